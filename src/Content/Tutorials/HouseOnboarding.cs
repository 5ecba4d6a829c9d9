using PetHouse.Engine.Core;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Content.Tutorials;

/// <summary>
/// The house's share of the onboarding: its first wishes and the start points of the first pets.
/// When the house arrives it hands them to the scene's onboarding and switches it on, before any
/// pet is in the house.
/// </summary>
public sealed class HouseOnboarding : Behaviour
{
    public List<Wish> firstWishes = new();
    public List<Transform> startPoints = new();

    protected override void Awake()
    {
        if (SceneObject.FindObjectOfType<FirstWishesTutorial>(includeInactive: true) is not { } onboarding)
            return;
        onboarding.firstWishes.AddRange(firstWishes);
        onboarding.startPoints.AddRange(startPoints);
        onboarding.SceneObject.SetActive(true);
    }
}

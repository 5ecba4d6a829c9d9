using PetHouse.Content.Tutorials;
using PetHouse.Engine.Storage;
using Vask.Tutorials;

namespace PetHouse.Game.Tests.Tutorials;

/// <summary>A profile that has been through the onboarding, so the house plays as on any later launch.</summary>
public static class ReturningPlayer
{
    public static void Mark(IPreferenceStore preferences)
    {
        preferences.SetInt(ControlsTutorial.FIRST_TUTORIAL_KEY, 1);
        preferences.SetInt(FirstWishesTutorial.FIRST_WISHES_KEY, OnboardingContent.FirstWishIds.Length);
    }
}

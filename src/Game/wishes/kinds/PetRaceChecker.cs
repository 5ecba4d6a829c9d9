using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Pets;
using Vask.Player;

namespace Vask.Wishes;

/// <summary>
/// The race card: its first line is reached while the player holds a partner (the free pet nearest
/// to the player is the one expected, any other pet taken instead becomes it), both once the two
/// racers' wishes are on.
/// </summary>
public class PetRaceChecker : WishChecker
{
    public const int BothRacing = 2;

    public Pet? secondPet { get; set; }
    [NotCopied] public Item? secondPetItem;
    [NotCopied] public TakeItemAbility? player;
    [NotCopied] public RaceWishSettings? settings;

    // Looked for every frame while no partner is free.
    [NotCopied] private List<Character>? _free;

    protected override void OnUpdate()
    {
        if (!TryGetHeldItem(ref player, out var held))
            return;
        if (!Exists(settings))
            settings = SceneObject.FindObjectOfType<RaceWishSettings>();
        if (!Exists(secondPet) || secondPet.GetComponent<Wish>() is not null || !secondPet.SceneObject.ActiveInHierarchy)
            ChooseNearest(player!.Transform.Position);

        if ((settings is not null && Exists(settings.firstWish) && Exists(settings.secondWish)) || wish!.state != WishState.Active)
        {
            waitingStepInd = BothRacing;
            return;
        }
        if (held is null)
            waitingStepInd = 0;
        else if (ReferenceEquals(held, secondPetItem))
            waitingStepInd = 1;
        else if (held.GetComponent<Pet>() is { } other)
        {
            secondPet = other;
            secondPetItem = held;
            waitingStepInd = 1;
        }
    }

    private void ChooseNearest(Vector3 from)
    {
        Character? nearest = null;
        var best = float.MaxValue;
        var free = _free ??= new List<Character>();
        WishesManager.Instance.GetFreeCharacters(false, free);
        foreach (var character in free)
        {
            var d = Vector3.Distance(character.Transform.Position, from);
            if (d < best)
            {
                best = d;
                nearest = character;
            }
        }
        free.Clear();
        secondPet = nearest as Pet;
        secondPetItem = secondPet?.GetComponent<Item>();
    }
}

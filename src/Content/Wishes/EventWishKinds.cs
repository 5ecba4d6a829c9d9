using PetHouse.Content.House;
using PetHouse.Content.Pets;
using PetHouse.Engine.Rendering;
using Vask.Wishes;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.Wishes;

/// <summary>The wishes that set off an event in the house for the player to end: the alien invasion.</summary>
public static class EventWishKinds
{
    public static WishIcon Invasion { get; } = new("wish-icon-stop_alien_invasion",
        p => Union(Box(p, new System.Numerics.Vector2(0.5f, 0.55f), new System.Numerics.Vector2(0.38f, 0.07f)),
            Circle(p, new System.Numerics.Vector2(0.5f, 0.42f), 0.16f)), new Color(0.35f, 0.85f, 0.45f));

    public static IReadOnlyList<WishKind> All { get; } =
    [
        // The pet waits by the button while the saucers fly; it cannot be taken till they are gone.
        new("stop_alien_invasion", typeof(StopAlienInvasionWish), null, 1, InvasionButton.InvasionSpot, Invasion, w => w.anim = PetAnimations.All.Happy),
    ];
}

using PetHouse.Content.House;
using PetHouse.Content.Pets;
using PetHouse.Engine.Rendering;
using Vask.Wishes;
using static PetHouse.Content.Wishes.IconShapes;

namespace PetHouse.Content.Wishes;

/// <summary>The wishes that set off an event in the house: the alien invasion and the fight for the player to end, and the race.</summary>
public static class EventWishKinds
{
    public static WishIcon Invasion { get; } = new("wish-icon-stop_alien_invasion",
        p => Union(Box(p, new System.Numerics.Vector2(0.5f, 0.55f), new System.Numerics.Vector2(0.38f, 0.07f)),
            Circle(p, new System.Numerics.Vector2(0.5f, 0.42f), 0.16f)), new Color(0.35f, 0.85f, 0.45f));

    public static WishIcon Race { get; } = new("wish-icon-race",
        p => Union(Box(p, new System.Numerics.Vector2(0.3f, 0.5f), new System.Numerics.Vector2(0.04f, 0.36f)),
            Box(p, new System.Numerics.Vector2(0.52f, 0.3f), new System.Numerics.Vector2(0.2f, 0.14f))), new Color(0.95f, 0.8f, 0.15f));

    public static WishIcon Fight { get; } = new("wish-icon-stop_fight",
        p => Union(Circle(p, new System.Numerics.Vector2(0.42f, 0.5f), 0.2f), Circle(p, new System.Numerics.Vector2(0.62f, 0.44f), 0.17f)),
            new Color(0.72f, 0.66f, 0.58f));

    /// <summary>The partner's wish, given by the race post to the pet carried to it; never drawn from the bag.</summary>
    public static WishKind RacePartner { get; } =
        new("race", typeof(PetRaceWish), null, 0, null, Race, w =>
        {
            w.anim = PetAnimations.All.Run;
            ((PetRaceWish)w).slave = true;
        });

    public static IReadOnlyList<WishKind> All { get; } =
    [
        // On open floor, with another free pet sent to face it; ended with the water spray.
        new("stop_fight", typeof(StopFightWish), typeof(StopFightChecker), 2, null, Fight, FightTemplates.Configure),
        // The pet waits at the main track's start for the player to bring it a partner.
        new("race", typeof(PetRaceWish), typeof(PetRaceChecker), 2, RaceTrack.RaceSpot, Race, w => w.anim = PetAnimations.All.Run),
        // The pet waits by the button while the saucers fly; it cannot be taken till they are gone.
        new("stop_alien_invasion", typeof(StopAlienInvasionWish), null, 1, InvasionButton.InvasionSpot, Invasion, w => w.anim = PetAnimations.All.Happy),
    ];
}

using Ostle.Database;
using PetHouse.Content.House;
using PetHouse.Content.Pets;
using Vask.Wishes;

namespace PetHouse.Content.Wishes;

/// <summary>The wishes to play: a toy, a ball from the tennis machine, a dance, a show under the spray, a cartoon, a potion; and the chill lane's, which joins with the pool room.</summary>
public static class PlayWishKinds
{
    public static IReadOnlyList<WishKind> All { get; } = Build();

    public static IReadOnlyList<WishKind> PoolRoom { get; } =
    [
        // The pet sits by the lane and watches a swim toy float down it.
        new("chill", typeof(ChillWish), typeof(ChillWishChecker), 2, ChillLane.ChillSpot, PlayWishIcons.Chill, w => w.anim = PetAnimations.All.Happy),
    ];

    private static WishKind[] Build()
    {
        var set = PetAnimations.All;
        return
        [
            // Asked for on any free floor spot; the toy is held in the mouth.
            new("toy", typeof(PetToyWish), typeof(PetToyChecker), 2, null, PlayWishIcons.Toy, w =>
            {
                w.anim = set.Happy;
                var toy = (PetToyWish)w;
                toy.attachToBone = true;
                toy.boneName[SkeletonType.Default] = CatModel.Mouth;
                toy.boneName[SkeletonType.PenguinBig] = PenguinModel.Mouth;
                toy.boneName[SkeletonType.PenguinSmall] = PenguinModel.Mouth;
            }),
            new("fetch", typeof(FetchWish), typeof(FetchChecker), 2, ToysAndGadgets.FetchSpot, PlayWishIcons.Fetch, w =>
            {
                w.anim = set.Run;
                ((FetchWish)w).playAnim = set.Happy;
                ((FetchWish)w).wallMask = 1 << GameLayers.Walls;
            }),
            new("dance", typeof(DanceWish), null, 1, ToysAndGadgets.DanceSpot, PlayWishIcons.Dance, w => w.anim = set.Dance),
            // Performed wherever the pet stands on open floor.
            new("theater", typeof(TheaterWish), typeof(PetTheaterChecker), 2, null, PlayWishIcons.Theater, w => w.anim = set.Happy),
            // Up on the sofa across from the TV; after the cartoon the pet walks off the sofa.
            new("cartoon", typeof(PetCartoonWish), typeof(PetCartoonsChecker), 2, ToysAndGadgets.CartoonSpot, PlayWishIcons.Cartoon, w =>
            {
                w.anim = set.Sit;
                var cartoon = (PetCartoonWish)w;
                cartoon.stepUpAnims.Add(set.Sit);
                cartoon.walkAnim = set.Walk;
            }),
            new("experimental_mixture", typeof(ExperimentalMixtureWish), typeof(ExperimentalMixtureWishChecker), 2, Potions.PotionSpot, PlayWishIcons.Mixture,
                w => w.anim = set.Happy),
        ];
    }
}

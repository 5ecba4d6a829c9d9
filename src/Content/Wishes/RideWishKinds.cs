/*
 * Declares the ride wishes as data: each entry ties a wish type to an optional checker, a spot, an
 * icon and a callback that fills in the wish's animations. The kinds are split into one list per
 * room and a single kind outside both lists, so a caller can take one room's wishes without the
 * other's. The lists are built once, when the class is first used.
 */
using PetHouse.Content.House;
using PetHouse.Content.Pets;
using Vask.Audio;
using Vask.Wishes;

namespace PetHouse.Content.Wishes;

/// <summary>The ride wishes: the playroom's and the pool room's, which join the bag when their room opens, and the robot cleaner's silent ride.</summary>
public static class RideWishKinds
{
    /// <summary>
    /// Joined to a prop's name to give the name of the spot where the pet asks, so both parts must
    /// match the names used in the house.
    /// </summary>
    private const string Spot = PlayroomRides.SpotSuffix;

    public static IReadOnlyList<WishKind> Playroom { get; } = BuildPlayroom();

    public static IReadOnlyList<WishKind> PoolRoom { get; } =
    [
        new("pool_mattress", typeof(PoolMattressWish), typeof(PoolMattressChecker), 2, PoolRoomProps.MattressSpot, WishIcons.PoolMattress, w =>
        {
            w.anim = PetAnimations.All.Lie;
            // The cast must name the same type as the typeof in this entry, or it throws when the
            // callback runs.
            var mattress = (PoolMattressWish)w;
            mattress.turnAnim = PetAnimations.All.TurnLeft;
            mattress.jumpAnim = PetAnimations.All.JumpUp;
        }),
    ];

    /// <summary>Started by the robot cleaner itself; never drawn from the bag.</summary>
    public static WishKind Ride { get; } = new("ride", typeof(RideWish), null, 1, null, WishIcons.Ride, w => w.anim = PetAnimations.All.Sit);

    private static WishKind[] BuildPlayroom()
    {
        // Read once while the list is built and captured by the callbacks below, whereas the pool
        // room's callback reads PetAnimations.All each time it runs.
        var set = PetAnimations.All;
        return
        [
            // The pet picks its own seat on the board.
            new("teeterboard", typeof(TeeterboardWish), typeof(PetSwingChecker), 2, null, WishIcons.Teeterboard, w =>
            {
                w.anim = set.Happy;
                w.waitAnimation = set.Sit;
                var seesaw = (TeeterboardWish)w;
                seesaw.turnAnim = set.TurnLeft;
                seesaw.walkAnim = set.Walk;
                seesaw.walkWithGravity = true;
            }),
            new("slide", typeof(SlideWish), typeof(PetSlideChecker), 2, PlayroomRides.SlideName + Spot, WishIcons.Slide, w =>
            {
                w.anim = set.Happy;
                var slide = (SlideWish)w;
                slide.slideAnim = set.Lie;
                slide.standAnim = set.Happy;
                slide.slideSpeed = 1.6f;
                slide.callingSound = AudioClipID.pet_calling_cute;
            }),
            new("skate", typeof(SkateWish), null, 1, PlayroomRides.SkateboardName + Spot, WishIcons.Skate, w => w.anim = set.Happy),
            new("treadmill", typeof(TreadmillWish), null, 1, PlayroomRides.TreadmillName + Spot, WishIcons.Treadmill, w =>
            {
                w.anim = set.Run;
                w.waitAnimation = set.Idle;
                var run = (TreadmillWish)w;
                // Adds to the list the wish already holds, so running this callback twice on one
                // wish would leave the step in it twice.
                run.stepUpAnims.Add(set.Happy);
                run.walkAnim = set.Walk;
                run.stepDownTime = 1.5f;
            }),
        ];
    }
}

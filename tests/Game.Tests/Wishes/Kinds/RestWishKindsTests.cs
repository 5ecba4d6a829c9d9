/*
 * Tests the brushing, treat, toilet paper and sleep wishes from their start to their reward. Each
 * test enters a wish on a rig with StartWish, gives the hands an item or changes the bed or cabin,
 * then steps frames and reads states and event times. Timed checks take the moment of an event or
 * a turn, step until the next change, and allow a few frames of slack. Cabins and beds must be
 * built before the wish that uses them, and a bed gets a frame before its spots are cleaned.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using EffectsSystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes.Kinds;

public sealed class RestWishKindsTests : IDisposable
{
    /// <summary>
    /// One step of the rig's clock, used as the tolerance when times are compared.
    /// </summary>
    private const float Frame = 1 / 60f;

    private readonly RestWishRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static PointOfInterest Ahead() => RestWishRig.Point(new Vector3(0f, 0f, 2f));

    /// <summary>
    /// A plain item that no wish here asks for, used as the wrong thing to bring.
    /// </summary>
    private static Item Other() => new SceneObject("Sock").AddComponent<Item>();

    // ---- brushing ----

    [Fact]
    public void Brushing_shows_the_effect_half_a_second_in_satisfies_the_wish_and_stops_the_brush()
    {
        var wish = _rig.StartWish<PetHairbrushWish>(Ahead());
        var brush = _rig.Hold<Hairbrush>(1f);
        brush.vfx = brush.SceneObject.CreateChild("Brushing");
        brush.vfx.SetActive(false);

        Assert.True(_rig.Player.Hands.InteractWith(wish));
        Assert.True(brush.IsUse);
        // 0.45 s and then 0.55 s lie on either side of the half second at which the effect comes
        // on. The later 0.5 s reach 1.05 s, just past the 1 s clip, where the brush stops.
        _rig.Run(0.45f);
        Assert.False(brush.vfx.ActiveSelf);
        _rig.Run(0.1f);
        Assert.True(brush.vfx.ActiveSelf);

        _rig.Run(0.5f);
        Assert.NotNull(_rig.TimeOf(WishEvents.OnWishSatisfied));
        Assert.False(brush.IsUse);
        Assert.False(brush.vfx.ActiveSelf);
        Assert.Same(brush, _rig.Player.Hands.currentItem);
    }

    [Fact]
    public void A_brush_on_a_satisfied_wish_does_not_start_brushing()
    {
        var wish = _rig.StartWish<PetHairbrushWish>(Ahead());
        var brush = _rig.Hold<Hairbrush>();
        wish.SetSatisfied();
        // Called on the wish directly, so the refusal tested is the wish's own and not one made
        // earlier by the hands.
        wish.StartInteraction(brush, _rig.Player.Hands);
        Assert.False(brush.IsUse);
        _rig.Run(1f);
        Assert.False(brush.IsUse);
    }

    /// <summary>
    /// A wrong item normally fails the wish; one with sendEventOnTake set leaves it Active. In both
    /// cases the hands finish and the player ends up free.
    /// </summary>
    [Theory]
    [InlineData(false, WishState.Failed)]
    [InlineData(true, WishState.Active)]
    public void Another_item_fails_the_brushing_wish_unless_it_sends_its_take_event(bool sendEventOnTake, WishState expected)
    {
        var wish = _rig.StartWish<PetHairbrushWish>(Ahead());
        var sock = Other();
        sock.sendEventOnTake = sendEventOnTake;
        _rig.Player.Hands.Take(sock);
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        _rig.RunUntil(() => !_rig.Player.Hands.running);
        Assert.Equal(expected, wish.state);
        Assert.False(_rig.PlayerPinned);
    }

    // ---- the treat ----

    [Fact]
    public void The_treat_is_taken_out_of_the_hands_put_at_the_world_origin_and_satisfies_the_wish()
    {
        var wish = _rig.StartWish<YummyWish>(Ahead());
        var treat = _rig.Hold<Yummy>(0.5f);
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        // The pet turns to the hands while the treat comes.
        Assert.True(Vector3.Dot(wish.lookDirection, -Vector3.UnitZ) > 0.99f);

        _rig.RunUntil(() => !_rig.Player.Hands.running);
        Assert.NotNull(_rig.TimeOf(WishEvents.OnWishSatisfied));
        Assert.Null(_rig.Player.Hands.currentItem);
        // Both matter: the treat must have left the hands' hierarchy, and its position is the
        // world origin and not an offset from a parent.
        Assert.Null(treat.Transform.Parent);
        Assert.Equal(Vector3.Zero, treat.Transform.Position);
    }

    [Fact]
    public void Any_other_item_or_bare_hands_fail_the_treat_wish()
    {
        var wish = _rig.StartWish<YummyWish>(Ahead());
        _rig.Player.Hands.Take(Other());
        Assert.True(_rig.Player.Hands.InteractWith(wish));
        _rig.RunUntil(() => !_rig.Player.Hands.running);
        Assert.Equal(WishState.Failed, wish.state);

        // A second wish is needed because the first has already failed. It stands 2 m to the side,
        // and Apply gets null for the item, as with empty hands.
        var bare = _rig.StartWish<YummyWish>(RestWishRig.Point(new Vector3(2f, 0f, 2f)));
        bare.Apply(null, _rig.Player.Hands);
        Assert.Equal(WishState.Failed, bare.state);
    }

    [Fact]
    public void The_treat_wish_takes_the_nearest_free_raised_point_of_no_other_wish()
    {
        static PointOfInterest Raised(float x, int level = 1, bool random = true, PetBehaviour? bound = null)
        {
            var point = RestWishRig.Point(new Vector3(x, 0.5f, 0f));
            point.level = level;
            point.allowRandomSelect = random;
            point.behaviour = bound;
            return point;
        }

        // Each of the four nearer points breaks one rule: floor level, bound to another wish,
        // closed to random selection, occupied. Of the two that qualify, at 3 m and 4 m, the
        // nearer must win, so distance is tested as well.
        Raised(0.5f, level: 0);
        Raised(1f, bound: new SceneObject("Other Wish").AddComponent<Wish>());
        Raised(1.5f, random: false);
        Raised(2f).Occupy("someone");
        var free = Raised(3f);
        Raised(4f);

        var wish = new SceneObject("Pet").AddComponent<YummyWish>();
        // The pet stands at the origin and has no point yet; InitWish is what searches for one and
        // sets valid.
        wish.InitWish();
        Assert.True(wish.valid);
        Assert.Same(free, wish.poi);
    }

    // ---- toilet paper ----

    private ToiletCabin Cabin()
    {
        var cabin = new SceneObject("Cabin").AddComponent<ToiletCabin>();
        cabin.toiletDoor = cabin.SceneObject.CreateChild("Door").Transform;
        // The two open states are yaw angles in degrees: 20 while the pet waits for paper and 100
        // after the visit. The tests read them back through DoorYaw.
        cabin.doorOpenState = new Vector3(0f, 100f, 0f);
        cabin.doorSmallOpenState = new Vector3(0f, 20f, 0f);
        var holder = cabin.SceneObject.CreateChild("Paper Holder").Transform;
        holder.Position = new Vector3(1f, 0.6f, 3f);
        cabin.toiletPaperPosition = holder;
        _rig.Frame();
        return cabin;
    }

    /// <summary>
    /// Reads the door's world yaw in degrees. It matches the cabin's open states because the cabin
    /// itself is not rotated.
    /// </summary>
    private static float DoorYaw(ToiletCabin cabin) => Rotations.ToEuler(cabin.toiletDoor!.Rotation).Y;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Paper_brought_to_the_cabin_or_the_pet_goes_on_its_holder_and_the_visit_takes_six_seconds(bool toCabin)
    {
        var cabin = Cabin();
        var wish = _rig.StartWish<ToiletPaperWish>(Ahead());
        _rig.Run(0.2f);
        // While the pet waits, the cabin knows its wish, the door is ajar, the pet cannot be
        // picked up as a free item and its mover is off.
        Assert.Same(wish, cabin.toiletPaperWish);
        Assert.InRange(DoorYaw(cabin), 19f, 21f);
        Assert.True(wish.item!.busy);
        Assert.False(wish.pet!.Enabled);

        var paper = _rig.Hold<ToiletPaper>();
        // The paper can be used on the cabin or on the pet. Both routes must give the same result,
        // so the checks below do not depend on the case.
        Assert.True(_rig.Player.Hands.InteractWith(toCabin ? cabin : wish));
        _rig.RunUntil(() => !_rig.Player.Hands.running);
        var satisfiedAt = _rig.TimeOf(WishEvents.OnWishSatisfied);
        Assert.NotNull(satisfiedAt);
        Assert.Same(paper, wish.toiletPaper);
        Assert.Null(_rig.Player.Hands.currentItem);
        Assert.Null(paper.Transform.Parent);
        Assert.Equal(cabin.toiletPaperPosition!.Position, paper.Transform.Position);
        Assert.Null(cabin.toiletPaperWish);

        // After 1.1 s the door has closed and the pet's item is free again, but the mover stays
        // off until the visit is over.
        _rig.Run(1.1f);
        Assert.False(wish.item.busy);
        Assert.InRange(MathF.Abs(DoorYaw(cabin)), 0f, 0.5f);
        Assert.False(wish.pet.Enabled);

        _rig.RunUntil(() => wish.state == WishState.Done);
        // The six seconds run from the satisfied event, not from the closing of the door. The
        // window is about 5.98 to 6.05 s.
        Assert.InRange(_rig.Clock - satisfiedAt.Value, 6f - Frame, 6f + 3 * Frame);
        Assert.True(wish.pet.Enabled);
        Assert.InRange(DoorYaw(cabin), 99f, 101f);
    }

    [Fact]
    public void The_cabin_takes_only_paper_and_only_while_a_pet_waits()
    {
        var cabin = Cabin();
        var paper = new SceneObject("Paper").AddComponent<ToiletPaper>();
        // With no pet waiting even paper is refused; the same paper is accepted once the wish has
        // started.
        Assert.False(cabin.CanApply(paper));
        var wish = _rig.StartWish<ToiletPaperWish>(Ahead());
        Assert.True(cabin.CanApply(paper));
        Assert.False(cabin.CanApply(Other()));
        Assert.False(cabin.IsAppropriateItem(Other()));
        Assert.False(wish.CanApply(Other()));
    }

    [Fact]
    public void A_toilet_wish_broken_off_before_the_paper_frees_the_pet_and_the_cabin()
    {
        var cabin = Cabin();
        var wish = _rig.StartWish<ToiletPaperWish>(Ahead());
        Assert.True(wish.item!.busy);
        // Break and then Exit, as no paper came to finish the visit. The busy flag, the mover and
        // the cabin's link to the wish must all be undone, or the pet and the cabin would stay
        // locked.
        wish.Break();
        wish.Exit();
        Assert.False(wish.item.busy);
        Assert.True(wish.pet!.Enabled);
        Assert.Null(cabin.toiletPaperWish);
    }

    // ---- sleep ----

    private static PetBed Bed(int spots = 2)
    {
        // The spots are children of the bed and are listed in dirties by hand. With no
        // sleepingPoint set, the pet has no place to turn to, which changes when the bed gets
        // dirty again.
        var bed = new SceneObject("Pet Bed").AddComponent<PetBed>();
        for (var i = 0; i < spots; i++)
            bed.dirties.Add(bed.SceneObject.CreateChild("Dirt " + i).AddComponent<DirtySpot>());
        return bed;
    }

    private static void Clean(PetBed bed)
    {
        foreach (var spot in bed.dirties)
            spot.Disappear();
    }

    [Fact]
    public void A_sleep_wish_waits_for_the_bed_to_be_cleaned_and_is_satisfied_at_once_on_a_clean_bed()
    {
        var bed = Bed();
        _rig.Frame();
        Assert.False(bed.IsClean());
        // The wish reaches the bed through the point's target object, so the point must carry it
        // before the wish is entered.
        var wish = _rig.StartWish<PetSleepWish>(RestWishRig.Point(new Vector3(0f, 0f, 2f), bed.SceneObject));
        _rig.Run(2f);
        Assert.Equal(WishState.Active, wish.state);
        Assert.Same(bed, wish.bed);

        // One of two spots gone is not enough; the wish is satisfied only in the frame after the
        // last one disappears.
        bed.dirties[0].Disappear();
        _rig.Run(0.2f);
        Assert.Equal(WishState.Active, wish.state);
        bed.dirties[1].Disappear();
        _rig.Frame();
        Assert.NotNull(_rig.TimeOf(WishEvents.OnWishSatisfied));

        var cleanBed = Bed();
        _rig.Frame();
        Clean(cleanBed);
        // TimeOf answers the first event of its kind, so without this it would give the times of
        // the first wish and not of the one on the clean bed.
        _rig.Events.Clear();
        _rig.StartWish<PetSleepWish>(RestWishRig.Point(new Vector3(2f, 0f, 2f), cleanBed.SceneObject));
        // Equal times mean that both events fell in the same frame, with no waiting in between.
        Assert.Equal(_rig.TimeOf(WishEvents.OnWishActivated), _rig.TimeOf(WishEvents.OnWishSatisfied));
    }

    [Fact]
    public void Without_a_sleeping_point_the_bed_is_dirty_again_ten_and_a_quarter_seconds_into_the_reward()
    {
        var bed = Bed();
        _rig.Frame();
        Clean(bed);
        _rig.StartWish<PetSleepWish>(RestWishRig.Point(new Vector3(0f, 0f, 2f), bed.SceneObject));
        // The bed is clean from the start, so the wish is satisfied at once and the reward is
        // timed from there.
        var satisfiedAt = _rig.TimeOf(WishEvents.OnWishSatisfied)!.Value;
        _rig.RunUntil(() => !bed.IsClean());
        Assert.InRange(_rig.Clock - satisfiedAt, 10.25f - Frame, 10.25f + 3 * Frame);
    }

    [Fact]
    public void With_a_sleeping_point_the_bed_is_dirty_again_seven_seconds_after_the_pet_has_turned_to_it()
    {
        var bed = Bed();
        var sleepingPoint = bed.SceneObject.CreateChild("Sleeping Point").Transform;
        sleepingPoint.Position = new Vector3(0f, 0f, 2f);
        // The pet starts at a yaw of 180 degrees on this very spot, so it has no way to walk, only
        // a quarter turn to make.
        sleepingPoint.Rotation = Rotations.Euler(0f, 90f, 0f);
        bed.sleepingPoint = sleepingPoint;
        _rig.Frame();
        Clean(bed);
        var wish = _rig.StartWish<PetSleepWish>(RestWishRig.Point(new Vector3(0f, 0f, 2f), bed.SceneObject));
        // The seven seconds count from the end of the turn, so the clock is read once the pet is
        // within 1 degree, not at the satisfied event.
        _rig.RunUntil(() => Rotations.Angle(wish.Transform.Rotation, sleepingPoint.Rotation) <= 1f);
        Assert.True(bed.IsClean());
        var turnedAt = _rig.Clock;
        _rig.RunUntil(() => !bed.IsClean());
        Assert.InRange(_rig.Clock - turnedAt, 7f - Frame, 7f + 3 * Frame);
    }
}

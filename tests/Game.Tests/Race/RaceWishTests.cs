/*
 * Tests the race with hand-built parts: a post with two square tracks, a player from the rest rig
 * and simple pets. Most tests bring a first racer to the post, then either have the player carry a
 * partner there or start the racer on a track directly. Racers are then placed by hand along the
 * track and the clock is run, so each change of target, jump or stall comes at a known spot. The
 * last tests add the race card's checker and the tutorial, which follow the same first wish and
 * the pet chosen as its partner.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using Ostle.Database;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Rides;
using PetHouse.Game.Tests.Wishes.Kinds;
using Vask.Pets;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Race;

/// <summary>The race on a fixed frame clock: the race post, the two racers' laps, the race card and its tutorial.</summary>
public sealed class RaceWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();
    private readonly RaceWishSettings _post;
    private readonly Vask.Pets.Animation _run = Clip("Run");

    public RaceWishTests()
    {
        new SceneObject("Wishes").AddComponent<WishesManager>();
        _post = new SceneObject("Race Post").AddComponent<RaceWishSettings>();
        _post.mainLine = Track("Main", 0f);
        _post.secondLine = Track("Second", 10f);
        var start = _post.SceneObject.CreateChild("Start");
        // The partner's starting place is 1 m off the second track's first corner at (10, 0),
        // turned 90 degrees about the vertical axis.
        start.Transform.SetPositionAndRotation(new Vector3(10f, 0f, -1f), PetHouse.Engine.Math.Rotations.Euler(0f, 90f, 0f));
        _post.secondPetPos = start.Transform;
        var templates = new SceneObject("Templates");
        // The template sits under an inactive object, so it serves for copying and does not run as
        // a wish itself.
        templates.SetActive(false);
        _post.wishPrefab = templates.AddComponent<PetRaceWish>();
        _post.wishPrefab.wishId = "race";
        _post.wishPrefab.slave = true;
        _post.wishPrefab.anim = Container(_run);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Each call makes a new clip object, which lets the tests tell by reference which clip a racer
    /// is playing.
    /// </summary>
    private static Vask.Pets.Animation Clip(string name) => new() { animationName = name, clip = new AnimationClip(name, 1f, loop: true) };

    private static AnimationsContainer Container(Vask.Pets.Animation animation)
    {
        var container = new AnimationsContainer();
        container.animations.Add(new AnimationsContainer.Settings { skeletonType = SkeletonType.Default, animation = animation });
        return container;
    }

    // A square of four points 4 m wide, its corner at (x, 0).
    private static Waypoints Track(string name, float x)
    {
        var track = new SceneObject(name).AddComponent<Waypoints>();
        // The order of the corners is the running direction: from (x, 0) to (x + 4, 0), (x + 4,
        // 4), (x, 4) and round to the start. The second track at x = 10 lies clear of the first,
        // which ends at x = 4.
        foreach (var (px, pz) in new[] { (0f, 0f), (4f, 0f), (4f, 4f), (0f, 4f) })
        {
            var o = track.SceneObject.CreateChild("Point");
            o.Transform.Position = new Vector3(x + px, 0f, pz);
            track.points.Add(o.Transform);
        }
        return track;
    }

    private PetRaceWish FirstRacer()
    {
        // The wish's point is tied to the post's object, which is how the post comes to know its
        // first racer. The racer is returned once active, still waiting and without a track.
        var wish = _rig.StartWish<PetRaceWish>(RestWishRig.Point(new Vector3(-1f, 0f, 0f), _post.SceneObject), w => w.anim = Container(_run));
        _rig.RunUntil(() => wish.state == WishState.Active);
        return wish;
    }

    // The first racer, started at the track's origin, satisfied and on its lap.
    private PetRaceWish RacerOnItsLap()
    {
        var racer = FirstRacer();
        racer.Transform.Position = Vector3.Zero;
        // Starts the lap directly, without a partner and without the half second that a delivery
        // brings.
        racer.StartNow(_post.mainLine);
        _rig.RunUntil(() => racer.state == WishState.Satisfied);
        _rig.Frame();
        return racer;
    }

    private static (Pet Pet, Item Item) Partner(string name = "Partner", Vector3? at = null)
    {
        // The default place is the middle of the main track's square.
        var (pet, item, _) = RideRig.Pet(name, at ?? new Vector3(2f, 0f, 2f));
        return (pet, item);
    }

    /// <summary>The player carries <paramref name="item"/> to the race post.</summary>
    private void Carry(Item item)
    {
        _rig.Player.Hands.Take(item);
        _rig.Frame();
        Assert.True(_rig.Player.Hands.InteractWith(_post));
        // The delivery goes on after the interaction is accepted; once the hands are idle, the
        // post has its second racer.
        _rig.RunUntil(() => !_rig.Player.Hands.running);
    }

    [Fact]
    public void A_partner_carried_to_the_post_is_put_at_the_start_and_both_racers_set_off_half_a_second_later_on_their_tracks()
    {
        var first = FirstRacer();
        Assert.Same(first, _post.firstWish);
        var (partner, item) = Partner();
        Carry(item);

        Assert.Null(item.holder);
        Assert.Equal(_post.secondPetPos!.Position, partner.Transform.Position);
        var second = Assert.IsType<PetRaceWish>(_post.secondWish);
        Assert.Same(second, partner.GetComponent<PetRaceWish>());
        Assert.True(second.silent);
        // The half second is measured from the end of the delivery, so the clock is read before
        // any further frame.
        var applied = _rig.Clock;

        _rig.RunUntil(() => !first.wait);
        // Allows 0.05 s either way, since the wait can end only on a frame.
        Assert.InRange(_rig.Clock - applied, 0.45f, 0.55f);
        Assert.False(second.wait);
        Assert.Same(_post.mainLine, first.waypoints);
        Assert.Same(_post.secondLine, second.waypoints);
        // The end of the wait and the change to satisfied are a frame apart.
        _rig.Frame();
        Assert.Equal(WishState.Satisfied, first.state);
        Assert.Equal(WishState.Satisfied, second.state);
        // The first racer's card pays when the race starts.
        Assert.InRange(_rig.TimeOf(WishEvents.OnWishSatisfied)!.Value - applied, 0.45f, 0.6f);
    }

    [Fact]
    public void A_partner_brought_while_no_racer_waits_runs_the_second_track_alone_at_once()
    {
        var (_, item) = Partner();
        Carry(item);
        var second = _post.secondWish!;
        // Read straight after the delivery: with no first racer to pair up with, the half second
        // is left out.
        Assert.False(second.wait);
        Assert.Same(_post.secondLine, second.waypoints);
        _rig.RunUntil(() => second.state == WishState.Satisfied);
        _rig.RunUntil(() => ReferenceEquals(second.currentAnim, _run));
    }

    public enum Gone
    {
        Removed,
        PickedUp,
    }

    [Theory]
    [InlineData(Gone.Removed)]
    [InlineData(Gone.PickedUp)]
    public void A_first_racer_gone_during_the_half_second_leaves_the_partner_to_run_alone(Gone how)
    {
        var first = FirstRacer();
        var (_, item) = Partner();
        Carry(item);
        // The two cases differ in what is left. Destroying the wish leaves its pet standing, while
        // picking the pet up leaves the wish in place but away from the post.
        if (how == Gone.Removed)
            EngineObject.Destroy(first);
        else
            _rig.Player.Hands.Take(first.item!);
        // 0.7 s takes the clock past the half second, when the post has to notice that the first
        // racer is gone.
        _rig.Run(0.7f);
        Assert.Same(_post.secondLine, _post.secondWish!.waypoints);
        Assert.False(_post.secondWish.wait);
        // The picked-up racer still exists and can be asked: it was never given a track. A
        // destroyed one is not read.
        if (how == Gone.PickedUp)
            Assert.Null(first.waypoints);
    }

    [Fact]
    public void The_post_answers_from_its_kept_result_for_as_long_as_the_same_item_is_offered()
    {
        var (_, first) = Partner("First");
        var (_, other) = Partner("Other", new Vector3(-2f, 0f, 2f));
        var toy = Stations.StationRig.MakeItem<Toy>("Toy");
        // This first question stores a yes for the item, given while the post still has room for a
        // partner.
        Assert.True(_post.CanApply(first));
        Carry(first);
        Assert.NotNull(_post.secondWish);
        // Still the same item: the answer from before the partner came.
        Assert.True(_post.CanApply(first));
        // A different item makes the post judge afresh, and with the second place taken it
        // refuses.
        Assert.False(_post.CanApply(other));
        Assert.False(_post.CanApply(toy));
        // The other items have replaced the stored answer, so the first one is judged anew and now
        // refused, where a moment ago it was accepted.
        Assert.False(_post.CanApply(first));
    }

    [Fact]
    public void A_racer_jumps_where_a_passed_point_says_with_its_clip_and_scales_for_its_time_with_the_capsule_off()
    {
        var racer = FirstRacer();
        // The jump sits on the second corner, (4, 0), the first point a racer starting from the
        // origin heads for.
        var jump = _post.mainLine!.points[1].SceneObject.AddComponent<JumpParameters>();
        jump.jumpAnim = Clip("Jump");
        jump.xzscale = 2f;
        jump.yScale = 1.5f;
        jump.duration = 0.6f;
        var t = racer.Transform;
        t.Position = Vector3.Zero;
        racer.StartNow(_post.mainLine);
        _rig.RunUntil(() => ReferenceEquals(racer.currentAnim, _run));
        Assert.Same(_post.mainLine.points[1], racer.firstPoint);
        Assert.True(racer.pet!.Enabled);

        // Past the jump point: its jump plays.
        t.Position = new Vector3(3.8f, 0f, 0.3f);
        // At (3.8, 0.3) the second corner is nearest and the first lies behind, so the target
        // moves on to (4, 4). That change of target marks the second corner as passed and sets off
        // its jump.
        _rig.RunUntil(() => ReferenceEquals(racer.currentAnim, jump.jumpAnim));
        var start = _rig.Clock;
        Assert.Equal((2f, 1.5f), (racer.scaleXZ, racer.scaleY));
        Assert.False(racer.pet.Enabled);
        _rig.RunUntil(() => ReferenceEquals(racer.currentAnim, _run));
        // The jump lasts for its own duration of 0.6 s and not for the clip's length of 1 s;
        // afterwards scale and pet are back as before.
        Assert.InRange(_rig.Clock - start, 0.55f, 0.65f);
        Assert.Equal((1f, 1f), (racer.scaleXZ, racer.scaleY));
        Assert.True(racer.pet.Enabled);
        // Aiming up the track's second side, at the point after the jump's.
        Assert.InRange(racer.targetDir.Z, 0.99f, 1f);
    }

    [Fact]
    public void The_lap_ends_when_the_first_point_chosen_comes_round_again()
    {
        var racer = RacerOnItsLap();
        var t = racer.Transform;
        var first = racer.firstPoint;
        // From the origin the first target is the second corner and not the starting one, so the
        // lap is measured from there.
        Assert.Same(_post.mainLine!.points[1], first);
        // These places move the target to the corners (4, 4), (0, 4) and (0, 0) in turn. None of
        // them is the first target, so the lap must go on.
        foreach (var at in new[] { new Vector3(3.8f, 0f, 0.3f), new Vector3(3.7f, 0f, 3.8f), new Vector3(0.3f, 0f, 3.8f) })
        {
            t.Position = at;
            _rig.Run(0.1f);
            Assert.NotEqual(WishState.Done, racer.state);
        }
        // Just past the starting corner the target is the second corner again, the first one
        // chosen, and that closes the lap.
        t.Position = new Vector3(0.2f, 0f, 0.3f);
        _rig.RunUntil(() => racer.state == WishState.Done);
    }

    // case, how far the racer gets closer to its next point every half second, for how long, whether the lap is given up
    public static TheoryData<string, float, float, bool> Stalls => new()
    {
        { "held on the spot for longer than the stall time", 0f, PetRaceWish.StallSeconds + 0.5f, true },
        { "held on the spot for a little less", 0f, PetRaceWish.StallSeconds - 0.5f, false },
        { "slowly getting closer all along", 0.05f, PetRaceWish.StallSeconds * 2f, false },
    };

    [Theory]
    [MemberData(nameof(Stalls))]
    public void A_racer_that_gets_no_closer_to_its_next_point_for_the_stall_time_gives_its_lap_up(string @case, float step, float seconds, bool givenUp)
    {
        var racer = RacerOnItsLap();
        var t = racer.Transform;
        // On the track's first side, heading for its second corner.
        t.Position = new Vector3(1f, 0f, 0f);
        // Runs in slices of half a second with a shorter last one, so the total is exactly the
        // asked time. In the slow case the racer gains 0.05 m after each slice, and over twice the
        // stall time such small gains must be enough to keep the lap alive.
        for (var left = seconds; left > 0f; left -= 0.5f)
        {
            _rig.Run(MathF.Min(0.5f, left));
            t.Position += new Vector3(step, 0f, 0f);
        }
        // The case's text goes into the message, as the numbers alone would not tell which stall
        // failed.
        Assert.True(givenUp == (racer.state == WishState.Done), $"{@case}: {racer.state}");
    }

    /// <summary>
    /// The least a checker needs for a card: it reports itself on the panel and ignores what
    /// happens to its sublines.
    /// </summary>
    private sealed class Card : IWishCard
    {
        public bool IsOnPanel => true;

        public void CompleteSubline(int index)
        {
        }

        public void ErrorSubline(int index)
        {
        }
    }

    // The first racer's card and the race tutorial guiding it, a frame on.
    private (PetRaceChecker Checker, RaceTutorial Tutorial) CardAndTutorial(PetRaceWish first)
    {
        var checker = first.SceneObject.AddComponent<PetRaceChecker>();
        checker.SetUp(first, new Card());
        var tutorial = new SceneObject("Tutorial").AddComponent<RaceTutorial>();
        tutorial.wish = first;
        // The wish gets its checker before the tutorial's Init, so all three are linked when the
        // tutorial begins; the frame after it lets them look for a partner.
        first.checker = checker;
        tutorial.Init();
        _rig.Frame();
        return (checker, tutorial);
    }

    [Fact]
    public void With_no_free_partner_the_card_and_its_tutorial_wait_without_garbage()
    {
        var first = FirstRacer();
        var (checker, tutorial) = CardAndTutorial(first);

        // Read after the set-up, so that its allocations do not count. The counter covers this
        // thread alone, and 30 frames together with the step checks must add exactly zero bytes,
        // so nothing that allocates may be put into the loop.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            _rig.Frame();
            Assert.False(tutorial.IsStepDone(0));
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(checker.secondPet);
        Assert.Equal(0, checker.waitingStepInd);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_card_expects_the_free_pet_nearest_to_the_player_takes_any_other_pet_held_instead_and_is_done_once_both_racers_are_on()
    {
        var first = FirstRacer();
        var (far, farItem) = Partner("Far", new Vector3(4f, 0f, 0f));
        var (near, _) = Partner("Near", new Vector3(0f, 0f, 1.5f));
        // The nearest of all has a wish of its own and is not free.
        var (busy, _) = Partner("Busy", new Vector3(0.5f, 0f, 0f));
        // Gives the busy pet a wish from a separate inactive template, so it is taken without
        // being the race's partner.
        var own = new SceneObject("Own Template");
        own.SetActive(false);
        var ownTemplate = own.AddComponent<PetRaceWish>();
        ownTemplate.slave = true;
        Assert.NotNull(WishesManager.Instance.ScheduleWish(ownTemplate, busy, true));
        var (checker, tutorial) = CardAndTutorial(first);

        Assert.Same(near, checker.secondPet);
        Assert.Equal(0, checker.waitingStepInd);
        // The answer is true when the target has changed since the last call, so a second call
        // with the same pet gives false.
        Assert.True(tutorial.UpdateTarget());
        Assert.Same(near.Transform, tutorial.GetTarget("Pet"));
        Assert.False(tutorial.UpdateTarget());

        // The pet in the player's hands wins over a nearer free one. Holding it completes the
        // first step, and the card moves on from step 0 to step 1.
        _rig.Player.Hands.Take(farItem);
        _rig.Frame();
        Assert.Same(far, checker.secondPet);
        Assert.Equal(1, checker.waitingStepInd);
        Assert.True(tutorial.UpdateTarget());
        Assert.Same(far.Transform, tutorial.GetTarget("Pet"));
        Assert.True(tutorial.IsStepDone(0));
        Assert.False(tutorial.IsStepDone(1));

        // The pet is already in hand, so this is the delivery alone, without taking the item
        // again.
        Assert.True(_rig.Player.Hands.InteractWith(_post));
        _rig.RunUntil(() => !_rig.Player.Hands.running);
        // The checker needs a frame after the delivery to see the second racer and count both as
        // on.
        _rig.Frame();
        Assert.Equal(PetRaceChecker.BothRacing, checker.waitingStepInd);
        Assert.True(tutorial.IsStepDone(0));
        Assert.True(tutorial.IsStepDone(1));
    }
}

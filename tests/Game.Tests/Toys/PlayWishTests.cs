/*
 * Plays each wish from start to satisfaction through the player's hands, or through the device the
 * wish listens to: a tennis machine, a boombox or a TV. A test usually starts the wish through the
 * rig, waits for WishState.Active, acts, and then compares clock readings with the delays that the
 * wish and machine classes publish. The helpers build the smallest scene each device needs.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Game.Tests.Wishes.Kinds;
using DesignAssistanceSystem.Events;
using Vask.Core;
using Vask.Player;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Toys;

/// <summary>The fetch, theatre, dance and cartoon wishes through the real hands, on a fixed frame clock.</summary>
public sealed class PlayWishTests : IDisposable
{
    private readonly RestWishRig _rig = new();

    /// <summary>
    /// The field initialiser has already made the rig when this runs. The mesh is a flat square of
    /// 40 by 40 at height 0, wide enough for the fetching pet to find a route to the ball;
    /// Navigation.Mesh is static, so it is set anew for each test.
    /// </summary>
    public PlayWishTests()
    {
        var mesh = new NavMeshBuilder();
        mesh.AddRectangle(-20f, -20f, 20f, 20f, 0f);
        Navigation.Mesh = mesh.Build();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Asserting here makes a refused interaction fail at once, and not later as a wait that never
    /// ends.
    /// </summary>
    private void Use(Vask.Interactions.IInteractable target)
    {
        Assert.True(_rig.Player.Hands.InteractWith(target));
    }

    // ---- fetch ----

    private (FetchWish Wish, TennisMachine Machine) Fetch()
    {
        var o = new SceneObject("Tennis Machine");
        o.Transform.Position = new Vector3(1f, 0f, 0f);
        var muzzle = o.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        // Half a turn about Y points the muzzle along -Z, which the fetch test relies on when it
        // checks where the pet is facing.
        muzzle.Transform.Rotation = PetHouse.Engine.Math.Rotations.Euler(0f, 180f, 0f);
        var machine = o.AddComponent<TennisMachine>();
        machine.ballPlace = muzzle.Transform;
        var wish = _rig.StartWish<FetchWish>(RestWishRig.Point(Vector3.Zero, o));
        _rig.RunUntil(() => wish.state == WishState.Active);
        return (wish, machine);
    }

    [Fact]
    public void The_fetch_wish_is_satisfied_when_the_ball_goes_in_before_the_shot_and_the_pet_runs_to_where_the_ball_lies_after_its_turn()
    {
        var (wish, machine) = Fetch();
        Assert.True(machine.canShoot);
        var ball = _rig.Hold<TennisBall>();
        Use(machine);
        _rig.RunUntil(() => machine.ball is not null);
        // The wish may see the ball in the frame it goes in or only in the next, depending on
        // which of the two updates first, so one extra frame is allowed.
        if (wish.state != WishState.Satisfied)
            _rig.Frame();
        Assert.Equal(WishState.Satisfied, wish.state);
        var satisfied = _rig.Clock;
        Assert.Same(ball, machine.ball);

        _rig.RunUntil(() => machine.ball is null);
        Assert.InRange(_rig.Clock - satisfied, TennisMachine.ShotDelay - 0.05f, TennisMachine.ShotDelay + 0.05f);
        // The ball has been shot but the pet has no route yet; it gets one only when TurnTime,
        // counted from the same moment as ShotDelay, is over.
        Assert.Empty(wish.path);

        _rig.RunUntil(() => wish.path.Count > 0);
        Assert.InRange(_rig.Clock - satisfied, FetchWish.TurnTime - 0.05f, FetchWish.TurnTime + 0.05f);
        var end = wish.path[^1];
        // Only X and Z are compared, since the route runs along the floor and the ball's centre
        // may lie higher.
        Assert.True(Vector2.Distance(new(end.X, end.Z), new(ball.Transform.Position.X, ball.Transform.Position.Z)) < 0.05f,
            $"the route ends at {end}, the ball lies at {ball.Transform.Position}");
        // It turned to follow the ball: the ball flew along -Z from the machine beside it.
        Assert.True(Vector3.Dot(wish.Transform.Forward, Vector3.Normalize(ball.Transform.Position with { Y = 0f })) > 0.5f);
    }

    [Fact]
    public void Leaving_the_fetch_wish_withdraws_the_machines_leave_to_shoot()
    {
        var (wish, machine) = Fetch();
        wish.Exit();
        Assert.False(machine.canShoot);
        // Exit has withdrawn the permission but the machine still takes a ball: it goes in and
        // stays there, unshot.
        machine.Apply(_rig.Hold<TennisBall>(), _rig.Player.Hands);
        _rig.Run(1f);
        Assert.NotNull(machine.ball);
    }

    // ---- theatre ----

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(0.4f, 0.4f)]
    public void The_show_is_satisfied_a_second_after_the_spraying_starts_or_when_the_hands_clip_ends_if_sooner(float clip, float after)
    {
        var wish = _rig.StartWish<TheaterWish>(RestWishRig.Point(Vector3.Zero));
        _rig.RunUntil(() => wish.state == WishState.Active);
        // The clip's length decides the case: the 3 s clip outlasts the one-second wait, so the
        // wish is satisfied at 1 s, while the 0.4 s clip ends first and satisfies it at 0.4 s.
        _rig.Hold<WaterSpray>(clip);
        Use(wish);
        var start = _rig.Clock;
        _rig.RunUntil(() => wish.state == WishState.Satisfied);
        Assert.InRange(_rig.Clock - start, after - 0.05f, after + 0.05f);
    }

    [Fact]
    public void Anything_but_the_spray_leaves_the_show_waiting()
    {
        var wish = _rig.StartWish<TheaterWish>(RestWishRig.Point(Vector3.Zero));
        _rig.RunUntil(() => wish.state == WishState.Active);
        _rig.Hold<Toy>();
        // The hands accept the toy as well, so only the wish's unchanged state shows that it did
        // not count.
        Use(wish);
        _rig.Run(2f);
        Assert.Equal(WishState.Active, wish.state);
    }

    // ---- dance ----

    private sealed class Boombox : IBoomBox
    {
        public bool isOn { get; set; }
    }

    [Fact]
    public void The_dance_wish_waits_for_the_boombox_and_is_satisfied_once_it_plays()
    {
        var boombox = new Boombox();
        // Offered before the wish starts, with isOn still false, so the wish finds a boombox that
        // is silent.
        SceneService<IBoomBox>.Offer(boombox);
        var wish = _rig.StartWish<DanceWish>(RestWishRig.Point(Vector3.Zero));
        _rig.Run(1f);
        Assert.Equal(WishState.Active, wish.state);
        boombox.isOn = true;
        // A single frame is enough, so the wish has to look at the boombox on every frame while it
        // is active.
        _rig.Frame();
        Assert.NotNull(_rig.TimeOf(WishEvents.OnWishSatisfied));
    }

    // ---- cartoon ----

    private TVSet Tv()
    {
        var tv = new SceneObject("TV").AddComponent<TVSet>();
        tv.secretPlace = tv.SceneObject.CreateChild("Shelf").Transform;
        return tv;
    }

    /// <summary>
    /// The desired disc is an object no test ever hands over, so success with another disc shows
    /// that the choice is free. The caller's configuration runs last and can override it; a null TV
    /// gives the wish a point without a device.
    /// </summary>
    private PetCartoonWish Cartoon(TVSet? tv, Action<PetCartoonWish>? configure = null)
    {
        var other = new SceneObject("Desired Disc").AddComponent<TVDisc>();
        var wish = _rig.StartWish<PetCartoonWish>(RestWishRig.Point(Vector3.Zero, tv?.SceneObject), w =>
        {
            w.desiredDisc = other;
            configure?.Invoke(w);
        });
        return wish;
    }

    [Fact]
    public void Any_disc_put_into_the_tv_satisfies_the_cartoon_wish_and_its_reward_waits_for_the_tv_to_stop()
    {
        var tv = Tv();
        var wish = Cartoon(tv);
        _rig.RunUntil(() => wish.state == WishState.Active);
        _rig.Hold<TVDisc>();
        Use(tv);
        _rig.RunUntil(() => tv.currentDisc is not null);
        var started = _rig.Clock;
        // Satisfaction follows within a frame of the disc going in, whereas Done has to wait until
        // PlaySeconds have passed.
        _rig.Frame();
        Assert.Equal(WishState.Satisfied, wish.state);
        _rig.RunUntil(() => wish.state == WishState.Done);
        Assert.InRange(_rig.Clock - started, TVSet.PlaySeconds - 0.05f, TVSet.PlaySeconds + 0.1f);
    }

    [Fact]
    public void The_pet_climbs_up_for_five_seconds_before_it_asks()
    {
        var tv = Tv();
        // One step-up animation is enough to add the climb, so the wait becomes StepUpTime plus
        // SettleTime.
        var wish = Cartoon(tv, w => w.stepUpAnims.Add(new Vask.Pets.AnimationsContainer()));
        var waited = _rig.RunUntil(() => wish.state == WishState.Active);
        Assert.InRange(waited, PetCartoonWish.StepUpTime + PetCartoonWish.SettleTime - 0.05f, PetCartoonWish.StepUpTime + PetCartoonWish.SettleTime + 0.05f);
        Assert.True(wish.pet!.Enabled);
    }

    [Fact]
    public void Without_a_tv_the_cartoon_wish_is_satisfied_unasked_and_its_reward_ends_at_once()
    {
        var wish = Cartoon(null);
        _rig.RunUntil(() => wish.state == WishState.Done);
        Assert.False(wish.wasActivated);
        Assert.NotNull(_rig.TimeOf(WishEvents.OnWishSatisfied));
        // Two and a half frames allow for two whole ones plus rounding: with no TV to wait for,
        // the reward has nothing to hold it.
        Assert.InRange(_rig.TimeOf(WishEvents.OnWishDone)!.Value - _rig.TimeOf(WishEvents.OnWishSatisfied)!.Value, 0f, 2.5f * Player.PlayerRig.Frame);
    }

    [Theory]
    [InlineData(false, WishState.Failed)]
    [InlineData(true, WishState.Active)]
    public void A_wrong_item_given_to_the_pet_fails_the_cartoon_wish_and_a_disc_given_to_it_does_nothing(bool disc, WishState expected)
    {
        var wish = Cartoon(Tv());
        _rig.RunUntil(() => wish.state == WishState.Active);
        if (disc)
            _rig.Hold<TVDisc>();
        else
            _rig.Hold<Item>();
        // The item goes to the wish itself and not to the TV, which is why even a disc does not
        // satisfy it.
        Use(wish);
        _rig.Run(1f);
        Assert.Equal(expected, wish.state);
    }
}

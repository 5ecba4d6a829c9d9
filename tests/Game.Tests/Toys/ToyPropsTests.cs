/*
 * Drives the TV, the tennis machine, a toy and the water spray directly, with no wish around them.
 * The private builders make each prop with the child objects it needs, and RestWishRig supplies
 * the player's hands and a clock that moves only when a test runs frames. A typical test holds an
 * item, passes it to the prop's Apply, runs the clock and then looks at the prop, the item and the
 * hands. Items meant for Apply have to be in the hands first, since an accepted one leaves them
 * and a refused one stays.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using PetHouse.Game.Tests.Wishes.Kinds;
using Vask.Player;

namespace PetHouse.Game.Tests.Toys;

/// <summary>The TV, the tennis machine, the toys and the water spray by themselves, on a fixed frame clock.</summary>
public sealed class ToyPropsTests : IDisposable
{
    private readonly RestWishRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The sprites are told apart by reference in the assertions, so a one by one texture is
    /// enough.
    /// </summary>
    private static Sprite Picture(string name) => new(name, new Texture(name, 1, 1));

    private static (TVSet Tv, SpriteRenderer Screen) Tv()
    {
        var o = new SceneObject("TV");
        var screen = o.CreateChild("Screen");
        screen.AddComponent<MeshRenderer>();
        var tv = o.AddComponent<TVSet>();
        tv.screen = screen.AddComponent<SpriteRenderer>();
        tv.emptyScreen = Picture("Empty");
        var shelf = o.CreateChild("Shelf");
        // The TV moves a playing disc to secretPlace. The shelf lies five metres down so that this
        // move shows clearly in the disc's position.
        shelf.Transform.Position = new Vector3(0f, -5f, 0f);
        tv.secretPlace = shelf.Transform;
        return (tv, tv.screen);
    }

    /// <summary>
    /// Leaves the new disc in the player's hands, ready for Apply. Called with no frames it gives a
    /// disc with nothing to show.
    /// </summary>
    private TVDisc Disc(params Sprite[] frames)
    {
        var disc = _rig.Hold<TVDisc>();
        disc.sprites.AddRange(frames);
        return disc;
    }

    [Fact]
    public void A_disc_plays_each_frame_for_a_tenth_of_a_second_looping_until_four_seconds_then_the_screen_goes_off()
    {
        var (tv, screen) = Tv();
        // The TV turns its screen off during its first frame, so the check for a dark screen has
        // to come after one.
        _rig.Frame();
        Assert.False(screen.SceneObject.ActiveSelf);
        var frames = new[] { Picture("A"), Picture("B"), Picture("C") };
        var disc = Disc(frames);

        tv.Apply(disc, _rig.Player.Hands);
        // Taken right after Apply, this is the zero that all later sample times are measured from.
        var start = _rig.Clock;
        Assert.Null(_rig.Player.Hands.currentItem);
        Assert.Equal(new Vector3(0f, -5f, 0f), disc.Transform.Position);
        Assert.Contains(_rig.Player.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message == "Play TV_film");
        Assert.Same(frames[0], screen.Sprite);

        // Sampled in the middle of each tenth, so frame rounding cannot tip a sample over.
        for (var tenth = 0; tenth < 40; tenth++)
        {
            // Runs only the time still missing up to the sample, so rounding does not add up over
            // the loop. For tenth 4 the sample lies 0.45 s after the start and shows frames[4 %
            // 3], which is B; the last, tenth 39, lies at 3.95 s and shows A.
            _rig.Run(start + tenth * 0.1f + 0.05f - _rig.Clock);
            Assert.True(screen.SceneObject.ActiveSelf);
            Assert.Same(frames[tenth % 3], screen.Sprite);
            Assert.Same(disc, tv.currentDisc);
        }
        // The first look past four seconds: the disc is let go, the empty picture is back and the
        // screen object is off.
        _rig.Run(start + 4.05f - _rig.Clock);
        Assert.Null(tv.currentDisc);
        Assert.Same(tv.emptyScreen, screen.Sprite);
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_disc_or_anything_else_is_refused_while_a_disc_plays_and_a_disc_is_taken_again_after()
    {
        var (tv, _) = Tv();
        _rig.Frame();
        var first = Disc(Picture("A"));
        tv.Apply(first, _rig.Player.Hands);
        // The hands are free for this disc because Apply took the first one out of them.
        var second = Disc(Picture("B"));

        Assert.False(tv.CanApply(second));
        // Apply is called although CanApply said no, to show that it refuses by itself: the first
        // disc plays on and the second stays in the hand.
        tv.Apply(second, _rig.Player.Hands);
        Assert.Same(first, tv.currentDisc);
        Assert.Same(second, _rig.Player.Hands.currentItem);
        Assert.False(tv.CanApply(null));

        _rig.Run(4.1f);
        Assert.True(tv.CanApply(second));
        // With the TV idle again, the ball is refused for its class and not because a disc is
        // playing.
        Assert.False(tv.CanApply(new SceneObject("Ball").AddComponent<TennisBall>()));
    }

    [Fact]
    public void A_disc_without_frames_keeps_the_empty_picture_on_for_its_four_seconds()
    {
        var (tv, screen) = Tv();
        _rig.Frame();
        tv.Apply(Disc(), _rig.Player.Hands);
        // The two runs, to 3.9 s and then 4.1 s, stand on either side of the four second limit,
        // which holds even with no frames to loop.
        _rig.Run(3.9f);
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.Same(tv.emptyScreen, screen.Sprite);
        _rig.Run(0.2f);
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    private static TennisMachine Machine()
    {
        var o = new SceneObject("Tennis Machine");
        var muzzle = o.CreateChild("Muzzle");
        muzzle.Transform.Position = new Vector3(1f, 0.6f, 2f);
        // Turned 90 degrees about Y, the muzzle's forward is +X. The shot, ten times forward plus
        // half up, then comes out as (10, 5, 0), and a shot along the world's own Z would be
        // noticed.
        muzzle.Transform.Rotation = PetHouse.Engine.Math.Rotations.Euler(0f, 90f, 0f);
        var machine = o.AddComponent<TennisMachine>();
        machine.ballPlace = muzzle.Transform;
        return machine;
    }

    [Fact]
    public void A_loaded_ball_waits_at_the_muzzle_untouchable_and_leaves_at_ten_times_forward_and_half_up_half_a_second_after_the_shot_is_allowed()
    {
        var machine = Machine();
        var ball = _rig.Hold<TennisBall>();
        Assert.True(machine.IsAppropriateItem(ball));
        machine.Apply(ball, _rig.Player.Hands);
        Assert.Same(ball, machine.ball);
        Assert.True(ball.busy);
        Assert.Null(_rig.Player.Hands.currentItem);

        // Nothing has set canShoot yet, so however long the ball waits it stays loaded, kinematic
        // and exactly at the muzzle.
        _rig.Run(2f);
        Assert.Same(ball, machine.ball);
        Assert.Equal(new Vector3(1f, 0.6f, 2f), ball.Transform.Position);
        Assert.True(ball.ItemRigidbody!.IsKinematic);

        machine.canShoot = true;
        var allowed = _rig.Clock;
        var shotAfter = _rig.RunUntil(() => machine.ball is null);
        // The condition is only looked at once a frame, so the shot may be seen slightly late. One
        // and a half frames are allowed above the delay, and nothing below it.
        Assert.InRange(shotAfter, TennisMachine.ShotDelay, TennisMachine.ShotDelay + 1.5f * Player.PlayerRig.Frame);
        Assert.False(ball.busy);
        Assert.False(ball.ItemRigidbody.IsKinematic);
        var velocity = ball.ItemRigidbody.Velocity;
        Assert.Equal(10f, velocity.X, 3);
        Assert.Equal(5f, velocity.Y, 3);
        Assert.Equal(0f, velocity.Z, 3);
        Assert.True(_rig.Clock - allowed >= TennisMachine.ShotDelay);
    }

    [Fact]
    public void A_loaded_machine_ignores_a_second_ball_and_other_items()
    {
        var machine = Machine();
        var first = _rig.Hold<TennisBall>();
        machine.Apply(first, _rig.Player.Hands);
        var second = _rig.Hold<TennisBall>();
        // Unlike the TV, a loaded machine still answers yes to CanApply. It is Apply that leaves
        // the second ball in the hand, so a caller cannot take the yes as proof that the ball will
        // go in.
        Assert.True(machine.CanApply(second));
        machine.Apply(second, _rig.Player.Hands);
        Assert.Same(first, machine.ball);
        Assert.Same(second, _rig.Player.Hands.currentItem);
        Assert.False(machine.IsAppropriateItem(new SceneObject("Disc").AddComponent<TVDisc>()));
    }

    [Fact]
    public void A_dropped_toy_falls_free_at_its_own_size_from_wherever_it_was_held()
    {
        var o = new SceneObject("Mouse");
        o.Transform.LocalScale = new Vector3(0.2f);
        var body = o.AddComponent<RigidBody>();
        var toy = o.AddComponent<Toy>();
        _rig.Frame();
        var mouth = new SceneObject("Mouth");
        // The parent has a scale of 2, so a toy that kept any of it after the drop would not
        // measure 0.2 in LossyScale.
        mouth.Transform.LocalScale = new Vector3(2f);
        // Makes the body kinematic as for a held toy; Drop has to undo both this and the
        // parenting.
        toy.SetPhysics(false);
        toy.Transform.SetParent(mouth.Transform);
        Assert.True(body.IsKinematic);

        toy.Drop();
        Assert.Null(toy.Transform.Parent);
        Assert.False(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(0.2f, toy.Transform.LossyScale.X, 3);
    }

    [Theory]
    [InlineData("Spray1", true)]
    [InlineData("Spray3", true)]
    [InlineData("Done", false)]
    public void The_spray_puffs_on_every_spray_moment_of_the_hands_clip(string key, bool puffs)
    {
        var spray = new SceneObject("Spray").AddComponent<WaterSpray>();
        var fx = spray.SceneObject.CreateChild("Mist").AddComponent<PetHouse.Engine.Particles.ParticleEmitter>();
        fx.PlayOnAwake = false;
        spray.sprayFX = fx;
        _rig.Frame();
        // Emission is stopped and cleared before the event is sent, so a playing emitter at the
        // end can only be the event's doing.
        fx.Stop(clear: true);
        string? forwarded = null;
        spray.onAnimationEvent += e => forwarded = e.StringParameter;
        spray.OnAnimationEvent(new PetHouse.Engine.Animation.AnimationEvent { StringParameter = key });
        // Listeners get every key, "Done" included; only the puff depends on which key it is.
        Assert.Equal(key, forwarded);
        Assert.Equal(puffs, fx.IsPlaying);
        Assert.True(spray.CanUse());
    }
}

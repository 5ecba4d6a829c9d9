/*
 * Checks AnchorJoint by stepping a private PhysicsScene and reading where the ball and the body
 * end up. Pendulum builds the usual rig, and a test then pushes, limits, releases or re-arms it.
 * The joint takes hold during a scene step, so tests step once before they expect IsHolding to be
 * true, while letting go shows at once. Tilt and Turned turn poses into degrees, and Vector3Near
 * loosens position checks to a tolerance.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;

namespace PetHouse.Engine.Tests.Physics;

/// <summary>A ball hung a metre under a fixed point: it swings about it, keeps its length, rests, and falls once let go.</summary>
public sealed class AnchorJointTests : IDisposable
{
    private static readonly Vector3 Hook = new(0f, 3f, 0f);
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // The body's object sits at the hook; its ball hangs a metre below on a child, as a bag on its chain.
    private (RigidBody Body, AnchorJoint Joint, Transform Ball) Pendulum(float swingLimit = 0f, bool bodyFirst = true)
    {
        var swing = new SceneObject("Swing");
        swing.Transform.Position = Hook;
        var ball = new SceneObject("Ball");
        ball.Transform.SetParent(swing.Transform);
        ball.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        RigidBody? body = null;
        // The body comes before or after the joint, so callers can show that either order ends in
        // a held body; the ??= below adds one only if this branch did not.
        if (bodyFirst)
            body = swing.AddComponent<RigidBody>();
        var joint = swing.AddComponent<AnchorJoint>();
        joint.SwingLimit = swingLimit;
        body ??= swing.AddComponent<RigidBody>();
        body.Mass = 0.4f;
        return (body, joint, ball.Transform);
    }

    /// <summary>
    /// Angle in degrees between the hook-to-ball line and straight down: a ball directly below
    /// gives a dot of 1 and 0 degrees, one level with the hook a dot of 0 and 90 degrees. The clamp
    /// matters because rounding can push the dot just past 1, where Acos returns NaN.
    /// </summary>
    private static float Tilt(Transform ball) =>
        MathF.Acos(System.Math.Clamp(Vector3.Dot(Vector3.Normalize(ball.Position - Hook), -Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pushed_ball_swings_back_and_forth_on_its_length_and_comes_to_rest(bool bodyFirst)
    {
        var (body, joint, ball) = Pendulum(bodyFirst: bodyFirst);
        _scene.StepFixed();
        Assert.True(joint.IsHolding);
        Assert.Equal(Hook, joint.WorldAnchor!.Value);

        body.AddForce(new Vector3(10f, 0f, 0f));
        // least and most start at the middle, so a ball that swings to one side leaves the other
        // at 0 and fails the 0.1 m check below.
        var (least, most, longest, shortest) = (0f, 0f, 0f, float.MaxValue);
        for (var i = 0; i < 200; i++)
        {
            _scene.StepFixed();
            least = MathF.Min(least, ball.Position.X);
            most = MathF.Max(most, ball.Position.X);
            var length = Vector3.Distance(ball.Position, Hook);
            (longest, shortest) = (MathF.Max(longest, length), MathF.Min(shortest, length));
        }
        Assert.True(most > 0.1f && least < -0.1f, $"the ball swung from {least} to {most}");
        Assert.InRange(shortest, 0.97f, 1.03f);
        Assert.InRange(longest, 0.97f, 1.03f);
        Assert.Equal(Hook, body.Transform.Position, new Vector3Near(0.03f));

        // Drag drains the swing; the ball must then hang straight and the body fall asleep within
        // 15 seconds.
        body.Drag = 1f;
        _scene.StepSeconds(15f);
        Assert.True(Tilt(ball) < 1f, $"still {Tilt(ball)} degrees out");
        Assert.True(body.IsSleeping);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(25f)]
    public void A_swing_limit_stops_a_hard_push_at_its_angle(float limit)
    {
        var (held, _, ball) = Pendulum(limit);
        var (free, _, _) = Pendulum();
        // Moved before the first step, so its joint takes hold 5 m away and the two balls never
        // share a place.
        free.Transform.Position = Hook + new Vector3(5f, 0f, 0f);
        _scene.StepFixed();
        var (widest, widestFree, longest) = (0f, 0f, 0f);
        held.AddForce(new Vector3(0f, 0f, 40f));
        free.AddForce(new Vector3(0f, 0f, 40f));
        for (var i = 0; i < 60; i++)
        {
            _scene.StepFixed();
            widest = MathF.Max(widest, Turned(held));
            widestFree = MathF.Max(widestFree, Turned(free));
            longest = MathF.Max(longest, Vector3.Distance(ball.Position, Hook));
        }
        Assert.InRange(widest, limit - 3f, limit + 3f);
        // The socket gives a little as the limit stops the swing dead.
        Assert.InRange(longest, 0.97f, 1.08f);
        // Proves the push was hard enough to matter: for a limit of 25 the free ball must pass 35
        // degrees.
        Assert.True(widestFree > limit + 10f, $"the free ball swung only {widestFree} degrees");
    }

    /// <summary>
    /// Whole turn from the unrotated pose, read from the quaternion's W, which is the cosine of
    /// half the angle: W = 0.9914 gives about 15 degrees. Abs is needed because q and -q are the
    /// same rotation, and Min keeps rounding from making Acos return NaN.
    /// </summary>
    private static float Turned(RigidBody body) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(body.Transform.Rotation.W))) * 180f / MathF.PI;

    [Fact]
    public void Switching_off_the_joint_or_its_body_lets_go_and_switching_on_takes_hold_again_where_it_hangs()
    {
        var (body, joint, ball) = Pendulum();
        _scene.StepSeconds(0.5f);
        Assert.InRange(ball.Position.Y, Hook.Y - 1.02f, Hook.Y - 0.98f);

        joint.Enabled = false;
        Assert.False(joint.IsHolding);
        // At 9.81 m/s² a fall of 0.3 s covers about 0.44 m, enough to pass the 0.3 m asked for
        // below.
        _scene.StepSeconds(0.3f);
        var dropped = ball.Position.Y;
        Assert.True(dropped < Hook.Y - 1.3f, $"the ball stayed at {dropped}");

        joint.Enabled = true;
        _scene.StepFixed();
        Assert.True(joint.IsHolding);
        // The new anchor is where the body is now, not the old hook.
        Assert.Equal(body.Transform.Position, joint.WorldAnchor!.Value, new Vector3Near(1e-3f));
        // Takes away the speed of the fall, so the height check tests the hold and not leftover
        // motion.
        body.Velocity = Vector3.Zero;
        _scene.StepSeconds(0.5f);
        Assert.InRange(ball.Position.Y, dropped - 0.05f, dropped + 0.05f);

        body.Enabled = false;
        Assert.False(joint.IsHolding);
        body.Enabled = true;
        _scene.StepFixed();
        Assert.True(joint.IsHolding);
        _scene.StepSeconds(0.5f);
        Assert.InRange(ball.Position.Y, dropped - 0.05f, dropped + 0.05f);
    }

    [Fact]
    public void A_joint_without_a_body_holds_nothing_and_a_body_added_later_is_held()
    {
        var swing = new SceneObject("Swing");
        swing.Transform.Position = Hook;
        var joint = swing.AddComponent<AnchorJoint>();
        _scene.StepFixed();
        Assert.False(joint.IsHolding);

        swing.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = swing.AddComponent<RigidBody>();
        // Unheld, the body would drop nearly 5 m in this second, so staying within 1 cm shows the
        // joint found the late body.
        _scene.StepSeconds(1f);
        Assert.True(joint.IsHolding);
        Assert.Equal(Hook, body.Transform.Position, new Vector3Near(0.01f));
    }

    [Fact]
    public void Bad_settings_are_refused()
    {
        var joint = new SceneObject("Swing").AddComponent<AnchorJoint>();
        // Assert.Throws wants the exact exception type, so the limit must throw the out-of-range
        // one and the anchor the plain ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.SwingLimit = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.SwingLimit = 180f);
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.SwingLimit = float.NaN);
        Assert.Throws<ArgumentException>(() => joint.Anchor = new Vector3(float.PositiveInfinity, 0f, 0f));
    }

    [Fact]
    public void A_held_body_steps_without_garbage_swinging_or_resting()
    {
        var (body, _, _) = Pendulum(45f);
        _scene.StepSeconds(0.5f);
        body.AddForce(new Vector3(10f, 0f, 0f));
        _scene.StepSeconds(0.5f);
        Assert.Equal(0, LeastAllocatedOver(60));
        body.Drag = 2f;
        _scene.StepSeconds(10f);
        // Confirms that the second measurement below is of a sleeping body.
        Assert.True(body.IsSleeping);
        Assert.Equal(0, LeastAllocatedOver(60));
    }

    private long LeastAllocatedOver(int steps) => Allocations.LeastOf(() => _scene.StepFixed(steps));

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values that compare equal must share a hash, and nearness within a tolerance allows no
        /// finer one than a constant.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/*
 * Drives a FirstPersonController and its CharacterMover through a stepped test runtime, feeding
 * input with SetAxis and SetState and reading back position, yaw and pitch. The constructor builds
 * a floor and a body with a camera pivot, then takes one step, so each test starts from the same
 * scene in a new instance of the class. Permissions come from the shared GameActionsManager, so a
 * test can forbid an action there and watch the controller obey. Expected values are worked out
 * from the number of sixtieth-of-a-second steps taken.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Core;
using Vask.Player;

namespace PetHouse.Game.Tests.Player;

public sealed class ControllerTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private readonly TestRuntime _test = new();
    private readonly FirstPersonController _fpc;
    private readonly CharacterMover _mover;
    private readonly Transform _pivot;

    public ControllerTests()
    {
        var floor = new SceneObject("Floor");
        // The box is 1 thick and centred at -0.5, so its top lies at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        var body = new SceneObject("Body");
        // With height 1.8 and centre 0.9 the capsule's foot is at the body's origin, so the body
        // starts 0.01 clear of the floor.
        body.Transform.Position = new Vector3(0f, 0.01f, 0f);
        _mover = body.AddComponent<CharacterMover>();
        _mover.Height = 1.8f;
        _mover.Radius = 0.3f;
        _mover.Center = new Vector3(0f, 0.9f, 0f);
        _pivot = body.CreateChild("Pivot").Transform;
        // 1.6 is the standing camera height that the release test expects the pivot to return to.
        _pivot.LocalPosition = new Vector3(0f, 1.6f, 0f);
        _fpc = body.AddComponent<FirstPersonController>();
        _fpc.cameraPivot = _pivot;
        _fpc.movement = GameActionsManager.Instance.playerMovement;
        _fpc.rotation = GameActionsManager.Instance.playerRotation;
        Step();
    }

    public void Dispose() => _test.Dispose();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            _test.Step();
    }

    [Fact]
    public void Looking_down_lowers_the_pitch_two_degrees_a_frame_and_stops_at_the_limit()
    {
        _fpc.SetAxis("Mouse Y", 1f);
        Step();
        Assert.Equal(-2f, _fpc.rotationX, 3);
        Step(5);
        Assert.Equal(-12f, _fpc.rotationX, 3);
        // Thirty more frames at two degrees would reach -72, so the -45 can only come from the
        // limit.
        Step(30);
        Assert.Equal(-45f, _fpc.rotationX, 3);
        // ToEuler may report the same pitch as 315, so angles above 180 are folded back: 315 - 360
        // = -45.
        Assert.Equal(-45f, PetHouse.Engine.Math.Rotations.ToEuler(_pivot.LocalRotation).X is var x && x > 180f ? x - 360f : x, 1);
    }

    [Fact]
    public void Turning_is_per_sixty_hertz_step_whatever_the_frame_rate()
    {
        _fpc.SetAxis("Mouse X", 1f);
        // Thirty steps of 1/30 s make one second, or sixty sixtieths at two degrees each: 120. A
        // fixed turn per frame would give only 60.
        for (var i = 0; i < 30; i++)
            _test.Runtime.Step(1 / 30f);
        Assert.Equal(120f, PetHouse.Engine.Math.Rotations.ToEuler(_fpc.Transform.Rotation).Y, 1);
    }

    [Fact]
    public void With_movement_forbidden_the_body_does_not_walk_but_still_falls()
    {
        _fpc.Transform.Position = new Vector3(0f, 3f, 0f);
        var forbidder = new object();
        // Only the movement permission is taken away. Walking and jumping are both asked for, so
        // staying at Z = 0 while dropping shows that gravity is applied apart from input.
        GameActionsManager.Instance.playerMovement.AddForbidder(forbidder);
        _fpc.SetAxis("Vertical", 1f);
        _fpc.SetState("Jump", true);
        Step(30);
        var p = _fpc.Transform.Position;
        Assert.Equal(0f, p.Z, 3);
        Assert.True(p.Y < 2.5f, $"fell only to {p.Y}");

        GameActionsManager.Instance.playerMovement.RemoveForbidder(forbidder);
        // Jump is let go before the second run, so the body can land and stay grounded while it
        // walks.
        _fpc.SetState("Jump", false);
        Step(60);
        Assert.True(_mover.IsGrounded);
        Assert.True(_fpc.Transform.Position.Z > 5f);
    }

    [Fact]
    public void Running_jumping_and_walking_use_their_speeds()
    {
        // Lets the body settle on the floor before distances are measured.
        Step(10);
        _fpc.SetAxis("Vertical", 1f);
        // Sixty steps are one second, so the distance covered equals the speed: about 7.5 walking
        // and 11.5 running.
        Step(60);
        Assert.InRange(_fpc.Transform.Position.Z, 7.3f, 7.6f);
        _fpc.SetState("Run", true);
        var before = _fpc.Transform.Position.Z;
        Step(60);
        Assert.InRange(_fpc.Transform.Position.Z - before, 11.3f, 11.6f);

        _fpc.SetAxis("Vertical", 0f);
        // Jump is held for a single step so that the body does not leap again on landing. The
        // flight takes about 2 * 8 / 20 = 0.8 s, and the 90 steps below cover 1.5 s, enough to see
        // both the peak and the landing.
        _fpc.SetState("Jump", true);
        Step();
        _fpc.SetState("Jump", false);
        var top = 0f;
        for (var i = 0; i < 90; i++)
        {
            Step();
            top = MathF.Max(top, _fpc.Transform.Position.Y);
        }
        // v² / 2g with jump 8 and gravity 20.
        Assert.InRange(top, 1.45f, 1.7f);
        Assert.True(_mover.IsGrounded);
    }

    [Fact]
    public void With_the_capsule_off_only_a_position_lock_moves_the_body()
    {
        _fpc.Transform.Position = new Vector3(0f, 2f, 0f);
        // A lock without a position only switches the capsule off here; the body then neither
        // falls nor walks, hence the exact comparison.
        _fpc.LockPosition(colliderState: false);
        _fpc.SetAxis("Vertical", 1f);
        Step(30);
        Assert.Equal(new Vector3(0f, 2f, 0f), _fpc.Transform.Position);

        _fpc.LockPosition(new Vector3(1f, 2f, 0f), colliderState: false);
        Step(120);
        Assert.Equal(1f, _fpc.Transform.Position.X, 2);
    }

    [Fact]
    public void A_release_keeps_the_node_lock_and_pulls_the_camera_back_to_its_height()
    {
        var seat = new SceneObject("Seat").Transform;
        seat.Position = new Vector3(2f, 0.01f, 1f);
        _fpc.LockPositionTr(seat, height: 1.1f, colliderState: false);
        Step(120);
        Assert.Equal(seat.Position.X, _fpc.Transform.Position.X, 2);
        Assert.Equal(1.1f, _pivot.LocalPosition.Y, 2);

        // Called without a position, this turns the capsule back on but leaves the transform lock
        // in place. Moving the seat afterwards shows that the body still follows it; passing null
        // to LockPositionTr is what clears it.
        _fpc.LockPosition(colliderState: true);
        Assert.Same(seat, _fpc.lockedPosTr);
        seat.Position = new Vector3(-1f, 0.01f, 1f);
        Step(120);
        Assert.Equal(-1f, _fpc.Transform.Position.X, 2);
        Assert.Equal(1.6f, _pivot.LocalPosition.Y, 2);

        _fpc.LockPositionTr(null);
        Assert.Null(_fpc.lockedPosTr);
    }

    /// <summary>
    /// 1.5 s is 90 frames, the 5 s hold is cut short by its stopper at frame 30, and zero or
    /// negative times release without waiting.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false, 90)]
    [InlineData(5f, true, 30)]
    [InlineData(0f, false, 0)]
    [InlineData(-1f, false, 0)]
    public void ControllPlayer_holds_the_player_until_its_time_or_its_stopper(float seconds, bool stopAt30, int releasedAfterFrames)
    {
        var actions = GameActionsManager.Instance;
        var done = 0;
        var frames = 0;
        var heldAtStart = false;
        // The hold is noticed through the event because a zero-length one may already be over when
        // ControllPlayer returns.
        actions.playerMovement.onForbid += () => heldAtStart = true;
        _fpc.ControllPlayer(seconds, () => done++, new Vector3(1f, 0.01f, 1f), stoper: stopAt30 ? () => frames >= 30 : null);
        Assert.True(heldAtStart);
        // The cap of 600 frames makes a hold that never ends fail the test instead of hanging it.
        while (done == 0 && frames < 600)
        {
            Assert.False(actions.playerMovement.IsActionAllowed());
            Assert.False(actions.playerRotation.IsActionAllowed());
            Step();
            frames++;
        }
        Assert.Equal(1, done);
        // One frame of slack either way; Max keeps the lower bound at 0 when no wait is expected.
        Assert.InRange(frames, System.Math.Max(0, releasedAfterFrames - 1), releasedAfterFrames + 1);
        Assert.True(actions.playerMovement.IsActionAllowed());
        Assert.True(actions.playerRotation.IsActionAllowed());
        Assert.Null(_fpc.lockedPos);
        Assert.True(_mover.Enabled);
        // Steps on after the release to show that the callback is not called again.
        Step(30);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_paused_game_neither_moves_nor_turns_the_player()
    {
        // TimeScale is static, so it is set back to 1 at the end.
        Time.TimeScale = 0f;
        _fpc.SetAxis("Vertical", 1f);
        _fpc.SetAxis("Mouse X", 1f);
        var before = _fpc.Transform.Position;
        Step(30);
        Assert.Equal(before, _fpc.Transform.Position);
        Assert.Equal(Quaternion.Identity, _fpc.Transform.Rotation);
        Time.TimeScale = 1f;
    }
}

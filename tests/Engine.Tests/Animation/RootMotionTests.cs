/*
 * Checks root motion, the travel a clip describes for the whole object and not for its bones. The
 * animator works out a DeltaPosition at each evaluation. It goes to the IAnimatorMoveHandler
 * components on the object if there are any; otherwise the animator moves the object itself when
 * ApplyRootMotion is set. MoveRecorder is such a handler: it sums the deltas without moving
 * anything, so the tests can compare the total with the distance walked.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using static PetHouse.Engine.Tests.Animation.AnimationFixture;

namespace PetHouse.Engine.Tests.Animation;

public sealed class RootMotionTests
{
    /// <summary>Walks 1 m forward over a one-second loop.</summary>
    private static AnimationClip Walk(float yawPerCycle = 0f)
    {
        var clip = new AnimationClip("Walk", 1f, loop: true) { RootMotion = new RootMotionCurve() };
        clip.RootMotion.Position.Add(0f, Vector3.Zero).Add(1f, new Vector3(0f, 0f, 1f));
        // Yaw is in degrees per cycle; at the default of 0 the path is straight.
        clip.RootMotion.Yaw.Add(0f, 0f).Add(1f, yawPerCycle);
        return clip;
    }

    /// <summary>
    /// The cases split the walk finely, unevenly, into one whole cycle, and into a single step of
    /// 2.5 cycles. In the last, the wraps inside the step must count as full metres: comparing only
    /// wrapped start and end times would give 0.5 m, not 2.5.
    /// </summary>
    [Theory]
    [InlineData(60, 1f / 60f)]
    [InlineData(7, 1f / 7f)]
    [InlineData(1, 1f)]
    [InlineData(1, 2.5f)]
    public void Deltas_summed_over_a_clip_equal_its_whole_displacement(int steps, float step)
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        pet.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var mover = pet.AddComponent<MoveRecorder>();
        var (animator, _) = WithGraph(pet, g => g.AddLayer("Base").AddState("Walk", Walk()));
        // Enters the state at time zero, so the steps that follow cover the motion from its very
        // start.
        animator.Evaluate(0f);
        for (var i = 0; i < steps; i++)
            animator.Evaluate(step);
        var metres = steps * step;
        // Facing +X (yaw 90), forward motion goes along +X; the handler owns it, so the pet did not move.
        Assert.Equal(metres, mover.Total.X, 3);
        Assert.Equal(0f, mover.Total.Z, 3);
        Assert.Equal(Vector3.Zero, pet.Transform.Position);
    }

    [Fact]
    public void A_turning_loop_walks_a_square_and_ends_where_it_began()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var (animator, _) = WithGraph(pet, g => g.AddLayer("Base").AddState("Walk", Walk(yawPerCycle: 90f)));
        // The pet has no move handler, so this flag is what makes the animator write the motion to
        // its transform.
        animator.ApplyRootMotion = true;
        animator.Evaluate(0f);
        for (var i = 0; i < 400; i++)
            animator.Evaluate(0.01f);
        // Four cycles of 1 m with a quarter turn each: the path closes (the curve turns while moving, so the
        // corners are rounded, but the loop is symmetric).
        Assert.True(pet.Transform.Position.Length() < 1e-3f, $"ended at {pet.Transform.Position}");
        Assert.True(Rotations.Angle(pet.Transform.Rotation, Quaternion.Identity) < 0.1f);
    }

    [Fact]
    public void Root_motion_scales_with_the_object_and_waits_for_the_owner_when_not_applied()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        // Half a second covers 0.5 m in the clip, and the scale of 2 makes it 1 m, so strides stay
        // in proportion to the body.
        pet.Transform.LocalScale = new Vector3(2f);
        var (animator, _) = WithGraph(pet, g => g.AddLayer("Base").AddState("Walk", Walk()));
        animator.Evaluate(0f);
        animator.Evaluate(0.5f);
        Assert.Equal(new Vector3(0f, 0f, 1f), animator.DeltaPosition);
        Assert.Equal(new Vector3(0f, 0f, 1f), animator.RootPosition);
        // ApplyRootMotion was not set and there is no handler, so the motion is only reported and
        // the transform stays put.
        Assert.Equal(Vector3.Zero, pet.Transform.Position);
    }

    [Fact]
    public void Root_motion_of_a_cross_fade_mixes_both_states_by_weight()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var mover = pet.AddComponent<MoveRecorder>();
        var (animator, _) = WithGraph(pet, g =>
        {
            var layer = g.AddLayer("Base");
            // Idle has no root motion and adds nothing, so the total shows the walk's weight
            // alone. Each step uses the weight reached at its end; using the weight at its start
            // would give 0.45 m.
            layer.AddState("Idle", Hold("Idle", 0f));
            layer.AddState("Walk", Walk());
        });
        animator.Evaluate(0f);
        animator.CrossFade("Walk", 1f);
        for (var i = 0; i < 10; i++)
            animator.Evaluate(0.1f);
        // The walk's weight rises 0.1, 0.2 ... 1.0 while it covers 0.1 m per step: 0.55 m in all.
        Assert.Equal(0.55f, mover.Total.Z, 3);
    }

    [Fact]
    public void The_move_goes_to_the_handlers_the_object_has_at_each_update()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var (animator, _) = WithGraph(pet, g => g.AddLayer("Base").AddState("Walk", Walk()));
        animator.ApplyRootMotion = true;
        animator.Evaluate(0f);
        animator.Evaluate(0.1f);
        // No handler: the animator moves the object itself.
        Assert.Equal(0.1f, pet.Transform.Position.Z, 3);

        var first = pet.AddComponent<MoveRecorder>();
        animator.Evaluate(0.1f);
        var second = pet.AddComponent<MoveRecorder>();
        animator.Evaluate(0.1f);
        // The first handler was there for two updates and the second for one. The pet stays at 0.1
        // because the presence of a handler stops the animator from moving it.
        Assert.Equal((2, 1), (first.Calls, second.Calls));
        Assert.Equal(0.1f, pet.Transform.Position.Z, 3);

        // Destroyed but not yet gone from the object: no longer called.
        EngineObject.Destroy(first);
        animator.Evaluate(0.1f);
        Assert.Equal((2, 2), (first.Calls, second.Calls));

        // DestroyImmediate removes the component at once, so the next update must find only the
        // third handler; a list kept from earlier would miss it.
        EngineObject.DestroyImmediate(second);
        var third = pet.AddComponent<MoveRecorder>();
        animator.Evaluate(0.1f);
        Assert.Equal((2, 2, 1), (first.Calls, second.Calls, third.Calls));

        EngineObject.DestroyImmediate(third);
        var before = pet.Transform.Position.Z;
        animator.Evaluate(0.1f);
        Assert.Equal(1, third.Calls);
        // With no handler left, the animator goes back to moving the object itself, by 0.1 m for
        // the step.
        Assert.Equal(before + 0.1f, pet.Transform.Position.Z, 3);
    }

    private sealed class MoveRecorder : Component, IAnimatorMoveHandler
    {
        public Vector3 Total;

        public int Calls;

        /// <summary>
        /// Runs once per update for each live handler. Reading DeltaPosition and leaving the
        /// transform alone is what lets the tests see that the handler owns the move.
        /// </summary>
        public void OnAnimatorMove(Animator animator)
        {
            Total += animator.DeltaPosition;
            Calls++;
        }
    }
}

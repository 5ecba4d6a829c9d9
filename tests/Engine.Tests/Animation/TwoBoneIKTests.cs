/*
 * Exercises the two-bone solver on a small arm lying along +X, whose rest pose puts the hand at
 * (0.55, 0, 0). Each test takes a fresh arm from MakeArm, sets goal, hint or weights, and then
 * either calls Solve directly or steps the runtime so that the component runs by itself. Results
 * are read from world positions and rotations, mostly with tolerances.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Tests.Animation;

public sealed class TwoBoneIKTests
{
    /// <summary>An arm along +X: shoulder at the origin, 0.3 m upper arm, 0.25 m forearm.</summary>
    private static TwoBoneIK MakeArm()
    {
        var root = new SceneObject("Arms");
        var upper = root.CreateChild("UpperArm");
        var middle = upper.CreateChild("Forearm");
        middle.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        var end = middle.CreateChild("Hand");
        end.Transform.LocalPosition = new Vector3(0.25f, 0f, 0f);
        // The solver sits on the root and is handed its three joints explicitly. Position and hint
        // start at full weight with the hint below the shoulder, so a test overrides only what it
        // is about.
        var ik = root.AddComponent<TwoBoneIK>();
        ik.Upper = upper.Transform;
        ik.Middle = middle.Transform;
        ik.End = end.Transform;
        ik.PositionWeight = 1f;
        ik.HintWeight = 1f;
        ik.HintPosition = new Vector3(0f, -1f, 0f);
        return ik;
    }

    /// <summary>
    /// The goals lie 0.3, 0.5, about 0.37 and 0.54 m from the shoulder. All are inside the 0.05 to
    /// 0.55 m the two bones can span, and the last leaves the arm almost straight.
    /// </summary>
    public static TheoryData<Vector3> Reachable => new()
    {
        new Vector3(0.2f, 0.2f, 0.1f),
        new Vector3(0f, 0f, 0.5f),
        new Vector3(-0.1f, -0.3f, 0.2f),
        new Vector3(0.54f, 0f, 0f),
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void The_hand_reaches_a_reachable_goal_and_the_bones_keep_their_lengths(Vector3 goal)
    {
        using var rt = new TestRuntime();
        var ik = MakeArm();
        ik.TargetPosition = goal;
        ik.Solve();
        Assert.True(Vector3.Distance(ik.End!.Position, goal) < 1e-3f, $"hand at {ik.End.Position}");
        Assert.Equal(0.3f, Vector3.Distance(ik.Upper!.Position, ik.Middle!.Position), 4);
        Assert.Equal(0.25f, Vector3.Distance(ik.Middle.Position, ik.End.Position), 4);
    }

    [Fact]
    public void An_unreachable_goal_stretches_the_arm_straight_toward_it()
    {
        using var rt = new TestRuntime();
        var ik = MakeArm();
        var goal = new Vector3(0f, 2f, 2f);
        ik.TargetPosition = goal;
        ik.Solve();
        var direction = Vector3.Normalize(goal);
        // The goal is about 2.83 m away, so the hand must stop at full reach, 0.3 + 0.25 = 0.55 m,
        // along its direction. The elbow gets a looser tolerance of 0.02 m than the hand's 1 mm.
        Assert.True(Vector3.Distance(ik.End!.Position, direction * 0.55f) < 1e-3f, $"hand at {ik.End.Position}");
        Assert.True(Vector3.Distance(ik.Middle!.Position, direction * 0.3f) < 0.02f, $"elbow at {ik.Middle.Position}");
    }

    [Fact]
    public void The_elbow_bends_toward_its_hint()
    {
        using var rt = new TestRuntime();
        var ik = MakeArm();
        ik.TargetPosition = new Vector3(0.4f, 0f, 0f);
        ik.HintPosition = new Vector3(0.2f, 0f, -1f);
        ik.Solve();
        // With the hand 0.4 m away, the elbow sits about 0.19 m off the shoulder-hand line. The
        // hint lies toward -Z, so Z must be clearly negative while Y stays at zero.
        Assert.True(ik.Middle!.Position.Z < -0.05f, $"elbow at {ik.Middle.Position}");
        Assert.Equal(0f, ik.Middle.Position.Y, 3);
    }

    [Fact]
    public void Half_weight_goes_halfway_and_the_solution_does_not_creep_over_frames()
    {
        using var rt = new TestRuntime();
        var ik = MakeArm();
        var goal = new Vector3(0.2f, 0.3f, 0f);
        ik.TargetPosition = goal;
        ik.PositionWeight = 0.5f;
        // Half weight puts the hand midway between rest and goal, at (0.375, 0.15, 0). Ten more
        // frames must give the same point: blending from the previous frame's result instead of
        // the rest pose would bring the hand closer to the goal every frame.
        rt.Step();
        var first = ik.End!.Position;
        rt.Step(10);
        Assert.True(Vector3.Distance(first, ik.End.Position) < 1e-4f, $"moved from {first} to {ik.End.Position}");
        Assert.True(Vector3.Distance(first, Vector3.Lerp(new Vector3(0.55f, 0f, 0f), goal, 0.5f)) < 1e-3f);

        // Disabling the component puts the arm back in its rest pose at once, without another
        // step, and the comparison is exact.
        ik.Enabled = false;
        Assert.Equal(new Vector3(0.55f, 0f, 0f), ik.End.Position);
    }

    [Fact]
    public void Rotation_weight_turns_the_hand_to_the_goal_rotation()
    {
        using var rt = new TestRuntime();
        var ik = MakeArm();
        // With no position weight, only the rotation goal acts on the hand.
        ik.PositionWeight = 0f;
        ik.RotationWeight = 1f;
        ik.TargetRotation = Math.Rotations.Euler(0f, 90f, 0f);
        ik.Solve();
        Assert.True(Math.Rotations.Angle(ik.End!.Rotation, ik.TargetRotation) < 0.01f);
    }
}

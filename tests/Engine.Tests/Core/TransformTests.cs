/*
 * Pins down the sign conventions of the rotation helpers and the way a transform combines its
 * local pose with its parents. The rotation tests are pure arithmetic and need no runtime, while
 * the tests that create SceneObjects start one first. Results are compared within small
 * tolerances, since the trigonometry is done in floats.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;

namespace PetHouse.Engine.Tests.Core;

public class TransformTests
{
    // The frame is left-handed: Y up, +Z forward, +X right; positive yaw turns right seen from above.
    [Theory]
    [InlineData(90f, 1f, 0f, "turn right faces +X")]
    [InlineData(-90f, -1f, 0f, "turn left faces -X")]
    [InlineData(180f, 0f, -1f, "turn around faces -Z")]
    [InlineData(0f, 0f, 1f, "no turn faces +Z")]
    public void Yaw_turns_the_forward_axis(float yaw, float x, float z, string because)
    {
        var forward = Vector3.Transform(Rotations.Forward, Rotations.Euler(0f, yaw, 0f));
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), forward) < 1e-5f, because);
    }

    [Theory]
    [InlineData(1f, 0f, "a target to the right is on the right side")]
    [InlineData(-1f, 0f, "a target to the left is on the left side")]
    public void Signed_angle_is_positive_to_the_right(float x, float z, string because)
    {
        var angle = Rotations.SignedAngle(Vector3.UnitZ, new Vector3(x, 0f, z), Vector3.UnitY);
        // Only the sign is checked: a target on +X gives a positive angle and one on -X a negative
        // one.
        Assert.True(MathF.Sign(angle) == MathF.Sign(x), because);
    }

    [Fact]
    public void Positive_pitch_looks_down_and_right_axis_follows_yaw()
    {
        var down = Vector3.Transform(Rotations.Forward, Rotations.Euler(30f, 0f, 0f));
        Assert.True(down.Y < 0f);
        var right = Vector3.Transform(Rotations.Right, Rotations.Euler(0f, 90f, 0f));
        // Turning right by 90 degrees takes forward to +X, so the right axis, which was +X, ends
        // up on -Z.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, right) < 1e-5f);
    }

    [Theory]
    [InlineData(10f, 20f, 0f)]
    [InlineData(-45f, 135f, 30f)]
    [InlineData(0f, 270f, -60f)]
    public void Euler_round_trips_through_quaternions(float pitch, float yaw, float roll)
    {
        var q = Rotations.Euler(pitch, yaw, roll);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // The two rotations are compared by the angle between them rather than by their Euler
        // numbers, because different triples can describe one rotation; a yaw of 270 degrees
        // equals one of -90.
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Look_rotation_faces_the_target()
    {
        var q = Rotations.LookRotation(new Vector3(1f, 0f, 1f));
        Assert.Equal(45f, Rotations.ToEuler(q).Y, 3);
    }

    [Fact]
    public void World_pose_composes_through_parents_and_reparenting_keeps_it()
    {
        using var test = new TestRuntime();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        var child = parent.CreateChild("Child");
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        // The local offset (0, 0, 1) is doubled by the parent's scale, turned onto +X by its yaw,
        // and added to its position: 10 + 2 = 12.
        Assert.True(Vector3.Distance(new Vector3(12f, 0f, 0f), child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, child.Transform.Forward) < 1e-4f);
        Assert.Equal(new Vector3(2f), child.Transform.LossyScale);

        var before = child.Transform.Position;
        // Leaving the parent keeps the world pose, so the parent's scale of 2 has to move into the
        // child's own local scale.
        child.Transform.SetParent(null);
        Assert.True(Vector3.Distance(before, child.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2f), child.Transform.LocalScale) < 1e-4f);

        // Going back under the parent reverses this: the world position (12, 0, 0) becomes the
        // local offset (0, 0, 1) again.
        child.Transform.SetParent(parent.Transform);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1f), child.Transform.LocalPosition) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 1f), parent.Transform.InverseTransformPoint(child.Transform.Position)) < 1e-4f);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var test = new TestRuntime();
        var a = new SceneObject("A");
        var b = a.CreateChild("B");
        // Accepting this would make A its own ancestor, and a walk up the parents would never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var test = new TestRuntime();
        var list = new SceneObject("List");
        var first = list.CreateChild("First");
        list.CreateChild("Second");
        first.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "Second", "First" }, list.Transform.Children.Select(c => c.Name));
        Assert.Equal(1, first.Transform.GetSiblingIndex());
    }
}

using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Splines;

namespace PetHouse.Engine.Tests.Splines;

public sealed class SplineContainerTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    private static SplineContainer Container(params Vector3[] knots)
    {
        var o = new SceneObject("Track");
        var container = o.AddComponent<SplineContainer>();
        container.SetKnots(knots);
        return container;
    }

    [Fact]
    public void A_placed_container_evaluates_in_world_space_by_its_length()
    {
        // Three metres along local +Z, turned to face +X, moved and doubled in size.
        var container = Container(Vector3.Zero, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 3f));
        container.Transform.SetPositionAndRotation(new Vector3(1f, 0f, 1f), Rotations.Euler(0f, 90f, 0f));
        container.Transform.LocalScale = new Vector3(2f);

        Assert.Equal(6f, container.CalculateLength(), 2);
        Assert.True(container.Evaluate(0.5f, out var middle, out var tangent));
        Assert.Equal(4f, middle.X, 2);
        Assert.Equal(1f, middle.Z, 2);
        Assert.Equal(1f, tangent.X, 3);
        Assert.True(container.Evaluate(1f, out var end, out _));
        Assert.Equal(7f, end.X, 2);
    }

    public static TheoryData<Vector3[], float> Failures => new()
    {
        { Array.Empty<Vector3>(), 0.5f },
        { new[] { Vector3.One }, 0.5f },
        { new[] { Vector3.Zero, Vector3.UnitZ }, float.NaN },
        { new[] { Vector3.One, Vector3.One }, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_a_direction_evaluation_fails(Vector3[] knots, float t)
    {
        var container = Container(knots);
        Assert.False(container.Evaluate(t, out _, out _));
    }

    [Fact]
    public void New_knots_rebuild_the_curve()
    {
        var container = Container(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(1f, container.CalculateLength(), 3);
        container.SetKnots([Vector3.Zero, new Vector3(0f, 0f, 4f)]);
        Assert.Equal(4f, container.CalculateLength(), 3);
    }
}

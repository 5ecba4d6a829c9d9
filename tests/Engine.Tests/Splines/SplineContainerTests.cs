/*
 * Checks the spline component placed on a scene object: world-space evaluation, closed curves,
 * failing input and rebuilding. `Container` makes the object and sets its knots, and `Ring` builds
 * on it to give a closed circle. Evaluate takes a share of the length from 0 to 1 and reports
 * failure by returning false, so the tests assert the result before they use the out values.
 */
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
        // The rotation turns local +Z into world +X, so distance along the curve shows up in X,
        // counted from 1.
        container.Transform.SetPositionAndRotation(new Vector3(1f, 0f, 1f), Rotations.Euler(0f, 90f, 0f));
        container.Transform.LocalScale = new Vector3(2f);

        Assert.Equal(6f, container.CalculateLength(), 2);
        Assert.True(container.Evaluate(0.5f, out var middle, out var tangent));
        // Half of the 6 world metres is 3, and 1 + 3 = 4. Going by knots instead of length would
        // land on the middle knot, at 1 + 2·1 = 3.
        Assert.Equal(4f, middle.X, 2);
        Assert.Equal(1f, middle.Z, 2);
        Assert.Equal(1f, tangent.X, 3);
        Assert.True(container.Evaluate(1f, out var end, out _));
        Assert.Equal(7f, end.X, 2);
    }

    /// <summary>
    /// No knots, a single knot, a parameter that is not a number, and two knots in the same place:
    /// none of these gives a direction to report.
    /// </summary>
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

    /// <summary>
    /// Knots lie evenly on a circle in the XZ plane, from +X toward +Z. The first knot is not
    /// repeated at the end, because closing adds the last span.
    /// </summary>
    private static SplineContainer Ring(int knots, float radius)
    {
        var ring = Container(Enumerable.Range(0, knots)
            .Select(i => new Vector3(MathF.Cos(MathF.Tau * i / knots), 0f, MathF.Sin(MathF.Tau * i / knots)) * radius).ToArray());
        ring.Closed = true;
        return ring;
    }

    [Fact]
    public void A_closed_ring_runs_back_to_its_start_without_a_seam()
    {
        var ring = Ring(16, 2f);
        // The circumference is 2π·2, about 12.57; the check is to one decimal because the curve
        // only approximates a circle.
        Assert.Equal(MathF.Tau * 2f, ring.CalculateLength(), 1);
        Assert.True(ring.Evaluate(0f, out var start, out var startTangent));
        Assert.True(ring.Evaluate(1f, out var end, out var endTangent));
        Assert.True(Vector3.Distance(start, end) < 0.001f);
        // Going round, the start is passed heading the same way, not turned back along the first knot.
        Assert.True(Vector3.Dot(startTangent, endTangent) > 0.999f);
        // The last thousandth of the ring is about 0.013 long, well within 0.05. A curve that
        // stopped at the last knot would end about 0.78 away from the start.
        Assert.True(ring.Evaluate(0.999f, out var nearEnd, out _));
        Assert.True(Vector3.Distance(nearEnd, start) < 0.05f);
    }

    /// <summary>
    /// Whole turns are dropped and the rest is counted from the start, also below zero: -0.25 is a
    /// quarter turn back, which is 0.75.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 0.25f)]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(3.5f, 0.5f)]
    public void A_closed_curve_wraps_any_parameter(float t, float same)
    {
        var ring = Ring(8, 1f);
        Assert.True(ring.Evaluate(t, out var at, out var tangent));
        Assert.True(ring.Evaluate(same, out var expected, out var expectedTangent));
        Assert.True(Vector3.Distance(at, expected) < 0.001f, $"{at} against {expected}");
        Assert.True(Vector3.Dot(tangent, expectedTangent) > 0.999f);
    }

    [Fact]
    public void Closing_a_curve_adds_the_way_back_and_an_endless_parameter_fails()
    {
        var line = Container(Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 2f));
        var open = line.CalculateLength();
        line.Closed = true;
        // The straight way back from (2, 0, 2) to the origin is √8, about 2.83. The bound of 2.5
        // leaves room for closing to reshape the neighbouring spans.
        Assert.True(line.CalculateLength() > open + 2.5f);
        // Infinity has no remainder to wrap to, so even a closed curve must refuse it.
        Assert.False(line.Evaluate(float.PositiveInfinity, out _, out _));
    }

    [Fact]
    public void New_knots_rebuild_the_curve()
    {
        var container = Container(Vector3.Zero, Vector3.UnitZ);
        // Measuring before the knots change makes the curve exist already, so a stale one would
        // show up as 1 instead of 4 below.
        Assert.Equal(1f, container.CalculateLength(), 3);
        container.SetKnots([Vector3.Zero, new Vector3(0f, 0f, 4f)]);
        Assert.Equal(4f, container.CalculateLength(), 3);
    }
}

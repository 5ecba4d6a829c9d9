/*
 * Checks the spline classes themselves, with no runtime or scene. The shapes have lengths and
 * positions that can be worked out by hand: straight lines, a zigzag, and a circle of four Bezier
 * arcs. The tests separate two ways of asking for a point: by parameter, where each span between
 * points takes an equal share, and by distance, where equal steps cover equal lengths. Open and
 * closed curves differ at their ends, so both are tried.
 */
using System.Numerics;
using PetHouse.Engine.Splines;

namespace PetHouse.Engine.Tests.Splines;

public sealed class SplineTests
{
    /// <summary>
    /// The points are unevenly spaced and one leaves the ground plane, so a curve that only handles
    /// regular or flat input would miss some of them.
    /// </summary>
    private static readonly Vector3[] Zigzag =
    {
        new(0f, 0f, 0f), new(1f, 0f, 2f), new(3f, 1f, 2f), new(4f, 0f, 0f), new(6f, 0f, 1f),
    };

    /// <summary>A circle of radius 2 from four quarter arcs with the usual handle length.</summary>
    private static BezierSpline Circle()
    {
        const float r = 2f, k = 0.5522847f * r;
        // Each arc is a point followed by two handles, so four arcs take twelve entries. The
        // closing arc ends on the first point, which is not listed again.
        return new BezierSpline(new[]
        {
            new Vector3(r, 0f, 0f), new Vector3(r, 0f, k), new Vector3(k, 0f, r),
            new Vector3(0f, 0f, r), new Vector3(-k, 0f, r), new Vector3(-r, 0f, k),
            new Vector3(-r, 0f, 0f), new Vector3(-r, 0f, -k), new Vector3(-k, 0f, -r),
            new Vector3(0f, 0f, -r), new Vector3(k, 0f, -r), new Vector3(r, 0f, -k),
        }, closed: true);
    }

    /// <summary>
    /// Expected values by hand: a 3-4-5 triangle gives 5, points in line give the distance between
    /// their ends (4 and 7), and a circle of radius 2 gives 2π·2 = 4π.
    /// </summary>
    public static TheoryData<Spline, float> Lengths => new()
    {
        { new CatmullRomSpline(new[] { Vector3.Zero, new Vector3(3f, 4f, 0f) }), 5f },
        { new CatmullRomSpline(new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(4f, 0f, 0f) }, alpha: 0f), 4f },
        { BezierSpline.Through(new[] { Vector3.Zero, new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 7f) }), 7f },
        { Circle(), 4f * MathF.PI },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Length_matches_the_shape(Spline spline, float expected)
    {
        // The tolerance is 0.2 % of the expected length, so 0.01 for a length of 5 and about 0.025
        // for the circle.
        Assert.Equal(expected, spline.Length, expected * 2e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Catmull_rom_passes_through_every_point(float alpha)
    {
        var spline = new CatmullRomSpline(Zigzag, alpha: alpha);
        // With five points the parameter i / 4 meets point i whatever the distances between them:
        // point 2 is at 0.5. Alpha may bend the curve between points but must not move this.
        for (var i = 0; i < Zigzag.Length; i++)
            Assert.True(Vector3.Distance(Zigzag[i], spline.Evaluate((float)i / (Zigzag.Length - 1))) < 1e-4f);
        Assert.True(Vector3.Distance(Zigzag[2], BezierSpline.Through(Zigzag).Evaluate(0.5f)) < 1e-4f);
    }

    [Fact]
    public void Resampled_points_are_evenly_spaced_by_distance_not_by_parameter()
    {
        // Uneven spacing of points on a line makes the parameter run at uneven speed; distance must not.
        var line = new CatmullRomSpline(new[] { Vector3.Zero, new Vector3(0.5f, 0f, 0f), new Vector3(4f, 0f, 0f), new Vector3(5f, 0f, 0f) });
        // Eleven points on an open line leave ten gaps, and 5 / 10 = 0.5 each.
        var points = line.Resample(11);
        for (var i = 0; i < points.Length; i++)
            Assert.Equal(0.5f * i, points[i].X, 2);

        // Twelve points round a circle of radius 2: every chord is 2·2·sin(15°).
        var round = Circle().Resample(12);
        // On a closed curve twelve points make twelve gaps. The start is not repeated at the end,
        // so the modulo below pairs the last point with the first.
        Assert.Equal(12, round.Length);
        for (var i = 0; i < round.Length; i++)
            Assert.Equal(4f * MathF.Sin(MathF.PI / 12f), Vector3.Distance(round[i], round[(i + 1) % 12]), 2);
    }

    [Fact]
    public void Open_resampling_keeps_both_ends()
    {
        var points = new CatmullRomSpline(Zigzag).Resample(31);
        Assert.Equal(31, points.Length);
        // The first point must match exactly, while the last is allowed a small rounding error.
        Assert.Equal(Zigzag[0], points[0]);
        Assert.True(Vector3.Distance(Zigzag[^1], points[^1]) < 1e-4f);
    }

    [Fact]
    public void Distance_is_clamped_on_open_curves_and_wraps_on_closed_ones()
    {
        var circle = Circle();
        var quarter = circle.Length / 4f;
        // The circle runs from +X toward +Z, so a quarter of its length ends at (0, 0, 2). Three
        // more laps must land there too, and a quarter backwards ends at -Z.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), circle.EvaluateAtDistance(quarter)) < 1e-2f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), circle.EvaluateAtDistance(quarter + circle.Length * 3)) < 1e-2f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -2f), circle.EvaluateAtDistance(-quarter)) < 1e-2f);
        // Going round from +X toward +Z, the direction at the start is +Z.
        Assert.True(Vector3.Distance(Vector3.UnitZ, circle.TangentAtDistance(0f)) < 1e-3f);

        var line = new CatmullRomSpline(new[] { Vector3.Zero, new Vector3(2f, 0f, 0f) });
        // The line is 2 long, so 10 stops at its end and -1 at its start. No extrapolation takes
        // place.
        Assert.Equal(new Vector3(2f, 0f, 0f), line.EvaluateAtDistance(10f));
        Assert.Equal(Vector3.Zero, line.EvaluateAtDistance(-1f));
    }

    [Fact]
    public void Too_few_points_fail_cleanly_and_repeated_points_stay_finite()
    {
        // One point makes no curve, yet constructing it is allowed: the length is 0 and the Try
        // method returns false, while Evaluate throws.
        var empty = new CatmullRomSpline(new[] { Vector3.One });
        Assert.False(empty.TryEvaluateAtDistance(1f, out _, out _));
        Assert.Equal(0f, empty.Length);
        Assert.Throws<InvalidOperationException>(() => empty.Evaluate(0.5f));
        // Here the constructor itself refuses, since two control points are too few for a cubic
        // arc.
        Assert.Throws<ArgumentException>(() => new BezierSpline(new[] { Vector3.Zero, Vector3.One }));

        // Two spans have no length, one at the start and one in the middle. Dividing by such a
        // length would give NaN, which the finite checks would catch.
        var repeated = new CatmullRomSpline(new[] { Vector3.Zero, Vector3.Zero, Vector3.UnitX, Vector3.UnitX, new Vector3(1f, 0f, 1f) });
        foreach (var p in repeated.Resample(20))
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{p}");
        Assert.True(repeated.TryEvaluateAtDistance(0.5f, out var position, out var tangent));
        Assert.True(float.IsFinite(position.X) && float.IsFinite(tangent.X));
    }
}

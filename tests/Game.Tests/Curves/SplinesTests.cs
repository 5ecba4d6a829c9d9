/*
 * Pins down the curve helpers with points whose results can be worked out by hand. It covers
 * spline sampling and curvature, cubic and quadratic Bezier curves, resampling of polylines to
 * equal lengths, and the scene path component built from placed points. A curve of n segments has
 * n + 1 samples, and many of the expected counts and indexes follow from that. Only the scene path
 * test needs a runtime.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using Quillam.Utils;

namespace PetHouse.Game.Tests.Curves;

public sealed class SplinesTests
{
    /// <summary>
    /// Compares by distance, since sampled positions carry rounding errors. The message shows both
    /// points.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void TwoPointsGiveSamplesAlongTheLineFromFirstToSecond()
    {
        Splines.MakeSpline(out Vector3[]? spline, new[] { Vector3.Zero, new Vector3(4, 0, 0) }, 4, loop: false);

        Assert.NotNull(spline);
        Assert.Equal(5, spline.Length);
        Near(Vector3.Zero, spline[0]);
        Near(new Vector3(4, 0, 0), spline[4]);
        Near(new Vector3(2, 0, 0), spline[2]);
        // X must grow at every step, so the samples may be unevenly spaced but never turn back or
        // repeat.
        for (var i = 1; i < 5; i++)
        {
            Assert.Equal(0f, spline[i].Y);
            Assert.Equal(0f, spline[i].Z);
            Assert.True(spline[i].X > spline[i - 1].X);
        }
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(false, 17)]
    [InlineData(true, 9)]
    public void SamplingIntoAKeptListGivesTheSamePointsAndReusesTheList(bool loop, int segments)
    {
        var points = new List<Vector3> { Vector3.Zero, new(2, 0, 1), new(3, 1, 4), new(-1, 0, 5) };
        // The list starts with a stale point, so the call has to empty it before filling it.
        var kept = new List<Vector3> { new(9, 9, 9) };

        Splines.MakeSpline(out Vector3[]? expected, points.ToArray(), segments, loop);
        Splines.MakeSpline(points, segments, loop, kept);

        Assert.Equal(expected!, kept);
        // A second, shorter call on the same list: 2 segments give 3 samples, and nothing of the
        // longer curve may remain.
        Splines.MakeSpline(points.Take(2).ToList(), 2, loop, kept);
        Assert.Equal(3, kept.Count);
    }

    [Fact]
    public void LoopedSplineEndsBackOnTheFirstPoint()
    {
        var points = new[] { Vector3.Zero, new Vector3(2, 0, 0), new Vector3(1, 0, 2) };

        Splines.MakeSpline(out Vector3[]? spline, points, 6, loop: true);

        Assert.Equal(7, spline!.Length);
        Near(points[0], spline[0]);
        // Closing three points makes three spans, so 6 segments give two per span. The given
        // points fall on samples 0, 2 and 4, and sample 6 is back at the start.
        Near(points[1], spline[2]);
        Near(points[2], spline[4]);
        Near(points[0], spline[6]);
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(4, 9)]
    [InlineData(5, 13)]
    public void EverySampleIsWrittenWhateverTheStep(int points, int segments)
    {
        // Three points and 7 segments give 3.5 samples per span, so the samples do not line up
        // with the points.
        var input = Enumerable.Range(0, points).Select(i => new Vector3(i, 0, i * i)).ToArray();

        Splines.MakeSpline(out Vector3[]? spline, input, segments, loop: false);

        Assert.Equal(segments + 1, spline!.Length);
        Near(input[^1], spline[^1]);
        // Only the first input point is the origin, so a zero vector further on would be a slot
        // that was never written.
        Assert.All(spline.Skip(1), p => Assert.NotEqual(Vector3.Zero, p));
    }

    [Fact]
    public void TooFewPointsLeaveNoSpline()
    {
        Splines.MakeSpline(out Vector3[]? one, new[] { Vector3.One }, 4, loop: false);
        // A null input is accepted like a list that is too short: the result is null and nothing
        // is thrown.
        Splines.MakeSpline(out Vector2[]? none, null, 4, loop: false);
        Splines.MakeCurvature(out var curvature, new[] { Vector3.One }, 4, loop: false);

        Assert.Null(one);
        Assert.Null(none);
        Assert.Null(curvature);
    }

    [Fact]
    public void RepeatedPointsDoNotDivideByZero()
    {
        var p = new Vector2(1, 1);
        var q = new Vector2(3, 1);
        // Doubled end points put a zero distance between neighbours, yet t = 0 must still give p
        // and t = 1 must give q.
        Near(new Vector3(p, 0), new Vector3(Splines.GetSplinePoint(p, p, q, q, 0f), 0));
        Near(new Vector3(q, 0), new Vector3(Splines.GetSplinePoint(p, p, q, q, 1f), 0));
        // All four points coincide here, so every distance is zero. The result only has to be
        // finite.
        Assert.All(new[] { 0.25f, 0.5f, 0.75f }, t => Assert.True(float.IsFinite(Splines.GetSplinePoint3D(Vector3.One, Vector3.One, Vector3.One, Vector3.One, t).X)));
    }

    [Fact]
    public void StraightHorizontalLineHasNoCurvatureAndATurnHasSome()
    {
        var line = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 1), new Vector3(2, 0, 2), new Vector3(3, 0, 3) };
        Assert.Equal(0f, Splines.GetCurvature3D(line[0], line[1], line[2], line[3], 0.5f), 5);

        // Both paths run along z and then turn, one towards -x and the other towards +x. With 8
        // segments over two spans, sample 4 sits on the corner.
        Splines.MakeCurvature(out var left, new[] { Vector3.Zero, new Vector3(0, 0, 2), new Vector3(-2, 0, 2) }, 8, loop: false);
        Splines.MakeCurvature(out var right, new[] { Vector3.Zero, new Vector3(0, 0, 2), new Vector3(2, 0, 2) }, 8, loop: false);
        Assert.Equal(9, left!.Length);
        // A negative product means opposite signs, without fixing which side is positive.
        Assert.True(left[4] * right![4] < 0, "turning left and right curve opposite ways");
    }

    [Fact]
    public void CubicBezierRunsFromAnchorToAnchor()
    {
        var a1 = new Vector3(0, 0, 0);
        var c1 = new Vector3(0, 1, 0);
        var a2 = new Vector3(2, 0, 0);
        var c2 = new Vector3(2, 1, 0);

        Near(a1, Splines.GetBezierPoint3D(a1, c1, a2, c2, 0f));
        Near(a2, Splines.GetBezierPoint3D(a1, c1, a2, c2, 1f));
        // At the middle the weights are 1, 3, 3, 1 over 8: x = (3 * 2 + 2) / 8 = 1 and y = (3 + 3)
        // / 8 = 0.75. Arguments go anchor, control, anchor, control.
        Near(new Vector3(1, 0.75f, 0), Splines.GetBezierPoint3D(a1, c1, a2, c2, 0.5f));
        Assert.Equal(new Vector2(1, 0.75f), Splines.GetBezierPoint(new Vector2(0, 0), new Vector2(0, 1), new Vector2(2, 0), new Vector2(2, 1), 0.5f));
    }

    [Fact]
    public void CubicCoefficientsReproduceTheEnds()
    {
        // The cubic runs between the two inner values, so it gives 1 at t = 0 and 3 at t = 1,
        // while 0 and 4 only shape the slopes.
        Splines.InitNonuniformCatmullRom(0, 1, 3, 4, 1, 1, 1, out var p);
        Assert.Equal(1f, Splines.EvalCubicPoly(p, 0f), 5);
        Assert.Equal(3f, Splines.EvalCubicPoly(p, 1f), 5);
    }

    [Fact]
    public void ResamplingGivesEqualLengths()
    {
        var corner = new[] { Vector3.Zero, new Vector3(3, 0, 0), new Vector3(3, 0, 3) };

        var bySegments = Splines.NormalizeSegmentNum(corner, 4);
        // The polyline is 3 + 3 = 6 long, so four pieces measure 1.5 each and the corner falls on
        // the third point.
        Assert.Equal(new[] { Vector3.Zero, new Vector3(1.5f, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 0, 1.5f), new Vector3(3, 0, 3) }, bySegments);

        var byLength = Splines.NormalizeSegmentLength(corner, 2f); // floor(6 / 2) + 1 = 4 pieces
        Assert.Equal(5, byLength.Length);
        // Four pieces of 6 / 4 = 1.5: the length asked for is an upper limit, and the pieces come
        // out equal with no short remainder.
        for (var i = 1; i < byLength.Length; i++)
            Assert.Equal(1.5f, Vector3.Distance(byLength[i - 1], byLength[i]), 4);

        Assert.Equal(3, Splines.NormalizeSegmentNum(corner, 1).Length); // fewer than 3 becomes 2
    }

    [Fact]
    public void ResamplingAPolylineOfNoLengthRepeatsItsPoint()
    {
        // The total length is zero, so there is nothing to divide into pieces. The samples must
        // all be the point itself.
        var still = Splines.NormalizeSegmentNum(new[] { Vector3.One, Vector3.One }, 4);
        Assert.All(still, p => Assert.Equal(Vector3.One, p));
    }

    [Fact]
    public void CurvedPathStartsAndEndsOnItsPointsAndPassesThroughEach()
    {
        var points = new[] { Vector3.Zero, new Vector3(1, 2, 0), new Vector3(3, 0, 1) };

        var curve = Bezier.GetCurved(points);

        Assert.Equal(51, curve.Length);
        Near(points[0], curve[0]);
        Near(points[2], curve[50]);
        Assert.Contains(curve, p => Vector3.Distance(p, points[1]) < 1e-4f);
        // The straight distances add up to about 5.2, so 50 even steps would be over 0.1 each. A
        // first step within 0.05 therefore shows the slow start.
        Near(curve[0], curve[1], 0.05f); // leaves the first point slowly
    }

    [Fact]
    public void CurvedPathNeedsTwoPoints() =>
        Assert.Throws<ArgumentException>(() => Bezier.GetCurved(new[] { Vector3.One }));

    [Fact]
    public void QuadraticCurvesHaveElevenPointsBentByTheOffset()
    {
        var curve = Bezier.GetQuadraticBezier(Vector3.Zero, new Vector3(2, 0, 0), new Vector3(0, 2, 0));

        Assert.Equal(11, curve.Length);
        Assert.Equal(Vector3.Zero, curve[0]);
        Near(new Vector3(2, 0, 0), curve[10]);
        // The offset is added to the midpoint to place the control point, and the curve reaches
        // half of it: (1, 0, 0) plus half of (0, 2, 0) is (1, 1, 0).
        Near(new Vector3(1, 1, 0), curve[5]);
        // The array form takes the control point itself, here (1, 2, 0), and must give the same
        // curve.
        Assert.Equal(curve, Bezier.GetQuadraticBezier(new[] { Vector3.Zero, new Vector3(1, 2, 0), new Vector3(2, 0, 0) }));
    }

    [Fact]
    public void ScenePathLoopsBackThroughItsFirstPoint()
    {
        using var test = new TestRuntime();
        var path = new SceneObject("Track").AddComponent<Velmora.Path>();
        foreach (var position in new[] { Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 0, 4) })
        {
            var point = new SceneObject("Point");
            point.Transform.Position = position;
            // The order in which points are added is the order in which the path visits them.
            path.points.Add(point.Transform);
        }

        path.CreatePath();

        Assert.Equal(100 * 8 + 1, path.path.Length);
        Near(Vector3.Zero, path.path[0]);
        // The curve does not stop at its first point: it passes through it again and ends on the
        // second.
        Near(new Vector3(4, 0, 0), path.path[^1]);
        // The start is skipped, so finding the origin again proves that the path came back to it.
        Assert.Contains(path.path.Skip(1), p => Vector3.Distance(p, Vector3.Zero) < 1e-3f);
    }
}

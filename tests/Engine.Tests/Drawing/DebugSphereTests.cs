/*
 * Adds a wire sphere to the runtime's debug lines and checks its segments: their number, their
 * colour, the distance of both ends from the centre, and that each circle closes.
 */
using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tests.Drawing;

public sealed class DebugSphereTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_sphere_is_three_closed_great_circles_on_its_radius_about_the_world_axes()
    {
        var lines = _test.Runtime.Rendering.DebugLines;
        var centre = new Vector3(1f, 2f, -3f);
        var colour = new Color(1f, 0.5f, 0f);
        lines.AddSphere(centre, 0.25f, colour);

        Assert.Equal(3 * DebugLines.CircleSegments, lines.Lines.Count);
        Assert.All(lines.Lines, l =>
        {
            Assert.Equal(colour, l.Color);
            Assert.Equal(0.25f, Vector3.Distance(l.From, centre), 4);
            Assert.Equal(0.25f, Vector3.Distance(l.To, centre), 4);
        });
        // One circle lies flat in each axis plane; each ends where it began.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            // A segment belongs to the circle around this axis when both its ends have no offset
            // along it. The filter keeps the drawing order, so the first start and the last end
            // must meet.
            var flat = lines.Lines.Where(l => MathF.Abs(Vector3.Dot(l.From - centre, axis)) < 1e-4f && MathF.Abs(Vector3.Dot(l.To - centre, axis)) < 1e-4f).ToList();
            Assert.Equal(DebugLines.CircleSegments, flat.Count);
            Assert.True(Vector3.Distance(flat[0].From, flat[^1].To) < 1e-4f);
        }
    }
}

using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// Lines for diagnostics (collider outlines, navigation polygons, paths). A line lasts the frame it
/// was added in; the backend draws <see cref="Lines"/> over the 3D scene.
/// </summary>
public sealed class DebugLines
{
    public const int CircleSegments = 16;

    private readonly List<DebugLine> _lines = new();
    private long _frame = -1;

    public IReadOnlyList<DebugLine> Lines
    {
        get
        {
            Expire();
            return _lines;
        }
    }

    public void Add(Vector3 from, Vector3 to, Color color)
    {
        Expire();
        _lines.Add(new DebugLine(from, to, color));
    }

    /// <summary>A circle about <paramref name="centre"/> in the plane of the unit vectors <paramref name="u"/> and <paramref name="v"/>.</summary>
    public void AddCircle(Vector3 centre, Vector3 u, Vector3 v, float radius, Color color, int segments = CircleSegments)
    {
        var previous = centre + u * radius;
        for (var i = 1; i <= segments; i++)
        {
            var angle = i * MathF.PI * 2f / segments;
            var next = centre + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius;
            Add(previous, next, color);
            previous = next;
        }
    }

    /// <summary>A wire sphere: its three great circles about the world axes.</summary>
    public void AddSphere(Vector3 centre, float radius, Color color)
    {
        AddCircle(centre, Vector3.UnitX, Vector3.UnitZ, radius, color);
        AddCircle(centre, Vector3.UnitX, Vector3.UnitY, radius, color);
        AddCircle(centre, Vector3.UnitZ, Vector3.UnitY, radius, color);
    }

    private void Expire()
    {
        var frame = EngineRuntime.Current?.Clock.FrameCount ?? 0;
        if (frame == _frame)
            return;
        _frame = frame;
        _lines.Clear();
    }
}

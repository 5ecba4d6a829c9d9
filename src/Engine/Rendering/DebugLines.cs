using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Rendering;

/// <summary>
/// Lines for diagnostics (collider outlines, navigation polygons, paths). A line lasts the frame it
/// was added in; the backend draws <see cref="Lines"/> over the 3D scene.
/// </summary>
public sealed class DebugLines
{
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

    private void Expire()
    {
        var frame = EngineRuntime.Current?.Clock.FrameCount ?? 0;
        if (frame == _frame)
            return;
        _frame = frame;
        _lines.Clear();
    }
}

using System.Numerics;
using Module.General;

namespace Module.General.Tooltips;

/// <summary>The positioned-tooltip service.</summary>
public sealed class Tooltips : MonoSingleton<Tooltips>
{
    public static Vector2 OrientationToPivot(Orientation orientation) => orientation switch
    {
        Orientation.Above => new Vector2(0.5f, 0f),
        Orientation.Below => new Vector2(0.5f, 1f),
        Orientation.Left => new Vector2(1f, 0.5f),
        Orientation.Right => new Vector2(0f, 0.5f),
        _ => new Vector2(0.5f, 0f),
    };

    /// <summary>A pivot on an edge of the unit square, corners excluded.</summary>
    public static bool IsPivotValid(Vector2 p) =>
        (p.Y > 0f && p.Y < 1f && (p.X == 0f || p.X == 1f))
        || (p.X > 0f && p.X < 1f && (p.Y == 0f || p.Y == 1f));

    public static bool TryPivotToOrientation(Vector2 pivot, out Orientation orientation)
    {
        orientation = Orientation.Above;
        if (!IsPivotValid(pivot))
            return false;
        if (pivot.X == 1f)
            orientation = Orientation.Left;
        else if (pivot.X == 0f)
            orientation = Orientation.Right;
        else if (pivot.Y == 1f)
            orientation = Orientation.Below;
        return true;
    }
}

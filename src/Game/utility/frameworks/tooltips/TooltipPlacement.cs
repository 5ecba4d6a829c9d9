using System.Numerics;

namespace Module.General.Tooltips;

/// <summary>Where a tooltip's pivot point goes relative to its target's centre, and how its arrow turns.</summary>
public static class TooltipPlacement
{
    private static readonly Dictionary<Orientation, float> tipRotationAngle = new()
    {
        [Orientation.Above] = 0f,
        [Orientation.Right] = -90f,
        [Orientation.Below] = -180f,
        [Orientation.Left] = -270f,
    };

    /// <summary>The push away from the target's centre: <paramref name="gap"/> along each axis whose pivot lies on an edge, away from that edge.</summary>
    public static Vector2 Offset(Vector2 pivot, float gap)
    {
        var direction = new Vector2(OnEdge(pivot.X) ? 1f : 0f, OnEdge(pivot.Y) ? 1f : 0f);
        return new Vector2(
            pivot.X == 1f ? -direction.X * gap : direction.X * gap,
            pivot.Y == 1f ? -direction.Y * gap : direction.Y * gap);
    }

    /// <summary>The arrow's turn about the screen's depth axis, in degrees, for a side.</summary>
    public static float TipAngle(Orientation orientation) =>
        tipRotationAngle.TryGetValue(orientation, out var angle) ? angle : 0f;

    private static bool OnEdge(float value) => value == 0f || value == 1f;
}

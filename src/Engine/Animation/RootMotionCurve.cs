using System.Numerics;
using PetHouse.Engine.Math;

namespace PetHouse.Engine.Animation;

/// <summary>
/// Where a clip wants its object to go: a position and a yaw (degrees) over the clip's time, both
/// measured from where the object stood when the clip began. A looping clip repeats the whole
/// displacement every cycle, turned by the cycle's yaw.
/// </summary>
public sealed class RootMotionCurve
{
    public Vector3Curve Position { get; set; } = new() { Interpolation = CurveInterpolation.Linear };

    public FloatCurve Yaw { get; set; } = new() { Interpolation = CurveInterpolation.Linear };

    /// <summary>The motion from clip time <paramref name="from"/> to <paramref name="to"/> (seconds, may span
    /// loop cycles), expressed in the frame the object faced at <paramref name="from"/>.</summary>
    public void Delta(float from, float to, float length, bool loop, out Vector3 position, out float yaw)
    {
        position = Vector3.Zero;
        yaw = 0f;
        if (to < from)
        {
            // Playing backwards retraces the same path.
            Delta(to, from, length, loop, out var p, out var y);
            yaw = -y;
            position = -Vector3.Transform(p, Rotations.AngleAxis(yaw, Vector3.UnitY));
            return;
        }
        if (!loop || length <= 0f)
        {
            var a = length > 0f ? System.Math.Clamp(from, 0f, length) : 0f;
            var b = length > 0f ? System.Math.Clamp(to, 0f, length) : 0f;
            Segment(a, b, ref position, ref yaw);
            return;
        }
        var cycle = MathF.Floor(from / length);
        var t = from;
        while (t < to)
        {
            var cycleEnd = (cycle + 1f) * length;
            var end = MathF.Min(cycleEnd, to);
            Segment(t - cycle * length, end - cycle * length, ref position, ref yaw);
            t = end;
            cycle += 1f;
        }
    }

    private void Segment(float a, float b, ref Vector3 position, ref float yaw)
    {
        if (b <= a)
            return;
        var yawA = Yaw.Evaluate(a);
        var local = Vector3.Transform(Position.Evaluate(b) - Position.Evaluate(a), Rotations.AngleAxis(-yawA, Vector3.UnitY));
        position += Vector3.Transform(local, Rotations.AngleAxis(yaw, Vector3.UnitY));
        yaw += Yaw.Evaluate(b) - yawA;
    }
}

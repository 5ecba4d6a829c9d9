using System.Numerics;
using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>A race track: its points in order, which tell a racer where to run next.</summary>
public class Waypoints : Behaviour
{
    private const float ZeroLength = 1e-5f;

    public List<Transform> points = new();
    /// <summary>For authors only: a track always runs on from its last point to its first.</summary>
    public bool loop = true;

    /// <summary>
    /// The racer's next target from <paramref name="pos"/>: the point nearest to it, or the one after
    /// that once the racer is past the nearest one. None on an empty track, which answers the racer's own position.
    /// </summary>
    public Vector3 Next(Vector3 pos, out Transform? p)
    {
        var n = points.Count;
        if (n == 0)
        {
            p = null;
            return pos;
        }
        if (n == 1)
        {
            p = points[0];
            return p.Position;
        }

        var c = 0;
        var best = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var d = Vector3.DistanceSquared(points[i].Position, pos);
            if (d < best)
            {
                best = d;
                c = i;
            }
        }
        var prev = points[(c - 1 + n) % n].Position;
        var v = Unit(prev - pos);
        var w = Unit(points[c].Position - prev);
        // The previous point lies behind the racer as seen along the track: it is past the nearest one.
        p = Vector3.Dot(v, w) < 0f ? points[(c + 1) % n] : points[c];
        return p.Position;
    }

    private static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length <= ZeroLength ? Vector3.Zero : v / length;
    }
}

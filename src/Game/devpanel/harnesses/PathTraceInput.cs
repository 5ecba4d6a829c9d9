using System.Numerics;
using PetHouse.Engine.Core;
using Vask.Player;

/// <summary>A developer harness that steers a controllable round a closed path, as a joystick would.</summary>
public class PathTraceInput : Behaviour
{
    /// <summary>Points nearer than this are passed over when looking for the next one.</summary>
    public const float ReachedDistance = 0.6f;
    /// <summary>How many points from the first far one are weighed for the nearest.</summary>
    public const int LookAhead = 10;

    public Controllable? cat;
    public float turnSens = 1f;
    public float maxSpeed = 0.4f;
    public Velmora.Path? path;
    public int ind;
    public float speed;
    public float turn;
    public float targetSpeed;
    public float targetTurn;
    public Vector3 targetPos;

    /// <summary>
    /// From <paramref name="start"/> on (wrapping), the first point farther than <see cref="ReachedDistance"/>
    /// across the floor, then the nearest of it and the points after it, <see cref="LookAhead"/> at most.
    /// </summary>
    public static int NextPoint(IReadOnlyList<Vector3> points, int start, Vector3 from)
    {
        var count = points.Count;
        var first = start % count;
        for (var k = 0; k < count; k++)
        {
            var i = (start + k) % count;
            if (Flat(points[i] - from).Length() > ReachedDistance)
            {
                first = i;
                break;
            }
        }
        var nearest = first;
        var best = float.MaxValue;
        for (var k = 0; k < Math.Min(LookAhead, count); k++)
        {
            var i = (first + k) % count;
            var distance = Flat(points[i] - from).Length();
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        return nearest;
    }

    protected override void Start() => path?.CreatePath();

    protected override void Update()
    {
        if (cat is null)
            return;
        var points = path?.path;
        if (points is not { Length: > 0 })
        {
            cat.SetAxis("Vertical", 0f);
            cat.SetAxis("Horizontal", 0f);
            return;
        }
        var transform = cat.Transform;
        ind = NextPoint(points, ind, transform.Position);
        targetPos = points[ind];
        var toTarget = Flat(targetPos - transform.Position);
        var direction = toTarget.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(toTarget);
        targetSpeed = Math.Clamp(Vector3.Dot(direction, transform.Forward) * 0.8f, -1f, maxSpeed);
        targetTurn = Vector3.Dot(direction, transform.Right);
        // Behind: stop and keep turning the way it was turning until the target is ahead again.
        if (targetSpeed < 0f)
        {
            targetSpeed = 0f;
            turn = turn > 0f ? 1f : -1f;
        }
        var dt = Time.DeltaTime;
        speed += (targetSpeed - speed) * Math.Clamp(5f * dt, 0f, 1f);
        turn += (targetTurn - turn) * Math.Clamp(10f * dt, 0f, 1f);
        cat.SetAxis("Vertical", speed);
        cat.SetAxis("Horizontal", Math.Clamp(turnSens * turn, -1f, 1f));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

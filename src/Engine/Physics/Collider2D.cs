using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Physics;

/// <summary>
/// A flat shape in the x-y plane for the 2D mini-game, placed at its object's position plus
/// <see cref="Offset"/> (both scaled by the object's scale). Rotation is ignored: boxes stay axis-aligned.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private Vector2 _offset;

    [NotCopied] internal int Id;

    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    public bool IsTrigger { get; set; }

    public int Layer => SceneObject.Layer;

    /// <summary>The shape's centre in the plane.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            var s = t.LossyScale;
            return new Vector2(p.X + _offset.X * s.X, p.Y + _offset.Y * s.Y);
        }
    }

    internal abstract bool Overlaps(Collider2D other);

    internal abstract bool OverlapsBox(Vector2 center, Vector2 halfSize);

    internal abstract bool OverlapsCircle(Vector2 center, float radius);

    protected internal override void OnEnable()
    {
        var runtime = EngineRuntime.Require();
        Physics2DWorld.For(runtime).Add(this);
        WorldPointerEvents.For(runtime);
    }

    protected internal override void OnDisable() => Physics2DWorld.For(EngineRuntime.Require()).Remove(this);

    internal static bool BoxCircle(Vector2 boxCenter, Vector2 halfSize, Vector2 circleCenter, float radius)
    {
        var closest = Vector2.Clamp(circleCenter, boxCenter - halfSize, boxCenter + halfSize);
        return Vector2.DistanceSquared(closest, circleCenter) <= radius * radius;
    }

    internal static bool BoxBox(Vector2 a, Vector2 halfA, Vector2 b, Vector2 halfB)
    {
        var d = Vector2.Abs(a - b);
        var e = halfA + halfB;
        return d.X <= e.X && d.Y <= e.Y;
    }
}

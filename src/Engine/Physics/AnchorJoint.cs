using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Physics;

/// <summary>
/// Hangs the rigid body of its object from a fixed point of the world, free to turn about it like a
/// ball in a socket; with a <see cref="SwingLimit"/> it swings no further than that from the way it
/// hung when the joint first took hold. The joint takes hold once its body is in the simulation and
/// lets go while its body or the joint is switched off.
/// </summary>
public sealed class AnchorJoint : Behaviour
{
    private Vector3 _anchor;
    private float _swingLimit;

    [NotCopied] internal JointProxy? Proxy;
    [NotCopied] private PhysicsWorld? _world;
    // The way the body hung when the joint first took hold, in the world and in the body's frame.
    [NotCopied] internal Vector3? RestAxis;
    [NotCopied] internal Vector3 RestAxisOnBody;

    /// <summary>The point the body hangs from, in its object's own frame.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException("The anchor must be finite.", nameof(value));
            _anchor = value;
            _world?.Rehold(this);
        }
    }

    /// <summary>How far in degrees the body may swing from its rest; 0 leaves it free.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            if (!(value >= 0f && value < 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A swing limit lies from 0 up to, not including, 180 degrees.");
            _swingLimit = value;
            _world?.Rehold(this);
        }
    }

    /// <summary>True while the joint holds its body.</summary>
    public bool IsHolding => Proxy is not null;

    /// <summary>The fixed point in the world the body hangs from while held.</summary>
    public Vector3? WorldAnchor => Proxy?.WorldAnchor;

    protected internal override void OnEnable()
    {
        _world = PhysicsWorld.For(EngineRuntime.Require());
        _world.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
        RestAxis = null;
    }
}

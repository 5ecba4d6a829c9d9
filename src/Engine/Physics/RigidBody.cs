using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: gravity, velocity and contacts move it, and its colliders (on
/// the object and on children without a body of their own) move with it. A kinematic body is not
/// simulated: it follows its transform (and so its parent) and pushes simulated bodies it meets.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private CollisionDetection _detection = CollisionDetection.Discrete;

    [NotCopied] internal BodyProxy? Proxy;
    [NotCopied] private PhysicsWorld? _world;
    [NotCopied] private Vector3 _pendingVelocity;
    [NotCopied] private Vector3 _pendingAngularVelocity;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            _mass = value;
            Proxy?.ApplySettings();
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second, roughly.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Proxy?.ApplySettings();
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            Proxy?.ApplySettings();
        }
    }

    public CollisionDetection CollisionDetection
    {
        get => _detection;
        set
        {
            _detection = value;
            Proxy?.ApplySettings();
        }
    }

    /// <summary>World velocity in metres per second; setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Proxy?.Velocity ?? _pendingVelocity;
        set
        {
            if (Proxy is not null)
                Proxy.Velocity = value;
            else
                _pendingVelocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Proxy?.AngularVelocity ?? _pendingAngularVelocity;
        set
        {
            if (Proxy is not null)
                Proxy.AngularVelocity = value;
            else
                _pendingAngularVelocity = value;
        }
    }

    public float Speed => Velocity.Length();

    /// <summary>The body's world position; setting it moves the body there at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            Proxy?.Teleport();
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Proxy?.Teleport();
        }
    }

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Proxy?.IsSleeping ?? false;

    public void Sleep() => Proxy?.SetAwake(false);

    public void WakeUp() => Proxy?.SetAwake(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
            throw new ArgumentException("Force must be finite.", nameof(force));
        if (_isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                Proxy?.AddForce(force);
                break;
            case ForceMode.Acceleration:
                Proxy?.AddForce(force * _mass);
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>Torque in newton-metres over the next step, or an instant angular change.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                Proxy?.AddTorque(mode == ForceMode.Acceleration ? torque * _mass : torque);
                break;
            default:
                AngularVelocity += mode == ForceMode.Impulse ? torque / _mass : torque;
                break;
        }
    }

    protected internal override void OnEnable()
    {
        _world = PhysicsWorld.For(EngineRuntime.Require());
        _world.Add(this);
        if (Proxy is not null)
        {
            Proxy.Velocity = _pendingVelocity;
            Proxy.AngularVelocity = _pendingAngularVelocity;
        }
    }

    protected internal override void OnDisable()
    {
        if (Proxy is not null)
        {
            _pendingVelocity = Proxy.Velocity;
            _pendingAngularVelocity = Proxy.AngularVelocity;
        }
        _world?.Remove(this);
        _world = null;
    }
}

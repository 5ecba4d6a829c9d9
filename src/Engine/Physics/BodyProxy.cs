using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PetHouse.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PetHouse.Engine.Physics;

/// <summary>
/// One body of the simulation library standing for a rigid body, a character capsule or a lone
/// static collider, with the shapes of the colliders that move with it. Only this file,
/// <see cref="JointProxy"/> and <see cref="JitterBridge"/> see the library's types.
/// </summary>
internal sealed class BodyProxy
{
    // A kinematic body asked to move or turn faster than this within one step has been put somewhere,
    // not swept there: at that speed its contacts would fling whatever they touch through the walls.
    private const float MaxSweepSpeed = 10f;
    private const float MaxSweepTurnRate = 20f;

    private readonly JitterBridge _bridge;
    private readonly List<RigidBodyShape> _shapes = new();
    // The collider each of _shapes stands for, at the same index.
    private readonly List<Collider> _shapeOwners = new();
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;
    // The object's transform version when the pose above was read from it or written to it.
    private int _writtenVersion = -1;
    // The drags and step the body's damping was last worked out for.
    private (float Drag, float AngularDrag, float Dt) _dampedWith = (float.NaN, float.NaN, float.NaN);
    // In the object's frame, unscaled; zero for lone and character proxies, whose one shape is their pose.
    private Vector3 _centerOfMass;
    private bool _teleport = true;
    private readonly List<(Collider Collider, RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation)> _parts = new();
    // A character's capsule and the size it was made for: a mover switched off and on again (a pet's
    // jump does so twice) takes it back instead of making a new one.
    private RigidBodyShape? _characterShape;
    private WorldShape _characterShapeOf;

    public BodyProxy(JitterBridge bridge, RigidBody? rigid, CharacterMover? character, Collider? lone)
    {
        _bridge = bridge;
        Rigid = rigid;
        Character = character;
        Lone = lone;
        Body = bridge.World.CreateRigidBody();
        Body.Tag = this;
        if (rigid is not null)
        {
            Body.BeginCollide += bridge.BeginCollideHandler;
            Body.EndCollide += bridge.EndCollideHandler;
        }
        ApplySettings();
    }

    public JBody Body { get; }

    public RigidBody? Rigid { get; }

    public CharacterMover? Character { get; }

    /// <summary>The collider a static proxy stands for.</summary>
    public Collider? Lone { get; }

    public List<Collider> Colliders { get; } = new();

    public IReadOnlyList<RigidBodyShape> Shapes => _shapes;

    public bool Dirty { get; set; } = true;

    /// <summary>Set when one of the colliders' world shapes changed; a static body only looks at its pose then.</summary>
    public bool ShapeMoved { get; set; }

    public bool IsDynamic => Rigid is { IsKinematic: false };

    /// <summary>Set while a character's mover is off: the body stays, without shapes, until the mover is on again.</summary>
    public bool Parked { get; private set; }

    public Vector3 Velocity
    {
        get => ToNumerics(Body.Velocity);
        set
        {
            Body.Velocity = ToJitter(value);
            if (value != Vector3.Zero)
                Body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => ToNumerics(Body.AngularVelocity);
        set
        {
            Body.AngularVelocity = ToJitter(value);
            if (value != Vector3.Zero)
                Body.SetActivationState(true);
        }
    }

    public bool IsSleeping => !Body.IsActive;

    public void SetAwake(bool awake) => Body.SetActivationState(awake);

    public void AddForce(Vector3 force)
    {
        var f = ToJitter(force);
        // Waking an awake body restarts its count towards sleep, so a steady small force would keep it up for ever.
        Body.AddForce(f, wakeup: !Body.IsActive);
    }

    public void AddTorque(Vector3 torque) => Body.Torque += ToJitter(torque);

    public void Teleport() => _teleport = true;

    public void ApplySettings()
    {
        if (Rigid is not null)
        {
            Body.MotionType = Rigid.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            Body.AffectedByGravity = Rigid.UseGravity;
            Body.EnableCcd = Rigid.CollisionDetection == CollisionDetection.Continuous;
            if (_shapes.Count > 0 && !Rigid.IsKinematic)
                Body.SetMassInertia(Rigid.Mass);
            Body.SetActivationState(true);
        }
        else
        {
            Body.MotionType = Character is not null ? MotionType.Kinematic : MotionType.Static;
            Body.AffectedByGravity = false;
        }
    }

    /// <summary>
    /// Re-creates the shapes from the current colliders, placed relative to the body's pose. The
    /// library turns a body about its own position, so that position is put at the colliders'
    /// centre of mass and the shapes are placed around it; otherwise a body whose colliders sit off
    /// its object's origin would swing about that origin as if all its weight were there.
    /// </summary>
    public void Rebuild()
    {
        Dirty = false;
        if (Character is not null)
            RemoveShapes();
        else
        {
            foreach (var shape in _shapes)
                _bridge.ForgetShape(shape);
            if (_shapes.Count > 0)
                Body.ClearShapes();
            _shapes.Clear();
            _shapeOwners.Clear();
        }

        var (origin, rotation) = OriginPose();
        var inverse = Quaternion.Conjugate(rotation);
        var parts = _parts;
        parts.Clear();
        var weighted = Vector3.Zero;
        var totalMass = 0f;
        foreach (var collider in Colliders)
        {
            var s = collider.Shape;
            var offset = Vector3.Transform(s.Center - origin, inverse);
            var relative = Quaternion.Normalize(inverse * ShapeRotation(s));
            collider.ProxyOffset = offset;
            collider.ProxyRotation = relative;
            collider.ProxyScale = collider.Transform.LossyScale;
            var shape = Character is not null ? CharacterShape(s) : CreateShape(s);
            shape.CalculateMassInertia(out _, out _, out var mass);
            weighted += offset * mass;
            totalMass += mass;
            parts.Add((collider, shape, offset, relative));
        }
        _centerOfMass = totalMass > 0f ? weighted / totalMass : Vector3.Zero;

        var (position, _) = TargetPose();
        Body.Position = ToJitter(position);
        Body.Orientation = ToJitter(rotation);
        _writtenPosition = position;
        _writtenRotation = rotation;
        _writtenVersion = Rigid?.Transform.Version ?? -1;
        _teleport = false;

        PhysicsMaterial? material = null;
        foreach (var (collider, baseShape, offset, relative) in parts)
        {
            var shape = Place(baseShape, offset - _centerOfMass, relative);
            _shapes.Add(shape);
            _shapeOwners.Add(collider);
            _bridge.RememberShape(shape, collider);
            material ??= collider.Material;
        }
        parts.Clear();
        if (Character is not null)
        {
            // One by one: the library walks a list given whole through its interface, which makes garbage.
            foreach (var shape in _shapes)
                Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        else if (_shapes.Count > 0)
            Body.AddShapes(_shapes, MassInertiaUpdateMode.Preserve);
        if (material is not null)
        {
            Body.Restitution = System.Math.Clamp(material.Bounciness, 0f, 1f);
            Body.Friction = MathF.Max(0f, material.Friction);
        }
        ApplySettings();
    }

    /// <summary>The collider one of the body's shapes stands for; null for a shape it no longer has.</summary>
    public Collider? ColliderOf(RigidBodyShape shape)
    {
        // A body has one shape or a few: a look along the list beats hashing the shape.
        for (var i = 0; i < _shapes.Count; i++)
            if (ReferenceEquals(_shapes[i], shape))
                return _shapeOwners[i];
        return null;
    }

    /// <summary>True when a moving collider no longer sits where the body's shape was built.</summary>
    public bool ColliderMovedOnBody(Collider collider)
    {
        if (Lone is not null || Character is not null)
            return false;
        // On the body's own top-level object it sits where it was put for as long as the object's scale stays.
        var t = collider.Transform;
        if (ReferenceEquals(t, Rigid!.Transform) && t.Parent is null && t.LocalScale == collider.ProxyScale)
            return false;
        var (origin, rotation) = OriginPose();
        var inverse = Quaternion.Conjugate(rotation);
        var offset = Vector3.Transform(collider.Shape.Center - origin, inverse);
        var relative = Quaternion.Normalize(inverse * ShapeRotation(collider.Shape));
        return Vector3.DistanceSquared(offset, collider.ProxyOffset) > 1e-8f
               || MathF.Abs(Quaternion.Dot(relative, collider.ProxyRotation)) < 0.99999f;
    }

    /// <summary>Before a step: moves the body to where its objects are, or gives kinematic ones the velocity to get there.</summary>
    public void BeforeStep(float dt)
    {
        // Most of the house never moves, so a static body whose collider stayed put is not looked at.
        if (Lone is not null && !ShapeMoved)
            return;
        ShapeMoved = false;
        if (IsDynamic)
        {
            BeforeDynamicStep(dt);
            return;
        }
        var (position, rotation) = TargetPose();
        if (Lone is not null)
        {
            if (Vector3.DistanceSquared(ToNumerics(Body.Position), position) > 1e-10f
                || MathF.Abs(Quaternion.Dot(ToNumerics(Body.Orientation), rotation)) < 0.999999f)
            {
                Body.Position = ToJitter(position);
                Body.Orientation = ToJitter(rotation);
            }
            return;
        }

        // Kinematic: reach the target by the end of the step, so contacts see its true speed.
        var current = ToNumerics(Body.Position);
        var delta = position - current;
        var currentRotation = ToNumerics(Body.Orientation);
        var turn = Quaternion.Normalize(rotation * Quaternion.Conjugate(currentRotation));
        if (turn.W < 0f)
            turn = -turn;
        var angle = 2f * MathF.Acos(System.Math.Clamp(turn.W, -1f, 1f));
        if (_teleport || delta.Length() > MaxSweepSpeed * dt || angle > MaxSweepTurnRate * dt)
        {
            Body.Position = ToJitter(position);
            Body.Orientation = ToJitter(rotation);
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            // Whatever it now overlaps must wake to be pushed out.
            if (delta != Vector3.Zero || angle > 1e-6f)
                Body.SetActivationState(true);
            _teleport = false;
            return;
        }
        Body.Velocity = ToJitter(delta / dt);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
        var omega = angle > 1e-6f && sin > 1e-6f ? new Vector3(turn.X, turn.Y, turn.Z) / sin * (angle / dt) : Vector3.Zero;
        Body.AngularVelocity = ToJitter(omega);
        if (delta != Vector3.Zero || omega != Vector3.Zero)
            Body.SetActivationState(true);
    }

    private void BeforeDynamicStep(float dt)
    {
        var rigid = Rigid!;
        var t = rigid.Transform;
        // A top-level object untouched since the pose was written stands where the body is.
        if (_teleport || t.Parent is not null || t.Version != _writtenVersion)
        {
            var (position, rotation) = TargetPose();
            if (_teleport || position != _writtenPosition || rotation != _writtenRotation)
            {
                Body.Position = ToJitter(position);
                Body.Orientation = ToJitter(rotation);
                Body.SetActivationState(true);
                _writtenPosition = position;
                _writtenRotation = rotation;
                _teleport = false;
            }
            _writtenVersion = t.Version;
        }
        var damping = (rigid.Drag, rigid.AngularDrag, dt);
        if (damping != _dampedWith)
        {
            _dampedWith = damping;
            Body.Damping = (Damping(damping.Drag, dt), Damping(damping.AngularDrag, dt));
        }
    }

    /// <summary>After a step: a simulated body writes its pose back to its object.</summary>
    public void AfterStep()
    {
        if (!IsDynamic || !Body.IsActive)
            return;
        var t = Rigid!.Transform;
        var rotation = ToNumerics(Body.Orientation);
        t.SetPositionAndRotation(ToNumerics(Body.Position) - Vector3.Transform(_centerOfMass, rotation), rotation);
        (_writtenPosition, _writtenRotation) = TargetPose();
        _writtenVersion = t.Version;
    }

    /// <summary>Takes the shapes out of the world and leaves the body at rest until <see cref="Unpark"/>.</summary>
    public void Park()
    {
        RemoveShapes();
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        Body.SetActivationState(false);
        Parked = true;
    }

    /// <summary>Back in use: the next step builds the shapes again and puts the body where its object is.</summary>
    public void Unpark()
    {
        Parked = false;
        Dirty = true;
        _teleport = true;
        // As a new body would be.
        Body.SetActivationState(true);
    }

    private void RemoveShapes()
    {
        foreach (var shape in _shapes)
        {
            _bridge.ForgetShape(shape);
            Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        _shapes.Clear();
        _shapeOwners.Clear();
    }

    private RigidBodyShape CharacterShape(in WorldShape s)
    {
        if (_characterShape is null || !PhysicsWorld.SameSize(_characterShapeOf, s))
        {
            _characterShape = CreateShape(s);
            _characterShapeOf = s;
        }
        return _characterShape;
    }

    public void Destroy()
    {
        foreach (var shape in _shapes)
            _bridge.ForgetShape(shape);
        _shapes.Clear();
        _shapeOwners.Clear();
        if (Rigid is not null)
        {
            Body.BeginCollide -= _bridge.BeginCollideHandler;
            Body.EndCollide -= _bridge.EndCollideHandler;
        }
        _bridge.World.Remove(Body);
    }

    /// <summary>Where the library's body sits: the object's pose moved to the centre of mass.</summary>
    private (Vector3 Position, Quaternion Rotation) TargetPose()
    {
        var (origin, rotation) = OriginPose();
        return (origin + Vector3.Transform(_centerOfMass, rotation), rotation);
    }

    /// <summary>The pose the colliders are placed relative to: the body's object, or the lone shape itself.</summary>
    private (Vector3 Position, Quaternion Rotation) OriginPose()
    {
        if (Lone is not null)
            return (Lone.Shape.Center, ShapeRotation(Lone.Shape));
        if (Character is not null)
            return (Character.Shape.Center, Quaternion.Identity);
        var t = Rigid!.Transform;
        return (t.Position, t.Rotation);
    }

    // Converts the per-second drag into the share of velocity lost in one step.
    private static float Damping(float drag, float dt) => drag <= 0f ? 0f : 1f - 1f / (1f + drag * dt);

    /// <summary>How the shape sits in the world; a capsule's turns the library's local Y onto its axis.</summary>
    private static Quaternion ShapeRotation(in WorldShape s) => s.Rotation;

    private static RigidBodyShape CreateShape(in WorldShape s) =>
        s.Kind switch
        {
            ShapeKind.Box => new BoxShape(ToJitter(Vector3.Max(s.HalfExtents * 2f, new Vector3(1e-3f)))),
            ShapeKind.Capsule when Vector3.Distance(s.P0, s.P1) > 1e-4f =>
                new CapsuleShape(MathF.Max(s.Radius, 1e-3f), Vector3.Distance(s.P0, s.P1)),
            _ => new SphereShape(MathF.Max(s.Radius, 1e-3f)),
        };

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        var moved = offset.LengthSquared() > 1e-10f;
        var turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!moved && !turned)
            return shape;
        return new TransformedShape(shape, ToJitter(offset), JMatrix.CreateFromQuaternion(ToJitter(rotation)));
    }

    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);

    public static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}

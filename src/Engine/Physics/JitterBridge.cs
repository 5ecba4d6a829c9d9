using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Physics;

/// <summary>
/// The simulation library's world behind <see cref="PhysicsWorld"/>: bodies for rigid bodies,
/// character capsules and static colliders, the layer matrix as a pair filter, and begin/end
/// contacts turned into our own collision records.
/// </summary>
internal sealed class JitterBridge : IDisposable
{
    private readonly Dictionary<ulong, Collider> _shapeIds = new();
    // Pairs in contact by their shapes' keys; a pair's number says which began first.
    private readonly Dictionary<(ulong, ulong), ContactPair> _touching = new();
    private readonly List<ContactPair> _ending = new();
    private long _nextPair;
    private readonly List<ContactEvent> _events = new();
    // A push steeper than this (the sine of its angle from straight down) comes from feet right over the body.
    private const float SteepPush = 0.3f;

    public JitterBridge()
    {
        World = new World
        {
            // Two substeps keep stacks and fast bounces steady at the 50 Hz fixed step.
            SubstepCount = 2,
        };
        World.BroadPhaseFilter = new LayerFilter(this);
        World.NarrowPhaseFilter = new RoundContactFilter(this);
        BeginCollideHandler = OnBeginCollide;
        EndCollideHandler = OnEndCollide;
    }

    public World World { get; }

    public Action<Arbiter> BeginCollideHandler { get; }

    public Action<Arbiter> EndCollideHandler { get; }

    /// <summary>Contacts that began or ended in the last step, in the order the library found them.</summary>
    public List<ContactEvent> Events => _events;

    public Vector3 Gravity
    {
        get => BodyProxy.ToNumerics(World.Gravity);
        set => World.Gravity = BodyProxy.ToJitter(value);
    }

    public void Step(float dt)
    {
        _events.Clear();
        World.Step(dt, multiThread: false);
        FillContactPoints();
    }

    public void RememberShape(RigidBodyShape shape, Collider collider) => _shapeIds[shape.ShapeId] = collider;

    /// <summary>A shape leaves the world: any contact it had ends now, the latest begun first.</summary>
    public void ForgetShape(RigidBodyShape shape)
    {
        var id = shape.ShapeId;
        _shapeIds.Remove(id);
        if (_touching.Count == 0)
            return;
        _ending.Clear();
        foreach (var pair in _touching.Values)
        {
            if (pair.Key1 != id && pair.Key2 != id)
                continue;
            var i = _ending.Count;
            _ending.Add(pair);
            for (; i > 0 && _ending[i - 1].Order < pair.Order; i--)
                _ending[i] = _ending[i - 1];
            _ending[i] = pair;
        }
        foreach (var pair in _ending)
        {
            _touching.Remove((pair.Key1, pair.Key2));
            _events.Add(new ContactEvent(pair.A, pair.B, false, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero, 0, 0));
        }
        _ending.Clear();
    }

    public void Dispose()
    {
        if (!World.IsDisposed)
            World.Dispose();
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        // Both bodies of a pair report its start.
        if (_touching.ContainsKey((key.Key1, key.Key2)))
            return;
        if (!_shapeIds.TryGetValue(key.Key1, out var a) || !_shapeIds.TryGetValue(key.Key2, out var b))
            return;
        _touching.Add((key.Key1, key.Key2), new ContactPair(key.Key1, key.Key2, a, b, _nextPair++));
        _events.Add(new ContactEvent(a, b, true,
            BodyProxy.ToNumerics(arbiter.Body1.Velocity), BodyProxy.ToNumerics(arbiter.Body2.Velocity),
            Vector3.Zero, Vector3.Zero, key.Key1, key.Key2));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (!_touching.Remove((key.Key1, key.Key2), out var pair))
            return;
        _events.Add(new ContactEvent(pair.A, pair.B, false, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero, 0, 0));
    }

    // The contact manifold is filled after the pair begins, so points are read once the step ends.
    private void FillContactPoints()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!e.Began || !World.GetArbiter(e.Key1, e.Key2, out var arbiter))
                continue;
            ref var data = ref arbiter.Handle.Data;
            if ((data.UsageMask & ContactData.MaskContact0) == 0)
                continue;
            var point = BodyProxy.ToNumerics(arbiter.Body1.Position) + BodyProxy.ToNumerics(data.Contact0.RelativePosition1);
            _events[i] = e with { Point = point, Normal = BodyProxy.ToNumerics(data.Contact0.Normal) };
        }
    }

    private bool Accepts(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
            return true;
        // The library drops a pair of which neither side is awake, or neither side simulated, right
        // after asking here; the house's touching walls and shelves would otherwise be looked up every step.
        var bodyA = sa.RigidBody;
        var bodyB = sb.RigidBody;
        if ((!bodyA.IsActive && !bodyB.IsActive)
            || (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic))
            return true;
        if (ColliderOf(sa) is not { } ca || ColliderOf(sb) is not { } cb)
            return true;
        if (!Layers.Collide(ca.Layer, cb.Layer))
            return false;
        // A character never collides with bodies of its own object tree (a pet's capsule and its own body).
        return !PhysicsWorld.SameOwnerTree(ca, cb);
    }

    /// <summary>
    /// The library's general contact search leaves a sphere's normal slightly tilted when it rests
    /// off-centre on a large box, and balls then creep across the floor. A sphere's contact is
    /// exact and cheap to compute, so it replaces the library's.
    /// </summary>
    private bool RefineContact(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (ColliderOf(shapeA) is not { } a || ColliderOf(shapeB) is not { } b)
            return true;
        RefineSphereContact(a, b, ref pointA, ref pointB, ref normal, ref penetration);
        ShoveAside(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        return true;
    }

    private static void RefineSphereContact(Collider a, Collider b, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        bool sphereIsA;
        if (a.Shape.Kind == ShapeKind.Sphere)
            sphereIsA = true;
        else if (b.Shape.Kind == ShapeKind.Sphere)
            sphereIsA = false;
        else
            return;
        ref readonly var sphere = ref sphereIsA ? ref a.Shape : ref b.Shape;
        ref readonly var other = ref sphereIsA ? ref b.Shape : ref a.Shape;
        // Works from inside too (a fast ball that sank into the floor leaves through the nearest face).
        Geometry.SpherePenetration(sphere.Center, sphere.Radius, other, out var outward, out var depth);
        var n = outward;
        if (Vector3.Dot(n, BodyProxy.ToNumerics(normal)) < 0f)
            n = -n;
        var surface = sphere.Center - outward * sphere.Radius;
        var onSphere = BodyProxy.ToJitter(surface);
        var onOther = BodyProxy.ToJitter(surface + outward * depth);
        pointA = sphereIsA ? onSphere : onOther;
        pointB = sphereIsA ? onOther : onSphere;
        normal = BodyProxy.ToJitter(n);
        penetration = depth;
    }

    /// <summary>
    /// A character is moved by code and never gives way, so a loose body it presses onto the floor or into a
    /// wall has nowhere to go, and the contact's push grows with the overlap until the body is driven through
    /// (a pet stepping onto a thin box lying there). A character only shoves loose bodies aside: the downward
    /// part of its push is dropped, a push almost straight down (feet right over the body) shoves it out from
    /// under them sideways, and however deep the overlap the push is that of a shallow one.
    /// </summary>
    private static void ShoveAside(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        bool characterIsA;
        if (IsCharacter(shapeA) && shapeB.RigidBody.MotionType == MotionType.Dynamic)
            characterIsA = true;
        else if (IsCharacter(shapeB) && shapeA.RigidBody.MotionType == MotionType.Dynamic)
            characterIsA = false;
        else
            return;
        // The normal is the way the second body is pushed.
        var push = BodyProxy.ToNumerics(normal);
        if (!characterIsA)
            push = -push;
        var onCharacter = BodyProxy.ToNumerics(characterIsA ? pointA : pointB);
        if (push.Y < 0f)
        {
            var loose = BodyProxy.ToNumerics((characterIsA ? shapeB : shapeA).RigidBody.Position);
            var aside = new Vector3(push.X, 0f, push.Z);
            if (aside.LengthSquared() < SteepPush * SteepPush)
            {
                var character = BodyProxy.ToNumerics((characterIsA ? shapeA : shapeB).RigidBody.Position);
                aside = new Vector3(loose.X - character.X, 0f, loose.Z - character.Z);
                if (aside.LengthSquared() < 1e-8f)
                    aside = Vector3.UnitX;
            }
            push = Vector3.Normalize(aside);
            // Pushed level with its centre, the body is shoved along, not rolled or tipped over.
            onCharacter.Y = loose.Y;
        }
        // No deeper than the library lets contacts sink uncorrected: only the character's motion pushes.
        penetration = System.Math.Clamp(penetration, 0f, ContactData.Contact.AllowedPenetration);
        var onLoose = onCharacter - push * penetration;
        normal = BodyProxy.ToJitter(characterIsA ? push : -push);
        pointA = BodyProxy.ToJitter(characterIsA ? onCharacter : onLoose);
        pointB = BodyProxy.ToJitter(characterIsA ? onLoose : onCharacter);
    }

    private static bool IsCharacter(RigidBodyShape shape) => shape.RigidBody?.Tag is BodyProxy { Character: not null };

    // Looked up on every candidate pair of every step, so through the body rather than a table of shapes.
    private static Collider? ColliderOf(RigidBodyShape shape) =>
        shape.RigidBody?.Tag is BodyProxy proxy ? proxy.ColliderOf(shape) : null;

    internal readonly record struct ContactPair(ulong Key1, ulong Key2, Collider A, Collider B, long Order);

    internal readonly record struct ContactEvent(
        Collider A, Collider B, bool Began, Vector3 VelocityA, Vector3 VelocityB, Vector3 Point, Vector3 Normal, ulong Key1, ulong Key2);

    private sealed class LayerFilter(JitterBridge bridge) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => bridge.Accepts(proxyA, proxyB);
    }

    private sealed class RoundContactFilter(JitterBridge bridge) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration) =>
            bridge.RefineContact(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}

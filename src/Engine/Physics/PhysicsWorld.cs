using System.Numerics;
using System.Runtime.CompilerServices;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Physics;

/// <summary>
/// The runtime's collider world. Queries, triggers and the character mover use our own shape
/// tests over the colliders the broad phase (<see cref="ColliderTree"/>) finds near them; rigid
/// bodies are simulated by the physics library behind <see cref="JitterBridge"/>. Each fixed step: poses in, simulation, poses out, contact callbacks,
/// trigger callbacks. Created on first use for the running runtime.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem, IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly List<Collider> _colliders = new();
    private readonly List<BodyProxy> _proxies = new();
    // What the step looks at every time: the bodies and capsules, in the order of _proxies. The house's
    // static colliders are looked at only when one of them changed.
    private readonly List<BodyProxy> _movers = new();
    private readonly List<BodyProxy> _movedStatics = new();
    private bool _rebuildPending = true;
    private readonly List<AnchorJoint> _joints = new();
    private readonly JitterBridge _bridge = new();
    private readonly TriggerTracker _triggers;
    private readonly List<RaycastHit> _hitScratch = new();
    private readonly List<JitterBridge.ContactEvent> _contactScratch = new();
    // Triggers apart: most queries ignore them, and then never walk their boxes. What moves apart
    // from what stands still: a trigger that stands still only meets what moves, and then never
    // walks the boxes of the house around it. Each kind keeps a tree per layer, so a query skips the layers outside its mask.
    private readonly LayerTrees _solids = new();
    private readonly LayerTrees _movingSolids = new();
    private readonly LayerTrees _triggerZones = new();
    private readonly LayerTrees _movingTriggers = new();
    private readonly List<Collider> _candidates = new();
    // Objects with colliders whose world pose may have changed since the last sync; a transform
    // reports once each time it goes from read to moved, so this holds each move once.
    private readonly List<WatchedObject> _moved = new();
    private int _nextId = 1;
    private bool _forceSync = true;
    // Set when a joint may take hold: looked at once, so a held joint costs nothing per step.
    private bool _jointsPending;
    private bool _disposed;

    private PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        _triggers = new TriggerTracker(this);
    }

    /// <summary>The world of the given runtime, created and registered on first use.</summary>
    public static PhysicsWorld For(EngineRuntime runtime)
    {
        var world = runtime.GetSystem<PhysicsWorld>();
        if (world is null)
        {
            world = new PhysicsWorld(runtime);
            runtime.AddSystem(world);
        }
        return world;
    }

    // Every query asks for the world; a look through the runtime's systems each time showed in the frame.
    private static PhysicsWorld? _lastFound;
    private int _systemsVersion;

    public static PhysicsWorld Current
    {
        get
        {
            var runtime = EngineRuntime.Require();
            var last = _lastFound;
            if (last is not null && ReferenceEquals(last._runtime, runtime) && last._systemsVersion == runtime.SystemsVersion)
                return last;
            var world = For(runtime);
            world._systemsVersion = runtime.SystemsVersion;
            _lastFound = world;
            return world;
        }
    }

    public FramePhase Phases => FramePhase.FixedStep;

    /// <summary>Physics runs before other fixed-step systems, so they see this step's poses.</summary>
    public int Order => -100;

    /// <summary>Whether queries asked to follow the global setting report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity
    {
        get => _bridge.Gravity;
        set => _bridge.Gravity = value;
    }

    /// <summary>Every enabled collider, in no fixed order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.FixedStep)
            Simulate(_runtime.Clock.FixedDeltaTime);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (ReferenceEquals(_lastFound, this))
            _lastFound = null;
        _bridge.Dispose();
    }

    // ---- queries ----

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareCast(ref direction, maxDistance))
            return false;
        Sync();
        var includeTriggers = IncludeTriggers(triggers);
        var best = float.MaxValue;
        foreach (var c in AlongRay(origin, direction, maxDistance, 0f, layerMask, includeTriggers))
        {
            if (!Accepts(c, layerMask, includeTriggers) || !RayTouchesBounds(c.Shape.Bounds, origin, direction, MathF.Min(maxDistance, best)))
                continue;
            if (Geometry.Ray(c.Shape, origin, direction, maxDistance, out var d, out var n) && IsNearer(d, c, best, hit))
            {
                best = d;
                hit = new RaycastHit(c, origin + direction * d, n, d);
            }
        }
        return best < float.MaxValue;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!PrepareCast(ref direction, maxDistance))
            return 0;
        Sync();
        var includeTriggers = IncludeTriggers(triggers);
        var count = 0;
        foreach (var c in AlongRay(origin, direction, maxDistance, 0f, layerMask, includeTriggers))
        {
            if (!Accepts(c, layerMask, includeTriggers) || !RayTouchesBounds(c.Shape.Bounds, origin, direction, maxDistance))
                continue;
            if (Geometry.Ray(c.Shape, origin, direction, maxDistance, out var d, out var n))
                count = InsertSorted(results, count, new RaycastHit(c, origin + direction * d, n, d));
        }
        return count;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        _hitScratch.Clear();
        if (!PrepareCast(ref direction, maxDistance))
            return [];
        Sync();
        var includeTriggers = IncludeTriggers(triggers);
        foreach (var c in AlongRay(origin, direction, maxDistance, 0f, layerMask, includeTriggers))
        {
            if (!Accepts(c, layerMask, includeTriggers) || !RayTouchesBounds(c.Shape.Bounds, origin, direction, maxDistance))
                continue;
            if (Geometry.Ray(c.Shape, origin, direction, maxDistance, out var d, out var n))
                _hitScratch.Add(new RaycastHit(c, origin + direction * d, n, d));
        }
        return SortedScratch();
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        hit = default;
        CheckRadius(radius);
        if (!PrepareCast(ref direction, maxDistance))
            return false;
        Sync();
        var includeTriggers = IncludeTriggers(triggers);
        var best = float.MaxValue;
        foreach (var c in AlongRay(origin, direction, maxDistance, radius, layerMask, includeTriggers))
        {
            if (!Accepts(c, layerMask, includeTriggers)
                || !RayTouchesBounds(c.Shape.Bounds.Expanded(radius), origin, direction, MathF.Min(maxDistance, best)))
                continue;
            if (SphereHit(c, origin, radius, direction, maxDistance, out var candidate) && IsNearer(candidate.Distance, c, best, hit))
            {
                best = candidate.Distance;
                hit = candidate;
            }
        }
        return best < float.MaxValue;
    }

    /// <summary>
    /// Sphere cast into a caller's buffer, nearest first; when there are more hits than room, the
    /// nearest are kept. Colliders the sphere starts in report distance 0.
    /// </summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckRadius(radius);
        if (!PrepareCast(ref direction, maxDistance))
            return 0;
        Sync();
        var includeTriggers = IncludeTriggers(triggers);
        var count = 0;
        foreach (var c in AlongRay(origin, direction, maxDistance, radius, layerMask, includeTriggers))
        {
            if (!Accepts(c, layerMask, includeTriggers)
                || !RayTouchesBounds(c.Shape.Bounds.Expanded(radius), origin, direction, maxDistance))
                continue;
            if (SphereHit(c, origin, radius, direction, maxDistance, out var hit))
                count = InsertSorted(results, count, hit);
        }
        return count;
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        CheckRadius(radius);
        _hitScratch.Clear();
        if (!PrepareCast(ref direction, maxDistance))
            return [];
        Sync();
        var includeTriggers = IncludeTriggers(triggers);
        foreach (var c in AlongRay(origin, direction, maxDistance, radius, layerMask, includeTriggers))
        {
            if (!Accepts(c, layerMask, includeTriggers)
                || !RayTouchesBounds(c.Shape.Bounds.Expanded(radius), origin, direction, maxDistance))
                continue;
            if (SphereHit(c, origin, radius, direction, maxDistance, out var hit))
                _hitScratch.Add(hit);
        }
        return SortedScratch();
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results,
        int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        CheckRadius(radius);
        return Overlap(WorldShape.Sphere(center, radius), results, layerMask, triggers);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius,
        int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        CheckRadius(radius);
        return OverlapAll(WorldShape.Sphere(center, radius), layerMask, triggers);
    }

    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results,
        int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        Overlap(WorldShape.Box(center, Quaternion.Normalize(rotation), halfExtents), results, layerMask, triggers);

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation,
        int layerMask = Layers.AllLayers, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        OverlapAll(WorldShape.Box(center, Quaternion.Normalize(rotation), halfExtents), layerMask, triggers);

    // ---- registration (called by the components) ----

    internal void Add(Collider collider)
    {
        collider.Id = _nextId++;
        collider.Slot = _colliders.Count;
        collider.ShapeDirty = true;
        collider.SyncedVersion = -1;
        _colliders.Add(collider);
        collider.Shape = collider.ComputeShape();
        Watch(collider);
        collider.SyncedMatrix = collider.Transform.LocalToWorldMatrix;
        collider.ShapeDirty = false;
        collider.Attached = FindBody(collider);
        TreeFor(collider).Add(collider);
        _forceSync = true;
        AssignProxy(collider);
    }

    internal void Remove(Collider collider)
    {
        if (collider.Slot < 0)
            return;
        var last = _colliders[^1];
        _colliders[collider.Slot] = last;
        last.Slot = collider.Slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.Slot = -1;
        Watch(collider);
        collider.TreeLeaf?.Owner.Remove(collider);
        collider.Attached = null;
        if (collider is CharacterMover && collider.LoneProxy is { } own)
            Park(collider, own);
        else
            SetProxy(collider, null);
        _forceSync = true;
    }

    /// <summary>The bodies in the library's world, those kept for switched-off movers among them.</summary>
    internal int BodyCount => _bridge.World.RigidBodies.Count;

    /// <summary>A mover that is off keeps its body out of the step for when it is on again.</summary>
    private void Park(Collider mover, BodyProxy own)
    {
        own.Colliders.Remove(mover);
        mover.Proxy = null;
        Forget(own);
        own.Park();
    }

    /// <summary>A destroyed mover's kept body leaves the world.</summary>
    internal void DiscardParked(Collider mover)
    {
        if (mover.LoneProxy is not { Parked: true } own)
            return;
        mover.LoneProxy = null;
        if (!_disposed)
            own.Destroy();
    }

    internal void Add(RigidBody body)
    {
        var proxy = new BodyProxy(_bridge, body, null, null);
        body.Proxy = proxy;
        AddProxy(proxy);
        _jointsPending |= _joints.Count > 0;
        ReattachAll();
    }

    internal void Add(AnchorJoint joint)
    {
        _joints.Add(joint);
        _jointsPending = true;
    }

    internal void Remove(AnchorJoint joint)
    {
        Release(joint);
        _joints.Remove(joint);
    }

    /// <summary>A joint's settings changed: it lets go and takes hold again before the next step.</summary>
    internal void Rehold(AnchorJoint joint)
    {
        Release(joint);
        _jointsPending = true;
    }

    internal void Remove(RigidBody body)
    {
        var proxy = body.Proxy;
        if (proxy is null)
            return;
        ReleaseJointsOf(proxy);
        body.Proxy = null;
        foreach (var c in proxy.Colliders.ToArray())
            SetProxy(c, null);
        Forget(proxy);
        proxy.Destroy();
        ReattachAll();
    }

    /// <summary>The collider's object went to another layer: its box goes to that layer's tree.</summary>
    internal void LayerChanged(Collider collider) => Retree(collider);

    internal void ColliderChanged(Collider collider, bool structural)
    {
        _forceSync = true;
        Retree(collider);
        if (structural && collider.Slot >= 0)
            AssignProxy(collider);
    }

    /// <summary>Brings every collider's world shape up to date with its transform.</summary>
    internal void Sync()
    {
        if (_forceSync)
        {
            _forceSync = false;
            _moved.Clear();
            for (var i = 0; i < _colliders.Count; i++)
                SyncOne(_colliders[i]);
            return;
        }
        // Only what moved: a walk over every collider on every query made the frame grow with the square of the pets.
        for (var i = 0; i < _moved.Count; i++)
        {
            var colliders = _moved[i].Colliders;
            for (var j = 0; j < colliders.Count; j++)
                SyncOne(colliders[j]);
        }
        _moved.Clear();
    }

    /// <summary>
    /// Brings the object's list of registered colliders up to date after one of them came or went, in the
    /// order of its components, so a sync of what moved meets them in the order a look at the object gives.
    /// </summary>
    private void Watch(Collider changed)
    {
        var transform = changed.Transform;
        var components = transform.SceneObject.ComponentList;
        // One list per object, kept by its colliders, so switching one off and on makes no garbage. A copied
        // collider comes with its original's list: that one is not its own.
        var watched = changed.Watched is { } own && own.Owns(transform, this) ? own : null;
        for (var i = 0; i < components.Count && watched is null; i++)
            if (components[i] is Collider { Watched: { } other } && other.Owns(transform, this))
                watched = other;
        watched ??= new WatchedObject(this, transform);
        watched.Colliders.Clear();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { Slot: >= 0 } c && c.IsRegistered)
            {
                watched.Colliders.Add(c);
                c.Watched = watched;
            }
        changed.Watched = watched;
        transform.WorldChanged = watched.Colliders.Count > 0 ? watched.OnMoved : null;
    }

    private void OnMoved(WatchedObject watched)
    {
        if (_forceSync)
            return;
        // Long without a sync (time held still, nothing asking), one full pass is cheaper than the list.
        if (_moved.Count >= _colliders.Count)
        {
            _moved.Clear();
            _forceSync = true;
            return;
        }
        _moved.Add(watched);
    }

    /// <summary>An object's registered colliders, and the call its transform makes when it moves.</summary>
    internal sealed class WatchedObject
    {
        public readonly List<Collider> Colliders = new(1);
        public readonly Action<Transform> OnMoved;
        private readonly PhysicsWorld _world;
        private readonly Transform _transform;

        public WatchedObject(PhysicsWorld world, Transform transform)
        {
            _world = world;
            _transform = transform;
            OnMoved = _ => world.OnMoved(this);
        }

        public bool Owns(Transform transform, PhysicsWorld world) =>
            ReferenceEquals(_transform, transform) && ReferenceEquals(_world, world);
    }

    private void SyncOne(Collider c)
    {
        var t = c.Transform;
        var matrix = t.LocalToWorldMatrix;
        if (c.ShapeDirty || matrix != c.SyncedMatrix)
        {
            var shape = c.ComputeShape();
            var resized = c.ShapeDirty || !SameSize(c.Shape, shape);
            c.Shape = shape;
            c.SyncedMatrix = matrix;
            c.ShapeDirty = false;
            c.TreeLeaf?.Owner.Moved(c);
            if (c.Proxy is { } proxy)
            {
                if (!proxy.ShapeMoved && proxy.Lone is not null)
                    _movedStatics.Add(proxy);
                proxy.ShapeMoved = true;
                if (resized || proxy.ColliderMovedOnBody(c))
                    MarkDirty(proxy);
            }
        }
        if (t.Version != c.SyncedVersion)
        {
            c.SyncedVersion = t.Version;
            var body = FindBody(c);
            if (!ReferenceEquals(body, c.Attached))
            {
                c.Attached = body;
                Retree(c);
                AssignProxy(c);
            }
        }
    }

    /// <summary>Non-trigger colliders a character capsule collides with near <paramref name="area"/>.</summary>
    internal void GatherBlocking(CharacterMover mover, Bounds area, List<Collider> results)
    {
        results.Clear();
        Sync();
        foreach (var c in Overlapping(area, (int)Layers.CollisionMask(mover.Layer), includeTriggers: false))
        {
            if (ReferenceEquals(c, mover) || c.IsTrigger || c.IsDestroyed || c.Attached is { IsKinematic: false })
                continue;
            if (!Layers.Collide(mover.Layer, c.Layer) || !c.Shape.Bounds.Intersects(area) || SameOwnerTree(mover, c))
                continue;
            ColliderTree.Append(results, c);
        }
        // In registration-slot order, as a walk over every collider would give them.
        results.Sort(static (a, b) => a.Slot.CompareTo(b.Slot));
    }

    /// <summary>
    /// Colliders on the layers of <paramref name="layerMask"/> whose boxes meet <paramref name="area"/>, from the broad phase;
    /// a superset of those whose shapes do.
    /// </summary>
    internal List<Collider> Overlapping(Bounds area, int layerMask, bool includeTriggers)
    {
        _candidates.Clear();
        _solids.Overlapping(area, layerMask, _candidates);
        _movingSolids.Overlapping(area, layerMask, _candidates);
        if (includeTriggers)
        {
            _triggerZones.Overlapping(area, layerMask, _candidates);
            _movingTriggers.Overlapping(area, layerMask, _candidates);
        }
        return _candidates;
    }

    /// <summary>Colliders on the layers of <paramref name="layerMask"/> that move (see <see cref="IsMoving"/>), triggers or not, whose boxes meet <paramref name="area"/>.</summary>
    internal List<Collider> OverlappingMoving(Bounds area, int layerMask)
    {
        _candidates.Clear();
        _movingSolids.Overlapping(area, layerMask, _candidates);
        _movingTriggers.Overlapping(area, layerMask, _candidates);
        return _candidates;
    }

    /// <summary>A collider moves when it rides a rigid body, kinematic or not, or is a character capsule.</summary>
    internal static bool IsMoving(Collider c) => c.Attached is not null || c is CharacterMover;

    /// <summary>
    /// Colliders that belong together never touch: shapes of one rigid body, or a character
    /// capsule and the colliders of its own object tree.
    /// </summary>
    internal static bool SameOwnerTree(Collider a, Collider b)
    {
        if (a.Attached is not null && ReferenceEquals(a.Attached, b.Attached))
            return true;
        return MoverOwns(a, b) || MoverOwns(b, a);
    }

    private static bool MoverOwns(Collider mover, Collider other)
    {
        if (mover is not CharacterMover)
            return false;
        if (other.Transform.IsChildOf(mover.Transform))
            return true;
        return other.Attached is not null && mover.Transform.IsChildOf(other.Attached.Transform);
    }

    internal void DeliverTrigger(Collider self, Collider other, TriggerPhase phase)
    {
        if (Receivers(self) is not { } cache)
            return;
        var receivers = phase == TriggerPhase.Stay ? cache.Stays : cache.Triggers;
        for (var i = 0; i < receivers.Count; i++)
        {
            var component = receivers[i];
            if (!IsListening(component))
                continue;
            // Gathered as trigger receivers, so the interface check is already made.
            var receiver = Unsafe.As<ITriggerReceiver>(component);
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: receiver.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: receiver.OnTriggerStay(other); break;
                    default: receiver.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception($"{component.GetType().Name} on '{component.Name}' failed in its trigger {phase}", e, component);
            }
        }
    }

    // ---- the fixed step ----

    private void Simulate(float dt)
    {
        if (_disposed)
            return;
        Sync();
        if (_rebuildPending)
        {
            _rebuildPending = false;
            for (var i = 0; i < _proxies.Count; i++)
            {
                if (!_proxies[i].Dirty)
                    continue;
                // A rebuilt body may have a new centre of mass, which the joints measure from.
                ReleaseJointsOf(_proxies[i]);
                _proxies[i].Rebuild();
            }
        }
        if (_jointsPending)
            TakeHold();
        for (var i = 0; i < _movers.Count; i++)
            _movers[i].BeforeStep(dt);
        for (var i = 0; i < _movedStatics.Count; i++)
            _movedStatics[i].BeforeStep(dt);
        _movedStatics.Clear();
        _bridge.Step(dt);
        for (var i = 0; i < _movers.Count; i++)
            _movers[i].AfterStep();
        Sync();
        DispatchContacts();
        _triggers.Run(_triggerZones, _movingTriggers);
    }

    private void TakeHold()
    {
        _jointsPending = false;
        for (var i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.Proxy is null && joint.GetComponent<RigidBody>() is { Proxy: { Shapes.Count: > 0 } body })
                joint.Proxy = JointProxy.Hold(_bridge, joint, body);
        }
    }

    private void ReleaseJointsOf(BodyProxy body)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            if (!ReferenceEquals(_joints[i].Proxy?.Body, body))
                continue;
            Release(_joints[i]);
            _jointsPending = true;
        }
    }

    private void Release(AnchorJoint joint)
    {
        // A disposed world has dropped its constraints already.
        if (!_disposed)
            joint.Proxy?.Release();
        joint.Proxy = null;
    }

    private void DispatchContacts()
    {
        if (_bridge.Events.Count == 0)
            return;
        _contactScratch.Clear();
        _contactScratch.AddRange(_bridge.Events);
        _bridge.Events.Clear();
        foreach (var e in _contactScratch)
        {
            var normalToA = e.Normal;
            if (Vector3.Dot(normalToA, e.A.Shape.Center - e.B.Shape.Center) < 0f)
                normalToA = -normalToA;
            DeliverCollision(e.A, new Collision(e.B, e.VelocityB - e.VelocityA, e.Point, normalToA), e.Began);
            DeliverCollision(e.B, new Collision(e.A, e.VelocityA - e.VelocityB, e.Point, -normalToA), e.Began);
        }
    }

    private void DeliverCollision(Collider self, Collision collision, bool began)
    {
        if (Receivers(self) is not { } cache)
            return;
        var receivers = cache.Collisions;
        for (var i = 0; i < receivers.Count; i++)
        {
            var component = receivers[i];
            if (!IsListening(component))
                continue;
            var receiver = Unsafe.As<ICollisionReceiver>(component);
            try
            {
                if (began)
                    receiver.OnCollisionEnter(collision);
                else
                    receiver.OnCollisionExit(collision);
            }
            catch (Exception e)
            {
                Log.Exception($"{component.GetType().Name} on '{component.Name}' failed in its collision callback", e, component);
            }
        }
    }

    private static ContactReceivers? Receivers(Collider collider) =>
        collider.IsDestroyed && collider.SceneObject.IsDestroyed ? null : ContactReceivers.Of(collider);

    private static bool IsListening(Component component) =>
        !component.IsDestroyed && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    // ---- helpers ----

    private void AssignProxy(Collider collider)
    {
        BodyProxy? target = null;
        if (!collider.IsTrigger)
        {
            if (collider is CharacterMover mover)
            {
                target = collider.LoneProxy ??= AddProxy(new BodyProxy(_bridge, null, mover, null));
                if (target.Parked)
                {
                    target.Unpark();
                    AddProxy(target);
                }
            }
            else if (collider.Attached?.Proxy is { } bodyProxy)
                target = bodyProxy;
            else
                target = collider.LoneProxy ??= AddProxy(new BodyProxy(_bridge, null, null, collider));
        }
        SetProxy(collider, target);
    }

    private BodyProxy AddProxy(BodyProxy proxy)
    {
        _proxies.Add(proxy);
        if (proxy.Lone is null)
            _movers.Add(proxy);
        _rebuildPending |= proxy.Dirty;
        return proxy;
    }

    private void Forget(BodyProxy proxy)
    {
        _proxies.Remove(proxy);
        if (proxy.Lone is null)
            _movers.Remove(proxy);
        else if (proxy.ShapeMoved)
            _movedStatics.Remove(proxy);
    }

    private void MarkDirty(BodyProxy proxy)
    {
        proxy.Dirty = true;
        _rebuildPending = true;
    }

    private void SetProxy(Collider collider, BodyProxy? target)
    {
        var current = collider.Proxy;
        if (ReferenceEquals(current, target))
        {
            if (target is not null)
                MarkDirty(target);
            return;
        }
        if (current is not null)
        {
            current.Colliders.Remove(collider);
            MarkDirty(current);
        }
        if (collider.LoneProxy is { } lone && !ReferenceEquals(lone, target))
        {
            Forget(lone);
            lone.Destroy();
            collider.LoneProxy = null;
        }
        collider.Proxy = target;
        if (target is not null)
        {
            target.Colliders.Add(collider);
            MarkDirty(target);
        }
    }

    private void ReattachAll()
    {
        foreach (var c in _colliders.ToArray())
        {
            var body = FindBody(c);
            if (ReferenceEquals(body, c.Attached))
                continue;
            c.Attached = body;
            Retree(c);
            AssignProxy(c);
        }
    }

    private static RigidBody? FindBody(Collider collider)
    {
        if (collider is CharacterMover)
            return null;
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            // Indexed: enumerating the read-only list would box its enumerator on every look.
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { Proxy: not null, IsDestroyed: false } body)
                    return body;
        }
        return null;
    }

    internal static bool SameSize(in WorldShape a, in WorldShape b) =>
        a.Kind == b.Kind && a.Radius == b.Radius && a.HalfExtents == b.HalfExtents
        && MathF.Abs(Vector3.Distance(a.P0, a.P1) - Vector3.Distance(b.P0, b.P1)) < 1e-6f;

    private bool IncludeTriggers(TriggerInteraction triggers) => triggers switch
    {
        TriggerInteraction.Collide => true,
        TriggerInteraction.Ignore => false,
        _ => QueriesHitTriggers,
    };

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        !c.IsDestroyed && (includeTriggers || !c.IsTrigger) && Layers.InMask(c.Layer, layerMask);

    private static bool PrepareCast(ref Vector3 direction, float maxDistance)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
            return false;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
            return false;
        direction /= length;
        return true;
    }

    private static void CheckRadius(float radius)
    {
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius must be zero or positive and finite.");
    }

    private static bool SphereHit(Collider c, Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        if (!Geometry.SphereCast(c.Shape, origin, radius, direction, maxDistance, out var d, out var n, out var inside))
        {
            hit = default;
            return false;
        }
        var point = inside ? Geometry.ClosestPoint(c.Shape, origin) : origin + direction * d - n * radius;
        hit = new RaycastHit(c, point, n, d);
        return true;
    }

    private static bool IsNearer(float distance, Collider c, float best, in RaycastHit current) =>
        distance < best || (distance == best && c.Id < current.Collider.Id);

    private static int Compare(RaycastHit a, RaycastHit b)
    {
        var byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Collider.Id.CompareTo(b.Collider.Id);
    }

    /// <summary>Keeps the buffer sorted nearest first; a hit beyond a full buffer is dropped.</summary>
    private static int InsertSorted(RaycastHit[] buffer, int count, RaycastHit hit)
    {
        if (buffer.Length == 0)
            return 0;
        if (count == buffer.Length && Compare(hit, buffer[count - 1]) >= 0)
            return count;
        var i = count == buffer.Length ? count - 1 : count;
        while (i > 0 && Compare(hit, buffer[i - 1]) < 0)
        {
            buffer[i] = buffer[i - 1];
            i--;
        }
        buffer[i] = hit;
        return count == buffer.Length ? count : count + 1;
    }

    private RaycastHit[] SortedScratch()
    {
        _hitScratch.Sort(Compare);
        var result = _hitScratch.ToArray();
        _hitScratch.Clear();
        return result;
    }

    /// <summary>Overlaps into a caller's buffer, oldest collider first; a full buffer keeps the oldest.</summary>
    private int Overlap(WorldShape query, Collider[] results, int layerMask, TriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        Sync();
        var includeTriggers = IncludeTriggers(triggers);
        var count = 0;
        foreach (var c in Overlapping(query.Bounds, layerMask, includeTriggers))
        {
            if (!Accepts(c, layerMask, includeTriggers) || !Geometry.Overlap(query, c.Shape))
                continue;
            if (results.Length == 0 || (count == results.Length && c.Id > results[count - 1].Id))
                continue;
            var i = count == results.Length ? count - 1 : count;
            while (i > 0 && c.Id < results[i - 1].Id)
            {
                results[i] = results[i - 1];
                i--;
            }
            results[i] = c;
            if (count < results.Length)
                count++;
        }
        return count;
    }

    private Collider[] OverlapAll(WorldShape query, int layerMask, TriggerInteraction triggers)
    {
        Sync();
        var includeTriggers = IncludeTriggers(triggers);
        var list = new List<Collider>();
        foreach (var c in Overlapping(query.Bounds, layerMask, includeTriggers))
            if (Accepts(c, layerMask, includeTriggers) && Geometry.Overlap(query, c.Shape))
                list.Add(c);
        list.Sort((a, b) => a.Id.CompareTo(b.Id));
        return list.ToArray();
    }

    private List<Collider> AlongRay(Vector3 origin, Vector3 direction, float maxDistance, float radius, int layerMask, bool includeTriggers)
    {
        _candidates.Clear();
        _solids.Ray(origin, direction, maxDistance, radius, layerMask, _candidates);
        _movingSolids.Ray(origin, direction, maxDistance, radius, layerMask, _candidates);
        if (includeTriggers)
        {
            _triggerZones.Ray(origin, direction, maxDistance, radius, layerMask, _candidates);
            _movingTriggers.Ray(origin, direction, maxDistance, radius, layerMask, _candidates);
        }
        return _candidates;
    }

    private ColliderTree TreeFor(Collider collider) =>
        (collider.IsTrigger ? IsMoving(collider) ? _movingTriggers : _triggerZones : IsMoving(collider) ? _movingSolids : _solids)
        .For(collider.Layer);

    /// <summary>Moves a listed collider to the tree it now belongs in.</summary>
    private void Retree(Collider collider)
    {
        if (collider.TreeLeaf is { Listed: true } leaf && !ReferenceEquals(leaf.Owner, TreeFor(collider)))
        {
            leaf.Owner.Remove(collider);
            TreeFor(collider).Add(collider);
        }
    }

    private static bool RayTouchesBounds(Bounds bounds, Vector3 origin, Vector3 direction, float maxDistance)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        float tMin = 0f, tMax = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            var d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                    return false;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return false;
        }
        return true;
    }
}

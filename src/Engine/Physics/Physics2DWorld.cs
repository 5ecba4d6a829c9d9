/*
 * Keeps the runtime's 2D colliders in registration order, answers queries by walking that list,
 * and turns overlaps into trigger callbacks. Each fixed step collects the overlapping pairs that
 * involve a trigger, sorts them by key and compares them with the previous step's pairs. A pair
 * found only now raises an enter, one found only before raises an exit, and both objects are told.
 * Colliders must be registered through Add, which gives them the Id that the pair keys are built
 * from.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Physics;

/// <summary>The runtime's 2D colliders: overlap queries and trigger callbacks each fixed step. Created on first use.</summary>
public sealed class Physics2DWorld : IFrameSystem
{
    /// <summary>
    /// Removal keeps the order of the rest, which is why a plain walk meets the oldest first.
    /// </summary>
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Component> _receivers = new();
    /// <summary>
    /// Pairs as of the last step, sorted by key. Run swaps this list with the next one, so both are
    /// reused without allocating.
    /// </summary>
    private List<(Collider2D A, Collider2D B, long Key)> _current = new();
    private List<(Collider2D A, Collider2D B, long Key)> _next = new();
    private readonly List<(Collider2D A, Collider2D B, bool Enter)> _events = new();
    private int _nextId = 1;

    private Physics2DWorld()
    {
    }

    public static Physics2DWorld For(EngineRuntime runtime)
    {
        var world = runtime.GetSystem<Physics2DWorld>();
        if (world is null)
        {
            world = new Physics2DWorld();
            runtime.AddSystem(world);
        }
        return world;
    }

    public static Physics2DWorld Current => For(EngineRuntime.Require());

    public FramePhase Phases => FramePhase.FixedStep;

    /// <summary>
    /// Later than the 3D world's -100, so 2D triggers are tested after the 3D step has written its
    /// poses.
    /// </summary>
    public int Order => -90;

    internal void Add(Collider2D collider)
    {
        // A collider added again gets a new Id and so new pair keys: if it still overlaps, the
        // next step raises an exit for the old pair and an enter for the new one.
        collider.Id = _nextId++;
        _colliders.Add(collider);
    }

    internal void Remove(Collider2D collider) => _colliders.Remove(collider);

    /// <summary>Colliders overlapping <paramref name="collider"/>, oldest first, into a caller's list (cleared first).</summary>
    public int OverlapCollider(Collider2D collider, bool includeTriggers, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(collider);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var other in _colliders)
            if (!ReferenceEquals(other, collider) && Usable(other, Layers.AllLayers, includeTriggers) && collider.Overlaps(other))
                results.Add(other);
        return results.Count;
    }

    /// <summary>The oldest collider overlapping the box, or none.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, int layerMask = Layers.DefaultRaycastLayers)
    {
        // Abs accepts a size with negative parts: (2, -4) gives half extents (1, 2).
        foreach (var c in _colliders)
            if (Usable(c, layerMask, true) && c.OverlapsBox(center, Vector2.Abs(size) * 0.5f))
                return c;
        return null;
    }

    public Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, int layerMask = Layers.DefaultRaycastLayers) =>
        _colliders.Where(c => Usable(c, layerMask, true) && c.OverlapsBox(center, Vector2.Abs(size) * 0.5f)).ToArray();

    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = Layers.DefaultRaycastLayers)
    {
        foreach (var c in _colliders)
            if (Usable(c, layerMask, true) && c.OverlapsCircle(center, radius))
                return c;
        return null;
    }

    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = Layers.DefaultRaycastLayers) =>
        _colliders.Where(c => Usable(c, layerMask, true) && c.OverlapsCircle(center, radius)).ToArray();

    /// <summary>
    /// The collider a ray meets first, each shape taken in the plane of constant z through its object, or none.
    /// Triggers count: this is what the pointer points at.
    /// </summary>
    public Collider2D? GetRayIntersection(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers)
    {
        Collider2D? nearest = null;
        var best = maxDistance;
        foreach (var c in _colliders)
        {
            // A ray almost parallel to the z planes would divide by nearly zero below, so it meets
            // nothing.
            if (!Usable(c, layerMask, true) || MathF.Abs(ray.Direction.Z) < 1e-6f)
                continue;
            // Measured in lengths of ray.Direction, as is maxDistance: from z = -10 with direction
            // z 0.5, a collider at z = 0 is at 20. Negative values lie behind the origin.
            var distance = (c.Transform.Position.Z - ray.Origin.Z) / ray.Direction.Z;
            if (distance < 0f || distance > best)
                continue;
            var point = ray.Origin + ray.Direction * distance;
            // A box of zero size makes this a point test.
            if (c.OverlapsBox(new Vector2(point.X, point.Y), Vector2.Zero))
            {
                nearest = c;
                best = distance;
            }
        }
        return nearest;
    }

    public void Run(FramePhase phase)
    {
        _next.Clear();
        for (var i = 0; i < _colliders.Count; i++)
            for (var j = i + 1; j < _colliders.Count; j++)
            {
                var a = _colliders[i];
                var b = _colliders[j];
                // Pairs of two solid colliders raise no events here. The cheap checks come before
                // the shape test, as this runs for every pair of colliders.
                if ((!a.IsTrigger && !b.IsTrigger) || a.IsDestroyed || b.IsDestroyed || !Layers.Collide(a.Layer, b.Layer) || !a.Overlaps(b))
                    continue;
                var (first, second) = a.Id < b.Id ? (a, b) : (b, a);
                // The lower Id fills the high half and the other the low half, so a pair has the
                // same key each step: Ids 2 and 5 give 8589934597. The uint cast keeps a sign from
                // spreading into the high half.
                _next.Add((first, second, ((long)first.Id << 32) | (uint)second.Id));
            }
        _next.Sort(static (x, y) => x.Key.CompareTo(y.Key));
        _events.Clear();
        int ci = 0, ni = 0;
        // Merges two sorted lists, so both must be in key order. With pairs (1,2) and (2,5) before
        // and (2,5) and (3,4) now, it raises an exit for (1,2), nothing for (2,5) and an enter for
        // (3,4).
        while (ci < _current.Count || ni < _next.Count)
        {
            if (ni >= _next.Count || (ci < _current.Count && _current[ci].Key < _next[ni].Key))
            {
                _events.Add((_current[ci].A, _current[ci].B, false));
                ci++;
            }
            else if (ci >= _current.Count || _next[ni].Key < _current[ci].Key)
            {
                _events.Add((_next[ni].A, _next[ni].B, true));
                ni++;
            }
            else
            {
                ci++;
                ni++;
            }
        }
        (_current, _next) = (_next, _current);
        // Callbacks start only once all changes are gathered and the lists swapped, so a collider
        // added or removed by one counts from the next step.
        foreach (var (a, b, enter) in _events)
        {
            Deliver(a, b, enter);
            Deliver(b, a, enter);
        }
    }

    private void Deliver(Collider2D self, Collider2D other, bool enter)
    {
        // Also covers an object destroyed by an earlier callback of this step. The other side is
        // still told.
        if (self.SceneObject.IsDestroyed)
            return;
        _receivers.Clear();
        // Copied so that a callback may add or remove components on the object during the walk.
        _receivers.AddRange(self.SceneObject.Components);
        foreach (var component in _receivers)
        {
            // Checked just before each call, since an earlier receiver may have disabled or
            // destroyed this one. An event skipped here is not sent again later.
            if (component is not ITriggerReceiver2D receiver || component.IsDestroyed
                || (component is Behaviour behaviour && !behaviour.IsActiveAndEnabled))
                continue;
            try
            {
                if (enter)
                    receiver.OnTriggerEnter2D(other);
                else
                    receiver.OnTriggerExit2D(other);
            }
            catch (Exception e)
            {
                // One failing receiver is logged and the remaining ones still get the event.
                Log.Exception($"{component.GetType().Name} on '{component.Name}' failed in its 2D trigger callback", e, component);
            }
        }
    }

    private static bool Usable(Collider2D c, int layerMask, bool includeTriggers) =>
        !c.IsDestroyed && (includeTriggers || !c.IsTrigger) && Layers.InMask(c.Layer, layerMask);
}

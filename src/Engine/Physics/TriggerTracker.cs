using System.Runtime.InteropServices;

namespace PetHouse.Engine.Physics;

/// <summary>
/// Finds trigger overlaps once per physics step and turns them into enter, stay and exit calls.
/// A pair counts when one side is a trigger and at least one side moves (a rigid body, kinematic
/// or not, or a character capsule). Each trigger asks the broad phase for what is near it. Calls
/// go out in pair order (older collider first), so a run repeats exactly.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    private List<Pair> _current = new();
    private List<Pair> _next = new();
    // The next pairs' keys beside them: sorting plain numbers with the pairs alongside is several times cheaper than comparing pairs.
    private readonly List<long> _nextKeys = new();
    // Each key's place in _next: the sort moves these and not the pairs, whose references would cost a write barrier a move.
    private int[] _order = [];
    private List<Pair> _sorted = new();
    // Last step's keys as gathered, before the sort: the same list again means the same pairs, already sorted in _current.
    private readonly List<long> _gatheredKeys = new();
    private readonly List<(Pair Pair, TriggerPhase Phase)> _events = new();

    public TriggerTracker(PhysicsWorld world) => _world = world;

    /// <summary>Finds this step's pairs of the triggers that stand still and those that move, and makes their calls.</summary>
    public void Run(LayerTrees stillTriggers, LayerTrees movingTriggers)
    {
        _next.Clear();
        _nextKeys.Clear();
        for (var layer = 0; layer < Core.Layers.Count; layer++)
            if (stillTriggers.Of(layer) is { } tree)
                Gather(tree.Members);
        for (var layer = 0; layer < Core.Layers.Count; layer++)
            if (movingTriggers.Of(layer) is { } tree)
                Gather(tree.Members);
        var keys = CollectionsMarshal.AsSpan(_nextKeys);
        if (keys.SequenceEqual(CollectionsMarshal.AsSpan(_gatheredKeys)))
        {
            _next.Clear();
            _next.AddRange(_current);
        }
        else
        {
            _gatheredKeys.Clear();
            _gatheredKeys.AddRange(_nextKeys);
            SortNext(keys);
        }

        _events.Clear();
        int i = 0, j = 0;
        while (i < _current.Count || j < _next.Count)
        {
            if (j >= _next.Count || (i < _current.Count && _current[i].Key < _next[j].Key))
                _events.Add((_current[i++], TriggerPhase.Exit));
            else if (i >= _current.Count || _next[j].Key < _current[i].Key)
                _events.Add((_next[j++], TriggerPhase.Enter));
            else
            {
                _events.Add((_next[j], TriggerPhase.Stay));
                i++;
                j++;
            }
        }
        (_current, _next) = (_next, _current);

        for (var e = 0; e < _events.Count; e++)
        {
            var (pair, phase) = _events[e];
            _world.DeliverTrigger(pair.A, pair.B, phase);
            _world.DeliverTrigger(pair.B, pair.A, phase);
        }
    }

    // The keys are unique, so any sort gives the one order.
    private void SortNext(Span<long> keys)
    {
        if (_order.Length < keys.Length)
            _order = new int[System.Math.Max(keys.Length, _order.Length * 2)];
        var order = _order.AsSpan(0, keys.Length);
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        keys.Sort(order);
        _sorted.Clear();
        for (var i = 0; i < order.Length; i++)
            _sorted.Add(_next[order[i]]);
        (_next, _sorted) = (_sorted, _next);
        _sorted.Clear();
    }

    private void Gather(List<Collider> triggers)
    {
        for (var t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            if (!trigger.IsTrigger || trigger.IsDestroyed)
                continue;
            // A trigger that stays put only meets what moves.
            var triggerMoves = PhysicsWorld.IsMoving(trigger);
            // Only the layers the trigger's layer meets.
            var layer = trigger.Layer;
            var layers = (int)Core.Layers.CollisionMask(layer);
            var bounds = trigger.Shape.Bounds;
            var id = trigger.Id;
            var candidates = triggerMoves
                ? _world.Overlapping(bounds, layers, includeTriggers: true)
                : _world.OverlappingMoving(bounds, layers);
            for (var c = 0; c < candidates.Count; c++)
            {
                var other = candidates[c];
                // Two triggers meet in both loops; keep the pair once. The cheap tests go first: most candidates fail the box.
                if (ReferenceEquals(other, trigger) || (other.IsTrigger && other.Id < id) || !bounds.Intersects(other.Shape.Bounds))
                    continue;
                if (other.IsDestroyed || !Core.Layers.Collide(layer, other.Layer) || PhysicsWorld.SameOwnerTree(trigger, other))
                    continue;
                if (Geometry.Overlap(trigger.Shape, other.Shape))
                {
                    var pair = Pair.Of(trigger, other);
                    _next.Add(pair);
                    _nextKeys.Add(pair.Key);
                }
            }
        }
    }

    private readonly record struct Pair(Collider A, Collider B, long Key)
    {
        public static Pair Of(Collider x, Collider y) =>
            x.Id < y.Id ? new Pair(x, y, ((long)x.Id << 32) | (uint)y.Id) : new Pair(y, x, ((long)y.Id << 32) | (uint)x.Id);
    }
}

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
    private readonly List<(Pair Pair, TriggerPhase Phase)> _events = new();

    public TriggerTracker(PhysicsWorld world) => _world = world;

    public void Run(List<Collider> colliders)
    {
        _next.Clear();
        foreach (var trigger in colliders)
        {
            if (!trigger.IsTrigger || trigger.IsDestroyed)
                continue;
            var triggerMoves = IsMoving(trigger);
            foreach (var other in _world.Overlapping(trigger.Shape.Bounds, includeTriggers: true))
            {
                // A trigger that stays put only meets what moves.
                if (ReferenceEquals(other, trigger) || other.IsDestroyed || (!triggerMoves && !IsMoving(other)))
                    continue;
                // Two triggers meet in both loops; keep the pair once.
                if (other.IsTrigger && other.Id < trigger.Id)
                    continue;
                if (!trigger.Shape.Bounds.Intersects(other.Shape.Bounds) || !Core.Layers.Collide(trigger.Layer, other.Layer)
                    || PhysicsWorld.SameOwnerTree(trigger, other))
                    continue;
                if (Geometry.Overlap(trigger.Shape, other.Shape))
                    _next.Add(Pair.Of(trigger, other));
            }
        }
        _next.Sort(static (a, b) => a.Key.CompareTo(b.Key));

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

        foreach (var (pair, phase) in _events)
        {
            _world.DeliverTrigger(pair.A, pair.B, phase);
            _world.DeliverTrigger(pair.B, pair.A, phase);
        }
    }

    private static bool IsMoving(Collider c) => c.Attached is not null || c is CharacterMover;

    private readonly record struct Pair(Collider A, Collider B, long Key)
    {
        public static Pair Of(Collider x, Collider y) =>
            x.Id < y.Id ? new Pair(x, y, ((long)x.Id << 32) | (uint)y.Id) : new Pair(y, x, ((long)y.Id << 32) | (uint)x.Id);
    }
}

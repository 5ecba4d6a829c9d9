using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace PetHouse.Engine.Physics;

/// <summary>
/// The broad phase of queries and triggers: every registered collider's box in the physics
/// library's dynamic tree, so a cast or an overlap only tests the colliders whose boxes it meets.
/// A collider's box is kept a little larger than its shape, so one that moves a little stays where
/// it is in the tree. Candidates come in no fixed order; callers keep their own.
/// </summary>
internal sealed class ColliderTree
{
    private const float Margin = 0.05f;
    private const float AheadFactor = 4f;
    private const float MaxAhead = 0.5f;

    private readonly DynamicTree _tree = new(static (_, _) => false);
    // Colliders whose bounds are not finite cannot be placed; every query considers them.
    private readonly List<Collider> _unplaced = new();
    private readonly List<Collider> _members = new();
    private int[] _stack = new int[64];

    public void Add(Collider collider)
    {
        // A collider switched off and on again, or moved to another tree, keeps its leaf, so a pet toggling its capsule allocates nothing.
        if (collider.TreeLeaf is not { } leaf)
            collider.TreeLeaf = leaf = new Leaf(collider, this);
        leaf.Owner = this;
        Place(leaf);
        leaf.Listed = true;
        leaf.Index = _members.Count;
        _members.Add(collider);
    }

    /// <summary>Every collider listed in this tree, in no fixed order.</summary>
    public List<Collider> Members => _members;

    public void Remove(Collider collider)
    {
        if (collider.TreeLeaf is not { Listed: true } leaf || !ReferenceEquals(leaf.Owner, this))
            return;
        if (leaf.InTree)
            _tree.RemoveProxy(leaf);
        else
            _unplaced.Remove(collider);
        leaf.Listed = false;
        var last = _members[^1];
        _members[leaf.Index] = last;
        last.TreeLeaf!.Index = leaf.Index;
        _members.RemoveAt(_members.Count - 1);
        leaf.Index = -1;
    }

    /// <summary>After the collider's shape changed: moves its box when the shape left it.</summary>
    public void Moved(Collider collider)
    {
        if (collider.TreeLeaf is not { Listed: true } leaf || (leaf.InTree && leaf.Holds(collider.Shape.Bounds)))
            return;
        var bounds = collider.Shape.Bounds;
        if (leaf.InTree && IsFinite(bounds))
        {
            // Something on the move keeps moving: the box reaches ahead of it by a few steps' travel,
            // so a thrown ball or a walking pet is not taken out and put back in on every step.
            leaf.Fit(bounds.Expanded(Margin), Ahead(bounds.Center - leaf.Center));
            _tree.Update(leaf);
            return;
        }
        if (leaf.InTree)
            _tree.RemoveProxy(leaf);
        else
            _unplaced.Remove(collider);
        Place(leaf);
    }

    /// <summary>Adds the colliders whose boxes, grown by <paramref name="inflate"/>, the segment from <paramref name="origin"/> meets.</summary>
    public void Ray(Vector3 origin, Vector3 direction, float maxDistance, float inflate, List<Collider> results)
    {
        if (_unplaced.Count > 0)
            results.AddRange(_unplaced);
        var root = _tree.Root;
        if (root == DynamicTree.NullNode)
            return;
        var nodes = _tree.Nodes;
        var top = 0;
        _stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[_stack[--top]];
            if (!SegmentTouches(node.ExpandedBox.Min, node.ExpandedBox.Max, inflate, origin, direction, maxDistance))
                continue;
            if (node.IsLeaf)
                Append(results, ((Leaf)node.Proxy!).Collider);
            else
                Push(node.Left, node.Right, ref top);
        }
    }

    /// <summary>Adds the colliders whose boxes meet <paramref name="area"/>.</summary>
    public void Overlapping(Bounds area, List<Collider> results)
    {
        if (_unplaced.Count > 0)
            results.AddRange(_unplaced);
        var root = _tree.Root;
        if (root == DynamicTree.NullNode)
            return;
        var nodes = _tree.Nodes;
        var min = area.Min;
        var max = area.Max;
        var top = 0;
        _stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[_stack[--top]];
            ref readonly var box = ref node.ExpandedBox;
            if (box.Min.X > max.X || box.Min.Y > max.Y || box.Min.Z > max.Z
                || box.Max.X < min.X || box.Max.Y < min.Y || box.Max.Z < min.Z)
                continue;
            if (node.IsLeaf)
                Append(results, ((Leaf)node.Proxy!).Collider);
            else
                Push(node.Left, node.Right, ref top);
        }
    }

    private void Place(Leaf leaf)
    {
        var bounds = leaf.Collider.Shape.Bounds;
        if (!IsFinite(bounds))
        {
            leaf.InTree = false;
            _unplaced.Add(leaf.Collider);
            return;
        }
        leaf.Fit(bounds.Expanded(Margin), Vector3.Zero);
        leaf.InTree = true;
        _tree.AddProxy(leaf, active: false);
    }

    private static Vector3 Ahead(Vector3 shift)
    {
        // A jump further than this is a teleport, not a motion to follow.
        var length = shift.Length();
        return length is > 0f and < MaxAhead ? shift * AheadFactor : Vector3.Zero;
    }

    private static bool IsFinite(Bounds bounds) =>
        float.IsFinite(bounds.Center.X + bounds.Center.Y + bounds.Center.Z + bounds.Extents.X + bounds.Extents.Y + bounds.Extents.Z);

    // Stored through the list's span: a list's own store checks a subclass against the array's element type on every call.
    internal static void Append(List<Collider> results, Collider collider)
    {
        var count = results.Count;
        CollectionsMarshal.SetCount(results, count + 1);
        CollectionsMarshal.AsSpan(results)[count] = collider;
    }

    private void Push(int left, int right, ref int top)
    {
        if (top + 2 > _stack.Length)
            Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top++] = left;
        _stack[top++] = right;
    }

    private static bool SegmentTouches(in JVector min, in JVector max, float grow, Vector3 origin, Vector3 direction, float maxDistance)
    {
        float tMin = 0f, tMax = maxDistance;
        return Slab(origin.X, direction.X, min.X - grow, max.X + grow, ref tMin, ref tMax)
               && Slab(origin.Y, direction.Y, min.Y - grow, max.Y + grow, ref tMin, ref tMax)
               && Slab(origin.Z, direction.Z, min.Z - grow, max.Z + grow, ref tMin, ref tMax);
    }

    // One axis of the slab test, written as the exact test after the broad phase writes it, so the tree never drops what that test keeps.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float o, float d, float lo, float hi, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f)
            return !(o < lo || o > hi);
        var t1 = (lo - o) / d;
        var t2 = (hi - o) / d;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return !(tMin > tMax);
    }

    /// <summary>A collider's entry in the tree: its shape's bounds with room to move.</summary>
    internal sealed class Leaf(Collider collider, ColliderTree owner) : IDynamicTreeProxy
    {
        private JBoundingBox _box;

        public Collider Collider { get; } = collider;

        /// <summary>The tree the leaf belongs to.</summary>
        public ColliderTree Owner { get; set; } = owner;

        /// <summary>Whether the collider is registered, so the leaf is in its tree (or its unplaced list).</summary>
        public bool Listed { get; set; }

        public bool InTree { get; set; }

        /// <summary>Where the collider stands in its tree's members while listed.</summary>
        public int Index { get; set; } = -1;

        public int NodePtr { get; set; }

        public int SetIndex { get; set; } = -1;

        public JVector Velocity => JVector.Zero;

        public JBoundingBox WorldBoundingBox => _box;

        /// <summary>The centre of the shape's bounds when the leaf was last fitted.</summary>
        public Vector3 Center { get; private set; }

        /// <summary>Fits the box round <paramref name="bounds"/>, stretched by <paramref name="ahead"/> on the side it points to.</summary>
        public void Fit(Bounds bounds, Vector3 ahead)
        {
            Center = bounds.Center;
            var min = bounds.Min + Vector3.Min(ahead, Vector3.Zero);
            var max = bounds.Max + Vector3.Max(ahead, Vector3.Zero);
            _box = new JBoundingBox(new JVector(min.X, min.Y, min.Z), new JVector(max.X, max.Y, max.Z));
        }

        public bool Holds(Bounds bounds)
        {
            var min = bounds.Min;
            var max = bounds.Max;
            return min.X >= _box.Min.X && min.Y >= _box.Min.Y && min.Z >= _box.Min.Z
                   && max.X <= _box.Max.X && max.Y <= _box.Max.Y && max.Z <= _box.Max.Z;
        }
    }
}

/*
 * Implements graph nodes as components that record a link in three places: the parent's _children,
 * the child's _parents and a transition in the graph. AddChild and AddParent call each other, as
 * do RemoveChild and RemoveParent, so a link can be changed from either end with one call. Each
 * changes its own list before calling across, which ends the mutual calls. The traversals read
 * those lists directly and finish on cyclic links too.
 */
using System.Drawing;
using PetHouse.Engine.Core;

namespace NodeGraph;

/// <summary>
/// A node of a graph, stored as a component on the graph's object. Links are kept on both sides,
/// and the graph holds exactly one transition per link.
/// </summary>
public abstract class NodeBase : Behaviour, INode
{
    public const float NODE_DEFAULT_WIDTH = 160f;

    public NodeGraphBase? _graph;
    public string? _title;
    public RectangleF _rect = new(0f, 0f, NODE_DEFAULT_WIDTH, 50f);
    public List<NodeBase?> _parents = new();
    public List<NodeBase?> _children = new();
    public bool _breakpoint;
    public bool _selected;

    /// <summary>Set by the game-state driver while the node's state is current.</summary>
    public bool running;

    public virtual INodeGraph? graph => _graph;

    public virtual RectangleF rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>
    /// Builds a new list on each read, so changing it does not alter the links; null entries are
    /// left out but stay stored.
    /// </summary>
    public virtual List<INode> children => _children.Where(c => c is not null).Cast<INode>().ToList();

    public virtual List<INode> parents => _parents.Where(p => p is not null).Cast<INode>().ToList();

    public virtual object Object => this;

    public virtual bool selected
    {
        get => _selected;
        set => _selected = value;
    }

    public virtual bool breakpoint
    {
        get => _breakpoint;
        set => _breakpoint = value;
    }

    public virtual string? title
    {
        get => _title;
        set => _title = value;
    }

    public virtual bool allowMultipleNodes => true;

    public virtual object? GetNodeStyle() => null;

    public virtual bool IsValid() => true;

    /// <summary>Every node reachable through child links, breadth first, each once (this node too when a cycle returns to it).</summary>
    public virtual List<INode> GetAllSuccessors()
    {
        var result = new List<NodeBase>();
        foreach (var child in _children)
            if (child is not null && !result.Contains(child))
                result.Add(child);
        // The list doubles as the work queue, with Count reread as nodes are appended. With links
        // from A to B and C, and from B and C to D, it grows from B, C to B, C, D.
        for (var i = 0; i < result.Count; i++)
            foreach (var child in result[i]._children)
                if (child is not null && !result.Contains(child))
                    result.Add(child);
        return result.Cast<INode>().ToList();
    }

    /// <summary>True when <paramref name="node"/> is reached by following parent links; ends on cyclic graphs.</summary>
    public virtual bool IsDescendantOf(INode node)
    {
        var visited = new HashSet<NodeBase>(ReferenceEqualityComparer.Instance);
        var work = new Queue<NodeBase>();
        foreach (var parent in _parents)
            if (parent is not null)
                work.Enqueue(parent);
        while (work.Count > 0)
        {
            var current = work.Dequeue();
            // A node can be queued through several children or through a cycle; skipping the
            // second visit is what ends the loop.
            if (!visited.Add(current))
                continue;
            if (ReferenceEquals(current, node))
                return true;
            foreach (var parent in current._parents)
                if (parent is not null)
                    work.Enqueue(parent);
        }
        return false;
    }

    /// <summary>
    /// A node that is not a NodeBase becomes null here and is ignored.
    /// </summary>
    public void AddChild(INode node) => AddChild(node as NodeBase);

    public void RemoveChild(INode node) => RemoveChild(node as NodeBase);

    public virtual void AddChild(NodeBase? child)
    {
        if (child is null || _children.Contains(child))
            return;
        // Must come before AddParent, which calls AddChild back; the Contains check then returns
        // at once. Both ends ask their graph for the transition, and AddTransition ignores the
        // repeat.
        _children.Add(child);
        child.AddParent(this);
        _graph?.AddTransition(this, child);
    }

    public virtual void RemoveChild(NodeBase? child)
    {
        if (child is null || !_children.Contains(child))
            return;
        // Removed first for the same reason: RemoveParent calls back here and must find the link
        // gone.
        _children.Remove(child);
        child.RemoveParent(this);
        _graph?.RemoveTransition(this, child);
    }

    public void AddParent(NodeBase? parent)
    {
        if (parent is null || _parents.Contains(parent))
            return;
        _parents.Add(parent);
        parent.AddChild(this);
        _graph?.AddTransition(parent, this);
    }

    public void RemoveParent(NodeBase? parent)
    {
        if (parent is null || !_parents.Contains(parent))
            return;
        _parents.Remove(parent);
        parent.RemoveChild(this);
        _graph?.RemoveTransition(parent, this);
    }

    public virtual void SortChildren()
    {
        // Orders left to right by X, with nulls last and ties in their old order: X values 300,
        // null, 100 become 100, 300, null.
        var sorted = _children.OrderBy(c => c?._rect.X ?? float.MaxValue).ToList();
        _children.Clear();
        _children.AddRange(sorted);
    }

    public virtual void RemoveNullChildren() => _children.RemoveAll(c => !Exists(c));

    public virtual void ClearChildren() => _children.Clear();

    public virtual void ClearParents() => _parents.Clear();
}

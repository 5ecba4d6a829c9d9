/*
 * Owns the transitions between nodes and creates both nodes and transitions as components on its
 * scene object. Nodes are found by querying those components, while transitions are also kept in a
 * list, so the list and the components must change together. NodeBase calls AddTransition and
 * RemoveTransition from both ends of a link, so both tolerate a repeated call. CreateNode gives a
 * NodeBase its graph; while that is null, the node's own link calls touch no transition.
 */
using System.Numerics;
using PetHouse.Engine.Core;

namespace NodeGraph;

/// <summary>A graph: its nodes and transitions are components on the graph's own scene object.</summary>
public class NodeGraphBase : Behaviour, INodeGraph
{
    public bool hideNodes;
    public INode? selectedEditorNode;
    public TransitionBase? selectedTransition;
    public List<TransitionBase>? transitions = new();

    string INodeGraph.name => Name;

    public virtual Type type => typeof(NodeGraphBase);

    public virtual object Object => this;

    public virtual bool allowCyclingConnections => true;

    private List<TransitionBase> Transitions => transitions ??= new List<TransitionBase>();

    /// <summary>The node components of the graph's object, in component order.</summary>
    public virtual List<INode> GetNodes() => SceneObject.GetComponents<INode>().ToList();

    public virtual void NodeSelected(INode? node) => selectedEditorNode = node;

    public virtual void TransitionSelected(INode node1, INode node2) =>
        selectedTransition = GetTransition(node1, node2) as TransitionBase;

    /// <summary>The transition between these very node objects, or none.</summary>
    public virtual ITransition? GetTransition(INode node1, INode node2)
    {
        foreach (var transition in Transitions)
            if (ReferenceEquals(transition._node1, node1) && ReferenceEquals(transition._node2, node2))
                return transition;
        return null;
    }

    public virtual INode? CreateNode(Type type)
    {
        // Both checks are needed: AddComponent is given a component type, and the result is cast
        // to INode.
        if (!typeof(INode).IsAssignableFrom(type) || !typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.FullName} is not a node component.", nameof(type));
        var component = SceneObject.AddComponent(type);
        if (component is NodeBase node)
            node._graph = this;
        return (INode)component;
    }

    public virtual TransitionBase CreateTransition() => SceneObject.AddComponent<TransitionBase>();

    public void AddTransition(NodeBase node1, NodeBase node2)
    {
        foreach (var existing in Transitions)
            if (SameNode(existing._node1, node1) && SameNode(existing._node2, node2))
                return;
        var transition = CreateTransition();
        transition._node1 = node1;
        transition._node2 = node2;
        // The first path point takes node1's horizontal middle and node2's vertical middle: X 0
        // with width 160, and Y 100 with height 50, give (80, 125).
        transition._pathPoints.Add(new Vector2(
            node1._rect.X + node1._rect.Width * 0.5f,
            node2._rect.Y + node2._rect.Height * 0.5f));
        Transitions.Add(transition);
    }

    /// <summary>Destroys every transition between the two nodes; a destroyed node counts as missing.</summary>
    public void RemoveTransition(NodeBase? node1, NodeBase? node2)
    {
        // Loops over a copy, because removing from the list while enumerating it would throw.
        foreach (var transition in Transitions.ToArray())
        {
            if (!SameNode(transition._node1, node1) || !SameNode(transition._node2, node2))
                continue;
            Transitions.Remove(transition);
            DestroyImmediate(transition);
        }
    }

    /// <summary>
    /// Gives the transition's own list when one is found, so edits to it change the path; otherwise
    /// a new empty list.
    /// </summary>
    public List<Vector2> GetTransitionDrawPoints(NodeBase node1, NodeBase node2) =>
        (GetTransition(node1, node2) as TransitionBase)?._pathPoints ?? new List<Vector2>();

    private static bool SameNode(NodeBase? a, NodeBase? b)
    {
        var aGone = !Exists(a);
        var bGone = !Exists(b);
        // Two missing nodes count as the same, so a transition whose end was destroyed can still
        // be matched by passing null.
        if (aGone || bGone)
            return aGone && bGone;
        return ReferenceEquals(a, b);
    }
}

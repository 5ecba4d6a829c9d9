/*
 * Holds an edge as two nodes, a shift for each end and a list of path points, and exposes these
 * public fields through virtual ITransition members. drawPoints hands out the stored list itself,
 * so editing it edits the edge.
 */
using System.Numerics;
using PetHouse.Engine.Core;

namespace NodeGraph;

/// <summary>An edge of a graph, stored as a component on the graph's object.</summary>
public class TransitionBase : Behaviour, ITransition
{
    public NodeBase? _node1;
    public NodeBase? _node2;
    public Vector2 _node1PointShift;
    public Vector2 _node2PointShift;
    public List<Vector2> _pathPoints = new();

    public virtual INode? node1 => _node1;

    public virtual INode? node2 => _node2;

    public virtual Vector2 node1PointShift
    {
        get => _node1PointShift;
        set => _node1PointShift = value;
    }

    public virtual Vector2 node2PointShift
    {
        get => _node2PointShift;
        set => _node2PointShift = value;
    }

    public virtual List<Vector2> drawPoints => _pathPoints;
}

using System.Numerics;

namespace NodeGraph;

/// <summary>A directed edge between two nodes, with its drawn path.</summary>
public interface ITransition
{
    INode? node1 { get; }

    INode? node2 { get; }

    Vector2 node1PointShift { get; set; }

    Vector2 node2PointShift { get; set; }

    List<Vector2> drawPoints { get; }
}

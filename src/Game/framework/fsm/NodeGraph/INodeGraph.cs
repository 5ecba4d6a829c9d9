/*
 * Lets code query a graph and create its nodes without knowing its class; NodeGraphBase implements
 * it with components.
 */
namespace NodeGraph;

public interface INodeGraph
{
    string name { get; }

    Type type { get; }

    List<INode> GetNodes();

    void NodeSelected(INode? node);

    void TransitionSelected(INode node1, INode node2);

    ITransition? GetTransition(INode node1, INode node2);

    INode? CreateNode(Type type);

    object Object { get; }

    bool allowCyclingConnections { get; }
}

using NodeGraph;

namespace Vask.Flow;

/// <summary>A node that runs another graph as a nested machine.</summary>
public class SubGraph : NodeBase, IParentNode, IChildrenNode
{
    public GameStatesGraph? subGraph;
}

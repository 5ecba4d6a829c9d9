using NodeGraph;

namespace Vask.Flow;

/// <summary>A node that stands for one game state asset.</summary>
public class GameStateNode : NodeBase, IParentNode, IChildrenNode
{
    public GameState? state;

    public override bool IsValid() => state is not null;
}

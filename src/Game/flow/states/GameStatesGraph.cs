using NodeGraph;

namespace Vask.Flow;

/// <summary>The game's state graph; its edges carry conditions.</summary>
public class GameStatesGraph : NodeGraphBase
{
    public override Type type => typeof(GameStatesGraph);

    public override TransitionBase CreateTransition() => SceneObject.AddComponent<Transition>();
}

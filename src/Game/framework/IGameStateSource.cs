namespace Vask.Core;

/// <summary>Tells which state of the game-state graph is current, for layers below the flow.</summary>
public interface IGameStateSource
{
    /// <summary>The id of the root machine's current state ("Game" while playing).</summary>
    string? currentState { get; }
}

using NodeGraph;
using Vask.Flow;

namespace PetHouse.Content.Flow;

/// <summary>The pieces of the game scene's flow that other content wires to.</summary>
public sealed record GameFlow(
    GameStateManager Driver,
    GameState MenuState,
    TransitionCondition GameLoaded,
    TransitionCondition EnterMenu,
    TransitionCondition ExitMenu);

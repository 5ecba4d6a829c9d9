using PetHouse.Engine.Core;

namespace MiniGame;

/// <summary>The runner's start popup; its start button is bound in the scene.</summary>
public class EndlessRunnerStartGamePopupVisual : Behaviour
{
}

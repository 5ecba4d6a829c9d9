/*
 * Gathers six GameAction locks in one singleton, each loaded by name when the instance is built,
 * so callers reach them as fields rather than by asset name.
 */
namespace Vask.Core;

/// <summary>The game's six locks, each a shared lock asset.</summary>
public sealed class GameActionsManager : AbstractSingleton<GameActionsManager>
{
    public GameAction playerMovement = GameAction.Load("PlayerMovement");
    public GameAction playerRotation = GameAction.Load("PlayerRotation");
    public GameAction activateWish = GameAction.Load("ActivateWish");
    public GameAction showAds = GameAction.Load("ShowAds");
    public GameAction lockInterface = GameAction.Load("LockInterface");
    public GameAction takeItem = GameAction.Load("TakeItem");
}

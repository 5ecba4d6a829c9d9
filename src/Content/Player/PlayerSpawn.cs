using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Flow;

namespace PetHouse.Content.Player;

/// <summary>
/// Switches the player's capsule on once the house has loaded and the game is playable; until then
/// the body is built with it off, so it neither falls nor walks.
/// </summary>
public sealed class PlayerSpawn : Behaviour
{
    public CharacterMover? body;

    protected override void Update()
    {
        if (SceneObject.FindObjectOfType<GameStateManager>() is not { currentState: Flow.GameFlowContent.GameState })
            return;
        if (body is not null)
            body.Enabled = true;
        Destroy(this);
    }
}

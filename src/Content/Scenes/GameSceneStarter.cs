using PetHouse.Engine.Core;

namespace PetHouse.Content.Scenes;

/// <summary>Starts loading the game scene as soon as the boot scene runs.</summary>
public sealed class GameSceneStarter : Behaviour
{
    protected override void Start() =>
        EngineRuntime.Require().SceneManager.LoadSceneAsync(GameContent.GameSceneIndex);
}

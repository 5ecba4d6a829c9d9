using PetHouse.Content;
using PetHouse.Engine.Core;
using Vask.Flow;

namespace PetHouse.Game.Tests.Flow;

public sealed class GameBootTests : IDisposable
{
    private readonly EngineRuntime _runtime = new();

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void The_real_game_reaches_the_game_state_with_the_house_loaded()
    {
        GameContent.Install(_runtime);
        _runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);

        var frames = 0;
        while (frames < 600 && (SceneObject.FindObjectOfType<GameStateManager>() is not { currentState: "Game" }))
        {
            _runtime.Step(1 / 60f);
            frames++;
        }

        Assert.Equal("Game", SceneObject.FindObjectOfType<GameStateManager>()?.currentState);
        Assert.NotNull(SceneObject.Find("Game Content/Floor"));
    }
}

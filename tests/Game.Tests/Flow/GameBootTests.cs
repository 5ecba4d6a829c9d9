/*
 * Boots the installed game content from its boot scene and steps it until the state manager
 * reports the game state. It then checks the loading screen, the minimum loading time and objects
 * of the finished house.
 */
using PetHouse.Content;
using PetHouse.Engine.Core;
using Vask.Flow;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Flow;

public sealed class GameBootTests : IDisposable
{
    private readonly TestRuntime _test;

    public GameBootTests(ITestOutputHelper output) => _test = new TestRuntime(output);

    public void Dispose() => _test.Dispose();

    [Fact]
    public void The_real_game_reaches_the_game_state_with_the_house_loaded()
    {
        GameContent.Install(_test.Runtime);
        _test.Runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);

        // Read before the first step, while the boot scene is still up. A missing manager or panel
        // counts as not shown, so the assertion below fails with its message instead of a null
        // error.
        var loadingShown = SceneObject.FindObjectOfType<Vask.Core.SceneManager2>()?.panel?.ActiveInHierarchy ?? false;
        var frames = 0;
        // Gives up after 900 frames so a stuck boot fails. At 60 frames a second the 3 s minimum
        // is 180 frames.
        while (frames < 900 && (SceneObject.FindObjectOfType<GameStateManager>() is not { currentState: "Game" }))
        {
            _test.Step();
            frames++;
        }

        Assert.True(loadingShown, "the boot scene shows the loading screen");
        Assert.True(frames >= 180, $"the game scene came in after {frames} frames, before the 3 s minimum");
        Assert.Equal("Game", SceneObject.FindObjectOfType<GameStateManager>()?.currentState);
        Assert.NotNull(SceneObject.Find("Game Content/Living Room/Floor"));
        // The house's content links objects of the game scene as it is built; built anywhere else it misses them.
        Assert.NotNull(SceneObject.FindObjectOfType<MiniGameActivity>(includeInactive: true)?.game);
    }
}

/*
 * Plays the installed game from boot to the game state, then earns score with a developer key and
 * follows the hearts to the progression ring. Progress, ring position and flight are checked at
 * fixed frame counts, so the order and number of steps matter.
 */
using PetHouse.Content;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Content.Flow;
using System.Numerics;
using Vask.Flow;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Flow;

public sealed class GameSceneProgressionTests : IDisposable
{
    private readonly TestRuntime _test;

    public GameSceneProgressionTests(ITestOutputHelper output) => _test = new TestRuntime(output);

    public void Dispose() => _test.Dispose();

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
            _test.Step();
    }

    [Fact]
    public void TheDeveloperKeyPaysScoreOverThePassThresholdsAndHeartsFlyToTheRing()
    {
        GameContent.Install(_test.Runtime);
        _test.Runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);
        var frames = 0;
        // Stops after 600 frames; if the game state was not reached by then, the checks below
        // decide the outcome.
        while (frames++ < 600 && SceneObject.FindObjectOfType<GameStateManager>() is not { currentState: "Game" })
            _test.Step();
        var controller = GameController.Instance;
        Assert.NotNull(controller);
        var progression = controller.Progression;
        Assert.True(progression.LevelMax >= 30);
        // The authored pass: the first level needs 30.
        Assert.Equal(30, progression.GetLevelScore(1));

        for (var press = 0; press < 3; press++)
        {
            // Press and release each get their own frame, so the three rounds count as separate
            // presses. Together they pay 30, exactly the first threshold, which is enough for
            // level 1.
            _test.Backend.PressKey(Key.F5);
            Step(1);
            _test.Backend.ReleaseKey(Key.F5);
            Step(1);
        }

        Assert.Equal(30, progression.Score);
        Assert.Equal(1, progression.Level);
        Assert.True(Ostle.EffectsSystem.FlyingCoins.Instance.IsThereFlying);

        // The ring sits in the top-right corner and the hearts head for it.
        var ring = SceneObject.FindObjectOfType<ProgressionUI>()!;
        // On a 1280 wide screen this comes to x 1216 and y 64, with y counted from the top.
        Assert.Equal(new Vector3(1280 - 24 - 40, 24 + 40, 0), ring.Transform.Position);
        // After 50 frames the nearest heart must be within 60 units of the ring, and after 70 more
        // none may still be flying.
        Step(50);
        var hearts = SceneObject.FindObjectsOfType<RewardIcon>().Where(i => i.SceneObject.Name.StartsWith("Heart projectile", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(hearts);
        Assert.InRange(hearts.Min(heart => Vector3.Distance(heart.Transform.Position, ring.Transform.Position)), 0f, 60f);
        Step(70);
        Assert.False(Ostle.EffectsSystem.FlyingCoins.Instance.IsThereFlying);
        Assert.Equal(30, ring.prevScore);
    }
}

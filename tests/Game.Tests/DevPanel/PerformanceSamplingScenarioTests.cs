using Module.General.Analytics.Performance;
using PetHouse.Content;
using PetHouse.Engine.Core;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class PerformanceSamplingScenarioTests
{
    [Fact]
    public void The_real_game_samples_every_frame_from_the_start()
    {
        using var test = new TestRuntime();
        GameContent.Install(test.Runtime);
        test.Runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);
        PerformanceAnalytics.SetActive(true);
        var ticks = 0;
        void Tick() => ticks++;
        PerformanceAnalytics.OnUpdateFinished += Tick;
        try
        {
            test.Step(300);
        }
        finally
        {
            PerformanceAnalytics.OnUpdateFinished -= Tick;
        }

        var analytics = Assert.Single(SceneObject.FindObjectsOfType<PerformanceAnalytics>());
        Assert.Same(PerformanceAnalytics.Instance, analytics);
        Assert.Equal(300, ticks);
        Assert.Equal(299, analytics.GetFrameDataProvider().FrameBuffer.Count);
        Assert.Equal(18, analytics.CollectAllAvailableData().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Length);
    }
}

/*
 * Boots the real game content and follows the sampler from off to on through the developer panel's
 * analytics page. Two frames are stepped before the page is looked up. After the switch, an update
 * handler counts the frames, and the count must match both the steps taken and the frame buffer.
 */
using Module.General.Analytics.Performance;
using PetHouse.Content;
using PetHouse.Engine.Core;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class PerformanceSamplingScenarioTests
{
    [Fact]
    public void The_real_game_starts_with_the_sampler_off_and_samples_every_frame_once_the_panel_switch_is_on()
    {
        using var test = new TestRuntime();
        GameContent.Install(test.Runtime);
        test.Runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);
        test.Step(2);
        var page = Assert.Single(SceneObject.FindObjectsOfType<Orvix.DevPanel.DevMenu>().Single().Behaviours!.OfType<Orvix.DevPanel.AnalyticsBehaviour>());
        Assert.False(page.IsPerformanceEnabled);
        Assert.False(PerformanceAnalytics.Instance!.SceneObject.ActiveSelf);

        page.SetPerformanceEnabled(true);
        var ticks = 0;
        void Tick() => ticks++;
        PerformanceAnalytics.OnUpdateFinished += Tick;
        // The event is static, so the handler must come off even if a step throws, or it would
        // outlive this test.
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
        Assert.Equal(300, analytics.GetFrameDataProvider().FrameBuffer.Count);
        // Blank lines are dropped before counting, so only lines with text make up the 18.
        Assert.Equal(18, analytics.CollectAllAvailableData().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Length);
    }
}

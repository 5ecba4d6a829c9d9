/*
 * Tests the loading screen, which fills a bar for a minimum time before it lets the next scene in
 * and then hides its panel. The shared helper sets up two scenes and an active screen, and the
 * tests step the runtime until the marker object made by the Game scene can be found.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Scenes;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Game.Tests.Flow;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The holder stays inactive until panel is assigned, so code that runs on activation does not
    /// meet a null panel.
    /// </summary>
    private SceneManager2 Screen()
    {
        _test.Runtime.SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("Boot", _ => { }),
            new SceneDefinition("Game", _ => new SceneObject("Game Marker")),
        });
        _test.Runtime.SceneManager.LoadScene(0);
        var holder = new SceneObject("Loading Screen");
        holder.SetActive(false);
        var screen = holder.AddComponent<SceneManager2>();
        screen.panel = holder.CreateChild("Panel");
        holder.SetActive(true);
        _test.Step();
        return screen;
    }

    [Fact]
    public void The_game_scene_is_let_in_only_after_three_seconds_and_a_full_bar()
    {
        var screen = Screen();
        screen.LoadScene(1);
        var frames = 0;
        // Stays at -1 if the screen never reports Done, which makes the three second check fail.
        // The 1200 frame limit, 20 s, keeps a stuck load from hanging the test.
        var activatedAt = -1f;
        while (frames < 1200 && SceneObject.Find("Game Marker") is null)
        {
            _test.Step();
            frames++;
            if (screen.Done && activatedAt < 0f)
                activatedAt = frames / 60f;
            // A third of the three seconds has passed here, so the bar should be near 0.333.
            if (frames == 60)
                Assert.True(screen.Progress < 0.35f, $"after one second the bar is at {screen.Progress}");
        }
        Assert.NotNull(SceneObject.Find("Game Marker"));
        Assert.True(activatedAt >= 3f, $"activated at {activatedAt} s");
        Assert.True(screen.Progress >= 1f);
        Assert.False(screen.panel!.ActiveSelf, "the panel hides once the game scene has loaded");
        Assert.True(screen.IsAlive, "the loading screen survives the scene change");
    }

    /// <summary>
    /// The slowest case steps 1/8 = 0.125 s, below the 0.2 s cap on a single frame, so the cap does
    /// not stretch the wait. The limit of 3.3 s leaves that case two spare frames: 3 + 0.25 = 3.25.
    /// </summary>
    [Theory]
    [InlineData(120)]
    [InlineData(60)]
    [InlineData(20)]
    [InlineData(8)]
    public void At_any_frame_rate_the_game_scene_comes_in_soon_after_the_minimum_time(int framesPerSecond)
    {
        var screen = Screen();
        screen.LoadScene(1, minTime: 3f);
        var elapsed = 0f;
        while (elapsed < 20f && SceneObject.Find("Game Marker") is null)
        {
            _test.Runtime.Step(1f / framesPerSecond);
            elapsed += 1f / framesPerSecond;
        }
        Assert.True(elapsed >= 3f, $"let in after {elapsed:0.00} s, before the minimum");
        Assert.True(elapsed <= 3.3f, $"let in after {elapsed:0.00} s at {framesPerSecond} frames a second");
    }

    [Fact]
    public void The_boot_script_takes_its_minimum_time_from_the_loading_settings()
    {
        // Registered before FirstScene is added, so the settings are there when that component
        // reads them.
        _test.Runtime.Assets.Register(LoadingSettings.FileName, new LoadingSettings { minLoadingTime = 0.5f });
        var screen = Screen();
        screen.SceneObject.AddComponent<FirstScene>();
        var frames = 0;
        while (frames < 600 && SceneObject.Find("Game Marker") is null)
        {
            _test.Step();
            frames++;
        }
        Assert.InRange(frames / 60f, 0.5f, 0.8f);
    }

    /// <summary>
    /// 0.996 is the telling case: 99.6 has to become 100%, where cutting off the fraction would
    /// show 99%.
    /// </summary>
    [Theory]
    [InlineData(0.6f, "60%")]
    [InlineData(0.996f, "100%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0f, "0%")]
    public void Percent_text_rounds_from_one_hundred_and_a_half(float value, string text) =>
        Assert.Equal(text, SceneManager2.PercentText(value));

    /// <summary>
    /// One step of a full second over a one second load moves the bar to 0.2 and not to 1.
    /// </summary>
    [Fact]
    public void A_frame_hitch_advances_the_timer_by_at_most_a_fifth_of_a_second()
    {
        var screen = Screen();
        screen.SimulateLoading(0f, 1f, 1f, null, null, null);
        _test.Runtime.Step(1f);
        Assert.Equal(0.2f, screen.Progress, 3);
    }
}

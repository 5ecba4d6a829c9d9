/*
 * Drives the penguin run through its manager and checks speed, distance, hearts, counters, the
 * diagnostic line, event listeners, the single instance and the paused animators. Each test builds
 * a RunnerRig on the runtime held here and calls Open, directly or through StartEmptyRun, before
 * it uses the manager or menu. Open leaves the time scale at 0, so a run moves only by the
 * unscaled seconds handed to Step. Tests that need a run with no obstacles switch the spawner off,
 * and then end or pause it by direct calls.
 */
using MiniGame;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

public sealed class RunLoopTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestRuntime _test = new(output);

    public void Dispose() => _test.Dispose();

    public static TheoryData<float, int, float, float> Frames => new()
    {
        // frame, frames, runner seconds they make
        { 1f / 60f, 600, 6f, 55f },
        { 0.05f, 200, 6f, 55f },
        // A slow frame counts as 0.05 s: 200 of them run as far as 200 of 0.05 s.
        { 0.2f, 200, 6f, 55f },
    };

    /// <summary>
    /// The first two rows both make 10 s: 600 frames of 1/60 and 200 of 0.05. Speed climbs from 5
    /// by 0.1 a second to 6, and the average of 5.5 over 10 s gives 55. The third row hands over 40
    /// s of frames and must still end on the same numbers.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void Speed_and_score_follow_the_run_time_with_slow_frames_capped(float frame, int frames, float speed, float score)
    {
        var rig = new RunnerRig(_test);
        rig.StartEmptyRun();
        rig.Step(frame, frames);
        // The clock is still frozen after all the steps, which proves the run does not depend on
        // scaled time.
        Assert.Equal(0f, _test.Runtime.Clock.TimeScale);
        Assert.Equal(speed, rig.Manager.gameSpeed, 0.01f);
        // Each step adds the speed just raised, so the sum runs a hair over 5t + 0.05t².
        Assert.InRange(rig.Manager.Score, score, score + 0.06f);
        Assert.Equal(EndlessRunnerMenu.Digits((int)MathF.Floor(rig.Manager.Score)), rig.Menu.gameplayPopupVisual!.pawScoreText!.Text);
    }

    /// <summary>
    /// Five is a minimum width, not a limit: 42 is padded to 00042, while 123456 keeps its sixth
    /// digit.
    /// </summary>
    [Theory]
    [InlineData(0, "00000")]
    [InlineData(42, "00042")]
    [InlineData(123456, "123456")]
    public void Counters_show_at_least_five_digits(int value, string shown)
    {
        var rig = new RunnerRig(_test);
        rig.Open();
        rig.Menu.UpdateScore(value);
        rig.Menu.UpdateHearts(value);
        Assert.Equal(shown, rig.Menu.gameplayPopupVisual!.pawScoreText!.Text);
        Assert.Equal(shown, rig.Menu.gameplayPopupVisual!.heartScoreText!.Text);
    }

    [Fact]
    public void The_shown_score_is_the_distance_rounded_down()
    {
        var rig = new RunnerRig(_test);
        rig.StartEmptyRun();
        // Starts one full step short of 42.9, so the next frame lands near 42.89. The extra 0.01
        // leaves room for the speed rising slightly within that frame. Rounding to the nearest
        // would show 43, so only rounding down gives 00042.
        rig.Manager.Score = 42.9f - rig.Manager.gameSpeed * PenguinRunManager.MaxStep - 0.01f;
        rig.Step(0.05f);
        Assert.InRange(rig.Manager.Score, 42.5f, 42.99f);
        Assert.Equal("00042", rig.Menu.gameplayPopupVisual!.pawScoreText!.Text);
    }

    /// <summary>
    /// The second word is True only at scale 0, as the 0.5 case shows. Right after Open the run
    /// already counts as over, and starting one clears that.
    /// </summary>
    [Fact]
    public void The_diagnostic_line_reads_time_scale_frozen_over_and_paused()
    {
        var rig = new RunnerRig(_test);
        rig.Open();
        Assert.Equal("0 True True False", rig.Manager.lblTimeScale!.Text);
        rig.Spawner.Enabled = false;
        rig.Menu.StartGame();
        rig.Menu.Pause();
        rig.Step(0.02f);
        Assert.Equal("0 True False True", rig.Manager.lblTimeScale.Text);
        Assert.Equal("1 False True False", PenguinRunManager.TimeScaleText(1f, true, false));
        Assert.Equal("0.5 False False False", PenguinRunManager.TimeScaleText(0.5f, false, false));
    }

    /// <summary>
    /// Two tallies are kept: currGameHeartScore for this run and HeartScore for what is owed in
    /// total. Tripling takes both from 1 + 3 = 4 to 12. A restart clears only the first, so 5 more
    /// hearts make 17 owed.
    /// </summary>
    [Fact]
    public void Tripling_a_run_of_four_hearts_counts_them_three_times_and_a_restart_keeps_them_owed()
    {
        var rig = new RunnerRig(_test);
        rig.StartEmptyRun();
        rig.Manager.CollectHeart(1);
        rig.Manager.CollectHeart(3);
        rig.Manager.GameOver();
        rig.Manager.GameplayCanvasMenuOnClaimMultiply();
        Assert.Equal(12, rig.Manager.currGameHeartScore);
        Assert.Equal(12, rig.Manager.HeartScore);
        Assert.Equal("00012", rig.Menu.gameplayPopupVisual!.heartScoreText!.Text);

        rig.Manager.GameplayCanvasMenuOnRestart();
        Assert.Equal(12, rig.Manager.HeartScore);
        Assert.Equal(0, rig.Manager.currGameHeartScore);
        Assert.Equal("00000", rig.Menu.gameplayPopupVisual.heartScoreText.Text);
        rig.Manager.CollectHeart(5);
        Assert.Equal(17, rig.Manager.HeartScore);
    }

    [Fact]
    public void After_exit_only_the_exit_event_keeps_its_listeners()
    {
        var rig = new RunnerRig(_test);
        rig.Open();
        var exits = 0;
        rig.Manager.onExit.AddListener(() => exits++);
        rig.Manager.onStartGame.AddListener(() => { });
        rig.Manager.onRestart.AddListener(() => { });
        rig.Manager.onClaim.AddListener(() => { });
        rig.Manager.GameplayCanvasMenuOnExit();
        // The listener ran once, so the exit event fires during the call even though the other
        // three events end it empty.
        Assert.Equal(1, exits);
        Assert.Equal(1, rig.Manager.onExit.ListenerCount);
        Assert.Equal([0, 0, 0], new[] { rig.Manager.onStartGame, rig.Manager.onRestart, rig.Manager.onClaim }.Select(e => e.ListenerCount));
        Assert.False(rig.Manager.SceneObject.ActiveSelf);
        Assert.True(rig.Manager.gameOver);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_stays()
    {
        var rig = new RunnerRig(_test);
        rig.Open();
        var second = new SceneObject("Second Runner").AddComponent<PenguinRunManager>();
        // The duplicate is judged after one frame, once its start-up code has had the chance to
        // run.
        _test.Step();
        Assert.Same(rig.Manager, PenguinRunManager.Instance);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void Pause_and_resume_switch_the_animators_and_drop_those_that_are_gone()
    {
        var rig = new RunnerRig(_test);
        rig.Open();
        var kept = new SceneObject("Kept").AddComponent<Animator>();
        var gone = new SceneObject("Gone").AddComponent<Animator>();
        rig.Manager.animatorsToPause.AddRange([null, kept, gone]);
        // Destroyed with no step before the pause, so the pruning has to recognise a dead animator
        // still in the list as well as a null.
        EngineObject.Destroy(gone.SceneObject);
        rig.Manager.GameplayCanvasMenuOnPause();
        Assert.Equal([kept], rig.Manager.animatorsToPause);
        // Normal mode follows the time scale, which is 0 here, so the animator stands still;
        // unscaled mode lets it move again under the same frozen clock.
        Assert.Equal(AnimatorUpdateMode.Normal, kept.UpdateMode);
        rig.Manager.GameplayCanvasMenuOnResume();
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, kept.UpdateMode);
    }
}

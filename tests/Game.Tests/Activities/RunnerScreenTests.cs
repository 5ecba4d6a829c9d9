/*
 * Checks what the runner's popups show and do, from opening through pause, game over, claim,
 * tripling and exit. The constructor builds the rig first and then starts the scripted ads on the
 * same runtime, so each test case begins with a closed runner. EndRun is the usual way to a game
 * over popup with known hearts and score; the tests then call the menu's methods as its buttons
 * would. Visibility is read from each part's own active flag, and delays are measured by stepping
 * frames by hand while the house is frozen.
 */
using MiniGame;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Progression;
using Quillam.Master;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The runner's screen over the shipped popups, with the ads stand-in scripted.</summary>
public sealed class RunnerScreenTests : IDisposable
{
    private readonly TestRuntime _test;
    private readonly RunnerRig _rig;
    private readonly LocalMediationSdk _ads;

    public RunnerScreenTests(ITestOutputHelper output)
    {
        _test = new TestRuntime(output);
        _rig = new RunnerRig(_test);
        _ads = ScriptedAds.Start(_test);
    }

    public void Dispose() => _test.Dispose();

    private EndlessRunnerMenu Menu => _rig.Menu;

    private EndlessRunnerGameOverPopupVisual Popup => _rig.GameOverPopup;

    /// <summary>
    /// Brings the runner to its game over popup with exact numbers. The score is written after the
    /// frame has been stepped, because a frame adds distance and 30 would no longer be 30. Zero
    /// hearts skips collecting altogether, which is the case that leaves only the restart button.
    /// </summary>
    private void EndRun(int hearts, float score = 30f)
    {
        _rig.StartEmptyRun();
        _rig.Step(0.05f);
        if (hearts > 0)
            _rig.Manager.CollectHeart(hearts);
        _rig.Manager.Score = score;
        _rig.Manager.GameOver();
    }

    [Fact]
    public void Opening_shows_only_the_start_popup_over_a_hidden_interface_and_borrows_the_settings_window()
    {
        // Place and parent are noted before opening moves the window. The rig adds another view
        // after Settings, so putting it back at the end of its old parent would give a different
        // index and fail the last check.
        var index = _rig.Settings.Transform.GetSiblingIndex();
        var parent = _rig.Settings.Transform.Parent;
        _rig.Open();
        Assert.True(_rig.Count("[MG] Show") == 1);
        Assert.Equal([true, false, false, false],
            new Component?[] { Menu.startGamePopupVisual, Menu.gameplayPopupVisual, Menu.pausePopupVisual, Menu.gameOverPopupVisual }.Select(RunnerRig.ShowsSelf));
        Assert.Equal(0f, _rig.InterfaceGroup.Alpha);
        Assert.Same(Menu.canvas!.Transform, _rig.Settings.Transform.Parent);
        // The window must be the last child of the runner's canvas, behind none of its siblings.
        Assert.Equal(Menu.canvas.Transform.ChildCount - 1, _rig.Settings.Transform.GetSiblingIndex());
        Assert.Equal("00000", Menu.gameplayPopupVisual!.pawScoreText!.Text);
        Assert.Equal("00000", Menu.gameplayPopupVisual.heartScoreText!.Text);

        Menu.Pause(); // on the start popup: leave
        // Leaving is not finished within the call, so 0.15 s of frames pass before the interface
        // and the window are checked.
        _rig.Step(0.05f, 3);
        Assert.Equal(1f, _rig.InterfaceGroup.Alpha);
        Assert.Same(parent, _rig.Settings.Transform.Parent);
        Assert.Equal(index, _rig.Settings.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// Hearts decide between two layouts: with none, restart is the only button; with some, claim
    /// and x3 replace it. The caption is the tripled amount, 5 × 3 = 15, without the zero padding
    /// used for the scores.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool, string> PopupsByHearts => new()
    {
        // hearts, containers, claim, x3, restart, x3 caption
        { 0, false, false, false, true, "0" },
        { 5, true, true, true, false, "15" },
    };

    [Theory]
    [MemberData(nameof(PopupsByHearts))]
    public void The_game_over_popup_offers_the_hearts_or_only_a_restart(int hearts, bool containers, bool claim, bool x3, bool restart, string caption)
    {
        EndRun(hearts);
        Assert.True(RunnerRig.ShowsSelf(Popup));
        Assert.Equal([containers, containers], new Component?[] { Popup.scoreContainer, Popup.heartRewardContainer }.Select(RunnerRig.ShowsSelf));
        Assert.Equal([claim, x3, restart], new Component?[] { Popup.claimRewardButton, Popup.claimMultipleRewardButton, Popup.restartButton }.Select(RunnerRig.ShowsSelf));
        Assert.Equal(caption, Popup.claimX3Text!.Text);
        Assert.Equal(hearts.ToString(), Popup.heartText!.Text);
        // A first run is a record whatever its hearts.
        Assert.True(RunnerRig.ShowsSelf(Popup.recordIcon));
        Assert.Equal(("00030", "00030"), (Popup.scoreText!.Text, Popup.scoreMaxText!.Text));
    }

    [Theory]
    [InlineData(LocalAdOutcome.ClosedWithoutReward)]
    [InlineData(LocalAdOutcome.DisplayFailure)]
    public void A_triple_without_a_watched_ad_changes_nothing(LocalAdOutcome outcome)
    {
        EndRun(5);
        _ads.ScriptedOutcome = outcome;
        // The run's start has already been reported, so the count is taken here and only events
        // sent after the click are examined.
        var reports = _rig.Reports().Count;
        Menu.ClaimX3();
        // Sixty frames of 0.05 s give the ad 3 s to end before the popup is checked for being
        // unchanged.
        _rig.Step(0.05f, 60);
        Assert.Equal([true, true], new Component?[] { Popup.claimRewardButton, Popup.claimMultipleRewardButton }.Select(RunnerRig.ShowsSelf));
        Assert.Equal("5", Popup.heartText!.Text);
        Assert.Equal(5, _rig.Manager.HeartScore);
        Assert.True(RunnerRig.ShowsSelf(Popup));
        Assert.DoesNotContain(_rig.Reports().Skip(reports), r => r.StartsWith("meta_activities", StringComparison.Ordinal));
    }

    /// <summary>
    /// Expected events in the order they are sent. A restart adds no second arcadeStart, and the
    /// tripled path reports the watched reward before the collected hearts.
    /// </summary>
    public static TheoryData<string, string[]> Paths => new()
    {
        { "restart", ["meta_activities {arcade:arcadeStart}", "meta_activities {arcade:arcade_no_hearts}"] },
        { "claim", ["meta_activities {arcade:arcadeStart}", "meta_activities {arcade:arcade_collect_hearts}"] },
        {
            "x3",
            ["meta_activities {arcade:arcadeStart}", "reward_watch {rew_arcade_collect_hearts:}", "meta_activities {arcade:arcade_collect_hearts}"]
        },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_way_out_of_a_run_reports_itself(string path, string[] expected)
    {
        // The restart path needs a run without hearts, since the popup offers that button only
        // then; the other two need hearts to claim.
        EndRun(path == "restart" ? 0 : 4);
        switch (path)
        {
            case "restart":
                Menu.Restart();
                Assert.False(_rig.Manager.gameOver);
                Assert.True(RunnerRig.ShowsSelf(Menu.gameplayPopupVisual));
                break;
            case "claim":
                Menu.Claim();
                Assert.True(RunnerRig.ShowsSelf(Menu.startGamePopupVisual));
                Assert.Equal(4, _rig.Manager.HeartScore);
                break;
            default:
                Menu.ClaimX3();
                // The hearts are paid only after the ad has played, so frames are stepped until 4
                // × 3 = 12 arrives, with 120 as the limit.
                Assert.True(_test.StepUntil(() => _rig.Manager.HeartScore == 12, 120));
                Assert.Equal("12", Popup.heartText!.Text);
                // With every button hidden, the same hearts cannot be claimed or tripled again
                // while the popup lingers.
                Assert.Equal([false, false, false], new Component?[] { Popup.claimRewardButton, Popup.claimMultipleRewardButton, Popup.restartButton }.Select(RunnerRig.ShowsSelf));
                // A second of unscaled time later, back to the start popup.
                _rig.Step(0.1f, 9);
                // At 0.9 s the popup must still be up; the two frames that follow bring the wait
                // to 1.1 s, past the one second mark.
                Assert.True(RunnerRig.ShowsSelf(Popup));
                _rig.Step(0.1f, 2);
                Assert.False(RunnerRig.ShowsSelf(Popup));
                Assert.True(RunnerRig.ShowsSelf(Menu.startGamePopupVisual));
                break;
        }
        // Other events are filtered out and quotes removed, so the table can be written plainly.
        // The comparison then covers both the order and the number of reports.
        var reports = _rig.Reports().Where(r => r.StartsWith("meta_activities", StringComparison.Ordinal) || r.StartsWith("reward_watch", StringComparison.Ordinal))
            .Select(r => r.Replace("\"", "", StringComparison.Ordinal));
        Assert.Equal(expected, reports);
    }

    [Fact]
    public void Exit_locks_its_buttons_at_once_and_closes_after_a_tenth_of_a_second_with_the_music_back()
    {
        EndRun(0);
        Assert.Equal(0f, _test.Runtime.Clock.TimeScale);
        var music = _rig.HouseMusic;
        Assert.Equal(0f, music.Volume);
        Assert.Equal((1f, 1f), (music.FadeInSeconds, music.FadeOutSeconds));
        // The id is kept from before the exit, so the very sound heard playing here can be checked
        // for having stopped.
        var arcade = Menu.musicId;
        Assert.True(PetHouse.Engine.Audio.AudioSystem.For(_test.Runtime).IsPlaying(arcade));

        Menu.Pause();
        Assert.True(_rig.Manager.paused);
        Menu.Exit();
        Assert.False(Menu.pausePopupVisual!.exitBtn!.Interactable);
        Assert.False(Menu.pausePopupVisual.resumeBtn!.Interactable);
        // The world goes inactive at once, while the screen stays up for the delay, so the closing
        // cannot depend on the manager still being updated.
        Assert.False(_rig.Manager.SceneObject.ActiveSelf);
        // After 0.05 s the screen is still open; two more frames make 0.15 s, past the tenth of a
        // second.
        _rig.Step(0.05f);
        Assert.True(Menu.SceneObject.ActiveSelf);
        _rig.Step(0.05f, 2);
        Assert.False(Menu.SceneObject.ActiveSelf);
        // The lock lasts only for the closing; left in place, it would make the pause popup
        // unusable the next time the runner opens.
        Assert.True(Menu.pausePopupVisual.exitBtn.Interactable);
        Assert.False(PetHouse.Engine.Audio.AudioSystem.For(_test.Runtime).IsPlaying(arcade));
        Assert.Equal(1f, music.Volume);
    }

    /// <summary>
    /// Escape is held for a single frame, then 0.25 s more pass, longer than an exit takes, so a
    /// delayed closing would show up too. The menu must still be the view manager's current view,
    /// with its pause popup up.
    /// </summary>
    [Fact]
    public void The_back_key_pauses_the_run_and_never_closes_the_screen_by_itself()
    {
        _rig.StartEmptyRun();
        _test.Backend.PressKey(PetHouse.Engine.InputSystem.Key.Escape);
        _rig.Step(0.05f);
        _test.Backend.ReleaseKey(PetHouse.Engine.InputSystem.Key.Escape);
        _rig.Step(0.05f, 5);
        Assert.True(_rig.Manager.paused);
        Assert.True(RunnerRig.ShowsSelf(Menu.pausePopupVisual));
        Assert.Same(Menu, _rig.Views.CurrentView);
    }
}

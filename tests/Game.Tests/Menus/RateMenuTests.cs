/*
 * Checks when the rating prompt appears and what each rating leads to. The constructor builds a
 * RateMenu by hand through MenuRig. The prompt tests then add a RateController and feed it wish
 * and interaction events, while the others show the menu through the manager and operate it by
 * direct calls. Time moves only when a test steps it, and results are read from active flags,
 * Preferences and the log.
 */
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Game.Tests.Menus;

public sealed class RateMenuTests : IDisposable
{
    /// <summary>
    /// Created by a field initializer, so the runtime exists before the constructor body makes its
    /// first scene object.
    /// </summary>
    private readonly TestRuntime _test = new();
    private readonly MenuRig _rig;
    private readonly RateMenu _menu;
    private readonly SceneObject _thanks;

    public RateMenuTests()
    {
        _rig = new MenuRig();
        _menu = _rig.Add<RateMenu>("Rate");
        for (var i = 0; i < 5; i++)
            _menu.stars.Add(_menu.SceneObject.CreateChild("Star " + i).AddComponent<Image>());
        _menu._emptyStarSprite = UIFactory.CheckSprite;
        _menu._fullStarSprite = UIFactory.KnobSprite;
        _menu.btnRate = _menu.SceneObject.CreateChild("Rate Button");
        _menu.urlAndroid = "https://example.com/store";
        _thanks = new SceneObject("Thanks");
        _thanks.SetActive(false);
        _menu.thanksText = _thanks;
        _rig.Start();
    }

    public void Dispose() => _test.Dispose();

    private void Step(float seconds)
    {
        // The small margin keeps float rounding in the running sum from adding an extra step.
        // Step(0.1f) makes two steps of 0.05.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
            _test.Runtime.Step(0.05f);
    }

    /// <summary>
    /// The step gives the new controller a frame to run. When DONT_RATE is already set, the
    /// controller is gone by the time this returns, so the result may be a destroyed object.
    /// </summary>
    private RateController StartController()
    {
        var controller = new SceneObject("Rate Controller").AddComponent<RateController>();
        _test.Runtime.Step(0.05f);
        return controller;
    }

    private static void WishesDone(int count)
    {
        for (var i = 0; i < count; i++)
            Events<WishEvents>.Invoke(WishEvents.OnWishDone);
    }

    private static void HandsFinished() => Events<GameEvents>.Invoke(GameEvents.OnInteract);

    /// <summary>
    /// Each row holds a label, the events in order and whether the menu should show. The last row
    /// proves that order counts: an action made after two wishes is not remembered when the third
    /// arrives.
    /// </summary>
    public static TheoryData<string, string[], bool> Conditions => new()
    {
        { "two wishes and an action", new[] { "wish", "wish", "act" }, false },
        { "three wishes and an action", new[] { "wish", "wish", "wish", "act" }, true },
        { "three wishes without an action", new[] { "wish", "wish", "wish" }, false },
        { "the action before the third wish", new[] { "wish", "wish", "act", "wish" }, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void The_prompt_needs_enough_wishes_then_a_finished_hands_action(string scenario, string[] steps, bool shown)
    {
        StartController();
        foreach (var step in steps)
            if (step == "wish") WishesDone(1); else HandsFinished();
        // One second outlasts the half-second delay, so a menu still hidden here was refused, not
        // merely late.
        Step(1f);
        Assert.True(shown == _menu.SceneObject.ActiveSelf, scenario);
    }

    [Fact]
    public void The_prompt_opens_half_a_second_after_the_action_only_when_no_menu_is_open_and_once_per_run()
    {
        // The pause flag holds the menu back but not the delay: shouldShow turns true between 0.4
        // and 0.6 seconds, yet the menu stays hidden until the flag is cleared.
        GameController.gamePaused = true;
        var controller = StartController();
        WishesDone(3);
        HandsFinished();
        Step(0.4f);
        Assert.False(controller.shouldShow);
        Step(0.2f);
        Assert.True(controller.shouldShow);
        Step(1f);
        Assert.False(_menu.SceneObject.ActiveSelf);

        GameController.gamePaused = false;
        Step(0.1f);
        Assert.True(_menu.SceneObject.ActiveSelf);
        // The controller is gone once it has shown the menu, so it cannot prompt again in this
        // run.
        Assert.False(EngineObject.Exists(controller));
        Assert.Equal(1, Preferences.GetInt(RateMenu.NUM_RATE_TRIES));
    }

    [Fact]
    public void Three_stars_close_with_a_thank_you_for_two_seconds_and_the_prompt_never_returns()
    {
        _rig.Manager.Show<RateMenu>();
        _menu.SetStars(3);
        _menu.Rate();
        Assert.False(_menu.SceneObject.ActiveSelf);
        Assert.True(_thanks.ActiveSelf);
        // The checks at 1.9 and 2.1 seconds bracket the two seconds the text stays up.
        Step(1.9f);
        Assert.True(_thanks.ActiveSelf);
        Step(0.2f);
        Assert.False(_thanks.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(RateMenu.DONT_RATE));

        var controller = StartController();
        Assert.False(EngineObject.Exists(controller));
    }

    [Fact]
    public void Five_stars_without_the_system_review_open_the_store_page_and_close()
    {
        _rig.Manager.Show<RateMenu>();
        _menu.SetStars(5);
        _menu.Rate();
        Assert.False(_menu.SceneObject.ActiveSelf);
        Assert.False(_thanks.ActiveSelf);
        // The page opening is recognised by a log entry that contains the address set in the
        // constructor.
        Assert.Contains(_test.LogSink.Entries, e => e.Message.Contains("https://example.com/store"));
    }

    [Fact]
    public void With_the_system_review_the_window_cannot_close_until_the_review_dialog_ends_and_then_stays_open()
    {
        _menu.useSystemWindow = true;
        _rig.Manager.Show<RateMenu>();
        _menu.SetStars(4);
        _menu.SetStars(5);
        Step(0.1f);
        _menu.Rate();
        Step(0.1f);
        var dialogClose = _menu.ReviewClient.DialogCloseButton;
        Assert.NotNull(dialogClose);
        // This call must have no effect while the review dialog is up. After the dialog ends and
        // iarRequested is false, the same call hides the menu.
        _menu.Close();
        Assert.True(_menu.SceneObject.ActiveSelf);

        dialogClose!.OnClick.Invoke();
        Step(0.1f);
        Assert.False(_menu.iarRequested);
        Assert.True(_menu.SceneObject.ActiveSelf);
        Assert.Null(SceneObject.Find(ReviewManager.DialogName));
        _menu.Close();
        Assert.False(_menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_third_show_marks_the_installation_even_without_a_rating()
    {
        // No star is set in any round, so the count of shows alone drives the result: tries reach
        // 1, 2 and 3, and DONT_RATE goes from 0 to 1 on the third.
        for (var i = 1; i <= 3; i++)
        {
            _rig.Manager.Show<RateMenu>();
            Assert.Equal(i == 3 ? 1 : 0, Preferences.GetInt(RateMenu.DONT_RATE));
            _menu.Close();
        }
        Assert.Equal(3, Preferences.GetInt(RateMenu.NUM_RATE_TRIES));
    }
}

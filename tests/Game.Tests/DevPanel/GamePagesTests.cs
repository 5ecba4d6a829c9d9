/*
 * Runs the game's own pages of the developer panel in a launched panel and checks both the rows
 * they show and what their controls do to progression, coins, deliveries, ads, wishes and time.
 * Most tests find a widget by section and label, press it through its real button, slider or
 * toggle, then look at the game's managers and at whether the panel stayed open. Progress does the
 * launch and opening for the progression page; anything a page reads at launch must be set up
 * before that. Pick and EndEdit imitate a player choosing a list row or finishing a text entry.
 */
using Orvix.DevPanel;
using Ostle.CurrencySystem;
using Ostle.Rewards;
using PetHouse.Content.Tables;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using PetHouse.TestSupport;
using Quillam.Master;
using Quillam.Services;
using Velmora.DevMenu;
using Vask.Flow;
using Vask.Wishes;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class GamePagesTests
{
    /// <summary>
    /// A fixed start for the manual wall clock, so the time left on a delivery does not depend on
    /// the real clock.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private static T Page<T>(DevPanelFixture panel) where T : DevMenuBehaviour => panel.Menu.Behaviours!.OfType<T>().Single();

    /// <summary>
    /// A section's widget list is flat: members of a group follow the group itself, so this also
    /// finds rows inside collapsed groups.
    /// </summary>
    private static IEnumerable<T> Rows<T>(DevPanelFixture panel, string section) => panel.Section(section).Widgets.OfType<T>();

    /// <summary>
    /// Turns a widget into one line of text, so a whole section compares as a string array and a
    /// failure shows the row that differs. A kind without its own arm gives its type name, and a
    /// group gives its state and the number of its members.
    /// </summary>
    private static string Describe(Widget widget) => widget switch
    {
        ButtonWidget b => $"button '{widget.Label}' '{b.Caption}'",
        TextFieldWidget t => $"text field '{widget.Label}' '{t.Text}'",
        InputWidget i => $"input '{widget.Label}' '{i.PlaceholderText}' {(widget.LabelColor == new Color(0f, 1f, 0f, 1f) ? "green" : "plain")}",
        TumblerWidget t => $"tumbler '{widget.Label}' {(t.Value ? "on" : "off")}",
        SliderIntWidget s => $"integer slider '{widget.Label}' {s.MinValue}..{s.MaxValue} at {s.Value}",
        SliderWidget s => $"slider '{widget.Label}' {s.MinValue}..{s.MaxValue} at {s.Value}",
        SeparatorWidget => $"separator '{widget.Label}'",
        DropdownWidget => $"dropdown '{widget.Label}'",
        GroupWidget g => $"group '{widget.Label}' {(g.IsCollapsed ? "collapsed" : "expanded")} of {g.nestedWidgets.Count}",
        _ => widget.GetType().Name,
    };

    /// <summary>
    /// The rows are listed in the order they appear. A group's count covers the rows right after
    /// it: "Старый способ" has 3, which are two dropdowns and a button, and "Новый способ" has the
    /// 2 after those.
    /// </summary>
    public static TheoryData<string, string[]> Sections => new()
    {
        {
            "Common", new[]
            {
                "button '' 'Clear all preferences'",
                "group 'Utils' collapsed of 1",
                "slider 'Time Scale:' 0..10 at 1",
                $"text field 'Версия билда' '{Application.Version}'",
                "tumbler 'Статус NoAds' off",
                "tumbler 'Реклама дебаг мод' off",
                "button 'Applovin debug' 'Show'",
                "button 'Заполнить таймер планшета' 'Заполнить'",
                "integer slider 'Множитель очков' 1..10 at 1",
            }
        },
        {
            "GameProgression", new[]
            {
                "separator 'Очки прогрессии'",
                "input 'Шаг прогрессии' 'Введи числовое значение' green",
                "button '' 'Добавить очков прогресса'",
                "separator 'Квадрокоины'",
                "input 'Добавить квадрокоинов...' 'Введи числовое значение' green",
                "button '' 'Добавить квадрокоины'",
                "separator 'Сброс времени ожидания ближ. доставки'",
                "button 'Сбросить время' 'Сбросить время'",
                "separator 'Сброс времени ожидания всех доставок. доставки'",
                "button 'Сбросить время' 'Сбросить время'",
                "separator 'Сброс NoAds за просмотр рекламы'",
                "button 'Сбросить No Ad Reward' 'Сбросить No Ad Reward'",
                "separator 'Добавление желаний'",
                "group 'Старый способ' collapsed of 3",
                "dropdown 'Индекс кота'",
                "dropdown 'Желание'",
                "button '' 'Добавить желание'",
                "group 'Новый способ' expanded of 2",
                "dropdown 'Желание'",
                "button '' 'Добавить желание'",
                "group 'Utils' collapsed of 1",
                "slider 'Time Scale:' 0..10 at 1",
            }
        },
        { "Quillam Settings", new[] { "tumbler 'Subscribe AppLovin Impressions status, not clickable' on" } },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void The_game_pages_fill_their_sections_in_order(string section, string[] rows)
    {
        using var panel = new DevPanelFixture();
        panel.Launch();

        Assert.Equal(rows, panel.Section(section).Widgets.Select(Describe));
    }

    /// <summary>
    /// The set-up action runs on the live runtime before the launch, for state the page should find
    /// when it is built. The caller owns the returned panel and must dispose it.
    /// </summary>
    private static (DevPanelFixture Panel, DevMenuBehaviourGameProgress Page) Progress(Action<TestRuntime>? setUp = null)
    {
        var panel = new DevPanelFixture();
        setUp?.Invoke(panel.Test);
        panel.Launch();
        panel.Menu.SwitchMenuState(true);
        return (panel, Page<DevMenuBehaviourGameProgress>(panel));
    }

    /// <summary>
    /// The page takes over a typed value when editing ends, so the field is activated, filled and
    /// deactivated in that order; setting the text alone would not finish the entry.
    /// </summary>
    private static void EndEdit(InputWidget input, string text)
    {
        input.inputField!.ActivateInputField();
        input.Text = text;
        input.inputField.DeactivateInputField();
    }

    /// <summary>
    /// Text that is no whole number leaves the last good step in place: "50" then "abc" still adds
    /// 50, and "abc" alone adds 0. 99999999999 is above the int limit of 2147483647, so 7 stays.
    /// Spaces around a number are accepted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "50" }, 50)]
    [InlineData(new[] { "50", "abc" }, 50)]
    [InlineData(new[] { "abc" }, 0)]
    [InlineData(new[] { "7", "99999999999" }, 7)]
    [InlineData(new[] { " 12 " }, 12)]
    public void A_typed_step_counts_only_when_it_is_a_whole_number_and_adding_closes_the_panel(string[] typed, int added)
    {
        var (panel, page) = Progress();
        using var _ = panel;
        // The page gets its own progression here, so the score does not depend on game content.
        page.progression = new Vask.Flow.Progression("Score", new ListLevelScore(50, new[] { 10, 30, 60 }), 10);
        // Starting from 100 tells adding from overwriting: a step of 50 must give 150, not 50.
        page.progression.AddScore(100);
        foreach (var text in typed)
            EndEdit(page.progressionScoreTextWidget!, text);

        page.progressScoreAddingButtonWidget!.button!.OnClick.Invoke();

        Assert.Equal(100 + added, page.progression.Score);
        Assert.False(panel.Menu.menuVisualRoot!.ActiveSelf);
    }

    [Fact]
    public void Coins_are_added_by_their_own_step_and_the_panel_closes()
    {
        var (panel, page) = Progress();
        using var _ = panel;

        // Only the coin field is filled, so the 250 cannot come from the progression step.
        EndEdit(page.quadrocoinsTextWidget!, "250");
        page.quadrocoinsAddingButtonWidget!.button!.OnClick.Invoke();

        Assert.Equal(250f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Coin));
        Assert.False(panel.Menu.menuVisualRoot!.ActiveSelf);
    }

    /// <summary>
    /// The manual clock must be in place before the deliveries are created, since their time left
    /// is measured against it. Each delivery takes the reward at its own index, so there must be at
    /// least as many rewards as times.
    /// </summary>
    private static List<Delivery> Deliveries(TestRuntime test, params float[] seconds)
    {
        test.Runtime.WallClock = new ManualWallClock(Start);
        var rewards = GameTables.Load(test.Runtime.Assets).Rewards.Items.ToList();
        return seconds.Select((s, i) => DeliveryManager.Instance.Create(rewards[i], s, silent: true)).ToList();
    }

    /// <summary>
    /// In the first two cases the times are 600, 300 and 3600: "all" sets each one to 2, while
    /// "nearest" changes just the 300. In the tie the deliveries at index 0 and 2 both have 300,
    /// and index 2 is the one changed.
    /// </summary>
    public static TheoryData<string, float[], float[]> DeliveryCases => new()
    {
        { "all", new[] { 600f, 300f, 3600f }, new[] { 2f, 2f, 2f } },
        { "nearest", new[] { 600f, 300f, 3600f }, new[] { 600f, 2f, 3600f } },
        // On a tie the later delivery is the nearest.
        { "nearest", new[] { 300f, 600f, 300f }, new[] { 300f, 600f, 2f } },
    };

    [Theory]
    [MemberData(nameof(DeliveryCases))]
    public void The_reset_buttons_leave_the_nearest_or_every_delivery_two_seconds_from_arriving(string which, float[] left, float[] expected)
    {
        List<Delivery> deliveries = null!;
        // The deliveries are created inside the set-up action, after the runtime exists and before
        // the page is launched, and are handed out through the captured variable.
        var (panel, _) = Progress(test => deliveries = Deliveries(test, left));
        using var __ = panel;
        var buttons = Rows<ButtonWidget>(panel, "GameProgression").Where(b => b.Label == "Сбросить время").ToList();

        // Both buttons carry the same label, so only their order tells them apart: the nearest
        // delivery comes first, all deliveries second.
        buttons[which == "all" ? 1 : 0].button!.OnClick.Invoke();

        Assert.Equal(expected, deliveries.Select(d => d.timeLeftSeconds));
        Assert.False(panel.Menu.menuVisualRoot!.ActiveSelf);
    }

    [Fact]
    public void Without_deliveries_the_reset_buttons_only_close_the_panel()
    {
        var (panel, _) = Progress();
        using var __ = panel;

        foreach (var button in Rows<ButtonWidget>(panel, "GameProgression").Where(b => b.Label == "Сбросить время"))
        {
            // The previous button closed the panel, so it is opened again; otherwise the second
            // check would pass without the button doing anything.
            panel.Menu.SwitchMenuState(true);
            button.button!.OnClick.Invoke();
            Assert.False(panel.Menu.menuVisualRoot!.ActiveSelf);
        }
        Assert.Empty(DeliveryManager.Instance.Deliveries);
    }

    /// <summary>
    /// The purchase reason is added in both cases and must survive. The panel closes only when
    /// there was a reward period to end; without one it stays open.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_no_ads_reset_ends_only_a_period_earned_by_ads_and_then_closes_the_panel(bool earned)
    {
        var (panel, _) = Progress();
        using var __ = panel;
        if (earned)
            Ads.AddNoAdsReasons(NoAdsReason.Reward);
        Ads.AddNoAdsReasons(NoAdsReason.Iap);

        Rows<ButtonWidget>(panel, "GameProgression").Single(b => b.Label == "Сбросить No Ad Reward").button!.OnClick.Invoke();

        Assert.False(Ads.HasNoAdsReasons(NoAdsReason.Reward));
        Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Iap));
        Assert.Equal(!earned, panel.Menu.menuVisualRoot!.ActiveSelf);
    }

    /// <summary>
    /// Builds an inactive object carrying a wish, so the wish does not start running. The object's
    /// name is the text the wish lists show.
    /// </summary>
    private static Wish WishTemplate(string name)
    {
        var template = new SceneObject(name);
        template.SetActive(false);
        return template.AddComponent<OpenDoorWish>();
    }

    [Fact]
    public void The_new_way_puts_the_chosen_wish_at_the_front_of_the_pool_and_keeps_the_panel_open()
    {
        var (panel, page) = Progress();
        using var _ = panel;
        var (first, second) = (WishTemplate("Feed me"), WishTemplate("Brush me"));
        WishesManager.Instance.AddWish(first);
        WishesManager.Instance.AddWish(second);
        // One wish is already waiting, so the test can tell insertion at the front from appending.
        WishesManager.Instance.AddWishToPool(first, false);
        var newWay = Rows<GroupWidget>(panel, "GameProgression").Single(g => g.Label == "Новый способ");
        var dropdown = newWay.nestedWidgets.OfType<DropdownWidget>().Single();

        Assert.Equal(new[] { "Feed me", "Brush me" }, page.WishNames());
        // The choice is made by hand, without opening the list, and the page's index is set
        // directly; what is tested here is the button. Picking through the open list has its own
        // test below.
        dropdown.SetOptions(page.WishNames());
        dropdown.SelectedIndex = 1;
        dropdown.OnToggleValueChanged(true);
        page.wishIndex = 1;
        newWay.nestedWidgets.OfType<ButtonWidget>().Single().button!.OnClick.Invoke();

        Assert.Equal(new[] { second, first }, WishesManager.Instance.wishesPool);
        Assert.True(panel.Menu.menuVisualRoot!.ActiveSelf);
    }

    // As a player picks: the list opened (its options come at opening), the row touched, the list closed.
    private static void Pick(DevPanelFixture panel, DropdownWidget list, string row)
    {
        list.dropdown!.Show();
        panel.Test.Step();
        var rows = list.dropdownTransform!.Children[list.childCount].SceneObject.GetComponent<ScrollRect>()!.Content!.Transform;
        // Inactive rows are left out, and a row is matched by the end of its name, after ": ".
        // Single makes the helper fail if the option is missing or appears twice.
        var toggle = rows.Children.Select(c => c.SceneObject.GetComponent<Toggle>()!)
            .Single(t => t.SceneObject.ActiveSelf && t.SceneObject.Name.EndsWith(": " + row, StringComparison.Ordinal));
        // Inverted and not set to true, so that picking a row that is already on still counts as a
        // touch.
        toggle.IsOn = !toggle.IsOn;
        // Gives the list two frames to close, since the selection is told at closing.
        panel.Test.Step(2);
    }

    /// <summary>
    /// With two openings the first picks row 3 and the last picks the wanted row, so a choice left
    /// over from the first opening would be noticed. Row 0 checks that the first option can be
    /// chosen after another one.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 5)]
    [InlineData(2, 0)]
    public void The_new_way_queues_the_wish_of_the_row_picked_in_the_opened_list(int openings, int row)
    {
        var (panel, page) = Progress();
        using var _ = panel;
        var templates = Enumerable.Range(0, 8).Select(i => WishTemplate($"wish {i}")).ToArray();
        foreach (var template in templates)
            WishesManager.Instance.AddWish(template);
        var newWay = Rows<GroupWidget>(panel, "GameProgression").Single(g => g.Label == "Новый способ");
        var dropdown = newWay.nestedWidgets.OfType<DropdownWidget>().Single();
        // The list can be opened as a player would only when its section is the one shown, so the
        // tab is selected and given a frame first.
        panel.Tabs.Select(panel.Menu.sectionsCollection!.items.FindIndex(s => s.Name == "GameProgression"));
        panel.Test.Step();

        for (var i = 0; i < openings; i++)
            Pick(panel, dropdown, $"wish {(i == openings - 1 ? row : 3)}");
        Assert.Equal($"wish {row}", dropdown.SelectedValue);
        newWay.nestedWidgets.OfType<ButtonWidget>().Single().button!.OnClick.Invoke();

        // The pool holds the registered wish object itself, at its front.
        Assert.Same(templates[row], WishesManager.Instance.wishesPool[0]);
    }

    // The two lists share one choice; the old way's list once showed its own last pick while its button
    // added the wish picked later in the new way's.
    [Fact]
    public void A_wish_picked_in_either_list_shows_in_both_and_is_the_one_held()
    {
        var (panel, page) = Progress();
        using var _ = panel;
        foreach (var template in Enumerable.Range(0, 8).Select(i => WishTemplate($"wish {i}")))
            WishesManager.Instance.AddWish(template);
        // The old way has two dropdowns, the cat index and then the wish, and the new way has only
        // the wish. Taking the last one finds the wish list in both.
        DropdownWidget List(string group) =>
            Rows<GroupWidget>(panel, "GameProgression").Single(g => g.Label == group).nestedWidgets.OfType<DropdownWidget>().Last();
        var (oldWay, newWay) = (List("Старый способ"), List("Новый способ"));
        // The old way's group starts collapsed, and its list has to be visible before it can be
        // opened.
        Rows<GroupWidget>(panel, "GameProgression").Single(g => g.Label == "Старый способ").SetActive(true);
        panel.Tabs.Select(panel.Menu.sectionsCollection!.items.FindIndex(s => s.Name == "GameProgression"));
        panel.Test.Step();

        // The picks alternate between the lists, old, new, old, so each list must both pass its
        // choice on and take over the other's.
        foreach (var (list, row) in new[] { (oldWay, 2), (newWay, 5), (oldWay, 1) })
        {
            Pick(panel, list, $"wish {row}");
            Assert.Equal(row, page.wishIndex);
            Assert.Equal(($"wish {row}", $"wish {row}"), (oldWay.SelectedValue, newWay.SelectedValue));
        }
    }

    [Fact]
    public void The_old_way_with_the_pet_index_at_the_characters_count_adds_nothing_and_says_so()
    {
        var (panel, page) = Progress();
        using var _ = panel;
        WishesManager.Instance.AddWish(WishTemplate("Feed me"));
        // An index equal to the count is the first one out of range. No characters exist here, so
        // both numbers in the logged text are 0.
        page.catIndex = WishesManager.Instance.CharactersList.Count;

        Rows<GroupWidget>(panel, "GameProgression").Single(g => g.Label == "Старый способ")
            .nestedWidgets.OfType<ButtonWidget>().Single().button!.OnClick.Invoke();

        Assert.Empty(WishesManager.Instance.wishesPool);
        Assert.True(panel.Test.LogSink.Contains(LogLevel.Info, "You set 0,but cats only 0."));
        // The panel closes although nothing was added.
        Assert.False(panel.Menu.menuVisualRoot!.ActiveSelf);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_scaled_time_while_the_panel_keeps_running()
    {
        var (panel, _) = Progress();
        using var __ = panel;
        var slider = Rows<SliderWidget>(panel, "GameProgression").Single(s => s.Label == "Time Scale:");

        slider.slider!.Value = 0f;
        // Both clocks are read after the scale has become 0, so the scaled one must not move at
        // all from here on.
        var (scaled, unscaled) = (Time.TimeSinceStart, Time.UnscaledTime);
        // Closing the panel and reopening it with Left Ctrl and F1 proves that the shortcut still
        // works while scaled time stands still.
        panel.Menu.SwitchMenuState(false);
        panel.Test.Backend.PressKey(PetHouse.Engine.InputSystem.Key.LeftControl);
        panel.Test.Backend.PressKey(PetHouse.Engine.InputSystem.Key.F1);
        panel.Test.Step(10);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(scaled, Time.TimeSinceStart);
        Assert.True(Time.UnscaledTime > unscaled);
        Assert.True(panel.Menu.menuVisualRoot!.ActiveSelf);
        slider.slider.Value = 2.5f;
        Assert.Equal(2.5f, Time.TimeScale);
    }

    [Fact]
    public void The_no_ads_tumbler_holds_ads_back_by_its_own_reason_only_while_on_and_nothing_closes_the_panel()
    {
        using var panel = new DevPanelFixture();
        // The ads settings are given before the launch, so they exist when the page builds its
        // rows.
        Ads.Initialize(new AdsSettings());
        panel.Launch();
        panel.Menu.SwitchMenuState(true);
        var rows = Rows<Widget>(panel, "Common").ToList();
        var noAds = (TumblerWidget)rows.Single(w => w.Label == "Статус NoAds");

        // The first press adds the debug reason alone and the second removes it, which leaves no
        // reason at all.
        noAds.button!.OnClick.Invoke();
        Assert.True(Ads.HasNoAdsReasons(NoAdsReason.Debug));
        Assert.False(Ads.HasNoAdsReasons(NoAdsReason.Reward));
        noAds.button.OnClick.Invoke();
        Assert.False(Ads.HasAnyNoAdsReason());

        ((TumblerWidget)rows.Single(w => w.Label == "Реклама дебаг мод")).button!.OnClick.Invoke();
        ((ButtonWidget)rows.Single(w => w.Label == "Applovin debug")).button!.OnClick.Invoke();
        // The other two ad rows were pressed after the tumbler was off, so a reason found here
        // would have come from them.
        Assert.False(Ads.HasAnyNoAdsReason());
        Assert.True(panel.Menu.menuVisualRoot!.ActiveSelf);
    }

    /// <summary>
    /// Without a tablet the press must simply do nothing. With one, the working time ends 2 short
    /// of the maximum whether it began at 0 or 3000, so the row fills up to a level and does not
    /// add a fixed amount.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(true, 3000f)]
    public void The_tablet_row_fills_the_idle_tablet_to_two_seconds_short_of_its_cap_and_keeps_the_panel_open(bool tablet, float worked)
    {
        using var panel = new DevPanelFixture();
        panel.Launch();
        var tab = tablet ? new SceneObject("Tablet").AddComponent<PetTab>() : null;
        tab?.AddSec(worked);
        panel.Menu.SwitchMenuState(true);
        var fill = Rows<ButtonWidget>(panel, "Common").Single(w => w.Label == "Заполнить таймер планшета");

        fill.button!.OnClick.Invoke();

        if (tab is not null)
            Assert.Equal(tab.maxWorkingTime - 2f, tab.workingTime);
        Assert.True(panel.Menu.menuVisualRoot!.ActiveSelf);
    }

    [Fact]
    public void The_score_multiplier_slider_sets_the_multiplier_of_claimed_wish_scores()
    {
        // The multiplier is static and outlives the panel, so the finally block puts the old value
        // back for the tests that follow.
        var before = WishesListUI.scoreMult;
        try
        {
            using var panel = new DevPanelFixture();
            panel.Launch();
            var slider = Rows<SliderIntWidget>(panel, "Common").Single();

            slider.slider!.Value = 3f;

            Assert.Equal(3, WishesListUI.scoreMult);
        }
        finally
        {
            WishesListUI.scoreMult = before;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_impression_tumbler_shows_the_studio_settings_flag_and_snaps_back_when_switched(bool flag)
    {
        using var panel = new DevPanelFixture();
        // The settings must be registered before the launch, because the page reads the flag while
        // building its row.
        panel.Test.Runtime.Assets.Register(QuillamSettings.ResourcePath, new QuillamSettings { isSubscribeMediationImpressions = flag });
        panel.Launch();
        var tumbler = Rows<TumblerWidget>(panel, "Quillam Settings").Single();
        Assert.Equal(flag, tumbler.Value);

        tumbler.button!.OnClick.Invoke();

        // The press is undone at once: the value and the indicator both return to the flag, which
        // makes the tumbler a display only.
        Assert.Equal(flag, tumbler.Value);
        Assert.True(tumbler.indicatorOn!.SceneObject.ActiveSelf == flag);
    }

    [Fact]
    public void Without_the_studio_settings_asset_the_impression_tumbler_shows_off_and_the_path_is_logged()
    {
        using var panel = new DevPanelFixture();
        // Points the assets at a folder with a fresh random name, so the settings cannot be found
        // on any machine. This too must happen before the launch.
        panel.Test.Runtime.Assets.ContentRoot = Path.Combine(Path.GetTempPath(), "devcheats-no-content-" + Guid.NewGuid().ToString("N"));
        panel.Launch();

        Assert.False(Rows<TumblerWidget>(panel, "Quillam Settings").Single().Value);
        Assert.True(panel.Test.LogSink.Contains(LogLevel.Error, QuillamSettingsBehaviour.MissingAsset));
        // The page is still built and keeps null settings, so its row falls back to off.
        Assert.Null(Page<QuillamSettingsBehaviour>(panel).settings);
    }
}

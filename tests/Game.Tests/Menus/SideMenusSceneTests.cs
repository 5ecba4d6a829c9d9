/*
 * Drives the settings, language, community, more games and rating windows of the real game scene,
 * mostly by simulated mouse clicks. The constructor boots the scene as a returning player, waits
 * for the settings button and closes the start offer, so each test begins from the same state.
 * Click turns an object path into a screen point and sends the mouse input, and the tests then
 * step frames while windows open, close or slide. Lookups go by path, so renaming an object in the
 * content breaks them.
 */
using System.Numerics;
using Game.Scripts.Menus;
using Game.Scripts.Menus.CrossPromoScroll;
using PetHouse.Content;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using Vask.Flow;
using Velmora.SoundSystem;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Menus;

/// <summary>The real game scene, driven by clicks as a player would.</summary>
public sealed class SideMenusSceneTests : IDisposable
{
    /// <summary>
    /// The runtime gets this size, and Click uses the same height to flip its vertical coordinate,
    /// so the two must agree.
    /// </summary>
    private const int Width = 1280, Height = 720;
    private readonly TestRuntime _test;

    public SideMenusSceneTests(ITestOutputHelper output)
    {
        _test = new TestRuntime(output, width: Width, height: Height);
        // A returning player's menu buttons show as soon as the house is in.
        Tutorials.ReturningPlayer.Mark(_test.Preferences);
        // The returning-player mark is written before the boot, so the scene finds it from its
        // first frame.
        GameContent.Install(_test.Runtime);
        _test.Runtime.Boot(GameContent.GameSceneIndex, GameContent.HookAssemblies);
        Step(2);
        // The scene takes a varying number of frames to be ready, so the wait is for the button
        // itself. The limit of 600 turns a failed start into a failed assertion instead of an
        // endless loop.
        Assert.True(_test.StepUntil(() => SceneObject.Find("Interface/" + SideMenusContent.SettingsButtonName) is not null, 600));
        Tutorials.ReturningPlayer.CloseTheStartOffer(_test);
    }

    public void Dispose() => _test.Dispose();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            _test.Step();
    }

    /// <summary>
    /// Moving, pressing and releasing each get a frame of their own, so a click takes three frames;
    /// tests that look at a state straight after a click rely on that. A path that is missing or
    /// has no Button throws with the path in the message.
    /// </summary>
    private void Click(string path)
    {
        var button = SceneObject.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException("No button " + path);
        Span<Vector3> corners = stackalloc Vector3[4];
        button.RectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal, so their mean is the centre.
        var centre = (corners[0] + corners[2]) / 2f;
        // World y grows upwards and mouse y downwards, hence the flip: a centre at y 700 becomes
        // 20 in a window 720 high.
        _test.Backend.MoveMouse(new Vector2(centre.X, Height - centre.Y));
        Step();
        _test.Backend.SetMouseButton(MouseButton.Left, true);
        Step();
        _test.Backend.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    // Finds inactive objects too, under the interface canvas.
    private static SceneObject Obj(string path) =>
        SceneObject.Find("Interface")!.Transform.Find(path["Interface/".Length..])?.SceneObject ?? throw new InvalidOperationException("Nothing at " + path);

    private static string Text(string path) => SceneObject.Find(path)!.GetComponent<Label>()!.Text;

    private const string Settings = "Interface/Views/Settings Window/Window/";
    private const string Switches = Settings + "Rows/Switches/";
    private const string Openers = Settings + "Rows/Openers/";

    [Fact]
    public void The_settings_button_opens_the_window_whose_switches_act_once_it_has_opened()
    {
        var menu = SceneObject.FindObjectOfType<SettingsWindowController>(includeInactive: true)!;
        Click("Interface/" + SideMenusContent.SettingsButtonName);

        Assert.Same(menu, UIManager.Instance.CurrentView);
        // Right after the click the window is already the current view, but its switches do not
        // respond until it has finished opening, which the 30 frames cover.
        Assert.False(menu.musicButton!.optionsButton!.Interactable);
        Step(30);
        Assert.True(menu.musicButton.optionsButton.Interactable);

        Click(Switches + "Music/Switch");
        Assert.Equal(0f, SoundManager.Instance.MusicVolume);
        // The fallback of 1 differs from the expected 0, so a preference that was never written
        // fails the check. The ads check below does the same.
        Assert.Equal(0f, Preferences.GetFloat(SoundManager.MUSIC_VOLUME_VALUE, 1f));

        Click(Switches + "Interest Ads/Track");
        Assert.Equal(0, Preferences.GetInt(SettingsWindowController.INTEREST_BASED_ADS, 1));
        Assert.False(Ads.Settings!.InterestBasedAds);

        Click(Settings + "Close");
        Step(30);
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.False(UIManager.Instance.IsShowingSomething);
        // The log is kept from the boot onwards, so an exception logged at startup fails this too.
        Assert.DoesNotContain(_test.LogSink.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void Choosing_a_language_translates_the_open_window_and_the_choice_shows_on_reopening()
    {
        Click("Interface/" + SideMenusContent.SettingsButtonName);
        Step(30);
        Click(Openers + "Language");
        Step(30);
        const string language = "Interface/Views/Language Window/Window/";
        Assert.Equal("Language", Text(language + "Title"));
        Assert.True(Obj(language + "Rows/Languages/English/Check")!.ActiveSelf);

        Click(language + "Rows/Languages/Russian");

        // No extra frames are stepped, so the texts must change within the click itself. The
        // settings button's caption lies outside the window and must follow as well.
        Assert.Equal("Язык", Text(language + "Title"));
        Assert.Equal("Назад к настройкам", Text(language + "Rows/Back/Caption"));
        Assert.Equal("Настройки", Text("Interface/" + SideMenusContent.SettingsButtonName + "/Caption"));
        Assert.False(Obj(language + "Rows/Languages/English/Check")!.ActiveSelf);
        Assert.Equal("Russian", Preferences.GetString("language_key"));

        Click(language + "Rows/Back");
        Step(30);
        // The settings window was not the current view when the language changed, yet its title
        // must be translated when it comes back.
        Assert.Equal("Настройки", Text(Settings + "Title"));
        Click(Openers + "Language");
        Step(30);
        Assert.True(Obj(language + "Rows/Languages/Russian/Check")!.ActiveSelf);
        Assert.False(Obj(language + "Rows/Languages/English/Check")!.ActiveSelf);

        Click(language + "Close");
        Step(30);
        Assert.False(UIManager.Instance.IsShowingSomething);
    }

    [Fact]
    public void Community_and_more_games_open_from_settings_and_lose_their_badges_for_good()
    {
        Click("Interface/" + SideMenusContent.SettingsButtonName);
        Step(30);
        Assert.True(Obj(Openers + "Community/Badge")!.ActiveSelf);
        Click(Openers + "Community");
        Assert.IsType<SocialMediaMenu>(UIManager.Instance.CurrentView);
        // The badge must go on the visit itself, and the preference checked next is what records
        // that visit.
        Assert.False(Obj(Openers + "Community/Badge")!.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(SocialMediaNotify.SOCIAL_MEDIA));

        Click("Interface/Views/Community Window/Window/Close");
        Step(30);
        // Closing a window opened from settings leads back to settings, not to the house.
        Assert.IsType<SettingsWindowController>(UIManager.Instance.CurrentView);
        Click(Openers + "More Games");
        Assert.IsType<CrossPromoScrollMenu>(UIManager.Instance.CurrentView);
        Assert.Equal(1, Preferences.GetInt(CrossPromoNotify.CROSS_PROMO_NOTIFY));
        Step(30);
        var card = SceneObject.Find("Interface/Views/More Games Window/Window/Viewport/Strip/garden")!.GetComponent<RectTransform>()!;
        // The card's width must follow its height in the ratio 160 to 240, compared to two
        // decimals: a height of 300 needs a width of 200.
        Assert.Equal(card.Rect.Height * 160f / 240f, card.Rect.Width, 2);
        // A long wait with no input, after which the menu must still be the current view.
        Step(600);
        Assert.IsType<CrossPromoScrollMenu>(UIManager.Instance.CurrentView);
    }

    [Fact]
    public void Every_switch_has_its_knob_on_the_side_of_its_state_at_once_on_opening_and_slides_there_when_pressed()
    {
        var menu = SceneObject.FindObjectOfType<SettingsWindowController>(includeInactive: true)!;
        SettingsButtonControl[] switches = [menu.musicButton!, menu.soundsButton!, menu.adsToggleButton!];
        Click("Interface/" + SideMenusContent.SettingsButtonName);
        // Checked with no further frames, so the knobs must be placed at once on opening rather
        // than slide in.
        Assert.All(switches, s => AssertKnobAt(s, on: true));

        Step(30);
        Click(Switches + "Music/Switch");
        var music = menu.musicButton!;
        var knob = music.iconImage!.Transform.Position.X;
        // The click's few frames leave the knob in mid-slide, at least one unit from either end.
        // The range also requires the off place to lie left of the on place.
        Assert.InRange(knob, music.disableIconPosition!.Transform.Position.X + 1f, music.enableIconPosition!.Transform.Position.X - 1f);
        Step(10);
        AssertKnobAt(music, on: false);

        Click(Switches + "Interest Ads/Track");
        Step(10);
        AssertKnobAt(menu.adsToggleButton!, on: false);

        Click(Settings + "Close");
        Step(30);
        Click("Interface/" + SideMenusContent.SettingsButtonName);
        // On reopening, the two changed switches must start at their off places, again with no
        // time to slide.
        AssertKnobAt(music, on: false);
        AssertKnobAt(menu.soundsButton!, on: true);
        AssertKnobAt(menu.adsToggleButton!, on: false);
    }

    /// <summary>
    /// The knob must be within half a unit of the place for the given state, ignoring depth. The
    /// second check wants the two places more than 20 units apart, since otherwise a knob could
    /// match both and the first check would prove nothing.
    /// </summary>
    private static void AssertKnobAt(SettingsButtonControl control, bool on)
    {
        var place = (on ? control.enableIconPosition : control.disableIconPosition)!.Transform.Position;
        var knob = control.iconImage!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(knob.X, knob.Y), new Vector2(place.X, place.Y)) < 0.5f,
            $"{control.SceneObject.Name}: the knob is at {knob}, not at the {(on ? "on" : "off")} place {place}");
        var otherSide = (on ? control.disableIconPosition : control.enableIconPosition)!.Transform.Position;
        Assert.True(MathF.Abs(place.X - otherSide.X) > 20f, $"{control.SceneObject.Name}: its two places lie together");
    }

    [Fact]
    public void The_shipped_community_and_store_links_are_not_set_so_their_buttons_open_nothing_and_the_log_says_so()
    {
        Click("Interface/" + SideMenusContent.SettingsButtonName);
        Step(30);
        Click(Openers + "Community");
        Step(30);
        const string pages = "Interface/Views/Community Window/Window/Pages/";
        Click(pages + "Developer");
        // The first visit of a pet's page pays its score and closes the window.
        Click(pages + "social_cats");
        // Messages are compared whole, so a change of wording in the log breaks these checks.
        Assert.Contains(_test.LogSink.Entries, e => e.Message == "The link for the page 'social_cats' is not set; nothing is opened.");
        Assert.Contains(_test.LogSink.Entries, e => e.Message == "The link for the studio's page is not set; nothing is opened.");

        // The rating window is shown through the manager because its usual prompt depends on play
        // events; only the star and the rate button are clicked.
        UIManager.Instance.Show<RateMenu>();
        Step(30);
        const string rate = "Interface/Views/Rate Window/Window/Rows/";
        Click(rate + "Stars/Star 5");
        Click(rate + "Rate");
        Assert.Contains(_test.LogSink.Entries, e => e.Message == "The link for the store page is not set; nothing is opened.");
        // Nothing reached the browser opener, not even to be refused.
        Assert.DoesNotContain(_test.LogSink.Entries, e => e.Message.Contains("Open URL", StringComparison.Ordinal) || e.Message.StartsWith("Refused to open", StringComparison.Ordinal));
    }
}

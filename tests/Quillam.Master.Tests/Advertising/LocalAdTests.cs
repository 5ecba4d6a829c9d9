/*
 * Exercises the built-in full-screen ad against a headless runtime: which entry it picks, its
 * countdown, its clicks and the way it closes. A test registers a template that builds the ad with
 * chosen entries, calls the static Show, and then works on LocalAd.Instance while stepping the
 * runtime's clock. Registration has to come before Show, because a missing template makes the ad
 * close at once. OnHide is a static event that outlives a single runtime, so tests that subscribe
 * remove their handler in a finally block.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using Quillam.Master.Tests.Support;

namespace Quillam.Master.Tests.Advertising;

public class LocalAdTests
{
    /// <summary>
    /// The defaults give a complete entry. Passing false for a picture leaves it null, and an empty
    /// identifier leaves no store page to open; the tests use these to build entries that must be
    /// skipped.
    /// </summary>
    private static LocalAd.Ads Entry(string name, bool landscape = true, bool portrait = true, string identifier = "com.example.app") => new()
    {
        horizontalSprite = landscape ? new TestPicture($"{name}-landscape") : null,
        verticalSprite = portrait ? new TestPicture($"{name}-portrait") : null,
        applicationIdentifier = identifier,
    };

    private static void RegisterTemplate(StudioRuntime rt, params LocalAd.Ads[] entries) =>
        rt.Runtime.Templates.Register(LocalAd.TemplateKey, root =>
        {
            var ad = root.AddComponent<LocalAd>();
            ad.ads = entries.ToList();
            ad.storePagePrefix = "https://store.invalid/details?id=";
        });

    /// <summary>
    /// Reads the picture before hiding, then closes the ad so that the next call is a fresh show.
    /// The result is the name given to the TestPicture, for example "b-landscape".
    /// </summary>
    private static string ShowAndClose(StudioRuntime rt)
    {
        LocalAd.Show();
        var ad = LocalAd.Instance!;
        var shown = ad.Picture!.ToString()!;
        ad.Hide();
        return shown;
    }

    [Fact]
    public void Successive_shows_step_through_the_complete_entries_starting_with_the_second()
    {
        using var rt = new StudioRuntime();
        RegisterTemplate(rt, Entry("a"), Entry("b"), Entry("c"));

        // Four shows over three entries prove the wrap-around: the choice moves on before it is
        // used, giving b, c, a and then b again.
        var shown = Enumerable.Range(0, 4).Select(_ => ShowAndClose(rt)).ToArray();

        Assert.Equal(new[] { "b-landscape", "c-landscape", "a-landscape", "b-landscape" }, shown);
    }

    [Fact]
    public void Incomplete_entries_are_passed_over()
    {
        using var rt = new StudioRuntime();
        RegisterTemplate(rt, Entry("no-id", identifier: ""), Entry("good"), Entry("no-landscape", landscape: false));

        // Three shows match the number of entries, so a rotation that failed to skip would reach a
        // bad one. Distinct reduces the repeated good picture to a single name.
        var shown = Enumerable.Range(0, 3).Select(_ => ShowAndClose(rt)).Distinct().ToArray();

        Assert.Equal(new[] { "good-landscape" }, shown);
    }

    [Fact]
    public void The_picture_is_chosen_for_the_screen_it_is_shown_on()
    {
        // The screen is taller than wide, so the portrait picture is expected and the aspect ratio
        // is width over height, 720 / 1280 = 0.5625.
        using var rt = new StudioRuntime(width: 720, height: 1280);
        RegisterTemplate(rt, Entry("a"), Entry("b"));

        LocalAd.Show();

        var ad = LocalAd.Instance!;
        Assert.True(ad.VerticalOrientation);
        Assert.Equal("b-portrait", ad.Picture!.ToString());
        Assert.Equal(720f / 1280f, ad.AspectRatio, 5);
    }

    /// <summary>
    /// Covers an empty list and a list in which each entry lacks something different, so that
    /// finding no candidate is tested apart from rejecting them all.
    /// </summary>
    public static TheoryData<LocalAd.Ads[]> Unusable() => new()
    {
        Array.Empty<LocalAd.Ads>(),
        new[] { Entry("x", landscape: false), Entry("y", identifier: "") },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void With_no_usable_entry_the_ad_closes_at_once_and_still_says_so(LocalAd.Ads[] entries)
    {
        using var rt = new StudioRuntime();
        RegisterTemplate(rt, entries);
        var hides = 0;
        Action onHide = () => hides++;
        LocalAd.OnHide += onHide;
        try
        {
            LocalAd.Show();

            // No step is taken after Show, so the close and its event happen inside that call.
            // Code waiting on OnHide is therefore released even when nothing could be displayed.
            Assert.Equal(1, hides);
            Assert.False(LocalAd.Instance!.SceneObject.ActiveSelf);
            Assert.True(rt.LogSink.Contains(LogLevel.Warning, "closing it at once"));
        }
        finally
        {
            LocalAd.OnHide -= onHide;
        }
    }

    [Fact]
    public void A_missing_template_closes_the_ad_at_once()
    {
        using var rt = new StudioRuntime();
        var hides = 0;
        Action onHide = () => hides++;
        LocalAd.OnHide += onHide;
        try
        {
            LocalAd.Show();

            // The event is raised although no ad object exists, so a handler of OnHide must not
            // rely on LocalAd.Instance being set.
            Assert.Equal(1, hides);
            Assert.Null(LocalAd.Instance);
        }
        finally
        {
            LocalAd.OnHide -= onHide;
        }
    }

    [Fact]
    public void The_close_button_waits_6_s_of_unscaled_time_counting_down_5_to_0_while_the_game_is_frozen()
    {
        using var rt = new StudioRuntime();
        RegisterTemplate(rt, Entry("a"));
        // Freezes scaled time before the ad opens; a countdown driven by scaled time would never
        // advance.
        rt.Runtime.Clock.TimeScale = 0f;
        LocalAd.Show();
        var ad = LocalAd.Instance!;
        var readings = new List<string>();

        // The bound of 70 steps of 0.1 s allows 7 s, enough for the 6 s wait, and makes a stuck
        // countdown fail instead of looping forever.
        for (var i = 0; i < 70 && !ad.CloseButtonShown; i++)
        {
            rt.Step(1, 0.1f);
            // Records a reading only when the text changes, so about ten equal frames per second
            // collapse into one item. The final empty text belongs to the step in which the button
            // appears.
            if (readings.Count == 0 || readings[^1] != ad.TimerText)
                readings.Add(ad.TimerText);
        }

        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0", "" }, readings);
        Assert.True(ad.CloseButtonShown);
        // The upper margin of 0.25 s absorbs the 0.1 s step size and float rounding in the summed
        // time.
        Assert.InRange(rt.Now, 6.0, 6.25);
        Assert.Equal(0f, rt.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Hiding_deactivates_the_ad_before_raising_the_event_once()
    {
        using var rt = new StudioRuntime();
        RegisterTemplate(rt, Entry("a"));
        LocalAd.Show();
        var ad = LocalAd.Instance!;
        var activeWhenRaised = new List<bool>();
        // The handler samples the active flag at the moment of the event. A single false in the
        // list thus proves both that the event came once and that the ad was already inactive.
        Action onHide = () => activeWhenRaised.Add(ad.SceneObject.ActiveSelf);
        LocalAd.OnHide += onHide;
        try
        {
            ad.Hide();

            Assert.Equal(new[] { false }, activeWhenRaised);
            Assert.DoesNotContain(ad, rt.Runtime.Rendering.Overlays.OfType<LocalAd>());
        }
        finally
        {
            LocalAd.OnHide -= onHide;
        }
    }

    [Fact]
    public void Clicks_open_the_store_page_from_the_picture_and_close_from_the_button_once_it_is_up()
    {
        using var rt = new StudioRuntime();
        RegisterTemplate(rt, Entry("a", identifier: "com.example.penguins"));
        LocalAd.Show();
        var ad = LocalAd.Instance!;
        var hides = 0;
        Action onHide = () => hides++;
        LocalAd.OnHide += onHide;
        // Works out to the point (1232, 48) on a screen 1280 wide. The same point is clicked
        // twice, so only the elapsed time decides what the click does.
        var close = new Vector2(1280f - 20f - 28f, 20f + 28f);
        try
        {
            rt.Step();
            // The button is not up yet, so this click lands on the picture. The runtime only logs
            // the address, made of the template's prefix and the entry's identifier, and the ad
            // stays open.
            rt.Click(close);
            Assert.Equal(0, hides);
            Assert.True(rt.LogSink.Contains(LogLevel.Info, "Open URL (disabled): https://store.invalid/details?id=com.example.penguins"));

            rt.StepSeconds(6.1);
            rt.Click(close);
            Assert.Equal(1, hides);
            Assert.False(ad.SceneObject.ActiveSelf);
        }
        finally
        {
            LocalAd.OnHide -= onHide;
        }
    }

    [Fact]
    public void The_ad_keeps_its_presses_from_the_house_also_the_one_that_closes_it()
    {
        using var rt = new StudioRuntime();
        RegisterTemplate(rt, Entry("a", identifier: "com.example.penguins"));
        var events = PetHouse.Engine.UI.UISystem.For(rt.Runtime).Events;
        var close = new Vector2(1280f - 20f - 28f, 20f + 28f);
        // The pointer rests on the button's place before the ad exists, which gives a baseline
        // where no overlay claims it.
        rt.Backend.MoveMouse(close);
        rt.Step();
        Assert.False(events.IsPointerOverOverlay);

        LocalAd.Show();
        rt.StepSeconds(6.1);
        Assert.True(events.IsPointerOverOverlay);
        rt.Backend.SetMouseButton(MouseButton.Left, true);
        rt.Step();
        Assert.False(LocalAd.Instance!.SceneObject.ActiveSelf);
        // The ad is already inactive here, yet it still claims the pointer while the button is
        // held. Otherwise the same press would fall through to whatever lies beneath.
        Assert.True(events.IsPointerOverOverlay, "the closing press reached the house");
        rt.Backend.SetMouseButton(MouseButton.Left, false);
        // The claim ends only once the release has been processed by a step.
        rt.Step();
        Assert.False(events.IsPointerOverOverlay);
    }

    [Fact]
    public void The_one_instance_is_kept_across_scenes_and_reused()
    {
        using var rt = new StudioRuntime();
        RegisterTemplate(rt, Entry("a"));

        LocalAd.Show();
        var first = LocalAd.Instance;
        first!.Hide();
        LocalAd.Show();

        Assert.Same(first, LocalAd.Instance);
        Assert.Equal("KeptAcrossScenes", first.SceneObject.Scene!.Name);
        // Inactive objects are included so that a hidden duplicate left by the second Show would
        // be counted as well.
        Assert.Single(SceneObject.FindObjectsOfType<LocalAd>(includeInactive: true));
    }
}

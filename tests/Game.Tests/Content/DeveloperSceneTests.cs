/*
 * Boots the developer scene in a headless runtime and checks it from outside: the pet walking its
 * loop, the developer panel running queues of tests, the keyboard shortcuts and the language
 * event. Boot prepares the scene and limits the panel to the page types a test asks for. Tests
 * then step frames, or step until a condition holds, and read widgets, log entries and the current
 * view. ScenarioPage lets a test supply its own page through a static delegate, which must be
 * cleared again afterwards.
 */
using System.Collections;
using Orvix.AutoTests;
using Orvix.DevPanel;
using PetHouse.Content;
using PetHouse.Content.Developer;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Localization;
using PetHouse.Game.Tests.DevPanel.AutoTests;
using Vask.Core;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Content;

public sealed class DeveloperSceneTests(ITestOutputHelper output)
{
    /// <summary>A page of this test alone; every other panel finds it too, and it builds nothing there.</summary>
    public sealed class ScenarioPage : DevMenuBehaviour
    {
        /// <summary>
        /// Static because the panel is given page types, not instances, so a test has no object to
        /// hand its script to. While it is null the page adds nothing.
        /// </summary>
        public static Action<DevMenu>? Script;

        public override void SetWidgets() => Script?.Invoke(DevMenu);
    }

    /// <summary>
    /// Speaks in one frame and finishes in a later one, so the run spans a yield and leaves a
    /// message behind for the labels.
    /// </summary>
    private static IEnumerator Talk(ScriptedTest test)
    {
        test.Say("half way");
        yield return null;
        test.Finish(TestResult.Success);
    }

    /// <summary>
    /// The panel exists only once the scene has booted, so its pages are set after that and before
    /// the caller steps the first frame. With no pages passed, the list is empty. The caller owns
    /// the runtime and disposes it.
    /// </summary>
    private static TestRuntime Boot(ITestOutputHelper output, params Type[] pages)
    {
        var test = new TestRuntime(output);
        GameContent.Install(test.Runtime);
        test.Runtime.Boot(GameContent.DeveloperSceneIndex, GameContent.HookAssemblies);
        var menu = Assert.Single(SceneObject.FindObjectsOfType<DevMenu>(includeInactive: true));
        menu.PageTypes = pages;
        return test;
    }

    [Fact]
    public void The_test_pet_goes_round_its_loop_for_half_a_minute_without_straying_a_metre_from_it()
    {
        using var test = Boot(output);
        var pet = SceneObject.FindObjectOfType<PetControllerTest>()!;
        var path = SceneObject.FindObjectOfType<Velmora.Path>()!;
        var start = pet.Transform.Position;
        var farthest = 0f;
        var travelled = 0f;
        var last = start;
        // Half a minute at sixty frames a second, 1800 frames. The distance is taken on each one,
        // so a brief stray in the middle counts as much as the final place.
        for (var frame = 0; frame < 30 * 60; frame++)
        {
            test.Step();
            farthest = MathF.Max(farthest, PathFollowCheck.DistanceToLoop(path.path, pet.Transform.Position));
            // Summed frame by frame, since a pet going round a loop may end near its start. It
            // also rules out a pet that stands still, which would pass the distance check.
            travelled += System.Numerics.Vector3.Distance(last, pet.Transform.Position);
            last = pet.Transform.Position;
        }
        output.WriteLine($"farthest {farthest:0.000} m, travelled {travelled:0.0} m");
        Assert.InRange(farthest, 0f, 1f);
        // More than a lap of the loop, on the floor.
        Assert.True(travelled > MathF.Tau * DeveloperScene.PathRadius, $"travelled {travelled}");
        Assert.InRange(pet.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(pet.anim!.GetCurrentStateInfo().IsName("Walk"));
    }

    [Fact]
    public void A_page_of_the_test_runs_its_queue_of_three_to_a_success_shown_on_numbered_rows_with_green_badges()
    {
        TestsQueueWidget? queue = null;
        // Set ahead of the boot so that it is in place when the panel builds its pages. The
        // captured queue stays null until that happens, hence the two steps before it is used.
        ScenarioPage.Script = menu =>
        {
            menu.BeginGroup(AutoTestsBehaviour.SectionName);
            queue = TestsQueueWidget.Create(menu, "Scenario", null, false, new ScriptedTest(menu, "Wait", ScriptedTest.EndingIn(TestResult.Success, 3)),
                new ScriptedTest(menu, "Talk", Talk), new ScriptedTest(menu, "Last", ScriptedTest.EndingIn(TestResult.Success, 1)));
            menu.EndGroup();
        };
        try
        {
            using var test = Boot(output, typeof(AutoTestsBehaviour), typeof(ScenarioPage));
            test.Step(2);
            var rows = queue!.nestedWidgets.Cast<RunnableTestWidget>().ToList();
            Assert.Equal(new[] { "<b>0. Wait</b>", "<b>1. Talk</b>", "<b>2. Last</b>" }, rows.Select(r => r.Label));

            queue.Button!.OnClick.Invoke();
            // Read before another frame is stepped: the click alone must turn the button to Stop.
            Assert.Equal("Stop", queue.view.buttonCaption!.Text);
            Assert.True(test.StepUntil(() => queue.testsQueue!.TestResult == TestResult.Success, 30));

            Assert.Equal(("Success", true), (queue.view.toggleLabel!.Text, queue.view.toggle!.IsOn));
            Assert.Equal(new PetHouse.Engine.Rendering.Color(0f, 1f, 0f, 1f), queue.view.toggleBackground!.Color);
            // Talk's message stays on the queue's label even though Last ran after it, and it
            // shows on Talk's own row as well.
            Assert.Equal("<b>Scenario</b>\n> half way", queue.Label);
            Assert.All(rows, r => Assert.Equal(("Success", true, "Run"), (r.view.toggleLabel!.Text, r.view.toggle!.IsOn, r.view.buttonCaption!.Text)));
            Assert.Equal("<b>1. Talk</b>\n> half way", rows[1].Label);
        }
        finally
        {
            // The static would otherwise outlive this test, and its widgets would turn up wherever
            // the page is built next, even after a failed assertion here.
            ScenarioPage.Script = null;
        }
    }

    [Fact]
    public void The_shipped_checks_of_the_scene_pass_in_the_panel()
    {
        using var test = Boot(output, typeof(AutoTestsBehaviour));
        var menu = SceneObject.FindObjectOfType<DevMenu>(includeInactive: true)!;
        // A local function, so every poll looks at the widgets afresh. Single throws if the
        // section is missing or doubled, so only the queue inside it may arrive late.
        IEnumerable<TestsQueueWidget> Queues() => menu.sectionsCollection!.Items.Single(s => s.Name == AutoTestsBehaviour.SectionName).Widgets.OfType<TestsQueueWidget>();
        Assert.True(test.StepUntil(() => Queues().Any(), 10));
        var queue = Queues().Single();
        Assert.Equal("<b>" + HarnessChecks.QueueName + "</b>", queue.Label);

        queue.Button!.OnClick.Invoke();
        // Waits for any end, not just success, so a failing check stops the wait at once and the
        // next assertion reports the actual result.
        Assert.True(test.StepUntil(() => queue.testsQueue!.TestResult != TestResult.InProgress, 20 * 60));
        Assert.Equal(TestResult.Success, queue.testsQueue!.TestResult);
    }

    [Fact]
    public void The_keys_play_the_water_show_the_menus_and_lock_the_movement_with_escape_only_outside_menus()
    {
        using var test = Boot(output);
        test.Step(2);
        var movement = GameAction.Load("PlayerMovement");
        // Steps once with the key down and once with it up, so two taps of the same key count as
        // two presses.
        void Tap(Key key)
        {
            test.Backend.PressKey(key);
            test.Step();
            test.Backend.ReleaseKey(key);
            test.Step();
        }
        Tap(Key.Space);
        Assert.True(test.LogSink.Contains(LogLevel.Info, "Play bath_water"));
        Tap(Key.Escape);
        // With no menu open, Escape switches the movement off. It stays off while the menus are
        // used below, which lets the later checks tell closing a menu from toggling the lock.
        Assert.False(movement.IsActionAllowed());
        Tap(Key.Alpha1);
        Tap(Key.Alpha2);
        Assert.Equal("Menu2", UIManager.Instance.CurrentView!.viewID);
        Tap(Key.Escape);
        Assert.Equal("Menu1", UIManager.Instance.CurrentView!.viewID);
        // This Escape went back from Menu2 to Menu1. Had it toggled the lock as well, the movement
        // would be allowed here.
        Assert.False(movement.IsActionAllowed());
        Tap(Key.Alpha3);
        // The third key leaves no view open, so the next Escape is outside the menus again and
        // unlocks the movement.
        Assert.Null(UIManager.Instance.CurrentView);
        Tap(Key.Escape);
        Assert.True(movement.IsActionAllowed());
    }

    [Fact]
    public void The_fly_test_hears_a_change_of_language()
    {
        using var test = Boot(output);
        test.Step(2);
        // Picks a language other than the current one, so that the assignment is a real change.
        Localizer.CurrentLanguage = Localizer.Languages.First(l => l.Name != Localizer.CurrentLanguage).Name;
        Assert.True(test.LogSink.Contains(LogLevel.Info, "Localize event"));
    }
}

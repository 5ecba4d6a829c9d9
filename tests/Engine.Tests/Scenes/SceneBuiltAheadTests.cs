/*
 * Checks scenes that are built while the old one still runs, then held asleep until activation.
 * The tests set a build list, load scene 0, start an asynchronous load of scene 1 and usually hold
 * it back with AllowSceneActivation while frames run. Build callbacks, templates and recorders
 * write to a journal or counter, so the tests can compare the order of building, waking and
 * destroying. Start and Scene set up the journalled cases, and the others write their scene
 * definitions inline.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Scenes;
using PetHouse.Engine.Tests.Core;

namespace PetHouse.Engine.Tests.Scenes;

public class SceneBuiltAheadTests
{
    private sealed class Marker : Behaviour
    {
    }

    // One journal for every object, so the order between them shows.
    private static SceneDefinition Scene(string name, List<string> journal, bool ahead, params string[] objects) =>
        new(name, _ =>
        {
            journal.Add($"build {name}");
            foreach (var o in objects)
            {
                // Label and Journal are set after AddComponent, yet the tests expect lines such as
                // "Pet:Awake". That works because the objects wake after the build callback has
                // returned; waking inside AddComponent would leave the label unset.
                var recorder = new SceneObject(o).AddComponent<Recorder>();
                recorder.Label = o;
                recorder.Journal = journal;
            }
        }) { BuildsAhead = ahead };

    /// <summary>
    /// The caller owns the returned runtime and must dispose of it. Scene 0 is the first definition
    /// passed, and its load is already requested on return.
    /// </summary>
    private static (TestRuntime Test, SceneManager Manager) Start(params SceneDefinition[] scenes)
    {
        var test = new TestRuntime();
        test.Runtime.SceneManager.SetBuildList(scenes);
        test.Runtime.SceneManager.LoadScene(0);
        return (test, test.Runtime.SceneManager);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_new_scene_wakes_the_same_way_whether_it_was_built_ahead_or_on_activation(bool ahead)
    {
        var journal = new List<string>();
        var (test, manager) = Start(Scene("Boot", journal, false, "Loader"), Scene("Game", journal, ahead, "Pet", "Bowl"));
        using var _ = test;
        // This frame lets the first scene wake and start, and clearing the journal then leaves
        // only what happens during the load.
        test.Step();
        journal.Clear();
        var load = manager.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        test.Step(5);

        // The old scene runs on meanwhile, the new one's objects asleep and out of sight.
        Assert.Equal((ahead ? new[] { "build Game" } : Array.Empty<string>()).Concat(Enumerable.Repeat("Loader:Update", 5)), Steps(journal));
        // Find does not see sleeping objects, even when the scene has already been built.
        Assert.Null(SceneObject.Find("Pet"));
        Assert.Equal("Boot", manager.ActiveScene.Name);

        journal.Clear();
        load.AllowSceneActivation = true;
        test.Step();

        // One frame does the whole switch: the old object is disabled and destroyed, the scene is
        // built now if it was not built ahead, then the new objects wake one after another, start
        // and update. The build line is the only difference between the two cases.
        Assert.Equal(new[] { "Loader:OnDisable", "Loader:OnDestroy" }.Concat(ahead ? Array.Empty<string>() : new[] { "build Game" })
            .Concat(new[] { "Pet:Awake", "Pet:OnEnable", "Bowl:Awake", "Bowl:OnEnable", "Pet:Start", "Bowl:Start",
                "Pet:Update", "Bowl:Update" }), Steps(journal));
        Assert.True(load.IsDone);
        Assert.Equal("Game", manager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("Bowl"));
    }

    [Fact]
    public void A_scene_built_ahead_takes_one_frame_and_then_one_a_template_and_its_templates_are_not_built_again()
    {
        using var test = new TestRuntime();
        // Counts recipe runs for both templates together, so 2 means each was built once if
        // neither was repeated.
        var recipes = 0;
        test.Runtime.Templates.Register("Sofa", _ => recipes++);
        test.Runtime.Templates.Register("Lamp", _ => recipes++);
        var manager = test.Runtime.SceneManager;
        manager.SetBuildList(new[]
        {
            new SceneDefinition("Boot", _ => { }),
            new SceneDefinition("Game", _ => new SceneObject("Room")) { BuildsAhead = true, AheadTemplates = new[] { "Sofa", "Lamp" } },
        });
        manager.LoadScene(0);
        var load = manager.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        // The flag is set as soon as the load is requested, before a frame has run.
        Assert.True(manager.IsBuildingAhead);

        var progress = new List<(float, bool)>();
        for (var frame = 0; frame < 4; frame++)
        {
            test.Step();
            progress.Add((MathF.Round(load.Progress, 3), manager.IsBuildingAhead));
        }

        // Three pieces of work, the scene and two templates, share the first 0.9 of the progress,
        // 0.3 for each frame. The third frame finishes them and clears the flag; the fourth shows
        // the load resting at 0.9 until activation is allowed.
        Assert.Equal(new[] { (0.3f, true), (0.6f, true), (0.9f, false), (0.9f, false) }, progress);
        Assert.Equal(2, recipes);
        load.AllowSceneActivation = true;
        test.Step();
        // Both templates can be instantiated after the switch without running their recipes again,
        // so the count stays at 2.
        Assert.NotNull(test.Runtime.Templates.Instantiate("Sofa"));
        Assert.NotNull(test.Runtime.Templates.Instantiate("Lamp"));
        Assert.Equal(2, recipes);
    }

    [Fact]
    public void Look_ups_while_built_ahead_see_the_world_the_scene_will_wake_in()
    {
        using var test = new TestRuntime();
        var seen = new List<string>();
        // Lists the living markers by object name, inactive ones included. Sorting keeps the
        // result independent of creation order.
        string Look() => string.Join(",", SceneObject.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.SceneObject.Name).Order());
        test.Runtime.Templates.Register("Cabinet", _ => seen.Add("template: " + Look()));
        var manager = test.Runtime.SceneManager;
        manager.SetBuildList(new[]
        {
            new SceneDefinition("Boot", _ => new SceneObject("Boot Thing").AddComponent<Marker>()),
            new SceneDefinition("Game", _ =>
            {
                new SceneObject("Game Thing").AddComponent<Marker>();
                // The object made on the line above is not listed yet, nor is the old scene's,
                // although both exist; only the kept object shows during the build.
                seen.Add("build: " + Look());
            }) { BuildsAhead = true, AheadTemplates = new[] { "Cabinet" } },
        });
        manager.LoadScene(0);
        var kept = new SceneObject("Kept Thing");
        kept.AddComponent<Marker>();
        // Being kept is what makes this object part of both worlds: it appears in the look-ups
        // made during the build and in those made outside it.
        SceneObject.KeepAcrossScenes(kept);
        var load = manager.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        // One frame builds the scene, the next its template, and the last is to spare.
        test.Step(3);

        // Built on activation, the old scene is gone before the build and the new one is in when a template is first built.
        Assert.Equal(new[] { "build: Kept Thing", "template: Game Thing,Kept Thing" }, seen);
        // Outside the build the same look-up sees the old scene again and nothing of the sleeping
        // one.
        Assert.Equal("Boot Thing,Kept Thing", Look());
    }

    [Fact]
    public void A_scene_built_ahead_that_fails_to_build_is_reported_and_still_comes_in_with_what_was_made()
    {
        using var test = new TestRuntime();
        test.Runtime.Templates.Register("Broken", _ => throw new InvalidOperationException("no legs"));
        var manager = test.Runtime.SceneManager;
        manager.SetBuildList(new[]
        {
            new SceneDefinition("Boot", _ => { }),
            new SceneDefinition("Game", _ =>
            {
                // Made before the exception, so it shows that a failed build keeps its earlier
                // objects.
                new SceneObject("Made");
                throw new InvalidOperationException("wall missing");
            }) { BuildsAhead = true, AheadTemplates = new[] { "Broken" } },
        });
        manager.LoadScene(0);
        var load = manager.LoadSceneAsync(1);
        // Activation is left allowed, so these frames cover the build, the template and the
        // switch. Neither exception may escape Step; both are reported in the log instead.
        test.Step(4);

        Assert.True(load.IsDone);
        Assert.NotNull(SceneObject.Find("Made"));
        Assert.Contains(test.LogSink.Entries, e => e.Message.Contains("Building scene 'Game' failed", StringComparison.Ordinal));
        Assert.Contains(test.LogSink.Entries, e => e.Message.Contains("Template 'Broken' failed to build", StringComparison.Ordinal));
    }

    [Fact]
    public void Objects_of_a_scene_still_asleep_when_the_runtime_ends_are_destroyed_without_waking()
    {
        var journal = new List<string>();
        // There is no using here because disposing of the runtime is the act under test.
        var (test, manager) = Start(Scene("Boot", journal, false), Scene("Game", journal, true, "Pet"));
        var load = manager.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        test.Step(2);
        // The reference must be taken before Dispose, while the sleeping scene can still be
        // searched. If the build has not run it stays null, and the NotNull check fails with a
        // clear cause.
        var pet = journal.Contains("build Game") ? SceneObjectNamed(manager, "Pet") : null;

        test.Dispose();

        Assert.NotNull(pet);
        Assert.False(pet!.IsAlive);
        Assert.DoesNotContain("Pet:Awake", journal);
    }

    /// <summary>
    /// Drops the LateUpdate lines, which the expected lists leave out, and keeps the rest in order.
    /// </summary>
    private static IEnumerable<string> Steps(List<string> journal) => journal.Where(line => !line.EndsWith(":LateUpdate", StringComparison.Ordinal));

    /// <summary>
    /// Searches the sleeping scene directly, as SceneObject.Find passes it over. Gives null when no
    /// scene is asleep or no root has the name; children are not searched.
    /// </summary>
    private static SceneObject? SceneObjectNamed(SceneManager manager, string name) =>
        manager.SleepingScene?.RootObjects.FirstOrDefault(o => o.Name == name);
}

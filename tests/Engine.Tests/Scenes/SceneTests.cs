/*
 * Checks how the scene manager swaps scenes: held async loads, kept objects, load-time hooks and
 * bad build indexes. The tests set a build list of scenes made by `Scene`, load by index, and look
 * objects up by name to see which scene is in place. Recorder journals show which lifecycle calls
 * an object had. `HookProbe` reports through a static field, so the boot test clears it first.
 */
using System.Reflection;
using PetHouse.Engine.Core;
using PetHouse.Engine.Scenes;
using PetHouse.Engine.Tests.Core;

namespace PetHouse.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Builds a definition whose callback creates one object per name. Label and object name are
    /// the same, so a journal entry reads like "Placed:Awake".
    /// </summary>
    private static SceneDefinition Scene(string name, params string[] objects) =>
        new(name, _ =>
        {
            foreach (var o in objects)
                new SceneObject(o).AddComponent<Recorder>().Label = o;
        });

    [Fact]
    public void Async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        using var test = new TestRuntime();
        var manager = test.Runtime.SceneManager;
        manager.SetBuildList(new[] { Scene("Boot", "Loader"), Scene("Game", "Pet") });
        manager.LoadScene(0);

        var load = manager.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        Assert.False(manager.IsBuildingAhead);
        // Twenty frames pass with activation refused, so the load has to stop at 0.9 and leave the
        // old scene in place.
        test.Step(20);

        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        Assert.NotNull(SceneObject.Find("Loader"));
        Assert.Null(SceneObject.Find("Pet"));

        load.AllowSceneActivation = true;
        test.Step();

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Game", manager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("Pet"));
        Assert.Null(SceneObject.Find("Loader"));
    }

    [Fact]
    public void Kept_objects_survive_a_load_and_the_rest_are_destroyed()
    {
        using var test = new TestRuntime();
        var manager = test.Runtime.SceneManager;
        manager.SetBuildList(new[] { Scene("Boot", "Temporary", "Keeper"), Scene("Game") });
        manager.LoadScene(0);
        var keeper = SceneObject.Find("Keeper")!;
        var temporary = SceneObject.Find("Temporary")!;
        // The recorders are fetched before the load because their journals are read afterwards,
        // when the temporary object can no longer be relied on.
        var kept = keeper.GetComponent<Recorder>()!;
        var lost = temporary.GetComponent<Recorder>()!;
        SceneObject.KeepAcrossScenes(keeper);

        manager.LoadScene(1);

        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, SceneObject.Find("Keeper"));
        Assert.False(temporary.IsAlive);
        Assert.Contains("Temporary:OnDestroy", lost.Journal);
        Assert.DoesNotContain("Keeper:OnDestroy", kept.Journal);
    }

    [Fact]
    public void Load_time_hooks_see_the_first_scene_before_its_objects_wake()
    {
        using var test = new TestRuntime();
        test.Runtime.SceneManager.SetBuildList(new[] { Scene("Boot", "Placed") });
        HookProbe.Seen = null;

        // Passing this assembly lets Boot find the private hook in `HookProbe`. The hook must run
        // after the scene's objects are made but before Awake fills their journals.
        test.Runtime.Boot(0, new[] { Assembly.GetExecutingAssembly() });

        Assert.Equal("Placed found, journal empty", HookProbe.Seen);
        Assert.Contains("Placed:Awake", SceneObject.Find("Placed")!.GetComponent<Recorder>()!.Journal);
    }

    [Fact]
    public void Unknown_build_index_is_a_clear_error()
    {
        using var test = new TestRuntime();
        test.Runtime.SceneManager.SetBuildList(new[] { Scene("Boot") });
        // The list holds one scene, so only index 0 is valid. The error comes from the call
        // itself, with no step needed.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => test.Runtime.SceneManager.LoadSceneAsync(3));
        Assert.Contains("build index 3", error.Message);
    }

    public static class HookProbe
    {
        public static string? Seen;

        [LoadTimeHook]
        private static void Inspect()
        {
            var placed = SceneObject.Find("Placed");
            // Without a "Placed" object the hook leaves `Seen` as it was, so booting some other
            // scene does not make it fail.
            if (placed is null)
                return;
            Seen = $"Placed found, journal {(placed.GetComponent<Recorder>()!.Journal.Count == 0 ? "empty" : "not empty")}";
        }
    }
}

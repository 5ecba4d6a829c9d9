/*
 * Tests the loader that copies a list of templates and raises a condition once their content is
 * ready. A helper wires loader and condition together, and test content that becomes ready after a
 * set number of frames shows what the loader waits for. Each test then steps the runtime until the
 * condition is raised or a frame limit is reached.
 */
using NodeGraph;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Templates;
using Vask.Flow;

namespace PetHouse.Game.Tests.Flow;

public sealed class GameLoaderTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Static so that content created by a template can write to it. It outlives a single test, so
    /// a test that reads it must clear it first.
    /// </summary>
    public static readonly List<string> Journal = new();

    public sealed class SlowContent : Behaviour, ILoadable
    {
        public int FramesToReady = 2;

        public bool Ready => FramesToReady <= 0;

        public void Load() => Journal.Add($"load {SceneObject.Name}");

        /// <summary>
        /// Keeps counting below zero, which does no harm because Ready only asks for zero or less.
        /// </summary>
        protected override void Update() => FramesToReady--;
    }

    private (GameLoader Loader, TransitionCondition Condition) Loader(params string[] keys)
    {
        var condition = new SceneObject("Loaded").AddComponent<TransitionCondition>();
        var holder = new SceneObject("Game Loader");
        // Kept inactive while the fields are set, so that the loader does not start before it has
        // its condition and its list.
        holder.SetActive(false);
        var loader = holder.AddComponent<GameLoader>();
        loader.gameLoadedCondition = condition;
        loader.toLoad = keys.Select(k => new AssetReference(k)).ToList();
        holder.SetActive(true);
        return (loader, condition);
    }

    [Fact]
    public void Empty_list_raises_the_condition_one_frame_after_start()
    {
        var (_, condition) = Loader();
        _test.Step();
        Assert.False(condition.state);
        _test.Step();
        Assert.True(condition.state);
    }

    [Fact]
    public void Items_load_in_order_take_the_loader_name_and_wait_for_their_loadables()
    {
        Journal.Clear();
        _test.Runtime.Templates.Register("House", root => root.AddComponent<SlowContent>());
        _test.Runtime.Templates.Register("Pets", root => root.AddComponent<SlowContent>().FramesToReady = 5);
        var (loader, condition) = Loader("House", "Pets");

        var frames = 0;
        while (!condition.state && frames < 30)
        {
            _test.Step();
            frames++;
        }

        Assert.True(condition.state);
        // Both copies carry the loader's name instead of their template's, so the two lines are
        // equal.
        Assert.Equal(new[] { "load Game Loader", "load Game Loader" }, Journal);
        Assert.Equal(2, loader.Loadables.Count);
        // The second item needs five updates of its own, so the condition cannot follow the first
        // item, which needs two.
        Assert.True(frames >= 6, "the slower content holds the condition back");
    }

    [Fact]
    public void A_failing_item_is_logged_and_loading_still_finishes()
    {
        // Two kinds of failure: "Missing" has no template at all, while "Broken" has one that
        // throws as it is built. Neither may keep the condition from being raised.
        _test.Runtime.Templates.Register("Broken", _ => throw new InvalidOperationException("bad template"));
        var (_, condition) = Loader("Missing", "Broken");
        for (var i = 0; i < 10 && !condition.state; i++)
            _test.Step();
        Assert.True(condition.state);
        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Missing'"));
        Assert.Contains(_test.LogSink.Entries, e => e.Message.Contains("Broken"));
    }
}

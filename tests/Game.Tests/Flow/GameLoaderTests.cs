using NodeGraph;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Templates;
using Vask.Flow;

namespace PetHouse.Game.Tests.Flow;

public sealed class GameLoaderTests : IDisposable
{
    private readonly EngineRuntime _runtime = new();
    private readonly MemoryLogSink _log = new();

    public GameLoaderTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _runtime.Dispose();
    }

    public static readonly List<string> Journal = new();

    public sealed class SlowContent : Behaviour, ILoadable
    {
        public int FramesToReady = 2;

        public bool Ready => FramesToReady <= 0;

        public void Load() => Journal.Add($"load {SceneObject.Name}");

        protected override void Update() => FramesToReady--;
    }

    private (GameLoader Loader, TransitionCondition Condition) Loader(params string[] keys)
    {
        var condition = new SceneObject("Loaded").AddComponent<TransitionCondition>();
        var holder = new SceneObject("Game Loader");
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
        _runtime.Step(1 / 60f);
        Assert.False(condition.state);
        _runtime.Step(1 / 60f);
        Assert.True(condition.state);
    }

    [Fact]
    public void Items_load_in_order_take_the_loader_name_and_wait_for_their_loadables()
    {
        Journal.Clear();
        _runtime.Templates.Register("House", root => root.AddComponent<SlowContent>());
        _runtime.Templates.Register("Pets", root => root.AddComponent<SlowContent>().FramesToReady = 5);
        var (loader, condition) = Loader("House", "Pets");

        var frames = 0;
        while (!condition.state && frames < 30)
        {
            _runtime.Step(1 / 60f);
            frames++;
        }

        Assert.True(condition.state);
        Assert.Equal(new[] { "load Game Loader", "load Game Loader" }, Journal);
        Assert.Equal(2, loader.Loadables.Count);
        Assert.True(frames >= 6, "the slower content holds the condition back");
    }

    [Fact]
    public void A_failing_item_is_logged_and_loading_still_finishes()
    {
        _runtime.Templates.Register("Broken", _ => throw new InvalidOperationException("bad template"));
        var (_, condition) = Loader("Missing", "Broken");
        for (var i = 0; i < 10 && !condition.state; i++)
            _runtime.Step(1 / 60f);
        Assert.True(condition.state);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Missing'"));
        Assert.Contains(_log.Entries, e => e.Message.Contains("Broken"));
    }
}

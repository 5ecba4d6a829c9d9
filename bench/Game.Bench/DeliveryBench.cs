/*
 * Averages the bytes allocated per runtime step while ten deliveries count down. The tables are
 * loaded first, because both the rewards manager and the deliveries take their rewards from them.
 */
using Ostle.Rewards;
using PetHouse.Bench;
using PetHouse.Content.Tables;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;

namespace PetHouse.Game.Bench;

/// <summary>The bytes the delivery manager's frame allocates with ten running deliveries (the goal is none).</summary>
public static class DeliveryBench
{
    private const int Frames = 600;

    public static void Run()
    {
        using var runtime = new EngineRuntime(preferences: new MemoryPreferenceStore(), seed: 7);
        PetHouse.Content.GameContent.Install(runtime);
        var tables = GameTables.Load(runtime.Assets);
        RewardsManager.Instance.Init(tables.Rewards);
        var rewards = tables.Rewards.Items.ToList();
        // The shortest delivery lasts 3,600 s, while the warm-up and five runs of 600 frames take
        // 2 + 50 = 52 s, so none ends midway. The modulo reuses rewards when the table holds fewer
        // than ten.
        for (var i = 0; i < 10; i++)
            DeliveryManager.Instance.Create(rewards[i % rewards.Count], 3600f + i * 60f, silent: false).paused = false;
        for (var i = 0; i < 120; i++)
            runtime.Step(1 / 60f);
        Figures.Row("allocated per frame, ten running deliveries", "bytes", () =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Frames; i++)
                runtime.Step(1 / 60f);
            return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        });
    }
}

/*
 * Times whole engine frames with a 40-mark reward pass in the scene, in four cases: window hidden
 * or shown, bar moving or at rest. Every run gets its own runtime, so no score or bar position
 * carries over. Build loads the tables, makes the managers and the window, and returns the pass
 * with the progression that feeds it; Measure then adds score, settles for 240 frames and times
 * 300. The moving case throws when the bar has reached its end, as its figures would then include
 * resting frames.
 */
using Ostle.Database;
using Ostle.Rewards;
using Ostle.Wardrobe;
using PetHouse.Bench;
using PetHouse.Content.Interface;
using PetHouse.Content.Tables;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Game.Bench;

/// <summary>
/// A frame of the shipped reward pass with 40 marks, its window hidden and shown, while the bar
/// moves and once it rests: time and bytes per frame (the goal at rest is none).
/// </summary>
public static class PassBench
{
    private const int Marks = 40;
    private const int Frames = 300;

    public static void Run()
    {
        foreach (var shown in new[] { false, true })
        {
            var window = shown ? "shown" : "hidden";
            Measure($"pass frame, {Marks} marks, window {window}, bar moving", shown, moving: true);
            Measure($"pass frame, {Marks} marks, window {window}, bar at rest", shown, moving: false);
        }
    }

    private static void Measure(string name, bool shown, bool moving)
    {
        var micros = new double[Figures.Runs];
        var bytes = new double[Figures.Runs];
        for (var run = 0; run < Figures.Runs; run++)
        {
            using var runtime = new EngineRuntime(preferences: new MemoryPreferenceStore(), seed: 7);
            var (pass, progression) = Build(runtime);
            if (shown)
                UIManager.Instance.Show<Trovella>(true, Trovella.ViewId);
            // At rest: the bar has reached the score. Moving: the score runs far ahead of it.
            progression.AddScore(moving ? 100_000 : 1);
            // Four seconds at 60 frames a second. At rest, the bar must cover its single point
            // within them; when moving, it must still be under way after 240 + 300 = 540 frames.
            for (var i = 0; i < 240; i++)
                runtime.Step(1 / 60f);
            // The stopwatch made on the next line falls inside the count. With only 300 frames to
            // spread it over, an object of 40 bytes reads as about 0.13 bytes per frame, so a tiny
            // figure at rest does not mean the frames allocate.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < Frames; i++)
                runtime.Step(1 / 60f);
            watch.Stop();
            micros[run] = watch.Elapsed.TotalMilliseconds * 1000 / Frames;
            bytes[run] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
            // Checked after the timed frames, so it covers them as well as the settling ones.
            if (moving && pass.showScore >= pass.maxScore)
                throw new InvalidOperationException("The bar reached its end before the measured frames.");
        }
        Figures.Print(name, "us", micros);
        Figures.Print(name + ", allocated", "bytes", bytes);
    }

    // Keys and gifts only, so no pet holds the bar; 40 rows 100 points apart.
    private static (Trovella Pass, Progression Progression) Build(EngineRuntime runtime)
    {
        var tables = GameTables.Load(runtime.Assets);
        RewardsManager.Instance.Init(tables.Rewards);
        new SceneObject("Wardrobe").AddComponent<WardrobeManager>().Init(tables.Wardrobe);
        // Even rows are keys and odd rows are wardrobe gifts: i = 0 gives
        // "k0,Key,100,1,key_kitchen", i = 1 gives "g1,Wardrobe,200,2,hat_party", and the last row
        // sits at score 4,000. Row ids are unique, while the two reward ids repeat.
        var rows = new System.Text.StringBuilder("id,reward_type,score,level,reward_id\n");
        for (var i = 0; i < Marks; i++)
            rows.Append(i % 2 == 0 ? $"k{i},Key,{(i + 1) * 100},{i + 1},key_kitchen\n" : $"g{i},Wardrobe,{(i + 1) * 100},{i + 1},hat_party\n");
        // The rows are imported before LinkRewards, which needs them to link, and the table is in
        // DatabasesManager before the window is built.
        var table = new TrovellaDatabase();
        table.ImportSheet(rows.ToString());
        table.LinkRewards(tables.Rewards);
        new SceneObject("Databases").AddComponent<DatabasesManager>().TrovellaDatabase = table;
        var canvas = UIFactory.CreateCanvas("Interface");
        var views = UIFactory.CreateRect("Views", canvas);
        UIFactory.Stretch(views);
        var pass = TrovellaContent.Build(views, Marks);
        var holder = new SceneObject(nameof(UIManager));
        // Inactive until m_Root is set, so UIManager does not go live without its root.
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        holder.SetActive(true);
        var progression = new Progression("PassProgress", new ListLevelScore(50, new[] { 0, 100 }), 1);
        pass.SetProgression(progression);
        return (pass, progression);
    }
}

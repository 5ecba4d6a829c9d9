using System.Globalization;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;

// Test helper for tests that need a real process to kill or signal.
// Usage: PetHouse.PreferenceWriter <database path> <entry count>
//   Writes entries to a store, saves, reports "saved", then keeps committing a churn key so a kill
//   from the test is likely to land in the middle of a transaction.
// Usage: PetHouse.PreferenceWriter run <data folder>
//   Starts as the game does: takes the folder (reporting "in use" and ending if another run has it),
//   opens its save in a headless runtime that quits on SIGTERM and SIGHUP, reports "running", and
//   stores each frame's number under "frame" until it quits; then reports "quit after frame N".
if (args[0] == "run")
    return RunLikeTheGame(args[1]);

var store = new SqlitePreferenceStore(args[0]);
var count = int.Parse(args[1], CultureInfo.InvariantCulture);
for (var i = 0; i < count; i++)
{
    store.SetInt($"int/{i}", -i);
    store.SetFloat($"float/{i}", i + 0.25f);
    store.SetString($"string/{i}", $"wert-{i}-ünïcødé-🐾");
}
if (!store.Save(Timeout.InfiniteTimeSpan))
    return 1;
Report("saved");
for (var n = 0; ; n++)
{
    store.SetInt("churn", n);
    store.Save();
}

static int RunLikeTheGame(string folder)
{
    using var folderLock = DataFolderLock.TryAcquire(folder);
    if (folderLock is null)
    {
        Report("in use");
        return 1;
    }
    var store = new SqlitePreferenceStore(Path.Combine(folder, SqlitePreferenceStore.DefaultFileName));
    var frame = 0;
    using (var runtime = new EngineRuntime(new HeadlessBackend(), store))
    using (new QuitSignals(runtime))
    {
        while (!runtime.IsQuitting)
        {
            store.SetInt("frame", ++frame);
            runtime.Step(1f / 60f);
            if (frame == 1)
                Report("running");
        }
    }
    Report($"quit after frame {frame}");
    return 0;
}

static void Report(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
}

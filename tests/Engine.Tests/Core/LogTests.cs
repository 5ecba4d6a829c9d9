using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Tests.Core;

public class LogTests
{
    private sealed class CountingSink : ILogSink
    {
        public int Lines;

        public void Write(in LogEntry entry) => Lines++;
    }

    // The game writes a line for every sound it plays, so a line must cost no more than its sinks make of it.
    [Fact]
    public void A_line_reaches_the_sinks_there_are_when_it_is_written_without_garbage_of_its_own()
    {
        var kept = new CountingSink();
        var added = new CountingSink();
        Log.SetSinks(kept);
        try
        {
            Log.Warning("Play cat_jump");
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++)
                Log.Warning("Play cat_jump");
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Log.AddSink(added);
            Log.Info("both");
            Log.RemoveSink(kept);
            Log.Info("added only");

            Assert.Equal(0, allocated);
            Assert.Equal(102, kept.Lines);
            Assert.Equal(2, added.Lines);
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
        }
    }
}

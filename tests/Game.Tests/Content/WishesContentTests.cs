using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Content;

public sealed class WishesContentTests
{
    [Fact]
    public void The_scheduler_options_load_from_their_settings_file_without_a_complaint()
    {
        using var runtime = new EngineRuntime();
        var logs = new MemoryLogSink();
        Log.AddSink(logs);
        try
        {
            var options = runtime.Assets.LoadSettings<WishesManagerOptions>(nameof(WishesManagerOptions));
            Assert.Equal(3, options.MaxWishes);
            Assert.Equal(15f, options.TimeBetweenWishes);
            Assert.DoesNotContain(logs.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains(nameof(WishesManagerOptions), StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(logs);
        }
    }
}

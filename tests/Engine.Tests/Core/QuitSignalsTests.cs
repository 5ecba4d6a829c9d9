/*
 * Starts the game as a child process, sends it SIGTERM or SIGHUP, and checks that it exits with
 * code 0 and that the last frame number it printed is the one in its preferences. The store is
 * opened after the child has exited, so it shows what was really saved.
 */
using System.Globalization;
using PetHouse.Engine.Tests.Storage;

namespace PetHouse.Engine.Tests.Core;

public sealed class QuitSignalsTests : IDisposable
{
    private readonly StoreFolder _folder = new();
    private readonly TestRuntime _test = new();

    public void Dispose()
    {
        _test.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(PreferenceWriterProcess.SIGTERM)]
    [InlineData(PreferenceWriterProcess.SIGHUP)]
    public async Task A_signalled_run_quits_through_its_save_and_keeps_the_last_frame(int signal)
    {
        string[] lines;
        using (var game = new PreferenceWriterProcess("run", _folder.Path))
        {
            // Waiting for this line keeps the signal from arriving while the child is still
            // starting up.
            Assert.Equal("running", await game.ReadLineAsync());
            game.Signal(signal);
            lines = await game.ReadRestAsync();
            await game.WaitForExitAsync();
            Assert.Equal(0, game.ExitCode);
        }

        Assert.Contains($"Info: {(signal == PreferenceWriterProcess.SIGTERM ? "SIGTERM" : "SIGHUP")} received; quitting", lines);
        // The run stored every frame's number; a cut-off run would have lost the ones of its last second.
        const string quit = "quit after frame ";
        Assert.StartsWith(quit, lines[^1]);
        using var store = _folder.Open();
        Assert.Equal(int.Parse(lines[^1][quit.Length..], CultureInfo.InvariantCulture), store.GetInt("frame"));
    }
}

using System.Diagnostics;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreKillTests : IDisposable
{
    private const int EntryCount = 200;

    private readonly StoreFolder _folder = new();
    private readonly TestRuntime _test = new();

    public void Dispose()
    {
        _test.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task SavedEntriesSurviveAKilledWriter()
    {
        using (var writer = StartWriter())
        {
            try
            {
                // Guards against a hung child only; nothing here measures time.
                var line = await writer.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(2));
                Assert.Equal("saved", line);
            }
            finally
            {
                writer.Kill();
                writer.WaitForExit();
            }
        }

        using var store = _folder.Open();
        for (var i = 0; i < EntryCount; i++)
        {
            Assert.Equal(-i, store.GetInt($"int/{i}", 1));
            Assert.Equal(i + 0.25f, store.GetFloat($"float/{i}"));
            Assert.Equal($"wert-{i}-ünïcødé-🐾", store.GetString($"string/{i}"));
        }
        Assert.Empty(_folder.AsideFiles());
        Assert.DoesNotContain(_test.LogSink.Entries, e => e.Level >= LogLevel.Error);
    }

    private Process StartWriter()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(_folder.DatabasePath);
        start.ArgumentList.Add(EntryCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }

    // The writer is built beside this project: tests/PreferenceWriter/bin/<configuration>/<framework>/.
    private static string WriterPath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = output.Parent!;
        var testsFolder = configuration.Parent!.Parent!.Parent!;
        return Path.Combine(testsFolder.FullName, "PreferenceWriter", "bin", configuration.Name, output.Name,
            "PetHouse.PreferenceWriter.dll");
    }
}

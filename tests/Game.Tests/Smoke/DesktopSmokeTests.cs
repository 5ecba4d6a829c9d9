using PetHouse.Engine.Storage;
using PetHouse.TestSupport;
using StbImageSharp;
using Vask.Tutorials;

namespace PetHouse.Game.Tests.Smoke;

/// <summary>Runs the real window until a pet has asked for something and checks that the house is drawn.</summary>
[Collection(nameof(DesktopSmokeTests))]
public class DesktopSmokeTests
{
    // Time for the wish's card to slide into the side panel before the window closes.
    private static readonly TimeSpan CardEntry = TimeSpan.FromSeconds(2);

    [SkippableFact]
    public async Task Window_shows_the_room()
    {
        Skip.IfNot(DesktopRun.CanRun, DesktopRun.NoDisplay);

        var work = Directory.CreateTempSubdirectory("smoke").FullName;
        var shot = Path.Combine(work, "frame.png");
        // A player past the controls tutorial, at the first wishes: the onboarding's first wish comes at once on a
        // free pet, and no offer covers the room. A returning player's house leaves the first wish to chance: the
        // tablet takes one of the three pets, and wishes drawn to start only on open floor can hold the other two.
        Directory.CreateDirectory(Path.Combine(work, "save"));
        using (var save = new SqlitePreferenceStore(Path.Combine(work, "save", SqlitePreferenceStore.DefaultFileName)))
        {
            Tutorials.ReturningPlayer.Mark(save);
            save.SetInt(FirstWishesTutorial.FIRST_WISHES_KEY, 0);
            Tutorials.ReturningPlayer.OwnsEveryAdOffer(save);
            save.Save();
        }
        // The frame count only ends a run in which no wish ever comes.
        var run = await DesktopRun.RunAsync(["--frames", "6000", "--screenshot", shot, "--data-dir", Path.Combine(work, "save")],
            line => line.Contains("\"OnWishActivated\"", StringComparison.Ordinal), CardEntry);
        var (errorText, outputText) = (run.Errors, run.Output);
        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}: {errorText}{outputText}");
        Assert.True(File.Exists(shot), $"No screenshot. {errorText}");
        var boot = outputText.IndexOf("Scene 'Boot' loaded.", StringComparison.Ordinal);
        var game = outputText.IndexOf("Scene 'Game' loaded.", StringComparison.Ordinal);
        Assert.True(boot >= 0 && game > boot, $"The game scene did not follow the boot scene:\n{outputText}");
        // A normal start launches every start-up service and opens no start-up error window.
        Assert.Contains("[Services] VersionHandler launched", outputText);
        Assert.DoesNotContain("failed to start", errorText);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        var summary = PictureSummary.Of(image.Data);
        Assert.True(summary.DistinctColours >= 8, $"Only {summary.DistinctColours} colours: the frame looks flat.");
        Assert.True(summary.FloorShare > 0.05, $"Floor colour covers {summary.FloorShare:P1}.");
        Assert.True(summary.WallShare > 0.05, $"Wall colour covers {summary.WallShare:P1}.");

        // After some seconds of play a pet has asked for something: its card's title is on the side panel.
        var analytics = Path.Combine(work, "save", "analytics", "AppMetrica.jsonl");
        Assert.True(File.Exists(analytics), "The run reported nothing to analytics.");
        var reports = JsonLinesFile.Read(analytics);
        Assert.Equal(0, reports.TornLines);
        Assert.True(reports.Records.Any(r => r.GetProperty("args").TryGetProperty("name", out var name) && name.GetString() == "wish_active"),
            "No wish was activated during the run.");
        // The first card's light face covers what is otherwise the ceiling, and its title is written on it.
        var face = PictureSummary.CountNear(image.Data, image.Width, (16, 62, 40, 50), (235, 235, 235), 30);
        Assert.True(face > 40 * 50 / 2, $"No wish card in the side panel ({face} light pixels).");
        var title = PictureSummary.CountNear(image.Data, image.Width, (74, 60, 176, 32), (51, 56, 71), 30);
        Assert.True(title > 20, $"No wish card title in the side panel ({title} text pixels).");
    }
}

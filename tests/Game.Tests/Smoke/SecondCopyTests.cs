using PetHouse.Engine.Storage;
using StbImageSharp;

namespace PetHouse.Game.Tests.Smoke;

/// <summary>Starts the real game on a save folder another run holds.</summary>
[Collection(nameof(SecondCopyTests))]
public class SecondCopyTests
{
    [SkippableFact]
    public async Task A_second_copy_says_the_folder_is_in_use_and_leaves_the_save_alone()
    {
        Skip.IfNot(DesktopRun.CanRun, DesktopRun.NoDisplay);

        var work = Directory.CreateTempSubdirectory("second-copy").FullName;
        var save = Path.Combine(work, "save");
        var shot = Path.Combine(work, "frame.png");
        DesktopRun run;
        using (var firstCopy = DataFolderLock.TryAcquire(save))
        {
            Assert.True(firstCopy is { IsHeld: true });
            run = await DesktopRun.RunAsync("--frames", "10", "--screenshot", shot, "--data-dir", save);
        }

        Assert.True(run.ExitCode == 1, $"Exit code {run.ExitCode}: {run.Errors}{run.Output}");
        Assert.Contains($"PetHouse is already running with this save folder: {save}", run.Errors);
        Assert.DoesNotContain("Scene 'Boot' loaded.", run.Output);
        // Nothing but the lock file: no save, no analytics.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(save).Select(Path.GetFileName));

        // The message is written in light text across the middle of the dark window.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        var text = PictureSummary.CountNear(image.Data, image.Width, (image.Width / 4, image.Height * 2 / 5, image.Width / 2, image.Height / 10),
            (255, 255, 255), 60);
        Assert.True(text > 500, $"No message in the window ({text} light pixels).");
    }
}

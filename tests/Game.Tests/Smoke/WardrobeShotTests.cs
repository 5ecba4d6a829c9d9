using PetHouse.Engine.Storage;
using StbImageSharp;

namespace PetHouse.Game.Tests.Smoke;

/// <summary>The shipped game in its window with the wardrobe open: the preview camera's picture shows the pets, upright, inside the window.</summary>
[Collection(nameof(WardrobeShotTests))]
public class WardrobeShotTests
{
    // The picture on a 1280x720 window: 512x338 pixels, its centre 280 pixels left of the window's and 40 above.
    private static readonly (int X, int Y, int Width, int Height) Picture = (104, 151, 512, 338);

    // The preview camera's clear colour.
    private static readonly (int R, int G, int B) Backdrop = (219, 232, 250);

    [SkippableFact]
    public async Task The_wardrobe_shows_the_preview_pets_inside_its_window()
    {
        Skip.IfNot(DesktopRun.CanRun, DesktopRun.NoDisplay);

        var work = Directory.CreateTempSubdirectory("wardrobe-shot").FullName;
        var shot = Path.Combine(work, "frame.png");
        using (var save = new SqlitePreferenceStore(Path.Combine(work, SqlitePreferenceStore.DefaultFileName)))
        {
            Tutorials.ReturningPlayer.Mark(save);
            save.Save();
        }
        var run = await DesktopRun.RunAsync(RepositoryPaths.WardrobeShotProgram, [work, shot]);
        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}: {run.Errors}{run.Output}");

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        int Drawn((int X, int Y, int Width, int Height) area) =>
            area.Width * area.Height - PictureSummary.CountNear(image.Data, image.Width, area, Backdrop, 12);
        var top = (Picture.X, Picture.Y, Picture.Width, Picture.Height / 10);
        var lower = (Picture.X, Picture.Y + Picture.Height / 2, Picture.Width, Picture.Height / 2);
        // The backdrop fills the picture around the pets, so the picture is there and not covered.
        Assert.True(Drawn(Picture) < Picture.Width * Picture.Height * 0.8, $"The preview's backdrop hardly shows ({Drawn(Picture)} other pixels).");
        // The pets stand on the lower half; the sky above their heads stays clear, so the picture is not upside down.
        Assert.True(Drawn(lower) > lower.Item3 * lower.Item4 / 10, $"No pets in the preview ({Drawn(lower)} pixels).");
        Assert.True(Drawn(top) < top.Item3 * top.Item4 / 10, $"The preview's top is drawn over ({Drawn(top)} pixels): upside down?");
    }
}

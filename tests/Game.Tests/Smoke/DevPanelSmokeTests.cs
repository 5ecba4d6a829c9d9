using StbImageSharp;

namespace PetHouse.Game.Tests.Smoke;

/// <summary>Runs the real window with the developer panel opened on Analytics and the performance switch on.</summary>
[Collection(nameof(DevPanelSmokeTests))]
public class DevPanelSmokeTests
{
    // Frames for the bar graph to fill in before the window closes.
    private static readonly TimeSpan Sampling = TimeSpan.FromSeconds(4);
    private const string Opened = "Developer panel opened on Analytics with performance analytics on.";

    [SkippableFact]
    public async Task The_analytics_page_shows_the_meter_at_the_lower_right_and_the_frames_as_bars()
    {
        Skip.IfNot(DesktopRun.CanRun, DesktopRun.NoDisplay);

        var work = Directory.CreateTempSubdirectory("smoke-panel").FullName;
        var shot = Path.Combine(work, "frame.png");
        var run = await DesktopRun.RunAsync(["--frames", "3000", "--screenshot", shot, "--data-dir", Path.Combine(work, "save"), "--dev-panel"],
            line => line.Contains(Opened, StringComparison.Ordinal), Sampling);
        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}: {run.Errors}{run.Output}");
        Assert.Contains(Opened, run.Output);
        Assert.True(File.Exists(shot), $"No screenshot. {run.Errors}");

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The meter's figures are green: the frame rate in 80FF00, and the memory in 00FF00 on a machine of more than 3 GB.
        var meter = PictureSummary.CountNear(image.Data, image.Width, (1040, 630, 240, 90), (64, 255, 0), 70);
        Assert.True(meter > 40, $"No FPS and RAM meter at the lower right ({meter} green pixels).");
        // The bars of the frames graph, in its update, render and other colours.
        var graph = (62, 354, 1162, 200);
        var bars = new[] { (77, 140, 255), (89, 217, 89), (255, 191, 51) }.Sum(c => PictureSummary.CountNear(image.Data, image.Width, graph, c, 40));
        Assert.True(bars > 2000, $"No bars in the frames graph ({bars} bar pixels).");
    }
}

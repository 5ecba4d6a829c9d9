using StbImageSharp;

namespace PetHouse.Engine.Tests.Drawing;

/// <summary>
/// The window draws a fixed scene of every primitive (tests/SceneShot) as the reference picture shows
/// it, taken before the meshes got levels of detail and the camera started leaving out what it cannot see.
/// </summary>
public class SceneShotTests
{
    // The picture is held against the reference in squares: an outline a little off moves a square's
    // mean by a few levels, a lost part or a wrong colour by far more.
    private const int Square = 20;
    private const double MaxMeanDifference = 8;

    [Fact]
    public async Task The_window_draws_the_scene_as_the_reference_shows_it()
    {
        if (!SceneShotProcess.CanRun)
            return; // No display here; CI always provides one.

        var shot = Path.Combine(Directory.CreateTempSubdirectory("scene-shot").FullName, "scene.png");
        var (exitCode, log) = await SceneShotProcess.RunAsync(shot);
        Assert.True(exitCode == 0, $"Exit code {exitCode}: {log}");

        var reference = Load(Path.Combine(AppContext.BaseDirectory, "Drawing", "SceneShot.reference.png"));
        var picture = Load(shot);
        Assert.Equal((reference.Width, reference.Height), (picture.Width, picture.Height));
        var differences = SquaresThatDiffer(reference, picture).ToList();
        Assert.True(differences.Count == 0,
            $"{differences.Count} squares of {Square} px differ from the reference (picture: {shot}):\n" + string.Join("\n", differences.Take(10)));
    }

    [Fact]
    public void The_comparison_sees_a_lost_ball_and_a_wrong_colour()
    {
        var reference = Load(Path.Combine(AppContext.BaseDirectory, "Drawing", "SceneShot.reference.png"));
        Assert.Empty(SquaresThatDiffer(reference, reference));

        // The green ball in the middle of the picture, painted over with the floor beside it, then tinted.
        var lost = Copy(reference);
        var tinted = Copy(reference);
        for (var y = 168; y < 194; y++)
            for (var x = 316; x < 344; x++)
            {
                var i = (y * reference.Width + x) * 3;
                if (reference.Data[i + 1] > reference.Data[i] + 60)
                {
                    Array.Copy(reference.Data, (y * reference.Width + 300) * 3, lost.Data, i, 3);
                    tinted.Data[i] = 200;
                }
            }
        Assert.NotEmpty(SquaresThatDiffer(reference, lost));
        Assert.NotEmpty(SquaresThatDiffer(reference, tinted));
    }

    private static IEnumerable<string> SquaresThatDiffer(ImageResult expected, ImageResult actual)
    {
        for (var top = 0; top + Square <= expected.Height; top += Square)
            for (var left = 0; left + Square <= expected.Width; left += Square)
            {
                var want = Mean(expected, left, top);
                var got = Mean(actual, left, top);
                var worst = Enumerable.Range(0, 3).Max(c => System.Math.Abs(want[c] - got[c]));
                if (worst > MaxMeanDifference)
                    yield return $"square at ({left}, {top}): mean {Format(got)}, reference {Format(want)}";
            }
    }

    private static double[] Mean(ImageResult image, int left, int top)
    {
        var sum = new double[3];
        for (var y = top; y < top + Square; y++)
            for (var x = left; x < left + Square; x++)
                for (var c = 0; c < 3; c++)
                    sum[c] += image.Data[(y * image.Width + x) * 3 + c];
        return sum.Select(s => s / (Square * Square)).ToArray();
    }

    private static string Format(double[] rgb) => $"({rgb[0]:F0}, {rgb[1]:F0}, {rgb[2]:F0})";

    private static ImageResult Load(string path) => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);

    private static ImageResult Copy(ImageResult image) =>
        new() { Width = image.Width, Height = image.Height, Comp = image.Comp, SourceComp = image.SourceComp, Data = (byte[])image.Data.Clone() };
}

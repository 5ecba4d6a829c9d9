/*
 * Drives the progression ring of the HUD with a real progression and reads back what it draws.
 * Build stores a score, creates the progression from it, assembles the ring's parts by hand and
 * calls Init last. The tests then add points and step frames, because the fill moves over time
 * while the score label follows the score. Ring positions are compared through Within and line
 * positions through LineAngles, which share the same gap of ten degrees at each end of the circle.
 */
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The HUD ring over a real progression, stepped on a fixed frame clock.</summary>
public sealed class ProgressionRingTests : IDisposable
{
    /// <summary>
    /// The fill of an unfinished level runs from 10 to 350 degrees, as shares of the circle,
    /// leaving 340 degrees for the points.
    /// </summary>
    private const float Start = 10f / 360f;
    private const float End = 1f - 10f / 360f;

    // Levels of 5, 2, 1 and 10 points; the fourth level is the last.
    private static readonly int[] Thresholds = { 0, 5, 7, 8, 18 };

    private readonly TestRuntime _test = new();
    private Vask.Flow.Progression _progression = null!;
    private ProgressionUI _ring = null!;
    /// <summary>
    /// Collects the levels passed to onTargetReached, so both the count of events and their order
    /// can be checked.
    /// </summary>
    private readonly List<int> _reached = new();

    public void Dispose() => _test.Dispose();

    private void Build(int score = 0)
    {
        // Must be stored before the progression is constructed, which reads its starting score
        // from this key.
        Preferences.SetInt("NextPetProgress", score);
        _progression = new Vask.Flow.Progression("NextPetProgress", new ListLevelScore(50, Thresholds), maxLevel: 4);
        var canvas = UIFactory.CreateCanvas("HUD");
        var view = UIFactory.CreateImage("Ring", canvas, PetHouse.Engine.Rendering.Color.White, new System.Numerics.Vector2(80f));
        var fill = UIFactory.CreateImage("Fill", view, PetHouse.Engine.Rendering.Color.White);
        var bar = fill.SceneObject.AddComponent<Progressbar>();
        bar.progressbar = fill;
        bar.unscaledTime = true;
        var lines = UIFactory.CreateRect("Lines", view, System.Numerics.Vector2.Zero);
        var line = UIFactory.CreateRect("Line", lines).SceneObject.AddComponent<LevelProgressLineMark>();
        line.rectTransform = line.SceneObject.GetComponent<RectTransform>();
        line.lineImage = UIFactory.CreateImage("Mark", line, PetHouse.Engine.Rendering.Color.White);
        // The line is a template for the ring to copy, so it is itself kept out of sight.
        line.SceneObject.SetActive(false);

        _ring = new SceneObject("Progression Ring").AddComponent<ProgressionUI>();
        _ring.view = view.RectTransform;
        _ring.progressbar = bar;
        _ring.lineTemplate = line;
        _ring.linesParent = lines;
        _ring.fullEmountImage = UIFactory.CreateImage("Full", view, PetHouse.Engine.Rendering.Color.White);
        _ring.arrowImage = UIFactory.CreateImage("Arrow", view, PetHouse.Engine.Rendering.Color.White);
        _ring.progressLevelText = UIFactory.CreateLabel("Level", view, "");
        _ring.scoreText = UIFactory.CreateLabel("Score", view, "");
        _ring.onTargetReached.AddListener(_reached.Add);
        _ring.progression = _progression;
        // Init comes after the fields and the listener are set, since it draws the first state
        // from them.
        _ring.Init();
    }

    private float Ring => _ring.progressbar!.displayValue;

    /// <summary>
    /// Maps a share of the level into the gapped range: 0.6 gives 0.0278 + 0.9444 * 0.6, about
    /// 0.594.
    /// </summary>
    private static float Within(float relative) => Start + (End - Start) * relative;

    /// <summary>
    /// Brings a rotation into the range above -360 up to 0, whichever way the engine states it: 282
    /// and -78 both become -78. The rounding absorbs float error.
    /// </summary>
    private IEnumerable<float> LineAngles() => _ring.activeLines.Select(line => MathF.Round(line.rectTransform!.LocalZRotation - 360f) % 360f);

    /// <summary>
    /// The 340 degrees are split evenly by points. Five points are 68 degrees each, so the first
    /// line stands at -10 - 68 = -78; two points put a single line at -10 - 170 = -180; one point
    /// has nothing to divide.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { -78f, -146f, -214f, -282f })] // 5 points
    [InlineData(5, new[] { -180f })] // 2 points
    [InlineData(7, new float[0])] // 1 point
    public void ALevelGetsALineBetweenEachTwoOfItsPoints(int score, float[] angles)
    {
        Build(score);

        Assert.Equal(angles, LineAngles());
    }

    [Fact]
    public void LinesUpToTheScoreAreLitAndPooledLinesAreReused()
    {
        Build(2);
        var lines = _ring.activeLines.ToList();

        Assert.Equal(new[] { true, true, false, false }, lines.Select(l => l.lineImage!.Color == l.destinationColor));

        // Score 5 starts the second level, which needs one line. It is taken from the four already
        // made, leaving three in createdLines.
        _progression.AddScore(3);
        _test.Step(120);

        Assert.Equal(new[] { -180f }, LineAngles());
        Assert.Contains(_ring.activeLines[0], lines);
        Assert.Equal(3, _ring.createdLines.Count);
    }

    [Fact]
    public void TheRingFillsWithinTheGapsAndTheLabelCountsLevelsFromOne()
    {
        Build(0);
        Assert.Equal(Within(0f), Ring, 4);
        Assert.Equal(("1", "0"), (_ring.progressLevelText!.Text, _ring.scoreText!.Text));

        _progression.AddScore(3);
        _test.Step(90);

        Assert.Equal(Within(0.6f), Ring, 4);
        Assert.Equal("3", _ring.scoreText.Text);
        Assert.Empty(_reached);
    }

    [Fact]
    public void TwoLevelsAtOnceFillTheRingOnceAndJumpToTheNewLevel()
    {
        Build(3);

        // Score 7 is the threshold of level 2, so level 1 at 5 points is passed within the same
        // gain and must not raise an event of its own.
        _progression.AddScore(4);
        // The event comes only when the drawn fill reaches the full circle.
        Assert.True(_test.StepUntil(() => _reached.Count > 0, 240), "the ring never filled");
        // The extra frames let the ring redraw for the new level, and would also expose a second
        // event.
        _test.Step(60);

        Assert.Equal(new[] { 2 }, _reached);
        Assert.Equal(2, _ring.prevLevel);
        Assert.Equal(Within(0f), Ring, 4);
        Assert.Equal("3", _ring.progressLevelText!.Text);
    }

    [Fact]
    public void WhilePausedTheRingHoldsStillButTheScoreLabelFollows()
    {
        Build(0);
        _ring.pause = true;

        // Score 6 already belongs to level 1, yet prevLevel stays 0 because the paused ring has
        // not completed its fill.
        _progression.AddScore(6);
        _test.Step(90);

        Assert.Equal(Within(0f), Ring, 4);
        Assert.Equal((0, "6"), (_ring.prevLevel, _ring.scoreText!.Text));

        _ring.pause = false;
        Assert.True(_test.StepUntil(() => _ring.prevLevel == 1, 240), "the ring did not go on after the pause");
    }

    [Fact]
    public void StartingAtTheLastLevelShowsTheFullRingAndTheMaximumText()
    {
        // The translator and the listener are in place before Build, because the maximum is
        // announced and its text written during it.
        Utils.TermTranslator = term => term == "ui/level_max" ? "MAX" : term;
        var maxima = new List<int>();
        Events<GameEvents>.AddListener<int>(GameEvents.OnMaxLevelReached, maxima.Add);

        Build(18);

        Assert.Equal(new[] { 4 }, maxima);
        Assert.Equal("MAX", _ring.progressLevelText!.Text);
        // At the maximum the fill is the whole circle, not the End of the gapped range.
        Assert.Equal(1f, Ring);
        // Ten points in the last level: nine lines.
        Assert.Equal(9, _ring.activeLines.Count);

        // Score 48 goes beyond the last threshold of 18 without being cut back, while the ring
        // stays full and no target is reported.
        _progression.AddScore(30);
        _test.Step(60);
        Assert.Equal(1f, Ring);
        Assert.Equal("48", _ring.scoreText!.Text);
        Assert.Empty(_reached);
    }

    [Fact]
    public void TheFullCirclePictureAndTheArrowSwap()
    {
        Build(0);
        Assert.False(_ring.fullEmountImage!.SceneObject.ActiveSelf);

        _ring.ShowFullfilled();
        Assert.Equal((true, false), (_ring.fullEmountImage.SceneObject.ActiveSelf, _ring.arrowImage!.SceneObject.ActiveSelf));

        _ring.HideFullfilled();
        Assert.Equal((false, true), (_ring.fullEmountImage.SceneObject.ActiveSelf, _ring.arrowImage.SceneObject.ActiveSelf));
    }
}

using System.Globalization;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using Vask.Flow;

/// <summary>
/// The progression ring: the share of the current level as a ring of beads, the level number in the
/// middle and the score under it. It keeps to the top-right corner of the screen, and its transform
/// follows it there (in screen pixels) so icons can fly to it.
/// </summary>
public class ProgressionUI : Behaviour, IScreenOverlay
{
    private const int Beads = 36;

    /// <summary>The progression shown; set by its owner before <see cref="Init"/>.</summary>
    public Progression? progression;

    /// <summary>While set, the ring keeps what it shows (icons are still flying to it).</summary>
    public bool pause;

    /// <summary>Degrees left empty at the start and end of each level's ring.</summary>
    public float startCircleRadOffset = 10f;
    public float endCircleRadOffset = 10f;

    public float radius = 40f;
    public Vector2 margin = new(24f, 24f);

    private float displayValue;
    private string levelText = "";
    private string scoreText = "";

    public int OverlayOrder => 100;

    public int ShownScore { get; private set; }

    public int ShownLevel { get; private set; }

    public void Init() => Follow();

    protected override void OnEnable() => EngineRuntime.Require().Rendering.AddOverlay(this);

    protected override void OnDisable() => EngineRuntime.Require().Rendering.RemoveOverlay(this);

    protected override void Update()
    {
        if (progression is null || pause || ShownLevel >= progression.LevelMax)
            return;
        if (progression.Score != ShownScore || progression.Level != ShownLevel)
            Follow();
    }

    public void DrawOverlay(IScreenDrawer drawer)
    {
        if (Vask.Core.UIManager.IsMenuShown)
            return;
        if (progression is null)
            return;
        var center = new Vector2(drawer.ScreenWidth - margin.X - radius, margin.Y + radius);
        Transform.Position = new Vector3(center, 0f);
        var full = ShownLevel >= progression.LevelMax;
        for (var i = 0; i < Beads; i++)
        {
            var angle = MathF.Tau * i / Beads - MathF.PI / 2f;
            var at = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            var lit = full || (i + 0.5f) / Beads <= displayValue;
            drawer.FillRect(at - new Vector2(4f, 4f), new Vector2(8f, 8f), lit ? new Color(0.95f, 0.3f, 0.45f) : new Color(0.25f, 0.25f, 0.3f, 0.8f));
        }
        var levelSize = drawer.MeasureText(levelText, 26f);
        drawer.DrawText(levelText, center - levelSize / 2f, 26f, Color.White);
        var scoreSize = drawer.MeasureText(scoreText, 18f);
        drawer.DrawText(scoreText, center + new Vector2(-scoreSize.X / 2f, radius + 10f), 18f, Color.White);
    }

    private void Follow()
    {
        if (progression is null)
            return;
        ShownScore = progression.Score;
        ShownLevel = progression.Level;
        displayValue = progression.GetRelativeProgress(startCircleRadOffset / 360f, 1f - endCircleRadOffset / 360f);
        // Players count levels from 1.
        levelText = (ShownLevel + 1).ToString(CultureInfo.CurrentCulture);
        scoreText = ShownScore.ToString(CultureInfo.CurrentCulture);
    }
}

using System.Globalization;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Flow;

/// <summary>
/// The progression ring: the share of the current level as a ring of beads, the level number in the
/// middle and the score under it, all interface elements of <see cref="view"/>. Its own transform
/// follows the ring's centre in screen pixels from the top-left, so icons can fly to it.
/// </summary>
public class ProgressionUI : Behaviour
{
    /// <summary>The progression shown; set by its owner before <see cref="Init"/>.</summary>
    public Progression? progression;

    /// <summary>While set, the ring keeps what it shows (icons are still flying to it).</summary>
    public bool pause;

    /// <summary>Degrees left empty at the start and end of each level's ring.</summary>
    public float startCircleRadOffset = 10f;
    public float endCircleRadOffset = 10f;

    /// <summary>The ring on its canvas; hidden while a menu is open.</summary>
    public RectTransform? view;

    /// <summary>The beads clockwise from the top; a share of them is lit.</summary>
    public List<Image> beads = new();

    public Label? levelText;
    public Label? scoreText;

    public Color litColor = new(0.95f, 0.3f, 0.45f);
    public Color unlitColor = new(0.25f, 0.25f, 0.3f, 0.8f);

    private float displayValue;

    public int ShownScore { get; private set; }

    public int ShownLevel { get; private set; }

    public void Init() => Follow();

    protected override void Update()
    {
        if (progression is not null && !pause && ShownLevel < progression.LevelMax
            && (progression.Score != ShownScore || progression.Level != ShownLevel))
            Follow();
        if (view is null)
            return;
        var shown = progression is not null && !Vask.Core.UIManager.IsMenuShown;
        if (view.SceneObject.ActiveSelf != shown)
            view.SceneObject.SetActive(shown);
        // The canvas is in pixels with y up; the flying icons count y down.
        var centre = view.Transform.Position;
        Transform.Position = new Vector3(centre.X, EngineRuntime.Require().Backend.ScreenHeight - centre.Y, 0f);
    }

    private void Follow()
    {
        if (progression is null)
            return;
        ShownScore = progression.Score;
        ShownLevel = progression.Level;
        displayValue = progression.GetRelativeProgress(startCircleRadOffset / 360f, 1f - endCircleRadOffset / 360f);
        var full = ShownLevel >= progression.LevelMax;
        for (var i = 0; i < beads.Count; i++)
            beads[i].Color = full || (i + 0.5f) / beads.Count <= displayValue ? litColor : unlitColor;
        // Players count levels from 1.
        if (levelText is not null)
            levelText.Text = (ShownLevel + 1).ToString(CultureInfo.CurrentCulture);
        if (scoreText is not null)
            scoreText.Text = ShownScore.ToString(CultureInfo.CurrentCulture);
    }
}

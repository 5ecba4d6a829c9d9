using System.Globalization;
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Flow;

/// <summary>
/// The progression ring of the HUD: the share of the current level as a radial fill with a tick
/// line per score point, the level number (or the maximum-level text) and the score. A level-up
/// fills the ring to the full circle before the next level starts empty. Its own transform follows
/// the ring's centre in screen pixels from the top-left, so icons can fly to it.
/// </summary>
public class ProgressionUI : Behaviour
{
    /// <summary>The progression shown; set by its owner before <see cref="Init"/>.</summary>
    public Progression? progression;

    public Progressbar? progressbar;
    public Image? petIcon;
    public Image? fullEmountImage;
    public Image? arrowImage;
    public Label? progressLevelText;
    public Label? scoreText;
    public bool useLines = true;
    public LevelProgressLineMark? lineTemplate;
    public RectTransform? linesParent;
    public float startCircleRadOffset = 10f;
    public float endCircleRadOffset = 10f;
    public string max_loc_key = "ui/level_max";
    public int currentLevelScore;
    public int nextLevelScore;

    /// <summary>While set (score icons are flying) the ring keeps still; the score label still follows.</summary>
    public bool pause;

    /// <summary>Set by the pass while a pet's level-up popup is due: its animation shows the new level, not the full circle.</summary>
    public bool holdLevelText;

    public int prevScore;
    public List<LevelProgressLineMark> createdLines = new();
    public List<LevelProgressLineMark> activeLines = new();
    public float displayValue;
    public float prevProgress;
    public bool isLevelMax;
    public int lastLevelSteps;

    /// <summary>Raised after each full circle, with the level the ring now shows.</summary>
    public UIIntEvent onTargetReached = new();

    /// <summary>The ring on its canvas; its centre is where icons fly.</summary>
    public RectTransform? view;

    private bool languageSubscribed;
    private bool barSubscribed;

    /// <summary>The level the ring has finished showing.</summary>
    public int prevLevel { get; private set; }

    public string currentLevelText =>
        isLevelMax ? Utils.TermTranslator(max_loc_key) : ((progression?.Level ?? 0) + 1).ToString(CultureInfo.CurrentCulture);

    /// <summary>The score the ring shows.</summary>
    public float progressVisual => displayValue * (nextLevelScore - currentLevelScore) + currentLevelScore;

    private float RingStart => startCircleRadOffset / 360f;

    private float RingEnd => 1f - endCircleRadOffset / 360f;

    public void Init()
    {
        if (progression is null)
            return;
        if (progressbar is not null && !barSubscribed)
        {
            progressbar.onFullFill += OnFullFill;
            barSubscribed = true;
        }
        var target = progression.GetRelativeProgress(RingStart, RingEnd);
        prevProgress = target;
        progressbar?.SetValue(target, true);
        currentLevelScore = progression.CurrentLevelScore;
        nextLevelScore = progression.NextLevelScore;
        displayValue = progressbar?.displayValue ?? target;
        prevScore = progression.Score;
        ShowScore();
        fullEmountImage?.SceneObject.SetActive(false);
        if (!languageSubscribed && Localizer.IsInstalled)
        {
            Localizer.LanguageChanged += UpdateLevelText;
            languageSubscribed = true;
        }
        lastLevelSteps = progression.GetLevelScore(progression.LevelMax) - progression.GetLevelScore(progression.LevelMax - 1);
        isLevelMax = progression.Level >= progression.LevelMax;
        ReloadLines();
        UpdateProgressVisual();
        UpdateLevelText();
    }

    protected override void Update()
    {
        FollowView();
        if (progression is null)
            return;
        if (progression.Score != prevScore)
        {
            prevScore = progression.Score;
            ShowScore();
        }
        if (pause || isLevelMax)
            return;
        var target = progression.GetRelativeProgress(RingStart, RingEnd);
        SetColorLines(progression.Score - progression.CurrentLevelScore);
        if (prevLevel < progression.Level)
        {
            currentLevelScore = progression.CurrentLevelScore;
            nextLevelScore = progression.NextLevelScore;
            if (progressbar is not null && progressbar.value < 1f)
            {
                progressbar.SetValue(1f, false);
                displayValue = 0f;
            }
            return;
        }
        displayValue = progressbar?.displayValue ?? target;
        if (target != prevProgress)
        {
            progressbar?.SetValue(target, false);
            prevProgress = target;
        }
    }

    protected override void OnDestroy()
    {
        if (languageSubscribed && Localizer.IsInstalled)
            Localizer.LanguageChanged -= UpdateLevelText;
        languageSubscribed = false;
        if (barSubscribed && progressbar is not null)
            progressbar.onFullFill -= OnFullFill;
        barSubscribed = false;
    }

    public void UpdateLevelText()
    {
        if (progressLevelText is not null)
            progressLevelText.Text = currentLevelText;
    }

    public void ShowFullfilled()
    {
        fullEmountImage?.SceneObject.SetActive(true);
        arrowImage?.SceneObject.SetActive(false);
    }

    public void HideFullfilled()
    {
        fullEmountImage?.SceneObject.SetActive(false);
        arrowImage?.SceneObject.SetActive(true);
    }

    public void SetColorLines(int reached)
    {
        for (var i = 0; i < activeLines.Count; i++)
            activeLines[i].SetColor(i < reached);
    }

    private void OnFullFill()
    {
        if (progression is null)
            return;
        progressbar?.SetValue(0f, true);
        prevProgress = -0.01f;
        isLevelMax = progression.Level >= progression.LevelMax;
        ReloadLines();
        SetColorLines(0);
        UpdateProgressVisual();
        // Nothing else tells the label of a level-up that opens no popup.
        if (!holdLevelText)
            UpdateLevelText();
        onTargetReached.Invoke(prevLevel);
    }

    private void ReloadLines()
    {
        if (useLines && progression is not null)
            LoadLines(isLevelMax ? lastLevelSteps : nextLevelScore - currentLevelScore);
    }

    /// <summary>Places one line between each two score points of a level of <paramref name="step"/> points.</summary>
    private void LoadLines(int step)
    {
        foreach (var line in activeLines)
        {
            line.SceneObject.SetActive(false);
            createdLines.Add(line);
        }
        activeLines.Clear();
        if (step < 2)
            return;
        var s = startCircleRadOffset;
        var e = endCircleRadOffset;
        for (var k = 1; k < step; k++)
        {
            var line = TakeLine();
            if (line is null)
                return;
            line.SetRotationAngle(-(s + k * (360f - s - e) / step));
            activeLines.Add(line);
        }
        SetColorLines(progression!.Score - progression.CurrentLevelScore);
    }

    private LevelProgressLineMark? TakeLine()
    {
        if (createdLines.Count > 0)
        {
            var pooled = createdLines[^1];
            createdLines.RemoveAt(createdLines.Count - 1);
            pooled.SceneObject.SetActive(true);
            return pooled;
        }
        if (lineTemplate is null)
            return null;
        var made = SceneObject.Instantiate(lineTemplate.SceneObject, linesParent?.Transform).GetComponent<LevelProgressLineMark>()!;
        made.Transform.LocalPosition = Vector3.Zero;
        made.SceneObject.SetActive(true);
        return made;
    }

    private void UpdateProgressVisual()
    {
        prevLevel = progression!.Level;
        OnUpdateLevelNumber();
    }

    private void OnUpdateLevelNumber()
    {
        isLevelMax = prevLevel >= progression!.LevelMax;
        petIcon?.SceneObject.SetActive(true);
        if (!isLevelMax)
            return;
        progressbar?.SetValue(1f, true);
        Events<GameEvents>.Invoke(GameEvents.OnMaxLevelReached, progression.LevelMax);
    }

    private void ShowScore()
    {
        if (scoreText is not null)
            scoreText.Text = prevScore.ToString(CultureInfo.CurrentCulture);
    }

    // The canvas is in pixels with y up; the flying icons count y down.
    private void FollowView()
    {
        if (view is null)
            return;
        var centre = view.Transform.Position;
        Transform.Position = new Vector3(centre.X, EngineRuntime.Require().Backend.ScreenHeight - centre.Y, 0f);
    }
}

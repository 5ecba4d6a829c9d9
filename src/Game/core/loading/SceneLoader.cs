/*
 * Loads a scene with activation withheld and drives the bar from Update in two phases. While
 * asyncLoader is set, loadingProgress eases towards the slower of elapsed time and load progress,
 * and activation is allowed once it passes 0.99. Completion clears asyncLoader, which moves Update
 * to the second phase for as long as the panel is active.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Scenes;
using PetHouse.Engine.UI;
using Vask.Core;

namespace Vask.Flow;

/// <summary>
/// A self-contained loading screen: the bar fills its first half while the game scene loads (never
/// faster than over the minimum time), then creeps towards full after the scene has changed.
/// </summary>
public class SceneLoader : Behaviour
{
    public const int ONE = 1;

    public SceneObject? panel;
    public RectMask? progressBar;
    public Label? percents;
    public float startLoadingProgress;
    public float maxLoadProgress = 0.5f;
    public float minLoadingTime = LoadingSettings.Instance.minLoadingTime;
    public string debugInfo = "";

    private float fillAmount;
    private float timer;
    private float loadingProgress;
    private SceneLoadOperation? asyncLoader;

    public float FillAmount => fillAmount;

    protected override void Start()
    {
        SceneObject.KeepAcrossScenes(SceneObject);
        LoadScene(ONE);
    }

    public void LoadScene(string sceneName) => LoadScene(EngineRuntime.Require().SceneManager.GetBuildIndex(sceneName));

    public void LoadScene(int sceneInd)
    {
        timer = 0f;
        loadingProgress = startLoadingProgress;
        panel?.SetActive(true);
        var operation = EngineRuntime.Require().SceneManager.LoadSceneAsync(sceneInd);
        operation.AllowSceneActivation = false;
        operation.Completed += _ =>
        {
            MyDebug.LogError("Done");
            asyncLoader = null;
        };
        asyncLoader = operation;
    }

    /// <summary>Shows a fraction: the label the whole percent (cut, not rounded), the bar its width.</summary>
    public void SetProgress(float val)
    {
        if (percents is not null)
            percents.Text = (int)(val * 100f) + "%";
        if (progressBar is null)
            return;
        var width = progressBar.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
        var padding = progressBar.Padding;
        // Padding hides the unfilled part: at val 0.25 and width 200, Z becomes 150.
        progressBar.Padding = padding with { Z = (1f - val) * width };
    }

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        if (asyncLoader is { } operation)
        {
            timer += delta;
            debugInfo = operation.Progress + " " + (operation.IsDone ? "True" : "False");
            // Progress of 0.9 counts as full, so the target can reach 1 while activation is still
            // withheld; at 0.45 with the time up, the target is 0.5.
            var target = MathF.Min(timer / minLoadingTime, operation.Progress / 0.9f);
            // Closes a share of the gap per frame, a tenth at 0.02 s; the clamp stops frames
            // longer than 0.2 s from overshooting.
            loadingProgress += (target - loadingProgress) * System.Math.Clamp(delta * 5f, 0f, 1f);
            fillAmount = maxLoadProgress * loadingProgress;
            SetProgress(fillAmount);
            if (loadingProgress > 0.99f)
                operation.AllowSceneActivation = true;
        }
        else if (panel is not null && panel.ActiveSelf)
        {
            // Adds about a tenth of the remaining gap per second, continuing from the first
            // phase's last fill so the bar does not jump back.
            fillAmount += (1f - fillAmount) * System.Math.Clamp(delta * 0.1f, 0f, 1f);
            SetProgress(fillAmount);
        }
    }
}

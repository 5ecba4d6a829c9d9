using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Scenes;
using PetHouse.Engine.UI;

namespace Vask.Core;

/// <summary>
/// The boot loading screen: loads the next scene with activation held, and shows a bar and a
/// percentage that move smoothly, never finish faster than a minimum time and reach 100 % before
/// the new scene is let in.
/// </summary>
public class SceneManager2 : AbstractSingleton<SceneManager2>
{
    private const float MaxFrameStep = 0.2f;
    private const float EasePerSecond = 8f;
    // The open-ended creep without a minimum time was tuned as a share per frame at this rate.
    private const float ReferenceFrameRate = 60f;

    public SceneObject? panel;
    public MaskProgressbar? progressBar;
    public Label? lblLoading;
    public Label? lblPercents;
    public Label? lblversion;
    public bool autoOffPanel = true;
    /// <summary>The load's progress as text, made when asked rather than every frame.</summary>
    public string info => asyncOp is null ? "null" : asyncOp.Progress.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private float progress;
    private float loadingTimer;
    private float loadingTime;
    private float startProgress;
    private float endProgress = 1f;
    private Func<float>? provider;
    private Func<bool>? allowActivation;
    private Action? onFinish;
    private bool done;
    private bool allow;
    private SceneLoadOperation? asyncOp;

    protected override bool dontDestroy => true;

    public float Progress => progress;

    public bool Done => done;

    public float visibleProgress => startProgress + (endProgress - startProgress) * System.Math.Clamp(progress, 0f, 1f);

    protected override void Start()
    {
        if (lblversion is not null)
            lblversion.Text = Application.Version;
        if (lblLoading is not null)
            lblLoading.Text = Localizer.IsInstalled ? Localizer.Translate("UI/loading") : "UI/loading";
        var scenes = EngineRuntime.Require().SceneManager;
        scenes.SceneLoaded += OnSceneLoaded;
        scenes.SceneUnloaded += OnSceneUnloaded;
        scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void OnDestroy()
    {
        var scenes = EngineRuntime.Require().SceneManager;
        scenes.SceneLoaded -= OnSceneLoaded;
        scenes.SceneUnloaded -= OnSceneUnloaded;
        scenes.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    public void LoadScene(int ind, Action? onLoaded = null, float minTime = LoadingSettings.DefaultMinLoadingTime, float startProgress = 0f, float endProgress = 1f)
    {
        var operation = EngineRuntime.Require().SceneManager.LoadSceneAsync(ind);
        operation.AllowSceneActivation = false;
        asyncOp = operation;
        SimulateLoading(startProgress, endProgress, minTime, () => operation.Progress, onLoaded,
            () => loadingTimer >= minTime && operation.Progress >= 0.9f);
    }

    public void LoadScene(string name, Action? onLoaded = null, float minTime = LoadingSettings.DefaultMinLoadingTime, float startProgress = 0f, float endProgress = 1f)
    {
        var index = EngineRuntime.Require().SceneManager.GetBuildIndex(name);
        if (index < 0)
        {
            MyDebug.LogError("Scene not found " + name);
            return;
        }
        LoadScene(index, onLoaded, minTime, startProgress, endProgress);
    }

    public void SimulateLoading(float startProgress, float endProgress, float time, Func<float>? provider, Action? onFinish, Func<bool>? allowActivation)
    {
        panel?.SetActive(true);
        progress = 0f;
        loadingTimer = 0f;
        loadingTime = time;
        this.startProgress = startProgress;
        this.endProgress = endProgress;
        this.provider = provider;
        this.onFinish = onFinish;
        this.allowActivation = allowActivation;
        done = false;
    }

    protected override void Update()
    {
        if (panel is null || !panel.ActiveSelf || done)
            return;
        var step = MathF.Min(Time.UnscaledDeltaTime, MaxFrameStep);
        loadingTimer += step;
        if (allowActivation is not null && allowActivation())
            allow = true;
        progress = NextProgress(step);
        var shown = startProgress + (endProgress - startProgress) * System.Math.Clamp(progress, 0f, 1f);
        progressBar?.SetValue(shown, false);
        if (lblPercents is not null)
            lblPercents.Text = PercentText(shown);
        // Let in on the frame the bar fills: the full bar is drawn as the scene comes in, a frame sooner.
        if (progress >= 1f && (allow || allowActivation is null))
        {
            MyDebug.LogError("Activate scene");
            if (asyncOp is not null)
                asyncOp.AllowSceneActivation = true;
            else
                onFinish?.Invoke();
            done = true;
        }
    }

    /// <summary>The percentage label: the integer part of value x 100.5, so 0.996 reads 100.</summary>
    public static string PercentText(float value) => (int)(value * 100.5f) + "%";

    // The bar closes the same share of its gap in the same time at any frame rate, so a slow
    // machine waits no longer than the minimum time and a moment more.
    private float NextProgress(float step)
    {
        var ease = 1f - MathF.Exp(-EasePerSecond * step);
        if (allow)
            return System.Math.Clamp(progress + (1.2f - progress) * ease, 0f, 1f);
        if (provider is not null)
        {
            var v = provider();
            var m = loadingTime > 0f ? MathF.Min(v, loadingTimer / loadingTime) : v;
            return progress + (m + 0.01f - progress) * ease;
        }
        if (loadingTime > 0f)
            return loadingTimer / loadingTime;
        var share = step * ReferenceFrameRate / (loadingTimer * 100f / (1f - loadingTime) + 2000f);
        return progress + System.Math.Clamp(share, 0f, 1f) * (1f - progress);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (autoOffPanel)
            panel?.SetActive(false);
        var callback = onFinish;
        onFinish = null;
        callback?.Invoke();
    }

    private void OnSceneUnloaded(Scene scene) => MyDebug.LogError("Scene unloaded " + scene.Name);

    private void OnActiveSceneChanged(Scene from, Scene to) => MyDebug.LogError("Scene changed " + from.Name + " -> " + to.Name);
}

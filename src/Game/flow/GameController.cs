using System.Globalization;
using System.Numerics;
using DesignAssistanceSystem.Events;
using Module.General;
using Ostle.CurrencySystem;
using Ostle.Database;
using Ostle.EffectsSystem;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;
using Vask.Tutorials;

namespace Vask.Flow;

/// <summary>
/// The game scene's centre: owns the player's progression, pays score and tickets with flying
/// icons, freezes the house while a menu is open, restores time after ads, decides the banner at
/// start, reports level-ups and answers floor-height questions.
/// </summary>
public class GameController : Behaviour, IFloorHeightSource, IScoreReceiver, IRewardReceiver, IProgressionSource
{
    public const string FIRST_TUTORIAL_KEY = "ControlsTutorDone";
    public const string LEVEL_UP_SENT_KEY = "LevelUpSent";
    public const string RETENTION_KEY = "RetantionTracker";
    public const string TRACKED_DAY_KEY = "TrackedDay";
    public const float UnpauseDelay = 0.75f;
    public const int TicketIcons = 3;

    private static readonly AdType[] PausingAds = { AdType.Interstitial, AdType.Rewarded, AdType.AppOpen };

    public ProgressionUI? progressionUI;
    private Progression? progression;
    public Transform? flyingCoinPrefab;
    public Transform? flyingTicketPrefab;
    public Transform? flyTo;
    public Transform? flyToTicket;
    public Transform? flyParent;
    public GameState? menuState;
    public int maxLevel = 8;
    public List<FloorHeightProvider> heightAreas = new();

    private static GameController? instance;

    /// <summary>True while the menu state is current.</summary>
    public static bool gamePaused;

    public static GameController? Instance => EngineObject.Exists(instance) ? instance : null;

    /// <summary>Built at the scene start, or at first use when another component's start asks sooner.</summary>
    public Progression Progression => progression ??= BuildProgression();

    protected override void Awake()
    {
        instance = this;
        SceneService<IFloorHeightSource>.Offer(this);
        SceneService<IScoreReceiver>.Offer(this);
        SceneService<IRewardReceiver>.Offer(this);
        SceneService<IProgressionSource>.Offer(this);
        // The buses are static and outlive the scene; a new scene starts with no stale listeners.
        Events<GameEvents>.Clear();
        Events<WishEvents>.Clear();
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        gamePaused = false;
        foreach (var type in PausingAds)
            Ads.AddCompletedCallback(type, OnAdCompleted);

        var current = Progression;
        SceneObject.FindObjectOfType<Trovella>()?.SetProgression(current);
        if (progressionUI is not null)
        {
            progressionUI.progression = current;
            progressionUI.Init();
        }
        if (menuState is not null)
        {
            menuState.onEnter += OnEnterMenu;
            menuState.onExit += OnExitMenu;
        }

        DecideBanner();
        Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_app_opened");
    }

    protected override void OnDisable()
    {
        if (GameStateManager.destroing || menuState is null)
            return;
        menuState.onEnter -= OnEnterMenu;
        menuState.onExit -= OnExitMenu;
    }

    protected override void OnDestroy()
    {
        foreach (var type in PausingAds)
            Ads.RemoveCompletedCallback(type, OnAdCompleted);
        if (ReferenceEquals(instance, this))
            instance = null;
        SceneService<IFloorHeightSource>.Withdraw(this);
        SceneService<IScoreReceiver>.Withdraw(this);
        SceneService<IRewardReceiver>.Withdraw(this);
        SceneService<IProgressionSource>.Withdraw(this);
    }

    public int GetLevelScore(int level) => Progression.GetLevelScore(level);

    /// <summary>Adds score and flies that many icons to the ring; <paramref name="onFinish"/> runs when the last lands.</summary>
    public void AddScore(int score, Transform? icon = null, Transform? target = null, Transform? start = null, Action? onFinish = null)
    {
        if (progressionUI is not null)
            progressionUI.pause = true;
        Progression.AddScore(score);
        Fly(score, icon ?? flyingCoinPrefab, target ?? flyTo, start, onFinish);
        ScheduleManager.Instance.Schedule(this, UnpauseDelay, () =>
        {
            if (progressionUI is not null)
                progressionUI.pause = false;
            MyDebug.LogError("Unpause");
        }, useUnscaledTime: true);
    }

    /// <summary>Adds tickets and flies three icons to the ticket counter, whatever the amount.</summary>
    public void AddTickets(int amount, Action? onFinish = null, Transform? icon = null, Transform? target = null, Transform? start = null)
    {
        CurrencyManager.Instance.AddCurrencyValue((CurrencyType.Ticket, amount));
        Fly(TicketIcons, icon ?? flyingTicketPrefab, target ?? flyToTicket, start, onFinish);
        ScheduleManager.Instance.Schedule(this, UnpauseDelay, () => MyDebug.LogError("Unpause"), useUnscaledTime: true);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of real time, unless the controller is gone by then.</summary>
    public static void Invoke(Action? callback, float delay)
    {
        var controller = Instance ?? throw new InvalidOperationException("No game controller in the scene.");
        ScheduleManager.Instance.Schedule(controller, delay, callback, useUnscaledTime: true);
    }

    public static float FloorHeight(Vector3 pos) => Instance?.GetFloorHeight(pos) ?? 0f;

    /// <summary>The height given by the first area that covers the position; 0 when none does.</summary>
    public float GetFloorHeight(Vector3 pos)
    {
        var value = 0f;
        foreach (var area in heightAreas)
            if (EngineObject.Exists(area) && area.TryGetHeight(pos, ref value))
                return value;
        return 0f;
    }

    public void SortAreas() => heightAreas.Sort((a, b) => b.Priority.CompareTo(a.Priority));

    public void OnEnterMenu()
    {
        gamePaused = true;
        Time.TimeScale = 0f;
        MyDebug.Log("Enter menu");
    }

    public void OnExitMenu()
    {
        gamePaused = false;
        Time.TimeScale = 1f;
        MyDebug.Log("Exit menu");
    }

    public void ShowMainMenu()
    {
        if (!GameActionsManager.Instance.lockInterface.IsActionAllowed(this))
            return;
        // The ring stays tappable over the open pass: shown again, the pass would stand in its own
        // history, and its cross would bring it back instead of closing it.
        var ui = UIManager.Instance;
        if (ui.CurrentView is Trovella { viewID: Trovella.ViewId })
            return;
        ui.Show<Trovella>(true, Trovella.ViewId);
    }

    /// <summary>Counts the days since the first tracked launch and reports the milestone days.</summary>
    public void TrackRetantion()
    {
        var now = EngineRuntime.Require().WallClock.GetUtcNow().UtcDateTime;
        var stored = Preferences.GetString(RETENTION_KEY);
        if (stored is null)
        {
            Preferences.SetString(RETENTION_KEY, StoredTime.Format(now));
            Preferences.SetInt(TRACKED_DAY_KEY, 0);
            return;
        }
        if (!TryReadReference(stored, out var reference))
        {
            PetHouse.Engine.Diagnostics.Log.Warning($"The retention reference '{stored}' is not a time; the count starts over from now.");
            Preferences.SetString(RETENTION_KEY, StoredTime.Format(now));
            return;
        }
        var hours = (int)(now - reference).TotalHours;
        if (hours < 24)
            return;
        var days = hours / 24;
        var day = days + Preferences.GetInt(TRACKED_DAY_KEY, 0);
        Preferences.SetInt(TRACKED_DAY_KEY, day);
        Preferences.SetString(RETENTION_KEY, StoredTime.Format(reference.AddHours(days * 24)));
        if (day is >= 1 and <= 7 or 14)
            Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_retention_d" + day.ToString(CultureInfo.InvariantCulture));
    }

    private Progression BuildProgression()
    {
        var built = new Progression(StringConstants.PROGRESSION_KEY, new ListLevelScore(50, Thresholds()), maxLevel);
        built.onNextLevelReached += Progression_onNextLevelReached;
        return built;
    }

    /// <summary>The pass table's running score sums; the first of each pair (the level) is not used.</summary>
    private static List<int> Thresholds()
    {
        var thresholds = new List<int>();
        var pass = DatabasesManager.Instance.TrovellaDatabase;
        if (pass is null)
        {
            PetHouse.Engine.Diagnostics.Log.Error("The pass table is missing; levels follow the default step only.");
            return thresholds;
        }
        var sum = 0;
        foreach (var pair in pass.LevelScore)
        {
            sum += pair.value;
            thresholds.Add(sum);
        }
        return thresholds;
    }

    private void DecideBanner()
    {
        if (!Ads.IsInitialized)
        {
            PetHouse.Engine.Diagnostics.Log.Warning("Ads are not started; the banner stays as it is.");
            return;
        }
        if (Ads.HasAnyNoAdsReason() || !ControlsTutorial.IsFirstTutorDone)
            Ads.HideBanner();
        else
            Ads.ShowBanner();
    }

    private void OnAdCompleted(string placement)
    {
        // After an ad in play the house runs again; inside a menu it stays frozen.
        if (!gamePaused)
            Time.TimeScale = 1f;
    }

    private void Progression_onNextLevelReached(int level, int levelMax)
    {
        MyDebug.LogError("[LVL] Level up! " + level);
        if (level > levelMax)
            return;
        var sent = Preferences.GetInt(LEVEL_UP_SENT_KEY, 0);
        // Players count levels from 1, so level 0 is reported as 1.
        if (sent >= level + 1)
            return;
        for (var n = sent + 1; n <= level + 1; n++)
        {
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "profile_lvl_up", n.ToString(CultureInfo.InvariantCulture));
            MyDebug.LogError("[LVL] Send " + n);
        }
        Preferences.SetInt(LEVEL_UP_SENT_KEY, level + 1);
    }

    private void Fly(int count, Transform? icon, Transform? target, Transform? start, Action? onFinish)
    {
        if (icon is null || target is null)
        {
            // A scene without its icons still pays; it just shows nothing flying.
            onFinish?.Invoke();
            return;
        }
        FlyingCoins.Instance.Run(count, icon, start ?? icon, target, unscaledTime: true, flyParent, onLastItemFlyComplete: onFinish);
    }

    // Earlier builds wrote the reference in the device's culture; such text still counts.
    private static bool TryReadReference(string text, out DateTime utc)
    {
        const DateTimeStyles universal = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal;
        return StoredTime.TryParse(text, out utc)
               || DateTime.TryParse(text, CultureInfo.CurrentCulture, universal, out utc)
               || DateTime.TryParse(text, CultureInfo.InvariantCulture, universal, out utc);
    }
}

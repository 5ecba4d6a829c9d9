/*
 * Exercises the game's shared services from one scene object, mostly through logging and key
 * presses. Awake hooks the language and currency events and builds the progression, Update turns
 * keys into sounds and menu moves, and OnDestroy unhooks the events. Test is not called from here;
 * it relies on Awake having run, and its results show up in the log.
 */
using Ostle.CurrencySystem;
using Ostle.EffectsSystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Tweening;
using Vask.Audio;
using Vask.Core;
using Vask.Flow;
using Velmora.SoundSystem;

/// <summary>
/// A developer harness for flying reward icons, currency changes, sounds and menus: Space plays a
/// sound, 1 and 2 show the test menus, 3 goes back, and <see cref="Test"/> flies a batch of stars.
/// </summary>
public class FlyTest : Behaviour
{
    public const int IconCount = 7;
    public const float LaunchDuration = 0.5f;
    public const float FlyDuration = 1.5f;
    public const int ScoreGain = 70;

    public Transform? iconStar;
    public Transform? iconProgressScore;
    public AnimationCurve? collectScoreFlyEase;
    public List<Transform> middlePoints = new();
    public Progression? progression;

    protected override void Awake()
    {
        if (Localizer.IsInstalled)
        {
            Localizer.LanguageChanged += OnLanguageChanged;
            MyDebug.LogError("Language " + Localizer.CurrentLanguage);
        }
        CurrencyManager.Instance.OnCurrencyValueChange += OnCurrencyChanged;
        progression = new Progression("Level", new ProgressiveLevelScore(100, 50), 10);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            // The clip may be null; the log line then ends after "Play ".
            var clip = AudioLibrary.Instance.GetClip(AudioClipID.bath_water);
            SoundManager.Instance.PlaySound(clip);
            Log.Info("Play " + clip?.Name);
        }
        if (Input.GetKeyDown(Key.Alpha1))
            UIManager.Instance.Show<Menu>(keepInHistory: true, "Menu1");
        if (Input.GetKeyDown(Key.Alpha2))
            UIManager.Instance.Show<Menu>(keepInHistory: true, "Menu2");
        if (Input.GetKeyDown(Key.Alpha3))
            UIManager.Instance.GoBack();
    }

    /// <summary>Flies the stars to the score icon, one coin more, and a score gain on the harness's own progression.</summary>
    public void Test()
    {
        if (iconStar is not null)
        {
            var path = EffectsManager.CombinePath(10, iconStar, iconProgressScore, middlePoints.ToArray());
            var ease = collectScoreFlyEase;
            EffectsManager.Instance.SendToFlyBatch(iconStar, path, FlyDuration, LaunchDuration, IconCount, false,
                (copy, _, delay) =>
                {
                    // The shrink lasts as long as the flight and takes the delay handed in for
                    // that copy, so each star reaches half its own scale over its own flight
                    // rather than all shrinking together.
                    var shrink = copy.TweenScale(copy.LocalScale * 0.5f, FlyDuration).SetDelay(delay);
                    // Without a curve the tween keeps its default ease.
                    if (ease is not null)
                        shrink.SetEase(ease);
                }, ease: ease);
        }
        var currency = CurrencyManager.Instance;
        var coins = currency.GetCurrencyValue(CurrencyType.Coin);
        Log.Info("Coins " + coins);
        // The setter takes a total, not a gain, so the balance is read first: 5 coins are written
        // back as 6.
        currency.SetCurrencyValue((CurrencyType.Coin, coins + 1));
        // The progression exists only after Awake, hence the null-forgiving mark.
        progression!.AddScore(ScoreGain);
        Log.Info(progression.Level + " " + progression.Score);
    }

    protected override void OnDestroy()
    {
        // The services may already be gone at teardown, so each is checked before its handler is
        // removed. Removing a handler that was not added does no harm.
        if (Localizer.IsInstalled)
            Localizer.LanguageChanged -= OnLanguageChanged;
        if (CurrencyManager.HasInstance)
            CurrencyManager.Instance.OnCurrencyValueChange -= OnCurrencyChanged;
    }

    private static void OnLanguageChanged() => Log.Info("Localize event");

    private static void OnCurrencyChanged(CurrencyType type) => MyDebug.LogError("Currency changed " + type);
}

using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using Quillam.Master;
using Vask.Core;
using Vask.Pets;
using Vask.Wishes;

namespace Vask.Tutorials;

/// <summary>
/// Leads a new player through a fixed list of first wishes, in order, under a wish cap of its own.
/// While it lives only the next first wish (and door wishes) may activate, no ad is allowed, other
/// wishes pay nothing and new pets are set on its start points. Its progress survives restarts.
/// </summary>
public class FirstWishesTutorial : Behaviour, IForbidder
{
    public const string FIRST_WISHES_KEY = "FirstWishesDone";
    public const int MaxCap = 3;

    public List<Wish> firstWishes = new();
    public WishesManagerOptions tutorOptions = new();
    public WishesManagerOptions normalOptions = new();
    public List<SceneObject> activateOnDone = new();
    /// <summary>While set, no wish but a door wish may activate; the controls tutorial holds it.</summary>
    public bool dontAllow;
    /// <summary>The light variant: the first wishes lead the bag, and the onboarding ends with the controls tutorial.</summary>
    public bool anotherMode;
    public int maxWishes = 1;
    public List<Transform> startPoints = new();
    public bool log;

    [NotCopied] public int unclaimedScores;
    [NotCopied] public ControlsTutorial? controlsTutorial;

    [NotCopied] private bool listeningRegistrations;
    [NotCopied] private bool listeningWishes;
    [NotCopied] private bool forbidding;

    public bool IsAllowed(object? data)
    {
        var allowed = data switch
        {
            null => false,
            OpenDoorWish => true,
            _ when dontAllow => false,
            not Wish => false,
            _ when firstWishes.Count == 0 => true,
            Wish wish => wish.wishName == firstWishes[0].wishName,
        };
        if (log)
            MyDebug.Log($"[Tutor] first wishes: {(data as Wish)?.wishName ?? data?.GetType().Name ?? "nothing"} allowed {allowed}",
                PetHouse.Engine.Rendering.Color.Yellow, this);
        return allowed;
    }

    protected override void Start()
    {
        controlsTutorial = SceneObject.FindObjectOfType<ControlsTutorial>();
        var done = Preferences.GetInt(FIRST_WISHES_KEY, 0);
        if (anotherMode)
            Preferences.SetInt(FIRST_WISHES_KEY, firstWishes.Count);
        firstWishes.RemoveRange(0, System.Math.Min(done, firstWishes.Count));
        startPoints.RemoveRange(0, System.Math.Min(done, startPoints.Count));
        if (firstWishes.Count == 0)
        {
            Destroy(this);
            return;
        }

        var scheduler = WishesManager.Instance;
        scheduler.onCharacterRegistered += OnCharacterRegistered;
        listeningRegistrations = true;
        var actions = GameActionsManager.Instance;
        actions.activateWish.AddForbidder(this);
        actions.showAds.AddForbidder(this);
        forbidding = true;
        if (!anotherMode)
        {
            Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishSatisfied, OnWishSatisfied);
            Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishFailed, OnWishFailed);
            Events<WishEvents>.AddListener<Wish>(WishEvents.OnWishActivated, OnWishActivated);
            Events<GameEvents>.AddListener(GameEvents.OnScoresClaimed, OnScoresClaimed);
            listeningWishes = true;
            tutorOptions.SetMaxWishes(maxWishes);
            scheduler.options = tutorOptions;
        }
        QueueFirstWishes();
    }

    protected override void Update()
    {
        if (anotherMode && !Exists(controlsTutorial))
            Destroy(this);
    }

    // The first one leads: inserted at the front, last one first.
    private void QueueFirstWishes()
    {
        var scheduler = WishesManager.Instance;
        for (var i = firstWishes.Count - 1; i >= 0; i--)
            scheduler.AddWishToPool(firstWishes[i], true);
    }

    private void OnCharacterRegistered(Character character)
    {
        if (startPoints.Count == 0)
        {
            StopListeningRegistrations();
            return;
        }
        var point = startPoints[0];
        startPoints.RemoveAt(0);
        character.Transform.SetPositionAndRotation(point.Position, point.Rotation);
    }

    private void OnWishActivated(Wish wish)
    {
        if (firstWishes.Count > 0 && !firstWishes.Exists(w => w.wishId == wish.wishId))
            wish.score = 0;
    }

    private void OnWishSatisfied(Wish wish) => WishEnded(wish, false);

    private void OnWishFailed(Wish wish) => WishEnded(wish, true);

    private void WishEnded(Wish wish, bool failed)
    {
        if (wish.silent)
            return;
        // Only an activated wish has a card to claim its score; counting another would keep the cap raised for good.
        if (!failed && wish.wasActivated)
            unclaimedScores++;
        UpdateCap();
        if (firstWishes.Count > 0)
        {
            if (firstWishes[0].wishName == wish.wishName)
            {
                firstWishes.RemoveAt(0);
                Preferences.SetInt(FIRST_WISHES_KEY, Preferences.GetInt(FIRST_WISHES_KEY, 0) + 1);
            }
            else
                QueueFirstWishes();
        }
        if (firstWishes.Count > 0)
            return;
        WishesManager.Instance.options = normalOptions;
        Release();
        Destroy(this);
        Analytics.SendEvent(AnalyticsProviderType.Tenjin, "tj_tutorial_complete");
    }

    private void OnScoresClaimed()
    {
        if (unclaimedScores > 0)
            unclaimedScores--;
        UpdateCap();
    }

    private void UpdateCap() => tutorOptions.SetMaxWishes(System.Math.Min(unclaimedScores + maxWishes, MaxCap));

    private void Release()
    {
        if (!forbidding || !GameActionsManager.HasInstance)
            return;
        forbidding = false;
        var actions = GameActionsManager.Instance;
        actions.activateWish.RemoveForbidder(this);
        actions.showAds.RemoveForbidder(this);
    }

    private void StopListeningRegistrations()
    {
        if (!listeningRegistrations)
            return;
        listeningRegistrations = false;
        if (WishesManager.HasInstance)
            WishesManager.Instance.onCharacterRegistered -= OnCharacterRegistered;
    }

    // Runs however the onboarding ends: done, skipped at start, or the scene going.
    protected override void OnDestroy()
    {
        tutorOptions.SetMaxWishes(maxWishes);
        StopListeningRegistrations();
        if (listeningWishes)
        {
            listeningWishes = false;
            Events<WishEvents>.RemoveListener<Wish>(WishEvents.OnWishSatisfied, OnWishSatisfied);
            Events<WishEvents>.RemoveListener<Wish>(WishEvents.OnWishFailed, OnWishFailed);
            Events<WishEvents>.RemoveListener<Wish>(WishEvents.OnWishActivated, OnWishActivated);
            Events<GameEvents>.RemoveListener(GameEvents.OnScoresClaimed, OnScoresClaimed);
        }
        Release();
        if (SceneTeardown.InProgress)
            return;
        foreach (var entry in activateOnDone)
            if (Exists(entry))
                entry.SetActive(true);
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using DesignAssistanceSystem.Events;
using Module.General;
using PetHouse.Engine.Core;
using PetHouse.Engine.Routines;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Activities;
using Vask.Core;
using Vask.Pets;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

/// <summary>
/// The idle tablet: one pet sits on it and works, earning score on unscaled time, also while a menu
/// pauses the house and, through a stored stamp, while the game is closed, up to a cap; its window pays
/// it out. Shortly after the start it calls the nearest free pet over; the player may also carry a pet
/// onto it, and a tap opens the window. The pet leaves when picked up, at the cap or when archived.
/// </summary>
public class PetTab : InterfaceApplyItem, IPetTab
{
    public const string RewardKey = "CatPadReward";
    public const string StateKey = "CatTabState";
    public const string StampKey = "CatTabTimeStamp";
    public const float StartDelaySeconds = 1f;

    public PointOfInterest? placePoint;
    public PetTabBehaviour? playTabBehaviour;
    public AnimationsContainer? playAnim;

    [NotCopied] public Pet? currentCharacter;
    [NotCopied] public PetAI? catAI;

    /// <summary>Reward per hour of working time.</summary>
    public float accumulationSpeed = 500f;
    /// <summary>Minutes.</summary>
    public float maxTime = 120f;
    /// <summary>Minutes, while <see cref="useLongCap"/> is set.</summary>
    public float maxTimeLong = 240f;
    public bool useLongCap;
    public Label? lblReward;

    [NotCopied] public int prevReward;
    [NotCopied] public FirstWishesTutorial? tutorial;
    [NotCopied] private Item? _seatedItem;
    [NotCopied] private Action<Item>? _onTaked;
    [NotCopied] private Action<Pet>? _onArchived;

    public float workingTime { get; private set; }

    /// <summary>A pet sits on the tablet.</summary>
    public bool busy { get; private set; }

    public float maxWorkingTime => (useLongCap ? maxTimeLong : maxTime) * 60f;

    public int reward => (int)(workingTime * accumulationSpeed / 3600f);

    private static DateTime UtcNow => EngineRuntime.Require().WallClock.GetUtcNow().UtcDateTime;

    protected override void OnEnable() => SceneService<IPetTab>.Offer(this);

    protected override void OnDisable() => SceneService<IPetTab>.Withdraw(this);

    protected override void Start()
    {
        workingTime = Preferences.GetInt(RewardKey, 0) * 3600 / accumulationSpeed;
        if (Preferences.GetInt(StateKey, 0) == 1)
        {
            if (StoredTime.TryParseOrCurrentCulture(Preferences.GetString(StampKey), out var stamp))
                workingTime = Math.Clamp(workingTime + (float)(UtcNow - stamp).TotalSeconds, 0f, maxWorkingTime);
            StartRoutine(CallNearestPet());
        }
        else
        {
            tutorial = SceneObject.FindObjectOfType<FirstWishesTutorial>();
            StartRoutine(CallNearestPet());
        }
        if (reward > 0)
        {
            OpenWindow(offline: true);
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, AnalyticsKeys.idleGame, AnalyticsKeys.idleStartWindowOpen);
        }
        Events<GameEvents>.AddListener<Pet>(GameEvents.PetArchived, _onArchived ??= Archived);
    }

    protected override void OnDestroy()
    {
        if (_onArchived is not null)
            Events<GameEvents>.RemoveListener<Pet>(GameEvents.PetArchived, _onArchived);
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (busy && workingTime < maxWorkingTime)
        {
            workingTime += Time.UnscaledDeltaTime;
            if (workingTime >= maxWorkingTime)
            {
                workingTime = maxWorkingTime;
                Release(backToWishes: true);
            }
        }
        if (reward != prevReward)
        {
            prevReward = reward;
            // Once a unit, every 7.2 s of work at the most: the house's frames in between stay free of garbage.
            if (lblReward is not null)
                lblReward.Text = prevReward.ToString(CultureInfo.InvariantCulture);
            StoreReward();
        }
    }

    /// <summary>Sends the free pet nearest the tablet to it; nothing while a pet is bound or none is free.</summary>
    public void SetNearestPet()
    {
        if (currentCharacter is not null || !WishesManager.HasInstance)
            return;
        var position = Transform.Position;
        Pet? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var character in WishesManager.Instance.GetFreeCharacters(false))
        {
            if (character is not Pet pet || pet.GetComponent<Item>() is { holder: not null })
                continue;
            var distance = Vector3.Distance(pet.Transform.Position, position);
            if (distance < best)
                (nearest, best) = (pet, distance);
        }
        if (nearest?.GetComponent<PetAI>() is not { } ai)
            return;
        Bind(nearest, ai);
        currentCharacter = nearest;
        if (nearest.GetComponent<Wish>() is { } wish)
            Destroy(wish);
        WishesManager.Instance.UnregisterCharacter(nearest);
        playTabBehaviour?.Route(ai.condition);
    }

    public void PetOnTab(Pet pet)
    {
        if (busy)
            return;
        Place(pet);
        if (playAnim?.GetAnimation(pet.SkeletonType) is { } pose)
            pet.GetComponentInChildren<AnimatorController>()?.PlayInstant(pose);
        if (pet.GetComponent<Item>() is { } item)
        {
            _seatedItem = item;
            item.onTake += _onTaked ??= Taked;
        }
        prevReward = reward;
        StoreReward();
        Preferences.SetInt(StateKey, 1);
        busy = true;
    }

    /// <summary>Bare hands and anything but a pet open the window; a pet only onto a free tablet.</summary>
    public override bool CanApply(Item? item) => item?.GetComponent<Pet>() is null || !busy;

    public override bool IsAppropriateItem(Item? item) => CanApply(item);

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (item?.GetComponent<Pet>() is not { } pet)
        {
            OpenWindow(offline: false);
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, AnalyticsKeys.idleGame, AnalyticsKeys.idleMainWindowOpen);
            return;
        }
        if (busy)
            return;
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, AnalyticsKeys.idleGame, AnalyticsKeys.idlePetActive);
        if (item.holder is not null)
            holder.Remove();
        Place(pet);
        var wish = pet.GetComponent<Wish>();
        if (wish is { wasActivated: true })
            return;
        if (pet.GetComponent<PetAI>() is { } ai)
        {
            if (currentCharacter is not null && !ReferenceEquals(currentCharacter, pet))
            {
                Unbind();
                if (WishesManager.HasInstance)
                    WishesManager.Instance.RegisterCharacter(currentCharacter);
                currentCharacter = null;
            }
            else if (ReferenceEquals(currentCharacter, pet))
                return;
            if (wish is not null)
                Destroy(wish);
            Bind(pet, ai);
            // Routed now, not when first asked: just put down, the pet would choose a walk of its own
            // (ranking above the tablet) and walk off while the tablet counts it seated.
            playTabBehaviour?.Route(ai.condition);
        }
        if (WishesManager.HasInstance)
            WishesManager.Instance.UnregisterCharacter(pet);
        currentCharacter = pet;
        PetOnTab(pet);
    }

    /// <summary>Zeroes the working time after a claim; a seated pet stays and earns on.</summary>
    public void Drop()
    {
        workingTime = 0f;
        Preferences.SetInt(RewardKey, 0);
        WriteStamp();
    }

    /// <summary>Adds working time, kept within 0 .. the cap.</summary>
    public void AddSec(float seconds) => workingTime = Math.Clamp(workingTime + seconds, 0f, maxWorkingTime);

    /// <summary>The player picked the seated pet up: it goes back to its wishes; the time waits for its claim.</summary>
    public void Taked(Item item) => Release(backToWishes: true);

    /// <summary>The tablet's pet went to the archive: it lets it go, without wishes.</summary>
    public void Archived(Pet pet)
    {
        if (ReferenceEquals(pet, currentCharacter))
            Release(backToWishes: false);
    }

    private static void OpenWindow(bool offline)
    {
        if (!UIManager.HasInstance)
            return;
        if (offline)
            UIManager.Instance.GetView<PetTabMenu>()?.ShowOffline();
        UIManager.Instance.Show<PetTabMenu>(keepInHistory: true);
    }

    private IEnumerator CallNearestPet()
    {
        while (EngineObject.Exists(tutorial))
            yield return null;
        yield return new WaitSeconds(StartDelaySeconds);
        SetNearestPet();
    }

    private void Bind(Pet pet, PetAI ai)
    {
        if (playTabBehaviour is null)
            return;
        playTabBehaviour.myPoi = placePoint;
        playTabBehaviour.routeSet = false;
        catAI = ai;
        ai.AddBehavior(playTabBehaviour);
    }

    private void Unbind()
    {
        if (playTabBehaviour is null)
            return;
        playTabBehaviour.Stop();
        catAI?.RemoveBehavior(playTabBehaviour);
        playTabBehaviour.pet = null;
    }

    private void Place(Pet pet)
    {
        var t = pet.Transform;
        t.SetParent(null);
        if (placePoint is not null)
            t.SetPositionAndRotation(placePoint.Transform.Position, placePoint.Transform.Rotation);
    }

    private void Release(bool backToWishes)
    {
        Preferences.SetInt(StateKey, 0);
        Unbind();
        if (backToWishes && currentCharacter is not null && WishesManager.HasInstance)
            WishesManager.Instance.RegisterCharacter(currentCharacter);
        if (_seatedItem is not null && _onTaked is not null)
            _seatedItem.onTake -= _onTaked;
        _seatedItem = null;
        currentCharacter = null;
        catAI = null;
        busy = false;
    }

    private void StoreReward()
    {
        Preferences.SetInt(RewardKey, reward);
        WriteStamp();
    }

    private static void WriteStamp() => Preferences.SetString(StampKey, StoredTime.Format(UtcNow));
}

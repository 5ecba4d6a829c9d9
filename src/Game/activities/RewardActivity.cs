using System.Collections;
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

/// <summary>
/// A house activity that starts locked: the first bare-hand use opens its popup, which unlocks it for
/// good for an ad or tickets; after that each use starts it at once. While it runs, the listed
/// buttons or held movement or look input stop it.
/// </summary>
public class RewardActivity : InterfaceApplyItem
{
    public const string ActiveKeyPrefix = "ActivityActive";
    public const string MetaActivitiesEvent = "meta_activities";
    /// <summary>Below this length the direction to the player counts as none (the player stands right above).</summary>
    public const float FlatEpsilon = 0.00001f;

    public string activityName = "";
    public Vector3 markerShift;
    public float interactionAngleKoef = -1f;
    public bool allowInteractWItem;
    public string analyticsKey = "";
    public List<Sprite?> tutorialMarkerIcons = new();
    [NotCopied] public WorldToCanvas? marker;
    [NotCopied] public FirstWishesTutorial? tutorial;
    [NotCopied] public Item? applyedItem;
    [NotCopied] public bool activated;
    [NotCopied] public FirstPersonController? player;
    public bool forbidMovement;
    public bool forbidRotation;
    public bool forbidTake;
    public List<string> brakeButtons = new();
    public bool brakeOnMovement;
    public bool brakeOnRotation;
    public float brakeTime = 1f;
    [NotCopied] public float brakeTimer;
    [NotCopied] public MobileFPCInput? input;
    [NotCopied] public IItemHolder? playerHolder;

    [NotCopied] private bool _active;

    /// <summary>The activity is running.</summary>
    public bool active => _active;

    public string ActiveKey => ActiveKeyPrefix + activityName;

    protected override void Start()
    {
        activated = IsUnlocked();
        input = SceneObject.FindObjectOfType<MobileFPCInput>();
        ActivateTutorial();
        OnStart();
    }

    protected override void Update()
    {
        if (_active)
        {
            foreach (var button in brakeButtons)
                if (Input.GetButtonDown(button))
                {
                    Brake();
                    break;
                }
            if ((brakeOnMovement && input?.movement > 0f) || (brakeOnRotation && input?.rotation > 0f))
            {
                brakeTimer += Time.DeltaTime;
                if (brakeTimer >= brakeTime)
                    Brake();
            }
            else
                brakeTimer = 0f;
        }
        OnUpdate();
    }

    /// <summary>Shows the marker once the onboarding is over, or at once when none runs.</summary>
    public void ActivateTutorial() => tutorial = AfterOnboarding(this, ShowMarker);

    public override bool CanApply(Item? item)
    {
        if (item is not null && !allowInteractWItem)
            return false;
        player ??= SceneObject.FindObjectOfType<FirstPersonController>();
        return player is not null && InFront(Transform, player.Transform, interactionAngleKoef);
    }

    /// <summary>The angle test of a use: the flat direction to the player against the object's facing.</summary>
    public static bool InFront(Transform target, Transform player, float angleKoef)
    {
        var d = player.Position - target.Position;
        d.Y = 0f;
        d = d.Length() <= FlatEpsilon ? Vector3.Zero : Vector3.Normalize(d);
        return Vector3.Dot(d, target.Forward) > angleKoef;
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (!activated)
        {
            // Read again: another feature may have written the key since the start.
            activated = IsUnlocked();
            if (!activated)
            {
                applyedItem = item;
                playerHolder = holder;
                var ui = UIManager.Instance;
                if (ui.GetView<RewardActivityMenu>(activityName) is { } menu)
                {
                    menu.onWatched -= AdWatched;
                    menu.onWatched += AdWatched;
                }
                ui.Show<RewardActivityMenu>(true, activityName);
                return;
            }
        }
        if (item is not null && !allowInteractWItem)
            return;
        SendAnalytics();
        Activate(item, holder);
        base.Apply(item, holder);
    }

    public void Activate(Item? item, IItemHolder? holder)
    {
        _active = true;
        var actions = GameActionsManager.Instance;
        if (forbidMovement)
            actions.playerMovement.AddForbidder(this);
        if (forbidRotation)
            actions.playerRotation.AddForbidder(this);
        if (forbidTake)
            actions.takeItem.AddForbidder(this);
        OnActivate(item, holder);
    }

    public void AdWatched(bool paid)
    {
        if (!paid)
            return;
        Preferences.SetInt(ActiveKey, 1);
        activated = true;
        if (marker is not null && TutorialManager.HasInstance)
            TutorialManager.Instance.UnPointObject(Transform);
        UIManager.Instance.GoBack();
        Apply(applyedItem, playerHolder!);
    }

    /// <summary>Ends the run; every lock goes, whichever flags set it.</summary>
    public void Done()
    {
        _active = false;
        if (!GameActionsManager.HasInstance)
            return;
        var actions = GameActionsManager.Instance;
        actions.playerMovement.RemoveForbidder(this);
        actions.playerRotation.RemoveForbidder(this);
        actions.takeItem.RemoveForbidder(this);
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void ShowMarker()
    {
        if (activated)
            return;
        var manager = TutorialManager.Instance;
        marker = tutorialMarkerIcons.Count > 0 && tutorialMarkerIcons[0] is not null
            ? manager.PointObject(Transform, markerShift, tutorialMarkerIcons.OfType<Sprite>().ToList())
            : manager.PointObject(Transform, markerShift, "");
        marker.stickToEdge = false;
        marker.hide = true;
    }

    protected virtual void SendAnalytics() =>
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, MetaActivitiesEvent, analyticsKey);

    protected virtual void OnActivate(Item? item, IItemHolder? holder)
    {
    }

    protected virtual void Brake()
    {
    }

    private bool IsUnlocked() => Preferences.GetInt(ActiveKey, 0) == 1;

    /// <summary>The marker over a locked activity, with its icon when it has one; none once unlocked or without pointers.</summary>
    public static WorldToCanvas? PointLocked(bool activated, Transform target, Vector3 shift, Sprite? icon)
    {
        if (activated || !TutorialManager.HasInstance)
            return null;
        var manager = TutorialManager.Instance;
        var marker = icon is not null ? manager.PointObject(target, shift, new List<Sprite> { icon }) : manager.PointObject(target, shift, "");
        marker.stickToEdge = false;
        marker.hide = true;
        return marker;
    }

    /// <summary>Calls <paramref name="then"/> once the onboarding is over, at once when none runs; gives the running onboarding, if any.</summary>
    public static FirstWishesTutorial? AfterOnboarding(Behaviour owner, Action then)
    {
        var running = SceneObject.FindObjectOfType<FirstWishesTutorial>();
        if (running is null)
            then();
        else
            owner.StartRoutine(AfterOnboarding(running, then));
        return running;
    }

    /// <summary>Waits while the onboarding runs, then calls <paramref name="then"/>.</summary>
    public static IEnumerator AfterOnboarding(FirstWishesTutorial running, Action then)
    {
        while (EngineObject.Exists(running))
            yield return null;
        then();
    }
}

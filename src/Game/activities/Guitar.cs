/*
 * Runs one performance as a chain of animation callbacks, with the unlock in front of it. Apply
 * opens the popup while the stored flag is unset; otherwise it, like a paid AdWatched, goes
 * through Activate to TakeGuitar. The take clip's callback calls PlayMusic, which plans
 * ReturnGuitar; Update may call that sooner, and the return clip's callback ends in ReleasePlayer.
 * The isBusy flag spans the whole chain, isPlaying just the song, and the listeners list carries
 * the pets from TakeGuitar to ReturnGuitar.
 */
using System.Numerics;
using Module.General;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Storage;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;
using Vask.Interactions;
using Vask.Pets;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;
using Vask.Audio;
using Velmora.SoundSystem;

/// <summary>
/// The guitar: unlocked once for an ad or tickets, then a bare-hand use has the player take it and play
/// for the free pets, gathered round and listening, while the game music steps back. It ends with the
/// song (at least five seconds), on "Throw" or "Act", or after a second of held movement or look.
/// </summary>
public class Guitar : InterfaceApplyItem, IForbidder
{
    /// <summary>
    /// Stored as 1 once paid; a missing key reads as 0, which means locked.
    /// </summary>
    public const string KEY_GUITAR_ACTIVE = "GuitarActive";
    public const string AnalyticsValue = "guitar_active";
    public const float MinListenerSpeed = 0.95f;
    public const float MaxListenerSpeed = 1.05f;
    public const float BrakeSeconds = 1f;
    public static readonly Vector3 MarkerShift = new(0f, 0.5f, 0f);

    public Transform? playPoint;
    public float height = 1.1f;
    public float tilt = 37f;
    public List<Transform> catsPositions = new();
    public float interactionAngleKoef = 0.7f;
    public HandsAnimationSettings? takeAnimation;
    public HandsAnimationSettings? playAnimation;
    public HandsAnimationSettings? returnAnimation;
    public Transform? guitar;
    public Transform? guitarPosition;
    /// <summary>
    /// Local to the player, since TakeGuitar parents the guitar there: the rise starts from this
    /// point and the return sinks back to it.
    /// </summary>
    public Vector3 guitarPositionDown;
    public Vector3 guitarRotationDown;
    public float guitarTakeDuration = 1f;
    public Vector3 guitarPositionUp;
    public float guitarReturnDuration = 1f;
    public AnimationsContainer? catAnimation;
    public Sprite? iconRewardGuitar;
    public float gameMusicVolume = 0.5f;
    public float fadeVolumeDuration = 0.2f;
    /// <summary>
    /// A lower bound on the performance, not a limit: PlayMusic takes the longer of this and the
    /// song.
    /// </summary>
    public float stopAfterSeconds = 5f;
    public AudioClipID clipID = AudioClipID.cats_guitar;
    public AudioClipID noListenersClipID = AudioClipID.cats_guitar_no_meow;

    [NotCopied] public WorldToCanvas? marker;
    [NotCopied] public FirstWishesTutorial? tutorial;
    [NotCopied] public Item? applyedItem;
    [NotCopied] public bool activated;
    /// <summary>
    /// True from TakeGuitar to ReleasePlayer, so a use during the take or return clip is refused as
    /// well.
    /// </summary>
    [NotCopied] public bool isBusy;
    [NotCopied] public bool isPlaying;
    [NotCopied] public FirstPersonController? player;
    [NotCopied] public PlayerAnimatorController? animController;
    [NotCopied] private List<PetAI>? _listeners;
    [NotCopied] public int musicId = -1;
    [NotCopied] public MobileFPCInput? input;
    /// <summary>
    /// Seconds of unbroken movement or look input during the song.
    /// </summary>
    [NotCopied] public float timer;

    [NotCopied] private Guid _returnCall;

    /// <summary>The pets gathered for this song.</summary>
    public List<PetAI> listeners => _listeners ??= new List<PetAI>();

    /// <summary>
    /// The answer behind the four locks of TakeGuitar: while this object is registered with them it
    /// refuses, whatever the data.
    /// </summary>
    public bool IsAllowed(object? data) => false;

    protected override void Start()
    {
        activated = Preferences.GetInt(KEY_GUITAR_ACTIVE, 0) == 1;
        input = SceneObject.FindObjectOfType<MobileFPCInput>();
        // Comes after the flag is loaded, because ShowMarker passes it on.
        tutorial = RewardActivity.AfterOnboarding(this, ShowMarker);
    }

    public override bool CanApply(Item? item)
    {
        if (item is not null)
            return false;
        player ??= SceneObject.FindObjectOfType<FirstPersonController>();
        return player is not null && RewardActivity.InFront(Transform, player.Transform, interactionAngleKoef);
    }

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (!activated)
        {
            // Read again before asking for payment, so a key written since Start counts as
            // unlocked.
            activated = Preferences.GetInt(KEY_GUITAR_ACTIVE, 0) == 1;
            if (!activated)
            {
                applyedItem = item;
                var ui = UIManager.Instance;
                if (ui.GetView<GuitarMenu>() is { } menu)
                {
                    // Removing before adding keeps a single subscription: after three locked uses,
                    // one payment still calls AdWatched once, not three times.
                    menu.onWatched -= AdWatched;
                    menu.onWatched += AdWatched;
                }
                ui.Show<GuitarMenu>(true);
                return;
            }
        }
        if (isBusy || item is not null)
            return;
        Activate();
        base.Apply(item, holder);
    }

    public void AdWatched(bool paid)
    {
        if (!paid)
            return;
        Preferences.SetInt(KEY_GUITAR_ACTIVE, 1);
        activated = true;
        if (marker is not null && TutorialManager.HasInstance)
        {
            TutorialManager.Instance.UnPointObject(Transform);
            marker = null;
        }
        // The performance starts before the popup closes; the apply after it finds the guitar busy.
        Activate();
        UIManager.Instance.GoBack();
        // Activate has already set isBusy, so this call returns at the busy check and the null
        // holder is never used.
        Apply(applyedItem, null!);
    }

    /// <summary>
    /// Sends its event for each performance, not just for the unlock.
    /// </summary>
    private void Activate()
    {
        TakeGuitar();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, RewardActivity.MetaActivitiesEvent, AnalyticsValue);
    }

    public void TakeGuitar()
    {
        // Set first, so that a further Apply is turned away from here on.
        isBusy = true;
        var actions = GameActionsManager.Instance;
        actions.playerMovement.AddForbidder(this);
        actions.playerRotation.AddForbidder(this);
        actions.lockInterface.AddForbidder(this);
        actions.takeItem.AddForbidder(this);

        player = SceneObject.FindObjectOfType<FirstPersonController>();
        if (player is not null && playPoint is not null)
            player.LockPosition(playPoint.Position, playPoint.Forward, height, tilt, false);
        animController = player?.GetComponentInChildren<PlayerAnimatorController>();
        if (animController is not null && takeAnimation is not null)
            animController.PlayClip(takeAnimation.clip, takeAnimation.hand, 1f, null, [new PlayerAnimatorController.Callback("Done", PlayMusic)]);

        if (guitar is not null && player is not null)
        {
            // Parented before the pose is set, because the down and up values are local to the
            // player.
            guitar.SetParent(player.Transform);
            guitar.LocalPosition = guitarPositionDown;
            guitar.LocalEulerAngles = guitarRotationDown;
            guitar.TweenLocalPosition(guitarPositionUp, guitarTakeDuration);
        }

        listeners.Clear();
        var free = WishesManager.Instance.GetFreeCharacters(false);
        // One index serves both lists, so a skipped pet leaves its place empty: with three places
        // and five free pets, the first three are tried, and if the second has no PetAI, two
        // listen.
        for (var i = 0; i < catsPositions.Count && i < free.Count; i++)
        {
            var pet = free[i];
            if (pet.GetComponent<PetAI>() is not { } ai)
                continue;
            // Controller and AI are switched off so the pet stays where it is put; the list entry
            // below is what lets ReturnGuitar switch both on again.
            if (pet.GetComponent<PetController>() is { } controller)
                controller.Enabled = false;
            ai.Enabled = false;
            listeners.Add(ai);
            pet.Transform.SetPositionAndRotation(catsPositions[i].Position, catsPositions[i].Rotation);
            var skeleton = (pet as Pet)?.SkeletonType ?? default;
            // Speed and the last value are drawn for each pet, so pets sharing a clip don't move
            // in step.
            pet.GetComponentInChildren<AnimatorController>()?.PlayClip(catAnimation?.GetAnimation(skeleton)?.clip, true,
                RandomValues.RangeInclusive(MinListenerSpeed, MaxListenerSpeed), RandomValues.RangeInclusive(0f, 1f));
        }
    }

    /// <summary>The take clip's "Done": the strumming and the song start.</summary>
    public void PlayMusic()
    {
        animController?.ResetHands();
        if (animController is not null && playAnimation is not null)
            animController.PlayClip(playAnimation.clip, playAnimation.hand, 1f, null, null);
        isPlaying = true;
        // Relies on TakeGuitar having filled the list; an empty one selects the other clip.
        var song = listeners.Count > 0 ? clipID : noListenersClipID;
        var sound = SoundManager.Instance;
        musicId = sound.PlaySound(song, true, Transform);
        if (sound.GetMusicAudio() is { } music)
        {
            music.FadeInSeconds = fadeVolumeDuration;
            music.FadeOutSeconds = fadeVolumeDuration;
            music.SetVolume(gameMusicVolume);
        }
        timer = 0f;
        // A 3 s song gives max(3, 5) = 5 s, a 42 s song 42 s. The handle is kept so an early end
        // can cancel the call.
        _returnCall = ScheduleManager.Instance.Schedule(this, MathF.Max(sound.Duration(song), stopAfterSeconds), ReturnGuitar);
    }

    protected override void Update()
    {
        if (!isPlaying)
            return;
        if (Input.GetButtonDown("Throw") || Input.GetButtonDown(InteractionCommunicator.ActButton))
        {
            ReturnGuitar();
            return;
        }
        // One still frame resets the timer: 0.6 s of movement, a pause and 0.6 s more don't reach
        // BrakeSeconds, while 1 s without a break does.
        if (input is not null && (input.movement > 0f || input.rotation > 0f))
        {
            timer += Time.DeltaTime;
            if (timer >= BrakeSeconds)
                ReturnGuitar();
        }
        else
            timer = 0f;
    }

    public void ReturnGuitar()
    {
        // Cancelled first: after a stop at 10 s of a 42 s song, the planned call would otherwise
        // still come and could cut off a later performance.
        ScheduleManager.Instance.UnSchedule(_returnCall);
        var sound = SoundManager.Instance;
        sound.StopSound(musicId);
        sound.GetMusicAudio()?.SetVolume(1f);
        // Stops Update from calling this again during the return clip; isBusy stays set until
        // ReleasePlayer.
        isPlaying = false;
        animController?.ResetHands();
        if (animController is not null && returnAnimation is not null)
            animController.PlayClip(returnAnimation.clip, takeAnimation?.hand ?? returnAnimation.hand, 1f, null,
                [new PlayerAnimatorController.Callback("Done", ReleasePlayer)]);
        guitar?.TweenLocalPosition(guitarPositionDown, guitarReturnDuration);
        foreach (var ai in listeners)
        {
            // A pet archived or gone meanwhile is left as it is.
            if (!EngineObject.Exists(ai))
                continue;
            if (ai.GetComponent<PetController>() is { } controller)
                controller.Enabled = true;
            // The pet was moved to its listening place, so a path from before no longer fits; it
            // is dropped before the AI runs again.
            ai.condition.path.Clear();
            ai.condition.pathIsValid = false;
            ai.Enabled = true;
        }
        listeners.Clear();
    }

    /// <summary>The return clip's "Done": the player is let go and the guitar is back on its stand.</summary>
    public void ReleasePlayer()
    {
        animController?.ResetHands();
        if (GameActionsManager.HasInstance)
        {
            // Mirrors the AddForbidder calls in TakeGuitar; a lock added there needs its removal
            // here, or it outlasts the performance.
            var actions = GameActionsManager.Instance;
            actions.playerMovement.RemoveForbidder(this);
            actions.playerRotation.RemoveForbidder(this);
            actions.lockInterface.RemoveForbidder(this);
            actions.takeItem.RemoveForbidder(this);
        }
        if (player is not null && EngineObject.Exists(player))
            player.LockPosition(null, null, null, null, true);
        isBusy = false;
        if (guitar is not null)
        {
            // The new parent comes first, so that the zero position and identity rotation are
            // measured from guitarPosition.
            guitar.SetParent(guitarPosition);
            guitar.LocalPosition = Vector3.Zero;
            guitar.LocalRotation = Quaternion.Identity;
        }
    }

    private void ShowMarker() => marker = RewardActivity.PointLocked(activated, Transform, MarkerShift, iconRewardGuitar);
}

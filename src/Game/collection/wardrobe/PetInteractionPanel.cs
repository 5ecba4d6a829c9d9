/*
 * Keeps a ring of pets and shows three neighbours of it in UI slots, with a fourth, hidden slot
 * for the pet that enters during a swipe. Initialize must run first: it records the scales, hooks
 * the buttons and takes the roster now or when OnPetsLoaded fires. SetPet adds a pet and makes it
 * current, while Swipe moves one step around the ring. The pet roles (CurrentPet, lastPet,
 * nextPet) change as a swipe starts, but the slot fields change only in its closing callback;
 * isSwipeProcess marks the time between, when the two disagree.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Storage;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;
using Ostle.Schedule;
using Velmora.SoundSystem;
using Vask.Audio;
using Vask.Core;
using Vask.Pets;

namespace Ostle.Wardrobe;

/// <summary>
/// The wardrobe's pet carousel: the current pet large in the middle, the previous and next small at
/// the sides, swiped with one animation; every pet set up or brought into the house joins it and
/// becomes the current one.
/// </summary>
public class PetInteractionPanel : Behaviour
{
    public const string PET_NEW_VISIBLE_KEY = "_wardrobe_visible";
    public const float RefreshDelay = 0.1f;

    public WardrobePetInformationPanel? informationPanel;
    public UiPetRotationController? rotationController;
    public Button? backwardButton;
    public Button? forwardButton;
    public float duration = 0.5f;
    public float smallScaleMultiply = 0.7f;
    /// <summary>
    /// Decides what a press during a running swipe does: true completes the animation at once,
    /// false ignores the press.
    /// </summary>
    public bool canSwipeCompleteImmediately;
    public SceneObject? petUiPanel;
    /// <summary>
    /// These four fields name roles, not fixed objects: after each swipe they are reassigned among
    /// the same four visuals. The points below stay put.
    /// </summary>
    public UiPetVisual? petCurrent;
    public UiPetVisual? petLast;
    public UiPetVisual? petNext;
    public UiPetVisual? petHidden;
    public Transform? petCurrentPoint;
    public Transform? petLastPoint;
    public Transform? petNextPoint;
    public Transform? petLastHiddenPoint;
    public Transform? petNextHiddenPoint;

    [NotCopied] public List<Pet> pets = new();
    [NotCopied] public Sequence? swipeSequence;
    /// <summary>
    /// True from the start of the tweens until the closing callback; it blocks a second swipe and
    /// the delayed repaint.
    /// </summary>
    [NotCopied] public bool isSwipeProcess;
    [NotCopied] public Vector3 defaultScale = Vector3.One;
    [NotCopied] public Vector3 smallScale;
    [NotCopied] public Vector3 hiddenScale;
    /// <summary>
    /// The ring neighbours of CurrentPet. With exactly two pets, both are the other one.
    /// </summary>
    [NotCopied] public Pet? lastPet;
    [NotCopied] public Pet? nextPet;
    [NotCopied] private Action<Pet>? _setPet;
    [NotCopied] private Action? _relocalize;
    [NotCopied] private Action<Vector3>? _rotate;
    [NotCopied] private PetsManager? _pets;
    [NotCopied] private Action<List<Pet>>? _petsLoaded;

    public event Action? OnChangePet;

    public Pet? CurrentPet { get; private set; }

    public UiPetVisual? CurrentUiPetVisual => petCurrent;

    public void Initialize()
    {
        // The lambda looks up petCurrent on each drag, so the rotation follows whichever visual is
        // in the middle after a swipe. It is kept in a field because only the same delegate
        // instance can be unsubscribed later.
        _rotate = angles => petCurrent?.PetTransform?.Rotate(angles);
        if (rotationController is not null)
            rotationController.OnRotate += _rotate;
        // The middle slot's scale as set up in the scene is the reference for the others, so it is
        // read before a swipe can change it. At a scale of 1 and a factor of 0.7, the side slots
        // get 0.7.
        defaultScale = petCurrent?.Transform.LocalScale ?? Vector3.One;
        smallScale = defaultScale * smallScaleMultiply;
        hiddenScale = Vector3.Zero;
        if (petLast is not null)
            petLast.Transform.LocalScale = smallScale;
        if (petNext is not null)
            petNext.Transform.LocalScale = smallScale;
        if (petHidden is not null)
            petHidden.Transform.LocalScale = hiddenScale;
        backwardButton?.OnClick.AddListener(SwipeBackward);
        forwardButton?.OnClick.AddListener(SwipeForward);
        SetVisible(false);
        // The roster comes with the house, after the menus: asked only once it is there.
        if (PetsManager.HasInstance && PetsManager.Instance.initialized)
            FollowPets(PetsManager.Instance.GetAllPets());
        else
        {
            _petsLoaded = FollowPets;
            Events<GameEvents>.AddListener(GameEvents.OnPetsLoaded, _petsLoaded);
        }
        if (Localizer.IsInstalled)
        {
            _relocalize = () => informationPanel?.ReLocalize();
            Localizer.LanguageChanged += _relocalize;
        }
        UpdateSwipeButtons();
    }

    /// <summary>
    /// Runs once: a set _pets means the subscriptions exist, and a second OnPetsLoaded must not
    /// double them. Each loaded pet goes through SetPet, so the last in the list ends up as the
    /// current one.
    /// </summary>
    private void FollowPets(List<Pet> loaded)
    {
        if (_pets is not null)
            return;
        _setPet = SetPet;
        _pets = PetsManager.Instance;
        _pets.OnPetInited += _setPet;
        _pets.OnNewPetAddedOnScene += _setPet;
        foreach (var pet in loaded)
            SetPet(pet);
    }

    public void SetPet(Pet pet)
    {
        // A pet can arrive through more than one event; the check keeps it in the ring once, and
        // repeats merely make it current again.
        if (!pets.Contains(pet))
            pets.Add(pet);
        CurrentPet = pet;
        informationPanel?.SetPet(pet);
        var index = pets.IndexOf(pet);
        // The ends wrap around. For pets A, B, C, choosing A gives last C and next B; choosing C
        // gives last B and next A. With a single pet nextPet is left untouched, and ShowSlots
        // skips a null role.
        if (index == 0)
        {
            lastPet = pets[^1];
            if (pets.Count >= 2)
                nextPet = pets[1];
        }
        else if (index == pets.Count - 1)
        {
            lastPet = pets[index - 1];
            nextPet = pets[0];
        }
        else
        {
            lastPet = pets[index - 1];
            nextPet = pets[index + 1];
        }
        ShowSlots();
        UpdateSwipeButtons();
    }

    /// <summary>
    /// Paints each role's pet into the slot of the same role. This is right only while roles and
    /// slots agree, that is, outside a swipe.
    /// </summary>
    private void ShowSlots()
    {
        if (CurrentPet is not null)
            petCurrent?.SetPetVisual(CurrentPet, true);
        if (lastPet is not null)
            petLast?.SetPetVisual(lastPet, false);
        if (nextPet is not null)
            petNext?.SetPetVisual(nextPet, false);
    }

    // A swipe needs another pet to go to.
    private void UpdateSwipeButtons()
    {
        var canSwipe = pets.Count >= 2;
        if (backwardButton is not null)
            backwardButton.Interactable = canSwipe;
        if (forwardButton is not null)
            forwardButton.Interactable = canSwipe;
    }

    public void SetVisible(bool isVisible)
    {
        (petUiPanel ?? SceneObject).SetActive(isVisible);
        if (isVisible)
            ScheduleManager.Instance.Schedule(this, RefreshDelay, RefreshSlots, useUnscaledTime: true);
    }

    // A swipe started within the delay has moved the pets between the slots already; painting the
    // roles as they were would show the wrong pets once it ends.
    private void RefreshSlots()
    {
        if (!isSwipeProcess)
            ShowSlots();
    }

    public void ReturnUiPetsItemsToDefault()
    {
        petCurrent?.UpdateWardrobeItems();
        petLast?.UpdateWardrobeItems();
        petNext?.UpdateWardrobeItems();
    }

    public void SwipeForward() => Swipe(forward: true);

    public void SwipeBackward() => Swipe(forward: false);

    private void Swipe(bool forward)
    {
        // A press that lands mid-swipe never starts a swipe of its own; at most it completes the
        // running one.
        if (isSwipeProcess)
        {
            if (canSwipeCompleteImmediately)
            {
                swipeSequence?.Complete();
                swipeSequence = null;
            }
            return;
        }
        // The pet count matters as much as the slots: with fewer than two pets nextPet may be null
        // and there is nowhere to go.
        if (CurrentPet is null || petCurrent is null || petLast is null || petNext is null || petHidden is null || pets.Count < 2)
            return;
        SoundManager.Instance.PlayUiSound(AudioClipID.button);
        petCurrent.SetPetAnimateStatus(false);
        Pet incoming;
        // The roles shift one step, and the pet beyond the new current one is fetched for the
        // hidden slot. For A, B, C with A current, forward gives last A, current B, incoming C;
        // backward gives next A, current C, incoming B. Adding Count before the modulo keeps the
        // index from going negative at the first pet.
        if (forward)
        {
            lastPet = CurrentPet;
            CurrentPet = nextPet;
            nextPet = incoming = pets[(pets.IndexOf(CurrentPet!) + 1) % pets.Count];
        }
        else
        {
            nextPet = CurrentPet;
            CurrentPet = lastPet;
            lastPet = incoming = pets[(pets.IndexOf(CurrentPet!) - 1 + pets.Count) % pets.Count];
        }
        // The hidden slot is placed on the side the new pet enters from and painted there at zero
        // scale, before the tweens bring it in.
        var hiddenStart = forward ? petNextHiddenPoint : petLastHiddenPoint;
        if (hiddenStart is not null)
            petHidden.Transform.Position = hiddenStart.Position;
        petHidden.SetPetVisual(incoming, false);
        informationPanel?.StartChangePetAnimation(CurrentPet!, IsNew(CurrentPet!));
        OnChangePet?.Invoke();
        ReturnUiPetsItemsToDefault();

        // The closing callback reassigns the slot fields, so it works from these copies of who
        // stood where when the swipe began.
        var (current, last, next, hidden) = (petCurrent, petLast, petNext, petHidden);
        isSwipeProcess = true;
        var sequence = Tweens.Sequence();
        // Forward shifts each visual one place towards the last side: middle to last, next to
        // middle, hidden to next, and the old last shrinks away. Backward mirrors this.
        if (forward)
        {
            Move(sequence, current, petLastPoint, smallScale);
            Move(sequence, last, petLastHiddenPoint, hiddenScale);
            Move(sequence, next, petCurrentPoint, defaultScale);
            Move(sequence, hidden, petNextPoint, smallScale);
        }
        else
        {
            Move(sequence, current, petNextPoint, smallScale);
            Move(sequence, last, petCurrentPoint, defaultScale);
            Move(sequence, next, petNextHiddenPoint, hiddenScale);
            Move(sequence, hidden, petLastPoint, smallScale);
        }
        // Appended after the tweens, which start together at time zero, so it runs when they end.
        // The slot fields now catch up with the roles; on a forward swipe the old last visual
        // becomes the hidden one, ready to be reused.
        sequence.AppendCallback(() =>
        {
            if (forward)
                (petLast, petCurrent, petNext, petHidden) = (current, next, hidden, last);
            else
                (petNext, petCurrent, petLast, petHidden) = (current, last, hidden, next);
            informationPanel?.EndChangePetAnimation();
            petCurrent!.SetPetAnimateStatus(true);
            isSwipeProcess = false;
            swipeSequence = null;
        }).SetUpdate(true).SetTarget(this);
        swipeSequence = sequence;
    }

    /// <summary>
    /// Position and scale are inserted at time zero so that the four slots move together. Without a
    /// point the slot is only scaled.
    /// </summary>
    private void Move(Sequence sequence, UiPetVisual slot, Transform? point, Vector3 scale)
    {
        if (point is not null)
            sequence.Insert(0f, slot.Transform.TweenPosition(point.Position, duration));
        sequence.Insert(0f, slot.Transform.TweenScale(scale, duration));
    }

    // A pet that came later shows the star the first time a swipe brings it in; the starting pets never do.
    private bool IsNew(Pet pet)
    {
        // The mark is written on the first call for each pet, whatever the answer, so asking has a
        // side effect: a second call for the same pet returns false.
        var key = pet.initialName + PET_NEW_VISIBLE_KEY;
        if (Preferences.GetInt(key, 0) > 0)
            return false;
        Preferences.SetInt(key, 1);
        return _pets is null || !_pets.DefaultPets.Contains(pet.initialName);
    }

    protected override void OnDestroy()
    {
        // The fields tell which subscriptions were made; the roster may never have arrived, in
        // which case _pets is still null.
        if (_petsLoaded is not null)
            Events<GameEvents>.RemoveListener(GameEvents.OnPetsLoaded, _petsLoaded);
        if (_pets is not null && _setPet is not null)
        {
            _pets.OnPetInited -= _setPet;
            _pets.OnNewPetAddedOnScene -= _setPet;
        }
        if (rotationController is not null && _rotate is not null)
            rotationController.OnRotate -= _rotate;
        if (_relocalize is not null && Localizer.IsInstalled)
            Localizer.LanguageChanged -= _relocalize;
        // Ends a running swipe so that its tweens and callback do not act on a destroyed panel.
        swipeSequence?.Kill();
    }
}

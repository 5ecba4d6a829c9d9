/*
 * Seats pets on the places of a tilting board and plays the push that swings them. Apply seats a
 * held pet or, with empty hands, only pushes; wishes reach the same seating and pushing through
 * the public methods. TryPushTeeterboard is the gate to a push, which marks the seated pets busy
 * and stops their get-out timers until EndPush reverses both. A seat is given up when its
 * behaviour exits, when its pet is taken or when RemovePetFromTeeterboard is called. The entries
 * of _places hold who sits where, and all these paths read and change them.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Tweening;
using Vask.Audio;
using Vask.Interactions;
using Vask.Pets;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>
/// The two-seat teeterboard. The player seats a held pet on the last free seat and pushes the board
/// with empty hands: the pivot tilts through its steps while the seated pets cannot be taken. A pet
/// without a teeterboard wish is lent a seat behaviour and pushed at once; a wish seats its own pet.
/// </summary>
public class Teeterboard : Interactable, IInterfaceApplyItem
{
    public const float SoundRepeatSeconds = 4f;

    public AnimationsContainer? _sitIdleAnimation;
    public Transform? _teeterboardPivot;
    public Vector3 _swingAxis = Vector3.UnitX;
    public TeeterboardPlace[] _places = [];
    public PetOnTeeterboardBehaviour? _petOnTeeterboardBehaviourPrefab;
    public Ease _ease = Ease.InOutSine;
    public TeeterboardAnimParameters[] _pushAnimationPositions = [];
    public HandsAnimationSettings? applyAnimation;

    /// <summary>
    /// A push needs this list to be empty, so each registered object can hold the board still on
    /// its own.
    /// </summary>
    public List<object> _blockers = new();
    public List<ITeeterboardWish> _teeterboardWishes = new();
    [NotCopied] public Sequence? _pushSequence;
    /// <summary>
    /// False from the start of a push until EndPush, which keeps a second push from cutting into
    /// the first.
    /// </summary>
    public bool _canAction = true;
    [NotCopied] public bool swinging;
    [NotCopied] private float _soundTimer;
    /// <summary>
    /// Both handlers are created on first use and kept, so the same delegate is added to and later
    /// removed from each event.
    /// </summary>
    [NotCopied] private Action<Item>? _onTake;
    [NotCopied] private Action<PetOnTeeterboardBehaviour>? _onBehaviourExit;

    public HandsAnimationSettings? ApplyAnimation => applyAnimation;

    public bool CanInteract(Item? item) => CanApply(item);

    /// <summary>
    /// Empty hands are accepted even when no pet is seated; TryPushTeeterboard then refuses the
    /// push.
    /// </summary>
    public bool CanApply(Item? item) => item is null || (item.GetComponent<Pet>() is not null && HasFreePlace());

    public bool IsAppropriateItem(Item? item) => CanApply(item);

    public void StartInteraction(Item? item, IItemHolder holder)
    {
    }

    public void ApplyProcess(Item? item, IItemHolder holder, string animationEventKey)
    {
    }

    public void Apply(Item? item, IItemHolder holder)
    {
        if (item is null)
        {
            TryPushTeeterboard();
            return;
        }
        if (item.GetComponent<Pet>() is not { } pet)
            return;
        // The player's pet takes the last free seat; a wish reserves the first.
        TeeterboardPlace? place = null;
        for (var i = _places.Length - 1; i >= 0 && place is null; i--)
            if (_places[i].IsFree)
                place = _places[i];
        if (place is null)
            return;

        // Hooked up only once a place is found, so an item turned away from a full board carries
        // no handler.
        item.onTake += _onTake ??= OnPetTaken;
        if (item.holder is not null)
            holder.Remove();
        PlaySeated(pet);
        var wish = pet.GetComponent<ITeeterboardWish>();
        // Only a pet without a wish gets a timed seat behaviour; a pet with one stays until
        // something else frees its place.
        AddPetOnTeeterboard(pet, place, wish is null);
        if (wish is not null)
        {
            if (!_teeterboardWishes.Contains(wish))
                _teeterboardWishes.Add(wish);
            wish.OnSwing();
            return;
        }
        if (place.CurrentCharacterAI is { } ai && place.petOnTeeterboardBehaviour is { } seat)
        {
            RideHold.Take(ai, seat, nameof(Teeterboard));
            ai.AddBehavior(seat);
        }
        // When the push is refused, for example by a blocker, the pet still stays seated with its
        // get-out timer on.
        TryPushTeeterboard();
    }

    // ---- operations the wishes call ----

    public TeeterboardPlace? GetFreeTeeterboardPlace()
    {
        // Searches from the front and reserves nothing: the place counts as free until
        // AddPetOnTeeterboard puts a pet on it.
        foreach (var place in _places)
            if (place.IsFree)
                return place;
        return null;
    }

    public bool HasFreePlace() => GetFreeTeeterboardPlace() is not null;

    public bool IsPetOnSwing(Pet? pet)
    {
        if (pet is null)
            return false;
        foreach (var place in _places)
            if (ReferenceEquals(place._currentCharacter, pet))
                return true;
        return false;
    }

    public void AddBlocker(object blocker)
    {
        // A blocker is listed once however often it is added, so a single RemoveBlocker lifts it.
        if (!_blockers.Contains(blocker))
            _blockers.Add(blocker);
    }

    public void RemoveBlocker(object blocker) => _blockers.Remove(blocker);

    public void AddWish(ITeeterboardWish wish)
    {
        if (!_teeterboardWishes.Contains(wish))
            _teeterboardWishes.Add(wish);
    }

    public void RemoveWish(ITeeterboardWish wish) => _teeterboardWishes.Remove(wish);

    /// <summary>Seats the pet on the place; with <paramref name="isTimerActive"/> it is also made a seat behaviour that lets it off by itself.</summary>
    public void AddPetOnTeeterboard(Pet pet, TeeterboardPlace place, bool isTimerActive)
    {
        // Setting the character is what makes the place taken, since IsFree looks at nothing else.
        place._currentCharacter = pet;
        place.CurrentCharacterAI = pet.GetComponent<PetAI>();
        if (place.Point is { } point)
        {
            pet.Transform.SetParent(point);
            pet.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        if (!isTimerActive || _petOnTeeterboardBehaviourPrefab is null)
            return;
        // Each timed pet gets its own copy of the prefab, which is destroyed again when the pet is
        // taken or the behaviour exits.
        var seat = SceneObject.Instantiate(_petOnTeeterboardBehaviourPrefab, Transform);
        seat.SceneObject.SetActive(true);
        place.petOnTeeterboardBehaviour = seat;
        PlaySeated(pet);
        if (place.CurrentCharacterAI is { } ai)
            seat.Init(ai);
        seat.onExit += _onBehaviourExit ??= OnBehaviourExit;
        seat.IsGetOutTimerActive = true;
    }

    /// <summary>Frees every seat that holds the pet.</summary>
    public void RemovePetFromTeeterboard(Pet pet)
    {
        foreach (var place in _places)
            if (ReferenceEquals(place._currentCharacter, pet))
                Free(place);
    }

    // ---- the push ----

    /// <summary>Pushes the board unless a push plays, a blocker is registered or no seat holds a pet.</summary>
    public bool TryPushTeeterboard()
    {
        if (!_canAction || _blockers.Count > 0 || !AnySeated())
            return false;
        PlayTeeterboardAnimation();
        return true;
    }

    private void PlayTeeterboardAnimation()
    {
        swinging = true;
        foreach (var place in _places)
        {
            // The timers stop along with the busy mark, so that a seat does not let its pet off in
            // the middle of a swing.
            SetBusy(place, true);
            if (place.petOnTeeterboardBehaviour is { } seat)
                seat.IsGetOutTimerActive = false;
        }
        // Goes through a copy, because a wish may add or remove itself in this call and changing
        // the list would break the loop.
        foreach (var wish in _teeterboardWishes.ToArray())
            wish.CompleteWaitTeeterboardPush();

        _canAction = false;
        _pushSequence?.Kill();
        var sequence = Tweens.Sequence();
        // Angles are targets from the pivot's zero rotation, not amounts added to the last step.
        // Steps of 10, -10 and 0 swing to one side, then the other, and end level; the last angle
        // is where the board rests. Their durations add up to the length of the push.
        if (_teeterboardPivot is { } pivot)
            foreach (var step in _pushAnimationPositions)
                sequence.Append(pivot.TweenLocalRotation(_swingAxis * step.angle, step.durationTime).SetEase(_ease));
        _pushSequence = sequence.OnComplete(EndPush);
        // The first sound plays right here, so the wait for the repeat starts from zero.
        _soundTimer = 0f;
        SoundManager.Instance.PlaySound(AudioClipID.swing_noise, false, Transform);
    }

    protected override void Update()
    {
        if (!swinging)
            return;
        _soundTimer += Time.DeltaTime;
        if (_soundTimer < SoundRepeatSeconds)
            return;
        // Subtracting instead of zeroing keeps the surplus: at 4.1 s the timer goes on from 0.1,
        // so the repeats do not drift. A push of 10 s sounds at about 0, 4 and 8 s.
        _soundTimer -= SoundRepeatSeconds;
        SoundManager.Instance.PlaySound(AudioClipID.swing_noise, false, Transform);
    }

    private void EndPush()
    {
        _pushSequence = null;
        foreach (var place in _places)
        {
            if (place.petOnTeeterboardBehaviour is { } seat)
            {
                // The timer is dropped before it is switched on again, so time counted before the
                // push does not shorten the stay after it.
                seat.DropTimer();
                seat.IsGetOutTimerActive = true;
            }
            SetBusy(place, false);
        }
        _canAction = true;
        swinging = false;
    }

    protected override void OnDestroy()
    {
        swinging = false;
        // The sequence is stopped with the board, so it does not go on turning the pivot
        // afterwards.
        _pushSequence?.Kill();
        _pushSequence = null;
    }

    // ---- leaving ----

    private void OnPetTaken(Item item)
    {
        // The handler serves one taking; Apply adds it again the next time the pet is seated.
        item.onTake -= _onTake;
        if (item.GetComponent<Pet>() is not { } pet)
            return;
        foreach (var place in _places)
        {
            // Places without a seat behaviour are passed over, so a pet seated without the timer
            // is not freed here but through RemovePetFromTeeterboard.
            if (!ReferenceEquals(place._currentCharacter, pet) || place.petOnTeeterboardBehaviour is not { } seat)
                continue;
            // Unhooked before Exit is called below, so that OnBehaviourExit does not clean up and
            // destroy the same seat a second time.
            seat.onExit -= _onBehaviourExit;
            place.CurrentCharacterAI?.RemoveBehavior(seat);
            Free(place);
            if (seat.running)
                seat.Exit();
            Destroy(seat.SceneObject);
        }
    }

    private void OnBehaviourExit(PetOnTeeterboardBehaviour seat)
    {
        seat.onExit -= _onBehaviourExit;
        foreach (var place in _places)
        {
            if (!ReferenceEquals(place.petOnTeeterboardBehaviour, seat))
                continue;
            if (place._currentCharacter is { } pet)
            {
                place.CurrentCharacterAI?.RemoveBehavior(seat);
                // The pet leaves by itself here, so the take handler from Apply is removed; a
                // later taking elsewhere must not reach this board.
                if (pet.GetComponent<Item>() is { } item)
                    item.onTake -= _onTake;
                Free(place);
            }
            place.petOnTeeterboardBehaviour = null;
        }
        Destroy(seat.SceneObject);
    }

    private static void Free(TeeterboardPlace place)
    {
        // Only a pet still parented to the seat's point is detached; one that already hangs on
        // something else, such as a holder, keeps that parent.
        if (place._currentCharacter is { } pet && place.Point is { } point && ReferenceEquals(pet.Transform.Parent, point))
            pet.Transform.SetParent(null);
        place._currentCharacter = null;
        place.CurrentCharacterAI = null;
        place.petOnTeeterboardBehaviour = null;
    }

    private bool AnySeated()
    {
        foreach (var place in _places)
            if (!place.IsFree)
                return true;
        return false;
    }

    private static void SetBusy(TeeterboardPlace place, bool busy)
    {
        if (place._currentCharacter?.GetComponent<Item>() is { } item)
            item.busy = busy;
    }

    private void PlaySeated(Pet pet)
    {
        // Without an animator, or without a pose for this skeleton type, the pet is seated in
        // whatever pose it has.
        if (pet.GetComponentInChildren<AnimatorController>() is { } animator && _sitIdleAnimation?.GetAnimation(pet.SkeletonType) is { } pose)
            animator.PlayInstant(pose);
    }
}

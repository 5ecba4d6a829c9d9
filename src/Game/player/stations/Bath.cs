using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Particles;
using Vask.Interactions;
using Vask.Pets;

namespace Vask.Player;

/// <summary>
/// The bath: the player puts a held pet into it; with the tap on the water rises and washes the pet,
/// a foamed one under its foam. One pet at a time; it leaves when its wish or the lent behaviour lets
/// it go, or when the player takes it out.
/// </summary>
public class Bath : Interactable, IInterfaceApplyItem
{
    public const float WaterSpeed = 3f;
    public const float CleanDirt = PetInBathBehaviour.CleanDirt;

    public WaterSwitch? waterSwitch;
    public Transform? waterLevel;
    public Transform? offPosition;
    public Transform? onPosition;
    public Transform? placePoint;
    public ParticleEmitter? bubbles;
    public AnimationsContainer? inBathAnim;
    public PetInBathBehaviour? inBathBehaviour;

    [NotCopied] public Transform? targetPosition;
    [NotCopied] public Pet? currentCharacter;
    [NotCopied] public DirtyScript? dirty;
    [NotCopied] public PetAI? currentPet;
    [NotCopied] public IBathWish? wish;
    [NotCopied] private Item? _petItem;
    [NotCopied] private Action<Item>? _onTake;
    [NotCopied] private Action? _onWishExit;
    [NotCopied] private Action? _onBehaviourExit;

    public HandsAnimationSettings? ApplyAnimation => null;

    public bool CanInteract(Item? item) => CanApply(item);

    public bool CanApply(Item? item) => item is not null && item.GetComponent<Pet>() is not null && currentCharacter is null;

    public bool IsAppropriateItem(Item? item) => CanApply(item);

    public void StartInteraction(Item? item, IItemHolder holder)
    {
    }

    public void ApplyProcess(Item? item, IItemHolder holder, string animationEventKey)
    {
    }

    /// <summary>Takes the held pet out of the hands and sets it at the place point.</summary>
    public void Apply(Item? item, IItemHolder holder)
    {
        if (currentCharacter is not null || item?.GetComponent<Pet>() is not { } pet)
            return;
        currentCharacter = pet;
        if (bubbles is not null)
        {
            bubbles.Shape = EmitterShape.Renderers;
            bubbles.ShapeObject = pet.body ?? pet.SceneObject;
        }
        _petItem = item;
        item.onTake += _onTake ??= OnPetTaken;
        var t = pet.Transform;
        t.SetParent(null);
        if (placePoint is not null)
            t.SetPositionAndRotation(placePoint.Position, placePoint.Rotation);
        holder.Remove();
        var animator = pet.GetComponentInChildren<AnimatorController>();
        if (animator is not null && inBathAnim?.GetAnimation(pet.SkeletonType) is { } pose)
            animator.PlayInstant(pose);

        if (pet.GetComponent<IBathWish>() is { } bathWish)
        {
            wish = bathWish;
            bathWish.onExit += _onWishExit ??= OnWishExit;
        }
        else if (pet.GetComponent<PetAI>() is { } ai && inBathBehaviour is not null)
        {
            currentPet = ai;
            // The route it was on ends here, and the lent behaviour takes over at once.
            ai.condition.SetPointOfInterest(null, inBathBehaviour, nameof(Bath));
            ai.DropTargetPoints();
            ai.condition.idleTimer = PetInBathBehaviour.RouteHoldSeconds;
            inBathBehaviour.onExit += _onBehaviourExit ??= OnBehaviourExit;
            ai.AddBehavior(inBathBehaviour);
            inBathBehaviour.petItem = item;
        }
        dirty = pet.dirty ?? pet.GetComponentInChildren<DirtyScript>();
    }

    protected override void Update()
    {
        if (currentCharacter is null)
            return;
        var running = waterSwitch is { isOn: true };
        targetPosition = running ? onPosition : offPosition;
        var step = System.Math.Clamp(WaterSpeed * Time.DeltaTime, 0f, 1f);
        if (waterLevel is not null && targetPosition is not null)
            waterLevel.Position = Vector3.Lerp(waterLevel.Position, targetPosition.Position, step);

        if (bubbles is not null && !bubbles.SceneObject.ActiveSelf && IsFoamed())
        {
            bubbles.SceneObject.SetActive(true);
            bubbles.Play();
        }

        if (dirty is null || dirty.dirty <= 0f || !running)
            return;
        dirty.dirty = float.Lerp(dirty.dirty, 0f, step);
        if (dirty.dirty >= CleanDirt)
            return;
        dirty.dirty = 0f;
        if (wish is not null)
            wish.soaped = false;
        if (inBathBehaviour is not null)
            inBathBehaviour.soaped = false;
        FoamOff();
    }

    private bool IsFoamed() =>
        wish is { soaped: true } || inBathBehaviour is { pet: not null, soaped: true };

    private void FoamOff()
    {
        if (bubbles is null)
            return;
        bubbles.ShapeObject = null;
        bubbles.Stop(clear: true);
        bubbles.SceneObject.SetActive(false);
    }

    private void OnBehaviourExit()
    {
        if (inBathBehaviour is not null)
        {
            inBathBehaviour.onExit -= _onBehaviourExit;
            currentPet?.RemoveBehavior(inBathBehaviour);
            inBathBehaviour.pet = null;
            inBathBehaviour.petItem = null;
        }
        // Out of the tub the pet goes its own way from where it landed: the one-point route to the place in the tub
        // it was given on the way in would walk it back against the tub until it is teleported home.
        if (currentPet is not null)
        {
            currentPet.condition.path.Clear();
            currentPet.condition.pathIsValid = false;
        }
        currentPet = null;
        StopListeningToTake();
        currentCharacter = null;
        dirty = null;
        FoamOff();
    }

    private void OnWishExit()
    {
        if (currentCharacter is not null)
        {
            if (wish is not null)
                wish.onExit -= _onWishExit;
            StopListeningToTake();
            currentCharacter = null;
            dirty = null;
        }
        wish = null;
        FoamOff();
    }

    // The player took the pet out: the bath is free at once, for this pet or another.
    private void OnPetTaken(Item item)
    {
        StopListeningToTake();
        if (wish is not null)
            wish.onExit -= _onWishExit;
        if (inBathBehaviour is not null && currentPet is not null)
        {
            inBathBehaviour.onExit -= _onBehaviourExit;
            currentPet.RemoveBehavior(inBathBehaviour);
            inBathBehaviour.pet = null;
            inBathBehaviour.petItem = null;
        }
        currentPet = null;
        currentCharacter = null;
        dirty = null;
        wish = null;
        FoamOff();
    }

    private void StopListeningToTake()
    {
        if (_petItem is not null && _onTake is not null)
            _petItem.onTake -= _onTake;
        _petItem = null;
    }
}

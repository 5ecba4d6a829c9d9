/*
 * Keeps a pet sitting in the bath until it is clean, then plays its turn, jump and landing. Enter
 * resets the motion flags, looks up the dirt and registers this object as something the shampoo
 * can be used on; Job then runs the sequence as a coroutine, and Exit withdraws the registration
 * and raises onExit. Job only sets applyRootMotion, applyGravity and the scales, while
 * OnAnimatorMoveCallback reads them to move the pet. The running flag, set in Enter and cleared in
 * Exit, gates both Update and CanInteract.
 */
using System.Collections;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Interactions;
using Vask.Player;

namespace Vask.Pets;

/// <summary>
/// What the bath lends a pet put into it without a wash wish: it sits while dirty, then jumps out.
/// While it runs it stands for the pet as a target of the shampoo.
/// </summary>
public class PetInBathBehaviour : PetBehaviour, IInteractable, IInterfaceApplyItem
{
    public const int BathPriority = 11;
    public const float CleanDirt = 0.01f;
    public const float JumpScaleY = 0.6f;
    public const float DefaultTurnTime = 2f;
    public const float DefaultJumpTime = 1.75f;
    public const float LandTime = 1f;

    public AnimationsContainer? sitAnim;
    public AnimationsContainer? turnAnim;
    public AnimationsContainer? jumpAnim;
    public Bath? bath;

    [NotCopied] public Item? petItem;
    [NotCopied] public bool applyRootMotion;
    [NotCopied] public bool applyGravity;
    [NotCopied] public float scaleXZ = 1f;
    [NotCopied] public float scaleY = 1f;
    [NotCopied] public float fall;
    [NotCopied] public bool soaped;
    [NotCopied] public DirtyScript? dirty;
    [NotCopied] private InteractableProvider? _provider;

    public event Action? onExit;

    public override int priority => BathPriority;

    public const float RouteHoldSeconds = 1f;

    public override bool IsValid(PetBehaviourCondition condition)
    {
        // Every condition is accepted; it is stored because Enter and Update work on it later.
        this.condition = condition;
        return true;
    }

    // The pet's walking would take over whenever its idle time runs out; in the bath it stays put.
    protected override void Update()
    {
        // Only a timer below the hold is lifted: 0.98 goes back to 1, while 5 is left to run down
        // by itself.
        if (running && condition is not null && condition.idleTimer < RouteHoldSeconds)
            condition.idleTimer = RouteHoldSeconds;
    }

    public override void Enter()
    {
        if (condition is { } blackboard)
            blackboard.SetTargetPoints(ai?.Transform.Position ?? Transform.Position, blackboard.targetPoint, nameof(PetInBathBehaviour));
        // With a wish behaviour on the pet, neither the dirt nor the provider is set up here, so a
        // null dirty makes Job skip the sitting and go straight to the jump.
        if (ai is not null && ai.GetComponent<IWishBehaviour>() is null)
        {
            dirty = ai.GetComponent<Pet>()?.dirty ?? ai.GetComponentInChildren<DirtyScript>();
            _provider = ai.SceneObject.AddComponent<InteractableProvider>();
            _provider.interactableInterf = this;
        }
        applyRootMotion = false;
        applyGravity = false;
        scaleXZ = 1f;
        scaleY = 1f;
        running = true;
    }

    public override IEnumerator Job()
    {
        if (dirty is not null && dirty.dirty > CleanDirt)
        {
            Play(sitAnim);
            // Polls once per frame with no time limit; the sit ends only when something else
            // brings the dirt down to 0.01 or less.
            while (dirty.dirty > CleanDirt)
                yield return null;
        }
        // A pet that came with a wish never looked its dirt up: there is none to clear here.
        if (dirty is not null)
            dirty.dirty = 0f;
        // The pet component stays disabled through the turn and the jump, and is enabled again
        // before gravity is applied for the landing.
        if (pet is not null)
            pet.Enabled = false;
        applyRootMotion = true;
        scaleY = JumpScaleY;
        // A missing turn clip drops the whole step, but a missing jump clip still waits 1.75 s.
        // With the default times the exit lasts 2 + 1.75 + 1 = 4.75 s.
        if (turnAnim is not null)
        {
            Play(turnAnim);
            yield return Pause(turnAnim.GetDuration(skeletonType, DefaultTurnTime));
        }
        Play(jumpAnim);
        yield return Pause(jumpAnim?.GetDuration(skeletonType, DefaultJumpTime) ?? DefaultJumpTime);
        if (pet is not null)
            pet.Enabled = true;
        applyGravity = true;
        yield return Pause(LandTime);
    }

    public override void Exit()
    {
        // State is cleared and the provider removed before onExit is raised, so its listeners find
        // the behaviour already stopped.
        running = false;
        soaped = false;
        applyRootMotion = false;
        if (_provider is not null)
        {
            Destroy(_provider);
            _provider = null;
        }
        onExit?.Invoke();
    }

    public override void OnAnimatorMoveCallback()
    {
        // fall is passed by reference, so what one call leaves in it is the starting value of the
        // next.
        if (applyRootMotion && controller?.anim is { } animator && ai is not null)
            RootMotion.Apply(ai.Transform, pet, animator, scaleXZ, scaleY, applyGravity, ref fall);
    }

    // ---- the shampoo's target ----

    public HandsAnimationSettings? ApplyAnimation => null;

    public bool CanInteract(Item? item) => running;

    public bool CanApply(Item? item) => item is Shampoo;

    public bool IsAppropriateItem(Item? item) => item is Shampoo;

    public void StartInteraction(Item? item, IItemHolder holder)
    {
        if (item is Shampoo shampoo)
            shampoo.Use();
    }

    public void Apply(Item? item, IItemHolder holder)
    {
        // Using the shampoo starts in StartInteraction; soaped is set only here, when it is
        // applied, and lasts until Exit.
        if (item is Shampoo)
            soaped = true;
    }

    public void ApplyProcess(Item? item, IItemHolder holder, string animationEventKey)
    {
    }

    // ---- as an interactable ----

    public string interfaceName => petItem is not null ? petItem.interfaceName : bath?.interfaceName ?? "";

    public Sprite? interfaceIcon => petItem is not null ? petItem.interfaceIcon : bath?.interfaceIcon;

    int IInteractable.priority => BathPriority;

    public bool Active => pet is not null;

    public IInteractable Interface => this;

    public Type InterfaceType() => typeof(Interactable);

    public void OnInteract(IInteractAbility ability)
    {
    }

    public void OnFocusGet()
    {
    }

    public void OnFocusLost()
    {
    }
}

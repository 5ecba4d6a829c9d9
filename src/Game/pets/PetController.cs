using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Behaviours;

namespace Vask.Pets;

/// <summary>Steps the pet's behaviour machine and hands root motion and animation events to the current behaviour.</summary>
public class PetController : Behaviour
{
    public CharacterMover? characterController;
    public AnimatorController? animatorController;
    public BehaviourMachine? behaviourMachine;
    public PhysicsMaterial? material;

    /// <summary>The pet's own item: the player takes the pet into the hands through it.</summary>
    public IPetHandle? petItem;

    [NotCopied] private PetBehaviour? _currentBehaviour;
    [NotCopied] private Vector3? _setPos;

    public PetBehaviour? currentBehaviour => _currentBehaviour;

    /// <summary>Whether the pet is in the player's hands.</summary>
    public bool IsHeld => petItem?.IsHeld == true;

    public void SetBehaviour(PetBehaviour? behaviour)
    {
        _currentBehaviour = behaviour;
        behaviourMachine?.SetState(behaviour);
    }

    /// <summary>Re-applies the pet's present position at the next root-motion pass.</summary>
    public void SetPos() => _setPos = Transform.Position;

    public void OnAnimatorMove()
    {
        if (_currentBehaviour is not null && !IsHeld)
            _currentBehaviour.OnAnimatorMoveCallback();
        if (_setPos is { } position)
        {
            Transform.Position = position;
            _setPos = null;
        }
    }

    public void OnAnimationEvent(string eventName) => _currentBehaviour?.OnAnimationEvent(eventName);

    protected override void Start()
    {
        if (characterController is not null && material is not null)
            characterController.Material = material;
    }

    protected override void Update() => behaviourMachine?.UpdateState();
}

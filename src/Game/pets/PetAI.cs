using System.Numerics;
using System.Runtime.InteropServices;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Core;

namespace Vask.Pets;

/// <summary>Picks the pet's behaviour every frame: the candidates sorted by priority, the first valid one runs.</summary>
public class PetAI : Behaviour, ITriggerReceiver
{
    public PetController? pet;

    /// <summary>Holds the pet's built-in behaviours.</summary>
    public SceneObject? behavioursHolder;

    public bool log;
    public bool debugDraw;

    [NotCopied] private List<PetBehaviour>? _allBehaviours;
    [NotCopied] private PetBehaviourCondition? _condition;
    [NotCopied] private PetBehaviour? _currentBehaviour;
    [NotCopied] private List<PetBehaviour>? _sorted;

    /// <summary>The door trigger volume the pet is inside.</summary>
    [NotCopied] public Behaviour? currDoor;

    public List<PetBehaviour> allBehaviours => _allBehaviours ??= new List<PetBehaviour>();

    public PetBehaviourCondition condition => _condition ??= new PetBehaviourCondition();

    public PetBehaviour? currentBehaviour => _currentBehaviour;

    private Vector3 PetPosition => pet is null ? Transform.Position : pet.Transform.Position;

    /// <summary>Lends the pet a behaviour (props, activities, wishes); it is initialised again if already listed.</summary>
    public void AddBehavior(PetBehaviour behaviour)
    {
        behaviour.Init(this);
        if (!allBehaviours.Contains(behaviour))
            allBehaviours.Add(behaviour);
    }

    /// <summary>Takes a lent behaviour back; if it is current the next selection replaces it.</summary>
    public void RemoveBehavior(PetBehaviour behaviour) => allBehaviours.Remove(behaviour);

    public void SetBehaviour(PetBehaviour? behaviour)
    {
        if (behaviour is not null && ReferenceEquals(behaviour, _currentBehaviour) && behaviour.running)
            return;
        _currentBehaviour = behaviour;
        pet?.SetBehaviour(behaviour);
    }

    public void DropTargetPoints()
    {
        var position = PetPosition;
        condition.SetTargetPoints(position, position, nameof(DropTargetPoints));
    }

    /// <summary>Hears the throw of the pet's own item and keeps its direction for the thrown behaviour.</summary>
    public void Throwed(IPetHandle item, Vector3 direction) => condition.throwDirection = direction;

    public void OnHands()
    {
    }

    [NotCopied] private Action<IPetHandle, Vector3>? _onThrow;

    protected override void OnEnable()
    {
        if (pet?.petItem is { } item)
            item.Thrown += _onThrow ??= Throwed;
    }

    protected override void Start()
    {
        var c = condition;
        c.pet = pet;
        var position = PetPosition;
        c.targetPoint = position;
        c.prevTargetPoint = position;

        allBehaviours.Clear();
        if (behavioursHolder is not null)
            foreach (var behaviour in behavioursHolder.GetComponents<PetBehaviour>())
                if (behaviour.InUse)
                    allBehaviours.Add(behaviour);
        foreach (var behaviour in allBehaviours.ToArray())
        {
            behaviour.Init(this);
            behaviour.Init();
        }
    }

    protected override void Update() => Select(Time.DeltaTime);

    /// <summary>One selection pass: trail, idle timer, sort by priority, enter the first valid behaviour.</summary>
    public void Select(float deltaTime)
    {
        var c = condition;
        c.pet ??= pet;
        c.AddTrail(PetPosition);
        if (c.idleTimer > 0f)
            c.idleTimer -= deltaTime;

        var list = allBehaviours;
        list.RemoveAll(static b => !EngineObject.Exists(b));
        SortByPriority(list);

        // Walk a snapshot: a behaviour's hooks may lend or take back behaviours.
        var walk = _sorted ??= new List<PetBehaviour>();
        walk.Clear();
        walk.AddRange(list);
        foreach (var behaviour in walk)
        {
            if (!EngineObject.Exists(behaviour) || !behaviour.IsValid(c))
                continue;
            c.log = false;
            behaviour.SetCondition(c);
            SetBehaviour(behaviour);
            if (behaviour.running)
                break;
        }
        walk.Clear();
    }

    /// <summary>Whether the pet's route crosses the line a closed door cuts; an open door or an empty route never does.</summary>
    public bool DoorIsObstacle(IPetDoor door) => DoorIsObstacle(door, condition.path);

    /// <summary>Whether <paramref name="path"/>, from where the pet stands, crosses the line a closed door cuts.</summary>
    public bool DoorIsObstacle(IPetDoor door, IReadOnlyList<Vector3> path)
    {
        if (door.isOpened || path.Count == 0)
            return false;
        var pivot = door.LinePivot.Position;
        var right = door.Transform.Right;
        var previous = Side(PetPosition);
        for (var i = 0; i < path.Count; i++)
        {
            var side = Side(path[i]);
            if (previous * side < 0f)
                return true;
            previous = side;
        }
        return false;

        float Side(Vector3 p) => right.Z * (p.X - pivot.X) - right.X * (p.Z - pivot.Z);
    }

    void ITriggerReceiver.OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetCachedComponent<IPetDoorTrigger>() is not Behaviour trigger)
            return;
        currDoor = trigger;
        CheckDoor(trigger);
    }

    void ITriggerReceiver.OnTriggerStay(Collider other)
    {
        if (currDoor is not null && ReferenceEquals(other.SceneObject, currDoor.SceneObject))
            CheckDoor(currDoor);
        else if (other.SceneObject.GetCachedComponent<IPetDoorTrigger>() is Behaviour trigger)
            currDoor = trigger;
    }

    void ITriggerReceiver.OnTriggerExit(Collider other)
    {
        if (currDoor is null || !ReferenceEquals(other.SceneObject, currDoor.SceneObject))
            return;
        condition.currentDoor = null;
        currDoor = null;
    }

    private void CheckDoor(Behaviour trigger)
    {
        if (((IPetDoorTrigger)trigger).PetDoor is { } door && DoorIsObstacle(door) && GetComponent<Pet>() is { } pet)
            SceneService<IDoorBlockHandler>.Current?.DoorBlocks(pet, trigger, door);
    }

    /// <summary>Highest priority first; equal priorities keep their order, so ties are settled by the order behaviours were listed.</summary>
    public static void SortByPriority(List<PetBehaviour> behaviours)
    {
        // Insertion sort: stable, allocation-free, and the list is nearly sorted from the last frame.
        // Written through a span only where something moves: a list store checks the element's type every time.
        var span = CollectionsMarshal.AsSpan(behaviours);
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var p = item.priority;
            if (span[i - 1].priority >= p)
                continue;
            var j = i - 1;
            while (j >= 0 && span[j].priority < p)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    protected override void OnDisable()
    {
        if (pet?.petItem is { } item && _onThrow is not null)
            item.Thrown -= _onThrow;
        condition.Disable();
        if (pet?.characterController is { } capsule)
            capsule.Enabled = true;
        pet?.SetBehaviour(null);
    }
}

/*
 * Keeps one integer state and derives the rest from it: the leaves' target poses, the navigation
 * obstacle and the saved preference. Start restores the state and snaps the leaves to it. Later
 * changes come through Switch, SetState or State, which store the new state and call ApplyState to
 * save it and choose new targets; Update then eases the pivots towards those targets frame by
 * frame. A disabled door ignores Switch and SetState, but not State. Waiters share busyWaitPoints,
 * so a point taken with GetWaitPoint stays reserved until FreeWaitPoint gives it back.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Storage;
using Vask.Audio;
using Vask.Core;
using Vask.Pets;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>
/// A door between rooms: closed (0) or open to one of two sides (−1, 1). The player swings it with
/// the hands; its leaves ease to the state's pose, the state is kept across launches, and its
/// navigation obstacle rides on the leaf: on while open or locked, off while closed.
/// </summary>
public class Door : InterfaceApplyItem, IPetDoor
{
    public const string StateKey = "DoorState";

    /// <summary>One moving leaf.</summary>
    [Serializable]
    public class DoorData
    {
        public Quaternion targetQuat = Quaternion.Identity;
        public Vector3 targetPos;
        public Transform? _pivot;
        public bool useRot = true;
        public Vector3 closedRot;
        public Vector3 openedRot1;
        public Vector3 openedRot2;
        public bool usePos;
        public Vector3 closedPos;
        public Vector3 openedPos1;
        public Vector3 openedPos2;
        [NotCopied] public Quaternion ClosedQuat = Quaternion.Identity;
        [NotCopied] public Quaternion OpenedQuat1 = Quaternion.Identity;
        [NotCopied] public Quaternion OpenedQuat2 = Quaternion.Identity;

        public Transform? Pivot => _pivot;

        /// <summary>
        /// Has to run before Target, which hands out these cached quaternions; until then they are
        /// identity. Angles changed later have no effect until it runs again.
        /// </summary>
        public void ComputeRotations()
        {
            ClosedQuat = Rotations.Euler(closedRot.X, closedRot.Y, closedRot.Z);
            OpenedQuat1 = Rotations.Euler(openedRot1.X, openedRot1.Y, openedRot1.Z);
            OpenedQuat2 = Rotations.Euler(openedRot2.X, openedRot2.Y, openedRot2.Z);
        }

        /// <summary>
        /// Only picks the goal; the pivot itself is moved by Start or Update. Any negative state
        /// means the first side and any positive one the second, so -1 gives OpenedQuat1 with
        /// openedPos1.
        /// </summary>
        public void Target(int state)
        {
            (targetQuat, targetPos) = state switch
            {
                0 => (ClosedQuat, closedPos),
                < 0 => (OpenedQuat1, openedPos1),
                _ => (OpenedQuat2, openedPos2),
            };
        }
    }

    public string doorName = "";
    public NavMeshObstacle? nmObstacle;
    public List<DoorData> _doors = new();
    public float _doorMovementSpeed = 10f;
    public int _doorState = 1;
    public bool rememberState = true;
    public bool disable;
    public SceneObject? disableIcon;
    public List<Transform> waitPoints = new();
    public List<Transform> busyWaitPoints = new();
    public DoorTrigger? trigger;
    public string _closedDescrKey = "";
    public bool log;
    [NotCopied] private string? _stateKey;
    [NotCopied] private string? _stateKeyName;

    public IReadOnlyList<DoorData> Doors => _doors;

    public int doorState => _doorState;

    public bool isOpened => _doorState != 0;

    public string closedDescrKey => _closedDescrKey;

    // The key is put together once per name: a door that opens and closes as pets pass must make no garbage.
    private string PreferenceKey
    {
        get
        {
            // The name is compared by reference, so an equal text in a new string merely rebuilds
            // the key. The name "hall" gives "DoorStatehall"; doors with the same name therefore
            // share one saved state.
            if (_stateKey is null || !ReferenceEquals(_stateKeyName, doorName))
            {
                _stateKeyName = doorName;
                _stateKey = StateKey + doorName;
            }
            return _stateKey;
        }
    }

    /// <summary>The first leaf's pivot; the door itself when it has no leaf.</summary>
    public Transform LinePivot => _doors.Count > 0 && _doors[0].Pivot is { } pivot ? pivot : Transform;

    public override string interfaceName => string.IsNullOrEmpty(doorName) ? base.interfaceName : doorName;

    protected override void Start()
    {
        if (rememberState && Preferences.HasKey(PreferenceKey))
            _doorState = Preferences.GetInt(PreferenceKey);
        foreach (var leaf in _doors)
        {
            leaf.ComputeRotations();
            leaf.Target(_doorState);
            if (leaf.Pivot is not { } pivot)
                continue;
            // The pose is set outright here, so a door restored as open does not swing when it
            // starts.
            if (leaf.useRot)
                pivot.LocalRotation = leaf.targetQuat;
            if (leaf.usePos)
                pivot.LocalPosition = leaf.targetPos;
        }
        UpdateObstacle();
    }

    protected override void Update()
    {
        // At speed 10 and a frame of 0.02 s the rate is 0.2: each frame covers about a fifth of
        // what is left, so a leaf starts fast and slows as it arrives.
        var rate = _doorMovementSpeed * Time.DeltaTime;
        foreach (var leaf in _doors)
        {
            if (leaf.Pivot is not { } pivot)
                continue;
            if (leaf.useRot)
                PoseEasing.Turn(pivot, leaf.targetQuat, rate);
            if (leaf.usePos)
                PoseEasing.Move(pivot, leaf.targetPos, rate);
        }
    }

    public override bool CanApply(Item? item) => true;

    public override bool IsAppropriateItem(Item? item) => true;

    public override void Apply(Item? item, IItemHolder holder)
    {
        if (disable)
        {
            Events<GameEvents>.Invoke(GameEvents.OnDisabledDoorTry, this);
            return;
        }
        // A holder that is not a component yields a zero direction, and its dot product of 0 opens
        // a closed door to 1.
        var from = (holder as Component)?.Transform.Position ?? Transform.Position;
        Switch(Transform.Position - from);
    }

    /// <summary>Opens a closed door away from <paramref name="dir"/>'s side of it, or closes an open one.</summary>
    public void Switch(Vector3 dir)
    {
        if (disable)
            return;
        // From Apply, dir points from the holder to the door. Someone on the Forward side gives a
        // negative dot product and opens it to -1; someone behind opens it to 1. An open door goes
        // to 0 whichever side it was open to.
        _doorState = _doorState != 0 ? 0 : Vector3.Dot(dir, Transform.Forward) < 0f ? -1 : 1;
        PlaySound();
        ApplyState();
    }

    public void SetState(int state)
    {
        // Returning on an unchanged state lets AutoOpener call this every frame without repeating
        // the sound or the save.
        if (disable || state == _doorState)
            return;
        _doorState = state;
        PlaySound();
        ApplyState();
    }

    /// <summary>Sets the state without the lock or a sound.</summary>
    public void State(int state)
    {
        // Any number is reduced to its sign, so 5 is stored as 1.
        _doorState = System.Math.Sign(state);
        ApplyState();
    }

    public void Disable(bool state)
    {
        // Locking leaves the leaves in their present pose; only the icon and the obstacle change.
        disable = state;
        disableIcon?.SetActive(state);
        UpdateObstacle();
    }

    /// <summary>Reserves the free wait point on the waiter's side nearest to it; the last candidate left is handed out even when taken.</summary>
    public Transform GetWaitPoint(Transform waiter)
    {
        // With no points set up, the waiter's own transform comes back and nothing is reserved.
        if (waitPoints.Count == 0)
            return waiter;
        var side = Side(waiter.Position);
        var candidates = new List<Transform>(waitPoints);
        // The index stays put after a removal, because the next candidate slides into its place.
        // The loop stops at one candidate, so candidates[0] below exists; that last one may be
        // busy or on the other side.
        for (var i = 0; i < candidates.Count && candidates.Count > 1;)
        {
            if (Side(candidates[i].Position) != side || busyWaitPoints.Contains(candidates[i]))
                candidates.RemoveAt(i);
            else
                i++;
        }
        var chosen = candidates[0];
        foreach (var candidate in candidates)
            if (Vector3.Distance(candidate.Position, waiter.Position) < Vector3.Distance(chosen.Position, waiter.Position))
                chosen = candidate;
        // Listed at most once, so a single FreeWaitPoint clears it.
        if (!busyWaitPoints.Contains(chosen))
            busyWaitPoints.Add(chosen);
        return chosen;
    }

    public void FreeWaitPoint(Transform wp) => busyWaitPoints.Remove(wp);

    /// <summary>
    /// A position exactly in the door's plane counts as the Forward side, 1.
    /// </summary>
    private int Side(Vector3 position) => Vector3.Dot(Transform.Forward, position - Transform.Position) >= 0f ? 1 : -1;

    private void ApplyState()
    {
        Preferences.SetInt(PreferenceKey, _doorState);
        foreach (var leaf in _doors)
            leaf.Target(_doorState);
        UpdateObstacle();
    }

    private void UpdateObstacle()
    {
        if (nmObstacle is not null)
            nmObstacle.Enabled = _doorState != 0 || disable;
    }

    private void PlaySound() => SoundManager.Instance.PlaySound(AudioClipID.door_sound, false, Transform);
}

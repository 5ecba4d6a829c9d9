/*
 * Flips one flag between open and closed and lets the parts follow. Start caches the rotations,
 * sets the targets and snaps the parts there; Apply calls Switch, which flips the flag and picks
 * new targets, and Update eases the pivots towards them.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Audio;
using Velmora.SoundSystem;

namespace Vask.Player;

/// <summary>A cupboard or fridge door: open or closed at a tap, its parts easing to the pose; nothing is kept.</summary>
public class Opener : InterfaceApplyItem
{
    /// <summary>One moving part; it both turns and slides.</summary>
    [Serializable]
    public class Data
    {
        public Quaternion targetQuat = Quaternion.Identity;
        public Vector3 targetPos;
        public Transform? _pivot;
        public Vector3 closedRot;
        public Vector3 openedRot;
        public Vector3 closedPos;
        public Vector3 openedPos;
        /// <summary>
        /// Filled by Start from the Euler angles and read by SetTargets.
        /// </summary>
        [NotCopied] public Quaternion ClosedQuat = Quaternion.Identity;
        [NotCopied] public Quaternion OpenedQuat = Quaternion.Identity;
    }

    public List<Data> doors = new();
    public float movementSpeed = 10f;
    public bool opened;
    public string openKey = "item_open";
    public string closeKey = "item_close";

    /// <summary>
    /// Names what the next tap will do, hence the close key while open.
    /// </summary>
    public override string interfaceName => opened ? closeKey : openKey;

    protected override void Start()
    {
        foreach (var part in doors)
        {
            part.ClosedQuat = Rotations.Euler(part.closedRot.X, part.closedRot.Y, part.closedRot.Z);
            part.OpenedQuat = Rotations.Euler(part.openedRot.X, part.openedRot.Y, part.openedRot.Z);
        }
        // Relies on the loop above: without it the targets would be identity rotations.
        SetTargets();
        foreach (var part in doors)
        {
            if (part._pivot is not { } pivot)
                continue;
            // Placed outright, so a part that begins opened does not swing at the start.
            pivot.LocalRotation = part.targetQuat;
            pivot.LocalPosition = part.targetPos;
        }
    }

    protected override void Update()
    {
        var rate = movementSpeed * Time.DeltaTime;
        foreach (var part in doors)
        {
            if (part._pivot is not { } pivot)
                continue;
            PoseEasing.Turn(pivot, part.targetQuat, rate);
            PoseEasing.Move(pivot, part.targetPos, rate);
        }
    }

    public override bool CanApply(Item? item) => true;

    public override bool IsAppropriateItem(Item? item) => true;

    public override void Apply(Item? item, IItemHolder holder) => Switch();

    public void Switch()
    {
        opened = !opened;
        SoundManager.Instance.PlaySound(AudioClipID.door_sound, false, Transform);
        SetTargets();
    }

    private void SetTargets()
    {
        // Only the goals change, so a tap in mid-swing turns a part back from wherever it is.
        foreach (var part in doors)
            (part.targetQuat, part.targetPos) = opened ? (part.OpenedQuat, part.openedPos) : (part.ClosedQuat, part.closedPos);
    }
}

/*
 * Feeds the player code answers read from public fields at the moment of each call, so a test can
 * change them in the middle of an interaction, while the start, process and apply steps append
 * lines such as "Start none" to one list that keeps their order.
 */
using Vask.Player;

namespace PetHouse.Game.Tests.Player;

/// <summary>An apply target whose answers are set by the test and whose calls are written down.</summary>
public sealed class RecordingTarget : InterfaceApplyItem
{
    public bool canInteract = true;
    public bool canApply = true;
    public bool appropriate = true;
    public HandsAnimationSettings? clip;
    public bool keepItem;
    public readonly List<string> calls = new();

    public override HandsAnimationSettings? ApplyAnimation => clip;

    public override bool CanInteract(Item? item) => canInteract;

    public override bool CanApply(Item? item) => canApply;

    public override bool IsAppropriateItem(Item? item) => appropriate;

    public override void StartInteraction(Item? item, IItemHolder holder) => calls.Add("Start " + (item?.itemName ?? "none"));

    public override void ApplyProcess(Item? item, IItemHolder holder, string animationEventKey) =>
        calls.Add("Process " + animationEventKey + " " + (item?.itemName ?? "none"));

    public override void Apply(Item? item, IItemHolder holder)
    {
        calls.Add("Apply " + (item?.itemName ?? "none"));
        // The call is written down before the holder is emptied; starting and processing leave the
        // holder alone.
        if (keepItem)
            holder.Remove();
    }
}

namespace PetHouse.Engine.Animation2D;

/// <summary>Keys for one slot: attachment switches (held) and colours (linear).</summary>
public sealed class SlotTimeline
{
    public List<TimelineKey> Attachment = new();
    public List<TimelineKey> Color = new();
}

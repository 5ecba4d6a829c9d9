namespace PetHouse.Engine.Animation2D;

/// <summary>Keys for one bone, added to its setup pose (rotation, translation) or multiplying it (scale). Linear between keys.</summary>
public sealed class BoneTimeline
{
    public List<TimelineKey> Rotate = new();
    public List<TimelineKey> Translate = new();
    public List<TimelineKey> Scale = new();
}

namespace PetHouse.Engine.Animation2D;

/// <summary>What a slot shows: a shape or image of a size, placed relative to the slot's bone.</summary>
public sealed class AttachmentData
{
    public AttachmentKind Kind;
    public float X;
    public float Y;
    public float Rotation;
    public float Width = 10f;
    public float Height = 10f;

    /// <summary>Multiplies the slot colour; white when empty.</summary>
    public string Color = "";

    public string? Sprite;
}

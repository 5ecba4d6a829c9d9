namespace PetHouse.Engine.Animation2D;

/// <summary>A bone's setup pose, relative to its parent: position in pixels, rotation in degrees (counter-clockwise), scale.</summary>
public sealed class BoneData
{
    public string Name = "";
    public string? Parent;
    public float X;
    public float Y;
    public float Rotation;
    public float ScaleX = 1f;
    public float ScaleY = 1f;
}

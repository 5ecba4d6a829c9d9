namespace PetHouse.Engine.Animation2D;

public enum AttachmentKind
{
    Rect,
    Ellipse,

    /// <summary>A named image; drawn as its rectangle where the image is not available.</summary>
    Sprite,
}

namespace PetHouse.Engine.Animation2D;

/// <summary>A drawing slot on a bone: its draw order is its place in the list, with a setup colour and attachment.</summary>
public sealed class SlotData
{
    public string Name = "";
    public string Bone = "";

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; white when empty.</summary>
    public string Color = "";

    /// <summary>The attachment shown in the setup pose; none when empty.</summary>
    public string? Attachment;
}

namespace PetHouse.Content.Interface;

/// <summary>The perks' bonus window's outside address, opened by its link.</summary>
public sealed class BonusWindowSettings
{
    public string linkUrl = "";
}

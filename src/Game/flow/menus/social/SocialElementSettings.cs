namespace Game.Scripts.Menus;

/// <summary>One social page: its id (also its preference key and analytics value), its link and the score of the first visit.</summary>
[Serializable]
public sealed class SocialElementSettings
{
    public string Name = "";
    public string Url = "";
    public int ScoreCount;
}

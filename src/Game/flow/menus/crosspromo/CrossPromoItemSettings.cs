namespace Game.Scripts.Menus.CrossPromoScroll;

/// <summary>One advertised game of the scroll list.</summary>
[Serializable]
public sealed class CrossPromoItemSettings
{
    public string Name = "";
    public string UrlAndroid = "";
    public string UrlIOS = "";
    public bool IsNew;
}

using Game.Scripts.Menus;
using Game.Scripts.Menus.CrossPromoScroll;

namespace PetHouse.Content.Interface;

/// <summary>The outside addresses of the side menus: social pages, the studio's page, other games and the store page.</summary>
public sealed class SideMenuLinks
{
    public List<SocialElementSettings> petPages = new();
    public SocialElementSettings developerPage = new();
    public List<CrossPromoItemSettings> otherGames = new();
    public string storePage = "";
}

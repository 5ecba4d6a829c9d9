using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

/// <summary>A bundle's card in the shop: its picture, its header and its buy control, and the panel its presentation shows.</summary>
public class ShopItemCard : Behaviour
{
    public string id = "";
    public IapShop? Shop;
    public Image? Image;
    public Label? TxtHeader;
    public Button? Button;
    public PanelSuccessPurchased? panelTemplate;

    public Sprite? Sprite => Image?.Sprite;

    /// <summary>Takes the card off the strip, which closes up behind it.</summary>
    public void Hide()
    {
        SceneObject.SetActive(false);
        Shop?.RefreshRect();
    }
}

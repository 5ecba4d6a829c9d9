/*
 * Shows a single wish in a panel that opens and closes: SetWish fills in the content and Show
 * switches the panel, independently of each other. Each UI reference may be left unset, in which
 * case its step is skipped and IsShown answers false without a panel.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Wishes;

/// <summary>A small pull-out showing one wish's icon, or "Unknown" when there is none.</summary>
public sealed class WishDrawer : Behaviour
{
    public const string UnknownText = "Unknown";

    public SceneObject? panel;
    public Label? lblWish;
    public Image? imgWish;
    public SceneObject? alert;

    public void SetWish(Wish? wish)
    {
        if (wish is not null)
        {
            if (imgWish is not null)
                imgWish.Sprite = wish.icon;
            alert?.SetActive(true);
            return;
        }
        if (imgWish is not null)
            imgWish.Sprite = null;
        if (lblWish is not null)
            lblWish.Text = UnknownText;
    }

    public void Show(bool state)
    {
        // Compared first, so asking for the state it already has does not switch the panel again.
        if (panel is not null && panel.ActiveSelf != state)
            panel.SetActive(state);
    }

    public bool IsShown() => panel is not null && panel.ActiveSelf;
}

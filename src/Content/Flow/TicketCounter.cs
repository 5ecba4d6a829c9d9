/*
 * Builds a ticket counter whose parts are all proportioned from the given size, and returns its
 * Wallet, wired to the ticket currency and the count label, for the caller to place.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Flow;

/// <summary>A ticket counter: a dark pill with the ticket icon and the balance.</summary>
public static class TicketCounter
{
    private static readonly Color Pill = new(0.12f, 0.13f, 0.18f, 0.72f);

    public static Wallet Build(string name, Component parent, Vector2 size)
    {
        var pill = UIFactory.CreateImage(name, parent, Pill, size, UIFactory.PanelSprite);
        pill.Type = ImageType.Sliced;
        var icon = UIFactory.CreateImage("Ticket Icon", pill, Color.White, new Vector2(size.Y), HudIcons.Ticket.Sprite);
        icon.RaycastTarget = false;
        // At 120 by 40 the icon covers -52.4 to -12.4 from the centre and the label -10.2 to 53.4,
        // so they do not overlap. A much squarer size would bring them together, as the icon's
        // width follows the height.
        icon.RectTransform.AnchoredPosition = new Vector2(-size.X * 0.27f, 0f);
        var count = UIFactory.CreateLabel("Count", pill, "0", size.Y * 0.6f, Color.White, new Vector2(size.X * 0.53f, size.Y * 0.9f));
        count.Alignment = TextAnchor.MiddleCenter;
        count.RectTransform.AnchoredPosition = new Vector2(size.X * 0.18f, 0f);
        var wallet = pill.SceneObject.AddComponent<Wallet>();
        wallet.CurrencyType = CurrencyType.Ticket;
        wallet.txtValue = count;
        return wallet;
    }
}

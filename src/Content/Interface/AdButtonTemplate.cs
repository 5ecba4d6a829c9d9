/*
 * Builds one reward button as a small tree of interface objects under a root of the caller's size.
 * An ad button and a ticket button of equal size share the middle, a hidden message sits above
 * them and a ticket counter to their right. Build creates the pieces first, then hands them to
 * AdNotReadyChecker and AdButton, which hold the references from then on. The state refresh comes
 * last because it needs those references in place.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Content.Flow;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Interface;

/// <summary>
/// The reward button windows place: an ad variant (TV icon, a spinner while no ad is loaded and the
/// "no ad" message) and a ticket variant (ticket icon and price) with a ticket counter beside it.
/// </summary>
public static class AdButtonTemplate
{
    public const string NoAdTerm = "UI/no_ad_available";

    private static readonly Color AdColor = new(0.3f, 0.72f, 0.45f);
    // Dark enough for the yellow ticket to stand out on it.
    private static readonly Color TicketColor = new(0.42f, 0.33f, 0.8f);

    public static AdButton Build(Component parent, Vector2 size)
    {
        var root = UIFactory.CreateRect("Ad Button", parent, size);
        var adButton = root.SceneObject.AddComponent<AdButton>();

        var ad = UIFactory.CreateButton("Button Ad", root, "", size, UIFactory.PanelSprite, AdColor);
        var tv = UIFactory.CreateImage("TV", ad, Color.White, new Vector2(size.Y * 0.8f), HudIcons.Tv.Sprite);
        tv.RaycastTarget = false;
        var spinner = UIFactory.CreateImage("Spinner", ad, Color.White, new Vector2(size.Y * 0.6f), SpritePainter.Ring("ad-spinner", 48, 6f));
        spinner.RaycastTarget = false;
        spinner.Type = ImageType.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        // Three quarters of the ring are filled; the gap makes the turning visible, as a full ring
        // would look still.
        spinner.FillAmount = 0.75f;
        // One full turn per loop: -360 degrees looks the same as the starting angle, so the
        // endless restart shows no jump.
        Tweens.To(() => spinner.RectTransform.LocalZRotation, v => spinner.RectTransform.LocalZRotation = v, -360f, 1f)
            .SetLoops(-1, LoopType.Restart).SetUpdate(true).SetTarget(spinner);
        spinner.SceneObject.SetActive(false);

        var message = UIFactory.CreateImage("No Ad Message", root, new Color(0.12f, 0.13f, 0.18f, 0.92f), new Vector2(300f, 44f), UIFactory.PanelSprite);
        message.Type = ImageType.Sliced;
        message.RaycastTarget = false;
        // Measured between centres: for a height of 60 the message stands at 60, and being 44 high
        // it ends at 38, 8 above the button's top edge at 30.
        message.RectTransform.AnchoredPosition = new Vector2(0f, size.Y * 0.5f + 30f);
        var text = UIFactory.CreateLabel("Text", message, "", 18f, Color.White, new Vector2(290f, 40f));
        text.Alignment = TextAnchor.MiddleCenter;
        text.SceneObject.AddComponent<LocalizedLabel>().Term = NoAdTerm;
        message.SceneObject.SetActive(false);

        var checker = ad.SceneObject.AddComponent<AdNotReadyChecker>();
        checker.tv = tv.SceneObject;
        checker.circle = spinner.SceneObject;
        checker.message = message.RectTransform;

        var tickets = UIFactory.CreateButton("Button Tickets", root, "", size, UIFactory.PanelSprite, TicketColor);
        var ticket = UIFactory.CreateImage("Ticket", tickets, Color.White, new Vector2(size.Y * 0.8f), HudIcons.Ticket.Sprite);
        ticket.RaycastTarget = false;
        ticket.RectTransform.AnchoredPosition = new Vector2(-size.X * 0.18f, 0f);
        // Relies on CreateButton making a label even for an empty text; inactive objects are
        // searched too, in case that label is off.
        var price = tickets.GetComponentInChildren<Label>(includeInactive: true)!;
        price.Color = Color.White;
        price.FontSize = size.Y * 0.45f;
        // Keeps the price clear of the icon's centre: at a width of 200 the ticket is centred 64
        // from the left edge and the price area starts at 80.
        price.RectTransform.OffsetMin = new Vector2(size.X * 0.4f, 0f);

        var counter = TicketCounter.Build("Tickets Wallet", root, new Vector2(96f, size.Y * 0.7f));
        counter.GetComponent<Image>()!.RaycastTarget = false;
        // The counter is 96 wide, so 58 past the button's edge leaves a gap of 10.
        counter.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(size.X * 0.5f + 58f, 0f);
        counter.onClickOpenShop = false;

        adButton.buttonAd = ad;
        adButton.buttonTickets = tickets;
        adButton.lblTicketsPrice = price;
        adButton.ticketsWallet = counter.SceneObject;
        ad.OnClick.AddPersistentListener(adButton.ActivateForAd);
        tickets.OnClick.AddPersistentListener(adButton.ActivateForTickets);
        adButton.UpdateButtonsState();
        return adButton;
    }
}

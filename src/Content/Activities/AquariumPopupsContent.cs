/*
 * Builds two windows for each aquarium: one that offers its repair and one that lists its
 * inhabitants. Repairs reuse the general offer popup, while Choice lays out a row per entry of an
 * offers table and registers each row's component with the menu. The row buttons come from the
 * popup helpers and then go through RowButton, which moves them from a window's bottom to the
 * row's right side. Adding an inhabitant means adding a table entry, a localized name and room in
 * the window.
 */
using System.Globalization;
using System.Numerics;
using PetHouse.Content.Flow;
using PetHouse.Content.Interface;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Activities;

/// <summary>The aquariums' popups: each tank's repair for an ad or a ticket, and its choice of inhabitants, one row each.</summary>
public static class AquariumPopupsContent
{
    private static readonly Color OpenedColor = new(0.72f, 0.75f, 0.8f);

    /// <summary>Each row's inhabitant, its ad placement, the name its ad unlock is reported with, and whether tickets buy it.</summary>
    public static readonly IReadOnlyList<(string Fish, string Placement, string Report, bool ByTicket)> FishOffers =
    [
        ("goldfish", "rew_aquatube_goldfish", "goldfish", true),
        ("clownfish", "rew_aquatube_clownfish", "clownfish", true),
        ("angelfish", "rew_aquatube_angelfish", "angelfish", false),
    ];

    /// <summary>
    /// The Fish value also forms the localization key of the row's name: "alien_blob" is looked up
    /// as "Activities/aquarium_alien_blob". Renaming an entry therefore needs the matching term.
    /// </summary>
    public static readonly IReadOnlyList<(string Fish, string Placement, string Report, bool ByTicket)> AlienOffers =
    [
        ("alien_blob", "rew_alienzone_blob", "alien_blob", true),
        ("alien_squid", "rew_alienzone_squid", "alien_squid", true),
        ("alien_eye", "rew_alienzone_eye", "alien_eye", false),
    ];

    public static void Build(RectTransform views)
    {
        Repair<GetAquariumFishMenu>(views, "Fish Aquarium Repair Window", "Activities/aquarium_title", "Activities/aquarium_text");
        Repair<GetAquariumAlienMenu>(views, "Alien Aquarium Repair Window", "Activities/alien_aquarium_title", "Activities/alien_aquarium_text");
        Choice<InteractAquariumFishMenu>(views, "Fish Aquarium Choice Window", "Activities/aquarium_choice_title", AquariumIcons.Fish.Sprite, FishOffers);
        Choice<InteractAquariumAlienMenu>(views, "Alien Aquarium Choice Window", "Activities/alien_aquarium_choice_title", AquariumIcons.Alien.Sprite,
            AlienOffers);
    }

    private static void Repair<T>(RectTransform views, string name, string titleTerm, string textTerm) where T : GetAquariumMenu, new()
    {
        var menu = ActivityPopupsContent.BuildOffer<T>(views, name, titleTerm, textTerm, AquariumIcons.Repair.Sprite, out _, out _, out var close);
        // BuildOffer leaves the cross unbound, so it is bound here.
        close.OnClick.AddListener(menu.GoBack);
    }

    // A row per inhabitant: its picture and name, and the one button that fits (ad, tickets, or already there).
    private static void Choice<T>(RectTransform views, string name, string titleTerm, Sprite icon,
        IReadOnlyList<(string Fish, string Placement, string Report, bool ByTicket)> offers)
        where T : InteractAquariumMenu, new()
    {
        var (root, window) = DoorMenusContent.Window(views, name, new Vector2(560f, 460f), titleTerm);
        // Added before the loop because each row is registered in its aquariumPetsButtons.
        var menu = root.SceneObject.AddComponent<T>();
        for (var i = 0; i < offers.Count; i++)
        {
            var (fish, placement, report, byTicket) = offers[i];
            var row = UIFactory.CreateRect("Row " + fish, window, new Vector2(500f, 80f));
            // Rows step down by 95 for a height of 80, which leaves gaps of 15. Three offers land
            // at 60, -35 and -130; a fourth would be at -225 in a window 460 high, so check the
            // height before adding one.
            row.AnchoredPosition = new Vector2(0f, 60f - i * 95f);
            var picture = UIFactory.CreateImage("Icon", row, Color.White, new Vector2(64f, 64f), icon);
            picture.RaycastTarget = false;
            picture.RectTransform.AnchoredPosition = new Vector2(-210f, 0f);
            var label = UIFactory.CreateLabel("Name", row, "", 24f, ActivityPopupsContent.Ink, new Vector2(190f, 60f));
            label.Alignment = TextAnchor.MiddleLeft;
            label.RectTransform.AnchoredPosition = new Vector2(-65f, 0f);
            label.SceneObject.AddComponent<LocalizedLabel>().Term = "Activities/aquarium_" + fish;

            // One component per row holds what its buttons need. It is added before them because
            // the ticket caption reads its adTicketsPrice.
            var group = row.SceneObject.AddComponent<OpenAquariumPetButton>();
            group.fishName = fish;
            group.placement = placement;
            group.appMetricaFishName = report;
            // The ticket button is built even when this is false, as for "angelfish"; the flag
            // only tells the component whether tickets may buy the inhabitant.
            group.canOpenByTicket = byTicket;
            // RowButton must come after PayButton, since it replaces the anchors, size and
            // position set there.
            group.openFishAdButton = RowButton(ActivityPopupsContent.PayButton(row, "Button Ad", "", ActivityPopupsContent.AdColor, 24f, HudIcons.Tv.Sprite, 44f, -80f, 50f));
            group.openFishAdButton.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.AddComponent<LocalizedLabel>().Term = "Activities/watch";
            group.openFishTicketButton = RowButton(ActivityPopupsContent.PayButton(row, "Button Ticket",
                group.adTicketsPrice.ToString(CultureInfo.InvariantCulture), ActivityPopupsContent.TicketColor, 30f, HudIcons.Ticket.Sprite, 48f, -40f, 60f));
            var opened = UIFactory.CreateButton("Button Opened", row, "", new Vector2(200f, 56f), UIFactory.PanelSprite, OpenedColor, 22f);
            opened.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.AddComponent<LocalizedLabel>().Term = "Activities/aquarium_opened";
            group.openedFishButton = RowButton(opened);
            // Rows are registered in table order, from top to bottom.
            menu.aquariumPetsButtons.Add(group);
        }
        ActivityPopupsContent.Cross(window).OnClick.AddListener(menu.GoBack);
    }

    // A row's buttons share its right end; only one shows at a time.
    private static Button RowButton(Button button)
    {
        // Anchors at the row's middle replace the bottom anchors from PayButton. As both anchors
        // are the same point, the SizeDelta below is the button's full size.
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        button.RectTransform.SizeDelta = new Vector2(200f, 56f);
        // The same spot for the ad, ticket and opened buttons, so showing two at once would stack
        // them.
        button.RectTransform.AnchoredPosition = new Vector2(140f, 0f);
        return button;
    }
}

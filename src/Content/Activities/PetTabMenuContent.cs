/*
 * Builds two windows under the interface's views: the main one, run by PetTabMenu, and a small one
 * for the offline reward, run by PetTabOfflineMenu. Build adds each menu component right after its
 * frame, because the steps that follow store labels, panels and buttons in the menu's fields and
 * hook its methods to clicks. In the main window the working and the offline looks share the same
 * places, and only the working one starts visible. Nothing here computes times or rewards; the
 * code sets positions, texts and first states, and the menu gets the references to change them.
 */
using System.Numerics;
using PetHouse.Content.Flow;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.Localization;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Activities;

/// <summary>
/// The idle tablet's window: the working time along its bar and the hearts earned, or what piled up
/// while the game was closed; the plain claim on green and the tripled one on yellow.
/// </summary>
public static class PetTabMenuContent
{
    /// <summary>
    /// Goes to the menu as a key and not onto a label: the two claim captions are built empty.
    /// </summary>
    public const string ClaimTerm = "Idle/claim";
    public const string NormalTitleTerm = "Idle/normal_title";
    public const string OfflineTitleTerm = "Idle/offline_title";
    /// <summary>
    /// Sets both the bar's drawn width and the marker's two end positions, so they cannot drift
    /// apart.
    /// </summary>
    public const float BarWidth = 440f;

    private static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
    private static readonly Color HeartInk = new(0.95f, 0.3f, 0.45f);
    private static readonly Color BarBack = new(0.86f, 0.88f, 0.92f);
    private static readonly Color Marker = new(0.95f, 0.3f, 0.45f);
    private static readonly Color Cover = new(0.55f, 0.56f, 0.6f, 0.55f);

    /// <summary>
    /// Painted on first use and kept for the life of the process, so building the window again
    /// reuses the same three sprites.
    /// </summary>
    private static readonly Lazy<Sprite> Green = new(() => SpritePainter.RoundedRect("idle-claim-green", 10, fill: new Color(0.35f, 0.75f, 0.35f)));
    private static readonly Lazy<Sprite> Yellow = new(() => SpritePainter.RoundedRect("idle-claim-yellow", 10, fill: new Color(0.98f, 0.78f, 0.2f)));
    private static readonly Lazy<Sprite> Gray = new(() => SpritePainter.RoundedRect("idle-claim-gray", 10, fill: new Color(0.66f, 0.67f, 0.7f)));

    public static void Build(RectTransform views)
    {
        var (root, _, window) = MenuFrame.Build("Pet Tab Window", views, new Vector2(620f, 520f));
        var menu = root.SceneObject.AddComponent<PetTabMenu>();
        menu.normalClaimKey = ClaimTerm;
        // Both headers stand on the same spot, so one has to be hidden whenever the other shows;
        // the offline one starts hidden.
        menu.normalHeader = Localized(window, "Normal Header", NormalTitleTerm, 0f, 220f, 30f, Ink, 44f).SceneObject;
        menu.offlineHeader = Localized(window, "Offline Header", OfflineTitleTerm, 0f, 220f, 30f, Ink, 44f).SceneObject;
        menu.offlineHeader.SetActive(false);
        BuildNormalPanel(window, menu);
        BuildOfflinePanel(window, menu);
        BuildClaims(window, menu);
        MenuFrame.CloseButton(window, menu.Close);

        // A separate window with its own menu component; it borrows the title term of the main
        // window's offline header.
        var (offlineRoot, _, offlineWindow) = MenuFrame.Build("Pet Tab Offline Window", views, new Vector2(520f, 300f));
        var offline = offlineRoot.SceneObject.AddComponent<PetTabOfflineMenu>();
        Localized(offlineWindow, "Title", OfflineTitleTerm, 0f, 110f, 30f, Ink, 44f);
        offline.lblReward = Text(offlineWindow, "Reward", "0", 0f, 0f, 44f, HeartInk, 60f);
        MenuFrame.CloseButton(offlineWindow, offline.GoBack);
    }

    // The working look: what the pet earns, the time along the bar up to the cap; at the cap the full look.
    private static void BuildNormalPanel(Image window, PetTabMenu menu)
    {
        // Same size and place as the offline panel, so the two can be swapped without moving
        // anything else in the window.
        var panel = UIFactory.CreateRect("Normal Panel", window, new Vector2(580f, 280f));
        panel.AnchoredPosition = new Vector2(0f, 40f);
        menu.normalPanel = panel.SceneObject;
        menu.workingDescr = Localized(panel, "Working Description", "Idle/working_text", 0f, 110f, 22f, Ink, 60f).SceneObject;
        // Lies exactly over the working description, so the two texts are alternatives and this
        // one starts hidden.
        menu.overfillDescr = Localized(panel, "Overfill Description", "Idle/overfill_text", 0f, 110f, 22f, Ink, 60f).SceneObject;
        menu.overfillDescr.SetActive(false);
        menu.lblTime = Text(panel, "Time", "", 0f, 55f, 28f, Ink, 40f);

        var bar = UIFactory.CreateImage("Bar", panel, BarBack, new Vector2(BarWidth, 18f), UIFactory.PanelSprite);
        bar.Type = ImageType.Sliced;
        bar.RaycastTarget = false;
        bar.RectTransform.AnchoredPosition = new Vector2(0f, 10f);
        var marker = UIFactory.CreateImage("Marker", bar, Marker, new Vector2(16f, 34f), UIFactory.PanelSprite);
        marker.Type = ImageType.Sliced;
        marker.RaycastTarget = false;
        // The menu gets the marker, not the bar: progress is shown by sliding this piece along,
        // not by filling the bar.
        menu.progressBar = marker.RectTransform;
        // The marker is a child of the bar and is placed from the bar's middle, so the ends are
        // -220 and 220 and half the time is 0. These are positions of the marker's centre, so at
        // either end half of its 16 units sticks out past the bar.
        menu.pbStartPos = -BarWidth / 2f;
        menu.pbEndPos = BarWidth / 2f;
        marker.RectTransform.AnchoredPosition = new Vector2(menu.pbStartPos, 0f);

        menu.arrows = Text(panel, "Arrows", "\u00bb \u00bb \u00bb", -150f, -22f, 24f, Marker, 30f).SceneObject;
        menu.lblMaxTime = Localized(panel, "Max Time", "Idle/max_time", 150f, -22f, 20f, Ink, 30f);
        // Sits above the bar's right end, where the marker arrives at the cap; hidden at first
        // like the overfill text.
        menu.lblMax = Localized(panel, "Max", "Idle/max", 190f, 40f, 26f, HeartInk, 36f).SceneObject;
        menu.lblMax.SetActive(false);

        // The number is centred on x -20 and grows both ways. The heart's left edge is at 60 - 22
        // = 38, so a number wider than about 116 units would run into it.
        menu.lblReward = Text(panel, "Reward", "0", -20f, -75f, 40f, HeartInk, 56f);
        Heart(panel, new Vector2(60f, -75f), 44f);
    }

    // What piled up while the game was closed.
    private static void BuildOfflinePanel(Image window, PetTabMenu menu)
    {
        var panel = UIFactory.CreateRect("Offline Panel", window, new Vector2(580f, 280f));
        panel.AnchoredPosition = new Vector2(0f, 40f);
        menu.offlinePanel = panel.SceneObject;
        Localized(panel, "Description", "Idle/offline_text", 0f, 80f, 22f, Ink, 60f);
        menu.offlineReward = Text(panel, "Reward", "0", -25f, -10f, 52f, HeartInk, 70f);
        Heart(panel, new Vector2(70f, -10f), 56f);
        // Hidden only after it is filled; the menu has the panel in its offlinePanel field to show
        // it.
        panel.SceneObject.SetActive(false);
    }

    // Plain on green, tripled on yellow for an ad or a ticket; a grey cover while there is nothing to claim.
    private static void BuildClaims(Image window, PetTabMenu menu)
    {
        (menu.green, menu.yellow, menu.gray) = (Green.Value, Yellow.Value, Gray.Value);

        var claim = UIFactory.CreateButton("Claim", window, "", new Vector2(250f, 96f), menu.green, Color.White);
        // The two buttons are 250 wide and centred at -140 and 140, which leaves 30 units between
        // them.
        Place(claim.RectTransform, new Vector2(-140f, 70f));
        // The button comes with a label of its own, which is switched off because the row and the
        // second caption below take its place. The lookup relies on that label existing.
        claim.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.SetActive(false);
        var line = UIFactory.CreateFlow("Line 1", claim, RectAxis.Horizontal, 6f, TextAnchor.MiddleCenter);
        line.AnchoredPosition = new Vector2(0f, 14f);
        menu.normalClaim1 = Caption(line, "Claim 1", 26f);
        Heart(line, Vector2.Zero, 26f);
        menu.normalClaim2 = Text(claim, "Claim 2", "", 0f, -22f, 20f, Color.White, 28f);
        // The text helper makes labels 520 wide, more than twice the button, so the width is cut
        // to fit inside its 250.
        menu.normalClaim2.RectTransform.SizeDelta = new Vector2(230f, 28f);
        claim.OnClick.AddPersistentListener(menu.Claim);
        menu.btnClaim = claim;

        // Only the yellow face, with no click handler added here; the two offers laid over it are
        // the buttons the menu gets for the ad and the ticket.
        var x3 = UIFactory.CreateButton("Claim X3", window, "", new Vector2(250f, 96f), menu.yellow, Color.White);
        Place(x3.RectTransform, new Vector2(140f, 70f));
        x3.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.SetActive(false);
        menu.btnClaimX3 = x3;
        var times = Text(x3, "Times Three", "\u00d73", 0f, 0f, 24f, HeartInk, 30f);
        times.RectTransform.SizeDelta = new Vector2(50f, 30f);
        // Pins the label to the button's top left corner. Its position was relative to the old
        // anchor, so it has to be set again afterwards: 26 right and 18 down puts the 50 by 30
        // label just inside the corner.
        times.RectTransform.AnchorMin = times.RectTransform.AnchorMax = new Vector2(0f, 1f);
        times.RectTransform.AnchoredPosition = new Vector2(26f, -18f);
        (menu.btnGetAd, menu.x3Reward) = Offer(x3, "Get Ad", HudIcons.Tv.Sprite, null);
        (menu.btnGetTicket, menu.x3RewardTickets) = Offer(x3, "Get Ticket", HudIcons.Ticket.Sprite,
            menu.adTicketsPrice.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // Centred at the buttons' height and larger than the pair, 560 by 110 against 530 by 96,
        // so it covers both. It is created after them, and its RaycastTarget is left as created,
        // unlike that of the icons.
        var cover = UIFactory.CreateImage("Gray Cover", window, Cover, new Vector2(560f, 110f), UIFactory.PanelSprite);
        cover.Type = ImageType.Sliced;
        Place(cover.RectTransform, new Vector2(0f, 70f));
        cover.SceneObject.SetActive(false);
        menu.grayCam = cover.SceneObject;
    }

    // One of the two tripling offers over the yellow face: its price above, "×3" hearts below.
    private static (Button Button, Label Reward) Offer(Button face, string name, Sprite icon, string? price)
    {
        // Fully transparent, so the yellow face shows through while the button itself takes the
        // click. Stretching it over the face replaces the size given here, and both offers
        // therefore fill the same rectangle.
        var button = UIFactory.CreateButton(name, face, "", new Vector2(250f, 96f), null, new Color(1f, 1f, 1f, 0f));
        UIFactory.Stretch(button.RectTransform);
        button.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.SetActive(false);
        var top = UIFactory.CreateFlow("Price", button, RectAxis.Horizontal, 6f, TextAnchor.MiddleCenter);
        top.AnchoredPosition = new Vector2(0f, 20f);
        // Darkened, so the yellow ticket still shows on the yellow face.
        var picture = UIFactory.CreateImage("Icon", top, new Color(0.55f, 0.4f, 0.2f), new Vector2(34f, 34f), icon);
        picture.RaycastTarget = false;
        // A price is a plain number and is set as it is; without one the row shows the localized
        // word for watching.
        if (price is not null)
            Caption(top, "Price", 24f).Text = price;
        else
            MenuFrame.Localize(Caption(top, "Watch", 22f), "Activities/watch");
        var bottom = UIFactory.CreateFlow("Reward", button, RectAxis.Horizontal, 6f, TextAnchor.MiddleCenter);
        bottom.AnchoredPosition = new Vector2(0f, -20f);
        var reward = Caption(bottom, "X3 Reward", 26f);
        Heart(bottom, Vector2.Zero, 26f);
        return (button, reward);
    }

    private static void Place(RectTransform rect, Vector2 fromBottom)
    {
        // Measured from the middle of the window's bottom edge to the rect's centre: at 70 a
        // button 96 high spans 22 to 118.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = fromBottom;
    }

    // A label in a row, as wide as its text, so the row closes up around it once laid out again.
    private static Label Caption(RectTransform row, string name, float size)
    {
        // The width of 10 is only a start, since the fitter replaces it with the text's own width.
        // The height stays fixed at 1.3 times the font size, 33.8 for size 26.
        var label = UIFactory.CreateLabel(name, row, "", size, Color.White, new Vector2(10f, size * 1.3f));
        label.Alignment = TextAnchor.MiddleCenter;
        label.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return label;
    }

    private static void Heart(Component parent, Vector2 at, float size)
    {
        var heart = UIFactory.CreateImage("Heart", parent, Color.White, new Vector2(size, size), HudIcons.Likes.Sprite);
        heart.RaycastTarget = false;
        // Counts only under a plain parent. Inside a flow the row does the placing, so those
        // callers pass zero.
        heart.RectTransform.AnchoredPosition = at;
    }

    private static Label Text(Component parent, string name, string text, float x, float y, float size, Color color, float height)
    {
        // A fixed 520 wide box with centred text, so x is the middle of the text and not its left
        // edge.
        var label = UIFactory.CreateLabel(name, parent, text, size, color, new Vector2(520f, height));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.AnchoredPosition = new Vector2(x, y);
        return label;
    }

    /// <summary>
    /// Starts with an empty text, because the term supplies it.
    /// </summary>
    private static Label Localized(Component parent, string name, string term, float x, float y, float size, Color color, float height) =>
        MenuFrame.Localize(Text(parent, name, "", x, y, size, color, height), term);
}

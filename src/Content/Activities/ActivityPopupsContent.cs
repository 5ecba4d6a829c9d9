using System.Numerics;
using PetHouse.Content.Flow;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Activities;

/// <summary>The activities' popups: the boombox's unlock for an ad or a ticket, and the model ship's locked travel.</summary>
public static class ActivityPopupsContent
{
    private static readonly Color Blackout = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
    private static readonly Color AdColor = new(0.3f, 0.72f, 0.45f);
    private static readonly Color TicketColor = new(0.42f, 0.33f, 0.8f);
    private static readonly Color Plain = new(0.9f, 0.93f, 0.98f);

    public static void Build(RectTransform views)
    {
        BuildUnlock<RewardActivityMenu>(views, HouseActivities.BoomboxActivityName, "Activities/boombox_title", "Activities/boombox_text",
            ActivityIcons.Music.Sprite, HouseActivities.BoomboxPopupKey, HouseActivities.BoomboxPlacement);
        BuildTravel(views);
    }

    /// <summary>An activity's unlock popup under the view id <paramref name="viewId"/>: its picture, a line of text, and the ad or ticket button.</summary>
    public static T BuildUnlock<T>(RectTransform views, string viewId, string titleTerm, string textTerm, Sprite icon, string key, string placement)
        where T : RewardActivityMenu, new()
    {
        var (root, window) = Window(views, viewId + " Window", new Vector2(520f, 420f), titleTerm);
        var menu = root.SceneObject.AddComponent<T>();
        menu.viewID = viewId;
        menu.analyticsKey = key;
        menu.placement = placement;

        var picture = UIFactory.CreateImage("Icon", window, Color.White, new Vector2(120f, 120f), icon);
        picture.RaycastTarget = false;
        picture.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        Text(window, "Description", textTerm, -40f, 22f, 64f);

        var ad = UIFactory.CreateButton("Button Ad", window, "", new Vector2(240f, 64f), UIFactory.PanelSprite, AdColor, 24f);
        ad.RectTransform.AnchorMin = ad.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        ad.RectTransform.AnchoredPosition = new Vector2(0f, 56f);
        var tv = UIFactory.CreateImage("TV", ad, Color.White, new Vector2(44f, 44f), HudIcons.Tv.Sprite);
        tv.RaycastTarget = false;
        tv.RectTransform.AnchoredPosition = new Vector2(-80f, 0f);
        var watch = ad.GetComponentInChildren<Label>(includeInactive: true)!;
        watch.Color = Color.White;
        watch.RectTransform.OffsetMin = new Vector2(50f, 0f);
        watch.SceneObject.AddComponent<LocalizedLabel>().Term = "Activities/watch";

        var ticket = UIFactory.CreateButton("Button Ticket", window, menu.adTicketsPrice.ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(240f, 64f), UIFactory.PanelSprite, TicketColor, 30f);
        ticket.RectTransform.AnchorMin = ticket.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        ticket.RectTransform.AnchoredPosition = new Vector2(0f, 56f);
        var stub = UIFactory.CreateImage("Ticket", ticket, Color.White, new Vector2(48f, 48f), HudIcons.Ticket.Sprite);
        stub.RaycastTarget = false;
        stub.RectTransform.AnchoredPosition = new Vector2(-40f, 0f);
        var price = ticket.GetComponentInChildren<Label>(includeInactive: true)!;
        price.Color = Color.White;
        price.RectTransform.OffsetMin = new Vector2(60f, 0f);

        menu.btnGetAd = ad;
        menu.btnGetTicket = ticket;
        Cross(window).OnClick.AddListener(menu.GoBack);
        return menu;
    }

    private static void BuildTravel(RectTransform views)
    {
        var (root, window) = Window(views, "Travel Window", new Vector2(520f, 400f), "Activities/travel_title");
        var menu = root.SceneObject.AddComponent<LockMadagascarTravelMenu>();
        var picture = UIFactory.CreateImage("Icon", window, Color.White, new Vector2(120f, 120f), ActivityIcons.Ship.Sprite);
        picture.RaycastTarget = false;
        picture.RectTransform.AnchoredPosition = new Vector2(0f, 50f);
        Text(window, "Description", "Activities/travel_text", -45f, 22f, 64f);
        var ok = UIFactory.CreateButton("Ok", window, "", new Vector2(200f, 52f), UIFactory.PanelSprite, Plain, 24f);
        ok.RectTransform.AnchorMin = ok.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        ok.RectTransform.AnchoredPosition = new Vector2(0f, 48f);
        ok.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.AddComponent<LocalizedLabel>().Term = "Activities/travel_ok";
        menu.closeButton = ok;
        menu.closeCrossButton = Cross(window);
    }

    private static (RectTransform Root, RectTransform Window) Window(RectTransform views, string name, Vector2 size, string titleTerm)
    {
        var root = UIFactory.CreateRect(name, views);
        UIFactory.Stretch(root);
        root.SceneObject.SetActive(false);
        var blackout = UIFactory.CreateImage("Blackout", root, Blackout);
        UIFactory.Stretch(blackout.RectTransform);
        var window = UIFactory.CreateImage("Window", root, Color.White, size, UIFactory.PanelSprite);
        window.Type = ImageType.Sliced;
        Text(window.RectTransform, "Title", titleTerm, size.Y / 2f - 40f, 30f, 44f);
        return (root, window.RectTransform);
    }

    private static void Text(RectTransform window, string name, string term, float y, float size, float height)
    {
        var label = UIFactory.CreateLabel(name, window, "", size, Ink, new Vector2(460f, height));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.AnchoredPosition = new Vector2(0f, y);
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
    }

    private static Button Cross(RectTransform window)
    {
        var close = UIFactory.CreateButton("Close", window, "\u00d7", new Vector2(44f, 44f), UIFactory.PanelSprite, new Color(0.85f, 0.85f, 0.88f), 24f);
        close.RectTransform.AnchorMin = close.RectTransform.AnchorMax = Vector2.One;
        close.RectTransform.AnchoredPosition = new Vector2(-30f, -30f);
        return close;
    }
}

/*
 * Builds the objects behind the perks purchase and wires them to their data in two stages. Sell
 * and BuildWindow create components and return them; Connect later finds those components under
 * the interface root and gives them what comes from the game tables and from other windows.
 * Connect therefore has to run after both, with the perks card and the window already placed under
 * that root. The scene tree carries the link between the stages, not a field here. The window's
 * backdrop is a small texture painted pixel by pixel and repeated through its UV rectangle.
 */
using System.Numerics;
using Ostle.Database;
using Ostle.Wardrobe;
using PetHouse.Content.Flow;
using PetHouse.Content.Tables;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Interface;

/// <summary>
/// The perks: their card in the shop's special section, the special pet's activator, the daily
/// bonus check and its window with a link and a picture scrolling behind it.
/// </summary>
public static class SubscribeContent
{
    public const string PerksBundle = "perks";
    /// <summary>
    /// Key of the bonus table row that Connect looks up; the row as a whole, not a number, is
    /// handed to the window.
    /// </summary>
    public const string HeartsPerDayRow = "subscribe_daily_hearts";

    private static readonly Color Ink = new(0.2f, 0.22f, 0.3f);
    private static readonly Color Accent = new(0.35f, 0.75f, 0.45f);
    private static readonly Color LinkInk = new(0.25f, 0.4f, 0.8f);

    /// <summary>The perks card's picture: the special pet's head in its fur colour.</summary>
    public static WishIcon PerksIcon { get; } = new("shop-perks", HudIcons.CatHead, new Color(0.95f, 0.68f, 0.35f));

    /// <summary>The perks' grant on its card, with the pet activator and the daily check it runs.</summary>
    public static IapSubscribePet Sell(ShopItemCard card)
    {
        // The grant sits on the card's own object, which is how Connect can find it under the
        // interface root. The activator and the daily check get fresh objects that are not
        // parented to the card, so they are reached through the grant's fields.
        var perks = card.SceneObject.AddComponent<IapSubscribePet>();
        perks.oneTime = true;
        perks.fatPetActivator = new SceneObject(nameof(FatPetActivator)).AddComponent<FatPetActivator>();
        perks.dailyReward = new SceneObject(nameof(SubscribeDailyReward)).AddComponent<SubscribeDailyReward>();
        return perks;
    }

    public static SubscribeDailyBonusMenu BuildWindow(RectTransform views)
    {
        var (root, _, window) = MenuFrame.Build(nameof(SubscribeDailyBonusMenu), views, new Vector2(560f, 460f));
        var menu = root.SceneObject.AddComponent<SubscribeDailyBonusMenu>();

        var back = UIFactory.CreateRect("Background", window).SceneObject.AddComponent<RawImage>();
        UIFactory.Stretch(back.RectTransform, RectOffset.All(10f));
        // The backdrop is 540 by 440 once the 10 unit inset is taken off the 560 by 460 window.
        // With a UV size of 4 by 3.3 one repeat covers about 135 by 133 units, so the hearts stay
        // nearly undistorted. Change the window's size and the UV size together.
        back.Texture = HeartsPattern();
        back.RaycastTarget = false;
        // Two tiles across the window; the mover slides them along.
        back.UvRect = new Rect(0f, 0f, 4f, 3.3f);
        back.SceneObject.AddComponent<BackgroundImageMover>()._backMoveImage = back;

        var title = MenuFrame.Localize(UIFactory.CreateLabel("Title", window, "", 32f, Ink, new Vector2(520f, 46f)), "Subscribe/title");
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 180f);
        var note = MenuFrame.Localize(UIFactory.CreateLabel("Note", window, "", 20f, Ink, new Vector2(520f, 36f)), "Subscribe/note");
        note.Alignment = TextAnchor.MiddleCenter;
        note.RectTransform.AnchoredPosition = new Vector2(0f, 135f);

        menu._imgHeartsIcon = UIFactory.CreateImage("Hearts Icon", window, Color.White, new Vector2(110f), HudIcons.Likes.Sprite);
        menu._imgHeartsIcon.RaycastTarget = false;
        menu._imgHeartsIcon.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        menu._heartsText = UIFactory.CreateLabel("Hearts", window, "", 40f, Ink, new Vector2(300f, 54f));
        menu._heartsText.Alignment = TextAnchor.MiddleCenter;
        menu._heartsText.RectTransform.AnchoredPosition = new Vector2(0f, -50f);

        var get = UIFactory.CreateButton("Get", window, "", new Vector2(260f, 64f), UIFactory.PanelSprite, Accent, 26f);
        get.RectTransform.AnchoredPosition = new Vector2(0f, -130f);
        MenuFrame.Localize(get.GetComponentInChildren<Label>(includeInactive: true)!, "Subscribe/get");
        menu._getBonusButton = get;

        var link = MenuFrame.Localize(UIFactory.CreateLabel("Link", window, "", 18f, LinkInk, new Vector2(360f, 30f)), "Subscribe/link");
        link.Alignment = TextAnchor.MiddleCenter;
        link.RectTransform.AnchoredPosition = new Vector2(0f, -195f);
        var url = link.SceneObject.AddComponent<UrlButton>();
        url._backTrigger = link.SceneObject.AddComponent<EventTrigger>();
        // The address comes from a settings asset stored under the type's own name, so renaming
        // the type also changes which asset is loaded.
        url._url = EngineRuntime.Require().Assets.LoadSettings<BonusWindowSettings>(nameof(BonusWindowSettings)).linkUrl;
        return menu;
    }

    /// <summary>The window's hearts per day from the tables; the pet joins the wardrobe's carousel.</summary>
    public static void Connect(Component interfaceRoot, GameTables tables)
    {
        // The search includes inactive objects because the window may be hidden at this point. A
        // missing window is not handled: the result is used straight away.
        var menu = interfaceRoot.GetComponentInChildren<SubscribeDailyBonusMenu>(includeInactive: true)!;
        if (tables.Bonuses.TryGetInfo(HeartsPerDayRow, out var row))
            menu._heartsCountData = row;
        else
            Log.Error($"The bonus table has no row '{HeartsPerDayRow}'; the perks' daily bonus pays no hearts.");
        // Needs Sell to have run, since both the grant and its activator are created there. The
        // pet panel may be absent, in which case the activator's field is left null.
        var perks = interfaceRoot.GetComponentInChildren<IapSubscribePet>(includeInactive: true)!;
        perks.fatPetActivator!.petPanel = interfaceRoot.GetComponentInChildren<PetInteractionPanel>(includeInactive: true);
    }

    // Soft hearts on a repeating tile.
    private static Texture HeartsPattern()
    {
        // The coordinates in the loop are divided by this size, so the pattern keeps its shape at
        // another resolution.
        const int size = 64;
        var texture = new Texture("subscribe-hearts", size, size) { Repeat = true };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Texture rows run down, the shape's y up.
                var p = new Vector2((x + 0.5f) / size, 1f - (y + 0.5f) / size);
                // Doubling and wrapping the coordinates puts two hearts across and two down in one
                // tile. Column 0 gives 0.0078 * 2 = 0.0156, and column 32 gives 1.0156, which
                // wraps to the same 0.0156. The pattern therefore also meets itself at the tile's
                // edges when repeated.
                var inside = HudIcons.Heart(new Vector2(p.X * 2f % 1f, p.Y * 2f % 1f)) <= 0f;
                texture.SetPixel(x, y, inside ? new Color(1f, 0.88f, 0.91f) : new Color(1f, 0.97f, 0.98f));
            }
        // Called once after the loops, so the whole picture is announced as one change, not 4096
        // of them.
        texture.MarkChanged();
        return texture;
    }
}

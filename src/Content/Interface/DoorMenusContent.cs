/*
 * Builds the two door popups under the views and registers the two room pictures by name. Both
 * popups take their frame and title from Window and their texts from Text, then get a menu
 * component on the root that receives the labels. The labels start empty, so the wording has to
 * come from those components when a popup is used. The pictures are registered before either popup
 * is built.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Player;

namespace PetHouse.Content.Interface;

/// <summary>The doors' two popups: a locked room's missing score, and a room the pass has just opened, with its picture.</summary>
public static class DoorMenusContent
{
    public const string PlayroomPicture = "room_playroom";
    public const string PoolRoomPicture = "room_pool_room";

    private static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
    private static readonly Color Score = new(0.95f, 0.3f, 0.45f);

    public static void Build(RectTransform views)
    {
        var assets = EngineRuntime.Require().Assets;
        // The constant serves twice, as the asset's name and as the name given to SpritePainter.
        assets.Register(PlayroomPicture, () => SpritePainter.RoundedRect(PlayroomPicture, 24));
        assets.Register(PoolRoomPicture, () => SpritePainter.Circle(PoolRoomPicture, 160));
        BuildClosed(views);
        BuildNewRoom(views);
    }

    private static void BuildClosed(RectTransform views)
    {
        var (root, window) = Window(views, "Closed Door Window", new Vector2(520f, 320f), "Doors/locked_title");
        var menu = root.SceneObject.AddComponent<ClosedDoorMenu>();
        // The description spans the middle from 45 to -45, the same space as the three lines, so
        // the component should fill either the one or the others.
        menu.lblDescr = Text(window, "Description", 0f, 24f, Ink, 90f);
        menu.lblLine1 = Text(window, "Line 1", 40f, 24f, Ink, 44f);
        menu.lblLine2 = Text(window, "Line 2", -10f, 40f, Score, 50f);
        menu.lblLine3 = Text(window, "Line 3", -60f, 24f, Ink, 44f);
        Ok(window, "Doors/new_room_ok").OnClick.AddListener(menu.GoBack);
    }

    private static void BuildNewRoom(RectTransform views)
    {
        var (root, window) = Window(views, "New Room Window", new Vector2(520f, 420f), "Doors/new_room_title");
        var menu = root.SceneObject.AddComponent<NewRoomMenu>();
        var picture = UIFactory.CreateImage("Picture", window, new Color(0.55f, 0.8f, 0.95f), new Vector2(200f, 140f));
        picture.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        picture.RaycastTarget = false;
        // Has a tint but no sprite yet; the component receives the image to put the room's picture
        // in.
        menu.icon = picture;
        menu.roomName = Text(window, "Room Name", -70f, 30f, Ink, 44f);
        // Ends in the menu's own Close, while the locked door's button uses GoBack, so a change to
        // one does not reach the other.
        Ok(window, "Doors/new_room_ok").OnClick.AddListener(menu.Close);
    }

    /// <summary>A popup under the views: hidden, over a blackout, a window with its localized title.</summary>
    internal static (RectTransform Root, RectTransform Window) Window(RectTransform views, string name, Vector2 size, string titleTerm)
    {
        var (root, _, window) = MenuFrame.Build(name, views, size);
        // Keeps the title's centre 40 below the top edge at any height: 120 for a window of 320,
        // 170 for one of 420.
        var title = Text(window.RectTransform, "Title", size.Y / 2f - 40f, 30f, Ink, 44f);
        title.SceneObject.AddComponent<LocalizedLabel>().Term = titleTerm;
        return (root, window.RectTransform);
    }

    /// <summary>
    /// The width is fixed at 460, which leaves 30 on each side of a window 520 wide; a narrower
    /// window needs room for that.
    /// </summary>
    internal static Label Text(RectTransform window, string name, float y, float size, Color color, float height)
    {
        var label = UIFactory.CreateLabel(name, window, "", size, color, new Vector2(460f, height));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.AnchoredPosition = new Vector2(0f, y);
        return label;
    }

    private static Button Ok(RectTransform window, string term)
    {
        var ok = UIFactory.CreateButton("Ok", window, "", new Vector2(200f, 48f), UIFactory.PanelSprite, new Color(0.9f, 0.93f, 0.98f), 24f);
        // Tied to the bottom edge, so the window's height does not matter: centred 44 up and 48
        // high, the button ends 20 above the edge.
        ok.RectTransform.AnchorMin = ok.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        ok.RectTransform.AnchoredPosition = new Vector2(0f, 44f);
        ok.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        return ok;
    }
}

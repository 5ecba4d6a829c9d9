/*
 * Builds the arcade cabinet in the house and, separately, the popup that unlocks it. Build
 * assembles the cabinet from primitives, adds its collider and obstacle, and connects
 * MiniGameActivity to the runner it finds in the scene. BuildPopup makes the window with an ad
 * button and a ticket button and gives both to MiniGameMenu. The two halves hold no reference to
 * each other; what they share is the ActivityName string and the joystick icon, which is drawn
 * from a distance function.
 */
using System.Numerics;
using MiniGame;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Content.Flow;
using PetHouse.Content.House;
using PetHouse.Content.Interface;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Activities;

/// <summary>The arcade cabinet against the living room's east wall, between the kitchen doorway and the shelf: unlocked once, then a use opens the penguin runner.</summary>
public static class RunnerCabinet
{
    public const string Name = "Arcade Cabinet";
    /// <summary>
    /// Used as the activity's name, as the popup's view ID and in the popup window's name, so the
    /// cabinet and its popup carry the same string.
    /// </summary>
    public const string ActivityName = "Arcade";
    public const string AnalyticsKey = "arcade";
    public const string PopupKey = "arcade";
    public const string Placement = "rew_arcade";

    public static readonly Vector3 Position = new(3.65f, 0f, 1.15f);

    /// <summary>A joystick: the cabinet's marker and its popup's picture.</summary>
    public static WishIcon Icon { get; } = new("activity-arcade", Joystick, new Color(0.95f, 0.45f, 0.2f));

    private static readonly Color Body = new(0.18f, 0.2f, 0.42f);
    private static readonly Color Trim = new(0.95f, 0.45f, 0.2f);
    private static readonly Color Screen = new(0.35f, 0.7f, 0.95f);
    private static readonly Color Marquee = new(1f, 0.85f, 0.3f);
    private static readonly Color Stick = new(0.9f, 0.2f, 0.25f);

    /// <summary>
    /// The runner's PenguinRunManager is looked up once, here, so it must already be in the scene
    /// when this runs. Inactive objects are searched too, which lets the runner be found while it
    /// is closed.
    /// </summary>
    public static MiniGameActivity Build(SceneObject house)
    {
        var root = house.CreateChild(Name);
        root.Transform.LocalPosition = Position;
        // It faces the room, west.
        root.Transform.LocalRotation = Rotations.Euler(0f, -90f, 0f);
        root.Layer = GameLayers.Interactable;
        // The base fills 0 to 0.9 in height and the head 0.9 to 1.8. Their backs are flush at z
        // -0.3, while the fronts are at 0.26 and 0.14, which leaves a ledge for the control panel.
        // The screen and marquee, at 0.15, stand just in front of the head.
        Part(root, "Base", new Vector3(0f, 0.45f, -0.02f), new Vector3(0.7f, 0.9f, 0.56f), Body);
        Part(root, "Head", new Vector3(0f, 1.35f, -0.08f), new Vector3(0.7f, 0.9f, 0.44f), Body);
        Part(root, "Trim Left", new Vector3(-0.36f, 0.9f, 0f), new Vector3(0.03f, 1.8f, 0.6f), Trim);
        Part(root, "Trim Right", new Vector3(0.36f, 0.9f, 0f), new Vector3(0.03f, 1.8f, 0.6f), Trim);
        var screen = Part(root, "Screen", new Vector3(0f, 1.3f, 0.15f), new Vector3(0.56f, 0.44f, 0.02f), Screen);
        screen.Transform.LocalRotation = Rotations.Euler(-12f, 0f, 0f);
        // Unlit, so the screen keeps its full colour whatever the room's lighting; the marquee is
        // treated the same way.
        screen.GetComponent<MeshRenderer>()!.Lit = false;
        Part(root, "Marquee", new Vector3(0f, 1.72f, 0.15f), new Vector3(0.62f, 0.14f, 0.02f), Marquee).GetComponent<MeshRenderer>()!.Lit = false;
        var panel = Part(root, "Control Panel", new Vector3(0f, 0.95f, 0.3f), new Vector3(0.66f, 0.06f, 0.3f), Body);
        panel.Transform.LocalRotation = Rotations.Euler(15f, 0f, 0f);
        var stick = Part(root, "Stick", new Vector3(-0.15f, 1.03f, 0.32f), new Vector3(0.06f), Stick);
        stick.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
        foreach (var x in new[] { 0.08f, 0.18f })
        {
            var button = Part(root, "Button", new Vector3(x, 0.99f, 0.32f), new Vector3(0.06f, 0.02f, 0.06f), Marquee);
            button.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        }
        // The first size is the collider and closely fits the body; the second is the obstacle the
        // pets walk round, 0.19 wider on each side.
        var (collider, _) = PropFootprint.Add(root, new Vector3(0.72f, 1.8f, 0.62f), new Vector3(1.1f, 1.8f, 1f));

        var cabinet = root.AddComponent<MiniGameActivity>();
        cabinet.interactableName = Name;
        cabinet.activityName = ActivityName;
        cabinet.analyticsKey = AnalyticsKey;
        // 0.3 above the cabinet's top, which is at 1.8.
        cabinet.markerShift = new Vector3(0f, 2.1f, 0f);
        cabinet.tutorialMarkerIcons.Add(Icon.Sprite);
        // The runner is a menu, so the house is paused behind it anyway; the hands stay empty meanwhile.
        cabinet.forbidMovement = true;
        cabinet.forbidRotation = true;
        cabinet.forbidTake = true;
        // No brake buttons: the runner reads the jump button itself.
        cabinet.game = SceneObject.FindObjectOfType<PenguinRunManager>(includeInactive: true);
        return cabinet;
    }

    // Signed distance, negative inside: a ball on a stick over a base.
    private static float Joystick(Vector2 p)
    {
        // Points are in a unit square with y going up; the ball has a radius of 0.14 around (0.5,
        // 0.7).
        var ball = Vector2.Distance(p, new Vector2(0.5f, 0.7f)) - 0.14f;
        // The larger of two distances keeps only where both are negative, which cuts a bar 0.08
        // wide from 0.3 to 0.7 in height. Its foot meets the plinth's top, 0.22 + 0.08 = 0.3, so
        // no gap shows between them.
        var stick = MathF.Max(MathF.Abs(p.X - 0.5f) - 0.04f, MathF.Max(p.Y - 0.7f, 0.3f - p.Y));
        var plinth = MathF.Max(MathF.Abs(p.X - 0.5f) - 0.32f, MathF.Abs(p.Y - 0.22f) - 0.08f);
        // The smallest distance joins the three shapes. At (0.5, 0.5) the ball gives 0.06, the
        // stick -0.04 and the plinth 0.2, so the result is -0.04 and the point is inside, on the
        // stick.
        return MathF.Min(ball, MathF.Min(stick, plinth));
    }

    /// <summary>The cabinet's unlock popup under the interface's views: its joystick, a line of text, and the ad or ticket button.</summary>
    public static MiniGameMenu BuildPopup(RectTransform views)
    {
        var (root, blackout, frame) = MenuFrame.Build(ActivityName + " Window", views, new Vector2(520f, 420f));
        var window = frame.RectTransform;
        // Added before the buttons, since they are stored in its fields and the ticket caption
        // reads its price.
        var menu = root.SceneObject.AddComponent<MiniGameMenu>();
        menu.viewID = ActivityName;
        menu.analyticsKey = PopupKey;
        menu.placement = Placement;
        // The backdrop closes it, as every popup's does.
        blackout.SceneObject.AddComponent<Button>().OnClick.AddListener(menu.GoBack);

        Text(window, "Title", "Runner/cabinet_title", 165f, 30f);
        var picture = UIFactory.CreateImage("Icon", window, Color.White, new Vector2(120f, 120f), Icon.Sprite);
        picture.RaycastTarget = false;
        picture.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        Text(window, "Description", "Runner/cabinet_text", -40f, 22f);
        // Both pay buttons get the same place from PayButton, so they overlap while both are
        // shown; the menu holds each one to switch between them.
        menu.btnGetAd = PayButton(window, "Button Ad", HudIcons.Tv.Sprite, new Color(0.3f, 0.72f, 0.45f), "");
        // The caption is passed empty above because this term fills it, whereas the ticket button
        // shows a bare number that needs no translation.
        menu.btnGetAd.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.AddComponent<LocalizedLabel>().Term = "Runner/cabinet_watch";
        menu.btnGetTicket = PayButton(window, "Button Ticket", HudIcons.Ticket.Sprite, new Color(0.42f, 0.33f, 0.8f),
            menu.adTicketsPrice.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return menu;
    }

    private static Button PayButton(RectTransform window, string name, Sprite icon, Color color, string caption)
    {
        var button = UIFactory.CreateButton(name, window, caption, new Vector2(240f, 64f), UIFactory.PanelSprite, color, 28f);
        // Placed from the middle of the window's bottom edge: 56 up to the centre of a button 64
        // high, so it spans 24 to 88.
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        button.RectTransform.AnchoredPosition = new Vector2(0f, 56f);
        var mark = UIFactory.CreateImage("Icon", button, Color.White, new Vector2(44f, 44f), icon);
        mark.RaycastTarget = false;
        mark.RectTransform.AnchoredPosition = new Vector2(-80f, 0f);
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Color = Color.White;
        // Moves the label's left edge in by 50 to make room for the icon on the button's left
        // side.
        label.RectTransform.OffsetMin = new Vector2(50f, 0f);
        return button;
    }

    private static void Text(RectTransform window, string name, string term, float y, float size)
    {
        // Created empty and filled through the term. At 460 wide it leaves 30 units on each side
        // of the 520 wide window.
        var label = UIFactory.CreateLabel(name, window, "", size, new Color(0.16f, 0.18f, 0.24f), new Vector2(460f, 64f));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.AnchoredPosition = new Vector2(0f, y);
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 position, Vector3 size, Color color) =>
        House.HouseBuilder.Part(parent, name, position, size, color);
}

/*
 * Builds the runner's whole interface in code and connects it to the manager made by RunnerWorld.
 * Build creates the canvas and a hidden root, adds the menu to it, then makes one popup for each
 * phase of play and stores each popup's visual in the menu. Button presses go to the menu's
 * methods, except for the up and down buttons, which carry the names of the player's virtual
 * buttons. The menu and the manager end up holding references to each other. The private helpers
 * at the end fix the common look and placement, in units of a 1280 by 720 reference screen.
 */
using System.Numerics;
using MiniGame;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Player;

namespace PetHouse.Content.Activities;

/// <summary>
/// The runner's screen on a canvas of its own, above the house's interface: the start, gameplay, pause
/// and game-over popups, the on-screen up and down buttons, the pause button and the diagnostic line.
/// </summary>
public static class RunnerScreen
{
    /// <summary>
    /// RunnerContent adds this same id to the house camera manager's list, which is how the camera
    /// knows this screen, so both must use the constant.
    /// </summary>
    public const string ViewId = "EndlessRunnerMenu";

    /// <summary>Above the house's canvases and the ring, below the ads.</summary>
    public const int OverlayOrder = 1_000;

    /// <summary>
    /// The panel colours are shared by several builders; Counter, the translucent dark one, also
    /// serves as the face of the pause and on-screen buttons.
    /// </summary>
    private static readonly Color Panel = new(1f, 1f, 1f, 0.95f);
    private static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
    private static readonly Color Accent = new(0.3f, 0.6f, 0.95f);
    private static readonly Color Go = new(0.35f, 0.75f, 0.4f);
    private static readonly Color HeartRed = new(0.95f, 0.25f, 0.4f);
    private static readonly Color Gold = new(1f, 0.78f, 0.2f);
    private static readonly Color Counter = new(0.08f, 0.1f, 0.14f, 0.55f);

    /// <summary>
    /// Expects a manager that is already built. It fills in the manager's label and menu fields at
    /// the end, so the manager is fully connected only once this returns.
    /// </summary>
    public static EndlessRunnerMenu Build(PenguinRunManager manager)
    {
        var canvas = UIFactory.CreateCanvas("Runner Canvas", sortingOrder: 50, referenceResolution: new Vector2(1280f, 720f));
        canvas.OverlayOrder = OverlayOrder;
        var root = UIFactory.CreateRect("Endless Runner Menu", canvas);
        UIFactory.Stretch(root);
        // The root is switched off before the menu is added, so the screen stays hidden while its
        // fields are being filled.
        root.SceneObject.SetActive(false);
        // Clear, but it keeps the pointer off the hidden house interface beneath.
        UIFactory.Stretch(UIFactory.CreateImage("Blocker", root, new Color(0f, 0f, 0f, 0f)).RectTransform);

        var menu = root.SceneObject.AddComponent<EndlessRunnerMenu>();
        menu.viewID = ViewId;
        menu.canvas = canvas;
        menu.penguinRunManager = manager;
        menu.musicContainer = root.Transform;
        // Siblings made later are drawn on top, so the order of these four calls puts the pause
        // and game-over popups over the gameplay counters. The menu must exist first, because the
        // last three builders attach its methods to their buttons.
        menu.gameplayPopupVisual = Gameplay(root);
        menu.startGamePopupVisual = Start(root, menu);
        menu.pausePopupVisual = Pause(root, menu);
        menu.gameOverPopupVisual = GameOver(root, menu);

        var pause = UIFactory.CreateButton("Pause Button", root, "", new Vector2(64f, 64f), UIFactory.PanelSprite, Counter, 30f);
        foreach (var x in new[] { -9f, 9f })
        {
            // Two bars, each 10 wide and centred at -9 and 9, cover -14 to -4 and 4 to 14, which
            // leaves a gap of 8 between them. They ignore the pointer so that a press lands on the
            // button below.
            var bar = UIFactory.CreateImage("Bar", pause, Color.White, new Vector2(10f, 30f));
            bar.RectTransform.AnchoredPosition = new Vector2(x, 0f);
            bar.RaycastTarget = false;
        }
        Corner(pause.RectTransform, new Vector2(1f, 1f), new Vector2(-20f, -20f));
        pause.OnClick.AddListener(menu.Pause);
        // Above the popups: pressing it on the start popup leaves the runner.
        pause.Transform.SetAsLastSibling();

        var diagnostics = UIFactory.CreateLabel("Time Scale", root, "", 16f, new Color(0.2f, 0.25f, 0.3f, 0.7f), new Vector2(260f, 24f));
        Corner(diagnostics.RectTransform, Vector2.Zero, new Vector2(10f, 6f));
        manager.lblTimeScale = diagnostics;
        manager.gameplayCanvasMenu = menu;
        return menu;
    }

    /// <summary>
    /// Needs no menu, unlike the other popup builders, since nothing here calls one: the counters
    /// are only read, and the two buttons work through the player's button names.
    /// </summary>
    private static EndlessRunnerGameplayPopupVisual Gameplay(RectTransform root)
    {
        var popup = Popup(root, "Gameplay Popup");
        var visual = popup.SceneObject.AddComponent<EndlessRunnerGameplayPopupVisual>();
        // The boxes are 200 wide, so this one covers 20 to 220 from the left edge and the next
        // starts at 240, leaving 20 between them. Widening CounterBox means moving the second.
        visual.pawScoreText = CounterBox(popup, "Score Counter", new Vector2(0f, 1f), new Vector2(20f, -20f), Accent, out _);
        visual.heartScoreText = CounterBox(popup, "Heart Counter", new Vector2(0f, 1f), new Vector2(240f, -20f), HeartRed, out _);
        OnScreenButton(popup, "Up Button", MiniGame.Player.UpButton, "▲", new Vector2(1f, 0f), new Vector2(-40f, 40f));
        OnScreenButton(popup, "Down Button", MiniGame.Player.DownButton, "▼", new Vector2(0f, 0f), new Vector2(40f, 40f));
        return visual;
    }

    /// <summary>
    /// The window is 300 high, so its lower edge is at -150; the button, 56 high and centred at
    /// -70, ends at -98.
    /// </summary>
    private static EndlessRunnerStartGamePopupVisual Start(RectTransform root, EndlessRunnerMenu menu)
    {
        var popup = Popup(root, "Start Popup");
        var visual = popup.SceneObject.AddComponent<EndlessRunnerStartGamePopupVisual>();
        var window = Window(popup, new Vector2(560f, 300f));
        Text(window, "Title", "Runner/title", 100f, 40f, Ink);
        Text(window, "Hint", "Runner/hint", 30f, 22f, Ink);
        Button(window, "Start Button", "Runner/start", new Vector2(0f, -70f), Go).OnClick.AddListener(menu.StartGame);
        return visual;
    }

    private static EndlessRunnerPausePopupVisual Pause(RectTransform root, EndlessRunnerMenu menu)
    {
        var popup = Popup(root, "Pause Popup");
        // Made before the window so that it lies behind it and darkens only what is under the
        // popup.
        UIFactory.Stretch(UIFactory.CreateImage("Blackout", popup, new Color(0f, 0f, 0f, 0.4f)).RectTransform);
        var visual = popup.SceneObject.AddComponent<EndlessRunnerPausePopupVisual>();
        var window = Window(popup, new Vector2(460f, 300f));
        Text(window, "Title", "Runner/paused", 90f, 36f, Ink);
        // Buttons are 56 high, so centres at 0 and -80 leave a gap of 24. Both are also stored in
        // the visual, apart from the listeners attached here.
        visual.resumeBtn = Button(window, "Resume Button", "Runner/resume", new Vector2(0f, 0f), Go);
        visual.resumeBtn.OnClick.AddListener(menu.Resume);
        visual.exitBtn = Button(window, "Exit Button", "Runner/exit", new Vector2(0f, -80f), new Color(0.9f, 0.93f, 0.98f));
        visual.exitBtn.OnClick.AddListener(menu.Exit);
        return visual;
    }

    private static EndlessRunnerGameOverPopupVisual GameOver(RectTransform root, EndlessRunnerMenu menu)
    {
        var popup = Popup(root, "Game Over Popup");
        UIFactory.Stretch(UIFactory.CreateImage("Blackout", popup, new Color(0f, 0f, 0f, 0.35f)).RectTransform);
        var visual = popup.SceneObject.AddComponent<EndlessRunnerGameOverPopupVisual>();
        var window = Window(popup, new Vector2(600f, 470f));
        Text(window, "Title", "Runner/game_over", 190f, 38f, Ink);
        // The caption is a child of this image, so hiding the icon's object hides the words too.
        // At 40 high and centred on 140 it fills 120 to 160, between the title above and the score
        // line, whose top is at 103.
        var record = UIFactory.CreateImage("Record Icon", window, Gold, new Vector2(230f, 40f), UIFactory.PanelSprite);
        record.Type = ImageType.Sliced;
        record.RectTransform.AnchoredPosition = new Vector2(0f, 140f);
        record.RaycastTarget = false;
        Text(record.RectTransform, "Caption", "Runner/record", 0f, 24f, Ink);
        visual.recordIcon = record;
        visual.scoreText = ScoreLine(window, "Score", "Runner/score", 85f);
        visual.scoreMaxText = ScoreLine(window, "Best", "Runner/best", 45f);

        // The caption row and the heart amount are separate containers, each given to the visual,
        // so they can be shown or hidden independently.
        var claimRow = UIFactory.CreateRect("Score Container", window, new Vector2(560f, 40f));
        claimRow.AnchoredPosition = new Vector2(0f, -5f);
        Text(claimRow, "Caption", "Runner/hearts_won", 0f, 24f, Ink);
        visual.scoreContainer = claimRow;
        var hearts = UIFactory.CreateRect("Heart Reward Container", window, new Vector2(200f, 50f));
        hearts.AnchoredPosition = new Vector2(0f, -50f);
        // The heart covers -65 to -25 and the number's box -20 to 80, so the pair sits close
        // together around the middle of the container.
        UIFactory.CreateImage("Heart", hearts, HeartRed, new Vector2(40f, 40f), UIFactory.KnobSprite).RectTransform.AnchoredPosition = new Vector2(-45f, 0f);
        visual.heartText = UIFactory.CreateLabel("Hearts", hearts, "0", 34f, HeartRed, new Vector2(100f, 50f));
        visual.heartText.RectTransform.AnchoredPosition = new Vector2(30f, 0f);
        visual.heartRewardContainer = hearts;

        // The two claim buttons are 240 wide and centred at -135 and 135, which leaves 30 between
        // them and 25 to each side of the 600-wide window.
        visual.claimRewardButton = Button(window, "Claim Button", "Runner/claim", new Vector2(-135f, -150f), Go);
        visual.claimRewardButton.OnClick.AddListener(menu.Claim);
        visual.claimMultipleRewardButton = Button(window, "Claim X3 Button", "Runner/claim_x3", new Vector2(135f, -150f), Gold);
        visual.claimMultipleRewardButton.OnClick.AddListener(menu.ClaimX3);
        // Fetched before the second label is added below, while the button's own caption is the
        // one to be found. Inactive objects are included because the popup is switched off from
        // the start.
        var caption = visual.claimMultipleRewardButton.GetComponentInChildren<Label>(includeInactive: true)!;
        // Pulls the caption's right edge in by 70, the width of the tripled amount placed there
        // next, so the two don't run into each other.
        caption.RectTransform.OffsetMax = new Vector2(-70f, 0f);
        visual.claimX3Text = UIFactory.CreateLabel("Hearts X3", visual.claimMultipleRewardButton, "0", 28f, HeartRed, new Vector2(70f, 40f));
        Corner(visual.claimX3Text.RectTransform, new Vector2(1f, 0.5f), new Vector2(-8f, 0f));
        visual.claimX3Text.Alignment = TextAnchor.MiddleCenter;
        // Centred at the same height as the claim pair, it covers -120 to 120 and so overlaps both
        // of them. Show either the pair or this button, not all three.
        visual.restartButton = Button(window, "Restart Button", "Runner/restart", new Vector2(0f, -150f), Accent);
        visual.restartButton.OnClick.AddListener(menu.Restart);
        return visual;
    }

    // A held on-screen button that feeds the penguin's named virtual button; the mouse presses it too.
    private static void OnScreenButton(RectTransform popup, string name, string button, string caption, Vector2 corner, Vector2 offset)
    {
        // The face stays a pointer target because it is the thing being held down, and the same
        // image and colour are handed to the control.
        var face = UIFactory.CreateImage(name, popup, Counter, new Vector2(120f, 120f), UIFactory.KnobSprite);
        Corner(face.RectTransform, corner, offset);
        var label = UIFactory.CreateLabel("Caption", face, caption, 44f, Color.White);
        label.Alignment = TextAnchor.MiddleCenter;
        UIFactory.Stretch(label.RectTransform);
        var control = face.SceneObject.AddComponent<UIButton>();
        control.btnName = button;
        control.image = face;
        control.color = Counter;
    }

    /// <summary>
    /// Returns the value label for the visual to update and gives the box through the out
    /// parameter. Inside the 200 width the icon takes 10 to 46 and the value 50 to 190,
    /// right-aligned so that growing numbers extend to the left.
    /// </summary>
    private static Label CounterBox(RectTransform popup, string name, Vector2 corner, Vector2 offset, Color icon, out Image box)
    {
        box = UIFactory.CreateImage(name, popup, Counter, new Vector2(200f, 56f), UIFactory.PanelSprite);
        box.Type = ImageType.Sliced;
        box.RaycastTarget = false;
        Corner(box.RectTransform, corner, offset);
        var mark = UIFactory.CreateImage("Icon", box, icon, new Vector2(36f, 36f), UIFactory.KnobSprite);
        mark.RaycastTarget = false;
        Corner(mark.RectTransform, new Vector2(0f, 0.5f), new Vector2(10f, 0f));
        var label = UIFactory.CreateLabel("Value", box, EndlessRunnerMenu.Digits(0), 32f, Color.White, new Vector2(140f, 56f));
        Corner(label.RectTransform, new Vector2(1f, 0.5f), new Vector2(-10f, 0f));
        label.Alignment = TextAnchor.MiddleRight;
        return label;
    }

    private static Label ScoreLine(RectTransform window, string name, string term, float y)
    {
        var caption = Text(window, name + " Caption", term, y, 26f, Ink);
        // Replaces the centred place and the 540 width that Text gave. The caption now ends at -15
        // and the value starts at 10, and their alignments face each other across that gap, so the
        // columns line up for each score line.
        caption.RectTransform.AnchoredPosition = new Vector2(-115f, y);
        caption.RectTransform.SizeDelta = new Vector2(200f, 36f);
        caption.Alignment = TextAnchor.MiddleRight;
        var value = UIFactory.CreateLabel(name, window, EndlessRunnerMenu.Digits(0), 30f, Accent, new Vector2(200f, 36f));
        value.RectTransform.AnchoredPosition = new Vector2(110f, y);
        value.Alignment = TextAnchor.MiddleLeft;
        return value;
    }

    /// <summary>
    /// Popups start switched off, so a popup appears only after something activates its object.
    /// </summary>
    private static RectTransform Popup(RectTransform root, string name)
    {
        var popup = UIFactory.CreateRect(name, root);
        UIFactory.Stretch(popup);
        popup.SceneObject.SetActive(false);
        return popup;
    }

    private static RectTransform Window(RectTransform popup, Vector2 size)
    {
        var window = UIFactory.CreateImage("Window", popup, Panel, size, UIFactory.PanelSprite);
        // Slicing keeps the panel's corners undistorted at each of the different window sizes.
        window.Type = ImageType.Sliced;
        return window.RectTransform;
    }

    /// <summary>
    /// The box is 16 higher than the letter size, for example 56 for size 40. The words come from
    /// the localization term, not from a string set here.
    /// </summary>
    private static Label Text(RectTransform parent, string name, string term, float y, float size, Color color)
    {
        var label = UIFactory.CreateLabel(name, parent, "", size, color, new Vector2(540f, size + 16f));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.AnchoredPosition = new Vector2(0f, y);
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }

    private static Button Button(RectTransform window, string name, string term, Vector2 at, Color color)
    {
        var button = UIFactory.CreateButton(name, window, "", new Vector2(240f, 56f), UIFactory.PanelSprite, color, 26f);
        button.RectTransform.AnchoredPosition = at;
        // Relies on the factory having given the button a label; without one this would throw.
        // Inactive objects must be searched, since the popup around the button is off.
        button.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        return button;
    }

    /// <summary>
    /// Uses one point for both anchors and the pivot, so the offset is the distance between
    /// matching corners. With corner (1, 1) and offset (-20, -20), the element's top right corner
    /// sits 20 in from the top and right edges; offsets must be negative on a side where the corner
    /// is 1.
    /// </summary>
    private static void Corner(RectTransform rect, Vector2 corner, Vector2 offset)
    {
        rect.AnchorMin = rect.AnchorMax = corner;
        rect.Pivot = corner;
        rect.AnchoredPosition = offset;
    }
}

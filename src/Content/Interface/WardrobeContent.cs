/*
 * Assembles the wardrobe in code: the window's controls on the canvas, and a separate stage in the
 * world whose camera draws into a texture that the window shows. Build creates the window and its
 * controller, then fills the controller's fields section by section, and finally adds the button
 * that opens it. Controls that exclude one another are stacked in one place, for the controller to
 * show the right one. The stage is built as a tree of points, slots and models, and is put on its
 * own layer as the last step so that the preview camera sees all of it.
 */
using System.Numerics;
using Module.General;
using Ostle.Database;
using Ostle.Wardrobe;
using PetHouse.Content.Pets;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Pets;

namespace PetHouse.Content.Interface;

/// <summary>
/// The wardrobe: its window (tabs, item lists, action buttons, the blocked popup, the carousel's
/// picture and information panel), the preview stage far from the house that a camera of its own
/// draws into the picture, and the HUD button with its new-items marker.
/// </summary>
public static class WardrobeContent
{
    public const string OpenButtonName = "Wardrobe Button";
    /// <summary>
    /// The two reasons a locked item can be refused, handed to the controller as terms for the one
    /// popup they share.
    /// </summary>
    public const string BlockedPassTerm = "Wardrobe/blocked_pass";
    public const string BlockedDailyTerm = "Wardrobe/blocked_daily";

    /// <summary>Where the preview pets stand, out of sight of the house.</summary>
    public static readonly Vector3 StageOrigin = new(-1000f, 0f, 0f);

    /// <summary>The picture the preview camera draws: 0.4 of a 1280-pixel window wide, 0.66 of that high.</summary>
    public const int PictureWidth = 512;
    /// <summary>
    /// 0.66 of 512 is 337.9, rounded up to 338. The texture and the window's picture both use this
    /// pair of sizes, so the preview is shown without distortion.
    /// </summary>
    public const int PictureHeight = 338;

    private static readonly Color Ink = new(0.2f, 0.22f, 0.3f);
    /// <summary>
    /// This and the next four colours serve both the action buttons and the item buttons'
    /// backgrounds, so a change to one alters both places.
    /// </summary>
    private static readonly Color Green = new(0.35f, 0.75f, 0.45f);
    private static readonly Color Blue = new(0.35f, 0.6f, 0.95f);
    private static readonly Color Orange = new(0.98f, 0.62f, 0.2f);
    private static readonly Color Purple = new(0.62f, 0.4f, 0.85f);
    private static readonly Color Gray = new(0.7f, 0.72f, 0.76f);
    private static readonly Color TabOff = new(0.86f, 0.88f, 0.92f);

    /// <summary>Every item's icon: a hat or a collar, until the items have pictures of their own.</summary>
    public static void RegisterIcons(IEnumerable<WardrobeItem> items)
    {
        var assets = EngineRuntime.Require().Assets;
        foreach (var item in items)
        {
            // The type is read now and kept by the loader, while the sprite is fetched when the
            // icon is asked for. Anything that is not a collar gets the hat.
            var collar = item.Type == WardrobeItemType.Collar;
            assets.Register(item.ItemIcon, () => collar ? WardrobeIcons.Collar.Sprite : WardrobeIcons.Hat.Sprite);
        }
    }

    public static WardrobeWindowController Build(Canvas canvas, RectTransform views)
    {
        var (root, _, window) = MenuFrame.Build(nameof(WardrobeWindowController), views, new Vector2(1120f, 540f));
        var menu = root.SceneObject.AddComponent<WardrobeWindowController>();
        // The id under which the controller is known as a view, taken from the controller's own
        // constant.
        menu.viewID = WardrobeWindowController.ViewId;
        menu.blockedPopupKeyPass = BlockedPassTerm;
        menu.blockedPopupKeyReward = BlockedDailyTerm;

        var title = Localize(UIFactory.CreateLabel("Title", window, "", 34f, Ink, new Vector2(600f, 50f)), "Wardrobe/title");
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 232f);
        var back = UIFactory.CreateButton("Back", window, "\u00d7", new Vector2(44f, 44f), UIFactory.PanelSprite, new Color(0.85f, 0.85f, 0.88f), 24f);
        back.RectTransform.AnchorMin = back.RectTransform.AnchorMax = Vector2.One;
        // Low enough to stay clear of the ticket counter over the window's corner.
        back.RectTransform.AnchoredPosition = new Vector2(-30f, -46f);
        menu.backButton = back;

        menu.petInteractionPanel = Carousel(canvas, window);
        // Both lists share this single hidden template, so a change to it reaches every item
        // button.
        var template = ButtonTemplate(window);
        // The tab and the list of a type are made in the same step, so both dictionaries have the
        // same keys. A new item type needs a row here, with its own x for the tab.
        foreach (var (type, x, term) in new[] { (WardrobeItemType.Hat, 130f, "Wardrobe/hats"), (WardrobeItemType.Collar, 330f, "Wardrobe/collars") })
        {
            menu.wardrobePopupButton[type] = Tab(window, type, new Vector2(x, 180f), term);
            menu.wardrobeItemsContainer[type] = List(window, type, template);
        }
        Actions(menu, window);
        BlockedPopup(menu, window);
        OpenButton(canvas, views);
        return menu;
    }

    // Under the pet list button, beside the ad-free button; behind the menus.
    private static void OpenButton(Canvas canvas, RectTransform views)
    {
        // Belongs to the canvas, not to the window, so it stays available while the wardrobe is
        // closed.
        var open = UIFactory.CreateButton(OpenButtonName, canvas, "", new Vector2(120f, 48f), UIFactory.PanelSprite, Color.White, 22f);
        Localize(open.GetComponentInChildren<Label>(includeInactive: true)!, "Wardrobe/open");
        open.RectTransform.AnchorMin = open.RectTransform.AnchorMax = open.RectTransform.Pivot = Vector2.One;
        open.RectTransform.AnchoredPosition = new Vector2(-296f, -142f);
        // Takes over the views' place among the canvas's children, which moves the views one step
        // later and so in front of the button. This relies on the views being a direct child of
        // the same canvas.
        open.Transform.SetSiblingIndex(views.Transform.GetSiblingIndex());
        // The view is looked up at the time of the click, and a click does nothing if there is no
        // such view.
        open.OnClick.AddListener(() => UIManager.Instance.GetView<WardrobeWindowController>()?.Open());
        var marker = UIFactory.CreateImage("Marker", open, new Color(0.95f, 0.25f, 0.3f), new Vector2(18f), UIFactory.KnobSprite);
        marker.RaycastTarget = false;
        marker.RectTransform.AnchorMin = marker.RectTransform.AnchorMax = Vector2.One;
        marker.RectTransform.AnchoredPosition = new Vector2(-6f, -6f);
        open.SceneObject.AddComponent<WardrobeMainMenuButtonMarkerControl>()._nonSawItemMarker = marker;
    }

    /// <summary>
    /// Builds one tab and gives its visual two complete looks, one for the open list and one for
    /// the others, so that switching is a matter of applying one or the other.
    /// </summary>
    private static WardrobePopupButtonVisual Tab(Image window, WardrobeItemType type, Vector2 at, string term)
    {
        var button = UIFactory.CreateButton(type + " Tab", window, "", new Vector2(180f, 56f), UIFactory.PanelSprite, Color.White, 22f);
        button.RectTransform.AnchoredPosition = at;
        var caption = Localize(button.GetComponentInChildren<Label>(includeInactive: true)!, term);
        caption.RectTransform.OffsetMin = new Vector2(44f, 0f);
        // The visual's text field holds this outline, not the label, because what changes with the
        // state is the outline's colour.
        var outline = caption.SceneObject.AddComponent<Outline>();
        var icon = UIFactory.CreateImage("Icon", button, Color.White, new Vector2(40f), type == WardrobeItemType.Hat ? WardrobeIcons.Hat.Sprite : WardrobeIcons.Collar.Sprite);
        icon.RaycastTarget = false;
        icon.RectTransform.AnchoredPosition = new Vector2(-58f, 0f);
        var mark = UIFactory.CreateImage("New Items", button, new Color(0.95f, 0.25f, 0.3f), new Vector2(16f), UIFactory.KnobSprite);
        mark.RaycastTarget = false;
        mark.RectTransform.AnchorMin = mark.RectTransform.AnchorMax = Vector2.One;
        mark.RectTransform.AnchoredPosition = new Vector2(-8f, -8f);
        var tab = button.SceneObject.AddComponent<WardrobePopupButtonVisual>();
        tab._popupButton = button;
        tab._popupButtonTransform = button.Transform;
        tab._popupButtonImage = button.GetComponent<Image>();
        tab._popupButtonIcon = icon;
        tab._popupButtonText = outline;
        tab._newItemsMark = mark;
        var on = SpritePainter.RoundedRect("wardrobe-tab-on", 10, outline: 3);
        tab._popupButtonVisualActive = new PopupButtonVisualData { buttonImage = on, iconColor = Color.White, outlineColor = new Color(0.2f, 0.4f, 0.9f), buttonScale = 1.05f };
        // The closed look hides the caption's outline with a transparent colour and tones the icon
        // down; the open look also enlarges the tab by 5 percent.
        tab._popupButtonVisualDeactive = new PopupButtonVisualData { buttonImage = UIFactory.PanelSprite, iconColor = TabOff, outlineColor = new Color(0f, 0f, 0f, 0f), buttonScale = 1f };
        return tab;
    }

    /// <summary>
    /// Both lists get the same position and size, so only one of them should be active at a time.
    /// </summary>
    private static PetWardrobeItemsContainer List(Image window, WardrobeItemType type, WardrobeItemButton template)
    {
        var scroll = UIFactory.CreateScrollView(type + " Items", window, new Vector2(520f, 270f));
        scroll.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(230f, 5f);
        var content = scroll.Content!;
        GridOf(content);
        var container = scroll.SceneObject.AddComponent<PetWardrobeItemsContainer>();
        container.wardrobeItemType = type;
        container.buttonParent = content.Transform;
        container.buttonTemplate = template;
        return container;
    }

    private static void GridOf(RectTransform content)
    {
        // The scroll view's content comes with a vertical layout. It is destroyed at once, before
        // the grid is added, so that two layout groups never compete for the same children.
        EngineObject.DestroyImmediate(content.SceneObject.GetComponent<VerticalLayoutGroup>()!);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(110f, 110f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Padding = RectOffset.All(8f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Four columns need 4 * 110 + 3 * 10 + 2 * 8 = 486 units, which fits the 520 wide list. A
        // larger cell or a fifth column would not.
        grid.ConstraintCount = 4;
    }

    /// <summary>The item button every list copies; kept hidden outside the lists, which order their children.</summary>
    public static WardrobeItemButton ButtonTemplate(Component window)
    {
        // The outer image fills the 110 unit cell and takes the taps, and the visible face inside
        // it is 100. The gap leaves room for the frame around the face.
        var back = UIFactory.CreateImage("Item Button", window, Color.White, new Vector2(110f, 110f));
        var button = back.SceneObject.AddComponent<Button>();
        var face = UIFactory.CreateImage("Background", back, Color.White, new Vector2(100f, 100f), UIFactory.PanelSprite);
        face.Type = ImageType.Sliced;
        face.RaycastTarget = false;
        // Transparent but still present, so the whole cell can be tapped, including the margin
        // around the face.
        back.Color = new Color(1f, 1f, 1f, 0f);
        // The button's feedback goes to the face, since the outer image cannot be seen.
        button.TargetGraphic = face;
        var item = back.SceneObject.AddComponent<WardrobeItemButton>();
        item._button = button;
        item._buttonImage = face;
        // Left without a sprite, as the picture depends on the item each copy stands for.
        item._itemIcon = Part(face, "Icon", Color.White, 64f, null, Vector2.Zero);
        item._crossIcon = Part(face, "Cross", Color.White, 60f, WardrobeIcons.Cross.Sprite, Vector2.Zero);
        // Added to the cell after the face, so it lies over it, and 4 units wider on every side so
        // that it surrounds it.
        var frame = UIFactory.CreateImage("Frame", back, new Color(0.25f, 0.5f, 0.95f), new Vector2(108f, 108f), SpritePainter.RoundedRect("wardrobe-frame", 10, outline: 4));
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;
        item._lineImage = frame;
        item._lockVisual = Part(face, "Lock", Color.White, 56f, WardrobeIcons.Lock.Sprite, Vector2.Zero);
        // The two badges share one corner, so showing both would hide the first behind the second.
        item._adPoint = Badge(face, "Ad", Orange, Flow.HudIcons.Tv.Sprite);
        item.iconShop = Badge(face, "Shop", Purple, Flow.HudIcons.Coin.Sprite);
        item._newItemIcon = Part(face, "New", new Color(0.95f, 0.25f, 0.3f), 20f, UIFactory.KnobSprite, new Vector2(-40f, 40f));
        // Ready coloured backgrounds for the item button to swap in by status. They are sprites,
        // so changing status needs no tint on the face.
        item._btnGreen = Tinted("wardrobe-btn-green", Green);
        item._btnBlue = Tinted("wardrobe-btn-blue", Blue);
        item._btnOrange = Tinted("wardrobe-btn-orange", Orange);
        item._btnGray = Tinted("wardrobe-btn-gray", Gray);
        item.btnPurple = Tinted("wardrobe-btn-purple", Purple);
        item.icnCity = WardrobeIcons.Lock.Sprite;
        item.icnReward = WardrobeIcons.Star.Sprite;
        item._lockVisual.SceneObject.SetActive(false);
        item._adPoint.SceneObject.SetActive(false);
        item.iconShop.SceneObject.SetActive(false);
        // The template itself is switched off last; a copy has to be activated before it can be
        // seen.
        back.SceneObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// A square, centred image that lets taps through to the button below.
    /// </summary>
    private static Image Part(Image parent, string name, Color color, float size, Sprite? sprite, Vector2 at)
    {
        var image = UIFactory.CreateImage(name, parent, color, new Vector2(size), sprite);
        image.RaycastTarget = false;
        image.RectTransform.AnchoredPosition = at;
        return image;
    }

    private static Image Badge(Image parent, string name, Color color, Sprite icon)
    {
        // The disc sits at the lower right of the face, and its offset is measured from the face's
        // centre.
        var badge = Part(parent, name, color, 32f, UIFactory.KnobSprite, new Vector2(36f, -36f));
        Part(badge, "Icon", Color.White, 22f, icon, Vector2.Zero);
        return badge;
    }

    // A rounded background filled with its colour, so each status reads at a glance.
    private static Sprite Tinted(string name, Color color)
    {
        // The pixels are changed in place, so each colour asks for the shape under a name of its
        // own.
        var sprite = SpritePainter.RoundedRect(name, 10);
        var pixels = sprite.Texture.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // Multiplying keeps the shape's shading and lets white become the pure colour: with
            // Green, 255 turns into 89, 191 and 114, cut to whole numbers. The fourth byte of each
            // pixel is skipped, so the transparent corners stay as they were.
            pixels[i] = (byte)(pixels[i] * color.R);
            pixels[i + 1] = (byte)(pixels[i + 1] * color.G);
            pixels[i + 2] = (byte)(pixels[i + 2] * color.B);
        }
        // The bytes were written directly into the array, so the texture has to be told that its
        // content changed.
        sprite.Texture.MarkChanged();
        return sprite;
    }

    /// <summary>
    /// All eight buttons share one place below the item list and start hidden; which one applies to
    /// the chosen item is for the controller to decide.
    /// </summary>
    private static void Actions(WardrobeWindowController menu, Image window)
    {
        Button Action(string name, string term, Color color)
        {
            var button = UIFactory.CreateButton(name, window, "", new Vector2(260f, 56f), UIFactory.PanelSprite, color, 22f);
            button.RectTransform.AnchoredPosition = new Vector2(230f, -200f);
            Localize(button.GetComponentInChildren<Label>(includeInactive: true)!, term);
            button.SceneObject.SetActive(false);
            return button;
        }
        menu.equipButton = Action("Equip", "Wardrobe/equip", Green);
        menu.equippedButton = Action("Equipped", "Wardrobe/equipped", Gray);
        menu.takeOffButton = Action("Take Off", "Wardrobe/take_off", Blue);
        menu.buyAdButton = Action("Unlock For Ad", "Wardrobe/unlock_ad", Orange);
        menu.buyTicketButton = Action("Unlock For Ticket", "Wardrobe/unlock_ticket", Orange);
        menu.inTownButton = Action("To The Pass", "Wardrobe/to_pass", Blue);
        menu.btnToShop = Action("To The Shop", "Wardrobe/to_shop", Purple);
        menu.btnDailyRewards = Action("To Daily Rewards", "Wardrobe/to_daily", Blue);
        var caution = UIFactory.CreateLabel("Caution", menu.buyAdButton, "", 16f, Ink, new Vector2(260f, 24f));
        caution.RectTransform.AnchoredPosition = new Vector2(0f, -40f);
        // The note is a child of the ad button, so it can appear only while that button does, and
        // it can still be hidden alone.
        menu.buyAdButtonCaution = caution.SceneObject;
    }

    /// <summary>
    /// One popup serves both reasons. Its label gets no term here, so the controller sets one of
    /// its two terms before showing it.
    /// </summary>
    private static void BlockedPopup(WardrobeWindowController menu, Image window)
    {
        var popup = UIFactory.CreateImage("Blocked Popup", window, new Color(0.15f, 0.16f, 0.22f, 0.92f), new Vector2(420f, 60f), UIFactory.PanelSprite);
        popup.Type = ImageType.Sliced;
        popup.RaycastTarget = false;
        popup.RectTransform.AnchoredPosition = new Vector2(230f, -148f);
        var text = UIFactory.CreateLabel("Text", popup, "", 18f, Color.White, new Vector2(400f, 56f));
        text.Alignment = TextAnchor.MiddleCenter;
        var localized = text.SceneObject.AddComponent<LocalizedLabel>();
        var animator = popup.SceneObject.AddComponent<UiAnimator>();
        // The state names are read from the controller's own fields, so the states it plays by
        // name are the ones defined here.
        var show = animator.AddState(menu.showAnimationName, 0.2f);
        show.Scale = new Vector3Curve().Add(0f, new Vector3(0.8f)).Add(0.2f, Vector3.One);
        show.Alpha = new FloatCurve().Add(0f, 0f).Add(0.2f, 1f);
        var hide = animator.AddState(menu.hideAnimationName, 0.2f);
        hide.Alpha = new FloatCurve().Add(0f, 1f).Add(0.2f, 0f);
        // A state of no length that sets the alpha to zero at once, for putting the popup away
        // without a fade.
        var hidden = animator.AddState(menu.hiddenAnimationName, 0f);
        hidden.Alpha = new FloatCurve().Add(0f, 0f);
        menu.blockedPopupAnimator = animator;
        menu.blockedPopupText = localized;
        popup.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Builds both halves of the preview: the picture with its controls in the window, and the
    /// stage with its camera, points and pets. The texture made first joins them, as the camera's
    /// target and as the picture's source.
    /// </summary>
    private static PetInteractionPanel Carousel(Canvas canvas, Image window)
    {
        var picture = new Texture("wardrobe-preview", PictureWidth, PictureHeight);
        var image = UIFactory.CreateRect("Preview", window, new Vector2(PictureWidth, PictureHeight)).SceneObject.AddComponent<RawImage>();
        image.Texture = picture;
        image.RectTransform.AnchoredPosition = new Vector2(-280f, 40f);
        var scaler = image.SceneObject.AddComponent<WardrobeRawImageScaler>();
        scaler._mainCanvas = canvas;
        var rotation = image.SceneObject.AddComponent<UiPetRotationController>();

        var stage = new SceneObject("Wardrobe Stage");
        // The stage has no parent in the canvas, so it keeps world units and the window's scaling
        // does not touch it. Closing the window does not hide it by itself, which is why the panel
        // gets a reference to it.
        stage.Transform.Position = StageOrigin;
        var panel = image.SceneObject.AddComponent<PetInteractionPanel>();
        panel.petUiPanel = stage;
        panel.rotationController = rotation;
        panel.backwardButton = Swipe(window, "Backward", "<", new Vector2(-510f, 40f));
        panel.forwardButton = Swipe(window, "Forward", ">", new Vector2(-50f, 40f));
        panel.informationPanel = InformationPanel(window);

        var camera = stage.CreateChild("Preview Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0.55f, -4f);
        var view = camera.AddComponent<Camera>();
        // Without perspective the side pets look no smaller for standing farther back; their depth
        // decides who covers whom.
        view.Orthographic = true;
        view.NearClip = 0.1f;
        view.FarClip = 20f;
        view.ClearColor = new Color(0.86f, 0.91f, 0.98f);
        // Draws this one layer and nothing else, so a stage object left on another layer would be
        // missing from the picture.
        view.CullingMask = 1 << GameLayers.WardrobePreview;
        view.TargetTexture = picture;
        // A lower depth makes this camera draw ahead of those with a higher one, so the picture is
        // up to date when the window is drawn.
        view.Depth = -1f;
        var fit = camera.AddComponent<WardrobePetsCameraPreviewScaler>();
        fit._petsPreviewCamera = view;
        fit._canvas = canvas;

        Transform Point(string name, float x, float z)
        {
            var point = stage.CreateChild(name);
            point.Transform.LocalPosition = new Vector3(x, 0f, z);
            return point.Transform;
        }
        // Last and next mirror each other at 1.15 to the left and right, and the hidden points lie
        // 2.4 out, beyond them. A step of the carousel can so move each pet to a neighbouring
        // point.
        panel.petCurrentPoint = Point("Current Point", 0f, 0f);
        panel.petLastPoint = Point("Last Point", -1.15f, 0.6f);
        panel.petNextPoint = Point("Next Point", 1.15f, 0.6f);
        panel.petLastHiddenPoint = Point("Last Hidden Point", -2.4f, 1.2f);
        panel.petNextHiddenPoint = Point("Next Hidden Point", 2.4f, 1.2f);

        // One graph and one set of offsets are built and shared by all four slots.
        var graph = PetAnimatorGraph.Create();
        var offsets = OffsetSources();
        panel.petCurrent = Slot(stage, "Current Pet", panel.petCurrentPoint, graph, offsets);
        panel.petLast = Slot(stage, "Last Pet", panel.petLastPoint, graph, offsets);
        panel.petNext = Slot(stage, "Next Pet", panel.petNextPoint, graph, offsets);
        // There are five points but four pets: three on show and a spare that waits outside, ready
        // to come in. It starts on the next side.
        panel.petHidden = Slot(stage, "Hidden Pet", panel.petNextHiddenPoint, graph, offsets);
        // Must follow the building of the slots, because it reaches only the children that exist
        // when it runs.
        SetLayer(stage, GameLayers.WardrobePreview);
        return panel;
    }

    // Items sit on a preview as on a pet of that mesh in the house.
    private static SerializableDictionary<MeshType, WardrobePetVisual> OffsetSources()
    {
        var templates = EngineRuntime.Require().Templates;
        var sources = new SerializableDictionary<MeshType, WardrobePetVisual>();
        // One pet stands for each mesh type. If its template, pet component or wardrobe visual is
        // missing, that mesh gets no entry, so readers of the dictionary have to allow for an
        // absent key.
        foreach (var (mesh, id) in new[] { (MeshType.Default, "cat_ginger"), (MeshType.PenguinBig, "penguin_emperor"), (MeshType.PenguinSmall, "penguin_chick") })
            if (templates.Load(PetTemplates.TemplatePrefix + id)?.GetComponent<Pet>()?.WardrobePetVisual is { } visual)
                sources[mesh] = visual;
        return sources;
    }

    /// <summary>
    /// Makes one place of the carousel: an outer object that is moved and scaled, and an inner one
    /// that is turned. Moving a pet to another point then leaves the player's rotation alone.
    /// </summary>
    private static UiPetVisual Slot(SceneObject stage, string name, Transform point, AnimatorGraph graph,
        SerializableDictionary<MeshType, WardrobePetVisual> offsets)
    {
        var slot = stage.CreateChild(name);
        slot.Transform.Position = point.Position;
        // Seen from the front, a little turned, at about twice a pet's size.
        slot.Transform.LocalScale = new Vector3(2.2f);
        var turn = slot.CreateChild("Turn");
        var visual = slot.AddComponent<UiPetVisual>();
        visual.petTransform = turn.Transform;
        // Half a turn brings the face toward the camera, which stands on the negative z side, and
        // the further 20 degrees show a little of the flank. The same value is kept as the
        // rotation to return to.
        visual.defaultRotation = new Vector3(0f, 200f, 0f);
        turn.Transform.LocalRotation = Rotations.Euler(visual.defaultRotation);
        visual.offsetSource = offsets;
        // A model for every skeleton type is built ahead under the turning object, so a slot can
        // change to another kind of pet without building anything. A new type is picked up here by
        // itself, but BuildPreview must know it.
        foreach (var skeleton in Enum.GetValues<SkeletonType>())
            visual.settings[skeleton] = PetTemplates.BuildPreview(turn.CreateChild(skeleton + " Model"), skeleton, graph);
        return visual;
    }

    private static Button Swipe(Image window, string name, string arrow, Vector2 at)
    {
        var button = UIFactory.CreateButton(name, window, arrow, new Vector2(52f, 52f), UIFactory.KnobSprite, new Color(0.9f, 0.92f, 0.96f), 30f);
        button.RectTransform.AnchoredPosition = at;
        return button;
    }

    private static WardrobePetInformationPanel InformationPanel(Image window)
    {
        var root = UIFactory.CreateRect("Pet Information", window, new Vector2(480f, 110f));
        root.AnchoredPosition = new Vector2(-280f, -190f);
        var info = root.SceneObject.AddComponent<WardrobePetInformationPanel>();
        var current = UIFactory.CreateRect("Current", root, new Vector2(480f, 110f));
        // Holds the name, the bar, the star and the rename button together, so all of it can be
        // hidden at once while the panel's own object stays active.
        info.currentObject = current.SceneObject;
        info.petName = UIFactory.CreateLabel("Name", current, "", 28f, Ink, new Vector2(300f, 40f));
        info.petName.Alignment = TextAnchor.MiddleCenter;
        info.petName.RectTransform.AnchoredPosition = new Vector2(0f, 30f);
        var bar = UIFactory.CreateImage("Affection", current, new Color(0.88f, 0.88f, 0.92f), new Vector2(220f, 16f), UIFactory.PanelSprite);
        bar.Type = ImageType.Sliced;
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -10f);
        var fill = UIFactory.CreateImage("Fill", bar, new Color(0.95f, 0.35f, 0.5f), new Vector2(220f, 16f));
        // The fill is as large as its bar and is revealed from the side by its fill amount, so its
        // size does not change with the value.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var progress = bar.SceneObject.AddComponent<Progressbar>();
        progress.progressbar = fill;
        // Lets the bar move even when the game's time scale is zero.
        progress.unscaledTime = true;
        // The same object as the progress component below: this reference is for showing and
        // hiding, the other for the value.
        info.loveProgressBar = bar.SceneObject;
        info.progressbar = progress;
        info.starImage = UIFactory.CreateImage("Star", current, Color.White, new Vector2(36f), WardrobeIcons.Star.Sprite);
        info.starImage.RaycastTarget = false;
        info.starImage.RectTransform.AnchoredPosition = new Vector2(-180f, 30f);
        info.starImage.SceneObject.SetActive(false);
        var rename = UIFactory.CreateButton("Rename", current, "", new Vector2(160f, 40f), UIFactory.PanelSprite, new Color(0.9f, 0.92f, 0.96f), 18f);
        rename.RectTransform.AnchoredPosition = new Vector2(0f, -45f);
        Localize(rename.GetComponentInChildren<Label>(includeInactive: true)!, "Wardrobe/rename");
        // The panel keeps the rename button in this field, whatever its name suggests.
        info.changeSkinButton = rename;
        return info;
    }

    /// <summary>
    /// Goes down the whole tree, because an object's layer is not passed on to its children. Models
    /// added to the stage later need the same call.
    /// </summary>
    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
            SetLayer(child.SceneObject, layer);
    }

    /// <summary>
    /// Hands back the label it was given, so it can wrap the call that creates it. Each call adds a
    /// component, so a label should pass through here once.
    /// </summary>
    private static Label Localize(Label label, string term)
    {
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }
}

/*
 * Builds the pass window entirely in code and hands every piece the running window needs to the
 * Trovella component through its fields. Build registers the skeleton loaders first, then adds the
 * layers from back to front, and hides the panel only when everything is in place. The marks are
 * made once each as hidden templates on the progress bar, all from one shared base, and sized for
 * a track whose length follows the number of rows. Small helpers at the end add the text,
 * localization, corner placement and pop animations. The code here sets up the starting state;
 * moving, filling and showing things is left to the components it fills.
 */
using System.Numerics;
using Ostle.Database;
using PetHouse.Content.Flow;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Animation2D;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;

namespace PetHouse.Content.Interface;

/// <summary>
/// The reward pass window: a sky over a scrolled track whose progress bar carries one mark per pass
/// row (pets stand over theirs, gifts wobble, keys hang on the bar), the exit, wardrobe, bonus and
/// decoration buttons, the score and "you are here" at the bar's head, birds and rain.
/// </summary>
public static class TrovellaContent
{
    public const string RootName = "Trovella";
    /// <summary>
    /// Track length given to one pass row; BuildTrack multiplies it by the number of rows to size
    /// the scrolled content.
    /// </summary>
    public const float MarkSpacing = 200f;
    /// <summary>
    /// Empty stretch between the left end of the content and the start of the bar. It is counted in
    /// the content's width as well as in the bar's position, so both follow a change.
    /// </summary>
    public const float BarStart = 300f;
    public const float TrackHeight = 520f;

    /// <summary>
    /// Each name is both the asset key and the file name under Skeletons. The entry "gift" must
    /// stay, because BuildGiftMark loads that key while the window is being built.
    /// </summary>
    public static readonly string[] Skeletons = { "cat_skeleton", "penguin_small_skeleton", "penguin_big_skeleton", "gift" };

    private static readonly Color Sky = new(0.62f, 0.82f, 0.96f);
    private static readonly Color Grass = new(0.55f, 0.78f, 0.42f);
    private static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
    private static readonly Color BarBack = new(0.3f, 0.3f, 0.38f, 0.7f);
    private static readonly Color Heart = new(0.95f, 0.3f, 0.45f);
    private static readonly Color Bubble = new(1f, 1f, 1f, 0.95f);

    /// <summary>Builds the window under <paramref name="views"/> for a pass of <paramref name="rows"/> rows.</summary>
    public static Trovella Build(RectTransform views, int rows, int canvasWidth = 1280)
    {
        // Has to come before BuildTrack, whose gift mark asks the asset library for a skeleton at
        // once.
        RegisterAssets();
        var root = UIFactory.CreateRect(RootName, views);
        UIFactory.Stretch(root);
        var pass = root.SceneObject.AddComponent<Trovella>();

        var panel = UIFactory.CreateImage("Panel", root, Sky);
        UIFactory.Stretch(panel.RectTransform);
        pass.panel = panel.SceneObject;
        var ground = UIFactory.CreateImage("Ground", panel, Grass, new Vector2(0f, 220f));
        ground.RectTransform.AnchorMin = Vector2.Zero;
        ground.RectTransform.AnchorMax = new Vector2(1f, 0f);
        ground.RectTransform.Pivot = new Vector2(0.5f, 0f);
        ground.RaycastTarget = false;

        // The order of these calls is the drawing order among the panel's children: rain goes
        // behind the track, and the track behind the buttons.
        BuildRain(pass, panel.RectTransform);
        BuildTrack(pass, panel.RectTransform, rows, canvasWidth);
        BuildButtons(pass, panel.RectTransform);
        // The sounds hang on the root, not on the panel, so hiding the panel does not deactivate
        // their objects.
        BuildAmbience(pass, root);

        // Fully transparent, but still a raycast target, and added last so that it lies over the
        // track and the buttons. While it is active it takes the taps meant for them; it starts
        // inactive.
        var blocker = UIFactory.CreateImage("Blocker", panel, new Color(0f, 0f, 0f, 0f));
        UIFactory.Stretch(blocker.RectTransform);
        blocker.SceneObject.SetActive(false);
        pass.blocker = blocker.SceneObject;
        // Only the panel is hidden. The root, which carries the Trovella component, stays active,
        // so the component can show the panel again.
        panel.SceneObject.SetActive(false);
        return pass;
    }

    private static void RegisterAssets()
    {
        var assets = EngineRuntime.Require().Assets;
        // Each pass of the loop has its own name variable, so each loader keeps the right name.
        // The files are read when a loader is called, not here.
        foreach (var name in Skeletons)
            assets.Register(name, () => LoadSkeleton(name));
    }

    private static object LoadSkeleton(string name)
    {
        var json = EngineRuntime.Require().Assets.LoadText("Skeletons/" + name + ".json");
        if (json is null)
        {
            // A missing file is logged and replaced by empty skeleton data, so whoever loads the
            // key gets an object of the expected type and the window can still be built.
            Log.Error($"Pass picture data 'Skeletons/{name}.json' is missing.");
            return new SkeletonData();
        }
        return SkeletonData.FromJson(json);
    }

    private static void BuildTrack(Trovella pass, RectTransform panel, int rows, int canvasWidth)
    {
        // The anchors span the panel's full width, so the width of 0 here means "no wider than the
        // panel", while the height is the fixed TrackHeight.
        var viewport = UIFactory.CreateRect("Track", panel, new Vector2(0f, TrackHeight));
        viewport.AnchorMin = new Vector2(0f, 0.5f);
        viewport.AnchorMax = new Vector2(1f, 0.5f);
        viewport.AnchoredPosition = new Vector2(0f, -40f);
        // Clips the content, which is usually far wider than the viewport, to the visible strip.
        viewport.SceneObject.AddComponent<RectMask>();
        // The viewport takes the drags, wherever the track is empty.
        UIFactory.Stretch(UIFactory.CreateImage("Drag Area", viewport, new Color(0f, 0f, 0f, 0f)).RectTransform);

        // Past the last row's stretch there is half a canvas and 10 units more, so the end of the
        // track can be scrolled to the middle of the screen. Ten rows on a 1280 canvas give 300 +
        // 2000 + 640 + 10 = 2950.
        var content = UIFactory.CreateRect("Content", viewport, new Vector2(BarStart + rows * MarkSpacing + canvasWidth / 2f + 10f, TrackHeight));
        // Anchored and pivoted at the left middle, so an x of zero shows the start of the track
        // and scrolling onward makes x negative.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        pass.content = content;
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Vertical = false;
        // Clamped movement stops the drag at the content's ends, so the space reserved in the
        // content's width is exactly how far the track can go.
        scroll.MovementType = ScrollMovement.Clamped;
        pass.scroll = scroll;

        // The bar stretches with the content and is then shifted right by BarStart. Its pivot is
        // on the left, so the shift is the place of its left end.
        var bar = UIFactory.CreateRect("Progress Bar", content, new Vector2(0f, 26f));
        bar.AnchorMin = new Vector2(0f, 0.5f);
        bar.AnchorMax = new Vector2(1f, 0.5f);
        bar.Pivot = new Vector2(0f, 0.5f);
        bar.AnchoredPosition = new Vector2(BarStart, -20f);
        var back = UIFactory.CreateImage("Back", bar, BarBack, sprite: UIFactory.PanelSprite);
        back.Type = ImageType.Sliced;
        back.RaycastTarget = false;
        UIFactory.Stretch(back.RectTransform);
        var maskRect = UIFactory.CreateRect("Fill Mask", bar);
        UIFactory.Stretch(maskRect);
        // The fill is stretched over the whole bar inside a mask of its own. Progress can then be
        // shown by the mask's extent, without squeezing the fill's rounded picture.
        var mask = maskRect.SceneObject.AddComponent<RectMask>();
        var fill = UIFactory.CreateImage("Fill", maskRect, Heart, sprite: UIFactory.PanelSprite);
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        UIFactory.Stretch(fill.RectTransform);
        var progress = bar.SceneObject.AddComponent<MaskProgressbar>();
        progress.bar = fill;
        progress.mask = mask;
        // All three colours are the same, so the bar keeps one colour whatever its level.
        progress.lowColor = progress.midColor = progress.highColor = Heart;
        pass.progressBar = progress;

        var here = UIFactory.CreateRect("You Are Here", bar, new Vector2(160f, 60f));
        // Anchored to the bar's left end, as the marks and the delivery truck are. An x position
        // means the same distance along the bar for all of them.
        here.AnchorMin = here.AnchorMax = new Vector2(0f, 0.5f);
        var hereBubble = UIFactory.CreateImage("Bubble", here, Bubble, new Vector2(160f, 60f), UIFactory.PanelSprite);
        hereBubble.Type = ImageType.Sliced;
        hereBubble.RaycastTarget = false;
        Localized(Text(here, "Text", new Vector2(0f, 10f), 18f, Ink, 150f), "Trovella/you_are_here");
        pass.scoreText = Text(here, "Score", new Vector2(0f, -14f), 22f, Heart, 150f);
        pass.youAreHere = here;

        pass.petMarkTemplate = BuildPetMark(bar);
        pass.giftMarkTemplate = BuildGiftMark(bar);
        pass.keyMarkTemplate = BuildKeyMark(bar);
        pass.deliveryTemplate = BuildDelivery(bar);
        // The delivery truck is not in this list because BuildDelivery already hides it.
        foreach (var template in new Component[] { pass.petMarkTemplate, pass.giftMarkTemplate, pass.keyMarkTemplate })
            template.SceneObject.SetActive(false);

        // Screen edges, for the marks' visibility.
        pass.leftSide = Edge(panel, "Left Side", 0f).Transform;
        // Both edges belong to the panel, not to the content, so they stand still while the marks
        // scroll past and can be compared with them.
        pass.rightSide = Edge(panel, "Right Side", 1f).Transform;
    }

    /// <summary>
    /// A one unit rectangle at half height, pinned to the share of the panel's width given by x: 0
    /// is the left edge and 1 the right, at any screen width.
    /// </summary>
    private static RectTransform Edge(RectTransform panel, string name, float x)
    {
        var edge = UIFactory.CreateRect(name, panel, Vector2.One);
        edge.AnchorMin = edge.AnchorMax = new Vector2(x, 0.5f);
        return edge;
    }

    /// <summary>
    /// Adds to the shared base a standing pet and a tooltip with two alternative contents: the time
    /// left with the ways to pay, or the notice of arrival. Tooltip must be called before the steps
    /// that use the two pay buttons, since it creates them.
    /// </summary>
    private static PetMark BuildPetMark(RectTransform bar)
    {
        var (root, mark) = MarkBase<PetMark>(bar, "Pet Mark", new Color(0.98f, 0.85f, 0.4f), "Trovella/hint_pet");
        // The same image under two names: a change made through one field shows through the other.
        mark.petIcon = mark.icon;
        mark.lblScoreLeft = Text(root, "Score Left", new Vector2(0f, 64f), 24f, Heart, 120f);
        mark.lblScoreLeft.FontStyle = FontStyle.Bold;
        var pet = UIFactory.CreateRect("Pet", root, new Vector2(100f, 100f));
        pet.AnchoredPosition = new Vector2(0f, 84f);
        // The pivot is at the feet, so the pet stands 84 units above the mark's centre and a
        // larger scale grows it upward, not down into the mark.
        pet.Pivot = new Vector2(0.5f, 0f);
        mark.pet = pet.SceneObject.AddComponent<SkeletonAnimator>();
        pet.SceneObject.AddComponent<SkeletonGraphic>();
        // Display scale by skeleton type, as a pet mark can show any of the three bodies. The big
        // penguin gets the smallest factor and the default body the largest.
        mark.petSize[SkeletonType.Default] = 1.3f;
        mark.petSize[SkeletonType.PenguinSmall] = 1.1f;
        mark.petSize[SkeletonType.PenguinBig] = 1f;

        var tooltip = Tooltip(root, mark);
        mark.deliveryPanel = UIFactory.CreateRect("Delivery Panel", tooltip, new Vector2(200f, 40f)).SceneObject;
        mark.deliveryPanel.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 30f);
        mark.lblTimeLeft = Text(mark.deliveryPanel.GetComponent<RectTransform>()!, "Time Left", Vector2.Zero, 20f, Ink, 190f);
        // The ways to pay go with the time left: an arrived pet has nothing left to hurry.
        foreach (var pay in new[] { mark.btnGetAd!, mark.btnGetTicket! })
        {
            // Local values are kept on the move, then the position is set for the new parent. The
            // delivery panel lies 30 above the tooltip's centre, so -54 in it equals the -24 that
            // GetButton chose in the tooltip: the buttons do not shift. Hiding the delivery panel
            // now hides them too.
            pay.Transform.SetParent(mark.deliveryPanel.Transform, worldPositionStays: false);
            pay.RectTransform.AnchoredPosition = new Vector2(0f, -54f);
        }
        // The label's own object serves as the panel. It lies where the delivery panel lies and
        // starts hidden while that one starts active, so the two have to be switched together.
        mark.deliveredPanel = Localized(Text(tooltip, "Delivered Panel", new Vector2(0f, 30f), 20f, Ink, 190f), DeliveryCard.ArrivedTerm).SceneObject;
        mark.deliveredPanel.SetActive(false);
        var truck = UIFactory.CreateImage("Delivery Icon", root, new Color(0.4f, 0.55f, 0.9f), new Vector2(34f, 24f), UIFactory.PanelSprite);
        truck.RectTransform.AnchoredPosition = new Vector2(40f, -36f);
        truck.RaycastTarget = false;
        truck.SceneObject.SetActive(false);
        mark.deliveryIcon = truck.SceneObject;
        var animated = Localized(Text(root, "Animated Text", new Vector2(0f, 200f), 26f, Heart, 160f), "Trovella/faster");
        animated.SceneObject.SetActive(false);
        mark.animatedText = animated.SceneObject;
        // Tooltip has already deactivated its object by now, so the search has to include inactive
        // children.
        mark.buttonText = mark.btnGetAd!.GetComponentInChildren<Label>(includeInactive: true);
        mark.buttonTicketsText = mark.btnGetTicket!.GetComponentInChildren<Label>(includeInactive: true);
        // These two are passed on as terms and get no LocalizedLabel here, which leaves the
        // wording of the captions to the mark. The gift mark, in contrast, has its captions
        // localized at build time.
        mark.timeTextKey = "Trovella/time_text";
        mark.getTextKey = "Trovella/get_text";
        mark.adPlacement = "rew_petdelivery_main_window";
        return mark;
    }

    /// <summary>
    /// Adds to the shared base the wobbling gift, an area to tap for opening it, and a tooltip that
    /// describes the item inside.
    /// </summary>
    private static GiftMark BuildGiftMark(RectTransform bar)
    {
        var (root, mark) = MarkBase<GiftMark>(bar, "Gift Mark", new Color(0.95f, 0.55f, 0.7f), "Trovella/hint_gift");
        // Almost transparent: it is there to give the claim button an area of 110 by 110 around
        // the gift, and the visible part is the text above it.
        var claim = UIFactory.CreateImage("Claim", root, new Color(1f, 1f, 1f, 0.01f), new Vector2(110f, 110f));
        claim.RectTransform.AnchoredPosition = new Vector2(0f, 120f);
        var claimButton = claim.SceneObject.AddComponent<Button>();
        claimButton.TargetGraphic = claim;
        var open = Localized(Text(claim.RectTransform, "Open", new Vector2(0f, 62f), 20f, Ink, 110f), "Trovella/open_gift");
        open.FontStyle = FontStyle.Bold;
        Pop(claim.RectTransform, "Appear", 0f, 1f);
        // The second call finds the animator made by the first and adds its state there, so
        // showing and hiding are two states of one animator.
        Pop(claim.RectTransform, "Hide", 1f, 0f);
        claim.SceneObject.SetActive(false);
        mark.btnClaim = claimButton;
        var gift = UIFactory.CreateRect("Gift", root, new Vector2(80f, 80f));
        gift.AnchoredPosition = new Vector2(0f, 80f);
        gift.Pivot = new Vector2(0.5f, 0f);
        var giftPicture = gift.SceneObject.AddComponent<SkeletonAnimator>();
        // The picture is loaded right here, so the skeleton loaders must be registered by now. If
        // the file was missing, this is the empty data from LoadSkeleton.
        giftPicture.Data = EngineRuntime.Require().Assets.Load<SkeletonData>("gift");
        // Runs on unscaled time, so the gift goes on moving when the game's time scale is zero.
        giftPicture.UseUnscaledTime = true;
        gift.SceneObject.AddComponent<SkeletonGraphic>();
        mark.giftObject = giftPicture;

        var tooltip = Tooltip(root, mark);
        mark.itemIcon = UIFactory.CreateImage("Item Icon", tooltip, new Color(0.95f, 0.55f, 0.7f), new Vector2(44f, 44f), UIFactory.KnobSprite);
        mark.itemIcon.RectTransform.AnchoredPosition = new Vector2(-70f, 30f);
        mark.itemIcon.RaycastTarget = false;
        mark.tag = UIFactory.CreateImage("Tag", tooltip, Heart, new Vector2(60f, 8f));
        mark.tag.RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        mark.tag.RaycastTarget = false;
        mark.wardrobeItemText = Text(tooltip, "Item Text", new Vector2(20f, 30f), 20f, Ink, 150f);
        // Caption terms by item type, with entries for hats and collars; a further wardrobe type
        // needs its own entry here.
        mark.itemLocKeys[WardrobeItemType.Hat] = "Trovella/hat";
        mark.itemLocKeys[WardrobeItemType.Collar] = "Trovella/collar";
        mark.adPlacement = "rew_petskin_main_window";
        // Works although the tooltip is inactive by now, because SetCaption also looks through
        // inactive children.
        SetCaption(mark.btnGetAd!, "Trovella/get_text");
        SetCaption(mark.btnGetTicket!, "Trovella/get_text");
        return mark;
    }

    /// <summary>
    /// The plainest of the three marks: the empty term makes MarkBase leave out the hint bubble,
    /// and no tooltip or pay button is added. Its hint is a fixed label above the room picture.
    /// </summary>
    private static KeyMark BuildKeyMark(RectTransform bar)
    {
        var (root, mark) = MarkBase<KeyMark>(bar, "Key Mark", new Color(0.75f, 0.85f, 0.95f), "");
        // Replaces the colour that was just passed to MarkBase, so this gold is the one that
        // shows.
        mark.icon!.Color = new Color(0.95f, 0.78f, 0.25f);
        // At 90 units it is wider than the mark's 76 unit disc and covers it when shown. It
        // ignores raycasts, so taps still reach the button on the disc.
        var reached = UIFactory.CreateImage("Icon Reached", root, new Color(0.45f, 0.8f, 0.45f), new Vector2(90f, 90f), UIFactory.KnobSprite);
        reached.RaycastTarget = false;
        reached.SceneObject.SetActive(false);
        mark.iconReached = reached.SceneObject;
        mark.itemIcon = UIFactory.CreateImage("Room Picture", root, new Color(0.55f, 0.8f, 0.95f), new Vector2(90f, 64f), UIFactory.PanelSprite);
        mark.itemIcon.RectTransform.AnchoredPosition = new Vector2(0f, 100f);
        mark.itemIcon.RaycastTarget = false;
        mark.lblHint = Text(root, "Hint", new Vector2(0f, 170f), 18f, Ink, 190f);
        // Text makes a label one and a half times as high as its font size, here 27 units. The
        // hint gets 50, which leaves room for a second line.
        mark.lblHint.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(190f, 50f);
        // The check sits over the room picture once the key is won.
        mark.iconDone!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 100f);
        return mark;
    }

    /// <summary>
    /// Makes what the marks share: a round disc that is both tap target and root, the icon, the
    /// check, the score and, if a term is given, a hint bubble. It returns the mark by its own type
    /// so that the caller can fill the fields particular to it.
    /// </summary>
    private static (RectTransform Root, T Mark) MarkBase<T>(RectTransform bar, string name, Color color, string hintTerm) where T : TrovellaMark, new()
    {
        var back = UIFactory.CreateImage(name, bar, Color.White, new Vector2(76f, 76f), UIFactory.KnobSprite);
        var root = back.RectTransform;
        // Pinned to the left middle of the bar, so only x has to change to place a mark along the
        // track.
        root.AnchorMin = root.AnchorMax = new Vector2(0f, 0.5f);
        var tap = back.SceneObject.AddComponent<Button>();
        tap.TargetGraphic = back;
        var mark = back.SceneObject.AddComponent<T>();
        mark.myRt = root;
        mark.icon = UIFactory.CreateImage("Icon", root, color, new Vector2(56f, 56f), UIFactory.KnobSprite);
        // The decoration on the disc takes no raycasts; otherwise the icon would catch taps meant
        // for the button below it.
        mark.icon.RaycastTarget = false;
        var done = UIFactory.CreateImage("Done", root, new Color(0.3f, 0.7f, 0.35f), new Vector2(48f, 48f), UIFactory.CheckSprite);
        done.RaycastTarget = false;
        done.SceneObject.SetActive(false);
        mark.iconDone = done.SceneObject;
        mark.lblScore = Text(root, "Score", new Vector2(0f, -62f), 22f, Ink, 120f);
        mark.lblScore.FontStyle = FontStyle.Bold;
        // With an empty term the hint fields are not set, so code that works on marks in general
        // has to allow for a hint that is null.
        if (hintTerm.Length > 0)
        {
            var hint = UIFactory.CreateImage("Hint", root, Bubble, new Vector2(230f, 100f), UIFactory.PanelSprite);
            hint.Type = ImageType.Sliced;
            hint.RaycastTarget = false;
            hint.RectTransform.AnchoredPosition = new Vector2(0f, 250f);
            mark.hintLine1 = Text(hint.RectTransform, "Line 1", new Vector2(0f, 30f), 18f, Ink, 220f);
            mark.hintLine2 = Text(hint.RectTransform, "Line 2", new Vector2(0f, 2f), 28f, Heart, 220f);
            mark.hintLine3 = Text(hint.RectTransform, "Line 3", new Vector2(0f, -30f), 18f, Ink, 220f);
            mark.hintLocKey = hintTerm;
            Pop(hint.RectTransform, "Show", 0f, 1f);
            Pop(hint.RectTransform, "Hide", 1f, 0f);
            // The animator exists only because the Pop calls above added it, so this line must
            // stay after them.
            mark.hint = hint.SceneObject.GetComponent<UiAnimator>();
            hint.SceneObject.SetActive(false);
        }
        return (root, mark);
    }

    /// <summary>
    /// Builds the bubble below a mark, stores it and its two pay buttons in the mark, and returns
    /// its rectangle so that the caller can add content of its own.
    /// </summary>
    private static RectTransform Tooltip(RectTransform root, TrovellaMark mark)
    {
        var tooltip = UIFactory.CreateImage("Tooltip", root, Bubble, new Vector2(210f, 110f), UIFactory.PanelSprite);
        tooltip.Type = ImageType.Sliced;
        tooltip.RectTransform.AnchoredPosition = new Vector2(0f, -140f);
        Pop(tooltip.RectTransform, "Appear", 0f, 1f);
        mark.btnGetAd = GetButton(tooltip.RectTransform, "Get For Ad", HudIcons.Tv.Sprite, new Color(0.3f, 0.72f, 0.45f));
        mark.btnGetTicket = GetButton(tooltip.RectTransform, "Get For Ticket", HudIcons.Ticket.Sprite, new Color(0.42f, 0.33f, 0.8f));
        // Deactivated after the buttons are made, since GetButton's search for the caption does
        // not ask for inactive objects.
        tooltip.SceneObject.SetActive(false);
        mark.tooltip = tooltip.SceneObject;
        return tooltip.RectTransform;
    }

    // One of a mark's two ways to pay: the picture of the way and the mark's own caption.
    private static Button GetButton(RectTransform tooltip, string name, Sprite? picture, Color color)
    {
        var button = UIFactory.CreateButton(name, tooltip, "", new Vector2(190f, 42f), UIFactory.PanelSprite, color, 20f);
        // Both buttons get this same place, so they cover each other when both are active.
        button.RectTransform.AnchoredPosition = new Vector2(0f, -24f);
        var caption = button.GetComponentInChildren<Label>()!;
        caption.Color = Color.White;
        // Keeps the caption off the picture. The icon is 30 wide and centred 70 left of the middle
        // of a 190 wide button, so it covers 10 to 40 units from the left edge, and the caption
        // starts at 40.
        caption.RectTransform.OffsetMin = new Vector2(40f, 0f);
        var icon = UIFactory.CreateImage("Icon", button, Color.White, new Vector2(30f, 30f), picture);
        icon.RaycastTarget = false;
        icon.RectTransform.AnchoredPosition = new Vector2(-70f, 0f);
        return button;
    }

    /// <summary>
    /// The truck that stands above the bar, with its time over it. No field refers to the timer
    /// label, so it is reachable only as a child of the returned rectangle; keep it there.
    /// </summary>
    private static RectTransform BuildDelivery(RectTransform bar)
    {
        var truck = UIFactory.CreateImage("Delivery", bar, new Color(0.4f, 0.55f, 0.9f), new Vector2(70f, 40f), UIFactory.PanelSprite);
        truck.Type = ImageType.Sliced;
        truck.RectTransform.AnchorMin = truck.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        truck.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        Text(truck.RectTransform, "Timer", new Vector2(0f, 34f), 18f, Ink, 120f);
        truck.SceneObject.SetActive(false);
        return truck.RectTransform;
    }

    // Streaks that fall on a loop; the pass slides the whole sheet in as the track is scrolled on.
    private static void BuildRain(Trovella pass, RectTransform panel)
    {
        var rain = UIFactory.CreateRect("Rain", panel, new Vector2(1500f, 900f));
        // Together with the pivot below this measures the sheet from the panel's top left corner,
        // so its x is the gap between the panel's left edge and the sheet's.
        rain.AnchorMin = rain.AnchorMax = new Vector2(0f, 1f);
        // At the track's start the sheet waits off to the right; scrolled on, it slides over the sky.
        rain.Pivot = new Vector2(0f, 1f);
        // The drops have a sheet of their own inside the rain. The loop moves this inner sheet
        // while the pass moves the outer one, so the two motions add up and do not overwrite each
        // other.
        var sheet = UIFactory.CreateRect("Drops", rain, new Vector2(1500f, 900f));
        // The fixed seed gives the same scatter of drops on every build.
        var random = new System.Random(17);
        for (var i = 0; i < 70; i++)
        {
            var drop = UIFactory.CreateImage("Drop", sheet, new Color(0.4f, 0.55f, 0.8f, 0.55f), new Vector2(3f, 22f));
            drop.RaycastTarget = false;
            // Spread over half the sheet's size to each side of its centre. The upper bound of
            // Next is exclusive, so x runs from -750 to 749.
            drop.RectTransform.AnchoredPosition = new Vector2(random.Next(-750, 750), random.Next(-450, 450));
            // The tilt matches the fall: 10 units sideways for 70 down is an angle of about 8
            // degrees, so a streak moves along its own length.
            drop.RectTransform.LocalZRotation = -8f;
        }
        var pose = sheet.SceneObject.AddComponent<WindowPoseTarget>();
        pose.window = sheet.Transform;
        var fall = sheet.SceneObject.AddComponent<UiAnimator>();
        // One round takes 0.35 seconds for 70 units, a fall of 200 units a second, and then starts
        // again from zero. The last key's time and the state's length must stay equal, or the loop
        // would pause or be cut short.
        fall.AddState("Fall", 0.35f, loop: true).Position = new Vector3Curve().Add(0f, Vector3.Zero).Add(0.35f, new Vector3(-10f, -70f, 0f));
        fall.DefaultState = "Fall";
        pass.rainVFX = rain;
    }

    /// <summary>
    /// Lays out what stays on the screen while the track scrolls. The wardrobe button is made
    /// before the decoration button because its transform is where a won decoration flies to.
    /// </summary>
    private static void BuildButtons(Trovella pass, RectTransform panel)
    {
        var title = Localized(Text(panel, "Title", Vector2.Zero, 40f, Ink, 600f), "Trovella/title");
        Corner(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -50f));
        title.FontStyle = FontStyle.Bold;

        var exit = UIFactory.CreateButton("Exit", panel, "\u00d7", new Vector2(64f, 64f), UIFactory.KnobSprite, new Color(0.95f, 0.45f, 0.4f), 40f);
        // Below the ring and the ticket counter, which stay over every window.
        Corner(exit.RectTransform, Vector2.One, new Vector2(-60f, -190f));
        // The closing is registered ahead of the interstitial, and the order of the two listeners
        // is worth keeping.
        exit.OnClick.AddListener(pass.Close);
        exit.OnClick.AddListener(pass.TriggerInterstitial);

        var wardrobe = UIFactory.CreateButton("Wardrobe", panel, "", new Vector2(200f, 56f), UIFactory.PanelSprite, new Color(0.95f, 0.9f, 0.98f), 24f);
        Corner(wardrobe.RectTransform, Vector2.One, new Vector2(-240f, -190f));
        SetCaption(wardrobe, "Trovella/wardrobe");
        wardrobe.OnClick.AddListener(pass.ShowWardrobe);

        var reward = UIFactory.CreateRect("Reward Button", panel, new Vector2(240f, 70f));
        Corner(reward, new Vector2(0f, 0f), new Vector2(150f, 60f));
        Pop(reward, "Appear", 0.6f, 1f);
        // Pop has just put this animator on the rectangle; fetching it earlier would give null.
        pass.rewardButtonAnimator = reward.SceneObject.GetComponent<UiAnimator>();
        var bonus = AdButtonTemplate.Build(reward, new Vector2(220f, 56f));
        bonus.placement = "rew_button";
        bonus.OnClick.AddListener(pass.BonusClaimed);
        var bonusText = Localized(Text(reward, "Bonus Text", new Vector2(0f, 46f), 20f, Heart, 220f), "Trovella/bonus");
        bonusText.FontStyle = FontStyle.Bold;
        // The controller sits on the surrounding rectangle and is given the button as a separate
        // object, so it can hide the button without switching itself off.
        var visual = reward.SceneObject.AddComponent<TrovellaBonusButtonVisualController>();
        visual.trovella = pass;
        visual.bonusButton = bonus.SceneObject;
        visual.minimalNeededLevel = 1;
        pass.bonusReward = 50;

        var decoration = UIFactory.CreateRect("Decoration Button", panel, new Vector2(220f, 100f));
        Corner(decoration, new Vector2(1f, 0f), new Vector2(-150f, 70f));
        var button = decoration.SceneObject.AddComponent<GetDecorationButton>();
        var icon = UIFactory.CreateImage("Decoration Icon", decoration, new Color(0.95f, 0.55f, 0.7f), new Vector2(48f, 48f), UIFactory.KnobSprite);
        icon.RectTransform.AnchoredPosition = new Vector2(0f, 34f);
        icon.RaycastTarget = false;
        button.currentDecorationIcon = icon;
        // The icon on the button and the icon that flies are one image, so a new picture has to be
        // set only once, and moving it moves the button's icon.
        button._flyItemIcon = icon;
        var pay = AdButtonTemplate.Build(decoration, new Vector2(200f, 48f));
        pay.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -20f);
        pay.placement = "rew_petskin_main_window";
        button.adButton = pay;
        button._flyTo = wardrobe.Transform;
        // Starts hidden; the pass keeps the reference for showing it.
        decoration.SceneObject.SetActive(false);
        pass.getDecorationButton = button;
        pass.flyTarget = wardrobe.Transform;
    }

    private static void BuildAmbience(Trovella pass, RectTransform root)
    {
        var library = EngineRuntime.Require().Assets;
        pass.birds = Loop(root, "Birds", library.Load<AudioClip>(Audio.GameSounds.AmbientBirds));
        pass.rain = Loop(root, "Rain Sound", library.Load<AudioClip>(Audio.GameSounds.AmbientRain));
    }

    /// <summary>
    /// Prepares a looping source but makes no call to play it. A clip that could not be loaded
    /// arrives as null and is assigned as it is.
    /// </summary>
    private static AudioSource Loop(RectTransform root, string name, AudioClip? clip)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Transform.SetParent(root.Transform, false);
        source.Clip = clip;
        source.Loop = true;
        // Puts the ambience in the sound group along with effects, so it follows that group's
        // settings.
        source.Group = AudioGroup.Sound;
        return source;
    }

    /// <summary>
    /// Adds a uniform scale animation of 0.2 seconds to a rectangle. The first call on a rectangle
    /// also creates its pose target and animator, and later calls add further states to the same
    /// animator.
    /// </summary>
    private static void Pop(RectTransform rect, string state, float from, float to)
    {
        if (rect.SceneObject.GetComponent<UiAnimator>() is not { } animator)
        {
            var pose = rect.SceneObject.AddComponent<WindowPoseTarget>();
            pose.window = rect.Transform;
            animator = rect.SceneObject.AddComponent<UiAnimator>();
        }
        var pop = animator.AddState(state, 0.2f);
        // The last key lies at 0.2, the length of the state, so the target size is reached exactly
        // when the state ends.
        pop.Scale = new Vector3Curve().Add(0f, new Vector3(from)).Add(0.2f, new Vector3(to));
    }

    /// <summary>
    /// Pins both anchors to one point of the parent, so the size stays fixed and the position is an
    /// offset from that point, negative when going left or down from a right or top corner. The
    /// pivot is left alone.
    /// </summary>
    private static void Corner(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    /// <summary>
    /// A button without a label is passed over silently.
    /// </summary>
    private static void SetCaption(Button button, string term)
    {
        if (button.GetComponentInChildren<Label>(includeInactive: true) is { } caption)
            Localized(caption, term);
    }

    /// <summary>
    /// Creates the label empty; the words come from Localized or from the component that holds the
    /// label. The height follows the font size, so 18 gives 27 units, enough for one line.
    /// </summary>
    private static Label Text(RectTransform parent, string name, Vector2 at, float size, Color color, float width)
    {
        var label = UIFactory.CreateLabel(name, parent, "", size, color, new Vector2(width, size * 1.5f));
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.AnchoredPosition = at;
        return label;
    }

    /// <summary>
    /// Returns the label it was given, so it can wrap a call to Text. Every call adds another
    /// component, so use it once per label.
    /// </summary>
    private static Label Localized(Label label, string term)
    {
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }
}

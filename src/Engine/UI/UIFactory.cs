/*
 * Assembles interface object trees from code and returns the main component of each with its
 * children already wired. CreateRect makes and parents an object, CreateImage and CreateLabel add
 * a graphic to one, and the control builders combine these, position the pieces with anchors,
 * Stretch or Place, and hand the child references to the control component. Every builder but
 * CreateCanvas needs an existing parent, so a tree starts from a canvas or a template part. The
 * default sprites are painted on first use and then shared by the controls.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>Builds interface objects from code: canvases, rects, images, labels and the controls, in a plain default look.</summary>
public static class UIFactory
{
    /// <summary>A screen canvas that scales with the window from a reference resolution, and takes pointer events.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        // Without a reference resolution there is nothing to scale from, so the canvas keeps a
        // constant pixel size and matchWidthOrHeight is ignored.
        if (referenceResolution is { } reference)
        {
            scaler.ReferenceResolution = reference;
            scaler.MatchWidthOrHeight = matchWidthOrHeight;
        }
        else
            scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A child with a rect transform, centred with the given size; under a template part it is a part too.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2? size = null)
    {
        // A template part may only hold parts; a scene object gets its rect before its parent, so the
        // rect starts from the parent's anchor point.
        var template = parent.SceneObject.IsAsset;
        // Both paths end with a parented rect; only the scene object still needs SetParent below,
        // since CreateChild has already attached the template part.
        var obj = template ? parent.SceneObject.CreateChild(name) : new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        if (!template)
            obj.Transform.SetParent(parent, worldPositionStays: false);
        // Only null falls back to 100 by 100; an explicit zero size is kept, which CreateFlow
        // relies on.
        rect.SizeDelta = size ?? new Vector2(100f);
        rect.Refresh();
        return rect;
    }

    /// <summary>
    /// Lets a graphic or control serve directly as the parent, as when CreateButton passes its
    /// image to CreateLabel.
    /// </summary>
    public static RectTransform CreateRect(string name, Component parent, Vector2? size = null) => CreateRect(name, parent.Transform, size);

    /// <summary>
    /// A null sprite is passed on as it is, leaving an image with only its colour, as the dropdown
    /// item background and the picker's square have.
    /// </summary>
    public static Image CreateImage(string name, Component parent, Color color, Vector2? size = null, Sprite? sprite = null)
    {
        var image = CreateRect(name, parent, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Label CreateLabel(string name, Component parent, string text, float fontSize = 24f, Color? color = null, Vector2? size = null)
    {
        var label = CreateRect(name, parent, size ?? new Vector2(160f, 30f)).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.Black;
        // Labels ignore the pointer so that presses reach the control behind them; CreateToggle
        // turns this back on for its caption.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>An image with a button and a centred caption stretched over it.</summary>
    public static Button CreateButton(string name, Component parent, string caption, Vector2? size = null, Sprite? background = null,
        Color? color = null, float fontSize = 24f)
    {
        var image = CreateImage(name, parent, color ?? Color.White, size ?? new Vector2(160f, 40f), background);
        // Slicing needs a border to keep the corners unstretched, so a background without one
        // keeps the image's default type.
        if (background is not null && background.Border != Vector4.Zero)
            image.Type = ImageType.Sliced;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = CreateLabel("Caption", image, caption, fontSize);
        label.Alignment = TextAnchor.MiddleCenter;
        // Replaces the label's default 160 by 30 size with the button's full area, so the centred
        // text follows any button size.
        Stretch(label.RectTransform);
        return button;
    }

    /// <summary>
    /// A flow: a column (<see cref="RectAxis.Vertical"/>) or row that places the children made under it
    /// one after another, in the order they are made, <paramref name="spacing"/> apart and aligned by
    /// <paramref name="alignment"/>, keeps their own sizes and fits its rect around them. A flow may
    /// hold flows.
    /// </summary>
    public static RectTransform CreateFlow(string name, Component parent, RectAxis direction, float spacing,
        TextAnchor alignment = TextAnchor.UpperCenter)
    {
        // Starts at zero size because the fitter added below derives both dimensions from the
        // children.
        var rect = CreateRect(name, parent, Vector2.Zero);
        HorizontalOrVerticalLayoutGroup group = direction == RectAxis.Vertical
            ? rect.SceneObject.AddComponent<VerticalLayoutGroup>()
            : rect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        group.ChildAlignment = alignment;
        // With forced expansion on, children would be spread over spare space instead of staying
        // packed at the given spacing.
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        var fitter = rect.SceneObject.AddComponent<ContentSizeFitter>();
        // Fitting both axes gives the flow a preferred size of its own, which is what an outer
        // flow needs in order to place it.
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
        return rect;
    }

    /// <summary>Anchors a rect to its parent's edges, inset by the padding.</summary>
    public static void Stretch(RectTransform rect, RectOffset padding = default)
    {
        // Anchors at opposite corners of the parent make the rect resize with it; the offsets set
        // last are measured from these anchors.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f);
        // Offsets point right and up, so the right and top paddings are negated to inset. In a 100
        // by 40 parent, paddings of 10 left and right and 6 top and bottom leave 80 by 28.
        rect.OffsetMin = new Vector2(padding.Left, padding.Bottom);
        rect.OffsetMax = new Vector2(-padding.Right, -padding.Top);
    }

    // Light enough for text, dark enough to show on a white card.
    private static readonly Color FieldColor = new(0.92f, 0.93f, 0.96f);
    /// <summary>
    /// Each Lazy runs its painter once, on first access, and hands the same sprite to every later
    /// caller, so altering that sprite affects all controls that use it.
    /// </summary>
    private static readonly Lazy<Sprite> Panel = new(() => SpritePainter.RoundedRect("ui-panel", 10));
    private static readonly Lazy<Sprite> Knob = new(() => SpritePainter.Circle("ui-knob", 32));
    private static readonly Lazy<Sprite> Check = new(() => SpritePainter.Checkmark("ui-check", 32));
    private static readonly Lazy<Sprite> Arrow = new(() => SpritePainter.ArrowDown("ui-arrow", 24));

    /// <summary>The rounded panel the default controls are made of (nine-sliced).</summary>
    public static Sprite PanelSprite => Panel.Value;

    public static Sprite KnobSprite => Knob.Value;

    public static Sprite CheckSprite => Check.Value;

    /// <summary>A box with a check mark and a caption to its right.</summary>
    public static Toggle CreateToggle(string name, Component parent, string caption, Vector2? size = null, float fontSize = 22f)
    {
        var root = CreateRect(name, parent, size ?? new Vector2(240f, 36f));
        // Added before its children exist, so the graphics are assigned near the end of the
        // method.
        var toggle = root.SceneObject.AddComponent<Toggle>();
        var box = CreateImage("Box", root, FieldColor, new Vector2(30f, 30f), Panel.Value);
        box.Type = ImageType.Sliced;
        // Matching the anchor and pivot at the left middle keeps the box flush with the left edge
        // and vertically centred at any root size.
        box.RectTransform.AnchorMin = box.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        box.RectTransform.Pivot = new Vector2(0f, 0.5f);
        // At 26 in a 30-wide box, the mark leaves a margin of 2 on each side.
        var check = CreateImage("Checkmark", box, new Color(0.2f, 0.5f, 0.9f), new Vector2(26f, 26f), Check.Value);
        check.RaycastTarget = false;
        var label = CreateLabel("Label", root, caption, fontSize);
        label.Alignment = TextAnchor.MiddleLeft;
        // Pressing the caption toggles too.
        label.RaycastTarget = true;
        // The left inset of 40 clears the 30-wide box and leaves a gap of 10 before the text.
        Stretch(label.RectTransform, new RectOffset(40f, 0f, 0f, 0f));
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        // Setting Graphic does not refresh its visibility, and a new toggle is off, so the mark is
        // hidden here to match.
        check.Enabled = false;
        return toggle;
    }

    /// <summary>A horizontal slider: a track, a fill from the left and a round handle.</summary>
    public static Slider CreateSlider(string name, Component parent, Vector2? size = null)
    {
        var root = CreateRect(name, parent, size ?? new Vector2(240f, 30f));
        var background = CreateImage("Background", root, new Color(0.8f, 0.82f, 0.86f), sprite: Panel.Value);
        background.Type = ImageType.Sliced;
        // Insets of 10 above and below thin the track: a root 30 high gives a bar 10 high. The
        // fill area uses the same insets so that the fill lines up with the track.
        Stretch(background.RectTransform, new RectOffset(0f, 0f, 10f, 10f));
        var fillArea = CreateRect("Fill Area", root);
        Stretch(fillArea, new RectOffset(0f, 0f, 10f, 10f));
        var fill = CreateImage("Fill", fillArea, new Color(0.3f, 0.6f, 0.95f), sprite: Panel.Value);
        fill.Type = ImageType.Sliced;
        // Lets presses on the filled part fall through to the track behind it.
        fill.RaycastTarget = false;
        Stretch(fill.RectTransform);
        var handleArea = CreateRect("Handle Slide Area", root);
        // Spans the full root height, unlike the track, so the handle can stand taller than the
        // bar.
        Stretch(handleArea);
        var handle = CreateImage("Handle", handleArea, Color.White, new Vector2(30f, 0f), Knob.Value);
        handle.RectTransform.SizeDelta = new Vector2(30f, 0f);
        // Added once the fill and handle exist, so its references can be set straight away and the
        // starting value comes last.
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>A scroll view with a masked viewport, a content rect laid out by a vertical group
    /// (growing with its children) and a vertical scroll bar.</summary>
    public static ScrollRect CreateScrollView(string name, Component parent, Vector2 size, float spacing = 8f)
    {
        var root = CreateImage(name, parent, new Color(0.95f, 0.96f, 0.98f), size, Panel.Value);
        root.Type = ImageType.Sliced;
        var viewport = CreateRect("Viewport", root);
        // The right inset of 24 makes room for the scroll bar, which covers the strip from 5 to 19
        // in from that edge, leaving a gap of 5.
        Stretch(viewport, new RectOffset(6f, 24f, 6f, 6f));
        // Clips content that is taller than the viewport; without it, rows scrolled out of range
        // would draw over the surroundings.
        viewport.SceneObject.AddComponent<RectMask>();
        var content = CreateRect("Content", viewport);
        // Anchored across the top edge with a top pivot, so the content takes the viewport's width
        // and grows downwards as children are added.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        // Under stretched anchors the width here is added to the parent's, so the default 100 left
        // by CreateRect would make the content 100 wider than the viewport.
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = RectOffset.All(4f);
        // Children take the content's width, while their heights stay their own because the
        // vertical expansion is switched off.
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        // Only the height is fitted; the width must keep following the viewport through the
        // anchors.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var bar = CreateImage("Scrollbar Vertical", root, new Color(0.85f, 0.87f, 0.9f), sprite: Panel.Value);
        bar.Type = ImageType.Sliced;
        var barRect = bar.RectTransform;
        // Anchored along the whole right edge, so the bar's height follows the root.
        barRect.AnchorMin = new Vector2(1f, 0f);
        barRect.AnchorMax = Vector2.One;
        barRect.Pivot = new Vector2(1f, 0.5f);
        // The height is relative to the root: minus 12 leaves 6 free at each end, matching the
        // viewport's insets, so a root 200 high has a bar of 188.
        barRect.SizeDelta = new Vector2(14f, -12f);
        barRect.AnchoredPosition = new Vector2(-5f, 0f);
        var slide = CreateRect("Sliding Area", bar);
        Stretch(slide);
        var handle = CreateImage("Handle", slide, new Color(0.55f, 0.6f, 0.68f), sprite: Panel.Value);
        handle.Type = ImageType.Sliced;
        Stretch(handle.RectTransform);
        var scrollbar = bar.SceneObject.AddComponent<Scrollbar>();
        // The scroll bar gets its handle before the scroll view gets the scroll bar, so each
        // component is wired from complete parts.
        scrollbar.HandleRect = handle.RectTransform;
        scrollbar.TargetGraphic = handle;

        var scroll = root.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        // The content is exactly as wide as the viewport, so only vertical scrolling has any use.
        scroll.Horizontal = false;
        scroll.VerticalScrollbar = scrollbar;
        scroll.AutoHideScrollbars = true;
        return scroll;
    }

    /// <summary>A one-line text field with a placeholder.</summary>
    public static InputField CreateInputField(string name, Component parent, string placeholder, Vector2? size = null, float fontSize = 22f)
    {
        var background = CreateImage(name, parent, FieldColor, size ?? new Vector2(260f, 40f), Panel.Value);
        background.Type = ImageType.Sliced;
        var area = CreateRect("Text Area", background);
        Stretch(area, new RectOffset(10f, 10f, 6f, 6f));
        // Needed because the labels below may overflow: the mask cuts a long line at the text
        // area's edges.
        area.SceneObject.AddComponent<RectMask>();
        var hint = CreateLabel("Placeholder", area, placeholder, fontSize, new Color(0.5f, 0.5f, 0.55f));
        hint.FontStyle = FontStyle.Italic;
        hint.Alignment = TextAnchor.MiddleLeft;
        // Keeps the hint on a single line instead of wrapping it; the entered text gets the same
        // setting.
        hint.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The hint and the text fill the same area with the same alignment, so typed characters
        // start where the hint did.
        Stretch(hint.RectTransform);
        var text = CreateLabel("Text", area, "", fontSize);
        text.Alignment = TextAnchor.MiddleLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Stretch(text.RectTransform);
        // Sits on the background object, whose image takes the presses because neither label is a
        // raycast target.
        var field = background.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.TargetGraphic = background;
        return field;
    }

    /// <summary>A dropdown with a caption, an arrow and an inactive list template.</summary>
    public static Dropdown CreateDropdown(string name, Component parent, IEnumerable<string> options, Vector2? size = null, float fontSize = 22f)
    {
        // Resolved once because the template's height and the item row's height are both derived
        // from it.
        var extent = size ?? new Vector2(240f, 40f);
        var background = CreateImage(name, parent, FieldColor, extent, Panel.Value);
        background.Type = ImageType.Sliced;
        var caption = CreateLabel("Label", background, "", fontSize);
        caption.Alignment = TextAnchor.MiddleLeft;
        // The right inset of 36 keeps long captions off the arrow, which is 20 wide and centred 20
        // in from the right edge, so it reaches 30 in.
        Stretch(caption.RectTransform, new RectOffset(12f, 36f, 0f, 0f));
        var arrow = CreateImage("Arrow", background, new Color(0.3f, 0.3f, 0.35f), new Vector2(20f, 20f), Arrow.Value);
        arrow.RaycastTarget = false;
        arrow.RectTransform.AnchorMin = arrow.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        arrow.RectTransform.AnchoredPosition = new Vector2(-20f, 0f);

        var template = CreateImage("Template", background, Color.White, sprite: Panel.Value);
        template.Type = ImageType.Sliced;
        var templateRect = template.RectTransform;
        // Anchored to the control's bottom edge with a top pivot, the list hangs below it, 2 units
        // lower, and matches its width.
        templateRect.AnchorMin = Vector2.Zero;
        templateRect.AnchorMax = new Vector2(1f, 0f);
        templateRect.Pivot = new Vector2(0.5f, 1f);
        templateRect.AnchoredPosition = new Vector2(0f, -2f);
        // One row plus the content's insets of 4 above and below: a control 40 high gives a
        // template 48 high.
        templateRect.SizeDelta = new Vector2(0f, extent.Y + 8f);
        var content = CreateRect("Content", template);
        Stretch(content, new RectOffset(4f, 4f, 4f, 4f));
        // Only the label is needed here, as the dropdown is given ItemText; the item's toggle
        // stays in the template.
        var (_, itemLabel) = CreateDropdownItem(content, extent.Y, fontSize);
        // Deactivated so that the pattern list does not show under the closed control.
        template.SceneObject.SetActive(false);

        // Comes after the template is complete, and the options are added only once the caption,
        // template and item label are assigned.
        var dropdown = background.SceneObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = caption;
        dropdown.Template = templateRect;
        dropdown.ItemText = itemLabel;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A dropdown list's item row across the top of <paramref name="content"/>: a toggle whose check mark
    /// shows the chosen option, and the option's label.</summary>
    public static (Toggle Toggle, Label Label) CreateDropdownItem(Component content, float height, float fontSize = 22f)
    {
        var item = CreateRect("Item", content, new Vector2(0f, height));
        // Anchored along the content's top edge with a top pivot, so a row can be moved down by
        // its height while keeping the full width.
        item.AnchorMin = new Vector2(0f, 1f);
        item.AnchorMax = Vector2.One;
        item.Pivot = new Vector2(0.5f, 1f);
        // Zero width means as wide as the content; only the height is absolute.
        item.SizeDelta = new Vector2(0f, height);
        item.AnchoredPosition = Vector2.Zero;
        var itemBackground = item.SceneObject.AddComponent<Image>();
        itemBackground.Color = Color.White;
        var itemToggle = item.SceneObject.AddComponent<Toggle>();
        itemToggle.TargetGraphic = itemBackground;
        var colors = ColorBlock.Default;
        // Clear in the normal and selected states, so the row colour stands out only in others,
        // such as the light blue when highlighted.
        colors.Normal = Color.Clear;
        colors.Selected = Color.Clear;
        colors.Highlighted = new Color(0.8f, 0.88f, 1f);
        itemToggle.Colors = colors;
        var check = CreateImage("Item Checkmark", item, new Color(0.2f, 0.5f, 0.9f), new Vector2(20f, 20f), Check.Value);
        check.RaycastTarget = false;
        check.RectTransform.AnchorMin = check.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        // Centred at 16 and 20 wide, the mark covers 6 to 26, so the label's left inset of 32
        // leaves a gap of 6.
        check.RectTransform.AnchoredPosition = new Vector2(16f, 0f);
        itemToggle.Graphic = check;
        var itemLabel = CreateLabel("Item Label", item, "", fontSize);
        itemLabel.Alignment = TextAnchor.MiddleLeft;
        Stretch(itemLabel.RectTransform, new RectOffset(32f, 8f, 0f, 0f));
        return (itemToggle, itemLabel);
    }

    /// <summary>A colour picker: the saturation-value square, the hue strip to its right, then a preview and a hexadecimal field.</summary>
    public static ColorPicker CreateColorPicker(string name, Component parent, float height = 140f, float fontSize = 20f)
    {
        // The extra 230 holds everything right of the square. At the default height of 140 the
        // root is 370 wide, with the strip at 148 to 172, the preview at 184 to 224 and the hex
        // field at 232 to 362, leaving 8 over.
        var root = CreateRect(name, parent, new Vector2(height + 230f, height));
        var picker = root.SceneObject.AddComponent<ColorPicker>();
        var square = CreateImage("Saturation Value", root, Color.White, new Vector2(height, height));
        Place(square.RectTransform, 0f);
        // The square and the strip share one component type and report to the same picker; only
        // IsHueStrip tells them apart.
        var squareArea = square.SceneObject.AddComponent<ColorPickerArea>();
        squareArea.Picker = picker;
        var strip = CreateImage("Hue", root, Color.White, new Vector2(24f, height), Hue.Value);
        Place(strip.RectTransform, height + 8f);
        var stripArea = strip.SceneObject.AddComponent<ColorPickerArea>();
        stripArea.Picker = picker;
        stripArea.IsHueStrip = true;
        var preview = CreateImage("Preview", root, Color.White, new Vector2(40f, 40f), Panel.Value);
        preview.Type = ImageType.Sliced;
        // The preview only displays a colour, so it leaves the pointer alone.
        preview.RaycastTarget = false;
        Place(preview.RectTransform, height + 44f);
        var hex = CreateInputField("Hex", root, "RRGGBBAA", new Vector2(130f, 40f), fontSize);
        Place(hex.RectTransform, height + 92f);
        // One more than the eight characters of the placeholder.
        hex.CharacterLimit = 9;
        // The picker was added to the root before its parts existed, so it receives them here at
        // the end.
        picker.SaturationValueImage = square;
        picker.Preview = preview;
        picker.HexField = hex;
        return picker;
    }

    /// <summary>
    /// One pixel wide, since hue varies only with height and the image stretches it sideways.
    /// Dividing by height - 1 makes the rows reach both ends: row 0 gets hue 1, row 21 gets 1 -
    /// 21/63, about 0.67, and row 63 gets 0.
    /// </summary>
    private static readonly Lazy<Sprite> Hue = new(() =>
    {
        const int height = 64;
        var texture = new Texture("ui-hue", 1, height);
        // Row 0 is the top: hue grows upwards.
        for (var y = 0; y < height; y++)
            texture.SetPixel(0, y, ColorPicker.FromHsv(1f - y / (height - 1f), 1f, 1f));
        return new Sprite("ui-hue", texture);
    });

    // Left-aligned in the row at x, vertically centred.
    private static void Place(RectTransform rect, float x)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        // The left pivot makes x the rect's left edge, so callers can add up widths and gaps
        // without halving sizes.
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, 0f);
    }
}

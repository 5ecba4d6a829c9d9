/*
 * Builds the template object for each widget type of the developer panel and returns them in one
 * WidgetsCollection. Templates runs one builder per type under the given parent and hands the
 * resized rectangle on to the frames info alone. Row-shaped templates start from Row, which makes
 * the label and fixes the height, and then usually place their control with Control; groups and
 * test collections share GroupFrame, while the log console and the exception mark build their own
 * roots. The builders only create objects and store references in the widgets' fields, so a field
 * left unset here reaches the widget empty. DevPanelMetricWidgets builds its templates with the
 * same Row, Control, Value and Outlined helpers.
 */
using System.Numerics;
using Orvix.DevPanel;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.DevPanel;

/// <summary>
/// One template for each widget type of the panel's sections. Each is a row whose label takes the
/// left part and whose control takes the rest; the templates wait under an inactive parent.
/// </summary>
public static class DevPanelWidgets
{
    /// <summary>
    /// The default height of a row; the metric templates also use it as the height of the label
    /// band at the top of their taller rows.
    /// </summary>
    public const float RowHeight = 48f;
    private const float FontSize = 22f;
    /// <summary>
    /// The share of a row's width that the label takes. Controls start 0.02 further on, so in a row
    /// 1000 wide the label ends at 380 and the control begins at 400.
    /// </summary>
    private const float LabelShare = 0.38f;
    private const float TestRowHeight = 64f;
    /// <summary>
    /// Test rows give the label half the width; StateView's badge then runs from 0.52 to 0.78 and
    /// its button from 0.8 to the right edge, so changing this share moves the badge's left edge
    /// but not the button.
    /// </summary>
    private const float TestLabelShare = 0.5f;
    private static readonly Color ControlColor = new(0.55f, 0.51f, 0.57f);
    private static readonly Color FieldColor = new(0.92f, 0.93f, 0.96f);
    private static readonly Color OnColor = new(0.3f, 0.85f, 0.4f);
    private static readonly Color OffColor = new(0.75f, 0.74f, 0.77f);

    /// <summary>The monospaced font of the text fields; it covers Latin, Cyrillic, ✓ and ×.</summary>
    private static readonly Lazy<Sprite> ArrowSprite = new(() => SpritePainter.ArrowDown("devpanel-arrow", 24));

    /// <summary>
    /// The path starts at the program's base directory, not the working directory, so the font file
    /// has to be deployed under Content/Fonts beside the program.
    /// </summary>
    public static readonly Font Monospaced = new("DejaVu Sans Mono", Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "DejaVuSansMono.ttf"));

    /// <param name="resized">The rectangle whose lower edge the frames info's handle drags.</param>
    public static WidgetsCollection Templates(RectTransform parent, RectTransform resized) => new()
    {
        items =
        {
            Button(parent),
            Switch(parent),
            Tumbler(parent),
            Slider<SliderWidget>(parent, "Slider Widget"),
            Slider<SliderIntWidget>(parent, "Slider Int Widget"),
            Input<InputWidget>(parent, "Input Widget"),
            TextField(parent),
            Dropdown(parent),
            Color(parent),
            Header(parent),
            Separator(parent),
            Group(parent),
            LogConsole(parent),
            ExceptionIndicator(parent),
            RunnableTest(parent),
            Tests<TestsGroupWidget>(parent, "Tests Group Widget"),
            Tests<TestsQueueWidget>(parent, "Tests Queue Widget"),
            DevPanelMetricWidgets.SystemMetric(parent),
            DevPanelMetricWidgets.FloatingFps(parent),
            DevPanelMetricWidgets.FramesInfo(parent, resized),
            DevPanelMetricWidgets.NumericMetric(parent),
            DevPanelMetricWidgets.Chart(parent),
        },
    };

    /// <summary>
    /// The row's own label stays on the left, while the text on the button itself is a second label
    /// that the widget holds as its caption.
    /// </summary>
    private static ButtonWidget Button(RectTransform parent)
    {
        var (row, widget) = Row<ButtonWidget>(parent, "Button Widget");
        var button = UIFactory.CreateButton("Button", row, "", null, UIFactory.PanelSprite, ControlColor, FontSize);
        Control(button.RectTransform);
        widget.button = button;
        // The panel switches the templates' parent off before they are built, so the search has to
        // include inactive objects to find the button's label.
        widget.caption = Outlined(button.GetComponentInChildren<Label>(includeInactive: true)!);
        // The type is written with its full name because, inside this class, the plain name Color
        // in an expression finds the method Color below.
        widget.caption.Color = PetHouse.Engine.Rendering.Color.White;
        return widget;
    }

    private static SwitchWidget Switch(RectTransform parent)
    {
        var (row, widget) = Row<SwitchWidget>(parent, "Switch Widget");
        var area = UIFactory.CreateRect("Switch", row);
        Control(area);
        widget.leftButton = Arrow(area, "Left", "<", 0f);
        widget.rightButton = Arrow(area, "Right", ">", 1f);
        var text = Outlined(UIFactory.CreateLabel("Selected", area, "", FontSize, PetHouse.Engine.Rendering.Color.White));
        text.Alignment = TextAnchor.MiddleCenter;
        // The inset of 52 on both sides clears the 44-wide arrows and leaves a gap of 8, so
        // widening the arrows means raising it too.
        UIFactory.Stretch(text.RectTransform, new RectOffset(52f, 52f, 0f, 0f));
        widget.selectedText = text;
        return widget;
    }

    private static TumblerWidget Tumbler(RectTransform parent)
    {
        var (row, widget) = Row<TumblerWidget>(parent, "Tumbler Widget");
        // The tumbler keeps a fixed size of 84 by 40 at the left of the control's part instead of
        // stretching over it, which is why Control is not used here.
        var background = UIFactory.CreateImage("Tumbler", row, ControlColor, new Vector2(84f, 40f), UIFactory.PanelSprite);
        background.Type = ImageType.Sliced;
        var rect = background.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(LabelShare + 0.02f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        widget.button = button;
        widget.background = background;
        // Both knobs exist side by side, on at the right and off at the left; in the 84-wide body
        // they cover 48 to 80 and 4 to 36, so they don't overlap.
        widget.indicatorOn = Knob(background, "On", OnColor, 1f);
        widget.indicatorOff = Knob(background, "Off", OffColor, 0f);
        return widget;
    }

    /// <summary>
    /// One layout serves the float and the integer slider. Across the control's part come the
    /// minimum, the bar, the maximum and the current value, with gaps of 0.02 between their shares.
    /// </summary>
    private static T Slider<T>(RectTransform parent, string name) where T : Widget, new()
    {
        var (row, widget) = Row<T>(parent, name);
        var area = UIFactory.CreateRect("Slider Area", row);
        Control(area);
        var min = Value(area, "Min", 0f, 0.1f, TextAnchor.MiddleRight);
        var slider = UIFactory.CreateSlider("Slider", area);
        slider.RectTransform.AnchorMin = new Vector2(0.12f, 0f);
        slider.RectTransform.AnchorMax = new Vector2(0.72f, 1f);
        slider.RectTransform.OffsetMin = new Vector2(0f, 8f);
        slider.RectTransform.OffsetMax = new Vector2(0f, -8f);
        var max = Value(area, "Max", 0.74f, 0.84f, TextAnchor.MiddleLeft);
        var value = Value(area, "Value", 0.86f, 1f, TextAnchor.MiddleRight);
        // The two widget types are filled through separate cases, as T is only known to be a
        // Widget here. Another T would compile and come back with its slider fields unset, so a
        // new slider type needs its own case.
        switch (widget)
        {
            case SliderWidget floats:
                (floats.slider, floats.minValue, floats.maxValue, floats.sliderValue) = (slider, min, max, value);
                break;
            case SliderIntWidget ints:
                (ints.slider, ints.minValue, ints.maxValue, ints.sliderValue) = (slider, min, max, value);
                break;
        }
        return widget;
    }

    /// <summary>
    /// T lets TextField reuse this row for a widget derived from InputWidget and then add its
    /// fonts.
    /// </summary>
    private static T Input<T>(RectTransform parent, string name) where T : InputWidget, new()
    {
        var (row, widget) = Row<T>(parent, name);
        var field = UIFactory.CreateInputField("Input", row, "", null, FontSize);
        Control(field.RectTransform);
        widget.inputField = field;
        return widget;
    }

    private static TextFieldWidget TextField(RectTransform parent)
    {
        var widget = Input<TextFieldWidget>(parent, "Text Field Widget");
        // The widget gets both fonts, monospaced and default, since it holds a reference to each
        // rather than looking them up.
        widget.fontMono = Monospaced;
        widget.fontProportioanl = Font.Default;
        return widget;
    }

    /// <summary>
    /// The closed field is an image carrying the caption and the arrow; the list that opens is a
    /// child scroll view, handed to CustomDropdown as its template along with the label of its
    /// single sample item.
    /// </summary>
    private static DropdownWidget Dropdown(RectTransform parent)
    {
        var (row, widget) = Row<DropdownWidget>(parent, "Dropdown Widget");
        var background = UIFactory.CreateImage("Dropdown", row, FieldColor, null, UIFactory.PanelSprite);
        background.Type = ImageType.Sliced;
        Control(background.RectTransform);
        var caption = UIFactory.CreateLabel("Label", background, "", FontSize);
        caption.Alignment = TextAnchor.MiddleLeft;
        // The right inset of 36 keeps long captions off the arrow, which is 20 wide and centred 20
        // from the right edge, so it reaches 30 inwards.
        UIFactory.Stretch(caption.RectTransform, new RectOffset(12f, 36f, 0f, 0f));
        // The sprite is painted on first use and then shared with the expanded mark of the groups.
        var arrow = UIFactory.CreateImage("Arrow", background, new PetHouse.Engine.Rendering.Color(0.3f, 0.3f, 0.35f), new Vector2(20f, 20f), ArrowSprite.Value);
        arrow.RaycastTarget = false;
        arrow.RectTransform.AnchorMin = arrow.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        arrow.RectTransform.AnchoredPosition = new Vector2(-20f, 0f);

        // The list: a scroll view of a fixed height whose content stacks the rows.
        var list = UIFactory.CreateScrollView("Template", background, new Vector2(0f, 220f), 0f);
        var listRect = list.GetComponent<RectTransform>()!;
        // Anchored to the field's lower edge with the pivot at its own top, the list hangs below
        // the field, as wide as the field and 2 units under it. Its height of 220 shows five and a
        // half items of 40, before any spacing.
        listRect.AnchorMin = Vector2.Zero;
        listRect.AnchorMax = new Vector2(1f, 0f);
        listRect.Pivot = new Vector2(0.5f, 1f);
        listRect.SizeDelta = new Vector2(0f, 220f);
        listRect.AnchoredPosition = new Vector2(0f, -2f);
        list.SceneObject.AddComponent<Canvas>();
        list.SceneObject.AddComponent<DropdownTemplateHandler>();
        var content = list.Content!;
        var (itemToggle, itemLabel) = UIFactory.CreateDropdownItem(content, 40f, FontSize);
        // The sample item's toggle reports to this row's widget, so the widget has to exist before
        // the list is wired.
        itemToggle.OnValueChanged.AddPersistentListener(widget.OnToggleValueChanged);
        // The list is switched off on its own account, apart from the inactive parent, so it stays
        // hidden when the row itself is shown.
        list.SceneObject.SetActive(false);

        var dropdown = background.SceneObject.AddComponent<CustomDropdown>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = caption;
        dropdown.Template = listRect;
        dropdown.ItemText = itemLabel;
        widget.dropdown = dropdown;
        return widget;
    }

    /// <summary>
    /// A tall row of 198: the upper 150 hold the colour picker, which is 140 high and starts 4 from
    /// the top, and the lower 48 hold a complete slider row for the alpha.
    /// </summary>
    private static ColorWidget Color(RectTransform parent)
    {
        var (row, widget) = Row<ColorWidget>(parent, "Color Widget", 150f + RowHeight);
        var label = widget.label!.RectTransform;
        // Row stretches the label over the full height, which would centre it beside the picker;
        // this pins it to a band of normal row height at the top.
        label.AnchorMin = new Vector2(0f, 1f);
        label.AnchorMax = new Vector2(LabelShare, 1f);
        label.Pivot = new Vector2(0f, 1f);
        label.SizeDelta = new Vector2(0f, RowHeight);
        label.AnchoredPosition = new Vector2(12f, 0f);
        var picker = UIFactory.CreateColorPicker("Picker", row, 140f, FontSize);
        var pickerRect = picker.GetComponent<RectTransform>()!;
        pickerRect.AnchorMin = pickerRect.AnchorMax = new Vector2(LabelShare + 0.02f, 1f);
        pickerRect.Pivot = new Vector2(0f, 1f);
        pickerRect.AnchoredPosition = new Vector2(0f, -4f);
        widget.colorPicker = picker;
        // The alpha control is an ordinary slider template nested in this row, with its own label
        // and value texts. No layout group arranges this row's children, so its rectangle is set
        // by hand below.
        var alpha = Slider<SliderWidget>(row, "Alpha");
        alpha.SceneObject.SetActive(true);
        var alphaRect = alpha.GetComponent<RectTransform>()!;
        alphaRect.AnchorMin = Vector2.Zero;
        alphaRect.AnchorMax = new Vector2(1f, 0f);
        alphaRect.Pivot = new Vector2(0.5f, 0f);
        alphaRect.SizeDelta = new Vector2(0f, RowHeight);
        alphaRect.AnchoredPosition = Vector2.Zero;
        widget.alphaSlider = alpha;
        return widget;
    }

    private static HeaderWidget Header(RectTransform parent)
    {
        var (_, widget) = Row<HeaderWidget>(parent, "Header Widget");
        var label = widget.label!;
        label.FontSize = 26f;
        label.FontStyle = PetHouse.Engine.UI.FontStyle.Bold;
        label.Alignment = TextAnchor.MiddleCenter;
        // The label gives up its left share and covers the whole row, so its centred text is
        // centred on the section; a header has no control beside it.
        UIFactory.Stretch(label.RectTransform);
        return widget;
    }

    private static SeparatorWidget Separator(RectTransform parent)
    {
        var (row, widget) = Row<SeparatorWidget>(parent, "Separator Widget", 40f);
        widget.ownRect = row;
        var label = widget.label!;
        label.Alignment = TextAnchor.MiddleCenter;
        // The caption takes the middle half of the row, and the two lines fill the sides up to
        // 0.24 and from 0.76, leaving a small gap around it.
        label.RectTransform.AnchorMin = new Vector2(0.25f, 0f);
        label.RectTransform.AnchorMax = new Vector2(0.75f, 1f);
        widget.lineL = Line(row, "Line Left", 0.01f, 0.24f);
        widget.lineR = Line(row, "Line Right", 0.76f, 0.99f);
        return widget;
    }

    /// <summary>
    /// A plain group needs nothing on its header beyond what GroupFrame makes, so only the widget
    /// is kept.
    /// </summary>
    private static GroupWidget Group(RectTransform parent) => GroupFrame<GroupWidget>(parent, "Group Widget", RowHeight).Widget;

    // A group: a header that expands it when clicked, over the body its nested widgets go in.
    private static (T Widget, Image Header) GroupFrame<T>(RectTransform parent, string name, float height) where T : GroupWidget, new()
    {
        // Two nested columns: the root stacks the header and the body, and the body stacks the
        // nested widgets. Each has a fitter that follows its content's height, so a 48-high header
        // over two 48-high rows comes to 48 + 4 + (48 + 8 + 48) = 156.
        var root = UIFactory.CreateRect(name, parent, new Vector2(0f, height));
        var column = root.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildForceExpandHeight = false;
        column.Spacing = 4f;
        root.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var widget = root.SceneObject.AddComponent<T>();

        var header = UIFactory.CreateImage("Header", root, new PetHouse.Engine.Rendering.Color(0.3f, 0.28f, 0.32f, 0.8f), new Vector2(0f, height), UIFactory.PanelSprite);
        header.Type = ImageType.Sliced;
        var toggle = header.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = header;
        // The arrow shows while the group is expanded.
        var mark = UIFactory.CreateImage("Expanded Mark", header, PetHouse.Engine.Rendering.Color.White, new Vector2(20f, 20f), ArrowSprite.Value);
        mark.RaycastTarget = false;
        mark.RectTransform.AnchorMin = mark.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        mark.RectTransform.AnchoredPosition = new Vector2(24f, 0f);
        // As the toggle's graphic, the mark follows the toggle's state without any code in the
        // widget.
        toggle.Graphic = mark;
        // The same toggle drives the widget's SetActive, so the widget component must be added
        // before the header is built.
        toggle.OnValueChanged.AddPersistentListener(widget.SetActive);
        widget.expandControl = toggle;
        var label = Outlined(UIFactory.CreateLabel("Label", header, "", FontSize, PetHouse.Engine.Rendering.Color.White));
        label.Alignment = TextAnchor.MiddleLeft;
        UIFactory.Stretch(label.RectTransform, new RectOffset(48f, 12f, 0f, 0f));
        widget.label = label;

        var body = UIFactory.CreateRect("Group", root, new Vector2(0f, 0f));
        var bodyColumn = body.SceneObject.AddComponent<VerticalLayoutGroup>();
        bodyColumn.ChildControlWidth = true;
        bodyColumn.ChildForceExpandHeight = false;
        bodyColumn.Spacing = 8f;
        // The left padding of 24 indents nested widgets under their header; groups inside groups
        // add it up level by level.
        bodyColumn.Padding = new RectOffset(24f, 0f, 0f, 0f);
        body.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        widget.groupObject = body.SceneObject;
        // The body serves twice: groupObject is its scene object and container is its rectangle,
        // which must stay the same object for nested rows to go where the group expands.
        widget.container = body;
        return (widget, header);
    }

    // A test's row: the bold name and latest message on the left, the state badge and the run button on the right.
    private static RunnableTestWidget RunnableTest(RectTransform parent)
    {
        var (row, widget) = Row<RunnableTestWidget>(parent, "Runnable Test Widget", TestRowHeight);
        widget.label!.RichText = true;
        // Widens the label from Row's 0.38 to the test share, up to just before the badge that
        // StateView places at 0.52.
        widget.label.RectTransform.AnchorMax = new Vector2(TestLabelShare, 1f);
        widget.view = StateView(row);
        return widget;
    }

    // A group row whose header carries the whole's name, badge and button; its tests' rows nest under it.
    private static T Tests<T>(RectTransform parent, string name) where T : TestsCollectionWidget, new()
    {
        var (widget, header) = GroupFrame<T>(parent, name, TestRowHeight);
        var label = widget.label!;
        label.RichText = true;
        // GroupFrame's label has neither wrapping nor best fit, unlike the one Row makes, so both
        // are set here to keep long names within half of the header.
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.BestFit = true;
        label.MinSize = 14f;
        label.MaxSize = FontSize;
        label.RectTransform.AnchorMax = new Vector2(TestLabelShare, 1f);
        // GroupFrame left a right inset of 12, which would now count from the middle of the
        // header; clearing it lets the label use its full half.
        label.RectTransform.OffsetMax = Vector2.Zero;
        // The badge and the button go on the header, not on the root, so they stay in view when
        // the body is collapsed and are not stacked as rows of the column.
        widget.view = StateView(header.RectTransform);
        return widget;
    }

    // The state badge (a toggle only the widget sets) and the run/stop button at the right of a row.
    private static TestStateView StateView(RectTransform row)
    {
        // Badge and button are placed by shares of the row's width and by insets from its top and
        // bottom, so the same view fits a test's row and a collection's header.
        var badge = UIFactory.CreateImage("Result", row, PetHouse.Engine.Rendering.Color.White, null, UIFactory.PanelSprite);
        badge.Type = ImageType.Sliced;
        badge.RectTransform.AnchorMin = new Vector2(TestLabelShare + 0.02f, 0f);
        badge.RectTransform.AnchorMax = new Vector2(0.78f, 1f);
        badge.RectTransform.OffsetMin = new Vector2(0f, 8f);
        badge.RectTransform.OffsetMax = new Vector2(0f, -8f);
        var toggle = badge.SceneObject.AddComponent<Toggle>();
        // Only the widget sets it, and the badge keeps the state's colour untinted.
        toggle.Interactable = false;
        toggle.Transition = SelectionTransition.None;
        var badgeText = Outlined(UIFactory.CreateLabel("Label", badge, "", 20f, PetHouse.Engine.Rendering.Color.White));
        badgeText.Alignment = TextAnchor.MiddleCenter;
        UIFactory.Stretch(badgeText.RectTransform);

        var button = UIFactory.CreateButton("Button", row, "", null, UIFactory.PanelSprite, ControlColor, FontSize);
        button.RectTransform.AnchorMin = new Vector2(0.8f, 0f);
        button.RectTransform.AnchorMax = Vector2.One;
        button.RectTransform.OffsetMin = new Vector2(0f, 6f);
        button.RectTransform.OffsetMax = new Vector2(-8f, -6f);
        var caption = Outlined(button.GetComponentInChildren<Label>(includeInactive: true)!);
        caption.Color = PetHouse.Engine.Rendering.Color.White;
        // The parts travel in one TestStateView, so a single test and a collection hand their
        // widgets the same set of references.
        return new TestStateView { toggle = toggle, toggleBackground = badge, toggleLabel = badgeText, button = button, buttonCaption = caption };
    }

    // The console: a tool row of filters, search and buttons over the scrolling lines, and the command line under them.
    private static LogConsoleWidget LogConsole(RectTransform parent)
    {
        // Of the 540 units, 48 at the top and 48 at the bottom are kept for the 40-high tool row
        // and command line with a gap of 8 each, which leaves 444 for the lines.
        const float height = 540f;
        var root = UIFactory.CreateRect("Log Console", parent, new Vector2(0f, height));
        var element = root.SceneObject.AddComponent<LayoutElement>();
        element.MinHeight = element.PreferredHeight = height;
        var widget = root.SceneObject.AddComponent<LogConsoleWidget>();

        var tools = UIFactory.CreateRect("Tools", root);
        DevPanelContent.Band(tools, 0f, 40f);
        // Filter reads and advances this offset, so the order of the calls is the order on screen:
        // the filters land at 0, 150, 300 and 450, and the search field at 600.
        var x = 0f;
        Toggle Filter(string caption, bool on)
        {
            var toggle = UIFactory.CreateToggle(caption, tools, caption, new Vector2(140f, 36f), 20f);
            var label = toggle.GetComponentInChildren<Label>(includeInactive: true)!;
            label.Color = PetHouse.Engine.Rendering.Color.White;
            Outlined(label);
            var rect = toggle.RectTransform;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 0.5f);
            rect.AnchoredPosition = new Vector2(x, 0f);
            x += 150f;
            // Sets the starting state without raising the change event, so building the template
            // triggers no listener.
            toggle.SetIsOnWithoutNotify(on);
            return toggle;
        }
        widget.infoToggle = Filter("Info", true);
        widget.warningToggle = Filter("Warnings", true);
        widget.errorToggle = Filter("Errors", true);
        widget.collapseToggle = Filter("Collapse", false);
        var search = UIFactory.CreateInputField("Search", tools, "Search", new Vector2(260f, 36f), 20f);
        search.RectTransform.AnchorMin = search.RectTransform.AnchorMax = search.RectTransform.Pivot = new Vector2(0f, 0.5f);
        search.RectTransform.AnchoredPosition = new Vector2(x, 0f);
        widget.searchField = search;
        // Both buttons hang from the right edge: Save takes the last 120 units and Clear ends 130
        // from the edge, a gap of 10. With the search field ending at 860, the tool row needs a
        // width of 1110 before they meet.
        widget.clearButton = ToolButton(tools, "Clear", 1f, -130f);
        widget.saveButton = ToolButton(tools, "Save", 1f, 0f);

        var lines = UIFactory.CreateScrollView("Lines", root, new Vector2(0f, 0f), 0f);
        var linesRect = lines.GetComponent<RectTransform>()!;
        UIFactory.Stretch(linesRect, new RectOffset(0f, 0f, 48f, 48f));
        lines.GetComponent<Image>()!.Color = new PetHouse.Engine.Rendering.Color(0.1f, 0.1f, 0.12f, 0.85f);
        var text = UIFactory.CreateLabel("Text", lines.Content!, "", 18f, new PetHouse.Engine.Rendering.Color(0.9f, 0.9f, 0.9f));
        text.Font = Monospaced;
        text.Alignment = TextAnchor.UpperLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // The text's height follows its wrapped lines, which gives the scroll view something to
        // scroll once they pass the visible area.
        text.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        widget.listText = text;

        var command = UIFactory.CreateInputField("Command", root, "Command (help)", new Vector2(0f, 40f), 20f);
        var commandRect = command.RectTransform;
        // Anchored along the bottom edge with the pivot there too, so the field keeps its height
        // of 40 and grows upwards into the space left free under the lines.
        commandRect.AnchorMin = Vector2.Zero;
        commandRect.AnchorMax = new Vector2(1f, 0f);
        commandRect.Pivot = new Vector2(0.5f, 0f);
        commandRect.SizeDelta = new Vector2(0f, 40f);
        commandRect.AnchoredPosition = Vector2.Zero;
        widget.commandField = command;
        return widget;
    }

    // A red mark with "!" at the top of the screen while an exception is unread.
    private static ExceptionNotificationWidget ExceptionIndicator(RectTransform parent)
    {
        var root = UIFactory.CreateRect("Exception Indicator", parent, new Vector2(48f, 48f));
        // Anchors and pivot share the top centre, so the mark hangs from the middle of the upper
        // edge of whatever rectangle holds it.
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0.5f, 1f);
        var widget = root.SceneObject.AddComponent<ExceptionNotificationWidget>();
        var mark = UIFactory.CreateImage("Indicator", root, new PetHouse.Engine.Rendering.Color(0.9f, 0.15f, 0.15f), new Vector2(44f, 44f), UIFactory.PanelSprite);
        mark.Type = ImageType.Sliced;
        mark.RaycastTarget = false;
        mark.RectTransform.AnchoredPosition = new Vector2(0f, -4f);
        var bang = Outlined(UIFactory.CreateLabel("Mark", mark, "!", 32f, PetHouse.Engine.Rendering.Color.White));
        bang.Alignment = TextAnchor.MiddleCenter;
        UIFactory.Stretch(bang.RectTransform);
        // The widget sits on the root and switches only this child, so hiding the mark leaves the
        // widget's own object active.
        widget.indicator = mark.SceneObject;
        // Dark until an exception is logged: the widget starts a frame after the panel launches, and the first
        // loading-screen frame must not show it.
        mark.SceneObject.SetActive(false);
        return widget;
    }

    private static Button ToolButton(RectTransform tools, string caption, float side, float x)
    {
        var button = UIFactory.CreateButton(caption, tools, caption, new Vector2(120f, 36f), UIFactory.PanelSprite, ControlColor, 20f);
        var rect = button.RectTransform;
        // One value serves as anchor and pivot: with side 1 the button's right edge is placed x
        // units from the row's right edge, so x has to be negative or zero to stay inside.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(side, 0.5f);
        rect.AnchoredPosition = new Vector2(x, 0f);
        Outlined(button.GetComponentInChildren<Label>(includeInactive: true)!).Color = PetHouse.Engine.Rendering.Color.White;
        return button;
    }

    // A row of the section: the label on the left, room for the control on the right.
    internal static (RectTransform Row, T Widget) Row<T>(Component parent, string name, float height = RowHeight) where T : Widget, new()
    {
        var row = UIFactory.CreateRect(name, parent, new Vector2(0f, height));
        var element = row.SceneObject.AddComponent<LayoutElement>();
        // Equal minimum and preferred heights keep a layout group from squeezing the row. The
        // width is created as 0 because the column that holds the row is meant to set it.
        element.MinHeight = element.PreferredHeight = height;
        var widget = row.SceneObject.AddComponent<T>();
        var label = Outlined(UIFactory.CreateLabel("Label", row, "", FontSize, PetHouse.Engine.Rendering.Color.White));
        label.Alignment = TextAnchor.MiddleLeft;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Long labels wrap and shrink from 22 down to 14 to fit the row. A caller that changes
        // FontSize alone leaves these limits as they are.
        label.BestFit = true;
        label.MinSize = 14f;
        label.MaxSize = FontSize;
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = new Vector2(LabelShare, 1f);
        label.RectTransform.OffsetMin = new Vector2(12f, 0f);
        label.RectTransform.OffsetMax = Vector2.Zero;
        widget.label = label;
        return (row, widget);
    }

    // The control's part of a row.
    internal static void Control(RectTransform rect)
    {
        // Overwrites the anchors and offsets, so a size given when the control was created no
        // longer counts. In a row of 48 the control ends up 40 high, from 40% of the width to 8
        // short of the right edge.
        rect.AnchorMin = new Vector2(LabelShare + 0.02f, 0f);
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(0f, 4f);
        rect.OffsetMax = new Vector2(-8f, -4f);
    }

    private static Button Arrow(RectTransform area, string name, string glyph, float side)
    {
        var button = UIFactory.CreateButton(name, area, glyph, new Vector2(44f, 0f), UIFactory.PanelSprite, ControlColor, FontSize);
        var rect = button.RectTransform;
        // The side is both the horizontal anchor and the pivot: 0 puts the button flush with the
        // area's left edge, 1 with its right. Vertically it stretches, so the height of 0 in
        // SizeDelta means the area's full height.
        rect.AnchorMin = new Vector2(side, 0f);
        rect.AnchorMax = new Vector2(side, 1f);
        rect.Pivot = new Vector2(side, 0.5f);
        rect.SizeDelta = new Vector2(44f, 0f);
        Outlined(button.GetComponentInChildren<Label>(includeInactive: true)!).Color = PetHouse.Engine.Rendering.Color.White;
        return button;
    }

    private static Image Knob(Image background, string name, Color color, float side)
    {
        var knob = UIFactory.CreateImage(name, background, color, new Vector2(32f, 32f), UIFactory.KnobSprite);
        knob.RaycastTarget = false;
        var rect = knob.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(side, 0.5f);
        // The inset of 4 has to point inwards, so its sign turns with the side: left for the knob
        // on the right edge, right for the one on the left.
        rect.AnchoredPosition = new Vector2(side > 0.5f ? -4f : 4f, 0f);
        return knob;
    }

    /// <summary>
    /// An empty outlined label over the full height of the area, between two shares of its width;
    /// zero offsets make it end exactly at those shares, so neighbours need a gap in the shares
    /// themselves.
    /// </summary>
    internal static Label Value(RectTransform area, string name, float from, float to, TextAnchor alignment)
    {
        var text = Outlined(UIFactory.CreateLabel(name, area, "", 18f, PetHouse.Engine.Rendering.Color.White));
        text.Alignment = alignment;
        text.RectTransform.AnchorMin = new Vector2(from, 0f);
        text.RectTransform.AnchorMax = new Vector2(to, 1f);
        text.RectTransform.OffsetMin = text.RectTransform.OffsetMax = Vector2.Zero;
        return text;
    }

    private static Image Line(RectTransform row, string name, float from, float to)
    {
        var line = UIFactory.CreateImage(name, row, new PetHouse.Engine.Rendering.Color(1f, 1f, 1f, 0.5f));
        line.RaycastTarget = false;
        line.RectTransform.AnchorMin = new Vector2(from, 0.5f);
        line.RectTransform.AnchorMax = new Vector2(to, 0.5f);
        // The anchors meet at mid-height, so the 2 here is the line's real thickness, while the
        // width of 0 adds nothing to the share set by the anchors.
        line.RectTransform.SizeDelta = new Vector2(0f, 2f);
        return line;
    }

    internal static Label Outlined(Label label)
    {
        // A label that already has an outline is left as it is, colour included, so calling this
        // twice doesn't stack effects. The label is returned so that the call can wrap its
        // creation.
        if (label.GetComponent<Outline>() is null)
            label.SceneObject.AddComponent<Outline>().EffectColor = PetHouse.Engine.Rendering.Color.Black;
        return label;
    }
}

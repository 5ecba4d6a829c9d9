/*
 * Lays out, draws and handles input for widgets in the same call, with little kept between frames.
 * A pass is BeginPass, then the widget calls, then EndPass. Each widget makes an id, takes a
 * rectangle at the innermost group's cursor, checks the pointer against it and draws. Begin calls
 * push a group and the matching End calls pop it, handing its size to the parent group or to
 * ScrollContent. The pressed widget, the focused field, the window rectangles and the measured
 * heights carry over to the next frame, found again by id where they belong to a widget.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Gui;

/// <summary>
/// Immediate-mode widgets for diagnostics, called from <c>OnImmediateGui</c>. Widgets stack top to
/// bottom inside windows and vertical groups, side by side inside horizontal groups; a button gives
/// true the frame it is clicked, a field gives the edited text. Positions are window pixels from the
/// top-left. The GUI is the top layer: its pass draws after every screen overlay, and the pointer
/// over one of its windows or areas does not reach the interface underneath (nor, through
/// <see cref="UI.EventSystem.IsPointerOverOverlay"/>, the game's world).
/// </summary>
public static class Gui
{
    private const float Spacing = 4f;
    private const float TitleHeight = 24f;
    private const float ScrollbarWidth = 8f;
    /// <summary>
    /// A stack of the open groups: the last one places the next widget, and the first one's id
    /// feeds into new ids.
    /// </summary>
    private static readonly List<Group> Groups = new();
    private static readonly List<Rect4> WindowsThisFrame = new();
    /// <summary>
    /// Pointer tests use this finished list, because the current frame's list is still being filled
    /// while the pass runs.
    /// </summary>
    private static readonly List<Rect4> WindowsLastFrame = new();
    /// <summary>
    /// Content heights by id, measured when a window or scroll view ends and used the next frame,
    /// since a height is known only after the contents are placed.
    /// </summary>
    private static readonly Dictionary<int, float> ScrollContent = new();
    /// <summary>
    /// Set only between BeginPass and EndPass; the Drawer property throws while it is null.
    /// </summary>
    private static IScreenDrawer? _drawer;
    private static InputState? _input;
    private static EngineRuntime? _runtime;
    /// <summary>
    /// Id of the widget or title bar on which the current press began, 0 for none.
    /// </summary>
    private static int _active;
    /// <summary>
    /// Id of the field that takes the typing, 0 for none. It outlasts the press that set it.
    /// </summary>
    private static int _focused;
    private static int _counter;
    /// <summary>
    /// Clips pushed and not yet popped, so EndPass can close those left open.
    /// </summary>
    private static int _clipDepth;

    /// <summary>The shared styles; set sizes and colours here.</summary>
    public static GuiSkin Skin { get; set; } = new();

    /// <summary>Whether the pointer (window pixels, top-left) is over a window drawn last frame.</summary>
    public static bool IsOverWindow(Vector2 point)
    {
        foreach (var r in WindowsLastFrame)
            if (point.X >= r.X && point.X <= r.X + r.W && point.Y >= r.Y && point.Y <= r.Y + r.H)
                return true;
        return false;
    }

    /// <summary>Runs the GUI pass's set-up; the runtime calls it around the behaviours' GUI steps.</summary>
    internal static void BeginPass(EngineRuntime runtime, IScreenDrawer drawer)
    {
        // Another runtime has its own windows and widgets, so presses, focus, heights and
        // rectangles from the earlier one are dropped.
        if (!ReferenceEquals(runtime, _runtime))
        {
            _runtime = runtime;
            _active = _focused = 0;
            ScrollContent.Clear();
            WindowsLastFrame.Clear();
        }
        _drawer = drawer;
        _input = runtime.Input;
        // Restarted each pass, so the same calls in the same order get the same ids as in the last
        // frame.
        _counter = 0;
        Groups.Clear();
        WindowsThisFrame.Clear();
    }

    internal static void EndPass()
    {
        // A GUI step that stopped between a begin and its end leaves clips behind; they are popped
        // here so that they do not cut off later drawing.
        while (_clipDepth > 0)
        {
            _drawer?.PopClip();
            _clipDepth--;
        }
        Groups.Clear();
        WindowsLastFrame.Clear();
        WindowsLastFrame.AddRange(WindowsThisFrame);
        // A press ends with the frame its button is let go in.
        if (_input is not null && !_input.GetMouseButton(MouseButton.Left))
            _active = 0;
        _drawer = null;
    }

    /// <summary>Starts a window at <paramref name="rect"/> (x, y, width, height; height 0 fits the content).
    /// Dragging its title bar moves it, through the rect the caller keeps.</summary>
    public static void BeginWindow(string title, ref Vector4 rect, bool draggable = true)
    {
        var drawer = Drawer;
        var id = Id(title);
        var style = Skin.Window;
        // A fitted window uses the height measured last frame. On its first frame there is none,
        // so it takes 100 + 24 = 124 pixels.
        var height = rect.W > 0f ? rect.W : ScrollContent.GetValueOrDefault(id, 100f) + TitleHeight;
        var mouse = _input!.MousePosition;
        var title4 = new Rect4(rect.X, rect.Y, rect.Z, TitleHeight);
        // The press only claims the title bar; movement starts on later frames. From then on the
        // id decides, not the pointer's place, so a fast drag that leaves the bar keeps hold of
        // the window.
        if (draggable && title4.Contains(mouse) && _input.GetMouseButtonDown(MouseButton.Left))
            _active = id;
        else if (_active == id)
        {
            rect.X += _input.MouseDelta.X;
            rect.Y += _input.MouseDelta.Y;
        }
        // Recorded after the drag has moved the rect, so the blocked region matches what is drawn.
        WindowsThisFrame.Add(new Rect4(rect.X, rect.Y, rect.Z, height));
        drawer.FillRect(new Vector2(rect.X, rect.Y), new Vector2(rect.Z, height), style.Background);
        drawer.FillRect(new Vector2(rect.X, rect.Y), new Vector2(rect.Z, TitleHeight), style.HoverBackground);
        DrawString(title, new Vector2(rect.X + style.Padding.X, rect.Y + (TitleHeight - style.FontSize) * 0.5f), style);
        PushClip(rect.X, rect.Y + TitleHeight, rect.Z, height - TitleHeight);
        var inner = new Vector2(rect.X + style.Padding.X, rect.Y + TitleHeight + style.Padding.Y);
        Groups.Add(new Group(inner, rect.Z - style.Padding.X * 2f, horizontal: false, id, GroupKind.Window));
    }

    /// <summary>Starts a fixed region without a title bar, filled with <paramref name="style"/>'s background
    /// (the window style's when none); like a window it keeps the pointer from everything under it.</summary>
    public static void BeginArea(Vector4 rect, GuiStyle? style = null)
    {
        style ??= Skin.Window;
        var id = Id("area");
        WindowsThisFrame.Add(new Rect4(rect.X, rect.Y, rect.Z, rect.W));
        Drawer.FillRect(new Vector2(rect.X, rect.Y), new Vector2(rect.Z, rect.W), style.Background);
        PushClip(rect.X, rect.Y, rect.Z, rect.W);
        // Shares the Window kind with real windows, so Pop accepts either one's end for the other;
        // callers must pair them themselves.
        Groups.Add(new Group(new Vector2(rect.X, rect.Y) + style.Padding, rect.Z - style.Padding.X * 2f, horizontal: false, id, GroupKind.Window));
    }

    public static void EndArea()
    {
        // Unlike EndWindow, stores no content height, since an area's size comes from its caller.
        Pop(GroupKind.Window);
        PopClip();
    }

    public static void EndWindow()
    {
        var group = Pop(GroupKind.Window);
        // Content starts inside the top padding, so both paddings are added back. Widgets of 20
        // and 30 pixels give 20 + 4 + 30 = 54; with a padding of 6 that stores 66, and the next
        // frame's window is 66 + 24 = 90 tall.
        ScrollContent[group.Id] = group.Content.Y + Skin.Window.Padding.Y * 2f;
        PopClip();
    }

    public static void BeginHorizontal() => BeginGroup(horizontal: true);

    public static void EndHorizontal() => EndGroup();

    public static void BeginVertical() => BeginGroup(horizontal: false);

    public static void EndVertical() => EndGroup();

    public static void Space(float pixels)
    {
        var group = Current;
        // Advance adds the usual gap as well, so Space(10) moves the cursor by 14.
        if (group.Horizontal)
            group.Advance(new Vector2(pixels, 0f));
        else
            group.Advance(new Vector2(0f, pixels));
    }

    public static void Label(string text, GuiStyle? style = null, float width = 0f)
    {
        style ??= Skin.Label;
        var rect = Place(MeasureBox(text, style), width, style.StretchWidth);
        if (style.Background.A > 0f)
            Drawer.FillRect(rect.Position, rect.Size, style.Background);
        DrawString(text, TextPosition(text, rect, style), style);
    }

    /// <summary>True the frame the button is released over after being pressed on it.</summary>
    public static bool Button(string text, GuiStyle? style = null, float width = 0f)
    {
        style ??= Skin.Button;
        var id = Id(text);
        var rect = Place(MeasureBox(text, style), width, style.StretchWidth);
        var (hover, clicked) = Press(id, rect);
        // Press has already cleared the active id on the frame of a click, so that frame draws the
        // hover background.
        var background = _active == id && hover ? style.ActiveBackground : hover ? style.HoverBackground : style.Background;
        Drawer.FillRect(rect.Position, rect.Size, background);
        DrawString(text, TextPosition(text, rect, style), style);
        return clicked;
    }

    /// <summary>A check box with a caption; gives the new value.</summary>
    public static bool Toggle(bool value, string text, GuiStyle? style = null)
    {
        style ??= Skin.Toggle;
        var id = Id(text);
        var box = style.FontSize;
        // The box is as wide as the font size, and the row grows by that plus one gap to make room
        // for it.
        var size = MeasureBox(text, style) + new Vector2(box + Spacing, 0f);
        var rect = Place(size, 0f, false);
        var (hover, clicked) = Press(id, rect);
        var boxPosition = new Vector2(rect.X + style.Padding.X, rect.Y + (rect.H - box) * 0.5f);
        Drawer.FillRect(boxPosition, new Vector2(box), hover ? Skin.TextField.HoverBackground : Skin.TextField.Background);
        if (value)
            Drawer.FillRect(boxPosition + new Vector2(box * 0.25f), new Vector2(box * 0.5f), style.TextColor);
        DrawString(text, new Vector2(boxPosition.X + box + Spacing, rect.Y + style.Padding.Y), style);
        // The row was drawn with the old value; the new one shows once the caller passes it back
        // in.
        return clicked ? !value : value;
    }

    /// <summary>A one-line text field; gives the text after this frame's typing.</summary>
    public static string TextField(string text, GuiStyle? style = null, float width = 0f, int maxLength = 0) =>
        Field(text ?? "", style ?? Skin.TextField, width, 0f, multiline: false, maxLength);

    /// <summary>A multi-line text field of a fixed height; Enter adds a line.</summary>
    public static string TextArea(string text, float height, GuiStyle? style = null, float width = 0f) =>
        Field(text ?? "", style ?? Skin.TextField, width, height, multiline: true, 0);

    /// <summary>Starts a scrolled region <paramref name="height"/> pixels tall; the caller keeps the scroll position.</summary>
    public static Vector2 BeginScrollView(Vector2 scroll, float height)
    {
        var id = Id("scroll");
        var parent = Current;
        var width = parent.Horizontal ? parent.Width * 0.5f : parent.Width;
        var origin = parent.Cursor;
        // A view not seen before has no measured height, so its range is 0 and the scroll position
        // is held at 0 for that frame.
        var content = ScrollContent.GetValueOrDefault(id);
        var max = MathF.Max(0f, content - height);
        var mouse = _input!.MousePosition;
        if (new Rect4(origin.X, origin.Y, width, height).Contains(mouse) && _input.MouseWheel != 0f)
            scroll.Y -= _input.MouseWheel * 40f;
        scroll.Y = System.Math.Clamp(scroll.Y, 0f, max);
        if (max > 0f)
        {
            // The thumb's share of the track equals the visible share of the content: 200 of 500
            // pixels gives an 80 pixel thumb. Scrolled 150 of the 300 available, it sits at (200 -
            // 80) * 0.5 = 60.
            var thumb = MathF.Max(20f, height * height / content);
            var at = (height - thumb) * (scroll.Y / max);
            Drawer.FillRect(new Vector2(origin.X + width - ScrollbarWidth, origin.Y + at), new Vector2(ScrollbarWidth, thumb), Skin.Button.Background);
        }
        PushClip(origin.X, origin.Y, width, height);
        // The contents start above the view by the scroll amount and the clip hides what sticks
        // out. ClipTop keeps the unshifted top for InClip.
        var group = new Group(origin - new Vector2(0f, scroll.Y), width - ScrollbarWidth - Spacing, horizontal: false, id, GroupKind.Scroll)
        {
            Height = height,
            ClipTop = origin.Y,
        };
        Groups.Add(group);
        return scroll;
    }

    public static void EndScrollView()
    {
        var group = Pop(GroupKind.Scroll);
        ScrollContent[group.Id] = group.Content.Y;
        PopClip();
        // The parent moves on by the visible height, not the content's, and gets back the width
        // set aside for the scrollbar.
        Current.Advance(new Vector2(group.Width + ScrollbarWidth + Spacing, group.Height));
    }

    /// <summary>A filled box at a fixed place, with optional text.</summary>
    public static void Box(Vector4 rect, string? text = null, GuiStyle? style = null)
    {
        style ??= Skin.Box;
        Drawer.FillRect(new Vector2(rect.X, rect.Y), new Vector2(rect.Z, rect.W), style.Background);
        if (text is not null)
            DrawString(text, new Vector2(rect.X + style.Padding.X, rect.Y + style.Padding.Y), style);
    }

    private static IScreenDrawer Drawer => _drawer ?? throw new InvalidOperationException("GUI calls work only inside OnImmediateGui.");

    private static Group Current
    {
        get
        {
            // Widgets placed outside any window share this group, made on first use with a margin
            // of 8 pixels. It stays until the pass ends, so later callers continue below it.
            if (Groups.Count == 0)
                Groups.Add(new Group(new Vector2(8f), Drawer.ScreenWidth - 16f, horizontal: false, 0, GroupKind.Screen));
            return Groups[^1];
        }
    }

    private static string Field(string text, GuiStyle style, float width, float height, bool multiline, int maxLength)
    {
        var id = Id(multiline ? "area" : "field");
        var lineHeight = Drawer.LineHeight(null, style.FontSize);
        var size = new Vector2(MeasureWidth(text, style) + style.Padding.X * 2f, multiline ? height : lineHeight + style.Padding.Y * 2f);
        var rect = Place(size, width, style.StretchWidth);
        var (hover, _) = Press(id, rect);
        // Focus follows the press, not the release. A press elsewhere clears it only if this field
        // holds it, so one field does not take focus from another.
        if (_input!.GetMouseButtonDown(MouseButton.Left))
        {
            if (hover)
                _focused = id;
            else if (_focused == id)
                _focused = 0;
        }
        var focused = _focused == id;
        if (focused)
            text = Edit(text, multiline, maxLength);
        Drawer.FillRect(rect.Position, rect.Size, focused ? style.ActiveBackground : hover ? style.HoverBackground : style.Background);
        PushClip(rect.X, rect.Y, rect.W, rect.H);
        var y = rect.Y + style.Padding.Y;
        var start = 0;
        var caretAt = new Vector2(rect.X + style.Padding.X, y);
        // The test includes the text's length, so an empty text, or the empty line after a final
        // line break, still runs once and gives the caret a place.
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var line = text.AsSpan(start, end - start);
            Drawer.DrawText(line, null, style.FontSize, style.TextColor, Matrix3x2.CreateTranslation(rect.X + style.Padding.X, y));
            caretAt = new Vector2(rect.X + style.Padding.X + MeasureWidth(line, style), y);
            y += lineHeight;
            start = end + 1;
        }
        // The value runs from 0 to 2 once a second, so the caret shows for 0.6 s of each second.
        // Unscaled time keeps it blinking while the game is paused.
        if (focused && (_runtime!.Clock.UnscaledTime * 2 % 2) < 1.2)
            Drawer.FillRect(caretAt, new Vector2(2f, lineHeight), style.TextColor);
        PopClip();
        return text;
    }

    /// <summary>
    /// Editing happens at the end of the text; there is no movable caret. The length limit comes
    /// last, so it also holds for pasted text.
    /// </summary>
    private static string Edit(string text, bool multiline, int maxLength)
    {
        var input = _input!;
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        // Copies the whole text, as there is no selection.
        if (control && input.GetKeyDown(Key.C))
            Application.Clipboard.Text = text;
        if (control && input.GetKeyDown(Key.V))
            text += Application.Clipboard.Text.Replace("\r", "", StringComparison.Ordinal);
        if (!control)
            foreach (var c in input.TypedCharacters)
                if (!char.IsControl(c))
                    text += c;
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
            text = text[..^1];
        if (multiline && input.GetKeyDown(Key.Enter))
            text += "\n";
        // Pasted text can hold line breaks, which a one-line field drops.
        if (!multiline)
            text = text.Replace("\n", "", StringComparison.Ordinal);
        // A limit of 0 means no limit.
        if (maxLength > 0 && text.Length > maxLength)
            text = text[..maxLength];
        return text;
    }

    private static (bool Hover, bool Clicked) Press(int id, Rect4 rect)
    {
        var input = _input!;
        var hover = rect.Contains(input.MousePosition) && InClip(input.MousePosition);
        if (hover && input.GetMouseButtonDown(MouseButton.Left))
            _active = id;
        // A click needs the press and the release on the same id; sliding off before letting go
        // cancels it.
        var clicked = hover && _active == id && input.GetMouseButtonUp(MouseButton.Left);
        if (clicked)
            _active = 0;
        return (hover, clicked);
    }

    private static bool InClip(Vector2 point)
    {
        // Checks the height range of each open scroll view, nested ones included, so a widget
        // scrolled out of sight takes no hover or click.
        for (var i = Groups.Count - 1; i >= 0; i--)
        {
            var g = Groups[i];
            if (g.Kind == GroupKind.Scroll && (point.Y < g.ClipTop || point.Y > g.ClipTop + g.Height))
                return false;
        }
        return true;
    }

    private static Rect4 Place(Vector2 size, float width, bool stretch)
    {
        var group = Current;
        // A given width wins over both the measured and the stretched one. Stretching applies only
        // in vertical groups and never shrinks: 80 pixels of text in a 200 pixel group becomes
        // 200.
        if (width > 0f)
            size.X = width;
        else if (stretch && !group.Horizontal)
            size.X = MathF.Max(size.X, group.Width);
        var rect = new Rect4(group.Cursor.X, group.Cursor.Y, size.X, size.Y);
        group.Advance(size);
        return rect;
    }

    private static void BeginGroup(bool horizontal)
    {
        var parent = Current;
        // Inside a row the new group gets what is left, but at least 50: in a 200 pixel row with
        // 160 used, the remaining 40 becomes 50.
        var width = parent.Horizontal ? MathF.Max(50f, parent.Width - (parent.Cursor.X - parent.Origin.X)) : parent.Width;
        Groups.Add(new Group(parent.Cursor, width, horizontal, 0, GroupKind.Layout));
    }

    private static void EndGroup()
    {
        // Popped first, so Current is the parent, which then moves past the finished group as if
        // it were one widget.
        var group = Pop(GroupKind.Layout);
        Current.Advance(group.Content);
    }

    private static Group Pop(GroupKind kind)
    {
        // Groups must close in the reverse order of opening; a wrong kind on top throws before
        // anything is removed.
        if (Groups.Count == 0 || Groups[^1].Kind != kind)
            throw new InvalidOperationException($"GUI {kind} ended without a matching begin.");
        var group = Groups[^1];
        Groups.RemoveAt(Groups.Count - 1);
        return group;
    }

    /// <summary>
    /// The counter tells equal labels apart but ties ids to the order of calls. Adding a widget
    /// earlier in the pass, or changing a label, gives new ids, which loses a press, focus or
    /// measured height.
    /// </summary>
    private static int Id(string label) => HashCode.Combine(Groups.Count > 0 ? Groups[0].Id : 0, label, ++_counter);

    private static Vector2 MeasureBox(string text, GuiStyle style)
    {
        var lines = 1;
        foreach (var c in text)
            if (c == '\n') lines++;
        return new Vector2(MeasureWidth(text, style) + style.Padding.X * 2f,
            Drawer.LineHeight(null, style.FontSize) * lines + style.Padding.Y * 2f);
    }

    private static float MeasureWidth(ReadOnlySpan<char> text, GuiStyle style)
    {
        var width = 0f;
        var line = 0f;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                width = MathF.Max(width, line);
                line = 0f;
                continue;
            }
            line += Drawer.GlyphAdvance(null, c, style.FontSize);
        }
        // The last line has no break after it, so it is compared here.
        return MathF.Max(width, line);
    }

    /// <summary>
    /// Centring uses the widest line, and DrawString starts all lines at that same x.
    /// </summary>
    private static Vector2 TextPosition(string text, Rect4 rect, GuiStyle style) =>
        style.CenterText
            ? new Vector2(rect.X + (rect.W - MeasureWidth(text, style)) * 0.5f, rect.Y + style.Padding.Y)
            : new Vector2(rect.X + style.Padding.X, rect.Y + style.Padding.Y);

    private static void DrawString(string text, Vector2 position, GuiStyle style)
    {
        var lineHeight = Drawer.LineHeight(null, style.FontSize);
        var start = 0;
        var y = position.Y;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            Drawer.DrawText(text.AsSpan(start, end - start), null, style.FontSize, style.TextColor, Matrix3x2.CreateTranslation(position.X, y));
            y += lineHeight;
            start = end + 1;
        }
    }

    private static void PushClip(float x, float y, float w, float h)
    {
        // A window shorter than its title bar would give a negative height, which is raised to 0.
        Drawer.PushClip(new Vector2(x, y), new Vector2(MathF.Max(0f, w), MathF.Max(0f, h)));
        _clipDepth++;
    }

    private static void PopClip()
    {
        // Without an open clip there is nothing to pop, which keeps the drawer's pops matched to
        // the pushes counted here.
        if (_clipDepth == 0)
            return;
        Drawer.PopClip();
        _clipDepth--;
    }

    private enum GroupKind
    {
        Screen,
        Window,
        Layout,
        Scroll,
    }

    private readonly record struct Rect4(float X, float Y, float W, float H)
    {
        public Vector2 Position => new(X, Y);

        public Vector2 Size => new(W, H);

        /// <summary>
        /// All four edges count as inside, so a point on a border shared by two rectangles is in
        /// both.
        /// </summary>
        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    }

    /// <summary>
    /// One open layout region: the cursor says where the next widget goes, and Content is what the
    /// parent or ScrollContent receives when the region ends.
    /// </summary>
    private sealed class Group(Vector2 origin, float width, bool horizontal, int id, GroupKind kind)
    {
        public Vector2 Origin { get; } = origin;

        public Vector2 Cursor { get; private set; } = origin;

        public float Width { get; } = width;

        public bool Horizontal { get; } = horizontal;

        public int Id { get; } = id;

        public GroupKind Kind { get; } = kind;

        public float Height { get; init; }

        /// <summary>
        /// Set for scroll views, together with Height; other kinds leave both at 0.
        /// </summary>
        public float ClipTop { get; init; }

        /// <summary>Extent of what was placed, from the origin.</summary>
        public Vector2 Content { get; private set; }

        public void Advance(Vector2 size)
        {
            if (Horizontal)
            {
                Content = new Vector2(Cursor.X - Origin.X + size.X, MathF.Max(Content.Y, size.Y));
                Cursor += new Vector2(size.X + Spacing, 0f);
            }
            else
            {
                // Measured before the cursor takes its gap, so the space after the last widget is
                // not counted: heights 20 and 30 give a Content of 54 while the cursor stands at
                // 58.
                Content = new Vector2(MathF.Max(Content.X, size.X), Cursor.Y - Origin.Y + size.Y);
                Cursor += new Vector2(0f, size.Y + Spacing);
            }
        }
    }
}

/*
 * Parses tagged text into a cached layout, answers size, caret and hit-test questions from it, and
 * draws it run by run. Setters go through Set, which only marks the cache stale; EnsureLayout
 * rebuilds it the next time a getter, caret query or Draw needs it, searching for a font size
 * first when best fit is on. LineOrigin then turns a line into a local position, so drawing,
 * carets and hit tests agree, but it reads the cached layout and therefore needs EnsureLayout to
 * have run. Preferred sizes come from a second layout object and leave the drawn one alone.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>
/// Text in the rect: font, size, colour, alignment, wrapping and overflow, rich-text tags
/// (&lt;color=#RRGGBB&gt;, &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt;; anything else shows as written) and best fit,
/// which picks the largest size from <see cref="MinSize"/> to <see cref="MaxSize"/> that fits.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    /// <summary>
    /// Sideways shift per unit of height: a glyph 20 high leans by 4.
    /// </summary>
    private const float ItalicSlant = 0.2f;
    private string _text = "";
    private Font? _font;
    private float _fontSize = 24f;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private bool _bestFit;
    private float _minSize = 10f;
    private float _maxSize = 40f;
    [NotCopied] private TextLayout? _layout;
    /// <summary>
    /// Kept apart from _layout because Measure may use another width and skips best fit; sharing
    /// one object would overwrite the lines being drawn while the cache still counted as current.
    /// </summary>
    [NotCopied] private TextLayout? _measureLayout;
    [NotCopied] private bool _dirty = true;
    /// <summary>
    /// Size and measurer of the last layout. Neither changes through Set, so EnsureLayout compares
    /// them itself to notice a resize or a new drawer.
    /// </summary>
    [NotCopied] private Vector2 _laidOutSize;
    [NotCopied] private ITextMeasurer? _laidOutWith;
    [NotCopied] private float _resolvedSize;
    // Set by an enabled Outline on this object.
    [NotCopied] internal Outline? Outline;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    /// <summary>None uses the backend's main font.</summary>
    public Font? Font
    {
        get => _font;
        set => Set(ref _font, value);
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            // Written as a negated comparison so that NaN is rejected along with zero and
            // negatives.
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A font size must be positive.");
            Set(ref _fontSize, value);
        }
    }

    public FontStyle FontStyle { get => _fontStyle; set => Set(ref _fontStyle, value); }

    public TextAnchor Alignment { get => _alignment; set => Set(ref _alignment, value); }

    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set => Set(ref _horizontalOverflow, value); }

    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set => Set(ref _verticalOverflow, value); }

    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    public bool RichText { get => _richText; set => Set(ref _richText, value); }

    public bool BestFit { get => _bestFit; set => Set(ref _bestFit, value); }

    public float MinSize { get => _minSize; set => Set(ref _minSize, MathF.Max(1f, value)); }

    public float MaxSize { get => _maxSize; set => Set(ref _maxSize, MathF.Max(1f, value)); }

    /// <summary>The size drawn at: <see cref="FontSize"/>, or the best-fit result.</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return _resolvedSize;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText
    {
        get
        {
            EnsureLayout();
            return _layout!.Plain;
        }
    }

    /// <summary>Lines as laid out for the current rect.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout!.Lines.Count;
        }
    }

    /// <summary>Width and height of the laid-out text.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            return new Vector2(_layout!.Width, _layout.Height);
        }
    }

    public float MinWidth => 0f;

    /// <summary>
    /// Infinite width means no wrapping. Measurement uses FontSize even when best fit would draw at
    /// another size.
    /// </summary>
    public float PreferredWidth => Measure(float.PositiveInfinity).X;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    /// <summary>
    /// With wrapping on, the height depends on the rect's current width, so the width has to be
    /// settled before this is read.
    /// </summary>
    public float PreferredHeight =>
        Measure(_horizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Size.X : float.PositiveInfinity).Y;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>
    /// Nothing to prepare: the preferred sizes are measured whenever they are read.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>
    /// Where a caret before character <paramref name="index"/> of the plain text sits: the local point
    /// at the line's top and the line height.
    /// </summary>
    public (Vector2 Top, float Height) CaretPosition(int index)
    {
        EnsureLayout();
        var layout = _layout!;
        index = System.Math.Clamp(index, 0, layout.Plain.Length);
        var lineIndex = layout.LineOf(index);
        var line = layout.Lines[lineIndex];
        // Inside a line the caret takes the character's left edge. At the line's or text's end it
        // takes the right edge of the character before: in "ab", index 2 gives XOf(1) +
        // AdvanceOf(1). On an empty line it is 0.
        var x = index < layout.Plain.Length && index < line.End ? layout.XOf(index)
            : index > line.Start ? layout.XOf(index - 1) + layout.AdvanceOf(index - 1) : 0f;
        var origin = LineOrigin(line);
        return (origin + new Vector2(x, 0f), line.Height);
    }

    /// <summary>The plain-text index nearest to a local point.</summary>
    public int IndexAt(Vector2 local)
    {
        EnsureLayout();
        var layout = _layout!;
        if (layout.Lines.Count == 0)
            return 0;
        // Y grows upwards, so the first line whose bottom is at or below the point wins. A point
        // above the text picks the first line, and one below it keeps this default, the last line.
        var chosen = layout.Lines[^1];
        foreach (var line in layout.Lines)
            if (local.Y >= LineOrigin(line).Y - line.Height)
            {
                chosen = line;
                break;
            }
        var origin = LineOrigin(chosen);
        // The switch to the next index comes at a character's middle: with its left edge at 10 and
        // an advance of 8, 13 returns i and 14 moves on. Past the last middle the result is the
        // line's end.
        for (var i = chosen.Start; i < chosen.End; i++)
            if (local.X < origin.X + layout.XOf(i) + layout.AdvanceOf(i) * 0.5f)
                return i;
        return chosen.End;
    }

    protected internal override void Draw(UIRenderContext context)
    {
        var color = DrawColor(context);
        // Colours from tags are multiplied by this alpha too, so at zero nothing could show and
        // the layout work is skipped.
        if (color.A <= 0f)
            return;
        EnsureLayout();
        context.BeginMesh(Transform.LocalToWorldMatrix);
        var layout = _layout!;
        var rect = RectTransform.Rect;
        var plain = layout.Plain.AsSpan();
        foreach (var line in layout.Lines)
        {
            var origin = LineOrigin(line);
            // Stops at the first line whose bottom falls below the rect. The line at Top 0 is
            // exempt, so a rect that is too short still shows one line; VisibleHeight applies the
            // same rule.
            if (_verticalOverflow == VerticalWrapMode.Truncate && origin.Y - line.Height < rect.YMin - 0.01f && line.Top > 0f)
                break;
            var runStart = line.Start;
            while (runStart < line.End)
            {
                var style = layout.StyleAt(runStart);
                var runEnd = runStart + 1;
                // Neighbouring characters of equal style are joined, so each run needs one DrawRun
                // call.
                while (runEnd < line.End && layout.StyleAt(runEnd) == style)
                    runEnd++;
                DrawRun(context, plain[runStart..runEnd], style, origin + new Vector2(layout.XOf(runStart), 0f), line.Height, color);
                runStart = runEnd;
            }
        }
    }

    /// <summary>
    /// Draws one run of a single style. Dividing the line height by the spacing removes the extra
    /// spacing before bottom-aligning: height 36 at spacing 1.5 gives 24, so a run 18 high starts 6
    /// lower.
    /// </summary>
    private void DrawRun(UIRenderContext context, ReadOnlySpan<char> text, TextLayout.Style style, Vector2 lineTop, float lineHeight, Color baseColor)
    {
        var size = style.Size;
        var measurer = context.Drawer;
        var glyphHeight = measurer.LineHeight(_font, size);
        // Smaller runs sit on the line's bottom.
        var top = lineTop - new Vector2(0f, lineHeight / _lineSpacing - glyphHeight);
        // A tag's colour replaces the label's own but is still tinted, and it takes the label's
        // alpha so the whole text fades together.
        var color = style.Color is { } c ? new Color(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * baseColor.A) : baseColor;
        var transform = context.TextTransform(top);
        // Shears the run about its bottom edge: at height 20 the top moves 4 to the right and the
        // bottom stays put.
        if ((style.FontStyle & FontStyle.Italic) != 0)
            transform = new Matrix3x2(1f, 0f, -ItalicSlant, 1f, ItalicSlant * glyphHeight, 0f) * transform;
        if (Outline is { } outline)
            DrawOutline(measurer, text, size, outline, color.A, transform);
        measurer.DrawText(text, _font, size, color, transform);
        // Bold is a second copy shifted sideways by size / 24, at least 1: size 48 shifts by 2,
        // size 12 by 1.
        if ((style.FontStyle & FontStyle.Bold) != 0)
            measurer.DrawText(text, _font, size, color, Matrix3x2.CreateTranslation(MathF.Max(1f, size / 24f), 0f) * transform);
    }

    // The text again in the outline's colour, shifted to each of the four corners, beneath the text itself.
    private void DrawOutline(IScreenDrawer drawer, ReadOnlySpan<char> text, float size, Outline outline, float alpha, in Matrix3x2 transform)
    {
        var c = outline.EffectColor;
        var color = new Color(c.R, c.G, c.B, c.A * alpha);
        var d = outline.EffectDistance;
        for (var corner = 0; corner < 4; corner++)
        {
            var shift = new Vector2(corner % 2 == 0 ? d.X : -d.X, corner < 2 ? -d.Y : d.Y);
            drawer.DrawText(text, _font, size, color, Matrix3x2.CreateTranslation(shift) * transform);
        }
    }

    /// <summary>
    /// Reads the alignment as a three-by-three grid, remainder for the column and quotient for the
    /// row: value 5 gives alignX 1 (right) and alignY 0.5 (middle). Returns the line's top-left
    /// corner in local space.
    /// </summary>
    private Vector2 LineOrigin(TextLayout.Line line)
    {
        var layout = _layout!;
        var rect = RectTransform.Rect;
        var alignX = (int)_alignment % 3 * 0.5f;
        var alignY = (int)_alignment / 3 * 0.5f;
        var visibleHeight = VisibleHeight(layout, rect.Height);
        var x = rect.XMin + (rect.Width - line.Width) * alignX;
        var top = rect.YMax - (rect.Height - visibleHeight) * alignY;
        return new Vector2(x, top - line.Top);
    }

    /// <summary>
    /// Height of the lines that will be drawn, so truncated text is aligned by what shows. Three
    /// lines of 30 in a rect of 70 give 60.
    /// </summary>
    private float VisibleHeight(TextLayout layout, float rectHeight)
    {
        if (_verticalOverflow == VerticalWrapMode.Overflow)
            return layout.Height;
        var height = 0f;
        foreach (var line in layout.Lines)
        {
            if (line.Top + line.Height > rectHeight + 0.01f && line.Top > 0f)
                break;
            height = line.Top + line.Height;
        }
        return height;
    }

    private Vector2 Measure(float width)
    {
        var measurer = Measurer();
        var layout = _measureLayout ??= new TextLayout();
        layout.Parse(_text, _richText, _fontSize, _fontStyle);
        layout.Layout(measurer, _font, width, _lineSpacing);
        return new Vector2(layout.Width, layout.Height);
    }

    private void EnsureLayout()
    {
        var measurer = Measurer();
        var size = RectTransform.Size;
        if (!_dirty && _layout is not null && size == _laidOutSize && ReferenceEquals(measurer, _laidOutWith))
            return;
        var layout = _layout ??= new TextLayout();
        var wrap = _horizontalOverflow == HorizontalWrapMode.Wrap ? size.X : float.PositiveInfinity;
        _resolvedSize = _fontSize;
        if (_bestFit)
        {
            // Only whole sizes are tried, and swapped limits are put in order. If nothing fits,
            // best stays at the smallest size.
            var low = (int)MathF.Ceiling(MathF.Min(_minSize, _maxSize));
            var high = (int)MathF.Floor(MathF.Max(_minSize, _maxSize));
            var best = low;
            // Binary search, relying on larger text never fitting where smaller text does not.
            // From 10 to 40 it tries 25 first, then 33 if that fits or 17 if not.
            while (low <= high)
            {
                var mid = (low + high) / 2;
                layout.Parse(_text, _richText, mid, _fontStyle);
                layout.Layout(measurer, _font, wrap, _lineSpacing);
                if (layout.Height <= size.Y + 0.01f && (_horizontalOverflow == HorizontalWrapMode.Wrap ? FitsWrapped(layout, size.X) : layout.Width <= size.X + 0.01f))
                {
                    best = mid;
                    low = mid + 1;
                }
                else
                    high = mid - 1;
            }
            _resolvedSize = best;
        }
        // Needed after the search too, since the last size tried may have been one that did not
        // fit.
        layout.Parse(_text, _richText, _resolvedSize, _fontStyle);
        layout.Layout(measurer, _font, wrap, _lineSpacing);
        _laidOutSize = size;
        _laidOutWith = measurer;
        _dirty = false;
    }

    // A word wider than the rect breaks mid-word, which best fit counts as not fitting.
    private static bool FitsWrapped(TextLayout layout, float width)
    {
        // A line ended mid-word if its last character is no space and the next is no newline:
        // "unbreakable" cut after "unbre" fails here. The text's final line is exempt, having no
        // next character.
        foreach (var line in layout.Lines)
            if (line.End > line.Start && line.End < layout.Plain.Length && layout.Plain[line.End - 1] != ' ' && layout.Plain[line.End] != '\n')
                return false;
        return layout.Width <= width + 0.01f;
    }

    private ITextMeasurer Measurer() =>
        EngineRuntime.Current is { } rt ? rt.Backend.Drawer : throw new InvalidOperationException("No engine runtime is running.");

    /// <summary>
    /// Assigning an equal value does nothing, so repeated assignments cost no new layout. A real
    /// change marks this label's cache stale and also reports to the layout system, as the
    /// preferred size may differ.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _dirty = true;
        SetLayoutDirty();
    }
}

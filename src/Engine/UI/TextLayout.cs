/*
 * Turns marked-up text into plain characters with a style index each, then places those characters
 * on lines. Parse must run before Layout, because Layout reads the plain text and style indices
 * that Parse leaves behind. Layout measures the characters, breaks lines at spaces, newlines or,
 * when a word is too long, inside the word, and then sets the overall size. The accessors take
 * indices into Plain, not into the marked-up text. The buffers are kept between runs, so results
 * hold only until the next Parse or Layout.
 */
using System.Text;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.UI;

/// <summary>
/// Parsed and laid-out text: rich-text tags become style runs over the plain characters, lines are
/// broken to a width, and every character gets an x position within its line. Reused between layouts.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Color is null where no colour tag applies.
    /// </summary>
    internal readonly record struct Style(Color? Color, float Size, FontStyle FontStyle);

    internal struct Line
    {
        public int Start;
        /// <summary>
        /// Exclusive, and a newline that ends the line is not counted. Wrapped spaces lie before
        /// End although Width leaves them out.
        /// </summary>
        public int End;
        public float Width;
        public float Height;
        public float Top;
    }

    private static readonly Dictionary<string, Color> ColorNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.Red, ["green"] = Color.Green, ["blue"] = Color.Blue, ["white"] = Color.White,
        ["black"] = Color.Black, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new Color(1f, 0.65f, 0f), ["cyan"] = new Color(0f, 1f, 1f), ["magenta"] = new Color(1f, 0f, 1f),
    };

    private readonly StringBuilder _builder = new();
    private readonly List<Style> _styles = new();
    private readonly List<Line> _lines = new();
    /// <summary>
    /// These arrays only grow, so they can be longer than Plain; entries past its length are
    /// leftovers.
    /// </summary>
    private int[] _styleOf = Array.Empty<int>();
    private float[] _x = Array.Empty<float>();
    private float[] _advance = Array.Empty<float>();

    public string Plain { get; private set; } = "";

    public List<Line> Lines => _lines;

    public float Width { get; private set; }

    public float Height { get; private set; }

    public Style StyleAt(int index) => _styles[_styleOf[index]];

    public float XOf(int index) => _x[index];

    public float AdvanceOf(int index) => _advance[index];

    /// <summary>Splits the text into plain characters and style runs.</summary>
    public void Parse(string text, bool rich, float size, FontStyle style)
    {
        _builder.Clear();
        _styles.Clear();
        // The bottom entry is the base style and is never popped, so the stack has a top
        // throughout parsing.
        var stack = new List<Style> { new(null, size, style) };
        _styles.Add(stack[0]);
        var styleIndices = new List<int>(text.Length);
        var current = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (rich && c == '<' && TryTag(text, i, stack, out var length))
            {
                // A recognised tag starts a new run from the top of the stack: "a<b>b</b>c" gives
                // Plain "abc", the styles base, bold, base and the indices 0, 1, 2.
                _styles.Add(stack[^1]);
                current = _styles.Count - 1;
                // One less than the tag's length, because the loop adds one itself.
                i += length - 1;
                continue;
            }
            _builder.Append(c);
            styleIndices.Add(current);
        }
        Plain = _builder.ToString();
        if (_styleOf.Length < Plain.Length)
            _styleOf = new int[Plain.Length];
        styleIndices.CopyTo(_styleOf);
    }

    /// <summary>Breaks the parsed text into lines no wider than <paramref name="wrapWidth"/> (infinity: no wrapping).</summary>
    public void Layout(ITextMeasurer measurer, Font? font, float wrapWidth, float lineSpacing)
    {
        var n = Plain.Length;
        if (_x.Length < n)
        {
            _x = new float[n];
            _advance = new float[n];
        }
        for (var i = 0; i < n; i++)
            _advance[i] = Plain[i] == '\n' ? 0f : measurer.GlyphAdvance(font, Plain[i], _styles[_styleOf[i]].Size);

        _lines.Clear();
        var top = 0f;
        var start = 0;
        // The equality lets empty text through once, so it still gets one line with the base
        // style's height.
        while (start <= n)
        {
            var end = start;
            var width = 0f;
            var lastBreak = -1;
            while (end < n && Plain[end] != '\n')
            {
                var next = width + _advance[end];
                // A line takes at least one character even if that is wider than the limit,
                // otherwise the loop would not advance. Spaces may run past the limit, so they
                // stay on the line they follow.
                if (next > wrapWidth && end > start && Plain[end] != ' ')
                {
                    // Goes back to just after the last space; without one the word is split here.
                    // With advances of 10 and a limit of 40, "ab cd" overflows at "d" and breaks
                    // into "ab " and "cd".
                    if (lastBreak > start)
                        end = lastBreak;
                    break;
                }
                if (Plain[end] == ' ')
                    lastBreak = end + 1;
                width = next;
                end++;
            }
            var lineEnd = end;
            // Spaces where a line wraps take no room.
            var visibleEnd = lineEnd;
            // Trims only where a line wraps; spaces before a newline or at the end of the text
            // keep their width. In the example above the first line is 20 wide, not 30.
            while (visibleEnd > start && Plain[visibleEnd - 1] == ' ' && visibleEnd < n && Plain[visibleEnd] != '\n')
                visibleEnd--;
            var x = 0f;
            var height = 0f;
            // Runs to the full line end, so trimmed spaces get a position too. The tallest style
            // on the line sets its height.
            for (var i = start; i < lineEnd; i++)
            {
                _x[i] = x;
                x += _advance[i];
                height = MathF.Max(height, measurer.LineHeight(font, _styles[_styleOf[i]].Size));
            }
            // An empty line takes its height from the style of its newline, or from the base style
            // when the text is empty.
            if (height == 0f)
                height = measurer.LineHeight(font, _styles[start < n ? _styleOf[start] : 0].Size);
            var lineWidth = 0f;
            for (var i = start; i < visibleEnd; i++)
                lineWidth += _advance[i];
            height *= lineSpacing;
            _lines.Add(new Line { Start = start, End = lineEnd, Width = lineWidth, Height = height, Top = top });
            top += height;
            if (lineEnd < n && Plain[lineEnd] == '\n')
            {
                // The newline sits at the end of its line, after the last character's advance.
                _x[lineEnd] = x;
                start = lineEnd + 1;
                if (start == n)
                {
                    // A final newline opens one more empty line as tall as the one before it, so
                    // "a\n" has two lines.
                    _lines.Add(new Line { Start = n, End = n, Width = 0f, Height = height, Top = top });
                    top += height;
                    break;
                }
            }
            else if (lineEnd >= n)
                break;
            else
                start = lineEnd;
        }
        var maxWidth = 0f;
        foreach (var line in _lines)
            maxWidth = MathF.Max(maxWidth, line.Width);
        Width = maxWidth;
        Height = top;
    }

    /// <summary>
    /// Searches from the last line back for the first one that starts at or before the index, so a
    /// newline belongs to the line it ends.
    /// </summary>
    public int LineOf(int index)
    {
        for (var l = _lines.Count - 1; l >= 0; l--)
            if (index >= _lines[l].Start)
                return l;
        return 0;
    }

    /// <summary>
    /// Reads the tag at the given position and pushes or pops a style. When it returns false the
    /// stack is untouched and the caller keeps the "&lt;" as ordinary text, as in "a &lt; b".
    /// </summary>
    private static bool TryTag(string text, int at, List<Style> stack, out int length)
    {
        length = 0;
        var close = text.IndexOf('>', at + 1);
        if (close < 0)
            return false;
        var tag = text.AsSpan(at + 1, close - at - 1);
        length = close - at + 1;
        var top = stack[^1];
        if (tag.Length > 1 && tag[0] == '/')
        {
            var name = tag[1..];
            if (!(name is "b" or "i" or "color" or "size"))
                return false;
            // The base style stays, so a closing tag without an opening one vanishes from the text
            // and changes nothing.
            if (stack.Count > 1)
                stack.RemoveAt(stack.Count - 1);
            return true;
        }
        switch (tag)
        {
            case "b":
                // The copy keeps the outer colour and size, and the flags combine, so bold inside
                // italic is both.
                stack.Add(top with { FontStyle = top.FontStyle | FontStyle.Bold });
                return true;
            case "i":
                stack.Add(top with { FontStyle = top.FontStyle | FontStyle.Italic });
                return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            // Quotes are optional. Hex is tried first, and names are looked up only when the value
            // doesn't begin with "#".
            var value = tag[6..].Trim('"').ToString();
            if (Color.TryParseHex(value, out var color) || (!value.StartsWith('#') && ColorNames.TryGetValue(value, out color)))
            {
                stack.Add(top with { Color = color });
                return true;
            }
            return false;
        }
        // Parsed with the invariant culture, so "1.5" reads the same everywhere. Zero, negative or
        // unreadable sizes leave the tag visible as text.
        if (tag.StartsWith("size=", StringComparison.Ordinal)
            && float.TryParse(tag[5..].Trim('"'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var size)
            && size > 0f)
        {
            stack.Add(top with { Size = size });
            return true;
        }
        return false;
    }
}

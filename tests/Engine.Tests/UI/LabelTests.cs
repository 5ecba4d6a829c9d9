/*
 * Checks how a label lays out and draws its text: wrapping, rich text, best fit, alignment,
 * overflow, caret lookup and outlines. MakeLabel builds a label of a known size on the scene's
 * canvas, and the tests either query its layout or draw the UI and read the recorded texts. The
 * expected numbers rest on a glyph being half the font size wide and a line being as tall as the
 * font size. Label space has y running up, window pixels run down.
 */
using System.Numerics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.UI;

public class LabelTests
{
    private static Label MakeLabel(UiTestScene scene, string text, Vector2 size, float fontSize = 20f)
    {
        var label = UIFactory.CreateLabel("label", scene.Canvas, text, fontSize, size: size);
        // Zero anchors and pivot make the rect's lower-left corner its origin, so local points run
        // from 0 to the size and canvas positions equal the anchored position.
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = label.RectTransform.Pivot = Vector2.Zero;
        return label;
    }

    [Theory]
    // 10 px per glyph at size 20.
    [InlineData("one two three", 65f, 3)]
    [InlineData("one two three", 75f, 2)]
    [InlineData("one two three", 200f, 1)]
    [InlineData("abcdefghij", 45f, 3)]
    [InlineData("line\nbreak", 500f, 2)]
    public void Words_wrap_to_the_width(string text, float width, int lines)
    {
        using var scene = new UiTestScene();
        var label = MakeLabel(scene, text, new Vector2(width, 500));
        // "one two" is 7 glyphs, 70 px: too wide for 65, so three lines, but it fits 75, so two. A
        // word wider than the rect is broken: 45 px holds 4 glyphs, so ten split as 4, 4 and 2.
        Assert.Equal(lines, label.LineCount);
    }

    [Fact]
    public void Rich_text_tags_style_runs_and_unknown_tags_show_as_written()
    {
        using var scene = new UiTestScene();
        var label = MakeLabel(scene, "a<color=#FF0000>b</color><b>c</b><size=40>d</size><x>", new Vector2(500, 100));

        Assert.Equal("abcd<x>", label.PlainText);
        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);

        Assert.Contains(drawer.Texts, t => t.Text == "b" && t.Color.R == 1f && t.Color.G == 0f);
        Assert.Equal(2, drawer.Texts.Count(t => t.Text == "c")); // bold draws twice, offset
        Assert.Contains(drawer.Texts, t => t.Text == "d" && t.Size == 40f);
        Assert.Contains(drawer.Texts, t => t.Text == "<x>");
    }

    [Fact]
    public void Rich_text_off_shows_tags()
    {
        using var scene = new UiTestScene();
        var label = MakeLabel(scene, "<b>x</b>", new Vector2(500, 100));
        // Switched off after the text was set, so the plain text has to follow the setting and not
        // just the last text given.
        label.RichText = false;
        Assert.Equal("<b>x</b>", label.PlainText);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var scene = new UiTestScene();
        var label = MakeLabel(scene, "abcdefghij", new Vector2(100, 100));
        label.BestFit = true;
        label.MinSize = 8;
        label.MaxSize = 60;

        // Ten glyphs in one line of 100 px: size 20 (a longer word could not wrap without breaking).
        Assert.Equal(20f, label.ResolvedFontSize);
        label.Text = "ab ab ab ab";
        // Spaces let this text wrap, so the size can grow past 20 until width or height runs out.
        // Only the lower bound and the height are checked, not an exact size.
        Assert.True(label.ResolvedFontSize > 20f);
        Assert.True(label.TextSize.Y <= 100f);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 25f, 60f)]
    [InlineData(TextAnchor.LowerRight, 50f, 20f)]
    public void Alignment_places_lines_in_the_rect(TextAnchor alignment, float x, float top)
    {
        using var scene = new UiTestScene();
        var label = MakeLabel(scene, "hello", new Vector2(100, 100)); // 50 x 20
        label.Alignment = alignment;

        var (caret, height) = label.CaretPosition(0);

        // The caret's point is the top of its line. Centred, x is (100 - 50) / 2 = 25 and the top
        // is 50 + 20 / 2 = 60; at the lower right, x is 100 - 50 = 50 and the top is 20.
        Assert.Equal(new Vector2(x, top), caret);
        Assert.Equal(20f, height);
    }

    [Fact]
    public void Truncate_drops_lines_below_the_rect_and_overflow_keeps_them()
    {
        using var scene = new UiTestScene();
        var label = MakeLabel(scene, "a\nb\nc", new Vector2(100, 45));
        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);
        // Two lines take 40 of the 45 px. The third would end at 60, so it is dropped whole.
        Assert.Equal(new[] { "a", "b" }, drawer.Texts.Select(t => t.Text));

        label.VerticalOverflow = VerticalWrapMode.Overflow;
        drawer.Texts.Clear();
        scene.UI.Draw(drawer);
        Assert.Equal(3, drawer.Texts.Count);
    }

    [Fact]
    public void Index_at_a_point_finds_the_nearest_caret_slot()
    {
        using var scene = new UiTestScene();
        var label = MakeLabel(scene, "abcd", new Vector2(200, 40));
        // Caret slots sit at x 0, 10, 20, 30 and 40. 2 is nearest to slot 0 and 21 to slot 2, and
        // a point past the end gives the text's length, 4.
        Assert.Equal(0, label.IndexAt(new Vector2(2, 30)));
        Assert.Equal(2, label.IndexAt(new Vector2(21, 30)));
        Assert.Equal(4, label.IndexAt(new Vector2(150, 30)));
    }

    [Fact]
    public void Text_is_drawn_at_its_own_rect_whatever_was_drawn_before()
    {
        using var scene = new UiTestScene();
        // Drawn elsewhere before the label, so a transform left over from the image would show up
        // in the text's position.
        scene.Place("image", new Vector2(500, 400), new Vector2(50, 50)).SceneObject.AddComponent<Image>();
        var label = MakeLabel(scene, "hi", new Vector2(100, 40));
        label.RectTransform.AnchoredPosition = new Vector2(30, 60);

        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);

        var text = Assert.Single(drawer.Texts);
        // The line's top-left: x 30, y 60 + 40 up from the bottom, in window pixels from the top.
        Assert.Equal(new Vector2(30, 600 - 100), text.Transform.Translation);
    }

    [Fact]
    public void An_outline_draws_the_text_at_four_corners_beneath_it_and_goes_when_disabled()
    {
        using var scene = new UiTestScene();
        var label = MakeLabel(scene, "hi", new Vector2(200, 50));
        label.Color = new Color(1f, 1f, 1f, 0.5f);
        var outline = label.SceneObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0f, 0f, 1f, 1f);
        outline.EffectDistance = new Vector2(2f, -3f);

        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);

        Assert.Equal(5, drawer.Texts.Count);
        // The label's own text comes last and so lies on top of the four outline copies.
        var text = drawer.Texts[^1];
        Assert.Equal(Color.White with { A = 0.5f }, text.Color);
        var shifts = drawer.Texts.Take(4).Select(t => (t.Transform.Translation - text.Transform.Translation)).ToArray();
        // The distance is in canvas units with y up, so (2, -3) becomes (2, 3) in window pixels.
        // The other copies flip the sign of x, of y, and of both.
        Assert.Equal(new[] { new Vector2(2f, 3f), new Vector2(-2f, 3f), new Vector2(2f, -3f), new Vector2(-2f, -3f) }, shifts);
        // The outline's alpha is multiplied by the label's: 1 * 0.5 = 0.5, so a faded label fades
        // its outline too.
        Assert.All(drawer.Texts.Take(4), t => Assert.Equal(new Color(0f, 0f, 1f, 0.5f), t.Color));

        outline.Enabled = false;
        drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);
        Assert.Single(drawer.Texts);
    }
}

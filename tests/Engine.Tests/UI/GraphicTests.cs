/*
 * Checks the geometry, colour and draw order that images and masks produce. Most tests place an
 * image in a UiTestScene, draw the UI into a RecordingDrawer and compare the recorded triangles or
 * clips; the fill tests ask the image for its shape directly. Canvas space has y running up from
 * the bottom, while recorded positions are window pixels running down from the top, so expected
 * heights are written as 600 minus a canvas y. The drawer gathers results across draws, so a test
 * that draws twice clears its triangles in between.
 */
using System.Numerics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.UI;

public class GraphicTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 75f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0f, 0f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.1f, 0f, 90f, 100f, 10f)]
    public void Linear_fills_cover_the_fraction_from_the_origin(FillMethod method, FillOrigin origin, float amount,
        float x, float y, float w, float h)
    {
        using var scene = new UiTestScene();
        var image = scene.Place("img", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Image>();
        // With the pivot at the lower-left corner the local rect runs from 0 to 100 on both axes,
        // which the expected numbers rely on.
        image.RectTransform.Pivot = Vector2.Zero;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        // The filled length is the side times the amount, and the far origins shift the start.
        // From the top at 0.1 the height is 10 and y is 100 - 10 = 90; from the right at 0.25 the
        // width is 25 and x is 75.
        Assert.Equal(new Rect(x, y, w, h), image.FilledRect());
    }

    [Theory]
    // From the top, clockwise: a quarter ends at the right edge's middle, passing the upper-right corner.
    [InlineData(0.25f, true, new[] { 50f, 50f, 50f, 100f, 100f, 100f, 100f, 50f })]
    // Counter-clockwise, the sweep passes the upper-left corner.
    [InlineData(0.25f, false, new[] { 50f, 50f, 50f, 100f, 0f, 100f, 0f, 50f })]
    [InlineData(0.5f, true, new[] { 50f, 50f, 50f, 100f, 100f, 100f, 100f, 0f, 50f, 0f })]
    public void Radial_fill_outline_runs_round_the_rect(float amount, bool clockwise, float[] expected)
    {
        using var scene = new UiTestScene();
        var image = scene.Place("img", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Image>();
        image.RectTransform.Pivot = Vector2.Zero;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        var outline = image.RadialOutline().ToArray();

        // The expected floats are x, y pairs: the centre (50, 50) first, then the start at the
        // top's middle (50, 100), then the corners passed and the end point. Half a turn clockwise
        // passes both right-hand corners and ends at (50, 0), giving five points from ten floats.
        Assert.Equal(expected.Length / 2, outline.Length);
        for (var i = 0; i < outline.Length; i++)
        {
            Assert.Equal(expected[2 * i], outline[i].X, 2);
            Assert.Equal(expected[2 * i + 1], outline[i].Y, 2);
        }
    }

    [Fact]
    public void Fill_amount_is_clamped_and_an_empty_fill_draws_nothing()
    {
        using var scene = new UiTestScene();
        var image = scene.Place("img", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 3f;
        Assert.Equal(1f, image.FillAmount);
        // NaN compares false with both bounds, so a plain range check would let it through; it
        // must come out as 0. The drawing below relies on that 0 still being set.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);

        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);
        Assert.Empty(drawer.Triangles);
    }

    /// <summary>A plain screen overlay that fills the window with its colour.</summary>
    private sealed class Wash(int order, Color color) : IScreenOverlay
    {
        public int OverlayOrder => order;

        /// <summary>
        /// Covers the whole window in one call, so it leaves exactly one entry in a ColourLog.
        /// </summary>
        public void DrawOverlay(IScreenDrawer drawer) => drawer.FillRect(Vector2.Zero, new Vector2(drawer.ScreenWidth, drawer.ScreenHeight), color);
    }

    /// <summary>Writes down the colour of everything drawn, in order.</summary>
    private sealed class ColourLog(int width, int height) : IScreenDrawer
    {
        public readonly List<Color> Colours = new();

        public int ScreenWidth => width;

        public int ScreenHeight => height;

        public void FillRect(Vector2 position, Vector2 size, Color color) => Colours.Add(color);

        /// <summary>
        /// Text adds no colour, so the log holds only rectangles and triangle batches.
        /// </summary>
        public void DrawText(string text, Vector2 position, float fontSize, Color color)
        {
        }

        /// <summary>
        /// Counts half the font size per character: two characters at size 20 measure 20 by 20.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

        /// <summary>
        /// A batch is logged by its first vertex, so it must hold at least one vertex, and a batch
        /// of mixed colours shows up as one entry.
        /// </summary>
        public void DrawTriangles(ReadOnlySpan<ScreenVertex> vertices, Texture? texture) => Colours.Add(vertices[0].Color);
    }

    [Fact]
    public void A_canvas_with_an_overlay_order_draws_among_the_overlays_and_takes_the_pointer_first()
    {
        using var scene = new UiTestScene();
        var below = scene.Place("below", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Image>();
        below.Color = new Color(0f, 0f, 1f);
        // A lower sort order than the scene's canvas: the overlay order still puts it on top.
        var layered = UIFactory.CreateCanvas("layered", sortingOrder: -5);
        // 150 is above the wash's 100, so this canvas draws after the wash, while the scene's own
        // canvas draws before it.
        layered.OverlayOrder = 150;
        var above = scene.Place("above", Vector2.Zero, new Vector2(100, 100), layered.Transform).SceneObject.AddComponent<Image>();
        above.Color = new Color(0f, 1f, 0f);
        var wash = new Color(1f, 0f, 0f);
        scene.Runtime.Rendering.AddOverlay(new Wash(100, wash));
        scene.Step();

        var log = new ColourLog(UiTestScene.Width, UiTestScene.Height);
        scene.Runtime.Rendering.DrawOverlays(log);
        var results = new List<PetHouse.Engine.UI.RaycastResult>();
        scene.UI.Raycast(new Vector2(50, 50), results);

        // The filter drops any other colour that was logged, so only the relative order of these
        // three is checked.
        Assert.Equal(new[] { below.Color, wash, above.Color }, log.Colours.Where(c => c == below.Color || c == wash || c == above.Color));
        // Both images cover (50, 50). Hits come topmost first, the reverse of the draw order, and
        // the wash is not among them.
        Assert.Equal(new[] { "above", "below" }, results.Select(r => r.SceneObject!.Name));
    }

    [Fact]
    public void Drawing_maps_canvas_space_to_window_pixels_and_applies_group_alpha()
    {
        using var scene = new UiTestScene();
        var panel = scene.Place("panel", new Vector2(10, 20), new Vector2(100, 50));
        var image = panel.SceneObject.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 0.8f);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);

        var (vertices, _) = Assert.Single(drawer.Triangles);
        var (min, max) = RecordingDrawer.Bounds(vertices);
        // The panel spans y 20 to 70 on the canvas. Its top edge at 70 becomes the smaller window
        // y, 530, and its bottom edge at 20 becomes 580.
        Assert.Equal(new Vector2(10, 600 - 70), min);
        Assert.Equal(new Vector2(110, 600 - 20), max);
        // The image's alpha is multiplied by the group's: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, vertices[0].Color.A, 4);
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_and_uses_nine_quads()
    {
        using var scene = new UiTestScene();
        var texture = new Texture("t", 30, 30);
        var image = scene.Place("img", Vector2.Zero, new Vector2(200, 100)).SceneObject.AddComponent<Image>();
        image.Sprite = new Sprite("s", texture, border: new Vector4(10));
        image.Type = ImageType.Sliced;

        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);

        var (vertices, used) = Assert.Single(drawer.Triangles);
        Assert.Same(texture, used);
        // Nine quads of two triangles take 6 vertices apiece, 54 in all, in a single batch. The
        // slice below also depends on the lower-left quad being written first.
        Assert.Equal(9 * 6, vertices.Length);
        // The lower-left corner quad is 10 by 10 on screen, whatever the rect's size.
        var corner = RecordingDrawer.Bounds(vertices[..6]);
        Assert.Equal(new Vector2(10, 10), corner.Max - corner.Min);
    }

    [Fact]
    public void A_soft_mask_fades_its_childrens_shapes_towards_its_edges_and_a_hard_one_does_not()
    {
        using var scene = new UiTestScene();
        var mask = scene.Place("mask", new Vector2(100, 100), new Vector2(200, 100));
        var rect = mask.SceneObject.AddComponent<RectMask>();
        // Only the vertical edges fade, over 20 units inwards; the zero leaves the left and right
        // sides hard.
        rect.Softness = new Vector2(0, 20);
        // A strip whose corners sit 10 units inside the mask's top and at its bottom edge.
        scene.Place("child", Vector2.Zero, new Vector2(50, 90), mask.Transform).SceneObject.AddComponent<Image>();
        var after = scene.Place("after", new Vector2(300, 300), new Vector2(10, 10)).SceneObject.AddComponent<Image>();

        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);
        var alphas = drawer.Triangles[0].Vertices.Select(v => v.Color.A).Distinct().OrderBy(a => a).ToArray();
        // The child's top corners lie 10 units inside a 20 unit fade, so 10 / 20 = 0.5; its bottom
        // corners lie on the edge, so 0.
        Assert.Equal(new[] { 0f, 0.5f }, alphas, new ToleranceComparer(0.01f));
        // The second batch is the image outside the mask, which shows that the fade ends with the
        // mask's children.
        Assert.All(drawer.Triangles[1].Vertices, v => Assert.Equal(1f, v.Color.A));

        rect.Softness = Vector2.Zero;
        drawer.Triangles.Clear();
        scene.UI.Draw(drawer);
        Assert.All(drawer.Triangles[0].Vertices, v => Assert.Equal(1f, v.Color.A));
        _ = after;
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code. A constant is
        /// the simple way to keep that rule, since near values can differ in their bits.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    [Fact]
    public void Mask_clips_children_and_empty_masks_skip_them()
    {
        using var scene = new UiTestScene();
        var mask = scene.Place("mask", new Vector2(100, 100), new Vector2(200, 100));
        mask.SceneObject.AddComponent<RectMask>().Padding = new Vector4(10, 0, 10, 0);
        scene.Place("child", Vector2.Zero, new Vector2(500, 500), mask.Transform).SceneObject.AddComponent<Image>();

        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);

        var clip = Assert.Single(drawer.Clips);
        // Padding takes 10 off the left and 10 off the right: x starts at 110 and the width is 200
        // - 20 = 180. The mask's top, 200 on the canvas, is 400 in the window.
        Assert.Equal(new Vector2(110, 600 - 200), clip.Position);
        Assert.Equal(new Vector2(180, 100), clip.Size);
        // A depth of 0 after drawing means that every clip pushed was popped again, so nothing
        // drawn later is cut by this mask.
        Assert.Equal(0, drawer.ClipDepth);

        // With no area left in the mask, the child must not be drawn at all, rather than drawn and
        // clipped away.
        mask.SizeDelta = Vector2.Zero;
        drawer.Triangles.Clear();
        scene.UI.Draw(drawer);
        Assert.Empty(drawer.Triangles);
    }

    [Fact]
    public void A_sprite_drawn_straight_on_the_screen_fills_its_rectangle_with_its_own_part_of_the_texture()
    {
        // The sprite is the right half of its texture.
        var texture = new Texture("sheet", 40, 20);
        var sprite = new Sprite("right", texture, new Rect(20, 0, 20, 20));
        var tint = new Color(1f, 1f, 1f, 0.5f);
        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);

        drawer.DrawSprite(sprite, new Vector2(10, 20), new Vector2(30, 30), tint);

        var (vertices, used) = Assert.Single(drawer.Triangles);
        Assert.Same(texture, used);
        Assert.Equal(6, vertices.Length);
        // Position and size are window pixels here, with no flip: (10, 20) plus 30 by 30 ends at
        // (40, 50).
        Assert.Equal((new Vector2(10, 20), new Vector2(40, 50)), RecordingDrawer.Bounds(vertices));
        Assert.All(vertices, v => Assert.Equal(tint, v.Color));
        // Each window corner takes the matching corner of the sprite's part, top-left to top-left.
        foreach (var v in vertices)
        {
            // Turns a vertex into a 0 to 1 share of the rectangle. The sprite starts at 20 of 40
            // texels, so u runs from 0.5 to 1 and v from 0 to 1: the window corner (40, 20) gives
            // (1, 0) and expects uv (1, 0).
            var across = (v.Position - new Vector2(10, 20)) / 30f;
            Assert.Equal(new Vector2(0.5f + across.X * 0.5f, across.Y), v.Uv);
        }
    }
}

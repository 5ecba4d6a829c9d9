/*
 * Checks the geometry under the interface: how anchors, pivot, offsets, reparenting, rotation and
 * canvas scale give a rect its place, and what UIScreen reports as the safe area. The tests change
 * properties and read back bounds relative to another rect, or world corners. Coordinates have y
 * up, and the test window is 800 by 600. World corners run from the lower left by way of the upper
 * left, so index 2 is the upper right and 3 the lower right.
 */
using System.Numerics;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// With equal anchors sizeDelta is the size itself; with split anchors it is added to the
    /// anchored span. Row 3: the upper-right pivot sits at (400 - 10, 200 - 10), less 50 gives
    /// (340, 140). Row 4: 400 - 20 = 380 wide, centred at x = 10. Row 5: 400 - 10 = 390 wide from x
    /// = 5, and its top at half height, 100 - 30 = 70.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect of the child in the parent's lower-left space (parent 400x200)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 150f, 75f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 10f, 20f, 30f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, 340f, 140f, 50f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 380f, 160f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 1f, 5f, 0f, -10f, 30f, 5f, 70f, 390f, 30f)]
    public void Anchors_pivot_and_offsets_place_the_rect(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float expectedX, float expectedY, float expectedW, float expectedH)
    {
        using var scene = new UiTestScene();
        var parent = scene.Place("parent", Vector2.Zero, new Vector2(400, 200));
        var child = UIFactory.CreateRect("child", parent);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        var bounds = RectTransform.CalculateRelativeBounds(parent, child);

        Assert.Equal(new Rect(expectedX, expectedY, expectedW, expectedH), Round(bounds));
    }

    [Fact]
    public void Children_follow_when_the_parent_resizes_and_set_size_keeps_anchors()
    {
        using var scene = new UiTestScene();
        var parent = scene.Place("parent", Vector2.Zero, new Vector2(200, 100));
        var child = UIFactory.CreateRect("child", parent);
        child.AnchorMin = child.AnchorMax = new Vector2(1f, 1f);
        child.Pivot = new Vector2(1f, 1f);
        child.SizeDelta = new Vector2(20, 20);

        // The child is not touched after this; its corner must follow the parent's from (200, 100)
        // to (300, 150).
        parent.SizeDelta = new Vector2(300, 150);
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // Anchor and pivot are both the upper-right corner, so the child's corner coincides with
        // the parent's.
        Assert.Equal(new Vector3(300, 150, 0), corners[2]);

        var stretched = UIFactory.CreateRect("stretched", parent);
        UIFactory.Stretch(stretched, new RectOffset(10, 10, 10, 10));
        stretched.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100f);
        // The new width replaces 300 - 2 * 10 = 280, while the height keeps its margins, 150 - 20
        // = 130. The anchors stay as they were, so the change went into the offsets.
        Assert.Equal(new Vector2(100, 130), stretched.Size);
        Assert.Equal(Vector2.Zero, stretched.AnchorMin);
    }

    [Fact]
    public void A_copy_stretched_into_a_larger_parent_keeps_its_children_on_their_anchors()
    {
        using var scene = new UiTestScene();
        var small = scene.Place("small", Vector2.Zero, new Vector2(100, 100));
        var large = scene.Place("large", Vector2.Zero, new Vector2(600, 300));
        var page = UIFactory.CreateRect("page", small);
        UIFactory.Stretch(page);
        var bar = UIFactory.CreateRect("bar", page);
        // Anchored along the whole right edge: full height, 14 wide and 5 in from the right.
        bar.AnchorMin = new Vector2(1f, 0f);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(1f, 0.5f);
        bar.SizeDelta = new Vector2(14f, 0f);
        bar.AnchoredPosition = new Vector2(-5f, 0f);

        // Goes straight from a 100 wide parent to a 600 wide one, so the page's size changes while
        // its children are copied.
        var copy = PetHouse.Engine.Core.SceneObject.Instantiate(page.SceneObject, large.Transform);
        var copiedBar = copy.Transform.Find("bar")!.SceneObject.GetComponent<RectTransform>()!;

        Assert.Equal(new Vector2(-5f, 0f), copiedBar.AnchoredPosition);
        // The bar is laid out against the new width: 600 - 5 - 14 = 581, and it is 300 high.
        Assert.Equal(new Rect(581f, 0f, 14f, 300f), Round(RectTransform.CalculateRelativeBounds(large, copiedBar)));
    }

    [Fact]
    public void World_corners_include_rotation_about_z_and_scale()
    {
        using var scene = new UiTestScene();
        var rect = scene.Place("rect", new Vector2(100, 100), new Vector2(40, 20));
        // With the pivot at the lower left, rotation and scale turn about (100, 100), which itself
        // stays in place.
        rect.Pivot = Vector2.Zero;
        rect.LocalZRotation = 90f;
        rect.Transform.LocalScale = new Vector3(2f);

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);

        // The lower-right corner (40, 0) turns counter-clockwise to (0, 40), doubled.
        AssertNear(new Vector3(100, 180, 0), corners[3]);
    }

    [Fact]
    public void Moving_the_transform_directly_becomes_the_anchored_position()
    {
        using var scene = new UiTestScene();
        var parent = scene.Place("parent", new Vector2(50, 50), new Vector2(200, 200));
        var other = scene.Place("other", new Vector2(400, 300), new Vector2(100, 100));
        var child = UIFactory.CreateRect("child", parent, new Vector2(10, 10));
        child.AnchoredPosition = new Vector2(5, 5);
        // The parent's centre (150, 150) plus the offset (5, 5), so (155, 155).
        var world = child.Transform.Position;

        child.Transform.SetParent(other.Transform, worldPositionStays: true);

        AssertNear(world, child.Transform.Position);
        // The child's anchors are at the new parent's centre, (400 + 50, 300 + 50). The anchored
        // position is worked out again from there, (-295, -195), so the child stays where it was.
        Assert.Equal(new Vector2(world.X - 450, world.Y - 350), child.AnchoredPosition);
    }

    [Fact]
    public void Screen_canvas_scales_with_the_window_matching_width_and_height()
    {
        using var scene = new UiTestScene();
        var scaler = scene.Canvas.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(400, 600);
        scaler.MatchWidthOrHeight = 0f;
        Canvas.ForceUpdateCanvases();
        // Matching the width alone: 800 / 400 = 2, which leaves the canvas 800 / 2 by 600 / 2
        // units. Matching the height alone gives 600 / 600 = 1.
        Assert.Equal(2f, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(400, 300), scene.Canvas.RectTransform.Size);

        scaler.MatchWidthOrHeight = 1f;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(1f, scene.Canvas.ScaleFactor, 4);

        scaler.MatchWidthOrHeight = 0.5f;
        Canvas.ForceUpdateCanvases();
        // Halfway is the geometric mean of the two scales, sqrt(2 * 1), not their average of 1.5.
        Assert.Equal(MathF.Sqrt(2f), scene.Canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// Takes out float noise, because Rect is compared exactly.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

public class UIScreenTests
{
    [Fact]
    public void Safe_area_is_the_whole_window_on_the_desktop()
    {
        using var scene = new UiTestScene();
        Assert.Equal(new Rect(0, 0, UiTestScene.Width, UiTestScene.Height), UIScreen.SafeArea);
        scene.Backend.ScreenWidth = 1024;
        // The area follows the window's current size; a value cached at the first read would still
        // be 800.
        Assert.Equal(1024, UIScreen.SafeArea.Width);
    }

    [Fact]
    public void Safe_area_leaves_out_the_insets_the_platform_reports()
    {
        using var scene = new UiTestScene();
        // Left, bottom, right, top.
        scene.Backend.SafeAreaInsets = new System.Numerics.Vector4(10, 34, 20, 44);

        // Left and bottom move the origin; the size loses both sides: 10 + 20 = 30 across and 34 +
        // 44 = 78 up.
        Assert.Equal(new Rect(10, 34, UiTestScene.Width - 30, UiTestScene.Height - 78), UIScreen.SafeArea);
    }

    [Fact]
    public void A_screen_canvas_held_by_a_moved_turned_and_scaled_object_covers_the_screen_as_a_root_one_does()
    {
        using var scene = new UiTestScene();
        var holder = new PetHouse.Engine.Core.SceneObject("Prop");
        // Position, rotation and scale are all far from neutral, so any of them leaking into the
        // canvas would move the corners.
        holder.Transform.Position = new Vector3(3f, -2f, 7f);
        holder.Transform.Rotation = PetHouse.Engine.Math.Rotations.Euler(0f, 90f, 0f);
        holder.Transform.LocalScale = new Vector3(2f);
        var held = holder.CreateChild("Held Canvas");
        held.AddComponent<RectTransform>();
        held.AddComponent<Canvas>();
        var inHolder = UIFactory.CreateRect("Corner", held.GetComponent<Canvas>()!, new Vector2(40f));
        var atRoot = UIFactory.CreateRect("Corner", scene.Canvas, new Vector2(40f));
        // Both corners get the same settings, so a difference between them can come only from the
        // canvas that holds them.
        foreach (var rect in new[] { inHolder, atRoot })
        {
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 1f);
            rect.AnchoredPosition = new Vector2(-10f, -10f);
        }

        scene.Step();
        Span<Vector3> a = stackalloc Vector3[4];
        Span<Vector3> b = stackalloc Vector3[4];
        inHolder.GetWorldCorners(a);
        atRoot.GetWorldCorners(b);
        for (var i = 0; i < 4; i++)
        {
            // Compares x and y, the two axes that lie on the screen.
            Assert.Equal(b[i].X, a[i].X, 3);
            Assert.Equal(b[i].Y, a[i].Y, 3);
        }
        // Ties the pair to a known point, so two equally wrong canvases would not pass: 10 in from
        // the upper right is (790, 590).
        Assert.Equal(new Vector3(UiTestScene.Width - 10f, UiTestScene.Height - 10f, 0f), b[2]);
    }
}

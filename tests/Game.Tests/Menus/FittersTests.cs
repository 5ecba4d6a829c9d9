/*
 * Covers the components that size, scale or move interface panels to suit their content, the
 * screen shape or a notch. Small helpers build the object trees, so a test that uses them opens
 * its TestRuntime first. Several components are added to an inactive host, so that their fields
 * are filled before activation. Results are read after a direct call such as Fit or Adjust, after
 * activation, or after a step for components that work by frame.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Core;

namespace PetHouse.Game.Tests.Menus;

public sealed class FittersTests
{
    /// <summary>
    /// With a null parent the object stays at the root. Otherwise it is attached without keeping
    /// its world position, and the size is set after that.
    /// </summary>
    private static RectTransform Rect(string name, Transform? parent, Vector2 size)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        if (parent is not null)
            obj.Transform.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Builds a content column under a parent whose height a case can fall back on. The host is
    /// left inactive, so the fitter works only when a test calls Fit.
    /// </summary>
    private static (CSFitter Fitter, RectTransform Content, List<RectTransform> Children) Column(float parentHeight, params float[] heights)
    {
        var parent = Rect("Parent", null, new Vector2(300f, parentHeight));
        var content = Rect("Content", parent.Transform, new Vector2(300f, 0f));
        var children = heights.Select((h, i) => Rect("Item " + i, content.Transform, new Vector2(300f, h))).ToList();
        var host = new SceneObject("Fitter");
        host.SetActive(false);
        var fitter = host.AddComponent<CSFitter>();
        fitter.content = content;
        fitter.parentOfElements = content.Transform;
        return (fitter, content, children);
    }

    /// <summary>
    /// The children are 100, 50 and 30 high. All three give 180 plus 3 × 10, so spacing counts per
    /// child, not per gap; without the middle one it is 130 + 2 × 10 = 150. With none active the
    /// extra is dropped too: a minimum of -1 gives 0, a minimum of 0 gives the parent's 400.
    /// </summary>
    public static TheoryData<string, float, float, float, string, float> CSFitterCases => new()
    {
        // scenario, spacing, add, minSize, children off (indices), expected height
        { "three children with spacing", 10f, 0f, -1f, "", 210f },
        { "the extra is added once", 10f, 5f, -1f, "", 215f },
        { "an inactive child is not counted", 10f, 0f, -1f, "1", 150f },
        { "all inactive with min 0 takes the parent's height", 10f, 5f, 0f, "012", 400f },
        { "all inactive without minimum is empty", 10f, 5f, -1f, "012", 0f },
        { "a positive minimum lifts a short column", 10f, 0f, 250f, "", 250f },
    };

    [Theory]
    [MemberData(nameof(CSFitterCases))]
    public void CSFitter_sums_the_active_children(string scenario, float spacing, float add, float minSize, string off, float expected)
    {
        using var test = new TestRuntime();
        var (fitter, content, children) = Column(400f, 100f, 50f, 30f);
        fitter.spacing = spacing;
        fitter.add = add;
        fitter.minSize = minSize;
        foreach (var c in off)
            children[c - '0'].SceneObject.SetActive(false);

        fitter.Fit();

        Assert.True(expected == content.Rect.Height, $"{scenario}: {content.Rect.Height}");
    }

    [Fact]
    public void CSFitter_skips_listed_children_and_ignores_changes_below_one_unit()
    {
        using var test = new TestRuntime();
        var (fitter, content, children) = Column(400f, 100f, 50f, 30f);
        fitter.skip.Add(children[0]);
        fitter.Fit();
        // The two children left add up to 80; the other 20 comes from the fitter's defaults, since
        // this test sets neither spacing nor extra.
        Assert.Equal(100f, content.Rect.Height);

        // Only 0.6 away from the fitted 100, so Fit must leave the height as it is.
        content.SizeDelta = new Vector2(300f, 100.6f);
        fitter.Fit();
        Assert.Equal(100.6f, content.Rect.Height);
    }

    [Fact]
    public void CustomContentFitter_takes_the_nested_extent_but_never_less_than_its_base()
    {
        using var test = new TestRuntime();
        var root = Rect("Root", null, new Vector2(50f, 50f));
        root.Pivot = new Vector2(0f, 1f);
        var fitter = root.SceneObject.AddComponent<CustomContentFitter>();
        fitter._baseSize = new Vector2(120f, 40f);
        var a = Rect("A", root.Transform, new Vector2(100f, 60f));
        a.AnchoredPosition = new Vector2(0f, 0f);
        var b = Rect("B", root.Transform, new Vector2(80f, 30f));
        b.AnchoredPosition = new Vector2(20f, -70f);
        var hidden = Rect("Hidden", root.Transform, new Vector2(900f, 900f));
        hidden.SceneObject.SetActive(false);

        fitter.RefreshSize();

        // B reaches 20 + 80 = 100 across and 70 + 30 = 100 down, further down than A's 60. The
        // width is lifted to the base of 120, the height already exceeds its base of 40, and the
        // hidden 900 by 900 child is not counted.
        Assert.Equal(new Vector2(120f, 100f), root.SizeDelta);
    }

    [Fact]
    public void HorizontalFitter_sums_child_widths_every_frame()
    {
        using var test = new TestRuntime();
        var target = Rect("Target", null, new Vector2(0f, 40f));
        var row = Rect("Row", null, new Vector2(10f, 10f));
        var first = Rect("1", row.Transform, new Vector2(30f, 10f));
        // Switched off, yet its width still counts: 30 + 45 + 5 gives the 80 expected below.
        Rect("2", row.Transform, new Vector2(45f, 10f)).SceneObject.SetActive(false);
        row.SceneObject.SetActive(false);
        var fitter = row.SceneObject.AddComponent<HorizontalFitter>();
        fitter.rectTransform = target;
        fitter.addValue = 5f;
        row.SceneObject.SetActive(true);
        test.Step();
        Assert.Equal(80f, target.SizeDelta.X);

        // Nothing tells the fitter about this change; it has to measure again in the next frame,
        // giving 50 + 45 + 5 = 100.
        first.SizeDelta = new Vector2(50f, 10f);
        test.Step();
        Assert.Equal(100f, target.SizeDelta.X);
        Assert.Equal(40f, target.SizeDelta.Y);
    }

    [Fact]
    public void FitSize_never_opens_past_its_cap_and_closes_on_empty_content()
    {
        using var test = new TestRuntime();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var mask = Rect("Mask", canvas.Transform, new Vector2(200f, 50f));
        mask.Transform.Position = new Vector3(0f, 900f, 0f);
        var bottom = Rect("Bottom", canvas.Transform, new Vector2(1f, 1f));
        bottom.Transform.Position = Vector3.Zero;
        var content = Rect("Content", mask.Transform, new Vector2(200f, 500f));
        var host = new SceneObject("FitSize");
        host.SetActive(false);
        var fit = host.AddComponent<FitSize>();
        (fit.rootCanvas, fit.mask, fit.targetHeight, fit.content) = (canvas, mask, bottom, content);
        host.SetActive(true);
        test.Step();
        // The content is 500 high, but the mask stops at 300, the cap in this layout.
        Assert.Equal(new Vector2(200f, 300f), mask.SizeDelta);

        // Below the cap, so the mask takes the content's height exactly.
        content.SizeDelta = new Vector2(200f, 120f);
        test.Step();
        Assert.Equal(120f, mask.SizeDelta.Y);

        // Half a unit counts as empty, and the mask then loses its width as well as its height.
        content.SizeDelta = new Vector2(200f, 0.5f);
        test.Step();
        Assert.Equal(Vector2.Zero, mask.SizeDelta);
    }

    [Fact]
    public void CopyScale_copies_nothing_by_default_and_matches_world_scale_through_a_stretched_parent()
    {
        using var test = new TestRuntime();
        var source = new SceneObject("Source");
        source.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(1f, 2f, 0.5f);
        var target = parent.CreateChild("Target");
        var copy = new SceneObject("Copy").AddComponent<CopyScale>();
        copy.source = source.Transform;
        copy.target = target.Transform;
        // dontCopy has not been touched yet, so this step shows that copying must be switched on
        // explicitly.
        test.Step();
        Assert.Equal(Vector3.One, target.Transform.LocalScale);

        copy.dontCopy = false;
        // The parent is stretched by (1, 2, 0.5), so a world scale of (2, 3, 4) needs a local
        // scale of (2, 1.5, 8). Copying the source's numbers unchanged would give (2, 6, 2).
        copy.useLossy = true;
        test.Step();
        var world = target.Transform.LossyScale;
        Assert.Equal(2f, world.X, 4);
        Assert.Equal(3f, world.Y, 4);
        Assert.Equal(4f, world.Z, 4);
    }

    /// <summary>
    /// The expected value is the screen ratio divided by 16:9, capped at 1. For 1440 × 1080 that is
    /// 1.333 / 1.778 = 0.75, and 1350 × 1080 gives 1.25 / 1.778 = 0.703, so 0.75 is not a floor.
    /// </summary>
    public static TheoryData<string, int, int, float> ScalerCases => new()
    {
        { "16:9 keeps full size", 1920, 1080, 1f },
        { "21:9 keeps full size", 2520, 1080, 1f },
        { "4:3 gives the minimum", 1440, 1080, 0.75f },
        { "5:4 goes below the minimum", 1350, 1080, 0.703125f },
    };

    [Theory]
    [MemberData(nameof(ScalerCases))]
    public void Scaler_shrinks_panels_on_squarer_screens(string scenario, int width, int height, float expected)
    {
        using var test = new TestRuntime(width: width, height: height);
        var scaler = new SceneObject("Panel").AddComponent<Scaler>();
        test.Step();
        Assert.True(MathF.Abs(expected - scaler.Transform.LocalScale.X) < 1e-4f, $"{scenario}: {scaler.Transform.LocalScale.X}");
    }

    /// <summary>
    /// The scale runs linearly from 0.8 at 4:3 to 1.2 at 16:9 and holds those values outside that
    /// range. 1680 / 1080 = 1.556 lies midway between 1.333 and 1.778, hence 1.0.
    /// </summary>
    public static TheoryData<string, int, int, float> ARScalerCases => new()
    {
        { "4:3 is the low end", 1440, 1080, 0.8f },
        { "5:4 is below the low end", 1350, 1080, 0.8f },
        { "16:9 is the high end", 1920, 1080, 1.2f },
        { "21:9 is above the high end", 2520, 1080, 1.2f },
        { "halfway between", 1680, 1080, 1.0f },
    };

    [Theory]
    [MemberData(nameof(ARScalerCases))]
    public void ARScaler_interpolates_between_its_two_shapes_and_flattens_z(string scenario, int width, int height, float expected)
    {
        using var test = new TestRuntime(width: width, height: height);
        var host = new SceneObject("Panel");
        host.SetActive(false);
        var scaler = host.AddComponent<ARScaler>();
        scaler.minAR.scale = new Vector2(0.8f);
        scaler.maxAR.scale = new Vector2(1.2f);
        // No step follows, so activation itself has to apply the scale.
        host.SetActive(true);
        var scale = host.Transform.LocalScale;
        Assert.True(MathF.Abs(expected - scale.X) < 1e-3f, $"{scenario}: {scale.X}");
        // The configured scales have only x and y; z comes out as 0, not 1.
        Assert.Equal(0f, scale.Z);
    }

    /// <summary>
    /// The table rows stand at ratios 1.556, 1.778 and 2. A canvas of 1800 × 1080 has 1.667, midway
    /// between the first two, so the top height is 125 and the camera size 4.5. Ratios outside the
    /// table take the nearest end row.
    /// </summary>
    public static TheoryData<string, float, float, float, float> AdjustCases => new()
    {
        // canvas width, height, expected top height, expected camera size
        { "4:3 below the first row", 1440f, 1080f, 100f, 4f },
        { "16:9 on the middle row", 1920f, 1080f, 150f, 5f },
        { "halfway between the first rows", 1800f, 1080f, 125f, 4.5f },
        { "21:9 above the last row", 2520f, 1080f, 200f, 6f },
    };

    [Theory]
    [MemberData(nameof(AdjustCases))]
    public void AdjustScreenSize_interpolates_the_table_around_the_canvas_ratio(string scenario, float width, float height, float top, float camera)
    {
        // The runtime keeps its default size; the shape under test comes from the canvas alone.
        using var test = new TestRuntime();
        var (adjust, topPanel, bottomPanel, centre, cameraSize) = Screen(width, height,
            new ARSettings { aspectRatio = new Vector2(14f, 9f), camSize = 4f, topHeight = 100f, botHeight = 50f },
            new ARSettings { aspectRatio = new Vector2(16f, 9f), camSize = 5f, topHeight = 150f, botHeight = 60f },
            new ARSettings { aspectRatio = new Vector2(2f, 1f), camSize = 6f, topHeight = 200f, botHeight = 70f });
        adjust.Adjust();
        Assert.True(MathF.Abs(top - topPanel.SizeDelta.Y) < 0.01f, $"{scenario}: top {topPanel.SizeDelta.Y}");
        Assert.True(MathF.Abs(camera - cameraSize()) < 0.01f, $"{scenario}: camera {cameraSize()}");
        // The centre gives up the height of both panels and shifts by half their difference, so it
        // stays between them. A top of 100 over a bottom of 50 moves it by -25.
        Assert.Equal(-topPanel.Rect.Height - bottomPanel.Rect.Height, centre.SizeDelta.Y, 3);
        Assert.Equal((bottomPanel.Rect.Height - topPanel.Rect.Height) * 0.5f, centre.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void AdjustScreenSize_with_one_row_uses_it_on_any_screen()
    {
        using var test = new TestRuntime();
        // No aspectRatio is given, since a single row leaves nothing to interpolate between.
        var (adjust, top, _, _, camera) = Screen(2520f, 1080f, new ARSettings { camSize = 7f, topHeight = 90f, botHeight = 40f });
        adjust.Adjust();
        Assert.Equal(90f, top.SizeDelta.Y);
        Assert.Equal(7f, camera());
    }

    private static (AdjustScreenSize, RectTransform, RectTransform, RectTransform, Func<float>) Screen(float width, float height, params ARSettings[] rows)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.RectTransform.SizeDelta = new Vector2(width, height);
        var top = Rect("Top", canvas.Transform, new Vector2(0f, 10f));
        var bottom = Rect("Bottom", canvas.Transform, new Vector2(0f, 10f));
        var centre = Rect("Centre", canvas.Transform, new Vector2(0f, 0f));
        var host = new SceneObject("Adjust");
        host.SetActive(false);
        var adjust = host.AddComponent<AdjustScreenSize>();
        var cameraSize = 0f;
        (adjust.canvas, adjust.topPanel, adjust.botPanel, adjust.centerPanel, adjust.settings) = (canvas, top, bottom, centre, rows);
        // Adjust writes the captured variable through this callback, and the returned function
        // reads it later. Returning the number itself would hand back the 0 from before Adjust
        // ran.
        adjust.gameCamera = size => cameraSize = size;
        return (adjust, top, bottom, centre, () => cameraSize);
    }

    /// <summary>
    /// A notch of 100 yields an inset of 40, which puts the margin at 60. Notches of 40 and 0 stay
    /// within it and must give 0, not a negative inset that would push the panels outward.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(100f, 40f)]
    [InlineData(0f, 0f)]
    public void SafeArea_moves_side_panels_inward_by_the_notch_beyond_the_margin(float safeLeft, float inset)
    {
        using var test = new TestRuntime();
        var left = Rect("Left", null, new Vector2(10f));
        var right = Rect("Right", null, new Vector2(10f));
        var safe = new SceneObject("Safe Area").AddComponent<SafeArea>();
        safe.leftSide.Add(left);
        safe.rightSide.Add(right);
        safe.Apply(safeLeft);
        Assert.Equal(inset, left.AnchoredPosition.X);
        // Only the left value is passed in, yet the right side moves inward by the same amount.
        Assert.Equal(-inset, right.AnchoredPosition.X);
    }

    [Fact]
    public void Cutout_previews_carve_the_notch_from_the_long_side()
    {
        var portrait = new Rect(0f, 0f, 1000f, 2000f);
        var landscape = new Rect(0f, 0f, 2000f, 1000f);
        // A share of the screen's longer side: the height in portrait, the width in landscape.
        var n = SafeAreaUtility.NotchScreenProportion;
        // Both ends lose a notch, so the start moves by one share and the length shrinks by two.
        Assert.Equal(new Rect(0f, 2000f * n, 1000f, 2000f - 4000f * n), SafeAreaUtility.ApplyCutoutDouble(portrait));
        Assert.Equal(new Rect(2000f * n, 0f, 2000f - 2000f * n, 1000f), SafeAreaUtility.ApplyCutoutTop(landscape));
        // Cut at the far end: the start stays at 0 and only the length shrinks.
        Assert.Equal(new Rect(0f, 0f, 2000f - 2000f * n, 1000f), SafeAreaUtility.ApplyCutoutBottom(landscape));
        var iphone = SafeAreaUtility.ApplyCutoutIPhoneX(landscape);
        // The home button strip comes off the height, here the short side of 1000.
        Assert.Equal(1000f - 1000f * SafeAreaUtility.HomeButtonNotchScreenProportion, iphone.Height, 3);
    }
}

/*
 * Checks the sizes and places that layout groups, grids, fitters and flows give to rects in a test
 * scene. Each test builds its own scene, sets properties on a component, lets a layout pass run
 * and then compares plain numbers. The pass usually comes from scene.Step(); a forced rebuild or a
 * forced canvas update takes its place where a test needs a narrower moment. Expected rects have y
 * pointing up, so a child at the top of a 400 high group has a large y. They count from the
 * group's lower-left corner for rects made by scene.Place, and from the centre for flows.
 */
using System.Numerics;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Spacing counts between children, so n children add n - 1 gaps: 100 + 50 + 30 + 2 * 10 + 5 +
    /// 5 = 210. A single child adds no gap (40 + 10 = 50), and an empty group is its padding alone,
    /// 3 + 4 = 7, not 7 less one spacing.
    /// </summary>
    [Theory]
    // child heights, spacing, padding top/bottom -> preferred height
    [InlineData(new[] { 100f, 50f, 30f }, 10f, 5f, 5f, 210f)]
    [InlineData(new[] { 100f, 50f, 30f }, 0f, 0f, 0f, 180f)]
    [InlineData(new[] { 40f }, 25f, 10f, 0f, 50f)]
    [InlineData(new float[0], 10f, 3f, 4f, 7f)]
    public void Vertical_group_preferred_height_adds_children_spacing_and_padding(float[] heights, float spacing, float top, float bottom, float expected)
    {
        using var scene = new UiTestScene();
        var group = scene.Place("group", Vector2.Zero, new Vector2(200, 400));
        var layout = group.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        // The order is left, right, top, bottom.
        layout.Padding = new RectOffset(0, 0, top, bottom);
        layout.ChildForceExpandHeight = false;
        foreach (var h in heights)
            UIFactory.CreateRect("child", group, new Vector2(50, h));

        // Rebuilds this one group on the spot, so PreferredHeight can be read without stepping a
        // frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate(group);

        Assert.Equal(expected, layout.PreferredHeight, 3);
    }

    /// <summary>
    /// There is no assertion at the end: the test passes when neither the forced update nor the
    /// following step throws.
    /// </summary>
    [Fact]
    public void A_group_destroyed_in_a_frame_is_passed_over_by_the_layout_pass_of_that_frame()
    {
        using var scene = new UiTestScene();
        var group = scene.Place("group", Vector2.Zero, new Vector2(200, 400));
        group.SceneObject.AddComponent<VerticalLayoutGroup>();
        scene.Place("row", Vector2.Zero, new Vector2(200, 40)).Transform.SetParent(group.Transform, false);
        // Lays the group out once while it is alive, so the later pass meets a group that was
        // already in use.
        scene.Step();

        // A closed list goes at the end of the frame; the interface is still laid out before that.
        PetHouse.Engine.Core.EngineObject.Destroy(group.SceneObject);
        // Runs the layout inside the same frame, after Destroy was called and before the frame's
        // end has removed the object.
        Canvas.ForceUpdateCanvases();
        scene.Step();
    }

    /// <summary>
    /// Both expansions are off, so the spare height stays below the last child and the children
    /// keep the sizes they were made with.
    /// </summary>
    [Fact]
    public void Vertical_group_stacks_children_from_the_top_with_spacing()
    {
        using var scene = new UiTestScene();
        var group = scene.Place("group", Vector2.Zero, new Vector2(200, 400));
        var layout = group.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.Padding = new RectOffset(4, 0, 6, 0);
        layout.ChildForceExpandHeight = false;
        layout.ChildForceExpandWidth = false;
        var a = UIFactory.CreateRect("a", group, new Vector2(50, 100));
        var b = UIFactory.CreateRect("b", group, new Vector2(50, 50));
        scene.Step();

        // Left padding gives x = 4. From the top, 400 - 6 - 100 = 294 for a, then 294 - 10 - 50 =
        // 234 for b.
        Assert.Equal(new Rect(4, 294, 50, 100), RectTransform.CalculateRelativeBounds(group, a));
        Assert.Equal(new Rect(4, 234, 50, 50), RectTransform.CalculateRelativeBounds(group, b));
    }

    [Fact]
    public void Horizontal_group_controlling_sizes_shares_spare_width_by_flexibility()
    {
        using var scene = new UiTestScene();
        var group = scene.Place("group", Vector2.Zero, new Vector2(300, 50));
        var layout = group.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // With control on, the group writes the children's sizes from their LayoutElements; the
        // rects themselves are made without a size.
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        // Keeps the spare width for the elements that ask for it, so the fixed one stays at 80.
        layout.ChildForceExpandWidth = false;
        layout.Spacing = 10;
        var fixedOne = UIFactory.CreateRect("fixed", group);
        fixedOne.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 80;
        var flexA = UIFactory.CreateRect("flexA", group);
        var ea = flexA.SceneObject.AddComponent<LayoutElement>();
        ea.PreferredWidth = 20;
        // Flexible widths are weights, not sizes: 1 and 3 share the spare width as 1/4 and 3/4.
        ea.FlexibleWidth = 1;
        var flexB = UIFactory.CreateRect("flexB", group);
        var eb = flexB.SceneObject.AddComponent<LayoutElement>();
        eb.PreferredWidth = 20;
        eb.FlexibleWidth = 3;
        scene.Step();

        // 300 - 80 - 20 - 20 - 2 * 10 = 160 spare: a quarter and three quarters.
        Assert.Equal(80f, fixedOne.Size.X, 3);
        // Preferred width plus share: 20 + 160 / 4 = 60 here, and 20 + 160 * 3 / 4 = 140 for
        // flexB.
        Assert.Equal(60f, flexA.Size.X, 3);
        Assert.Equal(140f, flexB.Size.X, 3);
        // No element names a height; the group gives its own full 50.
        Assert.Equal(50f, flexB.Size.Y, 3);
        // flexA starts after the fixed child and one gap, 80 + 10.
        Assert.Equal(90f, RectTransform.CalculateRelativeBounds(group, flexA).X, 3);
    }

    [Fact]
    public void Middle_centre_alignment_centres_the_block_of_children()
    {
        using var scene = new UiTestScene();
        var group = scene.Place("group", Vector2.Zero, new Vector2(300, 100));
        var layout = group.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var child = UIFactory.CreateRect("child", group, new Vector2(100, 20));
        scene.Step();

        // Half of the spare room lies on either side: (300 - 100) / 2 = 100 across and (100 - 20)
        // / 2 = 40 up.
        Assert.Equal(new Rect(100, 40, 100, 20), RectTransform.CalculateRelativeBounds(group, child));
    }

    [Fact]
    public void Grid_fills_rows_and_wraps_at_the_width()
    {
        using var scene = new UiTestScene();
        var group = scene.Place("grid", Vector2.Zero, new Vector2(230, 300));
        var grid = group.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50, 40);
        grid.Spacing = new Vector2(10, 5);
        // Five cells are one more than a row holds, so the last one has to wrap. ToArray makes the
        // rects here, once; a lazy query would create new ones at every enumeration.
        var cells = Enumerable.Range(0, 5).Select(i => UIFactory.CreateRect($"c{i}", group)).ToArray();
        scene.Step();

        // 230 wide fits exactly four 50-wide cells with 10 between.
        Assert.Equal(new Rect(0, 260, 50, 40), RectTransform.CalculateRelativeBounds(group, cells[0]));
        // Columns are 50 + 10 apart, so the third starts at 120. The fifth cell opens the second
        // row at 260 - 5 - 40 = 215.
        Assert.Equal(new Rect(120, 260, 50, 40), RectTransform.CalculateRelativeBounds(group, cells[2]));
        Assert.Equal(new Rect(0, 215, 50, 40), RectTransform.CalculateRelativeBounds(group, cells[4]));
        // Two rows and one gap: 2 * 40 + 5.
        Assert.Equal(85f, grid.PreferredHeight, 3);
    }

    /// <summary>
    /// Runs for both start axes because rows and columns are counted differently for each; a lone
    /// cell belongs in the upper-left corner either way.
    /// </summary>
    [Theory]
    [InlineData(RectAxis.Horizontal)]
    [InlineData(RectAxis.Vertical)]
    public void A_grid_whose_cells_are_all_hidden_lays_out_and_places_them_again_when_one_shows(RectAxis startAxis)
    {
        using var scene = new UiTestScene();
        var group = scene.Place("grid", Vector2.Zero, new Vector2(230, 300));
        var grid = group.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50, 40);
        grid.StartAxis = startAxis;
        var cell = UIFactory.CreateRect("cell", group);
        // Hidden before the first step, so the grid's first layout has no cell to place.
        cell.SceneObject.SetActive(false);
        scene.Step();
        // Looks in the log as well, since a failure during layout may be logged there instead of
        // reaching the test as an exception.
        Assert.DoesNotContain(scene.Logs.Entries, e => e.Level >= PetHouse.Engine.Diagnostics.LogLevel.Error);

        cell.SceneObject.SetActive(true);
        scene.Step();
        // Upper-left corner: 300 - 40 = 260. The cell is placed without the grid being marked by
        // hand.
        Assert.Equal(new Rect(0, 260, 50, 40), RectTransform.CalculateRelativeBounds(group, cell));
    }

    [Fact]
    public void Content_size_fitter_follows_its_group_when_children_are_added_and_deactivated()
    {
        using var scene = new UiTestScene();
        var content = scene.Place("content", Vector2.Zero, new Vector2(100, 10));
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        // The group reports a preferred height and the fitter on the same object writes it into
        // the rect, replacing the initial 10.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        UIFactory.CreateRect("a", content, new Vector2(100, 30));
        var b = UIFactory.CreateRect("b", content, new Vector2(100, 30));
        scene.Step();
        Assert.Equal(60f, content.Size.Y, 3);

        b.SceneObject.SetActive(false);
        scene.Step();
        // An inactive child leaves the sum: 30 + 30 becomes 30.
        Assert.Equal(30f, content.Size.Y, 3);
    }

    /// <summary>
    /// The corners are x, y pairs from the flow's lower left. Vertical: height 30 + 20 + 40 + 2 *
    /// 10 = 110, width that of the widest child, and narrower ones are centred, (100 - 60) / 2 =
    /// 20. Horizontal: width 100 + 60 + 80 + 2 * 10 = 260, and shorter children line up at the top,
    /// 40 - 30 = 10, rather than in the middle.
    /// </summary>
    [Theory]
    [InlineData(RectAxis.Vertical, 100f, 110f, new[] { 0f, 80f, 20f, 50f, 10f, 0f })]
    [InlineData(RectAxis.Horizontal, 260f, 40f, new[] { 0f, 10f, 110f, 20f, 180f, 0f })]
    public void A_flow_places_its_children_in_order_at_their_own_sizes_and_fits_around_them(
        RectAxis direction, float width, float height, float[] corners)
    {
        using var scene = new UiTestScene();
        var flow = UIFactory.CreateFlow("flow", scene.Canvas, direction, 10f);
        var sizes = new[] { new Vector2(100, 30), new Vector2(60, 20), new Vector2(80, 40) };
        var children = sizes.Select((size, i) => UIFactory.CreateRect($"c{i}", flow, size)).ToArray();
        scene.Step();

        Assert.Equal(new Vector2(width, height), flow.Size);
        // Bounds are from the flow's centre.
        for (var i = 0; i < children.Length; i++)
            Assert.Equal(new Rect(corners[2 * i] - width / 2, corners[2 * i + 1] - height / 2, sizes[i].X, sizes[i].Y),
                RectTransform.CalculateRelativeBounds(flow, children[i]));
    }

    /// <summary>
    /// The outer flow needs the fitted sizes of the inner ones, so these must be known before it
    /// places them. One step is run on purpose: a size that settled a frame late would fail here.
    /// </summary>
    [Fact]
    public void A_flow_in_a_flow_is_placed_by_its_fitted_size_from_the_first_layout()
    {
        using var scene = new UiTestScene();
        var outer = UIFactory.CreateFlow("outer", scene.Canvas, RectAxis.Vertical, 21f);
        var rows = UIFactory.CreateFlow("rows", outer, RectAxis.Vertical, 10f);
        UIFactory.CreateRect("row 1", rows, new Vector2(380, 50));
        UIFactory.CreateRect("row 2", rows, new Vector2(380, 50));
        var buttons = UIFactory.CreateFlow("buttons", outer, RectAxis.Vertical, 12f);
        var first = UIFactory.CreateRect("button 1", buttons, new Vector2(300, 48));
        UIFactory.CreateRect("button 2", buttons, new Vector2(300, 48));
        scene.Step();

        // rows is 50 + 10 + 50 = 110 high and buttons 48 + 12 + 48 = 108, so the outer flow is 110
        // + 21 + 108 = 239 high and as wide as the rows.
        Assert.Equal(new Vector2(380, 239), outer.Size);
        // Bounds are from the outer flow's centre, (190, 119.5) from its lower-left corner.
        Assert.Equal(new Rect(-190, 9.5f, 380, 110), RectTransform.CalculateRelativeBounds(outer, rows));
        Assert.Equal(new Rect(-150, -119.5f, 300, 108), RectTransform.CalculateRelativeBounds(outer, buttons));
        // The first button is the upper one, 48 + 12 = 60 above the lower edge of buttons: 60 -
        // 119.5 = -59.5.
        Assert.Equal(new Rect(-150, -59.5f, 300, 48), RectTransform.CalculateRelativeBounds(outer, first));
    }

    [Fact]
    public void Fitter_sizes_a_label_to_its_text_with_headless_metrics()
    {
        using var scene = new UiTestScene();
        var label = UIFactory.CreateLabel("label", scene.Canvas, "hello", fontSize: 20);
        var fitter = label.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        scene.Step();
        // Headless glyphs are half the font size wide: 5 * 20 * 0.5 = 50, and one line is 20 tall.
        // The eleven characters set below give 110.
        Assert.Equal(new Vector2(50, 20), label.RectTransform.Size);

        label.Text = "hello world";
        scene.Step();
        Assert.Equal(110f, label.RectTransform.Size.X, 3);
    }

    /// <summary>
    /// The ratio is width over height, 4. The first two modes keep one side and derive the other:
    /// 200 / 4 = 50, 100 * 4 = 400. The last two ignore the rect's own size and use the 300 by 200
    /// parent: fitting takes the full width, 300 by 75, and enveloping takes the full height, 800
    /// by 200.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 200f, 100f, 200f, 50f)]
    [InlineData(AspectMode.HeightControlsWidth, 200f, 100f, 400f, 100f)]
    [InlineData(AspectMode.FitInParent, 0f, 0f, 300f, 75f)]
    [InlineData(AspectMode.EnvelopeParent, 0f, 0f, 800f, 200f)]
    public void Aspect_ratio_fitter_modes(AspectMode mode, float width, float height, float expectedW, float expectedH)
    {
        using var scene = new UiTestScene();
        var parent = scene.Place("parent", Vector2.Zero, new Vector2(300, 200));
        var rect = UIFactory.CreateRect("fitted", parent, new Vector2(width, height));
        var fitter = rect.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = 4f;
        fitter.AspectMode = mode;
        scene.Step();

        Assert.Equal(new Vector2(expectedW, expectedH), rect.Size);
    }
}

/*
 * Runs the tooltip service against a test runtime with a real canvas, target and templates, and
 * checks placement, template choice, error reports and size modes. xUnit builds a new instance for
 * each test case, so the constructor sets up a fresh scene and Dispose tears it down. Tests call
 * Tooltips.ShowTooltip, which picks a template from the shared settings object by id, and then
 * inspect the returned tooltip or the log. Where positions are measured, the canvases are updated
 * first so that the layout is current.
 */
using System.Numerics;
using Module.General;
using Module.General.Tooltips;
using Module.General.Utils;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;

namespace PetHouse.Game.Tests.Utility;

public sealed class TooltipsTests : IDisposable
{
    private const float TargetOffset = 10f;
    private const float TipHeight = 8f;
    private readonly TestRuntime _test = new(width: 800, height: 600);
    private readonly Canvas _canvas;
    private readonly RectTransform _target;
    /// <summary>
    /// This same object is registered as the asset, so tests can change its templates after the
    /// service has been initialized.
    /// </summary>
    private readonly TooltipsSettings _settings = new();

    public TooltipsTests()
    {
        // Registered before the service is created and initialized, so that the settings asset is
        // already there to be found.
        _test.Runtime.Assets.Register("TooltipsSettings", _settings);
        _canvas = UIFactory.CreateCanvas("Canvas");
        var service = SelfInstancingMono.CreateSelfInstance<Tooltips>()!;
        service.Initialize();
        var handler = new SceneObject("Handler");
        // Kept inactive while the component is added, so that its container is already set when
        // the handler becomes active.
        handler.SetActive(false);
        handler.AddComponent<TooltipHandler>().tooltipParentContainer = _canvas.RectTransform;
        handler.SetActive(true);

        _target = UIFactory.CreateRect("Target", _canvas, new Vector2(100, 40));
        _target.AnchoredPosition = new Vector2(50, -30);
        // Replaces the first entry of the template list, which new settings must therefore already
        // contain.
        _settings.templates[0] = new SerializablePair<string, SceneObject?>("default", Template("Plain", withTip: true));
        Canvas.ForceUpdateCanvases();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Registers a builder under the name and loads it at once, returning the object that goes into
    /// the settings. Each name stands for one build, so tests that need a second template choose
    /// another name.
    /// </summary>
    private SceneObject Template(string name, bool withTip)
    {
        _test.Runtime.Templates.Register(name, root =>
        {
            root.AddComponent<RectTransform>();
            root.AddComponent<VerticalLayoutGroup>();
            root.AddComponent<ContentSizeFitter>();
            var tooltip = root.AddComponent<Tooltip>();
            var text = root.CreateChild("Text");
            text.AddComponent<RectTransform>();
            tooltip.textObject = text.AddComponent<Label>();
            text.AddComponent<ContentSizeFitter>();
            if (withTip)
            {
                var arrow = root.CreateChild("Tip");
                tooltip.tip = arrow.AddComponent<RectTransform>();
                // Without this the vertical layout group would place the arrow as one more row
                // beneath the text.
                arrow.AddComponent<LayoutElement>().IgnoreLayout = true;
                tooltip.tip.SizeDelta = new Vector2(8, TipHeight);
                tooltip.tip.Pivot = new Vector2(0.5f, 1f);
            }
            // Fixed sizing keeps the panel at 120 by 30 whatever the text, which makes positions
            // predictable. The fractional text size is there for the size mode test, which expects
            // 18.
            tooltip.defaultSettings = new Settings
            {
                autosize = AutoSizeSettings.None, size = new Vector2(120, 30), textSize = 18.7f, targetOffset = TargetOffset,
            };
        });
        return _test.Runtime.Templates.Load(name)!;
    }

    private Rect Bounds(RectTransform rect) => RectTransform.CalculateRelativeBounds(_canvas.RectTransform, rect);

    // Where the panel's pivot sits, in canvas space; its arrow is left out.
    private Vector2 PivotPoint(RectTransform panel)
    {
        // The pivot point is measured rather than the bounds, since the pivot lies on the panel's
        // facing edge and its distance from the target is exactly the gap.
        var p = _canvas.Transform.InverseTransformPoint(panel.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData(Orientation.Left, -1f, 0f)]
    [InlineData(Orientation.Right, 1f, 0f)]
    [InlineData(Orientation.Above, 0f, 1f)]
    [InlineData(Orientation.Below, 0f, -1f)]
    public void A_tooltip_sits_on_its_side_with_its_facing_edge_the_gap_away_from_the_targets_centre(Orientation side, float dx, float dy)
    {
        var tooltip = Tooltips.ShowTooltip("Hello", _target, side, "default")!;
        Canvas.ForceUpdateCanvases();

        var panel = tooltip.GetComponent<RectTransform>()!;
        // The arrow's height adds to the configured offset: 10 + 8 = 18 units from the target's
        // centre, not from its edge. For Left the expected point is therefore 18 to the left of
        // the centre.
        var gap = TargetOffset + TipHeight;
        var expected = Bounds(_target).Center + new Vector2(dx, dy) * gap;
        var actual = PivotPoint(panel);
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"pivot point {actual}, expected {expected}");
        Assert.Same(_canvas.Transform, tooltip.Transform.Parent);
        Assert.Equal("Hello", tooltip.textObject!.Text);
        // The arrow is anchored at the panel's own pivot, which puts it on the edge facing the
        // target.
        Assert.Equal(Tooltips.OrientationToPivot(side), tooltip.tip!.AnchorMin);
        // Brings the difference into 0 to 360, because % keeps the sign in C#. A rotation of 270
        // against an expected -90 gives 360 and then 0. A tiny negative error wraps to just under
        // 360, hence the second half of the check below.
        var turn = ((tooltip.tip.LocalZRotation - TooltipPlacement.TipAngle(side)) % 360f + 360f) % 360f;
        Assert.True(turn < 0.01f || turn > 359.99f, $"arrow turned {tooltip.tip.LocalZRotation}");
    }

    [Fact]
    public void A_corner_pivot_is_refused_and_the_tooltip_stays_where_it_was()
    {
        var tooltip = Tooltips.ShowTooltip("Hi", _target, Orientation.Above, "default")!;
        var panel = tooltip.GetComponent<RectTransform>()!;
        var before = panel.AnchoredPosition;

        tooltip.SetPivot(new Vector2(0f, 0f));

        Assert.Contains(_test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "Wrong pivot $<0, 0>!");
        // (0.5, 0) is the pivot for Above, so both pivot and position are those from before the
        // refused call.
        Assert.Equal(new Vector2(0.5f, 0f), panel.Pivot);
        Assert.Equal(before, panel.AnchoredPosition);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("unlisted")]
    public void An_id_without_a_template_falls_back_to_default(string id)
    {
        // One id is listed with a null template and the other is not listed at all; both must end
        // up at the default.
        _settings.templates.Add(new SerializablePair<string, SceneObject?>("empty", null));
        _settings.templates.Add(new SerializablePair<string, SceneObject?>("fancy", Template("Fancy", withTip: false)));

        var tooltip = Tooltips.ShowTooltip("x", _target, Orientation.Right, id)!;

        Assert.StartsWith("Plain", tooltip.SceneObject.Name);
        // Shows that a listed id with a template does get its own, so the default above really is
        // a fallback. Only the start of the name is compared, which allows for a suffix on the
        // created object.
        Assert.StartsWith("Fancy", Tooltips.ShowTooltip("y", _target, Orientation.Right, "fancy")!.SceneObject.Name);
    }

    [Fact]
    public void A_missing_target_or_template_is_reported_and_nothing_is_shown()
    {
        // Done while the default template still exists, so the null result can only come from the
        // missing target. Clearing the list afterwards also removes the default, leaving the
        // second call nothing to fall back on.
        Assert.Null(Tooltips.ShowTooltip("x", null, Orientation.Above, "default"));
        _settings.templates.Clear();
        Assert.Null(Tooltips.ShowTooltip("x", _target, Orientation.Above, "nope"));

        var errors = _test.LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Contains("You didn't set target for tooltip!", errors);
        Assert.Contains("You don't have neither templates \"nope\" or default. Do it in <b>TooltipsSettings</b> at <i>Resources/TooltipsSettings</i>", errors);
    }

    [Fact]
    public void A_template_without_an_arrow_drops_it_and_keeps_only_the_offset_as_the_gap()
    {
        _settings.templates.Add(new SerializablePair<string, SceneObject?>("bare", Template("Bare", withTip: false)));

        var tooltip = Tooltips.ShowTooltip("x", _target, Orientation.Left, "bare")!;
        Canvas.ForceUpdateCanvases();

        Assert.False(tooltip.UseTip);
        Assert.Equal(0f, tooltip.tipLength);
        Assert.Contains(_test.LogSink.Entries, e => e.Message == "Tooltip doesn't have tip. \"UseTip\" set to false.");
        var edge = PivotPoint(tooltip.GetComponent<RectTransform>()!);
        // With no arrow its length counts as 0, so the edge lies 10 left of the centre instead of
        // 18.
        Assert.Equal(Bounds(_target).Center.X - TargetOffset, edge.X, 2);
    }

    /// <summary>
    /// The steps build on one tooltip, so their order matters. With None the panel keeps its set
    /// size and only the text is fitted, RectSize fits the panel as well, and TextSize fixes the
    /// text's rect and fits the font to it.
    /// </summary>
    [Fact]
    public void Size_modes_switch_the_panel_and_text_between_fixed_and_fitted()
    {
        var tooltip = Tooltips.ShowTooltip("x", _target, Orientation.Above, "default")!;
        var panel = tooltip.GetComponent<RectTransform>()!;
        var panelFitter = tooltip.GetComponent<ContentSizeFitter>()!;
        var textFitter = tooltip.textObject!.GetComponent<ContentSizeFitter>()!;

        Assert.Equal(new Vector2(120, 30), panel.SizeDelta);
        // 18.7 is cut down to 18; rounding would give 19.
        Assert.Equal(18f, tooltip.textObject.FontSize);
        Assert.False(panelFitter.Enabled);
        Assert.True(textFitter.Enabled);

        tooltip.AutoSize = AutoSizeSettings.RectSize;
        Assert.True(panelFitter.Enabled);
        Assert.False(tooltip.GetComponent<VerticalLayoutGroup>()!.ChildControlWidth);

        tooltip.AutoSize = AutoSizeSettings.TextSize;
        Assert.True(tooltip.textObject.BestFit);
        Assert.False(textFitter.Enabled);

        tooltip.TextSize = 40f;
        // In TextSize mode the font is fitted automatically, so setting a size leaves the label's
        // font size as it was.
        Assert.Equal(18f, tooltip.textObject.FontSize);
    }
}

/*
 * Checks how the chart and the numeric field turn data into points, labels and draw calls. Each
 * case first makes a TestRuntime, then builds the widget on a canvas of its own. The headless
 * backend keeps the draw passes in DrawnPasses, where their parameters are read back, and logged
 * messages are found in LogSink.
 */
using System.Numerics;
using Orvix.DevPanel;
using PetHouse.Content.DevPanel;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class ChartWidgetTests
{
    private static ChartWidget Chart() => DevPanelMetricWidgets.Chart(UIFactory.CreateCanvas("Chart Canvas").RectTransform);

    /// <summary>
    /// Data, normalised values and the three labels. NaN counts as 0, so 1, NaN, 3 has the minimum
    /// 0 and the maximum 3, and 1 becomes 1/3. For a flat series the maximum is taken one above the
    /// minimum, which avoids dividing by zero: 2, 2, 2 gives (2 - 2) / 1 = 0.
    /// </summary>
    public static TheoryData<float[], float[], string[]> Series => new()
    {
        { new[] { 1f, float.NaN, 3f }, new[] { 1f / 3f, 0f, 1f }, new[] { "0", "1.5", "3" } },
        { new[] { 2f, 2f, 2f }, new[] { 0f, 0f, 0f }, new[] { "2", "2.5", "3" } },
        { new[] { 0f, 1234.5f }, new[] { 0f, 1f }, new[] { "0", "617.25", "1,234.5" } },
    };

    [Theory]
    [MemberData(nameof(Series))]
    public void Normalising_scales_the_series_in_place_and_labels_its_minimum_middle_and_maximum(float[] data, float[] expected, string[] labels)
    {
        using var test = new TestRuntime();
        var chart = Chart();

        var result = chart.NormalizeData(data);

        // The caller's own array is overwritten, so its raw values are gone after the call.
        Assert.Same(data, result);
        Assert.Equal(expected, result!, new FloatNear());
        Assert.Equal(labels, new[] { chart.minValue!.Text, chart.midValue!.Text, chart.maxValue!.Text });
    }

    [Fact]
    public void Nothing_and_an_empty_series_come_back_unchanged_and_whole_numbers_are_converted_before_normalising()
    {
        using var test = new TestRuntime();
        var chart = Chart();
        var empty = Array.Empty<float>();

        Assert.Null(chart.NormalizeData(null));
        Assert.Same(empty, chart.NormalizeData(empty));
        Assert.Equal("", chart.maxValue!.Text);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, chart.PreparePoints(new[] { 1, 2, 3 }));
        // Both values lie beyond the range of int, so a conversion by way of int would spoil them;
        // float holds 20,000,000,000 exactly.
        Assert.Equal(new[] { 0f, 1f }, chart.PreparePoints(new[] { 10_000_000_000L, 20_000_000_000L }));
        Assert.Equal("20,000,000,000", chart.maxValue.Text);
    }

    [Fact]
    public void Drawing_three_points_hands_the_shader_its_parameters_and_replaces_the_shown_texture()
    {
        using var test = new TestRuntime();
        var chart = Chart();
        chart.mode = DrawMode.Height;
        var passes = ((HeadlessBackend)test.Runtime.Backend).DrawnPasses;

        chart.DrawPoints(new[] { 1f, 2f, 4f });
        var first = chart.texture!;
        chart.DrawPoints(new long[] { 4, 2 });

        Assert.Equal(2, passes.Count);
        // The render target lives only for the pass and is already destroyed here; the result
        // stays in chart.texture.
        var (target, parameters) = passes[0];
        Assert.Equal((512, 512, true), (target.Width, target.Height, target.IsDestroyed));
        Assert.Equal(new[] { "_SizeDelta", "_PointColor", "_PointRadius", "_LineColor", "_LineWidth", "_Smoothness", "_Mode", "_PointsCount", "_Step", "_Points" },
            parameters.Select(p => p.Name));
        var size = chart.rawImage!.RectTransform.Rect.Size;
        Assert.Equal(new Vector4(size.X, size.Y, 0f, 0f), parameters[0].Value);
        Assert.Equal(new Vector4(1f, 0.92156863f, 0.015686275f, 1f), parameters[1].Value);
        // By the order of the names above: radius, line width, smoothness, mode, count and step.
        // The step is one over the count, 1/3 for three points, not one over the two gaps.
        Assert.Equal(new[] { 0.02f, 0.005f, 0.3f, 1f, 3f, 1f / 3f }, new[] { 2, 4, 5, 6, 7, 8 }.Select(i => parameters[i].Value.X));
        Assert.Equal(new[] { 0f, 1f / 3f, 1f }, parameters[9].Array!, new FloatNear());
        // Drawing again disposes the texture it replaces, so a reference kept from an earlier draw
        // goes dead.
        Assert.True(first.IsDisposed);
        Assert.Same(chart.texture, chart.rawImage.Texture);
        Assert.Equal((512, 512, false), (chart.texture!.Width, chart.texture.Height, chart.texture.IsDisposed));
    }

    [Fact]
    public void An_empty_series_draws_nothing_and_a_redraw_without_a_source_warns()
    {
        using var test = new TestRuntime();
        var chart = Chart();

        chart.DrawChart(Array.Empty<float>());
        chart.DrawChart(null);
        chart.RedrawUsingDataSource();

        Assert.Empty(((HeadlessBackend)test.Runtime.Backend).DrawnPasses);
        Assert.Null(chart.texture);
        Assert.Contains(test.LogSink.Entries, e => e.Message == NumericMetricWidget.NoDataSource);

        chart.SetDataSource(() => new[] { 5, 7 });
        chart.RedrawUsingDataSource();
        // The earlier calls drew nothing, so this pass is the only one; 5 and 7 become 0 and 1 in
        // _Points, the last parameter.
        Assert.Equal(new[] { 0f, 1f }, Assert.Single(((HeadlessBackend)test.Runtime.Backend).DrawnPasses).Parameters[^1].Array);
    }

    [Fact]
    public void The_numeric_field_shows_floats_with_two_decimals_at_most_and_redraws_from_its_source()
    {
        using var test = new TestRuntime();
        var numeric = DevPanelMetricWidgets.NumericMetric(UIFactory.CreateCanvas("Numeric Canvas").RectTransform);

        numeric.RedrawUsingDataSource();
        Assert.Contains(test.LogSink.Entries, e => e.Message == NumericMetricWidget.NoDataSource);

        numeric.SetValue(1.23456f);
        Assert.Equal("1.23", numeric.Text);
        numeric.SetValue(2f);
        Assert.Equal("2", numeric.Text);
        // The source counts its own calls: 42 shows that it was called once by the redraw and not
        // already by SetDataSource.
        var count = 41L;
        numeric.SetDataSource(() => ++count);
        numeric.RedrawUsingDataSource();
        Assert.Equal("42", numeric.Text);
    }

    private sealed class FloatNear : IEqualityComparer<float>
    {
        /// <summary>
        /// A NaN left in the result is near nothing, since a comparison with it is false, so it
        /// fails the test.
        /// </summary>
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;

        public int GetHashCode(float obj) => 0;
    }
}

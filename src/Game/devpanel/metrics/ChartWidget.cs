/*
 * Turns a series of numbers into a chart picture in two steps: NormalizeData scales the values and
 * writes the labels, then DrawChart renders the result. DrawPoints runs both on data handed in.
 * SetDataSource instead stores a function that fetches and normalises, and RedrawUsingDataSource
 * runs it and draws what it returns. The chart does not redraw by itself, so a caller must ask for
 * each new picture.
 */
using System.Globalization;
using System.Numerics;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>
/// A line and dot chart of a series, drawn by the chart shader into a square texture. The series is
/// normalised to 0..1 first; its minimum, middle and maximum are written beside the picture.
/// </summary>
public sealed class ChartWidget : Widget
{
    /// <summary>
    /// Groups thousands and keeps at most two decimals, so 1234.5 reads "1,234.5".
    /// </summary>
    public const string ValueFormat = "###,###,###,###,###,##0.##";

    public RawImage? rawImage;
    public ScreenShader? shader;
    public TextLabel? maxValue;
    public TextLabel? midValue;
    public TextLabel? minValue;
    public DrawMode mode;
    public Color pointColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color lineColor = new(1f, 0f, 0f, 1f);
    public float lineWidth = 0.005f;
    public float pointRadius = 0.02f;
    public float smoothness = 0.3f;
    public ShaderMaterial? material;
    public Texture? texture;
    public int TextureLength = 512;
    public Func<float[]?>? dataSource;

    public static ChartWidget? Create(DevMenu devMenu, string label, GroupWidget? group = null)
    {
        var widget = devMenu.AddWidget<ChartWidget>(label);
        if (widget is null)
            return null;
        group?.AddNestedWidget(widget);
        return widget;
    }

    /// <summary>
    /// A null source leaves the data source unset, and a later redraw then only logs a warning.
    /// </summary>
    public static ChartWidget? Create(DevMenu devMenu, string label, GroupWidget? group, Func<float[]?>? source) =>
        WithSource(Create(devMenu, label, group), source is null ? null : w => w.SetDataSource(source));

    public static ChartWidget? Create(DevMenu devMenu, string label, GroupWidget? group, Func<int[]?>? source) =>
        WithSource(Create(devMenu, label, group), source is null ? null : w => w.SetDataSource(source));

    public static ChartWidget? Create(DevMenu devMenu, string label, GroupWidget? group, Func<long[]?>? source) =>
        WithSource(Create(devMenu, label, group), source is null ? null : w => w.SetDataSource(source));

    /// <summary>
    /// The source is read at each redraw, not here. Its float array is scaled in place, so a source
    /// that returns its own buffer gets that buffer overwritten; the int and long versions work on
    /// a converted copy.
    /// </summary>
    public void SetDataSource(Func<float[]?> source) => dataSource = () => NormalizeData(source());

    public void SetDataSource(Func<int[]?> source) => dataSource = () => PreparePoints(source());

    public void SetDataSource(Func<long[]?> source) => dataSource = () => PreparePoints(source());

    public void RedrawUsingDataSource()
    {
        if (dataSource is null)
        {
            Log.Warning(NumericMetricWidget.NoDataSource, this);
            return;
        }
        DrawChart(dataSource());
    }

    public void DrawPoints(float[]? points) => DrawChart(NormalizeData(points));

    public void DrawPoints(int[]? points) => DrawChart(PreparePoints(points));

    public void DrawPoints(long[]? points) => DrawChart(PreparePoints(points));

    public float[]? PreparePoints(float[]? points) => NormalizeData(points);

    public float[]? PreparePoints(int[]? points) => NormalizeData(points is null ? null : Array.ConvertAll(points, p => (float)p));

    /// <summary>
    /// A float holds about seven significant digits, so large values are rounded before they are
    /// scaled and labelled.
    /// </summary>
    public float[]? PreparePoints(long[]? points) => NormalizeData(points is null ? null : Array.ConvertAll(points, p => (float)p));

    /// <summary>
    /// Scales the series in place to 0..1 between its minimum and maximum (NaN counting as 0), and writes
    /// the minimum, middle and maximum beside the chart. A flat series spans one unit from its value.
    /// </summary>
    public float[]? NormalizeData(float[]? data)
    {
        // Nothing to scale: the labels keep their text, and DrawChart also returns early, so the
        // previous picture stays.
        if (data is null || data.Length == 0)
            return data;
        // NaN has to go before the minimum is taken, since a single one would make Min return NaN
        // and spoil every scaled value.
        for (var i = 0; i < data.Length; i++)
            if (float.IsNaN(data[i]))
                data[i] = 0f;
        var min = data.Min();
        var max = data.Max();
        var range = max - min;
        // Avoids dividing by zero. A series of only 5s is labelled 5, 5.5 and 6, and all its
        // points become 0, on the bottom line. A series 2, 4, 6 skips this and becomes 0, 0.5, 1.
        if (range == 0f)
        {
            range = 1f;
            max = min + 1f;
        }
        SetValueText(minValue, min);
        SetValueText(midValue, min + range / 2f);
        SetValueText(maxValue, max);
        for (var i = 0; i < data.Length; i++)
            data[i] = (data[i] - min) / range;
        return data;
    }

    /// <summary>
    /// Draws normalised points through the chart shader into a new texture shown by the picture; the
    /// previous texture is destroyed. Only the newest points a shader array holds are drawn.
    /// </summary>
    public void DrawChart(float[]? points)
    {
        if (points is null || points.Length == 0 || shader is null)
            return;
        // Cuts from the front, and Max keeps the start at 0 for short series. The labels still
        // cover the whole series, because scaling happened before the cut.
        var shown = points.AsSpan(Math.Max(0, points.Length - ShaderMaterial.MaxArrayLength));
        material = new ShaderMaterial(shader);
        var size = rawImage?.RectTransform.Rect.Size ?? Vector2.Zero;
        material.SetVector("_SizeDelta", new Vector4(size.X, size.Y, 0f, 0f));
        material.SetColor("_PointColor", pointColor);
        material.SetFloat("_PointRadius", pointRadius);
        material.SetColor("_LineColor", lineColor);
        material.SetFloat("_LineWidth", lineWidth);
        material.SetFloat("_Smoothness", smoothness);
        material.SetFloat("_Mode", (int)mode);
        material.SetFloat("_PointsCount", shown.Length);
        // The share of the width per point: 4 points give 0.25. The early return above rules out a
        // zero count.
        material.SetFloat("_Step", 1f / shown.Length);
        material.SetFloatArray("_Points", shown);

        // The target is only needed while drawing; its pixels are copied into the texture, which
        // outlives it.
        var target = new RenderTarget(TextureLength);
        // The old texture is released before the field is overwritten, as this widget holds it and
        // would otherwise lose the reference. The picture gets the new one further down in the
        // same call.
        texture?.Dispose();
        texture = new Texture("Chart", TextureLength, TextureLength);
        target.Draw(material);
        target.CopyTo(texture);
        if (rawImage is not null)
            rawImage.Texture = texture;
        target.Destroy();
        material = null;
    }

    /// <summary>
    /// Releases the last texture, which no later redraw will replace.
    /// </summary>
    protected override void OnDestroy() => texture?.Dispose();

    private static void SetValueText(TextLabel? label, float value)
    {
        // The invariant culture keeps the separators the same whatever the device's language.
        if (label is not null)
            label.Text = value.ToString(ValueFormat, CultureInfo.InvariantCulture);
    }

    private static ChartWidget? WithSource(ChartWidget? widget, Action<ChartWidget>? apply)
    {
        if (widget is not null)
            apply?.Invoke(widget);
        return widget;
    }
}

using System.Numerics;
using Module.General.Analytics.Performance;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Orvix.DevPanel;

/// <summary>
/// The frame-time bar graph: the newest frames of the profiler's ring from the right edge leftwards, each a
/// stack of its update, render and other time, with up to two labelled frame-time axes. Its mesh is
/// rebuilt every frame into reused lists.
/// </summary>
public sealed class ProfilerGraphControl : MeshGraphic
{
    public const int LINE_COUNT = 3;
    public const int DATA_POINT_VERTICAL_MARGIN = 2;
    public const int DATA_POINT_WIDTH = 20;
    public const int DATA_POINT_MARGIN = 6;
    public const int AXIS_COUNT = 2;
    public const string NotEnoughLabels = "Not enough axis labels in pool ({0}/{1})";
    private const float MinSegmentHeight = 4f;
    private static readonly Color AxisColor = new(1f, 1f, 1f, 0.4f);

    /// <summary>Frame times in seconds: 200, 160, 120, 100, 60, 30, 20, 10 and 5 frames per second.</summary>
    public static readonly float[] scaleSteps = { 0.005f, 0.00625f, 0.008333333f, 0.01f, 0.016666668f, 0.033333335f, 0.05f, 0.1f, 0.2f };

    public VerticalAlignments VerticalAlignment = VerticalAlignments.Bottom;
    public bool FloatingScale;
    public bool TargetFpsUseApplication;
    public bool DrawAxes = true;
    public int TargetFps = 60;
    public bool Clip = true;
    public int VerticalPadding = 10;
    public float stepScale = 1.1f;
    public Color[] LineColours = Array.Empty<Color>();
    public float axisLineWidth = 2f;
    public IFrameDataProvider? frameDataProvider;
    public ProfilerGraphAxisLabel[]? axisLabels;
    public PetHouse.Engine.UI.Rect clipBounds;

    // A missing label is a template fault: told once, not every frame.
    private bool labelsWarned;

    /// <summary>Bars across a width: one per 20 units, rounded to the nearest with halves to even.</summary>
    public static int VisibleBars(float width) => (int)Math.Round(width / DATA_POINT_WIDTH, MidpointRounding.ToEven);

    /// <summary>
    /// The reference frame time that fills the height and the secondary step below it: the target time
    /// and the largest step under it, or with a floating scale the first step that holds the longest
    /// visible frame (with <paramref name="stepScale"/> to spare) and the step before it.
    /// </summary>
    public static (float Reference, float? Secondary) ScaleFor(bool floating, float targetTime, float longestFrame, float stepScale)
    {
        if (!floating)
        {
            float? below = null;
            foreach (var step in scaleSteps)
                if (step < targetTime)
                    below = step;
            return (targetTime, below);
        }
        var index = scaleSteps.Length - 1;
        for (var i = 0; i < scaleSteps.Length; i++)
        {
            if (scaleSteps[i] * stepScale > longestFrame)
            {
                index = i;
                break;
            }
        }
        return (scaleSteps[index], index > 0 ? scaleSteps[index - 1] : null);
    }

    protected override void Start()
    {
        frameDataProvider ??= PerformanceAnalytics.Instance?.GetFrameDataProvider();
        ClipToRect = Clip;
    }

    protected override void Update() => SetVerticesDirty();

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var rect = RectTransform.Rect;
        var (width, height) = (rect.Width, rect.Height);
        clipBounds = new PetHouse.Engine.UI.Rect(0f, 0f, width, height);
        // The algorithm works about the rect's centre.
        var centre = new Vector2(rect.X + width / 2f, rect.Y + height / 2f);
        var fps = TargetFps;
        if (TargetFpsUseApplication && Application.TargetFrameRate >= 1)
            fps = Application.TargetFrameRate;
        var targetTime = 1f / fps;
        var frames = frameDataProvider?.FrameBuffer;
        var count = frames is null ? 0 : Math.Min(VisibleBars(width), frames.Count);
        var longest = 0f;
        for (var i = 0; i < count; i++)
            longest = Math.Max(longest, (float)frames![frames.Count - 1 - i].FrameTime);
        var (reference, secondary) = ScaleFor(FloatingScale, targetTime, longest, stepScale);
        var scale = (height - 2f * VerticalPadding) / reference;

        for (var i = 0; i < count; i++)
        {
            var frame = frames![frames.Count - 1 - i];
            var x = width / 2f - DATA_POINT_WIDTH * (i + 1);
            var stacked = 0f;
            stacked = Segment(mesh, centre, x, width, height, stacked, (float)frame.UpdateTime * scale, Colour(0));
            stacked = Segment(mesh, centre, x, width, height, stacked, (float)frame.RenderTime * scale, Colour(1));
            Segment(mesh, centre, x, width, height, stacked, (float)frame.OtherTime * scale, Colour(2));
        }

        if (!DrawAxes)
            return;
        Axis(mesh, centre, width, height, 0, FloatingScale ? reference : targetTime, scale);
        if (secondary is { } step)
            Axis(mesh, centre, width, height, 1, step, scale);
    }

    // One stacked segment; one too short to see is skipped and adds nothing to the stack.
    private float Segment(UIMesh mesh, Vector2 centre, float x, float width, float height, float stacked, float h, Color colour)
    {
        if (h < MinSegmentHeight)
            return stacked;
        var left = Math.Max(x, -width / 2f);
        var right = Math.Min(x + DATA_POINT_WIDTH - DATA_POINT_MARGIN, width / 2f);
        float bottom, top;
        if (VerticalAlignment == VerticalAlignments.Bottom)
        {
            bottom = stacked + DATA_POINT_VERTICAL_MARGIN - height / 2f;
            top = bottom + h - DATA_POINT_VERTICAL_MARGIN;
        }
        else
        {
            top = height / 2f - stacked - DATA_POINT_VERTICAL_MARGIN;
            bottom = top - h + DATA_POINT_VERTICAL_MARGIN;
        }
        Quad(mesh, centre, left, bottom, right, top, colour);
        return stacked + h;
    }

    private void Axis(UIMesh mesh, Vector2 centre, float width, float height, int labelIndex, float frameTime, float scale)
    {
        var y = frameTime * scale - height / 2f;
        Quad(mesh, centre, -width / 2f, y - axisLineWidth, width / 2f, y + axisLineWidth, AxisColor);
        axisLabels ??= GetComponentsInChildren<ProfilerGraphAxisLabel>(includeInactive: true);
        if (labelIndex < axisLabels.Length)
        {
            axisLabels[labelIndex].SetValue(frameTime, frameTime * scale);
            return;
        }
        if (labelsWarned)
            return;
        labelsWarned = true;
        Log.Warning(string.Format(NotEnoughLabels, labelIndex, axisLabels.Length));
    }

    private Color Colour(int line) => line < LineColours.Length ? LineColours[line] : Color.White;

    private static void Quad(UIMesh mesh, Vector2 centre, float left, float bottom, float right, float top, Color colour)
    {
        var a = mesh.AddVertex(centre + new Vector2(left, bottom), colour);
        var b = mesh.AddVertex(centre + new Vector2(left, top), colour);
        var c = mesh.AddVertex(centre + new Vector2(right, top), colour);
        var d = mesh.AddVertex(centre + new Vector2(right, bottom), colour);
        mesh.AddTriangle(a, b, c);
        mesh.AddTriangle(c, d, a);
    }
}

/*
 * Checks the frame graph, its axis labels, the memory blocks and the resize handle of the profiler
 * page against hand-computed positions and texts. Graph tests fill a fake frame provider, build a
 * graph of fixed height with Graph and read the drawn rectangles back from its mesh with Quads.
 * Their coordinates are relative to the graph's centre, so the bottom edge is at -100 and the top
 * at 100. Blocks and handles that read their fields on activation are put together while inactive
 * and switched on last. Every test that builds scene objects creates a TestRuntime first.
 */
using System.Numerics;
using Module.General;
using Module.General.Analytics.Performance;
using Orvix.DevPanel;
using PetHouse.Engine.Core;
using PetHouse.Engine.Profiling;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class FramesInfoTests
{
    private const float Height = 200f;
    // With the default padding of 10 and a 1/60 s reference, one second is 10800 units.
    private const float UnitsPerSecond = (Height - 20f) * 60f;

    /// <summary>
    /// Supplies the ring the graph draws from. The average and last frame times stay 0, as these
    /// tests look only at the recorded frames.
    /// </summary>
    private sealed class Frames : IFrameDataProvider
    {
        public float AverageFrameTime => 0f;

        public float LastFrameTime => 0f;

        public CircularBuffer<ProfilerFrame> FrameBuffer { get; } = new(FrameProfilerBase.FRAME_BUFFER_SIZE);

        /// <summary>
        /// Pushes equal records whose frame time is the sum of the three parts. The record takes
        /// its arguments as total, other, render, update, nearly the reverse of the parameters
        /// here, so keep the two orders apart when editing.
        /// </summary>
        public Frames With(int count, float update, float render = 0f, float other = 0f)
        {
            for (var i = 0; i < count; i++)
                FrameBuffer.PushBack(new ProfilerFrame(update + render + other, other, render, update));
            return this;
        }
    }

    private static ProfilerGraphControl Graph(float width, Frames frames, int labels = 0)
    {
        var canvas = UIFactory.CreateCanvas("Graph Canvas");
        var graph = UIFactory.CreateRect("Graph", canvas, new Vector2(width, Height)).SceneObject.AddComponent<ProfilerGraphControl>();
        // Red, green and blue colour the update, render and other segments in that order; the
        // skipped-segment test tells the render time by its green.
        graph.LineColours = new[] { new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f) };
        graph.frameDataProvider = frames;
        for (var i = 0; i < labels; i++)
        {
            // The labels are made as children of the graph, which is where it gets its pool from;
            // their number decides how many axes can be labelled.
            var text = UIFactory.CreateLabel("Axis Label", graph, "", 16f, null, new Vector2(100f, 20f));
            text.SceneObject.AddComponent<ProfilerGraphAxisLabel>().Text = text;
        }
        return graph;
    }

    /// <summary>
    /// Marks the mesh dirty and rebuilds it at once, so no step is needed. A rectangle has four
    /// vertices and six indices; vertices 0 and 2 are its lower left and upper right corners, and
    /// vertex 0 gives the colour.
    /// </summary>
    private static List<(float Left, float Bottom, float Right, float Top, Color Colour)> Quads(ProfilerGraphControl graph)
    {
        graph.SetVerticesDirty();
        graph.RebuildIfDirty();
        var v = graph.Mesh.Vertices;
        Assert.Equal(v.Count / 4 * 6, graph.Mesh.Triangles.Count);
        return Enumerable.Range(0, v.Count / 4).Select(q => (v[4 * q].X, v[4 * q].Y, v[4 * q + 2].X, v[4 * q + 2].Y, graph.Mesh.Colors[4 * q])).ToList();
    }

    /// <summary>
    /// 300 / 20 is 15. 310 / 20 is 15.5 and goes up to 16, while 330 / 20 is 16.5 and goes down to
    /// 16, the even neighbour in both cases. The 400 records are more than any of these widths can
    /// show, so the width sets the count.
    /// </summary>
    [Theory]
    [InlineData(300f, 15)]
    [InlineData(310f, 16)]
    [InlineData(330f, 16)]
    public void A_full_ring_shows_one_bar_per_20_units_rounded_half_to_even(float width, int bars)
    {
        using var test = new TestRuntime();
        var graph = Graph(width, new Frames().With(400, 0.01f));
        // Axes are rectangles in the same mesh and would be counted as bars.
        graph.DrawAxes = false;

        var quads = Quads(graph);

        Assert.Equal(bars, quads.Count);
        // The newest bar ends 6 units short of the right edge; each next one is 20 units further left.
        Assert.Equal((width / 2f - 20f, width / 2f - 6f), (quads[0].Left, quads[0].Right));
        Assert.Equal(width / 2f - 40f, quads[1].Left);
    }

    /// <summary>
    /// The segments are worth 3, 50 and 20 units. The 3 are dropped and add nothing to the stack,
    /// so the render segment covers -100 to -50. Each segment gives up 2 units on the side where it
    /// starts, hence -98 to -50 and then -48 to -30. Top alignment mirrors the same numbers.
    /// </summary>
    [Theory]
    [InlineData(VerticalAlignments.Bottom, -98f, -50f)]
    [InlineData(VerticalAlignments.Top, 50f, 98f)]
    public void A_segment_under_4_units_is_skipped_and_the_next_starts_where_it_would_have(VerticalAlignments alignment, float bottom, float top)
    {
        using var test = new TestRuntime();
        var graph = Graph(100f, new Frames().With(1, update: 3f / UnitsPerSecond, render: 50f / UnitsPerSecond, other: 20f / UnitsPerSecond));
        graph.DrawAxes = false;
        graph.VerticalAlignment = alignment;

        var quads = Quads(graph);

        Assert.Equal(2, quads.Count);
        // The heights pass through seconds and back to units, so they are compared with a small
        // tolerance.
        Assert.Equal((bottom, top, new Color(0f, 1f, 0f)), (quads[0].Bottom, quads[0].Top, quads[0].Colour), new NearQuad());
        // The other time stacks on the render time's 50 units.
        var second = alignment == VerticalAlignments.Bottom ? (-48f, -30f) : (30f, 48f);
        Assert.Equal(second, (quads[1].Bottom, quads[1].Top), new NearPair());
    }

    [Fact]
    public void The_axes_are_white_bands_at_the_target_and_the_step_below_with_their_labels_and_the_engine_rate_when_asked()
    {
        using var test = new TestRuntime();
        var graph = Graph(100f, new Frames(), labels: 2);

        var axes = Quads(graph);
        Assert.Equal(2, axes.Count);
        Assert.All(axes, a => Assert.Equal(new Color(1f, 1f, 1f, 0.4f), a.Colour));
        Assert.Equal((-50f, 50f), (axes[0].Left, axes[0].Right));
        // The target of 1/60 s is 180 units, so its centre is 180 - 100 = 80, and the band reaches
        // 2 units to either side.
        Assert.Equal((78f, 82f), (axes[0].Bottom, axes[0].Top), new NearPair());
        // The next step down is 0.01 s, or 108 units, which puts its centre at 8.
        Assert.Equal(0.01f * UnitsPerSecond - 100f, (axes[1].Bottom + axes[1].Top) / 2f, 2);
        var labels = graph.axisLabels!;
        Assert.Equal((1f / 60f, 0.01f), (labels[0].queuedFrameTime, labels[1].queuedFrameTime));
        // Drawing only queues a label's value; text and position change when the queue is applied.
        labels[0].ApplyQueued();
        // 16.67 ms is shown as 16, so the milliseconds are cut and not rounded.
        Assert.Equal("16ms (60FPS)", labels[0].Text!.Text);
        Assert.Equal(new Vector2(60f, 180f), labels[0].GetComponent<RectTransform>()!.AnchoredPosition);

        graph.TargetFpsUseApplication = true;
        Application.TargetFrameRate = 30;
        var halfRate = Quads(graph);
        // The reference is now 1/30 s: the step below it is 1/60 s, halfway up the drawing height.
        Assert.Equal(80f, (halfRate[0].Bottom + halfRate[0].Top) / 2f, 2);
        Assert.Equal(-10f, (halfRate[1].Bottom + halfRate[1].Top) / 2f, 2);
    }

    /// <summary>
    /// With a fixed scale the reference is the target itself, and the second value is the next step
    /// below it, or null when there is none, as at 0.005. A floating scale ignores the target:
    /// 0.004 s fits the 0.005 step and 0.02 s the 1/30 step. 0.5 s fits none, so the largest step,
    /// 0.2, is used.
    /// </summary>
    [Theory]
    [InlineData(false, 1f / 60f, 0f, 0.016666668f, 0.01f)]
    [InlineData(false, 1f / 30f, 0f, 0.033333335f, 0.016666668f)]
    [InlineData(false, 0.005f, 0f, 0.005f, null)]
    [InlineData(true, 1f / 60f, 0.004f, 0.005f, null)]
    [InlineData(true, 1f / 60f, 0.02f, 0.033333335f, 0.016666668f)]
    [InlineData(true, 1f / 60f, 0.5f, 0.2f, 0.1f)]
    public void The_scale_takes_the_target_or_the_first_step_that_holds_the_longest_frame(bool floating, float target, float longest, float reference, float? secondary)
    {
        var scale = ProfilerGraphControl.ScaleFor(floating, target, longest, 1.1f);

        Assert.Equal(reference, scale.Reference, 6);
        Assert.Equal(secondary, scale.Secondary);
    }

    [Fact]
    public void Too_few_axis_labels_warn_once_and_the_axis_is_still_drawn()
    {
        using var test = new TestRuntime();
        var graph = Graph(100f, new Frames(), labels: 1);

        Assert.Equal(2, Quads(graph).Count);
        // The second rebuild runs short of labels again, and the log must still hold a single
        // entry.
        Quads(graph);

        Assert.Single(test.LogSink.Entries, e => e.Message == "Not enough axis labels in pool (1/1)");
    }

    /// <summary>
    /// A label keeps its last time and position. Setting both to the same values queues nothing,
    /// while the same time at another height, 54 instead of 108, is queued again.
    /// </summary>
    [Fact]
    public void An_axis_label_moves_only_when_its_value_changed()
    {
        using var test = new TestRuntime();
        var label = UIFactory.CreateLabel("Axis", UIFactory.CreateCanvas("Canvas"), "", 16f, null, new Vector2(100f, 20f));
        var axis = label.SceneObject.AddComponent<ProfilerGraphAxisLabel>();
        axis.Text = label;

        axis.SetValue(0.01f, 108f);
        axis.ApplyQueued();
        axis.SetValue(0.01f, 108f);

        Assert.Null(axis.queuedFrameTime);
        Assert.Equal("10ms (100FPS)", label.Text);
        axis.SetValue(0.01f, 54f);
        Assert.Equal(0.01f, axis.queuedFrameTime);
    }

    /// <summary>
    /// Both divisions by 1024 drop the remainder. 1048575 bytes are 1023 whole kilobytes and so 0
    /// megabytes, and the 1023 spare bytes of the last case vanish in the first division.
    /// </summary>
    [Theory]
    [InlineData(1048575L, 0L)]
    [InlineData(1048576L, 1L)]
    [InlineData(1572864L, 1L)]
    [InlineData(5L * 1048576L + 1023L, 5L)]
    public void Megabytes_are_whole_kilobytes_then_whole_megabytes(long bytes, long megabytes) =>
        Assert.Equal(megabytes, ProfilerMemoryBlock.ToMegabytes(bytes));

    [Fact]
    public void The_memory_blocks_show_the_engine_figures_and_the_heap_block_says_when_the_heap_reports_nothing()
    {
        using var test = new TestRuntime();
        // Before the first frame the engine has sampled no heap use.
        var (mono, message) = MonoBlock();
        Assert.Equal((false, true, false), (mono.isSupported, message.ActiveSelf, mono.CurrentUsedText!.SceneObject.ActiveSelf));
        Assert.Equal("", mono.CurrentUsedText.Text);

        test.Step();
        // The block reads the heap when it is enabled, so it has to be switched off and on to
        // notice the sample the step has taken.
        mono.SceneObject.SetActive(false);
        mono.SceneObject.SetActive(true);
        var profiler = test.Runtime.Profiler;
        // The counters must be read before another step, or they could differ from the figures the
        // block has just shown.
        var used = profiler.Counter(ProfilerCategory.Memory, Profiler.GcUsedMemory).LastValue;
        var heap = profiler.Counter(ProfilerCategory.Memory, Profiler.GcReservedMemory).LastValue;
        Assert.Equal((true, false, true), (mono.isSupported, message.ActiveSelf, mono.CurrentUsedText.SceneObject.ActiveSelf));
        Assert.Equal($"<color=#FFFFFF>{ProfilerMemoryBlock.ToMegabytes(used)}</color>MB", mono.CurrentUsedText.Text);
        Assert.Equal($"Total: <color=#FFFFFF>{ProfilerMemoryBlock.ToMegabytes(heap)}</color>MB", mono.TotalAllocatedText!.Text);
        // The slider works in raw bytes, unlike the texts, which show megabytes.
        Assert.Equal((float)heap, mono.Slider!.MaxValue);

        var memory = new SceneObject("Memory").AddComponent<ProfilerMemoryBlock>();
        // Switched off while its texts are assigned, so that switching it on again refreshes them.
        memory.SceneObject.SetActive(false);
        (memory.TotalAllocatedText, memory.CurrentUsedText) = (Text(memory), Text(memory));
        memory.SceneObject.SetActive(true);
        var reserved = profiler.Counter(ProfilerCategory.Memory, Profiler.TotalReservedMemory).LastValue;
        Assert.Equal($"Reserved: <color=#FFFFFF>{ProfilerMemoryBlock.ToMegabytes(reserved)}</color>MB", memory.TotalAllocatedText.Text);
    }

    [Fact]
    public void The_resize_handle_drags_the_lower_anchor_by_the_pointer_height_and_its_picture_follows_it()
    {
        using var test = new TestRuntime();
        var canvas = UIFactory.CreateCanvas("Canvas");
        var pages = UIFactory.CreateRect("Pages", canvas);
        UIFactory.Stretch(pages);
        var holder = UIFactory.CreateRect("Holder", pages, new Vector2(300f, 300f));
        // The handle needs its target when it wakes, so its parent stays inactive until
        // rectTransform is set.
        holder.SceneObject.SetActive(false);
        var picture = UIFactory.CreateImage("Handle", holder, new Color(1f, 1f, 1f, 0.35f), new Vector2(160f, 14f));
        picture.SceneObject.AddComponent<AnchorResizeHandle>().rectTransform = pages;
        holder.SceneObject.SetActive(true);
        var handle = picture.GetComponent<AnchorResizeHandle>()!;

        // On activation the handle makes a visible copy of its picture directly under the canvas
        // and turns its own alpha to 0. The copy ignores the pointer, so drags still reach the
        // handle.
        var copy = handle.targetGraphicsRectTransform!;
        Assert.Same(canvas.Transform, copy.Transform.Parent);
        Assert.Equal(("Handle", false, new Color(1f, 1f, 1f, 0.35f), 0f), (copy.SceneObject.Name, copy.GetComponent<Image>()!.RaycastTarget, copy.GetComponent<Image>()!.Color, picture.Color.A));

        // A pointer height of 360 gives an anchor of 0.5, and the pointer's x has no effect on the
        // anchor.
        handle.OnDrag(new PointerEventData(EventSystem.Current) { Position = new Vector2(10f, 360f) });
        Assert.Equal(new Vector2(0f, 0.5f), pages.AnchorMin);
        // By the same proportion 720 would give 1, but the anchor stops at 0.95.
        handle.OnDrag(new PointerEventData(EventSystem.Current) { Position = new Vector2(10f, 720f) });
        Assert.Equal(0.95f, pages.AnchorMin.Y, 5);
        // The copy is not a child of the handle and catches up with it only when a frame runs.
        test.Step();
        Assert.Equal(handle.Transform.Position, copy.Transform.Position);

        // The copy lives outside the holder, so hiding the holder would leave it on screen if the
        // handle did not hide it too.
        holder.SceneObject.SetActive(false);
        Assert.False(copy.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Builds the block on an inactive object and activates it last, because that is when it
    /// decides whether the heap is supported and touches its texts, slider and message. Callers
    /// wanting the unsupported state must call this before the first step.
    /// </summary>
    private static (ProfilerMonoBlock Block, SceneObject Message) MonoBlock()
    {
        var obj = new SceneObject("Mono");
        obj.SetActive(false);
        var block = obj.AddComponent<ProfilerMonoBlock>();
        (block.TotalAllocatedText, block.CurrentUsedText) = (Text(block), Text(block));
        block.Slider = UIFactory.CreateSlider("Bar", obj.AddComponent<RectTransform>());
        block.NotSupportedMessage = new SceneObject("Not Supported");
        obj.SetActive(true);
        return (block, block.NotSupportedMessage);
    }

    private static Label Text(Component parent) => UIFactory.CreateLabel("Text", parent, "");

    /// <summary>
    /// Treats pairs as equal when both parts differ by less than 0.01. The constant hash keeps the
    /// contract that equal values have equal hashes, which a hash of the floats would break.
    /// </summary>
    private sealed class NearPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f;

        public int GetHashCode((float, float) obj) => 0;
    }

    /// <summary>
    /// Positions may differ by the tolerance of NearPair, but the colour must match exactly.
    /// </summary>
    private sealed class NearQuad : IEqualityComparer<(float, float, Color)>
    {
        public bool Equals((float, float, Color) a, (float, float, Color) b) => new NearPair().Equals((a.Item1, a.Item2), (b.Item1, b.Item2)) && a.Item3 == b.Item3;

        public int GetHashCode((float, float, Color) obj) => 0;
    }
}

/*
 * Checks that profiler recorders turn a frame's samples into one stored value, and that the
 * built-in counters, the update sampler and the camera events report what a frame did. The tests
 * start a recorder or subscribe first, then call Step, because a value is stored when a frame
 * ends. A recorder finds its counter by category and name, so both sides must use the same pair.
 * Each test makes its own runtime and shares no state with the others.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Profiling;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tests.Profiling;

public class ProfilerTests
{
    /// <summary>
    /// With summing, the frames give 3, 3, 0, 9; without it a frame keeps its last sample, giving
    /// 2, 3, 0, 5. Wrapping keeps the newest three, while a recorder that does not wrap stops after
    /// the first three. Default both sums and wraps, so it ends as 3, 0, 9.
    /// </summary>
    public static TheoryData<ProfilerRecorderOptions, long[]> Recordings => new()
    {
        // Frames sample {1, 2}, {3}, {}, {4, 5} into a recorder of capacity 3.
        { ProfilerRecorderOptions.Default, new[] { 3L, 0L, 9L } },
        { ProfilerRecorderOptions.WrapAroundWhenCapacityReached, new[] { 3L, 0L, 5L } },
        { ProfilerRecorderOptions.SumAllSamplesInFrame, new[] { 3L, 3L, 0L } },
    };

    [Theory]
    [MemberData(nameof(Recordings))]
    public void A_recorder_keeps_one_value_a_frame_up_to_its_capacity(ProfilerRecorderOptions options, long[] expected)
    {
        using var test = new TestRuntime();
        var counter = test.Runtime.Profiler.Counter(ProfilerCategory.Render, "Test Count");
        using var recorder = ProfilerRecorder.StartNew(ProfilerCategory.Render, "Test Count", 3, options);

        foreach (var frame in new[] { new[] { 1L, 2L }, new[] { 3L }, Array.Empty<long>(), new[] { 4L, 5L } })
        {
            foreach (var value in frame)
                counter.Sample(value);
            test.Step();
        }

        Assert.Equal(expected, Enumerable.Range(0, recorder.Count).Select(recorder.GetSample));
        // LastValue is the last value kept, not the last one sampled: the recorder that stopped
        // when full reports 0 although the fourth frame summed to 9.
        Assert.Equal(expected[^1], recorder.LastValue);
    }

    [Fact]
    public void A_disposed_recorder_stops_recording()
    {
        using var test = new TestRuntime();
        // Capacity 10 leaves room for all four frames, so a count of 1 shows that disposing ended
        // the recording, not a full buffer. The count can still be read afterwards.
        var recorder = ProfilerRecorder.StartNew(ProfilerCategory.Render, Profiler.DrawCallsCount, 10);
        test.Step();
        recorder.Dispose();
        test.Step(3);

        Assert.False(recorder.Valid);
        Assert.Equal(1, recorder.Count);
    }

    [Fact]
    public void The_headless_backend_counts_nothing_drawn_and_the_memory_counters_read_the_process()
    {
        using var test = new TestRuntime();
        var texture = new Texture("counted", 4, 4);
        var render = new[] { Profiler.DrawCallsCount, Profiler.VerticesCount, Profiler.SetPassCallsCount, Profiler.StaticBatchesCount, Profiler.ShadowCastersCount }
            .Select(name => ProfilerRecorder.StartNew(ProfilerCategory.Render, name)).ToArray();
        ProfilerRecorder Memory(string name) => ProfilerRecorder.StartNew(ProfilerCategory.Memory, name);
        var (gcReserved, gcUsed, totalReserved, totalUsed, textures, textureBytes) = (Memory(Profiler.GcReservedMemory),
            Memory(Profiler.GcUsedMemory), Memory(Profiler.TotalReservedMemory), Memory(Profiler.TotalUsedMemory),
            Memory(Profiler.TextureCount), Memory(Profiler.TextureMemory));

        test.Step();

        // Comparing the count too tells a recorded zero from a recorder that stored nothing.
        Assert.All(render, r => Assert.Equal((1, 0L), (r.Count, r.LastValue)));
        // The ranges chain the counters: managed memory in use fits in what is reserved for it and
        // in the total in use, which in turn fits in the total reserved.
        Assert.InRange(gcUsed.LastValue, 1, gcReserved.LastValue);
        Assert.InRange(totalUsed.LastValue, gcUsed.LastValue, totalReserved.LastValue);
        // The game's memory, not its address space: never more than the machine has.
        Assert.InRange(totalReserved.LastValue, 1L, SystemInfo.SystemMemorySize * 1024L * 1024L);
        Assert.True(textures.LastValue >= 1);
        // A 4×4 texture at four bytes a pixel takes 64 bytes. These are lower bounds, since other
        // textures may be counted as well, and the texture is disposed only after the checks so
        // that it is still counted.
        Assert.True(textureBytes.LastValue >= 4 * 4 * 4);
        texture.Dispose();
    }

    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// Two milliseconds are the 2,000,000 ns that the timing check uses as its floor.
        /// </summary>
        protected internal override void Update() => Thread.Sleep(2);
    }

    [Fact]
    public void The_behaviour_update_sampler_times_the_updates_only_while_enabled()
    {
        using var test = new TestRuntime();
        new SceneObject("busy").AddComponent<Busy>();
        var sampler = test.Runtime.Profiler.Sampler(Profiler.BehaviourUpdateSampler);
        // A frame with the sampler off comes first: Busy has slept in it, yet the elapsed time
        // must stay zero.
        test.Step();
        Assert.Equal(0, sampler.ElapsedNanoseconds);

        sampler.Enabled = true;
        test.Step();

        Assert.True(sampler.ElapsedNanoseconds >= 2_000_000, $"{sampler.ElapsedNanoseconds} ns");
        Assert.Equal(0, sampler.GpuElapsedNanoseconds);
        Assert.Same(sampler, test.Runtime.Profiler.BehaviourUpdate);
    }

    [Fact]
    public void The_headless_backend_announces_each_camera_in_depth_order()
    {
        using var test = new TestRuntime();
        var back = new SceneObject("back").AddComponent<Camera>();
        // The camera with the higher depth is created first and must be rendered last, so creation
        // order cannot produce the expected journal. The other keeps its default depth, which
        // sorts before 1.
        back.Depth = 1;
        var front = new SceneObject("front").AddComponent<Camera>();
        var journal = new List<string>();
        test.Runtime.Rendering.FrameRenderStarting += () => journal.Add("frame");
        test.Runtime.Rendering.CameraRenderStarting += c => journal.Add("start " + c.SceneObject.Name);
        test.Runtime.Rendering.CameraRenderFinished += c => journal.Add("end " + c.SceneObject.Name);

        test.Step();

        Assert.Equal(new[] { "frame", "start front", "end front", "start back", "end back" }, journal);
    }
}

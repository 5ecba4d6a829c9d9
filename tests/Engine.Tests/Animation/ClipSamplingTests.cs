/*
 * Checks the pieces beneath playback: how curves interpolate, how a clip is sampled straight onto
 * an object, how time wraps and how events are ordered. No animator or player is involved, so a
 * failure here points to the clip data or its evaluation. Expected values are worked out by hand
 * from a few keys.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Math;
using static PetHouse.Engine.Tests.Animation.AnimationFixture;

namespace PetHouse.Engine.Tests.Animation;

public sealed class ClipSamplingTests
{
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 12.5f)]
    [InlineData(CurveInterpolation.Step, 1.99f, 10f)]
    // Smooth: the first key is flat, the second's slope is (15 - 0) / 2 = 7.5/s, so at u = 0.5
    // the Hermite blend is 0.5·0 + 0.125·0 + 0.5·10 − 0.125·7.5 = 4.0625.
    [InlineData(CurveInterpolation.Smooth, 0.5f, 4.0625f)]
    [InlineData(CurveInterpolation.Smooth, -1f, 0f)]
    [InlineData(CurveInterpolation.Smooth, 5f, 20f)]
    public void Float_curves_interpolate_between_and_hold_outside_their_keys(CurveInterpolation mode, float time, float expected)
    {
        // The uneven slopes, 10 per second and then 5, tell the modes apart. Linear at 1.5 is 10 +
        // 0.5·5 = 12.5, while Step at 1.99 still holds the key at 1.
        var curve = new FloatCurve { Interpolation = mode }.Add(0f, 0f).Add(1f, 10f).Add(2f, 15f).Add(3f, 20f);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Sampling_poses_keyed_bones_and_leaves_the_others()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var clip = new AnimationClip("Look", 2f);
        clip.Track("Head").Rotation = new Vector3Curve { Interpolation = CurveInterpolation.Linear }
            .Add(0f, Vector3.Zero).Add(2f, new Vector3(0f, 90f, 0f));
        clip.Position("Body", 0f, new Vector3(0f, 0.5f, 0f)).Position("Body", 2f, new Vector3(0f, 0.7f, 0f));
        // The Position calls above created this curve, so it is not null. With Linear set, 0.5 s
        // of 2 s is a quarter of the way: 0.5 + 0.25·0.2 = 0.55.
        clip.Track("Body").Position!.Interpolation = CurveInterpolation.Linear;
        var tailBefore = pet.Transform.Find("Tail")!.LocalPosition;

        clip.SampleAnimation(pet, 0.5f);

        var head = pet.Transform.Find("Body/Head")!;
        Assert.Equal(22.5f, Rotations.ToEuler(head.LocalRotation).Y, 3);
        Assert.Equal(0.55f, BodyY(pet), 4);
        Assert.Equal(tailBefore, pet.Transform.Find("Tail")!.LocalPosition);
        // The head's local offset is its own; only the rotation was keyed.
        Assert.Equal(new Vector3(0f, 0.2f, 0.3f), head.LocalPosition);
    }

    /// <summary>
    /// Looping time wraps upward from below zero too, so -0.25 becomes 0.75 and not a negative
    /// remainder. Without looping, time is held between 0 and the length.
    /// </summary>
    [Theory]
    [InlineData(true, 2.25f, 0.25f)]
    [InlineData(true, -0.25f, 0.75f)]
    [InlineData(false, 2.25f, 1f)]
    [InlineData(false, -1f, 0f)]
    public void Playback_time_wraps_for_loops_and_holds_the_ends_otherwise(bool loop, float time, float expected)
    {
        var clip = new AnimationClip("C", 1f, loop);
        Assert.Equal(expected, clip.WrapTime(time), 5);
    }

    [Fact]
    public void Events_stay_in_time_order_and_reject_bad_times()
    {
        var clip = new AnimationClip("C", 1f);
        // The later event is added first, so the order checked below comes from sorting by time
        // and not from insertion.
        clip.AddEvent(0.8f, "B");
        clip.AddEvent(0.2f, "A");
        Assert.Equal(new[] { "A", "B" }, clip.Events.Select(e => e.FunctionName));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(float.NaN, "C"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new FloatCurve().Add(float.PositiveInfinity, 1f));
    }
}

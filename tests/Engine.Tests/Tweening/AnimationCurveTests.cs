/*
 * Checks sampled values of animation curves and of the named eases against numbers worked out by
 * hand. Nearly all the tests evaluate directly, with no engine running. Only the tween test needs
 * a TestRuntime, because a tween moves when the runtime is stepped.
 */
using System.Text.Json;
using PetHouse.Engine.Tweening;

namespace PetHouse.Engine.Tests.Tweening;

public class AnimationCurveTests
{
    /// <summary>
    /// At 0.25 the polynomial gives 3 * 0.0625 - 2 * 0.015625 = 0.15625. Times -1 and 2 lie outside
    /// the keys and hold the nearest key's value.
    /// </summary>
    [Theory]
    // Hermite between (0,0,out 0) and (1,1,in 0): 3s^2 - 2s^3.
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Ease_in_out_matches_the_hermite_polynomial(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Tangents_and_segment_length_scale_the_slope_terms()
    {
        // Segment (0, 0, out 2) -> (2, 1, in 0) at s = 0.5: h10 * dt * 2 + h01 * 1 = 0.125*2*2 + 0.5.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, 0f, 0f));
        // The segment length matters here: left out of the slope term, the result would be 0.75.
        Assert.Equal(1.0f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void Linear_curve_is_a_line_and_a_step_tangent_holds_the_value()
    {
        Assert.Equal(3f, AnimationCurve.Linear(0f, 2f, 4f, 6f).Evaluate(1f), 5);
        // The infinite out tangent keeps 1 right up to the next key, whose own time already gives
        // 5.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    /// <summary>
    /// Time 1.25 is 0.25 past the end: Loop wraps it to 0.25, PingPong reflects it to 0.75 and
    /// Clamp holds 1. The negative time covers wrapping before the first key.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.Clamp, 1.25f, 1f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 0.75f)]
    public void Wrap_modes_past_the_last_key(CurveWrapMode mode, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Curve_loads_from_data_and_keys_are_kept_sorted()
    {
        // The later key comes first in the data, so index 0 holds time 0 only if loading sorts.
        const string json = """{"Keys":[{"Time":1,"Value":10},{"Time":0,"Value":0,"OutTangent":0}],"PostWrapMode":"Loop"}""";
        var curve = JsonSerializer.Deserialize<AnimationCurve>(json,
            new JsonSerializerOptions { IncludeFields = true, Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } })!;

        Assert.Equal(2, curve.Length);
        Assert.Equal(0f, curve[0].Time);
        Assert.Equal(5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(CurveWrapMode.Loop, curve.PostWrapMode);
        // AddKey returns the new key's index, or -1 when a key already has that time.
        Assert.Equal(1, curve.AddKey(0.5f, 2f));
        Assert.Equal(-1, curve.AddKey(0.5f, 3f));
    }

    [Fact]
    public void A_curve_can_ease_a_tween()
    {
        using var test = new TestRuntime();
        var x = 0f;
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
        Tweens.To(() => x, v => x = v, 10f, 1f).SetEase(curve);

        // Half the tween's time has passed, but the curve is already at 1 there, so x is at its
        // end.
        for (var i = 0; i < 5; i++)
            test.Runtime.Step(0.1f);

        Assert.Equal(10f, x, 3);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0f)]
    public void Named_eases_at_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Going through the enum covers a newly added ease without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        }
    }
}

/*
 * Tests two progress bars: one moves its shown value towards a target over time and reports when
 * it is full, the other colours by value and cuts a mask to show it. The first needs runtime steps
 * to move, while the second changes as soon as it is called.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Core;

namespace PetHouse.Game.Tests.Flow;

public sealed class ProgressBarTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    private Progressbar Bar()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var image = UIFactory.CreateImage("Fill", canvas, Color.White);
        var bar = image.SceneObject.AddComponent<Progressbar>();
        bar.progressbar = image;
        return bar;
    }

    /// <summary>
    /// The speed is the gap per second, but no less than 0.5. A gap of 0.8 gives 0.8, so 0.1 s
    /// moves the bar to 0.18; a gap of 0.1 gives 0.5 and moves it to 0.15.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.8f)]
    [InlineData(0.2f, 0.5f)]
    public void A_bar_far_behind_catches_up_within_a_second(float target, float expectedSpeed)
    {
        var bar = Bar();
        bar.SetValue(0.1f, instant: true);
        bar.SetValue(target, instant: false);
        _test.Runtime.Step(0.1f);
        Assert.Equal(0.1f + expectedSpeed * 0.1f, bar.displayValue, 4);
    }

    [Fact]
    public void Full_fill_fires_once_and_a_lower_value_snaps_down()
    {
        var bar = Bar();
        var full = 0;
        bar.onFullFill += () => full++;
        bar.SetValue(1f, instant: false);
        // Runs well past the moment the bar is full, so an event repeated on later frames would
        // show in the count.
        for (var i = 0; i < 200; i++)
            _test.Step();
        Assert.Equal(1, full);
        bar.SetValue(0.3f, instant: false);
        _test.Step();
        Assert.Equal(0.3f, bar.displayValue, 4);
        Assert.Equal(1, full);
    }

    /// <summary>
    /// At 0.75 the colour is halfway between the yellow at 0.5 and the green at 1, and 1.2 is held
    /// at full green.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.75f, 0.5f, 0.96078f, 0.00784f)]
    [InlineData(1.2f, 0f, 1f, 0f)]
    public void Mask_bar_colour_runs_from_red_through_yellow_to_green(float value, float r, float g, float b)
    {
        var bar = new SceneObject("Bar").AddComponent<MaskProgressbar>();
        var colour = bar.ColorAt(value);
        Assert.Equal(r, colour.R, 3);
        Assert.Equal(g, colour.G, 3);
        Assert.Equal(b, colour.B, 3);
    }

    [Fact]
    public void Mask_bar_cuts_its_right_padding_by_the_value()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var maskRect = UIFactory.CreateRect("Mask", canvas, new System.Numerics.Vector2(200f, 20f));
        var mask = maskRect.SceneObject.AddComponent<RectMask>();
        var bar = maskRect.SceneObject.AddComponent<MaskProgressbar>();
        bar.mask = mask;
        bar.SetValue(0.25f, forceSet: false);
        // Z is the right padding: 200 * (1 - 0.25) = 150.
        Assert.Equal(150f, mask.Padding.Z, 3);
        // Clearing the padding by hand shows that an unchanged value is skipped unless forceSet is
        // true.
        mask.Padding = default;
        bar.SetValue(0.25f, forceSet: false);
        Assert.Equal(0f, mask.Padding.Z);
        bar.SetValue(0.25f, forceSet: true);
        Assert.Equal(150f, mask.Padding.Z, 3);
    }
}

/*
 * Checks that the on-screen controls stay readable whatever part of the house lies behind them.
 * The player template is built in a test runtime, and the colours of its buttons and sticks are
 * read from the live scene. Each translucent layer is blended over the surface with Over, and
 * Contrast then compares the results through Luminance and Linear.
 */
using System.Numerics;
using PetHouse.Content;
using PetHouse.Content.Player;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Player;

namespace PetHouse.Game.Tests.Player;

public sealed class ScreenControlsLookTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    // The white bath, tiles and windows, and the darkest floor.
    public static TheoryData<float> Surfaces => new() { 1f, 0.15f };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void The_buttons_captions_and_the_sticks_knobs_read_over_light_and_dark_surfaces(float surface)
    {
        GameContent.Install(_test.Runtime);
        PlayerTemplate.Build(Vector3.Zero, 0f);
        _test.Step();
        var behind = new Color(surface, surface, surface);

        var buttons = SceneObject.FindObjectsOfType<UIButton>();
        // The exact count keeps the loop below from passing on an empty scene.
        Assert.Equal(3, buttons.Length);
        foreach (var button in buttons)
        {
            var face = Over(button.image!.Color, behind);
            var caption = button.SceneObject.GetComponentInChildren<Label>()!.Color;
            Assert.True(Contrast(caption, face) >= 3f, $"{button.btnName}: caption contrast {Contrast(caption, face):F2} over {surface}");
        }

        var sticks = SceneObject.FindObjectsOfType<OnScreenJoystick>();
        Assert.Equal(2, sticks.Length);
        foreach (var stick in sticks)
        {
            // Two layers are blended in drawing order: the pad over the surface, then the knob
            // over that result, since the knob is seen against the pad.
            var pad = Over(stick.SceneObject.GetComponent<Image>()!.Color, behind);
            var knob = Over(stick.knob!.SceneObject.GetComponent<Image>()!.Color, pad);
            Assert.True(Contrast(knob, pad) >= 3f, $"{stick.SceneObject.Name}: knob contrast {Contrast(knob, pad):F2} over {surface}");
        }
    }

    private static Color Over(Color top, Color bottom) => new(
        top.R * top.A + bottom.R * (1f - top.A),
        top.G * top.A + bottom.G * (1f - top.A),
        top.B * top.A + bottom.B * (1f - top.A));

    /// <summary>The contrast ratio of two opaque colours, 1 (none) to 21.</summary>
    private static float Contrast(Color a, Color b)
    {
        // Max and Min make the order of the arguments irrelevant. White against a 0.15 grey, whose
        // luminance is about 0.0196, gives 1.05 / 0.0696, roughly 15.
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}

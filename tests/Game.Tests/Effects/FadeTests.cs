/*
 * Checks fades of an image's alpha run by the EffectsManager, and SetAlpha on its own. A test
 * starts a fade and then steps the runtime by frame times it chooses, so the alpha after each
 * frame can be worked out by hand. The three colour channels differ from each other, so a change
 * to more than the alpha would show.
 */
using Ostle.EffectsSystem;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Quillam.Utils;

namespace PetHouse.Game.Tests.Effects;

public sealed class FadeTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly Image _image;

    public FadeTests()
    {
        _image = new SceneObject("Badge").AddComponent<Image>();
        _image.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void AFadeStartsAtOnceAndEndsOnTheFrameItsTimeRunsOut()
    {
        var done = 0;
        EffectsManager.Instance.DoFade(_image, 1f, 0f, 1f, () => done++);
        // The start alpha replaces the image's 0.5 inside the call, before any frame has run.
        Assert.Equal(1f, _image.Color.A);

        var alphas = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            // Quarters are exact in binary, so the alphas can be compared without a tolerance.
            _test.Runtime.Step(0.25f);
            alphas.Add(_image.Color.A);
        }

        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f }, alphas);
        Assert.Equal(1, done);
        Assert.Equal((0.2f, 0.4f, 0.6f), (_image.Color.R, _image.Color.G, _image.Color.B));
    }

    [Fact]
    public void AFadeOnUnscaledTimeRunsWhileTheGameIsFrozen()
    {
        Time.TimeScale = 0f;
        var done = false;
        EffectsManager.Instance.DoFade(_image, 0f, 1f, 0.5f, () => done = true, isUnscaledTime: true);

        _test.Runtime.Step(0.3f);
        // Two steps make 0.6 seconds, past the fade's 0.5, and the alpha still has to end at
        // exactly 1.
        _test.Runtime.Step(0.3f);

        Assert.True(done);
        Assert.Equal(1f, _image.Color.A);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AFadeWithNoTimeCompletesAtOnceAtItsStartAlpha(float time)
    {
        var done = false;
        EffectsManager.Instance.DoFade(_image, 0.8f, 0f, time, () => done = true);
        _test.Runtime.Step(0.1f);

        Assert.True(done);
        Assert.Equal(0.8f, _image.Color.A);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void SetAlphaClampsAndKeepsTheColour(float alpha, float expected)
    {
        _image.SetAlpha(alpha);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, expected), _image.Color);
    }
}

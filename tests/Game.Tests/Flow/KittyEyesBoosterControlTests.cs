/*
 * Checks that the blinking component swaps the image between its open and closed sprites on
 * unscaled time and allocates nothing while doing so. One test watches two windows of 90 frames,
 * the first for timing and the second for allocated bytes.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Game.Tests.Flow;

public sealed class KittyEyesBoosterControlTests : IDisposable
{
    private static readonly Texture Pixel = new("pixel", 1, 1);

    private readonly TestRuntime _test = new();
    private readonly Sprite _open = new("open", Pixel), _closed = new("closed", Pixel);

    public void Dispose() => _test.Dispose();

    [Fact]
    public void The_cat_blinks_on_real_time_while_the_game_is_paused_and_its_blinks_make_no_garbage()
    {
        var canvas = UIFactory.CreateCanvas("Hud");
        var eyes = UIFactory.CreateRect("Eyes", canvas, new System.Numerics.Vector2(40f, 20f)).SceneObject.AddComponent<Image>();
        var cat = eyes.SceneObject.AddComponent<KittyEyesBoosterControl>();
        cat.eyes = eyes;
        cat.eyesOpenSprite = _open;
        cat.eyesCloseSprite = _closed;
        // Equal limits take the randomness out of the wait: about 60 frames open, then 0.25 s or
        // 15 frames closed.
        cat.minimalTimeBetweenBlink = cat.maximumTimeBetweenBlink = 1f;
        cat.blinkDuration = 0.25f;
        Time.TimeScale = 0f;

        // Each frame's sprite, a second and a half of frames at a time.
        List<Sprite?> Watch(out long bytes)
        {
            // Sized above 90 and created before the first byte reading, so the list itself adds
            // nothing to the count.
            var seen = new List<Sprite?>(100);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 90; i++)
            {
                _test.Step();
                seen.Add(eyes.Sprite);
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return seen;
        }

        var first = Watch(out _);
        var closedAt = first.IndexOf(_closed);
        var openedAt = first.FindIndex(closedAt, s => s == _open);
        Assert.InRange(closedAt, 58, 62);
        Assert.InRange(openedAt - closedAt, 14, 16);

        // Lines the second window up with the next blink. If the eyes opened at frame 75, this
        // steps 60 - 15 - 30 = 15 frames, so they close about 30 frames into the window and are
        // open again at its end.
        _test.Step(60 - (90 - openedAt) - 30);
        var second = Watch(out var bytes);
        Assert.Contains(_closed, second);
        Assert.Equal(_open, second[^1]);
        Assert.Equal(0, bytes);
    }
}

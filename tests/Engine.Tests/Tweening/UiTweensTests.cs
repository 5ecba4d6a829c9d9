/*
 * Checks tweens on screen elements, and delayed calls, from the caller's side: where an element
 * stands at a given time, and whether a call fired. Time comes from stepping a TestRuntime in 0.1
 * s frames, and the clock's TimeScale is changed to freeze it.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Tweening;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.Tweening;

public class UiTweensTests
{
    [Fact]
    public void Screen_elements_move_turn_and_fade_to_their_ends_on_game_time_and_stand_still_at_time_scale_zero()
    {
        using var test = new TestRuntime();
        var canvas = UIFactory.CreateCanvas("Canvas");
        var image = UIFactory.CreateImage("Image", canvas, Color.White with { A = 0f });
        var rect = image.RectTransform;
        rect.AnchoredPosition = new Vector2(-100f, 50f);
        rect.TweenAnchoredPosition(new Vector2(100f, -50f), 1f).SetEase(Ease.Linear);
        rect.TweenZRotation(-135f, 1f).SetEase(Ease.Linear);
        image.TweenAlpha(1f, 1f).SetEase(Ease.Linear);

        // Half time: x is -100 + 200 * 0.5 = 0, the turn is at -67.5 and alpha is at 0.5.
        test.Step(5, 0.1f);
        Assert.Equal(0f, rect.AnchoredPosition.X, 2);
        Assert.Equal(360f - 67.5f, rect.LocalZRotation, 1); // read back within 0..360
        Assert.Equal(0.5f, image.Alpha, 2);

        test.Runtime.Clock.TimeScale = 0f;
        // A full second of frames would finish the tweens if they ignored the time scale.
        test.Step(10, 0.1f);
        Assert.Equal(0.5f, image.Alpha, 2);

        test.Runtime.Clock.TimeScale = 1f;
        // Five frames remain; the sixth takes up rounding, so the end position can be compared
        // exactly.
        test.Step(6, 0.1f);
        Assert.Equal(new Vector2(100f, -50f), rect.AnchoredPosition);
        Assert.Equal(360f - 135f, rect.LocalZRotation, 1);
        Assert.Equal(1f, image.Alpha, 3);
        Assert.False(Tweens.IsTweening(rect) || Tweens.IsTweening(image));
    }

    [Fact]
    public void A_delayed_call_on_unscaled_time_fires_once_at_time_scale_zero()
    {
        using var test = new TestRuntime();
        test.Runtime.Clock.TimeScale = 0f;
        var calls = 0;
        // SetUpdate(true) counts the delay in unscaled time: nothing at 0.4 s, one call by 0.6 s.
        Tweens.DelayedCall(0.5f, () => calls++).SetUpdate(true);
        test.Step(4, 0.1f);
        Assert.Equal(0, calls);
        test.Step(2, 0.1f);
        Assert.Equal(1, calls);
        test.Step(10, 0.1f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_delayed_call_killed_early_fires_only_when_completed(bool complete, int expected)
    {
        using var test = new TestRuntime();
        var calls = 0;
        var call = Tweens.DelayedCall(2f, () => calls++);
        test.Step(3, 0.1f);
        call.Kill(complete);
        // 3 s more goes past the original 2 s delay, so a call that survived its kill would show
        // here.
        test.Step(30, 0.1f);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Destroying_the_element_kills_its_tweens_where_they_stand()
    {
        using var test = new TestRuntime();
        var canvas = UIFactory.CreateCanvas("Canvas");
        var image = UIFactory.CreateImage("Image", canvas, Color.White);
        var completed = false;
        // The tween's target is the image component, while the scene object that owns it is
        // destroyed below.
        image.TweenAlpha(0f, 1f).OnComplete(() => completed = true);
        test.Step(3, 0.1f);
        EngineObject.Destroy(image.SceneObject);
        test.Step(20, 0.1f);
        Assert.False(completed);
        Assert.Equal(0, TweenManager.For(test.Runtime).Count);
    }
}

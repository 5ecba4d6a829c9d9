/*
 * Checks how a SafeArea component turns a screen area into the anchors of its RectTransform. The
 * first test lets the component follow the screen through stepped frames; the second calls
 * ApplySafeArea directly with an area smaller than the screen.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using SafeArea = Orvix.DevPanel.SafeArea;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class SafeAreaTests
{
    [Fact]
    public void The_anchors_follow_the_safe_area_and_an_unchanged_area_writes_nothing()
    {
        using var test = new TestRuntime(width: 800, height: 600);
        var obj = new SceneObject("content");
        var rect = obj.AddComponent<RectTransform>();
        var safe = obj.AddComponent<SafeArea>();
        Assert.Same(rect, safe.Panel);
        Assert.Equal(new Rect(0f, 0f, 800f, 600f), safe.LastSafeArea);
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));

        // Moved by hand: an unchanged area leaves it so.
        rect.AnchorMin = new Vector2(0.2f);
        test.Step(2);
        Assert.Equal(new Vector2(0.2f), rect.AnchorMin);

        // The new width alone counts as a changed area, so the next step writes the anchors again
        // and replaces the 0.2 set by hand.
        test.Backend.ScreenWidth = 1024;
        test.Step();

        Assert.Equal(new Rect(0f, 0f, 1024f, 600f), safe.LastSafeArea);
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
    }

    [Fact]
    public void An_area_inside_the_screen_sets_the_anchors_to_its_fractions_and_without_a_rect_nothing_is_written()
    {
        using var test = new TestRuntime(width: 1000, height: 500);
        // SafeArea is added before the RectTransform, so it finds no panel and leaves LastSafeArea
        // at its default.
        var safe = new SceneObject("content").AddComponent<SafeArea>();
        var rect = safe.SceneObject.AddComponent<RectTransform>();
        Assert.Null(safe.Panel);
        Assert.Equal(default, safe.LastSafeArea);

        safe.Panel = rect;
        safe.ApplySafeArea(new Rect(100f, 50f, 800f, 400f));

        // The minimum is 100/1000 and 50/500, both 0.1; the maximum is (100+800)/1000 and
        // (50+400)/500, both 0.9.
        Assert.Equal((new Vector2(0.1f), new Vector2(0.9f)), (rect.AnchorMin, rect.AnchorMax));
    }
}

/*
 * Checks that an event trigger component on an image passes pointer events to its entries. The
 * Trigger helper builds a 100 by 100 picture whose entries log their kind, and the tests drive the
 * scene's pointer and compare the log. The log keeps the order of the calls, so it shows sequence
 * as well as count.
 */
using System.Numerics;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.UI;

public class EventTriggerTests
{
    private static (EventTrigger Trigger, List<string> Calls) Trigger(UiTestScene scene, params EventTriggerType[] kinds)
    {
        var rect = scene.Place("picture", new Vector2(100, 100), new Vector2(100, 100));
        rect.SceneObject.AddComponent<Image>();
        var trigger = rect.SceneObject.AddComponent<EventTrigger>();
        var calls = new List<string>();
        foreach (var kind in kinds)
        {
            var entry = new EventTrigger.Entry { eventID = kind };
            entry.callback.AddListener(() => calls.Add(kind.ToString()));
            trigger.triggers.Add(entry);
        }
        return (trigger, calls);
    }

    [Fact]
    public void EachEntryAnswersItsOwnPointerEventOnTheObject()
    {
        using var scene = new UiTestScene();
        // Click is listed before Down, yet Down is expected first: the log follows the pointer,
        // not the entry list.
        var (_, calls) = Trigger(scene, EventTriggerType.PointerClick, EventTriggerType.PointerDown, EventTriggerType.PointerExit);

        scene.Click(new Vector2(150, 150));
        Assert.Equal(new[] { "PointerDown", "PointerClick" }, calls);

        scene.MoveTo(new Vector2(500, 500));
        Assert.Equal(new[] { "PointerDown", "PointerClick", "PointerExit" }, calls);

        // A press elsewhere is not the picture's.
        scene.Click(new Vector2(400, 400));
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void AnEntryTakenAwayByItsOwnListenerStopsAnsweringWithoutSkippingTheRest()
    {
        using var scene = new UiTestScene();
        var (trigger, calls) = Trigger(scene, EventTriggerType.PointerClick, EventTriggerType.PointerClick);
        var first = trigger.triggers[0];
        // Removal happens while the entries are being called. Both still answer the first click (2
        // calls); only the second answers the next (3).
        first.callback.AddListener(() => trigger.triggers.Remove(first));

        scene.Click(new Vector2(150, 150));
        Assert.Equal(2, calls.Count);
        scene.Click(new Vector2(150, 150));
        Assert.Equal(3, calls.Count);
    }
}

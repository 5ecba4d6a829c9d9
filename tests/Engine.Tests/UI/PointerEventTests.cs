/*
 * Checks how pointer input becomes events and which graphic a raycast finds. Event tests put a
 * Recorder or a Button on a rect, drive the mouse through the scene's MoveTo, Press, Release and
 * Click, and compare the log or a click count. Raycast tests skip the mouse: they force a canvas
 * update and ask scene.UI for the hits at a point, front to back. Recorder.Log is static and
 * shared between tests, so a test that reads it clears it first.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>Writes every pointer event it gets, with its object's name.</summary>
    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
    {
        /// <summary>
        /// Static so that several recorders write into one list, which keeps the order of events
        /// across objects. xUnit runs the tests of one class one after another, so they don't write
        /// into it at the same time.
        /// </summary>
        public static readonly List<string> Log = new();

        public void OnPointerEnter(PointerEventData e) => Log.Add($"enter {Name}");
        public void OnPointerExit(PointerEventData e) => Log.Add($"exit {Name}");
        public void OnPointerDown(PointerEventData e) => Log.Add($"down {Name}");
        public void OnPointerUp(PointerEventData e) => Log.Add($"up {Name}");
        public void OnPointerClick(PointerEventData e) => Log.Add($"click {Name}");
        public void OnBeginDrag(PointerEventData e) => Log.Add($"begin-drag {Name}");
        public void OnDrag(PointerEventData e) => Log.Add($"drag {Name}");
        public void OnEndDrag(PointerEventData e) => Log.Add($"end-drag {Name}");
        /// <summary>
        /// Names the dragged object too, so the log shows that the drop target learns where the
        /// drag came from.
        /// </summary>
        public void OnDrop(PointerEventData e) => Log.Add($"drop {Name} from {e.PointerDrag?.Name}");
        public void OnScroll(PointerEventData e) => Log.Add($"scroll {Name} {e.ScrollDelta.Y}");
    }

    /// <summary>
    /// Makes a rect that can be hit and that logs: the Image gives the raycast something to find,
    /// and the Recorder on the same object receives the events.
    /// </summary>
    private static RectTransform Target(UiTestScene scene, string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rect = scene.Place(name, position, size, parent);
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<Recorder>();
        return rect;
    }

    [Fact]
    public void Press_and_release_in_place_sends_down_up_click()
    {
        using var scene = new UiTestScene();
        Recorder.Log.Clear();
        Target(scene, "box", new Vector2(100, 100), new Vector2(100, 100));

        scene.MoveTo(new Vector2(150, 150));
        // Two units from the last position, which must not count as a drag or prevent the click.
        scene.Press(new Vector2(152, 150));
        scene.Release();
        scene.MoveTo(new Vector2(500, 500));

        Assert.Equal(new[] { "enter box", "down box", "up box", "click box", "exit box" }, Recorder.Log);
    }

    [Fact]
    public void A_layer_that_takes_the_pointer_keeps_its_press_from_what_lies_beneath_even_once_it_is_gone()
    {
        using var scene = new UiTestScene();
        Recorder.Log.Clear();
        Target(scene, "button", new Vector2(100, 100), new Vector2(100, 100));
        var covering = true;
        // Kept in a variable because RemovePointerBlocker below must be given the same delegate
        // that was added.
        Func<Vector2, bool> ad = _ => covering;
        scene.UI.Events.AddPointerBlocker(ad);

        scene.Press(new Vector2(150, 150));
        // The press closes the layer; the release that follows is no click.
        covering = false;
        // The blocker no longer covers the point, yet the button gets no click, because the press
        // never reached it.
        scene.Release();
        Assert.DoesNotContain("click button", Recorder.Log);
        Assert.DoesNotContain("down button", Recorder.Log);

        scene.UI.Events.RemovePointerBlocker(ad);
        // Set back to true after the removal: a blocker that was still consulted would stop this
        // click.
        covering = true;
        scene.Click(new Vector2(150, 150));
        Assert.Contains("click button", Recorder.Log);
    }

    /// <summary>
    /// The threshold lies between the two distances used: 5 units from the press start nothing, 40
    /// units start the drag.
    /// </summary>
    [Fact]
    public void A_drag_past_the_threshold_sends_no_click_and_drops_on_the_target_under_the_pointer()
    {
        using var scene = new UiTestScene();
        Recorder.Log.Clear();
        Target(scene, "card", new Vector2(0, 0), new Vector2(100, 100));
        Target(scene, "slot", new Vector2(300, 0), new Vector2(100, 100));

        scene.Press(new Vector2(50, 50));
        scene.MoveTo(new Vector2(55, 50)); // under the threshold: nothing yet
        scene.MoveTo(new Vector2(90, 50));
        scene.MoveTo(new Vector2(200, 50));
        scene.MoveTo(new Vector2(350, 50));
        scene.Release();

        // Within one move, exit and enter come before the drag event. The first move past the
        // threshold sends begin-drag and drag together. On release the order is up, drop on the
        // slot, then end-drag, and the click is left out.
        Assert.Equal(new[]
        {
            "enter card", "down card",
            "begin-drag card", "drag card",
            "exit card", "drag card",
            "enter slot", "drag card",
            "up card", "drop slot from card", "end-drag card",
        }, Recorder.Log);
    }

    [Fact]
    public void Releasing_off_the_pressed_object_sends_up_but_no_click()
    {
        using var scene = new UiTestScene();
        Recorder.Log.Clear();
        var box = scene.Place("box", new Vector2(0, 0), new Vector2(100, 100));
        box.SceneObject.AddComponent<Image>();
        var button = box.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        scene.Press(new Vector2(50, 50));
        // Moves the mouse on the backend, so the pointer is outside the 100 by 100 box when the
        // button is released.
        scene.Backend.MoveMouse(new Vector2(400, 100));
        scene.Release();
        Assert.Equal(0, clicks);

        // The same button still works after the cancelled press, so the earlier zero was not
        // caused by a dead button. Once it is not interactable, the count stays at 1.
        scene.Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);
        button.Interactable = false;
        scene.Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Handlers_are_found_on_parents_of_the_hit_graphic()
    {
        using var scene = new UiTestScene();
        Recorder.Log.Clear();
        var parent = scene.Place("parent", new Vector2(0, 0), new Vector2(200, 200));
        parent.SceneObject.AddComponent<Recorder>();
        // The parent has no graphic of its own. The hit is on the child, which has no handlers, so
        // the events go up to the parent's Recorder.
        scene.Place("child", new Vector2(10, 10), new Vector2(50, 50), parent.Transform).SceneObject.AddComponent<Image>();

        scene.Click(new Vector2(20, 20));
        // The wheel is set on the backend and delivered by the next step, to the object under the
        // resting pointer.
        scene.Backend.ScrollWheel(-1f);
        scene.Step();

        Assert.Equal(new[] { "enter parent", "down parent", "up parent", "click parent", "scroll parent -1" }, Recorder.Log);
    }

    /// <summary>
    /// Four full overlaps at one point. Sort order decides between canvases (10, then 5, then the
    /// scene's own), and within one canvas the later sibling is in front, so lowTop comes before
    /// low.
    /// </summary>
    [Fact]
    public void Raycast_orders_by_canvas_sort_order_then_hierarchy()
    {
        using var scene = new UiTestScene();
        var low = scene.Place("low", Vector2.Zero, new Vector2(100, 100));
        low.SceneObject.AddComponent<Image>();
        var lowTop = scene.Place("lowTop", Vector2.Zero, new Vector2(100, 100));
        lowTop.SceneObject.AddComponent<Image>();
        var high = UIFactory.CreateCanvas("high", sortingOrder: 5);
        var onHigh = UIFactory.CreateRect("onHigh", high);
        UIFactory.Stretch(onHigh);
        onHigh.SceneObject.AddComponent<Image>();
        var nestedRect = UIFactory.CreateRect("nested", scene.Canvas);
        UIFactory.Stretch(nestedRect);
        var nested = nestedRect.SceneObject;
        var nestedCanvas = nested.AddComponent<Canvas>();
        // Lets a canvas inside another one be sorted by its own order instead of its place in the
        // parent.
        nestedCanvas.OverrideSorting = true;
        nestedCanvas.SortingOrder = 10;
        // The nested canvas is put together by hand here, so its raycaster is added by hand too.
        nested.AddComponent<GraphicRaycaster>();
        var onNested = UIFactory.CreateRect("onNested", nested.Transform);
        UIFactory.Stretch(onNested);
        onNested.SceneObject.AddComponent<Image>();
        // Raycast is called without stepping a frame, so the new rects and canvases are brought up
        // to date first.
        Canvas.ForceUpdateCanvases();

        var results = new List<RaycastResult>();
        scene.UI.Raycast(new Vector2(50, 50), results);

        Assert.Equal(new[] { "onNested", "onHigh", "lowTop", "low" }, results.Select(r => r.SceneObject!.Name));
    }

    /// <summary>
    /// The sorting layer is compared before the order: -5 on a later layer is in front of 50 on the
    /// default one.
    /// </summary>
    [Fact]
    public void A_canvas_on_a_later_sorting_layer_is_hit_and_drawn_over_higher_orders()
    {
        using var scene = new UiTestScene();
        var over = SortingLayers.Add("Canvas Over");
        var high = UIFactory.CreateCanvas("high", sortingOrder: 50);
        UIFactory.Stretch(UIFactory.CreateImage("onHigh", high, new Color(1f, 0f, 0f)).RectTransform);
        var lifted = UIFactory.CreateCanvas("lifted", sortingOrder: -5);
        lifted.SortingLayerID = over;
        UIFactory.Stretch(UIFactory.CreateImage("onLifted", lifted, new Color(0f, 1f, 0f)).RectTransform);
        Canvas.ForceUpdateCanvases();

        var results = new List<RaycastResult>();
        scene.UI.Raycast(new Vector2(50, 50), results);
        Assert.Equal(new[] { "onLifted", "onHigh" }, results.Select(r => r.SceneObject!.Name));
        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);
        // Drawing goes back to front, the reverse of the raycast: the red image (R = 1) first, the
        // green one (R = 0) over it.
        Assert.Equal(new[] { 1f, 0f }, drawer.Triangles.Select(t => t.Vertices[0].Color.R));

        lifted.SortingLayerID = SortingLayers.DefaultId;
        // The list is used again without clearing; the two exact names below show that Raycast
        // replaces its content. With both canvases on one layer, 50 beats -5.
        scene.UI.Raycast(new Vector2(50, 50), results);
        Assert.Equal(new[] { "onHigh", "onLifted" }, results.Select(r => r.SceneObject!.Name));
        // An ID that belongs to no layer is refused when it is set, not later during sorting.
        Assert.Throws<ArgumentOutOfRangeException>(() => lifted.SortingLayerID = -1);
    }

    [Fact]
    public void A_nested_canvas_with_its_own_sorting_is_drawn_once_in_its_own_place()
    {
        using var scene = new UiTestScene();
        var nested = UIFactory.CreateRect("nested", scene.Canvas);
        UIFactory.Stretch(nested);
        var nestedCanvas = nested.SceneObject.AddComponent<Canvas>();
        nestedCanvas.OverrideSorting = true;
        nestedCanvas.SortingOrder = 10;
        UIFactory.Stretch(UIFactory.CreateImage("onNested", nested, new Color(0f, 1f, 0f)).RectTransform);
        // Added after the nested canvas, so by hierarchy alone red would be drawn over green. The
        // order of 10 must turn that round.
        UIFactory.Stretch(UIFactory.CreateImage("after", scene.Canvas, new Color(1f, 0f, 0f)).RectTransform);
        Canvas.ForceUpdateCanvases();

        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);

        var colours = drawer.Triangles.Select(t => t.Vertices[0].Color.G).ToList();
        // Drops repeats next to each other, so any number of batches per image shrinks to one run:
        // red, then green.
        Assert.Equal(new[] { 0f, 1f }, colours.Where((g, i) => i == 0 || g != colours[i - 1]));
        // Two equal images must give equally many batches. Drawn twice, the nested one would give
        // 0, 1, 1, where 3 / 2 = 1 does not match the 2 green batches.
        Assert.Equal(colours.Count / 2, colours.Count(g => g == 1f));
    }

    [Fact]
    public void Masks_canvas_groups_and_raycast_flags_decide_what_is_hit()
    {
        using var scene = new UiTestScene();
        var mask = scene.Place("mask", new Vector2(0, 0), new Vector2(100, 100));
        mask.SceneObject.AddComponent<RectMask>();
        // Three times as large as its mask, so it covers (200, 200) but may be hit only inside the
        // mask's 100 by 100.
        scene.Place("inside", new Vector2(0, 0), new Vector2(300, 300), mask.Transform).SceneObject.AddComponent<Image>();
        var hidden = scene.Place("grouped", new Vector2(0, 0), new Vector2(300, 300));
        hidden.SceneObject.AddComponent<Image>();
        var group = hidden.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var off = scene.Place("off", new Vector2(0, 0), new Vector2(300, 300)).SceneObject.AddComponent<Image>();
        off.RaycastTarget = false;
        Canvas.ForceUpdateCanvases();

        var results = new List<RaycastResult>();
        scene.UI.Raycast(new Vector2(50, 50), results);
        // The graphics named grouped and off also cover this point and come later in the
        // hierarchy, yet their flags take them out of the result.
        Assert.Equal(new[] { "inside" }, results.Select(r => r.SceneObject!.Name));

        scene.UI.Raycast(new Vector2(200, 200), results);
        Assert.Empty(results);

        group.BlocksRaycasts = true;
        // The flag is read when the raycast is made; no canvas update is needed in between.
        scene.UI.Raycast(new Vector2(200, 200), results);
        Assert.Equal(new[] { "grouped" }, results.Select(r => r.SceneObject!.Name));
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_stops_buttons()
    {
        using var scene = new UiTestScene();
        var box = scene.Place("box", new Vector2(0, 0), new Vector2(100, 100));
        box.SceneObject.AddComponent<Image>();
        var clicks = 0;
        box.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var group = box.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;

        scene.Click(new Vector2(50, 50));
        Assert.Equal(0, clicks);
        // The group's setting also reaches the button's visible state, although the button's own
        // Interactable was not touched.
        Assert.Equal(SelectionState.Disabled, box.SceneObject.GetComponent<Button>()!.CurrentState);
    }

    [Fact]
    public void Click_listeners_run_in_order_survive_a_throwing_one_and_remove_all_equal_registrations()
    {
        using var scene = new UiTestScene();
        var button = UIFactory.CreateButton("b", scene.Canvas, "B");
        var log = new List<string>();
        Action a = () => log.Add("a");
        button.OnClick.AddPersistentListener(() => log.Add("persistent"));
        button.OnClick.AddListener(a);
        // Its exception must not reach Invoke's caller or keep the second a from running.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener bug"));
        button.OnClick.AddListener(a);
        button.OnClick.Invoke();
        Assert.Equal(new[] { "persistent", "a", "a" }, log);

        log.Clear();
        // One call removes both registrations of a. The log stays empty afterwards, with the
        // persistent listener switched off by its index.
        button.OnClick.RemoveListener(a);
        button.OnClick.SetPersistentListenerEnabled(0, false);
        button.OnClick.Invoke();
        Assert.Empty(log);

        button.OnClick.SetPersistentListenerEnabled(0, true);
        // Clears the listeners added at run time; the persistent one stays and runs again.
        button.OnClick.RemoveAllListeners();
        button.OnClick.Invoke();
        Assert.Equal(new[] { "persistent" }, log);
    }

    [Fact]
    public void Colour_transition_tints_the_target_on_hover_and_press()
    {
        using var scene = new UiTestScene();
        var button = UIFactory.CreateButton("b", scene.Canvas, "B", size: new Vector2(100, 100));
        // Anchors and pivot at zero put the 100 by 100 button at the canvas's lower left, so (50,
        // 50) is its middle.
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = button.RectTransform.Pivot = Vector2.Zero;
        var colors = button.Colors;
        // Without a fade the tint has its final value right after the press, so the test need not
        // wait.
        colors.FadeDuration = 0f;
        colors.Pressed = new Rendering.Color(0.5f, 0.5f, 0.5f);
        button.Colors = colors;
        scene.Step();

        scene.Press(new Vector2(50, 50));
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(0.5f, button.TargetGraphic!.Tint.R, 3);
        scene.Release();
        // The pointer is still over the button after the release, so it returns to the hover state
        // and not to the normal one.
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
    }
}

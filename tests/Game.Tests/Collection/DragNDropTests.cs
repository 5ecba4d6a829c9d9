/*
 * Drives drag cards on a headless canvas with a simulated mouse and checks the events and state
 * that result. Card builds a card whose listeners write one word per event into the shared _events
 * list, so a test can compare the whole sequence as one string. Press, Move and Release change the
 * mouse and then step a frame, because the interface only sees input when a frame runs. A card
 * therefore has to exist before the press, and a release lands wherever the last move left the
 * pointer.
 */
using System.Numerics;
using PetHouse.Content;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Game.Tests.Collection;

/// <summary>Interface drag and drop driven by the real pointer on a headless 800x600 screen: when a press drags, holds or clicks, what the drag lifts and what a drop area reports.</summary>
public sealed class DragNDropTests : IDisposable
{
    /// <summary>
    /// Also used to flip y: test points count up from the bottom of the screen, while the backend
    /// mouse gets Height - y, so (150, 150) is sent as (150, 450).
    /// </summary>
    private const int Height = 600;

    private readonly TestRuntime _test = new(width: 800, height: Height);
    private readonly Canvas _canvas;
    /// <summary>
    /// Shared by the cards Card makes in one test, in the order the events fired.
    /// </summary>
    private readonly List<string> _events = new();

    public DragNDropTests()
    {
        _canvas = UIFactory.CreateCanvas("Canvas");
        Canvas.ForceUpdateCanvases();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Anchors and pivot at zero make the position the card's lower left corner: a card at (100,
    /// 100) covers 100 to 200 on both axes, so a press at (150, 150) hits its middle. The closing
    /// step gives the new components a frame before any press.
    /// </summary>
    private DragNDropUI Card(string name, Vector2 at)
    {
        var back = UIFactory.CreateImage(name, _canvas, Color.White, new Vector2(100f, 100f));
        back.RectTransform.AnchorMin = back.RectTransform.AnchorMax = back.RectTransform.Pivot = Vector2.Zero;
        back.RectTransform.AnchoredPosition = at;
        // A second graphic under the card, which the raycast test finds by this name.
        UIFactory.CreateImage("Picture", back, Color.White, new Vector2(50f, 50f));
        var drag = back.SceneObject.AddComponent<DragNDropUI>();
        drag.onBeginDrag.AddListener(() => _events.Add("begin"));
        drag.onDrop.AddListener(() => _events.Add("drop"));
        drag.onClick.AddListener(() => _events.Add("click"));
        drag.onHold.AddListener(() => _events.Add("hold"));
        drag.onBreakDragAction += () => _events.Add("refused");
        _test.Step();
        return drag;
    }

    private void Move(Vector2 point)
    {
        _test.Backend.MoveMouse(new Vector2(point.X, Height - point.Y));
        _test.Step();
    }

    /// <summary>
    /// The pointer is placed and the button goes down before the same step, so the press is seen at
    /// the new point and not as a move while held.
    /// </summary>
    private void Press(Vector2 point)
    {
        _test.Backend.MoveMouse(new Vector2(point.X, Height - point.Y));
        _test.Backend.SetMouseButton(MouseButton.Left, true);
        _test.Step();
    }

    /// <summary>
    /// Leaves the pointer where it is, so the drop happens at the point of the last move.
    /// </summary>
    private void Release()
    {
        _test.Backend.SetMouseButton(MouseButton.Left, false);
        _test.Step();
    }

    /// <summary>
    /// The rows pair a distance with a wait. Without the hold flag 3 units are enough to drag; with
    /// it 6 units still end as a click and 30 do not, and only a still wait of 20 frames leads to a
    /// drag.
    /// </summary>
    public static TheoryData<string, bool, bool, float, int, string> Presses => new()
    {
        // case, drag only after a hold, may be dragged, moved before the wait, frames held still, what happens
        { "a move drags at once", false, true, 3f, 0, "begin drop" },
        { "a still press is a click", false, true, 0f, 0, "click" },
        { "a long still press holds and eats the release", false, true, 0f, 20, "hold" },
        { "with the hold flag a small move is still a click", true, true, 6f, 0, "click" },
        { "with the hold flag a swipe past ten is neither", true, true, 30f, 0, "" },
        { "with the hold flag a hold starts the drag", true, true, 0f, 20, "hold begin drop" },
        { "a move before the hold cancels it", true, true, 6f, 20, "click" },
        { "a refused card says so and still clicks", false, false, 3f, 0, "refused click" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_drags_holds_or_clicks(string @case, bool onHold, bool draggable, float moved, int still, string expected)
    {
        var card = Card("Card", new Vector2(100f, 100f));
        card.dragStartOnHold = onHold;
        card.canBeDragged = draggable;

        Press(new Vector2(150f, 150f));
        // A zero distance skips Move altogether, since Move would also let a frame pass.
        if (moved > 0f)
            Move(new Vector2(150f + moved, 150f));
        // 20 frames are a third of a second: past the card's quarter-second hold.
        _test.Step(still);
        Release();

        // Comparing the joined words catches a wrong order and an unexpected extra event as well
        // as a missing one.
        Assert.True(expected == string.Join(" ", _events), $"{@case}: {string.Join(" ", _events)}");
        // Whatever the press turned into, the release must leave neither flag set, or the next
        // press would start from stale state.
        Assert.False(card.pointerDown || card.dragging, @case);
    }

    [Fact]
    public void A_hold_lifts_the_card_a_little_up_and_right_of_where_it_was_grabbed_and_a_drag_follows_the_pointer()
    {
        var card = Card("Card", new Vector2(100f, 100f));
        card.dragStartOnHold = true;
        Press(new Vector2(150f, 150f));
        _test.Step(20);
        // The pointer has not moved from (150, 150), so the step of 10 on both axes from (100,
        // 100) comes from the hold alone.
        Assert.Equal(new Vector3(110f, 110f, 0f), card.Transform.Position);

        var free = Card("Free", new Vector2(400f, 100f));
        // Ends the first card's drag so the next press can pick up the other card.
        Release();
        Press(new Vector2(420f, 130f));
        Move(new Vector2(520f, 330f));
        // The pointer moved by (100, 200), and (400, 100) plus that is (500, 300): the grab point,
        // 20 and 30 inside the corner, is kept.
        Assert.Equal(new Vector3(500f, 300f, 0f), free.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_dragged_the_card_lets_the_pointer_through_and_takes_its_flags_back_after_the_frame_of_the_drop(bool madeAtRunTime)
    {
        var card = Card("Card", new Vector2(100f, 100f));
        if (madeAtRunTime)
        {
            // A cell made from another, as a panel makes its new cells.
            var original = card.SceneObject;
            card = SceneObject.Instantiate(original, original.Transform.Parent).GetComponent<DragNDropUI>()!;
            // The copy lies exactly over the original, so the original has to be gone before the
            // press for the pointer to meet only the copy.
            EngineObject.Destroy(original);
            _test.Step();
        }
        var picture = card.SceneObject.GetComponentsInChildren<Image>().Single(i => i.SceneObject.Name == "Picture");
        // Switched off before the drag so that the drop must restore the earlier value of each
        // graphic; turning everything on again would fail the last check on the picture.
        picture.RaycastTarget = false;

        Press(new Vector2(150f, 150f));
        Move(new Vector2(160f, 150f));
        Assert.All(card.SceneObject.GetComponentsInChildren<Graphic>(), g => Assert.False(g.RaycastTarget));
        Release();

        // Release has already stepped one frame, and by then the drop mark must be cleared and the
        // flags restored.
        Assert.False(card.dropped);
        Assert.True(card.GetComponent<Image>()!.RaycastTarget);
        Assert.False(picture.RaycastTarget);
        Assert.DoesNotContain(_test.LogSink.Entries, e => e.Level >= PetHouse.Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// The first row is a card without a canvas; the second brings its own with order 7 and
    /// overriding on, values that differ from the lifted state and so show whether they come back.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 7, true)]
    public void A_dragged_card_is_lifted_over_everything_and_put_back_on_the_drop(bool ownCanvas, int order, bool overrides)
    {
        GameLayers.Install();
        var card = Card("Card", new Vector2(100f, 100f));
        if (ownCanvas)
        {
            var canvas = card.SceneObject.AddComponent<Canvas>();
            canvas.SortingOrder = order;
            canvas.OverrideSorting = overrides;
            // A canvas of its own needs its raycaster to be pressed at all.
            card.SceneObject.AddComponent<GraphicRaycaster>();
        }
        card.SceneObject.AddComponent<ChangeLayerWhileDragUI>();
        var layer = card.SceneObject.Layer;
        _test.Step();

        Press(new Vector2(150f, 150f));
        Move(new Vector2(160f, 150f));
        var lifted = card.GetComponent<Canvas>()!;
        // Both rows must reach the same lifted state, whether the canvas was there before or was
        // added for the drag.
        Assert.Equal((SortingLayers.NameToID("UI"), 1500, true, Layers.NameToLayer("UI")),
            (lifted.SortingLayerID, lifted.SortingOrder, lifted.OverrideSorting, card.SceneObject.Layer));
        Assert.NotNull(card.GetComponent<GraphicRaycaster>());
        Release();

        // A canvas and raycaster added for the drag must be gone again, while the card's own stay
        // and get back their sorting layer, order and override flag.
        var after = card.GetComponent<Canvas>();
        Assert.Equal(ownCanvas, after is not null);
        Assert.Equal(ownCanvas, card.GetComponent<GraphicRaycaster>() is not null);
        if (after is not null)
            Assert.Equal((SortingLayers.DefaultId, order, overrides), (after.SortingLayerID, after.SortingOrder, after.OverrideSorting));
        Assert.Equal(layer, card.SceneObject.Layer);
    }

    [Fact]
    public void A_drop_area_reports_what_the_pointer_brought_over_it_in_order_once_the_pointer_is_released()
    {
        // The three cards are spaced apart vertically, so the press at (150, 150) can only take
        // the first.
        var first = Card("First", new Vector2(100f, 100f));
        var second = Card("Second", new Vector2(100f, 300f));
        var passing = Card("Passing", new Vector2(100f, 450f));
        var zone = UIFactory.CreateImage("Zone", _canvas, Color.White, new Vector2(200f, 200f));
        zone.RectTransform.AnchorMin = zone.RectTransform.AnchorMax = zone.RectTransform.Pivot = Vector2.Zero;
        // The zone spans 500 to 700 across and 200 to 400 up, so both later pointer moves end
        // inside it.
        zone.RectTransform.AnchoredPosition = new Vector2(500f, 200f);
        var area = zone.SceneObject.AddComponent<DropArea>();
        var reported = new List<DragNDrop>();
        area.onDrop += reported.Add;
        _test.Step();

        // The pointer carries one card at a time; the others pass as if a second finger brought them.
        var events = PetHouse.Engine.UI.UISystem.For(_test.Runtime).Events;
        foreach (var (card, stays) in new[] { (second, true), (passing, false) })
        {
            var data = new PointerEventData(events) { PointerDrag = card.SceneObject };
            area.OnPointerEnter(data);
            // The passing card enters and leaves again, so it must be missing from the report.
            if (!stays)
                area.OnPointerExit(data);
        }
        Press(new Vector2(150f, 150f));
        Move(new Vector2(560f, 260f));
        Move(new Vector2(600f, 300f));
        Assert.Empty(reported);
        Release();

        // The second card entered before the first was dragged in, so it is reported first; the
        // area then forgets both.
        Assert.Equal(new DragNDrop[] { second, first }, reported);
        Assert.Empty(area.entered);
    }
}

/*
 * Drives DragNDrop sprites through a headless runtime and checks which events fire, where the
 * sprite ends up and what its copy looks like. The constructor sets up the layers and a main
 * camera facing the origin, so a new sprite lies under the screen centre, where the presses land.
 * Sticker builds a sprite whose listeners write to the shared _events list. Press, Move and
 * Release each change the pointer and then step the runtime once, so a test reads as a sequence of
 * frames. The order of words in _events is what several tests compare.
 */
using System.Numerics;
using PetHouse.Content;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Game.Tests.Collection;

/// <summary>
/// Dragging a sprite in the world with the real pointer: the main camera ten metres back over a headless 800x600
/// screen, where a metre at the sprite is about 52 pixels and a tenth of a metre about 5.
/// </summary>
public sealed class WorldDragNDropTests : IDisposable
{
    private const int Width = 800;
    private const int Height = 600;
    private static readonly Vector2 Centre = new(Width / 2f, Height / 2f);
    /// <summary>
    /// Built by the field initialiser, so the runtime already exists when the constructor body
    /// creates the camera object.
    /// </summary>
    private readonly TestRuntime _test = new(width: Width, height: Height);
    /// <summary>
    /// Filled in the order the callbacks run. Every sprite made by Sticker in a test writes to this
    /// same list.
    /// </summary>
    private readonly List<string> _events = new();

    public WorldDragNDropTests()
    {
        GameLayers.Install();
        // The MainCamera tag goes with the lookup through Camera.Main in the grab test. At z -10,
        // a depth of 10 in ScreenToWorldPoint gives a point on the plane z = 0, where the sprites
        // are.
        var eye = new SceneObject("Eye") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        eye.AddComponent<Camera>();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>Says whose begin and drop ran: the sprite's own, or its copy's (which starts without a name).</summary>
    private sealed class NamedDrag : DragNDrop
    {
        /// <summary>
        /// Left out of the copy, so it is null there and the reports fall back to "copy". The
        /// report delegate has no such mark, and the copy does report through it.
        /// </summary>
        [NotCopied] public string? who;
        public Action<string>? report;

        protected override void OnBeginDrag()
        {
            // Reports before the base call, which is why "sprite begin" comes ahead of the
            // listener's plain "begin" in the expected text.
            report?.Invoke($"{who ?? "copy"} begin");
            base.OnBeginDrag();
        }

        protected override void OnDrop()
        {
            report?.Invoke($"{who ?? "copy"} drop");
            base.OnDrop();
        }
    }

    private DragNDrop Sticker(string name = "Sticker", Action<SceneObject>? before = null) => Sticker<DragNDrop>(name, before);

    /// <summary>
    /// The before callback runs ahead of adding the drag component, so a test can put a collider on
    /// the object first and see whether the drag component respects it. The closing step gives the
    /// new components a frame before the test uses them.
    /// </summary>
    private T Sticker<T>(string name = "Sticker", Action<SceneObject>? before = null) where T : DragNDrop, new()
    {
        var o = new SceneObject(name);
        o.AddComponent<MeshRenderer>();
        o.Transform.LocalScale = new Vector3(1f, 1f, 0.01f);
        o.AddComponent<SpriteRenderer>();
        before?.Invoke(o);
        var drag = o.AddComponent<T>();
        drag.onBeginDrag.AddListener(() => _events.Add("begin"));
        drag.onDrop.AddListener(() => _events.Add("drop"));
        drag.onClick.AddListener(() => _events.Add("click"));
        drag.onHold.AddListener(() => _events.Add("hold"));
        drag.onBreakDragAction += () => _events.Add("refused");
        _test.Step();
        return drag;
    }

    /// <summary>
    /// Moves the pointer before the button goes down, so the press is seen at the new place and not
    /// at the previous one.
    /// </summary>
    private void Press(Vector2 at)
    {
        _test.Backend.MoveMouse(at);
        _test.Backend.SetMouseButton(MouseButton.Left, true);
        _test.Step();
    }

    private void Move(Vector2 at)
    {
        _test.Backend.MoveMouse(at);
        _test.Step();
    }

    private void Release()
    {
        _test.Backend.SetMouseButton(MouseButton.Left, false);
        _test.Step();
    }

    /// <summary>
    /// At about 52 pixels a metre, 10 pixels are some 0.19 m and pass the tenth of a metre, while 3
    /// pixels are some 0.06 m and do not. Frames run at sixty a second: 20 are a third of a second
    /// and 32 just over half. A hold without the flag leaves no click on the release, and a refusal
    /// leaves the click in place.
    /// </summary>
    public static TheoryData<string, bool, bool, float, int, string> Presses => new()
    {
        // case, drag only after a hold, may be dragged, pixels moved, frames held still, what happens
        { "ten pixels are past a tenth of a metre and drag", false, true, 10f, 0, "begin drop" },
        { "three pixels are a click", false, true, 3f, 0, "click" },
        { "a third of a second is no hold yet", false, true, 0f, 20, "click" },
        { "half a second holds and eats the release", false, true, 0f, 32, "hold" },
        { "with the hold flag a move is no drag", true, true, 10f, 0, "click" },
        { "with the hold flag half a second starts the drag", true, true, 0f, 32, "hold begin drop" },
        { "a refused sprite says so and still clicks", false, false, 10f, 0, "refused click" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_on_the_sprite_drags_holds_or_clicks(string @case, bool onHold, bool draggable, float moved, int still, string expected)
    {
        var sticker = Sticker();
        sticker.dragStartOnHold = onHold;
        sticker.canBeDragged = draggable;

        Press(Centre);
        if (moved > 0f)
            Move(Centre + new Vector2(moved, 0f));
        _test.Step(still);
        Release();

        // Compares the joined words through Assert.True so that a failure prints the name of the
        // case next to the events that came.
        Assert.True(expected == string.Join(" ", _events), $"{@case}: {string.Join(" ", _events)}");
        // Whatever the press turned into, the release must clear both flags, or the next press
        // would start from a stale state.
        Assert.False(sticker.pointerDown || sticker.dragging, @case);
    }

    [Fact]
    public void The_sprite_gets_a_box_collider_only_when_it_has_none()
    {
        var bare = Sticker("Bare");
        // The circle is added through the before callback, ahead of the drag component.
        // Assert.Single then fails if a box was added beside it.
        var round = Sticker("Round", o => o.AddComponent<CircleCollider2D>());
        Assert.Single(bare.SceneObject.GetComponents<Collider2D>().OfType<BoxCollider2D>());
        Assert.IsType<CircleCollider2D>(Assert.Single(round.SceneObject.GetComponents<Collider2D>()));
    }

    [Fact]
    public void A_drag_keeps_the_grab_point_under_the_pointer_and_a_hold_lifts_the_sprite_up_and_right()
    {
        var sticker = Sticker();
        // The sprite stands half a metre right of the pressed point, so the grab offset is 0.5 in
        // X and 0 in Y. The drag must keep that offset instead of snapping the sprite's centre to
        // the pointer.
        sticker.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Press(Centre);
        // Screen Y grows downwards, so -104 pixels is about two metres up and 52 about one metre
        // right. The sprite should end near (1.5, 2, 0).
        Move(Centre + new Vector2(52f, -104f));
        var camera = Camera.Main!;
        var grab = camera.ScreenToWorldPoint(new Vector3(Centre + new Vector2(52f, -104f), 10f));
        Assert.Equal(grab.X + 0.5f, sticker.Transform.Position.X, 3);
        Assert.Equal(grab.Y, sticker.Transform.Position.Y, 3);
        Assert.Equal(0f, sticker.Transform.Position.Z, 3);
        Release();

        // The first sprite was dropped well away from the centre, so this press reaches the new
        // one.
        var held = Sticker("Held");
        held.dragStartOnHold = true;
        Press(Centre);
        _test.Step(32);
        // After the hold the sprite sits where a pointer 10 pixels right and 10 up would be, about
        // 0.19 m on each axis, although the pointer itself has not moved.
        var shifted = camera.ScreenToWorldPoint(new Vector3(Centre + new Vector2(10f, -10f), 10f));
        Assert.Equal(shifted, held.Transform.Position);
        // Guards the expected point itself: if the screen axis were flipped, the equality above
        // could still hold with the sprite lifted the wrong way.
        Assert.True(shifted.X > 0f && shifted.Y > 0f);
        Release();
    }

    [Fact]
    public void A_dragged_sprite_is_lifted_onto_the_drag_layer_at_order_1500_and_put_back_on_the_drop()
    {
        var sticker = Sticker();
        sticker.SceneObject.AddComponent<ChangeLayerWhileDrag>();
        var sprite = sticker.GetComponent<SpriteRenderer>()!;
        // Neither this order nor the layer set below is what the drag uses, so the last assertion
        // can tell a true restore from a reset to defaults.
        sprite.SortingOrder = 3;
        sticker.SceneObject.Layer = GameLayers.Interactable;
        _test.Step();

        Press(Centre);
        Move(Centre + new Vector2(20f, 0f));
        Assert.Equal((SortingLayers.NameToID("UI"), 1500, Layers.NameToLayer("UI")),
            (sprite.SortingLayerID, sprite.SortingOrder, sticker.SceneObject.Layer));
        // Being on another sorting layer is not enough; its id must be above the default one for
        // the dragged sprite to be drawn over the rest.
        Assert.True(SortingLayers.NameToID("UI") > SortingLayers.DefaultId);
        Release();

        Assert.Equal((SortingLayers.DefaultId, 3, GameLayers.Interactable), (sprite.SortingLayerID, sprite.SortingOrder, sticker.SceneObject.Layer));
    }

    [Theory]
    [InlineData(false, "sprite begin|begin|sprite drop|drop")]
    [InlineData(true, "copy begin|begin|copy drop|drop")]
    public void A_copy_is_dragged_and_the_sprite_stays(bool eventsOnCopy, string expected)
    {
        var shelf = new SceneObject("Shelf");
        var sticker = Sticker<NamedDrag>();
        sticker.who = "sprite";
        sticker.report = _events.Add;
        sticker.Transform.SetParent(shelf.Transform);
        // A second child behind the sprite, so that finding the copy last on the shelf shows it
        // was appended and not placed next to its source.
        new SceneObject("Other").Transform.SetParent(shelf.Transform);
        sticker.createCopy = true;
        sticker.invokeEventsOnCopy = eventsOnCopy;

        Press(Centre);
        // The first move only passes the drag threshold; the second carries the copy to 104
        // pixels, about two metres right of the centre.
        Move(Centre + new Vector2(10f, 0f));
        Move(Centre + new Vector2(104f, 0f));
        Release();

        Assert.Equal(expected, string.Join("|", _events));
        Assert.Equal(Vector3.Zero, sticker.Transform.Position);
        var copy = sticker.copy!;
        Assert.Equal(2f, copy.Position.X, 1);
        Assert.Same(shelf.Transform, copy.Parent);
        Assert.Same(copy, shelf.Transform.Children[^1]);
        Assert.Same(copy.SceneObject.GetComponent<DragNDrop>(), sticker.copyDND);
        // The copy must not make copies of its own, or dragging it would leave another one behind
        // each time.
        Assert.False(sticker.copyDND!.createCopy);
    }
}

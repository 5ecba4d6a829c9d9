/*
 * Checks which object a left press in the world reaches, that its drags and release stay with that
 * object, and which shape a ray meets first. Card and Board put boxes in view, and Press and
 * Release set the fake mouse and run a frame so the input is handled. Recorder writes the calls it
 * receives into the shared _log, which the tests compare with the expected order. xUnit creates a
 * new instance for each test case, so the runtime and the log start fresh.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.Physics;

/// <summary>
/// The main camera ten metres back along -z over a 1280×720 screen; a "Card" box at the origin (given its collider
/// at run time) and a wider "Board" behind it, at z = 4.
/// </summary>
public sealed class WorldPointerTests : IDisposable
{
    private static readonly Vector2 Centre = new(640f, 360f);
    private readonly TestRuntime _test = new();
    private readonly List<string> _log = new();
    private readonly Camera _camera;

    public WorldPointerTests()
    {
        var eye = new SceneObject("Eye") { Tag = "MainCamera" };
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera = eye.AddComponent<Camera>();
    }

    public void Dispose() => _test.Dispose();

    private sealed class Recorder : Behaviour, IMouseDownHandler, IMouseDragHandler, IMouseUpHandler
    {
        public List<string>? Log;

        public void OnMouseDown() => Log?.Add($"down {Name}");

        public void OnMouseDrag() => Log?.Add($"drag {Name}");

        public void OnMouseUp() => Log?.Add($"up {Name}");
    }

    /// <summary>
    /// The recorder is added and a frame is run before the collider exists, so the collider joins
    /// an object that is already in the running scene. No frame follows here: the caller's next
    /// step or query is the first to meet the new box.
    /// </summary>
    private BoxCollider2D Place(string name, Vector3 position, Vector2 size, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<Recorder>().Log = _log;
        _test.Step();
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    private void Card(int layer = Layers.Default) => Place("Card", Vector3.Zero, Vector2.One, layer);

    private void Board() => Place("Board", new Vector3(0f, 0f, 4f), new Vector2(6f, 4f));

    /// <summary>
    /// Position and button are both set before the step, so one frame sees the button go down at
    /// the new place. It stays held until Release.
    /// </summary>
    private void Press(Vector2 at)
    {
        _test.Backend.MoveMouse(at);
        _test.Backend.SetMouseButton(MouseButton.Left, true);
        _test.Step();
    }

    private void Release(Vector2 at)
    {
        _test.Backend.MoveMouse(at);
        _test.Backend.SetMouseButton(MouseButton.Left, false);
        _test.Step();
    }

    /// <summary>
    /// Offsets are pixels right of the centre. 100 pixels is about 1.6 m at the Card's ten metres,
    /// past its half width of 0.5, but about 2.2 m at the Board's fourteen, inside its half width
    /// of 3. 400 pixels is about 9 m there and misses both.
    /// </summary>
    public static TheoryData<string, float, string> Presses => new()
    {
        // Half a metre at ten metres is about 31 pixels on this screen.
        { "the nearer of two", 0f, "down Card|drag Card|drag Card|up Card" },
        { "only the one behind", 100f, "down Board|drag Board|drag Board|up Board" },
        { "nothing", 400f, "" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_goes_to_the_collider_in_front_and_its_drags_and_release_follow_it(string _, float right, string expected)
    {
        Card();
        Board();
        Press(Centre + new Vector2(right, 0f));
        // This point lies off both boxes, so the drags and the release arrive because the pressed
        // object is remembered, not because it is hit again. The press and release frames add no
        // drag of their own, which leaves two.
        _test.Backend.MoveMouse(new Vector2(1200f, 700f));
        _test.Step(2);
        Release(new Vector2(1200f, 700f));
        _test.Step();
        Assert.Equal(expected, string.Join("|", _log));
    }

    [Theory]
    [InlineData("camera leaves the layer out")]
    [InlineData("ignore raycast")]
    [InlineData("interface over it")]
    public void A_press_the_world_may_not_have_reaches_nothing(string why)
    {
        Card(why == "ignore raycast" ? Layers.IgnoreRaycast : 3);
        if (why == "camera leaves the layer out")
            _camera.CullingMask = Layers.AllLayers & ~(1 << 3);
        if (why == "interface over it")
        {
            var canvas = UIFactory.CreateCanvas("Hud");
            // The image is stretched over the canvas, and the forced update lays it out before the
            // press, so it already covers the centre.
            UIFactory.Stretch(UIFactory.CreateImage("Cover", canvas, Color.White).RectTransform);
            Canvas.ForceUpdateCanvases();
        }
        Press(Centre);
        Release(Centre);
        Assert.Empty(_log);
    }

    [Fact]
    public void A_tap_between_two_frames_ends_the_old_press_and_a_destroyed_object_is_forgotten()
    {
        Card();
        Press(Centre);
        // The button is held at the end of both frames, so comparing held states would show no
        // change. The release and new press in between must still give an up and then a down.
        _test.Backend.SetMouseButton(MouseButton.Left, false);
        _test.Backend.SetMouseButton(MouseButton.Left, true);
        _test.Step();
        Assert.Equal("down Card|up Card|down Card", string.Join("|", _log));

        _log.Clear();
        EngineObject.Destroy(SceneObject.Find("Card")!);
        _test.Step();
        Release(Centre);
        Assert.Empty(_log);
        Assert.Null(WorldPointerEvents.For(_test.Runtime).Pressed);
    }

    [Fact]
    public void Ray_intersection_takes_each_shape_in_its_own_plane()
    {
        Card();
        Board();
        var world = Physics2DWorld.For(_test.Runtime);
        // From x = -2.9 the ray moves half a metre right per metre forward: at z = 0 it is at x =
        // -1.9, outside the Card, and at z = 4 at x = 0.1, inside the Board. That hit is about 6.7
        // m along, beyond the 3 m limit below.
        var slanted = new Ray(new Vector3(-2.9f, 0f, -2f), Vector3.Normalize(new Vector3(0.5f, 0f, 1f)));
        Assert.Equal("Board", world.GetRayIntersection(slanted)?.Name);
        Assert.Null(world.GetRayIntersection(slanted, maxDistance: 3f));
        Assert.Null(world.GetRayIntersection(new Ray(new Vector3(0f, 0f, -1f), -Vector3.UnitZ)));
        Assert.Equal("Card", world.GetRayIntersection(new Ray(new Vector3(0.4f, 0.4f, -1f), Vector3.UnitZ))?.Name);
    }
}

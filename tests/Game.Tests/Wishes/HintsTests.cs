/*
 * Checks the on-screen hints: pooled bubbles over targets, markers that follow a target on the
 * canvas, and a viewer that turns to the camera. The constructor sets up the layers and a main
 * camera, and the helpers build the hints manager, targets, walls and markers in code. A test
 * places these along the camera's line of sight, steps frames and compares positions, scales and
 * colour alpha. The camera starts at the origin looking along positive z, which the expected
 * numbers depend on.
 */
using System.Numerics;
using PetHouse.Content;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Wishes;

namespace PetHouse.Game.Tests.Wishes;

public sealed class HintsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TestRuntime _test = new();
    private readonly Camera _camera;

    public HintsTests()
    {
        GameLayers.Install();
        _camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Builds the manager on an inactive object and activates it last, so billboardPrefab is
    /// already set when the manager first becomes active. The template bubble stays inactive, so it
    /// never shows up as a bubble itself.
    /// </summary>
    private HintsManager Hints()
    {
        var template = new SceneObject("Bubble");
        template.SetActive(false);
        var bubble = template.AddComponent<Billboard>();
        bubble.billboardIamge = template.AddComponent<Image>();
        bubble.icon = template.CreateChild("Icon").AddComponent<Image>();
        var holder = new SceneObject("HintsManager");
        holder.SetActive(false);
        var hints = holder.AddComponent<HintsManager>();
        hints.billboardPrefab = bubble;
        holder.SetActive(true);
        return hints;
    }

    private static Transform Target(string name, Vector3 position)
    {
        var target = new SceneObject(name).Transform;
        target.Position = position;
        return target;
    }

    /// <summary>
    /// Size is the full extent of the box, so a depth of 0.2 at z 5 covers 4.9 to 5.1.
    /// </summary>
    private static void Wall(Vector3 position, Vector3 size, int layer = GameLayers.Walls)
    {
        var wall = new SceneObject("Wall") { Layer = layer };
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    private void Steps(int frames, float dt = Frame)
    {
        for (var i = 0; i < frames; i++)
            _test.Runtime.Step(dt);
    }

    [Fact]
    public void Bubbles_are_kept_per_target_and_freed_when_their_target_is_cleared()
    {
        var hints = Hints();
        var cat = Target("Cat", new Vector3(0f, 0f, 4f));
        var penguin = Target("Penguin", new Vector3(1f, 0f, 4f));

        var first = hints.GetBillboard(cat);
        // The caller sets the target after getting the bubble; clearing it later is what frees the
        // bubble.
        first.target = cat;
        Assert.Same(first, hints.GetBillboard(cat));
        var second = hints.GetBillboard(penguin);
        second.target = penguin;
        Assert.NotSame(first, second);

        first.target = null;
        // Freeing happens during a frame, not at the moment the target is cleared.
        Steps(1);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(second.SceneObject.ActiveSelf);

        var third = hints.GetBillboard(Target("Dog", Vector3.UnitZ));
        // The freed bubble serves the new target, which is why the pool still holds two after
        // three different targets.
        Assert.Same(first, third);
        Assert.True(third.SceneObject.ActiveSelf);
        Assert.Equal(2, hints.billboardPool.Count);
    }

    /// <summary>
    /// The scale is the distance divided by 5 but not below 1: 10 gives 2, 5 gives 1, and 3 would
    /// give 0.6 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f)]
    [InlineData(5f, 1f)]
    [InlineData(3f, 1f)]
    public void Bubble_far_from_the_camera_grows_with_distance(float distance, float scale)
    {
        var hints = Hints();
        var cat = Target("Cat", new Vector3(0f, 0f, distance));
        var bubble = hints.GetBillboard(cat);
        bubble.target = cat;
        bubble.scaleWithDist = true;

        Steps(2);

        Assert.Equal(new Vector3(0f, 0f, distance), bubble.Transform.Position);
        Assert.Equal(scale, bubble.Transform.LocalScale.X, 0.001f);
        // Facing the camera: its forward points back at the camera.
        Assert.Equal(-1f, bubble.Transform.Forward.Z, 0.001f);
    }

    [Fact]
    public void A_wall_between_camera_and_bubble_dims_it_until_the_camera_moves_clear()
    {
        var hints = Hints();
        Wall(new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.2f));
        // Stands on layer 0 and away from the first line of sight; it matters only once camera and
        // cat move to x 20.
        Wall(new Vector3(20f, 0f, 5f), new Vector3(4f, 4f, 0.2f), layer: 0);
        var cat = Target("Cat", new Vector3(0f, 0f, 10f));
        var bubble = hints.GetBillboard(cat);
        bubble.target = cat;
        Steps(1);

        // Moves back along the same line, so the wall at z 5 remains between the camera and the
        // bubble at z 10.
        _camera.Transform.Position = new Vector3(0f, 0f, -1f);
        Steps(1);
        Assert.Equal(0.5f, bubble.icon!.Color.A, 0.001f);
        Assert.Equal(0.5f, bubble.billboardIamge!.Color.A, 0.001f);

        // A box on another layer does not count as a wall.
        _camera.Transform.Position = new Vector3(20f, 0f, 0f);
        // Moves with the camera, so the new line of sight runs straight through the box on layer 0
        // and misses the wall at x 0.
        cat.Position = new Vector3(20f, 0f, 10f);
        Steps(2);
        Assert.Equal(1f, bubble.icon.Color.A, 0.001f);
    }

    /// <summary>
    /// Sets every reference by hand, with no manager involved. Only the Walls layer is in the mask,
    /// so colliders elsewhere cannot hide the marker.
    /// </summary>
    private WorldToCanvas Marker(Transform? target, Transform? player = null)
    {
        var obj = new SceneObject("Marker");
        obj.AddComponent<RectTransform>();
        var marker = obj.AddComponent<WorldToCanvas>();
        marker.image = obj.CreateChild("Sprite").AddComponent<Image>();
        marker.camera = _camera;
        marker.player = player;
        marker.target = target;
        marker.layerMask = Layers.GetMask("Walls");
        return marker;
    }

    /// <summary>
    /// The screen centre at 640 means a width of 1280, so targets behind the camera are held 10
    /// from the side edge they lie towards.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 640f, 360f, 90f)] // straight ahead: centre, base rotation
    [InlineData(-3f, 0f, -5f, 10f, 360f, 0f)] // behind, to the left
    [InlineData(3f, 0f, -5f, 1270f, 360f, 180f)] // behind, to the right
    public void Marker_follows_its_target_on_the_screen(float x, float y, float z, float px, float py, float rotation)
    {
        var marker = Marker(Target("Bowl", new Vector3(x, y, z)));

        Steps(1);

        var rt = marker.rt!;
        Assert.Equal(px, rt.AnchoredPosition.X, 0.1f);
        Assert.Equal(py, rt.AnchoredPosition.Y, 0.1f);
        Assert.Equal(rotation, Rotations360(rt.LocalZRotation), 0.1f);
    }

    /// <summary>
    /// An invisible marker has alpha 0 when hide is on and 0.5 when it is off. The wall at 9.95
    /// ends at 9.96, only 0.04 short of the target at z 10, and counts as part of the target.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, true, false)] // a wall halfway hides it
    [InlineData(false, 5f, false, false)] // or fades it when it should not hide
    [InlineData(true, 0f, true, true)] // the player's own collider never hides it
    [InlineData(false, 9.95f, true, true)] // a wall right at the target does not hide it
    public void Walls_hide_the_marker_but_not_the_player_or_the_target_itself(bool playerOnly, float wallZ, bool hide, bool visible)
    {
        // The player is put on the Walls layer and in the line of sight, its box covering z 0.5 to
        // 1.5, so only the marker's player reference can exempt it. The collider sits on a child,
        // so the exemption has to reach the player's children too.
        var player = new SceneObject("Player") { Layer = GameLayers.Walls };
        player.Transform.Position = new Vector3(0f, 0f, 1f);
        player.CreateChild("Body").AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        player.Transform.GetChild(0).SceneObject.Layer = GameLayers.Walls;
        if (!playerOnly)
            Wall(new Vector3(0f, 0f, wallZ), new Vector3(4f, 4f, 0.02f));
        var marker = Marker(Target("Bowl", new Vector3(0f, 0f, 10f)), player.Transform);
        marker.hide = hide;

        Steps(5);

        Assert.Equal(!visible, marker.notVisible);
        Assert.Equal(visible ? 1f : hide ? 0f : 0.5f, marker.image!.Color.A, 0.001f);
    }

    [Fact]
    public void A_marker_out_of_sight_behind_walls_looks_again_every_step_without_garbage()
    {
        // Places walls at z 2, 4, 6 and 8, which gives the four hits expected below.
        for (var z = 2f; z < 9f; z += 2f)
            Wall(new Vector3(0f, 0f, z), new Vector3(4f, 4f, 0.02f));
        var marker = Marker(Target("Bowl", new Vector3(0f, 0f, 10f)));
        // Warms up first, so one-time allocations such as a growing list fall outside the
        // measurement.
        Steps(5);
        Assert.True(marker.notVisible);
        Assert.Equal(4, marker.collides.Count);

        // Counts allocations of this thread only, and nothing but the steps lies between the two
        // readings, so a single allocation in a frame fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(marker.notVisible);
    }

    [Fact]
    public void Marker_cycles_its_sprites_a_quarter_second_each()
    {
        var marker = Marker(Target("Bowl", new Vector3(0f, 0f, 5f)));
        var texture = new Texture("t", 1, 1);
        var sprites = Enumerable.Range(0, 4).Select(i => new Sprite($"s{i}", texture)).ToList();
        marker.SetSprites(sprites);
        Assert.Same(sprites[0], marker.image!.Sprite);

        // Two frames make 0.2 seconds, still within the first quarter; the third makes 0.3 and
        // moves on to the second sprite. Three more make 0.6, past the half second, and show the
        // third.
        Steps(2, 0.1f);
        Assert.Same(sprites[0], marker.image.Sprite);
        Steps(1, 0.1f);
        Assert.Same(sprites[1], marker.image.Sprite);
        Steps(3, 0.1f);
        Assert.Same(sprites[2], marker.image.Sprite);

        // Null does not clear the sprites but brings back the marker's default list.
        marker.SetSprites(null);
        Assert.Same(marker.defaultSprites, marker.sprites);
    }

    [Fact]
    public void Hidden_markers_go_back_to_the_pool()
    {
        var hints = Hints();
        var template = Marker(null);
        // Keeps the template itself out of sight and out of the frames.
        template.SceneObject.SetActive(false);
        hints.prefab = template;
        var bowl = new SceneObject("Bowl");
        var tray = new SceneObject("Tray");

        var marker = hints.ShowMarker(bowl, Vector3.UnitY);
        Assert.Same(bowl.Transform, marker.target);
        Assert.Same(marker, hints.ShowMarker(bowl, Vector3.UnitY));

        hints.HideMarker(bowl);
        Assert.False(marker.SceneObject.ActiveSelf);
        Assert.Null(marker.target);

        // The hidden marker is handed to the tray, so showing the bowl again has to yield another
        // one.
        Assert.Same(marker, hints.ShowMarker(tray, Vector3.Zero));
        Assert.True(marker.SceneObject.ActiveSelf);
        Assert.NotSame(marker, hints.ShowMarker(bowl, Vector3.Zero));
    }

    [Theory]
    [InlineData(true, 2f, 3f, 1.5f)] // frozen: sits over the target
    [InlineData(false, 7f, 0f, 1.5f)] // free: keeps its x and z, only the height follows
    public void Viewer_keeps_its_height_over_the_target_and_turns_to_the_camera(bool freeze, float x, float z, float y)
    {
        // The camera stands at the height expected of the viewer, 1.5, so the direction between
        // them is level and its y is 0.
        _camera.Transform.Position = new Vector3(2f, 1.5f, -10f);
        var cat = Target("Cat", new Vector3(2f, 0f, 3f));
        var obj = new SceneObject("Viewer");
        obj.Transform.Position = new Vector3(7f, 9f, 0f);
        var viewer = obj.AddComponent<ToCameraViewer>();
        viewer.target = cat;
        viewer.isFreezeXZ = freeze;
        viewer.isScaleWithDistance = true;

        Steps(1);

        Assert.Equal(new Vector3(x, y, z), obj.Transform.Position);
        var toCamera = Vector3.Normalize(new Vector3(2f - x, 0f, -10f - z));
        Assert.Equal(1f, Vector3.Dot(obj.Transform.Forward, toCamera), 0.001f);
        var distance = Vector3.Distance(_camera.Transform.Position, obj.Transform.Position);
        // Equals the distance divided by 5. Frozen, the viewer is 13 from the camera and scales to
        // 2.6; free, it is about 11.18 away and scales to about 2.24.
        Assert.Equal(1f + (distance - 5f) / 5f, obj.Transform.LocalScale.X, 0.001f);
    }

    /// <summary>
    /// Brings an angle into 0 to 360, because the remainder keeps the sign of a negative angle: -90
    /// becomes 270.
    /// </summary>
    private static float Rotations360(float degrees) => (degrees % 360f + 360f) % 360f;
}

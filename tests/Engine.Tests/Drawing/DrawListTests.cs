/*
 * Checks which parts of a scene a camera draws, in what order, and with what mesh detail, colour
 * and picture, along with the camera's conversions between screen and world. Tests place renderers
 * with Part or Sprite, adjust the camera they share, and read the result of Build, which makes a
 * fresh draw list from the runtime's renderers. Depth along the view and colour serve as labels
 * that tell the draws apart. The camera stays at the origin unless a test moves it.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tests.Drawing;

/// <summary>A camera at the origin looking along +Z over a 1280×720 screen, and the parts it is shown.</summary>
public sealed class DrawListTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly Camera _camera;

    /// <summary>
    /// The camera is made in the constructor body because a SceneObject needs a running runtime,
    /// and field initialisers such as the one for _test run before the body.
    /// </summary>
    public DrawListTests() => _camera = new SceneObject("Camera").AddComponent<Camera>();

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 0f, -5f, false)] // behind
    [InlineData(40f, 0f, 5f, false)] // far off to the right
    [InlineData(0f, 30f, 5f, false)] // far above
    [InlineData(0f, 0f, 250f, false)] // past the far clip
    [InlineData(-5.4f, 0f, 5f, true)] // its middle just past the left edge, its side still in view
    [InlineData(0f, 0f, 0.3f, true)] // around the near clip
    public void Only_what_can_show_is_drawn(float x, float y, float z, bool drawn)
    {
        Part(PrimitiveShape.Sphere, new Vector3(x, y, z), Vector3.One);
        Assert.Equal(drawn ? 1 : 0, Build().Length);
    }

    [Fact]
    public void A_long_part_reaching_into_view_is_drawn()
    {
        // A wall whose middle is behind the camera while its far end runs past it.
        Part(PrimitiveShape.Box, new Vector3(-2f, 0f, -3f), new Vector3(0.2f, 3f, 12f));
        // The wall reaches from z = -9 to z = 3, so judging it by its middle alone would drop it.
        Assert.Equal(1, Build().Length);
    }

    [Fact]
    public void Layers_the_camera_leaves_out_are_not_drawn()
    {
        Part(PrimitiveShape.Box, new Vector3(0f, 0f, 5f), Vector3.One).SceneObject.Layer = 3;
        Part(PrimitiveShape.Box, new Vector3(0f, 0f, 6f), Vector3.One);
        // Clears bit 3 and leaves the other layers on. The two boxes differ in depth, so the 6
        // below shows that the right one remained.
        _camera.CullingMask = Layers.AllLayers & ~(1 << 3);
        Assert.Equal(6f, Assert.Single(Build().ToArray()).Depth, 3);
    }

    [Theory]
    // A square picture sees as far to the side as up; the 16:9 screen sees further.
    [InlineData(false, 7f, true)]
    [InlineData(true, 7f, false)]
    [InlineData(true, 4.5f, true)]
    public void A_camera_drawing_into_a_picture_frames_the_view_by_the_pictures_shape(bool intoPicture, float x, bool drawn)
    {
        using var picture = new Texture("Preview", 256, 256);
        _camera.Orthographic = true;
        // The rows fit a view 5 m high to each side of the middle: a square picture then also
        // shows 5 m sideways and the screen 8.9 m, so a ball at 7 m appears on the screen only.
        _camera.TargetTexture = intoPicture ? picture : null;
        Part(PrimitiveShape.Sphere, new Vector3(x, 0f, 5f), new Vector3(0.2f));
        Assert.Equal(drawn ? 1 : 0, Build().Length);
    }

    [Fact]
    public void Opaque_parts_come_nearest_first_and_see_through_ones_after_in_their_order()
    {
        var glass = new Color(0.5f, 0.8f, 1f, 0.5f);
        Part(PrimitiveShape.Box, new Vector3(0f, 0f, 9f), Vector3.One);
        Part(PrimitiveShape.Box, new Vector3(0f, 0f, 8f), Vector3.One, glass);
        Part(PrimitiveShape.Box, new Vector3(0f, 0f, 3f), Vector3.One);
        Part(PrimitiveShape.Box, new Vector3(0f, 0f, 2f), Vector3.One, glass);
        Part(PrimitiveShape.Box, new Vector3(0f, 0f, 6f), Vector3.One);
        var draws = Build().ToArray();
        // The opaque boxes are sorted by depth to 3, 6, 9. The glass ones follow as they were
        // added, 8 before 2, and are not sorted by depth.
        Assert.Equal(new[] { 3f, 6f, 9f, 8f, 2f }, draws.Select(d => MathF.Round(d.Depth)));
        Assert.Equal(new[] { 1f, 1f, 1f, 0.5f, 0.5f }, draws.Select(d => d.Color.A));
    }

    [Fact]
    public void Parts_behind_the_eye_come_first_and_equally_near_ones_keep_their_order()
    {
        // Long walls reach into view with their middles behind the camera; the rest sit at three depths, two of them shared.
        var colours = new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f };
        var depths = new[] { 4f, -1f, 4f, 0f, 2f, -3f, 4f, 0f };
        for (var i = 0; i < depths.Length; i++)
        {
            // Parts with their middle at or behind the camera are made 12 m long so that they
            // still reach into view; the one at -3 ends at z = 3.
            var scale = depths[i] <= 0f ? new Vector3(0.2f, 1f, 12f) : Vector3.One;
            // Red identifies the part, since several share a depth.
            Part(PrimitiveShape.Box, new Vector3(i - 4f, 0f, depths[i]), scale, new Color(colours[i], 0f, 0f));
        }
        var draws = Build().ToArray();
        Assert.Equal(new[] { -3f, -1f, 0f, 0f, 2f, 4f, 4f, 4f }, draws.Select(d => MathF.Round(d.Depth)));
        // The parts at depth 4 were added with reds 0.1, 0.3 and 0.7 and must come out in that
        // order, as must 0.4 and 0.8 at depth 0. A sort that does not keep ties in order fails
        // here.
        Assert.Equal(new[] { 0.6f, 0.2f, 0.4f, 0.8f, 0.5f, 0.1f, 0.3f, 0.7f }, draws.Select(d => d.Color.R));
    }

    [Fact]
    public void Far_balls_get_coarser_meshes_and_a_capsule_is_judged_by_its_girth()
    {
        Part(PrimitiveShape.Sphere, new Vector3(0f, 0f, 1.5f), Vector3.One);
        Part(PrimitiveShape.Sphere, new Vector3(0f, 0f, 60f), Vector3.One);
        // A thin leg stretched long: its ends are as small on screen as a thin ball's.
        Part(PrimitiveShape.Capsule, new Vector3(0.5f, 0f, 10f), new Vector3(0.05f, 4f, 0.05f));
        var draws = Build().ToArray();
        Assert.Equal(new MeshKey(PrimitiveShape.Sphere, PrimitiveMeshes.RoundDetails[0]), draws[0].Mesh);
        // Draws come nearest first, so the capsule at 10 m is second although it was added last.
        // Judged by its length of 4 m it would get a finer mesh than its width of 0.05 m calls
        // for.
        Assert.Equal(new MeshKey(PrimitiveShape.Capsule, PrimitiveMeshes.RoundDetails[^1]), draws[1].Mesh);
        Assert.True(draws[2].Mesh.Slices < draws[0].Mesh.Slices);
    }

    [Fact]
    public void Each_draw_carries_its_renderer_as_it_is_now()
    {
        var part = Part(PrimitiveShape.Box, new Vector3(1f, 2f, 7f), new Vector3(2f, 1f, 1f), new Color(0.2f, 0.4f, 0.6f));
        part.Lit = false;
        var draw = Assert.Single(Build().ToArray());
        Assert.Equal(part.Transform.LocalToWorldMatrix, draw.World);
        Assert.Equal((part.Color, false), (draw.Color, draw.Lit));
        // The renderer is moved behind the camera between two builds, so the second has to read
        // its position afresh.
        part.Transform.Position = new Vector3(0f, 0f, -4f);
        Assert.Equal(0, Build().Length);
    }

    [Fact]
    public void A_glow_pass_follows_its_surface_and_a_pass_that_adds_nothing_is_left_out()
    {
        var glow = new MaterialShader("Glow") { Blend = MaterialBlend.Additive, AddColorProperty = "_Flash" };
        var near = Part(PrimitiveShape.Sphere, new Vector3(0f, 0f, 3f), Vector3.One, new Color(0.8f, 0.5f, 0.2f));
        var flash = new Material(glow);
        flash.SetColor("_Flash", new Color(1f, 1f, 1f, 0.5f));
        // The first material is the surface and the second an extra pass over the same mesh.
        near.Materials = new[] { near.Material, flash };
        var far = Part(PrimitiveShape.Sphere, new Vector3(0f, 0f, 3f), Vector3.One);
        // Despite the names, both balls lie at depth 3, so they keep the order they were added in.
        // This glow material never gets a "_Flash" colour, so its pass adds nothing and is
        // dropped, which leaves four draws instead of five.
        far.Materials = new[] { far.Material, new Material(glow) };
        Part(PrimitiveShape.Box, new Vector3(0f, 0f, 2f), Vector3.One);

        var draws = Build().ToArray();
        Assert.Equal(new[] { (2f, false), (3f, false), (3f, true), (3f, false) }, draws.Select(d => (MathF.Round(d.Depth), d.Additive)));
        // White at alpha 0.5 arrives as grey 0.5: the alpha has been multiplied into the colour,
        // and the pass is unlit.
        Assert.Equal((new Color(0.5f, 0.5f, 0.5f), false), (draws[2].Color, draws[2].Lit));
        Assert.Equal(new Color(0.8f, 0.5f, 0.2f), draws[1].Color);
    }

    [Fact]
    public void The_surfaces_picture_and_where_it_starts_go_with_its_draw_and_not_with_a_glow_pass()
    {
        using var stripes = new Texture("Stripes", 1, 2);
        var belt = Part(PrimitiveShape.Box, new Vector3(0f, 0f, 3f), Vector3.One);
        belt.Material.MainTexture = stripes;
        belt.Material.MainTextureOffset = new Vector2(0f, 0.25f);
        // This shader names no colour property, and its pass is drawn, unlike one whose named
        // colour was left unset.
        var glow = new Material(new MaterialShader("Glow") { Blend = MaterialBlend.Additive });
        belt.Materials = new[] { belt.Material, glow };
        Part(PrimitiveShape.Box, new Vector3(0f, 0f, 2f), Vector3.One);

        var draws = Build().ToArray();
        Assert.Equal(new[] { (2f, (Texture?)null), (3f, stripes), (3f, null) }, draws.Select(d => (MathF.Round(d.Depth), d.Texture)));
        Assert.Equal(0.25f, draws[1].TextureOffset.Y);
    }

    [Fact]
    public void A_later_opaque_pass_draws_its_own_picture_from_where_it_starts()
    {
        using var stripes = new Texture("Stripes", 1, 2);
        var tracks = Part(PrimitiveShape.Box, new Vector3(0f, 0f, 3f), Vector3.One, new Color(0.1f, 0.1f, 0.1f));
        var tread = new Material { MainTexture = stripes, MainTextureOffset = new Vector2(0f, 0.4f) };
        tracks.Materials = new[] { tracks.Material, tread };

        var draws = Build().ToArray();
        Assert.Equal(new[] { (Texture?)null, stripes }, draws.Select(d => d.Texture));
        // Both passes have the same depth and stay in material order. Each takes the picture and
        // offset of its own material, so the first keeps none and zero.
        Assert.Equal(new Vector2(0f, 0.4f), draws[1].TextureOffset);
        Assert.Equal(Vector2.Zero, draws[0].TextureOffset);
    }

    [Fact]
    public void A_sprite_shown_on_a_surface_is_drawn_as_its_picture_and_nothing_once_it_is_taken_off()
    {
        using var frame = new Texture("Frame", 2, 2);
        var screen = Part(PrimitiveShape.Box, new Vector3(0f, 0f, 3f), Vector3.One);
        // The sprite renderer sits on the same object as the mesh renderer and supplies the
        // picture for that mesh's draw.
        var sprite = screen.SceneObject.AddComponent<PetHouse.Engine.UI.SpriteRenderer>();
        sprite.Sprite = new PetHouse.Engine.UI.Sprite("Frame", frame);
        Assert.Same(frame, Build()[0].Texture);
        sprite.Sprite = null;
        // The part itself is still drawn after the sprite is taken off, since indexing an empty
        // list would throw; only its picture is gone.
        Assert.Null(Build()[0].Texture);
    }

    [Theory]
    [InlineData(8.5f, 0f, 100f, true)] // far away, still inside the 8.9 m half-width
    [InlineData(9.5f, 0f, 100f, false)] // just past the right edge
    [InlineData(0f, 5.4f, 20f, true)] // its lower side inside the 5 m half-height
    [InlineData(0f, 6f, 20f, false)]
    [InlineData(0f, 0f, -2f, false)] // behind
    public void An_orthographic_camera_shows_a_box_of_fixed_size_at_every_distance(float x, float y, float z, bool drawn)
    {
        _camera.Orthographic = true;
        // The half-height of 5 m gives a half-width of 5 × 16 / 9 = 8.9 m. A ball of radius 0.5 m
        // at 9.5 m starts at 9.0 and is out, while one at height 5.4 reaches down to 4.9 and is
        // in.
        _camera.OrthographicSize = 5f;
        Part(PrimitiveShape.Sphere, new Vector3(x, y, z), Vector3.One);
        Assert.Equal(drawn ? 1 : 0, Build().Length);
    }

    [Fact]
    public void An_orthographic_camera_gives_near_and_far_balls_the_same_detail()
    {
        _camera.Orthographic = true;
        _camera.OrthographicSize = 5f;
        Part(PrimitiveShape.Sphere, new Vector3(0f, 0f, 1.5f), Vector3.One);
        Part(PrimitiveShape.Sphere, new Vector3(1f, 0f, 150f), Vector3.One);
        var draws = Build().ToArray();
        Assert.Equal(draws[0].Mesh, draws[1].Mesh);
        // 720 pixels cover 2 × 5 m, which is 72 pixels per metre at any distance, so both balls
        // get the same mesh.
        Assert.Equal(72f, _camera.PixelsPerMetre(720, 150f));
    }

    [Fact]
    public void An_orthographic_camera_maps_points_and_casts_parallel_rays()
    {
        _camera.Orthographic = true;
        _camera.OrthographicSize = 5f;
        _camera.Transform.Position = new Vector3(10f, -3f, 0f);
        var aspect = 1280f / 720f;
        // This point lies half a view to the right of the camera and half a view above it (-3 + 5
        // = 2), the top right corner, hence (1, 1). Z is the depth in metres and is not scaled to
        // the 0 to 1 range.
        var viewport = _camera.WorldToViewportPoint(new Vector3(10f + 5f * aspect, 2f, 40f));
        Assert.Equal(1f, viewport.X, 4);
        Assert.Equal(1f, viewport.Y, 4);
        Assert.Equal(40f, viewport.Z, 3);
        // Screen y counts downwards, so (0, 720) is the bottom left corner. The ray starts there,
        // at height -3 - 5 = -8, and not at the camera's own position, because parallel rays
        // differ in origin and share a direction.
        var ray = _camera.ScreenPointToRay(new Vector2(0f, 720f));
        Assert.Equal(new Vector3(10f - 5f * aspect, -8f, 0f).X, ray.Origin.X, 3);
        Assert.Equal(-8f, ray.Origin.Y, 3);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 35f)]
    [InlineData(true, 0f)]
    [InlineData(true, 35f)]
    public void A_screen_point_and_its_depth_lead_back_to_the_world_point(bool orthographic, float yaw)
    {
        _camera.Orthographic = orthographic;
        _camera.Transform.Position = new Vector3(1f, 2f, -3f);
        _camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0.2f, 0f);
        var world = new Vector3(2.5f, 1.2f, 6f);
        // The Z of the screen point carries the depth, without which the way back would give a ray
        // and not a point.
        var screen = _camera.WorldToScreenPoint(world);
        var back = _camera.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
    }

    [Fact]
    public void Sprites_draw_after_the_opaque_parts_by_sorting_layer_then_order()
    {
        var top = SortingLayers.Add("Sprites Over");
        Part(PrimitiveShape.Box, new Vector3(0f, 0f, 9f), Vector3.One);
        var lifted = Sprite(new Vector3(0f, 0f, 2f), SortingLayers.DefaultId, 1500);
        var over = Sprite(new Vector3(0f, 0f, 3f), top, -5);
        Sprite(new Vector3(0f, 0f, 4f), SortingLayers.DefaultId, 0);
        Part(PrimitiveShape.Box, new Vector3(0f, 0f, 8f), Vector3.One, new Color(1f, 1f, 1f, 0.5f));
        Sprite(new Vector3(0f, 0f, 5f), SortingLayers.DefaultId, 0);
        // The opaque box at 9 comes first. The sprites at 4 and 5 and the glass box at 8 rank
        // equally and keep the order they were added in. Order 1500 puts the sprite at 2 after
        // them, and the one at 3 is last despite its order of -5, because the layer is compared
        // before the order.
        Assert.Equal(new[] { 9f, 4f, 8f, 5f, 2f, 3f }, Build().ToArray().Select(d => MathF.Round(d.Depth)));

        // Off, a sprite's mesh is an ordinary part again; on, it takes its place back.
        lifted.Enabled = false;
        over.SortingOrder = -6;
        // Without its sprite the box at 2 is an opaque part and sorts ahead of the one at 9. The
        // sprite at 3 stays last, since a lower order cannot move it out of its layer.
        Assert.Equal(new[] { 2f, 9f, 4f, 8f, 5f, 3f }, Build().ToArray().Select(d => MathF.Round(d.Depth)));
        lifted.Enabled = true;
        Assert.Equal(new[] { 9f, 4f, 8f, 5f, 2f, 3f }, Build().ToArray().Select(d => MathF.Round(d.Depth)));
        // An id that was never registered as a sorting layer is refused when it is set, not when
        // the list is drawn.
        Assert.Throws<ArgumentOutOfRangeException>(() => lifted.SortingLayerID = 123456);
    }

    /// <summary>
    /// Makes a thin box and adds a sprite renderer without a picture, which is enough to test the
    /// sorting.
    /// </summary>
    private static PetHouse.Engine.UI.SpriteRenderer Sprite(Vector3 position, int layer, int order)
    {
        var sprite = Part(PrimitiveShape.Box, position, new Vector3(1f, 1f, 0.01f)).SceneObject.AddComponent<PetHouse.Engine.UI.SpriteRenderer>();
        sprite.SortingLayerID = layer;
        sprite.SortingOrder = order;
        return sprite;
    }

    /// <summary>
    /// Returns a span, which a lambda can't capture and LINQ can't query, so tests that do either
    /// copy it with ToArray first.
    /// </summary>
    private ReadOnlySpan<MeshDraw> Build()
    {
        var list = new DrawList();
        list.Build(_camera, _test.Runtime.Rendering.Renderers, _test.Backend.ScreenHeight);
        return list.Items;
    }

    /// <summary>
    /// Places a part in the scene and returns its renderer for further changes. Without a colour it
    /// is white and opaque; an alpha below 1 is what makes a part see-through in these tests.
    /// </summary>
    private static MeshRenderer Part(PrimitiveShape shape, Vector3 position, Vector3 scale, Color? color = null)
    {
        var part = new SceneObject($"{shape} at {position}");
        part.Transform.Position = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color ?? Color.White;
        return renderer;
    }
}

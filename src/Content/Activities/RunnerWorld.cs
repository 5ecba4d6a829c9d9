/*
 * Assembles the playing field of the runner in code: one world object, with the manager on it and
 * everything else as children. Build sets the world's layer and position first, since the helpers
 * and the penguin's builder read them, then fills the manager's player and spawner, adds ground,
 * backdrop and camera, and switches the world off. Heights are taken from a shared feet position,
 * the ground line in local terms. Obstacles, the gap and hearts are made once as inactive
 * templates that the spawner refers to.
 */
using System.Numerics;
using MiniGame;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.Activities;

/// <summary>
/// The runner's world: a side-on strip far from the house on a layer of its own, with the manager,
/// the penguin, the track's templates, the spawner, the ground and the camera that shows it. It stays
/// inactive until the cabinet starts it.
/// </summary>
public static class RunnerWorld
{
    public const string Name = "Penguin Runner";

    /// <summary>Where the strip lies: well away from the house, so neither view sees the other.</summary>
    public static readonly Vector3 Origin = new(1000f, 0f, 0f);

    /// <summary>The ground line, in world height.</summary>
    public const float GroundLine = -13.8f;

    /// <summary>
    /// Six pieces of 8 make a strip 48 long, from -20 to 28 in local terms, around a camera that
    /// stands at 4.
    /// </summary>
    public const float GroundPieceLength = 8f;
    public const int GroundPieces = 6;

    private static readonly Color Snow = new(0.9f, 0.94f, 0.98f);
    private static readonly Color SnowEdge = new(0.7f, 0.8f, 0.9f);
    private static readonly Color Sky = new(0.55f, 0.78f, 0.95f);
    private static readonly Color Crate = new(0.7f, 0.48f, 0.25f);
    private static readonly Color CrateBand = new(0.5f, 0.32f, 0.15f);
    private static readonly Color Bar = new(0.85f, 0.25f, 0.25f);
    private static readonly Color Post = new(0.45f, 0.45f, 0.5f);
    private static readonly Color Heart = new(0.95f, 0.2f, 0.35f);

    public static PenguinRunManager Build()
    {
        // The layer is set at creation because each child copies its parent's layer when it is
        // made; setting it later would leave the children on the old one.
        var world = new SceneObject(Name) { Layer = GameLayers.Runner };
        world.Transform.Position = Origin;
        var manager = world.AddComponent<PenguinRunManager>();
        // Subtracting the origin's height keeps the ground at the same world height even if Origin
        // is moved up or down.
        var feet = new Vector3(0f, GroundLine - Origin.Y, 0f);
        manager.player = RunnerPenguin.Build(world, feet);

        // The holder is inactive as well as each template in it, so a template stays hidden even
        // if its own flag is switched on while it remains here.
        var templates = Child(world, "Templates");
        templates.SetActive(false);
        var spawner = Child(world, "Spawner").AddComponent<Spawner>();
        // Both marks lie outside the picture. If the camera size is half the view's height, a 16:9
        // view is about 19.6 wide and shows roughly -5.8 to 13.8, so objects at 16 or -14 are out
        // of sight. A wider view or larger camera size needs these moved too.
        spawner.spawnPoint = Child(world, "Spawn Point", new Vector3(16f, feet.Y, 0f)).Transform;
        spawner.leftEdge = Child(world, "Left Edge", new Vector3(-14f, feet.Y, 0f)).Transform;
        spawner.useDistance = true;
        spawner.spawnDist = 10f;
        // The two numbers in each row add up to 1, ending with 1 and 0 for three obstacles.
        spawner.spawnSettings =
        [
            new(Spawner.State.oneGap, 0.3f, 0.7f),
            new(Spawner.State.twoGap, 0.15f, 0.85f),
            new(Spawner.State.oneObstacle, 0.35f, 0.65f),
            new(Spawner.State.twoObstacles, 0.6f, 0.4f),
            new(Spawner.State.threeObstacles, 1f, 0f),
        ];
        spawner.obstacles =
        [
            new(CrateTemplate(templates), 1f),
            new(BarTemplate(templates), 1f),
            new(DoubleCrateTemplate(templates), 0.6f),
        ];
        // The gap is a bare spawnable with no shape and no collider, so there is nothing to see or
        // hit; it still has a heart height.
        spawner.gapTemplate = Spawnable<SpawnableObject>(templates, "Gap");
        spawner.gapTemplate.heartHeigth = 1.4f;
        spawner.smallHeartTemplate = HeartTemplate(templates, "Small Heart", 1, 0.35f);
        spawner.bigHeartTemplate = HeartTemplate(templates, "Big Heart", 5, 0.6f);
        manager.spawner = spawner;

        BuildGround(world, feet);
        BuildBackdrop(world, feet);
        BuildCamera(world, feet);
        // Switched off last, once the manager, spawner and ground have all their references.
        world.SetActive(false);
        return manager;
    }

    /// <summary>
    /// Only makes and registers the pieces. They all stay at the ground's own origin here; the
    /// start position and each piece's length are handed to Ground for laying them out.
    /// </summary>
    private static void BuildGround(SceneObject world, Vector3 feet)
    {
        var ground = Child(world, "Ground").AddComponent<Ground>();
        ground.startPos = new Vector3(-20f, feet.Y, 0f);
        for (var i = 0; i < GroundPieces; i++)
        {
            // The snow is 3 deep and centred 1.5 below the piece's origin, so its top is level
            // with the ground line. Shades alternate by index, which makes the movement of the
            // strip visible.
            var piece = Child(ground.SceneObject, "Piece " + i);
            // The piece's origin is its left end on the ground line, so the strip lays out by length.
            Box(piece, "Snow", new Vector3(GroundPieceLength / 2f, -1.5f, 0f), new Vector3(GroundPieceLength, 3f, 3f), i % 2 == 0 ? Snow : SnowEdge);
            Box(piece, "Drift", new Vector3(GroundPieceLength * 0.3f, 0f, 1f), new Vector3(1.6f, 0.3f, 0.6f), SnowEdge);
            ground.groundPieces.Add(new Ground.GroundPiece(piece.Transform, GroundPieceLength));
        }
    }

    // A sky wall behind the track; it does not scroll.
    private static void BuildBackdrop(SceneObject world, Vector3 feet)
    {
        Box(world, "Sky", new Vector3(4f, feet.Y + 5f, 6f), new Vector3(60f, 30f, 0.2f), Sky).Lit = false;
        // Icebergs stand on the ground line at either height: even ones are 2.4 high and centred
        // at 1.2, odd ones 4 high and centred at 2. They are at depth 5, just in front of the sky
        // at 6.
        for (var i = 0; i < 5; i++)
            Box(world, "Iceberg " + i, new Vector3(-10f + i * 7f, feet.Y + 1.2f + (i % 2) * 0.8f, 5f),
                new Vector3(3f + i % 3, 2.4f + (i % 2) * 1.6f, 0.5f), SnowEdge).Lit = false;
    }

    private static void BuildCamera(SceneObject world, Vector3 feet)
    {
        var view = Child(world, "Runner Camera", new Vector3(4f, feet.Y + 3.2f, -20f));
        var camera = view.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5.5f;
        camera.NearClip = 0.1f;
        camera.FarClip = 60f;
        camera.ClearColor = Sky;
        // Draws the runner's layer alone. RunnerContent clears the same bit from the house camera,
        // so the two views stay separate.
        camera.CullingMask = 1 << GameLayers.Runner;
        camera.Depth = 1f;
    }

    // Jumped over: as tall as the penguin nearly, with a heart high above it.
    private static SpawnableObject CrateTemplate(SceneObject templates)
    {
        var crate = Spawnable<Obstacle>(templates, "Crate");
        crate.heartHeigth = 2f;
        CrateShape(crate.SceneObject, Vector3.Zero);
        // Slightly narrower than the drawn crate, 0.75 against 0.8, so a graze of 0.025 at either
        // side doesn't count. Its top is at 0.8, the height the feet must clear.
        crate.col = Collider(crate.SceneObject, new Vector2(0f, 0.4f), new Vector2(0.75f, 0.8f));
        return crate;
    }

    private static SpawnableObject DoubleCrateTemplate(SceneObject templates)
    {
        var crates = Spawnable<Obstacle>(templates, "Double Crate");
        crates.heartHeigth = 2f;
        CrateShape(crates.SceneObject, new Vector3(-0.42f, 0f, 0f));
        CrateShape(crates.SceneObject, new Vector3(0.42f, 0f, 0f));
        // One box serves both crates. They are drawn from -0.82 to 0.82 with a gap of 0.04 in the
        // middle, and the box covers -0.8 to 0.8, gap included.
        crates.col = Collider(crates.SceneObject, new Vector2(0f, 0.4f), new Vector2(1.6f, 0.8f));
        return crates;
    }

    // Slid under: a bar across the track on two posts, too low to run under upright; a heart waits beneath it.
    private static SpawnableObject BarTemplate(SceneObject templates)
    {
        var bar = Spawnable<Obstacle>(templates, "Bar");
        // With the origin placed 0.7 to 0.8 above the ground, the collider's underside is at 0.775
        // to 0.875 (origin + 0.3 - 0.225). That is below the upright penguin's top at 1 and above
        // the sliding one's at 0.5. Check these numbers against both penguin boxes before changing
        // any of them.
        bar.heightPlacementRange = new Vector2(0.7f, 0.8f);
        bar.heartHeigth = -0.45f;
        Box(bar.SceneObject, "Bar", new Vector3(0f, 0.3f, 0f), new Vector3(1.2f, 0.25f, 1.2f), Bar);
        Box(bar.SceneObject, "Stripe", new Vector3(0f, 0.3f, -0.61f), new Vector3(0.3f, 0.26f, 0.02f), Snow).Lit = false;
        Box(bar.SceneObject, "Post", new Vector3(0f, 1.6f, 0.5f), new Vector3(0.1f, 2.4f, 0.1f), Post);
        bar.col = Collider(bar.SceneObject, new Vector2(0f, 0.3f), new Vector2(1.2f, 0.45f));
        return bar;
    }

    /// <summary>
    /// All measures are multiples of size, so small and big hearts have the same form and differ in
    /// scale and reward.
    /// </summary>
    private static SpawnableObject HeartTemplate(SceneObject templates, string name, int reward, float size)
    {
        var heart = Spawnable<CollectableObject>(templates, name);
        heart.rewardScore = reward;
        var lobe = new Vector3(size * 0.55f, size * 0.55f, size * 0.4f);
        Shape(heart.SceneObject, "Left Lobe", PrimitiveShape.Sphere, new Vector3(-size * 0.22f, size * 0.12f, 0f), lobe, Heart);
        Shape(heart.SceneObject, "Right Lobe", PrimitiveShape.Sphere, new Vector3(size * 0.22f, size * 0.12f, 0f), lobe, Heart);
        var tip = Shape(heart.SceneObject, "Tip", PrimitiveShape.Box, new Vector3(0f, -size * 0.12f, 0f), new Vector3(size * 0.48f, size * 0.48f, size * 0.35f), Heart);
        // Turned by 45 degrees, the square shows a corner at the bottom, which makes the point of
        // the heart under the two round lobes.
        tip.Transform.LocalRotation = PetHouse.Engine.Math.Rotations.Euler(0f, 0f, 45f);
        Collider(heart.SceneObject, Vector2.Zero, new Vector2(size, size));
        return heart;
    }

    private static void CrateShape(SceneObject parent, Vector3 at)
    {
        Box(parent, "Crate", at + new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f), Crate);
        // The band's depth runs from -0.42 to -0.4, just outside the crate's front face on the
        // camera's side, so it isn't buried in the crate.
        Box(parent, "Band", at + new Vector3(0f, 0.4f, -0.41f), new Vector3(0.8f, 0.12f, 0.02f), CrateBand);
    }

    /// <summary>
    /// Common start for obstacles, gaps and hearts. The object is already inactive when its
    /// component is added, and the caller then adds shapes and, where needed, a collider.
    /// </summary>
    private static T Spawnable<T>(SceneObject templates, string name) where T : SpawnableObject, new()
    {
        var o = Child(templates, name);
        // Hearts wear the obstacle tag too: the penguin's hit test looks for it before it asks what it hit.
        o.Tag = MiniGame.Player.ObstacleTag;
        o.SetActive(false);
        return o.AddComponent<T>();
    }

    private static BoxCollider2D Collider(SceneObject o, Vector2 offset, Vector2 size)
    {
        var box = o.AddComponent<BoxCollider2D>();
        // As a trigger the box reports overlaps without pushing the penguin or stopping it.
        box.IsTrigger = true;
        box.Offset = offset;
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Leaving out the position puts the child at its parent's origin. The layer is copied once, at
    /// creation.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3? position = null)
    {
        var child = parent.CreateChild(name);
        child.Layer = parent.Layer;
        child.Transform.LocalPosition = position ?? Vector3.Zero;
        return child;
    }

    private static MeshRenderer Box(SceneObject parent, string name, Vector3 position, Vector3 size, Color color) =>
        Shape(parent, name, PrimitiveShape.Box, position, size, color);

    private static MeshRenderer Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color) =>
        RunnerPenguin.Shape(parent, name, shape, position, size, color);
}

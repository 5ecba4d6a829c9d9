using System.Numerics;
using PetHouse.Content.Activities;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Particles;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Content.House;

/// <summary>
/// The two aquariums on their stands: the fish tank in the bedroom's south-west corner and the alien
/// tank by the kitchen's south wall. Each has a broken look (dry sand, cracked glass) and a repaired
/// one (water, sand and plants), and three inhabitants that swim their own points.
/// </summary>
public static class AquariumsContent
{
    public const string FishAquariumName = "Fish Aquarium";
    public const string AlienAquariumName = "Alien Aquarium";

    /// <summary>The tanks' middles; the stands stand under them with their backs to the walls.</summary>
    public static readonly Vector3 FishTank = new(-2.9f, 0.95f, 3.3f);
    public static readonly Vector3 AlienTank = new(6.9f, 0.95f, -2.72f);

    /// <summary>The tank's glass box, its middle at the aquarium's origin.</summary>
    public static readonly Vector3 TankSize = new(0.86f, 0.5f, 0.4f);
    private const float StandHeight = 0.7f;

    private static readonly Color StandColor = new(0.36f, 0.24f, 0.16f);
    private static readonly Color FrameColor = new(0.15f, 0.16f, 0.18f);
    private static readonly Color Glass = new(0.8f, 0.92f, 1f, 0.22f);
    private static readonly Color DrySand = new(0.78f, 0.7f, 0.52f);
    private static readonly Color Crack = new(0.2f, 0.22f, 0.25f);
    private static readonly Color Withered = new(0.5f, 0.45f, 0.3f);
    private static readonly Color Water = new(0.2f, 0.55f, 0.95f, 0.4f);
    private static readonly Color WetSand = new(0.9f, 0.8f, 0.55f);
    private static readonly Color Weed = new(0.2f, 0.7f, 0.35f);
    private static readonly Color AlienGround = new(0.45f, 0.35f, 0.6f);
    private static readonly Color AlienGlow = new(0.5f, 0.95f, 0.6f, 0.4f);
    private static readonly Color Crystal = new(0.9f, 0.4f, 0.95f);
    private static readonly Color Bubble = new(0.85f, 0.95f, 1f, 0.8f);

    /// <summary>Each inhabitant by its name, its colours and where in the tank it swims (local to the tank's middle).</summary>
    private static readonly (string Name, Color Body, Color Fin, Vector3[] Points)[] FishKinds =
    [
        ("goldfish", new Color(1f, 0.6f, 0.1f), new Color(1f, 0.85f, 0.3f),
            [new(-0.25f, 0.05f, 0f), new(0.25f, 0.1f, 0.05f), new(0.1f, -0.08f, -0.08f)]),
        ("clownfish", new Color(1f, 0.4f, 0.1f), Color.White,
            [new(0.25f, -0.05f, 0.08f), new(-0.2f, -0.1f, -0.05f), new(-0.05f, 0.12f, 0.06f)]),
        ("angelfish", new Color(0.3f, 0.55f, 1f), new Color(1f, 0.95f, 0.4f),
            [new(0f, 0.12f, -0.1f), new(-0.28f, 0f, 0.06f), new(0.28f, -0.02f, -0.04f)]),
    ];

    private static readonly (string Name, Color Body, Color Detail, Vector3[] Points)[] AlienKinds =
    [
        ("alien_blob", new Color(0.4f, 0.9f, 0.3f), Color.White,
            [new(-0.25f, -0.1f, 0f), new(0.2f, -0.12f, 0.06f), new(0f, 0.1f, -0.06f)]),
        ("alien_squid", new Color(0.65f, 0.3f, 0.9f), new Color(0.95f, 0.6f, 1f),
            [new(0.25f, 0.1f, -0.05f), new(-0.22f, 0.12f, 0.08f), new(0f, -0.05f, 0f)]),
        ("alien_eye", Color.White, new Color(0.9f, 0.2f, 0.2f),
            [new(0f, 0f, 0.08f), new(-0.3f, 0.05f, -0.06f), new(0.3f, 0.12f, -0.02f)]),
    ];

    internal static void Build(SceneObject house)
    {
        var fish = Tank<AquariumFishController>(house, FishAquariumName, FishTank, 0f, AquariumIcons.Fish.Sprite);
        Broken(fish, DrySand);
        Repaired(fish, Water, WetSand, Weed);
        foreach (var (name, body, fin, points) in FishKinds)
            Inhabitant(fish, name, points, o => Fish(o, body, fin));

        var alien = Tank<AquariumAlienController>(house, AlienAquariumName, AlienTank, 0f, AquariumIcons.Alien.Sprite);
        Broken(alien, AlienGround);
        Repaired(alien, AlienGlow, AlienGround, Crystal);
        foreach (var (name, body, detail, points) in AlienKinds)
            Inhabitant(alien, name, points, o => Alien(o, name, body, detail));
    }

    // The stand, the glass and its frame, and the collider the player reaches the tank through.
    private static T Tank<T>(SceneObject house, string name, Vector3 middle, float yaw, PetHouse.Engine.UI.Sprite petIcon)
        where T : AquariumController, new()
    {
        var root = house.CreateChild(name);
        root.Transform.LocalPosition = middle;
        root.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        var half = TankSize / 2f;
        var standY = -half.Y - StandHeight / 2f;
        // Solid, but on the layer the finder looks through: only the glass leads to the aquarium.
        var stand = HouseBuilder.Part(root, "Stand", new Vector3(0f, standY, 0f), new Vector3(TankSize.X + 0.04f, StandHeight, TankSize.Z + 0.05f), StandColor);
        stand.Layer = GameLayers.NonInteractable;
        stand.AddComponent<BoxCollider>();
        var footprint = root.CreateChild("Footprint");
        footprint.Transform.LocalPosition = new Vector3(0f, standY, 0f);
        footprint.AddComponent<NavMeshObstacle>().Size = new Vector3(TankSize.X + 0.4f, StandHeight, TankSize.Z + 0.45f);
        foreach (var x in new[] { -half.X, half.X })
            foreach (var z in new[] { -half.Z, half.Z })
                HouseBuilder.Part(root, "Frame Post", new Vector3(x, 0f, z), new Vector3(0.025f, TankSize.Y, 0.025f), FrameColor);
        HouseBuilder.Part(root, "Lid", new Vector3(0f, half.Y + 0.01f, 0f), new Vector3(TankSize.X + 0.02f, 0.02f, TankSize.Z + 0.02f), FrameColor);

        var reach = root.CreateChild("Aquarium Glass Collider");
        reach.Layer = GameLayers.Interactable;
        var collider = reach.AddComponent<BoxCollider>();
        collider.Size = TankSize;

        var aquarium = root.AddComponent<T>();
        aquarium.interactableName = name;
        aquarium.interactCollider = collider;
        aquarium.iconRewardAquariumRepair = AquariumIcons.Repair.Sprite;
        aquarium.iconRewardAquariumPet = petIcon;
        return aquarium;
    }

    // Dry ground, a withered plant lying on it and cracks across the front pane.
    private static void Broken(AquariumController aquarium, Color ground)
    {
        var look = aquarium.SceneObject.CreateChild("Broken Look");
        var half = TankSize / 2f;
        HouseBuilder.Part(look, "Glass", Vector3.Zero, TankSize, Glass);
        HouseBuilder.Part(look, "Dry Ground", new Vector3(0f, -half.Y + 0.03f, 0f), new Vector3(TankSize.X - 0.02f, 0.06f, TankSize.Z - 0.02f), ground);
        var plant = HouseBuilder.Part(look, "Withered Plant", new Vector3(0.15f, -half.Y + 0.07f, 0f), new Vector3(0.22f, 0.02f, 0.04f), Withered);
        plant.Transform.LocalRotation = Rotations.Euler(0f, 30f, 8f);
        foreach (var (x, y, angle, length) in new[] { (-0.12f, 0.06f, 35f, 0.3f), (-0.05f, 0.02f, -50f, 0.2f), (0.18f, -0.06f, 70f, 0.16f), (-0.2f, -0.08f, -20f, 0.14f) })
        {
            var crack = HouseBuilder.Part(look, "Crack", new Vector3(x, y, half.Z + 0.006f), new Vector3(length, 0.008f, 0.004f), Crack);
            crack.Transform.LocalRotation = Rotations.Euler(0f, 0f, angle);
            crack.GetComponent<MeshRenderer>()!.Lit = false;
        }
        aquarium.lockedAquarium = look;
    }

    // The water over the sand, with plants rising from it.
    private static void Repaired(AquariumController aquarium, Color water, Color ground, Color plant)
    {
        var look = aquarium.SceneObject.CreateChild("Repaired Look");
        var half = TankSize / 2f;
        HouseBuilder.Part(look, "Ground", new Vector3(0f, -half.Y + 0.03f, 0f), new Vector3(TankSize.X - 0.02f, 0.06f, TankSize.Z - 0.02f), ground);
        // The water fills the glass: a see-through box drawn inside another would be hidden by it.
        HouseBuilder.Part(look, "Water", Vector3.Zero, TankSize, water);
        foreach (var (x, z, height) in new[] { (-0.34f, -0.1f, 0.3f), (-0.3f, 0.05f, 0.22f), (0.33f, -0.08f, 0.26f) })
            HouseBuilder.Part(look, "Plant", new Vector3(x, -half.Y + 0.06f + height / 2f, z), new Vector3(0.03f, height, 0.03f), plant);
        aquarium.activeAquarium = look;
    }

    // One inhabitant at its first point, with its points and a burst of bubbles it shows up in.
    private static void Inhabitant(AquariumController aquarium, string name, Vector3[] points, Action<SceneObject> model)
    {
        var root = aquarium.SceneObject;
        var fish = root.CreateChild(name);
        fish.Transform.LocalPosition = points[0];
        // Big enough to be made out from across the room.
        fish.Transform.LocalScale = new Vector3(1.6f);
        model(fish);
        var visual = fish.AddComponent<AquariumPetVisual>();
        visual.fishName = name;
        var route = root.CreateChild(name + " Points");
        foreach (var at in points)
        {
            var point = route.CreateChild("Point");
            point.Transform.LocalPosition = at;
            visual.movePoints.Add(point.Transform);
        }
        var bubbles = root.CreateChild(name + " Bubbles");
        visual.appearParticle = new ParticleLook((0.5f, 0.9f), (0.15f, 0.35f), (0.015f, 0.035f), Bubble)
        {
            Burst = 14, Duration = 0.9f, MaxParticles = 14, Shape = EmitterShape.Sphere, Radius = 0.05f, FadeFrom = 0.6f,
        }.AddTo(bubbles);
        aquarium.aquariumPets.Add(visual);
    }

    // A fish looks along its forward (+Z): an oval body, a tail fin behind and a fin on top.
    private static void Fish(SceneObject fish, Color body, Color fin)
    {
        Round(fish, "Body", Vector3.Zero, new Vector3(0.035f, 0.06f, 0.1f), body);
        HouseBuilder.Part(fish, "Tail", new Vector3(0f, 0f, -0.06f), new Vector3(0.008f, 0.05f, 0.035f), fin);
        HouseBuilder.Part(fish, "Fin", new Vector3(0f, 0.03f, -0.005f), new Vector3(0.006f, 0.02f, 0.04f), fin);
        foreach (var side in new[] { -1f, 1f })
            Round(fish, "Eye", new Vector3(side * 0.016f, 0.01f, 0.035f), new Vector3(0.01f, 0.01f, 0.01f), new Color(0.05f, 0.05f, 0.08f));
    }

    private static void Alien(SceneObject alien, string name, Color body, Color detail)
    {
        switch (name)
        {
            case "alien_blob":
                Round(alien, "Body", Vector3.Zero, new Vector3(0.08f, 0.06f, 0.08f), body);
                Round(alien, "Eye", new Vector3(0f, 0.01f, 0.037f), new Vector3(0.025f, 0.025f, 0.015f), detail);
                break;
            case "alien_squid":
                Round(alien, "Head", new Vector3(0f, 0f, 0.02f), new Vector3(0.05f, 0.05f, 0.08f), body);
                foreach (var x in new[] { -0.015f, 0f, 0.015f })
                    HouseBuilder.Part(alien, "Tentacle", new Vector3(x, -0.01f, -0.05f), new Vector3(0.008f, 0.008f, 0.06f), detail);
                break;
            default:
                Round(alien, "Eyeball", Vector3.Zero, new Vector3(0.07f, 0.07f, 0.07f), body);
                Round(alien, "Iris", new Vector3(0f, 0f, 0.03f), new Vector3(0.035f, 0.035f, 0.015f), detail);
                Round(alien, "Pupil", new Vector3(0f, 0f, 0.037f), new Vector3(0.015f, 0.015f, 0.006f), new Color(0.05f, 0.05f, 0.08f));
                break;
        }
    }

    private static void Round(SceneObject parent, string name, Vector3 at, Vector3 size, Color color) =>
        HouseBuilder.Part(parent, name, at, size, color).GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Sphere;
}

using System.Numerics;
using PetHouse.Content.Tutorials;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;

namespace PetHouse.Content.House;

/// <summary>
/// Where a frozen pet thaws: the sauna bench by the living room's north wall, the warm air before the
/// fireplace in the living room and before the heater in the bedroom; and the cold spot by the fridge
/// where a pet freezes.
/// </summary>
public static class WarmPlaces
{
    public const string SaunaBenchName = "Sauna Bench";
    public const string FireplaceName = "Fireplace";
    public const string HeaterName = "Heater";
    /// <summary>The kitchen floor point by the fridge a pet freezes at.</summary>
    public const string FrostSpot = "Cold Corner";

    private static readonly Color BenchWood = new(0.78f, 0.58f, 0.36f);
    private static readonly Color Brick = new(0.66f, 0.3f, 0.24f);
    private static readonly Color Fire = new(1f, 0.55f, 0.15f);
    private static readonly Color Radiator = new(0.92f, 0.92f, 0.9f);
    private const float ObstacleMargin = 0.2f;

    public static void Build(SceneObject house, SceneObject kitchenArea)
    {
        var warm = house.CreateChild("Warm Places");
        Bench(warm, new Vector3(1.0f, 0f, 2.7f));
        Fireplace(warm, new Vector3(3.2f, 0f, -2.8f));
        Heater(warm, new Vector3(-3.88f, 0f, 4.7f));
        var cold = HouseBuilder.Floor(kitchenArea, FrostSpot, new Vector3(7.5f, 0f, -1.1f), 90f);
        cold.allowRandomSelect = false;
    }

    /// <summary>A slatted bench against the wall; a held pet put on it is seated facing the room.</summary>
    private static void Bench(SceneObject parent, Vector3 foot)
    {
        var bench = parent.CreateChild(SaunaBenchName);
        bench.Transform.LocalPosition = foot;
        bench.Layer = GameLayers.Interactable;
        var seat = HouseBuilder.Part(bench, "Seat", new Vector3(0f, 0.42f, 0f), new Vector3(1.2f, 0.06f, 0.42f), BenchWood);
        seat.Layer = GameLayers.Interactable;
        foreach (var x in new[] { -0.52f, 0.52f })
            HouseBuilder.Part(bench, "Leg", new Vector3(x, 0.2f, 0f), new Vector3(0.08f, 0.4f, 0.38f), BenchWood);
        HouseBuilder.Part(bench, "Back", new Vector3(0f, 0.75f, 0.18f), new Vector3(1.2f, 0.5f, 0.05f), BenchWood);
        var collider = bench.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1.2f, 0.46f, 0.42f);
        collider.Center = new Vector3(0f, 0.23f, 0f);
        var component = bench.AddComponent<SaunaBench>();
        component.interactableName = SaunaBenchName;
        var sit = bench.CreateChild("Sit Point");
        sit.Transform.LocalPosition = new Vector3(0f, 0.45f, -0.02f);
        sit.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        component._sitFrostPenguinPoint = sit.Transform;
        bench.AddComponent<TutorialElement>().elementID = TutorialIds.UnfreezeArea;
        Obstacle(bench, new Vector3(1.2f, 0.46f, 0.42f), 0.23f);
    }

    private static void Fireplace(SceneObject parent, Vector3 foot)
    {
        var fireplace = parent.CreateChild(FireplaceName);
        fireplace.Transform.LocalPosition = foot;
        foreach (var x in new[] { -0.45f, 0.45f })
            Solid(fireplace, "Pillar", new Vector3(x, 0.45f, 0f), new Vector3(0.2f, 0.9f, 0.4f), Brick);
        Solid(fireplace, "Mantel", new Vector3(0f, 0.95f, 0f), new Vector3(1.2f, 0.1f, 0.45f), Brick);
        var fire = HouseBuilder.Part(fireplace, "Fire", new Vector3(0f, 0.2f, 0.02f), new Vector3(0.6f, 0.35f, 0.25f), Fire);
        fire.GetComponent<MeshRenderer>()!.Lit = false;
        Obstacle(fireplace, new Vector3(1.2f, 1f, 0.45f), 0.5f);
        WarmAir(fireplace, new Vector3(0f, 0.6f, 0.75f), new Vector3(1.4f, 1.2f, 1.0f));
    }

    private static void Heater(SceneObject parent, Vector3 foot)
    {
        var heater = parent.CreateChild(HeaterName);
        heater.Transform.LocalPosition = foot;
        heater.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        for (var i = 0; i < 6; i++)
            Solid(heater, "Fin", new Vector3(-0.4f + i * 0.16f, 0.4f, 0f), new Vector3(0.1f, 0.55f, 0.08f), Radiator);
        WarmAir(heater, new Vector3(0f, 0.6f, 0.55f), new Vector3(1.2f, 1.2f, 0.9f));
    }

    /// <summary>
    /// The volume a frozen pet thaws in. Its kinematic body makes it count as moving, so it meets the
    /// ice of a pet that stands still or hangs in the hands.
    /// </summary>
    private static void WarmAir(SceneObject parent, Vector3 center, Vector3 size)
    {
        var air = parent.CreateChild("Warm Air");
        // Taps and the laser's beam pass through it.
        air.Layer = Layers.IgnoreRaycast;
        air.Transform.LocalPosition = center;
        var trigger = air.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = size;
        air.AddComponent<RigidBody>().IsKinematic = true;
        air.AddComponent<UnfreezeArea>();
    }

    private static void Solid(SceneObject parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var part = HouseBuilder.Part(parent, name, position, size, color);
        part.Layer = GameLayers.NonInteractable;
        part.AddComponent<BoxCollider>();
    }

    private static void Obstacle(SceneObject parent, Vector3 size, float height)
    {
        var o = parent.CreateChild(parent.Name + " Footprint");
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        o.AddComponent<NavMeshObstacle>().Size = size + new Vector3(ObstacleMargin * 2f, 0f, ObstacleMargin * 2f);
    }
}

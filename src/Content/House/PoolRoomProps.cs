/*
 * Assembles the pool as a tree of scene objects and hands the finished parts to the components
 * that run it. Build works from the rim inward: walls, obstacle, water trigger, exits, then the
 * mattress from BuildMattress, which goes to the WaterPlane and becomes the target of the waiting
 * spot. Things under the basin are placed relative to the pool's centre, while the obstacle and
 * the spot have other parents and add PoolCentre themselves. The class keeps no state between
 * calls; what it makes lives in the scene.
 */
using System.Numerics;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Content.House;

/// <summary>
/// The pool room's pool: a low basin with its water (the trigger a pet falls into), the ways out over
/// its rim, and the mattress that sails round it from its place by the north rim.
/// </summary>
public static class PoolRoomProps
{
    public const string WaterName = "Pool Water";
    public const string MattressName = "Pool Mattress";
    public const string MattressSpot = "Pool Mattress Spot";

    public static readonly Vector3 PoolCentre = new(2.1f, 0f, -5.4f);
    public static readonly Vector2 PoolSize = new(2.2f, 1.8f);
    /// <summary>
    /// Must stay above WaterHeight, or the water would stand over its walls; the present gap is
    /// 0.08.
    /// </summary>
    public const float RimHeight = 0.3f;
    public const float WaterHeight = 0.22f;
    private const float Rim = 0.1f;

    private static readonly Color Tile = new(0.85f, 0.92f, 0.95f);
    private static readonly Color Water = new(0.25f, 0.6f, 0.9f, 0.7f);
    private static readonly Color Mattress = new(0.95f, 0.45f, 0.55f);

    /// <summary>
    /// The room and the points parent must share an origin and orientation, because PoolCentre is
    /// used as a local position under both. Otherwise the spot would part from the pool.
    /// </summary>
    internal static void Build(SceneObject room, SceneObject points)
    {
        var basin = room.CreateChild("Pool");
        basin.Transform.LocalPosition = PoolCentre;
        var half = PoolSize / 2f;
        // Each wall is pulled in by half its thickness so its outer face lies on the pool's edge:
        // here 0.9 - 0.05 = 0.85, filling 0.8 to 0.9. The walls run full length and overlap at the
        // corners.
        Wall(basin, "Rim North", new Vector3(0f, 0f, half.Y - Rim / 2f), new Vector3(PoolSize.X, RimHeight, Rim));
        Wall(basin, "Rim South", new Vector3(0f, 0f, -half.Y + Rim / 2f), new Vector3(PoolSize.X, RimHeight, Rim));
        Wall(basin, "Rim West", new Vector3(-half.X + Rim / 2f, 0f, 0f), new Vector3(Rim, RimHeight, PoolSize.Y));
        Wall(basin, "Rim East", new Vector3(half.X - Rim / 2f, 0f, 0f), new Vector3(Rim, RimHeight, PoolSize.Y));
        HouseBuilder.Obstacle(room, "Pool Footprint", PoolCentre + new Vector3(0f, RimHeight / 2f, 0f), new Vector3(PoolSize.X, RimHeight, PoolSize.Y));

        // The rim stands on both sides of each axis, so its thickness comes off twice: 2.2 by 1.8
        // leaves 2.0 by 1.6 of water.
        var inner = PoolSize - new Vector2(2f * Rim);
        var surface = HouseBuilder.Part(basin, "Water Surface", new Vector3(0f, WaterHeight, 0f), new Vector3(inner.X, 0.02f, inner.Y), Water);
        surface.GetComponent<MeshRenderer>()!.Lit = false;
        var waterObject = basin.CreateChild(WaterName);
        waterObject.Transform.LocalPosition = new Vector3(0f, WaterHeight / 2f, 0f);
        var trigger = waterObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Centred at half the water height, the box reaches 0.05 past it at both ends: from -0.05
        // to 0.27, still under the rim's top at 0.3.
        trigger.Size = new Vector3(inner.X, WaterHeight + 0.1f, inner.Y);
        var water = waterObject.AddComponent<WaterPlane>();
        water.swimAnim = PetAnimations.All.Walk;
        water.jumpAnim = PetAnimations.All.JumpUp;
        water.petShakingAnim = PetAnimations.All.Happy;
        // Just inside the rim, facing out over it: the climb lands on the floor beyond.
        foreach (var (name, at, yaw) in new[]
                 {
                     ("Pool Exit North", new Vector3(0.4f, 0f, half.Y - 0.3f), 0f),
                     ("Pool Exit West", new Vector3(-half.X + 0.3f, 0f, 0f), -90f),
                     ("Pool Exit East", new Vector3(half.X - 0.3f, 0f, -0.2f), 90f),
                 })
        {
            var exit = basin.CreateChild(name);
            exit.Transform.LocalPosition = at;
            exit.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
            water.exitPoints.Add(exit.Transform);
        }
        // Has to come before the spot is set up, which reads the mattress back from the water to
        // target it.
        water.mattress = BuildMattress(basin, half);

        var spot = points.CreateChild(MattressSpot);
        // Shares the mattress's x offset of 0.3 and stands 0.45 outside the north edge; the half
        // turn faces it south, towards the mattress.
        spot.Transform.LocalPosition = PoolCentre + new Vector3(0.3f, 0f, half.Y + 0.45f);
        spot.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var point = spot.AddComponent<PointOfInterest>();
        point.targetObject = water.mattress.SceneObject;
        point.allowRandomSelect = false;
    }

    // Home by the north rim, facing north, so a pet that jumps off at home lands beside the pool.
    private static PoolMattress BuildMattress(SceneObject basin, Vector2 half)
    {
        var mattressObject = basin.CreateChild(MattressName);
        // Sinks the origin 0.02 below the water level, so the cushion's underside at 0.20 is
        // hidden by the surface slab, which spans 0.21 to 0.23.
        mattressObject.Transform.LocalPosition = new Vector3(0.3f, WaterHeight - 0.02f, half.Y - 0.45f);
        mattressObject.Layer = GameLayers.Interactable;
        HouseBuilder.Part(mattressObject, "Cushion", new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.06f, 0.75f), Mattress);
        HouseBuilder.Part(mattressObject, "Pillow", new Vector3(0f, 0.07f, 0.28f), new Vector3(0.46f, 0.05f, 0.16f), Color.White);
        var collider = mattressObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.5f, 0.1f, 0.75f);
        collider.Center = new Vector3(0f, 0.04f, 0f);
        var place = mattressObject.CreateChild("Cat Place");
        // The height equals the cushion's top, 0.03 + 0.06 / 2; change them together or the pet
        // will hover or sink.
        place.Transform.LocalPosition = new Vector3(0f, 0.06f, -0.05f);
        var mattress = mattressObject.AddComponent<PoolMattress>();
        mattress.interactableName = MattressName;
        mattress.catPlace = place.Transform;
        mattress.speed = 0.35f;
        // It drifts round without turning: turning to every point of the smoothed route before moving on
        // would make one trip last well over a minute.
        mattress.turnOnMove = false;
        // The route hangs under the basin, not the mattress, so its points stay put while the
        // mattress moves. They leave room for an unturned mattress: at z -0.4 its half length of
        // 0.375 reaches -0.775, just short of the rim's inner face at -0.8.
        var route = basin.CreateChild("Pool Mattress Route");
        foreach (var at in new[] { new Vector3(-0.45f, 0f, 0.3f), new Vector3(-0.5f, 0f, -0.35f), new Vector3(0.35f, 0f, -0.4f), new Vector3(0.5f, 0f, 0.1f) })
            route.CreateChild("Route Point").Transform.LocalPosition = at + new Vector3(0f, WaterHeight - 0.02f, 0f);
        mattress.pathParent = route.Transform;
        return mattress;
    }

    /// <summary>
    /// Takes the wall's foot and lifts it by half its height, so callers can give positions at
    /// floor level.
    /// </summary>
    private static void Wall(SceneObject basin, string name, Vector3 at, Vector3 size)
    {
        var wall = HouseBuilder.Part(basin, name, at + new Vector3(0f, size.Y / 2f, 0f), size, Tile);
        wall.Layer = GameLayers.NonInteractable;
        wall.AddComponent<BoxCollider>();
    }
}

using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Content.Pets;
using Vask.Pets;

namespace PetHouse.Content.House;

/// <summary>
/// The house: a living room with the kitchen east of it and the bedroom and bathroom north of it,
/// joined by doorways; furniture with raised places, windows, the walkable floor and the pets' points.
/// </summary>
public static class HouseBuilder
{
    public const string TemplateKey = "House";
    public const float Height = 2.8f;
    public const float DoorHeight = 2.1f;
    private const float Wall = 0.2f;
    // Pets keep this far from walls; the walkable floor stops there.
    private const float Inset = 0.35f;
    // The same clearance from a doorway's jambs: a route hugging a jamb runs the pet's feelers into the wall beside it.
    private const float JambClearance = Inset - Wall / 2f;
    private const float ObstacleMargin = 0.2f;

    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) Living = (-4f, -3f, 4f, 3f);
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) Kitchen = (4f, -3f, 9f, 3f);
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) Bedroom = (-4f, 3f, 0.5f, 8f);
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) Bathroom = (0.5f, 3f, 4f, 8f);
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) Playroom = (-4f, -7f, 0f, -3f);
    public static readonly (float MinX, float MinZ, float MaxX, float MaxZ) PoolRoom = (0f, -7f, 4f, -3f);

    /// <summary>The floor point the massage is given at; its target object is where the player stands.</summary>
    public const string MassageSpot = "Massage Spot";
    /// <summary>The floor point by the sofa's end; its target object is the gap behind the sofa the pet gets stuck in.</summary>
    public const string StuckSpot = "Sofa End";
    /// <summary>The living-room floor point the pet raps at; its target object is where the player stands.</summary>
    public const string RapSpot = "Rap Spot";

    public static void Build(SceneObject house)
    {
        var areas = new POIAreasBuilder(house);
        var walkable = new List<WalkableArea>();

        Room(house, "Living Room", Living, HouseColors.Floor, walkable);
        Room(house, "Kitchen", Kitchen, HouseColors.KitchenFloor, walkable);
        Room(house, "Bedroom", Bedroom, HouseColors.BedroomFloor, walkable);
        Room(house, "Bathroom", Bathroom, HouseColors.BathroomFloor, walkable);
        Room(house, Rooms.PlayroomArea, Playroom, HouseColors.PlayroomFloor, walkable);
        Room(house, Rooms.PoolRoomArea, PoolRoom, HouseColors.PoolRoomFloor, walkable);

        var walls = house.CreateChild("Walls");
        // Outer walls.
        WallX(walls, "Wall South", -7f, -4f, 4f, HouseColors.Wall);
        WallX(walls, "Wall South Of Kitchen", -3f, 4f, 9f, HouseColors.KitchenWall);
        WallZ(walls, "Wall West", -4f, -7f, 8f, HouseColors.Wall);
        WallZ(walls, "Wall East Of Pool Room", 4f, -7f, -3f, HouseColors.Wall);
        WallX(walls, "Wall North", 8f, -4f, 4f, HouseColors.BedroomWall);
        WallZ(walls, "Wall East Of Bathroom", 4f, 3f, 8f, HouseColors.BathroomWall);
        WallX(walls, "Wall North Of Kitchen", 3f, 4f, 9f, HouseColors.KitchenWall);
        WallZ(walls, "Wall East", 9f, -3f, 3f, HouseColors.KitchenWall);
        // Inner walls with their doorways.
        WallZ(walls, "Wall Living Kitchen", 4f, -3f, 3f, HouseColors.Wall, (-0.5f, 0.5f));
        WallX(walls, "Wall Living North", 3f, -4f, 4f, HouseColors.Wall, (-1f, 0f), (2f, 3f));
        WallZ(walls, "Wall Bedroom Bathroom", 0.5f, 3f, 8f, HouseColors.BedroomWall);
        WallX(walls, "Wall Living South", -3f, -4f, 4f, HouseColors.Wall, (-2.5f, -1.5f), (1.5f, 2.5f));
        WallZ(walls, "Wall Playroom Pool Room", 0f, -7f, -3f, HouseColors.Wall);
        DoorwayAlongX(walkable, (-0.5f, 0.5f), Living.MaxX - Inset, Kitchen.MinX + Inset);
        DoorwayAlongZ(walkable, (-1f, 0f), Living.MaxZ - Inset, Bedroom.MinZ + Inset);
        DoorwayAlongZ(walkable, (2f, 3f), Living.MaxZ - Inset, Bathroom.MinZ + Inset);
        DoorwayAlongZ(walkable, (-2.5f, -1.5f), Playroom.MaxZ - Inset, Living.MinZ + Inset);
        DoorwayAlongZ(walkable, (1.5f, 2.5f), PoolRoom.MaxZ - Inset, Living.MinZ + Inset);
        var doors = house.CreateChild("Doors");
        HouseDoors.Sliding(doors, HouseDoors.KitchenDoorName, new Vector3(4f, 0f, 0f), 90f, HouseColors.Door, (1 << GameLayers.Player) | (1 << GameLayers.Pet));
        // Hung on the east jamb: open into the living room, a leaf on the west one would lie over the sofa's end.
        HouseDoors.Swinging(doors, HouseDoors.BedroomDoorName, new Vector3(-0.5f, 0f, 3f), 0f, HouseColors.Door, hingeRight: true);
        var bathroomDoor = HouseDoors.Swinging(doors, HouseDoors.BathroomDoorName, new Vector3(2.5f, 0f, 3f), 0f, HouseColors.Door);
        // The ginger cat, which every player has, shuts the bathroom door once when it is left swung out into the living room.
        var closer = bathroomDoor.SceneObject.AddComponent<DoorClosingPet>();
        closer.door = bathroomDoor;
        closer.petId = PetTemplates.DefaultPets[0];
        closer.doorState = -1;
        // Above walking and turning, which would cut the push short and spend the habit; below being held or thrown.
        closer.priority = 42;
        closer.anim = PetAnimations.All.CloseDoor;

        Window(walls, "Window West", new Vector3(-4f + 0.11f, 1.5f, 0f), 90f);
        Window(walls, "Window Kitchen", new Vector3(9f - 0.11f, 1.5f, 0f), -90f);
        Window(walls, "Window Bedroom", new Vector3(-1.8f, 1.5f, 8f - 0.11f), 180f);
        Window(walls, "Window Bathroom", new Vector3(2.2f, 1.7f, 8f - 0.11f), 180f, small: true);

        var living = house.CreateChild("Living Room Furniture");
        LivingRoom(living, areas);
        var cleaner = RoboCleanerContent.Build(living);
        KitchenRoom(house.CreateChild("Kitchen Furniture"), areas);
        BedroomRoom(house.CreateChild("Bedroom Furniture"), areas);
        BathroomRoom(house.CreateChild("Bathroom Furniture"), areas);
        Rooms.Build(house, doors, areas.Area(Rooms.PlayroomArea), areas.Area(Rooms.PoolRoomArea));
        Activities.RunnerCabinet.Build(house);
        WarmPlaces.Build(house, areas.Area("Kitchen"));
        PlayThings.Build(house, areas.Area("Kitchen"));
        HighSpots.Build(areas.Area("Living Room"));
        Activities.HouseActivities.Build(house);
        MovingDecor.Build(house);
        LevelDesignAids.Build(house);
        ToysAndGadgets.Build(house, areas.Area("Living Room"));
        Potions.Build(house, areas.Area("Kitchen"));
        InvasionButton.Build(house, areas.Area("Living Room"));
        AquariumsContent.Build(house);
        var racePost = RaceTrack.Build(house, areas.Area("Living Room"));
        // In the living room, so the pet it calls never meets a shut door on its way: it asks no wishes while bound.
        IdleTablet.Build(living, areas.Area("Living Room"), new Vector3(-0.8f, 0f, -2.55f), 0f);

        house.AddComponent<HouseNavMesh>().Areas = walkable;
        ReturnContent.BuildReplacers(house);
        var characters = new[] { PetTemplates.CharacterName };
        Wishes.WishTemplates.Build(house, Wishes.CareWishKinds.All.Concat(Wishes.PlayWishKinds.All).Concat(Wishes.EventWishKinds.All).ToList(), characters);
        PlayThings.LinkWishes(house, house.GetComponent<Wishes.HouseWishes>()!.templates);
        Rooms.AddWishes(house, Wishes.WishTemplates.BuildKinds(house, Wishes.RideWishKinds.Playroom, characters),
            Wishes.WishTemplates.BuildKinds(house, Wishes.RideWishKinds.PoolRoom.Concat(Wishes.PlayWishKinds.PoolRoom).ToList(), characters));
        cleaner.wishTemplate = (Vask.Wishes.RideWish)Wishes.WishTemplates.BuildKinds(house, [Wishes.RideWishKinds.Ride], characters)[0];
        racePost.wishPrefab = (Vask.Wishes.PetRaceWish)Wishes.WishTemplates.BuildKinds(house, [Wishes.EventWishKinds.RacePartner], characters)[0];
        Tutorials.OnboardingContent.BuildHouseShare(house, house.GetComponent<Wishes.HouseWishes>()!.templates);
    }

    // ---- rooms ----

    private static void Room(SceneObject house, string name, (float MinX, float MinZ, float MaxX, float MaxZ) r, Color floor, List<WalkableArea> walkable)
    {
        var room = house.CreateChild(name);
        var size = new Vector3(r.MaxX - r.MinX, 0.1f, r.MaxZ - r.MinZ);
        var center = new Vector3((r.MinX + r.MaxX) / 2f, -0.05f, (r.MinZ + r.MaxZ) / 2f);
        Solid(room, "Floor", center, size, floor, GameLayers.Floor);
        // Solid on the walls' layer, so a jump stops the head under it.
        Solid(room, "Ceiling", center with { Y = Height + 0.05f }, size, HouseColors.Ceiling, GameLayers.Walls);
        var lamp = Part(room, "Lamp", center with { Y = Height - 0.04f }, new Vector3(0.5f, 0.06f, 0.5f), HouseColors.Lamp);
        lamp.GetComponent<MeshRenderer>()!.Lit = false;
        walkable.Add(new WalkableArea { MinX = r.MinX + Inset, MinZ = r.MinZ + Inset, MaxX = r.MaxX - Inset, MaxZ = r.MaxZ - Inset });
    }

    // The walkable strip through a doorway in a wall along z, walked along x from one room's floor to the other's.
    private static void DoorwayAlongX(List<WalkableArea> walkable, (float From, float To) door, float minX, float maxX) =>
        walkable.Add(new WalkableArea { MinX = minX, MinZ = door.From + JambClearance, MaxX = maxX, MaxZ = door.To - JambClearance });

    // The walkable strip through a doorway in a wall along x, walked along z from one room's floor to the other's.
    private static void DoorwayAlongZ(List<WalkableArea> walkable, (float From, float To) door, float minZ, float maxZ) =>
        walkable.Add(new WalkableArea { MinX = door.From + JambClearance, MinZ = minZ, MaxX = door.To - JambClearance, MaxZ = maxZ });

    private static void LivingRoom(SceneObject room, POIAreasBuilder areas)
    {
        var points = areas.Area("Living Room");
        Part(room, "Rug", new Vector3(0f, 0.005f, 0.4f), new Vector3(2.6f, 0.01f, 1.8f), HouseColors.Rug);

        Furniture(room, "Sofa", new Vector3(-2.5f, 0.25f, 2.2f), new Vector3(2.2f, 0.5f, 0.9f), HouseColors.Sofa);
        Solid(room, "Sofa Back", new Vector3(-2.5f, 0.7f, 2.6f), new Vector3(2.2f, 0.6f, 0.2f), HouseColors.Sofa, GameLayers.NonInteractable);
        Solid(room, "Sofa Cushion Left", new Vector3(-3.05f, 0.55f, 2.15f), new Vector3(1.0f, 0.12f, 0.75f), HouseColors.SofaCushion, GameLayers.NonInteractable);
        Solid(room, "Sofa Cushion Right", new Vector3(-1.95f, 0.55f, 2.15f), new Vector3(1.0f, 0.12f, 0.75f), HouseColors.SofaCushion, GameLayers.NonInteractable);
        Raised(points, "Sofa Seat", new Vector3(-2.7f, 0.61f, 2.1f), 1, new Vector3(-2.7f, 0f, 1.35f), 180f);

        Furniture(room, "Table Top", new Vector3(0.3f, 0.45f, 0.4f), new Vector3(1.2f, 0.06f, 0.7f), HouseColors.TableWood, obstacle: false);
        foreach (var (x, z) in new[] { (-0.5f, -0.25f), (0.5f, -0.25f), (-0.5f, 0.25f), (0.5f, 0.25f) })
            Furniture(room, "Table Leg", new Vector3(0.3f + x, 0.21f, 0.4f + z), new Vector3(0.06f, 0.42f, 0.06f), HouseColors.TableWood, obstacle: false);
        Obstacle(room, "Table Footprint", new Vector3(0.3f, 0.2f, 0.4f), new Vector3(1.2f, 0.4f, 0.7f));

        Furniture(room, "Shelf", new Vector3(3.6f, 0.6f, 2.3f), new Vector3(0.5f, 1.2f, 1.0f), HouseColors.Shelf);
        Raised(points, "On The Shelf", new Vector3(3.6f, 1.2f, 2.3f), 2, new Vector3(2.85f, 0f, 2.3f), 90f);
        WindowSill(room, points, "Living Room Sill", new Vector3(-4f, 0f, 0f), -90f, new Vector3(-3.2f, 0f, 0f));

        // A low cushion pets step onto; the treat wish waits there.
        var cushion = Solid(room, "Pet Cushion", new Vector3(-1.6f, 0.05f, -1.0f), new Vector3(0.55f, 0.1f, 0.55f), HouseColors.SofaCushion, GameLayers.Floor);
        cushion.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        Obstacle(room, "Pet Cushion Footprint", new Vector3(-1.6f, 0.05f, -1.0f), new Vector3(0.55f, 0.1f, 0.55f));
        Raised(points, "On The Cushion", new Vector3(-1.6f, 0.1f, -1.0f), 1, new Vector3(-1.6f, 0f, -0.35f), 180f);

        Floor(points, "By The Window", new Vector3(-3.2f, 0f, -0.4f), -90f, PetAnimations.All.Sit);
        Floor(points, "Rug Middle", new Vector3(-0.8f, 0f, 0.6f), 180f, PetAnimations.All.Lie);
        Floor(points, "Under The Lamp", new Vector3(1.8f, 0f, -1.4f), 0f);
        Floor(points, "Near The Shelf", new Vector3(2.8f, 0f, 1.8f), 90f);
        Floor(points, "Front Door Mat", new Vector3(-1.5f, 0f, -2.3f), 0f);
        Floor(points, "Beside The Table", new Vector3(1.6f, 0f, 0.8f), -90f);
        var sofaEnd = Floor(points, StuckSpot, new Vector3(-1.0f, 0f, 2.55f), -90f);
        sofaEnd.allowRandomSelect = false;
        Spot(sofaEnd, new Vector3(-0.5f, 0f, 0.25f), -90f);
        Stand(Floor(points, RapSpot, new Vector3(0.9f, 0f, -2.0f), 0f), 1.1f);
        Stand(Floor(points, MassageSpot, new Vector3(-2.8f, 0f, -1.6f), 90f), 0.9f);
    }

    private static void KitchenRoom(SceneObject room, POIAreasBuilder areas)
    {
        var points = areas.Area("Kitchen");
        Furniture(room, "Counter", new Vector3(6.5f, 0.45f, 2.45f), new Vector3(4.0f, 0.9f, 0.7f), HouseColors.Counter);
        Solid(room, "Counter Top", new Vector3(6.5f, 0.92f, 2.45f), new Vector3(4.1f, 0.04f, 0.75f), HouseColors.CounterTop, GameLayers.NonInteractable);
        Furniture(room, "Fridge", new Vector3(8.45f, 0.95f, -2.4f), new Vector3(0.8f, 1.9f, 0.8f), HouseColors.Fridge);
        Cupboards.Build(room);
        Furniture(room, "Kitchen Chair", new Vector3(5.2f, 0.23f, 1.4f), new Vector3(0.45f, 0.46f, 0.45f), HouseColors.TableWood);
        FeedingStations.FoodBowl(Station(room, points, "Food Bowl", new Vector3(5f, 0.04f, -2.2f), HouseColors.Bowl), HouseColors.Bowl);
        FeedingStations.WaterBowl(Station(room, points, "Water Bowl", new Vector3(5.7f, 0.04f, -2.2f), HouseColors.WaterBowl), HouseColors.WaterBowl);

        // The counter top is reached from the floor by the chair.
        var top = Raised(points, "Counter Top", new Vector3(5.6f, 0.94f, 2.3f), 2, null, 180f);
        var chair = Raised(points, "Chair Seat", new Vector3(5.2f, 0.46f, 1.4f), 1, new Vector3(5.2f, 0f, 0.7f), 0f);
        top.links.Add(chair);

        WindowSill(room, points, "Kitchen Sill", new Vector3(9f, 0f, 0f), 90f, new Vector3(8.25f, 0f, 0f));

        Floor(points, "Kitchen Middle", new Vector3(6.5f, 0f, 0f), 90f, PetAnimations.All.Sit);
        Floor(points, "By The Fridge", new Vector3(7.4f, 0f, -1.6f), 90f);
        Floor(points, "Kitchen Window", new Vector3(8.3f, 0f, 0.6f), 90f);
        Floor(points, "Below The Counter", new Vector3(7.6f, 0f, 1.5f), 0f);
    }

    private static void BedroomRoom(SceneObject room, POIAreasBuilder areas)
    {
        var points = areas.Area("Bedroom");
        Furniture(room, "Bed", new Vector3(-2.6f, 0.25f, 6.6f), new Vector3(1.6f, 0.5f, 2.2f), HouseColors.Bed);
        Solid(room, "Blanket", new Vector3(-2.6f, 0.53f, 6.4f), new Vector3(1.62f, 0.08f, 1.6f), HouseColors.Blanket, GameLayers.NonInteractable);
        Solid(room, "Pillow", new Vector3(-2.6f, 0.58f, 7.45f), new Vector3(1.0f, 0.14f, 0.4f), HouseColors.Pillow, GameLayers.NonInteractable);
        Raised(points, "On The Bed", new Vector3(-2.4f, 0.58f, 6.3f), 1, new Vector3(-1.4f, 0f, 6.0f), 180f);
        Furniture(room, "Bedside Table", new Vector3(-1.3f, 0.3f, 7.5f), new Vector3(0.5f, 0.6f, 0.5f), HouseColors.TableWood);
        RestStations.BuildPetBed(room, points, new Vector3(-0.3f, 0f, 5.8f));

        Floor(points, "Bedroom Door", new Vector3(-0.5f, 0f, 3.8f), 0f);
        Floor(points, "Bedroom Window", new Vector3(-0.4f, 0f, 7.0f), 0f);
        Floor(points, "Foot Of The Bed", new Vector3(-2.6f, 0f, 5.0f), 180f, PetAnimations.All.Sleep);
        // Out of the open door's shadow: its leaf hides the floor between it and the west wall from the way in.
        Floor(points, "Bedroom Floor", new Vector3(-2f, 0f, 4.7f), 90f);
    }

    private static void BathroomRoom(SceneObject room, POIAreasBuilder areas)
    {
        var points = areas.Area("Bathroom");
        BathStations.Bath(Furniture(room, "Bath Tub", new Vector3(2.6f, 0.3f, 7.2f), new Vector3(2.2f, 0.6f, 1.1f), HouseColors.Bath), room, points);
        FeedingStations.Sink(Furniture(room, "Sink", new Vector3(3.55f, 0.45f, 4.6f), new Vector3(0.6f, 0.9f, 0.6f), HouseColors.Bath), room);
        FeedingStations.LitterTray(Station(room, points, "Litter Tray", new Vector3(1.2f, 0.04f, 4.0f), HouseColors.Tray), room, HouseColors.Tray);
        RestStations.BuildToiletCabin(room, points, new Vector3(0.6f, 0f, 5.5f));
        BathStations.Dryer(room, points, new Vector3(3.92f, 1.1f, 5.4f));
        BathStations.ColdShower(room, points, new Vector3(2.1f, 0f, 4.7f), Height);

        Floor(points, "Bathroom Door", new Vector3(2.5f, 0f, 3.8f), 0f);
        // A pet in the bath is over 1.5 m from every point, or its wash wish would step aside there.
        Floor(points, "Bath Mat", new Vector3(2.6f, 0f, 5.3f), 0f, PetAnimations.All.Sit);
        Floor(points, "Bathroom Corner", new Vector3(1.1f, 0f, 4.9f), -90f);
    }

    // ---- points ----

    internal static PointOfInterest Floor(SceneObject area, string name, Vector3 position, float yaw, AnimationsContainer? idle = null)
    {
        var point = Point(area, name, position, yaw, 0);
        point.idleAnimation = idle;
        return point;
    }

    /// <summary>A wish's point that the pets do not wander to, with a stand for the player <paramref name="distance"/> ahead, facing the pet.</summary>
    private static void Stand(PointOfInterest point, float distance)
    {
        point.allowRandomSelect = false;
        var stand = point.SceneObject.CreateChild(point.SceneObject.Name + " Stand");
        stand.Transform.LocalPosition = new Vector3(0f, 0f, distance);
        stand.Transform.LocalRotation = PetHouse.Engine.Math.Rotations.Euler(0f, 180f, 0f);
        point.targetObject = stand;
    }

    /// <summary>Gives <paramref name="point"/> a target object at <paramref name="offset"/> in world axes, turned to <paramref name="yaw"/>.</summary>
    private static void Spot(PointOfInterest point, Vector3 offset, float yaw)
    {
        var spot = point.SceneObject.CreateChild(point.SceneObject.Name + " Target");
        spot.Transform.Position = point.Transform.Position + offset;
        spot.Transform.Rotation = PetHouse.Engine.Math.Rotations.Euler(0f, yaw, 0f);
        point.targetObject = spot;
    }

    /// <summary>A raised point and, when <paramref name="floor"/> is given, the floor marker it is reached from.</summary>
    internal static PointOfInterest Raised(SceneObject area, string name, Vector3 position, int level, Vector3? floor, float yaw)
    {
        var point = Point(area, name, position, yaw, level);
        if (floor is { } at)
        {
            var step = area.CreateChild(name + " Step");
            step.Transform.LocalPosition = at;
            var link = step.AddComponent<SubPoint>();
            link.level = 0;
            point.links.Add(link);
        }
        return point;
    }

    /// <summary>A sill under a window in the wall at <paramref name="wall"/> (its foot), a place to sit and look out.</summary>
    private static void WindowSill(SceneObject room, SceneObject area, string name, Vector3 wall, float yaw, Vector3 floor)
    {
        var inward = Vector3.Transform(Vector3.UnitZ, PetHouse.Engine.Math.Rotations.Euler(0f, yaw + 180f, 0f));
        var size = MathF.Abs(inward.X) > 0.5f ? new Vector3(0.34f, 0.06f, 1.7f) : new Vector3(1.7f, 0.06f, 0.34f);
        Solid(room, name, wall + inward * 0.17f + new Vector3(0f, SillHeight - 0.03f, 0f), size, HouseColors.WindowFrame, GameLayers.NonInteractable);
        Raised(area, "On The " + name, wall + inward * 0.2f + new Vector3(0f, SillHeight, 0f), 1, floor, yaw);
    }

    private const float SillHeight = 0.9f;

    private static PointOfInterest Point(SceneObject area, string name, Vector3 position, float yaw, int level)
    {
        var marker = area.CreateChild(name);
        marker.Transform.LocalPosition = position;
        marker.Transform.LocalRotation = PetHouse.Engine.Math.Rotations.Euler(0f, yaw, 0f);
        var point = marker.AddComponent<PointOfInterest>();
        point.level = level;
        return point;
    }

    // ---- parts ----

    private static SceneObject Station(SceneObject room, SceneObject area, string name, Vector3 position, Color color)
    {
        var station = Solid(room, name, position, new Vector3(0.32f, 0.08f, 0.32f), color, GameLayers.Interactable);
        station.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        // Pets stand in front of a station, facing it.
        var point = Point(area, name + " Spot", position + new Vector3(0f, -position.Y, 0.45f), 180f, 0);
        point.targetObject = station;
        point.allowRandomSelect = false;
        return station;
    }

    private static SceneObject Furniture(SceneObject room, string name, Vector3 position, Vector3 size, Color color, bool obstacle = true)
    {
        var part = Solid(room, name, position, size, color, GameLayers.NonInteractable);
        part.Tag = "Furniture";
        if (obstacle)
            Obstacle(room, name + " Footprint", position, size);
        return part;
    }

    internal static void Obstacle(SceneObject room, string name, Vector3 position, Vector3 size)
    {
        var o = room.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.AddComponent<NavMeshObstacle>().Size = size + new Vector3(ObstacleMargin * 2f, 0f, ObstacleMargin * 2f);
    }

    private static void Window(SceneObject walls, string name, Vector3 position, float yaw, bool small = false)
    {
        var w = small ? 1.0f : 1.6f;
        var h = small ? 0.7f : 1.2f;
        var window = walls.CreateChild(name);
        window.Transform.LocalPosition = position;
        window.Transform.LocalRotation = PetHouse.Engine.Math.Rotations.Euler(0f, yaw, 0f);
        Part(window, "Frame", Vector3.Zero, new Vector3(w + 0.2f, h + 0.2f, 0.04f), HouseColors.WindowFrame);
        var pane = Part(window, "Light", new Vector3(0f, 0f, -0.03f), new Vector3(w, h, 0.02f), HouseColors.WindowLight);
        pane.GetComponent<MeshRenderer>()!.Lit = false;
    }

    /// <summary>A wall along X at <paramref name="z"/> from <paramref name="x0"/> to <paramref name="x1"/>, cut by doorways (x ranges).</summary>
    private static void WallX(SceneObject walls, string name, float z, float x0, float x1, Color color, params (float From, float To)[] doors)
    {
        var at = x0;
        foreach (var (from, to) in doors.OrderBy(d => d.From).Append((x1, x1)))
        {
            if (from > at)
                Solid(walls, name, new Vector3((at + from) / 2f, Height / 2f, z), new Vector3(from - at, Height, Wall), color, GameLayers.Walls);
            if (to > from)
                Solid(walls, name + " Lintel", new Vector3((from + to) / 2f, (Height + DoorHeight) / 2f, z), new Vector3(to - from, Height - DoorHeight, Wall), color, GameLayers.Walls);
            at = to;
        }
    }

    private static void WallZ(SceneObject walls, string name, float x, float z0, float z1, Color color, params (float From, float To)[] doors)
    {
        var at = z0;
        foreach (var (from, to) in doors.OrderBy(d => d.From).Append((z1, z1)))
        {
            if (from > at)
                Solid(walls, name, new Vector3(x, Height / 2f, (at + from) / 2f), new Vector3(Wall, Height, from - at), color, GameLayers.Walls);
            if (to > from)
                Solid(walls, name + " Lintel", new Vector3(x, (Height + DoorHeight) / 2f, (from + to) / 2f), new Vector3(Wall, Height - DoorHeight, to - from), color, GameLayers.Walls);
            at = to;
        }
    }

    /// <summary>A box with a collider on <paramref name="layer"/>.</summary>
    private static SceneObject Solid(SceneObject parent, string name, Vector3 position, Vector3 size, Color color, int layer)
    {
        var part = Part(parent, name, position, size, color);
        part.Layer = layer;
        part.AddComponent<BoxCollider>();
        return part;
    }

    /// <summary>A plain coloured box, for fittings that need no collider.</summary>
    internal static SceneObject Part(SceneObject parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = color;
        return part;
    }
}

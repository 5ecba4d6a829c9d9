using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using Vask.Player;

namespace PetHouse.Content.House;

/// <summary>
/// The two rooms south of the living room that the reward pass opens: the playroom and, later on the
/// pass, the pool room. Each has a door with a lock sign, its own points, its key reward, its props
/// (the rides; the pool) and the wishes they serve.
/// </summary>
public static class Rooms
{
    public const string PlayroomArea = "Playroom";
    public const string PoolRoomArea = "Pool Room";
    public const string PlayroomDoorName = "Playroom Door";
    public const string PoolRoomDoorName = "Pool Room Door";
    public const string PlayroomKey = "key_playroom";
    public const string PoolRoomKey = "key_pool_room";
    public const string LockedTextKey = "Doors/locked_room";
    public const string LockSignName = "Lock Sign";

    /// <summary>Hands each room's wish templates to the rooms check, which adds them to the scheduler once the room opens.</summary>
    internal static void AddWishes(SceneObject house, IReadOnlyList<Vask.Wishes.Wish> playroom, IReadOnlyList<Vask.Wishes.Wish> poolRoom)
    {
        var manager = house.GetComponent<DoorsManager>()!;
        manager.settings[0].wishes.AddRange(playroom);
        manager.settings[1].wishes.AddRange(poolRoom);
    }

    internal static void Build(SceneObject house, SceneObject doors, SceneObject playPoints, SceneObject poolPoints)
    {
        // Both doors face into their room; the living room is behind them.
        var playroom = LockedDoor(doors, PlayroomDoorName, new Vector3(-2f, 0f, -3f));
        var poolRoom = LockedDoor(doors, PoolRoomDoorName, new Vector3(2f, 0f, -3f));

        HouseBuilder.Floor(playPoints, "Playroom Middle", new Vector3(-2f, 0f, -5f), 0f);
        HouseBuilder.Floor(playPoints, "Playroom Corner", new Vector3(-2.7f, 0f, -6.35f), -90f);
        HouseBuilder.Floor(playPoints, "By The Playroom Door", new Vector3(-0.9f, 0f, -3.9f), 180f);
        HouseBuilder.Floor(poolPoints, "Pool Side", new Vector3(1.3f, 0f, -4.1f), 180f);
        HouseBuilder.Floor(poolPoints, "Pool Room Corner", new Vector3(3.55f, 0f, -6.4f), 90f);
        HouseBuilder.Floor(poolPoints, "By The Pool Room Door", new Vector3(0.9f, 0f, -3.8f), 180f);
        var playroomFurniture = house.CreateChild("Playroom Furniture");
        PlayroomRides.Build(playroomFurniture, playPoints);
        GymDummyContent.Build(playroomFurniture);
        var poolRoomFurniture = house.CreateChild("Pool Room Furniture");
        PoolRoomProps.Build(poolRoomFurniture, poolPoints);
        ChillLane.Build(poolRoomFurniture, poolPoints);

        // Off until the pass's first rooms check opens the room: no pet picks a point behind a locked door.
        playPoints.SetActive(false);
        poolPoints.SetActive(false);
        var manager = house.AddComponent<DoorsManager>();
        manager.settings.Add(new DoorsManager.DoorSettings
        {
            door = playroom, rewardId = PlayroomKey, areaName = PlayroomArea, analyticKey = "room_playroom_opened",
        });
        manager.settings.Add(new DoorsManager.DoorSettings
        {
            // It opens into the pool room, whichever side the player stands on.
            door = poolRoom, rewardId = PoolRoomKey, areaName = PoolRoomArea, analyticKey = "room_pool_room_opened", useSpecialState = 1,
        });
    }

    // Shut and locked until the pass's first rooms check says otherwise.
    private static Door LockedDoor(SceneObject doors, string name, Vector3 centre)
    {
        var door = HouseDoors.Swinging(doors, name, centre, 180f, HouseColors.Door);
        door._doorState = 0;
        door._closedDescrKey = LockedTextKey;
        var sign = door.SceneObject.CreateChild(LockSignName);
        // On the living room's side of the shut leaf, at eye height.
        sign.Transform.LocalPosition = new Vector3(0f, 1.45f, -0.05f);
        sign.Transform.LocalScale = new Vector3(0.28f, 0.28f, 0.02f);
        sign.AddComponent<MeshRenderer>().Color = HouseColors.LockSign;
        door.disableIcon = sign;
        door.disable = true;
        return door;
    }
}

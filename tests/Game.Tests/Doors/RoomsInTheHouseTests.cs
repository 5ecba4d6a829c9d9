/*
 * Raises the reward pass's score in a running house and checks what follows for the two locked
 * rooms: the door, its obstacle, the room's points of interest, the bag of wishes and the popup. A
 * test adds the gap to the score it wants and then steps until the effect shows, as the pass bar
 * needs time to catch up. For a second run, SaveWithThePlayroomOpen plays a first house on a
 * preference store and disposes of it before the next house is built on the same store. The static
 * properties look their objects up on each use, so they follow the house that is alive.
 */
using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Storage;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Vask.Flow;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Doors;

/// <summary>The playroom and the pool room open with the reward pass: locked below their key's score, open above it, the popup once per installation.</summary>
public sealed class RoomsInTheHouseTests
{
    private const int PlayroomScore = 30;
    /// <summary>
    /// Far above the 30 and 70 points the tests reach, so the pool room stays locked throughout and
    /// shows that opening one room leaves the other alone.
    /// </summary>
    private const int PoolRoomScore = 5010;

    // The pass's mark after the playroom's key: a gift.
    private const int NextMarkScore = 70;

    // The pass bar creeps to a new score on real time; a few seconds bring it to the first marks.
    private const int BarFrames = 60 * 20;

    private readonly ITestOutputHelper _output;

    public RoomsInTheHouseTests(ITestOutputHelper output) => _output = output;

    private static Door Playroom => HouseScenario.Named<Door>(Rooms.PlayroomDoorName);

    private static Door PoolRoom => HouseScenario.Named<Door>(Rooms.PoolRoomDoorName);

    private static DoorsManager Manager => SceneObject.FindObjectOfType<DoorsManager>()!;

    private static Vask.Flow.Progression Pass => GameController.Instance!.Progression;

    private static bool Reaches(Vector3 to)
    {
        // Starts in the living room and asks for a complete route, so one that gets only as far as
        // a locked door does not count as reaching the room.
        var path = new NavMeshPath();
        return Navigation.CalculatePath(new Vector3(0f, 0f, -1.5f), to, NavMesh.AllAreas, path) && path.Status == NavMeshPathStatus.Complete;
    }

    /// <summary>
    /// Two metres behind the playroom's doorway, which is at z -3.
    /// </summary>
    private static readonly Vector3 PlayroomMiddle = new(-2f, 0f, -5f);

    /// <summary>
    /// Locked means more than shut. The enabled obstacle keeps routes out, the inactive trigger
    /// leaves no volume for a pet to meet, and the room's points of interest are off. Opening the
    /// room has to undo all of these together.
    /// </summary>
    private static void AssertLocked(Door door, string area)
    {
        Assert.Equal(0, door.doorState);
        Assert.True(door.disable);
        Assert.True(door.disableIcon!.ActiveSelf);
        Assert.True(door.nmObstacle!.Enabled);
        Assert.False(door.trigger!.SceneObject.ActiveSelf);
        Assert.False(SceneObject.Find("Points Of Interest")!.Transform.Find(area)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_room_opens_when_the_pass_reaches_its_key_a_pet_walks_in_and_later_marks_reopen_its_door()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        house.Step();
        AssertLocked(Playroom, Rooms.PlayroomArea);
        AssertLocked(PoolRoom, Rooms.PoolRoomArea);
        Assert.False(Reaches(PlayroomMiddle));
        var scheduler = WishesManager.Instance;
        var roomWish = scheduler.wishes[0];
        // Entry 0 of the settings is the playroom. Giving it a wish lets the test see unlocking
        // add one to the bag; the count is taken first because the bag may already hold that wish.
        Manager.settings[0].wishes.Add(roomWish);
        var inPool = scheduler.wishesPool.Count(w => w == roomWish);
        var playroom = Playroom;
        // Tried with the hands, the locked door does not move.
        playroom.Apply(null, house.Hands);
        Assert.Equal(0, playroom.doorState);
        Assert.IsType<ClosedDoorMenu>(UIManager.Instance.CurrentView);
        // Closes the locked door's menu, so the view checked after the unlock is the new room's
        // popup.
        UIManager.Instance.GoBack();

        // AddScore takes a gain, not a total: with a score of 10, adding 30 - 10 = 20 brings it to
        // 30.
        Pass.AddScore(PlayroomScore - Pass.Score);
        Assert.True(house.StepUntil(() => playroom.doorState != 0, BarFrames));

        Assert.NotEqual(0, playroom.doorState);
        Assert.False(playroom.disable);
        Assert.False(playroom.disableIcon!.ActiveSelf);
        Assert.True(playroom.trigger!.SceneObject.ActiveSelf);
        Assert.True(SceneObject.Find("Points Of Interest")!.Transform.Find(Rooms.PlayroomArea)!.SceneObject.ActiveSelf);
        Assert.Equal(inPool + 1, scheduler.wishesPool.Count(w => w == roomWish));
        // The key ends in the room's index in the settings, 0 for the playroom. This mark is what
        // keeps the popup from showing again in a later run.
        Assert.Equal(1, Preferences.GetInt(DoorsManager.NewRoomShowedKey + "0"));
        Assert.IsType<NewRoomMenu>(UIManager.Instance.CurrentView);
        AssertLocked(PoolRoom, Rooms.PoolRoomArea);
        // The player stands in the living room: the door swings away, into the playroom.
        Assert.Equal(1, playroom.doorState);
        UIManager.Instance.GoBack();
        house.Step(60);
        // The wall is at z -3, so a leaf beyond -3.3 has swung into the playroom.
        Assert.True(playroom.Doors[0].Pivot!.Find("Leaf")!.Position.Z < -3.3f, $"{playroom.Doors[0].Pivot!.Find("Leaf")!.Position}");
        Assert.True(Reaches(PlayroomMiddle));

        var pet = PetsManager.Instance.GetAllPets()[0];
        var ai = pet.GetComponent<PetAI>()!;
        // Sent there by a behaviour of its own, so the random choice keeps the point.
        ai.condition.SetPointOfInterest(HouseScenario.Named<PointOfInterest>("Playroom Middle"), ai.allBehaviours.OfType<PetIdleBehaviour>().First());
        Assert.True(house.StepUntil(() => Vector3.Distance(pet.Transform.Position, PlayroomMiddle) < 0.3f, 60 * 60),
            $"{pet.Transform.Position} {ai.condition.poi?.Name} {ai.currentBehaviour?.GetType().Name} {string.Join(" ", ai.condition.path)}");

        // The next mark reopens the door the player shut; the wish goes into the bag once only, the popup shows once.
        playroom.Switch(Vector3.Zero);
        Assert.Equal(0, playroom.doorState);
        Pass.AddScore(NextMarkScore - Pass.Score);
        Assert.True(house.StepUntil(() => playroom.doorState != 0, BarFrames));
        Assert.Equal(inPool + 1, scheduler.wishesPool.Count(w => w == roomWish));
        Assert.IsNotType<NewRoomMenu>(UIManager.Instance.CurrentView);
    }

    [Fact]
    public void Trying_the_locked_door_with_the_hands_shows_the_missing_score_once_the_hands_clip_ends()
    {
        using var house = new HouseScenario(_output, petsWish: false);
        house.Step();
        var door = PoolRoom;
        var hands = house.Hands;

        // The hands accept the locked door and play their clip first, so no menu is up right after
        // the call.
        Assert.True(hands.InteractWith(door));
        Assert.Null(UIManager.Instance.CurrentView);
        Assert.True(house.StepUntil(() => UIManager.Instance.CurrentView is ClosedDoorMenu, 300));

        var menu = (ClosedDoorMenu)UIManager.Instance.CurrentView!;
        Assert.False(menu.lblDescr!.SceneObject.ActiveSelf);
        Assert.Equal("Collect", menu.lblLine1!.Text);
        // The missing score is worked out from the current one: with 10 points it would read 5000.
        Assert.Equal((PoolRoomScore - Pass.Score).ToString(), menu.lblLine2!.Text);
        Assert.Equal(" more points in the reward pass to open this room", menu.lblLine3!.Text);
        Assert.Equal(0, door.doorState);
        // The bedroom's door is not tied to the pass, so nothing is missing for it.
        Assert.Equal(0, Manager.MissingScore(HouseScenario.Named<Door>(HouseDoors.BedroomDoorName)));
    }

    // A first run on the store in which the pass opens the playroom and its popup shows.
    private MemoryPreferenceStore SaveWithThePlayroomOpen()
    {
        var store = new MemoryPreferenceStore();
        // Disposed of on return, so the caller can build its own house. The store outlives it and
        // carries the score and the popup's mark.
        using var first = new HouseScenario(_output, petsWish: false, preferences: store);
        first.Step();
        Pass.AddScore(PlayroomScore - Pass.Score);
        // Waits for the popup and not just for the door, as the second run depends on it having
        // been shown.
        Assert.True(first.StepUntil(() => UIManager.Instance.CurrentView is NewRoomMenu, BarFrames));
        return store;
    }

    [Fact]
    public void The_new_room_popup_shows_once_per_installation_and_a_room_open_from_the_start_adds_nothing_to_the_bag()
    {
        var store = SaveWithThePlayroomOpen();

        using var second = new HouseScenario(_output, petsWish: false, preferences: store);
        var scheduler = WishesManager.Instance;
        var roomWish = scheduler.wishes[0];
        // Added before the second house takes its first step, so a wish wrongly put in the bag at
        // the start or at the next mark would show in the count.
        Manager.settings[0].wishes.Add(roomWish);
        var inPool = scheduler.wishesPool.Count(w => w == roomWish);
        Pass.AddScore(NextMarkScore - Pass.Score);
        var track = SceneObject.FindObjectOfType<Trovella>()!;
        // The door is open from the start here, so it cannot tell when the mark is reached; the
        // bar's shown score can. One more step then lets the effects of the mark run before the
        // test checks that no popup or wish came.
        Assert.True(second.StepUntil(() => track.showScore >= NextMarkScore, BarFrames));
        second.Step();

        Assert.NotEqual(0, Playroom.doorState);
        Assert.False(Playroom.disable);
        Assert.Null(UIManager.Instance.CurrentView);
        Assert.Equal(inPool, scheduler.wishesPool.Count(w => w == roomWish));
        AssertLocked(PoolRoom, Rooms.PoolRoomArea);
    }

    [Fact]
    public void A_room_open_from_the_start_has_its_points_on_for_the_pets_and_their_wishes()
    {
        var store = SaveWithThePlayroomOpen();

        using var second = new HouseScenario(_output, petsWish: false, preferences: store);
        // No score is added in this run, so the points must have been switched on by the start
        // itself.
        second.Step();

        Assert.NotEqual(0, Playroom.doorState);
        Assert.True(SceneObject.Find("Points Of Interest")!.Transform.Find(Rooms.PlayroomArea)!.SceneObject.ActiveSelf);
        AssertLocked(PoolRoom, Rooms.PoolRoomArea);
    }
}

/*
 * Plays two ride wishes from start to finish in the house: the teeterboard and the pool mattress.
 * The constructor opens both rooms by raising the pass's score and closing the popups, a step
 * RideWishesInTheHouseTests shares through OpenRooms. Each test asks the first pet for a wish,
 * waits until it is active, serves it with the player's hands, and then follows satisfaction,
 * payment and clean-up in that order. The score is read before the wish is served, so the payment
 * can be checked as an exact difference.
 */
using System.Numerics;
using Ostle.Database;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Vask.Flow;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;
using static PetHouse.Game.Tests.Wishes.HouseScenario;

namespace PetHouse.Game.Tests.Rides;

/// <summary>The ride wishes from the house's own templates in the opened playroom and pool room, served by the real hands.</summary>
public sealed class RidesInTheHouseTests : IDisposable
{
    /// <summary>
    /// The total to reach, not the amount to add: with a score of 10, OpenRooms adds 5000.
    /// </summary>
    private const int BothRoomsScore = 5010;

    private readonly HouseScenario _house;

    public RidesInTheHouseTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false);
        OpenRooms(_house);
    }

    public void Dispose() => _house.Dispose();

    /// <summary>Takes the pass to both rooms' keys and closes the popups they bring.</summary>
    internal static void OpenRooms(HouseScenario house)
    {
        var pass = GameController.Instance!.Progression;
        pass.AddScore(BothRoomsScore - pass.Score);
        // The pass's bar creeps to its first pet; on the way its first mark opens both rooms, and at the pet
        // the pass opens itself for the pet's popup.
        var track = SceneObject.FindObjectOfType<Trovella>()!;
        // This limit is in frames, 60 * 30 = 1800, unlike the StepUntil helper below, which takes
        // seconds.
        house.StepUntil(() => track.levelUpRequested, 60 * 30);
        // GoBack is called once per view, and the two steps let a following popup appear before
        // the loop looks again.
        while (UIManager.Instance.CurrentView is not null)
        {
            UIManager.Instance.GoBack();
            house.Step(2);
        }
        // The doors swing open once the popups are gone; till then they cut the way in.
        house.Step((int)(2f / Frame));
    }

    /// <summary>
    /// Rounds up, so a wait is not cut shorter than the seconds asked for.
    /// </summary>
    private bool StepUntil(Func<bool> condition, float seconds) => _house.StepUntil(condition, (int)MathF.Ceiling(seconds / Frame));

    private void Interact(Vask.Interactions.IInteractable target)
    {
        Assert.True(_house.Hands.InteractWith(target));
        Assert.True(StepUntil(() => !_house.Hands.running, 5f));
    }

    /// <summary>
    /// Takes the payment from the wish database, so the tests follow the data when a reward is
    /// changed there.
    /// </summary>
    private static int Score(string wishId)
    {
        Assert.True(DatabasesManager.Instance.wishesDatabase!.TryGetInfo(wishId, out var row));
        return row!.val;
    }

    [Fact]
    public void A_pet_walks_to_its_teeterboard_seat_is_pushed_paid_and_walks_off_once_the_board_is_still()
    {
        // The call returns the pet, not the wish; the wish component appears on it some frames
        // later, hence the wait below.
        var pet = (Pet)AskFirstPet("teeterboard");
        var board = SceneObject.FindObjectOfType<Teeterboard>()!;
        TeeterboardWish? wish = null;
        Assert.True(StepUntil(() => (wish = pet.GetComponent<TeeterboardWish>()) is not null, 5f));
        // On its way the pet's wish keeps the board still.
        Assert.Contains(wish!, board._blockers);
        Assert.False(board.TryPushTeeterboard());
        Assert.True(StepUntil(() => wish!.state == WishState.Active, 90f), $"{wish!.state} at {pet.Transform.Position} " + string.Join(", ", SceneObject.FindObjectsOfType<Door>().Select(d => $"{d.doorName}:{d.doorState}:{d.isOpened}")) + $" seat {wish.freePlace?.Point?.Position} {pet.GetComponent<PetAI>()!.currentBehaviour?.GetType().Name} path {string.Join(" ", pet.GetComponent<PetAI>()!.condition.path)} idle {pet.GetComponent<PetAI>()!.condition.idleTimer}");
        Assert.Same(board._places[0].Point, pet.Transform.Parent);
        // The wish lifts its block once it is active; otherwise the player's push would be refused
        // just as the one above was.
        Assert.Empty(board._blockers);
        var score = GameController.Instance!.Progression.Score;

        Interact(board);
        Assert.True(board.swinging);
        Assert.True(StepUntil(() => wish.state == WishState.Satisfied, 1f));
        Assert.True(StepUntil(() => GameController.Instance.Progression.Score == score + Score("teeterboard"), 5f));
        // The pet is paid while the board is still swinging, and its item stays busy meanwhile.
        Assert.True(pet.GetComponent<Item>()!.busy);

        Assert.True(StepUntil(() => !board.swinging, 10f));
        // Still for three seconds, then it climbs down.
        _house.Step((int)(2.5f / Frame));
        // At 2.5 s of the three the pet must still be on its seat.
        Assert.Same(board._places[0].Point, pet.Transform.Parent);
        Assert.True(StepUntil(() => !EngineObject.Exists(wish), 15f));
        Assert.Null(pet.Transform.Parent);
        // A pet that has left must leave nothing behind: both the seats and the blockers are
        // checked, since either could stop the next wish or push.
        Assert.True(board.HasFreePlace());
        Assert.True(board._places.All(p => p.IsFree));
        Assert.Empty(board._blockers);
        Assert.InRange(pet.Transform.Position.Y, -0.05f, 0.45f);
    }

    [Fact]
    public void A_pet_dropped_into_the_pool_is_laid_on_the_mattress_which_sails_round_and_home_and_the_wish_is_done()
    {
        var pet = (Pet)AskFirstPet("pool_mattress");
        PoolMattressWish? wish = null;
        // The pattern matches only when the wish exists and is active, so one wait covers both its
        // arrival and the pet's walk.
        Assert.True(StepUntil(() => (wish = pet.GetComponent<PoolMattressWish>()) is { state: WishState.Active }, 90f), $"{wish?.state} at {pet.Transform.Position}");
        var mattress = SceneObject.FindObjectOfType<PoolMattress>()!;
        var water = SceneObject.FindObjectOfType<WaterPlane>()!;
        var item = pet.GetComponent<Item>()!;
        var score = GameController.Instance!.Progression.Score;

        _house.Hands.Take(item);
        Assert.True(StepUntil(() => ReferenceEquals(_house.Hands.currentItem, item) && !_house.Hands.running, 5f));
        // Picking the pet up breaks the active wish but does not remove it; the same wish object
        // is satisfied later, once the pet lies on the mattress.
        Assert.Equal(WishState.Breaked, wish!.state);
        // Let go over the water.
        _house.StandBefore(water.Transform.Position, water.Transform.Position + new Vector3(0.2f, 0f, 1.25f));
        _house.Hands.Throw(3f, true);
        Assert.True(StepUntil(() => mattress.isMoving, 1f), $"{pet.Transform.Position} capsule {pet.GetComponent<PetHouse.Engine.Physics.CharacterMover>()!.Enabled} water {water.Transform.Position} {pet.GetComponent<PetAI>()!.currentBehaviour?.GetType().Name}");
        Assert.Same(mattress.catPlace, pet.Transform.Parent);
        // The pet must be laid on the mattress without being left with a swimming behaviour that
        // would compete with the wish.
        Assert.Null(pet.GetComponent<SwimmPoolBehaviour>());
        Assert.True(StepUntil(() => wish.state == WishState.Satisfied, 2f), $"{wish.state} {pet.GetComponent<PetAI>()!.currentBehaviour?.GetType().Name} {string.Join(",", pet.GetComponent<PetAI>()!.allBehaviours.Select(b => b.GetType().Name + b.priority))}");
        Assert.True(StepUntil(() => GameController.Instance.Progression.Score == score + Score("pool_mattress"), 5f));

        var home = mattress.homePos;
        Assert.True(StepUntil(() => !mattress.isMoving, 90f));
        // Compared exactly, so the mattress has to end on its home position and not merely close
        // to it; otherwise it could drift from trip to trip.
        Assert.Equal(home, mattress.Transform.Position);
        Assert.True(StepUntil(() => !EngineObject.Exists(wish), 10f));
        Assert.Null(pet.Transform.Parent);
        Assert.False(item.busy);
    }
}

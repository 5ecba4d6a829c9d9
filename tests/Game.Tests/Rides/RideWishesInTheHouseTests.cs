/*
 * Checks the edge cases of ride wishes by running the whole house frame by frame. The constructor
 * builds the scenario, opens both rooms through RidesInTheHouseTests.OpenRooms, and only then
 * starts the event record, which the tests search for failed, activated or created wishes. A test
 * picks pets with PetAt, makes a wish with Ask from the house's own template, then drives it with
 * the real hands through Interact and Carry. Progress is awaited with a time limit rather than
 * assumed, so a wish that gets stuck fails the test instead of hanging it.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Game.Tests.Wishes;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;
using static PetHouse.Game.Tests.Wishes.HouseScenario;

namespace PetHouse.Game.Tests.Rides;

/// <summary>The ride wishes' edge cases in the house with both rooms open, with the house's pets and templates.</summary>
public sealed class RideWishesInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;
    /// <summary>
    /// Tests look for an event and wish pair in this list, so they don't depend on what other pets'
    /// wishes do.
    /// </summary>
    private readonly List<(WishEvents Event, Wish Wish)> _events;

    public RideWishesInTheHouseTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false);
        RidesInTheHouseTests.OpenRooms(_house);
        _events = RecordWishEvents();
        // Sets the flag directly; the two cleaner tests at the end call Activate themselves.
        Cleaner.activated = true;
    }

    public void Dispose() => _house.Dispose();

    private static WishesManager Manager => WishesManager.Instance;

    private static Teeterboard Board => SceneObject.FindObjectOfType<Teeterboard>()!;

    private static RoboCleaner Cleaner => SceneObject.FindObjectOfType<RoboCleaner>()!;

    /// <summary>
    /// Reads the live list, which a pet leaves while it has a ride. An index can therefore mean
    /// another pet later, so keep the pet in a local before starting its wish.
    /// </summary>
    private static Pet PetAt(int index) => (Pet)Manager.CharactersList[index].character;

    /// <summary>
    /// The ride's template hangs on the cleaner itself, while the others are searched through the
    /// settings of all rooms. First throws on an unknown id, so a misspelt one fails at once.
    /// </summary>
    private static Wish Template(string id) =>
        id == "ride" ? Cleaner.wishTemplate! : SceneObject.FindObjectOfType<Vask.Player.DoorsManager>()!.settings.SelectMany(r => r.wishes).First(w => w.wishId == id);

    /// <summary>
    /// Rounds to whole frames, so the time that really passes can differ from the request by up to
    /// half a frame.
    /// </summary>
    private void Run(float seconds) => _house.Step((int)MathF.Round(seconds / Frame));

    /// <summary>
    /// IsType wants exactly T and fails on null, so a wish that was not made stops the test here. A
    /// test that expects no wish must call ScheduleWish itself.
    /// </summary>
    private T Ask<T>(Pet pet, string id, bool silent = false) where T : Wish
    {
        var wish = Manager.ScheduleWish(Template(id), pet, silent);
        return Assert.IsType<T>(wish);
    }

    /// <summary>
    /// Text for a failed wait. As the second argument of Assert.True it is built after the wait has
    /// ended, so it shows the state at the timeout.
    /// </summary>
    private static string Describe(Pet pet, Wish wish)
    {
        var ai = pet.GetComponent<PetAI>()!;
        return $"{wish.state} valid {wish.valid} at {pet.Transform.Position} poi {wish.poi?.Transform.Position} current {ai.currentBehaviour?.GetType().Name} path {ai.condition.path.Count} idle {ai.condition.idleTimer} running {wish.running}";
    }

    /// <summary>
    /// The hands work over several frames; returning before they finish would let the next step
    /// meet a half-done action.
    /// </summary>
    private void Interact(Vask.Interactions.IInteractable target)
    {
        Assert.True(_house.Hands.InteractWith(target));
        Assert.True(_house.StepUntilSeconds(() => !_house.Hands.running, 5f));
    }

    /// <summary>
    /// Waits for the pickup to finish before interacting, so that the pet is in the hands when the
    /// target is used.
    /// </summary>
    private void Carry(Pet pet, Vask.Interactions.IInteractable to)
    {
        _house.Hands.Take(pet.GetComponent<Item>()!);
        Assert.True(_house.StepUntilSeconds(() => !_house.Hands.running, 5f));
        Interact(to);
    }

    /// <summary>
    /// Another pet takes the seat the wish had chosen. A wish not yet activated just disappears,
    /// while an activated one must also report OnWishFailed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_seesaw_wish_whose_seat_another_pet_takes_first_is_removed_or_once_activated_failed(bool activated)
    {
        var (pet, other, third) = (PetAt(0), PetAt(1), PetAt(2));
        // One seat left on the board.
        Board.AddPetOnTeeterboard(third, Board._places[1], false);
        var wish = Ask<TeeterboardWish>(pet, "teeterboard");
        // With seat 1 filled, the wish must hold seat 0, the very seat the other pet is given
        // below.
        Assert.Same(Board._places[0], wish.freePlace);
        if (activated)
        {
            Assert.True(_house.StepUntilSeconds(() => wish.state == WishState.Active, 90f));
            // Taken off its seat and set down again on the floor, it has lost the seat.
            _house.Hands.Take(pet.GetComponent<Item>()!);
            Assert.True(_house.StepUntilSeconds(() => !_house.Hands.running, 5f));
            _house.Hands.Remove();
            pet.Transform.Position = new Vector3(-1.8f, 0f, -4.4f);
        }
        // Seats the rival directly, then leaves the wish three frames to notice.
        Board.AddPetOnTeeterboard(other, Board._places[0], false);
        _house.Step(3);

        Assert.Equal(activated, _events.Contains((WishEvents.OnWishFailed, wish)));
        if (!activated)
            Assert.False(EngineObject.Exists(wish));
        // A blocker left behind would keep refusing pushes for the pets that are seated, so it has
        // to go in both cases.
        Assert.DoesNotContain(wish, Board._blockers);
        Assert.False(Board.IsPetOnSwing(pet));
    }

    /// <summary>
    /// Calls ScheduleWish directly because the expected result is null. The extra step shows that
    /// no wish component turns up on the pet a frame later either.
    /// </summary>
    [Fact]
    public void With_no_free_seat_no_seesaw_wish_is_made()
    {
        Board.AddPetOnTeeterboard(PetAt(1), Board._places[0], false);
        Board.AddPetOnTeeterboard(PetAt(2), Board._places[1], false);
        Assert.Null(Manager.ScheduleWish(Template("teeterboard"), PetAt(0), false));
        _house.Step();
        Assert.Null(PetAt(0).GetComponent<TeeterboardWish>());
    }

    /// <summary>
    /// The wait before climbing down counts from the last standstill. In the second case the board
    /// is pushed again 2 s into the wait; had the count not restarted, the pet would leave about 1
    /// s after the second stop instead of 3 s.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pet_climbs_down_three_seconds_after_the_board_is_last_still(bool pushedAgain)
    {
        var pet = PetAt(0);
        var wish = Ask<TeeterboardWish>(pet, "teeterboard");
        Assert.True(_house.StepUntilSeconds(() => wish.state == WishState.Active, 90f));
        Interact(Board);
        Assert.True(_house.StepUntilSeconds(() => !Board.swinging, 10f));
        if (pushedAgain)
        {
            Run(2f);
            Assert.True(Board.TryPushTeeterboard());
            Assert.True(_house.StepUntilSeconds(() => !Board.swinging, 10f));
        }
        // Walking off, the wish holds the board still again.
        var stillFor = 0f;
        // The wish entering the blockers marks the moment the pet leaves. The 10 s limit turns a
        // pet that never leaves into a failed comparison below.
        while (!Board._blockers.Contains(wish) && stillFor < 10f)
        {
            _house.Step();
            stillFor += Frame;
        }
        // Compared to one decimal place, because the loop measures in whole frames.
        Assert.Equal(TeeterboardWish.StillTime, stillFor, 1);
    }

    /// <summary>
    /// The player carries the pet to the slide before its wish has become active, so the wish must
    /// go to Satisfied without passing through Active.
    /// </summary>
    [Fact]
    public void A_slide_wish_whose_pet_is_already_at_the_top_is_satisfied_without_activation_and_slides_down()
    {
        var pet = PetAt(0);
        var slide = SceneObject.FindObjectOfType<SlidingGameComplex>()!;
        var wish = Ask<SlideWish>(pet, "slide");
        _house.Step(2);
        Carry(pet, slide);
        Assert.True(wish.sliding);
        Assert.True(slide.busy);
        Assert.True(_house.StepUntilSeconds(() => wish.state == WishState.Satisfied, 2f));
        Assert.False(wish.wasActivated);
        // Checks the event as well as the flag, so that listeners are not told of an activation
        // that never took place.
        Assert.DoesNotContain((WishEvents.OnWishActivated, (Wish)wish), _events);
        Assert.True(_house.StepUntilSeconds(() => !slide.busy, 15f));
        // The slide must set the pet down within 5 cm of the last point of its path.
        Assert.InRange(Vector3.Distance(pet.Transform.Position, slide.GetPath()[^1]), 0f, 0.05f);
        Assert.True(_house.StepUntilSeconds(() => !EngineObject.Exists(wish), 5f));
        Assert.False(pet.GetComponent<Item>()!.busy);
    }

    /// <summary>
    /// Satisfaction comes within a second of the start, but the wish object has to last through the
    /// ride and is removed only afterwards.
    /// </summary>
    [Fact]
    public void A_skate_wish_is_satisfied_as_the_ride_starts_and_rewards_after_it_ends()
    {
        var pet = PetAt(0);
        var board = SceneObject.FindObjectOfType<SkateBoard>()!;
        var wish = Ask<SkateWish>(pet, "skate");
        Assert.True(_house.StepUntilSeconds(() => wish.state == WishState.Active, 90f));
        Carry(pet, board);
        Assert.True(board.running);
        Assert.True(wish.skating);
        Assert.True(_house.StepUntilSeconds(() => wish.state == WishState.Satisfied, 1f));
        Assert.True(_house.StepUntilSeconds(() => !board.running, 30f));
        // The ride is over and skating is false, yet the wish still exists; it gets up to 10 s
        // more to finish and remove itself.
        Assert.True(EngineObject.Exists(wish));
        Assert.False(wish.skating);
        Assert.True(_house.StepUntilSeconds(() => !EngineObject.Exists(wish), 10f));
        Assert.Null(pet.Transform.Parent);
        Assert.False(pet.GetComponent<Item>()!.busy);
    }

    /// <summary>
    /// Either the belt is already on when the pet arrives, and the wish is satisfied without being
    /// activated, or the pet waits on it until the hands switch it on. The running time is the same
    /// in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_treadmill_runs_seven_seconds_and_stops_also_when_it_was_on_before_the_pet_came(bool alreadyOn)
    {
        var pet = PetAt(0);
        var treadmill = SceneObject.FindObjectOfType<Treadmill>()!;
        var wish = Ask<TreadmillWish>(pet, "treadmill");
        if (alreadyOn)
            treadmill.isOn = true;
        else
        {
            Assert.True(_house.StepUntilSeconds(() => wish.state == WishState.Active, 90f), Describe(pet, wish));
            // The treadmill keeps the pet's scene object, not its Pet component.
            Assert.Same(pet.SceneObject, treadmill.pet);
            Interact(treadmill);
        }
        Assert.True(_house.StepUntilSeconds(() => wish.state == WishState.Satisfied, 90f));
        Assert.Equal(!alreadyOn, wish.wasActivated);
        // The two runs bracket seven seconds from satisfaction: at 6.8 s the belt is still on, and
        // at 7.2 s it is off and the pet released.
        Run(6.8f);
        Assert.True(treadmill.isOn);
        Run(0.4f);
        Assert.False(treadmill.isOn);
        Assert.Null(treadmill.pet);
    }

    /// <summary>
    /// One step after the pickup the treadmill must have let go of the pet, be off, and refuse to
    /// be used without an item.
    /// </summary>
    [Fact]
    public void Picking_up_an_active_treadmill_pet_switches_the_belt_off()
    {
        var pet = PetAt(0);
        var treadmill = SceneObject.FindObjectOfType<Treadmill>()!;
        var wish = Ask<TreadmillWish>(pet, "treadmill");
        Assert.True(_house.StepUntilSeconds(() => wish.state == WishState.Active, 90f));
        _house.Hands.Take(pet.GetComponent<Item>()!);
        _house.Step();
        Assert.Null(treadmill.pet);
        Assert.False(treadmill.isOn);
        Assert.False(treadmill.CanApply(null));
    }

    [Fact]
    public void A_pet_on_the_mattress_keeps_its_wish_whatever_its_route()
    {
        var pet = PetAt(0);
        var wish = Ask<PoolMattressWish>(pet, "pool_mattress");
        var mattress = SceneObject.FindObjectOfType<PoolMattress>()!;
        Assert.True(_house.StepUntilSeconds(() => wish.state == WishState.Active, 90f));
        Carry(pet, mattress);
        Assert.True(wish.IsOnMattress);
        var condition = pet.GetComponent<PetAI>()!.condition;
        // Puts a waypoint into the route by hand. A pet already lying on the mattress must stay
        // valid in spite of it, or the wish would lose its turn in the middle of the ride.
        condition.path.Add(new Vector3(3f, 0f, 0f));
        Assert.True(wish.IsValid(condition));
        Assert.Equal(PoolMattressWish.MattressPriority, wish.priority);
        _house.Step(2);
        Assert.Same(wish, pet.GetComponent<PetAI>()!.currentBehaviour);
    }

    /// <summary>
    /// The rows come in pairs around the move that triggers a new route, which grows with the pet's
    /// distance: between 0.95 and 1.05 at 12, between 0.28 and 0.32 at 3, and between 0.09 and 0.11
    /// at 0.8.
    /// </summary>
    [Theory]
    [InlineData(12f, 0.95f, false)]
    [InlineData(12f, 1.05f, true)]
    [InlineData(3f, 0.28f, false)]
    [InlineData(3f, 0.32f, true)]
    [InlineData(0.8f, 0.09f, false)]
    [InlineData(0.8f, 0.11f, true)]
    public void The_ride_follows_the_cleaner_once_it_has_moved_far_enough_for_the_pets_distance(float distance, float moved, bool reroutes)
    {
        var pet = PetAt(0);
        var cleaner = Cleaner;
        var wish = Ask<RideWish>(pet, "ride", silent: true);
        var at = cleaner.Transform.Position;
        var condition = pet.GetComponent<PetAI>()!.condition;
        // The pet straight west of the cleaner, which then moves away north.
        pet.Transform.Position = at - new Vector3(distance, 0f, 0f);
        // Set by hand so that the move is measured from a known place.
        wish.prevCleanerPos = at;
        cleaner.Transform.Position = at + new Vector3(0f, 0f, moved);
        var point = wish.myPoi!.Transform.Position;

        // IsValid does the work here: besides answering, it moves the wish's point when the
        // cleaner has gone far enough. The answer is false in every row, so only the point and the
        // remembered position tell the cases apart.
        Assert.False(wish.IsValid(condition));
        Assert.Equal(reroutes, wish.myPoi.Transform.Position != point);
        // The remembered position changes only on a new route, so small moves add up until
        // together they pass the limit.
        Assert.Equal(reroutes ? cleaner.Transform.Position : at, wish.prevCleanerPos);
    }

    [Fact]
    public void The_cleaner_takes_the_nearest_free_pet_for_a_ride_that_ends_when_it_is_picked_up()
    {
        var (pet, other) = (PetAt(0), PetAt(1));
        // Leaves only the first pet active, so the cleaner's choice is certain. The copy keeps the
        // loop independent of changes to the list while pets are switched off.
        foreach (var entry in Manager.CharactersList.Skip(1).ToArray())
            entry.character.SceneObject.SetActive(false);
        var cleaner = Cleaner;
        cleaner.Activate(true);
        var wish = Assert.IsType<RideWish>(pet.GetComponent<Wish>());
        // The ride exists as soon as Activate returns. It is silent, so no created event is
        // recorded, and its pet is out of the characters list for the duration.
        Assert.True(wish.silent);
        Assert.DoesNotContain(Manager.CharactersList, c => ReferenceEquals(c.character, pet));
        Assert.DoesNotContain(_events, e => e.Event == WishEvents.OnWishCreated);

        Assert.True(_house.StepUntilSeconds(() => wish.running && ReferenceEquals(pet.Transform.Parent, cleaner.Transform), 60f), $"{pet.Transform.Position} {cleaner.Transform.Position}");
        // An Error entry with this start is expected while the pet boards, and the test fails
        // without it.
        Assert.Contains(_house.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[Ride] PrepareAtPoint ", StringComparison.Ordinal));
        // The pet becomes the cleaner's child first and only then settles onto the place point, so
        // its local position gets its own wait.
        Assert.True(_house.StepUntilSeconds(() => Vector3.Distance(pet.Transform.LocalPosition, cleaner.placePoint!.LocalPosition) < 0.01f, 5f));

        _house.Hands.Take(pet.GetComponent<Item>()!);
        _house.Step();
        Assert.False(EngineObject.Exists(wish));
        Assert.Contains(Manager.CharactersList, c => ReferenceEquals(c.character, pet));
        // The ended ride counts as none: another pet may get on.
        Assert.True(cleaner.CanApply(other.GetComponent<Item>()));
        // The ride's own target point must go along with the wish, or one would stay in the scene
        // after each ride.
        Assert.False(EngineObject.Exists(wish.myPoi));
    }

    [Fact]
    public void A_ride_ends_when_the_cleaner_stops_and_the_player_can_put_a_pet_onto_it()
    {
        var pet = PetAt(0);
        var cleaner = Cleaner;
        cleaner.Activate(false);
        _house.Hands.Take(pet.GetComponent<Item>()!);
        Assert.True(_house.StepUntilSeconds(() => !_house.Hands.running, 5f));
        _house.StandBefore(cleaner.Transform.Position, cleaner.Transform.Position + new Vector3(-1f, 0f, 0.5f));
        cleaner.Apply(pet.GetComponent<Item>(), _house.Hands);
        Assert.Null(_house.Hands.currentItem);
        // Despite its name, currentPet holds the ride wish and not the pet. While that ride runs,
        // the cleaner refuses a second pet.
        var wish = Assert.IsType<RideWish>(cleaner.currentPet);
        Assert.True(_house.StepUntilSeconds(() => wish.running, 20f));
        Assert.False(cleaner.CanApply(PetAt(1).GetComponent<Item>()));

        // Stopping the cleaner ends the ride within one step: the pet is detached and listed
        // again, and the brushes are disabled.
        cleaner.State(false);
        _house.Step();
        Assert.False(EngineObject.Exists(wish));
        Assert.Null(pet.Transform.Parent);
        Assert.Contains(Manager.CharactersList, c => ReferenceEquals(c.character, pet));
        Assert.All(cleaner.brushes, b => Assert.False(b.Enabled));
    }
}

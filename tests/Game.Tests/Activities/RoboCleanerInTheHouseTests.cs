/*
 * Runs the robot vacuum inside the whole house, with its real pets, wishes, popup and dock.
 * CanApply answers whether a use is allowed, and Apply starts a run or changes the rider; a rider
 * is a RideWish that WishesManager schedules on a pet and the vacuum keeps in currentPet. Most
 * tests set activated by hand to skip the unlock and arrange rides through RideFor, while the last
 * one goes the full way from key press to dock. Managers are singletons and the sound log covers
 * the whole scenario, so each test builds its own house and disposes it.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using Vask.Core;
using PetHouse.Game.Tests.Wishes;
using Quillam.Master;
using Vask.Pets;
using Vask.Player;
using Vask.Tutorials;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The shipped house's robot vacuum: who may get on it and when, who it takes along, its unlock and a whole run home.</summary>
public sealed class RoboCleanerInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;
    private readonly RoboCleaner _cleaner;

    public RoboCleanerInTheHouseTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false);
        // The house must be built first, since the vacuum is looked up in its scene.
        _cleaner = SceneObject.FindObjectOfType<RoboCleaner>()!;
    }

    public void Dispose() => _house.Dispose();

    private static WishesManager Manager => WishesManager.Instance;

    /// <summary>
    /// The index goes into the manager's current list, so the same number can mean another pet once
    /// characters have been registered or unregistered. Fetch the pets before changing that.
    /// </summary>
    private static Pet PetAt(int index) => (Pet)Manager.CharactersList[index].character;

    private static Item ItemOf(Pet pet) => pet.GetComponent<Item>()!;

    /// <summary>
    /// currentPet can still refer to a ride whose object is gone, so existence is checked before
    /// its Pet is read. The ride sits on the pet's own object, which is why GetComponent finds the
    /// pet.
    /// </summary>
    private Pet? Rider => _cleaner.currentPet is { } ride && EngineObject.Exists(ride) ? ride.GetComponent<Pet>() : null;

    /// <summary>
    /// Counts over the whole scenario, including sounds from a test's own setup, so a caller
    /// compares with an earlier count or expects a total.
    /// </summary>
    private int Sounds(string name) => _house.LogSink.Entries.Count(e => e.Message == "Play " + name);

    private static IEnumerable<(string Name, string? Json)> Sent() =>
        AppMetricaReports.Sent();

    // A ride for the pet, as a run's start would send it.
    private RideWish RideFor(Pet pet, bool running)
    {
        var ride = Assert.IsType<RideWish>(Manager.ScheduleWish(_cleaner.wishTemplate!, pet, true));
        ride.running = running;
        _cleaner.currentPet = ride;
        return ride;
    }

    /// <summary>
    /// The second value is CanApply's answer and the third is who holds the ride after Apply. A pet
    /// that already rides keeps its place, one still walking over gives way to the pet in hand, and
    /// an ended ride leaves the place free.
    /// </summary>
    [Theory]
    [InlineData("idle, bare hands", true, "first")]
    [InlineData("idle, a pet", true, "asked")]
    [InlineData("cleaning, bare hands", false, "none")]
    [InlineData("a pet whose wish is active", false, "none")]
    [InlineData("another pet rides", false, "first")]
    [InlineData("another pet still walks over", true, "asked")]
    [InlineData("the pet's own ride", true, "first")]
    [InlineData("a ride already ended", true, "asked")]
    public void Who_may_get_on_and_who_rides_after_the_use(string state, bool allowed, string rides)
    {
        _cleaner.activated = true;
        var (first, asked) = (PetAt(0), PetAt(1));
        // Both pets stand equally far away, 0.3 to either side, and the third stands much further
        // off. Distance therefore favours neither of them until a case moves one closer.
        foreach (var pet in new[] { first, asked })
            pet.Transform.Position = _cleaner.Transform.Position + new Vector3(-1f, 0f, pet == first ? 0.3f : -0.3f);
        PetAt(2).Transform.Position = _cleaner.Transform.Position + new Vector3(-3f, 0f, 0f);
        Item? item = ItemOf(asked);
        switch (state)
        {
            case "idle, bare hands":
                item = null;
                // The nearer pet is the one a bare-hand start takes along.
                first.Transform.Position = _cleaner.Transform.Position + new Vector3(-0.5f, 0f, 0f);
                break;
            case "cleaning, bare hands":
                item = null;
                // Activate(false) starts a run without choosing a pet, which is why this case ends
                // with no rider at all.
                _cleaner.Activate(false);
                break;
            case "a pet whose wish is active":
                var template = SceneObject.FindObjectOfType<PetHouse.Content.Wishes.HouseWishes>()!.templates[0];
                // Marking the wish as activated is what makes the pet busy, and a busy pet may not
                // be sent to ride.
                Manager.ScheduleWish(template, asked, false)!.wasActivated = true;
                break;
            case "another pet rides":
                RideFor(first, running: true);
                _cleaner.Activate(false);
                break;
            case "another pet still walks over":
                RideFor(first, running: false);
                _cleaner.Activate(false);
                break;
            case "the pet's own ride":
                RideFor(first, running: true);
                _cleaner.Activate(false);
                item = ItemOf(first);
                break;
            case "a ride already ended":
                var ended = RideFor(first, running: true);
                _cleaner.Activate(false);
                // The vacuum goes on cleaning after its rider's wish ends. The step lets that
                // ending finish, so currentPet no longer yields a rider.
                ended.StopWish();
                _house.Step();
                break;
        }
        // Taken after the setup, because the cases that begin with a running vacuum have already
        // played this sound once.
        var startsBefore = Sounds("robo_vacuum_on");

        Assert.Equal(allowed, _cleaner.CanApply(item));
        // Apply is called even where CanApply said no, so it has to refuse by itself: the riding
        // pet stays, and a pet with an active wish gets no ride.
        _cleaner.Apply(item, _house.Hands);

        Assert.Same(rides switch { "first" => first, "asked" => asked, _ => null }, Rider);
        // In the other cases the vacuum was either running already or is started by this use. The
        // refused busy pet is the one case that leaves it idle.
        Assert.Equal(state != "a pet whose wish is active", _cleaner.cleaning);
        // Only a use on an idle vacuum switches it on.
        Assert.Equal(state.StartsWith("idle", StringComparison.Ordinal) ? 1 : 0, Sounds("robo_vacuum_on") - startsBefore);
        // A pet that loses its ride while still walking over must be back among the manager's
        // characters a step later, or it could not be given wishes again.
        _house.Step();
        if (state == "another pet still walks over")
            Assert.Contains(Manager.CharactersList, c => ReferenceEquals(c.character, first));
    }

    [Fact]
    public void The_same_item_asked_again_is_not_looked_at_again_until_another_is_asked()
    {
        _cleaner.activated = true;
        var (pet, other) = (PetAt(0), PetAt(1));
        // A ride that is not yet running lets both items be accepted: the other pet owns the ride,
        // and this pet may replace it.
        RideFor(other, running: false);
        _cleaner.Activate(false);
        Assert.True(_cleaner.CanApply(ItemOf(pet)));
        // The pet's wish shows meanwhile; the answer for the same item stays what its first look found.
        var template = SceneObject.FindObjectOfType<PetHouse.Content.Wishes.HouseWishes>()!.templates[0];
        Manager.ScheduleWish(template, pet, false)!.wasActivated = true;
        for (var frame = 0; frame < 3; frame++)
            Assert.True(_cleaner.CanApply(ItemOf(pet)));
        // One item is remembered at a time. Asking about the other replaces it, so the next
        // question about the first pet is a fresh look and finds its active wish.
        Assert.True(_cleaner.CanApply(ItemOf(other)));
        Assert.False(_cleaner.CanApply(ItemOf(pet)));
    }

    /// <summary>
    /// A held index of 0 or more puts that pet in the player's hands, -1 holds none, and -2
    /// unregisters all three. With distances 2, 1 and 3 and pet 1 held, the next nearest is pet 0
    /// at 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f, 1f, 3f }, -1, 1)] // the nearest
    [InlineData(new[] { 1f, 1f, 3f }, -1, 0)] // the earlier one on a tie
    [InlineData(new[] { 2f, 1f, 3f }, 1, 0)] // the nearest is held
    [InlineData(new[] { 2f, 1f, 3f }, -2, -1)] // none is free
    public void A_bare_hand_start_takes_the_nearest_free_pet_that_is_not_held(float[] distances, int held, int rides)
    {
        _cleaner.activated = true;
        // Where every distance comes out exact, so a tie is one.
        _cleaner.Transform.Position = new Vector3(1f, 0f, -1f);
        var pets = Enumerable.Range(0, 3).Select(PetAt).ToArray();
        for (var i = 0; i < pets.Length; i++)
            pets[i].Transform.Position = _cleaner.Transform.Position + Away(i) * distances[i];
        if (held >= 0)
            ItemOf(pets[held]).holder = _house.Hands;
        // Unregistered pets are no longer candidates, although they still stand near the vacuum.
        if (held == -2)
            foreach (var pet in pets)
                Manager.UnregisterCharacter(pet);

        _cleaner.Apply(null, _house.Hands);

        // Holds with no free pet too: a missing rider does not keep the vacuum from cleaning.
        Assert.True(_cleaner.cleaning);
        Assert.Same(rides >= 0 ? pets[rides] : null, Rider);
        Assert.Equal(1, Sent().Count(e => e.Name == "meta_activities" && e.Json!.Contains("robot_cleaner_active", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A separate unit axis for each pet, so the factor it is multiplied by is exactly its distance
    /// and no two pets share a spot.
    /// </summary>
    private static Vector3 Away(int i) => i switch { 0 => -Vector3.UnitX, 1 => Vector3.UnitX, _ => Vector3.UnitZ };

    [Fact]
    [Trait("Duration", "Long")]
    public void Unlocked_for_an_ad_it_cleans_its_loop_with_a_rider_and_comes_home_to_its_dock_and_a_second_use_starts_again()
    {
        var pointers = TutorialManager.Instance;
        Assert.True(pointers.pointedObjects.ContainsKey(_cleaner.Transform), "the locked vacuum has no marker");
        ((MediationAds)Ads.Provider!).Sdk.ScriptedOutcome = LocalAdOutcome.Rewarded;
        // The ad has to be loaded before the popup's button is clicked, or the click would find
        // nothing to show.
        Assert.True(_house.StepUntil(() => Ads.IsAdReady(AdType.Rewarded), 900), "no rewarded ad loaded");
        // Takes away the whole ticket balance, so the popup offers the ad and not the ticket.
        CurrencyManager.Instance.SubtractCurrencyValue((CurrencyType.Ticket, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket)));
        var dock = _cleaner.targetPoint!;
        Assert.Equal(RoboCleanerContent.DockName, dock.SceneObject.Name);

        // A bare-hand use opens the popup; its ad unlocks the vacuum and starts a run.
        _house.StandBefore(_cleaner.Transform.Position, _cleaner.Transform.Position + new Vector3(0.2f, 0f, 1.2f));
        _house.Backend.PressKey(Key.E);
        // One frame has to run between press and release for the game to see the key held down.
        _house.Step();
        _house.Backend.ReleaseKey(Key.E);
        var popup = UIManager.Instance.GetView<RoboCleanerMenu>()!;
        Assert.True(_house.StepUntil(() => popup.SceneObject.ActiveSelf, 120), "the unlock popup never opened");
        // A locked vacuum answers a use with its popup alone; the run has to wait for the payment.
        Assert.False(_cleaner.cleaning);
        popup.btnGetAd!.OnClick.Invoke();
        Assert.True(_house.StepUntil(() => _cleaner.cleaning, 300), "the ad never started a run");
        Assert.Equal(1, PetHouse.Engine.Storage.Preferences.GetInt(RoboCleaner.KEY_ROBO_CLEANER_ACTIVE, 0));
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(pointers.pointedObjects.ContainsKey(_cleaner.Transform));
        Assert.Contains(Sent(), e => e.Name == "reward_watch" && e.Json!.Contains("robocleaner", StringComparison.Ordinal));
        // Remembered now because the ride is over by the end of the run, when this pet is checked
        // again.
        var pet = Rider;
        Assert.NotNull(pet);

        // The rider is chosen at the start but walks over first. This waits for the moment it is
        // actually on board.
        Assert.True(_house.StepUntil(() => _cleaner.currentPet is { running: true }, 3600), "the pet never got on");
        Assert.True(_house.StepUntil(() => !_cleaner.cleaning, 12000), $"the run never ended; it is at {_cleaner.Transform.Position} with {_cleaner.path.Count} points left: {string.Join(" ", _cleaner.path)}, dock at {_cleaner.targetPoint!.Position}, grounded {_cleaner.controller!.IsGrounded}");
        // Height is dropped from both positions, so the 0.1 limit measures how closely it parked
        // on the floor plan.
        Assert.InRange(Vector3.Distance(_cleaner.Transform.Position with { Y = 0f }, dock.Position with { Y = 0f }), 0f, 0.1f);
        Assert.Equal(1, Sounds("robo_vacuum_off"));
        _house.Step();
        // The pet must be detached from the vacuum and registered again, or the next run would
        // drag it along or could not choose it.
        Assert.Null(pet!.Transform.Parent);
        Assert.Contains(Manager.CharactersList, c => ReferenceEquals(c.character, pet));

        // The unlock lasts, so this use starts a run at once with no popup. The sound total of 2
        // covers both runs.
        _cleaner.Apply(null, _house.Hands);
        Assert.True(_cleaner.cleaning);
        Assert.Equal(2, Sounds("robo_vacuum_on"));
    }
}

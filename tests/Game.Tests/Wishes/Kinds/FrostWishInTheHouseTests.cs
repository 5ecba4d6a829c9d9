/*
 * Follows one frozen penguin through the built house, from asking for the frost wish to walking
 * about again. FrozenPenguin leaves only that pet active and waits until it is frozen at its spot;
 * the tests then take it in the hands and warm it at the sauna bench or the fireplace. Thawing and
 * satisfaction are separate steps: a pet thawed in the hands is satisfied only after it has left
 * them. AssertThawsAndWalksAgain is the common ending and needs the score read beforehand, so that
 * it can see the payment.
 */
using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Ostle.Database;
using Vask.Flow;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>A penguin frozen by the fridge, from the house's own templates, carried by the real hands to somewhere warm.</summary>
public sealed class FrostWishInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;

    /// <summary>
    /// The house starts with petsWish off, which leaves it to FrozenPenguin to queue the wish and
    /// then let the manager run.
    /// </summary>
    public FrostWishInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    /// <summary>The roster's first penguin asks for the frost wish; every other pet leaves the house.</summary>
    private (Pet Pet, FrostWish Wish) FrozenPenguin()
    {
        var manager = WishesManager.Instance;
        // A penguin is recognised by having a skeleton type other than the default one.
        var penguin = manager.CharactersList.Select(c => c.character).OfType<Pet>().First(p => p.SkeletonType != SkeletonType.Default);
        // Looping over a copy keeps the loop valid should switching a pet off change the manager's
        // list.
        foreach (var entry in manager.CharactersList.ToArray())
            if (!ReferenceEquals(entry.character, penguin))
                entry.character.SceneObject.SetActive(false);
        // The wish is queued before the manager is enabled, so it is already waiting when the
        // manager first looks for one.
        penguin.wishesQueue.Add("frost");
        manager.disable = false;
        FrostWish? wish = null;
        // The lambda stores the component it finds on each frame, so the wish is set once this
        // succeeds and the failure message can show how far it got.
        Assert.True(_house.StepUntil(() => (wish = penguin.GetComponent<FrostWish>()) is { state: WishState.Active }, 60 * 90),
            $"frost: {wish?.state} at {penguin.Transform.Position}");
        Assert.StartsWith(WarmPlaces.FrostSpot, wish!.poi!.SceneObject.Name);
        // No further wish: one drawn for the thawed penguin (a help-stand one, say) would hold it still.
        manager.disable = true;
        return (penguin, wish);
    }

    private void CarryTo(Vector3 place)
    {
        // The player is moved in one jump at floor level, then 30 frames let the held pet and the
        // triggers catch up.
        _house.Player.Transform.Position = place with { Y = 0f };
        _house.Step(30);
    }

    // Taken frozen and carried into the warm air before the fireplace, it thaws in the hands.
    private void CarryIntoTheWarmAir(Pet pet, FrostWish wish)
    {
        _house.Hands.Take(pet.GetComponent<Item>()!);
        _house.Step(5);
        // The house may hold several warm areas, so the one wanted is picked by the name of its
        // parent.
        var fireplace = SceneObject.FindObjectsOfType<UnfreezeArea>().First(a => a.Transform.Parent!.Name == WarmPlaces.FireplaceName);
        CarryTo(fireplace.Transform.Position + new Vector3(0f, 0f, 0.6f));
        Assert.False(wish.FreezeStatus);
    }

    private void AssertThawsAndWalksAgain(Pet pet, FrostWish wish, int score)
    {
        // Done is accepted as well, as the wish may already have gone past Satisfied when this
        // first looks.
        Assert.True(_house.StepUntil(() => wish.state is WishState.Satisfied or WishState.Done, 120), $"{wish.state}, frozen {wish.FreezeStatus}");
        Assert.True(_house.StepUntil(() => Vask.Flow.GameController.Instance!.Progression.Score > score, 300));
        // The cube is fetched through the pet and not the wish, because the next line waits for
        // the wish to be destroyed.
        var cube = pet.GetComponent<FrostPetScript>()!._iceCubeTransform!.SceneObject;
        Assert.True(_house.StepUntil(() => !cube.ActiveSelf && !EngineObject.Exists(wish), 60 * 20));
        Assert.True(pet.GetComponent<CharacterMover>()!.Enabled);
        Assert.True(pet.GetComponentInChildren<PetTeleportBehaviour>()!.CanSearchPathToPoi);
        Assert.Same(PetHandlingClips.Held, pet.GetComponentInChildren<PetOnHandsBehaviour>()!.anim);
        // Exactly these two entries: being taken, thrown or thawed must not report the wish a
        // second time.
        Assert.Equal(["wish_active", "wish_complete"], WishAnalyticsLog.EventsFor("frost"));
        // Free again, it wanders off on its own.
        var at = pet.Transform.Position;
        Assert.True(_house.StepUntil(() => Vector3.Distance(pet.Transform.Position, at) > 0.5f, 60 * 30));
    }

    [Fact]
    public void A_frozen_penguin_is_carried_frozen_thrown_and_stays_frozen_then_thaws_on_the_sauna_bench()
    {
        var (pet, wish) = FrozenPenguin();
        var item = pet.GetComponent<Item>()!;
        var cube = pet.GetComponent<FrostPetScript>()!._iceCubeTransform!.SceneObject;
        Assert.True(cube.ActiveSelf);
        Assert.False(pet.GetComponent<CharacterMover>()!.Enabled);
        var score = GameController.Instance!.Progression.Score;

        _house.Hands.Take(item);
        _house.Step(5);
        Assert.Same(wish._frostPetInHandsPosition, item.holdPos);
        Assert.Same(PetHandlingClips.Frozen, pet.GetComponentInChildren<PetOnHandsBehaviour>()!.anim);
        Assert.Equal(WishState.Active, wish.state);

        // Thrown onto the kitchen floor it lands frozen and freezes again where it lies.
        _house.Hands.Throw(1f, true);
        // Landing is over when nobody holds the pet and the wish's job runs again, which is what
        // freezes it anew.
        Assert.True(_house.StepUntil(() => item.holder is null && wish.running, 600));
        _house.Step(60);
        Assert.Equal(WishState.Active, wish.state);
        Assert.True(wish.FreezeStatus);
        Assert.True(cube.ActiveSelf);

        _house.Hands.Take(item);
        _house.Step(5);
        var bench = HouseScenario.Named<SaunaBench>(WarmPlaces.SaunaBenchName);
        CarryTo(bench.Transform.Position + new Vector3(0f, 0f, -1.2f));
        // Still frozen beside the bench, so the thaw checked below comes from using the bench and
        // not from getting near it.
        Assert.True(wish.FreezeStatus);
        Assert.True(_house.Hands.InteractWith(bench));
        _house.Step();
        Assert.Null(_house.Hands.currentItem);
        Assert.False(wish.FreezeStatus);
        // The bench takes the pet out of the hands and puts it at its own seat point.
        Assert.True(Vector3.Distance(pet.Transform.Position, bench._sitFrostPenguinPoint!.Position) < 0.3f);
        AssertThawsAndWalksAgain(pet, wish, score);
    }

    // Seen in the house: a penguin thawed and then given a ride stood still for good where the ride let it off.
    [Fact]
    public void A_thawed_penguin_given_a_skateboard_ride_before_it_is_set_down_is_satisfied_where_the_ride_ends()
    {
        var (pet, wish) = FrozenPenguin();
        Rides.RidesInTheHouseTests.OpenRooms(_house);
        var score = GameController.Instance!.Progression.Score;
        // The penguin is thawed but still in the hands when the ride starts, so its wish has not
        // been satisfied yet.
        CarryIntoTheWarmAir(pet, wish);
        var board = SceneObject.FindObjectOfType<SkateBoard>()!;
        Assert.True(_house.Hands.InteractWith(board));
        _house.Step();
        Assert.True(board.running);
        // The ride must end by itself; no input is given to stop it.
        Assert.True(_house.StepUntil(() => !board.running, 60 * 30));
        AssertThawsAndWalksAgain(pet, wish, score);
    }

    [Fact]
    public void A_frozen_penguin_carried_into_the_warm_air_before_the_fireplace_thaws_and_is_satisfied_once_set_down()
    {
        var (pet, wish) = FrozenPenguin();
        var score = GameController.Instance!.Progression.Score;
        CarryIntoTheWarmAir(pet, wish);
        // Thawed in the hands, the wish is still waiting: only setting the pet down lets it go on.
        Assert.Equal(WishState.Active, wish.state);
        _house.Hands.Remove();
        AssertThawsAndWalksAgain(pet, wish, score);
    }
}

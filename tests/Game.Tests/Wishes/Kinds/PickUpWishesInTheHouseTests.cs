using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>A pet stuck behind the sofa, from the house's own templates, taken by the real hands.</summary>
public sealed class PickUpWishesInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;

    public PickUpWishesInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    [Fact]
    public void A_pet_stuck_behind_the_sofa_asks_from_the_gap_and_taking_it_pays_the_wish()
    {
        const string wishId = "stuck";
        var pet = HouseScenario.AskFirstPet(wishId);
        Wish? wish = null;
        Assert.True(_house.StepUntil(() => (wish = pet.GetComponent<Wish>()) is { state: WishState.Active }, 60 * 90),
            $"{wishId}: {wish?.state} at {pet.Transform.Position}");
        Assert.StartsWith(HouseBuilder.StuckSpot, wish!.poi!.SceneObject.Name);
        var target = wish.poi.targetObject!.Transform;
        // The pet is on the spot's target object, not merely at the point it walked to.
        Assert.InRange(Vector3.Distance(pet.Transform.Position, target.Position), 0f, 0.1f);
        Assert.True(pet.GetComponent<CharacterMover>()!.Enabled);
        var score = Vask.Flow.GameController.Instance!.Progression.Score;

        var item = pet.GetComponent<Item>()!;
        Assert.False(item.busy);
        _house.Hands.Take(item);
        Assert.Equal(WishState.Done, wish.state);
        Assert.True(_house.StepUntil(() => Vask.Flow.GameController.Instance!.Progression.Score > score, 300));
        Assert.Equal(["wish_active", "wish_complete"], WishAnalyticsLog.EventsFor(wishId));
        Assert.True(_house.StepUntil(() => !EngineObject.Exists(wish), 60 * 20));
    }

    [Fact]
    public void A_pet_afraid_on_the_shelf_edge_climbs_up_faces_out_and_taking_it_down_pays_the_wish()
    {
        const string wishId = "acrophobia";
        var pet = HouseScenario.AskFirstPet(wishId);
        Wish? wish = null;
        Assert.True(_house.StepUntil(() => (wish = pet.GetComponent<Wish>()) is { state: WishState.Active }, 60 * 90),
            $"{wishId}: {wish?.state} at {pet.Transform.Position}");
        Assert.StartsWith(HighSpots.ShelfEdge, wish!.poi!.SceneObject.Name);
        var target = wish.poi.targetObject!.Transform;
        Assert.InRange(Vector3.Distance(pet.Transform.Position, target.Position), 0f, 0.1f);
        Assert.True(Vector3.Dot(pet.Transform.Forward, target.Forward) > 0.95f, $"the pet faces {pet.Transform.Forward}");
        var score = Vask.Flow.GameController.Instance!.Progression.Score;

        var item = pet.GetComponent<Item>()!;
        Assert.False(item.busy);
        _house.Hands.Take(item);
        Assert.Equal(WishState.Done, wish.state);
        Assert.True(_house.StepUntil(() => Vask.Flow.GameController.Instance!.Progression.Score > score, 300));
        Assert.Equal(["wish_active", "wish_complete"], WishAnalyticsLog.EventsFor(wishId));
    }
}

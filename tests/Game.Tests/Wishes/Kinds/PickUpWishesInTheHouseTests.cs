using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>A pet stuck behind the sofa and one afraid on the shelf, from the house's own templates, taken by the real hands.</summary>
public sealed class PickUpWishesInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;

    public PickUpWishesInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    /// <summary>The stuck pet in the gap behind the sofa; the afraid one up on the shelf's top edge, which it jumps to.</summary>
    [Theory]
    [InlineData("stuck", HouseBuilder.StuckSpot)]
    [InlineData("acrophobia", HighSpots.ShelfEdge)]
    public void A_pet_on_its_spots_target_asks_from_there_facing_its_way_and_taking_it_pays_the_wish(string wishId, string spot)
    {
        var pet = HouseScenario.AskFirstPet(wishId);
        Wish? wish = null;
        Assert.True(_house.StepUntil(() => (wish = pet.GetComponent<Wish>()) is { state: WishState.Active }, 60 * 90),
            $"{wishId}: {wish?.state} at {pet.Transform.Position}");
        Assert.StartsWith(spot, wish!.poi!.SceneObject.Name);
        var target = wish.poi.targetObject!.Transform;
        // The pet is on the spot's target object, not merely at the point it walked to, and faces the target's way.
        Assert.InRange(Vector3.Distance(pet.Transform.Position, target.Position), 0f, 0.1f);
        Assert.True(Vector3.Dot(pet.Transform.Forward, target.Forward) > 0.95f, $"the pet faces {pet.Transform.Forward}");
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
}

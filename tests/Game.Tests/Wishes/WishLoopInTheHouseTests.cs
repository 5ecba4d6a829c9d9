/*
 * Plays pet wishes in the full house scene and checks them from the request to the score they pay.
 * Each test asks for a wish through AskFirstPet, then lets HouseScenario.StepUntil run the game
 * until a condition holds, so nothing is read before the game has got there. The feeding test goes
 * the whole road with Take and ApplyTo, while the other two stop once a wish is active. A new
 * scenario is built for each test and released in Dispose.
 */
using System.Numerics;
using Ostle.Database;
using PetHouse.Content.Items;
using PetHouse.Engine.Core;
using Vask.Flow;
using Vask.Player;
using Vask.Wishes;

using Xunit.Abstractions;
using static PetHouse.Game.Tests.Wishes.HouseScenario;

namespace PetHouse.Game.Tests.Wishes;

/// <summary>The whole wish loop on a fresh profile in the real house, played through the screen.</summary>
public sealed class WishLoopInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;

    public WishLoopInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    [Fact]
    public void The_first_hungry_pet_is_fed_through_the_screen_and_its_card_pays_the_table_score_into_the_pass()
    {
        // The analytics log is reached through its type and not through the fixture, so its length
        // is noted before the wish is asked for and the later check skips that many entries.
        var before = WishAnalyticsLog.EventsFor("food").Count;
        var pet = AskFirstPet("food");

        PetFoodWish? wish = null;
        // The component is fetched anew at each check because the wish joins the pet some time
        // after the request; the pattern is false for null, so one wait covers both its arrival
        // and its activation.
        Assert.True(_house.StepUntil(() => (wish = pet.GetComponent<PetFoodWish>()) is { state: WishState.Active }, 60 * 60));
        Assert.NotNull(wish);
        var panel = SceneObject.FindObjectOfType<WishesListUI>()!;
        var card = panel.wishes[wish];
        Assert.True(card.IsOnPanel);
        Assert.Equal(WishTemplatesTerm("food"), card.currentWish!.wishName);
        Assert.True(_house.StepUntil(() => SceneObject.FindObjectsOfType<Billboard>().Any(b => b.target == wish.Transform && b.SceneObject.ActiveSelf), 5));

        var progression = GameController.Instance!.Progression;
        var score = progression.Score;
        Assert.True(DatabasesManager.Instance.wishesDatabase!.TryGetInfo("food", out var row));

        // Take the food pack off the living-room table, then serve the kitchen bowl from its east side,
        // clear of the pet waiting in front of it.
        var pack = Named<PetFood>(HouseItems.FoodPack);
        _house.Take(pack, from: pack.Transform.Position with { Z = pack.Transform.Position.Z - 1.5f });
        Assert.True(_house.StepUntil(() => card.sublines[0].DoneIcon!.ActiveSelf, 10));
        var bowl = Named<PetBowl>("Food Bowl");
        _house.ApplyTo(bowl.Transform.Position, from: bowl.Transform.Position + new Vector3(1.75f, 0f, 0f));

        Assert.True(_house.StepUntil(() => wish.state != WishState.Active, 120));
        Assert.Equal(WishState.Satisfied, wish.state);
        // The wait is for equality, so a score that jumped past the table value, as a double
        // payment would, does not end it.
        Assert.True(_house.StepUntil(() => progression.Score == score + row!.val, 300), $"score {progression.Score}, was {score}");
        Assert.Equal(["wish_active", "wish_complete"], WishAnalyticsLog.EventsFor("food").Skip(before));
        // The paid card leaves the panel (its box may come back at once for the next wish) and the pet's road ends.
        Assert.True(_house.StepUntil(() => !panel.wishes.ContainsKey(wish) && !EngineObject.Exists(wish), 60 * 20));
    }

    [Theory]
    [InlineData("food")]
    [InlineData("drink")]
    [InlineData("tray")]
    [InlineData("yummy")]
    [InlineData("hairbrush")]
    [InlineData("sleep")]
    [InlineData("toilet_paper")]
    public void Every_care_wish_brings_its_pet_to_a_place_in_the_house_where_it_asks(string wishId)
    {
        var pet = AskFirstPet(wishId);

        Wish? wish = null;
        // The id is compared as well as the state, so an active wish of another kind does not end
        // the wait; the last wish seen goes into the failure message.
        Assert.True(_house.StepUntil(() => (wish = pet.GetComponent<Wish>()) is { wishId: var id, state: WishState.Active } && id == wishId, 60 * 60),
            $"{wishId}: {wish?.wishId} is {wish?.state} at {pet.Transform.Position}");
        Assert.True(SceneObject.FindObjectOfType<WishesListUI>()!.wishes.ContainsKey(wish!));
    }

    [Fact]
    public void A_wish_that_activates_in_the_house_is_logged_by_the_event_bus_in_both_forms()
    {
        var pet = AskFirstPet("drink");

        Assert.True(_house.StepUntil(() => pet.GetComponent<Wish>() is { state: WishState.Active }, 60 * 60));
        // The list is compared whole and in order: the form with one argument is logged before the
        // plain one, and a second activation would add entries and fail the test.
        Assert.Equal(["<Events>: event<1> \"OnWishActivated\" — invoked", "<Events>: event \"OnWishActivated\" — invoked"],
            _house.LogSink.Entries.Where(e => e.Message.Contains("\"OnWishActivated\" — invoked", StringComparison.Ordinal)).Select(e => e.Message));
    }

    private static string WishTemplatesTerm(string id) => PetHouse.Content.Wishes.WishKind.TermPrefix + id;
}

/*
 * Plays the race in the full house, where pets walk, the player aims and taps, and time passes in
 * frames until a condition holds or its limit runs out. One test checks that a tap on the post's
 * flag reaches the post from several standing places. The other follows a whole race, from the
 * first pet's wish through the partner's delivery to the end of both laps. Wish events are
 * recorded from the constructor on, so none raised during a test is missed.
 */
using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Content.House;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Wishes;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;
using static PetHouse.Game.Tests.Wishes.HouseScenario;

namespace PetHouse.Game.Tests.Race;

/// <summary>The race in the real house, with the house's pets, templates and tracks and the scripted player.</summary>
public sealed class RaceInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;
    private readonly List<(WishEvents Event, Wish Wish)> _events;

    public RaceInTheHouseTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false);
        _events = RecordWishEvents();
    }

    public void Dispose() => _house.Dispose();

    private static WishesManager Manager => WishesManager.Instance;

    private static Pet PetAt(int index) => (Pet)Manager.CharactersList[index].character;

    /// <summary>
    /// The player's place relative to the post, in metres on the ground: diagonal, straight along
    /// either axis, and from two opposite corners.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0.6f)]
    [InlineData(2f, 0f)]
    [InlineData(0f, 2f)]
    [InlineData(-1.4f, 1.4f)]
    [InlineData(1.4f, -1.4f)]
    public void A_tap_on_the_flag_puts_the_carried_pet_on_the_post(float x, float z)
    {
        var post = Named<RaceWishSettings>(RaceTrack.PostName);
        var partner = PetAt(1);
        _house.Hands.Take(partner.GetComponent<Item>()!);
        // Taking an item runs over several frames, and the tap must wait until the hands are idle
        // again.
        Assert.True(_house.StepUntilSeconds(() => !_house.Hands.running, 5f));
        // Aims at the flag, 0.78 m above the post's own position and a little to its side, and not
        // at the post's foot.
        var flag = post.Transform.Position + new Vector3(0.16f, 0.78f, 0f);
        _house.StandBefore(flag, RaceTrack.PostPosition + new Vector3(x, 0f, z));
        _house.Tap(flag);
        Assert.True(_house.StepUntilSeconds(() => _house.Hands.currentItem is null, 5f),
            $"still carried; the player at {_house.Player.Transform.Position}, the tap aimed at {SceneObject.FindObjectOfType<AutoTargeting>()!.focusPoint}");
    }

    [Fact]
    public void The_player_carries_a_partner_to_the_race_post_and_both_pets_run_their_lap()
    {
        var post = Named<RaceWishSettings>(RaceTrack.PostName);
        var template = SceneObject.FindObjectOfType<HouseWishes>()!.templates.First(w => w.wishId == "race");
        var (pet, partner) = (PetAt(0), PetAt(1));
        var first = Assert.IsType<PetRaceWish>(Manager.ScheduleWish(template, pet, false));
        // The pet has to walk to the post before its wish turns active, hence the long limit; the
        // message tells where it got stuck.
        Assert.True(_house.StepUntilSeconds(() => first.state == WishState.Active, 60f), $"{first.state} at {pet.Transform.Position}");
        Assert.Same(first, post.firstWish);

        // Picked up wherever it wanders, then tapped onto the post.
        _house.Hands.Take(partner.GetComponent<Item>()!);
        Assert.True(_house.StepUntilSeconds(() => !_house.Hands.running, 5f));
        _house.StandBefore(post.Transform.Position, RaceTrack.PostPosition + new Vector3(1.2f, 0f, 0.6f));
        Assert.True(_house.Hands.InteractWith(post));
        Assert.True(_house.StepUntilSeconds(() => !_house.Hands.running, 5f));
        // The post gives the delivered pet a race wish of its own, found on the pet itself.
        var second = Assert.IsType<PetRaceWish>(post.secondWish);
        Assert.Same(partner, second.GetComponent<Pet>());

        Assert.True(_house.StepUntilSeconds(() => first.state == WishState.Satisfied, 2f));
        Assert.Contains((WishEvents.OnWishSatisfied, (Wish)first), _events);
        // Single also checks the track: exactly one point of the second line may carry jump
        // settings.
        var jump = post.secondLine!.points.Select(p => p.SceneObject.GetComponent<JumpParameters>()).Single(j => j is not null)!;
        var jumped = false;
        Assert.True(_house.StepClosingWindowsSeconds(() =>
        {
            // The jump clip plays for a short part of the lap, so it is looked for at every poll
            // and remembered once seen.
            jumped |= ReferenceEquals(second.currentAnim, jump.jumpAnim);
            // Finished wishes are destroyed, so the race is over when neither exists. The failure
            // message makes the same check before it reads a wish's state.
            return !EngineObject.Exists(first) && !EngineObject.Exists(second);
        }, 90f),
            $"first {(EngineObject.Exists(first) ? first.state + " at " + pet.Transform.Position : "gone")}, second {(EngineObject.Exists(second) ? second.state + " at " + partner.Transform.Position : "gone")}");
        // The recorded events still hold the destroyed wishes, so they can be compared by
        // reference here.
        Assert.Contains((WishEvents.OnWishDone, (Wish)first), _events);
        Assert.Contains((WishEvents.OnWishDone, (Wish)second), _events);
        // Over the cushion on the way round.
        Assert.True(jumped);
    }
}

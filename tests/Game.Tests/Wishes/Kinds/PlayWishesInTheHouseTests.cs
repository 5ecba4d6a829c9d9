/*
 * Plays two games in a full HouseScenario, where the pets' own behaviour and the player's hands do
 * the work and the tests only place things, aim and tap. For the laser, OnlyPet and Place clear
 * the scene, then AimAt takes the pointer and turns its beam to the floor beside the pet; the
 * pointer itself decides whether to create a wish, which appears in wishInst. Hide and seek runs
 * from the pet's request through the start box to catching the pet. Results are read from the
 * wish, the score and the analytics log.
 */
using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using Vask.Flow;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The laser pointer and the hide-and-seek boxes of the real house, played by the real hands.</summary>
public sealed class PlayWishesInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;

    public PlayWishesInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    /// <summary>Takes the laser from the table and turns its beam onto <paramref name="target"/>.</summary>
    private LaserPointer AimAt(Func<Vector3> target)
    {
        // The target is a function and is asked only after the pointer has been taken and five
        // steps run, so the aim uses where the pet stands by then.
        var laser = HouseScenario.Named<LaserPointer>(PlayThings.LaserPointerName);
        _house.Hands.Take(laser);
        _house.Step(5);
        Assert.True(laser.IsOn);
        Aim(laser, target());
        return laser;
    }

    /// <summary>
    /// The pointer's direction is in its own space, so the world direction is turned back by the
    /// inverse of its rotation. It is set once and does not follow: if the held pointer turns
    /// later, the beam turns with it.
    /// </summary>
    private static void Aim(LaserPointer laser, Vector3 target) =>
        laser.direction = Vector3.Transform(Vector3.Normalize(target - laser.Transform.Position), Quaternion.Inverse(laser.Transform.Rotation));

    private static Pet OnlyPet()
    {
        var manager = WishesManager.Instance;
        // The first character stays and the others are switched off, so the chase can only go to
        // this pet. ToArray copies the list first, which keeps the loop valid should switching a
        // character off change it.
        foreach (var entry in manager.CharactersList.Skip(1).ToArray())
            entry.character.SceneObject.SetActive(false);
        return (Pet)manager.CharactersList[0].character;
    }

    // The pet on the open living-room floor south of the table, the player north-east of it.
    private void Place(Pet pet, float height = 0f)
    {
        // Two steps follow the direct writes to both transforms, so the rest of the scene has run
        // with the new places before the beam is aimed.
        pet.Transform.Position = new Vector3(1.0f, height, -0.8f);
        _house.Player.Transform.Position = new Vector3(1.6f, 0f, 1.5f);
        _house.Step(2);
    }

    [Fact]
    public void The_dot_beside_a_pet_on_the_floor_starts_a_silent_chase_that_ends_after_five_seconds()
    {
        var pet = OnlyPet();
        Place(pet);
        // A dot 0.8 m to the side is well within the 2 m that satisfies the wish, so the chase
        // begins without the pet having to come closer.
        var laser = AimAt(() => pet.Transform.Position + new Vector3(0.8f, 0f, 0f));
        Assert.True(_house.StepUntil(() => laser.wishInst is not null, 120),
            $"dot at {laser.LaserPointPosition}, hits {laser.hits.Count}, held {laser.holder is not null}, on {laser.IsOn}, hit {laser.hitInfo}, laser at {laser.Transform.Position} dir {laser.direction}, pet at {pet.Transform.Position}");
        var wish = Assert.IsType<LaserPointerWish>(laser.wishInst);
        Assert.True(wish.silent);
        Assert.True(_house.StepUntil(() => wish.state == WishState.Satisfied, 120), $"{wish.state}");
        var frames = 0;
        // The condition frames++ >= 0 holds on each call and serves to count the checks; the count
        // times the frame length gives the chase's seconds, about 300 checks for 5 s at 60 frames
        // a second.
        Assert.True(_house.StepUntil(() => frames++ >= 0 && wish.state == WishState.Done, 60 * 10), $"{wish.state}, {wish.attackTimerCounter}");
        Assert.InRange(frames * HouseScenario.Frame, 4.9f, 6f);
        Assert.True(laser.IsOn);
        // A silent wish leaves no analytics events, even though it ran all the way to Done.
        Assert.Empty(WishAnalyticsLog.EventsFor(PlayThings.LaserWishId));
        // The pets' animators have no turn layer: the chase turns them without touching one.
        Assert.DoesNotContain(_house.LogSink.Entries, e => e.Message.Contains("layers"));
    }

    [Fact]
    public void The_pointer_never_starts_a_chase_for_a_pet_raised_above_the_floor()
    {
        var pet = OnlyPet();
        // With its AI and controller off the pet is not walked or moved by them, and stays at the
        // 0.13 m it is placed at.
        pet.GetComponent<PetAI>()!.Enabled = false;
        pet.GetComponent<PetController>()!.Enabled = false;
        Place(pet, 0.13f);
        // The dot is aimed at floor level half a metre from the pet, nearer than in the chase
        // test, so distance cannot be what prevents the wish.
        var laser = AimAt(() => pet.Transform.Position with { Y = 0f } + new Vector3(0.5f, 0f, 0f));
        _house.Step(120);
        // The beam must have hit something, otherwise the missing wish would prove nothing about
        // the pet's height.
        Assert.NotNull(laser.hitInfo);
        Assert.Null(laser.wishInst);
        Assert.Null(pet.GetComponent<Wish>());
    }

    [Fact]
    public void A_pet_plays_hide_and_seek_from_the_start_box_and_caught_in_a_box_pays_its_wish()
    {
        var pet = HouseScenario.AskFirstPet("hide_and_seek");
        HideAndSeekWish? wish = null;
        Assert.True(_house.StepUntil(() => (wish = pet.GetComponent<HideAndSeekWish>()) is { state: WishState.Active }, 60 * 90),
            $"hide_and_seek: {wish?.state} at {pet.Transform.Position}");
        var start = HouseScenario.Named<HideAndSeekStartBox>(PlayThings.StartBoxName);
        Assert.Same(start.Transform, wish!.currentBox);
        var item = pet.GetComponent<Item>()!;
        // The pet cannot be picked up while it waits in the start box; its item is freed only
        // during the game.
        Assert.True(item.busy);
        var score = GameController.Instance!.Progression.Score;

        _house.StandBefore(start.Transform.Position, start.Transform.Position + new Vector3(-1.4f, 0f, -0.6f));
        _house.Tap(start.Transform.Position + new Vector3(0f, 0.1f, 0f));
        Assert.True(_house.StepUntil(() => wish.IsGameStarted, 60), "the start box's tap did not start the game");
        // Both conditions are needed: the item is free and the pet's box is no longer the start
        // box, so it can be caught in a hiding place.
        Assert.True(_house.StepUntil(() => !item.busy && !ReferenceEquals(wish.currentBox, start.Transform), 60 * 3));
        // The pet's hint must be hidden while it hides, or it would give the box away; Single also
        // requires exactly one billboard aimed at this pet.
        Assert.False(HintsManager.Instance.billboardPool.Single(b => b.target == wish.Transform).SceneObject.ActiveSelf);

        _house.Hands.Take(item);
        Assert.Equal(WishState.Done, wish.state);
        // The wish is Done as soon as the pet is taken, but the score may follow later, so up to
        // 300 steps are allowed for it.
        Assert.True(_house.StepUntil(() => GameController.Instance!.Progression.Score > score, 300));
        Assert.Equal(["wish_active", "wish_complete"], WishAnalyticsLog.EventsFor("hide_and_seek"));
    }
}

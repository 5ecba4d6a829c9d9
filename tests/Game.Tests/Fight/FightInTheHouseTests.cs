using System.Numerics;
using DesignAssistanceSystem.Events;
using PetHouse.Content.House;
using PetHouse.Content.Wishes;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Game.Tests.Wishes;
using Vask.Flow;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;
using static PetHouse.Game.Tests.Wishes.HouseScenario;

namespace PetHouse.Game.Tests.Fight;

/// <summary>A fight in the real house, with the house's pets, templates and water spray and the scripted player.</summary>
public sealed class FightInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;
    private readonly List<(WishEvents Event, Wish Wish)> _events;

    public FightInTheHouseTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false);
        _events = RecordWishEvents();
    }

    public void Dispose() => _house.Dispose();

    private static WishesManager Manager => WishesManager.Instance;

    // The cloud in the bedroom's corner lay behind the open door: unseen from the doorway until the door was shut.
    [Fact]
    public void No_fight_point_in_the_bedroom_is_hidden_from_its_doorway_by_the_open_door()
    {
        var door = Named<Door>(HouseDoors.BedroomDoorName);
        door.State(1);
        _house.Step(2);
        var leaf = door.Transform;
        var threshold = door.Transform.Position;
        // A step or two into the room, along the open leaf, where the pointer leads the player.
        var eye = threshold + new Vector3(0f, 1.6f, 0.9f);
        var template = SceneObject.FindObjectOfType<HouseWishes>()!.templates.OfType<StopFightWish>().First();
        var points = SceneObject.FindObjectsOfType<PointOfInterest>()
            .Where(p => p.level == 0 && p.allowRandomSelect && p.behaviour is not Wish)
            .Where(p => p.Transform.Position is { X: > -4f and < 0.5f, Z: > 3f and < 8f })
            .ToList();
        Assert.NotEmpty(points);
        var hidden = new List<string>();
        foreach (var point in points)
        {
            // The cloud stands between the two fighters, the second one fightDistance ahead of the point.
            var cloud = point.Transform.Position + point.Transform.Forward * (template.fightDistance / 2f) + new Vector3(0f, 0.25f, 0f);
            var to = cloud - eye;
            var behindTheDoor = Physics.RaycastAll(eye, Vector3.Normalize(to), to.Length(), triggers: TriggerInteraction.Ignore)
                .Any(hit => !hit.Collider.IsTrigger && (hit.Transform == leaf || hit.Transform.IsChildOf(leaf)));
            if (behindTheDoor)
                hidden.Add($"{point.SceneObject.Name} at {point.Transform.Position}");
        }
        Assert.Empty(hidden);
    }

    [Fact]
    public void The_player_walks_into_the_cloud_gets_scratched_sprays_it_and_both_pets_walk_again()
    {
        var template = SceneObject.FindObjectOfType<HouseWishes>()!.templates.First(w => w.wishId == "stop_fight");
        var pet = (Pet)Manager.CharactersList[0].character;
        var wish = Assert.IsType<StopFightWish>(Manager.ScheduleWish(template, pet, false));
        var other = wish.other!;
        Assert.True(_house.StepUntilSeconds(() => wish.petsInPosition, 60f), $"{wish.state} at {pet.Transform.Position}, partner at {other.Transform.Position}");
        // Each leaps with its own skeleton's clip.
        _house.Step(2);
        Assert.NotEqual(pet.SkeletonType, other.SkeletonType);
        foreach (var fighter in new[] { pet, other })
            Assert.Same(wish.jumpAnimation!.GetAnimation(fighter.SkeletonType)!.clip, fighter.GetComponent<PetController>()!.animatorController!.currentClip);
        Assert.True(_house.StepUntilSeconds(() => !pet.isVisible && !other.isVisible, 2f));
        Assert.Equal(WishState.Active, wish.state);

        var spray = Named<WaterSpray>(ToysAndGadgets.WaterSprayName);
        _house.Take(spray, spray.Transform.Position + new Vector3(0f, 0f, -1f));
        var cloud = wish.fightFx!.Transform.Position;
        var scratches = PlayerDamageVFX.Instance;
        // Into the cloud: the claws come at once.
        _house.Player.Transform.Position = cloud with { Y = 0f };
        Assert.True(_house.StepUntilSeconds(() => scratches.anim!.ActiveSelf, 1f));

        var score = GameController.Instance!.Progression.Score;
        // A step back out towards the middle of the room, and the spray at the cloud.
        var toMiddle = new Vector3(-cloud.X, 0f, -cloud.Z);
        var back = toMiddle.Length() < 0.5f ? -Vector3.UnitZ : Vector3.Normalize(toMiddle);
        _house.ApplyTo(cloud, (cloud + back * 1.2f) with { Y = 0f }, maxFrames: 900);
        Assert.True(_house.StepUntilSeconds(() => wish.state != WishState.Active, 3f),
            $"{wish.state}, sprayed {wish.isSprayApplied}, cloud at {cloud}, player at {_house.Player.Transform.Position}, aimed at {_house.Hands.currentItem?.SceneObject.Name}");
        Assert.Contains((WishEvents.OnWishSatisfied, (Wish)wish), _events);
        Assert.True(pet.isVisible && other.isVisible);
        Assert.False(pet.GetComponent<Item>()!.busy || other.GetComponent<Item>()!.busy);

        Assert.True(_house.StepUntilSeconds(() => !EngineObject.Exists(wish) && other.GetComponent<StopFightAggressorWish>() is null, 10f));
        // Its card pays, and both pets are back to their own ways.
        Assert.True(_house.StepUntilSeconds(() => GameController.Instance.Progression.Score > score, 5f));
        var (from, otherFrom) = (pet.Transform.Position, other.Transform.Position);
        Assert.True(_house.StepClosingWindowsSeconds(() => Vector3.Distance(pet.Transform.Position, from) > 0.3f && Vector3.Distance(other.Transform.Position, otherFrom) > 0.3f, 30f));
    }
}

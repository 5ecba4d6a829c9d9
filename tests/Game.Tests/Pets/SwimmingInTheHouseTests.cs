/*
 * Checks when a swimming pet leaves the water, which way it turns and what it leaves behind. The
 * constructor boots a house and takes a pet from it; Swim then places the pet, adds the behaviour
 * with or without an exit, and confirms that the AI has taken it up. The tests run the house on
 * from there and watch the behaviour, the pet's rotation and the water spots.
 */
using System.Numerics;
using EffectsSystem;
using PetHouse.Content.Pets;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Pets;
using Vask.Wishes;
using PetHouse.Game.Tests.Wishes;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Pets;

/// <summary>A real pet lent the pool's swimming behaviour, with a way out placed around it.</summary>
public sealed class SwimmingInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;
    private readonly Pet _pet;
    private readonly PetAI _ai;

    public SwimmingInTheHouseTests(ITestOutputHelper output)
    {
        _house = new HouseScenario(output, petsWish: false);
        // Needs the first character in the list to be a Pet, or the cast throws and the tests
        // can't start.
        _pet = (Pet)WishesManager.Instance.CharactersList[0].character;
        _ai = _pet.GetComponent<PetAI>()!;
    }

    public void Dispose() => _house.Dispose();

    /// <summary>
    /// Null means no way out at all. Clips and exit are filled in before AddBehavior hands the
    /// behaviour to the AI, and two steps give the AI time to switch to it.
    /// </summary>
    private SwimmPoolBehaviour Swim(float? exitDistance)
    {
        _pet.Transform.SetPositionAndRotation(new Vector3(-0.5f, 0f, 1.5f), Quaternion.Identity);
        var swim = _pet.SceneObject.AddComponent<SwimmPoolBehaviour>();
        // Clips that stay on the spot, so only the behaviour turns the pet.
        swim.swimAnim = PetAnimations.All.Sit;
        swim.petShakingAnim = PetAnimations.All.Sit;
        if (exitDistance is { } d)
        {
            // Ahead of the pet, facing sideways, so the pet has to turn before it climbs out.
            var exit = new SceneObject("Pool Exit");
            exit.Transform.SetPositionAndRotation(_pet.Transform.Position + new Vector3(0f, 0f, d), Rotations.Euler(0f, 90f, 0f));
            swim.exitPoints.Add(exit.Transform);
        }
        _ai.AddBehavior(swim);
        _house.Step(2);
        Assert.Same(swim, _ai.currentBehaviour);
        return swim;
    }

    /// <summary>
    /// Compares positions across the floor and ignores height; spots that aren't active don't
    /// count.
    /// </summary>
    private bool WaterSpotUnderPet() =>
        SceneObject.FindObjectsOfType<WaterSpot>().Any(s => s.IsActive && Vector2.Distance(new(s.Transform.Position.X, s.Transform.Position.Z), new(_pet.Transform.Position.X, _pet.Transform.Position.Z)) < 0.6f);

    /// <summary>
    /// At 0.6 m the exit is still out of reach, while 0.45 m in the next test is close enough. The
    /// seconds are divided by the frame length to get a number of steps.
    /// </summary>
    [Fact]
    public void A_swimmer_short_of_its_way_out_keeps_swimming()
    {
        var swim = Swim(0.6f);
        _house.Step((int)(3f / HouseScenario.Frame));
        Assert.Same(swim, _ai.currentBehaviour);
        Assert.False(WaterSpotUnderPet());
    }

    [Theory]
    [InlineData(0.45f)]
    [InlineData(null)]
    public void A_swimmer_at_its_way_out_or_without_one_turns_climbs_out_and_leaves_a_water_spot(float? exitDistance)
    {
        var swim = Swim(exitDistance);
        // The behaviour destroys itself when it is finished, so its disappearance marks the end,
        // with 8 seconds allowed.
        Assert.True(_house.StepUntil(() => !EngineObject.Exists(swim), (int)(8f / HouseScenario.Frame)));
        Assert.DoesNotContain(swim, _ai.allBehaviours);
        Assert.True(WaterSpotUnderPet());
        // The exit was turned 90 degrees, so its forward is world X. Without an exit there is no
        // direction to compare with.
        if (exitDistance is not null)
            Assert.InRange(Rotations.Angle(_pet.Transform.Forward with { Y = 0f }, Vector3.UnitX), 0f, 30f);
    }

    [Fact]
    public void With_the_house_paused_the_turn_to_the_way_out_makes_no_progress()
    {
        Swim(0.45f);
        var before = _pet.Transform.Rotation;
        Time.TimeScale = 0f;
        _house.Step(30);
        Assert.Equal(before, _pet.Transform.Rotation);
        // The second half shows that the pause was what held the turn back.
        Time.TimeScale = 1f;
        _house.Step(30);
        Assert.NotEqual(before, _pet.Transform.Rotation);
    }
}

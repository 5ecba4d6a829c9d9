using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Game.Tests.Wishes;
using Vask.Player;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

public sealed class GymDummyInTheHouseTests(ITestOutputHelper output) : IDisposable
{
    private readonly HouseScenario _house = new(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    [Fact]
    public void A_tap_on_the_playroom_bag_raises_the_guard_and_punches_it_and_the_guard_drops_after_the_rest()
    {
        var dummy = SceneObject.FindObjectOfType<GymDummy>()!;
        var ability = SceneObject.FindObjectOfType<PlayAnimationAbility>()!;
        var bag = dummy.Transform.Position;
        _house.StandBefore(bag, bag + new Vector3(-0.8f, 0f, 0.1f));
        _house.Tap(bag);
        Assert.True(_house.StepUntil(() => ability.running, 120), "the hands never paired with the bag");
        Assert.True(_house.StepUntil(() => dummy.Tilt > 1f, 60), "the punch never swung the bag");

        Assert.True(_house.StepUntil(() => !ability.running, (int)(3f / HouseScenario.Frame)));
        Assert.Null(dummy.player);
        Assert.DoesNotContain(_house.LogSink.Entries, e => e.Level == PetHouse.Engine.Diagnostics.LogLevel.Error);
    }
}

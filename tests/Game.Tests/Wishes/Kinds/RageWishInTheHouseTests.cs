using System.Numerics;
using Ostle.Database;
using PetHouse.Engine.Core;
using Vask.Flow;
using Vask.Pets;
using Vask.Player;
using Vask.Wishes;
using Xunit.Abstractions;
using static PetHouse.Game.Tests.Wishes.HouseScenario;

namespace PetHouse.Game.Tests.Wishes.Kinds;

/// <summary>The shipped house's rage wish: the first pet runs wild and the real player catches it with the real hands.</summary>
public sealed class RageWishInTheHouseTests : IDisposable
{
    private readonly HouseScenario _house;

    public RageWishInTheHouseTests(ITestOutputHelper output) => _house = new HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    [Fact]
    public void A_raging_pet_runs_across_the_house_until_the_player_chases_it_down_and_takes_it()
    {
        var pet = AskFirstPet("rage");
        PetRageWish? wish = null;
        Assert.True(_house.StepUntil(() => (wish = pet.GetComponent<PetRageWish>()) is { state: WishState.Active }, 60 * 60),
            $"rage: {wish?.state} at {pet.Transform.Position}");

        // Left alone for a few seconds it runs along its own path, well away from where it started.
        var start = pet.Transform.Position;
        var farthest = 0f;
        var second = (int)MathF.Round(1f / Frame);
        for (var i = 0; i < 6 * second; i++)
        {
            _house.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(start, pet.Transform.Position));
        }
        Assert.True(farthest > 2f, $"the pet got {farthest:0.00} m from {start}; path {wish!.pathPoints.Count}, animation {wish.currentAnim?.animationName}, clip {wish.controller?.currentClip?.Name}");
        Assert.NotEmpty(wish!.pathPoints);
        // Its steering runs inside the animator's root pass, where a failure only shows in the log.
        Assert.DoesNotContain(_house.LogSink.Entries, e => e.Level == PetHouse.Engine.Diagnostics.LogLevel.Exception);

        var score = GameController.Instance!.Progression.Score;
        var item = pet.GetComponent<Item>()!;
        var hands = _house.Hands;
        var clock = 0f;
        // The player keeps stepping up behind the running pet and grabs at it.
        while (!ReferenceEquals(hands.currentItem, item) && clock < 30f)
        {
            var at = pet.Transform.Position;
            var back = pet.Transform.Forward with { Y = 0f };
            back = back.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(back);
            var target = at + new Vector3(0f, 0.2f, 0f);
            _house.StandBefore(target, at - back * 1.1f);
            // The pet may have dashed past the player while the view settled: the player turns round and tries again.
            var now = pet.Transform.Position + new Vector3(0f, 0.2f, 0f);
            if (PetHouse.Engine.Rendering.Camera.Main!.WorldToScreenPoint(now).Z > 0f)
            {
                _house.Tap(now);
                _house.StepUntil(() => ReferenceEquals(hands.currentItem, item), 20);
            }
            clock += 40 * Frame;
        }
        Assert.True(ReferenceEquals(hands.currentItem, item), $"not caught in 30 s; the pet is at {pet.Transform.Position}");

        Assert.Equal(WishState.Done, wish.state);
        Assert.True(DatabasesManager.Instance.wishesDatabase!.TryGetInfo("rage", out var row));
        Assert.True(_house.StepUntil(() => GameController.Instance!.Progression.Score == score + row!.val, 300),
            $"score {GameController.Instance!.Progression.Score}, was {score}");
        Assert.False(wish.running);
    }

    [Fact]
    public void Every_floor_point_a_raging_pet_can_stand_at_has_another_far_enough_to_run_to()
    {
        var floor = PointOfInterest.allPoints.Where(p => p.level == 0 && p.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(floor);
        foreach (var point in floor)
            Assert.True(floor.Any(other => Vector3.Distance(point.Transform.Position, other.Transform.Position) >= PetRageWish.MinDestinationDistance),
                $"nothing {PetRageWish.MinDestinationDistance} m from {point.SceneObject.Name}");
    }
}

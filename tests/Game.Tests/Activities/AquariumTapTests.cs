using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Game.Tests.Wishes;
using Vask.Core;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Activities;

/// <summary>
/// A tap on an aquarium within reach opens its popup wherever on the glass it lands, and soon: up close a
/// spot to the side is tens of degrees off the view, low spots below the pitch limit.
/// </summary>
public sealed class AquariumTapTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(AquariumsContent.FishAquariumName, 1.1f, 0f, 0f)]
    [InlineData(AquariumsContent.FishAquariumName, 0.7f, 0f, -0.2f)]
    [InlineData(AquariumsContent.FishAquariumName, 0.7f, 0.35f, -0.2f)]
    [InlineData(AquariumsContent.FishAquariumName, 0.7f, -0.35f, 0.2f)]
    [InlineData(AquariumsContent.FishAquariumName, 0.6f, 0f, 0.22f)]
    [InlineData(AquariumsContent.AlienAquariumName, 0.7f, 0f, -0.2f)]
    [InlineData(AquariumsContent.AlienAquariumName, 0.7f, 0.35f, 0.2f)]
    public void A_tap_on_the_glass_up_close_opens_the_repair_popup(string name, float away, float across, float up)
    {
        using var house = new HouseScenario(output, petsWish: false);
        var aquarium = HouseScenario.Named<AquariumController>(name);
        var t = aquarium.Transform;
        var front = t.Position with { Y = 0f } + t.Forward * away;
        house.StandBefore(t.Position, front);
        house.Step(3);
        var spot = t.Position + t.Right * across + Vector3.UnitY * up + t.Forward * (AquariumsContent.TankSize.Z / 2f);
        house.Tap(spot);
        Assert.True(house.StepUntil(() => UIManager.Instance.CurrentView is GetAquariumMenu, 90), "the popup did not open within 90 frames");
    }
}

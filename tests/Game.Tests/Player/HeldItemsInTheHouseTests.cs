using PetHouse.Content.House;
using PetHouse.Content.Items;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using Vask.Player;
using Xunit.Abstractions;
using static PetHouse.Game.Tests.Wishes.HouseScenario;

namespace PetHouse.Game.Tests.Player;

/// <summary>The house's items taken by the real hands in the real house, and how they show in them.</summary>
public sealed class HeldItemsInTheHouseTests : IDisposable
{
    private readonly Wishes.HouseScenario _house;

    public HeldItemsInTheHouseTests(ITestOutputHelper output) => _house = new Wishes.HouseScenario(output, petsWish: false);

    public void Dispose() => _house.Dispose();

    private TakeItemAbility Hands => _house.Hands;

    [Theory]
    [InlineData(HouseItems.FoodPack)]
    [InlineData(HouseItems.WaterBottle)]
    [InlineData(HouseItems.ToyBall)]
    [InlineData(HouseItems.Brush)]
    [InlineData(HouseItems.Treat)]
    [InlineData(HouseItems.ToiletPaperRoll)]
    [InlineData(HouseItems.VacuumCleaner)]
    [InlineData(FeedingStations.Scoop)]
    public void Every_house_item_is_held_on_its_own_hold_node_and_drawn_with_its_own_shape(string itemName)
    {
        var item = Named<Item>(itemName);
        TakeAndCheck(item);
        var node = item.holdParent switch
        {
            Item.HoldParent.Root => Hands.rootTransform,
            Item.HoldParent.Pivot => Hands.pivotTransform,
            Item.HoldParent.LeftHand => Hands.leftHandTransform,
            _ => Hands.rightHandTransform,
        };
        Assert.NotNull(node);
        Assert.Same(node, item.Transform.Parent);
        // Each item keeps its own shape and size in the hands: what lay in the house is what is held.
        Assert.Equal(item.originalScale.X, item.Transform.LossyScale.X, 3);
    }

    private void TakeAndCheck(Item item)
    {
        Assert.True(Hands.InteractWith(item), $"the hands refused {item.itemName}");
        Assert.True(_house.StepUntil(() => ReferenceEquals(Hands.currentItem, item) && !Hands.running, 300), $"the hands did not take {item.itemName}");
        _house.Step(30);
        AssertDrawnInTheHands(item, "taken");
    }

    /// <summary>Hangs under the view, switched on, with its shape drawn at full size and in front of the camera inside the screen.</summary>
    private static void AssertDrawnInTheHands(Item item, string after)
    {
        var camera = Camera.Main!;
        var what = $"{after}: {item.itemName}";
        Assert.True(item.SceneObject.ActiveInHierarchy, $"{what} is switched off");
        Assert.True(item.Transform.IsChildOf(camera.Transform), $"{what} hangs from {item.Transform.Parent?.Name ?? "nothing"}, not the hands");
        var onScreen = camera.WorldToViewportPoint(item.Transform.Position);
        Assert.True(onScreen.Z > camera.NearClip && onScreen.X is > 0f and < 1f && onScreen.Y is > 0f and < 1f,
            $"{what} is at {onScreen} of the view");
        var drawn = EngineRuntime.Require().Rendering.Renderers;
        var shape = item.SceneObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Enabled && r.SceneObject.ActiveInHierarchy)
            .ToList();
        Assert.NotEmpty(shape);
        foreach (var part in shape)
        {
            Assert.Contains(part, drawn);
            var scale = part.Transform.LossyScale;
            Assert.True(scale.X > 0.005f && scale.Y > 0.005f && scale.Z > 0.005f, $"{what}: {part.SceneObject.Name} is shrunk to {scale}");
        }
    }
}

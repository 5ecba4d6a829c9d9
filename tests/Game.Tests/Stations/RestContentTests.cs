/*
 * Tests the built game content instead of hand-made stations. One test installs the content,
 * instantiates the house and follows its bed and toilet points to the stations they target. The
 * other takes the vacuum cleaner that the house items provide, puts it in the player's hands and
 * looks down at a dirt spot.
 */
using System.Numerics;
using EffectsSystem;
using PetHouse.Content;
using PetHouse.Content.House;
using PetHouse.Content.Items;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using PetHouse.Game.Tests.Player;
using Vask.Pets;
using Vask.Player;

namespace PetHouse.Game.Tests.Stations;

public sealed class RestContentTests
{
    [Fact]
    public void The_house_bed_and_toilet_spots_lead_to_their_stations_and_no_pet_picks_them_at_random()
    {
        using var test = new TestRuntime();
        GameContent.Install(test.Runtime);
        // The template can only be found after the content is installed, and the points are read
        // after a frame has run.
        test.Runtime.Templates.Instantiate(HouseBuilder.TemplateKey);
        test.Step();
        // ToDictionary throws on a repeated key, so this also requires every point in the house to
        // have its own name.
        var points = PointOfInterest.allPoints.ToDictionary(p => p.SceneObject.Name);

        var bedSpot = points[RestStations.PetBedName + RestStations.SpotSuffix];
        var bed = bedSpot.targetObject!.GetComponent<PetBed>()!;
        Assert.False(bedSpot.allowRandomSelect);
        Assert.NotEmpty(bed.dirties);
        Assert.False(bed.IsClean());
        Assert.NotNull(bed.sleepingPoint);

        var toiletSpot = points[RestStations.ToiletCabinName + RestStations.SpotSuffix];
        var cabin = toiletSpot.targetObject!.GetComponent<ToiletCabin>()!;
        Assert.False(toiletSpot.allowRandomSelect);
        Assert.NotNull(cabin.toiletDoor);
        Assert.NotNull(cabin.toiletPaperPosition);
    }

    /// <summary>
    /// The steeper the look down, the nearer the spot: 40 degrees goes with 0.8 ahead, 30 degrees
    /// with 1.1.
    /// </summary>
    [Theory]
    [InlineData(30f, 1.1f)]
    [InlineData(40f, 0.8f)]
    public void The_held_vacuum_cleaner_sucks_up_dirt_on_the_floor_ahead_while_looking_down_at_it(float pitch, float ahead)
    {
        using var rig = new PlayerRig();
        var items = new SceneObject("Items");
        // Uses the cleaner as the house builds it, so its real shape and hold position decide
        // whether it reaches the dirt.
        HouseItems.Build(items);
        var cleaner = items.GetComponentInChildren<VacuumCleaner>()!;
        var dirt = new SceneObject("Dirt");
        dirt.Layer = GameLayers.NonInteractable;
        dirt.Transform.Position = new Vector3(0f, 0.02f, ahead);
        var trigger = dirt.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.15f;
        var spot = dirt.AddComponent<DirtySpot>();
        // The spot has to be showing first, or the final check would prove nothing.
        spot.Appear();

        rig.Hands.Take(cleaner);
        rig.Controller.rotationX = pitch;
        rig.Step(10);
        Assert.False(spot.IsActive);
    }
}

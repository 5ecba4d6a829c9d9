/*
 * Checks the aids a level designer relies on and the small moving props, mostly against the real
 * house. House() builds a scenario without a pet wish or a ready player and with a fixed seed, and
 * the tests then look up components in the scene and step frames. The floor checker is also run on
 * a tiny scene with known heights, where its exact messages can be compared. The debug drawing is
 * judged by counting lines of a given colour.
 */
using System.Numerics;
using PetHouse.Content.House;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Physics;
using PetHouse.Game.Tests.Wishes;
using Vask.Pets;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Pets;

public sealed class LevelDesignAidsTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Stays null in the test that builds its own TestRuntime, so Dispose has to allow for it.
    /// </summary>
    private HouseScenario? _house;

    public void Dispose() => _house?.Dispose();

    /// <summary>
    /// Call it once per test: the field holds one scenario, and that is the one Dispose releases.
    /// </summary>
    private HouseScenario House() => _house = new HouseScenario(output, petsWish: false, playerReady: false, seed: 5);

    [Fact]
    public void Every_floor_level_point_of_the_house_stands_on_its_floor_locked_rooms_included()
    {
        House();
        var checker = SceneObject.FindObjectOfType<POILevelChecker>()!;
        // Guards the check below: with no inactive points in the scene, an empty problem list
        // would say nothing about the locked rooms.
        var inactive = SceneObject.FindObjectsOfType<PointOfInterest>(includeInactive: true).Count(p => !p.SceneObject.ActiveInHierarchy);
        Assert.True(inactive > 0, "the locked rooms' points are not in the scene");
        Assert.Empty(checker.Check());
    }

    [Fact]
    public void A_point_off_its_floor_is_named_with_the_floor_height_and_its_own()
    {
        using var test = new TestRuntime();
        var floor = new SceneObject("Floor");
        // The box is centred at height 1 and is 2 high, so it covers heights 0 to 2 and reaches 2
        // metres from the centre along X and Z. The floor height comes from area.Height, 0.5, and
        // not from the box's own bottom or top.
        floor.Transform.Position = new Vector3(0f, 1f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 2f, 4f);
        var area = floor.AddComponent<FloorHeightArea>();
        area.Area = box;
        area.Height = 0.5f;
        var checker = new SceneObject("Checker").AddComponent<POILevelChecker>();
        checker.heightAreas.Add(area);
        // Off by 0.25 and inactive, so it shows up in the result only if the checker looks at
        // inactive points as well.
        Point("Floating Spot", new Vector3(1f, 0.75f, 0f), 0).SceneObject.SetActive(false);
        // A difference of 0.05 is within the checker's tolerance, so this point must not be named.
        Point("Good Spot", new Vector3(0f, 0.55f, 0f), 0);
        // One metre above the floor, yet not reported, because its level is 2 and not 0.
        Point("Shelf Spot", new Vector3(0f, 1.5f, 0f), 2);
        // X is 9 while the area ends at 2, so no area covers the point and the message carries the
        // fallback height -1000.
        Point("Outside Spot", new Vector3(9f, 0f, 0f), 0);
        test.Step();

        var problems = checker.Check();

        // The problems are sorted before comparing, so the order in which the checker finds points
        // doesn't matter.
        Assert.Equal(new[]
        {
            "Point 'Floating Spot' is off the floor: floor height 0.5, its height 0.75",
            "Point 'Outside Spot' is off the floor: floor height -1000, its height 0",
        }, problems.Order());
        Assert.Equal(2, test.LogSink.Entries.Count(e => e.Message.Contains("is off the floor")));
    }

    private static PointOfInterest Point(string name, Vector3 position, int level)
    {
        var point = new SceneObject(name).AddComponent<PointOfInterest>();
        point.Transform.Position = position;
        point.level = level;
        return point;
    }

    [Fact]
    public void The_developer_switch_draws_each_doorway_probe_on_the_mesh_and_the_test_path_to_the_kitchen()
    {
        var house = House();
        var lines = house.Runtime.Rendering.DebugLines;
        house.Step();
        Assert.DoesNotContain(lines.Lines, l => l.Color == NavMeshSampler.Probe);

        // The key goes down for one frame and up for the next, so the second F2 further down
        // counts as a new press and switches the drawing off again.
        house.Backend.PressKey(Key.F2);
        house.Step();
        house.Backend.ReleaseKey(Key.F2);
        house.Step();

        // The shut doors of the rooms the pass has not opened yet close their doorways to the pets.
        var probes = SceneObject.FindObjectsOfType<NavMeshSampler>();
        Assert.Equal(LevelDesignAids.Doorways.Length, probes.Length);
        var locked = new[] { new Vector3(-2f, 0f, -3f), new Vector3(2f, 0f, -3f) };
        // Reads as an exclusive or: a probe must find the mesh unless it stands at a locked
        // doorway, and must miss it there. Contains compares exact vectors, so these positions
        // have to equal the probes' own.
        Assert.All(probes, p => Assert.True(p.sampled != locked.Contains(p.Transform.Position), $"the probe at {p.Transform.Position} found the mesh: {p.sampled}"));
        // A debug sphere is drawn as three circles, which gives its number of lines.
        const int sphere = 3 * PetHouse.Engine.Rendering.DebugLines.CircleSegments;
        // A probe draws one sphere in the Probe colour and a second in Hit or Miss. The counts are
        // exact, so lines left over from an earlier frame would fail the test.
        Assert.Equal(probes.Length * sphere, lines.Lines.Count(l => l.Color == NavMeshSampler.Probe));
        Assert.Equal((probes.Length - locked.Length) * sphere, lines.Lines.Count(l => l.Color == NavMeshSampler.Hit));
        Assert.Equal(locked.Length * sphere, lines.Lines.Count(l => l.Color == NavMeshSampler.Miss));

        var helper = Helper.instance!;
        // A path cut into PathSegments pieces has one more point than pieces, and the line count
        // below goes back to one less than the points.
        Assert.Equal(Helper.PathSegments + 1, helper.path.Count);
        Assert.True(Vector3.Distance(helper.path[^1], helper.poi2!.Transform.Position) < 0.1f);
        Assert.True(helper.pathTemp.Count >= 2);
        Assert.Equal(helper.path.Count - 1, lines.Lines.Count(l => l.Color == Helper.PathColor));
        Assert.Contains(lines.Lines, l => l.Color == Helper.CornerColor);
        Assert.DoesNotContain(house.LogSink.Entries, e => e.Level == PetHouse.Engine.Diagnostics.LogLevel.Error);

        house.Backend.PressKey(Key.F2);
        house.Step();
        house.Backend.ReleaseKey(Key.F2);
        house.Step();
        Assert.DoesNotContain(lines.Lines, l => l.Color == NavMeshSampler.Probe);
    }

    [Fact]
    public void The_fan_turns_the_balloon_drifts_home_to_its_anchor_and_the_cleaners_lights_ride_along()
    {
        var house = House();
        var fan = SceneObject.FindObjectsOfType<Rotate>().Single(r => r.SceneObject.Name == "Rotor");
        var balloon = SceneObject.FindObjectOfType<Magnet>()!;
        var cleaner = SceneObject.FindObjectOfType<RoboCleaner>()!;
        var lights = cleaner.GetComponent<KeepRelativePosition>()!.keepPositions;
        var turn = fan.Transform.Rotation;
        var start = Vector3.Distance(balloon.Transform.Position, MovingDecor.BalloonAnchor);

        cleaner.Activate(false);
        house.Step(600);

        Assert.True(PetHouse.Engine.Math.Rotations.Angle(turn, fan.Transform.Rotation) > 10f, "the fan stands still");
        // Makes the later distance check meaningful: the balloon has to start well away from its
        // anchor to be seen drifting home.
        Assert.True(start > 0.5f);
        Assert.True(Vector3.Distance(balloon.Transform.Position, MovingDecor.BalloonAnchor) < 0.03f, $"the balloon is at {balloon.Transform.Position}");
        Assert.True(Vector3.Distance(cleaner.Transform.Position, RoboCleanerContent.Dock) > 0.2f, "the cleaner never left its dock");
        Assert.All(lights, light =>
        {
            // The lights are not parented to the cleaner, so they follow only through
            // KeepRelativePosition; their place is therefore measured in the cleaner's local
            // space, ahead of it and near its centre line.
            Assert.False(light.IsChildOf(cleaner.Transform));
            var local = cleaner.Transform.InverseTransformPoint(light.Position);
            Assert.True(local.Z > 0.15f && MathF.Abs(local.X) < 0.1f, $"a light is at {local} on the cleaner");
        });
    }
}

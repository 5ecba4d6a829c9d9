/*
 * Checks when the two step sensors report a place to step to, and which place. A test first puts
 * boxes into the scene, then calls Sensor, which builds a pet, wires the sensor to the _found list
 * and steps the runtime once. It then clears _found and calls Detect by hand, so the list holds
 * the result of that one call. An empty list means the sensor stayed quiet.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Physics;
using Vask.Pets;

namespace PetHouse.Game.Tests.Pets;

/// <summary>The step sensors in a small room: a floor, and a ledge or a wall in front of the pet.</summary>
public sealed class StepDetectorTests : IDisposable
{
    /// <summary>
    /// The mask bit for layer 13, the layer that Box gives its objects; the two must change
    /// together.
    /// </summary>
    private const int Walkable = 1 << 13;
    private readonly TestRuntime _test = new();
    private readonly List<Vector3> _found = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Takes the centre and the full size, so a height of 0.4 centred at 0.2 spans 0 to 0.4.
    /// </summary>
    private static void Box(string name, Vector3 center, Vector3 size)
    {
        var box = new SceneObject(name) { Layer = 13 };
        box.Transform.Position = center;
        box.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// The rays start 0.2 m above and 0.2 m ahead of the pet. The ground point is the pet itself,
    /// and the step-down sensor alone has one.
    /// </summary>
    private T Sensor<T>(Vector3 at) where T : Behaviour, new()
    {
        var pet = new SceneObject("Pet");
        pet.Transform.Position = at;
        var eye = pet.CreateChild("Ray Point");
        eye.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.2f);
        var sensor = pet.AddComponent<T>();
        switch (sensor)
        {
            case StepDownDetector down:
                down.raycastPoint = eye.Transform;
                down.groundPoint = pet.Transform;
                down.layer = Walkable;
                down.onFound += _found.Add;
                break;
            case StepUpDetector up:
                up.raycastPoint = eye.Transform;
                up.layer = Walkable;
                up.onFound += _found.Add;
                break;
        }
        // Starts the sensor and the boxes placed before it. The sensor may already report during
        // this step, which is why the tests clear _found afterwards.
        _test.Step();
        return sensor;
    }

    [Fact]
    public void Over_the_void_with_nothing_in_front_the_step_down_sensor_reports_the_point_two_metres_below()
    {
        var sensor = Sensor<StepDownDetector>(new Vector3(0f, 1f, 0f));
        _found.Clear();
        sensor.Detect();
        var below = Assert.Single(_found);
        // The rays start at height 1.2, and 2 m below that is -0.8.
        Assert.True(Vector3.Distance(new Vector3(0f, -0.8f, 0.2f), below) < 1e-4f, $"reported {below}");
    }

    /// <summary>
    /// The box is 0.1 thick and centred 0.05 below groundY, so its top lies exactly at groundY. A
    /// drop of 0.7 is reported at that height, and level ground is not.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-0.7f, true)]
    public void Over_ground_the_step_down_sensor_reports_only_a_drop_of_more_than_half_a_metre(float groundY, bool reported)
    {
        Box("Ground", new Vector3(0f, groundY - 0.05f, 0f), new Vector3(4f, 0.1f, 4f));
        var sensor = Sensor<StepDownDetector>(Vector3.Zero);
        _found.Clear();
        sensor.Detect();
        Assert.Equal(reported, _found.Count == 1);
        if (reported)
            Assert.Equal(groundY, _found[0].Y, 2);
    }

    [Fact]
    public void Something_in_front_keeps_the_step_down_sensor_quiet_over_the_void()
    {
        // The crate's face is 0.3 m in front of the ray point and spans its height. With no floor
        // in the scene, the crate is what keeps the sensor quiet.
        Box("Crate", new Vector3(0f, 0.2f, 0.6f), new Vector3(1f, 0.4f, 0.2f));
        var sensor = Sensor<StepDownDetector>(new Vector3(0f, 1f, 0f) with { Y = 0f });
        _found.Clear();
        sensor.Detect();
        Assert.Empty(_found);
    }

    [Fact]
    public void The_step_up_sensor_reports_the_top_of_a_ledge_ahead()
    {
        Box("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(6f, 0.1f, 6f));
        Box("Ledge", new Vector3(0f, 0.2f, 0.8f), new Vector3(3f, 0.4f, 0.6f));
        var sensor = Sensor<StepUpDetector>(Vector3.Zero);
        _found.Clear();
        sensor.Detect();
        var top = Assert.Single(_found);
        Assert.Equal(0.4f, top.Y, 2);
        // The ledge's face is at 0.5, so the reported point lies on top, just behind the edge.
        Assert.InRange(top.Z, 0.5f, 0.6f);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.95f, true)]
    // Both diagonals still meet it within 1.5 m, but it is not close enough ahead.
    [InlineData(1.05f, false)]
    public void The_step_up_sensor_reports_a_ledge_only_within_a_metre_ahead(float ahead, bool reported)
    {
        Box("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(8f, 0.1f, 8f));
        // The rays start 0.2 m ahead of the pet; the ledge's face is the given distance beyond that.
        Box("Ledge", new Vector3(0f, 0.2f, 0.2f + ahead + 0.3f), new Vector3(3f, 0.4f, 0.6f));
        var sensor = Sensor<StepUpDetector>(Vector3.Zero);
        _found.Clear();
        sensor.Detect();
        Assert.Equal(reported, _found.Count == 1);
        if (reported)
            Assert.Equal(0.4f, _found[0].Y, 2);
    }

    [Fact]
    public void The_step_up_sensor_reports_nothing_for_a_wall_too_high_to_climb()
    {
        // The face is at 0.5 like that of the climbable ledge; the top at 3 m makes the
        // difference.
        Box("Wall", new Vector3(0f, 1.5f, 0.8f), new Vector3(3f, 3f, 0.6f));
        var sensor = Sensor<StepUpDetector>(Vector3.Zero);
        _found.Clear();
        sensor.Detect();
        Assert.Empty(_found);
    }

    [Fact]
    public void The_step_up_sensor_needs_a_wall_on_both_diagonals()
    {
        // Low enough and only 0.5 m ahead of the ray point, but 0.2 m wide, so rays that spread to
        // the sides pass it.
        Box("Post", new Vector3(0f, 0.2f, 0.8f), new Vector3(0.2f, 0.4f, 0.2f));
        var sensor = Sensor<StepUpDetector>(Vector3.Zero);
        _found.Clear();
        sensor.Detect();
        Assert.Empty(_found);
    }
}

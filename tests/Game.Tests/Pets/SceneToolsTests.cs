/*
 * Checks how a magnet draws an object towards its anchor and how a carrier keeps loose objects at
 * their recorded offsets. Each test places objects, lets the runtime step and compares positions
 * with values worked out by hand. The keeper needs one step to record its offsets before the
 * carrier moves. The time scale is static, so the test that changes it sets it back to 1.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Pets;

namespace PetHouse.Game.Tests.Pets;

/// <summary>The magnet and the relative keeper on the fixed frame clock.</summary>
public sealed class SceneToolsTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    // One 1/60 s frame: the share of the way closed is (force × distance + 0.1) × dt, at most all of it.
    [Theory]
    [InlineData(1f, 1f, 1f, 1f - 1.1f / 60f)]
    [InlineData(0f, 2f, 1f, 2f - 0.2f / 60f)]
    [InlineData(2f, 3f, 1f, 3f - 3f * 6.1f / 60f)]
    [InlineData(100f, 1f, 1f, 0f)]
    [InlineData(1f, 1f, 0f, 1f)]
    public void The_magnet_closes_a_share_of_the_way_that_grows_with_the_distance(float force, float distance, float timeScale, float left)
    {
        // For force 2 at 3 m the share is 6.1 / 60, about 0.102, which leaves about 2.7 m. For
        // force 100 at 1 m it would be 1.67, so it is cut to 1 and the object lands on the anchor
        // without overshooting.
        var anchor = new SceneObject("Anchor");
        anchor.Transform.Position = new Vector3(1f, 1f, 1f);
        var magnet = new SceneObject("Balloon").AddComponent<Magnet>();
        magnet.Transform.Position = anchor.Transform.Position + Vector3.Normalize(new Vector3(1f, 2f, 2f)) * distance;
        magnet.point = anchor.Transform;
        magnet.force = force;
        Time.TimeScale = timeScale;
        _test.Step();
        // Set back before the assertions, so a failed one can't leave the scale changed.
        Time.TimeScale = 1f;

        Assert.Equal(left, Vector3.Distance(magnet.Transform.Position, anchor.Transform.Position), 4);
        // Straight at the anchor.
        if (left > 0f)
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(magnet.Transform.Position - anchor.Transform.Position), Vector3.Normalize(new Vector3(1f, 2f, 2f))), 4);
    }

    [Fact]
    public void The_magnet_settles_on_its_anchor_and_follows_it_when_it_moves()
    {
        var anchor = new SceneObject("Anchor");
        var magnet = new SceneObject("Balloon").AddComponent<Magnet>();
        magnet.Transform.Position = new Vector3(0.6f, 0.5f, -0.7f);
        magnet.point = anchor.Transform;
        magnet.force = 3f;
        // Ten seconds. The constant 0.1 matters here: with the force term alone about 0.03 m would
        // be left, over the limit checked next.
        _test.Step(600);
        Assert.True(Vector3.Distance(magnet.Transform.Position, Vector3.Zero) < 0.02f);

        anchor.Transform.Position = new Vector3(0f, 0f, 1f);
        _test.Step();
        // One frame closes about a twentieth of the new distance of 1 m, so the object follows
        // gradually and doesn't jump.
        Assert.InRange(magnet.Transform.Position.Z, 0.03f, 0.06f);
    }

    [Fact]
    public void The_kept_objects_hold_their_place_in_the_carrier_frame_recorded_when_it_started()
    {
        var carrier = new SceneObject("Cleaner");
        carrier.Transform.Position = new Vector3(2f, 0f, 1f);
        carrier.Transform.LocalScale = new Vector3(2f);
        var keeper = carrier.AddComponent<KeepRelativePosition>();
        var light = new SceneObject("Light");
        light.Transform.Position = new Vector3(2f, 0.2f, 1.6f);
        keeper.keepPositions.Add(light.Transform);
        _test.Step();
        // The offset of (0, 0.2, 0.6) is divided by the carrier's scale of 2. Later it is
        // multiplied again, which puts the light 0.6 m from the carrier.
        Assert.Equal(new Vector3(0f, 0.1f, 0.3f), keeper.relativePositions[0]);

        // A quarter turn to the right and a step east: the light ahead of it swings round to its east.
        carrier.Transform.Position = new Vector3(3f, 0f, 1f);
        carrier.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        _test.Step();
        Assert.True(Vector3.Distance(new Vector3(3.6f, 0.2f, 1f), light.Transform.Position) < 1e-4f, $"the light is at {light.Transform.Position}");
        Assert.Null(light.Transform.Parent);

        // Moved by hand, it is put back after the frame.
        light.Transform.Position = Vector3.Zero;
        _test.Step();
        Assert.True(Vector3.Distance(new Vector3(3.6f, 0.2f, 1f), light.Transform.Position) < 1e-4f);
    }
}

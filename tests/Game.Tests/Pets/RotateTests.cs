using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using Vask.Pets;

namespace PetHouse.Game.Tests.Pets;

/// <summary>The spinning part on the fixed frame clock, with the house running and paused.</summary>
public sealed class RotateTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(false, 1f, 90f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 90f)]
    public void It_turns_about_its_own_axis_by_its_speed_on_scaled_or_unscaled_time(bool unscaled, float timeScale, float degrees)
    {
        var parent = new SceneObject("Cleaner");
        parent.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        var brush = parent.CreateChild("Brush").AddComponent<Rotate>();
        brush.speed = new Vector3(0f, 90f, 0f);
        brush.unscaled = unscaled;
        _test.Step();
        var start = brush.Transform.LocalRotation;
        Time.TimeScale = timeScale;
        _test.Step(60);
        Time.TimeScale = 1f;
        Assert.Equal(degrees, Rotations.Angle(start, brush.Transform.LocalRotation), 0);
        // About its own up, which the parent has laid along the world's forward.
        Assert.Equal(Vector3.UnitY.Y, Vector3.Transform(Vector3.UnitY, brush.Transform.LocalRotation).Y, 3);
    }
}

/*
 * Guards the camera's view-projection matrix against going stale. Each case reads the matrix,
 * changes one input, and compares the next reading with that of a second camera created after the
 * change with the same world pose and lens settings.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tests.Drawing;

/// <summary>A camera asked for its view once, then changed: it must see as a camera made fresh in the new state does.</summary>
public sealed class CameraViewTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("parent moved")]
    [InlineData("field of view")]
    [InlineData("orthographic")]
    [InlineData("orthographic size")]
    [InlineData("near clip")]
    [InlineData("far clip")]
    public void A_changed_camera_sees_as_a_fresh_one_does(string change)
    {
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(1f, 2f, 3f);
        var camera = rig.CreateChild("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 1f, -4f);
        camera.OrthographicSize = 3f;
        var before = camera.ViewProjection;
        // Reading twice without a change must give an identical matrix, and it makes sure the view
        // has been asked for before the change.
        Assert.Equal(before, camera.ViewProjection);

        switch (change)
        {
            case "moved": camera.Transform.LocalPosition += new Vector3(0.5f, 0f, 0f); break;
            case "turned": camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f); break;
            case "parent moved": rig.Transform.Position += new Vector3(0f, 0f, 2f); break;
            case "field of view": camera.FieldOfView = 40f; break;
            case "orthographic": camera.Orthographic = true; break;
            // The size has no effect in perspective, so the camera is switched over and read once
            // before the size changes. The switch alone already makes the matrix differ from the
            // first reading; it is the comparison with the twin that would reveal a stale size.
            case "orthographic size": camera.Orthographic = true; _ = camera.ViewProjection; camera.OrthographicSize = 6f; break;
            case "near clip": camera.NearClip = 0.5f; break;
            default: camera.FarClip = 50f; break;
        }

        var twin = new SceneObject("Twin").AddComponent<Camera>();
        // The twin has no parent, so it takes the world pose, which already includes the rig's.
        twin.Transform.SetPositionAndRotation(camera.Transform.Position, camera.Transform.Rotation);
        twin.FieldOfView = camera.FieldOfView;
        twin.Orthographic = camera.Orthographic;
        twin.OrthographicSize = camera.OrthographicSize;
        twin.NearClip = camera.NearClip;
        twin.FarClip = camera.FarClip;
        var after = camera.ViewProjection;
        Assert.NotEqual(before, after);
        Assert.Equal(twin.ViewProjection, after);
    }
}

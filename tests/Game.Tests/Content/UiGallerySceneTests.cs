/*
 * Boots the interface gallery scene and clicks its language toggle through simulated mouse input,
 * then expects the page title in Russian and no logged error.
 */
using System.Numerics;
using PetHouse.Content;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.UI;

namespace PetHouse.Game.Tests.Content;

public class UiGallerySceneTests
{
    [Fact]
    public void Gallery_builds_from_the_shipped_terms_and_its_language_toggle_translates_the_page()
    {
        using var test = new TestRuntime();
        GameContent.Install(test.Runtime);
        test.Runtime.Boot(GameContent.UiGallerySceneIndex, GameContent.HookAssemblies);
        test.Step();

        var title = SceneObject.Find("Title")!.GetComponent<Label>()!;
        Assert.Equal("Interface gallery", title.Text);
        var toggle = SceneObject.FindObjectOfType<Toggle>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        toggle.RectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the middle of the toggle.
        var centre = (corners[0] + corners[2]) / 2f;

        // The mouse counts y from the top, so the height is flipped: 700 becomes 20.
        test.Backend.MoveMouse(new Vector2(centre.X, 720 - centre.Y));
        test.Backend.SetMouseButton(MouseButton.Left, true);
        test.Step();
        // Press and release fall in separate steps, so the input code sees both changes.
        test.Backend.SetMouseButton(MouseButton.Left, false);
        test.Step();

        Assert.Equal("Галерея интерфейса", title.Text);
        Assert.DoesNotContain(test.LogSink.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }
}

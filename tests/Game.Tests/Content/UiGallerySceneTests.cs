using System.Numerics;
using PetHouse.Content;
using PetHouse.Engine.Backend.Headless;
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
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        var backend = new HeadlessBackend(1280, 720);
        try
        {
            using var rt = new EngineRuntime(backend);
            GameContent.Install(rt);
            rt.Boot(GameContent.UiGallerySceneIndex, GameContent.HookAssemblies);
            rt.Step(1f / 60f);

            var title = SceneObject.Find("Title")!.GetComponent<Label>()!;
            Assert.Equal("Interface gallery", title.Text);
            var toggle = SceneObject.FindObjectOfType<Toggle>()!;
            Span<Vector3> corners = stackalloc Vector3[4];
            toggle.RectTransform.GetWorldCorners(corners);
            var centre = (corners[0] + corners[2]) / 2f;

            backend.MoveMouse(new Vector2(centre.X, 720 - centre.Y));
            backend.SetMouseButton(MouseButton.Left, true);
            rt.Step(1f / 60f);
            backend.SetMouseButton(MouseButton.Left, false);
            rt.Step(1f / 60f);

            Assert.Equal("Галерея интерфейса", title.Text);
            Assert.DoesNotContain(sink.Entries, e => e.Level is LogLevel.Error or LogLevel.Exception);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}

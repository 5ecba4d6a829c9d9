using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace Quillam.Master;

/// <summary>
/// Puts an ad's drawing over the screen and keeps the presses it covers, the one on its close button
/// too, from reaching the app beneath.
/// </summary>
internal static class FullScreenAdOverlay
{
    public static void Add(IScreenOverlay overlay, Func<Vector2, bool> covers)
    {
        var runtime = EngineRuntime.Require();
        runtime.Rendering.AddOverlay(overlay);
        PetHouse.Engine.UI.UISystem.For(runtime).Events.AddPointerBlocker(covers);
    }

    public static void Remove(IScreenOverlay overlay, Func<Vector2, bool> covers)
    {
        var runtime = EngineRuntime.Require();
        runtime.Rendering.RemoveOverlay(overlay);
        PetHouse.Engine.UI.UISystem.For(runtime).Events.RemovePointerBlocker(covers);
    }
}

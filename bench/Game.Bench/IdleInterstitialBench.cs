/*
 * Steps a runtime holding only an interface canvas, a UIManager and the interstitial popup, with
 * the game's content installed but not booted, and averages the bytes allocated per frame after
 * 120 settling frames.
 */
using PetHouse.Bench;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Vask.Core;

namespace PetHouse.Game.Bench;

/// <summary>The bytes the idle interstitial timer's frame allocates while it counts toward the popup (the goal is none).</summary>
public static class IdleInterstitialBench
{
    private const int Frames = 600;

    public static void Run()
    {
        using var runtime = new EngineRuntime(preferences: new MemoryPreferenceStore(), seed: 7);
        PetHouse.Content.GameContent.Install(runtime);
        var canvas = UIFactory.CreateCanvas("Interface");
        var views = UIFactory.CreateRect(InterfaceContent.ViewsRootName, canvas);
        var holder = new SceneObject(nameof(UIManager));
        // The holder stays inactive until m_Root is set and the popup is built under the views, so
        // UIManager goes live with both in place.
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        InterstitialPopupContent.Build(views);
        holder.SetActive(true);
        for (var i = 0; i < 120; i++)
            runtime.Step(1 / 60f);
        // Each call of the delegate moves the same runtime on by 600 / 60 = 10 s of game time. The
        // figure describes counting only as long as the popup stays closed.
        Figures.Row("allocated per frame, idle interstitial timer counting", "bytes", () =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Frames; i++)
                runtime.Step(1 / 60f);
            return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        });
    }
}

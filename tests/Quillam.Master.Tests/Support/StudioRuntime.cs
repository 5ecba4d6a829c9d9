using System.Numerics;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using Quillam.Master;

namespace Quillam.Master.Tests.Support;

/// <summary>A fresh headless runtime with a captured log and the library's static state reset.</summary>
public sealed class StudioRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    public StudioRuntime(int width = 1280, int height = 720)
    {
        Log.AddSink(LogSink);
        Backend = new HeadlessBackend(width, height);
        Runtime = new EngineRuntime(Backend, Store);
        Application.UrlOpeningDisabled = true;
        Network.ResetForTests();
        Network.PlatformReachable = static () => true;
        Save.Implementation = new PreferencesSave();
    }

    public EngineRuntime Runtime { get; }

    public HeadlessBackend Backend { get; }

    public CountingPreferenceStore Store { get; } = new();

    public MemoryLogSink LogSink { get; } = new();

    public double Now => Runtime.Clock.UnscaledTime;

    public void Step(int frames = 1, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(delta);
    }

    /// <summary>Steps frames of <paramref name="delta"/> until this much unscaled time has passed.</summary>
    public void StepSeconds(double seconds, float delta = 0.1f)
    {
        var end = Now + seconds - 1e-6;
        while (Now < end)
            Runtime.Step((float)Math.Min(delta, Math.Max(end - Now, 1e-4) + 1e-6));
    }

    /// <summary>A left click at a window position: pressed in one frame, released in the next.</summary>
    public void Click(Vector2 position)
    {
        Backend.MoveMouse(position);
        Backend.SetMouseButton(MouseButton.Left, true);
        Step();
        Backend.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    public void Dispose()
    {
        // The facade's relay handlers are static; a later test must not run them against this runtime's leftovers.
        EngineEvents.OnPause -= Ads.OnPause;
        EngineEvents.OnUpdate -= Ads.OnUpdate;
        Runtime.Dispose();
        Log.RemoveSink(LogSink);
        Network.ResetForTests();
    }
}

using System.Numerics;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Storage;
using Quillam.Master;

namespace Quillam.Master.Tests.Support;

/// <summary>
/// What every library test runs in: a fresh headless runtime over a preference store, a captured
/// log, and the library's static facades reset before and after the test.
/// </summary>
public sealed class StudioRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="preferences">The store the runtime saves to; the counting <see cref="Store"/> without one.</param>
    public StudioRuntime(int width = 1280, int height = 720, IPreferenceStore? preferences = null)
    {
        Log.AddSink(LogSink);
        Backend = new HeadlessBackend(width, height);
        Preferences = preferences ?? Store;
        Runtime = new EngineRuntime(Backend, Preferences);
        Application.UrlOpeningDisabled = true;
        LocalSdkLog.Folder = null;
        Network.ResetForTests();
        Network.PlatformReachable = static () => true;
        Save.Implementation = new PreferencesSave();
        Ads.Provider = null;
    }

    public EngineRuntime Runtime { get; }

    public HeadlessBackend Backend { get; }

    public IPreferenceStore Preferences { get; }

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
        Ads.Provider = null;
    }
}

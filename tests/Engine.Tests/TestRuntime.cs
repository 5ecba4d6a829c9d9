using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;

namespace PetHouse.Engine.Tests;

/// <summary>
/// What every engine test runs in: a fresh headless runtime over a preference store, with a
/// captured log, all undone at the end of the test.
/// </summary>
public sealed class TestRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestRuntime(int width = 1280, int height = 720, IPreferenceStore? preferences = null, int? seed = null)
    {
        Log.AddSink(LogSink);
        Backend = new HeadlessBackend(width, height);
        Preferences = preferences ?? new MemoryPreferenceStore();
        Runtime = new EngineRuntime(Backend, Preferences, seed);
    }

    public EngineRuntime Runtime { get; }

    public HeadlessBackend Backend { get; }

    public IPreferenceStore Preferences { get; }

    public MemoryLogSink LogSink { get; } = new();

    public void Step(int frames = 1, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(delta);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(LogSink);
    }
}

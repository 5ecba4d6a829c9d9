using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Tests;

/// <summary>A fresh headless runtime with a captured log, disposed at the end of a test.</summary>
public sealed class TestRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestRuntime()
    {
        Log.AddSink(LogSink);
        Backend = new HeadlessBackend();
        Runtime = new EngineRuntime(Backend);
    }

    public EngineRuntime Runtime { get; }

    public HeadlessBackend Backend { get; }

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

/*
 * Boots the game on a Raylib backend and leaves it ready to measure. The constructor itself steps
 * frames until the game state is "Game", so a caller gets an object already in play. After that
 * the owner calls Step once per frame and disposes it at the end.
 */
using System.Diagnostics;
using PetHouse.Content;
using PetHouse.Engine.Backend.Raylib;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Flow;

namespace PetHouse.Window.Bench;

/// <summary>The shipped game in a 1280×720 window, stepped on real time, from its boot until it plays in the house.</summary>
internal sealed class WindowedGame : IDisposable
{
    private TimeSpan _last;

    public WindowedGame(string title)
    {
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Error });
        Options = new RaylibBackendOptions
        {
            Title = title,
            TargetFps = 0,
            FontPath = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "DejaVuSans.ttf"),
        };
        Backend = new RaylibBackend(Options);
        Runtime = new EngineRuntime(Backend, seed: 7);
        GameContent.Install(Runtime);
        // Started before the boot while _last is still zero, so the first Step is handed the boot
        // time as well.
        Clock = Stopwatch.StartNew();
        Runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);
        // Also keeps stepping while no GameStateManager exists yet; there is no time limit.
        while (SceneObject.FindObjectOfType<GameStateManager>() is not { currentState: "Game" })
            Step();
    }

    public RaylibBackendOptions Options { get; }

    public RaylibBackend Backend { get; }

    public EngineRuntime Runtime { get; }

    public Stopwatch Clock { get; }

    /// <summary>One frame of the real time since the last.</summary>
    public void Step()
    {
        var now = Clock.Elapsed;
        Runtime.Step((float)(now - _last).TotalSeconds);
        // Takes the time read before the step, so the step's own duration counts towards the next
        // delta.
        _last = now;
    }

    public void Dispose()
    {
        // The runtime was built on the backend, so it goes first.
        Runtime.Dispose();
        Backend.Dispose();
    }
}

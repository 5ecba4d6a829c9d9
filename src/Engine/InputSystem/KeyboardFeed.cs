/*
 * Keeps the one open keyboard of a runtime and passes it that runtime's input during EarlyUpdate.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.InputSystem;

/// <summary>Hands each frame's keys to the open on-screen keyboard, before the behaviours read it.</summary>
internal sealed class KeyboardFeed : IFrameSystem
{
    private readonly EngineRuntime _runtime;

    private KeyboardFeed(EngineRuntime runtime) => _runtime = runtime;

    public FramePhase Phases => FramePhase.EarlyUpdate;

    public TouchScreenKeyboard? Open { get; set; }

    /// <summary>
    /// Registers a feed on first use and returns the same one afterwards, so all callers share
    /// Open.
    /// </summary>
    public static KeyboardFeed For(EngineRuntime runtime)
    {
        var feed = runtime.GetSystem<KeyboardFeed>();
        if (feed is null)
        {
            feed = new KeyboardFeed(runtime);
            runtime.AddSystem(feed);
        }
        return feed;
    }

    /// <summary>
    /// Feed may itself clear Open, when Enter ends a one-line text.
    /// </summary>
    public void Run(FramePhase phase) => Open?.Feed(_runtime.Input);
}

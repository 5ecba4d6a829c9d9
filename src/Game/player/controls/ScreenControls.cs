using PetHouse.Engine.Core;

namespace Vask.Player;

/// <summary>
/// Runs right after input is read, so every component of the frame sees the same virtual buttons:
/// one-frame presses asked for last frame go down now and up the frame after, and the on-screen
/// controls step aside while a menu is open.
/// </summary>
public sealed class ScreenControls : IFrameSystem
{
    private readonly EngineRuntime runtime;
    private readonly List<string> pressNext = new();
    private readonly List<string> releaseNext = new();
    private readonly List<OnScreenElement> scratch = new();

    private ScreenControls(EngineRuntime runtime) => this.runtime = runtime;

    public FramePhase Phases => FramePhase.EarlyUpdate;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineRuntime, ScreenControls> s_systems = new();

    /// <summary>The system of the running runtime, added on first use.</summary>
    public static ScreenControls Ensure()
    {
        var runtime = EngineRuntime.Require();
        return s_systems.GetValue(runtime, r =>
        {
            var system = new ScreenControls(r);
            r.AddSystem(system);
            return system;
        });
    }

    /// <summary>Holds a virtual button down for exactly the next frame.</summary>
    public void PressForOneFrame(string button) => pressNext.Add(button);

    public void Run(FramePhase phase)
    {
        var input = runtime.Input;
        foreach (var name in releaseNext)
            input.Button(name).Release();
        releaseNext.Clear();
        foreach (var name in pressNext)
        {
            input.Button(name).Press();
            releaseNext.Add(name);
        }
        pressNext.Clear();

        // While a menu is open the pointer belongs to it: the controls hide and let go.
        var aside = Vask.Core.UIManager.IsMenuShown;
        scratch.Clear();
        scratch.AddRange(OnScreenElement.AllEnabled);
        foreach (var element in scratch)
            if (element.IsActiveAndEnabled)
                element.StepAside(aside);
    }
}

using PetHouse.Engine.Core;

namespace Vask.Core;

/// <summary>
/// Whether the game scene is shutting down, so that clean-up handlers skip work that would bring
/// managers back to life. It holds for the run that is shutting down only, not for a later one.
/// </summary>
public static class SceneTeardown
{
    private static EngineRuntime? s_Runtime;

    public static bool InProgress
    {
        get => s_Runtime is not null && ReferenceEquals(s_Runtime, EngineRuntime.Current);
        set => s_Runtime = value ? EngineRuntime.Current : null;
    }
}

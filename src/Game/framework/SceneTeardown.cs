using Module.General;

namespace Vask.Core;

/// <summary>
/// Whether the game scene is shutting down, so that clean-up handlers skip work that would bring
/// managers back to life. It holds for the run that is shutting down only, not for a later one.
/// </summary>
public static class SceneTeardown
{
    private static readonly RuntimeScoped<bool> s_InProgress = new(static () => false);

    public static bool InProgress
    {
        get => s_InProgress.Value;
        set => s_InProgress.Value = value;
    }
}

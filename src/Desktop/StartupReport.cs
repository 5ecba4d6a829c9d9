using System.Diagnostics;
using PetHouse.Content;
using PetHouse.Content.Flow;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Vask.Core;
using Vask.Flow;

namespace PetHouse.Desktop;

/// <summary>
/// Writes to the log how long after the process started the loading screen was first drawn and the
/// house first showed, so a slow start can be told from a slow frame.
/// </summary>
internal sealed class StartupReport
{
    public const string LoadingScreenLine = "[Startup] Loading screen drawn after";
    public const string HouseLine = "[Startup] House shown after";

    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private bool _loadingScreenDrawn;
    private bool _houseShown;

    /// <summary>Called after each frame the boot scene started; does nothing once the house has shown.</summary>
    public void AfterFrame(EngineRuntime runtime)
    {
        if (_houseShown)
            return;
        if (!_loadingScreenDrawn)
        {
            _loadingScreenDrawn = true;
            Log.Info($"{LoadingScreenLine} {Seconds()} s");
            return;
        }
        // The house is in once the game has left its loading state and the loading screen has gone.
        if (runtime.SceneManager.ActiveScene.BuildIndex != GameContent.GameSceneIndex
            || SceneObject.FindObjectOfType<GameStateManager>() is not { currentState: GameFlowContent.GameState }
            || SceneObject.FindObjectOfType<SceneManager2>()?.panel?.ActiveSelf == true)
            return;
        _houseShown = true;
        Log.Info($"{HouseLine} {Seconds()} s");
    }

    private string Seconds() => (DateTime.Now - _processStart).TotalSeconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
}

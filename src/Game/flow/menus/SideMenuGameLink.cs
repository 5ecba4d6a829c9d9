using PetHouse.Engine.Diagnostics;
using Vask.Core;

namespace Vask.Flow;

/// <summary>
/// What the side menus need of the game controller: paying score and knowing whether the game is
/// paused. The controller fills these in when it starts; until then nobody receives score and the
/// game counts as paused while the menu manager shows a view.
/// </summary>
public static class SideMenuGameLink
{
    public static Action<int>? AddScore { get; set; }

    public static Func<bool>? IsGamePaused { get; set; }

    public static bool GamePaused => IsGamePaused?.Invoke() ?? UIManager.Instance.IsShowingSomething;

    /// <summary>False (and a warning) when no controller takes the score.</summary>
    public static bool TryAddScore(int score)
    {
        if (AddScore is not { } add)
        {
            Log.Warning("No game controller takes the score " + score + "; it is not paid.");
            return false;
        }
        add(score);
        return true;
    }
}

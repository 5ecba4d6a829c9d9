using Orvix.DevPanel;

namespace Velmora.DevMenu;

/// <summary>The base of the game's own panel pages: they can close the panel after a cheat.</summary>
public abstract class CustomDevMenuBehaviour : DevMenuBehaviour
{
    public void CloseDevMenu() => DevMenu.SwitchMenuState(false);
}

namespace Vask.Pets;

/// <summary>The idle tablet's earnings window, as the tablet opens it: the window offers itself through <c>SceneService</c>.</summary>
public interface IPetTabWindow
{
    /// <summary>Shows the window, in its offline variant for what was earned while the game was closed.</summary>
    void Open(bool offline);
}

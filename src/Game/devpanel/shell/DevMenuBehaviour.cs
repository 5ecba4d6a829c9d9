namespace Orvix.DevPanel;

/// <summary>
/// A page of the panel: a plain class the panel finds by reflection, makes once with its
/// parameterless constructor and asks to build its widgets.
/// </summary>
public abstract class DevMenuBehaviour
{
    /// <summary>The panel; set before the page builds.</summary>
    public DevMenu DevMenu { get; set; } = null!;

    public void Initialize(DevMenu devMenu) => DevMenu = devMenu;

    /// <summary>Creates the page's widgets through the panel's building calls.</summary>
    public abstract void SetWidgets();
}

using Orvix.DevPanel;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Desktop;

/// <summary>
/// Opens the developer panel on its first section, Analytics, with performance analytics switched on,
/// once the panel has built its pages (the --dev-panel switch, for checking the panel in a real window).
/// </summary>
public sealed class DevPanelStart
{
    public const string Opened = "Developer panel opened on Analytics with performance analytics on.";

    private bool done;

    public void AfterFrame()
    {
        if (done)
            return;
        var menu = SceneObject.FindObjectOfType<DevMenu>();
        if (menu?.Behaviours?.OfType<AnalyticsBehaviour>().FirstOrDefault() is not { PerformanceSwitch: { } performance })
            return;
        done = true;
        menu.SwitchMenuState(true);
        menu.tabControl?.Select(0);
        performance.Value = true;
        Log.Info(Opened);
    }
}

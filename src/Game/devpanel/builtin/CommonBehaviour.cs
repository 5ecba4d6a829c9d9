using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;

namespace Orvix.DevPanel;

/// <summary>The panel's own rows of "Common": clearing every stored preference, and the time scale.</summary>
public sealed class CommonBehaviour : DevMenuBehaviour
{
    public const string SectionName = "Common";
    public const string ClearCaption = "Clear all preferences";

    public override void SetWidgets()
    {
        DevMenu.BeginGroup(SectionName);
        ButtonWidget.Create(DevMenu, "", ClearCaption, ClearPreferences);
        var utils = GroupWidget.Create(DevMenu, "Utils", true);
        SliderWidget.Create(DevMenu, "Time Scale:", 0f, 10f, Time.TimeScale, scale => Time.TimeScale = scale, utils);
        DevMenu.EndGroup();
    }

    /// <summary>Deletes every entry of the preference store and writes that to disk at once.</summary>
    public static void ClearPreferences()
    {
        Preferences.DeleteAll();
        Preferences.Save();
    }
}

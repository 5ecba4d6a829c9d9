/*
 * Builds a panel group with one tumbler that mirrors a flag from a settings asset. SetWidgets
 * reads the flag through ReadFlag, which loads the asset on first use and copies the flag into a
 * field. The tumbler's change handler compares against that field, so the field must be filled
 * before the handler can run.
 */
using Orvix.DevPanel;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using Quillam.Services;

namespace Velmora.DevMenu;

/// <summary>"Quillam Settings": one flag of the studio's older settings asset, shown on a tumbler that cannot be switched.</summary>
public sealed class QuillamSettingsBehaviour : DevMenuBehaviour
{
    public const string SectionName = "Quillam Settings";
    public const string MissingAsset = "Not found options file. Check path: Resources/Quillam/ZqSettings.asset.";

    public QuillamSettings? settings;
    public bool isSubscribeAppLovinImpressions;
    /// <summary>
    /// Set after the first load even if it found nothing, so a missing asset is logged again on
    /// each read but not looked up again.
    /// </summary>
    private bool loaded;

    public override void SetWidgets()
    {
        DevMenu.BeginGroup(SectionName);
        var tumbler = TumblerWidget.Create(DevMenu, "Subscribe AppLovin Impressions status, not clickable", false, null);
        if (tumbler is not null)
        {
            tumbler.Value = ReadFlag();
            // A display only: any other value snaps back to the flag.
            tumbler.OnValueChanged += value =>
            {
                // Writing the flag back may raise this event again; the values are then equal,
                // which ends the recursion.
                if (value != isSubscribeAppLovinImpressions)
                    tumbler.Value = isSubscribeAppLovinImpressions;
            };
        }
        DevMenu.EndGroup();
    }

    private bool ReadFlag()
    {
        if (!loaded)
        {
            settings = EngineRuntime.Require().Assets.Load<QuillamSettings>(QuillamSettings.ResourcePath);
            loaded = true;
        }
        if (settings is null)
        {
            Log.Error(MissingAsset);
            return false;
        }
        isSubscribeAppLovinImpressions = settings.isSubscribeMediationImpressions;
        return isSubscribeAppLovinImpressions;
    }
}

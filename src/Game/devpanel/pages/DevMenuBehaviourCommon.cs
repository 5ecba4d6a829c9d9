using Orvix.DevPanel;
using PetHouse.Engine.Core;
using Quillam.Master;
using Vask.Wishes;

namespace Velmora.DevMenu;

/// <summary>The game's rows of "Common": the build version, ads off, the mediation debugger, the idle tablet filled and the wish score multiplier.</summary>
public sealed class DevMenuBehaviourCommon : CustomDevMenuBehaviour
{
    public const string SectionName = "Common";

    public override void SetWidgets()
    {
        DevMenu.BeginGroup(SectionName);
        TextFieldWidget.Create(DevMenu, "Версия билда", null, Application.Version, null);
        TumblerWidget.Create(DevMenu, "Статус NoAds", false, SetNoAds);
        TumblerWidget.Create(DevMenu, "Реклама дебаг мод", false, null);
        ButtonWidget.Create(DevMenu, "Applovin debug", "Show", ShowMediationDebugger);
        ButtonWidget.Create(DevMenu, "Заполнить таймер планшета", "Заполнить", FillTablet);
        SliderIntWidget.Create(DevMenu, "Множитель очков", 1, 10, 1, multiplier => WishesListUI.scoreMult = multiplier);
        DevMenu.EndGroup();
    }

    private static void SetNoAds(bool on)
    {
        if (on)
            Ads.AddNoAdsReasons(NoAdsReason.Debug);
        else
            Ads.RemoveNoAdsReasons(NoAdsReason.Debug);
    }

    /// <summary>Leaves the idle tablet 2 s short of its cap.</summary>
    public static void FillTablet()
    {
        if (SceneObject.FindObjectOfType<PetTab>() is { } tab)
            tab.AddSec(tab.maxWorkingTime - tab.workingTime - 2f);
    }

    private static void ShowMediationDebugger() => (Ads.Provider as MediationAds)?.ShowMediationDebugger();
}

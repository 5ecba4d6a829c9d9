using PetHouse.Engine.Core;
using Quillam.Master;

/// <summary>The ad-free state on screens other than the shop: what hides and what shows once ads are gone.</summary>
public class IAPNoAds : Behaviour
{
    public const string HideGroup = "NoAdsToHide";
    public const string ShowGroup = "NoAdsToShow";

    /// <summary>Set by the ad-free grant; nothing reads it.</summary>
    public static bool noAds;

    public List<SceneObject> toHide = new();
    public List<SceneObject> toShow = new();

    public void NoAds()
    {
        noAds = true;
        Ads.AddNoAdsReasons(NoAdsReason.Iap);
        Ads.HideBanner();
        foreach (var element in toHide)
            element.SetActive(false);
        foreach (var element in toShow)
            element.SetActive(true);
    }

    /// <summary>An element registered later under one of the two groups.</summary>
    public void ElementAdded(string groupName, SceneObject? element)
    {
        if (element is null)
            return;
        if (groupName == HideGroup)
            element.SetActive(false);
        else if (groupName == ShowGroup)
            element.SetActive(true);
    }
}

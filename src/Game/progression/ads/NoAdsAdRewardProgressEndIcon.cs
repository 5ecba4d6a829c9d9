/*
 * Switches the end mark between locked and earned by toggling the lock image; the ad-free picture
 * stays on in both states. The caption is written on enable, from the hours the window assigned.
 */
using System.Globalization;
using PetHouse.Engine.Localization;
using PetHouse.Engine.UI;

/// <summary>The end of the ad-free window's bar: the hours the period lasts, locked until it is earned.</summary>
public class NoAdsAdRewardProgressEndIcon : NoAdsAdRewardProgressIcon
{
    public Image? noAdsImage;
    public Image? lockImage;
    public Label? iconDescriptionText;
    public string iconDescriptionKey = "UI/no_ads_window_time";
    public int hours;

    /// <summary>
    /// The change is instant, so immediately has no effect here.
    /// </summary>
    public override void SetActivate(bool immediately)
    {
        noAdsImage?.SceneObject.SetActive(true);
        lockImage?.SceneObject.SetActive(false);
    }

    public override void SetDeactivate()
    {
        noAdsImage?.SceneObject.SetActive(true);
        lockImage?.SceneObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (iconDescriptionText is not null)
            iconDescriptionText.Text = Localizer.Translate(iconDescriptionKey).Replace("%%", hours.ToString(CultureInfo.InvariantCulture));
    }
}

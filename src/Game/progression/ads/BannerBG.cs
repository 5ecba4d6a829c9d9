/*
 * Listens to the ads facade's banner state and resizes a backdrop rectangle to match. Start
 * subscribes and then applies the current state by hand, because the banner may already be up;
 * later changes arrive through OnBannerState. OnDestroy unsubscribes, so the event does not keep
 * calling a destroyed object.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Quillam.Master;

/// <summary>The backdrop behind the bottom banner: shown exactly while the banner is, sized to it.</summary>
public class BannerBG : Behaviour
{
    public float width = 320f;
    public float heightAdded = 200f;
    public RectTransform? bannerBG;

    private bool subscribed;

    protected override void Start()
    {
        Ads.OnBannerState += OnBannerState;
        subscribed = true;
        OnBannerState(Ads.IsInitialized && Ads.IsBannerShown());
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            Ads.OnBannerState -= OnBannerState;
        subscribed = false;
    }

    public void OnBannerState(bool shown)
    {
        if (bannerBG is null)
            return;
        bannerBG.SceneObject.SetActive(shown);
        if (!shown)
            return;
        var (density, height) = Ads.Provider is MediationAds mediation
            ? (mediation.Sdk.ScreenDensity, mediation.Sdk.GetAdaptiveBannerHeight(-1f))
            : (1f, 0f);
        // Dividing by the parent's scale cancels it; no parent or a zero scale counts as 1. With
        // density 2, height 50 and scale 1, h is 107 and the default backdrop is 668 by 307.
        var scale = bannerBG.Transform.Parent?.LocalScale.X is { } x and not 0f ? x : 1f;
        var h = (density * height + 7f) / scale;
        bannerBG.SizeDelta = new Vector2((density * width + 28f) / scale, h + heightAdded);
        bannerBG.AnchoredPosition = new Vector2(0f, h + UIScreen.SafeArea.YMin);
    }
}

using PetHouse.Engine.Core;
using Quillam.Master;
using Vask.Flow;
using Vask.Core;

/// <summary>
/// The inactivity popup: pays score for watching an interstitial. The first tap asks for the ad and
/// opens a short real-time window in which further taps do nothing.
/// </summary>
public class InterstitialMenu : Menu
{
    public const string Placement = "inter_inactivity";
    public const float SkipSeconds = 3f;

    public int addScore = 100;
    public bool skip;
    public float skipTimer;

    private IScoreReceiver? gameController;

    public override void Show()
    {
        base.Show();
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "meta_activities", "inactivity_popup_show");
        skip = true;
    }

    protected override void Update()
    {
        if (skipTimer <= 0f)
            return;
        skipTimer -= Time.UnscaledDeltaTime;
        if (skipTimer <= 0f)
            skip = false;
    }

    public void WatchAd()
    {
        gameController ??= SceneService<IScoreReceiver>.Current;
        if (skipTimer <= 0f)
        {
            Ads.ShowInterstitial(OnInterstitialDone, Placement);
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "meta_activities", "inactivity_btn_success");
        }
        if (!skip)
        {
            CloseIfShown();
            return;
        }
        if (skipTimer <= 0f)
            skipTimer = SkipSeconds;
    }

    private void OnInterstitialDone(bool success)
    {
        // Only a watched interstitial pays; the popup closes either way.
        if (success)
        {
            gameController?.AddScore(addScore);
            Analytics.SendEvent(AnalyticsProviderType.AppMetrica, "inter_success", Placement);
        }
        CloseIfShown();
    }

    // A refusal calls back at once and closes the popup; a second go-back would close whatever is under it.
    private void CloseIfShown()
    {
        if (SceneObject.ActiveSelf)
            UIManager.Instance.GoBack();
    }
}

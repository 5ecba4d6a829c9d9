/*
 * Show counts the opening and resets the choice, SetStars stores the rating and starts the Review
 * routine, and Rate picks the way out. Review and Rate talk through two flags. iarRequested is set
 * when the request starts and cleared when it fails or the review ends, while showIAR is set by
 * Rate to tell the waiting routine to launch. Close and Update read the same pair, so a change to
 * how either flag is set affects them too.
 */
using System.Collections;
using Ostle.Schedule;
using PetHouse.Engine.Core;
using PetHouse.Engine.Storage;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;

namespace Vask.Flow;

/// <summary>
/// The star-rating window. Four or five stars lead to the in-app review or the store page, fewer to
/// a thank-you note; either way the window is not offered again.
/// </summary>
public class RateMenu : Menu
{
    public const string NUM_RATE_TRIES = "NumRateTries";
    public const string DONT_RATE = "DontRate";
    public const string RATE_45 = "tj_rate_45";
    public const int MaxTries = 2;
    public const float ThanksSeconds = 2f;

    public List<Image> stars = new();
    public int currentRating;
    public SceneObject? btnRate;
    public bool showIAR;
    public bool iarRequested;
    public SceneObject? thanksText;
    public bool useSystemWindow;
    public string urlAndroid = "";
    public string urlIOS = "";
    public Sprite? _emptyStarSprite;
    public Sprite? _fullStarSprite;

    private ReviewManager? reviewManager;
    private ReviewInfo? playReviewInfo;

    /// <summary>The review client, made on first use.</summary>
    public ReviewManager ReviewClient => reviewManager ??= new ReviewManager();

    public override void Initialize()
    {
        base.Initialize();
        btnRate?.SetActive(false);
        DrawStars();
    }

    public override void Show()
    {
        var tries = Preferences.GetInt(NUM_RATE_TRIES) + 1;
        Preferences.SetInt(NUM_RATE_TRIES, tries);
        // Openings 1 and 2 leave DONT_RATE alone; the third sets it, and a RateController that
        // starts later removes itself.
        if (tries > MaxTries)
            Preferences.SetInt(DONT_RATE, 1);
        showIAR = false;
        iarRequested = false;
        currentRating = 0;
        btnRate?.SetActive(false);
        DrawStars();
        base.Show();
    }

    public void SetStars(int rating)
    {
        // With five stars a rating of 7 becomes 5 and -1 becomes 0.
        currentRating = Math.Clamp(rating, 0, stars.Count);
        btnRate?.SetActive(true);
        // The request goes out with the first star chosen, so the answer can be ready by the time
        // Rate is pressed; while it stands, further taps only change the rating.
        if (!iarRequested)
            StartRoutine(Review());
        DrawStars();
    }

    public void Rate()
    {
        Preferences.SetInt(DONT_RATE, 1);
        if (useSystemWindow)
        {
            // Returns without closing, because the Review routine sees showIAR and launches. Three
            // stars or fewer, or a request that has failed, fall through to the thank-you note.
            if (iarRequested && currentRating > 3)
            {
                showIAR = true;
                Analytics.SendEvent(AnalyticsProviderType.Tenjin, RATE_45);
                return;
            }
        }
        else if (currentRating > 3)
        {
            MenuLink.Open(urlAndroid, "the store page");
            Close();
            Analytics.SendEvent(AnalyticsProviderType.Tenjin, RATE_45);
            return;
        }
        Close();
        if (thanksText is { } thanks)
        {
            thanks.SetActive(true);
            ScheduleManager.Instance.Schedule(this, ThanksSeconds, () => thanks.SetActive(false), useUnscaledTime: true);
        }
    }

    /// <summary>Does nothing while the system review is up.</summary>
    public void Close()
    {
        if (showIAR && iarRequested)
            return;
        UIManager.Instance.GoBack();
    }

    protected override void Update()
    {
        // The request failed after the player had chosen: nothing will come, so close.
        if (showIAR && !iarRequested)
            Close();
    }

    private void DrawStars()
    {
        // A rating of 4 fills indexes 0 to 3 and empties the rest.
        for (var i = 0; i < stars.Count; i++)
            stars[i].Sprite = i < currentRating ? _fullStarSprite : _emptyStarSprite;
    }

    private IEnumerator Review()
    {
        iarRequested = true;
        var request = ReviewClient.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError)
        {
            MyDebug.LogError(request.Error.ToString());
            iarRequested = false;
            yield break;
        }
        playReviewInfo = request.Result;
        // The routine holds the ticket here, checking once a frame, until Rate sets showIAR.
        while (!showIAR)
            yield return null;
        var launch = ReviewClient.LaunchReviewFlow(playReviewInfo);
        yield return launch;
        playReviewInfo = null;
        // Cleared after success and failure alike, as Close does nothing while both flags are set.
        showIAR = false;
        iarRequested = false;
        if (launch.Error != ReviewErrorCode.NoError)
            MyDebug.LogError(launch.Error.ToString());
    }
}

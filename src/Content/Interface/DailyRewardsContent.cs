/*
 * Loads the list of daily rewards and builds the window that shows it, one badge for each list
 * entry. Build reads the list once and gives the same object to the window and to the manager, so
 * a badge and a reward with the same index belong together. Badges are made only while the window
 * is built, so a reward added to the list later gets none. The code here fills in texts, colours
 * and references; choosing between the claimed, waiting and current looks is left to the
 * components that receive them.
 */
using System.Numerics;
using DailyRewards;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Content.Interface;

/// <summary>The daily track, its manager and the daily window with one badge per day.</summary>
public static class DailyRewardsContent
{
    public const string TrackAsset = "Tables/DailyRewards";

    private static readonly Color Ink = new(0.2f, 0.22f, 0.3f);
    private static readonly Color Accent = new(0.35f, 0.75f, 0.45f);
    /// <summary>
    /// Also tints the check mark, so a change here recolours both.
    /// </summary>
    private static readonly Color ClaimedHeader = new(0.35f, 0.7f, 0.45f);
    private static readonly Color ClaimedBack = new(0.86f, 0.95f, 0.87f);
    private static readonly Color WaitingHeader = new(0.62f, 0.64f, 0.7f);
    private static readonly Color WaitingBack = Color.White;
    private static readonly Color CurrentHeader = new(0.98f, 0.6f, 0.2f);
    private static readonly Color CurrentBack = new(1f, 0.94f, 0.78f);

    /// <summary>The shipped track, in claiming order; empty (and reported) when its file cannot be read.</summary>
    public static List<DailyReward> LoadTrack()
    {
        var track = EngineRuntime.Require().Assets.Load<List<DailyReward>>(TrackAsset);
        if (track is null)
            Log.Error($"The daily track '{TrackAsset}' cannot be read; no daily rewards this run.");
        // Callers get a list in either case: with an empty one the badge loop does not run and the
        // manager holds no rewards.
        return track ?? new List<DailyReward>();
    }

    /// <summary>The manager over the shipped track, and its window under the interface's views so the menu manager knows it.</summary>
    public static DailyRewardsManager Build(RectTransform views)
    {
        var track = LoadTrack();
        BuildMenu(views, track);
        var manager = new SceneObject(nameof(DailyRewardsManager)).AddComponent<DailyRewardsManager>();
        // Assigned after AddComponent returns, so code that runs while the component is being
        // added cannot see the track yet.
        manager.Rewards = track;
        return manager;
    }

    /// <summary>
    /// Adds badges in track order, so dayBadge[i] shows track[i]. The row does not wrap or shrink
    /// here: seven badges of 128 with gaps of 12 take 968 of the window's 1040, while eight would
    /// take 1108.
    /// </summary>
    public static DailyRewardMenu BuildMenu(RectTransform views, IReadOnlyList<DailyReward> track)
    {
        var (root, _, window) = MenuFrame.Build(nameof(DailyRewardMenu), views, new Vector2(1040f, 430f));

        var title = Localize(UIFactory.CreateLabel("Title", window, "", 34f, Ink, new Vector2(900f, 50f)), "Daily/title");
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 165f);

        var row = UIFactory.CreateFlow("Days", window, RectAxis.Horizontal, 12f, TextAnchor.MiddleCenter);
        row.AnchoredPosition = new Vector2(0f, 10f);
        var menu = root.SceneObject.AddComponent<DailyRewardMenu>();
        for (var day = 0; day < track.Count; day++)
            menu.dayBadge.Add(Badge(row, day, track[day]));

        var claim = UIFactory.CreateButton("Claim", window, "", new Vector2(320f, 64f), UIFactory.PanelSprite, Accent, 26f);
        claim.RectTransform.AnchoredPosition = new Vector2(0f, -160f);
        menu.btnClaim = claim;
        // Gets no term here; the two candidates go into readyKey, where true stands for a reward
        // that can be claimed.
        menu.claimLocalization = claim.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.AddComponent<LocalizedLabel>();
        menu.readyKey.Add(true, "Daily/claim");
        menu.readyKey.Add(false, "Daily/come_back");
        return menu;
    }

    /// <summary>
    /// Builds a badge in its waiting look. The day counts from zero while names and terms count
    /// from one, so day 0 becomes "Day 1" with the term "Daily/day_1"; a longer track therefore
    /// needs more day terms.
    /// </summary>
    private static DailyRewardBadge Badge(RectTransform row, int day, DailyReward reward)
    {
        var back = UIFactory.CreateImage("Day " + (day + 1), row, WaitingBack, new Vector2(128f, 200f), UIFactory.PanelSprite);
        back.Type = ImageType.Sliced;
        var badge = back.SceneObject.AddComponent<DailyRewardBadge>();
        badge.imgBack = back;
        var header = UIFactory.CreateImage("Header", back, WaitingHeader, new Vector2(120f, 40f), UIFactory.PanelSprite);
        header.Type = ImageType.Sliced;
        header.RectTransform.AnchoredPosition = new Vector2(0f, 74f);
        badge.imgHeader = header;
        var headerText = UIFactory.CreateLabel("Text", header, "", 20f, Color.White, new Vector2(116f, 36f));
        headerText.Alignment = TextAnchor.MiddleCenter;
        badge.headerLocalize = headerText.SceneObject.AddComponent<LocalizedLabel>();
        badge.headerKey.Add(true, "Daily/claimed");
        badge.headerKey.Add(false, "Daily/day_" + (day + 1));

        // Only hearts and tickets carry an amount: a HeartsReward with count 50 gives
        // "Daily/reward_hearts" and 50. A reward type not listed here gets an empty term. The cast
        // in the first arm gives the tuple its type, so that both a number and null fit the second
        // place.
        var (term, amount) = reward switch
        {
            HeartsReward h => ("Daily/reward_hearts", (object?)h.count),
            TicketsReward t => ("Daily/reward_tickets", t.count),
            WardrobeItemReward => ("Daily/reward_item", null),
            PetItemReward => ("Daily/reward_pet", null),
            _ => ("", null),
        };
        var text = Localize(UIFactory.CreateLabel("Reward", back, "", 22f, Ink, new Vector2(116f, 90f)), term);
        text.Alignment = TextAnchor.MiddleCenter;
        text.RectTransform.AnchoredPosition = new Vector2(0f, -10f);
        // The test is for a missing amount, not for zero: a count of 0 is still passed to the
        // text.
        if (amount is not null)
            text.GetComponent<LocalizedLabel>()!.SetParameters(amount);

        var check = UIFactory.CreateImage("Check", back, ClaimedHeader, new Vector2(44f, 44f), UIFactory.CheckSprite);
        check.RaycastTarget = false;
        check.RectTransform.AnchoredPosition = new Vector2(0f, -72f);
        check.SceneObject.SetActive(false);
        badge.markClaimed = check.SceneObject;

        // In these pairs true means claimed and false waiting, as in headerKey. The current day is
        // a third look, so its colours go into fields of their own.
        badge.headerColor.Add(true, ClaimedHeader);
        badge.headerColor.Add(false, WaitingHeader);
        badge.backColor.Add(true, ClaimedBack);
        badge.backColor.Add(false, WaitingBack);
        badge.headerCurrentColor = CurrentHeader;
        badge.backCurrentColor = CurrentBack;
        return badge;
    }

    /// <summary>
    /// Returns the label it was given, so that creating and localizing can be one expression.
    /// </summary>
    private static Label Localize(Label label, string term)
    {
        label.SceneObject.AddComponent<LocalizedLabel>().Term = term;
        return label;
    }
}

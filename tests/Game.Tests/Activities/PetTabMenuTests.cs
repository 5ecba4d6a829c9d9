/*
 * Drives the idle-earnings window through PetTabMenuRig and checks its looks, its payouts and the
 * analytics events it sends. A test adds working seconds to the tablet, opens the window with
 * Show, presses buttons, then reads what was paid and sent. Earnings follow from the time at 500
 * hearts per 3600 s up to a cap of 7200 s, and the expected numbers are that rate applied. The
 * ticket balance sits in the CurrencyManager singleton, so a test that needs one sets it after
 * building the rig. Where a change of time must reach an open window, a Step stands between the
 * change and the asserts.
 */
using Ostle.CurrencySystem;
using PetHouse.Content;
using PetHouse.Content.Activities;
using PetHouse.Engine.Localization;
using Quillam.Master;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The idle-earnings window over the tablet's working time: what it shows and what each button pays.</summary>
public sealed class PetTabMenuTests
{
    /// <summary>
    /// In seconds, the unit AddSec takes. One hour is worth 500 hearts, and two hours reach the cap
    /// at 1000.
    /// </summary>
    private const float Hour = 3600f;

    private static void SetTickets(float count) => CurrencyManager.Instance.SetCurrencyValue((CurrencyType.Ticket, count));

    private static float Tickets => CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket);

    public static TheoryData<bool, bool, string?> TriplingRows => new()
    {
        // paid with a ticket, offline variant, the reward_watch placement sent
        { true, false, null },
        { true, true, null },
        { false, false, PetTabMenu.NormalPlacement },
        { false, true, PetTabMenu.OfflinePlacement },
    };

    /// <summary>
    /// Two hours give 7200 * 500 / 3600 = 1000, tripled to 3000. The balance alone picks the
    /// button: one ticket brings up the ticket offer, whose press takes the balance to 0, and no
    /// ticket brings up the ad offer.
    /// </summary>
    [Theory]
    [MemberData(nameof(TriplingRows))]
    public void AThousandEarnedShowsThreeThousandOnBothOffersAndPaysItForATicketOrAnAd(bool ticket, bool offline, string? placement)
    {
        using var rig = new PetTabMenuRig();
        SetTickets(ticket ? 1f : 0f);
        rig.Tab.AddSec(2f * Hour);
        rig.Show(offline);
        rig.Test.Step();

        Assert.Equal((1000, "3000", "3000"), (rig.Tab.reward, rig.Menu.x3Reward!.Text, rig.Menu.x3RewardTickets!.Text));
        Assert.Equal((ticket, !ticket), (rig.Menu.btnGetTicket!.SceneObject.ActiveSelf, rig.Menu.btnGetAd!.SceneObject.ActiveSelf));
        rig.Press(ticket ? rig.Menu.btnGetTicket : rig.Menu.btnGetAd);
        // The payout may come frames after the press, so the window's closing is taken as the sign
        // that it is done.
        Assert.True(rig.Test.StepUntil(() => !rig.Open, 600), "the tripling never paid");

        Assert.Equal(new[] { 3000 }, rig.Paid);
        Assert.Equal(0f, rig.Tab.workingTime);
        Assert.Equal(0f, Tickets);
        // A null placement stands for a ticket payment, after which no reward_watch event may
        // exist at all. Otherwise there is exactly one, with the placement as its JSON key and an
        // empty value.
        Assert.Equal(placement is null ? Array.Empty<string?>() : new[] { $"{{\"{placement}\":\"\"}}" },
            rig.Sent().Where(e => e.Name == PetTabMenu.RewardWatchEvent).Select(e => e.Json));
        Assert.DoesNotContain(rig.Sent(), e => e.Name == PetTabMenu.IdleEvent);
    }

    [Fact]
    public void AnAdThatIsNotReadyOrNotWatchedPaysNothingAndLeavesTheWindowOpen()
    {
        using var rig = new PetTabMenuRig();
        rig.Tab.AddSec(Hour);
        rig.Show();
        rig.Sdk.ScriptedOutcome = LocalAdOutcome.NotReady;

        rig.Press(rig.Menu.btnGetAd);
        rig.Test.Step(120);

        Assert.True(rig.Open);
        Assert.Empty(rig.Paid);
        // No pet sits on the tablet, so the time cannot grow over the 120 steps and the comparison
        // can be exact. A changed value would mean the failed ad had reset the earnings.
        Assert.Equal(Hour, rig.Tab.workingTime);
    }

    /// <summary>
    /// An hour pays the plain 500, untripled. The claim settles within the press, so no frame is
    /// stepped before the asserts.
    /// </summary>
    [Theory]
    [InlineData(false, PetTabMenu.NormalCollect)]
    [InlineData(true, PetTabMenu.OfflineCollect)]
    public void TheClaimPaysTheRewardResetsTheTabletAndSaysWhichWindowPaid(bool offline, string value)
    {
        using var rig = new PetTabMenuRig();
        rig.Tab.AddSec(Hour);
        rig.Show(offline);

        rig.Press(rig.Menu.btnClaim);

        Assert.False(rig.Open);
        Assert.Equal(new[] { 500 }, rig.Paid);
        Assert.Equal(0f, rig.Tab.workingTime);
        Assert.Equal(new[] { $"{{\"{value}\":\"\"}}" }, rig.Sent().Where(e => e.Name == PetTabMenu.IdleEvent).Select(e => e.Json));
        // The trailing space belongs to the reported key. Trimming the constant would send the
        // offline claims under a different key.
        Assert.EndsWith(" ", PetTabMenu.OfflineCollect);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachVariantShowsItsOwnHeaderAndPanelUntilTheWindowCloses(bool offline)
    {
        using var rig = new PetTabMenuRig();
        rig.Tab.AddSec(72f);
        rig.Show(offline);
        var menu = rig.Menu;

        Assert.Equal((offline, offline, !offline, !offline),
            (menu.offlineHeader!.ActiveSelf, menu.offlinePanel!.ActiveSelf, menu.normalHeader!.ActiveSelf, menu.normalPanel!.ActiveSelf));
        // 72 s at 7.2 s per heart make 10.
        Assert.Equal("10", menu.offlineReward!.Text);

        menu.Close();
        // Show opens the normal variant by default. After an offline opening this proves that the
        // header and panel choice is made afresh and does not stick from the last time.
        rig.Show();
        Assert.Equal((false, true), (menu.offlinePanel.ActiveSelf, menu.normalPanel.ActiveSelf));
    }

    [Fact]
    public void WithNothingEarnedTheButtonsAreGreyCoveredAndPressNothingUntilAHeartIsEarned()
    {
        using var rig = new PetTabMenuRig();
        // With a ticket in hand the ticket offer could be paid for, so the balance of 1 at the end
        // shows that the empty reward, not a missing ticket, held the press back.
        SetTickets(1f);
        rig.Show();
        var menu = rig.Menu;
        var buttons = new[] { menu.btnClaim, menu.btnClaimX3, menu.btnGetAd, menu.btnGetTicket };

        Assert.Equal((menu.gray, menu.gray), (rig.Face(menu.btnClaim), rig.Face(menu.btnClaimX3)));
        Assert.True(menu.grayCam!.ActiveSelf);
        Assert.All(buttons, b => Assert.False(b!.Interactable));
        foreach (var button in buttons)
            rig.Press(button);
        // Gives a delayed payout, such as one from an ad, time to show up before the asserts say
        // that nothing happened.
        rig.Test.Step(30);
        Assert.True(rig.Open);
        Assert.Empty(rig.Paid);
        Assert.Equal(1f, Tickets);

        // One heart is 7.2 s of work.
        rig.Tab.AddSec(7.2f);
        rig.Test.Step();
        Assert.Equal((menu.green, menu.yellow), (rig.Face(menu.btnClaim), rig.Face(menu.btnClaimX3)));
        Assert.False(menu.grayCam.ActiveSelf);
        Assert.All(buttons, b => Assert.True(b!.Interactable));
    }

    /// <summary>
    /// No frame is stepped between a balance change and its assert: the swap has to happen within
    /// SetCurrencyValue itself, not at the window's next update.
    /// </summary>
    [Fact]
    public void TheTripledOfferFollowsTheTicketBalanceWhileTheWindowIsOpen()
    {
        using var rig = new PetTabMenuRig();
        rig.Tab.AddSec(Hour);
        rig.Show();
        var (ad, ticket) = (rig.Menu.btnGetAd!.SceneObject, rig.Menu.btnGetTicket!.SceneObject);
        Assert.Equal((true, false), (ad.ActiveSelf, ticket.ActiveSelf));

        SetTickets(1f);
        Assert.Equal((false, true), (ad.ActiveSelf, ticket.ActiveSelf));
        SetTickets(0f);
        Assert.Equal((true, false), (ad.ActiveSelf, ticket.ActiveSelf));
    }

    /// <summary>
    /// The share is the working time over the 7200 s cap, so 1800 s stand at 1800 / 7200 = 0.25.
    /// </summary>
    public static TheoryData<float, float> MarkerRows => new()
    {
        // working seconds, the marker's share of the way along the bar
        { 0f, 0f },
        { 1800f, 0.25f },
        { 3600f, 0.5f },
        { 7200f, 1f },
    };

    [Theory]
    [MemberData(nameof(MarkerRows))]
    public void TheMarkerStandsAlongTheBarByTheShareOfTheCapWorked(float working, float share)
    {
        using var rig = new PetTabMenuRig();
        rig.Tab.AddSec(working);
        rig.Show();
        var menu = rig.Menu;
        // Read before the step, to show that moving the marker changes X and leaves Y alone.
        var y = menu.progressBar!.AnchoredPosition.Y;
        rig.Test.Step();

        // A straight interpolation between the two end positions: share 0 gives pbStartPos, share
        // 1 gives pbEndPos.
        Assert.Equal(menu.pbStartPos + share * (menu.pbEndPos - menu.pbStartPos), menu.progressBar.AnchoredPosition.X, 3);
        Assert.Equal(y, menu.progressBar.AnchoredPosition.Y);
        Assert.Equal(Vask.Core.Utils.GetTimeStr(working), menu.lblTime!.Text);
    }

    [Fact]
    public void ReachingTheCapSwitchesToTheFullLookInThatFrameAndTheNextOpeningAfterAClaimIsBackToWork()
    {
        using var rig = new PetTabMenuRig();
        // One second short of the cap, 7199 s, still has to look like work; the single second
        // added below makes the switch.
        rig.Tab.AddSec(2f * Hour - 1f);
        rig.Show();
        var menu = rig.Menu;
        (bool Full, bool Max, bool Working, bool Arrows, bool MaxTime, bool Time) Look() =>
            (menu.overfillDescr!.ActiveSelf, menu.lblMax!.ActiveSelf, menu.workingDescr!.ActiveSelf, menu.arrows!.ActiveSelf,
                menu.lblMaxTime!.SceneObject.ActiveSelf, menu.lblTime!.SceneObject.ActiveSelf);
        // The values are in the order of Look's tuple. The time limit label belongs to the working
        // look and is hidden at the cap, where lblMax takes over.
        var working = (false, false, true, true, true, true);
        var full = (true, true, false, false, false, false);
        Assert.Equal(working, Look());

        rig.Tab.AddSec(1f);
        rig.Test.Step();
        Assert.Equal(full, Look());

        rig.Press(menu.btnClaim);
        Assert.Equal(new[] { 1000 }, rig.Paid);
        // The claim has put the working time back to 0, so this opening must undo the full look
        // that the window closed with.
        rig.Show();
        Assert.Equal(working, Look());
    }

    [Fact]
    public void TheClaimTextIsTheTermsFirstLineWithTheRewardOverItsSecondAndIsLaidOutAgainAFrameAfterAChange()
    {
        using var rig = new PetTabMenuRig();
        rig.Tab.AddSec(Hour);
        rig.Show();
        var menu = rig.Menu;
        var lines = Localizer.Translate(PetTabMenuContent.ClaimTerm).Split(PetTabMenu.LineBreak);
        // Lets the layout work queued by the opening drain, so that a later entry in toUpdate can
        // only come from the text change below.
        rig.Test.Step(2);
        Assert.Equal((lines[0] + " 500", lines[1]), (menu.normalClaim1!.Text, menu.normalClaim2!.Text));
        Assert.Empty(menu.toUpdate);

        // One more heart: 3607.2 s are worth 501. The second line's text stays the same, so the
        // first line's layout group must be the sole entry queued.
        rig.Tab.AddSec(7.2f);
        rig.Test.Step();
        Assert.Equal(lines[0] + " 501", menu.normalClaim1.Text);
        Assert.Equal(new[] { menu.normalClaim1.Transform.Parent!.SceneObject.GetComponent<PetHouse.Engine.UI.HorizontalLayoutGroup>() }, menu.toUpdate);
        rig.Test.Step();
        Assert.Empty(menu.toUpdate);

        // Needs a second enabled language in the shipped set; First throws when there is none.
        var other = Localizer.Languages.First(l => l.Enabled && l.Name != Localizer.Service.CurrentLanguage).Name;
        Assert.True(Localizer.Service.TrySetLanguage(other));
        // Checked without a step, so the open window has to rewrite its text during the language
        // switch.
        Assert.StartsWith(Localizer.Translate(PetTabMenuContent.ClaimTerm).Split(PetTabMenu.LineBreak)[0] + " ", menu.normalClaim1.Text);
    }

    /// <summary>
    /// The window puts the term's two parts into two labels, so a translation without the break, or
    /// with a second one, would not fit them. A missing translation is read as an empty string,
    /// which splits into one part and fails with the language's name.
    /// </summary>
    [Fact]
    public void EveryShippedLanguageBreaksTheClaimTermIntoTwoLines()
    {
        var table = TermTable.LoadFolder(GameContent.LocalizationFolder);
        for (var language = 0; language < table.Languages.Count; language++)
        {
            var parts = (table.Get(PetTabMenuContent.ClaimTerm, language) ?? "").Split(PetTabMenu.LineBreak);
            Assert.True(parts.Length == 2 && parts.All(p => p.Trim().Length > 0), $"language {table.Languages[language].Name}: {string.Join("|", parts)}");
        }
    }
}

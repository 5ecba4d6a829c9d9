/*
 * Checks the popup that unlocks an activity for a ticket or an ad. ActivityRig supplies the
 * activity, the popup, the ad SDK and the event log; Use stands for the player using the activity,
 * which opens the popup while it is locked. A test then clicks a button or changes the ticket
 * balance and reads the buttons, the events and the activity's Starts. An ad answers after some
 * frames, so those tests step until it does, whereas a ticket pays within the click.
 */
using Ostle.CurrencySystem;
using Quillam.Master;

namespace PetHouse.Game.Tests.Activities;

/// <summary>The unlock popup: which button it offers, how each payment is told and counted, and the relock on real time.</summary>
public sealed class RewardActivityMenuTests
{
    /// <summary>
    /// The rule is balance &gt;= price, so equality is enough: 1 ticket covers a price of 1 but not
    /// of 2. The price and the balance are set before Use because the choice is made as the popup
    /// opens.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(1f, 1, true)]
    [InlineData(5f, 1, true)]
    [InlineData(0f, 2, false)]
    [InlineData(1f, 2, false)]
    [InlineData(5f, 2, true)]
    public void TheTicketButtonShowsExactlyWhenTheBalanceCoversThePrice(float tickets, int price, bool ticket)
    {
        using var rig = new ActivityRig();
        rig.Menu.adTicketsPrice = price;
        ActivityRig.Currencies.SetCurrencyValue((CurrencyType.Ticket, tickets));

        rig.Use();

        Assert.Equal((ticket, !ticket), (rig.TicketShown, rig.AdShown));
    }

    [Fact]
    public void AnOpenPopupSwapsButtonsOnTicketChangesOnly()
    {
        using var rig = new ActivityRig();
        ActivityRig.Currencies.SetCurrencyValue((CurrencyType.Ticket, 1f));
        rig.Use();
        Assert.True(rig.TicketShown);

        // Another currency's change is not a reason to decide again, even when the balance was changed behind the popup's back.
        rig.Menu.adTicketsPrice = 2;
        ActivityRig.Currencies.AddCurrencyValue((CurrencyType.Coin, 5f));
        Assert.True(rig.TicketShown);

        // Adding 0 leaves the balance at 1 but still counts as a ticket change, so the popup
        // compares again: 1 is below 2 and the ad button comes up. One more ticket reaches 2 and
        // brings the ticket button back.
        ActivityRig.Currencies.AddCurrencyValue((CurrencyType.Ticket, 0f));
        Assert.Equal((false, true), (rig.TicketShown, rig.AdShown));
        ActivityRig.Currencies.AddCurrencyValue((CurrencyType.Ticket, 1f));
        Assert.Equal((true, false), (rig.TicketShown, rig.AdShown));

        // Closed, it no longer listens.
        rig.Ui.GoBack();
        ActivityRig.Currencies.SetCurrencyValue((CurrencyType.Ticket, 0f));
        Assert.True(rig.TicketShown);
    }

    [Fact]
    public void AnAdIsToldFirstThenCountedThenTheButtonsLock()
    {
        using var rig = new ActivityRig();
        var seen = new List<string>();
        // The handler notes the state at the moment it is called. No event sent and buttons still
        // live prove that listeners are told before the counting and the lock.
        rig.Menu.onWatched += paid =>
            seen.Add($"watched {paid}, sent {rig.SentCount("reward_watch")}, interactable {rig.ButtonsInteractable}");
        rig.Use();

        rig.Menu.btnGetAd!.OnClick.Invoke();
        Assert.True(rig.Test.StepUntil(() => seen.Count > 0, 600), "the ad never answered");

        Assert.Equal(new[] { "watched True, sent 0, interactable True" }, seen);
        Assert.Equal(1, rig.SentCount("reward_watch"));
        Assert.Contains(rig.Sent(), e => e.Name == "reward_watch" && e.Json!.Contains("boombox"));
        // Stepping stopped as soon as the ad answered, so the one-second lock is still running
        // here.
        Assert.False(rig.Menu.btnGetAd.Interactable || rig.Menu.btnGetTicket!.Interactable);
        Assert.Equal(1, rig.Activity.Starts);
        Assert.Equal(1, rig.SentCount("meta_activities"));
    }

    [Fact]
    public void TheButtonsRelockForOneRealSecondWithTheHouseStopped()
    {
        using var rig = new ActivityRig();
        ActivityRig.Currencies.SetCurrencyValue((CurrencyType.Ticket, 3f));
        rig.Use();
        // With scaled time stopped, a countdown on game time would never end and the buttons would
        // stay locked.
        rig.Test.Runtime.Clock.TimeScale = 0f;

        rig.Menu.btnGetTicket!.OnClick.Invoke();

        Assert.Equal(2f, ActivityRig.Currencies.GetCurrencyValue(CurrencyType.Ticket));
        Assert.Contains(rig.Sent(), e => e.Name == "ticket_watch" && e.Json!.Contains("boombox"));
        // The two steps add up to exactly one second, which pins the lock's length from both
        // sides. A payment closes the popup, so the countdown also has to go on without it being
        // open.
        rig.Test.Runtime.Step(0.99f);
        Assert.False(rig.Menu.btnGetAd!.Interactable || rig.Menu.btnGetTicket.Interactable);
        rig.Test.Runtime.Step(0.01f);
        Assert.True(rig.ButtonsInteractable);
    }

    [Theory]
    [InlineData(LocalAdOutcome.NotReady)]
    [InlineData(LocalAdOutcome.DisplayFailure)]
    [InlineData(LocalAdOutcome.ClosedWithoutReward)]
    public void AnAdThatDoesNotPayLeavesThePopupOpenAndTheActivityLocked(LocalAdOutcome outcome)
    {
        using var rig = new ActivityRig();
        var told = new List<bool>();
        rig.Menu.onWatched += told.Add;
        rig.Use();
        rig.Sdk.ScriptedOutcome = outcome;

        rig.Menu.btnGetAd!.OnClick.Invoke();
        rig.Test.Step(180);

        // Listeners may hear false or nothing at all; what must not reach them is true, which
        // would unlock the activity.
        Assert.DoesNotContain(true, told);
        Assert.True(rig.PopupOpen);
        Assert.True(rig.ButtonsInteractable);
        Assert.False(rig.Activity.activated);
        Assert.Equal(0, rig.Activity.Starts);
        Assert.Equal(0, rig.SentCount("reward_watch"));
        // An absent key matters beyond this run: a stored 1 would unlock the activity at its next
        // use.
        Assert.False(rig.Test.Preferences.HasKey("ActivityActiveDance"));
    }

    [Fact]
    public void TooFewTicketsPayNothing()
    {
        using var rig = new ActivityRig();
        rig.Use();

        // Called directly, not through a button, so the refusal has to come from the method's own
        // check of the balance.
        rig.Menu.ActivateForTickets();

        Assert.True(rig.PopupOpen);
        Assert.Equal(0, rig.SentCount("ticket_watch"));
        Assert.Equal(0, rig.Activity.Starts);
    }

    [Fact]
    public void APopupWhoseIdMatchesNoActivityShowsNothing()
    {
        // The name is changed before the activity starts, so the popup's id finds no match. The
        // use must then end quietly, with no other view in the popup's place.
        using var rig = new ActivityRig(a => a.activityName = "Elsewhere");

        rig.Use();

        Assert.False(rig.PopupOpen);
        Assert.False(rig.Ui.IsShowingSomething);
    }
}

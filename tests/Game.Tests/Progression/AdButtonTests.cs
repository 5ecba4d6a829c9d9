/*
 * Exercises the reward button, which can be paid for with a ticket or with a watched ad. The
 * constructor starts the scripted ads and analytics before it builds the button, then counts its
 * OnClick calls in _clicks, the sign that a reward was paid. Tests set the ticket balance or the
 * ad outcome, press one variant or call Clicked, and step frames until the answer arrives. They
 * then read the visible variant, the lock, the log and the sent reports.
 */
using System.Numerics;
using Ostle.CurrencySystem;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;
using Quillam.Master;

namespace PetHouse.Game.Tests.Progression;

/// <summary>The shipped reward button over the local ad stand-in, each ad outcome scripted.</summary>
public sealed class AdButtonTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly LocalMediationSdk _sdk;
    private readonly AdButton _button;
    private int _clicks;

    public AdButtonTests()
    {
        _sdk = ScriptedAds.Start(_test);
        Analytics.Initialize(new AnalyticsSettings());
        _button = AdButtonTemplate.Build(UIFactory.CreateCanvas("Window"), new Vector2(150f, 50f));
        _button.OnClick.AddListener(() => _clicks++);
        // The button's own check of the ad polls ten times a second.
        _test.Step(10);
    }

    public void Dispose() => _test.Dispose();

    private static CurrencyManager Currencies => CurrencyManager.Instance;

    private bool TicketShown => _button.buttonTickets!.SceneObject.ActiveSelf;

    /// <summary>
    /// Turns seconds into whole frames. The count does not depend on the clock's TimeScale, so it
    /// measures real time even when the house is stopped.
    /// </summary>
    private void RunFor(float seconds) => _test.Step((int)MathF.Round(seconds / TestRuntime.Frame));

    private IEnumerable<(string Name, string? Json)> Sent() =>
        AppMetricaReports.Sent();

    /// <summary>
    /// The second row is the boundary, a balance equal to the price of 1; in the last row the
    /// balance is ample and only the flag forbids tickets.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(1f, true, true)]
    [InlineData(4f, true, true)]
    [InlineData(4f, false, false)]
    public void TheTicketVariantShowsExactlyWhenTheBalanceCoversThePrice(float balance, bool canUseTickets, bool ticket)
    {
        // The flag goes first because setting it decides nothing by itself; the change of balance
        // that follows makes the button choose.
        _button.canUseTickets = canUseTickets;
        Currencies.SetCurrencyValue((CurrencyType.Ticket, balance));

        Assert.Equal(ticket, TicketShown);
        Assert.Equal(!ticket, _button.buttonAd!.SceneObject.ActiveSelf);
        Assert.Equal(ticket, _button.ticketsWallet!.ActiveSelf);
        Assert.Equal("$1", _button.lblTicketsPrice!.Text);
    }

    [Fact]
    public void OnlyATicketChangeMakesTheButtonDecideAgain()
    {
        Currencies.SetCurrencyValue((CurrencyType.Ticket, 1f));
        _button.canUseTickets = false;

        // Tickets are already forbidden here, yet a coin change leaves the ticket variant up. The
        // ticket change below hides it, although a balance of 2 would cover the price.
        Currencies.AddCurrencyValue((CurrencyType.Coin, 5f));
        Assert.True(TicketShown);

        Currencies.AddCurrencyValue((CurrencyType.Ticket, 1f));
        Assert.False(TicketShown);
    }

    [Fact]
    public void PayingWithTheLastTicketSwitchesToTheAdAndLocksForARealSecond()
    {
        Currencies.SetCurrencyValue((CurrencyType.Ticket, 1f));
        // It starts as Ad, so reading Ticket later proves that the type was set before the
        // listeners ran.
        var typeWhenClicked = AdButton.ButtonType.Ad;
        _button.OnClick.AddListener(() => typeWhenClicked = _button.LastButtonType);
        _test.Runtime.Clock.TimeScale = 0f;

        _button.buttonTickets!.OnClick.Invoke();

        Assert.Equal((1, AdButton.ButtonType.Ticket), (_clicks, typeWhenClicked));
        Assert.Equal(0f, Currencies.GetCurrencyValue(CurrencyType.Ticket));
        Assert.False(TicketShown);
        // The activation message is written at error level, so here an error in the log marks
        // success.
        Assert.True(_test.LogSink.Contains(LogLevel.Error, "[AB] ActivateForTickets"));
        Assert.False(_button.Interactable);
        // The two checks, at 0.9 and 1.1 seconds, bracket the one-second lock while game time
        // stands still.
        RunFor(0.9f);
        Assert.False(_button.Interactable);
        RunFor(0.2f);
        Assert.True(_button.Interactable);
    }

    [Theory]
    [InlineData(LocalAdOutcome.Rewarded, 1)]
    [InlineData(LocalAdOutcome.NotReady, 0)]
    [InlineData(LocalAdOutcome.DisplayFailure, 0)]
    [InlineData(LocalAdOutcome.ClosedWithoutReward, 0)]
    public void AnAdPaysOnlyWhenItsRewardIsEarnedAndAnyAnswerCountsAsAnAdAttempt(LocalAdOutcome outcome, int clicks)
    {
        _sdk.ScriptedOutcome = outcome;
        // Primed with the other type, so the Ad found below must come from this click, even when
        // nothing was paid.
        _button.LastButtonType = AdButton.ButtonType.Ticket;

        _button.Clicked();
        RunFor(1f);

        Assert.Equal(clicks, _clicks);
        Assert.Equal(AdButton.ButtonType.Ad, _button.LastButtonType);
        Assert.Equal(clicks == 1, _test.LogSink.Contains(LogLevel.Error, "[AB] ActivateForAd"));
        Assert.DoesNotContain(Sent(), e => e.Name == "reward_watch");
    }

    [Fact]
    public void AnAdSuccessLocksBothVariantsEvenWithTheHouseStopped()
    {
        _test.Runtime.Clock.TimeScale = 0f;

        _button.buttonAd!.OnClick.Invoke();
        Assert.True(_test.StepUntil(() => _clicks == 1, 60), $"the ad never paid (seed {_test.Seed})");

        Assert.False(_button.buttonAd.Interactable || _button.buttonTickets!.Interactable);
        Assert.True(_test.StepUntil(() => _button.Interactable, 70), "the lock outlasted a real second");
    }

    /// <summary>
    /// The first part names the event and the rest pair up as name and value. A name left without a
    /// value gets null, and an event with no pairs has no JSON at all.
    /// </summary>
    [Theory]
    [InlineData("evt>p1>v1>p2", "evt", "{\"p1\":\"v1\",\"p2\":null}")]
    [InlineData("evt>p1>v1", "evt", "{\"p1\":\"v1\"}")]
    [InlineData("evt", "evt", null)]
    public void AnAnalyticsKeySplitsIntoTheEventAndItsPairs(string key, string name, string? json)
    {
        _button.sendAnalytics = true;
        _button.adAnalyticsKey = key;

        _button.Clicked();
        RunFor(1f);

        // Filtering by name ignores unrelated reports, yet still demands exactly one with this
        // name.
        Assert.Equal(new[] { (name, json) }, Sent().Where(e => e.Name == name));
    }

    [Fact]
    public void NothingIsSentWhenAnalyticsAreOff()
    {
        Currencies.SetCurrencyValue((CurrencyType.Ticket, 1f));

        // The first click spends the only ticket, so the second has to go through the ad. Both
        // routes are covered, and both pay.
        _button.Clicked();
        _button.Clicked();
        RunFor(1f);

        Assert.Equal(2, _clicks);
        Assert.DoesNotContain(Sent(), e => e.Name is "reward_watch" or "ticket_watch");
    }
}

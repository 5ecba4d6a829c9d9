/*
 * Drives the shop through a fresh rig per test and checks what a player would see after a known
 * number of frames. Most cases open the shop, grant bundles through the store, run the clock and
 * read the shop's queue and panel state. The others cover layout, scrolling, the interface lock,
 * the hearts card and the count headers, the last on a card built by hand. The store's bundles
 * lead to the cards, so hiding or stripping a card there changes what the shop shows.
 */
using Ostle.CurrencySystem;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;

namespace PetHouse.Game.Tests.Progression.Shop;

/// <summary>The shipped shop on its own: the presentation queue, the success panel, the strip's layout and scrolling, the lock and the hearts card.</summary>
public sealed class ShopTests : IDisposable
{
    private readonly ShopRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private bool Logged(string line) => _rig.Test.LogSink.Entries.Any(e => e.Message.Contains(line));

    [Fact]
    public void ASecondGrantWaitsForTheFirstPanelsHideAnimation()
    {
        _rig.Shop.Open();
        _rig.Store.Grant(_rig.Bundle<IapTickets>("tickets_5"));
        _rig.Store.Grant(_rig.Bundle<IapTickets>("tickets_20"));
        var first = _rig.Shop.PanelOnScreen!;
        Assert.Equal(1, _rig.Shop.QueuedCount);
        // Both grants are in the balance already, 5 + 20 = 25, though one panel is up: the queue
        // holds back the presentation and not the currency.
        Assert.Equal(25f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));

        // Just over the three seconds a panel stays up untouched, so it counts as shown but is
        // still playing its hide animation.
        _rig.RunFor(3.1f);
        Assert.True(first.WasShown);
        // Hiding: the panel is still there, the second waits.
        Assert.Same(first, _rig.Shop.PanelOnScreen);
        Assert.Equal(1, _rig.Shop.QueuedCount);

        // 3.5 s in all, enough for the hide animation to end and the queued grant to get a panel
        // of its own.
        _rig.RunFor(0.4f);
        var second = _rig.Shop.PanelOnScreen;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(("20", 0), (second!.Text!.Text, _rig.Shop.QueuedCount));
    }

    [Fact]
    public void ATapBeforeThreeSecondsShowsAtOnceAndSkipsTheHideAnimation()
    {
        _rig.Shop.Open();
        _rig.Store.Grant(_rig.Bundle<IapTickets>("tickets_5"));
        _rig.RunFor(0.5f);
        var panel = _rig.Shop.PanelOnScreen!;

        panel.OnTap();
        // A single frame is enough for the tapped panel to go, while an untouched one is still on
        // screen at 3.1 s.
        _rig.Test.Step();

        Assert.True(panel.WasShown);
        Assert.False(_rig.Shop.IsPanelCreated);
        Assert.False(_rig.Shop.IsBusy);
        // Ticket counters must be refreshing by themselves again once the presentation is over, or
        // they would stay at an old balance.
        Assert.True(WalletsManager.Instance.IsAutoupdateActive(CurrencyType.Ticket));
    }

    [Fact]
    public void TheSpecialSectionShowsWhileItHasAnOfferAndOtherwiseTheSpacerCentresTicketsAndHeartsOnTheNextFrame()
    {
        _rig.Shop.Open();
        _rig.Test.Step(2);
        Assert.True(_rig.Shop.rtSpecial!.SceneObject.ActiveSelf);
        Assert.False(_rig.Shop.space!.SceneObject.ActiveSelf);

        // Two offers fill the special section, so hiding one of them must leave the section up.
        _rig.Bundle<IapSubscribePet>(SubscribeContent.PerksBundle).itemCard!.Hide();
        Assert.True(_rig.Shop.rtSpecial.SceneObject.ActiveSelf);
        // The last special offer leaves: the spacer takes its place, sized a frame later.
        _rig.Bundle<IapPack>(PackContent.PackBundle).itemCard!.Hide();
        Assert.False(_rig.Shop.rtSpecial.SceneObject.ActiveSelf);
        _rig.Test.Step(2);

        var spacing = _rig.Shop.paddingGroup!.Spacing;
        // Half the room that both sections and the gap between them leave in the viewport, less
        // the left padding and the gap after the spacer. For example, a viewport of 1000, sections
        // of 300, spacing 20 and padding 30 give (1000 - 620) * 0.5 - 30 - 20 = 140, which starts
        // the tickets at 30 + 140 + 20 = 190.
        var expected = (_rig.Shop.scrollRect!.Viewport!.Rect.Width - (_rig.Shop.rtTickets!.Rect.Width + _rig.Shop.rtHearts!.Rect.Width + spacing)) * 0.5f
                       - _rig.Shop.paddingGroup.Padding.Left - spacing;
        Assert.True(_rig.Shop.space!.SceneObject.ActiveSelf);
        Assert.Equal(expected, _rig.Shop.space.SizeDelta.X, 3);
    }

    [Fact]
    public void ScrollingWhileClosedJumpsAfterTheDelayAndClosingResetsTheStrip()
    {
        _rig.Shop.ScrollToCurrencies(CurrencyType.Ticket);
        var content = _rig.Shop.scrollRect!.Content!;
        var before = content.AnchoredPosition.X;
        _rig.Test.Step();
        // One frame is shorter than the scroll delay, so the strip has not moved yet.
        Assert.Equal(before, content.AnchoredPosition.X);

        _rig.RunFor(0.12f);
        // The strip moves left by the section's offset less the padding, but by no more than the
        // content's own width.
        var target = MathF.Min(-_rig.Shop.rtTickets!.AnchoredPosition.X - _rig.Shop.paddingGroup!.Padding.Left, content.Rect.Width);
        Assert.Equal(target, content.AnchoredPosition.X, 3);
        Assert.True(Logged("[Shop] Scroll to "));

        _rig.Shop.Open();
        _rig.Shop.Close();
        // The reset position is minus half the shop's width, so a shop 1000 wide puts the strip at
        // -500.
        Assert.Equal(-0.5f * _rig.Shop.GetComponent<RectTransform>()!.Rect.Width, content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void AForbiddenInterfaceLockOpensNothing()
    {
        var forbidder = new object();
        GameActionsManager.Instance.lockInterface.AddForbidder(forbidder);

        _rig.Shop.Open();

        Assert.False(_rig.Shop.SceneObject.ActiveSelf);
        Assert.Null(UIManager.Instance.CurrentView);
    }

    [Fact]
    public void ACardWithoutAPanelStallsTheQueueUntilTheNextOpening()
    {
        var bare = _rig.Bundle<IapTickets>("tickets_5").itemCard!;
        // With no template the shop turns busy without a panel, and nothing is left whose hiding
        // would release the queue.
        bare.panelTemplate = null;
        _rig.Shop.Open();
        _rig.Shop.ShowImagePurchase(bare);
        _rig.Store.Grant(_rig.Bundle<IapTickets>("tickets_20"));

        // Longer than the 3.5 s in which a normal panel comes and goes, so the queue is proved
        // stalled and not just slow.
        _rig.RunFor(4f);
        Assert.True(Logged("There is no PanelSuccessPurchased!"));
        Assert.True(_rig.Shop.IsBusy);
        Assert.False(_rig.Shop.IsPanelCreated);
        Assert.Equal(1, _rig.Shop.QueuedCount);

        _rig.Shop.Close();
        _rig.Shop.Open();
        // Reopening reports the leftover busy state, drops it and presents the waiting grant,
        // which takes the queue from 1 to 0.
        Assert.True(Logged("Shouldn't be busy!"));
        Assert.True(_rig.Shop.IsPanelCreated);
        Assert.Equal(0, _rig.Shop.QueuedCount);
    }

    [Fact]
    public void TheHeartsCardWithoutTicketsOrAReadyAdDoesNothing()
    {
        var sdk = ScriptedAds.Start(_rig.Test);
        // No tickets were granted and the ad reports not ready, so both ways of paying for hearts
        // are closed.
        sdk.ScriptedOutcome = LocalAdOutcome.NotReady;
        _rig.Shop.Open();

        _rig.Shop.getHeartsCardButton!.OnClick.Invoke();
        _rig.RunFor(0.5f);

        Assert.False(_rig.Shop.IsBusy);
        Assert.False(_rig.Shop.IsPanelCreated);
        Assert.True(_rig.Shop.getHeartsCardButton.Interactable);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(5, "5")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    public void CountHeadersUseThousandsSeparatorsAndShowNothingForZero(int count, string header)
    {
        var card = UIFactory.CreateImage("Card", UIFactory.CreateCanvas("Cards"), PetHouse.Engine.Rendering.Color.White).SceneObject;
        // The header is written when the card is activated, so the item, its label and the count
        // have to be in place first. The label starts as "x" to show that a count of zero clears
        // it.
        card.SetActive(false);
        var item = card.AddComponent<ShopItemCard>();
        item.TxtHeader = UIFactory.CreateLabel("Header", card.GetComponent<RectTransform>()!, "x");
        var tickets = card.AddComponent<IapTickets>();
        tickets.itemCard = item;
        tickets.BoughtCount = count;

        card.SetActive(true);

        Assert.Equal(header, item.TxtHeader.Text);
    }
}

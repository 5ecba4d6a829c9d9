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
    private readonly TestRuntime _test = new();
    private readonly IapShop _shop;
    private readonly LocalStore _store;

    public ShopTests()
    {
        Analytics.Initialize(new AnalyticsSettings());
        var views = UIFactory.CreateRect("Views", UIFactory.CreateCanvas("Interface"));
        UIFactory.Stretch(views);
        _shop = ShopContent.Build(views);
        var holder = new SceneObject(nameof(UIManager));
        holder.SetActive(false);
        holder.AddComponent<UIManager>().m_Root = views.Transform;
        holder.SetActive(true);
        _store = SceneObject.FindObjectOfType<LocalStore>()!;
        _test.Step();
    }

    public void Dispose() => _test.Dispose();

    private T Bundle<T>(string name) where T : IapCardConnection => _store.bundles.OfType<T>().Single(b => b.bundleName == name);

    private void RunFor(float seconds) => _test.Step((int)MathF.Ceiling(seconds / TestRuntime.Frame));

    private bool Logged(string line) => _test.LogSink.Entries.Any(e => e.Message.Contains(line));

    [Fact]
    public void ASecondGrantWaitsForTheFirstPanelsHideAnimation()
    {
        _shop.Open();
        _store.Grant(Bundle<IapTickets>("tickets_5"));
        _store.Grant(Bundle<IapTickets>("tickets_20"));
        var first = _shop.PanelOnScreen!;
        Assert.Equal(1, _shop.QueuedCount);
        Assert.Equal(25f, CurrencyManager.Instance.GetCurrencyValue(CurrencyType.Ticket));

        RunFor(3.1f);
        Assert.True(first.WasShown);
        // Hiding: the panel is still there, the second waits.
        Assert.Same(first, _shop.PanelOnScreen);
        Assert.Equal(1, _shop.QueuedCount);

        RunFor(0.4f);
        var second = _shop.PanelOnScreen;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(("20", 0), (second!.Text!.Text, _shop.QueuedCount));
    }

    [Fact]
    public void ATapBeforeThreeSecondsShowsAtOnceAndSkipsTheHideAnimation()
    {
        _shop.Open();
        _store.Grant(Bundle<IapTickets>("tickets_5"));
        RunFor(0.5f);
        var panel = _shop.PanelOnScreen!;

        panel.OnTap();
        _test.Step();

        Assert.True(panel.WasShown);
        Assert.False(_shop.IsPanelCreated);
        Assert.False(_shop.IsBusy);
        Assert.True(WalletsManager.Instance.IsAutoupdateActive(CurrencyType.Ticket));
    }

    [Fact]
    public void TheSpecialSectionShowsWhileItHasAnOfferAndOtherwiseTheSpacerCentresTicketsAndHeartsOnTheNextFrame()
    {
        _shop.Open();
        _test.Step(2);
        Assert.True(_shop.rtSpecial!.SceneObject.ActiveSelf);
        Assert.False(_shop.space!.SceneObject.ActiveSelf);

        Bundle<IapSubscribePet>(SubscribeContent.PerksBundle).itemCard!.Hide();
        Assert.True(_shop.rtSpecial.SceneObject.ActiveSelf);
        // The last special offer leaves: the spacer takes its place, sized a frame later.
        Bundle<IapPack>(PackContent.PackBundle).itemCard!.Hide();
        Assert.False(_shop.rtSpecial.SceneObject.ActiveSelf);
        _test.Step(2);

        var spacing = _shop.paddingGroup!.Spacing;
        var expected = (_shop.scrollRect!.Viewport!.Rect.Width - (_shop.rtTickets!.Rect.Width + _shop.rtHearts!.Rect.Width + spacing)) * 0.5f
                       - _shop.paddingGroup.Padding.Left - spacing;
        Assert.True(_shop.space!.SceneObject.ActiveSelf);
        Assert.Equal(expected, _shop.space.SizeDelta.X, 3);
    }

    [Fact]
    public void ScrollingWhileClosedJumpsAfterTheDelayAndClosingResetsTheStrip()
    {
        _shop.ScrollToCurrencies(CurrencyType.Ticket);
        var content = _shop.scrollRect!.Content!;
        var before = content.AnchoredPosition.X;
        _test.Step();
        Assert.Equal(before, content.AnchoredPosition.X);

        RunFor(0.12f);
        var target = MathF.Min(-_shop.rtTickets!.AnchoredPosition.X - _shop.paddingGroup!.Padding.Left, content.Rect.Width);
        Assert.Equal(target, content.AnchoredPosition.X, 3);
        Assert.True(Logged("[Shop] Scroll to "));

        _shop.Open();
        _shop.Close();
        Assert.Equal(-0.5f * _shop.GetComponent<RectTransform>()!.Rect.Width, content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void AForbiddenInterfaceLockOpensNothing()
    {
        var forbidder = new object();
        GameActionsManager.Instance.lockInterface.AddForbidder(forbidder);

        _shop.Open();

        Assert.False(_shop.SceneObject.ActiveSelf);
        Assert.Null(UIManager.Instance.CurrentView);
    }

    [Fact]
    public void ACardWithoutAPanelStallsTheQueueUntilTheNextOpening()
    {
        var bare = Bundle<IapTickets>("tickets_5").itemCard!;
        bare.panelTemplate = null;
        _shop.Open();
        _shop.ShowImagePurchase(bare);
        _store.Grant(Bundle<IapTickets>("tickets_20"));

        RunFor(4f);
        Assert.True(Logged("There is no PanelSuccessPurchased!"));
        Assert.True(_shop.IsBusy);
        Assert.False(_shop.IsPanelCreated);
        Assert.Equal(1, _shop.QueuedCount);

        _shop.Close();
        _shop.Open();
        Assert.True(Logged("Shouldn't be busy!"));
        Assert.True(_shop.IsPanelCreated);
        Assert.Equal(0, _shop.QueuedCount);
    }

    [Fact]
    public void TheHeartsCardWithoutTicketsOrAReadyAdDoesNothing()
    {
        var sdk = ScriptedAds.Start(_test);
        sdk.ScriptedOutcome = LocalAdOutcome.NotReady;
        _shop.Open();

        _shop.getHeartsCardButton!.OnClick.Invoke();
        RunFor(0.5f);

        Assert.False(_shop.IsBusy);
        Assert.False(_shop.IsPanelCreated);
        Assert.True(_shop.getHeartsCardButton.Interactable);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(5, "5")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    public void CountHeadersUseThousandsSeparatorsAndShowNothingForZero(int count, string header)
    {
        var card = UIFactory.CreateImage("Card", UIFactory.CreateCanvas("Cards"), PetHouse.Engine.Rendering.Color.White).SceneObject;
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

/*
 * Holds one wardrobe item and trades it for a payment that the base menu runs. SetInventoryItem
 * must supply the item first, since CanPay refuses without one. After a payment TellWatched hands
 * the item to DecorationOffers.Grant, and SendPaid reports which way it was paid.
 */
using Module.General;
using Ostle.Wardrobe;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Quillam.Master;
using Vask.Core;

/// <summary>The get-decoration popup: one hat or collar for a rewarded ad or a ticket.</summary>
public class GetDecorationMenu : AdOrTicketsMenu
{
    public const string Placement = "rew_petskin_main_window";

    public Label? _headerText;
    public Image? _itemIcon;
    public Button? _closeButton;
    public Transform? _flyTo;
    public SerializableDictionary<WardrobeItemType, string> headerKey = new();
    public string _rewardWatchKeyMessage = RewardWatchEvent;
    public string ticketKeyMessage = TicketWatchEvent;
    public string _decorationsKeyMessage = "decorations";
    public string _mainScreenKeyMessage = "main_screen";
    [NotCopied] public WardrobeItem? wardrobeItem;

    protected override string AdPlacement => Placement;

    protected override string PaymentKey => _mainScreenKeyMessage;

    public override void Initialize()
    {
        base.Initialize();
        _closeButton?.OnClick.AddListener(OnClosePopupButtonClick);
    }

    /// <summary>Offers the item; none logs the error and keeps the old one.</summary>
    public void SetInventoryItem(WardrobeItem? item)
    {
        // Present returns false only for a null item, so wardrobeItem always matches the icon and
        // header last drawn.
        if (DecorationOffers.Present(item, _itemIcon, _headerText, headerKey))
            wardrobeItem = item;
    }

    public void OnClosePopupButtonClick() => GoBack();

    protected override bool CanPay()
    {
        if (wardrobeItem is not null)
            return true;
        PetHouse.Engine.Diagnostics.Log.Error(DecorationOffers.NoItemError, this);
        return false;
    }

    /// <summary>
    /// An unpaid result changes nothing, so the popup stays open with the same item.
    /// </summary>
    protected override void TellWatched(bool paid)
    {
        if (!paid || wardrobeItem is null)
            return;
        DecorationOffers.Grant(wardrobeItem, _itemIcon, _flyTo);
        // Goes back only while this popup is the current view; otherwise the call would act on
        // whichever view is.
        if (ReferenceEquals(UIManager.Instance.CurrentView, this))
            UIManager.Instance.GoBack();
    }

    /// <summary>
    /// Any event name other than RewardWatchEvent is sent under the ticket key.
    /// </summary>
    protected override void SendPaid(string eventName) =>
        Analytics.SendEvent(AnalyticsProviderType.AppMetrica, eventName == RewardWatchEvent ? _rewardWatchKeyMessage : ticketKeyMessage,
            (_decorationsKeyMessage, (object)_mainScreenKeyMessage));
}

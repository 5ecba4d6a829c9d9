using Module.General;
using Ostle.Wardrobe;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

/// <summary>The gift box's popup: it offers one wardrobe item and opens it once paid.</summary>
public class DecorationItemsMenu : RewardActivityMenu
{
    public Label? _headerText;
    public Image? _itemIcon;
    public Transform? _flyTo;
    public SerializableDictionary<WardrobeItemType, string> _headerKey = new();
    [NotCopied] public WardrobeItem? _currentWardrobeItem;

    [NotCopied] private Action<bool>? _onWatched;

    // Bound with the buttons, so a payment in the very frame the popup first shows still opens the item.
    public override void Initialize()
    {
        base.Initialize();
        onWatched += _onWatched ??= Watched;
    }

    public override void Show()
    {
        // The offer is drawn again once it was opened some other way.
        if (_currentWardrobeItem is null || !WardrobeManager.HasInstance
            || WardrobeManager.Instance.GetWardrobeItemStatus(_currentWardrobeItem.Id) != WardrobeItemStatus.LockedByAd)
            _currentWardrobeItem = DecorationOffers.Choose(DecorationOffers.CurrentProgression);
        DecorationOffers.Present(_currentWardrobeItem, _itemIcon, _headerText, _headerKey);
        base.Show();
    }

    private void Watched(bool paid)
    {
        if (paid && _currentWardrobeItem is not null)
            DecorationOffers.Grant(_currentWardrobeItem, _itemIcon, _flyTo);
    }
}

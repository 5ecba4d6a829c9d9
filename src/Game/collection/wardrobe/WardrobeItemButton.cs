/*
 * Drives one button of a wardrobe list, which holds either an item or, when the item has no id,
 * the choice of wearing nothing. Initialize comes first, because the other methods branch on
 * IsEmpty. SetButtonStatus then picks the background and badges and stores the status, which
 * SetItemSeenStatus reads, so the status must be set before the new-item mark. SetSelectStatus
 * works apart from the status and changes only scale and frame. Clicks go out through
 * onButtonClick with the button itself as the argument.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace Ostle.Wardrobe;

/// <summary>
/// One hat or collar in a wardrobe list, or the empty button that stands for wearing nothing: its
/// background tells the status, badges tell the lock, and it grows while selected.
/// </summary>
public partial class WardrobeItemButton : Behaviour
{
    public Button? _button;
    public Image? _buttonImage;
    public Image? _itemIcon;
    public Image? _crossIcon;
    public Image? _newItemIcon;
    public Image? _lockVisual;
    public Component? _adPoint;
    public Component? iconShop;
    public Sprite? _btnOrange;
    public Sprite? _btnGreen;
    public Sprite? _btnBlue;
    public Sprite? _btnGray;
    public Sprite? btnPurple;
    public Sprite? icnCity;
    public Sprite? icnReward;
    public float _defaultScale = 1f;
    public float _selectScale = 1.1f;
    public Image? _lineImage;
    public float _withoutItemLocalScale = 0.9f;
    public float _withoutItemAlpha = 0.6f;

    [NotCopied] public ButtonStatus status;
    [NotCopied] public WardrobeItem? wardrobeItem;
    [NotCopied] public bool isSelected;

    public event Action<WardrobeItemButton>? onButtonClick;

    public ButtonStatus CurrentButtonStatus => status;

    public WardrobeItem? WardrobeItem => wardrobeItem;

    public string? WardrobeItemId => wardrobeItem?.Id;

    /// <summary>
    /// A null item, a null id and a blank id all count as empty, so code past this test may use the
    /// item and its id.
    /// </summary>
    public bool IsEmpty => string.IsNullOrWhiteSpace(wardrobeItem?.Id);

    /// <summary>
    /// Meant to run once per button: each call adds another click listener and another suffix to
    /// the object's name.
    /// </summary>
    public void Initialize(WardrobeItem? item, Action<WardrobeItemButton> onClickAction)
    {
        wardrobeItem = item;
        if (IsEmpty)
        {
            SetShown(_crossIcon, true);
            SetShown(_itemIcon, false);
            SetShown(_lineImage, true);
            // The background is made transparent, not switched off, so the empty button shows just
            // its cross and frame line.
            if (_buttonImage is not null)
                _buttonImage.Color = new Color(0f, 0f, 0f, 0f);
            SceneObject.Name += "_EMPTY";
            SetShown(_newItemIcon, false);
        }
        else
        {
            SetShown(_crossIcon, false);
            SetShown(_itemIcon, true);
            if (_itemIcon is not null && item!.ItemIcon.Length > 0)
                _itemIcon.Sprite = EngineRuntime.Require().Assets.Load<Sprite>(item.ItemIcon);
            SetShown(_lineImage, false);
            if (_buttonImage is not null)
                _buttonImage.Color = Color.White;
            SceneObject.Name += "_" + item!.Id;
        }
        // Assignment replaces earlier subscribers, and the listener reads the event at click time,
        // so the latest handler is the one called.
        onButtonClick = onClickAction;
        _button?.OnClick.AddListener(() => onButtonClick?.Invoke(this));
    }

    public void SetButtonStatus(ButtonStatus newStatus)
    {
        // The status starts as None, so setting None on a fresh button changes nothing.
        if (newStatus == status)
            return;
        // The whole list of statuses belongs to the one pattern, so the test reads as empty and
        // any of these four. Wearing nothing cannot be locked or bought; the empty button keeps
        // its earlier status.
        if (IsEmpty && newStatus is ButtonStatus.Ad or ButtonStatus.LockedByFennimar or ButtonStatus.LockedByShop or ButtonStatus.LockedByDailyReward)
            return;
        // Fennimar and daily-reward locks replace the item icon with a lock sprite, while a shop
        // lock keeps the icon and adds the shop badge. None has no background of its own, so the
        // previous sprite stays.
        var (background, icon, lockSprite, ad, shop) = newStatus switch
        {
            ButtonStatus.Equipped => (_btnGreen, true, null, false, false),
            ButtonStatus.Ad => (_btnOrange, true, null, true, false),
            ButtonStatus.Opened => (_btnBlue, true, null, false, false),
            ButtonStatus.LockedByFennimar => (_btnBlue, false, icnCity, false, false),
            ButtonStatus.LockedByShop => (btnPurple, true, null, false, true),
            ButtonStatus.LockedByDailyReward => (_btnBlue, false, icnReward, false, false),
            _ => (null, true, (Sprite?)null, false, false),
        };
        if (!IsEmpty)
        {
            if (_buttonImage is not null && background is not null)
                _buttonImage.Sprite = background;
            SetShown(_itemIcon, icon);
        }
        SetShown(_lockVisual, lockSprite is not null);
        if (_lockVisual is not null && lockSprite is not null)
            _lockVisual.Sprite = lockSprite;
        SetShown(_adPoint, ad);
        SetShown(iconShop, shop);
        status = newStatus;
    }

    public void SetSelectStatus(bool selected)
    {
        isSelected = selected;
        if (_buttonImage is not null)
        {
            var scale = selected ? _selectScale : _defaultScale;
            _buttonImage.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (_lineImage is null)
            return;
        // An item button shows its frame line only while selected. The empty button keeps the line
        // on and marks selection by size and opacity: by default 0.9 and 0.6 when idle, 1 and 1
        // when selected.
        if (!IsEmpty)
        {
            SetShown(_lineImage, selected);
            return;
        }
        SetShown(_lineImage, true);
        var frame = selected ? 1f : _withoutItemLocalScale;
        _lineImage.Transform.LocalScale = new Vector3(frame, frame, 1f);
        _lineImage.Color = Color.White.WithAlpha(selected ? 1f : _withoutItemAlpha);
    }

    /// <summary>The new-item mark: never on the empty button or a pass-, shop- or daily-locked item.</summary>
    public void SetItemSeenStatus(bool isItemSeen)
    {
        var locked = status is ButtonStatus.LockedByFennimar or ButtonStatus.LockedByShop or ButtonStatus.LockedByDailyReward;
        SetShown(_newItemIcon, !locked && !IsEmpty && !isItemSeen);
    }

    private static void SetShown(Component? part, bool shown) => part?.SceneObject.SetActive(shown);
}

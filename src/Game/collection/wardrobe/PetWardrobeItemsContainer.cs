/*
 * Builds and maintains the buttons for one type of wardrobe item. Initialize creates them, and
 * UpdateButtonsStatuses then gives each its status for the current pet and sorts the list; before
 * Initialize it does nothing. A click goes through OnButtonPressed, which moves the selection and
 * raises OnItemButtonClick. Selected and equipped are tracked apart: a click alone does not equip,
 * so SetEquippedButton has to be called for that.
 */
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using static Ostle.Wardrobe.WardrobeItemButton;

namespace Ostle.Wardrobe;

/// <summary>
/// The wardrobe's list of one item type: the empty button first, then one button per item, each
/// given its status for the current pet and ordered by status group.
/// </summary>
public class PetWardrobeItemsContainer : Behaviour
{
    /// <summary>
    /// The order of the groups below the equipped button. Equipped is left out because MakeSorting
    /// places that button by itself.
    /// </summary>
    private static readonly ButtonStatus[] GroupOrder =
    {
        ButtonStatus.Opened, ButtonStatus.Ad, ButtonStatus.LockedByShop, ButtonStatus.LockedByDailyReward, ButtonStatus.LockedByFennimar,
    };

    public WardrobeItemType wardrobeItemType;
    public Transform? buttonParent;
    public WardrobeItemButton? buttonTemplate;

    /// <summary>
    /// Used by TryGetButton. The empty button has an entry too, under the same key that a null id
    /// is turned into, so looking up null finds it.
    /// </summary>
    [NotCopied] public Dictionary<string, WardrobeItemButton> buttonById = new();
    [NotCopied] public WardrobeItemButton[] wardrobeItemButtons = Array.Empty<WardrobeItemButton>();

    public event Action<WardrobeItemButton>? OnItemButtonClick;

    public WardrobeItemType WardrobeItemType => wardrobeItemType;

    public bool IsContainerActive { get; private set; }

    public WardrobeItemButton? SelectedButton { get; private set; }

    public WardrobeItemButton? EquippedButton { get; private set; }

    public WardrobeItemButton? EmptyWardrobeItemButton { get; private set; }

    public void Initialize(IReadOnlyList<WardrobeItem> items)
    {
        if (buttonTemplate is null)
            return;
        var parent = buttonParent ?? Transform;
        wardrobeItemButtons = new WardrobeItemButton[items.Count + 1];
        // Slot 0 is the empty button, so item indexes are shifted by one: three items give four
        // buttons, and button 1 holds items[0]. The loops below start at 1 for this reason.
        for (var i = 0; i < wardrobeItemButtons.Length; i++)
        {
            var button = SceneObject.Instantiate(buttonTemplate, parent);
            button.SceneObject.SetActive(true);
            var item = i == 0 ? null : items[i - 1];
            button.Initialize(item, OnButtonPressed);
            buttonById[item?.Id ?? ""] = button;
            wardrobeItemButtons[i] = button;
        }
        EmptyWardrobeItemButton = wardrobeItemButtons[0];
    }

    /// <summary>
    /// The selection moves before the event is raised, so listeners that read SelectedButton
    /// already see the clicked button.
    /// </summary>
    private void OnButtonPressed(WardrobeItemButton button)
    {
        SetSelectedButton(button);
        OnItemButtonClick?.Invoke(button);
    }

    /// <summary>Every button's status, selection and mark for a pet wearing <paramref name="equippedItemId"/>, then the order.</summary>
    public void UpdateButtonsStatuses(string? equippedItemId)
    {
        if (EmptyWardrobeItemButton is not { } empty)
            return;
        var manager = WardrobeManager.Instance;
        // The empty button is the fallback for both roles and keeps them unless a worn item is
        // found in this list. If the worn id is not in it, the empty button is shown as Opened and
        // unselected.
        EquippedButton = SelectedButton = empty;
        var nothingWorn = string.IsNullOrWhiteSpace(equippedItemId);
        empty.SetButtonStatus(nothingWorn ? ButtonStatus.Equipped : ButtonStatus.Opened);
        empty.SetSelectStatus(nothingWorn);
        for (var i = 1; i < wardrobeItemButtons.Length; i++)
        {
            var button = wardrobeItemButtons[i];
            var id = button.WardrobeItemId!;
            var worn = id == equippedItemId;
            var itemStatus = manager.GetWardrobeItemStatus(id);
            (ButtonStatus Status, bool Seen)? mapped = itemStatus switch
            {
                WardrobeItemStatus.LockedByFennimar => (ButtonStatus.LockedByFennimar, false),
                WardrobeItemStatus.LockedByAd => (ButtonStatus.Ad, manager.IsItemSeenFirstTime(id)),
                WardrobeItemStatus.Opened when worn => (ButtonStatus.Equipped, false),
                WardrobeItemStatus.Opened => (ButtonStatus.Opened, manager.IsItemSeen(id)),
                WardrobeItemStatus.LockedByShop => (ButtonStatus.LockedByShop, false),
                WardrobeItemStatus.LockedByDailyReward => (ButtonStatus.LockedByDailyReward, false),
                _ => null,
            };
            button.SetSelectStatus(worn);
            // A status with no mapping leaves the button's earlier status and seen mark in place,
            // and it cannot become the equipped button.
            if (mapped is not { } known)
                continue;
            button.SetButtonStatus(known.Status);
            button.SetItemSeenStatus(known.Seen);
            if (worn)
                EquippedButton = SelectedButton = button;
        }
        // Comes last because the sorting reads the statuses set above.
        MakeSorting();
    }

    public void SetActiveStatus(bool active)
    {
        IsContainerActive = active;
        SceneObject.SetActive(active);
    }

    /// <summary>
    /// Resets the previous button before marking the new one, so passing the button already
    /// equipped still ends with it Equipped. Selection and list order are not touched.
    /// </summary>
    public void SetEquippedButton(WardrobeItemButton button)
    {
        if (EquippedButton is { } previous && previous.CurrentButtonStatus != ButtonStatus.Opened)
            previous.SetButtonStatus(ButtonStatus.Opened);
        if (button.CurrentButtonStatus != ButtonStatus.Equipped)
            button.SetButtonStatus(ButtonStatus.Equipped);
        EquippedButton = button;
    }

    public void SetSelectedButton(WardrobeItemButton button)
    {
        // Deselecting comes first, so choosing the selected button again leaves it selected.
        SelectedButton?.SetSelectStatus(false);
        SelectedButton = button;
        button.SetSelectStatus(true);
    }

    public bool TryGetButton(string? id, out WardrobeItemButton? button) => buttonById.TryGetValue(id ?? "", out button);

    private void MakeSorting()
    {
        if (EmptyWardrobeItemButton is null)
            return;
        var index = 0;
        EmptyWardrobeItemButton.Transform.SetSiblingIndex(index++);
        WardrobeItemButton? equipped = null;
        for (var i = 1; i < wardrobeItemButtons.Length; i++)
            if (wardrobeItemButtons[i].CurrentButtonStatus == ButtonStatus.Equipped)
                equipped = wardrobeItemButtons[i];
        if (equipped is not null)
            equipped.Transform.SetSiblingIndex(index++);
        // One pass per group, in item order, so buttons of equal status keep their relative order.
        // Items 1 to 3 with LockedByShop, Equipped and Opened end up as empty, 2, 3, 1.
        foreach (var group in GroupOrder)
            for (var i = 1; i < wardrobeItemButtons.Length; i++)
                if (wardrobeItemButtons[i].CurrentButtonStatus == group)
                    wardrobeItemButtons[i].Transform.SetSiblingIndex(index++);
        // Buttons whose status is in no group were given no position above; they are logged with
        // their item id.
        for (var i = 1; i < wardrobeItemButtons.Length; i++)
        {
            var status = wardrobeItemButtons[i].CurrentButtonStatus;
            if (status != ButtonStatus.Equipped && Array.IndexOf(GroupOrder, status) < 0)
                Log.Error(string.Format("Unknown status {0}", status) + "for button " + wardrobeItemButtons[i].WardrobeItemId, this);
        }
    }
}

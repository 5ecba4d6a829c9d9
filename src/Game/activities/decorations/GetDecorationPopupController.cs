/*
 * Start runs Launch as a routine that hooks the button and the wardrobe, waits until a progression
 * exists, then takes either the tutorial path or the free one. Both paths, and later ItemOpened
 * and MarkReached, go through Choose, which stores the item here and in the menu. Its result
 * drives the button, so the button stands only for a pass gift, while a random ad-locked item can
 * still be offered by the popup.
 */
using System.Collections;
using Ostle.Wardrobe;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Core;
using Vask.Flow;
using Vask.Tutorials;

/// <summary>
/// Picks the hat or collar the get-decoration popup offers, opens the popup by itself once after
/// start-up when nothing else shows, and keeps the floating button that reopens it.
/// </summary>
public class GetDecorationPopupController : Behaviour
{
    /// <summary>A delivery this close to arriving has the screen first.</summary>
    public const float DeliveryDueSeconds = 1f;

    public Button? _openGetDecorationPopupButton;
    public GetDecorationMenu? _getDecorationMenu;
    public int _appOpenTimerMinCheck = 600;
    public bool _openOnStart;
    [NotCopied] public WardrobeItem? currentWardrobeItem;
    [NotCopied] public DateTime? currentDateTime;
    [NotCopied] public Progression? progression;

    [NotCopied] private Action<string>? _onItemOpened;
    [NotCopied] private Action<int, string>? _onMarkReached;
    [NotCopied] private Action? _onOpen;

    protected override void Start() => StartRoutine(Launch());

    /// <summary>Some delivery has a second or less left.</summary>
    public static bool DeliveryDue()
    {
        // Without a manager nothing can be due; a delivery already at or below zero seconds does
        // count.
        if (!DeliveryManager.HasInstance)
            return false;
        foreach (var delivery in DeliveryManager.Instance.Deliveries)
            if (delivery.timeLeftSeconds <= DeliveryDueSeconds)
                return true;
        return false;
    }

    private IEnumerator Launch()
    {
        _openGetDecorationPopupButton?.OnClick.AddListener(_onOpen ??= () => UIManager.Instance.Show<GetDecorationMenu>(true));
        if (WardrobeManager.HasInstance)
            WardrobeManager.Instance.onItemOpened += _onItemOpened ??= ItemOpened;
        // The wardrobe event is already hooked here, so Choose may run with a null progression; it
        // then finds no pass gift and falls back to a random item.
        while (DecorationOffers.CurrentProgression is null)
            yield return null;
        progression = DecorationOffers.CurrentProgression;
        progression.onMarkReached += _onMarkReached ??= MarkReached;

        var tutorial = TutorialManager.HasInstance && TutorialManager.Instance.IsTutorialActive;
        // During a tutorial the item is prepared but the popup never opens by itself. The button
        // is hidden first and returns a frame later only if a gift was found and the first
        // tutorial is done.
        if (tutorial || !ControlsTutorial.IsFirstTutorDone)
        {
            var found = Choose();
            SetInventoryButtonStatus(false);
            if (tutorial)
                yield return null;
            SetInventoryButtonStatus(found && ControlsTutorial.IsFirstTutorDone);
            yield break;
        }
        while (UIManager.IsMenuShown)
            yield return null;
        // Leaving here makes no choice, so currentWardrobeItem can stay null until an item is
        // opened or a mark is reached.
        if (!_openOnStart)
            yield break;
        SetInventoryButtonStatus(Choose());
        if (!DeliveryDue() && currentWardrobeItem is not null)
            UIManager.Instance.Show<GetDecorationMenu>(true);
    }

    // The pass gift first, then a random ad-locked item; true when the pass gift was found.
    private bool Choose()
    {
        var gift = DecorationOffers.GetWardrobeItemLumbrel(progression);
        var item = gift ?? DecorationOffers.GetRandomAdWardrobeItem();
        // With nothing to offer, the previous item stays in place here and in the menu.
        if (item is not null)
        {
            currentWardrobeItem = item;
            _getDecorationMenu?.SetInventoryItem(item);
        }
        return gift is not null;
    }

    private void SetInventoryButtonStatus(bool status)
    {
        if (_openGetDecorationPopupButton is { } button && button.SceneObject.ActiveSelf != status)
            button.SceneObject.SetActive(status);
    }

    private void ItemOpened(string id)
    {
        // Opening some other item leaves the current offer valid, so a new one is picked only when
        // this item was opened or none was chosen yet.
        if (currentWardrobeItem is null || id == currentWardrobeItem.Id)
            SetInventoryButtonStatus(Choose());
    }

    private void MarkReached(int index, string id) => SetInventoryButtonStatus(Choose());

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            currentDateTime = DateTime.Now;
    }

    protected override void OnDestroy()
    {
        // The unhooking below is for a controller destroyed while its scene lives on.
        if (SceneTeardown.InProgress)
            return;
        if (_onItemOpened is not null && WardrobeManager.HasInstance)
            WardrobeManager.Instance.onItemOpened -= _onItemOpened;
        if (_onMarkReached is not null && progression is not null)
            progression.onMarkReached -= _onMarkReached;
        if (_openGetDecorationPopupButton is { } button)
        {
            button.SceneObject.SetActive(false);
            button.OnClick.RemoveAllListeners();
        }
    }
}

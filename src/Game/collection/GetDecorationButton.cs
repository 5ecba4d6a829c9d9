/*
 * Keeps the item given to SetWardrobeItem until the ad button's click reaches OnPaid, which opens
 * it through WardrobeManager and raises OnClaimed; Initialize must have connected the two first.
 */
using Ostle.EffectsSystem;
using Ostle.Wardrobe;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

/// <summary>The pass window's decoration button: offers one ad-locked wardrobe item, which a paid reward button opens.</summary>
public class GetDecorationButton : Behaviour
{
    public const float FlyDelay = 0.3f;

    public AdButton? adButton;
    public Image? currentDecorationIcon;
    public Transform? _flyTo;
    public Image? _flyItemIcon;
    [NotCopied] public WardrobeItem? wardrobeItem;

    [NotCopied] private Action? _onPaid;

    /// <summary>Raised once the offered item is opened.</summary>
    public event Action? OnClaimed;

    public void Initialize()
    {
        // The stored delegate marks the listener as added, so calling Initialize again does not
        // open and announce the item twice per click.
        if (adButton is not null && _onPaid is null)
            adButton.OnClick.AddListener(_onPaid = OnPaid);
    }

    /// <summary>Offers the item; none hides the button.</summary>
    public void SetWardrobeItem(WardrobeItem? pickedWardrobeItem)
    {
        if (pickedWardrobeItem is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        wardrobeItem = pickedWardrobeItem;
        // An item without an icon path clears both images instead of asking the assets for an
        // empty path.
        var sprite = pickedWardrobeItem.ItemIcon.Length > 0 ? EngineRuntime.Require().Assets.Load<Sprite>(pickedWardrobeItem.ItemIcon) : null;
        if (currentDecorationIcon is not null)
            currentDecorationIcon.Sprite = sprite;
        if (_flyItemIcon is not null)
            _flyItemIcon.Sprite = sprite;
        SceneObject.SetActive(true);
    }

    private void OnPaid()
    {
        if (wardrobeItem is not { } item)
            return;
        if (_flyItemIcon is not null && _flyTo is not null)
            FlyingCoins.Instance.Run(1, _flyItemIcon.Transform, Transform, _flyTo, unscaledTime: true, _flyTo.Parent?.Parent, FlyDelay);
        // The status is saved before OnClaimed is raised, so its listeners already read the item
        // as Opened.
        WardrobeManager.Instance.SetItemStatus(item.Id, WardrobeItemStatus.Opened);
        OnClaimed?.Invoke();
    }
}

using Ostle.Wardrobe;
using PetHouse.Engine.Core;
using Vask.Core;

/// <summary>
/// Stands the gift box in the house while items wait to be opened for an ad, brings it back a while
/// after each opening, and takes it away once nothing is left to offer.
/// </summary>
public class DecorationItemsReward : Behaviour
{
    public DecorationItemsBox? _decorationItemsBox;
    public int _timerDuration = 180;
    [NotCopied] public float _time;
    [NotCopied] public bool _isBoxActive;

    [NotCopied] private bool _counting;
    [NotCopied] private Action? _onOpened;
    [NotCopied] private Action<string>? _onItemOpened;

    protected override void Start()
    {
        if (_decorationItemsBox is null)
            return;
        if (DecorationOffers.AnyAdLocked)
        {
            _decorationItemsBox.Activate();
            _isBoxActive = true;
        }
        _decorationItemsBox.Opened += _onOpened ??= BoxOpened;
        if (WardrobeManager.HasInstance)
            WardrobeManager.Instance.onItemOpened += _onItemOpened ??= ItemOpened;
    }

    // Real time: the wait goes on while a menu holds the house paused.
    protected override void Update()
    {
        if (!_counting)
            return;
        _time += Time.UnscaledDeltaTime;
        if (_time < _timerDuration)
            return;
        _counting = false;
        if (_decorationItemsBox is not null && DecorationOffers.AnyAdLocked)
        {
            _decorationItemsBox.Activate();
            _isBoxActive = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_decorationItemsBox is not null && _onOpened is not null)
            _decorationItemsBox.Opened -= _onOpened;
        if (_onItemOpened is not null && WardrobeManager.HasInstance)
            WardrobeManager.Instance.onItemOpened -= _onItemOpened;
    }

    private void BoxOpened()
    {
        _isBoxActive = false;
        _time = 0f;
        _counting = true;
    }

    private void ItemOpened(string id)
    {
        if (!DecorationOffers.AnyAdLocked)
            _decorationItemsBox?.Deactivate();
    }
}

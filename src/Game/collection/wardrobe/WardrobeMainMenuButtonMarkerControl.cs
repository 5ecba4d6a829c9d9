using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Ostle.Wardrobe;

/// <summary>The marker on the wardrobe's HUD button: on while an item waits to be seen, refreshed only by the wardrobe's item events.</summary>
public class WardrobeMainMenuButtonMarkerControl : Behaviour
{
    public Image? _nonSawItemMarker;

    [NotCopied] private Action<string>? _refresh;
    [NotCopied] private WardrobeManager? _manager;

    protected override void Start()
    {
        _manager = WardrobeManager.Instance;
        Refresh("");
        _refresh = Refresh;
        _manager.onItemSaw += _refresh;
        _manager.onItemOpened += _refresh;
    }

    protected override void OnDestroy()
    {
        if (_manager is null || _refresh is null)
            return;
        _manager.onItemSaw -= _refresh;
        _manager.onItemOpened -= _refresh;
    }

    private void Refresh(string _) => _nonSawItemMarker?.SceneObject.SetActive(_manager!.HasNotSeenMark(WardrobeItemType.None));
}

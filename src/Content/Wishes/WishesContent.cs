using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using Vask.Wishes;

namespace PetHouse.Content.Wishes;

/// <summary>
/// The game scene's wish loop: the scheduler (its templates come with the house), the bubbles and
/// markers, and the side panel of wish cards, which it returns.
/// </summary>
public static class WishesContent
{
    public static WishesListUI Build(Canvas screen, Camera camera, Transform player)
    {
        // Made before the pets arrive, so they register with this one and not with a bare copy.
        var holder = new SceneObject(nameof(WishesManager));
        holder.SetActive(false);
        var manager = holder.AddComponent<WishesManager>();
        manager.options = EngineRuntime.Require().Assets.LoadSettings<WishesManagerOptions>(nameof(WishesManagerOptions));
        holder.SetActive(true);

        var hints = WishHintsContent.Build(screen);
        hints.prefab!.camera = camera;
        hints.prefab.player = player;
        return WishPanelContent.Build(screen);
    }
}

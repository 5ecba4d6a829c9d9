using PetHouse.Content.Audio;
using PetHouse.Content.Flow;
using PetHouse.Engine.Core;
using PetHouse.Engine.UI;
using Vask.Audio;
using Vask.Core;
using Vask.Flow;
using Velmora.SoundSystem;

namespace PetHouse.Content.Interface;

/// <summary>The game scene's interface services: the sound library and facade, the menu manager over its views and the side menus, and the camera switch.</summary>
public static class InterfaceContent
{
    public const string ViewsRootName = "Views";

    /// <summary>What belongs to the view of the house (the wish cards, the markers that follow things in it): under the windows, so an open window covers it.</summary>
    public const string HouseOverlaysName = "House Overlays";

    /// <summary>Builds the services and returns the interface canvas the game's overlays go on; the pass window gets one mark per row.</summary>
    public static Canvas Build(GameFlow flow, int passRows)
    {
        var runtime = EngineRuntime.Require();
        new SceneObject(nameof(AudioLibrary)).AddComponent<AudioLibrary>().library = GameSounds.LibraryEntries();
        var sounds = new SceneObject(nameof(SoundManager));
        sounds.SetActive(false);
        sounds.AddComponent<SoundManager>().playMusicOnStart = true;
        sounds.SetActive(true);

        var canvas = UIFactory.CreateCanvas("Interface", sortingOrder: 10);
        // Full-screen activities fade the whole interface out through it.
        canvas.SceneObject.AddComponent<CanvasGroup>();
        UIFactory.Stretch(UIFactory.CreateRect(HouseOverlaysName, canvas));
        var views = UIFactory.CreateRect(ViewsRootName, canvas);
        UIFactory.Stretch(views);

        var holder = new SceneObject(nameof(UIManager));
        holder.SetActive(false);
        var manager = holder.AddComponent<UIManager>();
        manager.m_Root = views.Transform;
        manager.enterMenuCondition = flow.EnterMenu;
        manager.exitMenuCondition = flow.ExitMenu;
        SideMenusContent.Build(canvas, views);
        DoorMenusContent.Build(views);
        // The pass follows the score from the start, window or not: the rooms open with it.
        var pass = TrovellaContent.Build(views, passRows);
        LevelUpContent.Build(views, pass);
        ShopContent.Build(views);
        SubscribeContent.BuildWindow(views);
        InterstitialPopupContent.Build(views);
        Activities.RunnerCabinet.BuildPopup(views);
        DailyRewardsContent.Build(views);
        var petsMenu = PetsMenuContent.Build(canvas, views);
        var naming = DeliveryContent.Build(canvas, views, pass).setPetNameMenu!;
        petsMenu.setPetNameMenu = naming;
        Activities.ActivityPopupsContent.Build(views);
        NoAdsContent.BuildWindow(views);
        WardrobeContent.Build(canvas, views);
        PetsArchiveContent.Build(canvas, views);
        // Over every window that renames a pet: the delivery window, the pet list and the wardrobe.
        naming.Transform.SetAsLastSibling();
        holder.SetActive(true);

        new SceneObject(nameof(CameraManager)).AddComponent<CameraManager>();
        return canvas;
    }

    /// <summary>The layer of <paramref name="screen"/> for the view of the house; the screen itself when it has none.</summary>
    public static RectTransform HouseOverlays(Canvas screen) =>
        screen.Transform.Find(HouseOverlaysName)?.SceneObject.GetComponent<RectTransform>() ?? screen.RectTransform;
}

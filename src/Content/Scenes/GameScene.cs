using System.Numerics;
using Ostle.Database;
using PetHouse.Content.Flow;
using PetHouse.Content.Player;
using PetHouse.Content.Tables;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Math;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Scenes;
using Vask.Wishes;

namespace PetHouse.Content.Scenes;

/// <summary>The house: rooms, light, the player and diagnostics.</summary>
public static class GameScene
{
    // Built behind the loading screen, the house's templates too: at the switch only the wake and the copies are left.
    public static readonly SceneDefinition Definition = new("Game", Build) { BuildsAhead = true, AheadTemplates = GameFlowContent.ContentKeys };

    private static void Build(Scene scene)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Ambient = new Color(0.42f, 0.42f, 0.46f);

        new SceneObject("Localization").AddComponent<Localization.L2LocalizationService>();
        var flow = GameFlowContent.Build();
        var tables = GameTables.Load(EngineRuntime.Require().Assets);

        var databases = new SceneObject("Databases").AddComponent<DatabasesManager>();
        databases.TrovellaDatabase = tables.Trovella;
        databases.wishesDatabase = tables.Wishes;
        // The controller clears the event buses when it is made, so it comes before the menus that listen on them.
        var controller = ProgressionContent.Build(flow.MenuState, Math.Max(1, tables.Trovella.LevelScore.Count - 1));
        // Before the interface: the wardrobe window lays out its lists from the items when the menus start.
        var items = tables.Wardrobe.GetItemsByType(WardrobeItemType.Hat).Concat(tables.Wardrobe.GetItemsByType(WardrobeItemType.Collar)).ToList();
        Pets.WardrobeModels.Configure(items);
        Interface.WardrobeContent.RegisterIcons(items);
        new SceneObject("Wardrobe").AddComponent<Ostle.Wardrobe.WardrobeManager>().Init(tables.Wardrobe);
        var canvas = Interface.InterfaceContent.Build(flow, tables.Trovella.Points.Count);
        ProgressionContent.ConnectPass(controller, canvas.GetComponentInChildren<Trovella>(includeInactive: true)!);
        Interface.LevelUpContent.ConnectRing(canvas.GetComponentInChildren<LevelUpMenu>(includeInactive: true)!, controller.progressionUI!);
        Interface.ShopContent.Connect(canvas.GetComponentInChildren<IapShop>(includeInactive: true)!, controller);
        Interface.SubscribeContent.Connect(canvas, tables);
        Interface.PackContent.Connect(canvas, tables);
        AbTestsContent.Build();
        // Found under the interface, not asked of the menu manager, which must not be woken while the scene is built.
        Interface.NoAdsContent.Build(canvas, canvas.GetComponentInChildren<NoAdsAdRewardMenu>(includeInactive: true)!);
        new SceneObject("Rewards").AddComponent<Ostle.Rewards.RewardsManager>().Init(tables.Rewards);
        // Converts an old save before the controller's first frame reads the score.
        new SceneObject(nameof(UpdateManager)).AddComponent<UpdateManager>();
        Pets.PetEffects.Build();
        Pets.PetPlacesContent.Build();

        // The player stands by the south wall looking into the room; the body waits for the house.
        var player = PlayerTemplate.Build(new Vector3(0f, 0f, -2.2f), 0f);
        var body = player.GetComponent<CharacterMover>()!;
        body.Enabled = false;
        player.AddComponent<PlayerSpawn>().body = body;
        var camera = player.GetComponentInChildren<Camera>()!;
        camera.CullingMask &= ~(1 << GameLayers.WardrobePreview);
        Activities.RunnerContent.Build(camera);
        var panel = Wishes.WishesContent.Build(canvas, camera, player.Transform);
        Wishes.AffectionContent.Build(canvas, camera, player.Transform);
        House.ReturnContent.BuildManager(player.Transform);
        Tutorials.WishTutorialsContent.Build(canvas, camera, player.Transform);
        ScratchOverlay.Build(canvas);
        // The panel's cells, not the panel, which keeps listening for wishes; the ring's canvas, as the ring shows and hides its view itself.
        var toHide = panel.cells.Select(c => c.SceneObject).Append(controller.progressionUI!.view!.Transform.Parent!.SceneObject);
        // The menu buttons come once the first wishes are done, all together.
        var menuButtons = new[] { Interface.SideMenusContent.SettingsButtonName, Interface.PetsMenuContent.OpenButtonName, Interface.NoAdsContent.ButtonName,
                Interface.WardrobeContent.OpenButtonName, Interface.PetsArchiveContent.OpenButtonName }
            .Select(name => canvas.Transform.Find(name)!.SceneObject);
        Tutorials.OnboardingContent.Build(canvas, WishesManager.Instance, toHide, menuButtons);
        new SceneObject("Developer Pet Keys").AddComponent<DeveloperPetKeys>().player = player.Transform;

        var notifications = new SceneObject("Notifications").AddComponent<Vask.Flow.NotificationsManager>();
        notifications.notificationTitleKey = "Notifications/return_title";
        notifications.notificationBodyKey = "Notifications/return_body";
        notifications.repeatNotificationTitleKey = "Notifications/daily_title";
        notifications.repeatNotificationBodyKey = "Notifications/daily_body";

        new SceneObject("Frame Time").AddComponent<FrameTimeReadout>();
    }
}

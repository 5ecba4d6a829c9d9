using System.Reflection;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Localization;
using PetHouse.Content.Scenes;
using PetHouse.Content.Studio;

namespace PetHouse.Content;

/// <summary>Everything the game is made of that is data rather than rules: layers, scenes, templates and terms.</summary>
public static class GameContent
{
    public const int BootSceneIndex = 0;
    public const int GameSceneIndex = 1;
    public const int PetGallerySceneIndex = 2;
    public const int UiGallerySceneIndex = 3;
    public const int DeveloperSceneIndex = 4;

    /// <summary>Assemblies whose load-time hooks run at start-up.</summary>
    public static IReadOnlyList<Assembly> HookAssemblies { get; } = new[]
    {
        typeof(GameContent).Assembly,
        typeof(Module.General.SelfInstancingMono).Assembly,
        typeof(Quillam.Master.Startup).Assembly,
    };

    /// <summary>The settings files read before the loading screen first shows, with the types they are read as.</summary>
    public static IReadOnlyList<(string Name, Type Type)> StartUpSettings { get; } = new (string, Type)[]
    {
        (Module.General.VersionHandler.VersionHandlerSettings.FileName, typeof(Module.General.VersionHandler.VersionHandlerSettings)),
        (Module.General.SelfInstancingPrefabs.FileName, typeof(Module.General.SelfInstancingPrefabs)),
        (Quillam.Master.Settings.AssetName, typeof(Quillam.Master.Settings)),
        (Quillam.Master.LocalMediationSdkSettings.AssetName, typeof(Quillam.Master.LocalMediationSdkSettings)),
        (Vask.Core.LoadingSettings.FileName, typeof(Vask.Core.LoadingSettings)),
        (Orvix.DevPanel.DevMenuSettings.FileName, typeof(Orvix.DevPanel.DevMenuSettings)),
        (Quillam.Services.QuillamSettings.ResourcePath, typeof(Quillam.Services.QuillamSettings)),
    };

    public static string LocalizationFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Data", "Localization");

    /// <summary>The shipped term tables; broken or missing tables are reported and give an empty table,
    /// so the game still runs (showing term keys).</summary>
    public static TermTable LoadTerms()
    {
        try
        {
            return TermTable.LoadFolder(LocalizationFolder);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Log.Exception("The term tables could not be loaded", e);
            return new TermTable();
        }
    }

    public static void Install(EngineRuntime runtime, TermTable? terms = null)
    {
        GameLayers.Install();
        Player.PlayerTemplate.BindDesktopKeys(runtime.Input);
        runtime.Templates.Register(House.HouseBuilder.TemplateKey, House.HouseBuilder.Build);
        runtime.Templates.Register(Items.HouseItems.TemplateKey, Items.HouseItems.Build);
        Pets.PetTemplates.Register(runtime.Templates);
        Pets.WardrobeModels.Register(runtime.Templates);
        Pets.PetEffects.Register(runtime.Templates);
        Flow.ConversionsContent.Register(runtime.Assets);
        LocalizationService.Install(runtime, terms ?? LoadTerms());
        runtime.SceneManager.SetBuildList(new[]
        {
            BootScene.Definition,
            GameScene.Definition,
            PetGalleryScene.Definition,
            UiGalleryScene.Definition,
            Developer.DeveloperScene.Definition,
        });
        LocalAdTemplate.Register(runtime.Templates);
        Audio.GameSounds.Register(runtime);
    }
}

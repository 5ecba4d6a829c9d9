using System.Reflection;
using PetHouse.Engine.Core;
using PetHouse.Content.Scenes;
using PetHouse.Content.Studio;

namespace PetHouse.Content;

/// <summary>Everything the game is made of that is data rather than rules: layers, scenes and templates.</summary>
public static class GameContent
{
    public const int BootSceneIndex = 0;
    public const int GameSceneIndex = 1;
    public const int PetGallerySceneIndex = 2;

    /// <summary>Assemblies whose load-time hooks run at start-up.</summary>
    public static IReadOnlyList<Assembly> HookAssemblies { get; } = new[]
    {
        typeof(GameContent).Assembly,
        typeof(Module.General.SelfInstancingMono).Assembly,
        typeof(Quillam.Master.Startup).Assembly,
    };

    public static void Install(EngineRuntime runtime)
    {
        GameLayers.Install();
        runtime.Templates.Register(House.FirstRoom.TemplateKey, House.FirstRoom.Build);
        runtime.SceneManager.SetBuildList(new[]
        {
            BootScene.Definition,
            GameScene.Definition,
            PetGalleryScene.Definition,
        });
        LocalAdTemplate.Register(runtime.Templates);
    }
}

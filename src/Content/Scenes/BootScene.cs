using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Scenes;

namespace PetHouse.Content.Scenes;

/// <summary>The first scene: a plain camera while the game scene loads.</summary>
public static class BootScene
{
    public static readonly SceneDefinition Definition = new("Boot", Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Boot Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearColor = new Color(0.98f, 0.86f, 0.72f);
        new SceneObject("Scene Advance").AddComponent<GameSceneStarter>();
    }
}

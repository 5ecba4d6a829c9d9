using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.Scenes;
using Vask.Flow;

namespace PetHouse.Content.Scenes;

/// <summary>The first scene: the loading screen that brings in the game scene.</summary>
public static class BootScene
{
    public static readonly SceneDefinition Definition = new("Boot", Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Boot Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearColor = new Color(0.98f, 0.86f, 0.72f);
        // The stored language is applied before the loading screen reads its text.
        new SceneObject("Localization").AddComponent<Localization.L2LocalizationService>();
        LoadingScreen.Build();
        // The developer panel lives for the whole run only when the first scene holds it.
        DevPanel.DevPanelContent.Build();
        new SceneObject("Boot").AddComponent<FirstScene>();
    }
}

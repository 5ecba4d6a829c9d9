using MiniGame;
using PetHouse.Content.Interface;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;
using Vask.Flow;

namespace PetHouse.Content.Activities;

/// <summary>The penguin runner in the game scene: its world, its screen, its keys and the house camera giving way to it.</summary>
public static class RunnerContent
{
    public static PenguinRunManager Build(Camera houseCamera)
    {
        var manager = RunnerWorld.Build();
        var menu = RunnerScreen.Build(manager);
        menu.settingsMenuViewID = SideMenusContent.SettingsViewId;
        EngineRuntime.Require().Input.BindKey(MiniGame.Player.JumpButton, Key.Space);
        houseCamera.CullingMask &= ~(1 << GameLayers.Runner);
        // The screen covers the whole view: the house camera rests behind it.
        SceneObject.FindObjectOfType<CameraManager>()?.viewIds.Add(RunnerScreen.ViewId);
        return manager;
    }
}

/*
 * Plays the shipped game from its boot scene with simulated keys and mouse, to check that the
 * panel works on top of the running house. It boots, waits for play to begin, opens the panel with
 * the chord, drags over it, then changes tab and closes it through Click. The panel, its pages and
 * its tab buttons are remembered early and compared by reference at the end, so a rebuild along
 * the way would fail the test.
 */
using System.Numerics;
using Orvix.DevPanel;
using PetHouse.Content;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.UI;
using Vask.Flow;
using Vask.Core;
using Vask.Player;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.DevPanel;

public sealed class DevPanelScenarioTests(ITestOutputHelper output)
{
    [Fact]
    public void The_shipped_chord_opens_the_panel_over_the_house_whose_tabs_and_close_button_work()
    {
        using var test = new TestRuntime(output);
        GameContent.Install(test.Runtime);
        // Registered before Boot, so that no minimum loading time holds up the start.
        test.Runtime.Assets.Register(LoadingSettings.FileName, new LoadingSettings { minLoadingTime = 0f });
        test.Runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);
        test.Step(2);
        var menu = Assert.Single(SceneObject.FindObjectsOfType<DevMenu>(includeInactive: true));
        var pages = menu.Behaviours;
        var tabs = menu.tabControl!.tabsButtons;
        Assert.NotNull(pages);
        Assert.False(menu.menuVisualRoot!.ActiveSelf);
        // The pattern also fails while the object doesn't exist yet, so the wait covers both its
        // creation and its state.
        Assert.True(test.StepUntil(() => SceneObject.FindObjectOfType<GameStateManager>() is { currentState: "Game" }, 900));
        Assert.True(test.StepUntil(() => SceneObject.FindObjectOfType<PetHouse.Engine.Physics.CharacterMover>() is { Enabled: true }, 900));

        // The chord is held for one frame and released in the next; the panel must still be open
        // after that.
        test.Backend.PressKey(Key.LeftControl);
        test.Backend.PressKey(Key.F1);
        test.Step();
        test.Backend.ReleaseKey(Key.LeftControl);
        test.Backend.ReleaseKey(Key.F1);
        test.Step();

        Assert.True(menu.menuVisualRoot.ActiveInHierarchy);
        Assert.Equal(6, menu.tabControl.tabsButtons.Length);
        Assert.Equal("Analytics", menu.tabControl.headerText!.Text);
        Assert.True(tabs[0]!.selectedObject!.ActiveSelf);

        // A drag over the panel turns nothing in the house.
        var player = SceneObject.FindObjectOfType<FirstPersonController>()!;
        var facing = player.Transform.Rotation;
        // The pointer is placed over the panel a frame before the button goes down, so the drag
        // begins there. It then moves in 14 steps of 20 pixels, from 640 to 900.
        test.Backend.MoveMouse(new Vector2(640f, 400f));
        test.Step();
        test.Backend.SetMouseButton(MouseButton.Left, true);
        for (var x = 640f; x <= 900f; x += 20f)
        {
            test.Backend.MoveMouse(new Vector2(x, 400f));
            test.Step();
        }
        test.Backend.SetMouseButton(MouseButton.Left, false);
        test.Step();
        Assert.True(SkipUIBlocking.BlocksPointer());
        Assert.Equal(facing, player.Transform.Rotation);

        Click(test, tabs[3]!.button!);
        Assert.Equal("Logs", menu.tabControl.headerText.Text);
        Assert.True(tabs[3]!.selectedObject!.ActiveSelf);
        Click(test, menu.closeButton!);

        Assert.False(menu.menuVisualRoot.ActiveSelf);
        Assert.Same(menu, Assert.Single(SceneObject.FindObjectsOfType<DevMenu>(includeInactive: true)));
        Assert.Same(pages, menu.Behaviours);
        Assert.Same(tabs, menu.tabControl.tabsButtons);
    }

    private static void Click(TestRuntime test, Button button)
    {
        // Corners 0 and 2 lie opposite each other, so their mean is the button's centre. World
        // heights count from the bottom and the mouse from the top: on a screen 1000 high, a
        // centre at 700 becomes a mouse position of 300. Move, press and release each get their
        // own frame.
        Span<Vector3> corners = stackalloc Vector3[4];
        button.RectTransform.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        test.Backend.MoveMouse(new Vector2(centre.X, test.Backend.ScreenHeight - centre.Y));
        test.Step();
        test.Backend.SetMouseButton(MouseButton.Left, true);
        test.Step();
        test.Backend.SetMouseButton(MouseButton.Left, false);
        test.Step();
    }
}

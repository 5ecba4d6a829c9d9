/*
 * Plays one whole scene in the real game content: boot, walk, pick up the food pack, throw it and
 * let it come to rest. Input goes in as keys and mouse buttons through the headless backend, and
 * results are read from the live scene objects. The steps depend on each other, since every stage
 * starts from the state the one before it left.
 */
using System.Numerics;
using PetHouse.Content;
using PetHouse.Content.Items;
using PetHouse.Engine.Core;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Flow;
using Vask.Player;
using Xunit.Abstractions;

namespace PetHouse.Game.Tests.Player;

public sealed class PlayerScenarioTests : IDisposable
{
    private readonly TestRuntime _test;

    public PlayerScenarioTests(ITestOutputHelper output) => _test = new TestRuntime(output);

    public void Dispose() => _test.Dispose();

    private void Step(int frames = 1) => _test.Step(frames);

    private bool StepUntil(Func<bool> condition, int maxFrames) => _test.StepUntil(condition, maxFrames);

    [Fact]
    public void In_the_house_the_player_walks_to_the_food_pack_takes_it_throws_it_and_it_comes_to_rest()
    {
        GameContent.Install(_test.Runtime);
        _test.Runtime.Boot(GameContent.BootSceneIndex, GameContent.HookAssemblies);
        // The property patterns also fail on null, so the wait simply goes on while either object
        // does not exist yet. It gives up after 900 frames.
        Assert.True(StepUntil(() => SceneObject.FindObjectOfType<GameStateManager>() is { currentState: "Game" }
                                    && SceneObject.FindObjectOfType<CharacterMover>() is { Enabled: true }, 900));
        var player = SceneObject.FindObjectOfType<FirstPersonController>()!;
        var hands = SceneObject.FindObjectOfType<TakeItemAbility>()!;
        var camera = Camera.Main!;
        var pack = SceneObject.FindObjectsOfType<Item>().Single(i => i.itemName == HouseItems.FoodPack);
        Step(30);
        var start = player.Transform.Position;
        Assert.InRange(start.Y, -0.05f, 0.1f);

        _test.Backend.PressKey(Key.W);
        Step(8);
        _test.Backend.ReleaseKey(Key.W);
        // The extra frames after the key is released let the player come to a stop before the
        // distance is measured.
        Step(10);
        var walked = player.Transform.Position - start;
        Assert.InRange(walked.Z, 0.9f, 1.1f);
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.1f);

        // Projecting the pack's position gives the pixel to click, so the test does not depend on
        // a fixed screen layout. It is taken after the walk, because walking moves the camera.
        var onScreen = camera.WorldToScreenPoint(pack.Transform.Position);
        _test.Backend.MoveMouse(new Vector2(onScreen.X, onScreen.Y));
        Step();
        // The button is held across one step. Pressing and releasing with no frame between could
        // go unseen by the game.
        _test.Backend.SetMouseButton(MouseButton.Left, true);
        Step();
        _test.Backend.SetMouseButton(MouseButton.Left, false);
        // Waits for the ability to finish as well as for the item, so the throw does not begin in
        // the middle of the pick-up.
        Assert.True(StepUntil(() => hands.currentItem is not null && !hands.running, 900));
        Assert.Same(pack, hands.currentItem);

        // Look level again, at the far wall, and throw.
        player.rotationX = 0f;
        Step(2);
        _test.Backend.SetMouseButton(MouseButton.Right, true);
        Step();
        _test.Backend.SetMouseButton(MouseButton.Right, false);
        Assert.True(StepUntil(() => hands.currentItem is null && !hands.running, 120));
        var body = pack.ItemRigidbody!;
        // Once thrown, the pack must be back under physics and detached from the hands, or it
        // could not fly by itself.
        Assert.False(body.IsKinematic);
        Assert.Null(pack.Transform.Parent);

        // 360 frames are allowed for flight, bounces and settling before the speed is judged.
        Step(6 * 60);
        var rest = pack.Transform.Position;
        Assert.True(body.Speed < 0.05f, $"still moving at {body.Speed} m/s at {rest}");
        Assert.InRange(rest.Y, 0f, 1f);
        Assert.InRange(rest.X, -4f, 4f);
        Assert.InRange(rest.Z, -3f, 3f);
        // The bounds above would also accept a pack dropped at the player's feet. Landing more
        // than 1 m further along z shows that it was really thrown.
        Assert.True(rest.Z > player.Transform.Position.Z + 1f, $"landed at {rest}");
        Assert.Equal(CollisionDetection.Discrete, body.CollisionDetection);
    }
}

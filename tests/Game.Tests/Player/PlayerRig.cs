using System.Numerics;
using PetHouse.Content;
using PetHouse.Content.Player;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Physics;
using PetHouse.Engine.Rendering;
using Vask.Interactions;
using Vask.Player;

namespace PetHouse.Game.Tests.Player;

/// <summary>The real player standing on a floor, in the shared test runtime, driven by scripted input.</summary>
internal sealed class PlayerRig : IDisposable
{
    public const float Frame = TestRuntime.Frame;

    private readonly TestRuntime _test = new();

    public PlayerRig()
    {
        GameLayers.Install();
        PlayerTemplate.BindDesktopKeys(Runtime.Input);
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        Root = PlayerTemplate.Build(Vector3.Zero, 0f);
        Hands = Root.GetComponent<TakeItemAbility>()!;
        Controller = Root.GetComponent<FirstPersonController>()!;
        Input = Root.GetComponent<MobileFPCInput>()!;
        Targeting = Root.GetComponent<AutoTargeting>()!;
        Camera = Root.GetComponentInChildren<Camera>()!;
        Animator = Hands.animController!;
        Step();
    }

    public HeadlessBackend Backend => _test.Backend;

    public EngineRuntime Runtime => _test.Runtime;

    public MemoryLogSink LogSink => _test.LogSink;

    public SceneObject Root { get; }

    public TakeItemAbility Hands { get; }

    public FirstPersonController Controller { get; }

    public MobileFPCInput Input { get; }

    public AutoTargeting Targeting { get; }

    public Camera Camera { get; }

    public PlayerAnimatorController Animator { get; }

    public OnScreenJoystick Stick(string name) => SceneObject.Find("Player Controls/" + name)!.GetComponent<OnScreenJoystick>()!;

    public void Step(int frames = 1) => _test.Step(frames);

    /// <summary>Steps until the condition holds; false when it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => _test.StepUntil(condition, maxFrames);

    /// <summary>A loose item on the floor in front of the player.</summary>
    public static Item MakeItem(string name, Vector3 position, float size = 0.2f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(size);
        o.AddComponent<MeshRenderer>();
        o.AddComponent<BoxCollider>();
        o.AddComponent<RigidBody>().Mass = 0.3f;
        var item = o.AddComponent<Item>();
        item.itemName = name;
        return item;
    }

    /// <summary>Presses a virtual button for one frame, as a key or tap would.</summary>
    public void Press(string button)
    {
        ScreenControls.Ensure().PressForOneFrame(button);
        Step(2);
    }

    /// <summary>Turns the body and tilts the head so the view points at a world point.</summary>
    public void LookAt(Vector3 point)
    {
        var d = Vector3.Normalize(point - Camera.Transform.Position);
        Root.Transform.Rotation = PetHouse.Engine.Math.Rotations.Euler(0f, MathF.Atan2(d.X, d.Z) * PetHouse.Engine.Math.Rotations.RadToDeg, 0f);
        Controller.rotationX = -MathF.Asin(d.Y) * PetHouse.Engine.Math.Rotations.RadToDeg;
        Camera.Transform.LocalRotation = PetHouse.Engine.Math.Rotations.Euler(Controller.rotationX, 0f, 0f);
    }

    public IInteractable? Focused => Root.GetComponent<InteractableFinder>()!.currentInteractable;

    public void Dispose() => _test.Dispose();
}

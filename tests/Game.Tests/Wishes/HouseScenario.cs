using System.Numerics;
using PetHouse.Engine.Backend.Headless;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;
using PetHouse.Engine.Rendering;
using Vask.Player;

namespace PetHouse.Game.Tests.Wishes;

/// <summary>
/// The real game booted headless into the house, with a scripted player that stands where it is
/// put and taps things on the screen the way a player would.
/// </summary>
public sealed class HouseScenario : IDisposable
{
    public const float Frame = 1 / 60f;

    private readonly HeadlessBackend _backend = new(1280, 720);

    public HouseScenario(bool petsWish = true)
    {
        Runtime = new EngineRuntime(_backend);
        HouseBoot.IntoTheHouse(Runtime, petsWish);
        if (!StepUntil(() => SceneObject.FindObjectOfType<PetHouse.Engine.Physics.CharacterMover>() is { Enabled: true }, 900))
            throw new InvalidOperationException("The player never got into the house.");
        Player = SceneObject.FindObjectOfType<FirstPersonController>()!;
        Hands = SceneObject.FindObjectOfType<TakeItemAbility>()!;
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The keyboard and mouse the scripted player uses.</summary>
    public HeadlessBackend Backend => _backend;

    public FirstPersonController Player { get; }

    public TakeItemAbility Hands { get; }

    public void Dispose() => Runtime.Dispose();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(Frame);
    }

    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
            Runtime.Step(Frame);
        return condition();
    }

    /// <summary>Puts the player a little way from <paramref name="target"/>, on the floor, looking at it.</summary>
    public void StandBefore(Vector3 target, Vector3 from)
    {
        var flat = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        Player.Transform.Position = new Vector3(from.X, 0f, from.Z);
        Player.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(flat));
        Step();
        // Tilt the view down until the target is in sight, as far as the neck allows.
        var eye = Camera.Main!.Transform.Position;
        var down = MathF.Atan2(eye.Y - target.Y, flat.Length()) * 180f / MathF.PI;
        Player.rotationX = System.Math.Clamp(down, -Player.lookXLimit, Player.lookXLimit);
        if (Player.cameraPivot is { } pivot)
            pivot.LocalRotation = Rotations.Euler(Player.rotationX, 0f, 0f);
        Step(2);
    }

    /// <summary>A short tap on the screen where <paramref name="world"/> shows.</summary>
    public void Tap(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        if (screen.Z <= 0f)
            throw new InvalidOperationException($"{world} is behind the camera.");
        _backend.MoveMouse(new Vector2(screen.X, screen.Y));
        Step();
        _backend.SetMouseButton(PetHouse.Engine.InputSystem.MouseButton.Left, true);
        Step();
        _backend.SetMouseButton(PetHouse.Engine.InputSystem.MouseButton.Left, false);
        Step();
    }

    /// <summary>Taps an item within reach and waits until it is in the hands.</summary>
    public void Take(Item item, Vector3 from)
    {
        if (!TryTake(item, from))
            throw new InvalidOperationException($"The hands did not take {item.SceneObject.Name}; they hold {Hands.currentItem?.SceneObject.Name ?? "nothing"}.");
    }

    /// <summary>Taps an item within reach; false when something else took the tap (a pet walking by) or the hands did not take it.</summary>
    public bool TryTake(Item item, Vector3 from)
    {
        StandBefore(item.Transform.Position, from);
        Tap(item.Transform.Position);
        return StepUntil(() => ReferenceEquals(Hands.currentItem, item) && !Hands.running, 600);
    }

    /// <summary>Taps a target within reach with the held item and waits until the hands are done with it.</summary>
    public void ApplyTo(Vector3 target, Vector3 from, int maxFrames = 600)
    {
        StandBefore(target, from);
        Tap(target);
        StepUntil(() => Hands.running, 60);
        StepUntil(() => !Hands.running, maxFrames);
    }
}

/*
 * Forwards every call to the InputState of the current runtime and keeps no input itself, so
 * answers change as that state is fed and as its BeginFrame starts a new frame.
 */
using System.Numerics;

namespace PetHouse.Engine.InputSystem;

/// <summary>Static view of the running runtime's input.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each access, not cached, so a changed runtime is followed.
    /// </summary>
    private static InputState State => Core.EngineRuntime.Require().Input;

    public static Vector2 MousePosition => State.MousePosition;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetMouseButton(MouseButton button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(MouseButton button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(MouseButton button) => State.GetMouseButtonUp(button);

    /// <summary>
    /// Opposite keys cancel: A and D together give -1 + 1 = 0.
    /// </summary>
    public static float GetAxis(string name) => State.GetAxis(name);

    public static bool GetButton(string name) => State.GetButton(name);

    /// <summary>
    /// False for a name never bound or requested through InputState.Button.
    /// </summary>
    public static bool GetButtonDown(string name) => State.GetButtonDown(name);

    public static bool GetButtonUp(string name) => State.GetButtonUp(name);

    public static int TouchCount => State.TouchCount;
}

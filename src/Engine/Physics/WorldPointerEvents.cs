using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.InputSystem;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Physics;

/// <summary>
/// The pointer on objects in the world: a press of the left button over a 2D collider, seen through the main
/// camera, tells that object's <see cref="IMouseDownHandler"/>s; while the button stays down it tells its
/// <see cref="IMouseDragHandler"/>s every frame, and on the release its <see cref="IMouseUpHandler"/>s.
/// A press on an interface graphic or an overlay stays there, since those are drawn over the world.
/// Created with the first 2D collider.
/// </summary>
public sealed class WorldPointerEvents : IFrameSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Component> _receivers = new();
    private SceneObject? _pressed;

    private WorldPointerEvents(EngineRuntime runtime) => _runtime = runtime;

    public static WorldPointerEvents For(EngineRuntime runtime)
    {
        var system = runtime.GetSystem<WorldPointerEvents>();
        if (system is null)
        {
            system = new WorldPointerEvents(runtime);
            runtime.AddSystem(system);
        }
        return system;
    }

    public FramePhase Phases => FramePhase.EarlyUpdate;

    // After the interface has seen the pointer this frame.
    public int Order => 10;

    /// <summary>The object the held press began on, if any.</summary>
    public SceneObject? Pressed => _pressed;

    public void Run(FramePhase phase)
    {
        if (_pressed is { IsAlive: false })
            _pressed = null;
        var input = _runtime.Input;
        var down = input.GetMouseButtonDown(MouseButton.Left);
        // Released, and maybe pressed again between two frames: the old press ends first.
        if ((down || input.GetMouseButtonUp(MouseButton.Left)) && _pressed is not null)
            Release();
        if (down)
        {
            _pressed = PointerOverInterface() ? null : PointedAt(input.MousePosition)?.SceneObject;
            Send<IMouseDownHandler>(_pressed, static h => h.OnMouseDown());
        }
        else if (_pressed is not null && input.GetMouseButton(MouseButton.Left))
            Send<IMouseDragHandler>(_pressed, static h => h.OnMouseDrag());
    }

    private void Release()
    {
        var released = _pressed;
        _pressed = null;
        Send<IMouseUpHandler>(released, static h => h.OnMouseUp());
    }

    private bool PointerOverInterface() =>
        _runtime.GetSystem<UISystem>() is { } ui && (ui.Events.IsPointerOverUI || ui.Events.IsPointerOverOverlay);

    private Collider2D? PointedAt(System.Numerics.Vector2 mouse)
    {
        if (Camera.Main is not { } camera)
            return null;
        var ray = camera.ScreenPointToRay(mouse);
        return Physics2DWorld.For(_runtime).GetRayIntersection(ray, camera.FarClip, camera.CullingMask & Layers.DefaultRaycastLayers);
    }

    private void Send<THandler>(SceneObject? target, Action<THandler> call) where THandler : class
    {
        if (target is null || target.IsDestroyed)
            return;
        _receivers.Clear();
        _receivers.AddRange(target.Components);
        foreach (var component in _receivers)
        {
            if (component is not THandler receiver || component.IsDestroyed
                || (component is Behaviour behaviour && !behaviour.IsActiveAndEnabled))
                continue;
            try
            {
                call(receiver);
            }
            catch (Exception e)
            {
                Log.Exception($"{component.GetType().Name} on '{component.Name}' failed in its pointer callback", e, component);
            }
        }
    }
}

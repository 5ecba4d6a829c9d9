/*
 * Turns collider shapes and the navigation mesh into debug lines during the late-update phase. For
 * finds the runtime's view or registers a new one, which draws nothing until Enabled is set. Run
 * then syncs the physics world, hands each collider's world shape to DrawShape and leaves the mesh
 * to NavMeshDebug. No geometry is kept here between frames.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Physics;

/// <summary>
/// The diagnostics switch: while <see cref="Enabled"/>, each frame outlines every collider (green,
/// triggers yellow, character capsules blue) and the active navigation mesh in the runtime's debug lines.
/// </summary>
public sealed class DebugView : IFrameSystem
{
    public static readonly Color Solid = new(0.2f, 1f, 0.3f);
    public static readonly Color Trigger = new(1f, 0.85f, 0.1f);
    public static readonly Color Character = new(0.3f, 0.5f, 1f);

    private readonly EngineRuntime _runtime;

    private DebugView(EngineRuntime runtime) => _runtime = runtime;

    public static DebugView For(EngineRuntime runtime)
    {
        var view = runtime.GetSystem<DebugView>();
        if (view is null)
        {
            view = new DebugView(runtime);
            runtime.AddSystem(view);
        }
        return view;
    }

    public bool Enabled { get; set; }

    public bool DrawColliders { get; set; } = true;

    public bool DrawNavMesh { get; set; } = true;

    public FramePhase Phases => FramePhase.LateUpdate;

    public int Order => 1000;

    public void Run(FramePhase phase)
    {
        if (!Enabled)
            return;
        var lines = _runtime.Rendering.DebugLines;
        // Looks the world up without creating one, so a runtime with no physics just skips this
        // part.
        if (DrawColliders && _runtime.GetSystem<PhysicsWorld>() is { } world)
        {
            // Shapes are read straight from the colliders below, so pending moves must be applied
            // first.
            world.Sync();
            // The mover test comes first, so a character that is also a trigger stays blue.
            foreach (var c in world.Colliders)
                DrawShape(c.Shape, c is CharacterMover ? Character : c.IsTrigger ? Trigger : Solid, lines);
        }
        if (DrawNavMesh && _runtime.GetSystem<NavigationWorld>()?.Mesh is { } mesh)
            NavMeshDebug.Draw(mesh, lines);
    }

    private static void DrawShape(in WorldShape s, Color color, DebugLines lines)
    {
        if (s.Kind == ShapeKind.Box)
        {
            Span<Vector3> corners = stackalloc Vector3[8];
            for (var i = 0; i < 8; i++)
            {
                // Bits 0, 1 and 2 of i pick the sign on X, Y and Z: i = 5 gives (1, -1, 1) times
                // the half extents.
                var local = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * s.HalfExtents;
                corners[i] = s.Center + Vector3.Transform(local, s.Rotation);
            }
            // Joins corners that differ in one bit, starting from the one where it is clear, so
            // each of the 12 edges is drawn once: corner 0 joins 1, 2 and 4.
            for (var i = 0; i < 8; i++)
                for (var bit = 1; bit < 8; bit <<= 1)
                    if ((i & bit) == 0)
                        lines.Add(corners[i], corners[i | bit], color);
            return;
        }
        var axis = Vector3.Transform(Vector3.UnitY, s.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, s.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, s.Rotation);
        // Three full circles in perpendicular planes outline the ball at each end point.
        lines.AddCircle(s.P0, right, forward, s.Radius, color);
        lines.AddCircle(s.P1, right, forward, s.Radius, color);
        lines.AddCircle(s.P0, right, axis, s.Radius, color);
        lines.AddCircle(s.P1, right, axis, s.Radius, color);
        lines.AddCircle(s.P0, forward, axis, s.Radius, color);
        lines.AddCircle(s.P1, forward, axis, s.Radius, color);
        // Four lines along the sides join the two end balls.
        if (s.Kind == ShapeKind.Capsule)
        {
            lines.Add(s.P0 + right * s.Radius, s.P1 + right * s.Radius, color);
            lines.Add(s.P0 - right * s.Radius, s.P1 - right * s.Radius, color);
            lines.Add(s.P0 + forward * s.Radius, s.P1 + forward * s.Radius, color);
            lines.Add(s.P0 - forward * s.Radius, s.P1 - forward * s.Radius, color);
        }
    }
}

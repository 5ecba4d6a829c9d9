/*
 * Checks that stepping the runtime puts collider and nav mesh outlines into its debug line list
 * only while the view is switched on. One scene is stepped with the view off, on and off again,
 * and lines are counted by colour to tell solids, triggers and walkable cells apart. The switch
 * takes effect at the next step, so the outlines are counted after one.
 */
using System.Numerics;
using PetHouse.Engine.Navigation;
using PetHouse.Engine.Physics;

namespace PetHouse.Engine.Tests.Physics;

public sealed class DebugViewTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_switch_outlines_colliders_triggers_and_nav_cells_for_the_frame_only()
    {
        _scene.Box("Wall", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        _scene.Sphere("Zone", new Vector3(3, 1, 0), 1f, trigger: true);
        var mesh = new NavMeshBuilder { CellSize = 0 }.AddRectangle(0, 0, 2, 2, 0).Build();
        NavigationWorld.For(_scene.Runtime).Mesh = mesh;
        var lines = _scene.Runtime.Rendering.DebugLines;
        var view = DebugView.For(_scene.Runtime);

        _scene.Runtime.Step(0.016f);
        Assert.Empty(lines.Lines);

        view.Enabled = true;
        _scene.Runtime.Step(0.016f);
        // One line per edge: 12 for the box here, 4 for the single rectangular cell below.
        Assert.Equal(12, lines.Lines.Count(l => l.Color == DebugView.Solid));
        Assert.Equal(6 * 16, lines.Lines.Count(l => l.Color == DebugView.Trigger));
        Assert.Equal(4, lines.Lines.Count(l => l.Color == NavMeshDebug.Walkable));

        var path = new NavMeshPath();
        mesh.CalculatePath(new Vector3(0.2f, 0, 0.2f), new Vector3(1.8f, 0, 1.8f), NavMesh.AllAreas, path);
        NavMeshDebug.Draw(path, lines);
        Assert.Single(lines.Lines, l => l.Color == NavMeshDebug.PathColor);

        view.Enabled = false;
        _scene.Runtime.Step(0.016f);
        Assert.Empty(lines.Lines);
    }
}

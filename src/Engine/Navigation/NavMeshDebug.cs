/*
 * Turns a mesh's polygons or a path's corners into line segments on a DebugLines. Both overloads
 * raise their lines above the surface, the path by twice as much as the outlines, so a path stays
 * visible where it crosses them.
 */
using System.Numerics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Navigation;

/// <summary>Draws navigation polygons and paths as debug lines.</summary>
public static class NavMeshDebug
{
    private const float Lift = 0.03f;

    public static readonly Color Walkable = new(0.2f, 0.8f, 1f);
    public static readonly Color Blocked = new(1f, 0.25f, 0.2f);
    public static readonly Color PathColor = new(1f, 0.9f, 0.1f);

    /// <summary>Outlines every polygon a little above its surface; blocked ones in red.</summary>
    public static void Draw(NavMesh mesh, DebugLines lines)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(lines);
        // Called before the loop because IsBlocked picks each colour below; a mesh without an
        // Owner skips it.
        mesh.Owner?.RefreshObstacles();
        var up = new Vector3(0, Lift, 0);
        for (var i = 0; i < mesh.PolygonCount; i++)
        {
            var outline = mesh.GetPolygon(i);
            var color = mesh.IsBlocked(i) ? Blocked : Walkable;
            // The modulo closes the outline: with 4 vertices, k = 3 joins vertex 3 back to vertex
            // 0.
            for (var k = 0; k < outline.Count; k++)
                lines.Add(outline[k] + up, outline[(k + 1) % outline.Count] + up, color);
        }
    }

    public static void Draw(NavMeshPath path, DebugLines lines)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(lines);
        var up = new Vector3(0, Lift * 2f, 0);
        // Starts at 1 because each leg needs the corner before it, so an empty or single-corner
        // path draws nothing.
        for (var i = 1; i < path.CornerCount; i++)
            lines.Add(path.Corners[i - 1] + up, path.Corners[i] + up, PathColor);
    }
}

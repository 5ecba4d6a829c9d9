/*
 * Checks how a custom MeshGraphic builds, caches, tints, clips and copies its mesh. The nested
 * Corner graphic fills a known triangle and counts its builds, and a RecordingDrawer keeps what
 * scene.UI.Draw sends out. Meshes are built in local space with y up, while the recorded positions
 * are in screen space with y down on a window 600 high, so a local y of 20 arrives as 580.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.UI;

public sealed class MeshGraphicTests
{
    /// <summary>One triangle with a colour per corner, at the rect's lower left, counting its rebuilds.</summary>
    public sealed class Corner : MeshGraphic
    {
        public int Builds;
        /// <summary>
        /// A plain field: setting it does not mark the mesh dirty, which the rebuild test relies
        /// on.
        /// </summary>
        public float Size = 10f;

        protected override void OnPopulateMesh(UIMesh mesh)
        {
            Builds++;
            // The triangle starts at the rect's own corner, so it stays there whatever the pivot
            // is.
            var origin = RectTransform.Rect.Position;
            var a = mesh.AddVertex(origin, new Color(1f, 0f, 0f));
            var b = mesh.AddVertex(origin + new Vector2(Size, 0f), new Color(0f, 1f, 0f));
            var c = mesh.AddVertex(origin + new Vector2(0f, Size), new Color(0f, 0f, 1f, 0.5f));
            mesh.AddTriangle(a, b, c);
        }
    }

    [Fact]
    public void The_graphic_draws_its_own_triangles_tinted_and_rebuilds_them_only_when_marked_dirty()
    {
        using var scene = new UiTestScene();
        var corner = scene.Place("corner", new Vector2(10, 20), new Vector2(100, 50)).SceneObject.AddComponent<Corner>();
        corner.Color = new Color(1f, 1f, 1f, 0.5f);
        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);

        scene.UI.Draw(drawer);
        // Changed without marking the graphic dirty, so the second draw must reuse the first mesh.
        corner.Size = 20f;
        scene.UI.Draw(drawer);

        Assert.Equal(1, corner.Builds);
        // One batch per draw: the cached mesh is sent again although it was not rebuilt.
        Assert.Equal(2, drawer.Triangles.Count);
        var (vertices, texture) = drawer.Triangles[0];
        Assert.Null(texture);
        // The rect's lower left (10, 20) becomes (10, 600 - 20), and the corner 10 higher becomes
        // y = 570.
        Assert.Equal(new[] { new Vector2(10, 580), new Vector2(20, 580), new Vector2(10, 570) }, vertices.Select(v => v.Position));
        // The graphic's alpha multiplies that of each vertex: 1 * 0.5 twice, then 0.5 * 0.5.
        Assert.Equal(new[] { 0.5f, 0.5f, 0.25f }, vertices.Select(v => v.Color.A));
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), vertices[1].Color);

        corner.SetVerticesDirty();
        scene.UI.Draw(drawer);
        Assert.Equal(2, corner.Builds);
        // The third batch carries the new size: 10 + 20 = 30.
        Assert.Equal(new Vector2(30, 580), drawer.Triangles[2].Vertices[1].Position);
    }

    [Fact]
    public void A_clipped_graphic_clips_its_drawing_to_its_own_rect()
    {
        using var scene = new UiTestScene();
        var corner = scene.Place("corner", new Vector2(10, 20), new Vector2(100, 50)).SceneObject.AddComponent<Corner>();
        corner.ClipToRect = true;
        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);

        scene.UI.Draw(drawer);

        // Clips are given by their upper-left corner: 600 - 20 - 50 = 530. The depth of 0 below
        // shows that the push was matched by a pop.
        Assert.Equal((new Vector2(10, 530), new Vector2(100, 50)), Assert.Single(drawer.Clips));
        Assert.Equal(0, drawer.ClipDepth);
    }

    [Fact]
    public void A_copy_of_the_graphic_builds_and_keeps_a_mesh_of_its_own()
    {
        using var scene = new UiTestScene();
        var original = scene.Place("corner", new Vector2(10, 20), new Vector2(100, 50)).SceneObject.AddComponent<Corner>();
        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        // Builds the original's mesh before the copy is made, so a shared mesh would show up.
        scene.UI.Draw(drawer);

        var copy = SceneObject.Instantiate(original.SceneObject, original.Transform.Parent).GetComponent<Corner>()!;
        copy.Size = 40f;
        copy.RebuildIfDirty();

        Assert.NotSame(original.Mesh, copy.Mesh);
        Assert.Equal(10f, original.Mesh.Vertices[1].X - original.Mesh.Vertices[0].X);
        Assert.Equal(40f, copy.Mesh.Vertices[1].X - copy.Mesh.Vertices[0].X);
    }
}

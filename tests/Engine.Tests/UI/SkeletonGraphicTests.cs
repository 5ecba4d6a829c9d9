/*
 * Checks that a skeleton on a UI rect is drawn as triangles in canvas space: placed at the rect's
 * pivot, scaled by its transform, repeated by a copy and dropped while its animator is hidden. The
 * single test runs these stages on one scene, so the later counts rely on the objects left by the
 * earlier stages. A new RecordingDrawer per stage keeps one draw's triangles apart from the last.
 */
using System.Numerics;
using PetHouse.Engine.Animation2D;
using PetHouse.Engine.Tests.Animation2D;
using PetHouse.Engine.UI;

namespace PetHouse.Engine.Tests.UI;

public class SkeletonGraphicTests
{
    [Fact]
    public void A_skeleton_draws_inside_its_canvas_at_its_pivot_scaled_with_its_object_and_not_while_hidden()
    {
        using var scene = new UiTestScene();
        var rect = scene.Place("pet", new Vector2(400f, 300f), new Vector2(10f, 10f));
        // Place set the pivot to the lower left; the expected bounds are measured from this point,
        // at (400, 300).
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var animator = rect.SceneObject.AddComponent<SkeletonAnimator>();
        animator.Data = SkeletonFixture.Data();
        animator.Initialize();
        rect.SceneObject.AddComponent<SkeletonGraphic>();
        rect.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        scene.Step();

        var drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);
        var (min, max) = RecordingDrawer.Bounds(Assert.Single(drawer.Triangles).Vertices);
        // The body (30 wide, 10 up) and the head (16 wide, 30 up) at twice their size around the pivot, y down on screen.
        Assert.Equal(400f - 30f, min.X, 1);
        Assert.Equal(400f + 30f, max.X, 1);
        // The head reaches 30 + 8 = 38 up, doubled to 76, so its top is at 224. The canvas is 600
        // high, so y 300 stays 300 when flipped.
        Assert.Equal(300f - (30f + 8f) * 2f, min.Y, 1);
        Assert.Equal(300f - (10f - 10f) * 2f, max.Y, 1);

        // A copy, as templates make them, draws the same picture at its own place.
        var copy = PetHouse.Engine.Core.SceneObject.Instantiate(rect.SceneObject, rect.Transform.Parent).GetComponent<RectTransform>()!;
        copy.AnchoredPosition = new Vector2(200f, 300f);
        copy.GetComponent<SkeletonAnimator>()!.Initialize();
        scene.Step();
        drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);
        Assert.Equal(2, drawer.Triangles.Count);
        // Index 1 relies on the copy being drawn after the object it was made from.
        Assert.Equal(200f - 30f, RecordingDrawer.Bounds(drawer.Triangles[1].Vertices).Min.X, 1);

        // Hides one animator, so the single batch left is the copy's.
        animator.Visible = false;
        drawer = new RecordingDrawer(UiTestScene.Width, UiTestScene.Height);
        scene.UI.Draw(drawer);
        Assert.Single(drawer.Triangles);
    }
}

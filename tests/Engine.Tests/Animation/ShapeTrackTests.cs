/*
 * Checks that shape weights keyed in a clip reach the pet's BlendShapes component and leave it
 * again. The test gives a pet two shapes, builds a graph where only the Squint clip is given shape
 * keys here, then switches states with Play and advances them with Evaluate. The asserts read both
 * the weight and the head scale that follows from it.
 */
using System.Numerics;
using PetHouse.Engine.Animation;
using PetHouse.Engine.Rendering;
using static PetHouse.Engine.Tests.Animation.AnimationFixture;

namespace PetHouse.Engine.Tests.Animation;

public sealed class ShapeTrackTests
{
    [Fact]
    public void A_playing_clip_sets_the_shapes_it_keys_and_they_go_back_to_zero_once_no_current_clip_keys_them()
    {
        using var rt = new TestRuntime();
        var pet = MakePet();
        var head = pet.Transform.Find("Body")!.Find("Head")!;
        var face = pet.AddComponent<BlendShapes>();
        face.Shapes.Add(new BlendShape { Name = "squint", Part = head, Scale = new Vector3(1f, 0.2f, 1f) });
        face.Shapes.Add(new BlendShape { Name = "mouth", Part = pet.Transform.Find("Tail")!, Offset = Vector3.UnitY });
        var squint = Hold("Squint", 0.5f, length: 2f, loop: false);
        // "squint" climbs from 0 to 1 over 2 s, so Evaluate(2f) ends at weight 1 and a head Y
        // scale of 0.2. No shape is named "unknown", and that key must pass without an exception.
        squint.ShapeWeight("squint", 0f, 0f).ShapeWeight("squint", 2f, 1f).ShapeWeight("unknown", 0f, 1f);
        var (animator, _) = WithGraph(pet, g =>
        {
            var layer = g.AddLayer("Base");
            layer.AddState("Idle", Hold("Idle", 0.1f));
            layer.AddState("Squint", squint);
        });
        animator.Evaluate(0f);
        Assert.Equal(0f, face.GetBlendShapeWeight(0));

        animator.Play("Squint");
        animator.Evaluate(0f);
        animator.Evaluate(2f);
        Assert.Equal(1f, face.GetBlendShapeWeight(0), 3);
        Assert.Equal(0.2f, head.LocalScale.Y, 3);
        Assert.Equal(0f, face.GetBlendShapeWeight(1));

        animator.Play("Idle");
        animator.Evaluate(0.5f);
        Assert.Equal(0f, face.GetBlendShapeWeight(0));
        Assert.Equal(1f, head.LocalScale.Y, 3);
    }
}

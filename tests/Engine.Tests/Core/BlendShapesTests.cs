/*
 * Checks BlendShapes, which moves and scales child parts of an object by a weight per shape. Face
 * builds a head with two shapes, lids at index 0 and mouth at index 1, whose rest poses are known.
 * The tests set weights and compare the parts' local poses with values worked out from rest,
 * including after a return to zero and on an instantiated copy.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tests.Core;

public sealed class BlendShapesTests : IDisposable
{
    private readonly TestRuntime _test = new();

    public void Dispose() => _test.Dispose();

    private static (BlendShapes Face, Transform Lids, Transform Mouth) Face()
    {
        var head = new SceneObject("Head");
        var lids = head.CreateChild("Lids").Transform;
        lids.LocalPosition = new Vector3(0f, 0.02f, 0.07f);
        lids.LocalScale = new Vector3(0.04f, 0.01f, 0.01f);
        var mouth = head.CreateChild("Mouth").Transform;
        mouth.LocalPosition = new Vector3(0f, -0.03f, 0.08f);
        var face = head.AddComponent<BlendShapes>();
        // Offset is added to the rest position, while Scale multiplies the rest scale: at full
        // weight the lids' height goes from 0.01 to 0.03.
        face.Shapes.Add(new BlendShape { Name = "lids", Part = lids, Offset = new Vector3(0f, -0.01f, 0f), Scale = new Vector3(1f, 3f, 1f) });
        face.Shapes.Add(new BlendShape { Name = "mouth", Part = mouth, Offset = new Vector3(0f, -0.02f, 0f) });
        return (face, lids, mouth);
    }

    /// <summary>
    /// Pairs a weight set with the weight that takes effect: values outside 0 to 1 are clamped, and
    /// NaN counts as 0.
    /// </summary>
    public static TheoryData<float, float> Weights => new()
    {
        { 0f, 0f }, { 0.5f, 0.5f }, { 1f, 1f }, { 1.5f, 1f }, { -1f, 0f }, { float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void A_weight_eases_its_part_from_rest_towards_the_shape_clamped_to_the_unit_range(float weight, float applied)
    {
        var (face, lids, mouth) = Face();
        face.SetBlendShapeWeight(0, weight);
        Assert.Equal(applied, face.GetBlendShapeWeight(0));
        // At weight 0.5 the height is 0.02 - 0.005 = 0.015 and the vertical scale 0.01 * 2 = 0.02.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.02f - 0.01f * applied, 0.07f), lids.LocalPosition) < 1e-6f);
        Assert.True(Vector3.Distance(new Vector3(0.04f, 0.01f * (1f + 2f * applied), 0.01f), lids.LocalScale) < 1e-6f);
        Assert.Equal(new Vector3(0f, -0.03f, 0.08f), mouth.LocalPosition);
    }

    [Fact]
    public void Going_back_to_zero_restores_the_rest_pose_and_an_unknown_index_does_nothing()
    {
        var (face, lids, _) = Face();
        face.SetBlendShapeWeight(0, 1f);
        // Set twice on purpose: the pose must be worked out from rest, or a second offset would
        // pile up and zero would not restore it exactly.
        face.SetBlendShapeWeight(0, 1f);
        face.SetBlendShapeWeight(0, 0f);
        face.SetBlendShapeWeight(5, 1f);
        Assert.Equal(new Vector3(0f, 0.02f, 0.07f), lids.LocalPosition);
        Assert.Equal(0f, face.GetBlendShapeWeight(5));
        Assert.Equal(1, face.IndexOf("mouth"));
    }

    [Fact]
    public void A_copy_drives_its_own_parts()
    {
        var (face, lids, _) = Face();
        var copy = SceneObject.Instantiate(face.SceneObject).GetComponent<BlendShapes>()!;
        copy.SetBlendShapeWeight(1, 1f);
        Assert.True(Vector3.Distance(new Vector3(0f, -0.05f, 0.08f), copy.Transform.Find("Mouth")!.LocalPosition) < 1e-6f);
        Assert.Equal(new Vector3(0f, -0.03f, 0.08f), face.Transform.Find("Mouth")!.LocalPosition);
        // Instantiating must point the copied shape at the copy's own child; otherwise the copy
        // would move the lids of the first face.
        Assert.NotSame(lids, copy.Shapes[0].Part);
    }
}

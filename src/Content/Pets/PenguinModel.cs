/*
 * Builds a penguin as a tree of bones with sphere and capsule meshes hung on them. Body hangs from
 * the root; the head, flippers and feet hang from Body, and Mouth from Head, so moving Body
 * carries everything. Both sizes use the same bone names and offsets except Mouth, which follows
 * the head size, so one set of clips can drive either. The chick is built at the big one's body
 * dimensions, and its root is shrunk at the end.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using static PetHouse.Engine.Animation.ModelBuilder;

namespace PetHouse.Content.Pets;

/// <summary>Penguins from primitives. The big and the small one share the penguin skeleton's bones; the small one
/// is a fluffy grey chick with a bigger head.</summary>
public static class PenguinModel
{
    /// <summary>
    /// Bone names double as the keys the penguin clips address, so the clips and the built skeleton
    /// must agree on them.
    /// </summary>
    public const string Body = "Body";
    public const string Head = "Head";
    /// <summary>Where a toy is held in the beak.</summary>
    public const string Mouth = "Mouth";
    public const string FlipperL = "FlipperL";
    public const string FlipperR = "FlipperR";
    public const string FootL = "FootL";
    public const string FootR = "FootR";

    /// <summary>
    /// Rest offsets are relative to the parent bone: the head's 0.29 sits on the body's 0.3, which
    /// puts it 0.59 above the root before any scaling.
    /// </summary>
    public static readonly Vector3 BodyRest = new(0f, 0.3f, 0f);
    public static readonly Vector3 HeadRest = new(0f, 0.29f, 0f);

    public static SceneObject Build(string name, bool big) => Build(new SceneObject(name), big);

    /// <summary>
    /// Builds the penguin's bones and meshes under <paramref name="root"/> (a template's own object, say);
    /// <paramref name="backColor"/> colours a breed other than the size's own.
    /// </summary>
    public static SceneObject Build(SceneObject root, bool big, Color? backColor = null)
    {
        // A given colour replaces only the back shade, which also covers the head and flippers;
        // belly, face and beak keep the size's own colours.
        var back = backColor ?? (big ? new Color(0.1f, 0.12f, 0.18f) : new Color(0.55f, 0.57f, 0.6f));
        var front = big ? new Color(0.96f, 0.96f, 0.94f) : new Color(0.85f, 0.86f, 0.88f);
        var orange = new Color(1f, 0.62f, 0.12f);
        var dark = new Color(0.05f, 0.05f, 0.07f);

        var body = Bone(root, Body, BodyRest);
        Mesh(body, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.36f, 0.52f, 0.33f), back);
        Mesh(body, PrimitiveShape.Sphere, new Vector3(0f, -0.03f, 0.06f), new Vector3(0.29f, 0.44f, 0.24f), front, part: "belly");

        var head = Bone(body, Head, HeadRest);
        var headSize = big ? 0.25f : 0.3f;
        Mesh(head, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(headSize), back);
        if (big)
        {
            Mesh(head, PrimitiveShape.Sphere, new Vector3(-0.085f, -0.02f, 0.03f), new Vector3(0.06f, 0.09f, 0.1f), orange, part: "patchL");
            Mesh(head, PrimitiveShape.Sphere, new Vector3(0.085f, -0.02f, 0.03f), new Vector3(0.06f, 0.09f, 0.1f), orange, part: "patchR");
        }
        else
            Mesh(head, PrimitiveShape.Sphere, new Vector3(0f, -0.02f, 0.06f), new Vector3(0.22f, 0.2f, 0.2f), front, part: "face");
        // Face depths derive from the head size so features stay at the surface: 0.25 gives eyes
        // at 0.105, 0.3 gives 0.126.
        var eyeZ = headSize * 0.42f;
        foreach (var side in new[] { -1f, 1f })
        {
            Mesh(head, PrimitiveShape.Sphere, new Vector3(0.05f * side, 0.03f, eyeZ), new Vector3(0.05f, 0.05f, 0.03f), Color.White, part: side < 0 ? "eyeL" : "eyeR");
            // Pupils sit 0.014 in front of the whites so they show. PetHandling finds them as
            // "Head.pupilL" and "Head.pupilR", so these part names must stay in step.
            Mesh(head, PrimitiveShape.Sphere, new Vector3(0.05f * side, 0.03f, eyeZ + 0.014f), new Vector3(0.026f, 0.03f, 0.015f), dark, part: side < 0 ? "pupilL" : "pupilR");
        }
        Mesh(head, PrimitiveShape.Sphere, new Vector3(0f, -0.02f, headSize * 0.5f + 0.02f), new Vector3(0.07f, 0.045f, 0.11f), orange, part: "nose");
        Bone(head, Mouth, new Vector3(0f, -0.03f, headSize * 0.5f + 0.06f));

        foreach (var (flipper, side) in new[] { (FlipperL, -1f), (FlipperR, 1f) })
        {
            // The side factor mirrors both offset and roll: the left flipper sits at -0.17 turned
            // +12 degrees, the right at 0.17 turned -12.
            var bone = Bone(body, flipper, new Vector3(0.17f * side, 0.1f, 0f), new Vector3(0f, 0f, -12f * side));
            Mesh(bone, PrimitiveShape.Capsule, new Vector3(0f, -0.12f, 0f), new Vector3(0.04f, 0.11f, 0.1f), back);
        }
        foreach (var (foot, side) in new[] { (FootL, -1f), (FootR, 1f) })
        {
            var bone = Bone(body, foot, new Vector3(0.08f * side, -0.27f, 0.05f));
            Mesh(bone, PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.03f), new Vector3(0.1f, 0.04f, 0.15f), orange);
        }
        // Replaces the scale the chick's root already had, while a big penguin's root keeps its
        // own. The body's 0.3 height becomes 0.186.
        if (!big)
            root.Transform.LocalScale = new Vector3(0.62f);
        return root;
    }
}

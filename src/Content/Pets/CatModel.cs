/*
 * Builds a cat as a tree of named bones with primitive meshes hung on them. The name constants are
 * the link to the animation: Build gives them to the bones and CatClips keys its tracks by them,
 * so both must go on using the same ones. A bone's offset is relative to its parent, which is why
 * parents are made first: body, then neck, head and ears, and the legs and tail from the body.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using static PetHouse.Engine.Animation.ModelBuilder;

namespace PetHouse.Content.Pets;

/// <summary>A cat from primitives, about half a metre nose to rump, on the cat skeleton's bones.</summary>
public static class CatModel
{
    public const string Body = "Body";
    public const string Neck = "Neck";
    public const string Head = "Head";
    /// <summary>Where a toy is held in the mouth.</summary>
    public const string Mouth = "Mouth";
    public const string EarL = "EarL";
    public const string EarR = "EarR";
    public const string Tail = "Tail";
    public const string TailTip = "TailTip";
    public const string LegFL = "LegFL";
    public const string LegFR = "LegFR";
    public const string LegBL = "LegBL";
    public const string LegBR = "LegBR";

    /// <summary>
    /// Both the built position and the base for the body offsets in CatClips, so a change here
    /// moves the model and its clips together.
    /// </summary>
    public static readonly Vector3 BodyRest = new(0f, 0.25f, 0f);
    public static readonly Vector3 HeadRest = new(0f, 0.07f, 0.05f);
    /// <summary>
    /// Hip offsets from the body for the right side; Build negates X to get the left legs.
    /// </summary>
    public static readonly Vector3 LegFront = new(0.065f, -0.06f, 0.13f);
    public static readonly Vector3 LegBack = new(0.065f, -0.06f, -0.13f);

    public static SceneObject Build(string name, Color fur, Color patch) => Build(new SceneObject(name), fur, patch);

    /// <summary>Builds the cat's bones and meshes under <paramref name="root"/> (a template's own object, say).</summary>
    /// <param name="girth">Widens the body and belly, not the head or legs.</param>
    public static SceneObject Build(SceneObject root, Color fur, Color patch, float girth = 1f)
    {
        var pink = new Color(0.95f, 0.6f, 0.65f);
        var dark = new Color(0.08f, 0.08f, 0.1f);

        var body = Bone(root, Body, BodyRest);
        // The capsule is turned 90 degrees to lie along the cat, so its Y scale is the length and
        // X and Z are width and height. Girth leaves the length alone: 1.5 gives 0.3 by 0.315,
        // still 0.19 long.
        Mesh(body, PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.2f * girth, 0.19f, 0.21f * girth), fur, new Vector3(90f, 0f, 0f));
        Mesh(body, PrimitiveShape.Sphere, new Vector3(0f, -0.04f * girth, 0.06f), new Vector3(0.16f * girth, 0.14f * girth, 0.22f), patch, part: "belly");

        // Looks the body up by name, so its bone must already be under the root.
        var neck = Bone(root.Transform.Find(Body)!.SceneObject, Neck, new Vector3(0f, 0.06f, 0.18f));
        var head = Bone(neck, Head, HeadRest);
        Mesh(head, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.17f, 0.15f, 0.16f), fur);
        Mesh(head, PrimitiveShape.Sphere, new Vector3(0f, -0.03f, 0.06f), new Vector3(0.09f, 0.06f, 0.07f), patch, part: "muzzle");
        Mesh(head, PrimitiveShape.Sphere, new Vector3(0f, -0.012f, 0.095f), new Vector3(0.022f, 0.016f, 0.016f), pink, part: "nose");
        Bone(head, Mouth, new Vector3(0f, -0.045f, 0.09f));
        Mesh(head, PrimitiveShape.Sphere, new Vector3(-0.04f, 0.02f, 0.068f), new Vector3(0.03f, 0.034f, 0.02f), dark, part: "eyeL");
        Mesh(head, PrimitiveShape.Sphere, new Vector3(0.04f, 0.02f, 0.068f), new Vector3(0.03f, 0.034f, 0.02f), dark, part: "eyeR");
        foreach (var (ear, side) in new[] { (EarL, -1f), (EarR, 1f) })
        {
            // The side mirrors both place and tilt, leaning the ears outward.
            var bone = Bone(head, ear, new Vector3(0.045f * side, 0.065f, -0.005f), new Vector3(0f, 0f, -18f * side));
            // A box turned on its corner reads as a pointed ear.
            Mesh(bone, PrimitiveShape.Box, new Vector3(0f, 0.015f, 0f), new Vector3(0.045f, 0.045f, 0.015f), fur, new Vector3(0f, 0f, 45f));
            Mesh(bone, PrimitiveShape.Box, new Vector3(0f, 0.013f, 0.006f), new Vector3(0.028f, 0.028f, 0.01f), pink, new Vector3(0f, 0f, 45f), "inner");
        }

        foreach (var (leg, offset) in new[]
                 {
                     (LegFL, LegFront with { X = -LegFront.X }), (LegFR, LegFront),
                     (LegBL, LegBack with { X = -LegBack.X }), (LegBR, LegBack),
                 })
        {
            var bone = Bone(body, leg, offset);
            // The meshes hang below the bone's origin, so turning the bone swings the leg from the
            // hip.
            Mesh(bone, PrimitiveShape.Cylinder, new Vector3(0f, -0.07f, 0f), new Vector3(0.055f, 0.07f, 0.055f), fur);
            Mesh(bone, PrimitiveShape.Sphere, new Vector3(0f, -0.135f, 0.01f), new Vector3(0.06f, 0.04f, 0.07f), patch, part: "paw");
        }

        // Clips that key the tail replace this -40 and must repeat it to start from rest.
        var tail = Bone(body, Tail, new Vector3(0f, 0.05f, -0.2f), new Vector3(-40f, 0f, 0f));
        Mesh(tail, PrimitiveShape.Capsule, new Vector3(0f, 0.09f, 0f), new Vector3(0.04f, 0.09f, 0.04f), fur);
        // Placed at 0.18, twice the first capsule's centre height of 0.09, so the tip bends where
        // that section ends.
        var tip = Bone(tail, TailTip, new Vector3(0f, 0.18f, 0f));
        Mesh(tip, PrimitiveShape.Capsule, new Vector3(0f, 0.07f, 0f), new Vector3(0.036f, 0.07f, 0.036f), patch);
        return root;
    }
}

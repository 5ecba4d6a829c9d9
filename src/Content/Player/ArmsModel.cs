/*
 * Builds a bone chain for each arm, shoulder to elbow to hand to fingers, and hangs simple meshes
 * on the bones. Each bone is the parent of the next, so turning a shoulder carries the whole arm.
 * The hand clips turn these bones by the name constants, and the base clips hold the elbows at the
 * same 8 degrees as the rest pose built here, so change the two together.
 */
using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;
using static PetHouse.Engine.Animation.ModelBuilder;

namespace PetHouse.Content.Player;

/// <summary>The first-person arms: two three-bone arms reaching forward from below the camera.</summary>
public static class ArmsModel
{
    public const string ShoulderR = "ShoulderR";
    public const string ElbowR = "ElbowR";
    public const string HandR = "HandR";
    public const string ShoulderL = "ShoulderL";
    public const string ElbowL = "ElbowL";
    public const string HandL = "HandL";
    public const string FingersR = "FingersR";
    public const string FingersL = "FingersL";

    public static readonly Vector3 ShoulderRRest = new(0.22f, -0.16f, 0f);
    /// <summary>
    /// Mirrors the right shoulder across X, giving -0.22. Static fields initialise in textual
    /// order, so this must stay below ShoulderRRest or it would copy zeros.
    /// </summary>
    public static readonly Vector3 ShoulderLRest = ShoulderRRest with { X = -ShoulderRRest.X };
    public static readonly Vector3 UpperArm = new(0f, 0f, 0.26f);
    public static readonly Vector3 Forearm = new(0f, 0f, 0.25f);

    /// <summary>Builds the bones and meshes under <paramref name="arms"/>.</summary>
    public static void Build(SceneObject arms)
    {
        var sleeve = new Color(0.3f, 0.45f, 0.7f);
        var skin = new Color(0.96f, 0.78f, 0.66f);
        // The side factor mirrors the yaw: -10 degrees on the right, +10 on the left.
        foreach (var (shoulderName, elbowName, handName, fingersName, rest, side) in new[]
                 {
                     (ShoulderR, ElbowR, HandR, FingersR, ShoulderRRest, 1f),
                     (ShoulderL, ElbowL, HandL, FingersL, ShoulderLRest, -1f),
                 })
        {
            // Arms turned slightly inward and down, so the hands meet in the lower middle of the view.
            var shoulder = Bone(arms, shoulderName, rest, new Vector3(5f, -10f * side, 0f));
            // Half the bone's offset centres the mesh between shoulder and elbow, at z 0.13; the
            // 90 degree turn lays the capsule's long Y axis along Z.
            Mesh(shoulder, PrimitiveShape.Capsule, UpperArm / 2f, new Vector3(0.07f, 0.14f, 0.07f), sleeve, new Vector3(90f, 0f, 0f));
            var elbow = Bone(shoulder, elbowName, UpperArm, new Vector3(8f, 0f, 0f));
            Mesh(elbow, PrimitiveShape.Capsule, Forearm / 2f, new Vector3(0.055f, 0.13f, 0.055f), skin, new Vector3(90f, 0f, 0f));
            var hand = Bone(elbow, handName, Forearm);
            Mesh(hand, PrimitiveShape.Box, new Vector3(0f, 0f, 0.04f), new Vector3(0.085f, 0.035f, 0.09f), skin);
            var fingers = Bone(hand, fingersName, new Vector3(0f, 0f, 0.085f));
            Mesh(fingers, PrimitiveShape.Box, new Vector3(0f, -0.01f, 0.02f), new Vector3(0.08f, 0.025f, 0.05f), skin);
        }
    }
}

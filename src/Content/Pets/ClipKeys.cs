using System.Numerics;
using PetHouse.Engine.Animation;

namespace PetHouse.Content.Pets;

/// <summary>Short-hand for keying the pets' clips: rotations in Euler degrees, positions as offsets from a bone's rest.</summary>
internal static class ClipKeys
{
    public static void Turn(this AnimationClip clip, string bone, params (float T, float Pitch, float Yaw, float Roll)[] keys)
    {
        foreach (var k in keys)
            clip.Rotation(bone, k.T, new Vector3(k.Pitch, k.Yaw, k.Roll));
    }

    public static void Move(this AnimationClip clip, string bone, Vector3 rest, params (float T, float X, float Y, float Z)[] keys)
    {
        foreach (var k in keys)
            clip.Position(bone, k.T, rest + new Vector3(k.X, k.Y, k.Z));
    }

    public static void Size(this AnimationClip clip, string bone, params (float T, float X, float Y, float Z)[] keys)
    {
        foreach (var k in keys)
            clip.Scale(bone, k.T, new Vector3(k.X, k.Y, k.Z));
    }

    /// <summary>Straight-ahead root motion of <paramref name="metres"/> per cycle.</summary>
    public static void Stride(this AnimationClip clip, float metres)
    {
        clip.RootMotion = new RootMotionCurve();
        clip.RootMotion.Position.Add(0f, Vector3.Zero).Add(clip.Length, new Vector3(0f, 0f, metres));
    }

    public static void Say(this AnimationClip clip, float time, string name) => clip.AddEvent(time, "OnAnimationEvent", name);
}

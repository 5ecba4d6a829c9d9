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

    /// <summary>A one-shot clip that plays a looping clip <paramref name="times"/> times over, events included.</summary>
    public static AnimationClip Repeated(this AnimationClip loop, string name, int times)
    {
        var clip = new AnimationClip(name, loop.Length * times);
        for (var i = 0; i < times; i++)
        {
            var offset = loop.Length * i;
            foreach (var track in loop.Tracks)
            {
                Copy(track.Position, offset, i > 0, (t, v) => clip.Position(track.Bone, t, v));
                Copy(track.Rotation, offset, i > 0, (t, v) => clip.Rotation(track.Bone, t, v));
                Copy(track.Scale, offset, i > 0, (t, v) => clip.Scale(track.Bone, t, v));
            }
            foreach (var e in loop.Events)
                clip.AddEvent(offset + e.Time, e.FunctionName, e.StringParameter);
        }
        return clip;
    }

    // A cycle's first key is the last key of the cycle before it.
    private static void Copy(Vector3Curve? curve, float offset, bool skipFirst, Action<float, Vector3> key)
    {
        if (curve is null)
            return;
        foreach (var k in curve.Keys)
            if (!(skipFirst && k.Time <= 0f))
                key(offset + k.Time, k.Value);
    }

    public static void Say(this AnimationClip clip, float time, string name) => clip.AddEvent(time, "OnAnimationEvent", name);
}

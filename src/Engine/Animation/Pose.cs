using PetHouse.Engine.Math;

namespace PetHouse.Engine.Animation;

/// <summary>
/// A pose buffer for a rig: each bone's local pose and whether anything animated it. Untouched
/// bones hold the rest pose, so blending against them eases toward rest.
/// </summary>
internal sealed class Pose
{
    public BonePose[] Bones = Array.Empty<BonePose>();
    public bool[] Touched = Array.Empty<bool>();

    public void Reset(ReadOnlySpan<BonePose> rest)
    {
        if (Bones.Length != rest.Length)
        {
            Bones = new BonePose[rest.Length];
            Touched = new bool[rest.Length];
        }
        rest.CopyTo(Bones);
        Array.Clear(Touched);
    }

    public void CopyFrom(Pose other)
    {
        if (Bones.Length != other.Bones.Length)
        {
            Bones = new BonePose[other.Bones.Length];
            Touched = new bool[other.Bones.Length];
        }
        other.Bones.CopyTo(Bones, 0);
        other.Touched.CopyTo(Touched, 0);
    }

    /// <summary>Adds a clip's pose at <paramref name="clipTime"/> with <paramref name="weight"/>; the first
    /// sample into a fresh pose should have the full weight of the blend.</summary>
    public void Sample(AnimationClip clip, int[] binding, float clipTime, float weight, ReadOnlySpan<BonePose> rest)
    {
        var tracks = clip.Tracks;
        for (var i = 0; i < binding.Length && i < tracks.Count; i++)
        {
            var bone = binding[i];
            if (bone < 0)
                continue;
            var track = tracks[i];
            var sampled = Touched[bone] ? Bones[bone] : rest[bone];
            if (track.Position is { } p)
                sampled.Position = p.Evaluate(clipTime);
            if (track.Rotation is { } r)
                sampled.Rotation = Rotations.Euler(r.Evaluate(clipTime));
            if (track.Scale is { } s)
                sampled.Scale = s.Evaluate(clipTime);
            // The clip's value replaces only the channels it keys; the weight eases from what is there.
            var current = Bones[bone];
            Bones[bone] = weight >= 1f ? sampled : BonePose.Lerp(current, sampled, weight);
            Touched[bone] = true;
        }
    }

    /// <summary>Moves this pose toward <paramref name="other"/> by <paramref name="weight"/> for the bones either touched.</summary>
    public void BlendToward(Pose other, float weight)
    {
        if (weight <= 0f)
            return;
        for (var i = 0; i < Bones.Length; i++)
        {
            if (!Touched[i] && !other.Touched[i])
                continue;
            Bones[i] = weight >= 1f ? other.Bones[i] : BonePose.Lerp(Bones[i], other.Bones[i], weight);
            Touched[i] = true;
        }
    }

    /// <summary>Layers <paramref name="layer"/> over this pose with <paramref name="weight"/>, only where the layer animates.</summary>
    public void Overlay(Pose layer, float weight)
    {
        if (weight <= 0f)
            return;
        for (var i = 0; i < Bones.Length; i++)
        {
            if (!layer.Touched[i])
                continue;
            Bones[i] = weight >= 1f ? layer.Bones[i] : BonePose.Lerp(Bones[i], layer.Bones[i], weight);
            Touched[i] = true;
        }
    }
}

using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Math;

namespace PetHouse.Engine.Animation;

/// <summary>
/// Keyframed local poses of named bones over <see cref="Length"/> seconds, with named events and
/// an optional root motion. Clips are shared data: playback state lives in the players.
/// </summary>
public sealed class AnimationClip : Motion
{
    public AnimationClip()
    {
    }

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public float Length { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Multiplies the speed of every state that plays the clip.</summary>
    public float Speed { get; set; } = 1f;

    public List<BoneTrack> Tracks { get; set; } = new();

    /// <summary>Kept in time order.</summary>
    public List<AnimationEvent> Events { get; set; } = new();

    public RootMotionCurve? RootMotion { get; set; }

    /// <summary>Blend-shape weights the clip keys on the model's <see cref="Rendering.BlendShapes"/>.</summary>
    public List<ShapeTrack> Shapes { get; set; } = new();

    /// <summary>The track of a bone, made when the clip has none yet.</summary>
    public BoneTrack Track(string bone)
    {
        foreach (var track in Tracks)
            if (track.Bone == bone)
                return track;
        var created = new BoneTrack(bone);
        Tracks.Add(created);
        return created;
    }

    public AnimationClip Position(string bone, float time, Vector3 value)
    {
        (Track(bone).Position ??= new Vector3Curve()).Add(time, value);
        return this;
    }

    /// <summary>Keys a bone's rotation as Euler degrees (pitch, yaw, roll).</summary>
    public AnimationClip Rotation(string bone, float time, Vector3 eulerDegrees)
    {
        (Track(bone).Rotation ??= new Vector3Curve()).Add(time, eulerDegrees);
        return this;
    }

    public AnimationClip Scale(string bone, float time, Vector3 value)
    {
        (Track(bone).Scale ??= new Vector3Curve()).Add(time, value);
        return this;
    }

    /// <summary>Keys the weight of a blend shape, found by name on the model the clip plays on.</summary>
    public AnimationClip ShapeWeight(string shape, float time, float weight)
    {
        var track = Shapes.Find(t => t.Shape == shape);
        if (track is null)
            Shapes.Add(track = new ShapeTrack(shape));
        track.Weight.Add(time, weight);
        return this;
    }

    public AnimationEvent AddEvent(float time, string functionName, string stringParameter = "")
    {
        if (!float.IsFinite(time))
            throw new ArgumentOutOfRangeException(nameof(time), time, "Event time must be finite.");
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        var e = new AnimationEvent { Time = time, FunctionName = functionName, StringParameter = stringParameter };
        var i = Events.Count;
        while (i > 0 && Events[i - 1].Time > time)
            i--;
        Events.Insert(i, e);
        return e;
    }

    /// <summary>
    /// Poses the bones under <paramref name="root"/> at <paramref name="time"/> seconds right away,
    /// so the pose shows this frame whatever any animator does later.
    /// </summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        var rig = root.GetComponent<Rig>() ?? root.AddComponent<Rig>();
        var clipTime = WrapTime(time);
        foreach (var track in Tracks)
        {
            var bone = rig.Find(track.Bone);
            if (bone is null)
                continue;
            if (track.Position is { } p)
                bone.LocalPosition = p.Evaluate(clipTime);
            if (track.Rotation is { } r)
                bone.LocalRotation = Rotations.Euler(r.Evaluate(clipTime));
            if (track.Scale is { } s)
                bone.LocalScale = s.Evaluate(clipTime);
        }
    }

    /// <summary>Clip time for a playback time: wrapped for loops, held at the ends otherwise.</summary>
    public float WrapTime(float time)
    {
        if (Length <= 0f)
            return 0f;
        if (!Loop)
            return System.Math.Clamp(time, 0f, Length);
        var t = time % Length;
        return t < 0f ? t + Length : t;
    }

    internal override void Resolve(Func<string, float> readFloat, List<WeightedClip> into) => into.Add(new WeightedClip(this, 1f));

    internal override void AddClips(List<AnimationClip> into) => into.Add(this);
}

namespace PetHouse.Engine.Animation;

/// <summary>The keyed local pose of one named bone: any of position, rotation (Euler degrees) and scale.</summary>
public sealed class BoneTrack
{
    public BoneTrack()
    {
    }

    public BoneTrack(string bone) => Bone = bone;

    public string Bone { get; set; } = "";

    public Vector3Curve? Position { get; set; }

    /// <summary>Euler degrees (pitch, yaw, roll), interpolated per angle so authored turns beyond 180° keep their way round.</summary>
    public Vector3Curve? Rotation { get; set; }

    public Vector3Curve? Scale { get; set; }
}

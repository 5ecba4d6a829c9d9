namespace PetHouse.Engine.Animation;

/// <summary>How a keyframed curve moves between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Smooth through every key, with tangents from the neighbouring keys.</summary>
    Smooth,

    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

using System.Numerics;
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Audio;

/// <summary>How to play a sound. With a position (or a transform to follow) it pans and fades with distance from the listener.</summary>
public readonly record struct PlayOptions
{
    public float Volume { get; init; } = 1f;

    public float Pitch { get; init; } = 1f;

    public bool Loop { get; init; }

    public AudioGroup Group { get; init; }

    public Vector3? Position { get; init; }

    /// <summary>Follows this transform while it exists.</summary>
    public Transform? Follow { get; init; }

    /// <summary>Seconds to rise from silence.</summary>
    public float FadeIn { get; init; }

    /// <summary>Full volume up to this distance (metres)...</summary>
    public float MinDistance { get; init; } = 1f;

    /// <summary>...falling off to silence at this one.</summary>
    public float MaxDistance { get; init; } = 30f;

    public PlayOptions()
    {
    }
}

namespace PetHouse.Engine.Audio;

/// <summary>Where mixed sound goes: stereo float frames at a fixed rate.</summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }

    /// <summary>Frames the device can take now (0 when its buffers are full).</summary>
    int FramesWanted { get; }

    /// <summary>Hands over interleaved stereo frames, exactly <see cref="FramesWanted"/> of them.</summary>
    void Submit(ReadOnlySpan<float> stereoFrames);
}

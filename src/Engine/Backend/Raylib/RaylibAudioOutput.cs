/*
 * Keeps one playing stream on the sound device and refills it by polling: FramesWanted turns
 * non-zero once the stream has used up a buffer, and Submit hands raylib the next samples.
 * Instances come from TryOpen, which owns the device start-up, and Dispose shuts it down again.
 * After that FramesWanted reports 0 and Submit ignores its data.
 */
using PetHouse.Engine.Audio;
using PetHouse.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PetHouse.Engine.Backend.Raylib;

/// <summary>The sound device, fed through one 32-bit float stereo stream the engine mixes into.</summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int Rate = 44100;
    private const int BufferFrames = 2048;
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioOutput(AudioStream stream) => _stream = stream;

    public int SampleRate => Rate;

    public int FramesWanted => !_disposed && RL.IsAudioStreamProcessed(_stream) ? BufferFrames : 0;

    /// <summary>Opens the default device; none when the machine has no sound device.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("No sound device was found; the game plays silently.");
            return null;
        }
        // The default size applies to streams loaded afterwards, so it is set before
        // LoadAudioStream.
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = RL.LoadAudioStream(Rate, 32, 2);
        RL.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream);
    }

    public void Submit(ReadOnlySpan<float> stereoFrames)
    {
        if (_disposed)
            return;
        // Left and right samples alternate, so 4096 floats make 2048 frames.
        fixed (float* data = stereoFrames)
            RL.UpdateAudioStream(_stream, data, stereoFrames.Length / 2);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }
}

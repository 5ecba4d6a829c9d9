namespace Quillam.Master;

/// <summary>The game's global audio output, which the substitute ad mutes and pauses while it is up.</summary>
public interface IAudioListener
{
    /// <summary>Master volume, 0..1.</summary>
    float Volume { get; set; }

    bool Pause { get; set; }
}

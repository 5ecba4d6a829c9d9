namespace Quillam.Master;

/// <summary>
/// Holds the volume and pause wish when there is no audio output to apply them to. The mediation
/// provider uses it until the game hands it the engine's listener.
/// </summary>
public sealed class AudioListenerState : IAudioListener
{
    public float Volume { get; set; } = 1f;

    public bool Pause { get; set; }
}

namespace Vask.Core;

/// <summary>The older projects' sound switches, saved as one JSON record.</summary>
public sealed class AudioSettings
{
    public bool EnableMusic = true;
    public bool EnableSfx = true;
    public float MasterVolume = 0.25f;
}

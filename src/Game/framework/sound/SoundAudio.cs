using PetHouse.Engine.Audio;
using PetHouse.Engine.Tweening;

namespace Velmora.SoundSystem;

/// <summary>One playing sound of the player, by handle: volume with optional fades, play and stop.</summary>
public sealed class SoundAudio
{
    private readonly AudioSystem _audio;
    private float _volume = 1f;
    private Tween? _fade;

    internal SoundAudio(AudioSystem audio, int handle)
    {
        _audio = audio;
        Handle = handle;
    }

    public int Handle { get; }

    public float FadeInSeconds { get; set; }

    public float FadeOutSeconds { get; set; }

    public float Volume => _volume;

    public bool IsPlaying => _audio.IsPlaying(Handle);

    /// <summary>Sets the volume, fading over the fade-in time when rising and the fade-out time when falling.</summary>
    public void SetVolume(float volume)
    {
        volume = System.Math.Clamp(volume, 0f, 1f);
        SetVolume(volume, volume >= _volume ? FadeInSeconds : FadeOutSeconds);
    }

    /// <summary>Moves the volume there over the given unscaled seconds (at once for 0), so menus do not freeze a fade.</summary>
    public void SetVolume(float volume, float fadeSeconds)
    {
        var from = _volume;
        _volume = System.Math.Clamp(volume, 0f, 1f);
        _fade?.Kill();
        _fade = null;
        if (fadeSeconds <= 0f)
        {
            _audio.SetVolume(Handle, _volume);
            return;
        }
        _fade = Tweens.Value(from, _volume, fadeSeconds, v => _audio.SetVolume(Handle, v)).SetUpdate(true);
    }

    public void Play() => _audio.Resume(Handle);

    public void Stop() => _audio.Stop(Handle);

    public override string ToString() => "SoundAudio #" + Handle;
}

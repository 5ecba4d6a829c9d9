/*
 * Keeps a sound's settings and the handle of the sound it last started in the AudioSystem, which
 * does the playing. Play hands over the settings as they stand; after that the Volume, Pitch and
 * Loop setters pass changes on to the running sound, while Clip, Group, Spatial and the distances
 * wait for the next Play. Enabling may start the sound, and disabling stops it.
 */
using PetHouse.Engine.Core;

namespace PetHouse.Engine.Audio;

/// <summary>A sound player on an object. Spatial sources are heard from where the object is.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>
    /// Left out of copies: a copy with the same handle would control this source's sound.
    /// </summary>
    [NotCopied] private int _handle;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    public AudioClip? Clip { get; set; }

    public bool PlayOnEnable { get; set; }

    public bool Spatial { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 30f;

    public AudioGroup Group { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            // Clamp lets NaN through, so it is turned into silence first.
            _volume = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
            Audio?.SetVolume(_handle, _volume);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            // Zero, negative and NaN pitches all fail the test and become 1.
            _pitch = value > 0f ? value : 1f;
            Audio?.SetPitch(_handle, _pitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Audio?.SetLoop(_handle, value);
        }
    }

    /// <summary>The handle of the sound playing, or 0.</summary>
    public int Handle => Audio?.IsPlaying(_handle) == true ? _handle : 0;

    public bool IsPlaying => Handle != 0 && !Audio!.IsPaused(_handle);

    public float Time
    {
        get => Audio?.GetTime(_handle) ?? 0f;
        set => Audio?.SetTime(_handle, value);
    }

    /// <summary>
    /// Null while no engine runs, so settings can still be stored then; Play instead requires a
    /// runtime.
    /// </summary>
    private AudioSystem? Audio => EngineRuntime.Current is { } rt ? AudioSystem.For(rt) : null;

    /// <summary>Plays the clip from the start (a missing clip plays nothing).</summary>
    public void Play(float fadeIn = 0f)
    {
        var audio = AudioSystem.For(EngineRuntime.Require());
        // Stopped before the handle is overwritten, as this source could no longer reach the old
        // sound afterwards.
        audio.Stop(_handle);
        _handle = audio.Play(Clip, new PlayOptions
        {
            Volume = _volume,
            Pitch = _pitch,
            Loop = _loop,
            Group = Group,
            Follow = Spatial ? Transform : null,
            MinDistance = MinDistance,
            MaxDistance = MaxDistance,
            FadeIn = fadeIn,
        });
    }

    public void Stop()
    {
        Audio?.Stop(_handle);
        _handle = 0;
    }

    public void Pause() => Audio?.Pause(_handle);

    public void UnPause() => Audio?.Resume(_handle);

    public void FadeIn(float seconds)
    {
        // With nothing playing, the clip starts from its beginning; otherwise the current sound
        // fades in from where it is.
        if (Handle == 0)
            Play(seconds);
        else
            Audio!.FadeIn(_handle, seconds);
    }

    public void FadeOut(float seconds, bool stopAtEnd = true) => Audio?.FadeOut(_handle, seconds, stopAtEnd);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDisable() => Stop();
}

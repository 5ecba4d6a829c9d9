using System.Numerics;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;

namespace PetHouse.Engine.Audio;

/// <summary>
/// Mixes every playing sound into the audio output after LateUpdate (on real time, so sound goes on
/// while the game is paused). Sounds are known by integer handles; 0 is never a sound. With no
/// output (no audio device, as on build machines) everything works the same and plays silently.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private const int SilentRate = 44100;
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _playing = new();
    private readonly Stack<Voice> _pool = new();
    private readonly float[] _groupVolumes = { 1f, 1f, 1f };
    private float[] _mixBuffer = Array.Empty<float>();
    private IAudioOutput? _output;
    private int _nextHandle = 1;
    private float _volume = 1f;

    private AudioSystem(EngineRuntime runtime, IAudioOutput? output)
    {
        _runtime = runtime;
        _output = output;
    }

    public FramePhase Phases => FramePhase.LateUpdate;

    /// <summary>Whether sound reaches a device.</summary>
    public bool HasOutput => _output is not null;

    /// <summary>Master volume over every sound (0..1).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Clamp01(value);
    }

    /// <summary>While set, nothing is heard and playing sounds hold their place.</summary>
    public bool Paused { get; set; }

    /// <summary>Where spatial sounds are heard from; the main camera when none is set.</summary>
    public AudioListener? Listener { get; internal set; }

    public int PlayingCount => _playing.Count;

    /// <summary>The runtime's audio, made silent if none was installed.</summary>
    public static AudioSystem For(EngineRuntime runtime) => runtime.GetSystem<AudioSystem>() ?? Install(runtime, null);

    /// <summary>Installs audio on the runtime with an output (none: silent).</summary>
    public static AudioSystem Install(EngineRuntime runtime, IAudioOutput? output)
    {
        if (runtime.GetSystem<AudioSystem>() is not null)
            throw new InvalidOperationException("Audio is already installed on this runtime.");
        var system = new AudioSystem(runtime, output);
        runtime.AddSystem(system);
        if (output is null)
            Log.Info("No audio output: sounds play silently.");
        return system;
    }

    public float GetGroupVolume(AudioGroup group) => _groupVolumes[(int)group];

    public void SetGroupVolume(AudioGroup group, float volume) => _groupVolumes[(int)group] = Clamp01(volume);

    /// <summary>Starts a sound; gives its handle, or 0 (and plays nothing) for a missing clip.</summary>
    public int Play(AudioClip? clip, PlayOptions options = default)
    {
        if (clip is null)
            return 0;
        if (options == default)
            options = new PlayOptions();
        var voice = _pool.Count > 0 ? _pool.Pop() : new Voice();
        voice.Handle = _nextHandle++;
        if (_nextHandle == int.MaxValue)
            _nextHandle = 1;
        voice.Clip = clip;
        voice.Position = 0;
        voice.Volume = Clamp01(options.Volume);
        voice.Pitch = options.Pitch > 0f ? options.Pitch : 1f;
        voice.Loop = options.Loop;
        voice.Paused = false;
        voice.Finished = false;
        voice.Group = options.Group;
        voice.Location = options.Position;
        voice.Follow = options.Follow;
        voice.MinDistance = MathF.Max(0.01f, options.MinDistance);
        voice.MaxDistance = MathF.Max(voice.MinDistance, options.MaxDistance);
        voice.StopAtFadeEnd = false;
        if (options.FadeIn > 0f)
        {
            voice.Fade = 0f;
            voice.FadeTarget = 1f;
            voice.FadeSpeed = 1f / options.FadeIn;
        }
        else
        {
            voice.Fade = voice.FadeTarget = 1f;
            voice.FadeSpeed = 0f;
        }
        _voices[voice.Handle] = voice;
        _playing.Add(voice);
        return voice.Handle;
    }

    public bool IsPlaying(int handle) => _voices.ContainsKey(handle);

    /// <summary>The clips of the sounds playing now, for diagnostics and checks of what is heard.</summary>
    public IEnumerable<AudioClip> PlayingClips => _voices.Values.Select(static v => v.Clip);

    public bool IsPaused(int handle) => _voices.TryGetValue(handle, out var v) && v.Paused;

    /// <summary>Seconds into the clip.</summary>
    public float GetTime(int handle) => _voices.TryGetValue(handle, out var v) ? (float)(v.Position / v.Clip.Frequency) : 0f;

    public void SetTime(int handle, float seconds)
    {
        if (_voices.TryGetValue(handle, out var v))
            v.Position = System.Math.Clamp(seconds * v.Clip.Frequency, 0, v.Clip.Samples);
    }

    public float GetVolume(int handle) => _voices.TryGetValue(handle, out var v) ? v.Volume : 0f;

    public void SetVolume(int handle, float volume)
    {
        if (_voices.TryGetValue(handle, out var v))
            v.Volume = Clamp01(volume);
    }

    public void SetPitch(int handle, float pitch)
    {
        if (_voices.TryGetValue(handle, out var v) && pitch > 0f)
            v.Pitch = pitch;
    }

    public void SetLoop(int handle, bool loop)
    {
        if (_voices.TryGetValue(handle, out var v))
            v.Loop = loop;
    }

    public void SetPosition(int handle, Vector3? position)
    {
        if (_voices.TryGetValue(handle, out var v))
        {
            v.Location = position;
            v.Follow = null;
        }
    }

    public void Pause(int handle)
    {
        if (_voices.TryGetValue(handle, out var v))
            v.Paused = true;
    }

    public void Resume(int handle)
    {
        if (_voices.TryGetValue(handle, out var v))
            v.Paused = false;
    }

    public void Stop(int handle)
    {
        if (_voices.TryGetValue(handle, out var v))
            Release(v);
    }

    public void StopAll()
    {
        foreach (var v in _playing.ToArray())
            Release(v);
    }

    /// <summary>Rises from the current fade level to full over <paramref name="seconds"/>.</summary>
    public void FadeIn(int handle, float seconds) => Fade(handle, 1f, seconds, stop: false);

    /// <summary>Falls to silence over <paramref name="seconds"/>, then stops unless told not to.</summary>
    public void FadeOut(int handle, float seconds, bool stopAtEnd = true) => Fade(handle, 0f, seconds, stopAtEnd);

    /// <summary>The volume a sound is heard at now: its own, its fade, its group's and the master volume.</summary>
    public float GetEffectiveVolume(int handle) =>
        _voices.TryGetValue(handle, out var v) ? v.Volume * v.Fade * _groupVolumes[(int)v.Group] * _volume : 0f;

    public void Run(FramePhase phase)
    {
        var dt = _runtime.Clock.UnscaledDeltaTime;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var v = _playing[i];
            if (v.Follow is { } follow && !follow.SceneObject.IsAlive)
                v.Follow = null;
            if (!Paused && !v.Paused && !v.UpdateFade(dt))
                Release(v);
        }
        UpdateGains();
        if (_output is { } output)
        {
            try
            {
                var frames = output.FramesWanted;
                if (frames > 0)
                {
                    if (_mixBuffer.Length < frames * 2)
                        _mixBuffer = new float[frames * 2];
                    var mix = _mixBuffer.AsSpan(0, frames * 2);
                    mix.Clear();
                    Render(mix, frames, output.SampleRate);
                    for (var i = 0; i < mix.Length; i++)
                        mix[i] = System.Math.Clamp(mix[i], -1f, 1f);
                    output.Submit(mix);
                }
            }
            catch (Exception e)
            {
                Log.Exception("The audio output failed; going on silently", e);
                _output = null;
                output.Dispose();
            }
        }
        else
            Render(Span<float>.Empty, (int)MathF.Round(dt * SilentRate), SilentRate);
        for (var i = _playing.Count - 1; i >= 0; i--)
            if (_playing[i].Finished)
                Release(_playing[i]);
    }

    /// <summary>Mixes <paramref name="frames"/> stereo frames into a buffer (for tests and tools; the output gets the same).</summary>
    public void MixInto(Span<float> stereo, int frames, int rate)
    {
        UpdateGains();
        Render(stereo, frames, rate);
    }

    public void Dispose()
    {
        _output?.Dispose();
        _output = null;
    }

    private void Render(Span<float> output, int frames, int rate)
    {
        if (Paused || frames <= 0)
            return;
        foreach (var v in _playing)
            if (!v.Paused && !v.Finished)
                v.Render(output, frames, rate);
    }

    private void UpdateGains()
    {
        var hasListener = TryListener(out var listenerPosition, out var listenerRight);
        foreach (var v in _playing)
        {
            var gain = v.Volume * v.Fade * _groupVolumes[(int)v.Group] * _volume;
            if (!v.IsSpatial || !hasListener)
            {
                v.GainLeft = v.GainRight = gain;
                continue;
            }
            var position = v.Follow?.Position ?? v.Location!.Value;
            var offset = position - listenerPosition;
            var distance = offset.Length();
            var attenuation = distance <= v.MinDistance ? 1f
                : distance >= v.MaxDistance ? 0f
                : 1f - (distance - v.MinDistance) / (v.MaxDistance - v.MinDistance);
            var pan = distance > 1e-4f ? System.Math.Clamp(Vector3.Dot(offset / distance, listenerRight), -1f, 1f) : 0f;
            // Equal power, with the centre at full gain on both sides.
            var angle = (pan + 1f) * MathF.PI / 4f;
            v.GainLeft = gain * attenuation * MathF.Cos(angle) * MathF.Sqrt(2f);
            v.GainRight = gain * attenuation * MathF.Sin(angle) * MathF.Sqrt(2f);
        }
    }

    private bool TryListener(out Vector3 position, out Vector3 right)
    {
        Transform? t = Listener is { IsActiveAndEnabled: true } l ? l.Transform : Rendering.Camera.Main?.Transform;
        position = t?.Position ?? Vector3.Zero;
        right = t?.Right ?? Vector3.UnitX;
        return t is not null;
    }

    private void Fade(int handle, float target, float seconds, bool stop)
    {
        if (!_voices.TryGetValue(handle, out var v))
            return;
        v.FadeTarget = target;
        v.StopAtFadeEnd = stop;
        if (seconds <= 0f)
        {
            v.Fade = target;
            v.FadeSpeed = 0f;
            if (stop && target == 0f)
                Release(v);
            return;
        }
        v.FadeSpeed = 1f / seconds;
    }

    private void Release(Voice v)
    {
        if (!_voices.Remove(v.Handle))
            return;
        _playing.Remove(v);
        v.Clip = null!;
        v.Follow = null;
        _pool.Push(v);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : System.Math.Clamp(v, 0f, 1f);
}

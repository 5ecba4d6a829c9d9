/*
 * Plays clips through the engine's audio player and identifies each playing sound by the integer
 * handle the player returns. Ids are first turned into clips by AudioLibrary; the clip then plays
 * in the music, sound or interface group, and Track records looped handles so that OnDestroy can
 * stop them. A volume setter stores the clamped value, pushes it to the player's groups and then
 * raises onStateChanged, while Initialize pushes the stored values before any music starts.
 */
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using Vask.Audio;
using Vask.Core;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace Velmora.SoundSystem;

/// <summary>
/// Every sound goes through here: by id, with the two user volumes kept in the preferences, the
/// gameplay music's handle for features that fade it, and the looped sounds stopped with the facade.
/// </summary>
public class SoundManager : AbstractSingleton<SoundManager>
{
    public const string MUSIC_VOLUME_VALUE = "music_volume_value";
    public const string SOUND_VOLUME_VALUE = "sound_volume_value";

    public bool playMusicOnStart;

    private readonly List<int> repeatedPlayingSounds = new();
    /// <summary>
    /// One wrapper per handle, so that callers share its current volume and running fade; a second
    /// wrapper for the same sound would start again from volume 1.
    /// </summary>
    private readonly Dictionary<int, SoundAudio> audios = new();
    private int? gameplayMusic;

    public event Action? onStateChanged;

    public IReadOnlyList<int> LoopedSounds => repeatedPlayingSounds;

    // The line each play by id writes, made once per id (keyed by the number, which is not boxed to hash).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> PlayLines = new();

    private static AudioSystem Player => AudioSystem.For(EngineRuntime.Require());

    public float SoundVolume
    {
        get => Preferences.GetFloat(SOUND_VOLUME_VALUE, 1f);
        set
        {
            // Clamped before storing, so 1.4 is kept as 1 and -0.2 as 0. One setting drives both
            // the sound and the interface group.
            var volume = System.Math.Clamp(value, 0f, 1f);
            Preferences.SetFloat(SOUND_VOLUME_VALUE, volume);
            Player.SetGroupVolume(AudioGroup.Sound, volume);
            Player.SetGroupVolume(AudioGroup.Interface, volume);
            onStateChanged?.Invoke();
        }
    }

    public float MusicVolume
    {
        get => Preferences.GetFloat(MUSIC_VOLUME_VALUE, 1f);
        set
        {
            var volume = System.Math.Clamp(value, 0f, 1f);
            Preferences.SetFloat(MUSIC_VOLUME_VALUE, volume);
            Player.SetGroupVolume(AudioGroup.Music, volume);
            onStateChanged?.Invoke();
        }
    }

    protected override void Initialize()
    {
        var player = Player;
        player.Volume = 1f;
        player.SetGroupVolume(AudioGroup.Sound, SoundVolume);
        player.SetGroupVolume(AudioGroup.Interface, SoundVolume);
        player.SetGroupVolume(AudioGroup.Music, MusicVolume);
        repeatedPlayingSounds.Clear();
        if (playMusicOnStart)
            PlayGameplayMusic(true);
    }

    protected override void OnDestroy()
    {
        // Walks a copy, because StopSound removes the handle from the list and changing a list
        // during its own foreach throws.
        foreach (var handle in repeatedPlayingSounds.ToArray())
            StopSound(handle);
        base.OnDestroy();
    }

    /// <summary>Plays the gameplay music; it keeps playing across scene loads until stopped.</summary>
    public int PlayGameplayMusic(bool loop)
    {
        var clip = AudioLibrary.Instance.GetClip(AudioClipID.music_gameplay_loop);
        var handle = Player.Play(clip, new PlayOptions { Group = AudioGroup.Music, Loop = loop });
        gameplayMusic = handle;
        Track(handle, loop);
        // Does nothing when the player does not report the handle as playing, since GetAudio then
        // returns null.
        GetAudio(handle)?.Play();
        return handle;
    }

    /// <summary>The gameplay music's audio, for features that fade or silence it; none before it started.</summary>
    public SoundAudio? GetMusicAudio() => gameplayMusic is { } handle ? GetAudio(handle) : null;

    /// <summary>
    /// Gives 0 when the library has no entry for the id. An entry whose asset is still loading
    /// answers from its placeholder clip, so the call does not wait.
    /// </summary>
    public float Duration(AudioClipID id) => AudioLibrary.Instance.GetClip(id)?.Length ?? 0f;

    public int PlaySound(AudioClipID id, bool loop = false, Transform? source = null)
    {
        // The lambda builds the text only for an id not seen before; later plays reuse the cached
        // line.
        Log.Warning(PlayLines.GetOrAdd((int)id, static i => "Play " + AudioLibrary.NameOf((AudioClipID)i)));
        return PlaySound(AudioLibrary.Instance.GetClip(id), loop, source);
    }

    public int PlaySound(EngineClip? clip, bool loop = false, Transform? source = null)
    {
        var handle = Player.Play(clip, new PlayOptions { Group = AudioGroup.Sound, Loop = loop, Follow = source });
        Track(handle, loop);
        return handle;
    }

    public void PlayUiSound(AudioClipID id)
    {
        var clip = AudioLibrary.Instance.GetClip(id);
        if (clip is null)
            Log.Error("Clip is null " + id);
        Player.Play(clip, new PlayOptions { Group = AudioGroup.Interface });
    }

    public void StopSound(int handle)
    {
        if (!Player.IsPlaying(handle))
            return;
        Player.Stop(handle);
        repeatedPlayingSounds.Remove(handle);
        audios.Remove(handle);
    }

    /// <summary>
    /// Returns null once the sound has ended, even if a wrapper for it is still cached; otherwise
    /// creates the wrapper on first request and reuses it afterwards.
    /// </summary>
    private SoundAudio? GetAudio(int handle)
    {
        if (!Player.IsPlaying(handle))
            return null;
        if (!audios.TryGetValue(handle, out var audio))
            audios[handle] = audio = new SoundAudio(Player, handle);
        return audio;
    }

    private void Track(int handle, bool loop)
    {
        // One-shot sounds and handle 0 stay out of the list.
        if (loop && handle != 0)
            repeatedPlayingSounds.Add(handle);
    }
}

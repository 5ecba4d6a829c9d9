/*
 * Exercises SoundManager and AudioLibrary inside a TestRuntime, with preferences stored in a
 * temporary folder. A test first makes its runtime, then puts an AudioLibrary on a scene object,
 * through AddLibrary or by hand, and only then asks for sounds. The library answers with silent
 * placeholder clips that are filled when the runtime steps, so tests that look at samples call
 * Step between asking and checking.
 */
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Storage;
using Vask.Audio;
using Velmora.SoundSystem;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace PetHouse.Game.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so no case sees the preferences
    /// of another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("sound").FullName;
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The path is the same on each call, so a second runtime in one test reads what the first one
    /// stored.
    /// </summary>
    private TestRuntime Runtime() => new(preferences: new SqlitePreferenceStore(Path.Combine(_folder, "prefs.db")));

    private static void AddLibrary(EngineRuntime runtime, params string[] names)
    {
        var entries = new List<AudioLibrary.AudioClip>();
        foreach (var name in names)
        {
            // A constant 0.5 can't be mistaken for the zeros of a placeholder not yet filled. The
            // entry below repeats the clip's shape: 100 samples, one channel, 22050.
            var clip = EngineClip.Create(name, 100, 1, 22050);
            clip.SetData(Enumerable.Repeat(0.5f, 100).ToArray(), 0);
            runtime.Assets.Register("Audio/" + name, clip);
            entries.Add(new AudioLibrary.AudioClip { name = name, asset = new AudioAssetReference("Audio/" + name), frequency = 22050, channels = 1, samples = 100 });
        }
        new SceneObject("Library").AddComponent<AudioLibrary>().library = entries;
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Volumes_are_clamped_applied_and_kept_across_a_reopened_store(float written, float kept)
    {
        using (var runtime = Runtime())
        {
            // Nothing is stored yet, so these are the defaults.
            Assert.Equal(1f, SoundManager.Instance.SoundVolume);
            Assert.Equal(1f, SoundManager.Instance.MusicVolume);
            SoundManager.Instance.SoundVolume = written;
            SoundManager.Instance.MusicVolume = written;
            var player = AudioSystem.For(runtime.Runtime);
            // SoundVolume drives two groups, Sound and Interface; MusicVolume drives Music.
            Assert.Equal(kept, player.GetGroupVolume(AudioGroup.Sound));
            Assert.Equal(kept, player.GetGroupVolume(AudioGroup.Interface));
            Assert.Equal(kept, player.GetGroupVolume(AudioGroup.Music));
        }
        // The first runtime is disposed by now, so the values can only come from the store. Both
        // the facade and the player's group must have them back: 1.7 was written, 1 returns.
        using (var reopened = Runtime())
        {
            Assert.Equal(kept, SoundManager.Instance.SoundVolume);
            Assert.Equal(kept, AudioSystem.For(reopened.Runtime).GetGroupVolume(AudioGroup.Music));
        }
    }

    [Fact]
    public void A_clip_asked_for_by_id_again_is_the_same_clip_and_makes_no_garbage()
    {
        using var test = Runtime();
        AddLibrary(test.Runtime, "cat_jump", "groundfall");
        var library = AudioLibrary.Instance;
        var clip = library.GetClip(AudioClipID.groundfall);
        // Both clips are asked for once before the count starts, which keeps the cost of a first
        // request out of it. The loop then alternates between them, so remembering only the latest
        // clip would not be enough.
        library.GetClip(AudioClipID.cat_jump);

        var same = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            same &= ReferenceEquals(clip, library.GetClip(AudioClipID.groundfall));
            library.GetClip(AudioClipID.cat_jump);
        }
        // Read before the asserts, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(same);

        Assert.Equal("groundfall", clip!.Name);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Looped_sounds_and_the_music_stop_when_the_facade_is_destroyed_one_shots_are_not_tracked()
    {
        using var test = Runtime();
        AddLibrary(test.Runtime, "music_gameplay_loop", "water_flow", "button");
        var sounds = SoundManager.Instance;
        var music = sounds.PlayGameplayMusic(true);
        var loop = sounds.PlaySound(AudioClipID.water_flow, loop: true);
        sounds.PlaySound(AudioClipID.button);
        // Looped sounds are listed in the order they started; the button, played once, is absent.
        Assert.Equal(new[] { music, loop }, sounds.LoopedSounds);
        Assert.Contains(test.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message == "Play water_flow");

        // Takes effect at once, without a Step. The handles are then checked on the runtime's
        // AudioSystem, since the facade is gone.
        EngineObject.DestroyImmediate(sounds.SceneObject);

        var player = AudioSystem.For(test.Runtime);
        Assert.False(player.IsPlaying(music));
        Assert.False(player.IsPlaying(loop));
    }

    [Fact]
    public void The_library_hands_out_one_placeholder_filled_when_its_asset_arrives()
    {
        using var test = Runtime();
        AddLibrary(test.Runtime, "button");
        var first = AudioLibrary.Instance.GetClip(AudioClipID.button)!;
        var second = AudioLibrary.Instance.GetClip("button");
        // Asking by id and by name must lead to one object, or only one of the two would be filled
        // later.
        Assert.Same(first, second);
        var data = new float[100];
        first.GetData(data, 0);
        Assert.All(data, s => Assert.Equal(0f, s));

        // The sound arrives during this step, in the clip already handed out: whoever asked early
        // holds the filled clip without asking again.
        test.Step();

        first.GetData(data, 0);
        Assert.All(data, s => Assert.Equal(0.5f, s));
        // An unknown name gives null, and an id without a library entry lasts 0, neither of them
        // throwing.
        Assert.Null(AudioLibrary.Instance.GetClip("no_such_sound"));
        Assert.Equal(0f, SoundManager.Instance.Duration(AudioClipID.cat_poop));
    }

    [Fact]
    public void A_placeholder_is_filled_from_the_loaded_sound_without_a_copy_of_its_samples_between()
    {
        using var test = Runtime();
        // Large on purpose: the samples take 400,000 bytes, so a single extra copy would break the
        // limit below, while the step's small allocations fit under it.
        const int samples = 100_000;
        var sound = EngineClip.Create("button", samples, 1, 22050);
        // A ramp from 0 to 0.99, repeated, shows samples out of place, which a constant would
        // hide.
        sound.SetData(Enumerable.Range(0, samples).Select(i => i % 100 / 100f).ToArray(), 0);
        test.Runtime.Assets.Register("Audio/button", sound);
        new SceneObject("Library").AddComponent<AudioLibrary>().library = new List<AudioLibrary.AudioClip>
        {
            new() { name = "button", asset = new AudioAssetReference("Audio/button"), frequency = 22050, channels = 1, samples = samples },
        };
        var placeholder = AudioLibrary.Instance.GetClip(AudioClipID.button)!;

        // Counts this thread's allocations during the whole step. The placeholder was made above,
        // so its own buffer is not part of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(placeholder.SampleData.SequenceEqual(sound.SampleData));
        Assert.True(allocated < samples * sizeof(float), $"{allocated} B");
    }

    [Fact]
    public void A_missing_asset_is_reported_and_the_entry_stays_silent()
    {
        using var test = Runtime();
        // Two different failures follow: cat_poop has an entry whose asset was never registered,
        // while button has no entry at all. Each has its own error message, and neither call may
        // throw.
        new SceneObject("Library").AddComponent<AudioLibrary>().library = new List<AudioLibrary.AudioClip>
        {
            new() { name = "cat_poop", asset = new AudioAssetReference("Audio/missing"), frequency = 22050, channels = 1, samples = 10 },
        };
        SoundManager.Instance.PlayUiSound(AudioClipID.cat_poop);
        SoundManager.Instance.PlayUiSound(AudioClipID.button);
        test.Step();
        Assert.Contains(test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "Clip not loaded: cat_poop");
        Assert.Contains(test.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "Clip is null button");
    }
}

/*
 * Checks the clips that GameSounds registers in a runtime's assets. One test builds two runtimes
 * in turn and compares their samples, and holds each library entry against the clip its key loads.
 * The other loads the clips by asset prefix and AudioClipID, and compares those the windows play
 * with each other.
 */
using PetHouse.Content.Audio;
using Vask.Audio;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace PetHouse.Game.Tests.Sound;

public sealed class GameSoundsTests
{
    [Fact]
    public void Every_run_gets_the_same_sounds_and_each_library_entry_has_its_clip_shape()
    {
        // Null marks the first run, whose samples become the yardstick for the second.
        float[][]? first = null;
        for (var run = 0; run < 2; run++)
        {
            using var test = new TestRuntime();
            GameSounds.Register(test.Runtime);
            var entries = GameSounds.LibraryEntries();
            // The order counts too: entries must follow the enum's names as GetNames lists them,
            // by value.
            Assert.Equal(Enum.GetNames<AudioClipID>(), entries.Select(e => e.name));
            var samples = new float[entries.Count][];
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                var clip = test.Runtime.Assets.Load<EngineClip>(entry.asset!.Key);
                Assert.NotNull(clip);
                // The entry states the clip's shape apart from the clip itself, so the two can
                // drift; this holds them together.
                Assert.Equal((entry.samples, entry.channels, entry.frequency), (clip.Samples, clip.Channels, clip.Frequency));
                samples[i] = new float[clip.Samples];
                clip.GetData(samples[i], 0);
                // One sample other than zero is enough; only a wholly silent clip fails.
                Assert.Contains(samples[i], s => s != 0f);
            }
            if (first is null)
            {
                // The first entry's clip is then overwritten with zeros. If the second runtime
                // shared that clip, its samples would differ from these and the comparison below
                // would fail.
                first = samples;
                // What one run does to its clips stays in that run.
                test.Runtime.Assets.Load<EngineClip>(entries[0].asset!.Key)!.SetData(new float[entries[0].samples], 0);
            }
            else
                Assert.Equal(first, samples);
        }
    }

    // The sounds the reward and collection windows play; none of them may sound like another.
    private static readonly AudioClipID[] WindowSounds =
    {
        AudioClipID.bath_water, AudioClipID.buying_product, AudioClipID.hit_dummy, AudioClipID.points_collect,
        AudioClipID.robo_vacuum_off, AudioClipID.robo_vacuum_on, AudioClipID.wish_invasion_alarm, AudioClipID.wish_invasion_done,
        AudioClipID.wish_invasion_button, AudioClipID.sound_arcade_penguin_death, AudioClipID.sound_arcade_penguin_game,
        AudioClipID.sound_arcade_penguin_glide, AudioClipID.sound_arcade_penguin_heart, AudioClipID.sound_arcade_penguin_jump,
        AudioClipID.button, AudioClipID.button_locked, AudioClipID.window_opened, AudioClipID.window_closed,
        AudioClipID.delivery_started, AudioClipID.level_up_appear, AudioClipID.orrwick_new_reward, AudioClipID.tooltip_appear_orrwick,
        AudioClipID.gift_open_orrwick, AudioClipID.window_tooltip_open, AudioClipID.reward_flight, AudioClipID.profile_open,
        AudioClipID.lootbox_waiting_idle,
    };

    [Fact]
    public void Each_window_sound_is_a_clip_of_its_own()
    {
        using var test = new TestRuntime();
        GameSounds.Register(test.Runtime);
        var clips = Enum.GetValues<AudioClipID>().ToDictionary(id => id, id =>
        {
            var clip = test.Runtime.Assets.Load<EngineClip>(GameSounds.AssetPrefix + id)!;
            var samples = new float[clip.Samples];
            clip.GetData(samples, 0);
            return samples;
        });

        foreach (var id in WindowSounds)
        {
            // Two sounds are alike only when length and every sample match, so a single different
            // sample is enough to pass. Each clip equals itself, which is why its own id is left
            // out.
            var alike = WindowSounds.Where(other => other != id && clips[other].AsSpan().SequenceEqual(clips[id]));
            Assert.True(!alike.Any(), $"{id} sounds like {string.Join(", ", alike)}");
        }
    }
}

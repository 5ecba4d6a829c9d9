using PetHouse.Content.Audio;
using Vask.Audio;
using EngineClip = PetHouse.Engine.Audio.AudioClip;

namespace PetHouse.Game.Tests.Sound;

public sealed class GameSoundsTests
{
    [Fact]
    public void Every_run_gets_the_same_sounds_and_each_library_entry_has_its_clip_shape()
    {
        float[][]? first = null;
        for (var run = 0; run < 2; run++)
        {
            using var test = new TestRuntime();
            GameSounds.Register(test.Runtime);
            var entries = GameSounds.LibraryEntries();
            Assert.Equal(Enum.GetNames<AudioClipID>(), entries.Select(e => e.name));
            var samples = new float[entries.Count][];
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                var clip = test.Runtime.Assets.Load<EngineClip>(entry.asset!.Key);
                Assert.NotNull(clip);
                Assert.Equal((entry.samples, entry.channels, entry.frequency), (clip.Samples, clip.Channels, clip.Frequency));
                samples[i] = new float[clip.Samples];
                clip.GetData(samples[i], 0);
                Assert.Contains(samples[i], s => s != 0f);
            }
            if (first is null)
            {
                first = samples;
                // What one run does to its clips stays in that run.
                test.Runtime.Assets.Load<EngineClip>(entries[0].asset!.Key)!.SetData(new float[entries[0].samples], 0);
            }
            else
                Assert.Equal(first, samples);
        }
    }
}

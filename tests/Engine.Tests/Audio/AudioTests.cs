/*
 * Covers audio clips, the audio system and AudioSource without a sound device. Clips are made in
 * memory or decoded from bytes that Wav builds. Playback is observed in two ways: stepping the
 * runtime moves play times and fades on, and MixInto renders into a buffer of left and right pairs
 * whose values can be worked out by hand. Constant supplies clips of one steady value, so a mixed
 * sample shows the gain applied to it directly.
 */
using System.Numerics;
using System.Text;
using PetHouse.Engine.Audio;
using PetHouse.Engine.Core;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// At the default rate of 1000 a clip of 0.5 seconds has 500 frames. The array needs one value
    /// per channel for each frame, hence the multiplication.
    /// </summary>
    private static AudioClip Constant(float value, float seconds, int channels = 1, int rate = 1000)
    {
        var clip = AudioClip.Create("tone", (int)(seconds * rate), channels, rate);
        clip.SetData(Enumerable.Repeat(value, clip.Samples * channels).ToArray(), 0);
        return clip;
    }

    private static void Steps(EngineRuntime rt, int frames, float dt = 0.1f)
    {
        for (var i = 0; i < frames; i++)
            rt.Step(dt);
    }

    [Fact]
    public void Runtime_clips_keep_their_shape_and_data()
    {
        var clip = AudioClip.Create("made", 100, 2, 8000);
        Assert.Equal(("made", 100, 2, 8000), (clip.Name, clip.Samples, clip.Channels, clip.Frequency));
        Assert.Equal(100f / 8000f, clip.Length, 6);

        // Offset 10 counts frames, so these four values fill both channels of frames 10 and 11.
        // Writing clamps 2 to 1 and turns NaN into 0.
        Assert.True(clip.SetData(new[] { 0.5f, -0.5f, 2f, float.NaN }, 10));
        var back = new float[4];
        Assert.True(clip.GetData(back, 10));
        Assert.Equal(new[] { 0.5f, -0.5f, 1f, 0f }, back);
        // The clip holds 200 floats but only 100 frames, so an offset of 101 lies past the end and
        // is refused with false, not an exception.
        Assert.False(clip.GetData(back, 101));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", 10, 3, 8000));
    }

    [Fact]
    public void One_clip_fills_another_from_its_samples_in_place_clamped_and_without_garbage()
    {
        var source = AudioClip.Create("source", 4, 1, 8000);
        Assert.True(source.SetData(new[] { 0.5f, -0.5f, 0.25f, 0.75f }, 0));
        var target = AudioClip.Create("target", 6, 1, 8000);

        // The count is per thread and is read again before the array-building assertions below, so
        // only the two SetData calls are measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(target.SetData(source.SampleData, 1));
        // Overwrites the 0.75 that the first call put at index 4: 3 is clamped to 1 there, and NaN
        // becomes 0 at index 5. Index 0 is never written and stays 0.
        Assert.True(target.SetData(stackalloc[] { 3f, float.NaN }, 4));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new[] { 0f, 0.5f, -0.5f, 0.25f, 1f, 0f }, target.SampleData.ToArray());
        Assert.False(target.SetData(source.SampleData, 7));
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(16, 1)]
    [InlineData(8, 2)]
    [InlineData(24, 1)]
    public void Wav_files_decode_to_float_samples(int bits, int channels)
    {
        var frames = new[] { 0f, 0.5f, -0.5f };
        var wav = Wav(frames, bits, channels, 22050);
        var clip = AudioClip.FromWav(wav, "test");

        Assert.Equal((3, channels, 22050), (clip.Samples, clip.Channels, clip.Frequency));
        var data = new float[3 * channels];
        clip.GetData(data, 0);
        // Samples are interleaved, so index 1 * channels is the first channel of the second frame.
        // The tolerance allows for 8 bits, where 0.5 is stored as 191, only 63 steps above the
        // midpoint of 128.
        Assert.Equal(0.5f, data[1 * channels], 0.01f);
        Assert.Equal(-0.5f, data[2 * channels], 0.01f);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a WAV")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 4, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' }, "format and a data chunk")]
    public void Broken_wav_files_are_refused_clearly(byte[] bytes, string fragment)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(bytes, "broken"));
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void Broken_ogg_files_are_refused_clearly() =>
        Assert.Throws<InvalidDataException>(() => AudioClip.FromOgg(Encoding.ASCII.GetBytes("OggS not really"), "broken"));

    [Fact]
    public void Without_a_device_sounds_run_their_length_and_stop_and_loops_go_on()
    {
        using var test = new TestRuntime();
        var audio = AudioSystem.For(test.Runtime);
        Assert.False(audio.HasOutput);
        var onceClip = Constant(0.1f, 0.5f);
        var loopedClip = Constant(0.1f, 0.5f);
        var once = audio.Play(onceClip);
        var looped = audio.Play(loopedClip, new PlayOptions { Loop = true });
        // Handle 0 stands for no sound, so a started sound must have another value.
        Assert.NotEqual(0, once);
        Assert.NotEqual(once, looped);
        Assert.Equal(new[] { onceClip, loopedClip }.ToHashSet(), audio.PlayingClips.ToHashSet());

        Steps(test.Runtime, 3);
        Assert.True(audio.IsPlaying(once));
        Assert.Equal(0.3f, audio.GetTime(once), 2);
        Steps(test.Runtime, 3);

        Assert.False(audio.IsPlaying(once));
        Assert.True(audio.IsPlaying(looped));
        // Six steps of 0.1 make 0.6 seconds: the single sound has passed its 0.5 seconds and
        // ended, while the loop has wrapped round to 0.1.
        Assert.Equal(0.1f, audio.GetTime(looped), 2);
        Assert.Same(loopedClip, Assert.Single(audio.PlayingClips));
    }

    [Fact]
    public void A_missing_clip_plays_nothing_without_failing()
    {
        using var test = new TestRuntime();
        var audio = AudioSystem.For(test.Runtime);
        Assert.Equal(0, audio.Play(null));
        // Handle 0 and a handle that was never given out are both accepted and ignored, so callers
        // need not check what Play returned.
        audio.Stop(0);
        audio.SetVolume(12345, 1f);
        Assert.False(audio.IsPlaying(0));
    }

    [Fact]
    public void Fades_ramp_on_real_time_and_a_fade_out_stops_the_sound()
    {
        using var test = new TestRuntime();
        // With game time stopped, the fades can only move on if they use unscaled time.
        test.Runtime.Clock.TimeScale = 0f;
        var audio = AudioSystem.For(test.Runtime);
        var handle = audio.Play(Constant(0.1f, 10f), new PlayOptions { FadeIn = 1f, Volume = 0.8f });
        Steps(test.Runtime, 5);
        // Half of the one-second fade-in has passed: 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, audio.GetEffectiveVolume(handle), 2);

        audio.FadeOut(handle, 0.2f);
        // 0.3 seconds outlast the 0.2-second fade, and reaching silence ends the sound itself, not
        // just its volume.
        Steps(test.Runtime, 3);
        Assert.False(audio.IsPlaying(handle));
    }

    [Fact]
    public void Master_volume_group_volume_and_pause_override_every_sound()
    {
        using var test = new TestRuntime();
        var audio = AudioSystem.For(test.Runtime);
        var music = audio.Play(Constant(0.5f, 10f), new PlayOptions { Group = AudioGroup.Music });
        var stereo = new float[20];
        audio.MixInto(stereo, 10, 1000);
        Assert.Equal(0.5f, stereo[0], 3);

        AudioListener.Volume = 0.5f;
        audio.SetGroupVolume(AudioGroup.Music, 0.5f);
        // Cleared so that the values checked next come from this mix alone.
        Array.Clear(stereo);
        audio.MixInto(stereo, 10, 1000);
        // The factors multiply: clip 0.5, master 0.5 and group 0.5 give 0.125.
        Assert.Equal(0.125f, stereo[1], 3);

        AudioListener.Pause = true;
        var before = audio.GetTime(music);
        Steps(test.Runtime, 5);
        Array.Clear(stereo);
        audio.MixInto(stereo, 10, 1000);
        Assert.All(stereo, s => Assert.Equal(0f, s));
        // Pausing holds the position as well as silencing the output, so the sound can go on from
        // the same place.
        Assert.Equal(before, audio.GetTime(music));
    }

    [Fact]
    public void Positioned_sounds_pan_toward_their_side_and_fade_with_distance()
    {
        using var test = new TestRuntime();
        var ears = new SceneObject("ears");
        ears.AddComponent<AudioListener>();
        var audio = AudioSystem.For(test.Runtime);
        var clip = Constant(0.5f, 10f);
        // The sound is 2 to the right of the listener, so its distance gain is (3 - 2) / (3 - 1) =
        // 0.5. Panning fully to one side adds a factor of the square root of 2: 0.5 * 0.5 * 1.414
        // is about 0.354.
        var right = audio.Play(clip, new PlayOptions { Position = new Vector3(2, 0, 0), MinDistance = 1, MaxDistance = 3 });

        var stereo = new float[2];
        audio.MixInto(stereo, 1, 1000);
        Assert.True(stereo[1] > 0.3f && stereo[0] < 0.01f, $"left {stereo[0]}, right {stereo[1]}");
        // Halfway from the minimum to the maximum distance: half the gain, all of it on the right.
        Assert.Equal(0.5f * 0.5f * MathF.Sqrt(2f), stereo[1], 3);

        // A distance of 10 is beyond the maximum of 3, so nothing is left in either channel.
        audio.SetPosition(right, new Vector3(0, 0, 10));
        Array.Clear(stereo);
        audio.MixInto(stereo, 1, 1000);
        Assert.Equal(0f, stereo[0] + stereo[1], 4);
    }

    [Fact]
    public void Pitch_resamples_and_stereo_clips_keep_their_channels()
    {
        using var test = new TestRuntime();
        var audio = AudioSystem.For(test.Runtime);
        var clip = AudioClip.Create("lr", 100, 2, 1000);
        var data = new float[200];
        for (var i = 0; i < 100; i++)
        {
            // Opposite signs on left and right make swapped or blended channels show up.
            data[i * 2] = 0.25f;
            data[i * 2 + 1] = -0.25f;
        }
        clip.SetData(data, 0);
        var handle = audio.Play(clip, new PlayOptions { Pitch = 2f });

        var stereo = new float[20];
        audio.MixInto(stereo, 10, 1000);

        Assert.Equal((0.25f, -0.25f), (stereo[0], stereo[1]));
        // Ten output frames at pitch 2 use up 20 clip frames, which is 0.02 seconds at 1000 frames
        // a second.
        Assert.Equal(20f / 1000f, audio.GetTime(handle), 4);
    }

    [Fact]
    public void Audio_source_plays_follows_its_object_and_stops_when_disabled()
    {
        using var test = new TestRuntime();
        var obj = new SceneObject("radio");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Constant(0.2f, 5f);
        source.Loop = true;
        source.Play();
        Assert.True(source.IsPlaying);
        source.Volume = 0.3f;
        // Read from the audio system through the handle, to show that setting the property reaches
        // the sound already playing.
        Assert.Equal(0.3f, AudioSystem.For(test.Runtime).GetVolume(source.Handle), 3);

        source.Pause();
        Assert.False(source.IsPlaying);
        source.UnPause();
        Assert.True(source.IsPlaying);

        obj.SetActive(false);
        // Deactivating the object ends the sound and gives up its handle; it is not merely paused.
        Assert.Equal(0, source.Handle);
    }

    /// <summary>
    /// Builds a PCM WAV file in memory, repeating each frame's value in all channels. BinaryWriter
    /// writes little-endian, as the format requires.
    /// </summary>
    private static byte[] Wav(float[] frames, int bits, int channels, int rate)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        var bytesPer = bits / 8;
        var dataSize = frames.Length * channels * bytesPer;
        w.Write("RIFF"u8.ToArray());
        // The RIFF size leaves out its own eight-byte header: 4 bytes for WAVE, 24 for the format
        // chunk and 8 for the data chunk's header make 36. Three 16-bit mono frames add 6, giving
        // 42.
        w.Write(36 + dataSize);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bytesPer);
        w.Write((short)(channels * bytesPer));
        w.Write((short)bits);
        w.Write("data"u8.ToArray());
        w.Write(dataSize);
        foreach (var f in frames)
            for (var c = 0; c < channels; c++)
                switch (bits)
                {
                    // Eight-bit WAV samples are unsigned around 128, so -0.5 becomes 64; the wider
                    // formats are signed.
                    case 8: w.Write((byte)(f * 127 + 128)); break;
                    case 16: w.Write((short)(f * 32767)); break;
                    default:
                        // There is no 24-bit integer type, so the low three bytes are written one
                        // by one, lowest first; the third carries the sign.
                        var v = (int)(f * 8388607);
                        w.Write((byte)v);
                        w.Write((byte)(v >> 8));
                        w.Write((byte)(v >> 16));
                        break;
                }
        return stream.ToArray();
    }
}

using NVorbis;

namespace PetHouse.Engine.Audio;

/// <summary>
/// Sound held in memory as float samples in -1..1, interleaved by channel. Made from a WAV or OGG
/// file, or at run time from samples. A "sample" here is one frame (one value per channel).
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int samples, int channels, int frequency, float[]? data)
    {
        if (samples < 0)
            throw new ArgumentOutOfRangeException(nameof(samples), samples, "A clip cannot have a negative length.");
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        if (frequency is < 1000 or > 192000)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be 1000..192000 Hz.");
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        _data = data ?? new float[samples * channels];
    }

    public string Name { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int Samples { get; }

    public int Channels { get; }

    public int Frequency { get; }

    public float Length => (float)Samples / Frequency;

    internal float[] Data => _data;

    /// <summary>Every sample, interleaved by channel, read in place.</summary>
    public ReadOnlySpan<float> SampleData => _data;

    /// <summary>A silent clip to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency) =>
        new(name, samples, channels, frequency, null);

    /// <summary>Reads a WAV (PCM 8/16/24/32-bit or float) or OGG Vorbis file.</summary>
    public static AudioClip Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot read sound '{path}': {e.Message}", e);
        }
        return Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".wav" => FromWav(bytes, name),
            ".ogg" => FromOgg(bytes, name),
            var other => throw new InvalidDataException($"'{path}': sounds must be .wav or .ogg, not '{other}'."),
        };
    }

    public static AudioClip FromWav(byte[] bytes, string name)
    {
        var (channels, rate, data) = WavDecoder.Decode(bytes, name);
        return new AudioClip(name, data.Length / channels, channels, rate, data);
    }

    public static AudioClip FromOgg(byte[] bytes, string name)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
            var channels = reader.Channels;
            if (channels is < 1 or > 2)
                throw new InvalidDataException($"'{name}': only mono and stereo sounds are played ({channels} channels).");
            var samples = new List<float>((int)System.Math.Min(reader.TotalSamples * channels, 1 << 26));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                for (var i = 0; i < read; i++)
                    samples.Add(buffer[i]);
            var data = samples.ToArray();
            return new AudioClip(name, data.Length / channels, channels, reader.SampleRate, data);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"'{name}' is not a readable OGG Vorbis file: {e.Message}", e);
        }
    }

    /// <summary>Copies samples out from frame <paramref name="offsetSamples"/> (interleaved); false when the offset is outside the clip.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples > Samples)
            return false;
        var start = offsetSamples * Channels;
        var count = System.Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, count);
        return true;
    }

    /// <summary>Writes samples in from frame <paramref name="offsetSamples"/>; what does not fit is dropped. Values are clamped to -1..1.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        return SetData((ReadOnlySpan<float>)data, offsetSamples);
    }

    /// <summary>
    /// <see cref="SetData(float[], int)"/> from any samples, such as another clip's
    /// <see cref="SampleData"/>, so one clip fills another without a buffer between them.
    /// </summary>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > Samples)
            return false;
        var start = offsetSamples * Channels;
        var count = System.Math.Min(data.Length, _data.Length - start);
        for (var i = 0; i < count; i++)
            _data[start + i] = float.IsNaN(data[i]) ? 0f : System.Math.Clamp(data[i], -1f, 1f);
        return true;
    }

    public override string ToString() => Name;
}

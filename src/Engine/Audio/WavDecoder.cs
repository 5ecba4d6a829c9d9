/*
 * Turns the bytes of a WAV file into interleaved float samples plus channel count and rate. Decode
 * walks the chunks after the 12-byte header, remembering the format fields and the data span, and
 * converts only once both are known, so the chunks may come in either order. Unsupported input
 * ends in InvalidDataException carrying the given name.
 */
using System.Buffers.Binary;

namespace PetHouse.Engine.Audio;

/// <summary>Reads RIFF WAVE files: PCM at 8, 16, 24 or 32 bits, or 32-bit float, mono or stereo.</summary>
internal static class WavDecoder
{
    public static (int Channels, int Rate, float[] Data) Decode(byte[] bytes, string name)
    {
        var span = bytes.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a WAV file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        var found = false;
        var at = 12;
        while (at + 8 <= span.Length)
        {
            var id = span.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(at + 4, 4));
            // A size that runs past the end, or reads as negative, is cut to the bytes left, so a
            // truncated file still yields its samples.
            if (size < 0 || at + 8 + (long)size > span.Length)
                size = span.Length - at - 8;
            var body = span.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible format names the real one in its sub-format.
                if (format == 0xFFFE && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                found = true;
            }
            // Chunks are padded to an even length: a body of 5 bytes moves on by 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        if (channels == 0 || !found)
            throw new InvalidDataException($"'{name}': a WAV file needs a format and a data chunk.");
        if (channels > 2)
            throw new InvalidDataException($"'{name}': only mono and stereo sounds are played ({channels} channels).");
        var isFloat = format == 3 && bits == 32;
        if (!isFloat && (format != 1 || bits is not (8 or 16 or 24 or 32)))
            throw new InvalidDataException($"'{name}': unsupported WAV encoding (format {format}, {bits} bits).");
        var bytesPer = bits / 8;
        // Whole division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2 frames.
        var frames = data.Length / (bytesPer * channels);
        var result = new float[frames * channels];
        for (var i = 0; i < result.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. For 24 bits,
            // the shift up and back down copies the sign bit: 0x800000 becomes -8388608, thus -1.
            result[i] = isFloat ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return (channels, rate, result);
    }
}

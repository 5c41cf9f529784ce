/*
 * Turns the bytes of a WAV file into an AudioClip of float samples. Load reads the file and hands
 * the bytes to Parse, which walks the chunks, keeps the format fields it meets and passes the
 * sound bytes to Decode. Problems with the content travel up as FormatException, which Load turns
 * into a warning and a null result, while direct callers of Parse must catch it themselves. No
 * state is kept between calls.
 */
using System.Buffers.Binary;
using RigRun.Engine.Diagnostics;

namespace RigRun.Engine.Audio;

/// <summary>Reads PCM WAV files (8, 16, 24-bit integer or 32-bit float; mono or stereo) into clips.</summary>
public static class WavReader
{
    /// <summary>The clip, or null with one log line saying what is wrong with the file.</summary>
    public static AudioClip? Load(string path, IDebugLog? log = null)
    {
        try
        {
            return Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            var line = $"Sound file '{path}' could not be read: {ex.Message}";
            if (log is null)
            {
                GameLog.Warning(line);
            }
            else
            {
                log.Warning(line);
            }

            return null;
        }
    }

    /// <summary>Throws <see cref="FormatException"/> naming the problem.</summary>
    public static AudioClip Parse(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new FormatException("not a RIFF/WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var offset = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk.
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            // A size that is negative or runs past the end is cut to the bytes left, so a
            // truncated recording still plays; FFFFFFFF, for example, reads as -1.
            if (size < 0 || body + size > data.Length) size = data.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                // The bit depth sits at bytes 14 and 15 of the body, so 16 bytes are the least
                // that can be read.
                if (size < 16) throw new FormatException("format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in its sub-format GUID.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Channels is still 0 when no format chunk came before the data, so that order is
                // refused here too.
                if (channels is not (1 or 2)) throw new FormatException($"{channels} channels (mono or stereo only)");
                if (rate is < 1000 or > 384000) throw new FormatException($"sample rate {rate} Hz");
                return new AudioClip(name, rate, channels, Decode(data.Slice(body, size), format, bits));
            }

            // Chunks are padded to an even length: a body at 20 with size 5 puts the next header
            // at 26.
            offset = body + size + (size & 1);
        }

        throw new FormatException("no data chunk");
    }

    private static float[] Decode(ReadOnlySpan<byte> pcm, int format, int bits)
    {
        var bytes = bits / 8;
        // Must precede the division below, since a bit depth under 8 makes the byte count 0.
        if (!((format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32)))
            throw new FormatException($"unsupported encoding (format {format}, {bits} bits)");
        // Rounds down, dropping an incomplete last sample: 7 bytes at 16 bits give 3. Stereo
        // samples stay interleaved.
        var count = pcm.Length / bytes;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = pcm.Slice(i * bytes, bytes);
            // Scales to -1..1. Eight-bit data is unsigned with silence at 128, so 0 becomes -1.
            // The signed top byte carries the sign of 24-bit data: FF FF FF gives -1 before the
            // division. In float data NaN survives the clamp and becomes 0.
            samples[i] = (format, bits) switch
            {
                (3, _) => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f) is var f && float.IsFinite(f) ? f : 0f,
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16)) / 8388608f),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }

        return samples;
    }
}

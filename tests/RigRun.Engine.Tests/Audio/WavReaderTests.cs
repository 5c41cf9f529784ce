/*
 * Checks that WavReader turns WAV bytes into clips and reports input it cannot use. The files are
 * built in memory: Pcm16 makes the sample bytes and Wav puts a header before them, so a test can
 * spoil one field at a time.
 */
using System.Buffers.Binary;
using RigRun.Engine.Audio;

namespace RigRun.Engine.Tests.Audio;

public sealed class WavReaderTests
{
    [Fact]
    public void Sixteen_bit_stereo_is_read_to_floats()
    {
        // Four samples in two channels make two frames. Dividing by 32768 maps 16384 to 0.5 and
        // -32768 to exactly -1, while 32767 stays just under 1.
        var clip = WavReader.Parse("horn", Wav(format: 1, channels: 2, rate: 22050, bits: 16, data: Pcm16(0, 16384, -32768, 32767)));
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], clip.CopySamples());
    }

    /// <summary>
    /// Each row spoils one header field and leaves the others valid, so the message must name that
    /// field's problem.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 44100, 12, "unsupported encoding")]
    [InlineData(1, 6, 44100, 16, "channels")]
    [InlineData(1, 1, 10, 16, "sample rate")]
    [InlineData(85, 1, 44100, 16, "unsupported encoding")]
    public void Files_the_game_cannot_play_name_the_problem(int format, int channels, int rate, int bits, string problem)
    {
        var error = Assert.Throws<FormatException>(() => WavReader.Parse("bad", Wav(format, channels, rate, bits, Pcm16(1, 2))));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_missing_file_gives_no_clip_and_a_log_line()
    {
        var log = new Engine.Diagnostics.DebugLog(null, toConsole: false);
        // The random name makes sure that no such file exists.
        Assert.Null(WavReader.Load(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid() + ".wav"), log));
        Assert.True(log.Contains("could not be read"));
        Assert.Throws<FormatException>(() => WavReader.Parse("text", "hello, this is not audio"u8));
    }

    private static byte[] Pcm16(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        return bytes;
    }

    private static byte[] Wav(int format, int channels, int rate, int bits, byte[] data)
    {
        // The header takes 44 bytes and the samples follow directly.
        var file = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + data.Length);
        "WAVE"u8.CopyTo(file.AsSpan(8));
        "fmt "u8.CopyTo(file.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate);
        // Bytes per second: 22050 * 2 * 16 / 8 = 88200.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), (short)bits);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), data.Length);
        data.CopyTo(file, 44);
        return file;
    }
}

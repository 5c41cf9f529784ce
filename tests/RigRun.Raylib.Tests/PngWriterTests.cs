/*
 * Saves pictures with PngWriter and loads them through Raylib's own decoder, so the writer is not
 * checked against itself.
 */
using RigRun.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib.Tests;

public sealed class PngWriterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rigrun-png").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 5)]
    [InlineData(64, 64)]
    public unsafe void A_written_picture_reads_back_pixel_for_pixel(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // Pixel 0 holds 0, 7, 14, 21 and pixel 1 starts at 41, so swapped channels or shifted
        // pixels show.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7 + i / 4 * 13);
        var path = Path.Combine(folder, $"{width}x{height}.png");
        PngWriter.Write(path, width, height, pixels);

        var image = RL.LoadImage(path);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.Equal(Raylib_cs.PixelFormat.UncompressedR8G8B8A8, image.Format);
            // Reads native memory, so the size and format checks come first and the unload after.
            Assert.Equal(pixels, new ReadOnlySpan<byte>(image.Data, pixels.Length).ToArray());
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    [Fact]
    public void A_picture_of_the_wrong_size_is_refused()
    {
        // Four RGBA pixels need 16 bytes; this is one short.
        Assert.Throws<ArgumentException>(() => PngWriter.Write(Path.Combine(folder, "bad.png"), 2, 2, new byte[15]));
    }
}

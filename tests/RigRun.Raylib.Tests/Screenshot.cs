/*
 * Loads a picture into a managed pixel array, so tests can read it after Raylib's own image is
 * freed. Load is the way in, as the constructor is private; both At overloads and Count then read
 * the same array, stored row by row from the top.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib.Tests;

/// <summary>A saved PNG read back into memory, with the pixel checks the window tests make.</summary>
internal sealed class Screenshot
{
    private readonly Color[] pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Screenshot Load(string path)
    {
        var image = RL.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} could not be read as an image.");
        // Four bytes per pixel match the layout of Color, which the span below depends on.
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var data = new Color[image.Width * image.Height];
        // Must run before UnloadImage, which frees the memory behind image.Data.
        new ReadOnlySpan<Color>(image.Data, data.Length).CopyTo(data);
        var shot = new Screenshot(image.Width, image.Height, data);
        RL.UnloadImage(image);
        return shot;
    }

    /// <summary>
    /// Points outside the picture read the nearest edge pixel: x = -3 gives column 0.
    /// </summary>
    public Color At(float x, float y) =>
        pixels[Math.Clamp((int)y, 0, Height - 1) * Width + Math.Clamp((int)x, 0, Width - 1)];

    public Color At(Vector2 p) => At(p.X, p.Y);

    /// <summary>How many pixels of the rectangle pass the test.</summary>
    public int Count(float x, float y, float width, float height, Func<Color, bool> test)
    {
        var count = 0;
        // Edges are cut to whole pixels and the far one is left out: y 10.6 with height 5 covers
        // rows 10 to 14.
        for (var py = (int)y; py < (int)(y + height); py++)
        {
            for (var px = (int)x; px < (int)(x + width); px++)
            {
                if (test(At(px, py))) count++;
            }
        }

        return count;
    }
}

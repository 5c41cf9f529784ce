using RigRun.Engine.Diagnostics;
using RigRun.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib.Tests;

/// <summary>A texture's pixels live on the GPU only once uploaded, and come back before its GPU copy goes.</summary>
public sealed class TexturePixelsWindowTests
{
    [WindowFact]
    public void Pixels_come_back_from_the_gpu_when_a_texture_is_evicted_or_the_renderer_closes()
    {
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.InitWindow(64, 64, "pixels");
        try
        {
            // Odd size, see-through corner, every byte different: a wrong row order or format shows.
            const int w = 7, h = 5;
            var original = new byte[w * h * 4];
            for (var i = 0; i < original.Length; i++) original[i] = (byte)(i * 37 + 11);
            original[3] = 10;
            var texture = new Texture("pattern", w, h, [.. original]) { Repeat = true, Smooth = true };
            var gpu = new GpuResources(new DebugLog(null, toConsole: false));

            var uploaded = gpu.Texture(texture);
            Assert.True(uploaded.HasTransparency);
            Assert.True(texture.PixelsOnGpuOnly);
            Assert.Empty(texture.Pixels);

            // Unused past the eviction age: the GPU copy goes and the pixels are back, unchanged.
            gpu.BeginFrame(1200);
            Assert.False(texture.PixelsOnGpuOnly);
            Assert.Equal(original, texture.Pixels);

            gpu.Texture(texture);
            Assert.True(texture.PixelsOnGpuOnly);
            gpu.Dispose();
            Assert.Equal(original, texture.Pixels);
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    [WindowFact]
    public void A_sixteen_bit_texture_comes_back_in_its_own_steps_and_closing_for_good_reads_nothing_back()
    {
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.InitWindow(64, 64, "pixels");
        try
        {
            // Sign green and white, and the corners of the colour cube.
            byte[][] colours = [[13, 92, 51], [247, 247, 242], [255, 0, 0], [0, 255, 0], [0, 0, 255], [0, 0, 0]];
            var original = new byte[colours.Length * 4];
            for (var i = 0; i < colours.Length; i++)
            {
                colours[i].CopyTo(original, i * 4);
                original[i * 4 + 3] = 255;
            }

            var sheet = new Texture("sheet", colours.Length, 1, [.. original]) { Repeat = false, SixteenBit = true };
            var plain = new Texture("plain", colours.Length, 1, [.. original]) { Repeat = false };
            var gpu = new GpuResources(new DebugLog(null, toConsole: false));
            gpu.Texture(sheet);
            gpu.Texture(plain);
            Assert.True(sheet.PixelsOnGpuOnly);

            gpu.BeginFrame(1200);
            Assert.Equal(original.Length, sheet.Pixels.Length);
            for (var i = 0; i < original.Length; i++)
            {
                // Five bits keep a colour within 5 of 255, six bits within 3.
                Assert.InRange(sheet.Pixels[i], original[i] - 5, original[i] + 5);
            }

            gpu.Texture(sheet);
            gpu.KeepPixelsOnClose = false;
            gpu.Dispose();
            Assert.True(sheet.PixelsOnGpuOnly);
            Assert.Empty(sheet.Pixels);
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    [Fact]
    public void Colours_pack_into_five_six_five_bits_rounded_to_the_nearest_step()
    {
        byte[] rgba = [255, 255, 255, 255, 0, 0, 0, 255, 255, 0, 0, 0, 0, 255, 0, 9, 0, 0, 255, 255, 132, 130, 4, 255];
        Assert.Equal(new ushort[] { 0xFFFF, 0x0000, 0xF800, 0x07E0, 0x001F, (16 << 11) | (32 << 5) | 0 }, GpuResources.To565(rgba, 6));
    }
}

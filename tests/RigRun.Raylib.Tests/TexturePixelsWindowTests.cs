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
}

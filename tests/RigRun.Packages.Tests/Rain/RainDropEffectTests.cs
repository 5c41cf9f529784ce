using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Packages.Rain;

namespace RigRun.Packages.Tests.Rain;

public sealed class RainDropEffectTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Rain_is_off_until_enabled_then_paints_drops_and_streaks_inside_the_view()
    {
        var camera = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        camera.AddComponent<SceneCamera>();
        var rain = camera.AddComponent<RainDropEffect>();
        host.RunSeconds(1);
        Assert.False(rain.Enabled);
        Assert.Equal(0, rain.DropCount + rain.StreakCount);

        rain.SetRain(true);
        host.RunSeconds(2);
        var painter = new CountingPainter(new Vector2(1280, 720));
        rain.Paint(painter);
        Assert.True(painter.Circles > 10, $"{painter.Circles} drops");
        Assert.True(painter.Lines > 50, $"{painter.Lines} streaks");
        Assert.True(painter.AllInside, "something was painted far outside the view");

        rain.SetRain(false);
        host.Step();
        Assert.False(rain.IsActiveAndEnabled);
    }

    private sealed class CountingPainter(Vector2 size) : IScreenPainter
    {
        public Vector2 Size { get; } = size;

        public int Circles { get; private set; }

        public int Lines { get; private set; }

        public bool AllInside { get; private set; } = true;

        public void FillRectangle(Vector2 position, Vector2 size, Rgba color)
        {
        }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Rgba color)
        {
            Lines++;
            Check(from);
        }

        public void DrawCircle(Vector2 center, float radius, Rgba color)
        {
            Circles++;
            Check(center);
        }

        public void DrawTexture(Texture texture, Vector2 position, Vector2 size, Rgba tint)
        {
        }

        private void Check(Vector2 p) => AllInside &= p.X > -0.3f * Size.X && p.X < 1.3f * Size.X && p.Y > -0.3f * Size.Y && p.Y < 1.3f * Size.Y;
    }
}

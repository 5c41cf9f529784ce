using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Rain;

/// <summary>
/// Rain on the lens of the camera it sits on: falling streaks across the view and drops that
/// land on the glass, trickle down and fade, over a slight grey wash. Off until enabled.
/// </summary>
public class RainDropEffect : ScreenEffect
{
    /// <summary>Drops on the lens at most.</summary>
    public int maxDrops = 70;

    /// <summary>Falling streaks in view at once.</summary>
    public int streakCount = 140;

    /// <summary>0 (drizzle) .. 1 (downpour): how many drops land and how thick the streaks are.</summary>
    public float intensity = 0.8f;

    /// <summary>Sideways lean of the streaks (wind), share of their fall.</summary>
    public float wind = 0.12f;

    public Rgba dropColor = new(0.82f, 0.88f, 0.95f, 0.35f);

    public Rgba streakColor = new(0.8f, 0.85f, 0.92f, 0.28f);

    public Rgba washColor = new(0.35f, 0.4f, 0.48f, 0.12f);

    private readonly List<LensDrop> drops = [];
    private readonly List<Vector3> streaks = [];
    private Random random = new(7);
    private float spawnDebt;

    public RainDropEffect()
    {
        Enabled = false;
        Order = 10;
    }

    public int DropCount => drops.Count;

    public int StreakCount => streaks.Count;

    public void SetRain(bool raining) => Enabled = raining;

    /// <summary>Restarts the pattern from a seed (the same seed gives the same rain).</summary>
    public void Reseed(int seed)
    {
        random = new Random(seed);
        drops.Clear();
        streaks.Clear();
    }

    public override void Paint(IScreenPainter painter)
    {
        var size = painter.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        painter.FillRectangle(Vector2.Zero, size, washColor.WithAlpha(washColor.A * Math.Clamp(intensity, 0f, 1f)));
        var length = size.Y * (0.04f + 0.05f * intensity);
        var thickness = Math.Max(1f, size.Y / 900f * (1f + intensity));
        foreach (var s in streaks)
        {
            var from = new Vector2(s.X * size.X, s.Y * size.Y);
            var to = from + new Vector2(wind * length, length) * s.Z;
            painter.DrawLine(from, to, thickness, streakColor);
        }

        var scale = size.Y / 1080f;
        foreach (var d in drops)
        {
            var centre = new Vector2(d.Position.X * size.X, d.Position.Y * size.Y);
            var fade = 1f - Math.Clamp(d.Age / d.Life, 0f, 1f);
            var radius = d.Radius * scale;
            if (d.Trail > 0f) painter.DrawLine(centre - new Vector2(0f, d.Trail * size.Y), centre, radius * 0.7f, dropColor.WithAlpha(dropColor.A * 0.5f * fade));
            painter.DrawCircle(centre, radius, dropColor.WithAlpha(dropColor.A * fade));
            painter.DrawCircle(centre - new Vector2(radius * 0.3f, radius * 0.35f), radius * 0.35f, new Rgba(1f, 1f, 1f, 0.45f * fade));
        }
    }

    protected override void Awake() => random = new Random(7);

    protected override void OnEnable()
    {
        drops.Clear();
        streaks.Clear();
        spawnDebt = 0f;
    }

    protected override void Update()
    {
        var dt = Math.Clamp(Runtime.Clock.DeltaTime, 0f, 0.1f);
        var rain = Math.Clamp(intensity, 0f, 1f);
        var wanted = (int)(streakCount * (0.3f + 0.7f * rain));
        while (streaks.Count < wanted) streaks.Add(new Vector3(Next(), Next(), 0.6f + 0.8f * Next()));
        if (streaks.Count > wanted) streaks.RemoveRange(wanted, streaks.Count - wanted);
        for (var i = 0; i < streaks.Count; i++)
        {
            var s = streaks[i];
            var fall = (2.2f + 1.4f * s.Z) * dt;
            s.Y += fall;
            s.X += fall * wind;
            if (s.Y > 1.05f) s = new Vector3(Next() * 1.1f - 0.1f, -0.1f * Next(), 0.6f + 0.8f * Next());
            streaks[i] = s;
        }

        spawnDebt += dt * (4f + 26f * rain);
        while (spawnDebt >= 1f && drops.Count < maxDrops)
        {
            spawnDebt -= 1f;
            drops.Add(new LensDrop(new Vector2(Next(), Next() * 0.9f), 4f + 10f * Next(), 1.5f + 3f * Next()));
        }

        spawnDebt = Math.Min(spawnDebt, 3f);
        for (var i = drops.Count - 1; i >= 0; i--)
        {
            var d = drops[i];
            d.Age += dt;
            // Big drops get heavy enough to run down the glass.
            if (d.Radius > 9f) d.Slide(dt * (0.02f + 0.05f * Next()));
            if (d.Age >= d.Life || d.Position.Y > 1.05f) drops.RemoveAt(i);
        }
    }

    private float Next() => (float)random.NextDouble();
}

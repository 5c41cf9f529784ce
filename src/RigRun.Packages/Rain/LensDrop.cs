using System.Numerics;

namespace RigRun.Packages.Rain;

/// <summary>One drop on the lens: where it sits (0..1 of the view), how big it is and how long it stays.</summary>
internal sealed class LensDrop(Vector2 position, float radius, float life)
{
    public Vector2 Position { get; private set; } = position;

    /// <summary>Radius in pixels of a 1080-high view.</summary>
    public float Radius { get; } = radius;

    public float Life { get; } = life;

    public float Age { get; set; }

    /// <summary>How far it has run down, share of the view height (drawn as a wet trail).</summary>
    public float Trail { get; private set; }

    public void Slide(float distance)
    {
        Position += new Vector2(0f, distance);
        Trail = Math.Min(0.08f, Trail + distance);
    }
}

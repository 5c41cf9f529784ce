using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>
/// The lettering of every sign in the world on one texture (one material for all signs):
/// lines are collected while the world is built, then painted once.
/// </summary>
public sealed class SignSheet
{
    public const int Capacity = 64;

    private readonly List<string> lines = [];
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Lines => lines;

    /// <summary>The slot of a line (the same text shares one), or -1 when the sheet is full.</summary>
    public int Add(string text)
    {
        text = text.ToUpperInvariant();
        if (index.TryGetValue(text, out var at)) return at;
        if (lines.Count >= Capacity) return -1;
        lines.Add(text);
        index[text] = lines.Count - 1;
        return lines.Count - 1;
    }

    /// <summary>The texture rectangle of a slot; <paramref name="fraction"/> of its width from the left.</summary>
    public static (float U0, float V0, float U1, float V1) Rect(int slot, float fraction = 1f)
    {
        var r = TextureFactory.SignLineRect(slot, Capacity);
        return (r.U0, r.V0, r.U0 + (r.U1 - r.U0) * Math.Clamp(fraction, 0.05f, 1f), r.V1);
    }

    public Texture Paint() => TextureFactory.SignLettering(lines, Capacity);
}

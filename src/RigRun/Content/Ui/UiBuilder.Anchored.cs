using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Content.Ui;

/// <summary>
/// The older anchor-and-vector forms, kept only while the driving display still uses them;
/// they build the same widgets as the <see cref="Place"/> forms. New code places widgets with
/// <see cref="Place"/>: these take several <see cref="Vector2"/>s in a row that swap unnoticed.
/// </summary>
/// <remarks>
/// Moving a call over: <c>Rect(parent, name, new Vector2(0.5f, 1f), size, offset, new Vector2(0.5f, 1f))</c>
/// is <c>Box(parent, name, Place.TopCentre(new UiSize(w, h), offset: offset))</c> (the pivot
/// follows the anchor; <c>.WithPivot(...)</c> when it must differ); <c>Fill(parent, name, inset)</c>
/// is <c>Box(parent, name, Place.Fill(inset))</c>; <c>Label(Rect(...), text, 40, UiPalette.Text)</c>
/// is <c>Label(parent, name, place, text, size: Theme.Type.Label)</c>; a button's anchor, size
/// and position become one <c>Place</c> and its colour the named <c>color:</c>. Widgets that
/// sit side by side or one under another go in a <see cref="Stack"/> with <see cref="Place.Item"/>.
/// </remarks>
public static partial class UiBuilder
{
    /// <summary>A rectangle anchored at <paramref name="anchor"/> (0..1 of the parent), offset in reference pixels (y up).</summary>
    public static RectLayout Rect(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null) =>
        Box(parent, name, new Place { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot ?? anchor, Size = UiSize.FromVector(size), Offset = position });

    /// <summary>A rectangle filling its parent, inset by <paramref name="inset"/> reference pixels.</summary>
    public static RectLayout Fill(SceneObject parent, string name, float inset = 0f) => Box(parent, name, Place.Fill(inset));

    /// <summary>Puts a text label on an existing rectangle.</summary>
    public static TextLabel Label(RectLayout rect, string text, float size, Rgba color, TextHorizontalAlignment align = TextHorizontalAlignment.Center, bool bold = false) =>
        AddLabel(rect, text, size, color, align, bold);

    /// <summary>A rounded button centred on its point; <paramref name="onClick"/> runs when it is clicked.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 position, Rgba color, Action onClick, float fontSize = 44f) =>
        Button(parent, name, caption, new Place { AnchorMin = anchor, AnchorMax = anchor, Pivot = new Vector2(0.5f), Size = UiSize.FromVector(size), Offset = position }, onClick, color, fontSize);

    /// <summary>A horizontal bar centred on its point whose fill the caller animates; returns the fill image.</summary>
    public static Image Bar(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Rgba track, Rgba fill) =>
        Bar(parent, name, new Place { AnchorMin = anchor, AnchorMax = anchor, Pivot = new Vector2(0.5f), Size = UiSize.FromVector(size), Offset = position }, track, fill);
}

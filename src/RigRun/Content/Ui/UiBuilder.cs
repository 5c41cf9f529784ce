using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Content.Ui;

/// <summary>Small helpers the scene builders use to lay out panels, labels, bars and buttons.</summary>
public static class UiBuilder
{
    private static Texture? roundedPanel;
    private static Texture? buttonSprite;

    public static Texture RoundedPanel => roundedPanel ??= TextureFactory.RoundedPanel();

    public static Texture ButtonSprite => buttonSprite ??= TextureFactory.Button();

    public static Canvas Canvas(string name, int sortOrder, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>A rectangle anchored at <paramref name="anchor"/> (0..1 of the parent), offset in reference pixels (y up).</summary>
    public static RectLayout Rect(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<RectLayout>(r =>
        {
            r.SetAnchors(anchor, anchor);
            r.Pivot = pivot ?? anchor;
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
    }

    /// <summary>A rectangle filling its parent, inset by <paramref name="inset"/> reference pixels.</summary>
    public static RectLayout Fill(SceneObject parent, string name, float inset = 0f)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<RectLayout>(r =>
        {
            r.SetAnchors(Vector2.Zero, Vector2.One);
            r.Pivot = new Vector2(0.5f);
            r.SizeDelta = new Vector2(-2f * inset);
            r.AnchoredPosition = Vector2.Zero;
        });
    }

    public static Image Image(RectLayout rect, Rgba color, Texture? sprite = null, bool catchesPointer = false) =>
        rect.Owner.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            i.RaycastTarget = catchesPointer;
        });

    public static TextLabel Label(RectLayout rect, string text, float size, Rgba color, TextHorizontalAlignment align = TextHorizontalAlignment.Center, bool bold = false) =>
        rect.Owner.AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.HorizontalAlignment = align;
            l.Bold = bold;
        });

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs when it is clicked.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 position, Rgba color, Action onClick, float fontSize = 44f)
    {
        var rect = Rect(parent, name, anchor, size, position, new Vector2(0.5f));
        Image(rect, color, ButtonSprite, catchesPointer: true);
        var button = rect.Owner.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Label(Fill(rect.Owner, "Caption"), caption, fontSize, UiPalette.Text, bold: true);
        return button;
    }

    /// <summary>A horizontal bar whose fill the caller animates; returns the fill image.</summary>
    public static Image Bar(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Rgba track, Rgba fill)
    {
        var back = Rect(parent, name, anchor, size, position, new Vector2(0.5f));
        Image(back, track, RoundedPanel);
        var front = Fill(back.Owner, "Fill", 6f);
        var image = Image(front, fill, RoundedPanel);
        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillOrigin = ImageFillOrigin.Left;
        return image;
    }
}

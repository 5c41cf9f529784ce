using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;

namespace RigRun.Content.Ui;

/// <summary>
/// Builds the game's widgets, one way each: every widget gets its parent, its object name and
/// a <see cref="Place"/>, and takes its colours and sizes from <see cref="Theme"/> unless told
/// otherwise. Lists (rows of a card, buttons, levels, trucks, store packs, days, settings)
/// are a <see cref="Stack"/> or a <see cref="Grid"/> whose children are placed with
/// <see cref="Place.Item"/>; one that can grow longer than its box goes in <see cref="ScrollStack"/>
/// or <see cref="ScrollGrid"/>.
/// </summary>
/// <example>
/// A card with a title and a column of buttons:
/// <code>
/// var card = UiBuilder.Panel(canvas.Owner, "Card", Place.Centre(new UiSize(1000, 720)));
/// UiBuilder.Label(card.Owner, "Title", Place.AcrossTop(130), "PAUSED", size: UiBuilder.Theme.Type.Title, bold: true);
/// var column = UiBuilder.Stack(card.Owner, "Buttons", Place.Fill(new UiInsets { Top = 130 }), spacing: 30);
/// UiBuilder.Button(column.Owner, "Resume", "RESUME", Place.Item(new UiSize(520, 100)), resume, color: UiPalette.Go);
/// </code>
/// </example>
public static partial class UiBuilder
{
    private static Texture? roundedPanel;
    private static Texture? buttonSprite;
    private static Texture? focusRingSprite;

    /// <summary>The look every builder reads.</summary>
    public static UiTheme Theme => UiPalette.Theme;

    public static Texture RoundedPanel => roundedPanel ??= TextureFactory.RoundedPanel();

    public static Texture ButtonSprite => buttonSprite ??= TextureFactory.Button();

    /// <summary>The keyboard focus mark: a rounded outline sliced round the focused button.</summary>
    public static Texture FocusRingSprite => focusRingSprite ??= TextureFactory.RoundedRing();

    public static Canvas Canvas(string name, int sortOrder, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An empty rectangle: a group for other widgets.</summary>
    public static RectLayout Box(SceneObject parent, string name, Place place)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<RectLayout>(r => r.Placement = place);
    }

    /// <summary>A flat rectangle of one colour (a backdrop, a stripe); it lets the pointer through.</summary>
    public static Image Block(SceneObject parent, string name, Place place, Rgba color) =>
        Image(Box(parent, name, place), color);

    /// <summary>A rounded panel, by default in the theme's panel colour.</summary>
    public static RectLayout Panel(SceneObject parent, string name, Place place, Rgba? color = null)
    {
        var box = Box(parent, name, place);
        Image(box, color ?? Theme.Colors.Panel, RoundedPanel);
        return box;
    }

    /// <summary>Draws <paramref name="rect"/> in a colour or a sprite; the game's rounded sprites get the theme's corners.</summary>
    public static Image Image(RectLayout rect, Rgba color, Texture? sprite = null, bool catchesPointer = false) =>
        rect.Owner.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            i.RaycastTarget = catchesPointer;
            i.CornerRadius = CornerFor(sprite);
        });

    /// <summary>A text label; by default body-sized, in the theme's text colour, centred.</summary>
    public static TextLabel Label(SceneObject parent, string name, Place place, string text, float? size = null, Rgba? color = null, TextHorizontalAlignment align = TextHorizontalAlignment.Center, bool bold = false) =>
        AddLabel(Box(parent, name, place), text, size ?? Theme.Type.Body, color ?? Theme.Colors.Text, align, bold);

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs when it is clicked.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Place place, Action onClick, Rgba? color = null, float? fontSize = null)
    {
        var rect = Box(parent, name, place);
        Image(rect, color ?? Theme.Colors.PanelRaised, ButtonSprite, catchesPointer: true);
        var button = rect.Owner.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        AddLabel(Box(rect.Owner, "Caption", Place.Fill(Theme.Spacing.Tight)), caption, fontSize ?? Theme.Type.Button, Theme.Colors.Text, TextHorizontalAlignment.Center, bold: true);
        return button;
    }

    /// <summary>
    /// Lets the keyboard and pad drive <paramref name="panel"/> while it is shown: the focus
    /// starts on <paramref name="first"/> (or the first button), Esc presses <paramref name="back"/>.
    /// </summary>
    public static UiFocusScope FocusScope(SceneObject panel, Button? back = null, UiSelectable? first = null, int priority = 0, params InputAction[] passThrough) =>
        panel.AddComponent<UiFocusScope>(s =>
        {
            s.BackButton = back;
            s.Priority = priority;
            if (first is not null) s.DefaultFocus = () => first;
            s.PassThrough = [.. passThrough];
        });

    /// <summary>A horizontal bar whose fill the caller sets; returns the fill image.</summary>
    public static Image Bar(SceneObject parent, string name, Place place, Rgba? track = null, Rgba? fill = null)
    {
        var back = Box(parent, name, place);
        Image(back, track ?? Theme.Colors.Track, RoundedPanel).CornerRadius = Theme.Corners.Bar;
        var front = Box(back.Owner, "Fill", Place.Fill(Theme.Spacing.Tight));
        var image = Image(front, fill ?? Theme.Colors.Accent, RoundedPanel);
        image.CornerRadius = Theme.Corners.Bar;
        image.FillMethod = ImageFillMethod.Horizontal;
        image.FillOrigin = ImageFillOrigin.Left;
        return image;
    }

    /// <summary>A stack that lines up its children; by default centred, with the theme's medium spacing.</summary>
    public static StackLayout Stack(SceneObject parent, string name, Place place, StackDirection direction = StackDirection.Vertical, float? spacing = null, UiInsets padding = default, UiAlignment align = UiAlignment.Centre, ContentFit fit = ContentFit.None, bool stretch = false) =>
        Box(parent, name, place).Owner.AddComponent<StackLayout>(s =>
        {
            s.Direction = direction;
            s.Spacing = spacing ?? Theme.Spacing.Medium;
            s.Padding = padding;
            s.ChildAlignment = align;
            s.SizeToContent = fit;
            s.StretchChildren = stretch;
        });

    /// <summary>A grid of equal cells; <paramref name="columns"/> 0 fits as many as the width holds.</summary>
    public static GridLayout Grid(SceneObject parent, string name, Place place, UiSize cell, int columns = 0, float? spacing = null, UiInsets padding = default, UiAlignment align = UiAlignment.TopCentre, ContentFit fit = ContentFit.None) =>
        Box(parent, name, place).Owner.AddComponent<GridLayout>(g =>
        {
            g.CellSize = cell;
            g.Columns = columns;
            g.Spacing = spacing ?? Theme.Spacing.Medium;
            g.Padding = padding;
            g.ChildAlignment = align;
            g.SizeToContent = fit;
        });

    /// <summary>
    /// A list in a clipped window that scrolls (drag or wheel) once its children are longer than
    /// the window, starting at the top. While they fit, <paramref name="align"/> places them in
    /// the whole window. Add the items to the returned stack's object.
    /// </summary>
    public static StackLayout ScrollStack(SceneObject parent, string name, Place place, float? spacing = null, UiInsets padding = default, UiAlignment align = UiAlignment.TopCentre, bool stretch = false)
    {
        var content = ScrollContent(parent, name, place);
        return content.Owner.AddComponent<StackLayout>(s =>
        {
            s.Direction = StackDirection.Vertical;
            s.Spacing = spacing ?? Theme.Spacing.Medium;
            s.Padding = padding;
            s.ChildAlignment = align;
            s.SizeToContent = ContentFit.Height;
            s.AnchorSpanIsMinimum = true;
            s.StretchChildren = stretch;
        });
    }

    /// <summary>A grid in a clipped window that scrolls once its rows are taller than the window, starting at the top.</summary>
    public static GridLayout ScrollGrid(SceneObject parent, string name, Place place, UiSize cell, int columns = 0, float? spacing = null, UiInsets padding = default)
    {
        var content = ScrollContent(parent, name, place);
        return content.Owner.AddComponent<GridLayout>(g =>
        {
            g.CellSize = cell;
            g.Columns = columns;
            g.Spacing = spacing ?? Theme.Spacing.Medium;
            g.Padding = padding;
            g.ChildAlignment = UiAlignment.TopCentre;
            g.SizeToContent = ContentFit.Height;
            g.AnchorSpanIsMinimum = true;
        });
    }

    /// <summary>The window (mask, pointer catcher, scroll view) and the content rectangle over it, growing down from its top.</summary>
    private static RectLayout ScrollContent(SceneObject parent, string name, Place place)
    {
        var window = Box(parent, name, place);
        // Clear, but it catches the pointer so drags and the wheel anywhere in the window scroll.
        Image(window, Theme.Colors.Panel.WithAlpha(0f), catchesPointer: true);
        window.Owner.AddComponent<Mask>(m => m.ShowMaskGraphic = false);
        var content = Box(window.Owner, "Content", Place.Fill().WithPivot(UiAlignment.TopCentre));
        window.Owner.AddComponent<ScrollView>(v =>
        {
            v.Content = content;
            v.Horizontal = false;
            v.Vertical = true;
        });
        return content;
    }

    private static TextLabel AddLabel(RectLayout rect, string text, float size, Rgba color, TextHorizontalAlignment align, bool bold) =>
        rect.Owner.AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.HorizontalAlignment = align;
            l.Bold = bold;
        });

    private static float CornerFor(Texture? sprite) =>
        sprite is null ? 0f : sprite == roundedPanel ? Theme.Corners.Panel : sprite == buttonSprite ? Theme.Corners.Button : 0f;
}

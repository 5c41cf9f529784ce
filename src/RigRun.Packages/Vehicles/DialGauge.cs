using System.Globalization;
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// A round dashboard dial (speedometer, rev counter): a face with ticks and numbers and a needle
/// that turns from <see cref="FromDegrees"/> at <see cref="minValue"/> to <see cref="ToDegrees"/>
/// at <see cref="maxValue"/>, clockwise from straight up. Values past either end hold the needle at the stop.
/// </summary>
public sealed class DialGauge : SceneComponent
{
    public const float FromDegrees = -135f;
    public const float ToDegrees = 135f;

    public float minValue;
    public float maxValue = 1f;
    public Image? needle;

    private float value;

    public float Value => value;

    /// <summary>The needle's angle now, degrees clockwise from straight up.</summary>
    public float NeedleDegrees => needle is { } n ? n.Rotation : AngleFor(value);

    public float AngleFor(float v)
    {
        var span = maxValue - minValue;
        var t = span > 0f && float.IsFinite(v) ? Math.Clamp((v - minValue) / span, 0f, 1f) : 0f;
        return float.Lerp(FromDegrees, ToDegrees, t);
    }

    public void SetValue(float v)
    {
        value = float.IsFinite(v) ? v : minValue;
        if (needle.IsAlive()) needle.Rotation = AngleFor(value);
    }

    /// <summary>
    /// Builds a dial at <paramref name="place"/> under <paramref name="parent"/>, as wide as the
    /// smaller side of the place's size: numbers at every <paramref name="labelStep"/> from min to
    /// max, written divided by <paramref name="labelDivisor"/>, a unit caption under the hub.
    /// </summary>
    public static DialGauge Build(SceneObject parent, string name, Place place, float min, float max, float labelStep, float labelDivisor, string unit, float redFraction, Rgba needleColor)
    {
        var labels = Math.Max(2, (int)MathF.Round((max - min) / labelStep) + 1);
        var diameter = MathF.Max(1f, MathF.Min(place.Size.Width, place.Size.Height));
        var face = Rect(parent, name, place with { Size = UiSize.Square(diameter) });
        face.AddComponent<Image>(i =>
        {
            i.Sprite = DialTextures.Face(256, FromDegrees, ToDegrees, labels, 4, redFraction);
            i.RaycastTarget = false;
        });
        var gauge = face.AddComponent<DialGauge>(g =>
        {
            g.minValue = min;
            g.maxValue = max;
        });

        var numberSize = MathF.Max(30f, diameter * 0.1f);
        for (var k = 0; k < labels; k++)
        {
            var v = min + k * labelStep;
            var a = gauge.AngleFor(v) * MathF.PI / 180f;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * diameter * 0.29f;
            var text = (v / labelDivisor).ToString("0", CultureInfo.InvariantCulture);
            Label(face, "Number " + text, Place.Centre(new UiSize(numberSize * 2.2f, numberSize * 1.2f), offset: at), text, numberSize, new Rgba(0.92f, 0.93f, 0.95f));
        }

        Label(face, "Unit", Place.Centre(new UiSize(diameter * 0.5f, 36f), offset: new Vector2(0f, diameter * 0.14f)), unit, 30f, new Rgba(0.66f, 0.7f, 0.76f));

        var needle = Rect(face, "Needle", Place.Centre(new UiSize(diameter * 0.085f, diameter * 0.86f)));
        gauge.needle = needle.AddComponent<Image>(i =>
        {
            i.Sprite = DialTextures.Needle();
            i.Color = needleColor;
            i.RaycastTarget = false;
        });
        var hub = Rect(face, "Hub", Place.Centre(UiSize.Square(diameter * 0.12f)));
        hub.AddComponent<Image>(i =>
        {
            i.Sprite = TextureFactory.Circle(64);
            i.Color = new Rgba(0.2f, 0.21f, 0.24f);
            i.RaycastTarget = false;
        });
        gauge.SetValue(min);
        return gauge;
    }

    /// <summary>A dark window low in the dial for a digital readout (speed, gear); returns its text.</summary>
    public TextLabel AddReadout(string name, float width, string text, float fontSize)
    {
        var diameter = Owner.GetComponent<RectLayout>()?.SizeDelta.X ?? 300f;
        var box = Rect(Owner, name, Place.Centre(new UiSize(width, diameter * 0.16f), offset: new Vector2(0f, -diameter * 0.36f)));
        box.AddComponent<Image>(i =>
        {
            i.Sprite = TextureFactory.RoundedPanel();
            i.Color = new Rgba(0.02f, 0.03f, 0.04f, 0.95f);
            i.RaycastTarget = false;
        });
        var label = Rect(box, name + " Text", Place.Fill());
        return label.AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Bold = true;
            t.Color = Rgba.White;
            t.Wrap = false;
        });
    }

    private static SceneObject Rect(SceneObject parent, string name, Place place)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectLayout>(r => r.Placement = place);
        return obj;
    }

    private static void Label(SceneObject parent, string name, Place place, string text, float fontSize, Rgba color)
    {
        var obj = Rect(parent, name, place);
        obj.AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Bold = true;
            t.Color = color;
            t.Wrap = false;
        });
    }
}

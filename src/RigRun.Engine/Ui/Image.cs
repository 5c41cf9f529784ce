using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Ui;

/// <summary>
/// A coloured rectangle, optionally textured with a sprite, that can show only part of itself
/// (loading bars, rating bars, radial timers). The sprite is stretched over the rectangle.
/// </summary>
public class Image : UiGraphic
{
    private float fillAmount = 1f;
    private float rotation;

    /// <summary>The texture to draw; null draws a plain rectangle of <see cref="UiGraphic.Color"/>.</summary>
    public Texture? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    private float cornerRadius;

    /// <summary>
    /// For a sprite with a slice border (a rounded panel or button): the size its corners are
    /// drawn at, in reference units, so they scale with the canvas like everything else; 0 keeps
    /// them at the sprite's own pixel size. Corners shrink together on a rectangle too small
    /// for them, so a thin bar gets round ends, never squashed ones.
    /// </summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                EngineRuntime.Current?.Log.Warning($"{this}: corner radius must be a number of at least 0 (got {value}); kept {cornerRadius}.");
                return;
            }

            cornerRadius = value;
        }
    }

    public ImageFillOrigin FillOrigin { get; set; } = ImageFillOrigin.Left;

    /// <summary>Radial fills turn clockwise from the origin (as seen on screen) when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Part of the image shown, 0..1; values outside are clamped, a value that is not a number is ignored.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                EngineRuntime.Current?.Log.Warning($"{this}: fill amount is not a number; kept {fillAmount}.");
                return;
            }

            fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>
    /// Turn of the whole image about its rectangle's centre, degrees clockwise as seen on screen
    /// (dial needles). Only unfilled images turn, and a turned sprite is drawn whole, not in nine
    /// slices; the pointer still hits the unturned rectangle.
    /// A value that is not finite is ignored.
    /// </summary>
    public float Rotation
    {
        get => rotation;
        set
        {
            if (!float.IsFinite(value))
            {
                EngineRuntime.Current?.Log.Warning($"{this}: rotation {value} is not a finite angle; kept {rotation}.");
                return;
            }

            rotation = value % 360f;
        }
    }

    public override bool RaycastTarget { get; set; } = true;
}

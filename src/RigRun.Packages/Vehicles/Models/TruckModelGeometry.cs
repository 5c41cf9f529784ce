using System.Numerics;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>
/// The measurements a truck's look is made from, derived from its blueprint and the same
/// <see cref="TruckLayout"/> the driving rig uses, so the model sits on the rig's axles.
/// </summary>
internal sealed class TruckModelGeometry
{
    public TruckModelGeometry(TruckBlueprint blueprint)
    {
        Blueprint = blueprint;
        Layout = new TruckLayout(blueprint);
        var l = Layout;
        Width = blueprint.Width;
        Radius = blueprint.WheelRadius;
        CabDepth = l.CabBack - l.CabFront;
        CabHeight = blueprint.CabHeight - l.CabFloor;
        Belt = l.CabFloor + MathF.Min(1.25f, CabHeight * 0.52f);
        UpperHeight = blueprint.CabHeight - Belt;
        (LowerChamfer, UpperChamfer, Lean, Taper) = blueprint.CabStyle switch
        {
            TruckCabStyle.Rounded => (0.16f, 0.3f, 0.42f, 0.12f),
            TruckCabStyle.Conventional => (0.08f, 0.12f, 0.22f, 0.04f),
            _ => (0.08f, 0.12f, 0.26f, 0.05f),
        };
        FrameY = Radius + 0.12f;
        BedFront = l.CabBack + (blueprint.HasSleeper ? 1.0f : 0.15f);
        DeckY = Radius * 2f + 0.15f;
        BoxHeight = Math.Max(2.2f, blueprint.CabHeight + 0.4f - DeckY);
        Eye = new Vector3(-0.5f, Belt + 0.36f, l.CabFront + 1.2f);
        SteeringWheel = new Vector3(-0.5f, Belt + 0.05f, l.CabFront + 0.76f);
        Cluster = new Vector3(-0.5f, Belt + 0.12f, l.CabFront + 0.58f);
        var mirrorX = Width * 0.5f + 0.32f;
        Mirror = new Vector3(mirrorX, Belt + 0.3f, l.CabFront - 0.25f);
        HeadLamp = blueprint.CabStyle == TruckCabStyle.Conventional
            ? new Vector3(Width * 0.5f - 0.3f, Radius * 2f + 0.1f, l.FrontAxleZ - Radius - 0.27f)
            : new Vector3(Width * 0.5f - 0.35f, Radius + 0.42f, l.Front - 0.02f);
        TailLamp = new Vector3(Width * 0.5f - 0.2f, FrameY + 0.1f, l.Rear + 0.03f);
    }

    public TruckBlueprint Blueprint { get; }

    public TruckLayout Layout { get; }

    public float Width { get; }

    public float Radius { get; }

    public float CabDepth { get; }

    /// <summary>Cab floor to roof.</summary>
    public float CabHeight { get; }

    /// <summary>Height of the window line: the windscreen's foot and the dashboard's top.</summary>
    public float Belt { get; }

    /// <summary>Belt line to roof.</summary>
    public float UpperHeight { get; }

    public float LowerChamfer { get; }

    public float UpperChamfer { get; }

    /// <summary>How far the top of the windscreen sits behind its foot.</summary>
    public float Lean { get; }

    /// <summary>How far the cab's sides draw in towards the roof.</summary>
    public float Taper { get; }

    public float FrameY { get; }

    public float BedFront { get; }

    public float DeckY { get; }

    public float BoxHeight { get; }

    /// <summary>The driver's eye inside the cab, behind the wheel.</summary>
    public Vector3 Eye { get; }

    /// <summary>The driver looks a little down the road, so the instruments are in view.</summary>
    public static float EyePitchDegrees => -6f;

    public Vector3 SteeringWheel { get; }

    /// <summary>Centre of the instrument cluster (rev counter left, speedometer right).</summary>
    public Vector3 Cluster { get; }

    /// <summary>The right-hand mirror head; the left one is its mirror image.</summary>
    public Vector3 Mirror { get; }

    /// <summary>The right-hand headlight; the left one is its mirror image.</summary>
    public Vector3 HeadLamp { get; }

    public Vector3 TailLamp { get; }

    /// <summary>Where (Z) the upper cab's front face is at a share of its height (0 at the belt line).</summary>
    public float FrontZAt(float share) => Layout.CabFront + Lean * share;

    /// <summary>Half the cab's width at a share of the upper cab's height.</summary>
    public float HalfWidthAt(float share) => Width * 0.5f - Taper * share;
}

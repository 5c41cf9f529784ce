/*
 * Turns one truck's measurements into the full set of meshes that TruckModelBuilder caches for
 * each look and hangs on scene objects. Control enters at Make, which calls one maker per part.
 * Parts fixed to the body are modelled in the truck's own space, with −Z forward, so the builder
 * places them at zero. Lamps, wheels and instruments are modelled round their own origin, and the
 * builder positions them. Makers whose result doesn't depend on the whole look go through Shared,
 * a locked table that lets different looks reuse one mesh.
 */
using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>
/// Makes the meshes of one truck look from its measurements. Body parts of one material are
/// merged with vertex tints (cab, chassis, body); parts that come off in a crash, lamps,
/// wheels and the moving instruments are meshes of their own.
/// </summary>
internal static partial class TruckMeshMaker
{
    /// <summary>
    /// Called by TruckModelBuilder.MeshesFor while it holds its cache lock, so the Shared lock is
    /// taken inside that one. A factory given to Shared must therefore not wait for another thread
    /// that needs the builder's cache.
    /// </summary>
    public static TruckMeshSet Make(TruckModelGeometry g)
    {
        var t = TruckTints.From(g.Blueprint);
        var b = g.Blueprint;
        return new TruckMeshSet
        {
            Cab = Cab(g, t),
            Interior = Inside(g),
            Chassis = Chassis(g, t),
            Body = Body(g, t),
            Bumper = Bumper(g, t),
            MirrorLeft = Mirror(g, -1f),
            MirrorRight = Mirror(g, 1f),
            Spoiler = b.HasRoofSpoiler ? Spoiler(g, t) : null,
            Nose = b.CabStyle == TruckCabStyle.Rounded ? Nose(g, t) : null,
            HeadLamp = Shared("HeadLamp", () => MeshFactory.ChamferedBox(new Vector3(0.34f, 0.2f, 0.06f), 0.02f)),
            TailLamp = Shared("TailLamp", () => MeshFactory.ChamferedBox(new Vector3(0.3f, 0.14f, 0.05f), 0.015f)),
            RoofLamps = RoofLamps(g),
            Glow = GlowQuad(),
            FrontWheel = Shared($"Wheel {g.Radius} {t.Rim}", () => MeshFactory.Wheel(g.Radius, 0.4f, TruckTints.Rubber, t.Rim, TruckTints.Chrome)),
            RearWheel = Shared($"DualWheel {g.Radius} {t.Rim}", () => MeshFactory.Wheel(g.Radius, 0.56f, TruckTints.Rubber, t.Rim, TruckTints.Chrome, dual: true)),
            Cluster = Shared("Cluster", ClusterFace),
            Needle = Shared("Needle", () => MeshFactory.Transformed(MeshFactory.Box(new Vector3(0.008f, 0.078f, 0.004f)), Matrix4x4.CreateTranslation(0f, 0.032f, 0f), "Needle")),
            SteeringWheel = Shared("SteeringWheel", SteeringWheel),
            SteeringColumn = Shared("SteeringColumn", () => MeshFactory.Transformed(MeshFactory.Cylinder(0.04f, 0.6f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.32f), "SteeringColumn")),
        };
    }

    private static readonly Dictionary<string, Mesh> SharedParts = [];

    /// <summary>Parts that look the same on many trucks (wheels of one size and rim, lamps, instruments), made once.</summary>
    internal static Mesh Shared(string key, Func<Mesh> make)
    {
        // Held while the mesh is made, so two threads asking for one key can't both build it. The
        // first factory to run for a key decides the mesh for later callers, so the key must name
        // every value the factory uses. If the factory throws, nothing is stored and the next call
        // tries again.
        lock (SharedParts)
        {
            if (!SharedParts.TryGetValue(key, out var mesh)) SharedParts[key] = mesh = make();
            return mesh;
        }
    }

    private static Mesh Bumper(TruckModelGeometry g, TruckTints t)
    {
        var b = g.Blueprint;
        var l = g.Layout;
        var p = new MeshPieceList();
        var y = g.Radius + 0.05f;
        var face = b.HasBullBar ? TruckTints.Shade(t.Chassis, 1.4f) : t.Chassis;
        // The box is 0.25 deep and centred 0.12 behind the layout's front, so its face lies at
        // Front − 0.005. The trim, plate and lamps below are placed against that face and stand
        // 0.01 to 0.015 proud of it, which keeps them visible.
        p.Add(MeshFactory.ChamferedBox(new Vector3(g.Width - 0.1f, 0.38f, 0.25f), 0.06f, subdivisions: 2), new Vector3(0f, y, l.Front + 0.12f), face);
        p.Box(new Vector3(0f, y - 0.12f, l.Front - 0.005f), new Vector3(g.Width - 0.4f, 0.06f, 0.02f), TruckTints.Plastic);
        p.Box(new Vector3(0f, y + 0.05f, l.Front - 0.01f), new Vector3(0.52f, 0.12f, 0.02f), TruckTints.Plate);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Fog lamps and step hollows.
            p.Box(new Vector3(side * (g.Width * 0.5f - 0.35f), y - 0.04f, l.Front - 0.005f), new Vector3(0.16f, 0.1f, 0.02f), new Rgba(0.9f, 0.88f, 0.75f));
        }

        if (b.HasBullBar)
        {
            var front = l.Front - 0.18f;
            foreach (var x in (ReadOnlySpan<float>)[-0.55f, 0.55f])
            {
                p.Rod(new Vector3(x, y - 0.15f, front), new Vector3(x, y + 0.75f, front), 0.05f, TruckTints.Chrome, 10);
                // Brackets run back to Front + 0.02, past the bumper's face, so no gap shows
                // between bar and bumper.
                p.Rod(new Vector3(x, y - 0.1f, front), new Vector3(x, y - 0.1f, l.Front + 0.02f), 0.04f, TruckTints.Chrome, 8);
            }

            p.Rod(new Vector3(-0.75f, y + 0.7f, front), new Vector3(0.75f, y + 0.7f, front), 0.05f, TruckTints.Chrome, 10);
            p.Rod(new Vector3(-g.Width * 0.5f + 0.1f, y + 0.15f, front + 0.05f), new Vector3(g.Width * 0.5f - 0.1f, y + 0.15f, front + 0.05f), 0.05f, TruckTints.Chrome, 10);
        }

        return p.Build(b.Name + " bumper");
    }

    /// <summary>A mirror on its arms from the cab side: housing, glass towards the driver, a wide-angle mirror below.</summary>
    private static Mesh Mirror(TruckModelGeometry g, float side)
    {
        var l = g.Layout;
        var p = new MeshPieceList();
        // Geometry holds the right-hand head, so side −1 mirrors it. With a width of 2.5 the head
        // sits at X ±1.57 and the arms start at ±1.23, just inside the cab's side.
        var head = g.Mirror with { X = side * g.Mirror.X };
        var root = new Vector3(side * (g.Width * 0.5f - 0.02f), head.Y, l.CabFront + 0.2f);
        p.Rod(root, head with { Y = head.Y + 0.2f }, 0.022f, TruckTints.Plastic, 6);
        p.Rod(root with { Y = head.Y - 0.35f }, head with { Y = head.Y - 0.2f }, 0.022f, TruckTints.Plastic, 6);
        p.Box(head, new Vector3(0.22f, 0.44f, 0.08f), TruckTints.Plastic, 0.025f);
        // The glass goes on the +Z face because the driver sits behind the mirror. Its back
        // reaches 0.047 against the housing's 0.04, so it isn't hidden inside.
        p.Box(head + new Vector3(0f, 0f, 0.042f), new Vector3(0.19f, 0.4f, 0.01f), TruckTints.MirrorGlass);
        var lower = head + new Vector3(0f, -0.36f, 0f);
        p.Box(lower, new Vector3(0.2f, 0.18f, 0.08f), TruckTints.Plastic, 0.025f);
        p.Box(lower + new Vector3(0f, 0f, 0.042f), new Vector3(0.17f, 0.15f, 0.01f), TruckTints.MirrorGlass);
        return p.Build(side < 0f ? "MirrorLeft" : "MirrorRight");
    }

    private static Mesh Spoiler(TruckModelGeometry g, TruckTints t)
    {
        var b = g.Blueprint;
        var l = g.Layout;
        var front = g.FrontZAt(1f) + 0.3f;
        // Ends 0.1 short of the load bed with a sleeper (BedFront is CabBack + 1.0) and 0.2 short
        // without one (CabBack + 0.15). Change these offsets together with BedFront.
        var back = l.CabBack + (b.HasSleeper ? 0.9f : -0.05f);
        var length = back - front;
        // Over a raised sleeper roof the fairing stands taller, so it meets the sleeper's top.
        var height = b.HasSleeper && b.CabStyle == TruckCabStyle.Conventional ? 0.78f : 0.6f;
        // Sunk 0.02 into the roof so that no slit shows beneath the fairing.
        var bottom = b.CabHeight - 0.02f;
        var p = new MeshPieceList();
        // Taper is taken off twice, once per side, to match the roof's narrowed width; the further
        // 0.1 leaves 0.05 free at each edge.
        p.Add(MeshFactory.ChamferedBox(new Vector3(g.Width - 2f * g.Taper - 0.1f, height, length), 0.06f, length * 0.8f, 0.12f), new Vector3(0f, bottom + height * 0.5f, front + length * 0.5f), t.Paint);
        p.Box(new Vector3(0f, bottom + height * 0.55f, back - 0.1f), new Vector3(g.Width - 2f * g.Taper - 0.3f, 0.16f, 0.1f), t.Stripe);
        return p.Build(b.Name + " spoiler");
    }

    private static Mesh Nose(TruckModelGeometry g, TruckTints t)
    {
        var l = g.Layout;
        var p = new MeshPieceList();
        p.Add(MeshFactory.ChamferedBox(new Vector3(g.Width * 0.96f, 0.5f, 0.5f), 0.16f, 0.1f, 0.05f), new Vector3(0f, g.Radius + 0.35f, l.Front + 0.3f), t.Paint);
        // The strip's lower edge is at radius + 0.26, just above the bumper's top at radius +
        // 0.24, so the bumper doesn't cover it.
        p.Box(new Vector3(0f, g.Radius + 0.3f, l.Front + 0.05f), new Vector3(g.Width * 0.5f, 0.08f, 0.02f), TruckTints.Plastic);
        return p.Build(g.Blueprint.Name + " nose");
    }

    private static Mesh RoofLamps(TruckModelGeometry g)
    {
        var p = new MeshPieceList();
        var lamp = MeshFactory.ChamferedBox(new Vector3(0.12f, 0.07f, 0.09f), 0.015f);
        // Five lamps centred on X = 0, spaced by the truck's width: at 2.5 they sit at 0, ±0.425
        // and ±0.85. That dependence on width is why this mesh isn't put in Shared.
        for (var i = -2; i <= 2; i++) p.Add(lamp, new Vector3(i * g.Width * 0.17f, 0f, 0f), Rgba.White);
        return p.Build("RoofLamps");
    }

    /// <summary>A square facing −Z for a lamp's glow (turned round for lamps facing back).</summary>
    internal static Mesh GlowQuad() => Shared("Glow", () =>
    {
        var b = new MeshBuilder();
        // The edges run towards −X and then up, which gives a normal of −Z; swapping them would
        // turn the face round. The square is one unit wide and centred, so the builder's scale is
        // directly the glow's size.
        b.FlatQuad(new Vector3(0.5f, -0.5f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(0f, 1f, 0f), Vector2.One);
        return b.Build("Glow");
    });

    /// <summary>The instrument cluster's face, facing the driver (+Z), 0.5 × 0.25 m.</summary>
    private static Mesh ClusterFace()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitZ;
        // Corners go counter-clockwise as the driver sees them. V is 1 at the bottom and 0 at the
        // top, so the picture's first row lands at the top.
        var a = b.Add(new Vector3(-0.25f, -0.125f, 0f), n, new Vector2(0f, 1f));
        var c = b.Add(new Vector3(0.25f, -0.125f, 0f), n, new Vector2(1f, 1f));
        var d = b.Add(new Vector3(0.25f, 0.125f, 0f), n, new Vector2(1f, 0f));
        var e = b.Add(new Vector3(-0.25f, 0.125f, 0f), n, new Vector2(0f, 0f));
        b.Quad(a, c, d, e);
        return b.Build("Cluster");
    }

    /// <summary>Rim, hub and three spokes (left, right, down), in the XY plane facing the driver (+Z).</summary>
    private static Mesh SteeringWheel()
    {
        var p = new MeshPieceList();
        var grip = new Rgba(0.09f, 0.09f, 0.1f);
        p.Add(MeshFactory.Ring(0.19f, 0.032f, 24, 6), Vector3.Zero, grip);
        p.Add(MeshFactory.Cylinder(0.06f, 0.06f, 12), Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Rgba(0.16f, 0.16f, 0.17f));
        p.Box(new Vector3(0f, 0f, 0.032f), new Vector3(0.03f, 0.016f, 0.006f), TruckTints.Chrome);
        // Each side spoke spans 0.05 to 0.19 from the centre, so it starts inside the hub (radius
        // 0.06) and ends in the rim.
        p.Box(new Vector3(-0.12f, -0.01f, 0f), new Vector3(0.14f, 0.035f, 0.02f), grip);
        p.Box(new Vector3(0.12f, -0.01f, 0f), new Vector3(0.14f, 0.035f, 0.02f), grip);
        p.Box(new Vector3(0f, -0.12f, 0f), new Vector3(0.045f, 0.14f, 0.02f), grip);
        // A light band at twelve o'clock shows how far the wheel is turned.
        p.Box(new Vector3(0f, 0.19f, 0f), new Vector3(0.04f, 0.04f, 0.04f), new Rgba(0.85f, 0.55f, 0.15f));
        return p.Build("SteeringWheel");
    }
}

/*
 * Body and Wheel are lazy caches: each looks up its key, builds the mesh on the first request and
 * hands the same one back from then on. The body builders list boxes in the vehicle's own space,
 * with the ground at Y = 0 and the front towards −Z, let AddBumpersAndLights append to that list,
 * then merge it into one mesh. Wheels stay separate meshes because TrafficManager spins them, and
 * WheelPositions gives their places in the order its spin code relies on.
 */
using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Traffic;

/// <summary>
/// The look of the traffic: a saloon car, a van and a small box truck built from bevelled boxes
/// in one mesh each (paint, glass, lights, bumpers by vertex colour), and their wheels. Made
/// once per kind and paint and shared by every vehicle that wears it.
/// </summary>
public sealed class TrafficModels
{
    /// <summary>
    /// The index into this array is half of a body's cache key, so reordering it changes the colour
    /// a given paint number gives. It must keep at least one entry, since Body takes a remainder by
    /// its length.
    /// </summary>
    public static readonly Rgba[] Paints =
    [
        Rgba.FromHex("#B8242B"), Rgba.FromHex("#2B5DA8"), Rgba.FromHex("#C9CDD2"), Rgba.FromHex("#F1F1EE"),
        Rgba.FromHex("#2F6B45"), Rgba.FromHex("#E2B626"), Rgba.FromHex("#2A2C30"), Rgba.FromHex("#D9692A"),
    ];

    private static readonly Rgba Glass = Rgba.FromHex("#26313B");
    private static readonly Rgba Trim = Rgba.FromHex("#1E1F22");
    private static readonly Rgba Head = Rgba.FromHex("#FFF6D8");
    private static readonly Rgba Tail = Rgba.FromHex("#C41E1E");
    private static readonly Rgba BoxWhite = Rgba.FromHex("#E8E6E0");

    /// <summary>
    /// Sizes are not part of the key: the first build asked for with a kind and paint settles the
    /// mesh for later ones.
    /// </summary>
    private readonly Dictionary<(TrafficVehicleKind, int), Mesh> bodies = [];
    private readonly Dictionary<TrafficVehicleKind, Mesh> wheels = [];

    /// <summary>The one material every traffic vehicle draws with: its colours are in the meshes.</summary>
    public Material Material { get; } = new("Traffic", Rgba.White);

    public Mesh Body(TrafficVehicleBuild build, int paint)
    {
        // Wraps any number into the array, negatives too, as C#'s remainder keeps the sign: with 8
        // paints, −3 gives −3 + 8 = 5, and 10 gives 2. Wrapping before the lookup lets 2 and 10
        // share one mesh.
        paint = ((paint % Paints.Length) + Paints.Length) % Paints.Length;
        if (bodies.TryGetValue((build.Kind, paint), out var mesh)) return mesh;
        mesh = build.Kind switch
        {
            TrafficVehicleKind.Van => BuildVan(build, Paints[paint]),
            TrafficVehicleKind.SmallTruck => BuildTruck(build, Paints[paint]),
            _ => BuildCar(build, Paints[paint]),
        };
        // Drawn only: the GPU copy is all the traffic needs once it is up.
        mesh.MarkDrawOnly();
        bodies[(build.Kind, paint)] = mesh;
        return mesh;
    }

    public Mesh Wheel(TrafficVehicleBuild build)
    {
        if (wheels.TryGetValue(build.Kind, out var mesh)) return mesh;
        mesh = MeshFactory.Wheel(build.WheelRadius, build.WheelRadius * 0.62f, Rgba.FromHex("#1B1B1D"), Rgba.FromHex("#A9ADB3"), Rgba.FromHex("#5E6268"), segments: 12).MarkDrawOnly();
        wheels[build.Kind] = mesh;
        return mesh;
    }

    /// <summary>Where the wheels sit, in the vehicle's space (front axle towards −Z).</summary>
    public static Vector3[] WheelPositions(TrafficVehicleBuild build)
    {
        var x = build.HalfWidth - build.WheelRadius * 0.3f;
        var z = build.Wheelbase * 0.5f;
        // The centre sits one radius up, so the tyre just touches Y = 0.
        var y = build.WheelRadius;
        // Positive Z is rearwards, so both of the truck's axles move back 0.8 m and the wheelbase
        // stays the same.
        var rearShift = build.Kind == TrafficVehicleKind.SmallTruck ? 0.8f : 0f;
        // Left and right must alternate: TrafficManager takes even indices as left wheels and
        // turns those half round.
        return [new(-x, y, -z + rearShift), new(x, y, -z + rearShift), new(-x, y, z + rearShift), new(x, y, z + rearShift)];
    }

    private static Mesh BuildCar(TrafficVehicleBuild s, Rgba paint)
    {
        var w = s.Width;
        var l = s.Length;
        // Heights are fixed and ignore the build's Height. The boxes overlap slightly so no gap
        // shows: the body tops out at 0.97, the glass spans 0.95 to 1.45 and the roof starts at
        // 1.44.
        var pieces = new List<MeshPiece>
        {
            MeshPiece.At(MeshFactory.ChamferedBox(new Vector3(w, 0.62f, l), 0.14f), new Vector3(0f, 0.66f, 0f), paint),
            MeshPiece.At(MeshFactory.ChamferedBox(new Vector3(w * 0.86f, 0.5f, l * 0.5f), 0.08f, frontLean: 0.45f, topTaper: 0.08f), new Vector3(0f, 1.2f, 0.15f), Glass),
            MeshPiece.At(MeshFactory.ChamferedBox(new Vector3(w * 0.78f, 0.06f, l * 0.34f), 0.03f), new Vector3(0f, 1.47f, 0.32f), paint),
        };
        AddBumpersAndLights(pieces, s, 0.42f, 0.78f);
        return MeshFactory.Merge("Traffic Car", pieces);
    }

    private static Mesh BuildVan(TrafficVehicleBuild s, Rgba paint)
    {
        var w = s.Width;
        var l = s.Length;
        var h = s.Height;
        // The main box starts 0.3 m behind the front end and the low nose fills that space,
        // running 0.3 m into it. The side glass is 0.02 m wider than the body, so it stands proud
        // of the paint instead of lying in the same plane.
        var pieces = new List<MeshPiece>
        {
            MeshPiece.At(MeshFactory.ChamferedBox(new Vector3(w, h - 0.4f, l - 0.3f), 0.16f, frontLean: 0.5f), new Vector3(0f, 0.4f + (h - 0.4f) * 0.5f, 0.15f), paint),
            MeshPiece.At(MeshFactory.ChamferedBox(new Vector3(w * 0.98f, 0.5f, 0.6f), 0.12f), new Vector3(0f, 0.7f, -l * 0.5f + 0.3f), paint),
            // Windscreen and the front side windows.
            MeshPiece.At(MeshFactory.ChamferedBox(new Vector3(w * 0.9f, 0.7f, 0.08f), 0.02f), new Vector3(0f, h - 0.55f, -l * 0.5f + 0.62f), Glass),
            MeshPiece.At(MeshFactory.ChamferedBox(new Vector3(w + 0.02f, 0.6f, 1.1f), 0.02f), new Vector3(0f, h - 0.6f, -l * 0.5f + 1.35f), Glass),
        };
        AddBumpersAndLights(pieces, s, 0.45f, 0.95f);
        return MeshFactory.Merge("Traffic Van", pieces);
    }

    private static Mesh BuildTruck(TrafficVehicleBuild s, Rgba paint)
    {
        var w = s.Width;
        var l = s.Length;
        var cab = 1.9f;
        // The load box starts 0.15 m behind the cab and ends at the rear: at length 7, the cab
        // runs from −3.5 to −1.6 and the box from −1.45 to 3.5. Only the cab and the stripe take
        // the paint.
        var pieces = new List<MeshPiece>
        {
            MeshPiece.At(MeshFactory.ChamferedBox(new Vector3(w * 0.8f, 0.3f, l - 0.4f), 0.04f), new Vector3(0f, 0.62f, 0.1f), Trim),
            MeshPiece.At(MeshFactory.ChamferedBox(new Vector3(w, 2.1f, cab), 0.16f, frontLean: 0.12f), new Vector3(0f, 0.55f + 1.05f, -l * 0.5f + cab * 0.5f), paint),
            MeshPiece.At(MeshFactory.ChamferedBox(new Vector3(w * 0.9f, 0.75f, 0.08f), 0.02f), new Vector3(0f, 2.15f, -l * 0.5f + 0.08f), Glass),
            MeshPiece.At(MeshFactory.ChamferedBox(new Vector3(w + 0.02f, 0.65f, 0.9f), 0.02f), new Vector3(0f, 2.1f, -l * 0.5f + 0.75f), Glass),
            MeshPiece.At(MeshFactory.ChamferedBox(new Vector3(w, s.Height - 0.85f, l - cab - 0.15f), 0.06f), new Vector3(0f, 0.8f + (s.Height - 0.85f) * 0.5f, -l * 0.5f + cab + 0.15f + (l - cab - 0.15f) * 0.5f), BoxWhite),
            MeshPiece.At(MeshFactory.ChamferedBox(new Vector3(w + 0.03f, 0.35f, l - cab - 0.3f), 0.02f), new Vector3(0f, s.Height - 0.6f, -l * 0.5f + cab + 0.15f + (l - cab - 0.15f) * 0.5f), paint),
        };
        AddBumpersAndLights(pieces, s, 0.5f, 0.9f);
        return MeshFactory.Merge("Traffic Truck", pieces);
    }

    private static void AddBumpersAndLights(List<MeshPiece> pieces, TrafficVehicleBuild s, float bumperY, float lightY)
    {
        var w = s.Width;
        var front = -s.Length * 0.5f;
        var back = s.Length * 0.5f;
        // Centred 0.02 m beyond each end and 0.16 m deep, the bumpers stick out 0.1 m past the
        // build's Length.
        var bumper = MeshFactory.ChamferedBox(new Vector3(w * 1.01f, 0.22f, 0.16f), 0.05f);
        pieces.Add(MeshPiece.At(bumper, new Vector3(0f, bumperY, front - 0.02f), Trim));
        pieces.Add(MeshPiece.At(bumper, new Vector3(0f, bumperY, back + 0.02f), Trim));
        var lamp = MeshFactory.ChamferedBox(new Vector3(0.34f, 0.14f, 0.06f), 0.02f);
        foreach (var x in new[] { -w * 0.5f + 0.28f, w * 0.5f - 0.28f })
        {
            pieces.Add(MeshPiece.At(lamp, new Vector3(x, lightY, front - 0.01f), Head));
            pieces.Add(MeshPiece.At(lamp, new Vector3(x, lightY, back + 0.01f), Tail));
        }
    }
}

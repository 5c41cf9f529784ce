using System.Numerics;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Missions.Trailers;
using RigRun.Packages.Minimap;
using RigRun.Packages.Vehicles;

namespace RigRun.Content.MissionScene;

/// <summary>
/// Builds the trailers of the mission scene and the trucks' side of the coupling. A trailer gets
/// its <see cref="TruckTrailer"/> (wheels, legs, centre-of-mass marker, joint), an attach point at
/// the kingpin with its attacher and a coupling position for every truck of the roster, a preview
/// camera, and the coupling marker: a glowing bay in front of the trailer where the truck backs in.
/// </summary>
public sealed class TrailerBuilder
{
    /// <summary>Reach of the truck's and the trailer's coupling triggers, metres each.</summary>
    public const float TriggerRadius = 0.55f;

    private readonly Mesh unitBox = MeshFactory.Box(Vector3.One);
    private readonly Mesh ring = MeshFactory.Cylinder(1f, 0.04f, 32);
    private readonly Material bayGlow = new("Coupling Bay", new Rgba(0.2f, 0.8f, 1f, 0.45f)) { Unlit = true };
    private readonly Material bayEdge = new("Coupling Bay Edge", new Rgba(0.45f, 0.95f, 1f, 1f)) { Unlit = true };
    private readonly Material pinGlow = new("Kingpin Glow", new Rgba(1f, 0.8f, 0.2f, 0.7f)) { Unlit = true };

    /// <summary>
    /// Kingpin height of the mission trailers: the trucks ride a little above their built height, so
    /// the trailer's nose must clear a tractor's frame as it backs under.
    /// </summary>
    public const float KingpinHeight = 1.12f;

    /// <summary>How far behind its body a truck with a body of its own carries the kingpin, on a drawbar.</summary>
    public const float DrawbarReach = 1.45f;

    private static readonly Material DrawbarSteel = new("Drawbar", Rgba.FromHex("#2B2D30"));

    /// <summary>The coupling point of each truck of the roster in its own local space, by truck index (<see cref="CouplingPoint"/>).</summary>
    public List<Vector3> TruckHitches { get; } = [];

    /// <summary>
    /// Where a truck couples, in its local space: a tractor's fifth wheel; a truck with a body of
    /// its own tows on a drawbar behind it, so the trailer's nose clears the body.
    /// </summary>
    public static Vector3 CouplingPoint(TruckRig truck)
    {
        var hitch = truck.Hitch.LocalPosition;
        return truck.Blueprint.BodyKind == TruckBodyKind.Tractor ? hitch : hitch with { Z = truck.Blueprint.Length * 0.5f + DrawbarReach };
    }

    /// <summary>
    /// Gives a truck of the scene its coupling trigger at its coupling point (and a drawbar
    /// reaching out to it on a truck with a body): the attacher that snaps it into coupling
    /// position and couples the trailer it touches.
    /// </summary>
    public static TrailerAttacher AddTruckAttacher(TruckRig truck)
    {
        var point = new SceneObject("Trailer Attacher", truck.Root) { Layer = GameLayers.Vehicle };
        point.Transform.LocalPosition = CouplingPoint(truck);
        point.AddComponent<SphereCollider>(c =>
        {
            c.Radius = TriggerRadius;
            c.IsTrigger = true;
        });
        var attacher = point.AddComponent<TrailerAttacher>(a => a.body = truck.Root.Transform);
        if (truck.Blueprint.BodyKind != TruckBodyKind.Tractor)
        {
            AddDrawbar(truck, point.Transform.LocalPosition);
            point.AddComponent<DrawbarLoad>(d => d.attacher = attacher);
        }

        return attacher;
    }

    /// <summary>A dark steel bar from under the truck's tail out to its coupling point, with the coupling plate at its end.</summary>
    private static void AddDrawbar(TruckRig truck, Vector3 end)
    {
        var rear = truck.Blueprint.Length * 0.5f;
        var bar = new SceneObject("Drawbar", truck.Root) { Layer = truck.Root.Layer };
        var from = rear - 0.4f;
        bar.Transform.LocalPosition = new Vector3(0f, end.Y - 0.12f, (from + end.Z) * 0.5f);
        bar.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(new Vector3(0.18f, 0.14f, end.Z - from));
            r.SharedMaterial = DrawbarSteel;
        });
        var plate = new SceneObject("Coupling Plate", truck.Root) { Layer = truck.Root.Layer };
        plate.Transform.LocalPosition = end with { Y = end.Y - 0.06f };
        plate.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cylinder(0.38f, 0.08f, 20);
            r.SharedMaterial = DrawbarSteel;
        });
    }

    /// <summary>A trailer waiting on its legs with its kingpin over <paramref name="kingpinGround"/>, facing <paramref name="rotation"/>.</summary>
    public MissionTrailer Build(SceneObject parent, TrailerBlueprint blueprint, Vector3 kingpinGround, Quaternion rotation)
    {
        var rig = TrailerFactory.Build(blueprint with { Layer = GameLayers.Vehicle, KingpinHeight = KingpinHeight }, kingpinGround, rotation, parent.Transform);
        var root = rig.Root;
        var length = rig.Blueprint.Length;
        var trailer = root.AddComponent<TruckTrailer>(t =>
        {
            t.legs = rig.Legs;
            t.COM = rig.CenterOfMass;
            for (var i = 0; i < rig.Wheels.Count; i++) t.trailerWheels.Add(new TrailerWheel { wheelCollider = rig.Wheels[i], wheelModel = i < rig.WheelModels.Count ? rig.WheelModels[i] : null });
            // Far enough back and up to see the whole rig over the trailer's roof.
            t.Distance = 8f + length;
            t.Height = 3.5f + length * 0.3f;
            t.camDelay = 3f;
        });
        root.AddComponent<MinimapItem>(m =>
        {
            m.icon = MinimapIcons.Dot();
            m.iconColor = new Rgba(0.3f, 0.85f, 1f);
            m.rotateIcon = false;
        });

        var attachObject = new SceneObject("Attach Point", root) { Tag = TrailerAttacher.AttachPoint, Layer = GameLayers.Vehicle };
        attachObject.Transform.LocalPosition = rig.Kingpin.LocalPosition;
        attachObject.AddComponent<SphereCollider>(c =>
        {
            c.Radius = TriggerRadius;
            c.IsTrigger = true;
        });
        var attacher = attachObject.AddComponent<TrailerAttacher>();
        for (var i = 0; i < TruckHitches.Count; i++)
        {
            var place = new SceneObject($"Truck Position {i}", attachObject);
            var hitch = TruckHitches[i];
            // In line with the trailer, the truck's hitch under the kingpin.
            place.Transform.LocalPosition = new Vector3(-hitch.X, 0.05f - rig.Kingpin.LocalPosition.Y, -hitch.Z);
            attacher.TruckPositons.Add(place.Transform);
        }

        var auto = attachObject.AddComponent<AutoAttacher>(a => a.trailerObject = attacher);
        trailer.cameraObject = PreviewCamera(root, length);
        trailer.spotObject = CouplingBay(root);
        return new MissionTrailer(rig, trailer, attacher, auto, trailer.cameraObject, trailer.spotObject);
    }

    /// <summary>A camera ahead and to the left of the trailer's nose, looking down its side; off until the preview.</summary>
    private static SceneObject PreviewCamera(SceneObject root, float length)
    {
        var obj = new SceneObject("Trailer Preview Camera", root);
        obj.Transform.LocalPosition = new Vector3(-7f - length * 0.25f, 4.5f, -6f);
        obj.Transform.LookAt(root.Transform.TransformPoint(new Vector3(0f, 1.8f, length * 0.4f)));
        obj.AddComponent<SceneCamera>(c =>
        {
            c.FieldOfView = 55f;
            c.NearClip = 0.3f;
            c.FarClip = 900f;
            c.Depth = 10f;
            c.CullingMask = ~MinimapLayers.IconsBit;
        });
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The coupling marker: a glowing bay on the ground in front of the trailer and a ring under the kingpin.</summary>
    private SceneObject CouplingBay(SceneObject root)
    {
        var spot = new SceneObject("Coupling Marker", root);
        const float bayLength = 9f;
        const float bayWidth = 3.4f;
        // The truck's length ahead of the kingpin, on the ground (the trailer root is on the ground under the kingpin).
        Piece(spot, "Bay", new Vector3(0f, 0.11f, -bayLength * 0.5f + 1.5f), new Vector3(bayWidth, 0.02f, bayLength), bayGlow);
        foreach (var x in new[] { -bayWidth * 0.5f, bayWidth * 0.5f })
        {
            Piece(spot, "Bay Edge", new Vector3(x, 0.125f, -bayLength * 0.5f + 1.5f), new Vector3(0.22f, 0.03f, bayLength), bayEdge);
        }

        // Chevrons pointing back towards the kingpin: back up this way.
        for (var i = 0; i < 3; i++)
        {
            var z = -bayLength + 3.2f + i * 2.1f;
            foreach (var side in new[] { -1f, 1f })
            {
                var chevron = new SceneObject("Chevron", spot);
                chevron.Transform.LocalPosition = new Vector3(side * 0.55f, 0.13f, z);
                chevron.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.75f);
                chevron.Transform.LocalScale = new Vector3(0.22f, 0.03f, 1.4f);
                chevron.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = unitBox;
                    r.SharedMaterial = bayEdge;
                    r.CastShadows = false;
                });
            }
        }

        var pin = new SceneObject("Kingpin Ring", spot);
        pin.Transform.LocalPosition = new Vector3(0f, 0.135f, 0f);
        pin.Transform.LocalScale = new Vector3(1.1f, 1f, 1.1f);
        pin.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = ring;
            r.SharedMaterial = pinGlow;
            r.CastShadows = false;
        });
        return spot;
    }

    private void Piece(SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = unitBox;
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
    }
}

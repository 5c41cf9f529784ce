/*
 * Assembles the on-foot player in one call and hands its parts back as a WalkingDriverRig. The
 * root only groups two siblings, body and camera: the body carries the physics, limbs and sensor,
 * so those move with it, while the camera follows through its target. Build works in dependency
 * order, because the ThirdPersonCharacter is handed limbs and a camera that must already exist.
 * Limb and Part hang coloured meshes under a parent by local offset.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Character;

/// <summary>
/// Builds the walking driver: a root holding the body (capsule rigid body, drawn as a little
/// figure, with a child boarding trigger) and the driver's own follow camera. Switching the
/// root off hides the driver and its camera together.
/// </summary>
public static class WalkingDriverFactory
{
    /// <param name="layer">Layer of the driver's body and trigger (keep it out of vehicles' damage filters).</param>
    public static WalkingDriverRig Build(Vector3 position, float headingDegrees = 0f, Rgba? shirt = null, SceneTransform? parent = null, int layer = 0)
    {
        var root = new SceneObject("WalkingDriver", parent?.Owner);
        var body = new SceneObject("DriverBody", root) { Layer = layer };
        body.Transform.Position = position;
        // Forward is -Z and a positive heading turns left: 90 degrees becomes pi/2 and faces the
        // driver along -X.
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);

        var shirtMaterial = new Material("Shirt", shirt ?? new Rgba(0.2f, 0.45f, 0.8f));
        var trousers = new Material("Trousers", new Rgba(0.18f, 0.2f, 0.26f));
        var skin = new Material("Skin", new Rgba(0.88f, 0.7f, 0.56f));
        var cap = new Material("Cap", new Rgba(0.85f, 0.2f, 0.15f));
        Part(body, "Torso", MeshFactory.Box(new Vector3(0.46f, 0.62f, 0.26f)), shirtMaterial, new Vector3(0f, 1.15f, 0f));
        Part(body, "Head", MeshFactory.Sphere(0.16f, 16, 10), skin, new Vector3(0f, 1.64f, 0f));
        // The box is shifted 0.04 forward and reaches z = -0.22, so it juts 0.06 past the head's
        // 0.16 radius as a peak.
        Part(body, "Cap", MeshFactory.Box(new Vector3(0.3f, 0.08f, 0.36f)), cap, new Vector3(0f, 1.79f, -0.04f));
        var limbs = new List<SceneTransform>
        {
            Limb(body, "LeftArm", new Vector3(-0.3f, 1.44f, 0f), new Vector3(0.12f, 0.6f, 0.12f), shirtMaterial),
            Limb(body, "RightArm", new Vector3(0.3f, 1.44f, 0f), new Vector3(0.12f, 0.6f, 0.12f), shirtMaterial),
            Limb(body, "LeftLeg", new Vector3(-0.12f, 0.86f, 0f), new Vector3(0.16f, 0.84f, 0.18f), trousers),
            Limb(body, "RightLeg", new Vector3(0.12f, 0.86f, 0f), new Vector3(0.16f, 0.84f, 0.18f), trousers),
        };

        var rigid = body.AddComponent<RigidBody>(b =>
        {
            b.Mass = 80f;
            b.AngularDrag = 5f;
            b.Interpolation = BodyInterpolation.Interpolate;
        });
        body.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.8f;
            // Centred at 0.9 with a height of 1.8, the capsule spans 0 to 1.8, which puts the
            // body's origin at the feet; callers pass a ground position.
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Friction = 0f;
        });

        var sensor = new SceneObject("DriverDetector", body) { Layer = layer };
        sensor.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        sensor.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.8f;
            c.IsTrigger = true;
        });
        var boarding = sensor.AddComponent<BoardingSensor>();

        var cameraObject = new SceneObject("DriverCamera", root);
        cameraObject.AddComponent<SceneCamera>(c => c.Depth = 1f);
        var camera = cameraObject.AddComponent<CharacterCamera>(c => c.target = body.Transform);
        // Snapping comes after the target is set and the body is placed, since the camera lines up
        // behind that target.
        camera.SnapBehind();
        var character = body.AddComponent<ThirdPersonCharacter>(c =>
        {
            c.followCamera = camera;
            c.limbs.AddRange(limbs);
        });
        return new WalkingDriverRig(root, body, rigid, character, sensor, boarding, camera);
    }

    private static SceneTransform Limb(SceneObject body, string name, Vector3 shoulder, Vector3 size, Material material)
    {
        var pivot = new SceneObject(name, body);
        pivot.Transform.LocalPosition = shoulder;
        // The mesh hangs half its length below the pivot, so turning the pivot swings the limb
        // from its shoulder or hip. An arm 0.6 long pivoting at 1.44 ends at 0.84.
        Part(pivot, name + "Mesh", MeshFactory.Box(size), material, new Vector3(0f, -size.Y * 0.5f, 0f));
        return pivot.Transform;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }
}

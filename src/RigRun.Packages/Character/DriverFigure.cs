/*
 * Builds the driver as a tree of empty pivot objects with coloured meshes hung from them, and
 * returns the pivots for DriverAnimator to turn. Build places the hips under the given body, then
 * the spine, neck, arms and legs; Arm and Leg serve both sides through a sign, and Joint and Part
 * create the objects. The figure faces -Z with its left at -X, and its limbs hang straight down at
 * zero rotation. The animator's angles rely on that: a positive pitch swings a hanging limb
 * forward.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Character;

/// <summary>
/// The walking driver's figure, about 1.8 m tall, built of rounded parts on joints: hips, a
/// spine with the torso in a work shirt and a belt, a neck with the head, eyes, a nose and a cap
/// with a brim, arms with sleeves, bare forearms and hands at shoulder and elbow, legs in work
/// trousers with boots at hip and knee. Every part hangs from its joint, so turning a joint
/// moves what is below it.
/// </summary>
public static class DriverFigure
{
    /// <summary>
    /// DriverAnimator rewrites the hips' height from this constant each frame, so a change here
    /// moves both the built figure and its animation.
    /// </summary>
    public const float HipHeight = 0.95f;
    /// <summary>
    /// Each limb length sizes a mesh and also places what follows it. Down the leg, 0.95 - 0.06 -
    /// 0.44 - 0.43 leaves the shin's end 0.02 above the body's origin, so a longer leg needs a
    /// greater HipHeight.
    /// </summary>
    public const float ThighLength = 0.44f;
    public const float ShinLength = 0.43f;
    public const float UpperArmLength = 0.3f;
    public const float ForearmLength = 0.26f;

    public static DriverJoints Build(SceneObject body, Rgba shirt, int layer)
    {
        var trousers = Rgba.FromHex("#2F3A4E");
        var skin = Rgba.FromHex("#E0B08C");
        var boots = Rgba.FromHex("#4A3222");
        var capColour = Rgba.FromHex("#C8322A");
        var belt = Rgba.FromHex("#2A2420");
        var hair = Rgba.FromHex("#3B2A1E");
        // One white material serves the whole figure, because Part puts each colour into the mesh.
        var material = new Material("Driver", Rgba.White);

        var hips = Joint(body, "Hips", new Vector3(0f, HipHeight, 0f), layer);
        Part(hips, "Pelvis", MeshFactory.ChamferedBox(new Vector3(0.36f, 0.18f, 0.22f), 0.05f), new Vector3(0f, -0.04f, 0f), trousers, material, layer);
        // The neck and arms hang from the spine but the legs from the hips, so leaning the spine
        // leaves the legs where they are.
        var spine = Joint(hips, "Spine", new Vector3(0f, 0.04f, 0f), layer);
        Part(spine, "Torso", MeshFactory.ChamferedBox(new Vector3(0.42f, 0.5f, 0.24f), 0.08f, topTaper: 0.02f), new Vector3(0f, 0.27f, 0f), shirt, material, layer);
        Part(spine, "Belt", MeshFactory.ChamferedBox(new Vector3(0.4f, 0.06f, 0.23f), 0.02f), new Vector3(0f, 0.03f, 0f), belt, material, layer);
        Part(spine, "Collar", MeshFactory.ChamferedBox(new Vector3(0.2f, 0.05f, 0.16f), 0.02f), new Vector3(0f, 0.53f, -0.01f), shirt * new Rgba(0.8f, 0.8f, 0.8f), material, layer);

        var neck = Joint(spine, "Neck", new Vector3(0f, 0.55f, 0f), layer);
        Part(neck, "NeckSkin", MeshFactory.Cylinder(0.055f, 0.1f, 10), new Vector3(0f, 0.04f, 0f), skin, material, layer);
        Part(neck, "Head", MeshFactory.Sphere(0.115f, 14, 10), new Vector3(0f, 0.19f, 0f), skin, material, layer, new Vector3(1f, 1.12f, 1.05f));
        // Slightly larger than the head but set 0.02 back: its front ends near z -0.10, behind the
        // face at -0.12, while at the back it reaches 0.14 and covers the skull.
        Part(neck, "Hair", MeshFactory.Sphere(0.118f, 14, 10), new Vector3(0f, 0.2f, 0.02f), hair, material, layer, new Vector3(1.02f, 1f, 1.02f));
        Part(neck, "Nose", MeshFactory.ChamferedBox(new Vector3(0.035f, 0.05f, 0.04f), 0.01f), new Vector3(0f, 0.18f, -0.12f), skin * new Rgba(0.95f, 0.9f, 0.88f), material, layer);
        // The head's surface here lies near z -0.109 and the eye spans -0.107 to -0.117, so a thin
        // slice stands out. Moving or resizing the head can bury it.
        foreach (var x in new[] { -0.045f, 0.045f })
        {
            Part(neck, "Eye", MeshFactory.Box(new Vector3(0.028f, 0.018f, 0.01f)), new Vector3(x, 0.215f, -0.112f), Rgba.FromHex("#1C1C1E"), material, layer);
        }

        // The cap: a rounded crown over the top of the head and a stiff brim over the eyes.
        Part(neck, "CapCrown", MeshFactory.Sphere(0.128f, 14, 8), new Vector3(0f, 0.255f, 0.005f), capColour, material, layer, new Vector3(1f, 0.62f, 1.02f));
        Part(neck, "CapBand", MeshFactory.Cylinder(0.127f, 0.035f, 14), new Vector3(0f, 0.245f, 0.005f), capColour * new Rgba(0.85f, 0.85f, 0.85f), material, layer);
        var brim = Part(neck, "CapBrim", MeshFactory.ChamferedBox(new Vector3(0.2f, 0.018f, 0.13f), 0.008f), new Vector3(0f, 0.24f, -0.16f), capColour, material, layer);
        // Tips the brim's front edge up by about 0.008 (0.065 × sin 0.12).
        brim.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f);

        var (leftShoulder, leftElbow) = Arm(spine, "Left", -1f, shirt, skin, material, layer);
        var (rightShoulder, rightElbow) = Arm(spine, "Right", 1f, shirt, skin, material, layer);
        var (leftHip, leftKnee) = Leg(hips, "Left", -1f, trousers, boots, material, layer);
        var (rightHip, rightKnee) = Leg(hips, "Right", 1f, trousers, boots, material, layer);
        // All of these share one type and are passed by position, so a swapped pair would compile
        // and only show as the wrong limb moving.
        return new DriverJoints(hips, spine, neck, leftShoulder, leftElbow, rightShoulder, rightElbow, leftHip, leftKnee, rightHip, rightKnee);
    }

    /// <summary>
    /// A sign of -1 puts the arm on the left, 1 on the right. The elbow is a child of the shoulder,
    /// so swinging the shoulder carries the forearm and hand along.
    /// </summary>
    private static (SceneTransform Shoulder, SceneTransform Elbow) Arm(SceneTransform spine, string side, float sign, Rgba shirt, Rgba skin, Material material, int layer)
    {
        var shoulder = Joint(spine, side + "Shoulder", new Vector3(sign * 0.25f, 0.47f, 0f), layer);
        // Spans from 0.04 above the shoulder pivot down to the elbow at -0.30, so the sleeve's top
        // overlaps the joint.
        Part(shoulder, side + "Sleeve", MeshFactory.ChamferedBox(new Vector3(0.11f, UpperArmLength + 0.04f, 0.11f), 0.035f), new Vector3(0f, -UpperArmLength * 0.5f + 0.02f, 0f), shirt, material, layer);
        var elbow = Joint(shoulder, side + "Elbow", new Vector3(0f, -UpperArmLength, 0f), layer);
        Part(elbow, side + "Forearm", MeshFactory.ChamferedBox(new Vector3(0.085f, ForearmLength, 0.085f), 0.03f), new Vector3(0f, -ForearmLength * 0.5f, 0f), skin, material, layer);
        Part(elbow, side + "Hand", MeshFactory.ChamferedBox(new Vector3(0.07f, 0.1f, 0.1f), 0.03f), new Vector3(0f, -ForearmLength - 0.05f, -0.01f), skin, material, layer);
        return (shoulder, elbow);
    }

    private static (SceneTransform Hip, SceneTransform Knee) Leg(SceneTransform hips, string side, float sign, Rgba trousers, Rgba boots, Material material, int layer)
    {
        var hip = Joint(hips, side + "Hip", new Vector3(sign * 0.1f, -0.06f, 0f), layer);
        // Reaches 0.02 past the hip and the knee, so the leg parts overlap at both pivots.
        Part(hip, side + "Thigh", MeshFactory.ChamferedBox(new Vector3(0.15f, ThighLength + 0.04f, 0.16f), 0.05f), new Vector3(0f, -ThighLength * 0.5f, 0f), trousers, material, layer);
        var knee = Joint(hip, side + "Knee", new Vector3(0f, -ThighLength, 0f), layer);
        Part(knee, side + "Shin", MeshFactory.ChamferedBox(new Vector3(0.13f, ShinLength, 0.14f), 0.045f), new Vector3(0f, -ShinLength * 0.5f, 0f), trousers, material, layer);
        // Overlaps the shin's end by 0.04 and sits forward of it, the toe reaching z -0.185 and
        // the heel 0.085.
        Part(knee, side + "Boot", MeshFactory.ChamferedBox(new Vector3(0.12f, 0.1f, 0.27f), 0.035f), new Vector3(0f, -ShinLength - 0.01f, -0.05f), boots, material, layer);
        return (hip, knee);
    }

    /// <summary>
    /// Joints keep their default scale, since scaling one would stretch everything below it.
    /// </summary>
    private static SceneTransform Joint(SceneObject parent, string name, Vector3 at, int layer)
    {
        var joint = new SceneObject(name, parent) { Layer = layer };
        joint.Transform.LocalPosition = at;
        return joint.Transform;
    }

    private static SceneTransform Joint(SceneTransform parent, string name, Vector3 at, int layer) => Joint(parent.Owner, name, at, layer);

    /// <summary>
    /// The optional scale goes on the part's own object, which has no children here, so it can
    /// flatten a sphere without distorting anything else.
    /// </summary>
    private static SceneObject Part(SceneTransform parent, string name, Mesh mesh, Vector3 at, Rgba tint, Material material, int layer, Vector3? scale = null)
    {
        var part = new SceneObject(name, parent.Owner) { Layer = layer };
        part.Transform.LocalPosition = at;
        if (scale is { } s) part.Transform.LocalScale = s;
        // Merging a single piece under an identity matrix leaves its shape alone and serves only
        // to apply the tint.
        var tinted = MeshFactory.Merge(name, [new MeshPiece(mesh, Matrix4x4.Identity, tint)]).MarkDrawOnly();
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = tinted;
            r.SharedMaterial = material;
        });
        return part;
    }
}

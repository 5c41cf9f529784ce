using System.Numerics;
using RigRun.Content.World;
using RigRun.Engine.Animation;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Missions;
using RigRun.Missions.Jobs;

namespace RigRun.Content.MissionScene;

/// <summary>
/// The depot's own furniture: the job board with its stopping pad, the gate out of the depot with
/// its "GateOpen" animation, the drop-off beacons of a job, the job finish and the arrow that
/// floats over the truck towards the next drop-off.
/// </summary>
public sealed class JobFlowProps
{
    /// <summary>Name of the gate object and of its animator trigger.</summary>
    public const string GateOpen = "GateOpen";

    /// <summary>Seconds the gate's leaves take to swing open.</summary>
    public const float GateSwingSeconds = 2.5f;

    private readonly PropPieces pieces = new(0.2f, 12);
    private readonly Mesh disc = MeshFactory.Cylinder(1f, 0.06f, 40).MarkDrawOnly();
    private readonly Material boardBlue = new("Job Board", Rgba.FromHex("#1F4E8C"));
    private readonly Material boardFrame = new("Job Board Frame", Rgba.FromHex("#F5C518"));
    private readonly Material notePaper = new("Job Notes", Rgba.FromHex("#F4F1E8")) { Unlit = true };
    private readonly Material steel = new("Depot Steel", Rgba.FromHex("#7D868F"));
    private readonly Material gateYellow = new("Gate Yellow", Rgba.FromHex("#E8B923"));
    private readonly Material gateDark = new("Gate Dark", Rgba.FromHex("#2B2F33"));
    private readonly Material padGlow = new("Job Pad Glow", new Rgba(1f, 0.8f, 0.2f, 0.5f)) { Unlit = true };
    private readonly Material dropGlow = new("Drop Glow", new Rgba(0.2f, 0.75f, 1f, 0.5f)) { Unlit = true };
    private readonly Material beacon = new("Drop Beacon", Rgba.FromHex("#1C9BE0")) { Unlit = true };
    private readonly Material finishGlow = new("Job Finish Glow", new Rgba(0.25f, 1f, 0.45f, 0.55f)) { Unlit = true };
    private readonly Material finishPost = new("Job Finish Post", Rgba.FromHex("#2E9E55"));
    private readonly Material finishBanner = new("Job Finish Banner", Rgba.FromHex("#F5C518")) { Unlit = true };
    private readonly Material arrowGlow = new("Destination Arrow", Rgba.FromHex("#FFB81C")) { Unlit = true };

    /// <summary>
    /// The job board at the kerb and the pad across the road in front of it: driving onto the pad
    /// stops the truck and opens the board's prompt. Returns the board's root (the job board object).
    /// </summary>
    public SceneObject JobBoard(SceneObject parent, Vector3 at, Vector3 direction, float roadWidth)
    {
        var root = PropPieces.Oriented(parent, "Job Board", at, direction);
        var side = roadWidth / 2f + 2.4f;
        var board = new SceneObject("Board", root) { Layer = GameLayers.Props };
        board.Transform.LocalPosition = new Vector3(side, 0f, 0f);
        // Faces the oncoming truck, turned a little towards the road.
        board.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f);
        foreach (var x in new[] { -2.6f, 2.6f }) pieces.PostAt(board, "Board Post", new Vector3(x, 0f, 0f), 4.8f, steel);
        pieces.Part(board, "Frame", new Vector3(0f, 3.2f, 0f), new Vector3(6.2f, 3.4f, 0.25f), boardFrame, solid: true);
        // The face and its notes look back down the road, at the truck coming up to the board.
        pieces.Part(board, "Face", new Vector3(0f, 3.2f, 0.08f), new Vector3(5.8f, 3.0f, 0.2f), boardBlue);
        pieces.Part(board, "Roof", new Vector3(0f, 5.05f, -0.2f), new Vector3(6.8f, 0.25f, 1.2f), gateDark);
        // Job notes pinned in two rows.
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < 4; i++) pieces.Part(board, $"Note {row * 4 + i + 1}", new Vector3(-2.0f + i * 1.33f, 3.85f - row * 1.3f, 0.2f), new Vector3(1.0f, 1.0f, 0.04f), notePaper);
        }

        var pad = new SceneObject("Board Pad", root) { Layer = GameLayers.Props };
        pad.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        pad.Transform.LocalScale = new Vector3(roadWidth * 0.42f, 1f, roadWidth * 0.42f);
        pad.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = disc;
            r.SharedMaterial = padGlow;
            r.CastShadows = false;
        });

        var trigger = new SceneObject("Job Board Trigger", root) { Tag = CollisionDetector.JobCollider, Layer = GameLayers.Checkpoint };
        trigger.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(roadWidth, 4f, 3f);
            c.IsTrigger = true;
        });
        return root;
    }

    /// <summary>
    /// The depot gate across the road: two steel leaves on posts that swing open, away from the
    /// depot, when the object's animator gets the trigger "GateOpen".
    /// </summary>
    public SceneObject Gate(SceneObject parent, Vector3 at, Vector3 direction, float roadWidth)
    {
        var root = PropPieces.Oriented(parent, GateOpen, at, direction);
        var half = roadWidth / 2f + 0.4f;
        var leafLength = half - 0.2f;
        foreach (var (name, x) in new[] { ("Left", -half), ("Right", half) })
        {
            pieces.PostAt(root, name + " Gate Post", new Vector3(x, 0f, 0f), 3.4f, gateDark);
            pieces.Part(root, name + " Post Cap", new Vector3(x, 3.45f, 0f), new Vector3(0.6f, 0.2f, 0.6f), gateYellow);
            var hinge = new SceneObject(name + " Leaf", root) { Layer = GameLayers.Props };
            hinge.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            // The leaf runs from its hinge towards the middle of the road.
            var inward = x < 0f ? 1f : -1f;
            pieces.Part(hinge, "Top Rail", new Vector3(inward * leafLength / 2f, 2.2f, 0f), new Vector3(leafLength, 0.18f, 0.14f), gateYellow);
            pieces.Part(hinge, "Bottom Rail", new Vector3(inward * leafLength / 2f, 0.5f, 0f), new Vector3(leafLength, 0.18f, 0.14f), gateYellow);
            var bars = 7;
            for (var i = 1; i <= bars; i++) pieces.Part(hinge, $"Bar {i}", new Vector3(inward * leafLength * i / (bars + 1f), 1.35f, 0f), new Vector3(0.08f, 1.7f, 0.08f), gateDark);
            pieces.Part(hinge, "Stripe", new Vector3(inward * leafLength / 2f, 1.35f, 0f), new Vector3(leafLength, 0.3f, 0.1f), gateDark);
        }

        // The depot's portal over the gate: a beam from post to post carrying a sign board.
        pieces.Part(root, "Portal Beam", new Vector3(0f, 4.9f, 0f), new Vector3(half * 2f + 0.6f, 0.45f, 0.45f), gateYellow);
        pieces.Part(root, "Portal Sign", new Vector3(0f, 5.75f, 0f), new Vector3(7f, 1.3f, 0.2f), boardBlue);
        pieces.Part(root, "Portal Sign Edge", new Vector3(0f, 5.75f, 0f), new Vector3(7.3f, 1.55f, 0.12f), boardFrame);
        foreach (var x in new[] { -half, half }) pieces.PostAt(root, "Portal Post", new Vector3(x, 3.4f, 0f), 1.5f, gateDark);

        var animator = root.AddComponent<Animator>();
        animator.AddTrigger(GateOpen);
        animator.AddState("Closed")
            .Pose("Left Leaf", localEulerAngles: Vector3.Zero)
            .Pose("Right Leaf", localEulerAngles: Vector3.Zero);
        // Forward is -Z: the leaves swing out of the depot, along the way out.
        animator.AddState("Open")
            .Pose("Left Leaf", localEulerAngles: new Vector3(0f, 95f, 0f))
            .Pose("Right Leaf", localEulerAngles: new Vector3(0f, -95f, 0f))
            .WithTransitionTime(GateSwingSeconds);
        animator.AddTransition("Closed", "Open", AnimatorCondition.Triggered(GateOpen));
        animator.DefaultState = "Closed";
        return root;
    }

    /// <summary>A drop-off of a job: a glowing ring on the road under a blue beacon, numbered in the visiting order.</summary>
    public DestinatedPoints DropOff(SceneObject parent, int index, Vector3 at, Vector3 direction, float roadWidth)
    {
        var root = PropPieces.Oriented(parent, $"Drop-off {index + 1}", at, direction);
        root.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        var point = root.AddComponent<DestinatedPoints>(p => p.index = index);
        var glow = new SceneObject("Glow", root) { Layer = GameLayers.Props };
        glow.Transform.LocalPosition = new Vector3(0f, -0.52f, 0f);
        glow.Transform.LocalScale = new Vector3(roadWidth * 0.45f, 1f, roadWidth * 0.45f);
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = disc;
            r.SharedMaterial = dropGlow;
            r.CastShadows = false;
        });
        var rim = new SceneObject("Rim", root) { Layer = GameLayers.Props };
        rim.Transform.LocalPosition = new Vector3(0f, -0.545f, 0f);
        rim.Transform.LocalScale = new Vector3(roadWidth * 0.49f, 1f, roadWidth * 0.49f);
        rim.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = disc;
            r.SharedMaterial = beacon;
            r.CastShadows = false;
        });
        var side = roadWidth / 2f + 1.2f;
        pieces.PostAt(root, "Beacon Pole", new Vector3(side, -0.6f, 0f), 7f, steel);
        pieces.Part(root, "Beacon", new Vector3(side, 6.9f, 0f), new Vector3(1.1f, 1.1f, 1.1f), beacon);
        // A plate on the pole, facing the road, with one bar for each place in the visiting order.
        var bars = index + 1;
        var plateHeight = 0.5f + bars * 0.42f;
        pieces.Part(root, "Number Plate", new Vector3(side - 0.3f, 5.9f - plateHeight / 2f, 0f), new Vector3(0.12f, plateHeight, 1.1f), beacon);
        for (var i = 0; i < bars; i++) pieces.Part(root, $"Number Bar {i + 1}", new Vector3(side - 0.38f, 5.9f - 0.45f - i * 0.42f, 0f), new Vector3(0.05f, 0.24f, 0.8f), notePaper);
        return point;
    }

    /// <summary>The job's finish: an arch over the road and the "CompleteCollider" trigger that ends the job.</summary>
    public SceneObject JobFinish(SceneObject parent, Vector3 at, Vector3 direction, float roadWidth)
    {
        var root = PropPieces.Oriented(parent, "Job Finish", at, direction);
        var trigger = new SceneObject("Finish Trigger", root) { Tag = CollisionDetector.CompleteCollider, Layer = GameLayers.Checkpoint };
        trigger.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(roadWidth, 4f, 4f);
            c.IsTrigger = true;
        });
        var glow = new SceneObject("Glow", root) { Layer = GameLayers.Props };
        glow.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        glow.Transform.LocalScale = new Vector3(roadWidth * 0.45f, 1f, roadWidth * 0.45f);
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = disc;
            r.SharedMaterial = finishGlow;
            r.CastShadows = false;
        });
        var half = roadWidth / 2f + 0.6f;
        foreach (var x in new[] { -half, half }) pieces.PostAt(root, "Arch Post", new Vector3(x, 0f, 0f), 7f, finishPost);
        pieces.Part(root, "Arch Banner", new Vector3(0f, 6.6f, 0f), new Vector3(roadWidth + 1.6f, 1.2f, 0.3f), finishBanner);
        return root;
    }

    /// <summary>The arrow over the truck: a flat glowing arrow whose tip is its forward (-Z).</summary>
    public SceneObject Arrow(SceneObject parent)
    {
        var root = new SceneObject("Destination Arrow", parent) { Layer = GameLayers.Props };
        var shaft = MeshFactory.Slab(new Vector3(-0.35f, 0f, 1.3f), new Vector3(0.35f, 0f, 1.3f), new Vector3(0.35f, 0f, -0.1f), new Vector3(-0.35f, 0f, -0.1f), 0.4f);
        var head = MeshFactory.Slab(new Vector3(-1.0f, 0f, -0.1f), new Vector3(1.0f, 0f, -0.1f), new Vector3(0.02f, 0f, -1.5f), new Vector3(-0.02f, 0f, -1.5f), 0.4f);
        // Half again as big, its tip dipped a little: the follow camera sits behind and above, and sees its face.
        var place = Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateRotationX(-0.35f);
        var mesh = MeshFactory.Merge("Destination Arrow", [new MeshPiece(shaft, place, Rgba.White), new MeshPiece(head, place, Rgba.White)]).MarkDrawOnly();
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = arrowGlow;
            r.CastShadows = false;
            r.ReceiveShadows = false;
        });
        return root;
    }
}

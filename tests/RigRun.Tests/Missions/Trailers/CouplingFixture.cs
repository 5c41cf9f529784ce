using System.Numerics;
using RigRun.Content.MissionScene;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Missions;
using RigRun.Missions.Jobs;
using RigRun.Missions.Trailers;
using RigRun.Packages.Vehicles;
using RigRun.Player;

namespace RigRun.Tests.Missions.Trailers;

/// <summary>
/// A small coupling yard on the headless host: flat ground, the follow camera, a tractor with its
/// coupling trigger parked ahead of a trailer waiting on its legs, the player data, a mission
/// manager with a fade template and a guide line, and (for the mission modes) a beginner manager.
/// </summary>
public sealed class CouplingFixture : IDisposable
{
    /// <summary>Ground gap left between the truck's hitch and the trailer's kingpin at the start.</summary>
    public const float StartGap = 6f;

    public CouplingFixture(bool missionMode = false, int selectedCar = 0, float groundSize = 1200f, TruckBlueprint? truck = null, TrailerBlueprint? trailer = null)
    {
        ResetRunWideState();
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        VehicleFixtures.Ground(groundSize);
        Data = new SceneObject("DataManager").AddComponent<DataManager>();
        Data.SelectedCar = selectedCar;
        var cameraObject = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        cameraObject.AddComponent<SceneCamera>();
        Camera = cameraObject.AddComponent<VehicleCamera>();
        Truck = VehicleFixtures.Truck(truck ?? new TruckBlueprint { Name = "Yard Tractor", BodyKind = TruckBodyKind.Tractor, Mass = 9000f });
        TruckAttacher = TrailerBuilder.AddTruckAttacher(Truck);
        VehicleSceneManager.Instance!.SetPlayerVehicle(Truck.Controller);
        Builder.TruckHitches.Add(TrailerBuilder.CouplingPoint(Truck));
        var hitch = TruckAttacher.Transform.Position;
        Trailer = Builder.Build(new SceneObject("Yard"), trailer ?? TrailerCatalog.LongBox, new Vector3(hitch.X, 0f, hitch.Z + StartGap), Quaternion.Identity);

        Fade = Objects.CreateTemplate("Fade");
        Fade.AddComponent<ScreenFade>();
        Guide = new SceneObject("Guide Line");
        Guide.SetActive(false);
        Ui = new SceneObject("UIManager").AddComponent<UIManager>(m =>
        {
            m.fadeInOverlay = Fade;
            m.guidingPath = Guide;
        });
        if (missionMode) Beginner = new SceneObject("BeginnerManager").AddComponent<BeginnerManager>();
        Driving = DrivingInterface.Build();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public TrailerBuilder Builder { get; } = new();

    public DataManager Data { get; }

    public VehicleCamera Camera { get; }

    public TruckRig Truck { get; }

    public TrailerAttacher TruckAttacher { get; }

    public MissionTrailer Trailer { get; }

    public SceneObject Fade { get; }

    public SceneObject Guide { get; }

    public UIManager Ui { get; }

    public BeginnerManager? Beginner { get; }

    public DrivingInterface Driving { get; }

    public TruckTrailer TruckTrailer => Trailer.Trailer;

    public int Fades => Objects.FindAll<ScreenFade>().Count;

    /// <summary>Puts the truck, in line with the trailer, with its hitch <paramref name="gap"/> metres ahead of the kingpin, and lets a few physics steps run.</summary>
    public void BackUnder(float gap = 0.6f, float yawDegrees = 0f)
    {
        var kingpin = Trailer.Rig.Kingpin.Position;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var hitchLocal = TruckAttacher.Transform.LocalPosition;
        var wantedHitch = new Vector3(kingpin.X, 0f, kingpin.Z - gap);
        var root = wantedHitch - Vector3.Transform(new Vector3(hitchLocal.X, 0f, hitchLocal.Z), rotation);
        Truck.Root.Transform.SetPositionAndRotation(root with { Y = 0.1f }, rotation);
        Truck.Body.Velocity = Vector3.Zero;
        Host.Step(3);
    }

    /// <summary>Drives the truck away from the trailer's attach point (so the triggers part) without uncoupling anything.</summary>
    public void PullAway(float metres = 6f)
    {
        var p = Truck.Root.Transform.Position;
        Truck.Root.Transform.Position = p + Truck.Root.Transform.Forward * metres;
        Host.Step(3);
    }

    /// <summary>Horizontal distance between the truck's hitch and the trailer's kingpin.</summary>
    public float KingpinGap()
    {
        var d = Trailer.Rig.Kingpin.Position - TruckAttacher.Transform.Position;
        return new Vector2(d.X, d.Z).Length();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetRunWideState();
    }

    private static void ResetRunWideState()
    {
        DataManager.instance = null;
        UIManager.instance = null;
        BeginnerManager.instance = null;
        JobHandler.instance = null;
    }
}

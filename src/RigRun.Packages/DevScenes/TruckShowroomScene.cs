/*
 * Builds a yard with lighting, a camera and a rain effect, then places truck or trailer models on
 * it as an options string asks. Build sets up the surroundings shared by the views, logs polygon
 * counts for the roster, and then branches. The row, trailers and cab views finish in their own
 * branch; other views share one path that places a single truck, couples an optional trailer and
 * derives the camera position. Trucks face negative Z, so the front view stands at negative Z and
 * a coupled trailer stretches towards positive Z.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Engine.Scenes;
using RigRun.Packages.Rain;
using RigRun.Packages.Vehicles;
using RigRun.Packages.Vehicles.Models;

namespace RigRun.Packages.DevScenes;

/// <summary>
/// A development scene for looking at the truck models: one truck of the roster on a yard,
/// seen from a chosen side, or the whole roster in a row, by day or night, dry or in rain,
/// or from the driver's seat with the wheel turned and the engine revving. Chosen with
/// RIGRUN_SHOWROOM, e.g. "truck=2,view=back,night,rain,trailer=tanker,zoom=2"; views: front,
/// back, side, cab, row, trailers.
/// </summary>
public static class TruckShowroomScene
{
    public const string SceneName = "TruckShowroom";

    public static void Build(IReadOnlyList<TruckBlueprint> roster, string options)
    {
        var runtime = EngineRuntime.Require();
        PhysicsSystem.Install(runtime);
        var o = ShowroomOptions.Parse(options);
        var night = o.Night;
        new SceneObject("Lighting").AddComponent<SceneLighting>(l =>
        {
            l.Sky = night
                ? Material.CreateSky("Sky", new Rgba(0.02f, 0.03f, 0.07f), new Rgba(0.08f, 0.1f, 0.16f), new Rgba(0.05f, 0.05f, 0.05f))
                : Material.CreateSky("Sky", new Rgba(0.3f, 0.5f, 0.85f), new Rgba(0.78f, 0.86f, 0.95f), new Rgba(0.35f, 0.4f, 0.3f));
            l.SunIntensity = night ? 0.12f : 1f;
            l.AmbientColor = night ? new Rgba(0.12f, 0.13f, 0.18f) : new Rgba(0.42f, 0.45f, 0.5f);
            l.SunDirection = new Vector3(-0.5f, -1f, -0.6f);
        });
        var ground = new SceneObject("Yard");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Plane(400f, 400f, 2, 40f);
            r.SharedMaterial = new Material("Asphalt", Rgba.White) { Texture = TextureFactory.Asphalt(256, 1) };
        });
        ground.AddComponent<BoxCollider>(c =>
        {
            // With a height of 1 and a centre at -0.5, the top face lies at y = 0, the height at
            // which the models are placed.
            c.Size = new Vector3(400f, 1f, 400f);
            c.Center = new Vector3(0f, -0.5f, 0f);
        });

        var cameraObject = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        // The yard's corners are about 283 m from its centre, so 600 m keeps the whole ground in
        // view from a camera near the middle.
        var camera = cameraObject.AddComponent<SceneCamera>(c => c.FarClip = 600f);
        cameraObject.AddComponent<RainDropEffect>(r => r.SetRain(o.Rain));
        // Must come before the clamp below: with no trucks the upper bound would be -1, and
        // Math.Clamp throws when the maximum is under the minimum. Only the local variable is
        // replaced, not the caller's list.
        if (roster.Count == 0)
        {
            GameLog.Warning("Truck showroom: the roster is empty; showing the default truck.");
            roster = [new TruckBlueprint()];
        }

        // Triangles builds and destroys a complete model for each blueprint, so this adds to
        // start-up time as the roster grows, whichever view is chosen.
        foreach (var b in roster) GameLog.Info($"Truck showroom: {b.Name}: {Triangles(b)}.");
        // With three trucks, truck=7 becomes index 2 and a negative number becomes 0.
        var index = Math.Clamp(o.Truck, 0, roster.Count - 1);
        if (index != o.Truck) GameLog.Warning($"Truck showroom: there is no truck {o.Truck}; showing truck {index}.");
        var blueprint = roster[index];
        // These cases return early, so the trailer and zoom options have no effect on them. A view
        // name that matches nothing here or below ends up as the front view.
        switch (o.View)
        {
            case "row":
                // Centres the row on x = 0 with 4 m between trucks: three stand at -4, 0 and 4,
                // four at -6, -2, 2 and 6.
                for (var i = 0; i < roster.Count; i++) TruckModelBuilder.Build(roster[i], new Vector3((i - (roster.Count - 1) * 0.5f) * 4f, 0f, 0f), Quaternion.Identity);
                Look(cameraObject, new Vector3(-14f, 7f, -18f), new Vector3(0f, 1.5f, 0f));
                return;
            case "trailers":
                ShowTrailers(cameraObject);
                return;
            case "cab":
                ShowCab(blueprint, cameraObject, o);
                return;
        }

        TruckModelBuilder.Build(blueprint, Vector3.Zero, Quaternion.Identity);
        var reach = blueprint.Length * 0.5f;
        if (o.Trailer is { } trailer)
        {
            // HitchZ can serve as a world position only because the truck stands unrotated at the
            // origin. If the truck is moved or turned, the trailer position has to follow.
            var layoutHitch = new TruckLayout(blueprint).HitchZ;
            TrailerFactory.Build(trailer, new Vector3(0f, 0f, layoutHitch), Quaternion.Identity);
            reach += trailer.Length;
        }

        // Aims further back when a trailer is coupled. An 8 m truck with a 12 m trailer has a
        // reach of 4 + 12 = 16, so the target is at z = 5.6.
        var target = new Vector3(0f, 1.6f, o.Trailer is null ? 0f : reach * 0.35f);
        // The back and side views retreat as the reach grows, to fit the longer combination. With
        // a reach of 16 the back view stands at z = 22 and the side view at x = -16.4; the front
        // view stays put.
        var eye = o.View switch
        {
            "back" => new Vector3(5.5f, 3.2f, 6f + (o.Trailer is null ? 0f : reach)),
            "side" => new Vector3(-10f - reach * 0.4f, 2.4f, target.Z),
            _ => new Vector3(-5.5f, 3f, -8.5f),
        };
        // Zoom moves the camera towards (above 1) or away from (below 1) what it looks at.
        Look(cameraObject, target + (eye - target) / o.Zoom, target);
        _ = camera;
    }

    private static void ShowCab(TruckBlueprint blueprint, SceneObject cameraObject, ShowroomOptions o)
    {
        var manager = new SceneObject("VehicleSceneManager").AddComponent<VehicleSceneManager>();
        var truck = TruckFactory.Build(blueprint, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        truck.Controller.externalInput = true;
        // Throttle and steering are set once from the options and are not updated afterwards in
        // this class.
        truck.Controller.SetInputs(o.Throttle, 0f, o.Steer, 1f);
        var vehicleCamera = cameraObject.AddComponent<VehicleCamera>(c => c.cameraMode = VehicleCameraMode.FPS);
        // The manager and the camera are each told about the truck separately, and both calls need
        // the controller that the factory has just built.
        manager.SetPlayerVehicle(truck.Controller);
        vehicleCamera.SetTarget(truck.Controller);
        // Something to look at through the windscreen and in the mirrors.
        for (var i = 0; i < 6; i++)
        {
            var post = new SceneObject("Post");
            // Posts alternate between x = -6 and x = 6 and run from z = -10 to z = -50, in front
            // of the truck. A centre height of 1 m stands the 2 m boxes on the ground.
            post.Transform.Position = new Vector3(i % 2 == 0 ? -6f : 6f, 1f, -10f - i * 8f);
            post.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshFactory.Box(new Vector3(0.3f, 2f, 0.3f));
                r.SharedMaterial = new Material("Post", new Rgba(0.9f, 0.5f, 0.1f));
            });
        }
    }

    private static void ShowTrailers(SceneObject cameraObject)
    {
        var kinds = TrailerCatalog.All;
        for (var i = 0; i < kinds.Count; i++)
        {
            TrailerFactory.Build(kinds[i], new Vector3((i - (kinds.Count - 1) * 0.5f) * 4f, 0f, 0f), Quaternion.Identity);
        }

        // Looks at z = 5 rather than 0, since the trailers are placed by their hitch end and their
        // bodies lie behind it.
        Look(cameraObject, new Vector3(-16f, 7f, -10f), new Vector3(0f, 1.5f, 5f));
    }

    /// <summary>Triangles and meshes of one truck's model as seen from outside (the cab's inside and instruments apart), to keep the polygon count in check.</summary>
    private static string Triangles(TruckBlueprint blueprint)
    {
        // A throwaway model, built 100 m below the yard and destroyed once it has been counted.
        var model = TruckModelBuilder.Build(blueprint, new Vector3(0f, -100f, 0f), Quaternion.Identity);
        var outside = 0;
        var meshes = 0;
        // Holds copied names and counts rather than renderers, so the summary can still be put
        // together after the model is destroyed.
        var parts = new List<(string Name, int Triangles)>();
        foreach (var r in model.Root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null) continue;
            outside += r.Mesh.TriangleCount;
            meshes++;
            parts.Add((r.Owner.Name, r.Mesh.TriangleCount));
        }

        var inside = 0;
        // Inactive children are included so that dashboard parts which are switched off still
        // count towards the cab figure.
        foreach (var r in model.Dashboard.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) inside += r.Mesh?.TriangleCount ?? 0;
        Objects.Destroy(model.Root);
        // Meshes with the same object name are added up before ranking, so six parts called
        // "Wheel" with 200 triangles each show as "Wheel 1200". The four largest groups are
        // listed.
        var biggest = string.Join(", ", parts.GroupBy(p => p.Name).Select(g => (g.Key, Sum: g.Sum(p => p.Triangles))).OrderByDescending(p => p.Sum).Take(4).Select(p => $"{p.Key} {p.Sum}"));
        return $"{outside} triangles in {meshes} meshes from outside ({biggest}); cab view adds {inside}";
    }

    private static void Look(SceneObject camera, Vector3 from, Vector3 at)
    {
        // The position is set first because LookAt takes its direction from where the camera
        // stands.
        camera.Transform.Position = from;
        camera.Transform.LookAt(at);
    }
}

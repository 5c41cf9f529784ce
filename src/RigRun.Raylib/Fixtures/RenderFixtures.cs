/*
 * Builds two ready-made scenes in code, a small one whose parts can be checked in the picture and
 * a large one that loads the renderer. Each builder sets up sky, light and camera first, then the
 * meshes, a guide line and a canvas, and two private helpers make the mesh objects and the
 * widgets. New objects go into the active scene, so the engine runtime must exist before a builder
 * is called, as FixtureWindow does it. The two builders share the sky colours and the helpers, and
 * nothing is kept here between calls.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Raylib.Fixtures;

/// <summary>
/// Small scenes for looking at the renderer and for the window test and benchmark: build them
/// into the active scene of a running game.
/// </summary>
public static class RenderFixtures
{
    public static readonly Rgba SkyZenith = new(0.16f, 0.38f, 0.78f);
    /// <summary>
    /// Serves both as the lower sky colour and as the fog colour in both scenes, so far geometry
    /// fades into the sky instead of standing out against it.
    /// </summary>
    public static readonly Rgba SkyHorizon = new(0.72f, 0.84f, 0.95f);
    public static readonly Rgba BoxColor = new(0.86f, 0.22f, 0.12f);
    public static readonly Rgba FillColor = new(1f, 0.78f, 0.1f);
    /// <summary>
    /// The way the light travels, scaled to length 1. For each unit of height a shadow moves 0.6 /
    /// 0.7 towards -x and 0.25 / 0.7 towards -z, so the top of the 1.6 high box throws its shadow
    /// about 1.37 to the left and 0.57 away from the camera.
    /// </summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.6f, -0.7f, -0.25f));

    /// <summary>
    /// A lit, turned box on a road over grass under a turning sky, casting its shadow on the road,
    /// a guide line, and a canvas with a title and a half-filled bar.
    /// </summary>
    public static ShowcaseScene BuildShowcase()
    {
        var sky = Material.CreateSky("Sky", SkyZenith, SkyHorizon, new Rgba(0.3f, 0.32f, 0.3f));
        new SceneObject("Lighting").AddComponent<SceneLighting>(l =>
        {
            l.Sky = sky;
            // From the right and a little behind the camera: the box casts its shadow in view, on the road to its left.
            l.SunDirection = SunDirection;
            l.AmbientColor = new Rgba(0.4f, 0.44f, 0.5f);
            l.Fog = FogMode.Linear;
            l.FogColor = SkyHorizon;
            // Linear fog grows evenly between these two distances. The road's far end, about 157
            // from the camera, is (157 - 60) / 160, or roughly 0.6, of the way to the fog colour.
            l.FogStart = 60f;
            l.FogEnd = 220f;
        });
        // Must be the same material object the lighting holds: the turner sets the rotation on it,
        // and a separate copy would turn unseen.
        new SceneObject("SkyTurner").AddComponent<SkyTurner>(t => t.Sky = sky);

        var cameraObject = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 2.2f, 7f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var camera = cameraObject.AddComponent<SceneCamera>(c => c.FarClip = 400f);

        var grass = new Material("Grass", Rgba.White) { Texture = TextureFactory.Grass() };
        grass.SetTextureScale(Material.MainTexture, new Vector2(40f, 40f));
        Renderer("Ground", MeshFactory.Plane(400f, 400f), grass, Vector3.Zero);

        var road = new Material("Road", Rgba.White) { Texture = TextureFactory.Asphalt() };
        var centre = new List<Vector3>();
        // 41 points, 4 apart in z, from 10 down to -150. The sine swings x between -9 and 3,
        // starting at -3, which gives the road a bend.
        for (var i = 0; i <= 40; i++) centre.Add(new Vector3(MathF.Sin(i * 0.08f) * 6f - 3f, 0f, 10f - i * 4f));
        Renderer("Road", MeshFactory.RoadStrip(centre, 7f, lift: 0.02f), road, Vector3.Zero);

        // The centre is at half the height, 0.8 of 1.6, so the box stands on the ground at y = 0.
        // The other solids below are placed by the same rule.
        var box = Renderer("Box", MeshFactory.Box(new Vector3(1.6f, 1.6f, 1.6f)), new Material("Box", BoxColor), new Vector3(0f, 0.8f, 0f));
        box.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 6f, 0f, 0f);
        Renderer("Barrel", MeshFactory.Cylinder(0.5f, 1.2f), new Material("Barrel", new Rgba(0.2f, 0.45f, 0.8f)), new Vector3(-2.6f, 0.6f, -1f));
        Renderer("Ball", MeshFactory.Sphere(0.6f), new Material("Ball", new Rgba(0.95f, 0.95f, 0.92f)), new Vector3(2.6f, 0.6f, -0.5f));
        Renderer("Cone", MeshFactory.Cone(0.45f, 1f), new Material("Cone", new Rgba(1f, 0.45f, 0.05f)), new Vector3(1.8f, 0.5f, 1.6f));
        var glow = new Material("Gate", new Rgba(0.1f, 0.5f, 0.2f));
        glow.SetColor(Material.EmissionColor, new Rgba(0.1f, 0.5f, 0.15f));
        Renderer("Gate", MeshFactory.Box(new Vector3(0.3f, 3f, 0.3f)), glow, new Vector3(-4.5f, 1.5f, -6f));

        var guideObject = new SceneObject("Guide");
        var guideMaterial = new Material("Guide", new Rgba(0.2f, 1f, 0.4f)) { Texture = TextureFactory.ArrowStrip(), Unlit = true };
        guideMaterial.SetTextureScale(Material.BaseMap, new Vector2(40f, 1f));
        var guide = guideObject.AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.6f;
            l.EndWidth = 0.6f;
            l.SharedMaterial = guideMaterial;
            // At z = 0 the line is centred on x = 1.5 and is 0.6 wide, so it reaches in to 1.2 and
            // just clears the box, whose turned corners come out to about 1.09.
            l.SetPositions([new Vector3(1.2f, 0.15f, 5f), new Vector3(1.5f, 0.15f, 0f), new Vector3(0.6f, 0.15f, -8f), new Vector3(-2f, 0.15f, -20f)]);
        });

        var canvasObject = new SceneObject("Hud");
        canvasObject.AddComponent<Canvas>();
        var panel = Widget<Image>("Panel", canvasObject, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(900f, 130f), new Vector2(0f, 1f));
        panel.Color = new Rgba(0.05f, 0.07f, 0.1f, 0.72f);
        panel.Sprite = TextureFactory.RoundedPanel();
        var title = Widget<TextLabel>("Title", panel.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 120f), new Vector2(0.5f, 0.5f));
        title.Text = "RigRun: Deliver on time";
        title.FontSize = 64f;
        title.Bold = true;
        title.Color = Rgba.White;

        var barBack = Widget<Image>("BarBack", canvasObject, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(800f, 56f), new Vector2(0.5f, 0f));
        barBack.Color = new Rgba(0.1f, 0.1f, 0.12f, 0.85f);
        // Same size and centre as its background, so with half of it filled the background shows
        // through in the other half.
        var bar = Widget<Image>("Bar", barBack.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 56f), new Vector2(0.5f, 0.5f));
        bar.Color = FillColor;
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0.5f;
        var timer = Widget<Image>("Timer", canvasObject, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(140f, 140f), new Vector2(1f, 1f));
        timer.Sprite = TextureFactory.Circle();
        timer.Color = new Rgba(0.3f, 0.9f, 1f, 0.9f);
        timer.FillMethod = ImageFillMethod.Radial360;
        timer.FillOrigin = ImageFillOrigin.Top;
        timer.FillAmount = 0.7f;
        return new ShowcaseScene(camera, box, title, bar, barBack, guide);
    }

    /// <summary>
    /// A busy yard: <paramref name="meshCount"/> boxes, cylinders and spheres in rows with a few
    /// shared materials, a guide line, and <paramref name="widgetCount"/> labels and images.
    /// </summary>
    public static void BuildStress(int meshCount = 500, int widgetCount = 40)
    {
        var sky = Material.CreateSky("Sky", SkyZenith, SkyHorizon, new Rgba(0.3f, 0.32f, 0.3f));
        new SceneObject("Lighting").AddComponent<SceneLighting>(l =>
        {
            l.Sky = sky;
            l.Fog = FogMode.Exponential;
            l.FogDensity = 0.006f;
            l.FogColor = SkyHorizon;
        });
        new SceneObject("SkyTurner").AddComponent<SkyTurner>(t => t.Sky = sky);
        var cameraObject = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 14f, 34f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, -10f));
        cameraObject.AddComponent<SceneCamera>(c => c.FarClip = 500f);
        var ground = new Material("Grass", Rgba.White) { Texture = TextureFactory.Grass() };
        ground.SetTextureScale(Material.MainTexture, new Vector2(30f, 30f));
        // The height runs from -3.1 to -0.1, so even the highest ground stays under the items, the
        // lowest of which, the spheres, reach down to -0.05.
        Renderer("Ground", MeshFactory.Terrain(300f, 300f, 64, 64, static (x, z) => MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.05f) * 1.5f - 1.6f), ground, Vector3.Zero);

        // Made once and shared by all items. GpuResources keeps its copies by object, so a new
        // mesh for each item would bring an upload for each item.
        Mesh[] meshes = [MeshFactory.Box(Vector3.One), MeshFactory.Cylinder(0.5f, 1f, 16), MeshFactory.Sphere(0.55f, 16, 12)];
        Material[] materials =
        [
            new("Red", new Rgba(0.85f, 0.25f, 0.15f)), new("Blue", new Rgba(0.2f, 0.4f, 0.85f)),
            new("Yellow", new Rgba(0.95f, 0.8f, 0.2f)), new("Grey", new Rgba(0.6f, 0.6f, 0.62f)),
            new("Asphalt", Rgba.White) { Texture = TextureFactory.Asphalt(128) },
        ];
        // Rounded up to make a nearly square yard: 500 items give 23 columns and 22 rows, with 17
        // items in the last row. With a count of 0 this is 0 too, but the loop that divides by it
        // does not run.
        var perRow = (int)MathF.Ceiling(MathF.Sqrt(meshCount));
        for (var i = 0; i < meshCount; i++)
        {
            // Dividing by 2f keeps the half: with 23 columns x runs from -25.3 to 23.1. The row is
            // a whole-number division, so item 499 is in row 21 at z = -36.2.
            var position = new Vector3((i % perRow - perRow / 2f) * 2.2f, 0.5f, -(i / perRow) * 2.2f + 10f);
            // Three meshes and five materials have no common factor, so all 15 pairs turn up
            // before the pattern repeats.
            var r = Renderer("Item" + i, meshes[i % meshes.Length], materials[i % materials.Length], position);
            // Speeds step from 20 to 80 degrees per second, so neighbours turn at different rates.
            r.Owner.AddComponent<Spinner>(s => s.DegreesPerSecond = 20f + i % 7 * 10f);
        }

        var guide = new SceneObject("Guide").AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.8f;
            l.EndWidth = 0.8f;
            l.SharedMaterial = new Material("Guide", new Rgba(0.2f, 1f, 0.4f)) { Texture = TextureFactory.ArrowStrip(), Unlit = true };
            l.SharedMaterial.SetTextureScale(Material.MainTexture, new Vector2(80f, 1f));
        });
        var points = new Vector3[60];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector3(MathF.Sin(i * 0.2f) * 8f, 1.3f, 20f - i * 1.2f);
        guide.SetPositions(points);

        var canvasObject = new SceneObject("Hud");
        canvasObject.AddComponent<Canvas>();
        var panel = TextureFactory.RoundedPanel();
        for (var i = 0; i < widgetCount; i++)
        {
            var column = i % 8;
            var row = i / 8;
            // Offsets are from the top left corner, so y goes down as rows are added. Widgets of
            // 220 by 90 leave gaps of 15 across and 20 down.
            var position = new Vector2(30f + column * 235f, -30f - row * 110f);
            if (i % 2 == 0)
            {
                var image = Widget<Image>("Image" + i, canvasObject, new Vector2(0f, 1f), position, new Vector2(220f, 90f), new Vector2(0f, 1f));
                image.Sprite = panel;
                image.Color = new Rgba(0.08f, 0.1f, 0.14f, 0.7f);
                // Multiples of four fall in columns 0 and 4, so half of the images are partly
                // filled and the others are drawn with no fill method. The amount cycles through
                // five steps from 0.3 to 0.9.
                image.FillMethod = i % 4 == 0 ? ImageFillMethod.Horizontal : ImageFillMethod.None;
                image.FillAmount = 0.3f + i % 5 * 0.15f;
            }
            else
            {
                var label = Widget<TextLabel>("Label" + i, canvasObject, new Vector2(0f, 1f), position, new Vector2(220f, 90f), new Vector2(0f, 1f));
                label.Text = $"Coins {i * 125:#,0}";
                label.FontSize = 30f;
            }
        }
    }

    /// <summary>
    /// Returns the renderer rather than its object; callers reach the object through Owner or
    /// Transform to turn it or add more components.
    /// </summary>
    private static MeshRenderer Renderer(string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    /// <summary>
    /// Both anchors get the same point, so the layout is pinned to one spot of the parent and the
    /// size given is the widget's own. The graphic comes back with only its layout set, and the
    /// caller fills in its colour, text or sprite.
    /// </summary>
    private static T Widget<T>(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
        where T : UiGraphic, new()
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectLayout>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Pivot = pivot;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return obj.AddComponent<T>();
    }
}

using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Navigation;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>
/// Builds the level scene's world from its layout: land and far mountains, the road network
/// with its paint, kerbs and verges, towns of houses, shops, blocks, warehouses and a depot,
/// direction signs naming the next town, street lamps, woods, bushes and rocks, the sun, the
/// haze and the sky. Everything is generated from the layout and fixed seeds, so the world is
/// the same every run.
/// </summary>
public sealed class LevelWorldBuilder(LevelContent content)
{
    private readonly WorldMaterials materials = new();
    private readonly WorldGround ground = new(content);
    private readonly WorldChunks chunks = new();
    private readonly SignSheet signs = new();
    private readonly Mesh lampPost = MeshFactory.Cylinder(0.12f, 7f, 8).MarkDrawOnly();
    private readonly Mesh lampHead = MeshFactory.Box(new Vector3(0.9f, 0.25f, 0.5f)).MarkDrawOnly();
    private RoadNetworkMesh? network;

    public WorldMaterials Materials => materials;

    public WorldGround Ground => ground;

    /// <summary>The direction signs placed by the last build.</summary>
    public IReadOnlyList<RoadSignPlan> Signs { get; private set; } = [];

    /// <summary>The road surface of the last build.</summary>
    public RoadNetworkMesh? Network => network;

    /// <summary>Builds the world under a new "Environment" object and returns it.</summary>
    public SceneObject Build()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var environment = new SceneObject("Environment");
        BuildLighting(environment);
        new WorldTerrain(ground, content, materials).Build(environment);
        network = new RoadNetworkMesh(content.World);
        BuildRoads(environment, network);
        new RoadDressing(network, chunks, materials, InTown).Build();
        var towns = new TownBuilder(ground, chunks, materials, signs, lampPost, lampHead);
        foreach (var town in content.World.Towns) towns.Build(environment, town);
        BuildSigns(network);
        new WorldScatter(ground, content, chunks, materials).Build(environment);
        var details = new SceneObject("World Details", environment);
        var merged = chunks.Build(details);
        materials.Signs.Texture = signs.Paint();
        if (DevelopmentView.FromEnvironment() is { } view)
        {
            new SceneObject("Development View", environment).AddComponent<DevelopmentView>(v =>
            {
                v.Eye = view.Eye;
                v.Target = view.Target;
            });
        }

        var renderers = environment.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        GameLog.Info($"Level world built in {clock.ElapsedMilliseconds} ms: {renderers.Count} mesh renderers ({merged} merged), {renderers.Sum(r => r.Mesh?.TriangleCount ?? 0)} triangles, {towns.Buildings} buildings, {Signs.Count} signs with {signs.Lines.Count} lines of lettering.");
        var byMaterial = renderers.GroupBy(r => r.SharedMaterial?.Name ?? "none").Select(g => $"{g.Key} {g.Sum(r => r.Mesh?.TriangleCount ?? 0)}");
        GameLog.Info("Level world triangles by material: " + string.Join(", ", byMaterial) + ".");
        return environment;
    }

    private void BuildLighting(SceneObject parent)
    {
        new SceneObject("Sun and Sky", parent).AddComponent<SceneLighting>(l =>
        {
            l.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, -0.35f));
            l.SunColor = Rgba.FromHex("#FFF1D6");
            l.SunIntensity = 1.05f;
            l.AmbientColor = Rgba.FromHex("#7C8894");

            // Haze that is barely there near the truck and swallows the far mountains' feet.
            l.Fog = FogMode.ExponentialSquared;
            l.FogColor = WorldMaterials.HazeColour;
            l.FogDensity = 0.00075f;
            l.FogStart = 220f;
            l.FogEnd = 1500f;
            l.Sky = materials.Sky;
        });
    }

    private void BuildRoads(SceneObject parent, RoadNetworkMesh roadMesh)
    {
        var roads = new SceneObject("Roads", parent) { Layer = GameLayers.Road };
        var surface = roads.AddComponent<NavMeshSurface>();
        foreach (var (_, mesh) in roadMesh.Strips) AddRoadPiece(roads, mesh);
        foreach (var (_, mesh) in roadMesh.Pads) AddRoadPiece(roads, mesh);
        surface.BuildFromChildren();
    }

    /// <summary>A road piece drawn and driven on: the collider shares its positions and triangles, so only those stay after the upload.</summary>
    private void AddRoadPiece(SceneObject roads, Mesh mesh)
    {
        mesh.MarkDrawOnly(keepShape: true);
        var piece = new SceneObject(mesh.Name, roads) { Layer = GameLayers.Road };
        piece.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = materials.Asphalt;
            r.CastShadows = false;
        });
        piece.AddComponent<MeshCollider>(c =>
        {
            c.SetMesh(mesh);
            c.Friction = 1f;
        });
    }

    /// <summary>Direction signs: a green board on two posts, one line per road ahead.</summary>
    private void BuildSigns(RoadNetworkMesh roadMesh)
    {
        var plans = RoadSignPlanner.Plan(content.World, roadMesh, InTown);
        const float lineHeight = 0.42f;
        var lineWidth = lineHeight * Engine.Rendering.TextureFactory.SignLineWidthPerHeight;
        var post = new Rgba(0.6f, 0.62f, 0.64f);
        foreach (var plan in plans)
        {
            var n = Vector3.Normalize(new Vector3(plan.Facing.X, 0f, plan.Facing.Z));
            var right = Vector3.Cross(-n, Vector3.UnitY);
            var foot = plan.Position with { Y = ground.HeightAt(plan.Position.X, plan.Position.Z) };
            var bottom = 2.1f;
            var top = bottom + plan.Lines.Count * lineHeight + 0.16f;
            var half = lineWidth * 0.5f + 0.1f;
            var frame = chunks.For(materials.Roadside, GameLayers.Props, foot, 200, castShadows: true);
            var place = new Matrix4x4(right.X, right.Y, right.Z, 0f, 0f, 1f, 0f, 0f, -n.X, -n.Y, -n.Z, 0f, foot.X, foot.Y, foot.Z, 1f);
            foreach (var x in new[] { -half + 0.35f, half - 0.35f })
            {
                MeshFactory.AddBlock(frame, place, new Vector3(x - 0.06f, -0.4f, 0.02f), new Vector3(x + 0.06f, top - 0.05f, 0.14f), (0f, 0f, 0.2f, 1f), post);
            }

            MeshFactory.AddBlock(frame, place, new Vector3(-half, bottom - 0.02f, -0.02f), new Vector3(half, top, 0.02f), (0f, 0f, 0.5f, 0.5f), post * new Rgba(0.8f, 0.8f, 0.8f));
            var face = chunks.For(materials.Signs, GameLayers.Props, foot, 4 * plan.Lines.Count + 4, castShadows: false);
            for (var i = 0; i < plan.Lines.Count; i++)
            {
                var slot = signs.Add(plan.Lines[i]);
                if (slot < 0) continue;
                var y1 = top - 0.08f - i * lineHeight;
                var y0 = y1 - lineHeight;
                var c = foot + n * 0.03f;
                MeshFactory.AddQuad(face, c - right * (lineWidth * 0.5f) + Vector3.UnitY * y0, c + right * (lineWidth * 0.5f) + Vector3.UnitY * y0, c + right * (lineWidth * 0.5f) + Vector3.UnitY * y1, c - right * (lineWidth * 0.5f) + Vector3.UnitY * y1, SignSheet.Rect(slot), Rgba.White);
            }
        }

        Signs = plans;
    }

    /// <summary>Whether a point lies inside one of the towns.</summary>
    public bool InTown(Vector3 p)
    {
        foreach (var t in content.World.Towns)
        {
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(t.X, t.Z)) < t.Radius) return true;
        }

        return false;
    }
}

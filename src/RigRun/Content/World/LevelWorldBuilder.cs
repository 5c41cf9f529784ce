using System.Numerics;
using RigRun.Content.Levels;
using RigRun.Engine.Core;
using RigRun.Engine.Navigation;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>
/// Builds the level scene's world from its layout: hills, the road network, towns with
/// buildings and street lamps, trees, the sun, fog and the sky. Everything is generated from
/// the layout and fixed seeds, so the world is the same every run.
/// </summary>
public sealed class LevelWorldBuilder(LevelContent content)
{
    private readonly WorldMaterials materials = new();
    private readonly WorldGround ground = new(content);
    private readonly Mesh unitBox = MeshFactory.Box(Vector3.One);
    private readonly Mesh trunk = MeshFactory.Cylinder(0.35f, 4f, 8);
    private readonly Mesh crown = MeshFactory.Sphere(2.6f, 10, 8);
    private readonly Mesh pine = MeshFactory.Cone(2.4f, 7f, 10);
    private readonly Mesh lampPost = MeshFactory.Cylinder(0.12f, 7f, 8);
    private readonly Mesh lampHead = MeshFactory.Box(new Vector3(0.9f, 0.25f, 0.5f));

    public WorldMaterials Materials => materials;

    public WorldGround Ground => ground;

    /// <summary>Builds the world under a new "Environment" object and returns it.</summary>
    public SceneObject Build()
    {
        var environment = new SceneObject("Environment");
        BuildLighting(environment);
        BuildTerrain(environment);
        BuildRoads(environment);
        foreach (var town in content.World.Towns) BuildTown(environment, town);
        BuildTrees(environment);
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
            l.Fog = FogMode.Linear;
            l.FogColor = Rgba.FromHex("#C9DAE6");
            l.FogStart = 220f;
            l.FogEnd = 1100f;
            l.Sky = materials.Sky;
        });
    }

    private void BuildTerrain(SceneObject parent)
    {
        var size = ground.Extent * 2f;
        var cells = 160;
        var mesh = MeshFactory.Terrain(size, size, cells, cells, ground.HeightAt, uvRepeat: 1f, name: "Hills");
        var obj = new SceneObject("Terrain", parent) { Layer = GameLayers.Terrain };
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = materials.Grass;
        });
        obj.AddComponent<MeshCollider>(c => c.SetMesh(mesh));
    }

    private void BuildRoads(SceneObject parent)
    {
        var network = new RoadNetworkMesh(content.World);
        var roads = new SceneObject("Roads", parent) { Layer = GameLayers.Road };
        var surface = roads.AddComponent<NavMeshSurface>();
        foreach (var (road, mesh) in network.Strips) AddRoadPiece(roads, mesh, materials.Asphalt);
        foreach (var (_, mesh) in network.Pads) AddRoadPiece(roads, mesh, materials.Junction);
        surface.BuildFromChildren();
    }

    private static void AddRoadPiece(SceneObject roads, Mesh mesh, Material material)
    {
        var piece = new SceneObject(mesh.Name, roads) { Layer = GameLayers.Road };
        piece.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastShadows = false;
        });
        piece.AddComponent<MeshCollider>(c =>
        {
            c.SetMesh(mesh);
            c.Friction = 1f;
        });
    }

    private void BuildTown(SceneObject parent, TownArea town)
    {
        var root = new SceneObject(town.Name, parent);
        var random = new Random(town.Seed);
        var centre = new Vector2(town.X, town.Z);
        var lampSide = 1f;
        foreach (var segment in ground.Segments)
        {
            var a = new Vector2(segment.A.X, segment.A.Z);
            var b = new Vector2(segment.B.X, segment.B.Z);
            var length = Vector2.Distance(a, b);
            var dir = (b - a) / length;
            var normal = new Vector2(-dir.Y, dir.X);
            for (var along = 14f; along < length - 14f; along += 22f + (float)random.NextDouble() * 10f)
            {
                var p = a + dir * along;
                if (Vector2.Distance(p, centre) > town.Radius) continue;
                foreach (var side in new[] { -1f, 1f })
                {
                    if (random.NextDouble() < 0.18) continue;
                    var w = 9f + (float)random.NextDouble() * 8f;
                    var d = 8f + (float)random.NextDouble() * 6f;
                    var h = 5f + (float)random.NextDouble() * (Vector2.Distance(p, centre) < town.Radius * 0.45f ? 16f : 7f);
                    var offset = segment.Width * 0.5f + 5f + d * 0.5f;
                    var spot = p + normal * side * offset;
                    if (!ClearOfRoads(spot, MathF.Max(w, d) * 0.5f + 3f)) continue;
                    var baseY = ground.HeightAt(spot.X, spot.Y);
                    var heading = MathF.Atan2(dir.X, dir.Y);
                    AddBuilding(root, new Vector3(spot.X, baseY, spot.Y), heading, new Vector3(w, h, d), random);
                }

                if (along % 44f < 22f)
                {
                    var lampSpot = p + normal * lampSide * (segment.Width * 0.5f + 3.5f);
                    lampSide = -lampSide;
                    if (ClearOfRoads(lampSpot, 0.5f)) AddLamp(root, new Vector3(lampSpot.X, ground.HeightAt(lampSpot.X, lampSpot.Y), lampSpot.Y), normal * -lampSide);
                }
            }
        }
    }

    private void AddBuilding(SceneObject parent, Vector3 foot, float heading, Vector3 size, Random random)
    {
        var building = new SceneObject("Building", parent) { Layer = GameLayers.Building };
        building.Transform.Position = foot;
        building.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        var body = new SceneObject("Walls", building) { Layer = GameLayers.Building };
        body.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f - 0.5f, 0f);
        body.Transform.LocalScale = size + new Vector3(0f, 1f, 0f);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = unitBox;
            r.SharedMaterial = materials.Walls[random.Next(materials.Walls.Length)];
        });
        building.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        });

        var roof = new SceneObject("Roof", building) { Layer = GameLayers.Building };
        roof.Transform.LocalPosition = new Vector3(0f, size.Y + 0.3f, 0f);
        roof.Transform.LocalScale = new Vector3(size.X + 0.6f, 0.6f, size.Z + 0.6f);
        roof.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = unitBox;
            r.SharedMaterial = materials.Roof;
        });

        // A band of windows on each floor facing the road.
        for (var floor = 0; floor < (int)(size.Y / 3.5f); floor++)
        {
            var band = new SceneObject("Windows", building) { Layer = GameLayers.Building };
            band.Transform.LocalPosition = new Vector3(0f, 2f + floor * 3.5f, 0f);
            band.Transform.LocalScale = new Vector3(size.X * 0.8f, 1.3f, size.Z + 0.08f);
            band.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = unitBox;
                r.SharedMaterial = materials.Window;
                r.CastShadows = false;
            });
        }
    }

    private void AddLamp(SceneObject parent, Vector3 foot, Vector2 towardRoad)
    {
        var lamp = new SceneObject("Street Lamp", parent) { Layer = GameLayers.Props };
        lamp.Transform.Position = foot;
        var post = new SceneObject("Post", lamp) { Layer = GameLayers.Props };
        post.Transform.LocalPosition = new Vector3(0f, 3.5f, 0f);
        post.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = lampPost;
            r.SharedMaterial = materials.Lamp;
        });
        lamp.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.2f;
            c.Height = 7f;
            c.Center = new Vector3(0f, 3.5f, 0f);
        });
        var head = new SceneObject("Head", lamp) { Layer = GameLayers.Props };
        head.Transform.LocalPosition = new Vector3(towardRoad.X * 0.5f, 7f, towardRoad.Y * 0.5f);
        head.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = lampHead;
            r.SharedMaterial = materials.LampGlow;
        });
    }

    private void BuildTrees(SceneObject parent)
    {
        var root = new SceneObject("Trees", parent) { Layer = GameLayers.Foliage };
        var random = new Random(4242);
        var placed = 0;
        for (var attempt = 0; attempt < 6000 && placed < 520; attempt++)
        {
            var x = ((float)random.NextDouble() * 2f - 1f) * (ground.Extent - 40f);
            var z = ((float)random.NextDouble() * 2f - 1f) * (ground.Extent - 40f);
            if (!ClearOfRoads(new Vector2(x, z), 16f) || InTown(x, z)) continue;
            var conifer = WorldGround.Hills(x, z) > 12f || random.NextDouble() < 0.35;
            var scale = 0.8f + (float)random.NextDouble() * 0.7f;
            var tree = new SceneObject(conifer ? "Pine" : "Tree", root) { Layer = GameLayers.Foliage };
            tree.Transform.Position = new Vector3(x, ground.HeightAt(x, z), z);
            tree.Transform.LocalScale = new Vector3(scale);
            var trunkObj = new SceneObject("Trunk", tree) { Layer = GameLayers.Foliage };
            trunkObj.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            trunkObj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = trunk;
                r.SharedMaterial = materials.Trunk;
            });
            var top = new SceneObject("Crown", tree) { Layer = GameLayers.Foliage };
            top.Transform.LocalPosition = new Vector3(0f, conifer ? 6.5f : 5.5f, 0f);
            top.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = conifer ? pine : crown;
                r.SharedMaterial = conifer ? materials.Pine : materials.Leaves;
            });
            tree.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 4f;
                c.Center = new Vector3(0f, 2f, 0f);
            });
            placed++;
        }
    }

    private bool ClearOfRoads(Vector2 p, float clearance)
    {
        foreach (var s in ground.Segments)
        {
            if (s.Distance(p.X, p.Y, out _) < s.Width * 0.5f + clearance) return false;
        }

        return true;
    }

    private bool InTown(float x, float z)
    {
        foreach (var t in content.World.Towns)
        {
            if (Vector2.Distance(new Vector2(x, z), new Vector2(t.X, t.Z)) < t.Radius) return true;
        }

        return false;
    }
}

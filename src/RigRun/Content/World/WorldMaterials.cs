using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>
/// The shared surfaces of the level world, made once per scene build. Few on purpose: pieces
/// that share a mesh and a material are drawn together, and vertex tints give the variety.
/// </summary>
public sealed class WorldMaterials
{
    public WorldMaterials()
    {
        Asphalt = new Material("Asphalt", Rgba.White) { Texture = TextureFactory.RoadSurface() };
        RoadPaint = new Material("Road Paint", Rgba.White) { Texture = TextureFactory.RoadPaint() };
        Ground = new Material("Ground", Rgba.White) { Texture = TextureFactory.GroundDetail() };
        Nature = new Material("Nature", Rgba.White) { Texture = Ground.Texture };
        Roadside = new Material("Roadside", Rgba.White) { Texture = TextureFactory.Roadside() };
        Facades = new Material("Facades", Rgba.White) { Texture = TextureFactory.FacadeSheet() };
        Lamp = new Material("Lamp Post", Rgba.FromHex("#3B3F45"));
        LampGlow = new Material("Lamp Glow", Rgba.FromHex("#FFE9B0")) { Unlit = true };
        Gate = new Material("Gate", Rgba.FromHex("#2BD66B"));
        Gate.SetColor(Material.EmissionColor, Rgba.FromHex("#1FCF5C"));
        GateBanner = new Material("Gate Banner", Rgba.FromHex("#F2A03D"));
        GateBanner.SetColor(Material.EmissionColor, Rgba.FromHex("#C77A1A"));
        Sky = Material.CreateSky("Sky", Rgba.FromHex("#3F7CC4"), HazeColour, Rgba.FromHex("#6D7F62"));
        Signs = new Material("Road Signs", Rgba.White);
    }

    /// <summary>The colour far land fades into; also the sky's horizon so hills melt into it.</summary>
    public static Rgba HazeColour { get; } = Rgba.FromHex("#C6D8E4");

    /// <summary>Road strips and junction pads.</summary>
    public Material Asphalt { get; }

    /// <summary>Lane lines, edge lines and give-way marks (white; tinted yellow for centre lines).</summary>
    public Material RoadPaint { get; }

    /// <summary>The terrain, tinted per vertex by height and slope.</summary>
    public Material Ground { get; }

    /// <summary>Trees, bushes and rocks, coloured by vertex tints.</summary>
    public Material Nature { get; }

    /// <summary>Kerbs, pavements, gravel verges, sign and fence posts.</summary>
    public Material Roadside { get; }

    /// <summary>Every building: walls, roofs, windows and doors from one sheet.</summary>
    public Material Facades { get; }

    public Material Lamp { get; }

    public Material LampGlow { get; }

    public Material Gate { get; }

    public Material GateBanner { get; }

    public Material Sky { get; }

    /// <summary>Sign faces; its lettering sheet is painted once the signs' lines are known.</summary>
    public Material Signs { get; }

    /// <summary>A texture rectangle of the facade sheet.</summary>
    public static (float U0, float V0, float U1, float V1) Cell(int cell) => TextureFactory.FacadeCellRect(cell);
}

using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>The shared surfaces of the level world, made once per scene build.</summary>
public sealed class WorldMaterials
{
    private static readonly Rgba[] WallColours =
    [
        Rgba.FromHex("#C9B79C"), Rgba.FromHex("#B5653F"), Rgba.FromHex("#E3DCCB"), Rgba.FromHex("#8FA3AD"),
        Rgba.FromHex("#D8A25E"), Rgba.FromHex("#9C8C7A"), Rgba.FromHex("#C7CFC2"), Rgba.FromHex("#A84E3B"),
    ];

    public WorldMaterials()
    {
        Asphalt = new Material("Asphalt", Rgba.White) { Texture = TextureFactory.Asphalt() };
        Junction = new Material("Junction", Rgba.FromHex("#4A4D52"));
        Grass = new Material("Grass", Rgba.White) { Texture = TextureFactory.Grass() };
        Grass.SetTextureScale(Material.MainTexture, new System.Numerics.Vector2(120f, 120f));
        Roof = new Material("Roof", Rgba.FromHex("#5A3B32"));
        Window = new Material("Window", Rgba.FromHex("#2C3E50"));
        Window.SetColor(Material.EmissionColor, Rgba.FromHex("#3A4A5A"));
        Trunk = new Material("Trunk", Rgba.FromHex("#5B4330"));
        Leaves = new Material("Leaves", Rgba.FromHex("#3E7A3A"));
        Pine = new Material("Pine", Rgba.FromHex("#2F5E3A"));
        Lamp = new Material("Lamp Post", Rgba.FromHex("#3B3F45"));
        LampGlow = new Material("Lamp Glow", Rgba.FromHex("#FFE9B0")) { Unlit = true };
        Gate = new Material("Gate", Rgba.FromHex("#2BD66B"));
        Gate.SetColor(Material.EmissionColor, Rgba.FromHex("#1FCF5C"));
        GateBanner = new Material("Gate Banner", Rgba.FromHex("#F2A03D"));
        GateBanner.SetColor(Material.EmissionColor, Rgba.FromHex("#C77A1A"));
        Walls = [.. WallColours.Select((c, i) => new Material("Wall " + i, c))];
        Sky = Material.CreateSky("Sky", Rgba.FromHex("#3F7CC4"), Rgba.FromHex("#CFE3F2"), Rgba.FromHex("#6D7F62"));
    }

    public Material Asphalt { get; }

    public Material Junction { get; }

    public Material Grass { get; }

    public Material Roof { get; }

    public Material Window { get; }

    public Material Trunk { get; }

    public Material Leaves { get; }

    public Material Pine { get; }

    public Material Lamp { get; }

    public Material LampGlow { get; }

    public Material Gate { get; }

    public Material GateBanner { get; }

    public Material[] Walls { get; }

    public Material Sky { get; }
}

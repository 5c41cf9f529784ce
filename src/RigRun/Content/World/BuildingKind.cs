namespace RigRun.Content.World;

/// <summary>The kinds of building a town is made of.</summary>
public enum BuildingKind
{
    House,
    Shop,
    Block,
    Warehouse,
}

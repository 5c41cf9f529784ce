namespace RigRun.Engine.Navigation;

/// <summary>Area types of navigation polygons (0..31) and masks of them.</summary>
public static class NavMeshAreas
{
    public const int Walkable = 0;

    public const int AllAreas = -1;

    public static bool InMask(int area, int mask) => (mask & (1 << area)) != 0;
}

namespace RigRun.Menus;

/// <summary>The axis a level list runs along.</summary>
public enum LISTDIRECTION
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}

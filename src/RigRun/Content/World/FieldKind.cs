namespace RigRun.Content.World;

/// <summary>What grows in a field of the open country.</summary>
public enum FieldKind
{
    None,
    Ploughed,
    Wheat,
    Fallow,
}

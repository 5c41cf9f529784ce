using RigRun.Engine.Core;

namespace RigRun.Menus;

/// <summary>The store screen: which coin pack the player is claiming.</summary>
public class StoreHandler : SceneBehaviour
{
    public static StoreHandler? Instance;

    /// <summary>Index of the pack being claimed.</summary>
    public int packIndex;

    protected override void Awake() => Instance = this;
}

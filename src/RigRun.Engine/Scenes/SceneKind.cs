namespace RigRun.Engine.Scenes;

public enum SceneKind
{
    /// <summary>A scene loaded by build index or name.</summary>
    Regular,

    /// <summary>Holds objects that survive scene loads.</summary>
    Persistent,

    /// <summary>Holds template trees, which never run themselves.</summary>
    Templates,
}

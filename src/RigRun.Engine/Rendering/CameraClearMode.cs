namespace RigRun.Engine.Rendering;

public enum CameraClearMode
{
    /// <summary>The scene's sky material, or the clear colour when the scene has none.</summary>
    Sky,
    SolidColor,

    /// <summary>Only depth is cleared: the camera draws over what earlier cameras drew.</summary>
    DepthOnly,
}

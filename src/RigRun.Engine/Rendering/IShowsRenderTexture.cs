namespace RigRun.Engine.Rendering;

/// <summary>
/// A canvas graphic that shows what a camera drew into a render texture (the minimap): the
/// renderer stretches the picture over the graphic's rectangle, tinted by its colour.
/// </summary>
public interface IShowsRenderTexture
{
    RenderTexture? RenderTexture { get; }
}

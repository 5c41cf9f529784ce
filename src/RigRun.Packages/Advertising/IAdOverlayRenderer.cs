namespace RigRun.Packages.Advertising;

/// <summary>Implemented by the window's renderer: draws the advert overlays after the game's canvases.</summary>
public interface IAdOverlayRenderer
{
    void Draw(AdOverlaySnapshot snapshot);
}

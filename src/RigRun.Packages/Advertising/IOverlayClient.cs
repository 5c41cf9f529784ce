namespace RigRun.Packages.Advertising;

/// <summary>What an overlay tells the advert it shows. Called on the game's thread; implementations raise SDK events on the worker.</summary>
internal interface IOverlayClient
{
    void OverlayClicked();

    void OverlayRewardEarned();

    void OverlayClosed();
}

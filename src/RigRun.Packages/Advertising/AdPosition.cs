/*
 * Names the screen corners a caller can choose in AdvertisingSdk.CreateBanner.
 */
namespace RigRun.Packages.Advertising;

public enum AdPosition
{
    TopLeft,
    TopRight,
    BottomLeft,
}

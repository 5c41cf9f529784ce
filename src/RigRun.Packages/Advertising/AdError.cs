/*
 * Carries the code, message and domain of a failure as fixed values, which AdvertisingSdk hands to
 * a load callback in place of an advert.
 */
namespace RigRun.Packages.Advertising;

/// <summary>Why a load or a show failed.</summary>
public sealed class AdError(int code, string message, string domain = "com.rigrun.ads")
{
    /// <summary>
    /// AdvertisingSdk.TryFill returns this code when no adapter is ready.
    /// </summary>
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NoFill = 3;
    public const int AlreadyShown = 19;
    public const int AnotherAdShowing = 20;
    public const int OpenFailed = 21;

    public int GetCode() => code;

    public string GetMessage() => message;

    public string GetDomain() => domain;

    public override string ToString() => $"Code: {code}, Message: {message}, Domain: {domain}";
}

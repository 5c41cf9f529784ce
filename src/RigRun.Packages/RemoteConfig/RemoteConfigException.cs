/*
 * Carries a FetchFailureReason with the message, so RemoteConfigSdk can copy the reason into its
 * last-fetch information when it catches a failed fetch. Constructors that take no reason pass on
 * to the first one with Error.
 */
namespace RigRun.Packages.RemoteConfig;

/// <summary>Why a fetch failed: the reason the last-fetch information also reports.</summary>
public sealed class RemoteConfigException : Exception
{
    public RemoteConfigException(FetchFailureReason reason, string message, Exception? inner = null)
        : base(message, inner)
    {
        Reason = reason;
    }

    public RemoteConfigException()
        : this(FetchFailureReason.Error, "The remote configuration failed.")
    {
    }

    public RemoteConfigException(string message)
        : this(FetchFailureReason.Error, message)
    {
    }

    public RemoteConfigException(string message, Exception inner)
        : this(FetchFailureReason.Error, message, inner)
    {
    }

    public FetchFailureReason Reason { get; }
}

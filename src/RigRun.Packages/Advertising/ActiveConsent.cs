namespace RigRun.Packages.Advertising;

/// <summary>The consent dialog being shown and who hears the answer.</summary>
internal sealed class ActiveConsent(Action<bool> answered)
{
    public Action<bool> Answered { get; } = answered;
}

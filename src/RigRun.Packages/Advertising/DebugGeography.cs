namespace RigRun.Packages.Advertising;

/// <summary>Where the consent request pretends the player is, for testing the form.</summary>
public enum DebugGeography
{
    Disabled,
    EEA,
    NotEEA,
}

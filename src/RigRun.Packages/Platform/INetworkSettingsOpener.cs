namespace RigRun.Packages.Platform;

/// <summary>Opens the operating system's network (Wi-Fi) settings.</summary>
public interface INetworkSettingsOpener
{
    /// <summary>False (with a log line) when no settings program exists or it did not start.</summary>
    bool OpenNetworkSettings();
}

using System.Diagnostics;
using RigRun.Engine.Diagnostics;

namespace RigRun.Packages.Platform;

/// <summary>
/// Starts the desktop's network settings: the Settings app on Windows, System Settings on macOS,
/// and on Linux the first of the usual network tools found on the PATH. Always without a shell,
/// with fixed arguments.
/// </summary>
public sealed class NetworkSettingsOpener : INetworkSettingsOpener
{
    /// <summary>Linux candidates, most common desktops first.</summary>
    public static readonly IReadOnlyList<SettingsCommand> LinuxCandidates =
    [
        new("gnome-control-center", ["wifi"]),
        new("nm-connection-editor", []),
        new("systemsettings", ["kcm_networkmanagement"]),
        new("kcmshell6", ["kcm_networkmanagement"]),
        new("kcmshell5", ["kcm_networkmanagement"]),
        new("xfce4-settings-manager", []),
    ];

    private readonly IDebugLog log;
    private readonly string? searchPath;
    private readonly Func<ProcessStartInfo, bool> start;

    public NetworkSettingsOpener(IDebugLog log)
        : this(log, Environment.GetEnvironmentVariable("PATH"), StartProcess)
    {
    }

    /// <param name="searchPath">Folders to look for the Linux tools in, as in PATH.</param>
    /// <param name="start">Starts a process; true when it started.</param>
    public NetworkSettingsOpener(IDebugLog log, string? searchPath, Func<ProcessStartInfo, bool> start)
    {
        this.log = log;
        this.searchPath = searchPath;
        this.start = start;
    }

    public bool OpenNetworkSettings()
    {
        var command = FindCommand();
        if (command is null)
        {
            log.Warning("No network settings program was found (looked for " + string.Join(", ", LinuxCandidates.Select(c => c.Program)) + ").");
            return false;
        }

        var info = new ProcessStartInfo(command.Program) { UseShellExecute = false };
        foreach (var argument in command.Arguments) info.ArgumentList.Add(argument);
        try
        {
            if (start(info)) return true;
            log.Warning($"The network settings program {command.Program} did not start.");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"The network settings program {command.Program} could not be started: {ex.Message}");
        }

        return false;
    }

    /// <summary>The program this machine would start, or null when none exists.</summary>
    public SettingsCommand? FindCommand()
    {
        if (OperatingSystem.IsWindows()) return new SettingsCommand(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "explorer.exe"), ["ms-settings:network-wifi"]);
        if (OperatingSystem.IsMacOS()) return new SettingsCommand("/usr/bin/open", ["x-apple.systempreferences:com.apple.Network-Settings.extension"]);
        foreach (var candidate in LinuxCandidates)
        {
            var full = FindOnPath(candidate.Program);
            if (full is not null) return candidate with { Program = full };
        }

        return null;
    }

    private string? FindOnPath(string program)
    {
        if (string.IsNullOrEmpty(searchPath)) return null;
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate) && IsExecutable(candidate)) return candidate;
        }

        return null;
    }

    private static bool IsExecutable(string path)
    {
        if (OperatingSystem.IsWindows()) return true;
        var mode = File.GetUnixFileMode(path);
        return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}

using System.Diagnostics;
using RigRun.Packages.Platform;

namespace RigRun.Packages.Tests.Platform;

public sealed class NetworkSettingsOpenerTests : IDisposable
{
    private readonly TempFolder bin = new();
    private readonly RecordingLog log = new();
    private readonly List<ProcessStartInfo> started = [];

    public void Dispose() => bin.Dispose();

    [Theory]
    [InlineData(new[] { "nm-connection-editor" }, "nm-connection-editor", "")]
    [InlineData(new[] { "nm-connection-editor", "gnome-control-center" }, "gnome-control-center", "wifi")]
    [InlineData(new[] { "kcmshell6" }, "kcmshell6", "kcm_networkmanagement")]
    public void The_first_network_tool_found_starts_without_a_shell(string[] installed, string expected, string argument)
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var program in installed) Install(program, executable: true);

        Assert.True(Opener().OpenNetworkSettings());

        var start = Assert.Single(started);
        Assert.Equal(Path.Combine(bin.Path, expected), start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(argument.Length == 0 ? [] : [argument], start.ArgumentList);
    }

    [Fact]
    public void Without_a_tool_nothing_starts_and_the_log_says_so()
    {
        if (!OperatingSystem.IsLinux()) return;
        Install("nm-connection-editor", executable: false);

        Assert.False(Opener().OpenNetworkSettings());

        Assert.Empty(started);
        Assert.True(log.Contains("No network settings program was found"));
    }

    private NetworkSettingsOpener Opener() => new(log, "relative/ignored" + Path.PathSeparator + bin.Path, info =>
    {
        started.Add(info);
        return true;
    });

    private void Install(string program, bool executable)
    {
        var path = bin.File(program);
        File.WriteAllText(path, "#!/bin/sh\n");
        File.SetUnixFileMode(path, executable ? UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite : UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}

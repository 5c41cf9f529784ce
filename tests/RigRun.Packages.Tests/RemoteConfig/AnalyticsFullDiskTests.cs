using RigRun.Packages.RemoteConfig;

namespace RigRun.Packages.Tests.RemoteConfig;

/// <summary>A disk that refuses every write: the events are dropped with one line and closing never throws.</summary>
public sealed class AnalyticsFullDiskTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_full_disk_drops_events_with_one_line_and_never_throws_at_close()
    {
        if (!File.Exists("/dev/full")) return;
        var path = AnalyticsEventLog.PathIn(folder.Path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Every write to /dev/full fails with "no space left on device".
        File.CreateSymbolicLink(path, "/dev/full");
        var log = new RecordingLog();
        var events = new AnalyticsEventLog(folder.Path, log);
        Assert.True(events.Open());

        Assert.False(events.LogEvent("first"));
        Assert.False(events.LogEvent("second"));
        events.Dispose();

        var line = Assert.Single(log.Lines);
        Assert.Contains("dropped", line.Text);
    }
}

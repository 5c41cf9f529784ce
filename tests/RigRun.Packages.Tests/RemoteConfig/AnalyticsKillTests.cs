using System.Diagnostics;
using System.Globalization;
using RigRun.Packages.RemoteConfig;

namespace RigRun.Packages.Tests.RemoteConfig;

/// <summary>
/// A game can die at any instant. A child process logs analytics events and reports each one
/// whose call returned; after it is killed without warning, every reported event must be in the log.
/// </summary>
public sealed class AnalyticsKillTests : IDisposable
{
    private const string WriterDll = "RigRun.AnalyticsWriter.dll";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_reported_event_survives_a_kill()
    {
        const int killAfter = 200;
        var (reported, errors) = RunWriterUntilKilled(killAfter);

        Assert.True(reported.Count >= killAfter, $"the writer reported only {reported.Count} events: {errors}");
        Assert.Equal(Enumerable.Range(0, reported.Count), reported);
        var log = new RecordingLog();
        var events = AnalyticsEventLog.ReadAll(AnalyticsEventLog.PathIn(folder.Path), log);
        var names = events.Select(e => e.Name).ToHashSet();
        Assert.DoesNotContain(reported, i => !names.Contains("event" + i.ToString(CultureInfo.InvariantCulture)));
        // At most the one event after the last report landed before the kill.
        Assert.InRange(events.Count, reported.Count, reported.Count + 1);
        Assert.Single(events.Select(e => e.Session).Distinct());
        Assert.Empty(log.Lines);
    }

    private (List<int> Reported, string Errors) RunWriterUntilKilled(int killAfter)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, WriterDll));
        start.ArgumentList.Add(folder.Path);

        var reported = new List<int>();
        var errors = new System.Text.StringBuilder();
        using var writer = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        writer.ErrorDataReceived += (_, line) =>
        {
            lock (errors) errors.AppendLine(line.Data);
        };
        writer.BeginErrorReadLine();
        try
        {
            string? line;
            while (reported.Count < killAfter && (line = writer.StandardOutput.ReadLine()) is not null) reported.Add(Parse(line));
            writer.Kill(entireProcessTree: true);
            // Lines printed before the kill landed were reported events too.
            while ((line = writer.StandardOutput.ReadLine()) is not null) reported.Add(Parse(line));
            writer.WaitForExit();
        }
        finally
        {
            if (!writer.HasExited) writer.Kill(entireProcessTree: true);
        }

        lock (errors) return (reported, errors.ToString());
    }

    private static int Parse(string line)
    {
        Assert.StartsWith("logged ", line);
        return int.Parse(line.AsSpan("logged ".Length), CultureInfo.InvariantCulture);
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}

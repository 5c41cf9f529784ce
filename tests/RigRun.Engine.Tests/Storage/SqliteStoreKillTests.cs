using System.Diagnostics;
using System.Globalization;
using RigRun.Engine.Storage;

namespace RigRun.Engine.Tests.Storage;

/// <summary>
/// A game can die at any instant. A child process writes to a save and reports each write that
/// returned; after it is killed without warning, every reported write must still be there.
/// </summary>
public sealed class SqliteStoreKillTests : IDisposable
{
    private const string writerDll = "RigRun.StoreWriter.dll";

    private readonly TempFolder folder = new("rigrun-store-tests");

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(300)]
    [InlineData(517)]
    public void Every_reported_write_survives_a_kill(int killAfter)
    {
        var (reported, writerErrors) = RunWriterUntilKilled(killAfter);

        Assert.True(reported.Count >= killAfter, $"the writer reported only {reported.Count} writes: {writerErrors}");
        Assert.Equal(Enumerable.Range(0, reported.Count), reported);
        Assert.True(File.Exists(folder.SavePath() + "-wal"), "a killed writer leaves its log behind; without one the kill came too late to test anything");

        var warnings = new List<string>();
        using var store = new SqliteStore(folder.SavePath(), warnings.Add);
        Assert.Empty(warnings);
        var missing = reported.Where(i => store.GetInt(Key(i), -1) != i).ToList();
        Assert.Empty(missing);
        // The write after the last report may have landed before the kill, but nothing beyond it.
        Assert.InRange(store.GetInt("last", -1), reported[^1], reported[^1] + 1);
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
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, writerDll));
        start.ArgumentList.Add(folder.SavePath());

        var reported = new List<int>();
        var errors = new System.Text.StringBuilder();
        using var writer = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        writer.ErrorDataReceived += (_, line) =>
        {
            lock (errors)
                errors.AppendLine(line.Data);
        };
        writer.BeginErrorReadLine();
        try
        {
            string? line;
            while (reported.Count < killAfter && (line = writer.StandardOutput.ReadLine()) is not null)
                reported.Add(ParseReport(line));
            writer.Kill(entireProcessTree: true);
            // Lines the writer printed before the kill landed were reported writes too.
            while ((line = writer.StandardOutput.ReadLine()) is not null)
                reported.Add(ParseReport(line));
            writer.WaitForExit();
        }
        finally
        {
            if (!writer.HasExited)
                writer.Kill(entireProcessTree: true);
        }
        lock (errors)
            return (reported, errors.ToString());
    }

    private static int ParseReport(string line)
    {
        Assert.StartsWith("wrote ", line);
        return int.Parse(line.AsSpan("wrote ".Length), CultureInfo.InvariantCulture);
    }

    private static string Key(int i) => "k" + i.ToString(CultureInfo.InvariantCulture);

    // The test host runs under the same dotnet that must run the writer.
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}

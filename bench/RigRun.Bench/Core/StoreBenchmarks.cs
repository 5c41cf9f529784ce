/*
 * Times reads and writes of an int, a float and a string against a real SQLite file. Setup stores
 * one value under each key first, so the reads find a row, and the write benchmarks overwrite
 * those same keys rather than growing the table.
 */
using BenchmarkDotNet.Attributes;
using RigRun.Engine.Storage;

namespace RigRun.Bench.Core;

/// <summary>The save is read on every property access, so reads must be cheap; writes commit to disk.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string folder = "";
    private SqliteStore store = null!;
    /// <summary>
    /// Shared by the write benchmarks so that successive writes store different values.
    /// </summary>
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "rigrun-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        store = new SqliteStore(Path.Combine(folder, "player.db"), _ => { });
        store.SetInt("Coins", 2500);
        store.SetFloat("music", 0.7f);
        store.SetString("LastClaimed", "12/22/2026 10:15:00");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store goes first: it holds the database file open, and Windows refuses to delete
        // open files.
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int ReadInt() => store.GetInt("Coins");

    [Benchmark]
    public float ReadFloat() => store.GetFloat("music");

    [Benchmark]
    public string ReadText() => store.GetString("LastClaimed");

    [Benchmark]
    public void WriteInt() => store.SetInt("Coins", counter++);

    [Benchmark]
    public void WriteFloat() => store.SetFloat("music", (counter++ % 100) / 100f);

    [Benchmark]
    public void WriteText() => store.SetString("LastClaimed", "12/22/2026 10:15:" + (counter++ % 60).ToString("00"));
}

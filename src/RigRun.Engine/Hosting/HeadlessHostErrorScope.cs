namespace RigRun.Engine.Hosting;

/// <summary>Error lines a test expects while the scope is open; see <see cref="HeadlessHost.ExpectErrors"/>.</summary>
public sealed class HeadlessHostErrorScope : IDisposable
{
    private readonly string[] fragments;
    private readonly Action<HeadlessHostErrorScope> close;
    private readonly List<string> lines = [];
    private bool closed;

    internal HeadlessHostErrorScope(string[] fragments, Action<HeadlessHostErrorScope> close)
    {
        this.fragments = fragments;
        this.close = close;
    }

    /// <summary>The expected error lines that were logged so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines) return [.. lines];
        }
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        close(this);
    }

    internal bool TryTake(string line)
    {
        foreach (var fragment in fragments)
        {
            if (!line.Contains(fragment, StringComparison.Ordinal)) continue;
            lock (lines) lines.Add(line);
            return true;
        }

        return false;
    }
}

namespace RigRun.Engine.Hosting;

/// <summary>An error-level line was logged on a headless host that fails on errors, and nothing expected it.</summary>
public sealed class HeadlessHostErrorException(IReadOnlyList<string> lines)
    : Exception(
        $"{lines.Count} unexpected error line(s) were logged (wrap the step in host.ExpectErrors(...) when the test means it):"
        + Environment.NewLine + string.Join(Environment.NewLine, lines))
{
    public IReadOnlyList<string> Lines { get; } = lines;
}

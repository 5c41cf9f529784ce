namespace RigRun.Packages.Platform;

/// <summary>A program and its arguments, started without a shell.</summary>
public sealed record SettingsCommand(string Program, IReadOnlyList<string> Arguments);

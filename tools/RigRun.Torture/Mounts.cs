using System.Diagnostics;

namespace RigRun.Torture;

/// <summary>A small memory disk (tmpfs) mounted for one attack, and unmounted after it; needs root, as CI runs here.</summary>
public sealed class Mounts : IDisposable
{
    private Mounts(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> at a new folder; null (and why) when this machine does not allow it.</summary>
    public static Mounts? TryMount(string folder, int kilobytes, out string why)
    {
        Directory.CreateDirectory(folder);
        if (!OperatingSystem.IsLinux())
        {
            why = "not Linux";
            return null;
        }

        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder);
        why = code == 0 ? "" : "mount refused: " + output.Trim();
        return code == 0 ? new Mounts(folder) : null;
    }

    public bool MakeReadOnly() => Run("mount", "-o", "remount,ro", Path).Code == 0;

    public void Dispose() => Run("umount", "-l", Path);

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var text = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, text);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return (-1, ex.Message);
        }
    }
}

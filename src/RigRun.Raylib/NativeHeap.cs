using System.Runtime.InteropServices;
using RigRun.Engine.Diagnostics;

namespace RigRun.Raylib;

/// <summary>
/// Gives the C heap's free pages back to the system. Building a scene and uploading it leaves
/// many megabytes freed inside the heap (the driver's staging copies, mesh pieces), which glibc
/// keeps mapped until asked; elsewhere this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Trims on a worker thread, so the frame that asks does not wait for it.</summary>
    public static void TrimInBackground(IDebugLog log)
    {
        if (unavailable) return;
        ThreadPool.UnsafeQueueUserWorkItem(static l => Trim(l), log, preferLocal: false);
    }

    private static void Trim(IDebugLog log)
    {
        try
        {
            MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (for example musl): there is no trim to ask for.
            unavailable = true;
            log.Info($"The C library has no malloc_trim ({ex.GetType().Name}); freed native memory stays with the process.");
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}

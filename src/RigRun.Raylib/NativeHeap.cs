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

    /// <summary>
    /// Before the window opens: large blocks (the drawing library's staging copies of a mesh,
    /// the shader compiler's buffers) get pages of their own that go back when freed, instead of
    /// glibc raising its threshold after the first such free and leaving holes in the heap.
    /// </summary>
    public static void KeepLargeBlocksApart(IDebugLog log)
    {
        if (unavailable) return;
        try
        {
            // M_MMAP_THRESHOLD; a fixed value also turns off glibc's sliding threshold.
            if (MallOpt(-3, LargeBlockBytes) == 0) log.Info("The C library refused a fixed large-block threshold; it keeps its own.");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            log.Info($"The C library has no mallopt ({ex.GetType().Name}); it keeps its own large-block threshold.");
        }
    }

    private const int LargeBlockBytes = 256 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}

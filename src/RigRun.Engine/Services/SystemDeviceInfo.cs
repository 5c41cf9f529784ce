/*
 * Reports the memory available to the garbage collector, which a container limit can lower, in
 * whole megabytes.
 */
namespace RigRun.Engine.Services;

public sealed class SystemDeviceInfo : IDeviceInfo
{
    public int SystemMemorySizeMb => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}

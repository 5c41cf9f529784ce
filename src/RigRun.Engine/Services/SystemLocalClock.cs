/*
 * Reads the system's local time afresh on each access.
 */
namespace RigRun.Engine.Services;

public sealed class SystemLocalClock : ILocalClock
{
    public DateTime Now => DateTime.Now;
}

namespace RigRun.Engine.Services;

public interface IDeviceInfo
{
    /// <summary>Memory of the machine in megabytes.</summary>
    int SystemMemorySizeMb { get; }
}

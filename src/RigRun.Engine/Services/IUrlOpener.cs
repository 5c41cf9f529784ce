namespace RigRun.Engine.Services;

public interface IUrlOpener
{
    /// <summary>Opens an http or https address in the system's browser; false when refused or failed.</summary>
    bool Open(string url);
}

/*
 * Orders log lines by rising severity from Info, the default value, to Error.
 */
namespace RigRun.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/*
 * Tells which of three origins a value has.
 */
namespace RigRun.Packages.RemoteConfig;

public enum ValueSource
{
    /// <summary>
    /// Being zero, this is what default(ValueSource) gives.
    /// </summary>
    StaticValue,
    DefaultValue,
    RemoteValue,
}

/*
 * Describes one adapter at initialisation, with Latency in milliseconds from the settings.
 */
namespace RigRun.Packages.Advertising;

public sealed record AdapterStatus(AdapterState InitializationState, string Description, int Latency);

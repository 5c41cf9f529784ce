namespace RigRun.Packages.Reachability;

/// <summary>One look at the network: true when the machine has a working connection.</summary>
public interface IReachabilityProbe
{
    Task<bool> ProbeAsync(CancellationToken cancel);
}

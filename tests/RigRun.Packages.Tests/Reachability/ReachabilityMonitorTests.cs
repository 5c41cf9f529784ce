using System.Net;
using System.Net.Sockets;
using RigRun.Packages.Reachability;

namespace RigRun.Packages.Tests.Reachability;

public sealed class ReachabilityMonitorTests
{
    [Theory]
    [InlineData("", "UNKNOWN")]
    [InlineData("+", "ONLINE")]
    [InlineData("-", "OFFLINE")]
    [InlineData("+-", "RECONNECTING")]
    [InlineData("+--", "RECONNECTING")]
    [InlineData("+---", "OFFLINE")]
    [InlineData("+---+", "ONLINE")]
    [InlineData("+--+-", "RECONNECTING")]
    [InlineData("-+", "ONLINE")]
    public async Task Probe_results_move_the_status(string probes, string expected)
    {
        var probe = new ScriptedProbe(probes);
        using var monitor = new ReachabilityMonitor(new ReachabilitySettings { FailuresBeforeOffline = 3 }, probe, new RecordingLog());
        foreach (var _ in probes) await monitor.ProbeOnceAsync();
        Assert.Equal(Enum.Parse<ReachabilityStatus>(expected), monitor.Target.Status);
        Assert.Equal(expected == "ONLINE", monitor.Target.IsOnline);
        Assert.Equal(expected == "OFFLINE", monitor.Target.IsOffline);
    }

    [Fact]
    public async Task A_throwing_probe_counts_as_a_failure()
    {
        using var monitor = new ReachabilityMonitor(new ReachabilitySettings(), new ThrowingProbe(), new RecordingLog());
        await monitor.ProbeOnceAsync();
        Assert.True(monitor.Target.IsOffline);
    }

    [Fact]
    public async Task With_a_probe_address_the_default_probe_also_needs_that_address_to_answer()
    {
        var hasInterface = NetworkInterfaceProbe.HasUsableInterface();
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var open = ((IPEndPoint)listener.LocalEndpoint).Port;
        var accepting = listener.AcceptTcpClientAsync();

        var reachable = new NetworkInterfaceProbe(new ReachabilitySettings { ProbeAddress = "127.0.0.1:" + open });
        Assert.Equal(hasInterface, await reachable.ProbeAsync(CancellationToken.None));

        listener.Stop();
        var closed = new NetworkInterfaceProbe(new ReachabilitySettings { ProbeAddress = "127.0.0.1:" + open, ProbeTimeoutMilliseconds = 2000 });
        Assert.False(await closed.ProbeAsync(CancellationToken.None));
        _ = accepting.Exception;
    }

    private sealed class ScriptedProbe(string results) : IReachabilityProbe
    {
        private int next;

        public Task<bool> ProbeAsync(CancellationToken cancel) => Task.FromResult(results[next++] == '+');
    }

    private sealed class ThrowingProbe : IReachabilityProbe
    {
        public Task<bool> ProbeAsync(CancellationToken cancel) => throw new InvalidOperationException("no network stack");
    }
}

using System.Net.NetworkInformation;
using System.Net.Sockets;
using RigRun.Packages.Platform;

namespace RigRun.Packages.Reachability;

/// <summary>
/// Online when a network interface other than loopback is up with a unicast address; with a
/// probe address set, that address must also accept a TCP connection. Never needs the internet.
/// </summary>
public sealed class NetworkInterfaceProbe(ReachabilitySettings settings) : IReachabilityProbe
{
    public async Task<bool> ProbeAsync(CancellationToken cancel)
    {
        if (!HasUsableInterface()) return false;
        if (!SdkSettingsFile.TryParseHostPort(settings.ProbeAddress, out var host, out var port)) return true;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(settings.ProbeTimeoutMilliseconds);
        try
        {
            using var client = new TcpClient();
            await client.ConnectAsync(host, port, timeout.Token).ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public static bool HasUsableInterface()
    {
        NetworkInterface[] interfaces;
        try
        {
            interfaces = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            return false;
        }

        foreach (var nic in interfaces)
        {
            // Some virtual interfaces report Unknown while they carry traffic; only Down rules one out.
            if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback || nic.OperationalStatus == OperationalStatus.Down) continue;
            foreach (var address in nic.GetIPProperties().UnicastAddresses)
            {
                var ip = address.Address;
                if (System.Net.IPAddress.IsLoopback(ip)) continue;
                if (ip.AddressFamily == AddressFamily.InterNetworkV6 && ip.IsIPv6LinkLocal) continue;
                if (ip.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6) return true;
            }
        }

        return false;
    }
}

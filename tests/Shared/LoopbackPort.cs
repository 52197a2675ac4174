using System.Net;
using System.Net.Sockets;

namespace Acorn.Tests.Shared;

/// <summary>Free ports on 127.0.0.1 for the tests' own servers, so that tests running side by side never share one.</summary>
public static class LoopbackPort
{
    /// <summary>A loopback port nothing listens on at the moment (for a server that is down, or to start one on).</summary>
    public static int Free()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}

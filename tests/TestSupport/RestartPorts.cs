using System.Net;
using System.Net.Sockets;

namespace Fish.TestSupport;

/// <summary>
/// Ports for a server a test kills and starts again, which must come back on the same ports.
/// A port the kernel handed out for a bind to 0 and the test then let go is soon handed to another
/// test's bind to 0, so these come from below the kernel's ephemeral range, where no bind to 0 lands:
/// only another test picking the same number can collide, and a probe bind rules out a taken one.
/// A test that needs a port nothing listens on (a refused connection) takes one here too.
/// </summary>
public static class RestartPorts
{
    // Linux hands out 32768-60999 for a bind to 0; Windows and macOS start at 49152.
    private const int First = 20000;
    private const int Last = 32000;

    /// <summary>A port free for both TCP and UDP on 127.0.0.1 at the time of asking.</summary>
    public static int Take()
    {
        for (int attempt = 0; attempt < 1000; attempt++)
        {
            int port = Random.Shared.Next(First, Last);
            if (Free(port, SocketType.Stream, ProtocolType.Tcp) && Free(port, SocketType.Dgram, ProtocolType.Udp))
                return port;
        }
        throw new InvalidOperationException("no free port between " + First + " and " + Last);
    }

    /// <summary>Distinct free ports under the given names.</summary>
    public static Dictionary<string, int> Take(params string[] names)
    {
        var ports = new Dictionary<string, int>();
        foreach (string name in names)
        {
            int port;
            do
                port = Take();
            while (ports.ContainsValue(port));
            ports[name] = port;
        }
        return ports;
    }

    private static bool Free(int port, SocketType type, ProtocolType protocol)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, type, protocol);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}

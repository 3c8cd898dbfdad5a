using System.Net;
using System.Net.Sockets;

namespace Fish.Client.Tests.Integration;

/// <summary>Whether fixed loopback ports can be bound now, for the tests that start a server on the play ports.</summary>
internal static class PortProbe
{
    public static bool Bindable(int port, SocketType type, ProtocolType protocol)
    {
        using var probe = new Socket(AddressFamily.InterNetwork, type, protocol);
        try
        {
            probe.Bind(new IPEndPoint(IPAddress.Loopback, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>The ports that cannot be bound now, each with its protocol ("tcp 40056").</summary>
    public static List<string> Taken(IEnumerable<int> ports)
    {
        var taken = new List<string>();
        foreach (int port in ports)
        {
            if (!Bindable(port, SocketType.Stream, ProtocolType.Tcp))
                taken.Add("tcp " + port);
            if (!Bindable(port, SocketType.Dgram, ProtocolType.Udp))
                taken.Add("udp " + port);
        }
        return taken;
    }
}

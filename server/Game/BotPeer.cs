using System.Collections.Concurrent;
using Fish.Protocol;
using Fish.Server.Logon;

namespace Fish.Server.Game;

/// <summary>The side of a server-run bot: it takes what a client would be sent and keeps the latest for inspection.</summary>
public sealed class BotPeer : ICommandPeer
{
    private const int Keep = 1000;
    private readonly ConcurrentQueue<NetCmdBase> m_Received = new();

    public IReadOnlyList<NetCmdBase> Received => [.. m_Received];

    public bool Send(NetCmdBase cmd)
    {
        m_Received.Enqueue(cmd);
        while (m_Received.Count > Keep)
            m_Received.TryDequeue(out _);
        return true;
    }

    public void Close()
    {
    }
}

using Fish.Protocol;

namespace Fish.Server.Logon;

/// <summary>The far end of one connection or session, as the services see it.</summary>
public interface ICommandPeer
{
    /// <summary>Queues a command; false when it cannot be encoded or sent.</summary>
    bool Send(NetCmdBase cmd);

    /// <summary>Ends the connection or session.</summary>
    void Close();
}

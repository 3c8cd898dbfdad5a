using Fish.Protocol;

namespace Fish.Server.Logon;

/// <summary>The far end of one connection or session, as the services see it.</summary>
public interface ICommandPeer
{
    /// <summary>Queues a command; false when it cannot be encoded or sent.</summary>
    bool Send(NetCmdBase cmd);

    /// <summary>
    /// Queues a command already encoded (the tables encode theirs once for every seat); the bytes are the
    /// caller's after the call. A peer that speaks records takes it decoded.
    /// </summary>
    bool SendEncoded(ReadOnlySpan<byte> command) => NetCmdHelper.ByteToCmd(command) is { } cmd && Send(cmd);

    /// <summary>Ends the connection or session.</summary>
    void Close();
}

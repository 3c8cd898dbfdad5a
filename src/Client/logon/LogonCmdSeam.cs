using Fish.Protocol;

namespace Fish.Client.Logon;

/// <summary>What the final command router offers the log-on service before any data manager.</summary>
public interface ILogonCmdHandler
{
    /// <summary>Main thread; true when the log-on service consumed the command.</summary>
    bool Handle(NetCmdPack cmd);
}

/// <summary>Until the log-on service lands: consumes nothing.</summary>
public sealed class LogonCmdStandIn : ILogonCmdHandler
{
    public static readonly LogonCmdStandIn Instance = new();

    public bool Handle(NetCmdPack cmd) => false;
}

using Fish.Config.Lang;
using Fish.Protocol;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Logon;

/// <summary>
/// The log-on server's dialogue (one request per TCP connection): account, guest and registration
/// log-ons, the version and freeze checks, and the accept 261 with a fresh one-use ticket that sends
/// the client on to the game server. Identity comes only from the credential check.
/// </summary>
public sealed class LogonService(
    Store store, ServerSettings settings, TicketBook tickets, ServerTime time, ILogger<LogonService> log)
{
    /// <summary>127.0.0.1 as the wire carries addresses: first octet in the lowest byte.</summary>
    public const uint LoopbackIp = 0x0100007F;

    public const byte LogonTypeLogon = 1;
    public const byte LogonTypeRegister = 2;

    private readonly uint m_MinClientVersion = ServerSettings.VersionToUint(settings.Logon.MinClientVersion);

    /// <summary>Handles one command of a log-on connection; false closes the connection.</summary>
    public bool Handle(ICommandPeer peer, NetCmdBase cmd)
    {
        switch (cmd)
        {
            case CL_Cmd_AccountRsg register:
                Register(peer, register);
                return true;
            case CL_Cmd_AccountLogon logon:
                Logon(peer, logon);
                return true;
            default:
                log.LogInformation("Log-on server: {Command} not handled", NetCmdHelper.NameOf((ushort)cmd.GetCmdType()));
                return true;
        }
    }

    private void Logon(ICommandPeer peer, CL_Cmd_AccountLogon request)
    {
        if (!VersionAccepted(peer, request.VersionID, request.PathCrc))
            return;
        string name = request.AccountName ?? "";
        bool guest = name.Length == 0 && request.PasswordCrc1 == 0 && request.PasswordCrc2 == 0 && request.PasswordCrc3 == 0;
        AccountRow? account = guest ? GuestAccount(request.MacAddress) : CheckedAccount(name, request);
        if (account is null)
        {
            Refuse(peer, LogonTypeLogon, guest ? "guest" : "account");
            return;
        }
        Accept(peer, account, LogonTypeLogon, guest ? "guest" : "account");
    }

    private void Register(ICommandPeer peer, CL_Cmd_AccountRsg request)
    {
        if (!VersionAccepted(peer, request.VersionID, request.PathCrc))
            return;
        string name = request.AccountName ?? "";
        uint? userId = null;
        if (StringCheck.CheckStringIsError(5, 32, name, (int)StringCheckType.SCT_AccountName))
        {
            userId = store.CreateAccount(
                new NewAccount(name, request.PasswordCrc1, request.PasswordCrc2, request.PasswordCrc3, null),
                id => WithCounty(RoleDefaults.Create(id, name, false, settings.Economy), request.County),
                time.UnixSeconds);
        }
        if (userId is null)
        {
            Refuse(peer, LogonTypeRegister, "registration");
            return;
        }
        Accept(peer, store.FindAccount(userId.Value)!, LogonTypeRegister, "registration");
    }

    private static tagRoleInfo WithCounty(tagRoleInfo role, uint county)
    {
        role.County = county;
        return role;
    }

    private bool VersionAccepted(ICommandPeer peer, uint version, uint pathCrc)
    {
        if (version >= m_MinClientVersion && pathCrc >= settings.Logon.MinResVersion)
            return true;
        log.LogInformation("Log-on refused: client version {Version}/{Res} below the minimum", version, pathCrc);
        // The connection stays open: the client shows the version message and closes it.
        peer.Send(new LC_Cmd_CheckVersionError { VersionID = m_MinClientVersion, PathCrc = settings.Logon.MinResVersion }
            .Coded(NetCmdType.CMD_LC_CheckVersionError));
        return false;
    }

    private AccountRow? GuestAccount(string? device)
    {
        // The device id is the guest's credential; without one there is nothing to recognise the guest by.
        if (string.IsNullOrWhiteSpace(device))
            return null;
        var existing = store.FindGuest(device);
        if (existing is not null)
            return existing;
        uint? userId = store.CreateAccount(
            new NewAccount(null, 0, 0, 0, device),
            id => RoleDefaults.Create(id, null, true, settings.Economy),
            time.UnixSeconds);
        // A concurrent first log-on of the same device may have won the insert.
        return userId is null ? store.FindGuest(device) : store.FindAccount(userId.Value);
    }

    private AccountRow? CheckedAccount(string name, CL_Cmd_AccountLogon request)
    {
        var account = store.FindAccountByName(name);
        if (account is null)
            return null;
        bool match = account.Crc1 == request.PasswordCrc1 && account.Crc2 == request.PasswordCrc2 && account.Crc3 == request.PasswordCrc3;
        return match ? account : null;
    }

    private void Accept(ICommandPeer peer, AccountRow account, byte logonType, string kind)
    {
        long now = time.UnixSeconds;
        if (account.FrozenUntil > now)
        {
            log.LogInformation("Log-on of user {User}: account frozen", account.UserId);
            store.Audit(account.UserId, kind, "frozen", now);
            peer.Send(new LC_Cmd_AccountIsFreeze { EndTime = account.FrozenUntil }.Coded(NetCmdType.CMD_LC_AccountIsFreeze));
            return;
        }
        var accept = new LC_Cmd_AccountOnlyID
        {
            dwUserID = account.UserId,
            dwOnlyID = tickets.Issue(account.UserId),
            GateIp = LoopbackIp,
            GatePort = (ushort)settings.Ports.Handshake,
            GameIp = LoopbackIp,
            GamePort = (ushort)settings.Ports.Game,
            HallTimeOut = 0,
            LogonTypeID = logonType,
        }.Coded(NetCmdType.CMD_LC_AccountOnlyID);
        store.TouchLogon(account.UserId, now);
        store.Audit(account.UserId, kind, "accepted", now);
        log.LogInformation("Log-on ({Kind}) accepted: user {User}", kind, account.UserId);
        int queueSeconds = settings.Faults.Logon.QueueSeconds;
        if (queueSeconds <= 0)
        {
            peer.Send(accept);
            return;
        }
        _ = QueueThenAccept(peer, accept, queueSeconds);
    }

    /// <summary>Fault switch: queue positions (276) once a second before the accept.</summary>
    private static async Task QueueThenAccept(ICommandPeer peer, LC_Cmd_AccountOnlyID accept, int seconds)
    {
        for (int left = seconds; left > 0; left--)
        {
            peer.Send(new LC_Cmd_LogonQueueWrite { WriteIndex = (uint)left, WriteSec = (uint)left }.Coded(NetCmdType.CMD_LC_LogonQueueWrite));
            await Task.Delay(1000).ConfigureAwait(false);
        }
        peer.Send(accept);
    }

    private void Refuse(ICommandPeer peer, byte logonType, string kind)
    {
        log.LogInformation("Log-on ({Kind}) refused", kind);
        peer.Send(new LC_Cmd_AccountOnlyID { LogonTypeID = logonType }.Coded(NetCmdType.CMD_LC_AccountOnlyID));
    }
}

public static class CommandExtensions
{
    /// <summary>Sets the record's code and returns it, so replies can be built in one expression.</summary>
    public static T Coded<T>(this T cmd, NetCmdType code) where T : NetCmdBase
    {
        cmd.SetCmdType(code);
        return cmd;
    }
}

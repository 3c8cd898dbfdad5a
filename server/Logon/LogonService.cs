using System.Globalization;
using System.Text;
using Fish.Common;
using Fish.Config.Lang;
using Fish.Protocol;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Logon;

/// <summary>
/// The log-on server's dialogue: account, guest, registration, phone (SMS code), second-password,
/// WeiXin, QQ, Facebook and channel log-ons, the version and freeze checks, and the accept 261
/// with a fresh one-use ticket that sends the client on to the game server. Identity comes only
/// from the credential check.
/// </summary>
public sealed class LogonService(
    Store store, ServerSettings settings, TicketBook tickets, ServerRandom random, ServerTime time, FacebookTokens facebookTokens,
    ILogger<LogonService> log)
{
    /// <summary>127.0.0.1 as the wire carries addresses: first octet in the lowest byte.</summary>
    public const uint LoopbackIp = 0x0100007F;

    /// <summary>The accept's kind: a log-on, a registration, or 0 for the kinds with a success reply of their own.</summary>
    public const byte LogonTypeLogon = 1;
    public const byte LogonTypeRegister = 2;
    public const byte LogonTypeQuiet = 0;

    /// <summary>
    /// The game server's ports the accept sends the client on to: the configured ones until the game
    /// server has bound its sockets, then the bound ones (a configured 0 takes an ephemeral port).
    /// </summary>
    public (int Handshake, int Game) GamePorts { get; set; } = (settings.Ports.Handshake, settings.Ports.Game);

    /// <summary>The outside identities an account can belong to (stored, never sent).</summary>
    public const int SocialWeiXin = 1;
    public const int SocialQQ = 2;
    public const int SocialFacebook = 3;
    public const int SocialChannel = 4;

    /// <summary>The new-account kinds of 344: they make the client send its token (2390).</summary>
    public const byte NewWeiXin = 1;
    public const byte NewQQ = 2;

    /// <summary>309's error codes: the number cannot be used; a code was sent too recently.</summary>
    public const byte PhoneBadNumber = 1;
    public const byte PhoneTooSoon = 2;

    /// <summary>313's error codes: a wrong code; no live code (never asked, expired or used up).</summary>
    public const byte PhoneWrongCode = 3;
    public const byte PhoneNoCode = 4;

    private readonly uint m_VersionId = ServerSettings.VersionToUint(settings.Logon.VersionId);

    private readonly PhoneCodes m_Codes = new(random, settings.Logon.DevSmsCode,
        TimeSpan.FromSeconds(settings.Logon.SmsCodeSeconds), TimeSpan.FromSeconds(settings.Logon.SmsResendSeconds));

    private readonly PasswordDigest m_Digest = new(
        settings.Shared.DigestSalts.ElementAtOrDefault(0) ?? "", settings.Shared.DigestSalts.ElementAtOrDefault(1) ?? "",
        settings.Shared.DigestSalts.ElementAtOrDefault(2) ?? "");

    private readonly PasswordGuesses m_Guesses = new(settings.Logon);

    // Requests seen per connection; the entry goes with its peer.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<ICommandPeer, System.Runtime.CompilerServices.StrongBox<int>> m_Requests = [];

    /// <summary>Handles one command of a log-on connection; false closes the connection.</summary>
    public bool Handle(ICommandPeer peer, NetCmdBase cmd)
    {
        var seen = m_Requests.GetOrCreateValue(peer);
        if (Interlocked.Increment(ref seen.Value) > settings.Logon.RequestsPerConnection)
        {
            log.LogWarning("Log-on connection closed: more than {Limit} requests", settings.Logon.RequestsPerConnection);
            return false;
        }
        // Fault switch: a server that takes its time. Each connection has its own thread, and holding
        // that thread is the fault itself, so nothing is there to wake it early.
        if (settings.Faults.Logon.StallMs > 0)
#pragma warning disable RS0030 // The stall is the fault being simulated; it blocks only this connection.
            Thread.Sleep(settings.Faults.Logon.StallMs);
#pragma warning restore RS0030
        switch (cmd)
        {
            case CL_Cmd_AccountRsg register:
                Register(peer, register);
                return true;
            case CL_Cmd_AccountLogon logon:
                Logon(peer, logon);
                return true;
            case CL_Cmd_PhoneLogon phone:
                PhoneCode(peer, phone.PhoneNumber);
                return true;
            case CL_Cmd_PhoneLogonCheck check:
                PhoneLogon(peer, check);
                return true;
            case CL_Cmd_PhoneSecPwd second:
                if (VersionAccepted(peer, second.VersionID, second.PathCrc))
                    SecondPassword(peer, second);
                return true;
            case CL_Cmd_WeiXinLogon weixin:
                if (VersionAccepted(peer, weixin.VersionID, weixin.PathCrc))
                    Outside(peer, SocialWeiXin, FirstText(weixin.CodeInfo?.HandleSum, weixin.CodeInfo?.Sum, weixin.CodeInfo?.Array), null);
                return true;
            case CL_Cmd_QQLogon qq:
                if (VersionAccepted(peer, qq.VersionID, qq.PathCrc))
                    Outside(peer, SocialQQ, FirstText(qq.TokenInfo?.HandleSum, qq.TokenInfo?.Sum, qq.TokenInfo?.Array), null);
                return true;
            case CL_Cmd_FacebookLogon facebook:
                if (VersionAccepted(peer, facebook.VersionID, facebook.PathCrc))
                    Outside(peer, SocialFacebook, FirstText(facebook.TokenInfo?.HandleSum, facebook.TokenInfo?.Sum, facebook.TokenInfo?.Array), facebook.NickName);
                return true;
            case CL_Cmd_ChannelLogon channel:
                if (VersionAccepted(peer, channel.VersionID, channel.PathCrc))
                    Outside(peer, SocialChannel, ChannelIdentity(channel.channelInfo), null);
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
        if (!guest && Refused(name))
        {
            Refuse(peer, LogonTypeLogon, "account");
            return;
        }
        AccountRow? account = guest ? GuestAccount(peer, request.MacAddress) : CheckedAccount(name, request);
        if (!guest)
            Counted(name, account is not null);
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
                id => WithCounty(RoleDefaults.Create(id, null, false, settings.Economy), request.County),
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

    /// <summary>306: a code for the number goes out by the development SMS (the server's log).</summary>
    private void PhoneCode(ICommandPeer peer, ulong phone)
    {
        var issued = m_Codes.Request(phone, code => log.LogInformation("Development SMS to {Phone}: code {Code}", phone, code));
        byte error = issued switch
        {
            PhoneCodes.Issue.Sent => 0,
            PhoneCodes.Issue.BadNumber => PhoneBadNumber,
            _ => PhoneTooSoon,
        };
        if (error != 0)
            log.LogInformation("Phone code refused ({Reason})", issued);
        peer.Send(new LC_Cmd_PhoneLogon { PhoneNumber = phone, ErrorID = error }.Coded(NetCmdType.CMD_LC_PhoneLogon));
    }

    /// <summary>
    /// 310: the code proves the number; the account bound to it (a new one the first time) takes the
    /// new password as its account or its second password, then logs on.
    /// </summary>
    private void PhoneLogon(ICommandPeer peer, CL_Cmd_PhoneLogonCheck request)
    {
        var check = m_Codes.Verify(request.PhoneNumber, request.Password);
        if (check != PhoneCodes.Check.Accepted)
        {
            log.LogInformation("Phone log-on refused ({Reason})", check);
            byte error = check == PhoneCodes.Check.Wrong ? PhoneWrongCode : PhoneNoCode;
            peer.Send(new LC_Cmd_PhoneLogonCheck { ErrorID = error }.Coded(NetCmdType.CMD_LC_PhoneLogonCheck));
            return;
        }
        AccountRow? account = store.FindAccountByPhone(request.PhoneNumber);
        if (account is null)
        {
            uint? created = store.CreateAccount(new NewAccount(null, 0, 0, 0, null, Phone: request.PhoneNumber),
                id => RoleDefaults.Create(id, null, false, settings.Economy), time.UnixSeconds);
            account = created is { } id ? store.FindAccount(id) : store.FindAccountByPhone(request.PhoneNumber);
        }
        if (account is null)
        {
            peer.Send(new LC_Cmd_PhoneLogonCheck { ErrorID = PhoneNoCode }.Coded(NetCmdType.CMD_LC_PhoneLogonCheck));
            return;
        }
        if (request.IsFirOrSecPass)
            store.SetPasswordDigests(account.UserId, request.PasswordCrc1, request.PasswordCrc2, request.PasswordCrc3);
        else
            store.SetPhoneDigests(account.UserId, request.PasswordCrc1, request.PasswordCrc2, request.PasswordCrc3);
        peer.Send(new LC_Cmd_PhoneLogonCheck { Result = true, dwUserID = account.UserId }.Coded(NetCmdType.CMD_LC_PhoneLogonCheck));
        Accept(peer, account, LogonTypeQuiet, "phone");
    }

    /// <summary>326: the phone number with its second password.</summary>
    private void SecondPassword(ICommandPeer peer, CL_Cmd_PhoneSecPwd request)
    {
        string key = "phone:" + request.PhoneNumber.ToString(CultureInfo.InvariantCulture);
        if (Refused(key))
        {
            Refuse(peer, LogonTypeLogon, "second password");
            return;
        }
        AccountRow? account = PhoneCodes.IsPhone(request.PhoneNumber) ? store.FindAccountByPhone(request.PhoneNumber) : null;
        if (account is not null)
        {
            var (c1, c2, c3) = store.PhoneDigests(account.UserId);
            bool set = c1 != 0 || c2 != 0 || c3 != 0;
            if (!set || c1 != request.PasswordCrc1 || c2 != request.PasswordCrc2 || c3 != request.PasswordCrc3)
                account = null;
        }
        Counted(key, account is not null);
        if (account is null)
        {
            Refuse(peer, LogonTypeLogon, "second password");
            return;
        }
        Accept(peer, account, LogonTypeLogon, "second password");
    }

    /// <summary>
    /// WeiXin, QQ, Facebook and channel log-ons: the account of the named identity, created the first
    /// time. Only with <see cref="LogonSettings.OutsideLogons"/>: nothing here can check the identity.
    /// </summary>
    private void Outside(ICommandPeer peer, int kind, string? identity, string? nickName)
    {
        string kindName = kind switch { SocialWeiXin => "WeiXin", SocialQQ => "QQ", SocialFacebook => "Facebook", _ => "channel" };
        // Without the unchecked test switch only a Facebook log-on with a token issued here counts.
        if (!settings.Logon.OutsideLogons)
            identity = kind == SocialFacebook && settings.Logon.FacebookTokens && identity is not null ? facebookTokens.Redeem(identity) : null;
        bool valid = !string.IsNullOrEmpty(identity) && identity.Length <= 128;
        AccountRow? account = null;
        bool created = false;
        if (valid)
        {
            account = store.FindSocial(kind, identity!);
            if (account is null)
            {
                string? nick = string.IsNullOrWhiteSpace(nickName) ? null : nickName;
                uint? id = store.CreateAccount(new NewAccount(null, 0, 0, 0, null, SocialKind: kind, SocialId: identity),
                    newId => RoleDefaults.Create(newId, nick, false, settings.Economy), time.UnixSeconds);
                created = id is not null;
                account = id is { } newUser ? store.FindAccount(newUser) : store.FindSocial(kind, identity!);
            }
        }
        if (account is null)
            log.LogInformation("Log-on ({Kind}) refused", kindName);
        OutsideResult(peer, kind, account is not null);
        if (account is null)
            return;
        if (created && kind is SocialWeiXin or SocialQQ)
            peer.Send(new LC_Cmd_RsgNewAccount { LogonType = kind == SocialWeiXin ? NewWeiXin : NewQQ }.Coded(NetCmdType.CMD_LC_RsgNewAccount));
        Accept(peer, account, LogonTypeQuiet, kindName);
    }

    private static void OutsideResult(ICommandPeer peer, int kind, bool result)
    {
        NetCmdBase reply = kind switch
        {
            SocialWeiXin => new LC_Cmd_WeiXinLogon { Result = result }.Coded(NetCmdType.CMD_LC_WeiXinLogon),
            SocialQQ => new LC_Cmd_QQLogon { Result = result }.Coded(NetCmdType.CMD_LC_QQLogon),
            SocialFacebook => new LC_Cmd_FacebookLogon { Result = result }.Coded(NetCmdType.CMD_LC_FacebookLogon),
            _ => new LC_Cmd_ChannelLogon { Result = result }.Coded(NetCmdType.CMD_LC_ChannelLogon),
        };
        peer.Send(reply);
    }

    private static string? FirstText(byte? count, uint? sum, byte[]? array) =>
        count is { } n && OuterTexts.Read(n, sum ?? 0, array, Encoding.ASCII) is [var first, ..] ? first : null;

    /// <summary>The channel's user: its label and the user id within it (UID, label, channel uid, product, channel, name, token).</summary>
    private static string? ChannelIdentity(ChannelUserInfo? info)
    {
        if (info is null || OuterTexts.Read(info.HandleSum, info.Sum, info.Array, Encoding.Unicode) is not { Length: 7 } texts)
            return null;
        string user = texts[2].Length > 0 ? texts[2] : texts[0];
        return user.Length == 0 ? null : texts[1] + "/" + user;
    }

    /// <summary>The request's client and resource version against the expected ones; 281 (with the expected values) when they differ.</summary>
    private bool VersionAccepted(ICommandPeer peer, uint version, uint pathCrc)
    {
        uint? expectedPath = settings.Logon.PathCrc;
        if (version == m_VersionId && (expectedPath is null || pathCrc == expectedPath))
            return true;
        log.LogInformation("Log-on refused: client version {Version}/{Res} is not the expected {Expected}/{ExpectedRes}",
            version, pathCrc, m_VersionId, expectedPath?.ToString(CultureInfo.InvariantCulture) ?? "any");
        // The connection stays open: the client shows the version message and closes it.
        peer.Send(new LC_Cmd_CheckVersionError { VersionID = m_VersionId, PathCrc = expectedPath ?? pathCrc }
            .Coded(NetCmdType.CMD_LC_CheckVersionError));
        return false;
    }

    /// <summary>The device's guest account; created the first time and announced with its generated credentials (280).</summary>
    private AccountRow? GuestAccount(ICommandPeer peer, string? device)
    {
        // The device id is the guest's credential; without one there is nothing to recognise the guest by.
        if (string.IsNullOrWhiteSpace(device))
            return null;
        var existing = store.FindGuest(device);
        if (existing is not null)
            return existing;
        string password = GeneratedText(12);
        m_Digest.ComputeCrc(null, password, out uint c1, out uint c2, out uint c3);
        for (int attempt = 0; attempt < 5; attempt++)
        {
            string name = "guest" + GeneratedText(8).ToLowerInvariant();
            uint? userId = store.CreateAccount(
                new NewAccount(name, c1, c2, c3, device),
                id => RoleDefaults.Create(id, null, true, settings.Economy),
                time.UnixSeconds);
            if (userId is not null)
            {
                peer.Send(new LC_Cmd_GetNewAccount { Result = true, NewAccountName = name, PasswordCrc1 = c1, PasswordCrc2 = c2, PasswordCrc3 = c3 }
                    .Coded(NetCmdType.CMD_LC_GetNewAccount));
                return store.FindAccount(userId.Value);
            }
            // A concurrent first log-on of the same device may have won the insert.
            if (store.FindGuest(device) is { } winner)
                return winner;
        }
        return null;
    }

    /// <summary>Letters and digits that pass the account and password rules.</summary>
    private string GeneratedText(int length)
    {
        const string alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnpqrstuvwxyz23456789";
        var text = new StringBuilder(length);
        for (int i = 0; i < length; i++)
            text.Append(alphabet[(int)(random.Next32() % (uint)alphabet.Length)]);
        return text.ToString();
    }

    /// <summary>True while the account's wrong passwords keep it refused; the try is then not checked at all.</summary>
    private bool Refused(string account)
    {
        TimeSpan left = m_Guesses.Refusal(account, time.Now);
        if (left <= TimeSpan.Zero)
            return false;
        log.LogWarning("Log-on of {Account} refused unchecked for {Seconds} s more after repeated wrong passwords",
            account, (int)Math.Ceiling(left.TotalSeconds));
        return true;
    }

    private void Counted(string account, bool right)
    {
        if (right)
        {
            m_Guesses.Succeeded(account);
            return;
        }
        TimeSpan refusal = m_Guesses.Failed(account, time.Now);
        if (refusal > TimeSpan.Zero)
            log.LogWarning("Log-on of {Account}: too many wrong passwords; refused for {Seconds} s", account, (int)refusal.TotalSeconds);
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
            GatePort = (ushort)GamePorts.Handshake,
            GameIp = LoopbackIp,
            GamePort = (ushort)GamePorts.Game,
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
        _ = BackgroundWork.Start(() => QueueThenAccept(peer, accept, queueSeconds, settings.Faults.Logon.QueueWordMs), log, "Log-on queue words");
    }

    /// <summary>Fault switch: queue positions (276), one per pause, before the accept.</summary>
    private static async Task QueueThenAccept(ICommandPeer peer, LC_Cmd_AccountOnlyID accept, int words, int pauseMs)
    {
        for (int left = words; left > 0; left--)
        {
            peer.Send(new LC_Cmd_LogonQueueWrite { WriteIndex = (uint)left, WriteSec = (uint)left }.Coded(NetCmdType.CMD_LC_LogonQueueWrite));
            await Task.Delay(pauseMs).ConfigureAwait(false);
        }
        peer.Send(accept);
    }

    private void Refuse(ICommandPeer peer, byte logonType, string kind)
    {
        log.LogInformation("Log-on ({Kind}) refused", kind);
        peer.Send(new LC_Cmd_AccountOnlyID { LogonTypeID = logonType }.Coded(NetCmdType.CMD_LC_AccountOnlyID));
    }
}

/*
 * Answers the lobby commands with which a player changes the own role or account. The constructor
 * binds a handler to a command type; a handler casts the request, tests it against stored state,
 * writes through m_Roles or m_Store and reports the outcome. Rules that need the record while it
 * is changed stand in the callback of m_Roles.Change, where returning null refuses the change and
 * a list holds the pushes that go with it. Gender, nick name, relief and advert reward combine
 * several calls, so they run under m_Lock. Some refusals are answered with the stored value or a
 * failed result, others are just logged.
 */
using Fish.Config;
using Fish.Config.Lang;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Settings;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game.Economy;

/// <summary>
/// The profile and account requests of the lobby: gender, nick name and head (2344 to 2346), place
/// display and share state (2361, 2387), rate unlocks (2373), relief gold (2380), reward adverts
/// (2393, 2395) and the password, account and second-password changes (272, 274, 2385). Each rule is
/// checked again against the store for the session's user; prices and grants come from the server's
/// own tables and settings, never from a field of the request.
/// </summary>
public sealed class ProfileRequests
{
    /// <summary>
    /// Compared with the trimmed length, so a single letter between spaces counts as 1 and is
    /// refused. The maximum is compared with the untrimmed text, so outer spaces count there. Both
    /// count UTF-16 units.
    /// </summary>
    public const int MinNickName = 2;
    public const int MaxNickName = 20;

    /// <summary>The last built-in head.</summary>
    public const uint MaxFaceId = 21;

    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly GameTables m_Tables;
    private readonly GameLogonService m_Game;
    private readonly EconomySettings m_Economy;
    private readonly ServerTime m_Time;
    private readonly ILogger<ProfileRequests> m_Log;
    /// <summary>
    /// One lock for all users. It keeps a second request from slipping in between the test and the
    /// write of the handlers that take it, for instance between taking an item price and storing
    /// the new name.
    /// </summary>
    private readonly Lock m_Lock = new();

    public ProfileRequests(
        GameCommands commands, RoleService roles, Store store, GameTables tables, GameLogonService game, ServerSettings settings, ServerTime time,
        ILogger<ProfileRequests> log)
    {
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables;
        m_Game = game;
        m_Economy = settings.Economy;
        m_Time = time;
        m_Log = log;
        // The command type given here must carry the class its handler casts command.Cmd to; a
        // wrong pairing compiles and then throws at the first such request.
        commands.Register(NetCmdType.CMD_CL_ChangeRoleGender, ChangeGender);
        commands.Register(NetCmdType.CMD_CL_ChangeRoleNickName, ChangeNickName);
        commands.Register(NetCmdType.CMD_CL_ChangeRoleNormalFaceID, ChangeFace);
        commands.Register(NetCmdType.CMD_CL_ChangeRoleIsShowIpAddress, ChangeShowIp);
        commands.Register(NetCmdType.CMD_CL_ChangeRoleShareStates, ChangeShare);
        commands.Register(NetCmdType.CMD_CL_ChangeRoleRateValue, UnlockRate);
        commands.Register(NetCmdType.CMD_CL_RoleProtect, Relief);
        commands.Register(NetCmdType.CMD_CL_RoleGetAd, AskAdvert);
        commands.Register(NetCmdType.CMD_CL_RoleGetAdReward, AdvertReward);
        commands.Register(NetCmdType.CMD_CL_ResetPassword, ChangePassword);
        commands.Register(NetCmdType.CMD_CL_AccountResetAccount, ResetAccount);
        commands.Register(NetCmdType.CMD_CL_ChangeSecondPassword, ChangeSecondPassword);
    }

    private FishConfig Config => m_Tables.Config;

    /// <summary>
    /// Takes a profile change's item price (item id or count 0: free); false when the player holds
    /// too few. The stacks are taken oldest first, each told by its push.
    /// </summary>
    private bool Charge(uint user, uint itemId, uint sum)
    {
        if (itemId == 0 || sum == 0)
            return true;
        // Null means the price could not be taken. Callers must stop there and leave the role as
        // it is.
        if (m_Store.TakeItems(user, itemId, sum, m_Time.UnixSeconds) is not { } taken)
            return false;
        foreach (var (onlyId, left) in taken)
        {
            // A stack with nothing left is deleted at the client, another gets its new count. A
            // price of 5 over stacks of 3 and 4 gives a delete for the first and a count of 2 for
            // the second.
            m_Roles.Send(user, left == 0
                ? new LC_Cmd_DelUserItem { ItemOnlyID = onlyId }.Coded(NetCmdType.CMD_LC_DelUserItem)
                : new LC_Cmd_ChangeUserItem { ItemOnlyID = onlyId, ItemSum = left }.Coded(NetCmdType.CMD_LC_ChangeUserItem));
        }
        return true;
    }

    private bool ChangeGender(GameCommand command)
    {
        bool wanted = ((CL_Cmd_ChangeRoleGender)command.Cmd).bGender;
        lock (m_Lock)
        {
            var role = m_Store.LoadRole(command.UserId)!;
            var system = Config.m_SystemConfig;
            // The comparison stands before Charge, so asking for the gender already held costs
            // nothing. The price is taken before the change is written.
            if (role.bGender != wanted && Charge(command.UserId, system.ChangeGenderNeedItemID, system.ChangeGenderNeedItemSum))
                m_Roles.Change(command.UserId, r => { r.bGender = wanted; return []; });
            else
                m_Log.LogInformation("Gender change of user {User} refused", command.UserId);
            // Read back from the store so that one answer serves both outcomes: the new gender
            // after a change, the old one after a refusal.
            bool now = m_Store.LoadRole(command.UserId)!.bGender;
            m_Roles.Send(command.UserId, new LC_Cmd_ChangeRoleGender { bGender = now }.Coded(NetCmdType.CMD_LC_ChangeRoleGender));
        }
        return true;
    }

    /// <summary>A name the server gave (a guest's or a new user's); leaving it costs nothing.</summary>
    public static bool IsDefaultName(string? name) =>
        name is not null && (name.StartsWith(RoleDefaults.GuestPrefix, StringComparison.Ordinal) || name.StartsWith(RoleDefaults.UserPrefix, StringComparison.Ordinal));

    private bool ChangeNickName(GameCommand command)
    {
        // A missing name becomes an empty one, which then fails the minimum length instead of
        // throwing.
        string wanted = ((CL_Cmd_ChangeRoleNickName)command.Cmd).NickName ?? "";
        uint user = command.UserId;
        lock (m_Lock)
        {
            var role = m_Store.LoadRole(user)!;
            var system = Config.m_SystemConfig;
            // The first failing test gives the reason and ends the chain. Charge takes items as a
            // side effect, so it must stay last: a name that is too long or taken then costs
            // nothing. A default name skips it. Control characters are also reported as "length".
            string? refusal = wanted.Trim().Length < MinNickName || wanted.Length > MaxNickName || wanted.Any(char.IsControl) ? "length"
                : wanted == role.NickName ? "unchanged"
                : m_Store.IsNickNameTaken(user, wanted) ? "taken"
                : !IsDefaultName(role.NickName) && !Charge(user, system.ChangeNickNameNeedItemID, system.ChangeNickNameNeedItemSum) ? "item price"
                : null;
            if (refusal is null)
                m_Roles.Change(user, r => { r.NickName = wanted; return []; });
            else
                m_Log.LogInformation("Nick name change of user {User} refused: {Reason}", user, refusal);
            // A refusal sends back the name loaded before the tests, so the client can show the
            // one still in force.
            m_Roles.Send(user, new LC_Cmd_ChangeRoleNickName { Result = refusal is null, NickName = refusal is null ? wanted : role.NickName }
                .Coded(NetCmdType.CMD_LC_ChangeRoleNickName));
        }
        return true;
    }

    private bool ChangeFace(GameCommand command)
    {
        uint wanted = ((CL_Cmd_ChangeRoleNormalFaceID)command.Cmd).dwFaceID;
        uint face = wanted;
        // An id above MaxFaceId ends the test before Change is called; the id is unsigned, so
        // there is no lower bound to check. Both ways of failing reload the stored head, which the
        // answer then carries.
        if (wanted > MaxFaceId || !m_Roles.Change(command.UserId, r => { r.dwFaceID = wanted; return []; }))
        {
            m_Log.LogInformation("Head change of user {User} to {Face} refused", command.UserId, wanted);
            face = m_Store.LoadRole(command.UserId)!.dwFaceID;
        }
        m_Roles.Send(command.UserId, new LC_Cmd_ChangeRoleFaceID { dwFaceID = face }.Coded(NetCmdType.CMD_LC_ChangeRoleFaceID));
        return true;
    }

    private bool ChangeShowIp(GameCommand command)
    {
        bool shown = ((CL_Cmd_ChangeRoleIsShowIpAddress)command.Cmd).IsShowIpAddress;
        // The answer is the callback's return value, so it is built as part of the change and not
        // sent separately. No value is refused here; setting the flag to what it already is gets
        // the same answer.
        m_Roles.Change(command.UserId, r =>
        {
            r.IsShowIPAddress = shown;
            return [new LC_Cmd_ChangeRoleIsShowIpAddress { IsShowIpAddress = shown }.Coded(NetCmdType.CMD_LC_ChangeRoleIsShowIpAddress)];
        });
        return true;
    }

    private bool ChangeShare(GameCommand command)
    {
        bool shared = ((CL_Cmd_ChangeRoleShareStates)command.Cmd).ShareStates;
        // Same pattern as the address flag: the callback sets the field and returns the matching
        // answer.
        m_Roles.Change(command.UserId, r =>
        {
            r.bShareStates = shared;
            return [new LC_Cmd_ChangeRoleShareStates { ShareStates = shared }.Coded(NetCmdType.CMD_LC_ChangeRoleShareStates)];
        });
        return true;
    }

    /// <summary>The currency to open a rate: the unlock price of every locked rate from 0 up to it.</summary>
    public static long UnlockCost(tagRoleInfo role, ushort[] rateUnlock, int rateIndex)
    {
        long cost = 0;
        // With prices 0, 10, 20, 50, rates 0 and 1 open and index 3, the cost is 20 + 50 = 70.
        // Indexes past the end of the price table add nothing.
        for (int i = 0; i <= rateIndex && i < rateUnlock.Length; i++)
        {
            if (!TableRules.IsRateOpen(role, i))
                cost += rateUnlock[i];
        }
        return cost;
    }

    private bool UnlockRate(GameCommand command)
    {
        byte index = ((CL_Cmd_ChangeRoleRateValue)command.Cmd).RateIndex;
        var settings = m_Tables.Settings;
        // Without settings the count is 0, so no index passes the test below and the callback,
        // which relies on settings being there, does not run.
        int rates = settings?.BulletRate.Length ?? 0;
        // Price test, payment and unlocking share one callback and so work on the same record. The
        // range test comes first and keeps an unknown index out of it.
        bool done = index < rates && m_Roles.Change(command.UserId, role =>
        {
            long cost = UnlockCost(role, settings!.RateUnlock, index);
            // Both refusals come before the first write to the role. A rate that is already open
            // is refused even though its cost could be 0.
            if (TableRules.IsRateOpen(role, index) || cost > role.dwCurrencyNum)
                return null;
            // The cast and the subtraction cannot wrap, because cost was just found to be no more
            // than the balance.
            role.dwCurrencyNum -= (uint)cost;
            // A role that has no rate bits yet gets an empty set of 32 bytes, one bit for each of
            // 256 rates.
            var bits = role.RateValue ??= new int256();
            bits.Value ??= new byte[32];
            // Opens the lower rates too, to match UnlockCost, which charged for the locked ones
            // among them.
            for (byte i = 0; i <= index; i++)
                int256Function.SetBitStates(bits, i, true);
            // The push gets its own copy of the bytes, so a later change to the role's bits cannot
            // alter a message that still holds them.
            return
            [
                new LC_Cmd_ChangeRoleCurrency { dwCurrencyNum = role.dwCurrencyNum }.Coded(NetCmdType.CMD_LC_ChangeRoleCurrency),
                new LC_Cmd_ChangeRoleRateValue { RateValue = new int256 { Value = (byte[])bits.Value.Clone() }, OpenRateIndex = index }
                    .Coded(NetCmdType.CMD_LC_ChangeRoleRateValue),
            ];
        });
        // A refusal is logged but gets no answer from this handler.
        if (!done)
            m_Log.LogInformation("Rate unlock {Index} of user {User} refused", index, command.UserId);
        return true;
    }

    /// <summary>Relief grants a day at the player's VIP level.</summary>
    public static int ReliefAllowance(FishConfig config, byte vipLevel)
    {
        var vip = config.m_VipConfig;
        // A VIP level missing from the table adds nothing. A default of 3 and an addition of 2
        // allow 5 grants; 250 and 10 stop at 255.
        int extra = vip.VipMap.TryGetValue(vipLevel, out var level) ? level.TotalLevel.AddAlmsSum : 0;
        return Math.Min(255, vip.DefaultAlmsSum + extra);
    }

    private bool Relief(GameCommand command)
    {
        var protect = Config.m_RoleProtect;
        long now = m_Time.UnixSeconds;
        uint grant = m_Economy.ReliefGold;
        bool granted;
        lock (m_Lock)
        {
            granted = m_Roles.Change(command.UserId, role =>
            {
                // Refused when the gold is at or above the threshold, the day's grants are used,
                // or the wait is not over. With a wait of 5 minutes and a last grant at 1000, time
                // 1299 is refused and 1300 passes. The 60L keeps the sum in 64 bits.
                if (role.dwGlobeNum >= protect.OpenProtectGlobelSum || role.benefitCount >= ReliefAllowance(Config, role.VipLevel)
                    || now < role.benefitTime + protect.ProtectCDMin * 60L)
                    return null;
                // Count and time are stored before the gold is paid, so a repeated request already
                // meets the new count and the wait.
                role.benefitCount++;
                role.benefitTime = (uint)now;
                return [];
            });
            if (granted)
            {
                // Paid after Change has returned true, still under the lock, and followed by the
                // answer. A refused request gets a log line and no answer.
                m_Roles.AddGold(command.UserId, grant);
                m_Roles.Send(command.UserId, new LC_Cmd_RoleProtect().Coded(NetCmdType.CMD_LC_RoleProtect));
            }
        }
        m_Log.LogInformation("Relief gold for user {User}: {Result}", command.UserId, granted ? "granted" : "refused");
        return true;
    }

    /// <summary>
    /// Turns the game day into a whole number of days by dropping the time within the day. Both
    /// advert handlers pass it to CountAdvert, so asking and rewarding refer to the same daily
    /// count.
    /// </summary>
    private long GameDay => m_Game.GameDay(m_Time.Now).Ticks / TimeSpan.TicksPerDay;

    private bool AskAdvert(GameCommand command)
    {
        // With count: false this asks whether an advert is left without using one up; the reward
        // request does the counting. When none is left the client gets no answer.
        if (m_Store.CountAdvert(command.UserId, GameDay, m_Economy.AdvertDailyCap, count: false))
            command.Session.Send(new LC_Cmd_RoleGetAd().Coded(NetCmdType.CMD_LC_RoleGetAd));
        else
            m_Log.LogInformation("Reward advert of user {User} refused: the day's adverts are used", command.UserId);
        return true;
    }

    /// <summary>The server's own grant, whatever amount the client names; 0 once the day's adverts are used.</summary>
    private bool AdvertReward(GameCommand command)
    {
        uint grant = 0;
        lock (m_Lock)
        {
            // The amount is tested just for being above 0. A zero ends the test before CountAdvert
            // runs, so it does not use up one of the day's adverts. The answer below goes out in
            // either case.
            if (((CL_Cmd_RoleGetAdReward)command.Cmd).Amount > 0 && m_Store.CountAdvert(command.UserId, GameDay, m_Economy.AdvertDailyCap, count: true))
            {
                grant = m_Economy.AdvertGold;
                m_Roles.AddGold(command.UserId, grant);
            }
            m_Roles.Send(command.UserId, new LC_Cmd_RoleGetAdReward { type = 0, Amount = grant }.Coded(NetCmdType.CMD_LC_RoleGetAdReward));
        }
        return true;
    }

    private bool ChangePassword(GameCommand command)
    {
        var request = (CL_Cmd_ResetPassword)command.Cmd;
        var account = m_Store.FindAccount(command.UserId);
        // An account without a name is refused, whatever digests are sent. All three old digests
        // must match the stored ones before anything is written.
        bool ok = account is { Name: not null } && (account.Crc1, account.Crc2, account.Crc3) == (request.OldPasswordCrc1, request.OldPasswordCrc2, request.OldPasswordCrc3);
        if (ok)
            m_Store.SetPasswordDigests(command.UserId, request.NewPasswordCrc1, request.NewPasswordCrc2, request.NewPasswordCrc3);
        m_Log.LogInformation("Password change of user {User}: {Result}", command.UserId, ok ? "done" : "refused");
        // The new digests are echoed on success; a refusal carries zeros in their place.
        command.Session.Send(new LC_Cmd_ResetPassword
        {
            Result = ok,
            NewPasswordCrc1 = ok ? request.NewPasswordCrc1 : 0,
            NewPasswordCrc2 = ok ? request.NewPasswordCrc2 : 0,
            NewPasswordCrc3 = ok ? request.NewPasswordCrc3 : 0,
        }.Coded(NetCmdType.CMD_LC_ResetPassword));
        return true;
    }

    /// <summary>A guest's account takes a name and password (274): as the guest registration, while the record allows a reset.</summary>
    private bool ResetAccount(GameCommand command)
    {
        var request = (CL_Cmd_AccountResetAccount)command.Cmd;
        string name = request.NewAccountName ?? "";
        // RegisterGuest writes, so it stands last and runs when the record allows a reset and the
        // name has passed. Despite its name, CheckStringIsError must return true for the name to
        // be accepted here.
        bool ok = m_Store.LoadRole(command.UserId) is { IsCanResetAccount: true }
                  && StringCheck.CheckStringIsError(5, 32, name, (int)StringCheckType.SCT_AccountName)
                  && m_Store.RegisterGuest(command.UserId, name, request.PasswordCrc1, request.PasswordCrc2, request.PasswordCrc3) == RegisterResult.Registered;
        m_Log.LogInformation("Account reset of user {User}: {Result}", command.UserId, ok ? "done" : "refused");
        command.Session.Send(new LC_Cmd_AccountResetAccount { Result = ok }.Coded(NetCmdType.CMD_LC_AccountResetAccount));
        return true;
    }

    private bool ChangeSecondPassword(GameCommand command)
    {
        var request = (CL_Cmd_ChangeSecondPassword)command.Cmd;
        var stored = m_Store.PhoneDigests(command.UserId);
        // A stored triple of zeros is refused before the comparison, so a request that sends three
        // zeros cannot match it.
        bool ok = stored != (0, 0, 0) && stored == (request.dwOldCrc1, request.dwOldCrc2, request.dwOldCrc3);
        if (ok)
            m_Store.SetPhoneDigests(command.UserId, request.dwNewCrc1, request.dwNewCrc2, request.dwNewCrc3);
        m_Log.LogInformation("Second password change of user {User}: {Result}", command.UserId, ok ? "done" : "refused");
        command.Session.Send(new LC_Cmd_ChangeSecondPassword { Result = ok }.Coded(NetCmdType.CMD_LC_ChangeSecondPassword));
        return true;
    }
}

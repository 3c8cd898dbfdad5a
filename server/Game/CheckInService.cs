using System.Numerics;
using Fish.Config;
using Fish.Protocol;
using Fish.Server.Logon;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// Daily sign-in (2820, 2822). The record's sign-in bits belong to one game month (the check_in
/// table names it); a new game month clears them with 2360. Today's sign-in takes an unsigned day; a
/// make-up takes a missed earlier day of this month for <c>CheckOtherUser</c> currency. Each gives
/// its answer, the new bits (2360), then the day reward and the box reward of the month's count.
/// </summary>
public sealed class CheckInService
{
    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly FishConfig m_Tables;
    private readonly ServerTime m_Time;
    private readonly GameLogonService m_Game;
    private readonly ILogger<CheckInService> m_Log;

    public CheckInService(GameCommands commands, RoleService roles, Store store, GameTables tables, ServerTime time, GameLogonService game,
        ILogger<CheckInService> log)
    {
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables.Config;
        m_Time = time;
        m_Game = game;
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_CheckNowDay, c => Sign(c.UserId, null));
        commands.Register(NetCmdType.CMD_CL_CheckOtherDay, c => Sign(c.UserId, ((CL_Cmd_CheckOtherDay)c.Cmd).Day));
        game.LoggedOn += user => roles.Locked(() => CurrentBits(user));
        game.DayTurned += () =>
        {
            foreach (uint user in game.OnlineUsers())
                roles.Locked(() => CurrentBits(user));
        };
    }

    private DateTime Today => m_Game.GameDay(m_Time.Now);

    /// <summary>The record's bits for this game month: from another month they start over (2360 with 0).</summary>
    private uint CurrentBits(uint userId)
    {
        var today = Today;
        int month = today.Year * 100 + today.Month;
        uint bits = m_Store.LoadRole(userId)?.CheckData ?? 0;
        if (m_Store.CheckInMonth(userId) == month)
            return bits;
        m_Store.SetCheckInMonth(userId, month);
        if (bits != 0)
            m_Roles.SetCheckData(userId, 0);
        return 0;
    }

    /// <summary>Today's sign-in (no day) or a make-up of <paramref name="makeUpDay"/>.</summary>
    private bool Sign(uint userId, byte? makeUpDay)
    {
        m_Roles.Locked(() =>
        {
            uint bits = CurrentBits(userId);
            int today = Today.Day;
            int day = makeUpDay ?? today;
            uint cost = m_Tables.m_CheckInfo.CheckOtherUser;
            bool open = day is >= 1 and <= 31 && (bits & (1u << day)) == 0 && (makeUpDay is null || day < today);
            if (open && makeUpDay is not null)
            {
                uint currency = m_Store.LoadRole(userId)?.dwCurrencyNum ?? 0;
                open = currency >= cost && m_Roles.SetCurrency(userId, currency - cost);
            }
            if (!open)
            {
                m_Log.LogInformation("Sign-in of day {Day} for user {User} refused", day, userId);
                m_Roles.Send(userId, Answer(makeUpDay, false, 0, 0));
                return;
            }
            bits |= 1u << day;
            ushort dayReward = m_Tables.m_CheckInfo.CheckDayReward.GetValueOrDefault((byte)day);
            // The box reward of reaching this many signed days, paid once: at the sign-in that reaches it.
            ushort boxReward = m_Tables.m_CheckInfo.MonthCheckReward.GetValueOrDefault((byte)BitOperations.PopCount(bits));
            m_Roles.Send(userId, Answer(makeUpDay, true, dayReward, boxReward));
            m_Roles.SetCheckData(userId, bits);
            foreach (ushort reward in (ReadOnlySpan<ushort>)[dayReward, boxReward])
            {
                if (reward != 0)
                    m_Roles.Rewards.Grant(userId, reward);
            }
        });
        return true;
    }

    private static NetCmdBase Answer(byte? makeUpDay, bool result, ushort dayReward, ushort boxReward) => makeUpDay is { } day
        ? new LC_Cmd_CheckOtherDay { Result = result, Day = day, DayRewardID = dayReward, MonthRewardID = boxReward }.Coded(NetCmdType.CMD_LC_CheckOtherDay)
        : new LC_Cmd_CheckNowDay { Result = result, DayRewardID = dayReward, MonthRewardID = boxReward }.Coded(NetCmdType.CMD_LC_CheckNowDay);
}

using Fish.Config;
using Fish.Protocol;
using Fish.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Game;

/// <summary>
/// The lottery: the record's lottery score and fish count are the server's (the catches add to them
/// through <see cref="AddCatch"/>). A draw (8961) of a listed level with enough fish and score draws
/// one of the level's rewards by its rate, zeroes score and count (the client zeroes its copy on the
/// answer) and pays it; otherwise 8962 false. The window state (8963) goes to the others at the table
/// as 8964 with the sender's own user id, whatever id the request states.
/// </summary>
public sealed class LotteryService
{
    private readonly RoleService m_Roles;
    private readonly Store m_Store;
    private readonly FishConfig m_Tables;
    private readonly TableService m_Rooms;
    private readonly ServerRandom m_Random;
    private readonly ILogger<LotteryService> m_Log;

    public LotteryService(GameCommands commands, RoleService roles, Store store, GameTables tables, TableService rooms, ServerRandom random,
        ILogger<LotteryService> log)
    {
        m_Roles = roles;
        m_Store = store;
        m_Tables = tables.Config;
        m_Rooms = rooms;
        m_Random = random;
        m_Log = log;
        commands.Register(NetCmdType.CMD_CL_GetLotteryReward, c => Draw(c.UserId, ((CL_Cmd_GetLotteryReward)c.Cmd).LotteryID));
        commands.Register(NetCmdType.CMD_CL_LotteryUIStates, c =>
        {
            var request = (CL_Cmd_LotteryUIStates)c.Cmd;
            if (request.dwUserID != c.UserId)
                m_Log.LogWarning("Lottery window state of user {User} named user {Named}; sent as the sender's", c.UserId, request.dwUserID);
            rooms.SendToOthers(c.UserId, new LC_Cmd_LotteryUIStates { dwUserID = c.UserId, IsOpen = request.IsOpen }
                .Coded(NetCmdType.CMD_LC_LotteryUIStates));
            return true;
        });
    }

    /// <summary>
    /// One caught fish of the player: <paramref name="factor"/> (the cannon's rate value, the skill's
    /// multiple, or 1) times the fish's lottery score. A fish of no score counts nothing; the count
    /// stops at 255 and the score at 4,294,967,295.
    /// </summary>
    public void AddCatch(uint userId, byte fishType, uint factor) => m_Roles.Locked(() =>
    {
        ulong gain = Gain(fishType, factor);
        if (gain == 0)
            return;
        m_Store.ChangeRole(userId, role =>
        {
            role.LotteryFishSum = (byte)Math.Min(255, role.LotteryFishSum + 1);
            role.LotteryScore = (uint)Math.Min(uint.MaxValue, role.LotteryScore + gain);
            return true;
        });
    });

    /// <summary>The lottery score a caught fish of the type adds at the factor (0: it counts no fish either).</summary>
    public ulong Gain(byte fishType, uint factor) => (ulong)factor * m_Tables.m_LotteryConfig.GetFishLotteryScore(fishType);

    /// <summary>Test harness: sets score and fish count (the client learns them with its next record).</summary>
    public bool Set(uint userId, uint score, byte fish)
    {
        bool known = false;
        m_Roles.Locked(() => known = m_Store.ChangeRole(userId, role =>
        {
            (role.LotteryScore, role.LotteryFishSum) = (score, fish);
            return true;
        }));
        return known;
    }

    private bool Draw(uint userId, byte lotteryId)
    {
        m_Roles.Locked(() =>
        {
            var role = m_Store.LoadRole(userId)!;
            var table = m_Tables.m_LotteryConfig;
            if (!table.LotteryMap.TryGetValue(lotteryId, out var level) || role.LotteryFishSum < table.MaxLotteryFishSum
                || role.LotteryScore < level.NeedUseScore || Pick(level) is not { } reward)
            {
                m_Log.LogInformation("Lottery draw {Level} of user {User} refused (score {Score}, fish {Fish})", lotteryId, userId, role.LotteryScore,
                    role.LotteryFishSum);
                m_Roles.Send(userId, new LC_Cmd_GetLotteryReward { LotteryID = lotteryId, Result = false }.Coded(NetCmdType.CMD_LC_GetLotteryReward));
                return;
            }
            m_Store.ChangeRole(userId, r =>
            {
                (r.LotteryScore, r.LotteryFishSum) = (0, 0);
                return true;
            });
            m_Roles.Send(userId, new LC_Cmd_GetLotteryReward { LotteryID = lotteryId, RewardID = reward, Result = true }
                .Coded(NetCmdType.CMD_LC_GetLotteryReward));
            m_Roles.Rewards.Grant(userId, reward);
        });
        return true;
    }

    /// <summary>One reward of the level by the rates; none when the level lists no reward of any rate.</summary>
    private ushort? Pick(tagLotteryOnce level)
    {
        ulong total = 0;
        foreach (var reward in level.RewardVec)
            total += reward.Rate;
        if (total == 0)
            return null;
        ulong roll = (((ulong)m_Random.Next32() << 32) | m_Random.Next32()) % total;
        foreach (var reward in level.RewardVec)
        {
            if (roll < reward.Rate)
                return reward.RewardID;
            roll -= reward.Rate;
        }
        return null;
    }
}

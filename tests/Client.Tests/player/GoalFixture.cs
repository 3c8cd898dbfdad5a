/*
 * Extension methods that put goal rows straight into the fixture's config tables, push server
 * commands through the hub, and turn what the client did into short strings. A test adds rows
 * first, then sends records with Cmd, because goals whose id has no row are refused or left out.
 * SentHex and Ev then read the host's recorded requests and events, which pile up until the
 * fixture's records are cleared.
 */
using Fish.Client.Player;
using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Tests.Player;

/// <summary>Goal rows and records for the goal tests, and the sent requests as hex.</summary>
public static class GoalFixture
{
    /// <summary>
    /// The row returned is the very object stored in the table, so a test can still adjust it
    /// afterwards. Adding the same id again replaces the row, which is how a test changes a goal's
    /// kind.
    /// </summary>
    public static tagTaskConfig Task(this PlayerFixture f, byte id, EventTargetType kind, uint target, uint bind = 0)
    {
        var row = new tagTaskConfig { TaskID = id, TaskEventInfo = new EventInfo { EventID = (byte)kind, BindParam = bind, FinishValue = target } };
        f.Host.Tables.m_TaskInfo.m_TaskMap[id] = row;
        return row;
    }

    public static tagAchievementConfig Achievement(this PlayerFixture f, byte id, EventTargetType kind, uint target, uint bind = 0)
    {
        var row = new tagAchievementConfig { AchievementID = id };
        (row.AchievementEventInfo.EventID, row.AchievementEventInfo.BindParam, row.AchievementEventInfo.FinishValue) = ((byte)kind, bind, target);
        f.Host.Tables.m_AchievementInfo.m_AchievementMap[id] = row;
        return row;
    }

    /// <summary>An activity with steps (bit id, target, reward), always open unless given a window.</summary>
    public static tagActionConfig Action(this PlayerFixture f, byte id, EventTargetType kind, params (uint Id, uint Finish, ushort Reward)[] steps)
    {
        // BeginTime and LastHour stay at their defaults here; a test that needs a window sets both
        // on the returned row.
        var row = new tagActionConfig { ActionID = id, EventID = (byte)kind };
        foreach (var (step, finish, reward) in steps)
            row.EventMap[step] = new tagActionEventConfig { ID = step, FinishValue = finish, RewardID = reward };
        f.Host.Tables.m_ActionInfo.m_ActionMap[id] = row;
        return row;
    }

    /// <summary>
    /// Takes the full dispatch path instead of calling a manager, so the result is the handler's
    /// answer for that command's main type.
    /// </summary>
    public static bool Cmd(this PlayerFixture f, NetCmdBase cmd, NetCmdType code) => f.Hub.NetMsgHandle.Handle(new NetCmdPack { cmd = PlayerFixture.Wire(cmd, code) });

    /// <summary>Each sent request as its wire bytes in hex ("04 00 01 0C").</summary>
    public static List<string> SentHex(this PlayerFixture f) =>
        f.Host.Sent.Select(static c => string.Join(' ', (NetCmdHelper.CmdToBytes(c, 0) ?? []).Select(static b => b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)))).ToList();

    /// <summary>The message events as short texts, goal ids included.</summary>
    public static List<string> Ev(this PlayerFixture f) => f.Host.Events.Select(Describe).ToList();

    /// <summary>
    /// Events with a goal id print a fixed prefix and the id, such as "38:3". Anything else falls
    /// to the last arm and prints its bare type number, which is where texts like "37" and "40"
    /// come from.
    /// </summary>
    public static string Describe(Fish.Client.Net.Events.tagMsgEventBase e) => e switch
    {
        tagOnceTaskChangeEvent t => "38:" + t.pTaskID,
        tagOnceAchievementChangeEvent a => "41:" + a.pAchievement,
        tagOnceActionChangeEvent a => "45:" + a.pAction,
        tagActionOnceRewardEvent r => $"48:{r.ActionID}/{r.EventID}/{r.RewardID}",
        tagUserOperationEvent u => "UOM:" + (int)u.pCode,
        _ => ((int)e.GetMsgEventType).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}

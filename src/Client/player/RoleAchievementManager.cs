/*
 * Holds the player's achievements as live goal objects, each built from a server record and the
 * config row with the same ID. The first GetAchievementArray sends the load request and gives
 * null; HandleCmd then fills the map page by page, and the last page opens it to callers. After
 * that the server adds, finishes and removes single entries, while OnHandleEvent passes game
 * events to the held items. A claim is only checked and sent here; the entry leaves the map when
 * the server's answer arrives. Changes to the set of entries are announced through Host.HandleMsg,
 * except in OnClear.
 */
using System.Collections.Immutable;
using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

/// <summary>The player's achievements: loaded on first use, kept in step by the server, fed the condition events.</summary>
public sealed class RoleAchievementManager : RoleGoalManager
{
    /// <summary>
    /// Indexed by event type minus one, so the order must follow the EventTargetType values: 1
    /// makes GetGlobelRoleAchievement, 12 makes RechargeRoleAchievement. These are functions, not
    /// shared objects, because each achievement needs its own instance.
    /// </summary>
    private static readonly ImmutableArray<Func<RoleAchievementBase>> s_Factory =
    [
        static () => new GetGlobelRoleAchievement(), static () => new GetMadelRoleAchievement(), static () => new GetCurrenRoleAchievement(),
        static () => new UpperLevelRoleAchievement(), static () => new CatchFishRoleAchievement(), static () => new SendGiffRoleAchievement(),
        static () => new UseSkillRoleAchievement(), static () => new LauncherGlobelRoleAchievement(), static () => new MaxGlobelSumRoleAchievement(),
        static () => new ToLevelRoleAchievement(), static () => new MaxCurrenRoleAchievement(), static () => new RechargeRoleAchievement(),
    ];

    /// <summary>
    /// Set by the last page of a load. Until then GetAchievementArray gives null even if some
    /// entries are already in the map.
    /// </summary>
    private bool m_IsLoadInfo;
    /// <summary>
    /// By achievement ID. An entry gets in only through Bind, so it has a config row and its OnInit
    /// accepted the record.
    /// </summary>
    private readonly Dictionary<byte, RoleAchievementBase> m_AchievementMap = [];
    /// <summary>
    /// True once the load request went out; it keeps callers that poll GetAchievementArray from
    /// sending it again.
    /// </summary>
    private bool m_IsLoadByServer;

    public RoleAchievementManager() => Clear();

    /// <summary>
    /// The GoalKinds test comes before the lookup because the index is valid only for event types 1
    /// to 12; an unknown kind gives null.
    /// </summary>
    public static RoleAchievementBase? CreateAchievement(EventTargetType EventType) =>
        GoalKinds.Of((byte)EventType) is not null ? s_Factory[(int)EventType - 1]() : null;

    /// <summary>
    /// Drops the data without telling listeners; ResetInfo does the same and raises the change
    /// event.
    /// </summary>
    public void OnClear()
    {
        Trace("RoleAchievementManager.OnClear");
        Clear();
    }

    public void ResetInfo()
    {
        Trace("RoleAchievementManager.ResetInfo");
        Clear();
        Host.HandleMsg(new tagAchievementChangeEvent());
    }

    /// <summary>
    /// Both flags must fall together with the map: the next GetAchievementArray then asks the
    /// server again.
    /// </summary>
    private void Clear()
    {
        m_IsLoadInfo = false;
        m_IsLoadByServer = false;
        m_AchievementMap.Clear();
    }

    /// <summary>
    /// Null means "not loaded yet", not "no achievements". Once loaded, the caller gets the
    /// manager's own map, which later commands keep changing.
    /// </summary>
    public Dictionary<byte, RoleAchievementBase>? GetAchievementArray()
    {
        if (m_IsLoadInfo)
            return m_AchievementMap;
        if (!m_IsLoadByServer)
        {
            m_IsLoadByServer = true;
            // Single-record and join commands can add entries before the first load, so the map
            // need not be empty here.
            m_AchievementMap.Clear();
            Host.Send(Request<CL_Cmd_GetRoleAchievementInfo>(NetCmdType.CMD_CL_GetRoleAchievementInfo));
        }
        return null;
    }

    public RoleAchievementBase? GetAchievement(byte AchievementID) => m_AchievementMap.GetValueOrDefault(AchievementID);

    public bool IsAction(byte AchievementID) => m_AchievementMap.ContainsKey(AchievementID);

    /// <summary>
    /// Reads the bit in the player record rather than the map, so it also answers for achievements
    /// that are no longer held.
    /// </summary>
    public bool GetAchievementIsFinish(byte AchievementID) => Bit(Me.GetAchievementStates(), AchievementID);

    public bool GetAchievementReward(byte AchievementID) => SendGetAchievementReward(AchievementID);

    /// <summary>
    /// True means only that the request was sent; HandleGetAchievementReward removes the entry
    /// later.
    /// </summary>
    private bool SendGetAchievementReward(byte AchievementID)
    {
        if (!m_AchievementMap.TryGetValue(AchievementID, out RoleAchievementBase? item))
        {
            Report(M.UOM_Achievement_GetReward_Failed_1);
            return false;
        }
        // The held item's own flag decides here, not the player record's bit that
        // GetAchievementIsFinish reads.
        if (!item.m_AchievementEventIsFinish)
        {
            Report(M.UOM_Achievement_GetReward_Failed_2);
            return false;
        }
        CL_Cmd_GetAchievementReward cmd = Request<CL_Cmd_GetAchievementReward>(NetCmdType.CMD_CL_GetAchievementReward);
        cmd.AchievementID = AchievementID;
        Host.Send(cmd);
        return true;
    }

    public void OnHandleEvent(EventTargetType EventID, uint BindParam, uint Param)
    {
        // Tested first so that the text is not built for each event while tracing is off.
        if (Tracing)
            Trace("RoleAchievementManager.OnHandleEvent(" + (int)EventID + "," + BindParam + "," + Param + ")");
        // Nothing is filtered by kind here. An item must not cause an entry to be added during
        // this loop, or the enumeration throws.
        foreach (RoleAchievementBase item in m_AchievementMap.Values)
            item.OnHandleEvent(EventID, BindParam, Param);
    }

    /// <summary>
    /// Both the command code and the class must match; anything else falls to the default and
    /// counts as handled. False comes back only when a single record or a join yields no usable
    /// item.
    /// </summary>
    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleAchievementManager.HandleCmd");
        switch (cmd.GetCmdType())
        {
            case NetCmdType.CMD_LC_GetRoleAchievementInfo when cmd is LC_Cmd_GetRoleAchievementInfo c:
                return HandleLoadAchievementInfo(c);
            case NetCmdType.CMD_LC_AchievementAllEventFinish when cmd is LC_Cmd_AchievementAllEventFinish c:
                HandleAchievementEventFinish(c.AchievementID);
                return true;
            case NetCmdType.CMD_LC_GetAchievementReward when cmd is LC_Cmd_GetAchievementReward c:
                HandleGetAchievementReward(c.AchievementID);
                return true;
            case NetCmdType.CMD_LC_GetOnceAchievementInfo when cmd is LC_Cmd_GetOnceAchievementInfo c:
                return c.AchievementInfo is { } info && HandleOnceAchievementInfo(info);
            case NetCmdType.CMD_LC_JoinAchievement when cmd is LC_Cmd_JoinAchievement c:
                return HandleJoinAchievement(c.AchievementID);
            case NetCmdType.CMD_LC_DelAchievement when cmd is LC_Cmd_DelAchievement c:
                HandleDelAchievement(c.AchievementID);
                return true;
            default:
                return true;
        }
    }

    /// <summary>Empties the list; no command of the server asks for it.</summary>
    public void HandleClearAchievementInfo()
    {
        // The load flags stay as they are, so a loaded list remains loaded but empty and no new
        // request follows.
        m_AchievementMap.Clear();
        Host.HandleMsg(new tagAchievementChangeEvent());
    }

    private bool HandleLoadAchievementInfo(LC_Cmd_GetRoleAchievementInfo cmd)
    {
        // The first and last page tests are independent, so one page can both start and complete a
        // load.
        if (IsFirstPage(cmd.States))
            m_AchievementMap.Clear();
        tagRoleAchievementInfo[] records = cmd.Array ?? [];
        // The smaller of the two counts rules: a Sum of 5 with 3 records reads 3. A null array
        // reads none, yet a last page still completes the load.
        for (int i = 0; i < Math.Min(cmd.Sum, records.Length); i++)
        {
            // A record that cannot be bound is skipped without stopping the page; a repeated ID
            // replaces the earlier item.
            if (Bind(records[i]) is { } item)
                m_AchievementMap[records[i].AchievementID] = item;
        }
        if (IsLastPage(cmd.States))
        {
            m_IsLoadInfo = true;
            Host.HandleMsg(new tagAchievementChangeEvent());
        }
        return true;
    }

    /// <summary>
    /// Finds the config row by ID, makes the object for the row's event kind and lets OnInit accept
    /// the record. Null when any of the three steps fails.
    /// </summary>
    private RoleAchievementBase? Bind(tagRoleAchievementInfo record)
    {
        if (!Host.Config.m_AchievementInfo.m_AchievementMap.TryGetValue(record.AchievementID, out tagAchievementConfig? row))
            return null;
        RoleAchievementBase? item = CreateAchievement((EventTargetType)row.AchievementEventInfo.EventID);
        return item is not null && item.OnInit(record, this) ? item : null;
    }

    private void HandleAchievementEventFinish(byte AchievementID)
    {
        // A finish for an entry not held cannot be marked, so its record is requested;
        // HandleOnceAchievementInfo adds it when the answer comes.
        if (!m_AchievementMap.TryGetValue(AchievementID, out RoleAchievementBase? item))
        {
            CL_Cmd_GetOnceAchievementInfo ask = Request<CL_Cmd_GetOnceAchievementInfo>(NetCmdType.CMD_CL_GetOnceAchievementInfo);
            ask.AchievementID = AchievementID;
            Host.Send(ask);
            return;
        }
        // Marked before the events go out, so listeners that look the item up find it finished.
        item.SetAchievementIsFinish();
        Host.HandleMsg(new tagOnceAchievementChangeEvent(AchievementID));
        Host.HandleMsg(new tagAchievementEventFinishEvent(AchievementID));
    }

    private void HandleGetAchievementReward(byte AchievementID)
    {
        m_AchievementMap.Remove(AchievementID);
        Report(M.UOM_Achievement_GetReward_Sucess);
        Host.HandleMsg(new tagOnceAchievementChangeEvent(AchievementID));
    }

    private bool HandleOnceAchievementInfo(tagRoleAchievementInfo info)
    {
        // A held item takes the new record itself and no event is raised here; only a newly added
        // one is announced below.
        if (m_AchievementMap.TryGetValue(info.AchievementID, out RoleAchievementBase? held))
        {
            held.ChangeAchievementErrorInfo(info);
            return true;
        }
        if (Bind(info) is not { } item)
            return false;
        m_AchievementMap[info.AchievementID] = item;
        Host.HandleMsg(new tagOnceAchievementChangeEvent(info.AchievementID));
        return true;
    }

    private bool HandleJoinAchievement(byte AchievementID)
    {
        // A joined achievement starts from a made-up record with value 0, and replaces an item
        // already held under that ID.
        if (Bind(new tagRoleAchievementInfo { AchievementID = AchievementID, AchievementValue = 0 }) is not { } item)
            return false;
        m_AchievementMap[AchievementID] = item;
        // Called once the new item is in the map and before listeners hear of it; keep that order.
        Hub.UpdateRoleEventHandle();
        Host.HandleMsg(new tagOnceAchievementChangeEvent(AchievementID));
        return true;
    }

    private void HandleDelAchievement(byte AchievementID)
    {
        m_AchievementMap.Remove(AchievementID);
        Host.HandleMsg(new tagOnceAchievementChangeEvent(AchievementID));
    }
}

/*
 * Holds the player's activities, each joining the server's record of progress and claimed steps
 * with its config row. GetActionArray sends the load request once and gives null until HandleCmd
 * has taken in the last page. OnHandleEvent feeds game events to the held items, and
 * GetActionReward checks a step locally before asking the server for it. The map changes on the
 * server's answers, not on the request. Step IDs serve both as keys of the config's EventMap and
 * as bits of ActionStates, which the claim and reward code relies on.
 */
using System.Collections.Immutable;
using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

/// <summary>
/// The player's activities: loaded on first use, fed the condition events, and claimed step by step
/// against the growing progress; a granted step removes the activity until the server sends it again.
/// </summary>
public sealed class RoleActionManager : RoleGoalManager
{
    /// <summary>
    /// Indexed by event type minus one, so entries must stay in the order of the EventTargetType
    /// values: 1 makes GetGlobelRoleAction, 12 makes RechargeRoleAction.
    /// </summary>
    private static readonly ImmutableArray<Func<RoleActionBase>> s_Factory =
    [
        static () => new GetGlobelRoleAction(), static () => new GetMadelRoleAction(), static () => new GetCurrenRoleAction(),
        static () => new UpperLevelRoleAction(), static () => new CatchFishRoleAction(), static () => new SendGiffRoleAction(),
        static () => new UseSkillRoleAction(), static () => new LauncherGlobelRoleAction(), static () => new MaxGlobelSumRoleAction(),
        static () => new ToLevelRoleAction(), static () => new MaxCurrenRoleAction(), static () => new RechargeRoleAction(),
    ];

    /// <summary>
    /// Set by the last page; a partly received list is not handed out by GetActionArray.
    /// </summary>
    private bool m_IsLoadInfo;
    /// <summary>
    /// By activity ID. Bind builds each item, so its config row was found and its OnInit returned
    /// true.
    /// </summary>
    private readonly Dictionary<byte, RoleActionBase> m_ActionMap = [];
    /// <summary>
    /// Marks that the load was requested; Clear resets it, which allows a new request.
    /// </summary>
    private bool m_IsLoadByServer;

    public RoleActionManager() => Clear();

    /// <summary>
    /// Event types that GoalKinds does not know give null before the table, which covers only 1 to
    /// 12, is indexed.
    /// </summary>
    public static RoleActionBase? CreateAction(EventTargetType EventType) =>
        GoalKinds.Of((byte)EventType) is not null ? s_Factory[(int)EventType - 1]() : null;

    public void OnClear()
    {
        Trace("RoleActionManager.OnClear");
        Clear();
    }

    public void ResetInfo()
    {
        Trace("RoleActionManager.ResetInfo");
        Clear();
        Host.HandleMsg(new tagActionChangeEvent());
    }

    /// <summary>
    /// Shared by the constructor, OnClear and ResetInfo; of these only ResetInfo announces the
    /// change.
    /// </summary>
    private void Clear()
    {
        m_IsLoadInfo = false;
        m_IsLoadByServer = false;
        m_ActionMap.Clear();
    }

    /// <summary>
    /// Callers must expect null until the load completes and ask again, for example on
    /// tagActionChangeEvent. The result is the live map, not a snapshot.
    /// </summary>
    public Dictionary<byte, RoleActionBase>? GetActionArray()
    {
        if (m_IsLoadInfo)
            return m_ActionMap;
        if (!m_IsLoadByServer)
        {
            m_IsLoadByServer = true;
            m_ActionMap.Clear();
            Host.Send(Request<CL_Cmd_GetRoleActionInfo>(NetCmdType.CMD_CL_GetRoleActionInfo));
        }
        return null;
    }

    /// <summary>
    /// Unlike GetActionArray this neither starts a load nor waits for one; null means the ID is not
    /// in the map now.
    /// </summary>
    public RoleActionBase? GetAction(byte ActionID) => m_ActionMap.GetValueOrDefault(ActionID);

    public bool IsAction(byte ActionID) => m_ActionMap.ContainsKey(ActionID);

    /// <summary>
    /// Answered from the player record's bits, so it also works after a granted reward has taken
    /// the activity out of the map.
    /// </summary>
    public bool GetActionIsFinish(byte ActionID) => Bit(Me.GetActionStates(), ActionID);

    public bool GetActionReward(byte ActionID, uint OnceID) => SendGetActionReward(ActionID, OnceID);

    /// <summary>
    /// The checks run in order and the first failure is reported with its own code, so the order
    /// decides which message the player sees. True means the request was sent, not that the reward
    /// was granted.
    /// </summary>
    private bool SendGetActionReward(byte ActionID, uint OnceID)
    {
        if (!m_ActionMap.TryGetValue(ActionID, out RoleActionBase? item))
            return Refuse(M.UOM_Action_GetReward_Failed_1);
        if (!item.pConfig.EventMap.TryGetValue(OnceID, out tagActionEventConfig? step))
            return Refuse(M.UOM_Action_GetReward_Failed_2);
        // Reaching the value is enough: a step with FinishValue 100 is refused at 99 and passes at
        // 100.
        if (item.pActionInfo.ActionValue < step.FinishValue)
            return Refuse(M.UOM_Action_GetReward_Failed_3);
        // OnceID is tested as a bit. With ActionStates 3, steps 1 and 2 are claimed: OnceID 2
        // gives 2 and is refused, OnceID 4 gives 0 and passes.
        if ((OnceID & item.pActionInfo.ActionStates) != 0)
            return Refuse(M.UOM_Action_GetReward_Failed_4);
        if (!item.pConfig.IsInTime(Host.Clock.GetSystemDateTime))
            return Refuse(M.UOM_Action_GetReward_Failed_5);
        CL_Cmd_GetActionReward cmd = Request<CL_Cmd_GetActionReward>(NetCmdType.CMD_CL_GetActionReward);
        cmd.ActionID = ActionID;
        cmd.OnceID = OnceID;
        Host.Send(cmd);
        return true;
    }

    private static bool Refuse(M code)
    {
        Report(code);
        return false;
    }

    public void OnHandleEvent(EventTargetType EventID, uint BindParam, uint Param)
    {
        // Keeps the string from being built for each event when tracing is off.
        if (Tracing)
            Trace("RoleActionManager.OnHandleEvent(" + (int)EventID + "," + BindParam + "," + Param + ")");
        // Each held item sees each event and must decide for itself whether it applies.
        foreach (RoleActionBase item in m_ActionMap.Values)
            item.OnHandleEvent(EventID, BindParam, Param);
    }

    /// <summary>
    /// A code whose command has another class falls through to the default and returns true, like
    /// an unknown code. False means a single record was missing or could not be bound.
    /// </summary>
    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleActionManager.HandleCmd");
        switch (cmd.GetCmdType())
        {
            case NetCmdType.CMD_LC_GetRoleActionInfo when cmd is LC_Cmd_GetRoleActionInfo c:
                return HandleLoadActionInfo(c);
            case NetCmdType.CMD_LC_GetActionReward when cmd is LC_Cmd_GetActionReward c:
                HandleGetActionReward(c.ActionID);
                return true;
            case NetCmdType.CMD_LC_GetOnceActionInfo when cmd is LC_Cmd_GetOnceActionInfo c:
                return c.ActionInfo is { } info && HandleOnceActionInfo(info);
            case NetCmdType.CMD_LC_JoinAction when cmd is LC_Cmd_JoinAction c:
                return HandleJoinAction(c.ActionID);
            case NetCmdType.CMD_LC_DelAction when cmd is LC_Cmd_DelAction c:
                HandleDelAction(c.ActionID);
                return true;
            default:
                return true;
        }
    }

    /// <summary>Asks for one activity's record; nothing in this build asks.</summary>
    public void SendGetActionInfoByServer(byte ActionID)
    {
        CL_Cmd_GetOnceActionInfo cmd = Request<CL_Cmd_GetOnceActionInfo>(NetCmdType.CMD_CL_GetOnceActionInfo);
        cmd.ActionID = ActionID;
        Host.Send(cmd);
    }

    private bool HandleLoadActionInfo(LC_Cmd_GetRoleActionInfo cmd)
    {
        if (IsFirstPage(cmd.States))
            m_ActionMap.Clear();
        tagRoleActionInfo[] records = cmd.Array ?? [];
        // Bounded by both counts, so a Sum larger than the array cannot read past its end.
        for (int i = 0; i < Math.Min(cmd.Sum, records.Length); i++)
        {
            // Records without a usable config row are left out; the rest of the page still loads.
            if (Bind(records[i]) is { } item)
                m_ActionMap[records[i].ActionID] = item;
        }
        if (IsLastPage(cmd.States))
        {
            m_IsLoadInfo = true;
            Host.HandleMsg(new tagActionChangeEvent());
        }
        return true;
    }

    /// <summary>
    /// The row's EventID chooses the class and OnInit has the last word; a failure at any point
    /// gives null and leaves the map to the caller.
    /// </summary>
    private RoleActionBase? Bind(tagRoleActionInfo record)
    {
        if (!Host.Config.m_ActionInfo.m_ActionMap.TryGetValue(record.ActionID, out tagActionConfig? row))
            return null;
        RoleActionBase? item = CreateAction((EventTargetType)row.EventID);
        return item is not null && item.OnInit(record, this) ? item : null;
    }

    /// <summary>The server granted the first step not yet claimed; the activity leaves the map held or not.</summary>
    private void HandleGetActionReward(byte ActionID)
    {
        // The command names only the activity, so the step is worked out from the states held:
        // with steps 1, 2 and 4 in that order and ActionStates 1, step 2 is taken. This must
        // happen before the item is removed below.
        tagActionEventConfig? granted = null;
        if (m_ActionMap.TryGetValue(ActionID, out RoleActionBase? item))
        {
            foreach (tagActionEventConfig step in item.pConfig.EventMap.Values)
            {
                if ((step.ID & item.pActionInfo.ActionStates) == 0)
                {
                    granted = step;
                    break;
                }
            }
        }
        m_ActionMap.Remove(ActionID);
        Host.HandleMsg(new tagOnceActionChangeEvent(ActionID));
        // Stays null when the activity was not held or had no open step; then only the change
        // event goes out.
        if (granted is not null)
            RaiseReward(ActionID, granted);
    }

    private bool HandleOnceActionInfo(tagRoleActionInfo info)
    {
        if (m_ActionMap.TryGetValue(info.ActionID, out RoleActionBase? held))
        {
            // Kept before the record is replaced, because the exclusive-or below needs both
            // values. From 1 to 3 it gives 2, the step just rewarded; from 1 to 7 it gives 6,
            // which matches none of steps 1, 2 and 4.
            uint old = held.pActionInfo.ActionStates;
            held.pActionInfo = info;
            Host.HandleMsg(new tagOnceActionChangeEvent(info.ActionID));
            // One newly set step bit is a step the server has just rewarded.
            if (held.pConfig.EventMap.TryGetValue(old ^ info.ActionStates, out tagActionEventConfig? step))
                RaiseReward(info.ActionID, step);
            return true;
        }
        if (Bind(info) is not { } item)
            return false;
        m_ActionMap[info.ActionID] = item;
        Host.HandleMsg(new tagOnceActionChangeEvent(info.ActionID));
        return true;
    }

    /// <summary>
    /// Used for a direct grant and for a step found in an updated record, so both show the same
    /// reward event and success message.
    /// </summary>
    private static void RaiseReward(byte ActionID, tagActionEventConfig step)
    {
        Host.HandleMsg(new tagActionOnceRewardEvent(ActionID, step.ID, step.RewardID));
        Report(M.UOM_Action_GetReward_Sucess);
    }

    private bool HandleJoinAction(byte ActionID)
    {
        // The old item goes first, so none with outdated progress stays behind when the new one
        // cannot be bound.
        m_ActionMap.Remove(ActionID);
        if (Bind(new tagRoleActionInfo { ActionID = ActionID }) is not { } item)
            return false;
        m_ActionMap[ActionID] = item;
        // Runs after the map holds the new item, and before the event lets listeners read it.
        Hub.UpdateRoleEventHandle();
        Host.HandleMsg(new tagOnceActionChangeEvent(ActionID));
        return true;
    }

    private void HandleDelAction(byte ActionID)
    {
        m_ActionMap.Remove(ActionID);
        Host.HandleMsg(new tagOnceActionChangeEvent(ActionID));
    }
}

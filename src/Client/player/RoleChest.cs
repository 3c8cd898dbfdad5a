// Message event and chest records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;
using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

/// <summary>The active chest of the local player.</summary>
public sealed class tagChestInfo
{
    /// <summary>
    /// Identifies this one chest: it is sent with requests and compared with the server's answers,
    /// so an answer about another chest does not touch this one.
    /// </summary>
    public byte ChestOnlyID;
    /// <summary>
    /// Key into the config's ChestMap, which holds life time, prices and rewards; requests treat 0
    /// as no chest.
    /// </summary>
    public byte ChestTypeID;
    /// <summary>
    /// Openings so far. It starts from the announcement, grows by one with each granted reward, and
    /// selects the price of the next opening.
    /// </summary>
    public byte OpenSum;

    /// <summary>The millisecond tick at which the chest started.</summary>
    public uint ActionTime;

    /// <summary>The boxes the announcement listed as opened; later openings are not added.</summary>
    public readonly List<ChestOnceStates> ChestArray = [];

    /// <summary>Whole seconds left at tick <paramref name="now"/> of a chest that stays <paramref name="existeSec"/> seconds; the tick difference is unsigned, so a wrap of the tick count changes nothing.</summary>
    public int LeftSec(uint now, byte existeSec) => existeSec - (int)(unchecked(now - ActionTime) / 1000);
}

/// <summary>
/// Carries the chest object the manager goes on using, so a listener that keeps it sees later
/// changes of OpenSum.
/// </summary>
public sealed class tagChestActionEvent(tagChestInfo ActionChest, byte ChestSum, bool IsReset) : tagMsgEventBase(MsgEventType.MET_Chest_Action)
{
    public readonly byte ChestSum = ChestSum;
    public readonly tagChestInfo ActionChest = ActionChest;
    public readonly bool IsReset = IsReset;
}

public sealed class tagChestEndEvent() : tagMsgEventBase(MsgEventType.MET_Chest_End);

public sealed class tagChestRewardEvent(ChestOnceStates ChestOnceStates) : tagMsgEventBase(MsgEventType.MET_Chest_Reward)
{
    public readonly ChestOnceStates ChestOnceStates = ChestOnceStates;
}

/// <summary>
/// Raised when the server resets the chest, whichever one is held; tagChestEndEvent needs a
/// matching ChestOnlyID.
/// </summary>
public sealed class tagChestResetEvent() : tagMsgEventBase(MsgEventType.MET_Chest_Reset);

/// <summary>The one treasure chest active for the local player at a table: opening checks, requests and the server's answers.</summary>
public sealed class RoleChest : RoleManager
{
    /// <summary>
    /// Null while no chest is active. Only an announcement sets it; a matching end, a reset or
    /// OnClear empties it.
    /// </summary>
    private tagChestInfo? ActionChestInfo;

    private RoleMe Me => Hub.RoleInfo.RoleMe;

    /// <summary>
    /// Forgets the chest without an event or a request to the server.
    /// </summary>
    public void OnClear()
    {
        Trace("RoleChest.OnClear");
        ActionChestInfo = null;
    }

    public tagChestInfo? GetNowActionChest() => ActionChestInfo;

    public bool GetChestRewardByIndex(uint ChestIndex) => SendGetChestReward(ChestIndex);

    /// <summary>
    /// Checks the chest, the box, the config, the next price and the player's currency in turn,
    /// reporting the first failure. Nothing is charged or counted here; HandleGetChestReward counts
    /// the opening once the server grants it.
    /// </summary>
    public bool SendGetChestReward(uint ChestIndex)
    {
        // A missing chest, a zero start tick and a zero type are all refused as "no active chest".
        if (ActionChestInfo is not { ActionTime: not 0, ChestTypeID: not 0 } chest)
            return Refuse(M.UOM_Chest_OpenChest_Failed_1);
        if (!IsCanOpenChestIndex(ChestIndex))
            return Refuse(M.UOM_Chest_OpenChest_Failed_2);
        if (!Host.Config.m_ChestInfo.ChestMap.TryGetValue(chest.ChestTypeID, out tagChestConfig? config))
            return Refuse(M.UOM_Chest_OpenChest_Failed_3);
        // Prices are keyed by the number of the opening: after 2 openings the price under 3 is
        // read. The sum is an int, so 255 + 1 gives 256 and is refused instead of wrapping to 0 in
        // the byte key.
        int next = chest.OpenSum + 1;
        if (chest.OpenSum >= config.CostInfo.MaxCostNum || next > byte.MaxValue || !config.CostInfo.CostMap.TryGetValue((byte)next, out uint cost))
            return Refuse(M.UOM_Chest_OpenChest_Failed_4);
        // Currency equal to the price is enough.
        if (Me.GetCurrency() < cost)
            return Refuse(M.UOM_Chest_OpenChest_Failed_5);
        CL_Cmd_GetChestReward cmd = Request<CL_Cmd_GetChestReward>(NetCmdType.CMD_CL_GetChestReward);
        cmd.ChestOnlyID = chest.ChestOnlyID;
        cmd.ChestIndex = (byte)ChestIndex;
        Host.Send(cmd);
        return true;
    }

    public bool IsCanOpenChestIndex(uint ChestIndex)
    {
        if (ActionChestInfo is not { } chest)
            return false;
        foreach (ChestOnceStates box in chest.ChestArray)
            if (box.Index == ChestIndex)
                return false;
        return true;
    }

    public bool CloseNowChest() => SendCloseActionChest();

    /// <summary>
    /// Only asks for the close; the chest stays active until the server's end command reaches
    /// HandleChestEnd.
    /// </summary>
    public bool SendCloseActionChest()
    {
        if (ActionChestInfo is not { ActionTime: not 0, ChestTypeID: not 0 } chest || !Host.Config.m_ChestInfo.ChestMap.ContainsKey(chest.ChestTypeID))
            return Refuse(M.UOM_Chest_CloseChest_Failed_1);
        CL_Cmd_CloseChest cmd = Request<CL_Cmd_CloseChest>(NetCmdType.CMD_CL_CloseChest);
        cmd.ChestOnlyID = chest.ChestOnlyID;
        Host.Send(cmd);
        return true;
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleChest.HandleCmd");
        switch (cmd.GetCmdType())
        {
            case NetCmdType.CMD_LC_ActionChest when cmd is LC_Cmd_ActionChest c:
                return HandleActionChest(c);
            case NetCmdType.CMD_LC_ChestEnd when cmd is LC_Cmd_ChestEnd c:
                return HandleChestEnd(c);
            case NetCmdType.CMD_LC_GetChestReward when cmd is LC_Cmd_GetChestReward c:
                return HandleGetChestReward(c);
            // Matched by its code alone, since nothing is read from the command.
            case NetCmdType.CMD_LC_ResetChest:
                ActionChestInfo = null;
                Host.HandleMsg(new tagChestResetEvent());
                return true;
            default:
                return true;
        }
    }

    private bool HandleActionChest(LC_Cmd_ActionChest cmd)
    {
        // A chest already held is not replaced; it has to end, be reset or be cleared before a new
        // announcement is taken.
        if (ActionChestInfo is not null)
            return false;
        if (!Host.Config.m_ChestInfo.ChestMap.TryGetValue(cmd.ChestTypeID, out tagChestConfig? config))
            return false;
        // The config gives seconds and the tick count runs in milliseconds. EndSec is compared
        // with this directly, so it is taken as milliseconds despite its name.
        uint life = config.ExisteSec * 1000u;
        uint left = cmd.EndSec;
        // More time left than the chest lives would put its start in the future.
        if (left > life)
        {
            Host.Log("Chest " + cmd.ChestOnlyID + " announced with " + left + " ms left of a " + life + " ms life; taken as a full life");
            left = life;
        }
        // The announcement tells the time left, so the start tick is worked back from it. With a
        // life of 60000 and 45000 left, the start lies 15000 ms before now, and LeftSec gives 60 -
        // 15 = 45. The unchecked subtraction may wrap, which LeftSec undoes with its own.
        var chest = new tagChestInfo
        {
            ChestOnlyID = cmd.ChestOnlyID,
            ChestTypeID = cmd.ChestTypeID,
            OpenSum = cmd.OpenSum,
            ActionTime = unchecked(Host.GetTickCount() - (life - left)),
        };
        // A null array means that no opened boxes were listed.
        if (cmd.ChestArray is { } opened)
            chest.ChestArray.AddRange(opened);
        // Stored before the event so that listeners calling GetNowActionChest already get the new
        // chest.
        ActionChestInfo = chest;
        Host.HandleMsg(new tagChestActionEvent(chest, cmd.ChestSum, cmd.IsReset));
        return true;
    }

    private bool HandleChestEnd(LC_Cmd_ChestEnd cmd)
    {
        // An end for another chest, or when none is held, is reported as a failure and leaves the
        // current state alone.
        if (ActionChestInfo is not { } chest || chest.ChestOnlyID != cmd.ChestOnlyID)
            return Refuse(M.UOM_Chest_CloseChest_Failed_2);
        ActionChestInfo = null;
        Host.HandleMsg(new tagChestEndEvent());
        Report(M.UOM_Chest_CloseChest_Sucess);
        return true;
    }

    private bool HandleGetChestReward(LC_Cmd_GetChestReward cmd)
    {
        // The message follows the server's result alone and goes out before the checks, so the
        // player gets it even if the chest has gone meanwhile.
        Report(cmd.Result ? M.UOM_Chest_OpenChest_Sucess : M.UOM_Chest_OpenChest_Failed_6);
        if (ActionChestInfo is not { } chest || chest.ChestOnlyID != cmd.ChestOnlyID || cmd.ChestStates is not { } box)
            return false;
        // The reward must be found in the config step by step: chest type, then RewardID group,
        // then RewardOnlyID in it. If one is missing, the opening is not counted and no event is
        // raised.
        if (!Host.Config.m_ChestInfo.ChestMap.TryGetValue(chest.ChestTypeID, out tagChestConfig? config)
            || !config.RewardInfo.RewardMap.TryGetValue(box.RewardID, out tagChestsReward? group)
            || !group.RewardLog.ContainsKey(box.RewardOnlyID))
            return false;
        // A refused opening counts as handled but leaves OpenSum alone, so the next try has the
        // same price.
        if (!cmd.Result)
            return true;
        // Raised before the event, so a listener asking for the next price already sees the new
        // count.
        chest.OpenSum++;
        Host.HandleMsg(new tagChestRewardEvent(box));
        return true;
    }

    /// <summary>
    /// Lets a failed check report its code and return false in one statement.
    /// </summary>
    private static bool Refuse(M code)
    {
        Report(code);
        return false;
    }

    private static void Report(M code) => Host.HandleMsg(new tagUserOperationEvent(code, []));
}

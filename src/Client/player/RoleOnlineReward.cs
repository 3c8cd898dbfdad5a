// Message event and chest records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;
using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Player;

public sealed class tagOnlineRewardOnceChangeEvent(byte ID) : tagMsgEventBase(MsgEventType.MET_OnlineReward_Once)
{
    public readonly byte RewardID = ID;
}

/// <summary>
/// The daily online-time rewards, judged from the record's online minutes and claimed bits
/// (bit n: reward id n + 1 claimed today).
/// </summary>
public sealed class RoleOnlineReward : RoleManager
{
    private const byte MaxRewardID = 32;

    private RoleMe Me => Hub.RoleInfo.RoleMe;

    public void OnClear() => Trace("RoleOnlineReward.OnClear");

    public bool GetOnlineReward(uint ID) => SendGetReward(ID);

    /// <summary>
    /// Returning true means only that the claim was handed to Host.Send. The reward counts as
    /// claimed once HandleGetOnlineReward stores the bits of a successful reply.
    /// </summary>
    public bool SendGetReward(uint ID)
    {
        if (!IsCanGetReward(ID))
            return false;
        CL_Cmd_GetOnlineReward cmd = Request<CL_Cmd_GetOnlineReward>(NetCmdType.CMD_CL_GetOnlineReward);
        cmd.ID = (byte)ID;
        Host.Send(cmd);
        return true;
    }

    public bool IsCanGetReward(uint ID)
    {
        byte id = (byte)ID;
        // Ids 1 to 32 match the 32 bits of the claimed mask. Id 0 must stop here, because
        // IsClaimed would shift by -1, which C# masks to 31, and so read the bit of id 32.
        if (id is 0 or > MaxRewardID)
            return Refuse(M.UOM_OnlineReward_GetReward_Failed_1);
        if (!Host.Config.m_OnlineRewardConfig.m_OnlineRewardMap.TryGetValue(id, out tagOnceOnlienReward? row))
            return Refuse(M.UOM_OnlineReward_GetReward_Failed_2);
        // Reaching the minutes exactly is enough: with a row of 30, 29 is refused and 30 passes.
        if (Me.GetOnlineMin() < row.OnlineMin)
            return Refuse(M.UOM_OnlineReward_GetReward_Failed_3);
        if (IsClaimed(id))
            return Refuse(M.UOM_OnlineReward_GetReward_Failed_4);
        return true;
    }

    /// <summary>The first reward of the table not claimed today, whatever the minutes; none when all are.</summary>
    public tagOnceOnlienReward? FindValiedReward()
    {
        // "First" is the map's own enumeration order, as nothing is sorted here.
        foreach (var (id, row) in Host.Config.m_OnlineRewardConfig.m_OnlineRewardMap)
            if (!IsClaimed(id))
                return row;
        return null;
    }

    /// <summary>
    /// Id 1 tests bit 0 and id 32 tests bit 31, so states of 5 (binary 101) mean that ids 1 and 3
    /// are claimed.
    /// </summary>
    private bool IsClaimed(byte id) => (Me.GetOnlineRewardStates() & (1u << ((id - 1) % 32))) != 0;

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleOnlineReward.HandleCmd");
        if (cmd.GetCmdType() == NetCmdType.CMD_LC_GetOnlineReward && cmd is LC_Cmd_GetOnlineReward reply)
            HandleGetOnlineReward(reply);
        return true;
    }

    private void HandleGetOnlineReward(LC_Cmd_GetOnlineReward cmd)
    {
        Report(cmd.Result ? M.UOM_OnlineReward_GetReward_Sucess : M.UOM_OnlineReward_GetReward_Failed_5);
        if (!cmd.Result)
            return;
        // The reply carries the whole mask, which replaces the old one. It is stored before the
        // event goes out, so a listener that calls IsCanGetReward or FindValiedReward already sees
        // this claim.
        Me.SetOnlineRewardStates(cmd.States);
        Host.HandleMsg(new tagOnlineRewardOnceChangeEvent(cmd.RewardID));
    }

    private static bool Refuse(M code)
    {
        Report(code);
        return false;
    }

    private static void Report(M code) => Host.HandleMsg(new tagUserOperationEvent(code, []));
}

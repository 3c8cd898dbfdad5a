using Fish.Client.Player;
using Fish.Config;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Social;

/// <summary>
/// Charm gifts: computes charm values from received-gift counts and the charm table, sends the
/// player's own gifts once they are affordable, and reports the server's results. Holds no data.
/// </summary>
public sealed class RoleCharm : RoleManager
{
    private RoleMe Me => Hub.RoleInfo.RoleMe;

    private Dictionary<byte, tagCharmOnce> Charms => Host.Config.m_CharmInfo.CharmIndexMap;

    public int GetCharmValue() => GetCharmValue(Me.GetCharmInfo());

    /// <summary>The own value, a table occupant's, or 0 for anybody else.</summary>
    public int GetCharmValue(uint dwUserID)
    {
        if (dwUserID == Me.GetUserID())
            return GetCharmValue();
        return Hub.TableManager.GetTableRole(dwUserID) is { } role ? GetCharmValue(role.GetCharmInfo()) : 0;
    }

    /// <summary>The value of a count array: each count times its index's worth; indexes without a table entry add nothing.</summary>
    public int GetCharmValue(uint[]? charmInfo)
    {
        if (charmInfo is null)
            return 0;
        int value = 0;
        for (int k = 0; k < charmInfo.Length; k++)
        {
            if (k <= byte.MaxValue && Charms.TryGetValue((byte)k, out tagCharmOnce? once))
                value = unchecked(value + (int)charmInfo[k] * once.ChangeCharmValue);
        }
        return value;
    }

    public bool AddTargetCharm(uint dwDestUserID, byte CharmIndex, uint ItemSum) => SendAddTargetUserCharm(dwDestUserID, CharmIndex, ItemSum);

    public bool SendAddTargetUserCharm(uint dwDestUserID, byte CharmIndex, uint ItemSum)
    {
        tagCharmOnce? once = null;
        return SocialRequest.Run(
            () =>
            {
                var cmd = SocialRequest.Coded<CL_Cmd_ChangeOtherUserCharm>(NetCmdType.CMD_CL_ChangeOtherUserCharm);
                cmd.dwDestUserID = dwDestUserID;
                cmd.CharmIndex = CharmIndex;
                cmd.ItemSum = ItemSum;
                return cmd;
            },
            new SocialCheck(() => dwDestUserID != Me.GetUserID(), M.UOM_Charm_SendCharm_Failed_1),
            new SocialCheck(() => Charms.TryGetValue(CharmIndex, out once), M.UOM_Charm_SendCharm_Failed_2),
            new SocialCheck(() => CanPay(once!, ItemSum), M.UOM_Charm_SendCharm_Failed_3));
    }

    /// <summary>
    /// Items first, else all three prices. The products are 64-bit: in 32 bits a large count wraps
    /// round and an unaffordable gift would pass.
    /// </summary>
    private bool CanPay(tagCharmOnce once, uint count)
    {
        if (Hub.ItemManager.GetItemSum(once.ItemID, false) >= (ulong)count * once.ItemSum)
            return true;
        RoleMe me = Me;
        return me.GetGlobel() >= (ulong)count * once.UserGlobel
               && me.GetMedal() >= (ulong)count * once.UserMedal
               && me.GetCurrency() >= (ulong)count * once.UserCurrcey;
    }

    /// <summary>Holds nothing to clear.</summary>
    public void OnClear() => Trace("RoleCharm.OnClear");

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleCharm.HandleCmd");
        switch (cmd.GetCmdType(), cmd)
        {
            case (NetCmdType.CMD_LC_ChangeRoleCharmResult, LC_Cmd_ChangeRoleCharmResult c):
                if (c.Result)
                    SocialRequest.Raise(new tagUserChangeEvent(c.dwDestUserID, c.dwDestUserCharmValue));
                SocialRequest.Report(c.Result ? M.UOM_Charm_SendCharm_Sucess : M.UOM_Charm_SendCharm_Failed_4);
                break;
            case (NetCmdType.CMD_LC_TableRoleCharmInfo, LC_Cmd_TableRoleCharmInfo c):
                SocialRequest.Raise(new tagCharmRewardOnce(c.SrcUserID, c.DestUserID, c.CharmIndex, c.ItemSum));
                break;
        }
        return true;
    }
}

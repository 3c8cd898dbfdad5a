// Message event and chest records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
using Fish.Client.Net.Events;
using Fish.Config.Settings;
using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>The data of the owned cannons changed.</summary>
public sealed class tagLauncherDataChangeEvent(uint LauncherData) : tagMsgEventBase(MsgEventType.MET_Launcher_DataChange)
{
    public readonly uint LauncherData = LauncherData;
}

/// <summary>
/// The cannon types the player owns, as the server last sent them: bit t + 1 set means type t may be
/// used, for good or while the granting timed item is held.
/// </summary>
public sealed class RoleLauncher : RoleManager
{
    /// <summary>How many cannon types the scene offers.</summary>
    private const byte LauncherTypes = 5;

    private uint m_LauncherData;

    public void OnClear()
    {
        Trace("RoleLauncher.OnClear");
        m_LauncherData = 0;
    }

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleLauncher.HandleCmd");
        if (cmd.GetCmdType() == NetCmdType.CMD_LC_LauncherData && cmd is LC_Cmd_LauncherData data)
            HandleLoadRoleLauncherData(data);
        return true;
    }

    public bool HandleLoadRoleLauncherData(LC_Cmd_LauncherData obj)
    {
        m_LauncherData = obj.LauncherData;
        Host.HandleMsg(new tagLauncherDataChangeEvent(m_LauncherData));
        return true;
    }

    public bool IsCanUseLauncher(byte LauncherType) => (m_LauncherData & (1u << ((LauncherType + 1) % 32))) != 0;

    /// <summary>The usable types among those the scene offers, ascending; nothing in this build asks.</summary>
    public List<byte> GetCanUseLauncher()
    {
        List<byte> usable = [];
        for (byte type = 0; type < LauncherTypes; type++)
            if (IsCanUseLauncher(type))
                usable.Add(type);
        return usable;
    }

    /// <summary>Until when a usable type stays usable: 0 for good, else the granting item's end; false when not usable or the item is gone.</summary>
    public bool GetLauncherEndTime(byte LauncherType, out uint EndTime)
    {
        EndTime = 0;
        if (!IsCanUseLauncher(LauncherType))
            return false;
        LauncherData[]? rows = Host.LauncherDataList;
        if (rows is null || LauncherType >= rows.Length)
            return true;
        LauncherData row = rows[LauncherType];
        if (row.nItemid == 0 || row.nItemcount == 0)
            return true;
        if (!Hub.ItemManager.GetItemEndTime(row.nItemid, row.nItemcount, out uint end))
            return false;
        EndTime = end;
        return true;
    }

    public bool IsCanUseLauncherByAllTime(byte Launcher) =>
        IsCanUseLauncher(Launcher) && GetLauncherEndTime(Launcher, out uint end) && end == 0;

    /// <summary>The first VIP level, in the table's order, whose perks in total unlock the type; 0 when none does.</summary>
    public byte LauncherIsVipUse(byte LauncherType)
    {
        foreach (var (_, level) in Host.Config.m_VipConfig.VipMap)
            if (level.TotalLevel.CanUseLauncher.ContainsKey(LauncherType))
                return level.VipLevel;
        return 0;
    }
}

using System.Globalization;
using Fish.Client.Net.Events;
using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>
/// The long-run play statistics: loaded from the server on the first read, then counted along
/// locally while the player plays. Before the load every count is dropped.
/// </summary>
public sealed class RoleGameData : RoleManager
{
    private bool m_IsLoadInfo;
    private tagRoleGameData m_GameData = new();
    private bool m_IsLoadByServer;
    private bool m_IsInMonth;
    private uint m_LogJoinTableTime;

    public RoleGameData() => OnClear();

    public void OnClear()
    {
        Trace("RoleGameData.OnClear");
        m_IsLoadInfo = false;
        m_IsLoadByServer = false;
        m_GameData = new tagRoleGameData();
    }

    public void ResetInfo()
    {
        OnClear();
        Trace("RoleGameData.ResetInfo");
        Host.HandleMsg(new tagGameDataChangeEvent());
    }

    /// <summary>The statistics once loaded; before that null, and the first such read asks the server.</summary>
    public tagRoleGameData? GetRoleGameData()
    {
        if (m_IsLoadInfo)
            return m_GameData;
        if (!m_IsLoadByServer)
        {
            m_IsLoadByServer = true;
            SendLoadRoleGameData();
        }
        return null;
    }

    private static void SendLoadRoleGameData() => Host.Send(Request<CL_Cmd_GetGameData>(NetCmdType.CMD_CL_GetGameData));

    public override bool HandleCmd(NetCmdBase cmd)
    {
        Trace("RoleGameData.HandleCmd");
        if (cmd.GetCmdType() == NetCmdType.CMD_LC_GendGameData)
            HandleLoadRoleGameData(cmd);
        return true;
    }

    /// <summary>Takes the reply's record itself as the statistics.</summary>
    public bool HandleLoadRoleGameData(NetCmdBase obj)
    {
        m_GameData = ((LC_Cmd_GendGameData)obj).GameData ?? new tagRoleGameData();
        m_IsLoadInfo = true;
        Host.DispatchEvent(MsEventCodes.MS_EVENT_RoleGameData);
        return true;
    }

    public void OnHandleCatchFish(byte FishID)
    {
        if (!m_IsLoadInfo)
            return;
        m_GameData.RoleCatchFishTotalSum++;
        switch (FishID)
        {
            case 1: m_GameData.CatchFishSum_1++; break;
            case 3: m_GameData.CatchFishSum_3++; break;
            case 9: m_GameData.CatchFishSum_9++; break;
            case 18: m_GameData.CatchFishSum_18++; break;
            case 19: m_GameData.CatchFishSum_19++; break;
            case 20: m_GameData.CatchFishSum_20++; break;
        }
    }

    public void OnHandleRoleGetGlobel(uint AddGlobel)
    {
        if (m_IsLoadInfo)
            m_GameData.RoleGetGlobelSum += AddGlobel;
    }

    public void OnHandleRoleSignUpMonth()
    {
        if (m_IsLoadInfo)
            m_GameData.RoleMonthSigupSum++;
    }

    public void OnHandleRoleMonthReward(uint RewardIndex)
    {
        if (!m_IsLoadInfo)
            return;
        m_GameData.RoleMonthRewardSum++;
        switch (RewardIndex)
        {
            case 1: m_GameData.RoleMonthFirstSum++; break;
            case 2: m_GameData.RoleMonthSecondSum++; break;
            case 3: m_GameData.RoleMonthThreeSum++; break;
        }
    }

    /// <summary>A table stay outside a match begins now.</summary>
    public void OnHandleRoleJoinTable()
    {
        if (!m_IsLoadInfo)
            return;
        m_IsInMonth = false;
        m_LogJoinTableTime = Host.GetTickCount();
    }

    /// <summary>The current stay became a match; kept also before the load.</summary>
    public void SetRoleJoinMonth() => m_IsInMonth = true;

    /// <summary>Adds the stay's whole seconds; the tick difference is taken across the 32-bit wrap.</summary>
    public void OnHandleRoleLeaveTable()
    {
        if (!m_IsLoadInfo)
            return;
        uint sec = unchecked(Host.GetTickCount() - m_LogJoinTableTime) / 1000;
        m_GameData.TotalGameSec += sec;
        if (!m_IsInMonth)
            m_GameData.NonMonthGameSec += sec;
    }

    public void OnHandleRoleCombo(ushort ComboCount)
    {
    }

    public static string GetTimeStrBySec(uint Sec) =>
        Sec < 3600
            ? (Sec % 3600 / 60).ToString(CultureInfo.InvariantCulture) + "分钟"
            : (Sec / 3600).ToString(CultureInfo.InvariantCulture) + "小时+";

    public static string GetGoldStrBygold(uint gold) =>
        gold < 1000000
            ? gold.ToString(CultureInfo.InvariantCulture)
            : (gold / 10000).ToString(CultureInfo.InvariantCulture) + "万+";
}

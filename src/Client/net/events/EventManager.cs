using Fish.Engine;
namespace Fish.Client.Net.Events;

/// <summary>Codes of the panel bus: each says that the data behind a kind of panel changed.</summary>
public enum MsEventCodes
{
    MS_EVENT_Return,
    MS_EVENT_Close,
    MS_EVENT_UpdateData,
    MS_EVENT_UpdateConfigData,
    MS_EVENT_UpdateMonthData,
    MS_EVENT_ChangeAccountSuccess,
    MS_EVENT_PhonePsChange,
    MS_EVENT_UpdateAccountMgrData,
    MS_EVENT_UpdateAccountMindState,
    MS_EVENT_ShopResult,
    MS_EVENT_UpdateActivitySignData,
    MS_EVENT_UpdateActivityWelfareContent,
    MS_EVENT_UpdateSingleActivityData,
    MS_EVENT_SetActivityRewardEft,
    MS_EVENT_RoleChange,
    MS_EVENT_AchievementOnceChange,
    MS_EVENT_AchievementChange,
    MS_EVENT_TaskChange,
    MS_EVENT_FriendLoad,
    MS_EVENT_RoleGameData,
    MS_EVENT_UpdateUserInfo,
    MS_EVENT_UpdateTips,
    MS_EVENT_UpdateUserHead,
    MS_EVENT_UpdateTurntableInfo,
    MS_EVENT_DrawTurntable,
    MS_EVENT_UpdateMail,
    MS_EVENT_UpdateSysTipsTime,
    MS_EVENT_UpdateBagInfo,
    MS_EVENT_UpdateMailContent,
    MS_EVENT_UpdateLaunchData,
    MS_EVENT_UpdateVipInfo,
    MS_EVENT_UpdateServerSetting,
    MS_EVENT_AcceptTOS,
    MS_EVENT_AcceptPN,
    MS_EVENT_RoleStateChange,
    Ms_Event_Max,
}

/// <summary>A bus listener; two are equal when they name the same receiver and method.</summary>
public delegate void MsEventHandle(object? param);

/// <summary>
/// The code-keyed bus of the panels: listeners per code in registration order, called synchronously
/// from the last registered to the first. Code 0 reaches only the last registered listener.
/// </summary>
public sealed class EventManager
{
    // One bus per host: a client's listeners hear only that client's codes.
    private static readonly HostLocal<EventManager> ms_Instance = new(static () => new EventManager());

    private readonly Dictionary<MsEventCodes, List<MsEventHandle>> msgDic = [];

    public static EventManager getInstance() => ms_Instance.GetOrCreate();

    /// <summary>
    /// Drops the bus with its listeners, as a new process would. Tests run one client after another in
    /// a process, and a pane an earlier client left behind (popped but never destroyed, or cached)
    /// would otherwise still hear the next client's codes.
    /// </summary>
    internal static void Forget() => ms_Instance.Value = null;

    public void AddEventListener(MsEventCodes eventCode, MsEventHandle handler)
    {
        if (!msgDic.TryGetValue(eventCode, out var list))
            msgDic[eventCode] = list = [];
        if (!list.Contains(handler))
            list.Add(handler);
    }

    public void RemoveEventListener(MsEventCodes eventCode, MsEventHandle handler)
    {
        if (!msgDic.TryGetValue(eventCode, out var list))
            return;
        list.Remove(handler);
        if (list.Count == 0)
            msgDic.Remove(eventCode);
    }

    public void DispatchEvent(MsEventCodes eventCode, object? param = null)
    {
        if (!msgDic.TryGetValue(eventCode, out var list))
            return;
        // The walk reads the live list: listeners added meanwhile sit above the start and are not
        // reached, and one that removed others may leave the index past the end, so it is checked.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
                continue;
            list[i](param);
            if (eventCode == MsEventCodes.MS_EVENT_Return)
                return;
        }
    }

    /// <summary>Listeners registered under the code; 0 when the code has no entry.</summary>
    public int ListenerCount(MsEventCodes eventCode) => msgDic.TryGetValue(eventCode, out var list) ? list.Count : 0;

    /// <summary>True while the code has an entry (at least one listener).</summary>
    public bool HasEntry(MsEventCodes eventCode) => msgDic.ContainsKey(eventCode);
}

/// <summary>The parameter records of the bus's vocabulary; nothing raises them today.</summary>
public class EventParam
{
    public MsEventCodes eventCode;
}

public sealed class ServerIndexChgParam : EventParam;

public sealed class HeroListUpdateParam : EventParam;

public sealed class BtnConfirmParam : EventParam
{
    public int param1;
    public int param2;
}

public sealed class ParamEntry : EventParam
{
    public int param1;
    public int param2;
}

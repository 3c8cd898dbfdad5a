namespace Fish.Client.UI;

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
/// The smallest panel bus that panels can subscribe to: listeners per code in registration order,
/// dispatched synchronously. The full bus (duplicate rules, dispatch guards) replaces this.
/// </summary>
public sealed class EventManager
{
    private static readonly EventManager ms_Instance = new();
    private readonly Dictionary<MsEventCodes, List<MsEventHandle>> m_Listeners = [];

    public static EventManager Instance => ms_Instance;

    public static void AddEventListener(MsEventCodes code, MsEventHandle handler)
    {
        if (!ms_Instance.m_Listeners.TryGetValue(code, out var list))
            ms_Instance.m_Listeners[code] = list = [];
        list.Add(handler);
    }

    public static void RemoveEventListener(MsEventCodes code, MsEventHandle handler)
    {
        if (!ms_Instance.m_Listeners.TryGetValue(code, out var list))
            return;
        list.Remove(handler);
        if (list.Count == 0)
            ms_Instance.m_Listeners.Remove(code);
    }

    public static void DispatchEvent(MsEventCodes code, object? param = null)
    {
        if (!ms_Instance.m_Listeners.TryGetValue(code, out var list))
            return;
        foreach (var handler in list.ToArray())
            handler(param);
    }

    /// <summary>Listeners currently registered under the code.</summary>
    public static int ListenerCount(MsEventCodes code) =>
        ms_Instance.m_Listeners.TryGetValue(code, out var list) ? list.Count : 0;
}

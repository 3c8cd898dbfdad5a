using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Scene;

/// <summary>
/// The cannon change window: a row per cannon type with its icon and name, to switch the own cannon
/// to an owned type or open the VIP panel for one not owned. Every cannon change the server
/// confirms rebuilds the rows, so the current button follows the own cannon.
/// </summary>
public sealed class SceneChangeLauncher : UIDialog
{
    public const string TemplatePath = "newRes/Prefabs/UI/SceneChangeLauncher";
    public const int CloseChild = 0;
    public const int ListChild = 1;
    public const int RowTemplateChild = 0;
    public const int GridChild = 1;

    private UIGrid? m_UIGrid;
    private GameObject? m_BaseChild;

    public UIGrid? Grid => m_UIGrid;

    protected override void Awake()
    {
        base.Awake();
        Transform list = transform.GetChild(ListChild);
        m_BaseChild = list.GetChild(RowTemplateChild).gameObject;
        m_BaseChild.SetActive(false);
        m_UIGrid = list.GetChild(GridChild).GetComponent<UIGrid>();
        UIEventListener.Get(transform.GetChild(CloseChild).gameObject).onClick = OnCloseWnd;
        InitLauncherList();
        AddEventListener(MsEventCodes.MS_EVENT_UpdateLaunchData, UpdateLaunchData);
    }

    /// <summary>The rows' fixed captions (get, switch, in use) follow the language, the row template's included.</summary>
    public override void OnChangeLangue()
    {
        base.OnChangeLangue();
        LangueLabel.Refresh(gameObject, ClientServices.Langue.GetString);
    }

    public void InitLauncherList()
    {
        ClearGird();
        LauncherData[]? launchers = LauncherSetting.LauncherDataList;
        if (launchers is null || m_UIGrid is null || m_BaseChild is null)
            return;
        FishConfig config = SceneServices.Ui.Config;
        byte? own = SceneRuntime.SceneLogic?.PlayerMgr.MyLauncher?.LauncherType;
        for (byte t = 0; t < launchers.Length && t < (byte)LauncherType.LAUNCHER_MAX; t++)
        {
            uint itemId = launchers[t].nItemid;
            if (!config.m_ItemInfo.m_ItemMap.TryGetValue(itemId, out tagItemConfig? item) && itemId != 0)
                continue;
            var row = new LauncherItem();
            row.Init(m_BaseChild);
            LaunchState state = !SceneServices.Host.IsCanUseLauncher(t) ? LaunchState.WithOutGet
                : own == t ? LaunchState.AlreadyEquip : LaunchState.AlreadyGet;
            row.ShowLaunchInfo(state, item?.ItemIcon ?? "", t);
            m_UIGrid.AddChild(row.m_BaseTrans!, false);
            row.ResetScale();
        }
        m_UIGrid.Reposition();
    }

    public void UpdateLaunchData(object? param)
    {
        _ = param; // the bus code alone says the cannon changed
        InitLauncherList();
    }

    public void ClearGird()
    {
        if (m_UIGrid is null)
            return;
        Transform grid = m_UIGrid.transform;
        for (int i = 0; i < grid.childCount; i++)
            EngineObject.Destroy(grid.GetChild(i).gameObject);
        grid.DetachChildren();
    }

    public void OnCloseWnd(GameObject go)
    {
        _ = go; // the close button
        SceneServices.Ui.PopPane();
    }

    public void DestoryWnd() => SceneServices.Ui.PopPane();

    public void ShutDown() => SceneServices.Ui.PopPane();
}

using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// Base of the earlier lobby windows: loads a window's template from the lobby resources, makes
/// the window under the UI panel node and offers the grid and button helpers the windows share.
/// </summary>
public class HallLoginUI_BaseWind
{
    public const string DefaultPath = EarlierLobbyNames.UiFolder;

    private string m_path = DefaultPath;
    private GameObject? m_WindObj;
    private Transform? m_BaseTranF;
    private Hall_STATE m_WindID = new();
    private Template? m_Obj;

    public Transform? BaseTranF
    {
        get => m_BaseTranF;
        set => m_BaseTranF = value;
    }

    public string Path
    {
        get => m_path;
        set => m_path = value;
    }

    public GameObject? WindObj
    {
        get => m_WindObj;
        set => m_WindObj = value;
    }

    public Template? Obj
    {
        get => m_Obj;
        set => m_Obj = value;
    }

    /// <summary>The window's own state record; written at its start-up, read by nothing.</summary>
    public Hall_STATE WindID
    {
        get => m_WindID;
        set => m_WindID = value;
    }

    /// <summary>True once the window object exists and has not been destroyed.</summary>
    public bool IsBuilt => EngineObject.IsAlive(m_WindObj);

    protected void SetOwnState(Hall_State state)
    {
        m_WindID.m_state = state;
        m_WindID.m_SmailWind = 0;
    }

    public Template? Initobj(string objName)
    {
        m_Obj = ResManager.Instance.LoadObject<Template>(objName, m_path, ResType.HallRes, true, Template.Extension);
        return m_Obj;
    }

    public void Init_GameObj(bool bShow)
    {
        if (m_Obj is not null && EngineObject.Instantiate(m_Obj) is { } go)
            SetParent(go.transform, bShow);
    }

    /// <summary>Under the UI panel node with its local values kept; a template at x scale 1 keeps y and z as they are.</summary>
    public void SetParent(Transform objtr, bool bShow)
    {
        objtr.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
        if (objtr.localScale.X != 1)
            objtr.localScale = Vector3.One;
        m_BaseTranF = objtr;
        m_WindObj = objtr.gameObject;
        if (m_WindObj.activeSelf != bShow)
            m_WindObj.SetActive(bShow);
        OverPanes(m_WindObj);
    }

    /// <summary>
    /// The set's windows are no panes, yet they must draw over the lobby pane beneath them: each panel
    /// takes the pane stack's top order (its own order and depth added), so the lobby pane stays
    /// below, and any pane or window opened later, which starts above that order, covers them.
    /// </summary>
    private static void OverPanes(GameObject window)
    {
        if (!UIManager.exist || UIManager.instance is not { TopOrder: > 0 } panes || panes.cacheDepth.Count == 0)
            return;
        int order = panes.TopOrder, depth = panes.cacheDepth[^1];
        foreach (UIPanel panel in window.GetComponentsInChildren<UIPanel>(true))
        {
            panel.sortingOrder += order;
            panel.depth += depth;
        }
        foreach (Fish.Client.Core.RenderQueue queue in window.GetComponentsInChildren<Fish.Client.Core.RenderQueue>(true))
            queue.sortingOrder += order;
    }

    public virtual void ShutDown()
    {
        if (EngineObject.IsAlive(m_WindObj))
            EngineObject.Destroy(m_WindObj);
        m_WindObj = null;
        m_BaseTranF = null;
    }

    public virtual void Update(float deltaTime)
    {
    }

    /// <summary>A row from <paramref name="obj"/> in <paramref name="grid"/>; the copy is activated, the template keeps its state.</summary>
    public static GameObject? GridInstantiateObj(UIGrid grid, GameObject obj)
    {
        if (EngineObject.Instantiate(obj) is not { } row)
            return null;
        if (!row.activeSelf)
            row.SetActive(true);
        grid.AddChild(row.transform);
        if (row.transform.localScale.X != 1)
            row.transform.localScale = Vector3.One;
        return row;
    }

    public static void CleanScrollView(UIGrid grid)
    {
        Transform node = grid.transform;
        foreach (Transform child in grid.GetChildList())
            EngineObject.Destroy(child.gameObject);
        node.DetachChildren();
    }

    public static void ChangeBtnName(UIButton btn, string name) => GlobalBaseWind.ChangeBtnName(btn, name);

    /// <summary>The click listener of <paramref name="BtnObj"/>; there is no touch pool, so the flag is not used.</summary>
    public static UIEventListener GetBtnLister(GameObject BtnObj, bool bAddTouchPool)
    {
        _ = bAddTouchPool;
        return UIEventListener.Get(BtnObj);
    }
}

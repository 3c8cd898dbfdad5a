/*
 * Provides the bases that older windows and panes build on. A GlobalBaseWind goes through a fixed
 * order: Initobj loads the template into m_Obj, Init_GameObj instantiates it, and SetParent hangs
 * the instance under the UI panel transform and records it in m_WindObj and m_BaseTranF. Mask
 * follows that path once and is afterwards only shown or hidden. BaseWnd leaves building to its
 * subclass, while MonoHideComment guards a load hook so that it runs once.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>Base of the old plain windows, rows and sub-views; a subclass builds its window in <see cref="Awake"/>.</summary>
public class BaseWnd
{
    public GameObject? m_BaseWndObject;
    public Transform? m_BaseTrans;

    /// <summary>
    /// Called by Init, not by the engine, since this class is no component. An override has to set
    /// m_BaseTrans, because that is what Init returns.
    /// </summary>
    public virtual void Awake(GameObject? go)
    {
    }

    /// <summary>
    /// Returns whatever Awake left in m_BaseTrans, so null when the override sets nothing; a null
    /// argument is passed on to Awake.
    /// </summary>
    public Transform? Init(GameObject? go)
    {
        Awake(go);
        return m_BaseTrans;
    }

    public Transform? Init(Transform? t)
    {
        Awake(t?.gameObject);
        return m_BaseTrans;
    }
}

/// <summary>Base of the app-wide windows: templates from "ExtraRes/UI/Predab/", instances under the UI panel transform.</summary>
public class GlobalBaseWind
{
    public const string DefaultPath = "ExtraRes/UI/Predab/";

    /// <summary>
    /// Read by Initobj at load time, so a subclass with another folder must set it before that
    /// call.
    /// </summary>
    protected string m_path = DefaultPath;
    protected GameObject? m_WindObj;
    protected Transform? m_BaseTranF;
    protected Template? m_Obj;

    public string Path => m_path;

    public GameObject? WindObj
    {
        get => m_WindObj;
        set => m_WindObj = value;
    }

    public Transform? BaseTranF => m_BaseTranF;

    public Template? Obj => m_Obj;

    public virtual void Init()
    {
    }

    /// <summary>
    /// A null load result is stored too, and Init_GameObj then does nothing.
    /// </summary>
    public Template? Initobj(string objName)
    {
        m_Obj = ResManager.Instance.LoadObject<Template>(objName, m_path, ResType.ExtraRes, false, "");
        return m_Obj;
    }

    public void Init_GameObj(bool bShow)
    {
        if (m_Obj is not null && EngineObject.Instantiate(m_Obj) is { } go)
            SetParent(go.transform, bShow);
    }

    public void SetParent(Transform objtr, bool bShow)
    {
        objtr.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
        if (objtr.localScale.X != 1)
            objtr.localScale = Vector3.One;
        m_BaseTranF = objtr;
        m_WindObj = objtr.gameObject;
        m_WindObj.SetActive(bShow);
    }

    /// <summary>
    /// Drops the instance but keeps m_Obj, so Init_GameObj can follow without another Initobj.
    /// </summary>
    public virtual void CloseWind()
    {
        if (EngineObject.IsAlive(m_WindObj))
            EngineObject.Destroy(m_WindObj);
        m_WindObj = null;
        m_BaseTranF = null;
    }

    public virtual void ShowWind(int depth)
    {
        // The window keeps the depth of its template.
        if (EngineObject.IsAlive(m_WindObj) && !m_WindObj.activeSelf)
            m_WindObj.SetActive(true);
    }

    public virtual void Update(float dTime)
    {
    }

    /// <summary>
    /// Returns null and leaves the grid untouched when no copy could be made.
    /// </summary>
    public static GameObject? GridInstantiateObj(UIGrid grid, GameObject obj)
    {
        GameObject? row = EngineObject.Instantiate(obj);
        if (row is null)
            return null;
        if (!obj.activeSelf)
            obj.SetActive(true);
        grid.AddChild(row.transform);
        if (row.transform.localScale.X != 1)
            row.transform.localScale = Vector3.One;
        return row;
    }

    /// <summary>
    /// Sets all four states to one sprite, so the button looks the same when hovered, pressed or
    /// disabled.
    /// </summary>
    public static void ChangeBtnName(UIButton btn, string name)
    {
        btn.normalSprite = name;
        btn.hoverSprite = name;
        btn.pressedSprite = name;
        btn.disabledSprite = name;
    }

    public static UIEventListener GetBtnLister(GameObject BtnObj, bool bAddTouchPool)
    {
        // There is no touch pool on the desktop.
        return UIEventListener.Get(BtnObj);
    }

    public static void PlayBtnMusic() =>
        ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Res.Audio.OrdianryMusic.m_BtnMusic, false, false, 1f);
}

/// <summary>The app-wide dim mask; closing only hides it.</summary>
public sealed class Mask : GlobalBaseWind
{
    public const string TemplateName = "MaskTextTure";

    private UIPanel? m_Panle;

    public UIPanel? Panel => m_Panle;

    /// <summary>
    /// The template is released only after Init_GameObj has read it. Without an instance m_Panle
    /// stays null and SetDepth does nothing.
    /// </summary>
    public override void Init()
    {
        Initobj(TemplateName);
        Init_GameObj(false);
        ResManager.Instance.UnloadObject(m_Obj);
        m_Panle = m_WindObj?.GetComponent<UIPanel>();
    }

    public override void ShowWind(int depth)
    {
        if (EngineObject.IsAlive(m_WindObj) && !m_WindObj.activeSelf)
            m_WindObj.SetActive(true);
    }

    /// <summary>
    /// Hiding instead of destroying keeps m_WindObj and m_Panle usable for the next ShowWind and
    /// SetDepth.
    /// </summary>
    public override void CloseWind()
    {
        if (EngineObject.IsAlive(m_WindObj) && m_WindObj.activeSelf)
            m_WindObj.SetActive(false);
    }

    /// <summary>
    /// ShowWind ignores its depth argument, so the mask's depth is changed here.
    /// </summary>
    public void SetDepth(int depth)
    {
        if (m_Panle is not null)
            m_Panle.depth = depth;
    }
}

/// <summary>A pane component with a load hook that runs once: at creation or at the first fetch, whichever comes first.</summary>
public class MonoHideComment : UIBase, IOneTimeLoad
{
    private bool m_isInitHide;

    public bool IsLoaded => m_isInitHide;

    public void __Load()
    {
        if (m_isInitHide)
            return;
        // Set before Load, so a call to __Load from inside Load returns at once; a Load that
        // throws is not run again.
        m_isInitHide = true;
        Load();
    }

    public virtual void Load()
    {
    }

    /// <summary>
    /// An override that skips this base call delays Load until something else calls __Load.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        __Load();
    }
}

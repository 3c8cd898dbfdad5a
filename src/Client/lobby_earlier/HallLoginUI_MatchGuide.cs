/*
 * Runs a short guide in fixed steps, each started by a tap: closing the message reveals the lock,
 * tapping the lock starts an animation and a countdown, and the end of the countdown reveals the
 * enter button. InitObj must load the template before the guide can be built. GetMathGuide then
 * reads the saved flag and, if it is not 0, builds and shows the window. Pressing enter clears the
 * flag, saves it, removes the window and moves the lobby to the contest list.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Engine;
using N = Fish.Client.LobbyEarlier.EarlierLobbyNames;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The one-time walk through unlocking the main window's match mode: a message, a lock to tap, the
/// unlock animation and a button into the contest list. Whether it is still due is kept per player
/// in a small local file whose flag 1 means due.
/// </summary>
public sealed class HallLoginUI_MatchGuide : BaseWnd
{
    public const float UnlockSeconds = 1.5f;

    private Template? m_Obj;
    private readonly GameObject?[] m_ChildWnd = new GameObject?[N.GuideSteps];
    private UILabel? m_UIMsgLabel;
    private readonly Animator?[] m_LockAnim = new Animator?[N.GuideLockAnimators];
    /// <summary>
    /// Starts as due, so a player without a readable record gets the guide: LoadGuide leaves this
    /// value alone when it finds none.
    /// </summary>
    private byte m_IsMatchGuide = 1;
    private float m_AnimTime;
    /// <summary>
    /// Update kept as one delegate, handed to the frame stepper each time the window is built.
    /// </summary>
    private readonly Action<float> m_Step;

    public HallLoginUI_MatchGuide() => m_Step = Update;

    public Template? Obj => m_Obj;
    public IReadOnlyList<GameObject?> Steps => m_ChildWnd;
    public UILabel? MessageLabel => m_UIMsgLabel;
    public IReadOnlyList<Animator?> LockAnimators => m_LockAnim;
    public float AnimTime => m_AnimTime;

    public byte IsMatchGuide
    {
        get => m_IsMatchGuide;
        set => m_IsMatchGuide = value;
    }

    /// <summary>
    /// Asks the engine whether the object still lives, because a destroyed object can leave a
    /// non-null reference in the field.
    /// </summary>
    public bool IsBuilt => EngineObject.IsAlive(m_BaseWndObject);

    private static HallLogicUI? Owner => HallRunTimeInfo.Instance_UI?.m_loginUi;

    private static uint OwnUserId => PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();

    public void InitObj() =>
        m_Obj = ResManager.Instance.LoadObject<Template>(N.GuideTemplate, N.GuideFolder, ResType.HallRes, true, Template.Extension);

    public override void Awake(GameObject? go)
    {
        // Without a loaded template nothing is built and the fields stay null, so IsBuilt remains
        // false.
        if (m_Obj is null || EngineObject.Instantiate(m_Obj) is not { } obj)
            return;
        m_BaseWndObject = obj;
        m_BaseTrans = obj.transform;
        m_BaseTrans.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
        obj.SetActive(true);
        // The steps are the first GuideSteps children in prefab order. The lookups here do not
        // test for null, so the prefab must hold every child the indices name.
        for (int i = 0; i < N.GuideSteps; i++)
            m_ChildWnd[i] = m_BaseTrans.GetChild(i).gameObject;
        Transform message = m_BaseTrans.GetChild(N.GuideMessage);
        UIEventListener.Get(message.GetChild(0).gameObject).onClick = OnCloseBtn;
        UIEventListener.Get(message.GetChild(1).gameObject).onClick = OnCloseBtn;
        m_UIMsgLabel = message.GetChild(N.GuideMessageLabel).GetComponent<UILabel>();
        Transform lockStep = m_BaseTrans.GetChild(N.GuideLock);
        UIEventListener.Get(lockStep.gameObject).onClick = OnOpenLock;
        for (int i = 0; i < N.GuideLockAnimators; i++)
            m_LockAnim[i] = lockStep.GetChild(i).GetComponent<Animator>();
        UIEventListener.Get(m_BaseTrans.GetChild(N.GuideEnter).gameObject).onClick = OnEnteryRoom;
        EarlierFrameStep.Attach(obj, m_Step);
        // Registers the window with the window manager; DestorySelf takes the same transform out
        // again before destroying it.
        WndManager.Instance.Push(m_BaseTrans, 0);
    }

    /// <summary>Reads the file again and, while the guide is due, shows it.</summary>
    public bool GetMathGuide()
    {
        // The result is not needed: when no record is read, the flag's present value decides.
        LoadGuide();
        if (m_IsMatchGuide == 0)
            return false;
        ShowMatchGuide();
        return true;
    }

    /// <summary>A missing or cut-off file counts as none: the flag keeps its value.</summary>
    public bool LoadGuide() =>
        GuideRecords.LoadLobbyMatchGuide(RuntimeInfo.GetLocalFile(RuntimeInfo.GetMatchGuideFileName()), OwnUserId, ref m_IsMatchGuide);

    public void SaveGuide() =>
        RuntimeInfo.SaveLocalFile(RuntimeInfo.GetMatchGuideFileName(), GuideRecords.Write(new GuideRecords.MatchGuide(m_IsMatchGuide, OwnUserId)));

    public void ShowMatchGuide()
    {
        if (m_IsMatchGuide == 0)
            return;
        // A window still alive is reused and only gets its text again; it is not built twice.
        if (!IsBuilt)
            Init(default(GameObject));
        if (m_UIMsgLabel is { } label)
            label.text = ClientServices.Langue.StringTableGetString("Match_OpenLock_Success");
    }

    public void OnCloseBtn(GameObject go)
    {
        _ = go;
        SetShown(m_ChildWnd[N.GuideMessage], false);
        SetShown(m_ChildWnd[N.GuideLock], true);
    }

    public void OnOpenLock(GameObject go)
    {
        _ = go;
        // Once the enter button shows, the lock is already open and further taps are ignored. A
        // tap before that sets the countdown back to its full 1.5 seconds.
        if (m_ChildWnd[N.GuideEnter] is { activeSelf: true })
            return;
        Owner?.MainWind.OpenRightLock();
        foreach (Animator? anim in m_LockAnim)
            anim?.SetBool(N.LockClick, true);
        m_AnimTime = UnlockSeconds;
    }

    public void OnEnteryRoom(GameObject go)
    {
        _ = go;
        // The flag is saved before the lobby changes state, so the guide counts as done from here
        // on. Showing the centre-left button again undoes what the end of the countdown hid.
        HallLogicUI? owner = Owner;
        owner?.MainWind.SetLeftCenterBtn(true);
        m_IsMatchGuide = 0;
        SaveGuide();
        DestorySelf();
        owner?.ChangeHallWind(Hall_State.Hall_Contest);
        owner?.MainWind.ShowMainWindInf(false);
    }

    /// <summary>The unlock countdown; at its end the centre-left button hides and the enter button shows.</summary>
    public void Update(float deltal)
    {
        // A countdown of zero or less means idle, which also keeps the ending from running twice.
        // With steps of 0.5 s, 1.5 goes to 1.0, 0.5 and 0, and the third step shows the button.
        if (m_BaseWndObject is not { activeSelf: true } || !IsBuilt || m_AnimTime <= 0)
            return;
        m_AnimTime -= deltal;
        if (m_AnimTime > 0)
            return;
        Owner?.MainWind.SetLeftCenterBtn(false);
        SetShown(m_ChildWnd[N.GuideEnter], true);
    }

    public void DestorySelf()
    {
        if (!IsBuilt)
            return;
        WndManager.Instance.Pop(m_BaseTrans);
        EngineObject.Destroy(m_BaseWndObject);
        // The template is kept, so the window can be built again without another InitObj.
        Forget();
    }

    public void ShutDown()
    {
        if (IsBuilt)
            EngineObject.Destroy(m_BaseWndObject);
        Forget();
        // Unlike DestorySelf, this also gives the template back, so InitObj has to run again
        // before the guide can be shown.
        ResManager.Instance.UnloadObject(m_Obj);
        m_Obj = null;
    }

    /// <summary>
    /// Drops the references into the destroyed window and stops a running countdown. The due flag
    /// is left alone, as it belongs to the player and not to the window.
    /// </summary>
    private void Forget()
    {
        m_BaseWndObject = null;
        m_BaseTrans = null;
        m_UIMsgLabel = null;
        m_AnimTime = 0;
        Array.Clear(m_ChildWnd);
        Array.Clear(m_LockAnim);
    }

    private static void SetShown(GameObject? go, bool show)
    {
        if (go is not null && go.activeSelf != show)
            go.SetActive(show);
    }
}

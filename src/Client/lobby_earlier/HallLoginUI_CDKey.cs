using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;

namespace Fish.Client.LobbyEarlier;

/// <summary>
/// The earlier gift-code input on the older window stack: the typed code goes to the exchange-code
/// manager, and the server's answer (the reward window) closes it.
/// </summary>
public sealed class HallLoginUI_CDKey : BaseWnd, ICDKeyWnd
{
    public const string TemplateName = "CDKey_Wnd";
    public const int CloseButton = 0;
    public const int OkButton = 1;
    public const int Input = 2;

    private Template? m_Obj;
    private UIInput? m_UIInput;

    public Template? Obj => m_Obj;

    public UIInput? InputField => m_UIInput;

    public bool IsBuilt => EngineObject.IsAlive(m_BaseWndObject);

    public void InitObj() =>
        m_Obj = ResManager.Instance.LoadObject<Template>(TemplateName, EarlierLobbyNames.UiFolder, ResType.HallRes, true, Template.Extension);

    /// <summary>A show while a window is open builds nothing: closing forgets only the last window.</summary>
    public void ShowCDKeyWnd()
    {
        if (IsBuilt)
            return;
        Init(default(GameObject));
        if (m_BaseTrans is { } node)
            WndManager.Instance.Push(node, 0);
    }

    public override void Awake(GameObject? go)
    {
        if (m_Obj is null || EngineObject.Instantiate(m_Obj) is not { } obj)
            return;
        m_BaseWndObject = obj;
        m_BaseTrans = obj.transform;
        m_BaseTrans.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
        obj.SetActive(true);
        m_UIInput = m_BaseTrans.GetChild(Input).GetComponent<UIInput>();
        UIEventListener.Get(m_BaseTrans.GetChild(CloseButton).gameObject).onClick = OnCloseWnd;
        UIEventListener.Get(m_BaseTrans.GetChild(OkButton).gameObject).onClick = OnOK;
    }

    public void OnOK(GameObject go)
    {
        // The window's own confirm button: the sender is always that button.
        _ = go;
        PlayCloseSound();
        if (m_UIInput is { } input)
            PlayerRole.Instance.RoleExChange.OnUseExChangeCode(input.value);
    }

    public void OnCloseWnd(GameObject go)
    {
        _ = go;
        PlayCloseSound();
        DestoryWnd();
    }

    public void DestoryWnd()
    {
        if (!IsBuilt)
            return;
        WndManager.Instance.Pop(m_BaseTrans);
        EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
        m_UIInput = null;
    }

    public void ShutDown()
    {
        DestoryWnd();
        ResManager.Instance.UnloadObject(m_Obj);
        m_Obj = null;
    }

    private static void PlayCloseSound() =>
        ClientServices.GlobalAudioMgr.PlayOrdianryMusic((int)Res.Audio.OrdianryMusic.m_CloseUI, false, false, 1f);
}

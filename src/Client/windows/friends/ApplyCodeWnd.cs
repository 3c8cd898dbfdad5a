using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Engine;
using static Fish.Client.Windows.Friends.FriendNames;

namespace Fish.Client.Windows.Friends;

/// <summary>
/// The friend-request dialog: a message and OK. It shows in the state its template gives it and
/// closes on OK whatever the request manager decides; it plays no sound.
/// </summary>
public sealed class ApplyCodeWnd : BaseWnd
{
    private uint m_UserID;
    private UIInput? m_UIInput;

    public uint UserID => m_UserID;
    public UIInput? Input => m_UIInput;
    public bool IsOpen => EngineObject.IsAlive(m_BaseWndObject);

    public override void Awake(GameObject? go)
    {
        if (FriendParts.Instantiate(ApplySlot) is not { } dialog)
            return;
        m_BaseWndObject = dialog;
        Transform t = m_BaseTrans = dialog.transform;
        m_UIInput = FriendParts.Get<UIInput>(t, ApplyDlgInput);
        FriendParts.OnClick(FriendParts.Child(t, ApplyDlgClose), CloseMsg);
        FriendParts.OnClick(FriendParts.Child(t, ApplyDlgOk), OnOK);
    }

    /// <summary>Opens the dialog for a player; an open dialog is retargeted and keeps its text. A refused template stores nothing.</summary>
    public void ShowApplyCodeWnd(uint userId)
    {
        if (!IsOpen)
        {
            Init((GameObject?)null);
            if (!IsOpen)
                return;
            WndManager.Instance.Push(m_BaseWndObject!, 0);
        }
        m_UserID = userId;
    }

    public void OnOK(GameObject? go)
    {
        FriendParts.Hub.RoleRelationRequest.SendRelationRequest(m_UserID, RoleRelation.Friend, m_UIInput?.value ?? "");
        ShutDown();
    }

    public void CloseMsg(GameObject? go) => ShutDown();

    public void ShutDown()
    {
        if (!IsOpen)
            return;
        WndManager.Instance.Pop(m_BaseWndObject);
        EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
        m_UIInput = null;
    }
}

using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.Mail;

namespace Fish.Client.Windows;

/// <summary>
/// The mail list of the mail box: player mails on the gifts tab, system mails on the mails tab, one
/// row per title of the mail manager's own lists. It lives inside the mail box and is never pushed.
/// </summary>
public sealed class MailPanel : UIDialog
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Tab names the mail rows share.")]
    public enum emMailPanelType
    {
        emNull = 0,
        emGifts = 1,
        emMails = 2,
    }

    public GameObject? m_btGifts;
    public GameObject? m_btMails;
    public GameObject? m_objGiftsTips;
    public GameObject? m_objMailsTips;
    public GameObject? m_btDelAll;
    public GameObject? m_btGetAll;
    public UILabel? m_labCount;
    public GameObject? m_objRight;
    public GameObject? m_itemMail;
    public List<tagNormalMailTitle>? m_pNormalList;
    public List<tagSystemMailTitle>? m_pSystemList;
    public emMailPanelType m_type = emMailPanelType.emNull;

    private static readonly Comparison<tagNormalMailTitle> ms_NormalOrder = static (a, b) =>
        a.bIsRead != b.bIsRead ? (a.bIsRead ? -1 : 1) : b.MailID.CompareTo(a.MailID);

    private static readonly Comparison<tagSystemMailTitle> ms_SystemOrder = static (a, b) =>
        a.bIsRead != b.bIsRead ? (a.bIsRead ? 1 : -1) : a.MailID.CompareTo(b.MailID);

    // Set up on the first frame the list is shown, after the mail box has found and shown it.
    protected override void Start()
    {
        Transform t = transform;
        m_btGifts = Obj(t, N.BtGifts);
        m_btMails = Obj(t, N.BtMails);
        m_objGiftsTips = Obj(t, N.BtGifts + "/" + N.Tips);
        m_objMailsTips = Obj(t, N.BtMails + "/" + N.Tips);
        m_btDelAll = Obj(t, N.BtDelAll);
        m_btGetAll = Obj(t, N.BtGetAll);
        m_labCount = Get<UILabel>(t, N.Count);
        m_objRight = Obj(t, N.Right);
        m_itemMail = Obj(t, N.ItemMail);
        Click(m_btGifts, OnClickGifts);
        Click(m_btMails, OnClickMails);
        Click(m_btDelAll, OnClickDelAll);
        Click(m_btGetAll, OnClickGetAll);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateMail, UpdateData);
        UpdateData(null);
        Take(Hub.MailManager.GetAllUserMail(out List<tagNormalMailTitle>? normal, out List<tagSystemMailTitle>? system), normal, system);
        ShowType(emMailPanelType.emMails);
    }

    public override void OnChangeLangue() => base.OnChangeLangue();

    public void ShowType(emMailPanelType type)
    {
        if (type == m_type)
            return;
        SetShown(Sel(m_btGifts), false);
        SetShown(Sel(m_btMails), false);
        SetShown(Sel(type == emMailPanelType.emMails ? m_btMails : m_btGifts), true);
        m_type = type;
        UpdateData(null);
    }

    private static GameObject? Sel(GameObject? button) => button?.transform.Find(PaneUiNames.Sel)?.gameObject;

    /// <summary>The manager hands out its own lists once they are loaded; until then the panel keeps what it holds.</summary>
    private void Take(bool loaded, List<tagNormalMailTitle>? normal, List<tagSystemMailTitle>? system)
    {
        if (!loaded)
            return;
        m_pNormalList = normal;
        m_pSystemList = system;
    }

    public void UpdateData(object? _)
    {
        Take(Hub.MailManager.GetAllUserMail(out List<tagNormalMailTitle>? normal, out List<tagSystemMailTitle>? system), normal, system);
        SetShown(m_objGiftsTips, Hub.RoleStatesMessage.GetGiffStates());
        SetShown(m_objMailsTips, Hub.RoleStatesMessage.GetMailStates());
        SortMailList();
        Transform? right = m_objRight?.transform;
        Clear(right);
        m_pNormalList ??= [];
        int count = m_type == emMailPanelType.emGifts ? m_pNormalList.Count : m_pSystemList?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            if (Row(m_itemMail, right) is not { } row)
                continue;
            ItemMail item = row.AddComponent<ItemMail>();
            if (m_type == emMailPanelType.emGifts)
                item.UpdateData(m_pNormalList[i], m_type);
            else if (m_type == emMailPanelType.emMails)
                item.UpdateData(m_pSystemList![i], m_type);
        }
        m_objRight?.GetComponent<UIGrid>()?.Reposition();
    }

    /// <summary>Sorts the manager's own lists in place, so they keep the order the rows show.</summary>
    public void SortMailList()
    {
        m_pNormalList?.Sort(ms_NormalOrder);
        m_pSystemList?.Sort(ms_SystemOrder);
    }

    public void OnClickGifts(GameObject _) => ShowType(emMailPanelType.emGifts);

    public void OnClickMails(GameObject _) => ShowType(emMailPanelType.emMails);

    /// <summary>Bound and without behaviour: the mail box offers no bulk delete.</summary>
    public void OnClickDelAll(GameObject _)
    {
    }

    /// <summary>Bound and without behaviour: attachments are taken one mail at a time.</summary>
    public void OnClickGetAll(GameObject _)
    {
    }
}

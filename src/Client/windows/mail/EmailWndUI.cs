using System.Globalization;
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Windows.Mail.MailNames;

namespace Fish.Client.Windows.Mail;

/// <summary>
/// The earlier mail page inside the friend frame (child 4): player and system mail in one list,
/// unread and waiting attachments first, a count against the configured maximum and a tab to the
/// gift page. The frame and the event hub drive every refresh; the page subscribes to nothing.
/// </summary>
public sealed class EmailWndUI : BaseWnd
{
    private const int TabCount = 2;

    private readonly GameObject?[] m_ChildObj = new GameObject?[TabCount];
    private readonly GameObject?[] m_WarrningObj = new GameObject?[TabCount];
    private readonly GameObject?[] m_BtnObj = new GameObject?[TabCount];
    private GameObject? m_EmailItemObj;
    private UIGrid? m_Grid;
    private UIPanel? m_ScrollView;
    private UILabel? m_EmailNum;
    private EmailChildType m_ChildType;
    private readonly List<EmailItemUI> m_EmailList = [];
    private readonly ReadEmailUI m_EmailSysWnd = new();
    private uint m_CurMail;

    private static readonly Comparison<EmailItemUI> ms_Compare = CompareDinsByItem;

    public EmailChildType ChildType => m_ChildType;
    public IReadOnlyList<EmailItemUI> EmailList => m_EmailList;
    public ReadEmailUI ReadWnd => m_EmailSysWnd;
    public uint CurMail => m_CurMail;
    public UILabel? CountLabel => m_EmailNum;
    public UIGrid? Grid => m_Grid;
    public UIPanel? ScrollView => m_ScrollView;
    public IReadOnlyList<GameObject?> Pages => m_ChildObj;
    public IReadOnlyList<GameObject?> Warning => m_WarrningObj;
    public IReadOnlyList<GameObject?> Tabs => m_BtnObj;

    private static Player.PlayerRole Hub => FriendParts.Hub;

    /// <summary>Finds the page (child 4 of the frame handed in) and its parts.</summary>
    public override void Awake(GameObject? frame)
    {
        if (frame is null)
            return;
        Transform page = frame.transform.GetChild(FriendNames.FrameMailWnd);
        m_BaseTrans = page;
        m_BaseWndObject = page.gameObject;
        for (int i = 0; i < TabCount; i++)
        {
            m_BtnObj[i] = FriendParts.Child(page, MailTab + i);
            m_WarrningObj[i] = FriendParts.Child(m_BtnObj[i]!.transform, TabDot);
        }
        m_ChildObj[0] = FriendParts.Child(page, ListPage);
        m_ChildObj[1] = FriendParts.Child(page, GiftPage);
        Transform list = m_ChildObj[0]!.transform;
        Transform scroll = list.GetChild(MailScroll);
        m_EmailNum = FriendParts.Get<UILabel>(list, MailCount);
        m_ScrollView = scroll.gameObject.GetComponent<UIPanel>();
        m_EmailItemObj = FriendParts.Child(scroll, RowTemplate);
        m_Grid = FriendParts.Get<UIGrid>(scroll, RowGrid);
        FriendParts.OnClick(m_BtnObj[0]!, OnMailMsg);
        FriendParts.OnClick(m_BtnObj[1]!, OnGiftMsg);
        FriendParts.OnClick(FriendParts.Child(list, BatchDelete), OnBatchDelete);
        m_ChildType = EmailChildType.EmailList_Wnd;
    }

    /// <summary>Every show, whatever page was open before, returns to the mail list.</summary>
    public void ShowWnd(bool show)
    {
        FriendParts.SetActive(m_BaseWndObject, show);
        m_ChildType = EmailChildType.EmailList_Wnd;
        SetChildObjActive();
        UpdateEmailListDate();
        UpdateWarrningSate();
    }

    public void Update(float delta) => _ = delta;

    /// <summary>Runs every frame while the frame is up: it reads two bits and allocates nothing.</summary>
    public void UpdateWarrningSate()
    {
        var states = Hub.RoleStatesMessage;
        FriendParts.SetActive(m_WarrningObj[0], states.GetMailStates());
        FriendParts.SetActive(m_WarrningObj[1], states.GetGiffStates());
    }

    public void SetChildObjActive()
    {
        bool list = m_ChildType == EmailChildType.EmailList_Wnd;
        FriendParts.SetActive(m_ChildObj[0], list);
        FriendParts.SetActive(m_ChildObj[1], !list);
        ChangeButtonSprite(0, list ? MailTabOn : MailTabOff);
        ChangeButtonSprite(1, list ? GiftTabOff : GiftTabOn);
    }

    /// <summary>A tab shows the same picture in its normal, hover and pressed states.</summary>
    public void ChangeButtonSprite(int index, string sprite)
    {
        if (!EngineObject.IsAlive(m_BtnObj[index]))
            return;
        GameObject tab = m_BtnObj[index]!;
        if (tab.GetComponent<UIButton>() is { } button)
        {
            button.normalSprite = sprite;
            button.hoverSprite = sprite;
            button.pressedSprite = sprite;
        }
        FriendParts.SetSprite(FriendParts.Get<UISprite>(tab.transform, TabFace), sprite);
    }

    /// <summary>Rebuilds every row from the mail manager's lists while the list page is shown.</summary>
    public void UpdateEmailListDate()
    {
        if (!FriendParts.IsOpen(m_BaseWndObject) || !FriendParts.IsOpen(m_ChildObj[0]))
            return;
        ClearEmailGridChild();
        m_EmailList.Clear();
        if (Hub.MailManager.GetAllUserMail(out List<tagNormalMailTitle>? normal, out List<tagSystemMailTitle>? system))
        {
            foreach (tagNormalMailTitle title in normal!)
                InitNormalTitleItem(title);
            foreach (tagSystemMailTitle title in system!)
                InitSysTitleItem(title);
        }
        SortEmailList();
        SetEamilListDate();
    }

    public void InitNormalTitleItem(tagNormalMailTitle title) => Add(new EmailItemUI(title));

    public void InitSysTitleItem(tagSystemMailTitle title) => Add(new EmailItemUI(title));

    private void Add(EmailItemUI row)
    {
        row.Init(m_EmailItemObj);
        m_EmailList.Add(row);
    }

    public void SortEmailList() => m_EmailList.Sort(ms_Compare);

    public void SetEamilListDate()
    {
        foreach (EmailItemUI row in m_EmailList)
            MailRows.Lay(m_Grid, row.m_BaseWndObject);
        m_Grid?.Reposition();
        WriteCount();
    }

    /// <summary>Past the configured maximum the count reads full rather than over.</summary>
    private void WriteCount()
    {
        int shown = Fish.Config.FishConfig.Instance.m_MailConfig.ClientShowMailSum;
        int rows = m_EmailList.Count;
        FriendParts.SetText(m_EmailNum, string.Format(CultureInfo.InvariantCulture, CountFormat, rows, rows > shown ? rows : shown));
    }

    public void ClearEmailGridChild() => FriendParts.ClearGrid(m_Grid);

    /// <summary>Unread first, then a waiting attachment, then system before player mail, then the older mail.</summary>
    public static int CompareDinsByItem(EmailItemUI a, EmailItemUI b)
    {
        tagMailTitle x = a.MailItmeInfo, y = b.MailItmeInfo;
        if (x.bIsRead != y.bIsRead)
            return x.bIsRead ? 1 : -1;
        if (x.bIsExistsItem != y.bIsExistsItem)
            return x.bIsExistsItem ? -1 : 1;
        if (x.bType != y.bType)
            return y.bType.CompareTo(x.bType);
        return y.bDiffTime.CompareTo(x.bDiffTime);
    }

    public void DeleteEmailListDate(uint mailId)
    {
        int index = m_EmailList.FindIndex(r => r.MailItmeInfo.MailID == mailId);
        if (index >= 0)
        {
            EmailItemUI row = m_EmailList[index];
            row.m_BaseTrans?.SetParent(null, false);
            row.ShutDown();
            m_EmailList[index] = m_EmailList[^1];
            m_EmailList.RemoveAt(m_EmailList.Count - 1);
        }
        WriteCount();
    }

    public void UpdatebSysMailItemState(uint mailId)
    {
        if (!m_EmailSysWnd.IsOpen)
            return;
        m_EmailSysWnd.UpdateReceiveState();
        foreach (EmailItemUI row in m_EmailList)
        {
            if (row.MailItmeInfo.MailID == mailId)
                row.UpdateMailAttachmentState(false);
        }
    }

    public void UpdateReadMail(uint mailId)
    {
        var mail = Hub.MailManager;
        if (mail.IsNormalMail(mailId))
        {
            m_CurMail = mailId;
        }
        else if (mail.IsSystemMail(mailId))
        {
            m_EmailSysWnd.ShowReadWndUI(true, mailId);
            m_CurMail = mailId;
        }
    }

    /// <summary>A row click: a cached system body opens the lobby's mail pane; an uncached body is only asked for.</summary>
    public void SendReadMail(uint mailId, byte type)
    {
        var mail = Hub.MailManager;
        if (type == (byte)EmailType.Normal_Email)
        {
            if (mail.GetNormalMailContext(mailId) is not null)
                m_CurMail = mailId;
        }
        else if (type == (byte)EmailType.Sys_Email && mail.GetSystemMailContext(mailId) is not null)
        {
            if (UIManager.instance.PushPane(typeof(UIGetMailPanel), false) is UIGetMailPanel pane)
                pane.ShowSysMailContext(mailId);
            m_CurMail = mailId;
        }
    }

    /// <summary>Avatars for this page arrive here and are not shown: the rows keep the face they were built with.</summary>
    public void SetMailHeader(uint mailId, Texture? tex) => _ = (mailId, tex);

    public void OnMailMsg(GameObject? go)
    {
        FriendServices.Host.PlayButtonSound();
        m_ChildType = EmailChildType.EmailList_Wnd;
        SetChildObjActive();
        UpdateEmailListDate();
    }

    public void OnGiftMsg(GameObject? go)
    {
        FriendServices.Host.PlayButtonSound();
        m_ChildType = EmailChildType.Gift_Wnd;
        SetChildObjActive();
        FriendRuntime.PresentUI.ShowWnd(true);
    }

    /// <summary>Bound and without behaviour: the page offers no bulk delete.</summary>
    public void OnBatchDelete(GameObject? go)
    {
    }

    public void ShutDown()
    {
        m_EmailList.Clear();
        ClearEmailGridChild();
    }
}

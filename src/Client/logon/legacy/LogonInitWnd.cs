/*
 * Shows the first log-on window and its announcement board, and builds the path of the
 * announcement file. Init binds the parts by child index and arranges the buttons for the channel
 * and platform. A log-on button closes the window and then either asks the host for another pane
 * or starts a third-party log-on. The notice button opens the board and queues the download;
 * UpdateNoticeDate later adds a NoticeItem per announcement, whose click comes back through
 * ShowContent. Closing the board removes the rows, and ShutDown drops the references that a late
 * list would need.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Platform;
using Fish.Client.Platform.Channel;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using static Fish.Client.Logon.Legacy.LegacyNames;

namespace Fish.Client.Logon.Legacy;

/// <summary>The earlier first log-on window: the log-on choices, the customer-service text and the announcement board.</summary>
public sealed class LogonInitWnd
{
    public const string SdkChannelKey = "sdkchannel";

    private GameObject? m_Handle;
    private Transform? m_BaseTransform;
    /// <summary>
    /// Slot i holds root child InitAccountBtn + i, so a slot's index equals the button constant
    /// that the click handler switches on. Renumbering those children breaks this match.
    /// </summary>
    private readonly GameObject?[] m_BtnObject = new GameObject?[4];
    private GameObject? m_LabelObject;
    private UILabel? m_UITips;
    private GameObject? m_NoticeObj;
    private Transform? m_NoticeTrans;
    private GameObject? m_NoticeLabelItem;
    private GameObject? m_ListObj;
    private UIGrid? m_Grid;
    private GameObject? m_DetailObj;
    private UILabel? m_DetailLabel;
    private GameObject? m_ServiceObj;
    private GameObject? m_Marker;
    private GameObject? m_NoticeBtn;

    private static ILegacyHost Host => LegacyServices.Host;

    public GameObject? Handle => m_Handle;

    public IReadOnlyList<GameObject?> Buttons => m_BtnObject;

    public GameObject? NoticeBoard => m_NoticeObj;

    public UIGrid? RowGrid => m_Grid;

    public void Init(Template? template)
    {
        if (EngineObject.IsAlive(m_Handle))
            return;
        // Cleared before the template is tried, so the flag is reset even when no window can be
        // built.
        ThirdLogon.Instance.m_blogon = false;
        if (LegacyParts.Instantiate(template) is not { } go)
            return;
        m_Handle = go;
        Transform root = m_BaseTransform = go.transform;
        for (int i = 0; i < m_BtnObject.Length; i++)
        {
            m_BtnObject[i] = LegacyParts.Child(root, InitAccountBtn + i);
            LegacyParts.OnClick(m_BtnObject[i]!, OnBtnOnclickMsg);
        }
        LegacyParts.OnClick(LegacyParts.Child(root, InitServiceBtn), ContentServiceEvent);
        m_NoticeBtn = LegacyParts.Child(root, InitNoticeBtn);
        LegacyParts.OnClick(m_NoticeBtn, ContentNoticeEvnet);
        BindBoard(root.GetChild(InitNoticeBoard));
        m_LabelObject = LegacyParts.Child(root, InitChannelLabel);
        m_UITips = m_LabelObject.GetComponent<UILabel>() ?? m_LabelObject.GetComponentInChildren<UILabel>(true);
        LegacyParts.OnClick(m_LabelObject, _ => OnClickChannelLogon());
        ArrangeButtons();
    }

    private void BindBoard(Transform board)
    {
        m_NoticeTrans = board;
        m_NoticeObj = board.gameObject;
        LegacyParts.OnClick(LegacyParts.Child(board, BoardClose), CloseNoticeEvent);
        Transform list = board.GetChild(BoardList);
        m_ListObj = list.gameObject;
        m_NoticeLabelItem = LegacyParts.Child(list, ListRowTemplate);
        m_Grid = list.GetChild(ListGrid).gameObject.GetComponent<UIGrid>();
        Transform detail = board.GetChild(BoardDetail);
        m_DetailObj = detail.gameObject;
        m_DetailLabel = m_DetailObj.GetComponent<UILabel>();
        LegacyParts.OnClick(LegacyParts.Child(detail, DetailBack), BackNoticeEvent);
        m_ServiceObj = LegacyParts.Child(board, BoardService);
        m_Marker = LegacyParts.Child(board.GetChild(BoardMarkerHolder), MarkerChild);
    }

    /// <summary>
    /// On an SDK channel the label replaces all four buttons. Otherwise the buttons that remain are
    /// spread over the places the template gave to four.
    /// </summary>
    private void ArrangeButtons()
    {
        if (Host.IsSdkChannel)
        {
            IsShowLabel(true);
            if (m_UITips is not null)
                m_UITips.text = Host.GetString(SdkChannelKey);
            foreach (GameObject? b in m_BtnObject)
                b?.SetActive(false);
            return;
        }
        Transform account = m_BtnObject[0]!.transform, phone = m_BtnObject[1]!.transform;
        Transform weixin = m_BtnObject[2]!.transform, qq = m_BtnObject[3]!.transform;
        if (!Host.ShowThirdLoginBtn || Host.Platform == 0)
        {
            // All four positions are read before any is changed. With x at -300, -100, 100 and
            // 300, account moves to -200 and phone to 200, the middles of the left and right
            // pairs.
            Vector3 a = account.localPosition, p = phone.localPosition, w = weixin.localPosition, q = qq.localPosition;
            weixin.gameObject.SetActive(false);
            qq.gameObject.SetActive(false);
            account.localPosition = (a + p) * 0.5f;
            phone.localPosition = (w + q) * 0.5f;
        }
        else if (!qq.gameObject.activeSelf)
        {
            // The template hides the QQ button here: weixin takes its outer place and phone the
            // middle. With account at -300 and QQ at 300, phone goes to 0 and weixin to 300.
            Vector3 a = account.localPosition, q = qq.localPosition;
            phone.localPosition = (a + q) * 0.5f;
            weixin.localPosition = q;
        }
    }

    /// <summary>
    /// Closes this window before asking for the next step, so the two do not overlap. An object
    /// outside m_BtnObject gives index -1, which matches no case, so the window closes and nothing
    /// else starts.
    /// </summary>
    private void OnBtnOnclickMsg(GameObject button)
    {
        int index = Array.IndexOf(m_BtnObject, button);
        ShutDown();
        Host.PlayButtonSound();
        switch (index)
        {
            case InitAccountBtn:
                Host.ChangeLogonWnd(LogonWnd_Status.LogonWnd_Account);
                break;
            case InitPhoneBtn:
                Host.ChangeLogonWnd(LogonWnd_Status.LogonWnd_Phone);
                break;
            case InitWeiXinBtn:
                ThirdLogon.Instance.m_blogon = true;
                Host.Logon?.OnBeginWeiXinLogon();
                break;
            case InitQQBtn:
                ThirdLogon.Instance.m_blogon = true;
                Host.Logon?.OnBeginQQLogon();
                break;
        }
    }

    /// <summary>
    /// Starts the SDK log-on if the log-on logic is waiting for one. The label is hidden first;
    /// IsShowLabel(true) brings it back for another try.
    /// </summary>
    public void OnClickChannelLogon()
    {
        if (!Host.IsSdkChannel || Host.Logon is not { IsWaitLogon: true } logon)
            return;
        IsShowLabel(false);
        logon.SDKLogin();
    }

    public void IsShowLabel(bool show) => m_LabelObject?.SetActive(show);

    // ---- notice board ----

    private void ContentNoticeEvnet(GameObject button)
    {
        if (m_NoticeObj is null)
            return;
        WndManager.Instance.Push(m_NoticeObj, 0);
        m_NoticeObj.SetActive(true);
        m_DetailObj?.SetActive(false);
        // The service button arrives here too, through ContentServiceEvent. The clicked object
        // decides between the announcement list, requested anew on each click, and the service
        // text.
        if (button == m_NoticeBtn)
        {
            Announcement.GetAnnouncement();
            m_ListObj?.SetActive(true);
            m_Marker?.SetActive(true);
            m_ServiceObj?.SetActive(false);
        }
        else
        {
            m_ServiceObj?.SetActive(true);
            m_Marker?.SetActive(false);
        }
    }

    private void ContentServiceEvent(GameObject button) => ContentNoticeEvnet(button);

    /// <summary>The announcement list has arrived: one row per announcement, after the rows already shown.</summary>
    public void UpdateNoticeDate(List<AnnouncementData> list)
    {
        // The list can arrive after the window was closed. ShutDown clears m_NoticeObj and m_Grid,
        // so such a late call ends here.
        if (!EngineObject.IsAlive(m_NoticeObj) || m_Grid is null || m_NoticeLabelItem is null)
            return;
        m_ServiceObj?.SetActive(false);
        m_DetailObj?.SetActive(false);
        // A list of 300 shows its first 255 entries; the other 45 are dropped.
        int count = Math.Min(list.Count, MaxNoticeRows);
        for (int i = 0; i < count; i++)
        {
            AnnouncementData a = list[i];
            if (EngineObject.Instantiate(m_NoticeLabelItem) is not { } row)
                continue;
            // Laid out once after the last row: one layout per list, not per row.
            m_Grid.AddChild(row.transform, sort: false);
            if (row.GetComponent<UILabel>() is { } label)
                label.text = a.Title + " " + a.Date;
            // Set after AddChild, because taking a new parent can alter the local scale.
            row.transform.localScale = Vector3.One;
            new NoticeItem(row, a.Content, this).Init(m_NoticeTrans);
            row.SetActive(true);
        }
        m_Grid.Reposition();
    }

    internal void ShowContent(string content)
    {
        m_ListObj?.SetActive(false);
        if (m_DetailLabel is not null)
            m_DetailLabel.text = content;
        m_DetailObj?.SetActive(true);
    }

    private void BackNoticeEvent(GameObject _)
    {
        if (m_DetailLabel is not null)
            m_DetailLabel.text = "";
        m_DetailObj?.SetActive(false);
        m_ListObj?.SetActive(true);
    }

    private void CloseNoticeEvent(GameObject _)
    {
        // UpdateNoticeDate appends, so rows left here would show up again beside those of the next
        // download.
        ClearNotice();
        if (m_DetailLabel is not null)
            m_DetailLabel.text = "";
        m_DetailObj?.SetActive(false);
        WndManager.Instance.Pop(m_NoticeObj);
        m_NoticeObj?.SetActive(false);
    }

    private void ClearNotice()
    {
        if (m_Grid is null)
            return;
        Transform grid = m_Grid.transform;
        // Runs backwards because detaching a row shifts the later ones down: with three rows, a
        // forward walk would skip the second. Detaching also empties the grid at once, whenever
        // the destruction takes effect.
        for (int i = grid.childCount - 1; i >= 0; i--)
        {
            Transform row = grid.GetChild(i);
            row.SetParent(null, false);
            EngineObject.Destroy(row.gameObject);
        }
    }

    /// <summary>
    /// The board is popped from WndManager while its object still exists, then the whole window is
    /// destroyed. Clearing m_Handle lets Init build a new one, and a repeated call does no harm.
    /// </summary>
    public void ShutDown()
    {
        if (EngineObject.IsAlive(m_Handle))
        {
            WndManager.Instance.Pop(m_NoticeObj);
            EngineObject.Destroy(m_Handle);
        }
        m_Handle = null;
        m_BaseTransform = null;
        m_NoticeObj = null;
        m_NoticeTrans = null;
        m_Grid = null;
    }
}

/// <summary>One announcement row: a click shows its content on the board.</summary>
public sealed class NoticeItem : BaseWnd
{
    public GameObject Label { get; }

    private readonly string m_Content;
    private readonly LogonInitWnd m_Window;

    public NoticeItem(GameObject row, string content, LogonInitWnd window)
    {
        Label = row;
        m_Content = content;
        m_Window = window;
    }

    public string Content => m_Content;

    /// <summary>
    /// The click is bound to the row given to the constructor, not to the object passed in, which
    /// fills the base window's fields.
    /// </summary>
    public override void Awake(GameObject? go)
    {
        m_BaseWndObject = go;
        m_BaseTrans = go?.transform;
        LegacyParts.OnClick(Label, _ => m_Window.ShowContent(m_Content));
    }
}

/// <summary>The request of the announcement file from the resource file server.</summary>
public static class Announcement
{
    public const string Folder = "/Announcement/";
    public const ushort NoPort = 65535;

    /// <summary>
    /// A package name of "abc" ends the path in the platform string plus "_abc.xml"; an empty one
    /// leaves out the underscore and ends it in the platform string plus ".xml".
    /// </summary>
    public static string FilePath()
    {
        string package = SDKMgr.PACKAGE_NAME;
        return ServerSetting.ResFtp + Folder + RuntimeInfo.GetPlatformString() + (package.Length > 0 ? "_" + package : "") + ".xml";
    }

    public static DownloadData? GetAnnouncement() =>
        LegacyServices.Host.AddDownload(DownloadType.DOWNLOAD_ANNOUNCEMENT, FilePath(), null, null, NoPort);
}

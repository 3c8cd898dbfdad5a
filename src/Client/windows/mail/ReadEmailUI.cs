/*
 * Shows one system mail in a window of its own, built from a template when needed and destroyed on
 * closing. ShowReadWndUI makes sure a live window exists, pushes it on the window manager and has
 * ShowSysMailContext fill in the text and the attachment slots. The slots come from joining the
 * mail's reward id with the reward and item tables. The mail id kept while filling is what the
 * claim button sends to the mail manager, and UpdateReceiveState turns the shown slots to their
 * claimed look.
 */
using System.Globalization;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Windows.Mail.MailNames;

namespace Fish.Client.Windows.Mail;

/// <summary>A system mail's text and up to three attachments with the button that claims them.</summary>
public sealed class ReadEmailUI : BaseWnd
{
    /// <summary>From this amount on a slot shows whole thousands with "k".</summary>
    public const ulong ThousandsFrom = 10000;

    /// <summary>
    /// Index 0 is the claim button and index 1 the close button in the body.
    /// </summary>
    private readonly GameObject?[] m_BtnObj = new GameObject?[2];
    private UILabel? m_MailContent;
    private readonly SysMailAttachment[] m_PresentObj = new SysMailAttachment[SlotCount];
    private readonly EmailType m_EmailType = EmailType.Sys_Email;
    private uint m_MailID;

    public bool IsOpen => FriendParts.IsOpen(m_BaseWndObject);
    public uint MailID => m_MailID;
    public UILabel? Content => m_MailContent;
    public GameObject? ClaimButton => m_BtnObj[0];
    public GameObject? CloseButton => m_BtnObj[1];
    public IReadOnlyList<SysMailAttachment> Slots => m_PresentObj;

    public static Template? LoadTemplate() =>
        ResManager.Instance.LoadObject<Template>(ReadWindow, FriendNames.Folder, ResType.ExtraRes, false, "");

    /// <summary>
    /// The argument is not used: the window comes from its own template. If that cannot be
    /// instantiated, the fields stay unset and ShowReadWndUI stops at its second check.
    /// </summary>
    public override void Awake(GameObject? go)
    {
        if (FriendParts.Instantiate(LoadTemplate()) is not { } wnd)
            return;
        m_BaseWndObject = wnd;
        Transform t = m_BaseTrans = wnd.transform;
        Transform body = t.GetChild(ReadBody);
        m_MailContent = FriendParts.Get<UILabel>(body, BodyText);
        m_BtnObj[0] = FriendParts.Child(body, BodyClaim);
        m_BtnObj[1] = FriendParts.Child(body, BodyClose);
        FriendParts.OnClick(FriendParts.Child(t, ReadClose), OnCloseMsg);
        FriendParts.OnClick(m_BtnObj[1]!, OnCloseMsg);
        FriendParts.OnClick(m_BtnObj[0]!, OnGetReward);
        if (m_EmailType != EmailType.Sys_Email)
            return;
        for (int i = 0; i < SlotCount; i++)
        {
            // Slots sit side by side in the body, so slots 0, 1 and 2 are children 1, 2 and 3,
            // just before the claim button at 4.
            Transform slot = body.GetChild(FirstSlot + i);
            m_PresentObj[i] = new SysMailAttachment(slot.gameObject, FriendParts.Child(slot, SlotClaimed),
                FriendParts.Get<UISprite>(slot, SlotIcon), FriendParts.Get<UILabel>(slot, SlotName), FriendParts.Get<UILabel>(slot, SlotAmount));
        }
    }

    public void ShowReadWndUI(bool show, uint mailId)
    {
        _ = show;
        // ShutDown destroys the window, so each opening after a close builds a new one, while a
        // window that is still alive is reused.
        if (!EngineObject.IsAlive(m_BaseWndObject))
            Init((GameObject?)null);
        if (!EngineObject.IsAlive(m_BaseWndObject))
            return;
        WndManager.Instance.Push(m_BaseWndObject, 0);
        ShowSysMailContext(mailId);
    }

    /// <summary>
    /// Until the mail lists are loaded this returns early, leaving the text, the slots and the kept
    /// id as they were.
    /// </summary>
    public void ShowSysMailContext(uint mailId)
    {
        var mail = FriendParts.Hub.MailManager;
        if (!mail.GetAllUserMail(out _, out _))
            return;
        if (mail.GetSystemMailContext(mailId) is { } body)
        {
            // The two lookups turn month and item ids in the server's text into names, and give
            // null for an id the tables do not hold.
            FriendParts.SetText(m_MailContent, ServerStringHandle.HandleServerString(body.Context ?? "", MonthName, ItemName));
            ShowSysItem(mailId, body);
        }
        // OnGetReward claims by this id, so it must follow the mail being shown.
        m_MailID = mailId;
    }

    private static string? MonthName(byte id) => FishConfig.Instance.m_MatchInfo.m_MonthStr.TryGetValue(id, out tagMonthStr? s) ? s.MonthName : null;

    private static string? ItemName(uint id) => Items.TryGetValue(id, out tagItemConfig? item) ? item.ItemName : null;

    private static Dictionary<uint, tagItemConfig> Items => FishConfig.Instance.m_ItemInfo.m_ItemMap;

    /// <summary>
    /// Fills a slot per reward item the item table knows, at the item's place in the reward (gaps
    /// stay hidden). The window has three slots: items past them are not shown, and that is logged.
    /// </summary>
    public void ShowSysItem(uint mailId, tagSystemMail body)
    {
        _ = mailId;
        // Cleared before the reward lookup, so a mail without a reward does not keep the slots of
        // the mail shown before it.
        ClearSysItemInfo();
        if (FishConfig.Instance.GetRewardOnceByID(body.RewardID) is not { } reward)
        {
            FriendParts.SetActive(m_BtnObj[1], true);
            return;
        }
        List<tagItemOnce> items = reward.RewardItemVec;
        if (items.Count > SlotCount)
            EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "Mail {0}: reward {1} has {2} items, the read window shows the first {3}", body.MailID, body.RewardID, items.Count, SlotCount));
        for (int i = 0; i < items.Count && i < SlotCount; i++)
        {
            // An unknown item leaves its own slot hidden and moves nothing up: if the second of
            // three is unknown, slots 0 and 2 are shown.
            if (!Items.TryGetValue(items[i].ItemID, out tagItemConfig? item))
                continue;
            SysMailAttachment slot = m_PresentObj[i];
            FriendParts.SetActive(slot.AttachmentObj, true);
            // The count is widened before multiplying, so the product is formed in 64 bits. An
            // item count of 5 with a reward sum of 3000 gives 15000, shown as "15k".
            FriendParts.SetText(slot.AttachmentNum, AmountText((ulong)items[i].ItemSum * body.RewardSum));
            FriendParts.SetSprite(slot.AttachmentSprite, item.ItemIcon);
            FriendParts.SetText(slot.AttachmentName, item.ItemName);
            FriendParts.SetActive(m_BtnObj[0], true);
        }
        // The reward is no longer waiting, so claiming is replaced by closing. This has to follow
        // the loop, because UpdateReceiveState marks only slots that are already shown.
        if (!body.bIsExistsReward)
        {
            FriendParts.SetActive(m_BtnObj[0], false);
            FriendParts.SetActive(m_BtnObj[1], true);
            UpdateReceiveState();
        }
    }

    /// <summary>
    /// Integer division drops the remainder: 9999 stays "9999", 10000 becomes "10k" and 15999
    /// becomes "15k".
    /// </summary>
    public static string AmountText(ulong amount) => amount < ThousandsFrom
        ? amount.ToString(CultureInfo.InvariantCulture)
        : (amount / 1000).ToString(CultureInfo.InvariantCulture) + "k";

    public void ClearSysItemInfo()
    {
        foreach (SysMailAttachment slot in m_PresentObj)
        {
            FriendParts.SetActive(slot.AlreadyGet, false);
            FriendParts.SetActive(slot.AttachmentObj, false);
        }
    }

    /// <summary>
    /// Unused slots are skipped, so a claimed mark appears only over an item. The close button then
    /// takes the place of the claim button.
    /// </summary>
    public void UpdateReceiveState()
    {
        foreach (SysMailAttachment slot in m_PresentObj)
        {
            if (FriendParts.IsOpen(slot.AttachmentObj))
                FriendParts.SetActive(slot.AlreadyGet, true);
        }
        FriendParts.SetActive(m_BtnObj[0], false);
        FriendParts.SetActive(m_BtnObj[1], true);
    }

    public void SetHeader(uint userId, Texture? tex) => _ = (userId, tex);

    public void Update() { }

    /// <summary>
    /// Only sends the claim; the slots and buttons stay as they are until UpdateReceiveState runs.
    /// </summary>
    public void OnGetReward(GameObject? go)
    {
        FriendServices.Host.PlayButtonSound();
        FriendParts.Hub.MailManager.GetSystemMailItem(m_MailID);
    }

    public void OnCloseMsg(GameObject? go) => ShutDown();

    /// <summary>
    /// The window leaves the window manager while its object is still alive, and only then is it
    /// destroyed. Clearing the references and checking for life first make a second call do
    /// nothing.
    /// </summary>
    public void ShutDown()
    {
        if (!EngineObject.IsAlive(m_BaseWndObject))
            return;
        WndManager.Instance.Pop(m_BaseWndObject);
        EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }
}

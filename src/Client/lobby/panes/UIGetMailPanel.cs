/*
 * Shows a single system mail and lets the player take its attachment. ShowSysMailContext obtains
 * the text and, in the callback, fills the label and calls ShowSysItem to build the attachment
 * rows. From then on m_isExistsReward decides both the rows' marks and which of the two buttons is
 * visible. Taking the attachment goes through the mail manager, and the pane follows when the mail
 * content event calls UpdateData.
 */
using Fish.Client.Core;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.GetMail;

namespace Fish.Client.Lobby;

/// <summary>
/// One system mail: its text (carried, or fetched from the address the mail carries), its attached
/// items and the button that takes them. A fetch that fails leaves the pane empty and closable.
/// </summary>
public sealed class UIGetMailPanel : UIDialog
{
    public GameObject? m_btClose;
    public GameObject? m_btGet;
    public GameObject? m_btConfirm;
    public UILabel? m_label;
    public UIGrid? m_gridItem;
    public GameObject? m_objItemGetMail;
    public uint m_MailID;
    /// <summary>
    /// True while there is still something to take; rows receive the negated value as their taken
    /// state.
    /// </summary>
    public bool m_isExistsReward;

    private static RoleMail Mail => PlayerRole.Instance.MailManager;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_btClose = Obj(t, PaneUiNames.BtClose);
        m_btGet = Obj(t, N.BtGet);
        m_btConfirm = Obj(t, N.BtConfirm);
        m_label = Get<UILabel>(t, N.Label);
        m_gridItem = Get<UIGrid>(t, PaneUiNames.Grid);
        m_objItemGetMail = Obj(t, N.ItemGetMail);
        Click(m_btClose, OnClickClose);
        Click(m_btConfirm, OnClickClose);
        Click(m_btGet, OnClickGet);
        // Both buttons stay hidden until the text has arrived and ShowSysItem knows which one
        // applies.
        SetShown(m_btGet, false);
        SetShown(m_btConfirm, false);
        OnChangeLangue();
        Listen(this, MsEventCodes.MS_EVENT_UpdateMailContent, UpdateData);
    }

    public void ShowSysMailContext(uint mailId)
    {
        if (!Mail.GetAllUserMail(out _, out _))
            return;
        if (Mail.GetSystemMailContext(mailId) is { } mail)
        {
            Utility.wwwGetText(mail.Context ?? "", text =>
            {
                // The callback may run after the player has closed the pane, when its label and
                // grid are gone.
                if (!EngineObject.IsAlive(this))
                    return;
                // The two lookups are handed over to turn month and item ids in the text into
                // names; they return null for an unknown id.
                SetText(m_label, ServerStringHandle.HandleServerString(text, MonthName, ItemName));
                ShowSysItem(mailId, mail);
            });
        }
        // Kept for OnClickGet and UpdateData, which receive no id of their own.
        m_MailID = mailId;
    }

    private static string? MonthName(byte id) => FishConfig.Instance.m_MatchInfo.m_MonthStr.TryGetValue(id, out tagMonthStr? s) ? s.MonthName : null;

    private static string? ItemName(uint id) => FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(id, out tagItemConfig? item) ? item.ItemName : null;

    public void ShowSysItem(uint mailId, tagSystemMail mail)
    {
        _ = mailId;
        m_isExistsReward = mail.bIsExistsReward;
        // RewardID has two meanings: an item id when bIsItem is set, otherwise the id of a reward
        // entry that may list several items.
        if (mail.bIsItem)
        {
            if (Row(m_objItemGetMail, m_gridItem?.transform) is { } row)
                (row.GetComponent<ItemGetMail>() ?? row.AddComponent<ItemGetMail>()).UpdateData(mail.RewardID, mail.RewardSum, !m_isExistsReward);
        }
        else if (FishConfig.Instance.GetRewardOnceByID(mail.RewardID) is not { } reward)
        {
            // Without a reward entry there is nothing to take, so only the confirm button is
            // offered, whatever the flag says.
            SetShown(m_btGet, false);
            SetShown(m_btConfirm, true);
            return;
        }
        else
        {
            Dictionary<uint, tagItemConfig> items = FishConfig.Instance.m_ItemInfo.m_ItemMap;
            // The table's item lists are walked with an 8-bit index: at most 255 rows.
            for (int i = 0; i < reward.RewardItemVec.Count && i < byte.MaxValue; i++)
            {
                tagItemOnce item = reward.RewardItemVec[i];
                // The item is checked first, so an id missing from the item table creates no empty
                // row.
                if (!items.ContainsKey(item.ItemID) || Row(m_objItemGetMail, m_gridItem?.transform) is not { } row)
                    continue;
                (row.GetComponent<ItemGetMail>() ?? row.AddComponent<ItemGetMail>()).UpdateData(item, mail.RewardSum, !m_isExistsReward);
            }
        }
        // Laid out once, after the rows exist.
        m_gridItem?.Reposition();
        ShowButtons();
    }

    private void ShowButtons()
    {
        SetShown(m_btGet, m_isExistsReward);
        SetShown(m_btConfirm, !m_isExistsReward);
    }

    /// <summary>The attachment's state changed: the rows' marks and the buttons follow; rows are not rebuilt.</summary>
    public void UpdateData()
    {
        // If the mail can no longer be found, the flag keeps its last value.
        if (Mail.IsSystemMail(m_MailID) && Mail.GetSystemMailContext(m_MailID) is { } mail)
            m_isExistsReward = mail.bIsExistsReward;
        if (m_gridItem is not null)
        {
            Transform grid = m_gridItem.transform;
            // Children without an ItemGetMail component are passed over.
            for (int i = 0; i < grid.childCount; i++)
                grid.GetChild(i).gameObject.GetComponent<ItemGetMail>()?.UpdateState(!m_isExistsReward);
        }
        ShowButtons();
    }

    public void OnClickGet()
    {
        BtnSound();
        // Neither the flag nor the rows change here; they are updated in UpdateData when the event
        // arrives.
        Mail.GetSystemMailItem(m_MailID);
    }

    public void OnClickClose() => UIManager.instance.PopPane(false);
}

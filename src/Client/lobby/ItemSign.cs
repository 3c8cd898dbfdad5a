/*
 * Draws one day of the sign-in calendar. Awake binds the widgets and hides all four marks; Init
 * then writes the day and the first item of its reward, and shows marks by comparing the day with
 * the player's sign-in record. Awake must therefore run before Init.
 */
using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Lobby;

/// <summary>One calendar cell of the sign-in pane: the day, its reward, and the signed, missed and today marks.</summary>
public sealed class ItemSign : Behaviour
{
    public UILabel? m_labTitle;
    public UILabel? m_labName;
    public UISprite? m_sprIcon;
    public byte m_nIndex;
    public GameObject? m_objMask;
    public GameObject? m_objSigned;
    public GameObject? m_objSel;
    public GameObject? m_objReSign;

    protected override void Awake()
    {
        Transform t = transform;
        m_labTitle = PaneKit.Get<UILabel>(t, N.CellTitle);
        m_labName = PaneKit.Get<UILabel>(t, N.CellName);
        m_sprIcon = PaneKit.Get<UISprite>(t, N.CellIcon);
        m_objMask = PaneKit.Obj(t, N.CellMask);
        m_objSigned = PaneKit.Obj(t, N.CellSigned);
        m_objSel = PaneKit.Obj(t, N.CellSel);
        m_objReSign = PaneKit.Obj(t, N.CellReSign);
        PaneKit.SetShown(m_objMask, false);
        PaneKit.SetShown(m_objSel, false);
        PaneKit.SetShown(m_objSigned, false);
        PaneKit.SetShown(m_objReSign, false);
    }

    /// <summary>Only ever shows the mask, signed and today marks: a refresh never hides what an earlier one showed.</summary>
    public void Init(byte day, ushort rewardId)
    {
        m_nIndex = day;
        PaneKit.SetText(m_labTitle, PaneKit.Format(ClientServices.Langue.GetString(N.KeyDay), day));
        // An unknown or empty reward ends the method here, as does an unknown item below. The cell
        // then has its day title, but its name, icon and marks are not touched.
        if (FishConfig.Instance.GetRewardOnceByID(rewardId) is not { RewardItemVec.Count: > 0 } reward)
            return;
        // The cell has room for one item, so further items of the reward are not shown.
        tagItemOnce first = reward.RewardItemVec[0];
        if (!FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(first.ItemID, out tagItemConfig? item))
            return;
        PaneKit.SetText(m_labName, PaneKit.Dec(first.ItemSum));
        if (m_sprIcon is not null)
            m_sprIcon.spriteName = item.ItemIcon;
        PaneKit.SetShown(m_objReSign, false);
        RoleCheck check = PlayerRole.Instance.CheckManager;
        if (check.IsCheckByDay(day))
        {
            PaneKit.SetShown(m_objMask, true);
            PaneKit.SetShown(m_objSigned, true);
        }
        // With today at 8, day 5 gets the mask, day 8 the today mark and day 9 neither. The signed
        // check above is separate, so a signed day 5 has mask and signed mark, and a missed one
        // the mask alone.
        byte today = check.GetNowDay();
        if (day == today)
            PaneKit.SetShown(m_objSel, true);
        else if (day < today)
            PaneKit.SetShown(m_objMask, true);
    }
}

/*
 * Shows the items of activity rewards in six slots, with the buttons that fit the occasion.
 * PreviewRewardWnd, GetRewardWnd and ShowRewardWnd are the three ways in; each calls Clear first
 * and then switches on only its own parts, so a new mode must do the same. The first two place one
 * reward through ShowItem, the third runs several rewards together, and both ways end in Fill,
 * which draws one slot. GetRewardWnd also stores the activity and node ids, which OnGetReward
 * later sends when the claim button is clicked.
 */
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Lobby;

/// <summary>The kind of window an activity reward opens in.</summary>
public enum ActivityType : byte
{
    /// <summary>
    /// The numeric order matters: PreviewRewardWnd decides with a greater-than comparison whether
    /// to offer the recharge button, so a kind inserted or moved here can change which previews
    /// show it.
    /// </summary>
    SignIn_UI = 0,
    LevelActivity_UI = 1,
    PayActivity_UI = 2,
    TimeLimitActivity_UI = 3,
    TurntableActivity_UI = 4,
    /// <summary>
    /// The number of kinds above, not a kind itself.
    /// </summary>
    ActivityMax_Num = 5,
}

/// <summary>
/// Six item slots of one or more rewards in three modes: a preview (close, and recharge for paid
/// activities), the claim of an activity step (ribbon and claim button) and the display of rewards
/// just received (ribbon and OK). Each opening starts from hidden buttons, a hidden ribbon and empty
/// slots, so a window found again on top shows only what its latest call asked for.
/// </summary>
public sealed class UIRewardWnd : UIDialog
{
    /// <summary>
    /// Cannon icons get this fixed size in Fill; other icons are scaled from their own size by
    /// IconScale.
    /// </summary>
    public const int CannonWidth = 55;
    public const int CannonHeight = 68;
    public const float IconScale = 0.8f;

    public GameObject? m_CloseBtn;
    public GameObject? m_PayGoBtn;
    public GameObject? m_GetRewardBtn;
    public GameObject? m_OnOkBtn;
    public GameObject? m_RewardCaiDai;
    public UISprite? m_RewardTitle;
    public readonly UISprite?[] m_Reward = new UISprite?[N.RewardSlots];
    public readonly UILabel?[] m_RewardNum = new UILabel?[N.RewardSlots];
    public TweenScale? m_TweenAnim;
    /// <summary>
    /// Written by GetRewardWnd alone and left untouched by Clear, so both ids have a meaning only
    /// while the claim button is shown.
    /// </summary>
    public uint m_ActivityID;
    public uint m_NodeID;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_CloseBtn = PaneKit.Obj(t, N.RewardClose);
        m_PayGoBtn = PaneKit.Obj(t, N.RewardPayGo);
        m_GetRewardBtn = PaneKit.Obj(t, N.RewardGet);
        m_OnOkBtn = PaneKit.Obj(t, N.RewardOk);
        m_RewardCaiDai = PaneKit.Obj(t, N.RewardRibbon);
        m_RewardTitle = PaneKit.Get<UISprite>(t, N.RewardTitle);
        m_TweenAnim = gameObject.GetComponent<TweenScale>();
        // The slot names count from 1 and the arrays from 0, hence k - 1. A widget not found stays
        // null and is skipped when the slot is filled.
        for (int k = 1; k <= N.RewardSlots; k++)
        {
            m_Reward[k - 1] = PaneKit.Get<UISprite>(t, N.RewardSlot(k));
            m_RewardNum[k - 1] = PaneKit.Get<UILabel>(t, N.RewardSlotCount(k));
        }
        PaneKit.Click(m_PayGoBtn, OnClickPayGo);
        PaneKit.Click(m_GetRewardBtn, OnGetReward);
        // OK and close share one handler: rewards shown with OK have already been received, so
        // nothing is left to send.
        PaneKit.Click(m_OnOkBtn, OnClickCloseWnd);
        PaneKit.Click(m_CloseBtn, OnClickCloseWnd);
    }

    public void PreviewRewardWnd(ushort rewardId, ActivityType kind)
    {
        Clear();
        PaneKit.SetShown(m_CloseBtn, true);
        // Sign-in (0) and level (1) previews get no recharge button; pay (2) and the kinds above
        // it do.
        PaneKit.SetShown(m_PayGoBtn, kind > ActivityType.LevelActivity_UI);
        ShowItem(rewardId);
    }

    public void GetRewardWnd(ushort rewardId, uint activityId, uint nodeId, ActivityType kind)
    {
        Clear();
        PaneKit.SetShown(m_RewardCaiDai, true);
        PaneKit.SetShown(m_GetRewardBtn, true);
        SetTitle(kind == ActivityType.PayActivity_UI ? N.PayRewardTitle : N.LevelRewardTitle);
        m_ActivityID = activityId;
        m_NodeID = nodeId;
        ShowItem(rewardId);
    }

    public void ShowRewardWnd(ushort[] rewards)
    {
        Clear();
        PaneKit.Sound(Res.Audio.OrdianryMusic.m_GoldJump);
        PaneKit.SetShown(m_OnOkBtn, true);
        PaneKit.SetShown(m_RewardCaiDai, true);
        SetTitle(N.PayRewardTitle);
        // One slot counter runs across all the rewards. With four items in the first and three in
        // the second, slots 0 to 5 are filled and the seventh item is dropped.
        int slot = 0;
        foreach (ushort id in rewards)
        {
            if (FishConfig.Instance.GetRewardOnceByID(id) is not { } reward)
                continue;
            foreach (tagItemOnce item in reward.RewardItemVec)
            {
                if (slot >= N.RewardSlots)
                    return;
                // The counter moves on only for an item found in the item table, so unknown items
                // leave no gap here, unlike in ShowItem.
                if (FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(item.ItemID, out tagItemConfig? config))
                    Fill(slot++, config, item.ItemSum);
            }
        }
    }

    /// <summary>Items keep their list positions: one missing from the item table leaves its slot empty.</summary>
    private void ShowItem(uint rewardId)
    {
        // Keeps the low 16 bits as the reward id; both callers pass a ushort, so the mask changes
        // nothing for them. An unknown id leaves the slots empty.
        if (FishConfig.Instance.GetRewardOnceByID(rewardId & 0xFFFF) is not { } reward)
            return;
        List<tagItemOnce> items = reward.RewardItemVec;
        for (int p = 0; p < items.Count && p < N.RewardSlots; p++)
        {
            if (FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(items[p].ItemID, out tagItemConfig? config))
                Fill(p, config, items[p].ItemSum);
        }
    }

    private void Fill(int slot, tagItemConfig item, uint count)
    {
        UISprite? sprite = m_Reward[slot];
        if (sprite is null)
            return;
        // Clear has disabled the sprite, so it must be enabled again for the icon to be seen.
        sprite.enabled = true;
        sprite.spriteName = item.ItemIcon;
        // A cannon returns before the count is written, so its label keeps the empty text set by
        // Clear.
        if (item.ItemTypeID == EItemType.IT_Cannon)
        {
            sprite.width = CannonWidth;
            sprite.height = CannonHeight;
            return;
        }
        // Goes back to the icon's native size before scaling, as the widget may still have the
        // size of an earlier item. A 100 by 90 icon becomes 80 by 72; without this step, a second
        // opening would shrink it again to 64 by 57. The casts cut off fractions.
        sprite.MakePixelPerfect();
        sprite.width = (int)(sprite.width * IconScale);
        sprite.height = (int)(sprite.height * IconScale);
        PaneKit.SetText(m_RewardNum[slot], PaneKit.Amount(count));
    }

    private void SetTitle(string sprite)
    {
        if (m_RewardTitle is not null)
            m_RewardTitle.spriteName = sprite;
    }

    /// <summary>Every mode starts from the template's look: buttons and ribbon hidden, slots disabled and without counts.</summary>
    private void Clear()
    {
        PaneKit.SetShown(m_CloseBtn, false);
        PaneKit.SetShown(m_PayGoBtn, false);
        PaneKit.SetShown(m_GetRewardBtn, false);
        PaneKit.SetShown(m_OnOkBtn, false);
        PaneKit.SetShown(m_RewardCaiDai, false);
        for (int i = 0; i < N.RewardSlots; i++)
        {
            if (m_Reward[i] is { } sprite)
                sprite.enabled = false;
            PaneKit.SetText(m_RewardNum[i], "");
        }
    }

    public void OnClickPayGo()
    {
        // The pop comes before the recharge pane opens: PopPane is not told which pane to close,
        // so in the other order it could take the new one.
        UIManager.instance.PopPane(false);
        PaneKit.Sound(Res.Audio.OrdianryMusic.m_BtnMusic);
        GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
    }

    public void OnGetReward()
    {
        PaneKit.Sound(Res.Audio.OrdianryMusic.m_GoldJump);
        UIManager.instance.PopPane(false);
        // The request takes each id as one byte, so ids must lie between 0 and 255 to arrive
        // unchanged.
        PlayerRole.Instance.ActionManager.GetActionReward((byte)m_ActivityID, (byte)m_NodeID);
    }

    public void OnClickCloseWnd()
    {
        PaneKit.Sound(Res.Audio.OrdianryMusic.m_CloseUI);
        UIManager.instance.PopPane(false);
    }
}

/// <summary>A dialog no template names and nothing opens; kept with its close handler.</summary>
public sealed class UIMessageBox : UIDialog
{
    public readonly UILabel?[] m_MsgBoxLabel = new UILabel?[3];
    public TweenScale? m_NormalPopAnim;
    public MssageType m_MsgType;

    public void OnClickClose() => UIManager.instance.PopPane(false);
}

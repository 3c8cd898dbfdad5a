using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Lobby;

/// <summary>The kind of window an activity reward opens in.</summary>
public enum ActivityType : byte
{
    SignIn_UI = 0,
    LevelActivity_UI = 1,
    PayActivity_UI = 2,
    TimeLimitActivity_UI = 3,
    TurntableActivity_UI = 4,
}

/// <summary>
/// Six item slots of one or more rewards in three modes: a preview (close, and recharge for paid
/// activities), the claim of an activity step (ribbon and claim button) and the display of rewards
/// just received (ribbon and OK). Each opening starts from hidden buttons, a hidden ribbon and empty
/// slots, so a window found again on top shows only what its latest call asked for.
/// </summary>
public sealed class UIRewardWnd : UIDialog
{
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
    public uint m_ActivityID;
    public uint m_NodeID;

    protected override void Awake()
    {
        base.Awake();
        Transform t = transform;
        m_CloseBtn = PaneParts.Obj(t, N.RewardClose);
        m_PayGoBtn = PaneParts.Obj(t, N.RewardPayGo);
        m_GetRewardBtn = PaneParts.Obj(t, N.RewardGet);
        m_OnOkBtn = PaneParts.Obj(t, N.RewardOk);
        m_RewardCaiDai = PaneParts.Obj(t, N.RewardRibbon);
        m_RewardTitle = PaneParts.Get<UISprite>(t, N.RewardTitle);
        m_TweenAnim = gameObject.GetComponent<TweenScale>();
        for (int k = 1; k <= N.RewardSlots; k++)
        {
            m_Reward[k - 1] = PaneParts.Get<UISprite>(t, N.RewardSlot(k));
            m_RewardNum[k - 1] = PaneParts.Get<UILabel>(t, N.RewardSlotCount(k));
        }
        PaneParts.Click(m_PayGoBtn, OnClickPayGo);
        PaneParts.Click(m_GetRewardBtn, OnGetReward);
        PaneParts.Click(m_OnOkBtn, OnClickCloseWnd);
        PaneParts.Click(m_CloseBtn, OnClickCloseWnd);
    }

    public void PreviewRewardWnd(ushort rewardId, ActivityType kind)
    {
        Clear();
        PaneParts.Show(m_CloseBtn, true);
        PaneParts.Show(m_PayGoBtn, kind > ActivityType.LevelActivity_UI);
        ShowItem(rewardId);
    }

    public void GetRewardWnd(ushort rewardId, uint activityId, uint nodeId, ActivityType kind)
    {
        Clear();
        PaneParts.Show(m_RewardCaiDai, true);
        PaneParts.Show(m_GetRewardBtn, true);
        SetTitle(kind == ActivityType.PayActivity_UI ? N.PayRewardTitle : N.LevelRewardTitle);
        m_ActivityID = activityId;
        m_NodeID = nodeId;
        ShowItem(rewardId);
    }

    public void ShowRewardWnd(ushort[] rewards)
    {
        Clear();
        PaneParts.Sound(Res.Audio.OrdianryMusic.m_GoldJump);
        PaneParts.Show(m_OnOkBtn, true);
        PaneParts.Show(m_RewardCaiDai, true);
        SetTitle(N.PayRewardTitle);
        int slot = 0;
        foreach (ushort id in rewards)
        {
            if (FishConfig.Instance.GetRewardOnceByID(id) is not { } reward)
                continue;
            foreach (tagItemOnce item in reward.RewardItemVec)
            {
                if (slot >= N.RewardSlots)
                    return;
                if (FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(item.ItemID, out tagItemConfig? config))
                    Fill(slot++, config, item.ItemSum);
            }
        }
    }

    /// <summary>Items keep their list positions: one missing from the item table leaves its slot empty.</summary>
    private void ShowItem(uint rewardId)
    {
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
        sprite.enabled = true;
        sprite.spriteName = item.ItemIcon;
        if (item.ItemTypeID == EItemType.IT_Cannon)
        {
            sprite.width = CannonWidth;
            sprite.height = CannonHeight;
            return;
        }
        sprite.MakePixelPerfect();
        sprite.width = (int)(sprite.width * IconScale);
        sprite.height = (int)(sprite.height * IconScale);
        PaneParts.SetText(m_RewardNum[slot], PaneParts.CountText(count));
    }

    private void SetTitle(string sprite)
    {
        if (m_RewardTitle is not null)
            m_RewardTitle.spriteName = sprite;
    }

    /// <summary>Every mode starts from the template's look: buttons and ribbon hidden, slots disabled and without counts.</summary>
    private void Clear()
    {
        PaneParts.Show(m_CloseBtn, false);
        PaneParts.Show(m_PayGoBtn, false);
        PaneParts.Show(m_GetRewardBtn, false);
        PaneParts.Show(m_OnOkBtn, false);
        PaneParts.Show(m_RewardCaiDai, false);
        for (int i = 0; i < N.RewardSlots; i++)
        {
            if (m_Reward[i] is { } sprite)
                sprite.enabled = false;
            PaneParts.SetText(m_RewardNum[i], "");
        }
    }

    public void OnClickPayGo()
    {
        UIManager.instance.PopPane(false);
        PaneParts.Sound(Res.Audio.OrdianryMusic.m_BtnMusic);
        GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
    }

    public void OnGetReward()
    {
        PaneParts.Sound(Res.Audio.OrdianryMusic.m_GoldJump);
        UIManager.instance.PopPane(false);
        PlayerRole.Instance.ActionManager.GetActionReward((byte)m_ActivityID, (byte)m_NodeID);
    }

    public void OnClickCloseWnd()
    {
        PaneParts.Sound(Res.Audio.OrdianryMusic.m_CloseUI);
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

/*
 * Shows reward items in a modal window with three forms: a preview, the claim of one activity
 * step, and a list of rewards received. Each form goes through Open, which builds the window with
 * Init and pushes it on the window stack unless one is already alive, then shows the parts it
 * needs and fills the item slots. GetRewardWnd keeps the activity and step ids until OnGetReward
 * sends the claim. The buttons all end in ShutDown, after which the next form builds a new window.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Windows.ActivityWindowNames;

namespace Fish.Client.Windows;

/// <summary>
/// The older reward window of the activity tabs, on the modal window stack: a preview of one reward's
/// items, the claim of one activity step, or the items of several rewards just received. Built from the
/// facade's global object 4 when a form opens and destroyed by any button or the facade's shut-down.
/// </summary>
public sealed class ActivityRewardWnd : BaseWnd
{
    public const float LifeTime = 3f;

    public GameObject? m_CloseBtn;
    public GameObject? m_PayGoBtn;
    public GameObject? m_GetRewardBtn;
    public GameObject? m_OnOkBtn;
    public GameObject? m_RewardCaiDai;
    public UISprite? m_RewardTitle;
    /// <summary>
    /// Icon and amount of one slot share the same index here and in m_RewardNum.
    /// </summary>
    public readonly UISprite?[] m_Reward = new UISprite?[N.RewardSlotCount];
    public readonly UILabel?[] m_RewardNum = new UILabel?[N.RewardSlotCount];
    public TweenScale? m_TweenAnim;
    public float m_LifeTime;
    public uint m_ActivityID;
    /// <summary>
    /// Set with m_ActivityID by GetRewardWnd alone; the two together name the step that OnGetReward
    /// claims.
    /// </summary>
    public uint m_NodeID;

    public void Init()
    {
        // Without the template or a copy of it, nothing is assigned and no button is bound, which
        // Open reports as false.
        if (GlobalHallUIMgr.Instance.GlobalUIObject[N.RewardSlot] is not { } template
            || Utility.InstantiateObj(template, null) is not { } go)
            return;
        go.transform.SetParent(SceneObjMgr.Instance.UIPanelTransform, false);
        m_BaseWndObject = go;
        m_BaseTrans = go.transform;
        m_PayGoBtn = ChildObject(m_BaseTrans, N.RewardPayGo);
        m_GetRewardBtn = ChildObject(m_BaseTrans, N.RewardGet);
        m_OnOkBtn = ChildObject(m_BaseTrans, N.RewardOk);
        m_CloseBtn = ChildObject(m_BaseTrans, N.RewardClose);
        m_RewardCaiDai = ChildObject(m_BaseTrans, N.RewardRibbon);
        m_RewardTitle = ChildGet<UISprite>(m_RewardCaiDai?.transform, N.RibbonTitle);
        m_TweenAnim = go.GetComponent<TweenScale>();
        Transform? slots = Child(m_BaseTrans, N.RewardSlots);
        for (int i = 0; i < N.RewardSlotCount; i++)
        {
            m_Reward[i] = ChildGet<UISprite>(slots, i);
            m_RewardNum[i] = ChildGet<UILabel>(Child(slots, i), N.RewardSlotLabel);
        }
        Click(m_PayGoBtn, OnClickPayGo);
        Click(m_GetRewardBtn, OnGetReward);
        Click(m_OnOkBtn, OnClickCloseWnd);
        Click(m_CloseBtn, OnClickCloseWnd);
    }

    /// <summary>True once the window is up; a form opened without the template shows nothing.</summary>
    private bool Open()
    {
        // Tests for a living object and not just for null, because the scene object can be
        // destroyed while the reference remains. A window still alive is reused and not pushed a
        // second time.
        if (!EngineObject.IsAlive(m_BaseWndObject))
        {
            Init();
            if (m_BaseWndObject is null)
                return false;
            WndManager.Instance.Push(m_BaseWndObject, 0);
        }
        return true;
    }

    public void PreviewRewardWnd(ushort rewardId, byte kind)
    {
        if (!Open())
            return;
        m_LifeTime = LifeTime;
        SetShown(m_CloseBtn, true);
        // The way to the diamond page is offered for kinds above the level tab's; a level preview
        // hides it, since paying is no step towards a level there.
        SetShown(m_PayGoBtn, kind > (byte)ActivityType.LevelActivity_UI);
        ShowItem(rewardId);
    }

    public void GetRewardWnd(ushort rewardId, uint activityId, uint nodeId, byte kind)
    {
        if (!Open())
            return;
        m_LifeTime = LifeTime;
        SetShown(m_RewardCaiDai, true);
        SetShown(m_GetRewardBtn, true);
        SetSprite(m_RewardTitle, kind == (byte)ActivityType.PayActivity_UI ? N.PayRewardTitle : N.LevelRewardTitle);
        // Kept until the button is pressed; opening this form sends nothing.
        m_ActivityID = activityId;
        m_NodeID = nodeId;
        ShowItem(rewardId);
    }

    public void ShowRewardWnd(ushort[] rewards)
    {
        if (!Open())
            return;
        Sound(Res.Audio.OrdianryMusic.m_GoldJump);
        m_LifeTime = LifeTime;
        SetShown(m_OnOkBtn, true);
        SetShown(m_RewardCaiDai, true);
        SetSprite(m_RewardTitle, N.PayRewardTitle);
        // Counts across all the rewards, and only for items that are filled in. Unknown rewards
        // and items take no slot, so the icons stand without gaps: with one unknown item among
        // three, slots 0 and 1 are used.
        int slot = 0;
        foreach (ushort id in rewards)
        {
            if (FishConfig.Instance.GetRewardOnceByID(id) is not { } reward)
                continue;
            foreach (tagItemOnce once in reward.RewardItemVec)
            {
                if (!FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(once.ItemID, out tagItemConfig? item))
                    continue;
                // Tested only when another known item turns up, so a list that fills the slots
                // exactly ends without the warning.
                if (slot == N.RewardSlotCount)
                {
                    EngineLog.Warning("ActivityRewardWnd: more than " + N.RewardSlotCount + " items received; the rest are not shown");
                    return;
                }
                FillSlot(slot++, item, once.ItemSum);
            }
        }
    }

    public void ShowItem(ushort rewardId)
    {
        if (FishConfig.Instance.GetRewardOnceByID(rewardId) is not { } reward)
            return;
        List<tagItemOnce> items = reward.RewardItemVec;
        if (items.Count > N.RewardSlotCount)
            EngineLog.Warning("ActivityRewardWnd: reward " + rewardId + " holds " + items.Count + " items; the first " + N.RewardSlotCount + " are shown");
        // Here the item's position is its slot, so an unknown item leaves its slot unfilled, where
        // ShowRewardWnd would close the gap.
        for (int i = 0; i < items.Count && i < N.RewardSlotCount; i++)
        {
            if (FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(items[i].ItemID, out tagItemConfig? item))
                FillSlot(i, item, items[i].ItemSum);
        }
    }

    private void FillSlot(int slot, tagItemConfig item, uint sum)
    {
        // A slot without an icon in the scene is passed over together with its amount.
        if (m_Reward[slot] is not { } icon)
            return;
        icon.enabled = true;
        SetShown(icon, true);
        icon.spriteName = item.ItemIcon;
        // A cannon gets an icon of its own size and no amount; other items show their count and
        // keep the icon's size.
        if (item.ItemTypeID == EItemType.IT_Cannon)
        {
            icon.width = N.CannonIconWidth;
            icon.height = N.CannonIconHeight;
        }
        else
            SetText(m_RewardNum[slot], Amount(sum));
    }

    public void OnClickPayGo(GameObject _)
    {
        BtnSound();
        GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
        ShutDown();
    }

    public void OnGetReward(GameObject _)
    {
        Sound(Res.Audio.OrdianryMusic.m_GoldJump);
        // The tabs pass their ids as bytes, so narrowing the wider field loses nothing for them.
        // The request needs both ids, which is why it goes out before the window is shut.
        PlayerRole.Instance.ActionManager.GetActionReward((byte)m_ActivityID, m_NodeID);
        ShutDown();
    }

    public void OnClickCloseWnd(GameObject _)
    {
        CloseSound();
        ShutDown();
    }

    public void ShutDown()
    {
        // A repeated call, or one after the object has died elsewhere, only drops the reference;
        // nothing is popped or destroyed twice.
        if (!EngineObject.IsAlive(m_BaseWndObject))
        {
            m_BaseWndObject = null;
            return;
        }
        // Popped while still alive, so the stack is not handed an object that is already
        // destroyed.
        WndManager.Instance.Pop(m_BaseWndObject);
        EngineObject.Destroy(m_BaseWndObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }

    /// <param name="delta">The window's life time is set by each form and read by nothing; the frame changes nothing.</param>
    public void Upate(float delta) => _ = delta;
}

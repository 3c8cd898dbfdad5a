using System.Globalization;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Windows.ActivityWindowNames;

namespace Fish.Client.Windows;

/// <summary>
/// One row of the time-limited tab: the step's name, its progress, up to three reward items and a
/// claim button that is live only while the step is reached and not yet claimed.
/// </summary>
public sealed class LimitTimeItem : MonoHideComment
{
    /// <summary>Row states, also the order of the rows: reached first, then not yet reached, then claimed.</summary>
    public const byte Reached = 1, NotReached = 2, Claimed = 3;

    public UILabel? m_NodeName;
    public UILabel? m_NodeProgress;
    public UIButton? m_NodeReceiveBtn;
    public readonly NodeReward[] m_NodeReward = [new(), new(), new()];
    public byte m_NodeState;
    public uint m_NodeID;
    public byte m_ActivityID;

    public override void Load()
    {
        Transform t = transform;
        m_NodeName = ChildGet<UILabel>(t, N.RowName);
        m_NodeProgress = ChildGet<UILabel>(t, N.RowProgress);
        m_NodeReceiveBtn = ChildGet<UIButton>(t, N.RowButton);
        Click(ChildObject(t, N.RowButton), OnGetReward);
        for (int i = 0; i < N.RowSlots; i++)
        {
            Transform? slot = Child(t, N.RowFirstSlot + i);
            NodeReward r = m_NodeReward[i];
            r.m_Obj = slot?.gameObject;
            r.m_RewardIcon = slot?.gameObject.GetComponent<UISprite>();
            r.m_RewardSum = ChildGet<UILabel>(slot, N.SlotLabel);
        }
    }

    public void SetItemInfo(byte activityId, tagActionEventConfig step, byte state, uint value)
    {
        m_NodeState = state;
        m_ActivityID = activityId;
        m_NodeID = step.ID;
        SetText(m_NodeName, step.Common);
        uint shown = state < Claimed ? value : step.FinishValue;
        SetText(m_NodeProgress, Dec(shown) + "/" + Dec(step.FinishValue));
        if (FishConfig.Instance.GetRewardOnceByID(step.RewardID) is not { } reward)
            return;
        List<tagItemOnce> items = reward.RewardItemVec;
        for (int i = 0; i < items.Count && i < N.RowSlots; i++)
        {
            if (!FishConfig.Instance.m_ItemInfo.m_ItemMap.TryGetValue(items[i].ItemID, out tagItemConfig? item))
                continue;
            NodeReward slot = m_NodeReward[i];
            SetSprite(slot.m_RewardIcon, item.ItemIcon);
            SetText(slot.m_RewardSum, "x" + Dec(items[i].ItemSum));
            SetShown(slot.m_Obj, true);
        }
        ChangeBtnSate(state);
    }

    public void ChangeBtnSate(byte state)
    {
        if (m_NodeReceiveBtn is null)
            return;
        GlobalBaseWind.ChangeBtnName(m_NodeReceiveBtn, string.Format(CultureInfo.InvariantCulture, N.LimitButtonFormat, state - 1));
        // Setting the state after the names shows the new look at once.
        m_NodeReceiveBtn.isEnabled = state == Reached;
    }

    public void OnGetReward(GameObject _)
    {
        BtnSound();
        PlayerRole.Instance.ActionManager.GetActionReward(m_ActivityID, m_NodeID);
    }
}

/*
 * Draws up to five chests for the steps of the recharge activity and turns a click into a reward
 * preview or an opening followed by a claim. Load binds the chests and has to run first;
 * UpdatePayActivityData then sets each chest's look and stores the flag and ids its click needs.
 * Clicking a reached chest only starts two timers, and Update counts them down, one to hide the
 * effect and one to open the claim window. m_NodeIndx links that click to the later steps in
 * Update.
 */
using System.Globalization;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Windows.ActivityWindowNames;

namespace Fish.Client.Windows;

/// <summary>
/// The recharge tab of the earlier activity window: five chests for the recharge activity's steps,
/// each labelled with the total it needs. A reached chest plays its opening, then shows itself open and
/// asks the claim window; a chest not yet reached previews its reward; the button opens the diamond page.
/// </summary>
public sealed class ActivityPayWnd : MonoHideComment
{
    public const byte PayActivity = 2;
    public const float EffectLife = 2.3f;
    /// <summary>
    /// Shorter than EffectLife, so the claim window opens 2.3 - 2 = 0.3 seconds before the opening
    /// effect is hidden.
    /// </summary>
    public const float ClaimDelay = 2f;

    public readonly NodeItem[] m_PayNodeItem = [new(), new(), new(), new(), new()];
    public GameObject? m_GetRewardEftObj;
    public readonly GameObject?[] m_RewardEft = new GameObject?[N.Chests];
    /// <summary>
    /// The chest being opened: OnClickReward sets it, and both timers in Update read it when they
    /// run out.
    /// </summary>
    public byte m_NodeIndx;
    public float m_EftTime;
    public float m_EftEndTime;
    private byte m_ActivityID;

    public byte ActivityID
    {
        get => m_ActivityID;
        set => m_ActivityID = value;
    }

    public override void Load()
    {
        m_ActivityID = PayActivity;
        Transform t = transform;
        // Chests are bound by child index and filled in the configuration's step order, so the
        // children's order in the scene has to follow the steps. The effects below use the same
        // index.
        for (int k = 0; k < N.Chests; k++)
            BindChest(Child(t, k), m_PayNodeItem[k]);
        Click(ChildObject(t, N.PayButton), OnClickGotoPay);
        m_GetRewardEftObj = ChildObject(t, N.OpenEffect);
        for (int k = 0; k < N.Chests; k++)
            m_RewardEft[k] = ChildObject(m_GetRewardEftObj?.transform, k);
    }

    private void BindChest(Transform? chest, NodeItem item)
    {
        if (chest is null)
            return;
        item.m_BaseObj = chest.gameObject;
        item.m_LevelNodeBtn = chest.gameObject.GetComponent<UIButton>();
        item.m_LevelNodeBg = chest.gameObject.GetComponent<UISprite>();
        Transform? label = Child(chest, N.ChestLabel);
        // The label may be missing even when the chest exists; its text field then stays null
        // while the rest of the chest is still bound.
        item.m_LevelLabel = label?.gameObject.GetComponent<UILabel>();
        item.m_LevelBg = ChildGet<UISprite>(label, N.LabelBg);
        item.m_LightBg = ChildGet<UISprite>(chest, N.ChestLight);
        item.m_GetAnimObj = ChildObject(chest, N.ChestAnim);
        Click(chest.gameObject, OnClickReward);
    }

    public static string AmountText(uint amount) => amount.ToString(CultureInfo.InvariantCulture) + N.AmountSuffix;

    public void UpdatePayActivityData()
    {
        if (ActivitySteps.IsComplete(m_ActivityID))
        {
            // A complete activity has no steps left to compare: inside its time window every drawn
            // chest is shown claimed, and outside it the tab hides itself.
            if (!ActivitySteps.InTime(m_ActivityID, out tagActionConfig? done))
            {
                SetShown(gameObject, false);
                return;
            }
            int c = 0;
            foreach (tagActionEventConfig step in done!.EventMap.Values)
            {
                if (c >= N.Chests)
                    break;
                SetNodeState(c++, step.RewardID, step.ID, step.FinishValue);
            }
            return;
        }
        // With no running record the chests keep what they last showed, and nothing is hidden.
        if (ActivitySteps.Running(m_ActivityID) is not { } action)
            return;
        int k = 0;
        foreach (tagActionEventConfig step in action.pConfig.EventMap.Values)
        {
            if (k >= N.Chests)
                break;
            DrawChest(k++, action, step);
        }
    }

    private void DrawChest(int k, RoleActionBase action, tagActionEventConfig step)
    {
        NodeItem node = m_PayNodeItem[k];
        if (ActivitySteps.IsClaimed(action, step))
        {
            // The chest may have been drawn as reached before, with its animation running;
            // SetNodeState does not touch that object, so it is stopped here.
            if (node.m_GetAnimObj is { activeSelf: true } anim)
                anim.SetActive(false);
            SetNodeState(k, step.RewardID, step.ID, step.FinishValue);
            return;
        }
        bool reached = ActivitySteps.IsReached(action, step);
        SetText(node.m_LevelLabel, AmountText(step.FinishValue));
        SetSprite(node.m_LevelBg, N.NumBgOpen);
        // Only a reached chest changes its light here; for a closed one the sprite stays as it
        // was.
        if (reached)
            SetSprite(node.m_LightBg, N.LightOn);
        if (node.m_LevelNodeBtn is { } button)
            ChangeButtonBg(button, reached ? N.ChestReachable : N.ChestClosed);
        // Stored for later: the click reads the flag, and the claim or preview takes the ids from
        // here.
        node.m_NodeID = step.ID;
        node.m_RewardID = step.RewardID;
        node.m_bGetReward = reached;
        if (reached)
            SetShown(node.m_GetAnimObj, true);
    }

    /// <summary>Draws chest <paramref name="k"/> claimed: not clickable, opened, its light and amount dimmed.</summary>
    public void SetNodeState(int k, ushort rewardId, uint stepId, uint needed)
    {
        NodeItem node = m_PayNodeItem[k];
        if (node.m_LevelNodeBtn is { } button)
        {
            button.isEnabled = false;
            ChangeButtonBg(button, N.ChestClaimed);
        }
        SetText(node.m_LevelLabel, AmountText(needed));
        SetSprite(node.m_LevelBg, N.NumBgClaimed);
        SetSprite(node.m_LightBg, N.LightOff);
        node.m_NodeID = stepId;
        node.m_RewardID = rewardId;
        // With the flag down, even a click that still arrived would lead to a preview and not to a
        // claim.
        node.m_bGetReward = false;
    }

    /// <summary>All four looks of the button; the one of its present state shows at once, also before its first frame.</summary>
    public static void ChangeButtonBg(UIButton button, string sprite)
    {
        GlobalBaseWind.ChangeBtnName(button, sprite);
        button.SetState(button.state);
    }

    public void OnClickReward(GameObject pressed)
    {
        BtnSound();
        for (int k = 0; k < N.Chests; k++)
        {
            NodeItem node = m_PayNodeItem[k];
            if (!ReferenceEquals(node.m_BaseObj, pressed))
                continue;
            if (node.m_bGetReward)
            {
                // Nothing is claimed yet. The click starts the opening and both timers, and Update
                // asks for the claim window about 2 seconds later.
                m_NodeIndx = (byte)k;
                SetShown(m_GetRewardEftObj, true);
                SetShown(m_RewardEft[k], true);
                m_EftTime = EffectLife;
                m_EftEndTime = ClaimDelay;
                // The waiting animation gives way to the opening effect; DrawChest shows it again
                // if the step is still unclaimed at the next draw.
                SetShown(node.m_GetAnimObj, false);
            }
            else
                GlobalHallUIMgr.Instance.PreviewRewardWnd(node.m_RewardID, (byte)ActivityType.PayActivity_UI);
            return;
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Both timers run side by side and stop at exactly 0, so each ending happens once per
        // opening. A long frame can end both in the same pass, the effect first.
        if (m_EftTime > 0)
        {
            m_EftTime -= dt;
            if (m_EftTime <= 0)
            {
                m_EftTime = 0;
                SetShown(m_GetRewardEftObj, false);
                SetShown(m_RewardEft[m_NodeIndx], false);
            }
        }
        if (m_EftEndTime > 0)
        {
            m_EftEndTime -= dt;
            if (m_EftEndTime <= 0)
            {
                m_EftEndTime = 0;
                NodeItem node = m_PayNodeItem[m_NodeIndx];
                // The opened picture stays until the next draw, which sets the chest by its step's
                // state again.
                if (node.m_LevelNodeBtn is { } button)
                    ChangeButtonBg(button, N.ChestOpened);
                // This opens the claim window only; the request for the reward is sent from that
                // window's own button.
                GlobalHallUIMgr.Instance.GetRewardWnd(node.m_RewardID, m_ActivityID, node.m_NodeID, (byte)ActivityType.PayActivity_UI);
            }
        }
    }

    public void OnClickGotoPay(GameObject _)
    {
        BtnSound();
        GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Diamond);
    }
}

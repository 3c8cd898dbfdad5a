using System.Collections;
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.Activity;

namespace Fish.Client.Windows;

/// <summary>
/// The cumulative recharge tab of the activity pane: the recharge activity's steps as five chests,
/// each labelled with the total it needs. A reached chest opens and asks the reward window to claim
/// it; a chest not yet reached previews its reward. Progress and claims are the server's.
/// </summary>
public sealed class RechargePanel : UIBase
{
    public const byte RechargeActivity = 2;
    public const float OpenDelay = 2f;

    public GameObject? m_btRecharge;
    public readonly GameObject?[] m_objChests = new GameObject?[N.Chests];
    public readonly NodeItem[] m_data = [new(), new(), new(), new(), new()];
    public UITexture? m_texImage;
    public byte m_ActivityID;

    /// <summary>Each chest's closed picture as the template drew it: the opened picture's name derives from it.</summary>
    private readonly string[] m_ClosedSprites = new string[N.Chests];

    protected override void Awake()
    {
        Transform t = transform;
        m_btRecharge = Obj(t, N.BtRecharge);
        Click(m_btRecharge, OnClickRecharge);
        m_texImage = Get<UITexture>(t, N.Banner);
        for (int k = 0; k < N.Chests; k++)
        {
            GameObject? chest = Obj(t, N.Chest + Dec(k));
            m_objChests[k] = chest;
            m_ClosedSprites[k] = Part<UISprite>(k, N.ChestSprite)?.spriteName ?? "";
            Click(chest, OnClickItem);
        }
        m_ActivityID = RechargeActivity;
        UpdateData(null);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateActivitySignData, UpdateData);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateActivityWelfareContent, UpdateData);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateSingleActivityData, UpdateData);
        AddEventListener(MsEventCodes.MS_EVENT_SetActivityRewardEft, UpdateData);
        AddEventListener(MsEventCodes.MS_EVENT_UpdateConfigData, UpdateData);
    }

    /// <summary>
    /// Shown again (the pane reopened or the tab chosen), the chests follow the activity as it stands:
    /// on the live lobby no event reports a step's progress or claim to an open tab.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_ClosedSprites[0] is not null)
            UpdateData(null);
    }

    private T? Part<T>(int chest, string path) where T : Component =>
        m_objChests[chest] is { } c ? Get<T>(c.transform, path) : null;

    private GameObject? PartObject(int chest, string path) => m_objChests[chest] is { } c ? Obj(c.transform, path) : null;

    public void UpdateData(object? _)
    {
        if (int256Function.GetBitStates(Me.GetActionStates() ?? new int256(), m_ActivityID))
        {
            // Reported complete while the tables lack the activity (an older table): nothing to draw.
            if (!FishConfig.Instance.m_ActionInfo.m_ActionMap.TryGetValue(m_ActivityID, out tagActionConfig? done)
                || !done.IsInTime(SystemTime.Instance.GetSystemDateTime))
                return;
            int k = 0;
            foreach (tagActionEventConfig step in done.EventMap.Values)
            {
                if (k >= N.Chests)
                    break;
                SetNodeState(k++, step.RewardID, step.ID, step.FinishValue, 0, true);
            }
        }
        else if (Hub.ActionManager.GetActionArray() is { } running && running.TryGetValue(m_ActivityID, out RoleActionBase? action))
        {
            uint value = action.pActionInfo.ActionValue;
            uint claimed = action.pActionInfo.ActionStates;
            int k = 0;
            foreach (tagActionEventConfig step in action.pConfig.EventMap.Values)
            {
                if (k >= N.Chests)
                    break;
                NodeItem node = m_data[k];
                node.m_NodeID = step.ID;
                node.m_RewardID = step.RewardID;
                if ((step.ID & claimed) != 0)
                    SetNodeState(k, step.RewardID, step.ID, step.FinishValue, 0, true);
                else
                {
                    SetNodeState(k, step.RewardID, step.ID, step.FinishValue, value, false);
                    node.m_bGetReward = value >= step.FinishValue;
                }
                k++;
            }
        }
        if (m_texImage is not null)
            Res.PicLoader.instance.AddUrl(ConfigDataManager.instance.m_activityRechageUrl, new TextureSlot(m_texImage), false);
    }

    /// <summary>Draws chest <paramref name="k"/>: closed (as the template has it), reachable (glowing, clickable) or claimed (opened, not clickable).</summary>
    public void SetNodeState(int k, ushort rewardId, uint nodeId, uint needed, uint current, bool claimed)
    {
        _ = rewardId;
        _ = nodeId;
        SetText(Part<UILabel>(k, N.ChestLevel), Dec(needed));
        bool reached = current >= needed && !claimed;
        SetShown(PartObject(k, N.ChestGlow), reached);
        SetShown(PartObject(k, N.ChestOpen), false);
        if (!claimed && !reached)
            return;
        if (Part<UISprite>(k, N.ChestSprite) is { } sprite)
        {
            SetSprite(sprite, m_ClosedSprites[k] + N.OpenedSuffix);
            // A reachable chest shows its glow in place of the picture.
            sprite.enabled = claimed;
        }
        if (m_objChests[k]?.GetComponent<BoxCollider>() is { } box)
            box.enabled = !claimed;
    }

    public void OnClickItem(GameObject pressed)
    {
        for (int k = 0; k < N.Chests; k++)
        {
            if (!ReferenceEquals(m_objChests[k], pressed))
                continue;
            Sound(Res.Audio.OrdianryMusic.m_BtnMusic);
            if (m_data[k].m_bGetReward)
            {
                SetShown(PartObject(k, N.ChestGlow), false);
                SetShown(PartObject(k, N.ChestOpen), true);
                StartRoutine(OpenBox(k));
            }
            else
                GlobalHallUIMgr.Instance.PreviewRewardWnd(m_data[k].m_RewardID, (byte)ActivityType.PayActivity_UI);
        }
    }

    public IEnumerator OpenBox(int k)
    {
        yield return new WaitForSeconds(OpenDelay);
        NodeItem node = m_data[k];
        GlobalHallUIMgr.Instance.GetRewardWnd(node.m_RewardID, m_ActivityID, node.m_NodeID, (byte)ActivityType.PayActivity_UI);
        SetShown(PartObject(k, N.ChestOpen), false);
        if (Part<UISprite>(k, N.ChestSprite) is { } sprite)
            sprite.enabled = true;
    }

    public void OnClickRecharge(GameObject _) => UIManager.instance.PushPane(typeof(UIPayPanel), false);
}

/*
 * Draws up to four steps of the level activity, sails a boat marker along an animator clip to the
 * player's level and plays a burst for a claimed step. Load binds the scene nodes and reads the
 * saved boat level, so it comes first; ShowActivityLevelWnd then poses the boat, arms the sail and
 * draws the steps. Update runs the delay, the sail and the burst from timers the other methods
 * set. A click opens the claim or preview window from the flag and ids which the last draw stored
 * in the node.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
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
/// The level tab of the earlier activity window: four steps of the level activity, a boat that sails
/// along its path to the player's level when the tab is shown, the claim window for a reached step, a
/// preview for the others and a short burst once a claim is granted. The boat's last shown level is
/// kept per player in "localsubmarine.dat", so it sails only over the levels gained since.
/// </summary>
public sealed class ActivityLevel : MonoHideComment
{
    public const byte LevelActivity = 1;
    public const float DelayedInterval = 1f;
    /// <summary>
    /// Share of the boat's clip that one level covers: level 7 stands at 7 * 0.05 = 0.35 and level
    /// 20 at the clip's end, 1.0.
    /// </summary>
    public const float NormalisedPerLevel = 0.05f;
    /// <summary>
    /// Sailing time per level at speed 1. It matches NormalisedPerLevel only for a clip of 0.2 /
    /// 0.05 = 4 seconds, so both constants and the clip's length have to change together.
    /// </summary>
    public const float SecondsPerLevel = 0.2f;
    public const float EffectLife = 2f;
    /// <summary>
    /// Seconds since the burst began, as counted in m_EftFillTime. FillSpan is FillEnd minus
    /// FillStart and has to follow them, or the fill no longer ends at 1.
    /// </summary>
    public const float FillStart = 0.2f, FillEnd = 0.6f, FillSpan = 0.4f, LightAgain = 1.7f;
    /// <summary>
    /// One byte for the level, then four bytes for the owner's user id.
    /// </summary>
    public const int FileLength = 5;

    public readonly NodeItem[] m_LevelNodeItem = [new(), new(), new(), new()];

    /// <summary>Kept as the tab has always carried it; the boat's clip draws the path.</summary>
    public readonly Vector3[] m_PathPos = new Vector3[20];

    public Animator? m_SubmarineAnim;
    public GameObject? m_SubmarineIdelAnim;
    public GameObject? m_RewardEftObj;
    public readonly GameObject?[] m_LevelNodeEft = new GameObject?[N.LevelNodes];
    public readonly UISprite?[] m_LevelBgEft = new UISprite?[N.LevelNodes];
    /// <summary>
    /// Level the boat was last sent to, and the first byte of the saved file. It takes the target
    /// level when a sail is armed, not when the boat arrives.
    /// </summary>
    public byte m_SubmarinePos;
    public float m_NormalizedTime;
    public float m_DelayedInterval;
    public float m_Time;
    public float m_AnimTime;
    public float m_AnimLastTime;
    public bool m_bDelayed;
    public bool m_bPlayAnim;
    /// <summary>
    /// Set when the last draw found the activity neither complete nor running; clicks on the nodes
    /// then do nothing beyond their sound.
    /// </summary>
    public bool m_bError;
    /// <summary>
    /// Index of the node whose burst is playing; SetActivityRewardEft writes it and StepEffect uses
    /// it for the node, its effect and its fill alike.
    /// </summary>
    public byte m_EftIdx;
    public float m_EftTime;
    public float m_EftFillTime;
    private byte m_ActivityID;

    public byte ActivityID
    {
        get => m_ActivityID;
        set => m_ActivityID = value;
    }

    private static RoleMe Me => PlayerRole.Instance.RoleInfo.RoleMe;

    public override void Load()
    {
        m_ActivityID = LevelActivity;
        Transform t = transform;
        if (Child(t, N.Marker) is { } marker)
        {
            m_SubmarineAnim = marker.gameObject.GetComponent<Animator>();
            m_SubmarineIdelAnim = ChildObject(marker, N.MarkerIdle);
        }
        // Nodes are taken by child index, and steps are later laid on them in the configuration's
        // order, so the order of the children in the scene decides which node shows which step.
        for (int i = 0; i < N.LevelNodes; i++)
            BindNode(Child(t, i), m_LevelNodeItem[i]);
        m_RewardEftObj = ChildObject(t, N.ClaimEffect);
        Transform? effects = m_RewardEftObj?.transform;
        for (int i = 0; i < N.LevelNodes; i++)
        {
            m_LevelNodeEft[i] = ChildObject(effects, i);
            m_LevelBgEft[i] = ChildGet<UISprite>(Child(effects, i), N.EffectFill);
        }
        m_DelayedInterval = DelayedInterval;
        m_bDelayed = false;
        m_bPlayAnim = false;
        // LoadSubmarinePos stores the level before it compares the owner, so a false result can
        // leave another player's level in the field; the reset to 0 clears it.
        if (!LoadSubmarinePos())
            m_SubmarinePos = 0;
    }

    private void BindNode(Transform? node, NodeItem item)
    {
        // A missing node leaves the item's references null; the drawing code tests the button and
        // the animator before it uses them.
        if (node is null)
            return;
        item.m_BaseObj = node.gameObject;
        item.m_LevelNodeBtn = node.gameObject.GetComponent<UIButton>();
        item.m_LevelBg = ChildGet<UISprite>(node, N.NodeBg);
        item.m_LevelLabel = ChildGet<UILabel>(Child(node, N.NodeBg), N.BgLabel);
        item.m_LightObj = ChildObject(node, N.NodeLight);
        item.m_RewardAnim = ChildGet<Animator>(node, N.NodeAnim);
        Click(node.gameObject, OnClickLevelNode);
    }

    /// <summary>
    /// False for a missing or empty file, one of another player, and one too short to hold both the
    /// level and the owner (an older or cut file is read as missing, not beyond its end).
    /// </summary>
    public bool LoadSubmarinePos()
    {
        byte[]? data = RuntimeInfo.GetLocalFile(RuntimeInfo.GetSubmarinePosFileName());
        if (data is null || data.Length < FileLength)
            return false;
        m_SubmarinePos = data[0];
        // Bytes 12, 57, 48, 0, 0 read as level 12 of user 12345, since 57 + 48 * 256 = 12345.
        return BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(1)) == Me.GetUserID();
    }

    public void SaveSubmrainePos()
    {
        var data = new byte[FileLength];
        data[0] = m_SubmarinePos;
        // Offset and byte order have to match LoadSubmarinePos, which compares this id to reject a
        // file left by another player on the same machine.
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(1), Me.GetUserID());
        RuntimeInfo.SaveLocalFile(RuntimeInfo.GetSubmarinePosFileName(), data);
    }

    public void ShowActivityLevelWnd()
    {
        m_Time = 0;
        // The boat is first posed, at speed 0, on the level it last reached, so it stands there
        // through the delay before sailing on.
        m_NormalizedTime = m_SubmarinePos * NormalisedPerLevel;
        PlaySubmarineAnim(0);
        ushort level = Me.GetLevel();
        // Sails only when levels were gained and the boat is still short of the last marked level;
        // otherwise it keeps the pose set above.
        if (m_SubmarinePos < level && m_SubmarinePos <= N.MarkerLevels - 1)
        {
            m_bPlayAnim = true;
            m_AnimTime = 0;
            // From level 3 to level 8 the sail lasts (8 - 3) * 0.2 = 1 second. That time starts
            // after the delay, because Update leaves m_AnimTime alone while m_bDelayed is set.
            m_AnimLastTime = (level - m_SubmarinePos) * SecondsPerLevel;
            m_bDelayed = true;
            // Safe to move on already: m_NormalizedTime was taken from the old level above and
            // still marks the start when Update begins the sail. Showing the tab again without a
            // new level then starts no second sail.
            m_SubmarinePos = unchecked((byte)level);
        }
        UpdateActivityLevelData();
    }

    /// <summary>
    /// Jumps the clip to m_NormalizedTime and runs it at the given speed. Speed 0 makes it a still
    /// pose, and the idle object is shown just for that case.
    /// </summary>
    public void PlaySubmarineAnim(float speed)
    {
        SetShown(m_SubmarineIdelAnim, speed <= 0);
        if (m_SubmarineAnim is null)
            return;
        m_SubmarineAnim.Play(N.BoatState, 0, m_NormalizedTime);
        m_SubmarineAnim.speed = speed;
    }

    public void UpdateActivityLevelData()
    {
        // Completion is tested first, so a complete activity never reaches the step-by-step
        // drawing: it is shown finished inside its time window, and outside it the tab hides
        // itself.
        if (ActivitySteps.IsComplete(m_ActivityID))
        {
            if (ActivitySteps.InTime(m_ActivityID, out tagActionConfig? done))
            {
                ShowFinshActivity(done!);
                m_bError = false;
            }
            else
                SetShown(gameObject, false);
            return;
        }
        if (ActivitySteps.Running(m_ActivityID) is not { } action)
        {
            // Without a running record the nodes keep their last look and ids, which may be stale,
            // so clicks are blocked until a later draw succeeds.
            m_bError = true;
            return;
        }
        m_bError = false;
        int i = 0;
        foreach (tagActionEventConfig step in action.pConfig.EventMap.Values)
        {
            // Steps beyond the fourth are not drawn; with fewer steps the remaining nodes stay as
            // they were.
            if (i >= N.LevelNodes)
                break;
            DrawStep(m_LevelNodeItem[i++], action, step);
        }
    }

    /// <summary>
    /// Sets a node's look together with what a click on it will do: m_bGetReward chooses between
    /// claim and preview, and the stored ids are handed to the reward window.
    /// </summary>
    private static void DrawStep(NodeItem node, RoleActionBase action, tagActionEventConfig step)
    {
        SetText(node.m_LevelLabel, LevelText(step.FinishValue));
        if (ActivitySteps.IsClaimed(action, step))
        {
            SetShown(node.m_LightObj, true);
            SetSprite(node.m_LevelBg, N.ClaimedBg);
            if (node.m_LevelNodeBtn is { } button)
            {
                button.isEnabled = false;
                ChangeButtonBg(button, LevelButton(step.FinishValue));
            }
            node.m_bGetReward = false;
            // Kept for a claimed step too, because SetActivityRewardEft finds the node to light up
            // by this id.
            node.m_NodeID = step.ID;
            node.m_RewardAnim?.SetBool(N.RewardBool, false);
        }
        else if (!ActivitySteps.IsReached(action, step))
        {
            // A step not yet reached can only be previewed, which takes the reward id alone.
            node.m_bGetReward = false;
            node.m_RewardID = step.RewardID;
        }
        else
        {
            if (node.m_LevelNodeBtn is { } button)
                ChangeButtonBg(button, LevelButton(step.FinishValue));
            node.m_NodeID = step.ID;
            node.m_bGetReward = true;
            node.m_RewardID = step.RewardID;
            node.m_RewardAnim?.SetBool(N.RewardBool, true);
        }
    }

    public static string LevelText(uint level) => level.ToString(CultureInfo.InvariantCulture) + N.LevelSuffix;

    private static string LevelButton(uint level) => string.Format(CultureInfo.InvariantCulture, N.LevelButtonFormat, level);

    public void ShowFinshActivity(tagActionConfig config)
    {
        int i = 0;
        foreach (tagActionEventConfig step in config.EventMap.Values)
        {
            if (i >= N.LevelNodes)
                break;
            NodeItem node = m_LevelNodeItem[i];
            if (node.m_LevelNodeBtn is { } button)
            {
                button.isEnabled = false;
                // Finished pictures are chosen by the node's position, while DrawStep builds the
                // picture name from the step's level.
                ChangeButtonBg(button, N.FinishedLevelButtons[i]);
            }
            SetSprite(node.m_LevelBg, N.ClaimedBg);
            SetShown(node.m_LightObj, true);
            SetText(node.m_LevelLabel, LevelText(step.FinishValue));
            i++;
        }
    }

    /// <summary>All four looks of the button; the one of its present state shows at once, also before its first frame.</summary>
    public static void ChangeButtonBg(UIButton button, string sprite)
    {
        GlobalBaseWind.ChangeBtnName(button, sprite);
        button.SetState(button.state);
    }

    public void OnClickLevelNode(GameObject pressed)
    {
        BtnSound();
        if (m_bError)
            return;
        foreach (NodeItem node in m_LevelNodeItem)
        {
            // BindNode registered the click on this same object, so comparing references finds the
            // node; an unbound node holds null and cannot match.
            if (!ReferenceEquals(node.m_BaseObj, pressed))
                continue;
            if (node.m_bGetReward)
                GlobalHallUIMgr.Instance.GetRewardWnd(node.m_RewardID, m_ActivityID, node.m_NodeID, (byte)ActivityType.LevelActivity_UI);
            else
                GlobalHallUIMgr.Instance.PreviewRewardWnd(node.m_RewardID, (byte)ActivityType.LevelActivity_UI);
            return;
        }
    }

    /// <param name="activityId">The window routes only the level activity's claims here.</param>
    /// <param name="stepId">The claimed step.</param>
    public void SetActivityRewardEft(byte activityId, uint stepId)
    {
        _ = activityId;
        for (int i = 0; i < N.LevelNodes; i++)
        {
            NodeItem node = m_LevelNodeItem[i];
            if (node.m_NodeID != stepId)
                continue;
            // The light and the button go dark for the burst; StepEffect turns both on again as
            // its time runs.
            SetShown(node.m_LightObj, false);
            SetShown(node.m_LevelNodeBtn, false);
            SetShown(m_RewardEftObj, true);
            SetShown(m_LevelNodeEft[i], true);
            m_EftIdx = (byte)i;
            m_EftTime = EffectLife;
            m_EftFillTime = 0;
            // Goes on the window stack for as long as the burst plays; StepEffect pops it at the
            // end, so the two calls have to stay paired.
            if (m_RewardEftObj is not null)
                WndManager.Instance.Push(m_RewardEftObj, 0);
            return;
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (m_bDelayed)
        {
            // While the boat waits, the early return below also holds back the sail and any burst,
            // so their timers lose no time to the delay.
            m_Time += dt;
            if (m_Time >= m_DelayedInterval)
            {
                PlaySubmarineAnim(1);
                m_bDelayed = false;
                m_Time = 0;
            }
            return;
        }
        if (m_bPlayAnim)
        {
            m_AnimTime += dt;
            if (m_AnimTime >= m_AnimLastTime)
            {
                m_bPlayAnim = false;
                // Speed 0 freezes the boat where the clip has got to, and the idle object takes
                // over as in a still pose.
                if (m_SubmarineAnim is not null)
                    m_SubmarineAnim.speed = 0;
                SetShown(m_SubmarineIdelAnim, true);
            }
        }
        if (m_EftTime > 0)
            StepEffect(dt);
    }

    private void StepEffect(float dt)
    {
        m_EftTime -= dt;
        // The end of the burst does not leave the method: the lines below run once more, and with
        // about 2 seconds counted they leave the button shown, the fill at 1 and the light on.
        if (m_EftTime <= 0)
        {
            m_EftTime = 0;
            SetShown(m_RewardEftObj, false);
            SetShown(m_LevelNodeEft[m_EftIdx], false);
            Toast(Msg(N.RewardSuccessKey), N.SuccessTipLife);
            WndManager.Instance.Pop(m_RewardEftObj);
        }
        m_EftFillTime += dt;
        NodeItem node = m_LevelNodeItem[m_EftIdx];
        UISprite? fill = m_LevelBgEft[m_EftIdx];
        if (m_EftFillTime > FillStart && m_EftFillTime <= FillEnd)
        {
            // Grows evenly from 0 to 1: at 0.4 seconds it is (0.4 - 0.2) / 0.4 = 0.5.
            if (fill is not null)
                fill.fillAmount = (m_EftFillTime - FillStart) / FillSpan;
        }
        else
        {
            SetShown(node.m_LevelNodeBtn, true);
            if (fill is not null)
                fill.fillAmount = 1;
        }
        if (m_EftFillTime > LightAgain)
            SetShown(node.m_LightObj, true);
    }
}

/*
 * Drives the chest window from the flying box to the last turned-over slot. Init loads the
 * templates, instantiates the window and finds its parts by child index; later steps mostly
 * tolerate parts left null. Ordinary show and hide requests go into m_MessageList, and Update runs
 * at most one message a frame, once a box has arrived and the delay is over. OpenBox marks a slot
 * and starts its rocking, and BoxRocked then shows the reward and the next price. m_byStoreBoxs
 * counts the arrived chests, including the one on show, and holds the queue while it is 0. A reset
 * event bypasses the queue and rebuilds the window at once.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Scene;

/// <summary>
/// The chest window: a box flies in from the fish, four boxes line up, the player opens them at the
/// chest's prices until it ends, then the rest are turned over; further chests wait behind a counter.
/// </summary>
public sealed class SceneChestMgr
{
    public const string EffectFolder = "SceneRes/Prefab/Effect/Chest/";
    public const string BoxEffectName = "UIEf_RewardBox";
    public const string TurnEffectName = "UIEf_ChestTurn";
    public const string WindowFolder = "SceneRes/Prefab/UI/Chest/";
    public const string WindowName = "ChestWind";
    public const string Extension = ".prefab";

    public const string FlagScale = "Scale";
    public const string FlagFly = "Fly";
    public const string FlagRock = "Rock";
    public const string FlagBoxScale = "BoxScale";
    public const string FlagItemScale = "ItemScale";
    public const string FreeSprite = "ChestBoxNum";
    public const string RewardSprite = "ChestPropertyNum";
    /// <summary>
    /// Lookup key that ShowLabel hands to Langue.GetString; the text on screen is the lookup's
    /// result, so changing this string changes which entry is asked for.
    /// </summary>
    public const string FreeKey = "免费";
    /// <summary>
    /// Log text for a reward with more than one item; FindItem still returns the first one.
    /// </summary>
    public const string NotSingleItem = "物品不唯一";

    /// <summary>Children of the decoration group (0/2) and the state each plays; the first three play on the child itself, the rest on its first child.</summary>
    public static readonly ImmutableArray<string> DecorationStates =
        ["ChestWindBg_Anim", "DownSprite_Anim", "UpperSprite_Anim", "Dummy(1)_Anim", "Item2_Anim", "Item3_Anim", "Item4_Anim", "FreeAlpha_Anim", "FreeAlpha_Anim", "FreeAlpha_Anim", "FreeAlpha_Anim"];

    /// <summary>The slot backgrounds follow the decorations under 0/2, from this child on.</summary>
    public const int FirstSlotBg = 7;

    /// <summary>
    /// Seconds the next queued message waits after an opening whose count is still within the
    /// chest's MaxCostNum; beyond that OpenBox uses RevealDelay.
    /// </summary>
    public const float DELAY_BT_EFFECT = 0.2f;
    public const float RevealDelay = 3f;
    /// <summary>
    /// Passed to BoxShow.Show when a queued or restored chest is shown; a box that has just flown
    /// in passes 0 instead.
    /// </summary>
    public const float ReopenDelay = 1f;
    public const float OpenDelay = 0.5f;

    // The countdown never exceeds the 8-bit life, so its texts are made once.
    private static readonly ImmutableArray<string> ms_Seconds = [.. Enumerable.Range(0, 256).Select(static s => s.ToString(CultureInfo.InvariantCulture) + "s")];

    public enum MsgType
    {
        SHOW = 0,
        OPEN = 1,
        HIDE = 2,
    }

    /// <summary>A queued window step: SHOW (type, start tick, instance), OPEN (slot, reward, once id) or HIDE.</summary>
    public readonly record struct Message(MsgType m_msgtype, uint m_byparam1 = 0, uint m_byparam2 = 0, uint m_byparam3 = 0);

    /// <summary>One slot of the window.</summary>
    public sealed class ItemInfo
    {
        public GameObject? m_goItem;
        public UISprite? m_sprItem;
        public GameObject? m_goBtn;
        public UIButton? m_BtnInfo;
        /// <summary>
        /// Holds the free text before the opening and the item count after it. While a price is
        /// asked it is hidden and m_goDiamond takes its place.
        /// </summary>
        public GameObject? m_goLabelNormal;
        public UILabel? m_labelNormal;
        /// <summary>
        /// Its active state also carries meaning: OnClickBtn reads a price only while this object
        /// is active.
        /// </summary>
        public GameObject? m_goDiamond;
        public UILabel? m_labeldiamond;
        public GameObject? m_gobg;
        public UISprite? m_sprBg;
        /// <summary>
        /// Set as soon as OpenBox accepts the opening, before the box has finished rocking, and
        /// cleared in ShowBg when an inactive window is shown again.
        /// </summary>
        public bool m_IsChecked;
        /// <summary>
        /// Instance of the turn template under the slot's item; it stays inactive until ShowReward
        /// plays it for a manual opening.
        /// </summary>
        public GameObject? m_goOpenEff;
    }

    private Template? m_objEff1;
    private Template? m_ObjeffTurn;
    private Template? m_objWnd;
    private GameObject? m_Obj_Chest;
    private readonly ItemInfo[] m_BtnInfo = new ItemInfo[BoxShow.Slots];
    private readonly BoxShow m_BoxShow = new();
    private UILabel? m_LabelTime;
    private GameObject? m_goBoxNum;
    private UILabel? m_LabelBoxNum;
    private GameObject? m_goCancel;
    private UIButton? m_btnCancel;
    /// <summary>
    /// Seconds left for the chest on show. Below zero, Update leaves the countdown label alone.
    /// </summary>
    private float m_fDealTime;
    private readonly List<Message> m_MessageList = [];
    /// <summary>
    /// Seconds before the next queued message may run; OpenBox sets it and Update counts it down.
    /// </summary>
    private float m_fMessageDelay;
    /// <summary>
    /// Id of the chest on show. OnClickBtn compares it with the current action chest, so clicks
    /// meant for another chest do nothing.
    /// </summary>
    private byte m_byChestOnlyID;
    private byte m_byChestTypeID;
    /// <summary>
    /// Reward ids of the shown chest that no slot has taken yet. DoShow fills it from the chest's
    /// table, OpenBox removes one per opening, and Hide spreads what is left over the unopened
    /// slots.
    /// </summary>
    private readonly List<byte> m_nChestRewardidList = [];
    private readonly List<BoxFly> m_FlyBoxs = [];
    /// <summary>
    /// Chests that have arrived, including the one on show: 0 means none and blocks the queue, 1
    /// means none waiting, 3 means two waiting.
    /// </summary>
    private byte m_byStoreBoxs;
    private Transform? m_SlotRow;
    private Transform? m_Decorations;

    // A hole in the tables or a bad server value repeats at every chest and box: the first miss of
    // each table is logged, later ones of the same table are not.
    private readonly HashSet<string> m_MissLogged = new(StringComparer.Ordinal);

    public SceneChestMgr()
    {
        // The slot objects exist from construction on, so loops over m_BtnInfo need no null test
        // for the entry itself, only for its parts.
        for (int i = 0; i < m_BtnInfo.Length; i++)
            m_BtnInfo[i] = new ItemInfo();
        SceneCalls.Add("SceneChestMgr.Create");
    }

    /// <summary>The window was made (from <see cref="Init"/> to <see cref="Shutdown"/>).</summary>
    public bool HasChestWindow => m_Obj_Chest is not null;

    public GameObject? Window => m_Obj_Chest;

    public IReadOnlyList<ItemInfo> Slots => m_BtnInfo;

    public BoxShow Boxes => m_BoxShow;

    public IReadOnlyList<BoxFly> FlyBoxs => m_FlyBoxs;

    public IReadOnlyList<Message> Messages => m_MessageList;

    public IReadOnlyList<byte> PendingRewards => m_nChestRewardidList;

    public byte StoreBoxs => m_byStoreBoxs;

    public float DealTime => m_fDealTime;

    public UILabel? LabelTime => m_LabelTime;

    public GameObject? BoxNum => m_goBoxNum;

    public UILabel? LabelBoxNum => m_LabelBoxNum;

    public GameObject? CancelButton => m_goCancel;

    private static ISceneHost Host => SceneServices.Host;

    private static ISceneEffectHost Effects => SceneServices.Effects;

    private static FishConfig Tables => SceneServices.Effects.Config;

    /// <summary>Slot <paramref name="slot"/>'s item object (slot row / slot / 0 / 0), where its box stands.</summary>
    public static Transform? ItemObject(Transform? slotRow, int slot) =>
        slotRow is not null && slot < slotRow.childCount ? Child(slotRow.GetChild(slot), 0, 0) : null;

    /// <summary>
    /// Follows child indices downwards: Child(root, 0, 1) is the second child of root's first
    /// child. A missing step gives null instead of an exception, so a window laid out differently
    /// leaves that part unbound.
    /// </summary>
    private static Transform? Child(Transform? t, params int[] path)
    {
        foreach (int i in path)
        {
            if (t is null || i >= t.childCount)
                return null;
            t = t.GetChild(i);
        }
        return t;
    }

    public void Init()
    {
        SceneCalls.Add("SceneChestMgr.Init");
        m_objEff1 = Effects.Load<Template>(BoxEffectName, EffectFolder, Extension);
        m_ObjeffTurn = Effects.Load<Template>(TurnEffectName, EffectFolder, Extension);
        m_objWnd = Effects.Load<Template>(WindowName, WindowFolder, Extension);
        // Without the window there is nothing to bind. m_Obj_Chest and m_SlotRow stay null, so
        // ShowBg and MoveBox return early.
        if (m_objWnd is null)
        {
            Host.Log("Chest window " + WindowFolder + WindowName + " is missing");
            return;
        }
        m_Obj_Chest = m_objWnd.Instantiate(Effects.UIPanel);
        Transform root = m_Obj_Chest.transform;
        m_LabelTime = Child(root, 0, 0, 0)?.GetComponent<UILabel>();
        m_goBoxNum = Child(root, 0, 0, 1)?.gameObject;
        m_LabelBoxNum = Child(root, 0, 0, 1, 0, 0)?.GetComponent<UILabel>();
        m_goCancel = Child(root, 0, 0, 2)?.gameObject;
        m_btnCancel = m_goCancel?.GetComponent<UIButton>();
        m_SlotRow = Child(root, 0, 1);
        m_Decorations = Child(root, 0, 2);
        // BindSlot reads m_SlotRow, m_Decorations and m_ObjeffTurn, so all three have to be set
        // before this loop.
        for (int i = 0; i < m_BtnInfo.Length; i++)
            BindSlot(i);
        if (m_goCancel is not null)
            Listen(m_goCancel);
        m_BoxShow.Init(this);
        Host.ApplyLangue(root);
        if (m_goCancel is not null)
            m_goCancel.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        // The new window has to end up inactive: ShowBg returns early on an active one, and the
        // first showing would then skip the reset of its slots.
        Hide(true);
    }

    /// <summary>
    /// Collects one slot's parts from two branches of the window. For slot 2 the item and button
    /// come from child 2 of the slot row, while its background and labels come from child 7 + 2 = 9
    /// of the decorations.
    /// </summary>
    private void BindSlot(int i)
    {
        ItemInfo info = m_BtnInfo[i];
        Transform? slot = m_SlotRow is not null && i < m_SlotRow.childCount ? m_SlotRow.GetChild(i) : null;
        Transform? item = Child(slot, 0, 0), btn = Child(slot, 0, 1);
        info.m_goItem = item?.gameObject;
        info.m_sprItem = item?.GetComponent<UISprite>();
        info.m_goBtn = btn?.gameObject;
        info.m_BtnInfo = btn?.GetComponent<UIButton>();
        Transform? bg = Child(m_Decorations, FirstSlotBg + i);
        Transform? holder = Child(bg, 0);
        info.m_gobg = bg?.gameObject;
        info.m_sprBg = holder?.GetComponent<UISprite>();
        info.m_goLabelNormal = Child(holder, 0)?.gameObject;
        info.m_labelNormal = info.m_goLabelNormal?.GetComponent<UILabel>();
        info.m_goDiamond = Child(holder, 1)?.gameObject;
        info.m_labeldiamond = Child(holder, 1, 0)?.GetComponent<UILabel>();
        if (info.m_goBtn is not null)
            Listen(info.m_goBtn);
        // The effect is a child of the item object, so it can be seen only while the item is
        // active too. It is switched off here so that it does not play before an opening.
        if (m_ObjeffTurn is not null && item is not null)
        {
            info.m_goOpenEff = m_ObjeffTurn.Instantiate(item);
            info.m_goOpenEff.SetActive(false);
        }
    }

    /// <summary>
    /// The slot buttons and the cancel button share one click handler, which tells them apart by
    /// the GameObject it receives.
    /// </summary>
    private void Listen(GameObject go)
    {
        UIEventListener listener = UIEventListener.Get(go);
        listener.onClick = OnClickBtn;
        listener.onPress = OnPressMsg;
    }

    // ----- the window's steps -----

    public void ShowChestWindow(tagChestActionEvent e)
    {
        SceneCalls.Add("SceneChestMgr.ShowChestWindow", e);
        // Without a current action chest the event is dropped, a reset event included.
        if (SceneServices.Chests.GetNowActionChest() is not { } chest)
            return;
        if (!e.IsReset)
        {
            // The chest's values are copied into the message now, so the step still describes this
            // chest if another is current by the time Update runs it.
            m_MessageList.Add(new Message(MsgType.SHOW, chest.ChestTypeID, chest.ActionTime, chest.ChestOnlyID));
            return;
        }
        tagChestInfo restored = e.ActionChest;
        // Clears the queue, the flying boxes and the count, and hides the window, so that the
        // following ShowBg finds it inactive and resets the slots.
        Reset();
        // Has to stand between Reset, which zeroes the count, and ShowBg, which writes it to the
        // counter.
        m_byStoreBoxs = e.ChestSum;
        ShowBg();
        JumpDecorations();
        // Must come before the openings below: it fills the pending rewards OpenBox removes from
        // and sets the chest type they are looked up with.
        DoShow(restored.ChestTypeID, restored.ActionTime, restored.ChestOnlyID, true);
        foreach (ChestOnceStates box in restored.ChestArray)
            OpenBox(true, box.Index, box.RewardID, box.RewardOnlyID, false);
    }

    /// <summary>A restored chest shows its window as it stands at the end of its opening animations.</summary>
    private void JumpDecorations()
    {
        if (m_Decorations is null)
            return;
        // Stops at the shorter of the two lists, so a window with fewer decorations is not read
        // past its end.
        for (int i = 0; i < DecorationStates.Length && i < m_Decorations.childCount; i++)
        {
            Transform? holder = i < 3 ? m_Decorations.GetChild(i) : Child(m_Decorations, i, 0);
            holder?.GetComponent<Animator>()?.Play(DecorationStates[i], 0, 1f);
        }
    }

    /// <summary>
    /// Forced, the window disappears at once. Otherwise it stays up until Update has run the queued
    /// turnovers and the closing HIDE.
    /// </summary>
    public void HideChestWindow(bool bForce)
    {
        SceneCalls.Add("SceneChestMgr.HideChestWindow", bForce ? 1 : 0);
        Hide(bForce);
    }

    // The entry points report themselves to SceneCalls; the window's own steps call these, which do not.
    private void Hide(bool bForce)
    {
        // Touches neither the queue nor m_byStoreBoxs; Reset and the HIDE message adjust the count
        // themselves.
        if (bForce)
        {
            m_Obj_Chest?.SetActive(false);
            m_BoxShow.Hide();
            HideOpenEff();
            return;
        }
        // Pairs unopened slots with pending rewards, both in order. With four slots, slot 1 open
        // and rewards 1, 2 and 4 pending, slot 0 gets 1, slot 2 gets 2 and slot 3 gets 4.
        int next = 0;
        for (int i = 0; i < m_BtnInfo.Length && next < m_nChestRewardidList.Count; i++)
        {
            if (m_BtnInfo[i].m_IsChecked)
                continue;
            // The reward is only read here. It leaves the pending list when its OPEN message
            // reaches OpenBox, which would refuse it if it were already gone.
            byte rewardId = m_nChestRewardidList[next++];
            if (!TryRevealOnce(rewardId, out byte onceId))
                continue;
            m_MessageList.Add(new Message(MsgType.OPEN, (uint)i, rewardId, onceId));
        }
        // Queued last, even when no slot is left to turn over, so the window closes after the
        // turnovers and their delays.
        m_MessageList.Add(new Message(MsgType.HIDE));
    }

    /// <summary>The once id an unopened box turns over to: any key of its group but the last, or the only one.</summary>
    private bool TryRevealOnce(byte rewardId, out byte onceId)
    {
        onceId = 0;
        if (!TryChest(m_byChestTypeID, out tagChestConfig? config) || !config.RewardInfo.RewardMap.TryGetValue(rewardId, out tagChestsReward? group) || group.RewardLog.Count == 0)
        {
            if (FirstMiss(RewardsTable))
                Host.Log("Chest " + m_byChestTypeID + " has no entries for reward " + rewardId + "; its box is not turned over");
            return false;
        }
        int count = group.RewardLog.Count;
        // A single entry is taken without a random draw; with four entries the bounds passed are 0
        // and 3.
        int pick = count == 1 ? 0 : Utility.Range(0, count - 1);
        // The pick is a position, not an id: ElementAt turns it into the key, so the once ids need
        // not be consecutive.
        onceId = group.RewardLog.Keys.ElementAt(pick);
        return true;
    }

    public void OnOpenBox(bool bImmediately, byte byIndex, byte byRewardid, byte byChestOnceID, bool bEffect)
    {
        SceneCalls.Add("SceneChestMgr.OnOpenBox", byIndex, byRewardid, byChestOnceID);
        OpenBox(bImmediately, byIndex, byRewardid, byChestOnceID, bEffect);
    }

    /// <summary>
    /// Shared by server openings, restored boxes and queued turnovers. bEffect marks a manual
    /// opening, which ShowReward shows with the turn effect; without it the item's scale animation
    /// plays, and with bImmediately neither does.
    /// </summary>
    private void OpenBox(bool bImmediately, byte byIndex, byte byRewardid, byte byChestOnceID, bool bEffect)
    {
        // The server's slot is checked before the slot is marked, so a bad index costs only this step.
        if (byIndex >= m_BtnInfo.Length)
        {
            if (FirstMiss(SlotsTable))
                Host.Log("Chest box " + byIndex + " does not exist");
            return;
        }
        // The slot is tested first, so a repeated opening of an open slot returns before Remove
        // and takes no pending reward. A reward that is not pending leaves the slot unmarked.
        if (m_BtnInfo[byIndex].m_IsChecked || !m_nChestRewardidList.Remove(byRewardid))
            return;
        m_BtnInfo[byIndex].m_IsChecked = true;
        // Counted after the slot is marked, so the first opening gives 1. SetCostInfo later looks
        // up the price of opening count + 1.
        byte count = CheckedCount();
        m_BoxShow.RockBox(new OpenParma
        {
            bOpen = true,
            bManual = bEffect,
            bImmediately = bImmediately,
            fDelayOpen = OpenDelay,
            byOpenCount = count,
            byOpenIndex = byIndex,
            byChestOnceID = byChestOnceID,
            byChestTypeID = m_byChestTypeID,
            byRewardid = byRewardid,
        });
        // A type missing from the tables gives 0, so its openings are followed by the longer
        // RevealDelay.
        byte max = TryChest(m_byChestTypeID, out tagChestConfig? config) ? config.CostInfo.MaxCostNum : (byte)0;
        // With MaxCostNum 2, the first and second openings hold the queue for 0.2 seconds and the
        // third for 3 seconds.
        m_fMessageDelay = count > max ? RevealDelay : DELAY_BT_EFFECT;
    }

    public void OnReset()
    {
        SceneCalls.Add("SceneChestMgr.OnReset");
        Reset();
    }

    /// <summary>
    /// Drops the steps still queued and the boxes in flight as well as hiding the window. The
    /// pending rewards and chest ids stay until the next DoShow replaces them.
    /// </summary>
    private void Reset()
    {
        Hide(true);
        DelFlyBoxs();
        m_byStoreBoxs = 0;
        m_MessageList.Clear();
    }

    /// <summary>A caught fish's box flies from <paramref name="start"/> (UI space) into the chest window.</summary>
    public void MoveBox(Vector3 start)
    {
        SceneCalls.Add("SceneChestMgr.MoveBox", start);
        // Boxes fly to the first slot's item. Without that target or the box template no flight
        // starts, so the chest count does not rise either.
        if (m_objEff1 is null || ItemObject(m_SlotRow, 0) is not { } target)
            return;
        ShowBg();
        var fly = new BoxFly();
        fly.Init(start, target.position, m_objEff1);
        m_FlyBoxs.Add(fly);
    }

    /// <summary>
    /// One frame in fixed order: boxes, flights, delay, one message, countdown. Flights come before
    /// the queue, so a box arriving now can release a waiting SHOW in the same frame.
    /// </summary>
    public bool Update(float delta)
    {
        SceneCalls.Add("SceneChestMgr.Update");
        m_BoxShow.Update(delta);
        // By index: the box behind an arrived one takes its place and still moves this frame.
        for (int i = 0; i < m_FlyBoxs.Count;)
        {
            BoxFly fly = m_FlyBoxs[i];
            // True means the box is still on its way.
            if (fly.Update(delta))
            {
                i++;
                continue;
            }
            // Only a box arriving at an empty window is handed to BoxShow; later ones just raise
            // the counter. Take has to come before the Destroy below.
            if (m_byStoreBoxs == 0)
                m_BoxShow.Show(false, fly.Take(), m_objEff1, m_SlotRow, 0f);
            // Stops at 255, since a wrap to 0 would read as no chest and block the queue.
            if (m_byStoreBoxs < byte.MaxValue)
                m_byStoreBoxs++;
            SetBoxCount();
            fly.Destroy();
            m_FlyBoxs.RemoveAt(i);
        }
        if (m_fMessageDelay > 0)
            m_fMessageDelay -= delta;
        // One message a frame, because an OPEN sets a new delay that must hold back the one after
        // it. With no arrived chest the messages wait, however long the flight takes.
        if (m_MessageList.Count > 0 && m_byStoreBoxs != 0 && m_fMessageDelay <= 0)
        {
            Message msg = m_MessageList[0];
            m_MessageList.RemoveAt(0);
            RunMessage(msg);
        }
        m_fDealTime -= delta;
        // The cast drops the fraction: 9.8 shows as 9s and 0.4 as 0s. Once the time is negative,
        // the last text stays.
        if (m_fDealTime >= 0 && m_LabelTime is not null)
            m_LabelTime.text = ms_Seconds[Math.Min((int)m_fDealTime, ms_Seconds.Length - 1)];
        return true;
    }

    private void RunMessage(Message msg)
    {
        switch (msg.m_msgtype)
        {
            case MsgType.SHOW:
                // The narrowing casts undo the widening done when the message was queued; these
                // values started as bytes.
                DoShow((byte)msg.m_byparam1, msg.m_byparam2, (byte)msg.m_byparam3, false);
                break;
            case MsgType.OPEN:
                OpenBox(false, (byte)msg.m_byparam1, (byte)msg.m_byparam2, (byte)msg.m_byparam3, false);
                break;
            case MsgType.HIDE:
                // Ends one chest. With three arrived, the count drops to 2, the counter shows 1,
                // and the next SHOW finds an inactive window whose slots ShowBg resets.
                Hide(true);
                if (m_byStoreBoxs > 0)
                    m_byStoreBoxs--;
                SetBoxCount();
                break;
        }
    }

    public void Shutdown()
    {
        SceneCalls.Add("SceneChestMgr.Shutdown");
        Effects.Unload(m_objEff1);
        Effects.Unload(m_ObjeffTurn);
        Effects.Unload(m_objWnd);
        // With the box template gone, a later MoveBox returns at its first test.
        m_objEff1 = m_ObjeffTurn = m_objWnd = null;
        // The open effects are children of the window's items, so they are destroyed before the
        // window itself.
        foreach (ItemInfo info in m_BtnInfo)
        {
            if (info.m_goOpenEff is not null)
                EngineObject.Destroy(info.m_goOpenEff);
            info.m_goOpenEff = null;
        }
        if (m_Obj_Chest is not null)
            EngineObject.Destroy(m_Obj_Chest);
        m_Obj_Chest = null;
        DelFlyBoxs();
        m_BoxShow.ShutDown();
    }

    public void OnClickBtn(GameObject go)
    {
        // The window may still show a chest that is no longer the current one, for instance while
        // its last boxes turn over; clicks are then ignored.
        if (SceneServices.Chests.GetNowActionChest() is not { } chest || chest.ChestOnlyID != m_byChestOnlyID)
            return;
        if (go == m_goCancel)
        {
            SceneServices.Chests.CloseNowChest();
            return;
        }
        for (int i = 0; i < m_BtnInfo.Length; i++)
        {
            ItemInfo info = m_BtnInfo[i];
            if (info.m_goBtn != go)
                continue;
            if (info.m_IsChecked)
                return;
            // Stays 0, meaning free, unless the slot's price object is active. The parse takes
            // digits only, which is the form SetCostInfo writes.
            uint price = 0;
            // The price shown is the price asked: it is read back from the label.
            if (info.m_goDiamond is { activeSelf: true } && info.m_labeldiamond is { } label)
                _ = uint.TryParse(label.text, NumberStyles.None, CultureInfo.InvariantCulture, out price);
            // At a price of 50, a balance of 49 opens the pay window and a balance of 50 requests
            // the box. The click marks nothing itself: the slot changes when OpenBox runs.
            if (price > 0 && price > Host.RoleMe.GetCurrency())
                Host.ShowPayWnd(PayType.Diamond);
            else
                SceneServices.Chests.GetChestRewardByIndex((uint)i);
            return;
        }
    }

    public void OnPressMsg(GameObject go, bool state)
    {
        // Presses change nothing in the chest window; the listener keeps the press from reaching the scene.
        _ = go;
        _ = state;
    }

    // ----- internal steps -----

    private void DoShow(byte byTypeID, uint startTick, byte byOnlyID, bool bImmediately)
    {
        // Resets the slots only if the window was inactive; if MoveBox has already opened it, it
        // stays as it is.
        ShowBg();
        m_BoxShow.Show(bImmediately, null, m_objEff1, m_SlotRow, ReopenDelay);
        m_nChestRewardidList.Clear();
        if (TryChest(byTypeID, out tagChestConfig? config))
        {
            m_nChestRewardidList.AddRange(config.RewardInfo.RewardMap.Keys);
            // For a 30-second chest started at tick 1000 and shown at tick 13500, 12500 ms have
            // passed, which counts as 12 whole seconds and leaves 18.
            m_fDealTime = TimeLeft(config.ExisteSec, startTick, Host.GetTickCount());
        }
        else
        {
            if (FirstMiss(TypesTable))
                Host.Log("Chest type " + byTypeID + " is not in the tables");
            // Keeps Update from writing a countdown. The pending list is empty as well, so OpenBox
            // refuses openings for this chest.
            m_fDealTime = -1;
        }
        m_byChestTypeID = byTypeID;
        m_byChestOnlyID = byOnlyID;
    }

    /// <summary>Seconds left of a chest of <paramref name="existeSec"/> seconds started at <paramref name="startTick"/>; the tick difference is unsigned, so a wrap of the tick changes nothing, and the result goes negative once the chest has run out.</summary>
    public static int TimeLeft(byte existeSec, uint startTick, uint now) => existeSec - (int)(unchecked(now - startTick) / 1000u);

    private void ShowBg()
    {
        // MoveBox and DoShow both call this for the same chest, so a window already on screen must
        // keep its opened slots and labels.
        if (m_Obj_Chest is null || m_Obj_Chest.activeSelf)
            return;
        // Buttons and countdown label start disabled and stay so until SetButton(true) is called.
        SetButton(false);
        m_Obj_Chest.SetActive(true);
        SetBoxCount();
        if (m_LabelTime is not null)
            m_LabelTime.text = "";
        foreach (ItemInfo info in m_BtnInfo)
        {
            info.m_IsChecked = false;
            info.m_goItem?.SetActive(false);
            info.m_goDiamond?.SetActive(false);
            info.m_goLabelNormal?.SetActive(false);
            info.m_gobg?.SetActive(false);
        }
    }

    /// <summary>Slot <paramref name="slot"/> shows its free label.</summary>
    public void ShowLabel(int slot)
    {
        // The slot is not range-checked: the caller has to pass an index below Slots.Count.
        ItemInfo info = m_BtnInfo[slot];
        info.m_gobg?.SetActive(true);
        if (info.m_sprBg is not null)
            info.m_sprBg.spriteName = FreeSprite;
        info.m_goLabelNormal?.SetActive(true);
        if (info.m_labelNormal is not null)
            info.m_labelNormal.text = ClientServices.Langue.GetString(FreeKey);
    }

    /// <summary>
    /// The countdown label follows the buttons, so the time is visible only while the player can
    /// act.
    /// </summary>
    public void SetButton(bool enable)
    {
        foreach (ItemInfo info in m_BtnInfo)
        {
            if (info.m_BtnInfo is not null)
                info.m_BtnInfo.isEnabled = enable;
        }
        if (m_btnCancel is not null)
            m_btnCancel.isEnabled = enable;
        if (m_LabelTime is not null)
            m_LabelTime.enabled = enable;
    }

    private void SetBoxCount()
    {
        if (m_goBoxNum is null)
            return;
        // The chest on show is not counted as waiting: a count of 1 hides the counter and a count
        // of 3 shows 2.
        bool waiting = m_byStoreBoxs > 1;
        m_goBoxNum.SetActive(waiting);
        if (waiting && m_LabelBoxNum is not null)
            m_LabelBoxNum.text = (m_byStoreBoxs - 1).ToString(CultureInfo.InvariantCulture);
    }

    private byte CheckedCount()
    {
        byte n = 0;
        foreach (ItemInfo info in m_BtnInfo)
        {
            if (info.m_IsChecked)
                n++;
        }
        return n;
    }

    /// <summary>A box finished rocking: its reward shows, then the price of the next opening.</summary>
    public void BoxRocked(OpenParma open)
    {
        // The count in open was taken when the opening was accepted, so the next price follows
        // from that opening even if others have been accepted since.
        ShowReward(open.bImmediately, open.byOpenIndex, open.byRewardid, open.byChestOnceID, open.bManual);
        SetCostInfo(open.byOpenCount, open.byChestTypeID);
    }

    private void ShowReward(bool bImmediately, byte slot, byte rewardId, byte onceId, bool bOpened)
    {
        ItemInfo info = m_BtnInfo[slot];
        tagItemOnce? item = FindItem(rewardId, onceId);
        info.m_gobg?.SetActive(true);
        if (info.m_sprBg is not null)
            info.m_sprBg.spriteName = RewardSprite;
        info.m_goItem?.SetActive(true);
        // An item missing from the tables gets an empty sprite name, which replaces the icon of an
        // earlier chest.
        if (info.m_sprItem is not null)
            info.m_sprItem.spriteName = item is not null && Tables.m_ItemInfo.m_ItemMap.TryGetValue(item.ItemID, out tagItemConfig? config) ? config.ItemIcon : "";
        info.m_goDiamond?.SetActive(false);
        info.m_goLabelNormal?.SetActive(true);
        // The label that held the free text now gives the number of items, or nothing for an
        // unknown reward.
        if (info.m_labelNormal is not null)
            info.m_labelNormal.text = item?.ItemSum.ToString(CultureInfo.InvariantCulture) ?? "";
        if (bImmediately)
            return;
        if (bOpened)
        {
            if (info.m_goOpenEff is { } eff)
            {
                // Switching off and on again restarts the effect even if it is still active from
                // an earlier opening.
                eff.SetActive(false);
                eff.SetActive(true);
            }
        }
        else
        {
            info.m_goItem?.GetComponent<Animator>()?.SetBool(FlagItemScale, true);
        }
    }

    /// <summary>The item a box holds; a reward the tables do not know shows the box opened and empty.</summary>
    private tagItemOnce? FindItem(byte rewardId, byte onceId)
    {
        // Walks the tables from chest type to reward group to once entry, whose RewardID then
        // leads into the general reward table below. The tests stop at the first gap.
        if (!TryChest(m_byChestTypeID, out tagChestConfig? chest)
            || !chest.RewardInfo.RewardMap.TryGetValue(rewardId, out tagChestsReward? group)
            || !group.RewardLog.TryGetValue(onceId, out tagChestsRewardOnce? once))
        {
            if (FirstMiss(RewardsTable))
                Host.Log("Chest " + m_byChestTypeID + " reward " + rewardId + "/" + onceId + " is not in the tables");
            return null;
        }
        if (Tables.GetRewardOnceByID(once.RewardID) is not { RewardItemVec.Count: > 0 } reward)
        {
            if (FirstMiss(ItemsTable))
                Host.Log("Reward " + once.RewardID + " of chest " + m_byChestTypeID + " holds no item in the reward table");
            return null;
        }
        // Logged at each such reward, without the first-miss limit used for table gaps.
        if (reward.RewardItemVec.Count != 1)
            Host.Log(NotSingleItem);
        return reward.RewardItemVec[0];
    }

    private void SetCostInfo(byte count, byte typeId)
    {
        // After the last priced opening the labels stay as they are. With MaxCostNum 3, a count of
        // 2 looks up price 3 and a count of 3 returns here.
        if (!TryChest(typeId, out tagChestConfig? config) || count >= config.CostInfo.MaxCostNum)
            return;
        // 255 is caught before the lookup because 255 + 1 cast to a byte would become key 0.
        if (count == byte.MaxValue || !config.CostInfo.CostMap.TryGetValue((byte)(count + 1), out uint price))
        {
            if (FirstMiss(PricesTable))
                Host.Log("Chest " + typeId + " has no price for opening " + (count + 1));
            return;
        }
        if (price == 0)
        {
            SetFreeInfo();
            return;
        }
        string text = price.ToString(CultureInfo.InvariantCulture);
        // Opened slots are skipped so that they keep showing their rewards. The text written here
        // is what OnClickBtn parses back as the price.
        foreach (ItemInfo info in m_BtnInfo)
        {
            if (info.m_IsChecked)
                continue;
            info.m_goDiamond?.SetActive(true);
            if (info.m_labeldiamond is not null)
                info.m_labeldiamond.text = text;
            info.m_goLabelNormal?.SetActive(false);
        }
    }

    /// <summary>
    /// Only switches which object is active; the label's text remains what ShowLabel put there.
    /// </summary>
    private void SetFreeInfo()
    {
        foreach (ItemInfo info in m_BtnInfo)
        {
            if (info.m_IsChecked)
                continue;
            info.m_goDiamond?.SetActive(false);
            info.m_goLabelNormal?.SetActive(true);
        }
    }

    private void HideOpenEff()
    {
        foreach (ItemInfo info in m_BtnInfo)
            info.m_goOpenEff?.SetActive(false);
    }

    private void DelFlyBoxs()
    {
        foreach (BoxFly fly in m_FlyBoxs)
            fly.Destroy();
        m_FlyBoxs.Clear();
    }

    /// <summary>
    /// These names are keys of m_MissLogged and do not appear in the log. Each must differ from the
    /// others, or a miss in one table would silence the first miss of another.
    /// </summary>
    private const string TypesTable = "chest types";
    private const string RewardsTable = "chest rewards";
    private const string PricesTable = "chest prices";
    private const string SlotsTable = "chest boxes";
    private const string ItemsTable = "reward items";

    /// <summary>True at the first miss of <paramref name="table"/>: its caller writes (and only then builds) the one line.</summary>
    private bool FirstMiss(string table) => m_MissLogged.Add(table);

    /// <summary>
    /// NotNullWhen lets callers use config without a null test once the result is true.
    /// </summary>
    private static bool TryChest(byte typeId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out tagChestConfig? config) =>
        Tables.m_ChestInfo.ChestMap.TryGetValue(typeId, out config);
}

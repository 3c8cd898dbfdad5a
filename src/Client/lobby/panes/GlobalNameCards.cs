/*
 * Shows a profile card for the player or somebody else and keeps it current while it is open.
 * ShowNameCardsUI stores whom the card is for, then Init clones the template and binds the
 * widgets, and SetCardsInfo fills them from a source chosen by m_bMysSelf and m_ParentType. Later
 * changes arrive through the public update methods, which check that the card is open and concerns
 * them. Update has to be called with the elapsed time, since it ends the charm colour and the gift
 * effects. ShutDown destroys the card and makes room for the next.
 */
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.Social;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Lobby.PaneKit;
using N = Fish.Client.Lobby.PaneUiNames.NameCard;

namespace Fish.Client.Lobby;

/// <summary>
/// The small profile window of a tapped avatar: gender, nick name, level, charm, achievement points,
/// region, game id and five charm gifts, which another player's card sends with one tap; the own card
/// has a second tab with the daily tasks. One card at a time, on the older window stack.
/// </summary>
public sealed class GlobalNameCards : BaseWnd
{
    /// <summary>
    /// Seconds the charm number stays red or green after a change.
    /// </summary>
    public const float CharmChangeSeconds = 0.3f;
    public const float GiftEffectLife = 0.4f;
    public const float FieldToastSeconds = 0.5f;
    /// <summary>
    /// Added to the gift's index to get its sound: gift 3 plays entry 23 of OrdianryMusic.
    /// </summary>
    public const int CharmSoundBase = 20;
    public const int MaxGiftKinds = 8;

    /// <summary>The card view's widgets, in the order the card fills them.</summary>
    public sealed class CardsInfo
    {
        public UITexture? m_UIFace;
        public UISprite? m_UIGender;
        public UIButton? m_UIAddFriendBtn;
        /// <summary>
        /// Slot 0 is the nick name, 1 the level, 3 the charm value, 4 the achievement points and 5
        /// the region text.
        /// </summary>
        public readonly UILabel?[] m_UICardsInfo = new UILabel?[7];
        public UILabel? m_UIWarring;
        public readonly UISprite?[] m_UIGift = new UISprite?[N.GiftSlots];
        public readonly UILabel?[] m_UIGiftNum = new UILabel?[N.GiftSlots];
        /// <summary>
        /// The price object of each slot, shown in place of the count when the player holds none of
        /// that gift.
        /// </summary>
        public readonly GameObject?[] m_GifGoldObj = new GameObject?[N.GiftSlots];
        public readonly UILabel?[] m_UIGifPrice = new UILabel?[N.GiftSlots];
        public readonly UISprite?[] m_UIGifPriceIcon = new UISprite?[N.GiftSlots];
        public UILabel? m_labelgameid;
    }

    private sealed class EffItem(GameObject eff, float life)
    {
        public readonly GameObject goEff = eff;
        /// <summary>
        /// Seconds left; Update counts it down and destroys the effect once it falls below zero.
        /// </summary>
        public float fLife = life;
    }

    public bool m_bMysSelf;
    public uint m_PlayerID;
    public GameObject? m_CardsUI;
    public GameObject? m_TaskUI;
    public GameObject? m_TaskItemObj;
    public NameCardsUIType m_UIType;
    public CardsParentUIType m_ParentType;
    /// <summary>
    /// The position equals the NameCardsUIType value of the tab, which ChangeUI relies on: one
    /// entry for the card view, one for the tasks.
    /// </summary>
    public readonly UIButton?[] m_ChangeUIBtn = new UIButton?[2];
    public GameObject? m_WarnintObj;
    public readonly CardsInfo m_CardsInfo = new();
    public UIGrid? m_UITaskGrid;
    public UIPanel? m_UIPanel;
    public UIScrollView? m_UIScrollView;
    public Transform? m_ScrollTrans;
    public Texture? m_FaceTex;
    public Texture? m_TaskBgTex;
    public UISprite? m_VipLevelIcon;
    public UILabel? m_labVipLevel;
    public readonly List<TaskItem> m_TaskList = [];
    /// <summary>
    /// The charm index shown in each slot, written by ShowGif. OnSendGift reads it to learn which
    /// gift was tapped, and StartGiftEffect searches it for the way back.
    /// </summary>
    public readonly byte[] m_CharmIndex = new byte[N.GiftSlots];
    private readonly List<EffItem> m_ListBtneff = [];
    public float m_CharmChangeTime;
    public bool m_bCharmChange;
    public GameObject? m_btClose;
    public UISprite? m_sprCounty;

    private static readonly Comparison<TaskItem> ms_Compare = CompareItemBySate;

    private static PlayerRole Hub => PlayerRole.Instance;

    private static RoleMe Me => Hub.RoleInfo.RoleMe;

    /// <summary>The card's object while it is open.</summary>
    public GameObject? CardObject => EngineObject.IsAlive(m_BaseWndObject) ? m_BaseWndObject : null;

    private bool IsOpenActive => CardObject is { activeSelf: true };

    public int RunningEffects => m_ListBtneff.Count;

    // ----- opening and closing -----

    /// <summary>Opens a card; while one is open nothing changes. A friend's card needs the friend entry.</summary>
    public void ShowNameCardsUI(NameCardsUIType type, CardsParentUIType parent, uint playerId, Texture? tex, bool myself, bool friend)
    {
        // The flag has no influence; whether the friend entry is needed follows from the parent
        // type.
        _ = friend;
        if (CardObject is not null)
            return;
        // Comparing with true covers both a missing friend map and a map without this player.
        if (!myself && parent == CardsParentUIType.Friend_Head && Hub.RelationManager.GetFriendMap()?.ContainsKey(playerId) != true)
            return;
        if (GlobalHallUIMgr.Instance.GlobalUIObject[GlobalHallUIMgr.NameCardSlot] is not { } template)
            return;
        // These fields must be set before Init, because it already fills the card through
        // InitCards and SetCardsInfo.
        m_bMysSelf = myself;
        m_PlayerID = playerId;
        m_FaceTex = tex;
        m_UIType = type;
        m_ParentType = parent;
        Init(template);
        // Init can end without a card: SetCardsInfo closes it when the player is no longer at the
        // table. Nothing may be pushed on the window stack then.
        if (CardObject is not { } card)
            return;
        WndManager.Instance.Push(card, 1);
        UpateCardsFriendBtnStatus();
    }

    private void Init(Template template)
    {
        m_BaseWndObject = EngineObject.Instantiate(template, SceneObjMgr.Instance.UIPanelTransform);
        if (m_BaseWndObject is null)
            return;
        m_BaseWndObject.SetActive(true);
        m_BaseTrans = m_BaseWndObject.transform;
        m_CardsUI = Obj(m_BaseTrans, N.CardsUI);
        m_TaskUI = Obj(m_BaseTrans, N.TaskUI);
        InitCards();
        // InitCards may have closed the card, which also clears m_BaseTrans, so the steps below
        // would have no object to work on.
        if (CardObject is null)
            return;
        Transform? taskTab = Child(m_BaseTrans, N.TaskTabChild);
        if (m_bMysSelf)
        {
            InitTask(taskTab);
        }
        else
        {
            // Another player's card has no tasks, so its only tab is locked and the task tab
            // hidden.
            if (m_ChangeUIBtn[0] is { } cards)
                cards.isEnabled = false;
            SetShown(taskTab?.gameObject, false);
        }
        m_btClose = Obj(m_BaseTrans, N.CloseBtn);
        Click(m_btClose, OnCloseUI);
        Utility.OnChangeLangue(m_BaseTrans);
        // Background for finished task rows. It is loaded with each card and given back in
        // ShutDown, so the two calls must stay paired.
        m_TaskBgTex = ResManager.Instance.LoadObject<Texture2D>(N.TaskBg, N.TaskBgFolder, ResType.ExtraRes, false, ".png");
    }

    private void InitCards()
    {
        Transform root = m_BaseTrans!;
        m_ChangeUIBtn[0] = Get<UIButton>(root, N.CardsBtn);
        Click(m_ChangeUIBtn[0]?.gameObject, OnCardsBtn);
        if (m_ChangeUIBtn[0] is { } cardsBtn)
            cardsBtn.isEnabled = m_bMysSelf;
        if (m_CardsUI?.transform is not { } view)
            return;
        CardsInfo c = m_CardsInfo;
        c.m_UICardsInfo[0] = Get<UILabel>(view, N.NickName);
        c.m_UICardsInfo[1] = Get<UILabel>(view, N.Level);
        c.m_UICardsInfo[3] = Get<UILabel>(view, N.Charm);
        c.m_UICardsInfo[4] = Get<UILabel>(view, N.Achievement);
        // Slots 2, 5 and 6 are the card view's own label, when it has one; only 5 is written.
        UILabel? own = view.gameObject.GetComponent<UILabel>();
        c.m_UICardsInfo[2] = c.m_UICardsInfo[5] = c.m_UICardsInfo[6] = own;
        m_sprCounty = Get<UISprite>(view, N.County);
        // Blank until SetCounty names a region, so the template's own sprite does not show.
        if (m_sprCounty is not null)
            m_sprCounty.spriteName = "";
        for (int i = 0; i < N.GiftSlots; i++)
        {
            // The slots are read by child position: child 0 is the gift sprite, 1 the count, 2 the
            // price label, whose own child 0 is the currency icon. A change in the prefab's child
            // order breaks this binding; a missing child leaves a null entry that the later code
            // skips.
            Transform? slot = Child(view, N.FirstGiftChild + i);
            Transform? price = Child(slot, 2);
            c.m_UIGift[i] = Child(slot, 0)?.gameObject.GetComponent<UISprite>();
            c.m_UIGiftNum[i] = Child(slot, 1)?.gameObject.GetComponent<UILabel>();
            c.m_GifGoldObj[i] = price?.gameObject;
            c.m_UIGifPrice[i] = price?.gameObject.GetComponent<UILabel>();
            c.m_UIGifPriceIcon[i] = Child(price, 0)?.gameObject.GetComponent<UISprite>();
            // Every slot shares one handler, which finds out by object reference which slot was
            // tapped.
            Click(c.m_UIGift[i]?.gameObject, OnSendGift);
        }
        c.m_UIWarring = Get<UILabel>(view, N.Warring);
        c.m_UIGender = Get<UISprite>(view, N.Gender);
        c.m_UIFace = Get<UITexture>(view, N.Avatar);
        // A separate VIP label keeps the level readable; without one the VIP text shares the level's.
        m_labVipLevel = Get<UILabel>(view, N.VipLevel) ?? c.m_UICardsInfo[1];
        // Only a separate label is cleared; the fallback is the level label itself.
        if (!ReferenceEquals(m_labVipLevel, c.m_UICardsInfo[1]))
            SetText(m_labVipLevel, "");
        m_VipLevelIcon = Get<UISprite>(view, N.VipIcon);
        SetShown(m_VipLevelIcon, false);
        c.m_UIAddFriendBtn = Get<UIButton>(view, N.AddFriend);
        Click(c.m_UIAddFriendBtn?.gameObject, OnAddFriends);
        c.m_labelgameid = Get<UILabel>(view, N.GameId);
        // Comes last because it writes to the widgets bound above, and it may close the card
        // again.
        SetCardsInfo();
    }

    /// <summary>
    /// Binds the task tab of the own card by child positions. The row found here serves as a
    /// template for the task rows and is therefore hidden.
    /// </summary>
    private void InitTask(Transform? taskTab)
    {
        Transform? scroll = Child(m_TaskUI?.transform, N.ScrollChild);
        m_TaskItemObj = Child(scroll, N.RowChild)?.gameObject;
        SetShown(m_TaskItemObj, false);
        m_UITaskGrid = Child(scroll, N.GridChild)?.gameObject.GetComponent<UIGrid>();
        m_UIPanel = scroll?.gameObject.GetComponent<UIPanel>();
        m_UIScrollView = scroll?.gameObject.GetComponent<UIScrollView>();
        m_ScrollTrans = scroll;
        m_ChangeUIBtn[1] = taskTab?.gameObject.GetComponent<UIButton>();
        Click(taskTab?.gameObject, OnTaskBtn);
        m_WarnintObj = Child(taskTab, N.TaskDotChild)?.gameObject;
        UpdateCardsInfoWarningState();
    }

    /// <summary>
    /// Can be called again without effect, since it returns when no card is alive. The gift effects
    /// are children of the card and go with it, so emptying their list is enough.
    /// </summary>
    public void ShutDown()
    {
        if (CardObject is not { } card)
            return;
        WndManager.Instance.Pop(card);
        m_TaskList.Clear();
        m_ListBtneff.Clear();
        EngineObject.Destroy(card);
        ResManager.Instance.UnloadObject(m_TaskBgTex);
        // With both references cleared, CardObject is null and ShowNameCardsUI can open another
        // card.
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }

    public void OnCloseUI()
    {
        // The sound belongs to the close button only; code that closes the card itself calls
        // ShutDown and stays silent.
        CloseSound();
        ShutDown();
    }

    // ----- filling -----

    public void SetCardsInfo()
    {
        CardsInfo c = m_CardsInfo;
        if (m_bMysSelf)
        {
            RoleMe me = Me;
            SetGender(me.GetGender());
            SetText(c.m_UICardsInfo[0], me.GetNickName());
            SetText(c.m_UICardsInfo[1], "Lv." + Dec(me.GetLevel()));
            SetText(c.m_UICardsInfo[4], Dec(me.GetAchievementPoint()));
            SetText(c.m_UICardsInfo[3], Dec(Hub.CharmManager.GetCharmValue()));
            SetCounty(me.GetIPAddress());
            SetText(c.m_labelgameid, Dec(me.GetGameID()));
            SetText(c.m_UIWarring, Lang(N.KeyOwnGifts));
            ShowGif();
            SetFace(m_FaceTex);
            // Has to follow the level text. When the card has no VIP label both fields are the
            // same label, and \"LV.3\" then replaces \"Lv.12\"; at VIP level 0 the level stays.
            if (me.GetVipLevel() > 0)
                SetText(m_labVipLevel, "LV." + Dec(me.GetVipLevel()));
            return;
        }
        switch (m_ParentType)
        {
            case CardsParentUIType.Friend_Head:
                // A player no longer on the friend list leaves the card as it is.
                if (Hub.RelationManager.GetFriendMap() is not { } friends || !friends.TryGetValue(m_PlayerID, out RelationRole? friend))
                    return;
                FillOther(friend, Hub.CharmManager.GetCharmValue(friend.GetCharmInfo()));
                // A friend's region is written as text to slot 5, while the own card and a table
                // card set it as a sprite name through SetCounty.
                SetText(c.m_UICardsInfo[5], friend.GetIPAddress());
                SetText(c.m_labelgameid, Dec(friend.GetGameID()));
                SetText(c.m_UIWarring, Msg(N.MsgCharmTips));
                ShowGif();
                ShowVipIcon(friend.GetVipLevel());
                break;
            // Only the face passed in and the gifts are known at this point;
            // UpdateOtherQueryUserCardsInfo fills in the rest when the query is answered.
            case CardsParentUIType.Other_Head:
                SetFace(m_FaceTex);
                ShowGif();
                break;
            default:
                // Any other parent type means a player at the table. If the seat is empty by now,
                // the card closes instead of showing stale data.
                if (Hub.TableManager.GetTableRole(m_PlayerID) is not { } seat)
                {
                    ShutDown();
                    return;
                }
                FillOther(seat, Hub.CharmManager.GetCharmValue(m_PlayerID));
                SetCounty(seat.GetIPAddress());
                SetText(c.m_labelgameid, Dec(seat.GetGameID()));
                SetText(c.m_UIWarring, Msg(N.MsgCharmTips));
                ShowGif();
                if (seat.GetVipLevel() > 0)
                    SetText(m_labVipLevel, "LV." + Dec(seat.GetVipLevel()));
                break;
        }
    }

    private void FillOther(RoleBase role, int charm)
    {
        CardsInfo c = m_CardsInfo;
        ShowFace(role.GetUserID(), role.GetFaceID());
        SetGender(role.GetGender());
        SetText(c.m_UICardsInfo[0], role.GetNickName());
        SetText(c.m_UICardsInfo[1], "Lv." + Dec(role.GetLevel()));
        SetText(c.m_UICardsInfo[4], Dec(role.GetAchievementPoint()));
        // Goes through the colour change instead of writing plain text, so a refill with a
        // different charm value lights up the number.
        ChangeCharmColor(charm);
    }

    /// <summary>A built-in head by the face id, else the uploaded picture asked of the avatar service.</summary>
    private void ShowFace(uint userId, uint faceId)
    {
        if (FaceIds.IsBuiltIn(faceId))
            SetFace(GlobalHallUIMgr.Instance.HeadTexture(faceId));
        else
            HeaderManager.Instance.GetPlayerHeader(userId, faceId, HeaderOptType.HEADER_CARDS, null);
    }

    private void SetFace(Texture? tex)
    {
        if (m_CardsInfo.m_UIFace is { } face)
            face.mainTexture = tex;
    }

    private void SetGender(bool female)
    {
        // A gender value of true stands for female.
        if (m_CardsInfo.m_UIGender is { } gender)
            gender.spriteName = female ? "female" : "male";
    }

    private void SetCounty(string region)
    {
        if (m_sprCounty is not null)
            m_sprCounty.spriteName = region;
    }

    private void ShowVipIcon(byte vip)
    {
        // Level 0 has no icon, and the hidden state from InitCards remains. Level 3 shows the
        // sprite Vip_Icon_3.
        if (vip == 0 || m_VipLevelIcon is null)
            return;
        m_VipLevelIcon.spriteName = "Vip_Icon_" + Dec(vip);
        SetShown(m_VipLevelIcon, true);
    }

    /// <summary>The query service's answer; an answer for another user than the shown one is ignored.</summary>
    public void UpdateOtherQueryUserCardsInfo(RoleBase role)
    {
        if (!IsOpenActive || role.GetUserID() != m_PlayerID)
            return;
        CardsInfo c = m_CardsInfo;
        SetGender(role.GetGender());
        SetText(c.m_UICardsInfo[0], role.GetNickName());
        SetText(c.m_UICardsInfo[1], "Lv." + Dec(role.GetLevel()));
        SetText(c.m_UICardsInfo[4], Dec(role.GetAchievementPoint()));
        ChangeCharmColor(Hub.CharmManager.GetCharmValue(role.GetCharmInfo()));
        SetText(c.m_UICardsInfo[5], role.GetIPAddress());
        SetText(c.m_UIWarring, Msg(N.MsgCharmTips));
        ShowVipIcon(role.GetVipLevel());
    }

    public void UpdateCardsInfoCharm(uint userId, int charm)
    {
        if (IsOpenActive && userId == m_PlayerID)
            ChangeCharmColor(charm);
    }

    public void UpdateCardsInfoDate(uint userId)
    {
        if (IsOpenActive && userId == m_PlayerID)
            SetCardsInfo();
    }

    public void UpdateOtherCardsInfoData()
    {
        // There is no user id to compare here, so whichever other player's card is open gets
        // refilled.
        if (IsOpenActive && !m_bMysSelf)
            SetCardsInfo();
    }

    public void UpdateCardsInfoDel(uint userId)
    {
        // Closes the card when the player it shows is removed.
        if (IsOpenActive && userId == m_PlayerID)
            ShutDown();
    }

    public void SetHeader(uint userId, Texture? tex)
    {
        if (CardObject is null || userId != m_PlayerID)
            return;
        // Without a texture the face falls back to the head index stored in the local config.
        SetFace(tex ?? GlobalHallUIMgr.Instance.HeadTexture((uint)ConfigDataManager.instance.m_nHeadIndex));
    }

    public void UpdateCardsInfoWarningState() => SetShown(m_WarnintObj, Hub.RoleStatesMessage.GetTaskStates());

    // ----- gifts -----

    public void ShowGif()
    {
        tagCharmConfig config = FishConfig.Instance.m_CharmInfo;
        CardsInfo c = m_CardsInfo;
        // Fills the slots and stops at the lowest of three limits: the configured number of gifts,
        // MaxGiftKinds and the slots on the card. An index without a configured gift leaves its
        // slot unchanged.
        for (int i = 0; i < config.CharmMaxItem && i < MaxGiftKinds && i < N.GiftSlots; i++)
        {
            if (!config.CharmIndexMap.TryGetValue((byte)i, out tagCharmOnce? charm))
                continue;
            if (c.m_UIGift[i] is { } gift)
                gift.spriteName = charm.PicName;
            if (m_bMysSelf)
            {
                uint[]? counts = Me.GetCharmInfo();
                // The own card shows counts from the player's charm data. A missing array, or one
                // too short for this index, counts as 0.
                SetText(c.m_UIGiftNum[i], Dec(counts is not null && charm.Index < counts.Length ? counts[charm.Index] : 0));
                SetShown(c.m_GifGoldObj[i], false);
            }
            else
            {
                // On another player's card the number is what the local player holds and could
                // send. With none left, the price takes the place of the count.
                uint held = Hub.ItemManager.GetAllItemMap() is null ? 0 : Hub.ItemManager.GetItemSum(charm.ItemID, true);
                if (held > 0)
                {
                    SetShown(c.m_GifGoldObj[i], false);
                    SetShown(c.m_UIGiftNum[i], true);
                    SetText(c.m_UIGiftNum[i], Dec(held));
                }
                else
                {
                    SetShown(c.m_UIGiftNum[i], false);
                    SetShown(c.m_GifGoldObj[i], true);
                    GetGifPriceIcon(i, charm.UserGlobel, charm.UserMedal, charm.UserCurrcey);
                }
            }
            m_CharmIndex[i] = charm.Index;
        }
    }

    /// <summary>The first non-zero price of gold, medals and diamonds, with its currency sprite.</summary>
    public void GetGifPriceIcon(int slot, uint gold, uint medal, uint diamond)
    {
        (uint price, string icon) = gold != 0 ? (gold, "100") : medal != 0 ? (medal, "200") : (diamond, "500");
        // For gold 0, medals 50 and diamonds 10 this writes 50 with icon 200. When all three are
        // zero the diamond icon appears with a price of 0.
        SetText(m_CardsInfo.m_UIGifPrice[slot], Dec(price));
        if (m_CardsInfo.m_UIGifPriceIcon[slot] is { } sprite)
            sprite.spriteName = icon;
    }

    /// <summary>
    /// Finds the tapped gift, checks that the player can pay, then asks CharmManager to send one.
    /// Sound and effect follow only when that call returns true; otherwise a short toast appears.
    /// </summary>
    public void OnSendGift(GameObject go)
    {
        if (m_bMysSelf)
            return;
        int slot = Array.FindIndex(m_CardsInfo.m_UIGift, g => g is not null && ReferenceEquals(g.gameObject, go));
        byte index = slot >= 0 ? m_CharmIndex[slot] : (byte)0;
        if (!FishConfig.Instance.m_CharmInfo.CharmIndexMap.TryGetValue(index, out tagCharmOnce? charm))
            return;
        RoleMe me = Me;
        uint held = Hub.ItemManager.GetItemSum(charm.ItemID, false);
        // Either enough of the item is held, or the balance covers all three prices together; a
        // price of 0 is met by any balance that is not negative.
        bool payable = held >= charm.ItemSum || (me.GetGlobel() >= charm.UserGlobel && me.GetMedal() >= charm.UserMedal && me.GetCurrency() >= charm.UserCurrcey);
        if (!payable)
        {
            // At least one currency falls short here, so when it is neither gold nor diamonds it
            // must be medals. With several missing, only the first in this order is named.
            string missing = me.GetGlobel() < charm.UserGlobel ? "金币" : me.GetCurrency() < charm.UserCurrcey ? "钻石" : "奖牌";
            GlobalEffectMgr.Instance.ShowMessageBox(Lang(missing), (int)MssageType.GoldLack_Msg_4, 0, 0);
            return;
        }
        if (!Hub.CharmManager.AddTargetCharm(m_PlayerID, index, 1))
        {
            Toast(Msg(N.MsgCharmField), FieldToastSeconds, false);
            return;
        }
        // Cards opened at a table skip this sound.
        if (m_ParentType is CardsParentUIType.Friend_Head or CardsParentUIType.Other_Head)
            GlobalAudioMgr.Instance.PlayCharmMusic((Res.Audio.OrdianryMusic)(index + CharmSoundBase));
        StartGiftEffect(index);
    }

    private void StartGiftEffect(byte index)
    {
        int slot = Array.IndexOf(m_CharmIndex, index);
        // No effect is shown when none of the slots holds the gift.
        if (slot < 0 || m_CardsInfo.m_UIGift[slot] is not { } gift)
            return;
        if (EngineObject.Instantiate(GlobalHallUIMgr.Instance.GiftBtnEff, gift.transform) is not { } eff)
            return;
        eff.SetActive(true);
        // The effect takes on the picture of the gift that was tapped.
        if (eff.GetComponentInChildren<UISprite>(includeInactive: true) is { } sprite)
            sprite.spriteName = gift.spriteName;
        m_ListBtneff.Add(new EffItem(eff, GiftEffectLife));
    }

    public void OnAddFriends()
    {
        BtnSound();
        GlobalHallUIMgr.Instance.ApplyAddFriend(m_PlayerID);
    }

    /// <summary>Disabled for a friend's card and for a player on the friend or black list; nothing enables it.</summary>
    public void UpateCardsFriendBtnStatus()
    {
        if (!IsOpenActive)
            return;
        // Both tests can only disable the button, so their order does not matter.
        if (m_ParentType == CardsParentUIType.Friend_Head)
            SetAddFriendsState(false);
        if (Hub.RelationManager.IsExitesRelation(m_PlayerID))
            SetAddFriendsState(false);
    }

    public void SetAddFriendsState(bool enabled)
    {
        if (m_CardsInfo.m_UIAddFriendBtn is not { } button)
            return;
        // The state is a digit in the sprite name, 0 for enabled and 1 for disabled. Replace
        // changes each such digit in the name, so the name may carry no other 0 or 1.
        string sprite = enabled ? button.normalSprite.Replace('1', '0') : button.normalSprite.Replace('0', '1');
        button.normalSprite = sprite;
        button.disabledSprite = sprite;
        button.isEnabled = enabled;
    }

    // ----- charm colour and the per-frame tick -----

    public void ChangeCharmColor(int value)
    {
        UILabel? label = m_CardsInfo.m_UICardsInfo[3];
        if (label is null)
            return;
        // The label's text serves as the old value. Empty text or text that is no number means
        // there is nothing to compare with, and the new value appears without a colour.
        if (label.text.Length > 0 && int.TryParse(label.text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int old))
        {
            // Subtracted as 64-bit numbers so that values far apart cannot overflow. From 120 to
            // 100 gives 20 and turns red; from 100 to 120 gives −20 and turns green.
            long fall = (long)old - value;
            if (fall != 0)
            {
                label.color = fall >= 1 ? new Color(1, 0, 0, 1) : new Color(0, 1, 0, 1);
                m_CharmChangeTime = CharmChangeSeconds;
                m_bCharmChange = true;
            }
        }
        // Written even without a change of colour, since the next call compares against this text.
        label.text = Dec(value);
    }

    /// <summary>
    /// Expects the seconds since the last call. While the card is closed or inactive both timers
    /// stand still.
    /// </summary>
    public void Update(float delta)
    {
        if (!IsOpenActive)
            return;
        if (m_bCharmChange)
        {
            m_CharmChangeTime -= delta;
            if (m_CharmChangeTime <= 0)
            {
                m_bCharmChange = false;
                if (m_CardsInfo.m_UICardsInfo[3] is { } label)
                    label.color = new Color(1, 1, 1, 1);
            }
        }
        // The index moves on only when the entry stays, because RemoveAt shifts the next effect
        // into the current place.
        for (int i = 0; i < m_ListBtneff.Count;)
        {
            EffItem eff = m_ListBtneff[i];
            eff.fLife -= delta;
            if (eff.fLife < 0)
            {
                EngineObject.Destroy(eff.goEff);
                m_ListBtneff.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    // ----- tabs and tasks -----

    public void OnCardsBtn()
    {
        if (m_UIType == NameCardsUIType.NameCards_UI)
            return;
        // Set before ChangeUI, which decides from it which tab looks selected.
        m_UIType = NameCardsUIType.NameCards_UI;
        ChangeUI();
        SetShown(m_CardsUI, true);
        SetShown(m_TaskUI, false);
    }

    public void OnTaskBtn()
    {
        if (m_UIType == NameCardsUIType.Task_UI)
            return;
        m_UIType = NameCardsUIType.Task_UI;
        ChangeUI();
        SetShown(m_CardsUI, false);
        SetShown(m_TaskUI, true);
        // Must follow the line that shows the view, as UpdateTaskDate does nothing while the task
        // view is inactive.
        UpdateTaskDate();
    }

    private void ChangeUI()
    {
        BtnSound();
        for (int i = 0; i < m_ChangeUIBtn.Length; i++)
        {
            if (m_ChangeUIBtn[i] is not { } button)
                continue;
            bool selected = (int)m_UIType == i;
            // Here 1 marks the selected tab and 0 the other, the reverse of the digits on the add
            // friend button. All four button states get the same sprite, so hovering or pressing
            // does not bring the old look back.
            string sprite = selected ? button.normalSprite.Replace('0', '1') : button.normalSprite.Replace('1', '0');
            button.normalSprite = sprite;
            button.hoverSprite = sprite;
            button.pressedSprite = sprite;
            button.disabledSprite = sprite;
        }
    }

    /// <summary>
    /// Rebuilds the whole task list: it empties the grid, resets the scroll position, creates a row
    /// for each task, sorts the rows and only then places them in the grid.
    /// </summary>
    public void UpdateTaskDate()
    {
        if (m_TaskUI is not { activeSelf: true } || Hub.TaskManager.GetTaskArray() is not { } tasks)
            return;
        m_TaskList.Clear();
        if (m_UITaskGrid is not null)
            Clear(m_UITaskGrid.transform);
        // The view moves up by 2 and the clip offset below down by 2, so the visible window
        // returns to its starting place.
        if (m_ScrollTrans is not null)
            m_ScrollTrans.localPosition = new System.Numerics.Vector3(0, 2, 0);
        if (m_UIPanel is not null)
            m_UIPanel.clipOffset = new System.Numerics.Vector2(0, -2);
        m_UIScrollView?.ResetPosition();
        tagTaskMap table = FishConfig.Instance.m_TaskInfo;
        foreach (var (id, task) in tasks)
        {
            var row = new TaskItem();
            row.Init(m_TaskItemObj, true);
            // A task without texts still gets a row, with empty strings for name, description and
            // icon.
            table.m_TaskStr.TryGetValue(id, out tagTaskStrInfo? text);
            row.SetTaskDate(FishConfig.Instance.GetRewardOnceByID(task.pConfig.RewardID), id, text?.TaskDec ?? "", text?.TaskName ?? "", text?.TaskIcon ?? "");
            row.UpdateTaskProgress(task.pTaskInfo.TaskValue, task.pConfig.TaskEventInfo.FinishValue, task.m_TaskEventIsFinish);
            if (task.m_TaskEventIsFinish)
                row.UpdateTaskBg(m_TaskBgTex);
            m_TaskList.Add(row);
        }
        // Sorting before the rows enter the grid is what puts finished tasks at the top. List.Sort
        // is not stable, so rows of equal state may change places between rebuilds.
        m_TaskList.Sort(ms_Compare);
        foreach (TaskItem row in m_TaskList)
        {
            if (row.m_BaseTrans is { } t && m_UITaskGrid is not null)
                m_UITaskGrid.AddChild(t);
            row.ResetLocalScale();
        }
    }

    public static int CompareItemBySate(TaskItem a, TaskItem b) => a.bFinish == b.bFinish ? 0 : a.bFinish ? -1 : 1;

    /// <summary>
    /// Brings one task up to date. A known row with a live task is changed in place, a task without
    /// a row causes a rebuild, and a row whose task has left the map is removed.
    /// </summary>
    public void UpdateTaskProgress(byte taskId)
    {
        if (Hub.TaskManager.GetTaskArray() is not { } tasks)
            return;
        TaskItem? row = m_TaskList.Find(r => r.TaskID == taskId);
        bool inMap = tasks.TryGetValue(taskId, out RoleTaskBase? task);
        if (row is null)
        {
            // Rebuilds the list for a task that has no row yet; an id unknown to both sides is
            // ignored.
            if (inMap)
                UpdateTaskDate();
            return;
        }
        if (task is not null)
        {
            if (task.m_TaskEventIsFinish)
                row.UpdateTaskBg(m_TaskBgTex);
            row.UpdateTaskProgress(task.pTaskInfo.TaskValue, task.pConfig.TaskEventInfo.FinishValue, task.m_TaskEventIsFinish);
            return;
        }
        // The task is gone from the map. If its bit is set in the player's task states and it is
        // configured, a tip box shows its reward; in any case the row is dropped below.
        if (Me.GetTaskStates() is { } states && int256Function.GetBitStates(states, taskId)
            && FishConfig.Instance.m_TaskInfo.m_TaskMap.TryGetValue(taskId, out tagTaskConfig? config))
            GlobalHallUIMgr.Instance.ShowTipBox_0(TipBox_0.TipBox_0_ZiTi.Mission, 2.0f, config.RewardID, 0);
        row.ShutDown();
        m_TaskList.Remove(row);
        UpdateTaskDate();
    }
}

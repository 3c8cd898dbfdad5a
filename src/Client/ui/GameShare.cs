/*
 * Collects the gold of one game and turns it into a card when the game ends. EnterGame starts the
 * count, AddGlod adds to it, LveaveGame only raises a flag, and the next Update decides whether
 * ShowGold runs. ShowExchage opens the other form of the card directly. Both set the share type
 * first, because Awake builds the card from the template and reads that type, and fill in their
 * own texts afterwards. ShutDown takes the card off the window stack and destroys it.
 */
using System.Buffers.Binary;
using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Res;
using Fish.Engine;

namespace Fish.Client.UI;

/// <summary>
/// The share card: after a game with a net win it shows the gold won, the minutes played, the best
/// win so far (kept in "gamesharemaxwin.dat") and the player; or an item and a count.
/// </summary>
public sealed class GameShare : BaseWnd
{
    public enum ShareType
    {
        /// <summary>
        /// Being 0, this is also the value of m_sharetype before either show method has run.
        /// </summary>
        SHARE_EXCHANGE = 0,
        SHARE_GOLD = 1,
    }

    public const string ExchangePart = "share_exchange";
    public const string ExchangeReward = "reward";
    public const string ExchangeCount = "exchage_tip/label";
    /// <summary>
    /// The child numbers follow the template's child order and count from different parents: this
    /// one and PlayerChild from the card root, WinChild, TimeChild and MaxWinChild from the gold
    /// part, the rest from the player part. Reordering the template's children breaks them without
    /// a compile error.
    /// </summary>
    public const int GoldPartChild = 5;
    public const int WinChild = 3;
    public const int TimeChild = 4;
    public const int MaxWinChild = 5;
    public const int PlayerChild = 6;
    public const int AvatarChild = 0;
    public const int NameChild = 3;
    public const int DateChild = 4;
    public const int LevelChild = 5;
    public const int VipChild = 6;
    public const string CloseButton = "close";
    public const string FriendButton = "friend_btn";
    public const string MomentsButton = "friends_btn";
    public const uint BuiltInFaces = FaceIds.LastBuiltIn;

    public GameObject? m_gownd;
    public UITexture? m_texturbg;
    public GameObject? m_goWndExchage;
    public UISprite? m_sprItemExchage;
    public UILabel? m_labelEcchageCount;
    public GameObject? m_goWndGold;
    public UILabel? m_labelWin;
    public UILabel? m_labelgametime;
    public UILabel? m_labelmaxwin;
    public UITexture? m_avatar;
    public UILabel? m_labellv;
    public UISprite? m_sprvip;
    public UILabel? m_labelname;
    public UILabel? m_labeldate;
    public ShareType m_sharetype;
    public GameObject? m_btClose;
    public GameObject? m_btShareFriend;
    public GameObject? m_btShareMoments;
    /// <summary>
    /// Net gold since EnterGame; signed, so a losing game can take it below zero.
    /// </summary>
    public int m_nGold;
    public DateTime m_EnterTime;
    /// <summary>
    /// Raised by LveaveGame and cleared by the next Update, so one leave gives at most one card.
    /// </summary>
    public bool m_bshow;
    public bool m_bSkipShow;

    /// <summary>The card template (slot 5 of the lobby facade's global templates); none means no card.</summary>
    public Template? CardTemplate { get; set; }

    /// <summary>The built-in head textures by face id.</summary>
    public Func<uint, Texture?> HeadTexture { get; set; } = static face => Lobby.GlobalHallUIMgr.Instance.HeadTexture(face);

    /// <summary>Translations of the card's fixed texts.</summary>
    public Func<string, string> Translate { get; set; } = static key => ClientServices.Langue.GetString(key);

    private static IRoleMeView Me => RoleMeViews.Current;

    public void EnterGame()
    {
        // Taken from the same clock that Update reads, so the difference is the time played.
        m_EnterTime = Me.Now;
        m_nGold = 0;
        m_bSkipShow = false;
    }

    /// <summary>
    /// A negative amount lowers the total.
    /// </summary>
    public void AddGlod(int nGold) => m_nGold += nGold;

    public void LveaveGame() => m_bshow = true;

    /// <summary>
    /// Stays set until the next EnterGame; Update does not clear it.
    /// </summary>
    public void SkipShow() => m_bSkipShow = true;

    public void Update()
    {
        if (!m_bshow)
            return;
        // At least 1 is needed, so a loss or a break-even game shows nothing, and the cast to uint
        // below cannot wrap.
        if (m_nGold >= 1 && !m_bSkipShow)
        {
            double s = (Me.Now - m_EnterTime).TotalSeconds;
            // Rounds whole seconds up to minutes: 60 s gives 119 / 60 = 1, 61 s gives 120 / 60 =
            // 2. Less than one second gives 0.
            uint minutes = (uint)((long)(s + 59) / 60);
            ShowGold((uint)m_nGold, minutes);
        }
        // Cleared whether or not a card was shown, so a skipped game's gold is not carried over.
        m_bshow = false;
        m_nGold = 0;
    }

    public void ShowGold(uint nGold, uint nTime)
    {
        // Has to come before Init, since Awake uses the type to pick which part of the card is
        // active.
        m_sharetype = ShareType.SHARE_GOLD;
        Init(m_gownd);
        SetText(m_labelWin, NumtoString(nGold));
        SetText(m_labelgametime, Translate("{0}分钟").Replace("{0}", nTime.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        uint stored = ReadMaxWin();
        // Only a strictly larger win is written. This does not depend on the labels, so the best
        // win is kept even when there is no template to show.
        if (stored < nGold)
            WriteMaxWin(nGold);
        SetText(m_labelmaxwin, NumtoString(stored));
    }

    public void ShowExchage(uint nItemid, uint nCount)
    {
        m_sharetype = ShareType.SHARE_EXCHANGE;
        Init(m_gownd);
        if (m_sprItemExchage is not null)
            m_sprItemExchage.spriteName = nItemid.ToString(CultureInfo.InvariantCulture);
        SetText(m_labelEcchageCount, nCount.ToString(CultureInfo.InvariantCulture) + Translate("次"));
    }

    public string NumtoString(uint ngold)
    {
        // Up to 9999 the number is written in full.
        if (ngold <= 9999)
            return ngold.ToString(CultureInfo.InvariantCulture);
        // Integer division drops everything below a thousand before the float division, leaving at
        // most one decimal and never rounding up: 12345 becomes 12000 / 10000 = 1.2, and 19999
        // becomes 1.9.
        float v = ngold / 1000 * 1000 / 10000f;
        return Translate("{0}万").Replace("{0}", v.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>The best win of the file; 0 when it is missing or shorter than 4 bytes.</summary>
    public static uint ReadMaxWin()
    {
        byte[]? data = RuntimeInfo.GetLocalFile(RuntimeInfo.GameShareMaxWin());
        return data is { Length: >= 4 } ? BinaryPrimitives.ReadUInt32LittleEndian(data) : 0;
    }

    public static void WriteMaxWin(uint value)
    {
        var data = new byte[4];
        // The byte order must match ReadMaxWin: 10000 is stored as 10 27 00 00 in hex.
        BinaryPrimitives.WriteUInt32LittleEndian(data, value);
        RuntimeInfo.SaveLocalFile(RuntimeInfo.GameShareMaxWin(), data);
    }

    public override void Awake(GameObject? go)
    {
        // Without a template or an instance the fields keep their values; the show methods
        // tolerate null labels.
        if (CardTemplate is null || EngineObject.Instantiate(CardTemplate) is not { } card)
            return;
        m_gownd = card;
        if (SceneObjMgr.Instance.UIPanelTransform is { } parent)
            card.transform.SetParent(parent, false);
        Transform t = card.transform;
        m_BaseWndObject = card;
        m_BaseTrans = t;
        m_texturbg = Child(t, 0)?.gameObject.GetComponent<UITexture>();
        m_goWndExchage = t.Find(ExchangePart)?.gameObject;
        m_sprItemExchage = m_goWndExchage?.transform.Find(ExchangeReward)?.gameObject.GetComponent<UISprite>();
        m_labelEcchageCount = m_goWndExchage?.transform.Find(ExchangeCount)?.gameObject.GetComponent<UILabel>();
        Transform? gold = Child(t, GoldPartChild);
        m_goWndGold = gold?.gameObject;
        // The win label sits on the child itself, while the time, best win and level labels sit
        // one step deeper, on the child's first child, hence FirstOf.
        m_labelWin = Label(gold is null ? null : Child(gold, WinChild));
        m_labelgametime = Label(FirstOf(gold, TimeChild));
        m_labelmaxwin = Label(FirstOf(gold, MaxWinChild));
        Transform? player = Child(t, PlayerChild);
        m_avatar = player is null ? null : Child(player, AvatarChild)?.gameObject.GetComponent<UITexture>();
        m_labellv = Label(FirstOf(player, LevelChild));
        m_sprvip = player is null ? null : Child(player, VipChild)?.gameObject.GetComponent<UISprite>();
        m_labelname = Label(player is null ? null : Child(player, NameChild));
        m_labeldate = Label(player is null ? null : Child(player, DateChild));
        m_btClose = t.Find(CloseButton)?.gameObject;
        m_btShareFriend = t.Find(FriendButton)?.gameObject;
        m_btShareMoments = t.Find(MomentsButton)?.gameObject;
        Bind(m_btClose, EventClose);
        Bind(m_btShareFriend, EventFriend);
        Bind(m_btShareMoments, EventFriends);
        m_goWndExchage?.SetActive(m_sharetype == ShareType.SHARE_EXCHANGE);
        m_goWndGold?.SetActive(m_sharetype == ShareType.SHARE_GOLD);
        SetText(m_labeldate, Me.Now.ToString("d", CultureInfo.CurrentCulture));
        SetText(m_labelname, Me.GetNickName());
        byte vip = Me.GetVipLevel();
        // VIP level 0 has no icon, so the sprite's object is hidden instead.
        if (vip != 0 && m_sprvip is not null)
            m_sprvip.spriteName = "Vip_Icon_" + vip.ToString(CultureInfo.InvariantCulture);
        else
            m_sprvip?.gameObject.SetActive(false);
        SetText(m_labellv, Me.GetLevel().ToString(CultureInfo.InvariantCulture));
        uint face = Me.GetFaceID();
        // Faces 0 to 21 are set at once from the built-in textures. From 22 on the picture is
        // requested from HeaderManager, and the template's own texture stays until the avatar is
        // replaced.
        if (face > BuiltInFaces)
            HeaderManager.Instance.GetPlayerHeader(Me.GetUserID(), face, HeaderOptType.HEADER_GAME_SHARE, null);
        else if (m_avatar is not null)
            m_avatar.mainTexture = HeadTexture(face);
        WndManager.Instance.Push(card, 1);
    }

    /// <summary>
    /// Answers null for an index past the end, so a template with fewer children leaves fields null
    /// instead of failing.
    /// </summary>
    private static Transform? Child(Transform t, int i) => i < t.childCount ? t.GetChild(i) : null;

    private static Transform? FirstOf(Transform? t, int i) => t is not null && Child(t, i) is { } c ? Child(c, 0) : null;

    private static UILabel? Label(Transform? t) => t?.gameObject.GetComponent<UILabel>();

    private static void SetText(UILabel? label, string text)
    {
        if (label is not null)
            label.text = text;
    }

    private static void Bind(GameObject? go, Action<GameObject> handler)
    {
        // Assigns the handler rather than adding it, so binding again replaces the earlier one.
        if (go is not null)
            UIEventListener.Get(go).onClick = g => handler(g);
    }

    public void SetAvatar(Texture? texture)
    {
        // A null texture leaves the current picture in place.
        if (m_avatar is not null && texture is not null)
            m_avatar.mainTexture = texture;
    }

    public void EventClose(GameObject go) => ShutDown();

    /// <summary>
    /// Differs from EventFriends only in the flag passed on; without a SceneMain the click does
    /// nothing.
    /// </summary>
    public void EventFriend(GameObject go) => SceneMain.Instance?.CaptureAndShare(true, m_texturbg?.gameObject);

    public void EventFriends(GameObject go) => SceneMain.Instance?.CaptureAndShare(false, m_texturbg?.gameObject);

    public void ShutDown()
    {
        // Makes a second close harmless, as m_gownd is set to null at the end.
        if (m_gownd is null)
            return;
        // The pop needs the card's transform, so it comes before the destroy.
        WndManager.Instance.Pop(m_gownd.transform);
        EngineObject.Destroy(m_gownd);
        m_gownd = null;
    }
}

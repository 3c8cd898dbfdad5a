/*
 * Runs the table on screen from three inputs: player clicks, table messages and the frame tick.
 * InitObj supplies the templates, ShowNiuniuWnd opens the window, and Awake wires its controls by
 * child index. GetTableState then draws the table as found on joining, and GetResult switches
 * between a betting round and its settlement. Update moves the countdowns, reveal, chips and held
 * presses forward each frame. The methods are tied together by shared flags: isInWeager admits
 * bets, isAnim freezes the gold label and chip buttons, and IsOpen makes late messages and ticks
 * return without effect.
 */
using Fish.Client.Lobby;
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using N = Fish.Client.MiniGames.MiniGameNames.Niuniu;

using Audio = Fish.Client.Res.Audio;

namespace Fish.Client.MiniGames;

/// <summary>
/// The NiuNiu table window: the head bar with the player's gold and chips, the four pools with their
/// totals and own bets, the countdowns and leaving the table. The reveal, the flying chips and the
/// banker, seats and lists are the other parts of this class. It exists from the join to the close;
/// every visit builds it again and starts with every flag and timer clear.
/// </summary>
public sealed partial class GameNiuniuUI : BaseWnd
{
    public const string WindowTemplate = "Niuniu";
    public const string WindowFolder = "GameRes/Niuniu/Prefab/UI/";
    public const string EffectTemplate = "Niuniu_Host";
    public const string EffectFolder = "GameRes/Niuniu/Prefab/Effect/";
    public const string AnimParameter = "isAnim";

    private const int Pools = N.Pools;
    private const int ChipCount = N.Chips;
    /// <summary>
    /// Both hold times are in seconds. HoldDelay separates a tap from a hold, and HoldRepeat spaces
    /// the repeated bets; TickHold uses them one after the other.
    /// </summary>
    private const float HoldDelay = 0.1f;
    private const float HoldRepeat = 0.3f;

    private readonly IMiniGameWindowHost m_Host;
    private Template? m_obj;
    private Template? m_EffectObj;

    private Transform? m_HeadTrans;
    private Transform? m_PoolTrans;
    private Transform? m_DescripTrans;
    /// <summary>
    /// Entry i of m_LevelBtn, m_LevelUIBtn and levelArr is the same chip, so a button's position in
    /// the array is also the bet level.
    /// </summary>
    private readonly GameObject?[] m_LevelBtn = new GameObject?[ChipCount];
    private readonly UIButton?[] m_LevelUIBtn = new UIButton?[ChipCount];
    private GameObject? m_LevelMark;
    private UILabel? m_GoldLabel;
    private UITexture? m_HeadFace;
    private Texture? m_HeadTex;
    private readonly GameObject?[] m_PoolBtn = new GameObject?[Pools];
    private readonly UILabel?[] m_TotalLabel = new UILabel?[Pools];
    private readonly UILabel?[] m_BetLabel = new UILabel?[Pools];
    private readonly GameObject?[] m_BetGroup = new GameObject?[Pools];
    private readonly GameObject?[] m_WanMark = new GameObject?[Pools];
    private readonly Countdown m_BetCount = new();
    private readonly Countdown m_RestCount = new();
    private readonly Countdown m_NextCount = new();
    private Animator? m_Animator;
    // The lobby's scene background while the table's felt covers it, to show again on closing.
    private Renderer? m_CoveredBackground;

    /// <summary>
    /// Bet value of each chip. The values must stay ascending, because ChipOf searches from the top
    /// and returns the first value that is not above the amount.
    /// </summary>
    public readonly int[] levelArr = [1000, 10000, 100000, 500000, 1000000];
    public readonly uint[] goldArr = [1, 2, 5, 7, 10];
    public int level;
    public int chooseLevel;
    public byte poorIndex;
    public bool isInWeager;
    public float weagerCountDown;
    public bool isRest;
    public float restCount;
    public bool isNext;
    public float nextCount;
    public bool isAnim;
    public float animCountDown;
    public bool isShow;
    public float showCountDown;
    public int showIndex;
    /// <summary>
    /// The player's own accepted bets in this round, by pool. OwnBets sums them for the chip limits
    /// and for the question asked on leaving.
    /// </summary>
    public readonly int[] myWeager = new int[Pools];
    public readonly ulong[] totalNum = new ulong[Pools];
    public bool isPress;
    public float pressCount;
    public float pressCounta;

    public GameNiuniuUI(IMiniGameWindowHost host)
    {
        m_Host = host;
        for (int i = 0; i < Pools; i++)
            m_poorGold[i] = new PoorGold();
        for (int i = 0; i < N.Seats; i++)
            vipInfo[i] = new VipInfo();
    }

    /// <summary>The open window's root object, or none while the window is closed.</summary>
    public GameObject? WindowObject
    {
        get => m_BaseWndObject;
        internal set => m_BaseWndObject = value;
    }

    /// <summary>
    /// Tests that the object is alive and not merely set, so a window destroyed from elsewhere also
    /// counts as closed.
    /// </summary>
    public bool IsOpen => EngineObject.IsAlive(m_BaseWndObject);

    /// <summary>The window template, once loaded (a test may hand its own).</summary>
    public Template? WindowTemplateObject
    {
        get => m_obj;
        internal set => m_obj = value;
    }

    public Template? EffectTemplateObject
    {
        get => m_EffectObj;
        internal set => m_EffectObj = value;
    }

    private static IPlayerHost Player => PlayerServices.Host;

    private static tagNiuNiuConfig Config => Player.Config.m_MiNiGameConfig.niuniuConfig;

    private static RoleMe Me => PlayerRole.Instance.RoleInfo.RoleMe;

    private static RoleNiuNiu Model => PlayerRole.Instance.RoleMiNiGame.m_NiuNiuGame;

    /// <summary>
    /// Runs its loads once: a window template already in place ends the call, and then the effect
    /// template is not loaded here either. An effect template handed in beforehand is kept.
    /// </summary>
    public void InitObj()
    {
        if (m_obj is not null)
            return;
        m_obj = ResManager.Instance.LoadObject<Template>(WindowTemplate, WindowFolder, ResType.GameRes, false, "");
        m_EffectObj ??= ResManager.Instance.LoadObject<Template>(EffectTemplate, EffectFolder, ResType.GameRes, false, "");
    }

    /// <summary>
    /// Needs the window template, so InitObj comes first. Calling it on an open window only asks
    /// for the table music again; the window is neither rebuilt nor pushed a second time.
    /// </summary>
    public void ShowNiuniuWnd()
    {
        if (!IsOpen)
        {
            Init((GameObject?)null);
            if (m_BaseWndObject is { } wnd)
                WndManager.Instance.Push(wnd, 0);
        }
        m_Host.PlayMusic(Audio.EffectBGType.EffectBGSound5);
    }

    public override void Awake(GameObject? go)
    {
        // Without a window object nothing else is touched, so IsOpen stays false and ShowNiuniuWnd
        // has nothing to push.
        if (EngineObject.Instantiate(m_obj) is not { } wnd)
            return;
        // Has to run before the Init methods: a leftover isAnim would make SetMyGoldNum return
        // early and leave the new gold label unfilled.
        ResetVisit();
        // Before any text is set, so the names and amounts written later are shaped as well.
        Core.Utility.TranslateWindow(wnd);
        // Set before the Init methods because IsOpen reads it, and SetMyGoldNum, called from
        // InitPlayerInfo, draws nothing while the window counts as closed.
        m_BaseWndObject = wnd;
        m_BaseTrans = wnd.transform;
        if (SceneObjMgr.Instance.UIPanelTransform is { } parent)
            m_BaseTrans.SetParent(parent, false);
        CoverBackground();
        Transform root = m_BaseTrans;
        m_Animator = wnd.GetComponent<Animator>();
        // The parts are found by child position and not by name, so reordering the prefab's
        // children means changing the matching constants too.
        m_HeadTrans = root.GetChild(N.Head);
        m_TitleTrans = root.GetChild(N.Title);
        m_PoolTrans = root.GetChild(N.PoolArea);
        m_CalculateTrans = root.GetChild(N.Result);
        m_DescripTrans = root.GetChild(N.Rules);
        m_VipSeatTrans = root.GetChild(N.VipArea);
        m_HostLineTrans = root.GetChild(N.Queue);
        m_TrendTrans = root.GetChild(N.History);
        m_NormalTrans = root.GetChild(N.Players);
        m_ChipTemplate = root.GetChild(N.ChipTemplate).gameObject;
        // The flight time comes from the tween on the chip template, with 1 as the fallback when
        // the template carries no tween.
        m_ChipDuration = m_ChipTemplate.GetComponent<TweenPosition>()?.duration ?? 1f;
        m_ChipLayer = root.GetChild(N.ChipLayer);
        Click(m_CalculateTrans.GetChild(N.ResultClose), EventCloseResult);
        Click(root.GetChild(N.RulesButton), EventOpenDesWnd);
        Click(m_DescripTrans.GetChild(0), EventCloseDesWnd);
        Click(m_HeadTrans.GetChild(N.HeadAddGold), EventAddGold);
        Click(root.GetChild(N.HistoryButton), EventOpenTrend);
        Click(root.GetChild(N.PlayersButton), EventOpenNormal);
        InitLevelBtn();
        InitPlayerInfo();
        InitPoolBtn();
        InitTitle();
        InitVipSeat();
        InitHostLine();
        InitTrend();
        InitNormal();
        Click(root.GetChild(N.Back), EventCloseGameWnd);
    }

    // A visit starts from a clear table: nothing of a settlement that an earlier close cut short runs on.
    private void ResetVisit()
    {
        (isInWeager, isRest, isNext, isAnim, isShow, isPress) = (false, false, false, false, false, false);
        (weagerCountDown, restCount, nextCount, animCountDown, showCountDown, showIndex) = (0, 0, 0, 0, 0, 0);
        (pressCount, pressCounta) = (0, 0);
        ResetChipFlags();
        m_ChipPool.Clear();
        foreach (PoorGold pool in m_poorGold)
            pool.Clear();
    }

    internal static void Click(Transform t, UIEventListener.VoidDelegate handler) => UIEventListener.Get(t.gameObject).onClick = handler;

    /// <summary>
    /// Adds the component when the object lacks it, so callers can use the result directly, unlike
    /// the chip buttons, which are fetched with GetComponent and may be null.
    /// </summary>
    internal static T Part<T>(Transform t) where T : Component, new() => t.gameObject.GetOrAddComponent<T>();

    internal static void SetActive(GameObject? go, bool active)
    {
        // Compares the object's own flag first, so repeated calls with the same state do not reach
        // the engine. SetText does the same for label text.
        if (go is not null && go.activeSelf != active)
            go.SetActive(active);
    }

    internal static void SetActive(Transform? t, bool active) => SetActive(t?.gameObject, active);

    internal static void SetText(UILabel? label, string text)
    {
        if (label is not null && label.text != text)
            label.text = text;
    }

    /// <summary>
    /// The first ChipCount children of the head bar must be the chips in levelArr order, since the
    /// child index becomes the level.
    /// </summary>
    private void InitLevelBtn()
    {
        Transform head = m_HeadTrans!;
        for (int i = 0; i < ChipCount; i++)
        {
            Transform chip = head.GetChild(i);
            m_LevelBtn[i] = chip.gameObject;
            m_LevelUIBtn[i] = chip.GetComponent<UIButton>();
            Click(chip, EventChangeLevel);
        }
        m_LevelMark = head.GetChild(N.HeadMark).gameObject;
        m_GoldLabel = Part<UILabel>(head.GetChild(N.HeadGold));
        level = 0;
        chooseLevel = 0;
    }

    private void InitPlayerInfo()
    {
        Transform head = m_HeadTrans!;
        m_HeadFace = Part<UITexture>(head.GetChild(N.HeadFace).GetChild(0));
        SetMyGoldNum();
        SetText(Part<UILabel>(head.GetChild(N.HeadName)), Me.GetNickName());
        uint face = Me.GetFaceID();
        // Faces 0 to MaxBuiltInFace are available at once. For a higher id the picture is only
        // requested here, and m_HeadFace keeps its present texture until SetPlayerHeader is given
        // one.
        if (face <= MaxBuiltInFace)
        {
            m_HeadTex = m_Host.BuiltInFace(face);
            m_HeadFace.mainTexture = m_HeadTex;
        }
        else
        {
            m_Host.RequestFace(Me.GetUserID(), face, HeaderOptType.HEADER_NIUNIU, null);
        }
    }

    internal const uint MaxBuiltInFace = 14;

    /// <summary>
    /// Child p of the pool area is pool p, and the three countdowns are further children of the
    /// same area. The own bets and results are zeroed in the same pass, so a visit begins without
    /// amounts from an earlier one.
    /// </summary>
    private void InitPoolBtn()
    {
        Transform area = m_PoolTrans!;
        for (int p = 0; p < Pools; p++)
        {
            Transform pool = area.GetChild(p);
            m_PoolBtn[p] = pool.gameObject;
            UIEventListener listener = UIEventListener.Get(pool.gameObject);
            listener.onClick = EventWagerChoose;
            listener.onPress = EventPressChoose;
            m_TotalLabel[p] = Part<UILabel>(pool.GetChild(N.PoolTotal));
            m_BetGroup[p] = pool.GetChild(N.PoolOwnBet).gameObject;
            m_BetLabel[p] = Part<UILabel>(pool.GetChild(N.PoolOwnBet).GetChild(0));
            m_WanMark[p] = pool.GetChild(N.PoolWanMark).gameObject;
            m_poorGold[p] = new PoorGold();
            myWeager[p] = 0;
            resultNum[p] = 0;
            hostResultNum[p] = 0;
            poorGold[p] = 0;
        }
        m_BetCount.Bind(area.GetChild(N.BetCountdown));
        m_RestCount.Bind(area.GetChild(N.RestCountdown));
        m_NextCount.Bind(area.GetChild(N.NextCountdown));
    }

    public void SetPlayerHeader(Texture? tex)
    {
        // The texture is remembered even when the window is closed, but it is drawn only on a live
        // one.
        m_HeadTex = tex;
        if (m_HeadFace is not null && IsOpen)
            m_HeadFace.mainTexture = tex;
    }

    // ----- head bar and chips -----

    /// <summary>The gold label; left alone while a settlement runs, whose payout redraws it.</summary>
    public void SetMyGoldNum()
    {
        if (isAnim || !IsOpen)
            return;
        SetText(m_GoldLabel, MiniGameGold.HeadBar(Me.GetGlobel()));
    }

    /// <summary>
    /// Enables the chips the player can still afford this round, from the largest down, so a disabled
    /// selection slides down to the highest enabled chip; left alone while a settlement runs.
    /// </summary>
    public void SetWeagerBtn()
    {
        if (isAnim || !IsOpen)
            return;
        tagNiuNiuConfig config = Config;
        int own = OwnBets();
        long gold = Me.GetGlobel();
        // Only the low 32 bits of the sum are kept. The banker test below widens to long before it
        // multiplies, so that product is not limited to 32 bits.
        uint shownTotals = unchecked((uint)(totalNum[0] + totalNum[1] + totalNum[2] + totalNum[3]));
        // The order matters for the selection. With level 4 selected and chips 4 and 3 disabled,
        // the pass moves level to 3, then finds 3 disabled and moves it to 2. Going upwards, chip
        // 3 would already have been handled when the selection reached it, and the slide would
        // stop there.
        for (int k = ChipCount - 1; k >= 0; k--)
        {
            int c = levelArr[k];
            int ownPlus = unchecked(own + c);
            int atRate = unchecked(ownPlus * config.MaxRate);
            // A chip is refused if the pool totals plus it, at the top rate, exceed the banker's
            // gold (not tested for isMasterHost), if it passes the bet limit, if the player could
            // not cover all own bets at the top rate, or if it costs more than the gold held. For
            // example, with MaxRate 3, own bets 10000 and gold 50000, chip 10000 needs 60000 and
            // passes the cover test, while chip 100000 needs 330000 and fails it.
            bool disabled = (!isMasterHost && ((long)shownTotals + c) * config.MaxRate > hostGoldSum)
                || ownPlus > config.MaxAddGlobel
                || gold + own < atRate
                || c > gold;
            if (disabled)
                DisableChip(k);
            else
                EnableChip(k);
        }
    }

    private void DisableChip(int k)
    {
        if (m_LevelUIBtn[k] is { } button)
            button.isEnabled = false;
        // Chip 0 has no lower neighbour to slide to, so the mark is hidden instead. It is the last
        // chip of the pass, so no later EnableChip shows the mark again.
        if (k == 0)
            SetActive(m_LevelMark, false);
        else if (k == level && m_LevelBtn[k - 1] is { } lower)
            EventChangeLevel(lower);
    }

    private void EnableChip(int k)
    {
        if (m_LevelUIBtn[k] is { } button)
            button.isEnabled = true;
        SetActive(m_LevelMark, true);
    }

    public bool ChipEnabled(int k) => m_LevelUIBtn[k]?.isEnabled ?? false;

    public bool LevelMarkShown => m_LevelMark?.activeSelf ?? false;

    public void EventChangeLevel(GameObject go)
    {
        // DisableChip calls this as well as the click, so mark and level move together in both
        // cases. An object that is not one of the chips leaves level unchanged.
        if (m_LevelMark is { } mark)
            mark.transform.position = go.transform.position;
        for (int i = 0; i < ChipCount; i++)
        {
            if (ReferenceEquals(m_LevelBtn[i], go))
            {
                level = i;
                return;
            }
        }
    }

    public void EventAddGold(GameObject go) => m_Host.ShowPayWnd(PayType.Gold);

    /// <summary>
    /// Sums the accepted bets only; a bet still waiting for its reply is not in it.
    /// </summary>
    private int OwnBets() => unchecked(myWeager[0] + myWeager[1] + myWeager[2] + myWeager[3]);

    // ----- bets -----

    private int PoolOf(GameObject go)
    {
        // Matches by object identity. The result -1 means no pool, and both callers drop it with
        // their pattern test before p is used as an index.
        for (int p = 0; p < Pools; p++)
            if (ReferenceEquals(m_PoolBtn[p], go))
                return p;
        return -1;
    }

    public void EventWagerChoose(GameObject go)
    {
        if (!isInWeager || PoolOf(go) is not (>= 0 and var p))
            return;
        poorIndex = (byte)p;
        // Only asks the model for the bet; amounts change when UpdateMyWeagerNum receives the
        // accepted one. A refusal ends the hold, so TickHold does not go on repeating a bet that
        // was turned down.
        bool asked = Model.OnAddGlobel((uint)levelArr[level], (uint)p);
        chooseLevel = level;
        if (!asked)
            isPress = false;
    }

    public void EventPressChoose(GameObject go, bool pressed)
    {
        // The release is handled before the betting check, so a hold is cleared even when the
        // betting time ran out while the pool was pressed.
        if (!pressed)
        {
            isPress = false;
            return;
        }
        if (!isInWeager || PoolOf(go) is not (>= 0 and var p))
            return;
        // Pressing places no bet itself: a tap bets through onClick, and a hold bets through
        // TickHold. Both timers restart so that time from an earlier press does not count.
        isPress = true;
        (pressCount, pressCounta) = (0, 0);
        poorIndex = (byte)p;
    }

    /// <summary>
    /// The accepted bet, credited to the pool and amount the reply names: the selection may have moved
    /// while the reply was on its way, so the window's own choice is not trusted here.
    /// </summary>
    public void UpdateMyWeagerNum(byte index, uint addGlobel)
    {
        // The index comes from the reply, so it is checked before it addresses the pool arrays.
        if (!IsOpen || index >= Pools)
            return;
        myWeager[index] = unchecked(myWeager[index] + (int)addGlobel);
        SetText(m_BetLabel[index], MiniGameGold.Bet(myWeager[index]));
        // Raising the total now keeps the player's own bet from counting as growth later. If the
        // total goes from 5000 to 6000 here, a table update of 6000 starts no chips, while one of
        // 9000 counts 3000 as the others' bets.
        totalNum[index] += addGlobel;
        DrawTotal(index);
        SetActive(m_BetGroup[index], true);
        UpdateMyWeagerGold(index, ChipOf(addGlobel));
        SetMyGoldNum();
    }

    // The chip whose value the bet was: the largest chip not above it (chip 0 for less).
    private int ChipOf(uint amount)
    {
        // Stops above chip 0, which serves as the fallback: 100000 gives chip 2, 7000 gives chip
        // 0, and so does 500.
        for (int k = ChipCount - 1; k > 0; k--)
            if (amount >= (uint)levelArr[k])
                return k;
        return 0;
    }

    /// <summary>The pool totals of a table update (state 1) or a join; growth starts the others' chips.</summary>
    public void UpdateTotalMoney(ulong[] poolTotals, int mode)
    {
        if (!IsOpen)
            return;
        // A shorter array updates only the pools it covers; the others keep their totals.
        for (int p = 0; p < Pools && p < poolTotals.Length; p++)
        {
            ulong received = poolTotals[p];
            if (received > totalNum[p])
            {
                // The subtraction cannot go below zero because this branch requires a larger
                // received total. An equal or smaller total is simply taken over without starting
                // chips.
                uint growth = unchecked((uint)(received - totalNum[p]));
                isNormal[p] = true;
                UpdateTotalWeagerGold(p, SizeClass(growth), mode);
            }
            else
            {
                isNormal[p] = false;
            }
            totalNum[p] = received;
            DrawTotal(p);
        }
    }

    /// <summary>
    /// Upper bounds are inclusive and differ from the chip values: growth of 5000 is class 1, 5001
    /// is class 2, and anything over 100000 is class 4.
    /// </summary>
    private static int SizeClass(uint growth) => growth switch
    {
        <= 1000 => 0,
        <= 5000 => 1,
        <= 10000 => 2,
        <= 100000 => 3,
        _ => 4,
    };

    private void DrawTotal(int p)
    {
        ulong total = totalNum[p];
        // The test is strict, so a total equal to the threshold still shows without the mark.
        // Above it the label moves from x 3 to x -9 and the mark is switched on; both are set on
        // each draw, so a falling total returns to the plain layout.
        bool wan = total > MiniGameGold.TenThousand;
        SetText(m_TotalLabel[p], MiniGameGold.PoolTotal(total));
        if (m_TotalLabel[p] is { } label)
            label.transform.localPosition = wan ? TotalAtWan : TotalPlain;
        SetActive(m_WanMark[p], wan);
    }

    private static readonly System.Numerics.Vector3 TotalAtWan = new(-9, 65, 0);
    private static readonly System.Numerics.Vector3 TotalPlain = new(3, 65, 0);

    public void StopWeager() => stopNormalWeager = true;

    // ----- table state -----

    public void GetTableState(NiuNiuGameLog gameLog, VipSeatList vipSeats, BankerUserInfo banker, WriteBankerList bankerQueue, byte tableState, byte seconds, byte[] cards, ushort[] values, ulong[] poolTotals)
    {
        // Banker, queue, seats and trend are refreshed for any state; only the End and Begin
        // states go on to set timers and totals.
        if (!IsOpen)
            return;
        UpdateHost(banker);
        GetHostLine(bankerQueue);
        UpdateVipInfo(vipSeats);
        UpdateTrend(gameLog);
        if (tableState == (byte)NiuNiuTableStates.NNTS_End)
        {
            TakeCards(cards, values);
            // Clearing first makes each non-zero total count as growth from zero, so a pool
            // already holding 120000 gets size class 4 even though this window saw none of those
            // bets arrive.
            Array.Clear(totalNum);
            UpdateTotalMoney(poolTotals, tableState);
            m_BetCount.Show(false);
            nextCount = seconds;
            isNext = true;
            m_NextCount.Show(true);
            isShow = false;
            isInWeager = false;
            // Hand 0 goes to the title area and hand h to pool h - 1, so hand indexes run one
            // ahead of pool indexes. isShow is off, as the hands are put up directly here.
            ShowOneResult(m_TitleTrans!, 0);
            for (int h = 1; h <= Pools; h++)
                ShowOneResult(m_PoolTrans!.GetChild(h - 1), h);
        }
        else if (tableState == (byte)NiuNiuTableStates.NNTS_Begin)
        {
            // A player joining in mid-round gets the remaining seconds from the message, whereas
            // RoundBegin starts from the full configured time.
            weagerCountDown = seconds;
            isInWeager = true;
            m_BetCount.Show(true);
            Array.Clear(totalNum);
            UpdateTotalMoney(poolTotals, tableState);
        }
    }

    private void TakeCards(byte[] cards, ushort[] values)
    {
        MiniGameArrays.CopyInto(cardResult, cards);
        MiniGameArrays.CopyInto(result, values);
    }

    /// <summary>
    /// Routes by table state: End starts the settlement, Begin opens the next betting round, and
    /// other states change nothing.
    /// </summary>
    public void GetResult(BankerUserInfo banker, VipSeatList? oldVipSeats, VipSeatList vipSeats, NiuNiuGameLog gameLog, byte tableState, TableBrandResult cards)
    {
        if (!IsOpen)
            return;
        if (tableState == (byte)NiuNiuTableStates.NNTS_End)
            RoundEnd(banker, oldVipSeats, gameLog, cards);
        else if (tableState == (byte)NiuNiuTableStates.NNTS_Begin)
            RoundBegin(banker);
    }

    private void RoundEnd(BankerUserInfo banker, VipSeatList? oldVipSeats, NiuNiuGameLog gameLog, TableBrandResult cards)
    {
        tagNiuNiuConfig config = Config;
        hostInfo = banker;
        RecordRoundVips(oldVipSeats);
        hostGameSum = unchecked((byte)(hostGameSum + 1));
        bool mine = IsMe(banker.UserInfo.dwUserID);
        // After the banker's last configured round the player stops being host, so
        // EventCloseGameWnd no longer asks the host question. The label shows the rounds left:
        // with BankerGameSum 10, a count going from 3 to 4 shows 6.
        if (hostGameSum == config.BankerGameSum && mine)
            isHost = false;
        if (mine)
            SetText(m_HostGameRestLabel, MiniGameGold.Whole(unchecked(config.BankerGameSum - hostGameSum)));
        isNewGold = false;
        isInWeager = false;
        animCountDown = 1.5f;
        // From here SetMyGoldNum and SetWeagerBtn return at once, so a gold change received during
        // the settlement does not appear on the label early.
        isAnim = true;
        restCount = nextCount = config.EndWriteSec;
        isRest = isNext = true;
        m_BetCount.Show(false);
        TakeCards(cards.BrandArray, cards.BrandResult);
        ShowNiuniuEnd();
        UpdateTrend(gameLog);
    }

    private void RoundBegin(BankerUserInfo banker)
    {
        UpdateHost(banker);
        SetMyGoldNum();
        // A result panel still open from the last round is closed through its own button handler,
        // so it takes the same path as a click.
        if (m_CalculateTrans is { } panel && panel.gameObject.activeSelf)
            EventCloseResult(panel.gameObject);
        SetActive(m_ChipLayer, true);
        m_NextCount.Show(false);
        m_RestCount.Show(false);
        m_BetCount.Show(true);
        weagerCountDown = Config.BeginWriteSec;
        isInWeager = true;
        ShowNiuniuBegin();
    }

    // ----- frame -----

    public void Update(float deltaTime)
    {
        // Betting is ticked before the held press, so if the time runs out in this frame,
        // EventWagerChoose already sees isInWeager false and sends no further bet.
        if (!IsOpen)
            return;
        if (isInWeager)
            TickBetting(deltaTime);
        if (isRest)
            isRest = m_RestCount.Tick(ref restCount, deltaTime);
        if (isNext)
            isNext = m_NextCount.Tick(ref nextCount, deltaTime);
        TickReveal(deltaTime);
        TickChips(deltaTime);
        TickHold(deltaTime);
        SweepIdleChips();
    }

    /// <summary>
    /// Sounds once when the whole-second part drops by exactly one. Going from 6.01 to 5.99 plays
    /// the tick, 1.01 to 0.99 plays the final sound, and frames within one second or jumping over
    /// several stay silent.
    /// </summary>
    private void TickBetting(float t)
    {
        int before = (int)weagerCountDown;
        isInWeager = m_BetCount.Tick(ref weagerCountDown, t);
        int after = (int)weagerCountDown;
        if (before - after != 1)
            return;
        if (after == 0)
            m_Host.PlaySound(Audio.OrdianryMusic.m_cdover);
        else if (after <= 5)
            m_Host.PlaySound(Audio.OrdianryMusic.m_cd);
    }

    /// <summary>
    /// The two timers run in sequence. With frames of 0.04 s the delay is passed on frame 3 at 0.12
    /// s, which also starts pressCounta; this reaches 0.32 on frame 10, so the first repeat comes
    /// at about 0.4 s and later ones after a further 0.3 s or so.
    /// </summary>
    private void TickHold(float t)
    {
        if (!isPress)
            return;
        pressCount += t;
        if (pressCount <= HoldDelay)
            return;
        pressCounta += t;
        if (pressCounta > HoldRepeat && m_PoolBtn[poorIndex] is { } pool)
        {
            EventWagerChoose(pool);
            pressCounta = 0;
        }
    }

    // ----- rules window -----

    public void EventOpenDesWnd(GameObject go) => PushShown(m_DescripTrans);

    public void EventCloseDesWnd(GameObject go) => PopHidden(m_DescripTrans);

    /// <summary>
    /// Showing a panel and registering it with WndManager belong together; PopHidden undoes both,
    /// so panels opened this way should be closed through it.
    /// </summary>
    internal static void PushShown(Transform? t)
    {
        if (t is null)
            return;
        WndManager.Instance.Push(t.gameObject, 0);
        SetActive(t, true);
    }

    internal static void PopHidden(Transform? t)
    {
        if (t is null)
            return;
        WndManager.Instance.Pop(t.gameObject);
        SetActive(t, false);
    }

    // ----- leaving -----

    public void EventCloseGameWnd(GameObject go)
    {
        // The first three branches only put up a message and leave the window open. Bets hold the
        // player back only while betting runs; once isInWeager is false, the queue and host tests
        // decide.
        if (OwnBets() >= 1 && isInWeager)
            Box("UOM_Niuniu_LeaveRoom", MssageType.NiuNiu_Exit_Tips);
        else if (isInLine && !isHost)
            Box("UOM_Niuniu_LineLeave", MssageType.NiuNiu_Exit_Tips);
        else if (isHost && !isInLine)
            Box("UOM_Niuniu_HostLeave", MssageType.NiuNiu_Exit_Tips);
        else
        {
            Model.OnLeaveNiuNiuTable();
            ShutDown();
        }
    }

    internal static void Box(string key, MssageType kind, string? replace = null)
    {
        string text = Player.GetString(key);
        // Each "@" in the text is replaced by the given value; without one the text is shown as it
        // is.
        if (replace is not null)
            text = text.Replace("@", replace, StringComparison.Ordinal);
        Player.ShowMessageBox(text, (int)kind, 0, 0);
    }

    /// <summary>
    /// A second call returns at once, because the first one clears m_BaseWndObject. It does not
    /// tell the model, so EventCloseGameWnd reports the leaving before calling it.
    /// </summary>
    public void ShutDown()
    {
        if (!IsOpen)
            return;
        WndManager wnd = WndManager.Instance;
        wnd.Pop(m_BaseWndObject!);
        // The panels are popped whether or not they are showing, so no entry for an object about
        // to be destroyed stays behind in WndManager.
        foreach (Transform? t in (ReadOnlySpan<Transform?>)[m_CalculateTrans, m_DescripTrans, m_HostLineTrans, m_TrendTrans])
            if (t is not null)
                wnd.Pop(t.gameObject);
        // Chips are returned while their objects still exist; the pool is then emptied so that the
        // next visit cannot take a chip from the destroyed window.
        ReturnAllChips();
        m_ChipPool.Clear();
        EngineObject.Destroy(m_BaseWndObject);
        EngineObject.Destroy(m_HostEffectWnd);
        if (m_NormalTrans is not null)
            EngineObject.Destroy(m_NormalTrans.gameObject);
        m_BaseWndObject = null;
        m_BaseTrans = null;
        m_HostEffectWnd = null;
        UncoverBackground();
        m_Host.PlayMusic(Audio.EffectBGType.EffectBGSound2);
    }

    /// <summary>
    /// The felt is opaque and fills the window, so the lobby's scene background under it is not drawn
    /// while the table is open: it would cost the frame a draw call of its own for no pixel.
    /// </summary>
    private void CoverBackground()
    {
        // Only a renderer that is enabled now is switched off and remembered. One that was already
        // off stays unrecorded, so closing the table does not turn it on.
        if (SceneObjMgr.Instance.SceneBackground?.GetComponent<Renderer>() is { enabled: true } background)
        {
            background.enabled = false;
            m_CoveredBackground = background;
        }
    }

    private void UncoverBackground()
    {
        // The background may have been destroyed while the table was open, so it is tested before
        // use; the reference is dropped either way.
        if (EngineObject.IsAlive(m_CoveredBackground))
            m_CoveredBackground.enabled = true;
        m_CoveredBackground = null;
    }

    /// <summary>
    /// Id 0 stands for no user, so an empty banker place never matches, even if the player's own id
    /// is 0.
    /// </summary>
    private bool IsMe(uint userId) => userId != 0 && userId == Me.GetUserID();
}

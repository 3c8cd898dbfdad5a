/*
 * Builds the table window from loaded templates and turns the table's state into labels,
 * countdowns, music and wheel calls. InitObj has to load the templates before ShowWnd can open
 * anything; Awake then clones the window, binds its children and hides the lobby. GetTableState
 * paints a complete snapshot, while StateChange handles a switch of state through EndRound or
 * BeginRound. Update drives the wheel, the countdowns and the result sequence each frame. Leaving
 * takes both BackToMain, which restores the lobby, and ShutDown, which destroys the window.
 */
using System.Globalization;
using Fish.Client.Lobby;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Client.MiniGames.ForestDance;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.MiniGames;

/// <summary>
/// The forest-dance table window: head bar and gold, chips and the bet window over the wheel, the
/// area totals, rates and own bets, the round's countdowns and sounds, and leaving. The model
/// <see cref="RoleDial"/> keeps the table and sends every request; the window draws and counts down.
/// Its operations do nothing while the window object does not exist.
/// </summary>
public sealed partial class GameForestDanceUI : BaseWnd
{
    /// <summary>
    /// Seconds of the winning figure's walk to its dance place. UpdateResultPhase uses the elapsed
    /// seconds directly as the Lerp fraction and ends on 1, so any other value needs a division
    /// there.
    /// </summary>
    public const float MOVE_TIME = 1.0f;
    private const int Areas = ForestDanceRules.Areas;
    /// <summary>
    /// Has to equal the length of weagerArr, because a chip's index also selects its stake.
    /// </summary>
    private const int Chips = 5;

    public readonly GameForestDanceWnd m_ForestWnd = new();

    /// <summary>
    /// The templates are null until InitObj has run; ShowWnd and Awake test this one to decide
    /// whether a window can be built.
    /// </summary>
    public Template? m_Obj;
    public Template? m_EffectStep;
    public Template? m_EffectHostObj;
    public Template? m_ResultEffectObj;

    public GameObject? m_HeadWnd;
    public Transform? m_HeadTrans;
    public UILabel? m_GoldLabel;
    public UITexture? m_HeadTex;
    public UILabel? m_NickLabel;

    public GameObject? m_WeagerWnd;
    public Transform? m_WeagerTrans;
    public readonly UILabel?[] totalWeagerLabel = new UILabel?[Areas];
    public readonly UILabel?[] weagerRateLabel = new UILabel?[Areas];
    public readonly GameObject?[] weagerChooseObj = new GameObject?[Chips];
    public readonly GameObject?[] weagerBtnObj = new GameObject?[Chips];
    public readonly WeagerWnd[] weagerWnd = new WeagerWnd[Areas];
    /// <summary>
    /// Stake per chip, in the order of the chip buttons. weagerIndex selects one, so index 2 bets
    /// 100000 per click.
    /// </summary>
    public readonly uint[] weagerArr = [1000, 10000, 100000, 500000, 1000000];
    public int weagerIndex;

    /// <summary>
    /// True while the betting countdown runs. This is the window's flag; each bet cell has an
    /// isWeager of its own.
    /// </summary>
    public bool isWeager;
    public float weagerCountDown;
    public bool isWait;
    public float waitCountDown;
    /// <summary>
    /// Slot 0 is the betting countdown and slot 1 the waiting one, in all three arrays.
    /// </summary>
    public readonly GameObject?[] m_CountDownWnd = new GameObject?[2];
    public readonly Transform?[] m_CountDownTrans = new Transform?[2];
    public readonly UILabel?[] m_CountDownLabel = new UILabel?[2];

    public GameObject? m_DesWnd;
    public Transform? m_DesTrans;

    // The lobby objects Awake hid, so that BackToMain shows exactly these again.
    private readonly List<GameObject> m_HiddenLobby = new(3);

    // The own bets the server last confirmed: the shown result and the cells' marks reckon from these,
    // so repeated bets count and refused clicks do not.
    private readonly uint[] m_ConfirmedBets = new uint[Areas];

    /// <summary>
    /// Fills the arrays once with empty cells, so later code can index them without null checks;
    /// their Init methods bind them to scene objects when a window is built.
    /// </summary>
    public GameForestDanceUI()
    {
        for (int i = 0; i < Areas; i++)
        {
            weagerWnd[i] = new WeagerWnd();
            weagerResult[i] = new WeagerResult();
        }
        for (int i = 0; i < vipInfo.Length; i++)
        {
            vipInfo[i] = new ForestDanceVipInfo();
            vipSeat[i] = new ForestDanceVipSeat();
        }
    }

    /// <summary>The open window's root object, or none while the window is closed.</summary>
    public GameObject? WindowObject
    {
        get => m_BaseWndObject;
        // Sets object and transform together, because IsOpen looks at the transform while ShowWnd
        // and ShutDown look at the object.
        internal set => (m_BaseWndObject, m_BaseTrans) = (value, value?.transform);
    }

    /// <summary>
    /// Asks whether the transform is still alive instead of testing for null, so a reference that
    /// is merely left over does not count as an open window.
    /// </summary>
    public bool IsOpen => EngineObject.IsAlive(m_BaseTrans);

    /// <summary>True while the result animation or the result display runs.</summary>
    public bool IsDelayUpate => isAnim || isShowMyWeager;

    // ----- opening and closing -----

    public void InitObj()
    {
        // The window template stands for the whole set: once it is loaded, later calls return at
        // once, and if it failed to load the next call tries everything again.
        if (m_Obj is not null)
            return;
        ResManager res = ResManager.Instance;
        m_Obj = res.LoadObject<Template>(N.ForestWindow, N.ForestPrefabs, ResType.GameRes, false, "");
        m_EffectStep = res.LoadObject<Template>(N.ForestStepEffect, N.ForestFolder, ResType.GameRes, false, "");
        m_ResultEffectObj = res.LoadObject<Template>(N.ForestChoiceEffect, N.ForestFolder, ResType.GameRes, false, "");
        m_EffectHostObj = res.LoadObject<Template>(N.BankerEffect, N.BankerEffectFolder, ResType.GameRes, false, "");
        m_ForestWnd.InitObj();
    }

    /// <summary>
    /// Does nothing when a window is already open or InitObj has not loaded the template. The push
    /// is skipped when no root object came into being.
    /// </summary>
    public void ShowWnd()
    {
        if (IsOpen || m_Obj is null)
            return;
        Init((GameObject?)null);
        if (m_BaseWndObject is not null)
            WndManager.Instance.Push(m_BaseWndObject, 0);
    }

    /// <summary>
    /// The argument is not used; the root is cloned from m_Obj. The wheel is initialised first,
    /// even when the clone then fails and the method returns without a window.
    /// </summary>
    public override void Awake(GameObject? go)
    {
        m_ForestWnd.Init((GameObject?)null);
        if (m_Obj is null || EngineObject.Instantiate(m_Obj) is not { } root)
            return;
        Core.Utility.TranslateWindow(root);
        Transform? panel = SceneObjMgr.Instance.UIPanelTransform;
        root.transform.SetParent(panel, false);
        m_BaseWndObject = root;
        m_BaseTrans = root.transform;
        // These references must be in place before the Init methods below, which dereference them
        // without a check.
        m_HeadTrans = m_BaseTrans.GetChild(N.ForestHead);
        m_HeadWnd = m_HeadTrans.gameObject;
        m_WeagerTrans = m_BaseTrans.GetChild(N.ForestBet);
        m_WeagerWnd = m_WeagerTrans.gameObject;
        m_ResultTrans = m_BaseTrans.GetChild(N.ForestResult);
        m_ResultWnd = m_ResultTrans.gameObject;
        m_TrendTrans = m_BaseTrans.GetChild(N.ForestTrend);
        m_TrendWnd = m_TrendTrans.gameObject;
        m_VipSeatTrans = m_BaseTrans.GetChild(N.ForestVipSeats);
        m_VipSeatWnd = m_VipSeatTrans.gameObject;
        m_TitleTrans = m_BaseTrans.GetChild(N.ForestTitle);
        m_TitleWnd = m_TitleTrans.gameObject;
        m_HostLineTrans = m_BaseTrans.GetChild(N.ForestQueue);
        m_HostLineWnd = m_HostLineTrans.gameObject;
        m_NormalTrans = m_BaseTrans.GetChild(N.ForestPlayers);
        m_NormalWnd = m_NormalTrans.gameObject;
        m_DesTrans = m_BaseTrans.GetChild(N.ForestRules);
        m_DesWnd = m_DesTrans.gameObject;

        HideLobbyParts();

        ForestLinks.Click(m_BaseTrans.GetChild(N.ForestBackBtn), EventBack);
        ForestLinks.Click(m_BaseTrans.GetChild(N.ForestTrendBtn), EventOpenTrend);
        ForestLinks.Click(m_BaseTrans.GetChild(N.ForestPlayersBtn), EventOpenNormal);
        ForestLinks.Click(m_BaseTrans.GetChild(N.ForestRulesBtn), EventOpenDes);
        ForestLinks.Click(m_DesTrans.GetChild(0), EventCloseDes);

        // InitHead writes the gold through SetPlayerGold, which needs IsOpen, so the root
        // transform has to be set by now.
        InitHead();
        InitCountDown();
        InitWeager();
        InitResult();
        InitTrend();
        InitVipSeat();
        InitTitle();
        InitHostLine();
        InitNormal();

        // This object outlives its window, and ShutDown leaves some of these flags as they are,
        // the countdown ones among them. Clearing them here keeps an earlier visit from running on
        // in the new window.
        isWeager = isWait = isAnim = isShowMyWeager = isAnimalMove = isAnimalMoveBack = isEffect = isTrendOpen = isInLine = isHost = false;
    }

    /// <summary>
    /// Hides the lobby's main window, button bar and head bar, which would cover the wheel, while the
    /// table is open. Counting the UI panel's children would name whatever the lobby happened to build
    /// there first (under the earlier lobby the table window itself), so the parts are asked for by what they are.
    /// </summary>
    private void HideLobbyParts()
    {
        m_HiddenLobby.Clear();
        ForestLinks.LobbyParts(m_HiddenLobby);
        foreach (GameObject part in m_HiddenLobby)
            part.SetActive(false);
    }

    /// <summary>
    /// A part may have been destroyed while it was hidden, so each is tested first. Clearing the
    /// list makes a second call do nothing.
    /// </summary>
    public void BackToMain()
    {
        foreach (GameObject part in m_HiddenLobby)
            if (EngineObject.IsAlive(part))
                part.SetActive(true);
        m_HiddenLobby.Clear();
    }

    public void ShutDown()
    {
        if (m_BaseWndObject is not null)
        {
            // The window and its sub-windows leave the stack before the root is destroyed, so the
            // stack is not left holding dead objects.
            WndManager wnd = WndManager.Instance;
            wnd.Pop(m_BaseWndObject);
            wnd.Pop(m_WeagerWnd);
            wnd.Pop(m_HostLineWnd);
            wnd.Pop(m_ResultWnd);
            wnd.Pop(m_DesWnd);
            EngineObject.Destroy(m_BaseWndObject);
            m_BaseWndObject = null;
            m_BaseTrans = null;
            if (GlobalHallUIMgr.Instance.GameShare is { } share)
                share.m_bshow = true;
        }
        // Runs even without a window. Dropping the flags together with the held log and banker
        // keeps an interrupted round from being drawn into the next window.
        isAnim = isShowMyWeager = isAnimalMove = isAnimalMoveBack = isTrendOpen = false;
        m_pGameLog = null;
        m_pHostInfo = null;
        m_ForestWnd.ShutDown();
        ForestLinks.Music(Res.Audio.EffectBGType.EffectBGSound2);
    }

    // ----- head bar and gold -----

    private void InitHead()
    {
        m_HeadTex = m_HeadTrans!.GetChild(N.HeadFace).gameObject.GetComponent<UITexture>();
        m_NickLabel = ForestLinks.Part<UILabel>(m_HeadTrans.GetChild(N.HeadName));
        m_GoldLabel = ForestLinks.Part<UILabel>(m_HeadTrans.GetChild(N.HeadGold));
        ForestLinks.Click(m_HeadTrans.GetChild(N.HeadAddGold), static _ => GlobalHallUIMgr.Instance.ShowPayWnd(PayType.Gold));
        ForestLinks.Click(m_HeadTrans.GetChild(N.HeadBetBtn), EventWeagerClick);
        SetPlayerGold();
        var me = ForestLinks.Me;
        m_NickLabel.text = me.GetNickName();
        uint face = me.GetFaceID();
        // A built-in face is drawn at once; any other is requested by user and face number, and
        // the head keeps its present texture meanwhile.
        if (ForestLinks.IsBuiltInFace(face))
            SetPlayerHead(ForestLinks.BuiltInFace(face));
        else
            ForestLinks.AskFace(me.GetUserID(), face, HeaderOptType.HEADER_FORESTDANCE, null);
    }

    /// <summary>
    /// Leaves the label alone while the result runs. UpdateSecondStage calls it again after both
    /// flags have fallen, and BeginRound calls it as well.
    /// </summary>
    public void SetPlayerGold()
    {
        if (!IsOpen || isAnim || isShowMyWeager || m_GoldLabel is null)
            return;
        m_GoldLabel.text = ForestDanceRules.HeadGold(ForestLinks.Me.GetGlobel());
    }

    /// <summary>
    /// A texture that turns up after the window has closed is dropped here.
    /// </summary>
    public void SetPlayerHead(Texture? tex)
    {
        if (IsOpen && m_HeadTex is not null)
            m_HeadTex.mainTexture = tex;
    }

    // ----- countdowns -----

    private void InitCountDown()
    {
        Transform countDowns = m_BaseTrans!.GetChild(N.ForestCountDowns);
        for (int i = 0; i < 2; i++)
        {
            m_CountDownTrans[i] = countDowns.GetChild(i);
            m_CountDownWnd[i] = m_CountDownTrans[i]!.gameObject;
            m_CountDownLabel[i] = ForestLinks.Part<UILabel>(m_CountDownTrans[i]!.GetChild(0));
            m_CountDownWnd[i]!.SetActive(false);
        }
    }

    /// <summary>
    /// Shows the panel and writes the first number only; the caller also has to set the matching
    /// countdown value and flag, or nothing will count.
    /// </summary>
    private void ShowCountDown(int which, float seconds)
    {
        m_CountDownWnd[which]?.SetActive(true);
        if (m_CountDownLabel[which] is { } label)
            label.text = ((int)seconds).ToString(CultureInfo.InvariantCulture);
    }

    private void HideCountDown(int which) => m_CountDownWnd[which]?.SetActive(false);

    /// <summary>
    /// Each countdown hides its panel and clears its flag in the frame it reaches zero.
    /// </summary>
    private void UpdateCountDowns(float deltaTime)
    {
        if (isWeager)
        {
            float before = weagerCountDown;
            weagerCountDown -= deltaTime;
            SetCountLabel(0, weagerCountDown);
            if (weagerCountDown <= 0)
            {
                HideCountDown(0);
                isWeager = false;
            }
            // Tick gets the time before and after this step, so the sound depends on what the step
            // crossed and not on the frame rate. It follows the zero check, so the frame that ends
            // the countdown is judged too.
            switch (ForestDanceRules.Tick(before, weagerCountDown))
            {
                case CountdownTick.Tick:
                    ForestLinks.Sound(Res.Audio.OrdianryMusic.m_cd);
                    break;
                case CountdownTick.Over:
                    ForestLinks.Sound(Res.Audio.OrdianryMusic.m_cdover);
                    break;
            }
        }
        if (isWait)
        {
            waitCountDown -= deltaTime;
            SetCountLabel(1, waitCountDown);
            if (waitCountDown <= 0)
            {
                HideCountDown(1);
                isWait = false;
            }
        }
    }

    private void SetCountLabel(int which, float seconds)
    {
        if (m_CountDownLabel[which] is not { } label)
            return;
        // The cast cuts towards zero: 4.9 shows 4, 0.5 shows 0, and a last step to -0.01 still
        // shows 0 instead of a negative number.
        int shown = (int)seconds;
        // The label changes once a second; keeping its text avoids a string a frame.
        if (label.text.Length == 0 || !int.TryParse(label.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int old) || old != shown)
            label.text = shown.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The wheel moves first, so UpdateResultPhase reads its flags as they stand after this frame's
    /// step. UpdateWalkBack comes before UpdateSecondStage, so the figure starts back one frame
    /// after the second stage sets it going.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (!IsOpen)
            return;
        m_ForestWnd.Update(deltaTime);
        UpdateCountDowns(deltaTime);
        UpdateResultPhase(deltaTime);
        UpdateWalkBack(deltaTime);
        UpdateSecondStage(deltaTime);
        UpdateTrend(deltaTime);
    }

    // ----- bet window, chips, totals -----

    private void InitWeager()
    {
        Transform bet = m_WeagerTrans!;
        ForestLinks.Click(bet.GetChild(N.BetClose), EventCloseWeagerWnd);
        Transform totals = bet.GetChild(N.BetTotals), areas = bet.GetChild(N.BetAreas), chips = bet.GetChild(N.BetChips);
        for (int i = 0; i < Areas; i++)
        {
            totalWeagerLabel[i] = ForestLinks.Part<UILabel>(totals.GetChild(i).GetChild(0));
            Transform cell = areas.GetChild(i);
            weagerRateLabel[i] = ForestLinks.Part<UILabel>(cell.GetChild(N.AreaRate));
            // The cell gets its area number, which is also its index in the rates, totals and
            // confirmed bets.
            weagerWnd[i].Init(cell, (byte)i);
            // weagerIndex survives a closed window, so the cells and the highlight below start on
            // the chip chosen last.
            weagerWnd[i].SetGlobal(weagerArr[weagerIndex]);
        }
        for (int k = 0; k < Chips; k++)
        {
            weagerBtnObj[k] = chips.GetChild(k).gameObject;
            // Buttons and highlights are children of one parent; the highlight of chip k sits at
            // offset ChipHighlights + k.
            weagerChooseObj[k] = chips.GetChild(N.ChipHighlights + k).gameObject;
            weagerChooseObj[k]!.SetActive(k == weagerIndex);
            ForestLinks.Click(chips.GetChild(k), EventChangeWeagerIndex);
        }
        ForestLinks.Click(chips.GetChild(N.ChipRepeat), EventContinue);
        m_WeagerWnd!.SetActive(false);
    }

    public void EventWeagerClick(GameObject? go)
    {
        if (m_WeagerWnd is null)
            return;
        m_WeagerWnd.SetActive(true);
        WndManager.Instance.Push(m_WeagerWnd, 0);
    }

    /// <summary>
    /// EndRound calls this whether or not the player has the bet window open; the activeSelf test
    /// keeps an unopened window from being popped.
    /// </summary>
    public void EventCloseWeagerWnd(GameObject? go)
    {
        if (m_WeagerWnd is null || !m_WeagerWnd.activeSelf)
            return;
        WndManager.Instance.Pop(m_WeagerWnd);
        m_WeagerWnd.SetActive(false);
    }

    /// <summary>
    /// Finds the chip by comparing the clicked object with the buttons. Without a match all
    /// highlights go out and weagerIndex keeps its value. The cells then receive the stake in
    /// force.
    /// </summary>
    public void EventChangeWeagerIndex(GameObject? go)
    {
        for (int k = 0; k < Chips; k++)
        {
            bool chosen = go is not null && go == weagerBtnObj[k];
            weagerChooseObj[k]?.SetActive(chosen);
            if (chosen)
                weagerIndex = k;
        }
        foreach (WeagerWnd cell in weagerWnd)
            cell.SetGlobal(weagerArr[weagerIndex]);
    }

    public void SetWeagerBtn()
    {
        if (!IsOpen)
            return;
        // FallBackChip answers with a chip index from the player's gold, the present chip and the
        // stakes. A change goes through the click handler, so index, highlight and cell stakes
        // move together.
        int chip = ForestDanceRules.FallBackChip(ForestLinks.Me.GetGlobel(), weagerIndex, weagerArr);
        if (chip != weagerIndex)
            EventChangeWeagerIndex(weagerBtnObj[chip]);
    }

    /// <summary>
    /// Hands the request to the model and draws nothing; the own-bet labels change when
    /// UpdateMyWeager is called.
    /// </summary>
    public void EventContinue(GameObject? go) => ForestLinks.Dial.OnAddGlobelByLog();

    /// <summary>
    /// Expects GlobelNum to hold an entry for each area.
    /// </summary>
    public void UpdateTotalWeager(DialTableUpdateInfo tableTotals, byte tableState)
    {
        if (!IsOpen)
            return;
        for (int i = 0; i < Areas; i++)
            if (totalWeagerLabel[i] is { } label)
                label.text = ForestDanceRules.Plain(tableTotals.GlobelNum[i]);
    }

    /// <summary>
    /// Stops at the shorter of areas and rates, so a short array leaves the remaining labels as
    /// they were. Each rate goes to the bet window and to the result window's cell.
    /// </summary>
    public void SetTableAreaRate(byte[] rates)
    {
        for (int i = 0; i < Areas && i < rates.Length; i++)
        {
            string text = ForestDanceRules.Plain(rates[i]);
            if (weagerRateLabel[i] is { } label)
                label.text = text;
            if (weagerResult[i].rateLabel is { } resultRate)
                resultRate.text = text;
        }
    }

    /// <summary>The server confirmed the player's own bets of the round.</summary>
    public void UpdateMyWeager(uint[] bets)
    {
        if (!IsOpen)
            return;
        for (int i = 0; i < Areas; i++)
        {
            // The array holds totals that replace the old ones, and a missing entry counts as
            // zero: [1000] sets area 0 to 1000 and clears the rest.
            uint bet = i < bets.Length ? bets[i] : 0;
            m_ConfirmedBets[i] = bet;
            if (weagerWnd[i].myWeagerLabel is { } label)
                label.text = ForestDanceRules.Plain(bet);
        }
        SetPlayerGold();
        ForestLinks.Sound(Res.Audio.OrdianryMusic.m_onchip);
    }

    /// <summary>The own bets the server last confirmed this round.</summary>
    public ReadOnlySpan<uint> ConfirmedBets => m_ConfirmedBets;

    /// <summary>
    /// Wipes the confirmed bets and the own-bet labels, which SetResultValue and ShowResult read,
    /// so it must not run until those are done with the ended round.
    /// </summary>
    private void SetGameBegin()
    {
        Array.Clear(m_ConfirmedBets);
        for (int i = 0; i < Areas; i++)
        {
            if (totalWeagerLabel[i] is { } total)
                total.text = "0";
            WeagerWnd cell = weagerWnd[i];
            if (cell.myWeagerLabel is { } own)
                own.text = "0";
            cell.isWeager = false;
            cell.myWeagerNum = 0;
            weagerResult[i].SetBG(1);
            if (weagerResult[i].weagerLabel is { } resultBet)
                resultBet.text = "0";
        }
    }

    // ----- the table's rounds -----

    public void GetTableState(byte seconds, byte tableState, DialTableUpdateInfo tableTotals, DialTableAreaData areaData, DialBankerUserInfo banker, DialWriteBankerList bankerQueue, DialVipSeatList vipSeats, DialGameLog gameLog, ushort result)
    {
        // Without a window there are no labels to fill, so the snapshot is dropped whole.
        if (!IsOpen)
            return;
        m_ForestWnd.SetBegin(result);
        UpdateHost(banker);
        GetHostLine(bankerQueue);
        UpdateVipInfo(vipSeats);
        SetTrend(gameLog);
        // Has to come before UpdateTotalWeager, because it sets the total labels to zero and would
        // wipe the snapshot's figures.
        SetGameBegin();
        m_ForestWnd.SetTableAreaDate(areaData.TableAreaData, false);
        SetTableAreaRate(areaData.TableAreaDataRate);
        UpdateTotalWeager(tableTotals, tableState);
        // Starts the one countdown that fits the state, from the seconds given. The waiting
        // countdown is started here and not by StateChange; a state not listed changes neither.
        switch ((DialTableStates)tableState)
        {
            case DialTableStates.DTS_End:
                HideCountDown(0);
                waitCountDown = seconds;
                ShowCountDown(1, seconds);
                isWait = true;
                break;
            case DialTableStates.DTS_Begin:
                weagerCountDown = seconds;
                ShowCountDown(0, seconds);
                HideCountDown(1);
                isWeager = true;
                break;
        }
        PlayBkMusic(tableState);
    }

    public void StateChange(byte tableState, DialTableUpdateInfo tableTotals, DialTableAreaData areaData, DialVipSeatList? oldVipSeats, DialVipSeatList vipSeats, DialWriteBankerList bankerQueue, DialBankerUserInfo banker, DialGameLog gameLog, ushort result)
    {
        if (!IsOpen)
            return;
        // The round's handler runs before UpdateHost below, so the result is reckoned with isHost
        // as it stood during the round.
        switch ((DialTableStates)tableState)
        {
            case DialTableStates.DTS_End:
                EndRound(areaData, tableTotals, gameLog, result);
                break;
            case DialTableStates.DTS_Begin:
                BeginRound();
                break;
        }
        UpdateTotalWeager(tableTotals, tableState);
        m_ForestWnd.SetTableAreaDate(areaData.TableAreaData, true);
        SetTableAreaRate(areaData.TableAreaDataRate);
        UpdateHost(banker);
        PlayBkMusic(tableState);
    }

    private void EndRound(DialTableAreaData areaData, DialTableUpdateInfo tableTotals, DialGameLog gameLog, ushort result)
    {
        // Reckons first, while the confirmed bets and the old banker still stand. If the code
        // names nothing on the wheel, betting still closes but no spin starts.
        bool known = SetResultValue(result, areaData, tableTotals);
        m_pGameLog = gameLog;
        // WinningSlot reads animalIndex, so it is set before BeginRotate arms the phase that uses
        // it.
        if (known)
            animalIndex = ForestDanceRules.AnimalRingChild(result & 0xFF);
        HideCountDown(0);
        EventCloseWeagerWnd(null);
        if (known)
            BeginRotate(result);
    }

    /// <summary>
    /// Clears the last round away before betting opens: the effect objects first, then the result
    /// window, then the bets and labels.
    /// </summary>
    private void BeginRound()
    {
        SetPlayerGold();
        EngineObject.Destroy(m_EffectObj);
        m_EffectObj = null;
        EngineObject.Destroy(m_ResultEffectWnd);
        m_ResultEffectWnd = null;
        CloseResult();
        SetGameBegin();
        // StateChange passes no seconds, so the betting time comes from the configuration, for the
        // label as well as for the counter.
        ShowCountDown(0, ForestLinks.Config.BeginWriteSec);
        HideCountDown(1);
        weagerCountDown = ForestLinks.Config.BeginWriteSec;
        isWeager = true;
    }

    /// <summary>
    /// A state other than these two leaves the present music playing.
    /// </summary>
    private static void PlayBkMusic(byte tableState)
    {
        switch ((DialTableStates)tableState)
        {
            case DialTableStates.DTS_Begin:
                ForestLinks.Music(Res.Audio.EffectBGType.EffectBGSound6);
                break;
            case DialTableStates.DTS_End:
                ForestLinks.Music(Res.Audio.EffectBGType.EffectBGSound7);
                break;
        }
    }

    public void SetForestWndBegin(ushort result) => m_ForestWnd.SetBegin(result);

    public void SetTableAreaData(byte[] values, bool animate) => m_ForestWnd.SetTableAreaDate(values, animate);

    // ----- leaving and the rules -----

    public void EventBack(GameObject? go)
    {
        // Three cases hold the player back with a message box: an own bet while betting runs, a
        // place in the banker queue, and holding the bank. The first that applies returns, so just
        // one box appears.
        bool betting = isWeager && weagerWnd.Any(static w => w.isWeager);
        if (betting)
        {
            ForestLinks.Box("UOM_Niuniu_LeaveRoom", MssageType.ForestDance_Exit_Tips);
            return;
        }
        if (isInLine && !isHost)
        {
            ForestLinks.Box("UOM_Niuniu_LineLeave", MssageType.ForestDance_Exit_Tips);
            return;
        }
        if (isHost && !isInLine)
        {
            ForestLinks.Box("UOM_Niuniu_HostLeave", MssageType.ForestDance_Exit_Tips);
            return;
        }
        // The model is told first. BackToMain is needed as well, since ShutDown does not show the
        // hidden lobby parts again.
        ForestLinks.Dial.OnLeaveDialTable();
        BackToMain();
        ShutDown();
    }

    public void EventOpenDes(GameObject? go)
    {
        if (m_DesWnd is null)
            return;
        m_DesWnd.SetActive(true);
        WndManager.Instance.Push(m_DesWnd, 0);
    }

    /// <summary>
    /// The counterpart of EventOpenDes: it hides the rules and takes them off the stack again, so
    /// pushes and pops stay in step.
    /// </summary>
    public void EventCloseDes(GameObject? go)
    {
        if (m_DesWnd is null)
            return;
        m_DesWnd.SetActive(false);
        WndManager.Instance.Pop(m_DesWnd);
    }
}

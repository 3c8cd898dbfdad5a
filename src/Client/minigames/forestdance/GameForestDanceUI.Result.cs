/*
 * Turns a round's result code into sprites, win and loss figures and a timed sequence that Update
 * advances frame by frame. EndRound calls SetResultValue, which fixes resultIndex, then sets
 * animalIndex and calls BeginRotate, which arms the flags. UpdateResultPhase waits for the wheel's
 * two result flags, walks the winning figure out, lets it dance and calls ShowResult.
 * UpdateSecondStage then draws the held game log and banker and releases the figure to
 * UpdateWalkBack; CloseResult ends it when the next round begins. While isAnim or isShowMyWeager
 * is set, SetPlayerGold leaves the gold label alone.
 */
using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Client.MiniGames.ForestDance;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.MiniGames;

// The round's result: the reckoning, the spin, the winning animal's walk and dance, the result
// window's two stages and the history strip.
public sealed partial class GameForestDanceUI
{
    /// <summary>
    /// Seconds between the wheel coming to rest and the result window. The walk takes the first
    /// MOVE_TIME of it, which leaves 3.5 - 1 = 2.5 seconds of dancing.
    /// </summary>
    private const float AnimPhase = 3.5f;
    private const float ShowMyWeagerTime = 2.5f;
    private const float TrendOpenTime = 3f;
    /// <summary>
    /// Local position inside the winning slot where the figure dances; the rest place lies 39.5
    /// units along z in the same space.
    /// </summary>
    private static readonly Vector3 ms_DancePlace = new(0, 0.6f, 0);
    private static readonly Vector3 ms_RestPlace = new(0, 0.6f, 39.5f);
    private static readonly Vector3 ms_RestTurn = new(0, -180, 0);

    public GameObject? m_ResultWnd;
    public Transform? m_ResultTrans;
    public TweenPosition? m_ResultWndTween;
    public TweenPosition? m_ResultTitleTween;
    public TweenPosition? m_ResultRewardKindTween;
    public TweenPosition? m_ResultBGKindTween;
    public UISprite? resultColorSprite;
    public UISprite? resultKindSprite;
    public UILabel? resultRateLabel;
    public UILabel? myResultLabel;
    public UILabel? hostResultLabel;
    public readonly WeagerResult[] weagerResult = new WeagerResult[Areas];
    /// <summary>
    /// True while ShowResult's Push is still unanswered, so that Push and Pop on the window stack
    /// stay paired.
    /// </summary>
    public bool isPush;
    /// <summary>
    /// Area number of the winning colour and animal together. It picks the rate, the sound and the
    /// cell that receives the glow.
    /// </summary>
    public int resultIndex;
    /// <summary>
    /// Child index of the winning slot in the animal ring, used for m_ForestWnd.animalAnim as well.
    /// </summary>
    public int animalIndex;
    public bool isAnim;
    public float animCountDown;
    public bool isEffect;
    public bool isAnimalMove;
    public float animalMoveCountDown;
    public bool isShowMyWeager;
    public float showMyWeagerCountDown;
    public bool isAnimalMoveBack;
    public float animalMoveBackCountDown;
    /// <summary>
    /// Start pose of the walk in progress, taken once before the walk out and again before the walk
    /// back. animalQua holds Euler angles in degrees.
    /// </summary>
    public Vector3 animalVector;
    public Vector3 animalQua;
    public GameObject? m_EffectObj;
    public GameObject? m_ResultEffectWnd;
    /// <summary>
    /// The ended round's history, held from EndRound until the second stage, so the strip keeps its
    /// old entries while the wheel still turns.
    /// </summary>
    public DialGameLog? m_pGameLog;

    public GameObject? m_TrendWnd;
    public Transform? m_TrendTrans;
    public readonly UISprite?[] trendColorSprite = new UISprite?[ForestDanceRules.TrendCells];
    public readonly UISprite?[] trendKindSprite = new UISprite?[ForestDanceRules.TrendCells];
    public TweenScale? trendTween;
    public bool isTrendOpen;
    public float trendOpenCountDown;

    /// <summary>
    /// Buffer reused by SetTrend: a 32-bit word holds 32 / 4 = 8 entries.
    /// </summary>
    private readonly int[] m_TrendEntries = new int[8];

    /// <summary>The results the labels show: the player's own and the banker's.</summary>
    public int MyResult { get; private set; }

    public int HostResult { get; private set; }

    /// <summary>
    /// Needs m_ResultTrans and m_ResultWnd from Awake. Child i of the cells belongs to area i, the
    /// same order as the bets and rates.
    /// </summary>
    private void InitResult()
    {
        Transform result = m_ResultTrans!;
        m_ResultWndTween = result.gameObject.GetComponent<TweenPosition>();
        Transform title = result.GetChild(N.ResultTitle), winner = result.GetChild(N.ResultWinner), cells = result.GetChild(N.ResultCells);
        m_ResultTitleTween = title.gameObject.GetComponent<TweenPosition>();
        m_ResultRewardKindTween = winner.gameObject.GetComponent<TweenPosition>();
        m_ResultBGKindTween = cells.gameObject.GetComponent<TweenPosition>();
        resultColorSprite = ForestLinks.Part<UISprite>(winner);
        resultKindSprite = ForestLinks.Part<UISprite>(winner.GetChild(N.WinnerAnimal));
        resultRateLabel = ForestLinks.Part<UILabel>(winner.GetChild(N.WinnerRate));
        Transform labels = winner.GetChild(N.WinnerResults);
        myResultLabel = ForestLinks.Part<UILabel>(labels.GetChild(0));
        hostResultLabel = ForestLinks.Part<UILabel>(labels.GetChild(1));
        for (int i = 0; i < Areas; i++)
            weagerResult[i].Init(cells.GetChild(i));
        isPush = false;
        m_ResultWnd!.SetActive(false);
    }

    private void InitTrend()
    {
        Transform strip = m_TrendTrans!.GetChild(0);
        trendTween = strip.gameObject.GetComponent<TweenScale>();
        for (int i = 0; i < ForestDanceRules.TrendCells; i++)
        {
            Transform cell = strip.GetChild(i);
            trendColorSprite[i] = ForestLinks.Part<UISprite>(cell);
            trendKindSprite[i] = ForestLinks.Part<UISprite>(cell.GetChild(0));
        }
    }

    /// <summary>Reckons and draws the round's result; false when the code or the table names no lamp, colour or animal.</summary>
    public bool SetResultValue(ushort result, DialTableAreaData areaData, DialTableUpdateInfo tableTotals)
    {
        // The high byte is the lamp whose colour won, the low byte the animal's position: 0x0503
        // gives c = 5 and a = 3. Both are checked before they index a table.
        int c = result >> 8, a = result & 0xFF;
        var animals = ForestLinks.Config.DialAreaData;
        if (!ForestDanceRules.IsLamp(c) || !ForestDanceRules.IsLamp(a) || a >= animals.Count)
            return Skip("result code 0x" + result.ToString("X4", CultureInfo.InvariantCulture));
        // A lamp's value carries the colour above its two low bits, so 7 >> 2 is colour 1 and 11
        // >> 2 is colour 2. The limit of 11 below keeps the colour within 0 to 2.
        int value = areaData.TableAreaData[c], colour = value >> 2, animal = animals[a];
        if (value > 11)
            return Skip("colour value " + value.ToString(CultureInfo.InvariantCulture));
        if (animal >= ForestDanceRules.Animals)
            return Skip("animal kind " + animal.ToString(CultureInfo.InvariantCulture));
        resultColorSprite?.spriteName = ForestDanceRules.ColourSprites[colour];
        resultKindSprite?.spriteName = ForestDanceRules.AnimalSprites[animal];
        resultIndex = ForestDanceRules.Area(colour, animal);
        byte rate = areaData.TableAreaDataRate[resultIndex];
        resultRateLabel?.text = ForestDanceRules.Plain(rate);
        // The banker's figure comes from the whole table's bets, the player's from the confirmed
        // own bets. A player who holds the bank takes the banker's figure for both labels.
        HostResult = ForestDanceRules.BankerResult(tableTotals.GlobelNum, rate, resultIndex);
        MyResult = isHost ? HostResult : ForestDanceRules.PlayerResult(m_ConfirmedBets, rate, resultIndex);
        myResultLabel?.text = ForestDanceRules.Signed(MyResult);
        hostResultLabel?.text = ForestDanceRules.Signed(HostResult);
        // Adds to a running total, so a second call for the same round would count the result
        // twice.
        if (GlobalHallUIMgr.Instance.GameShare is { } share)
            share.m_nGold += MyResult;
        return true;
    }

    /// <summary>
    /// Returns false so that a failed check can log and leave SetResultValue in one statement,
    /// before any sprite, figure or gold has changed.
    /// </summary>
    private static bool Skip(string what)
    {
        LogMgr.Log("GameForestDanceUI: " + what + " names nothing on the wheel, round result skipped");
        return false;
    }

    /// <summary>Starts the wheel's spin and arms the result phase.</summary>
    public void BeginRotate(ushort result)
    {
        // If the wheel refuses the spin, no flag is armed and the result window does not open for
        // this round.
        if (!m_ForestWnd.BeginRotate(result))
            return;
        animCountDown = AnimPhase;
        isAnim = isAnimalMove = isEffect = true;
        animalMoveCountDown = animalMoveBackCountDown = 0;
    }

    /// <summary>
    /// Null when the wheel has no animal ring or the index lies past its last child;
    /// UpdateResultPhase and UpdateWalkBack then skip the frame.
    /// </summary>
    private Transform? WinningSlot => m_ForestWnd.m_AnimalTrans is { } ring && animalIndex < ring.childCount ? ring.GetChild(animalIndex) : null;

    private Transform? WinningFigure => WinningSlot?.GetChild(1);

    private void UpdateResultPhase(float deltaTime)
    {
        // animCountDown is untouched until both wheel flags are set, so the 3.5 seconds do not
        // include the spin.
        if (!isAnim || !m_ForestWnd.isPointResult || !m_ForestWnd.isResult || WinningFigure is not { } figure)
            return;
        Animator? dancer = m_ForestWnd.animalAnim[animalIndex];
        // Runs once per round, in the first frame after the wheel has settled: it places the step
        // effect, saves the figure's start pose and plays the area's sound.
        if (isEffect)
        {
            isEffect = false;
            if (m_EffectStep is not null && EngineObject.Instantiate(m_EffectStep) is { } step)
            {
                GlobalEffectMgr.SetTrailEffectOnTopWnd(step);
                GlobalEffectMgr.SetMeshRendererOnTopWnd(step);
                step.transform.SetParent(WinningSlot, false);
                m_EffectObj = step;
            }
            animalVector = figure.localPosition;
            animalQua = figure.localEulerAngles;
            ForestLinks.Sound(ForestDanceRules.AreaSound(resultIndex));
        }
        if (isAnimalMove)
        {
            animalMoveCountDown += deltaTime;
            // The elapsed time is also the Lerp fraction. Setting it to 1 on the last step lands
            // the figure exactly on the target, and clearing idle lets the dance take over.
            if (animalMoveCountDown >= MOVE_TIME)
            {
                GameForestDanceWnd.SetBool(dancer, GameForestDanceWnd.IdleParameter, false);
                animalMoveCountDown = 1;
                isAnimalMove = false;
                ForestLinks.Sound(ForestDanceRules.AnimalSound(resultIndex % ForestDanceRules.Animals));
            }
            float t = animalMoveCountDown;
            // Cancels the yaw of slot and ring so that the three add up to -180 wherever the wheel
            // stopped. With slot 30 and ring 90 the turn is -210 - 90 = -300, and 30 + 90 - 300 =
            // -180.
            float turn = -(GameForestDanceWnd.Yaw(WinningSlot!) + 180) - GameForestDanceWnd.Yaw(m_ForestWnd.m_AnimalTrans!);
            figure.localPosition = Vector3.Lerp(animalVector, ms_DancePlace, t);
            figure.localEulerAngles = Vector3.Lerp(animalQua, new Vector3(0, turn, 0), t);
        }
        animCountDown -= deltaTime;
        if (animCountDown > 0)
            return;
        GameForestDanceWnd.SetBool(dancer, GameForestDanceWnd.IdleParameter, true);
        // The walk back starts from the pose reached here, so it is saved before the second stage
        // sets that walk going.
        animalVector = figure.localPosition;
        animalQua = figure.localEulerAngles;
        // ShowResult raises isShowMyWeager before isAnim falls, so IsDelayUpate has no gap between
        // the two phases when the window exists.
        ShowResult();
        isAnim = false;
        m_ForestWnd.isResult = m_ForestWnd.isPointResult = false;
        GameForestDanceWnd.SetBool(m_ForestWnd.cameraAnim, GameForestDanceWnd.CameraFront, false);
        GameForestDanceWnd.SetBool(m_ForestWnd.cameraAnim, GameForestDanceWnd.CameraBack, true);
    }

    /// <summary>
    /// Takes one second from the saved pose to the rest place. BeginRotate zeroes the counter, and
    /// the cap at 1 makes the last step end exactly there.
    /// </summary>
    private void UpdateWalkBack(float deltaTime)
    {
        if (!isAnimalMoveBack || WinningFigure is not { } figure)
            return;
        animalMoveBackCountDown += deltaTime;
        if (animalMoveBackCountDown >= 1)
        {
            animalMoveBackCountDown = 1;
            isAnimalMoveBack = false;
        }
        figure.localPosition = Vector3.Lerp(animalVector, ms_RestPlace, animalMoveBackCountDown);
        figure.localEulerAngles = Vector3.Lerp(animalQua, ms_RestTurn, animalMoveBackCountDown);
    }

    /// <summary>The result window's first stage: it slides in with the own bets per area.</summary>
    public void ShowResult()
    {
        if (m_ResultWnd is null)
            return;
        if (!isPush)
        {
            WndManager.Instance.Push(m_ResultWnd, 0);
            isPush = true;
        }
        // CloseResult hides the title, so it has to be shown again for each round.
        m_ResultTrans!.GetChild(N.ResultTitle).gameObject.SetActive(true);
        m_ResultWnd.SetActive(true);
        // All four tweens go back to their start, but only the window's own plays now; the other
        // three wait for UpdateSecondStage.
        m_ResultWndTween?.ResetToBeginning();
        m_ResultTitleTween?.ResetToBeginning();
        m_ResultRewardKindTween?.ResetToBeginning();
        m_ResultBGKindTween?.ResetToBeginning();
        m_ResultWndTween?.PlayForward();
        for (int i = 0; i < Areas; i++)
        {
            // Areas without a confirmed bet are drawn at 0.5, the others at 1.
            weagerResult[i].SetBG(m_ConfirmedBets[i] > 0 ? 1f : 0.5f);
            if (weagerResult[i].weagerLabel is { } label)
                label.text = weagerWnd[i].myWeagerLabel?.text ?? "0";
        }
        showMyWeagerCountDown = ShowMyWeagerTime;
        isShowMyWeager = true;
    }

    private void UpdateSecondStage(float deltaTime)
    {
        if (!isShowMyWeager)
            return;
        showMyWeagerCountDown -= deltaTime;
        if (showMyWeagerCountDown > 0)
            return;
        // Removes the glow left from an earlier result before a new one is placed over the winning
        // area.
        EngineObject.Destroy(m_ResultEffectWnd);
        m_ResultEffectWnd = null;
        if (m_ResultEffectObj is not null && EngineObject.Instantiate(m_ResultEffectObj) is { } glow)
        {
            GlobalEffectMgr.SetEffectOnUI(glow);
            glow.transform.SetParent(weagerResult[resultIndex].m_BaseTrans, false);
            RaiseOverResult(glow);
            m_ResultEffectWnd = glow;
        }
        m_ResultTitleTween?.PlayForward();
        m_ResultRewardKindTween?.PlayForward();
        m_ResultBGKindTween?.PlayForward();
        // Must fall before SetPlayerGold below, which returns while it is set.
        isShowMyWeager = false;
        isAnimalMoveBack = true;
        GameForestDanceWnd.SetBool(m_ForestWnd.areaAnim, GameForestDanceWnd.AreaOpen, false);
        GameForestDanceWnd.SetBool(m_ForestWnd.areaAnim, GameForestDanceWnd.AreaClose, true);
        // The field is emptied before the log is drawn, so each held log is applied once; the held
        // banker is treated the same way.
        if (m_pGameLog is { } log)
        {
            m_pGameLog = null;
            SetTrend(log);
        }
        if (m_pHostInfo is { } banker)
        {
            m_pHostInfo = null;
            UpdateHost(banker);
        }
        SetPlayerGold();
    }

    /// <summary>
    /// The window stack raised the result window's panels when it was pushed; a glow panel added to it
    /// afterwards keeps its authored order and would draw beneath the window's frame, so it takes the
    /// window's order and a depth above it.
    /// </summary>
    private void RaiseOverResult(GameObject glow)
    {
        if (glow.GetComponent<UIPanel>() is not { } panel || m_ResultWnd?.GetComponent<UIPanel>() is not { } window)
            return;
        panel.sortingOrder = window.sortingOrder;
        // A glow at depth 3 over a window at 10 becomes 11, while one already at 20 keeps 20.
        panel.depth = Math.Max(panel.depth, window.depth + 1);
    }

    /// <summary>
    /// The window object stays active and slides out by its reversed tween; the stack entry is
    /// popped only if ShowResult pushed one.
    /// </summary>
    public void CloseResult()
    {
        if (m_ResultTrans is null)
            return;
        m_ResultTrans.GetChild(N.ResultTitle).gameObject.SetActive(false);
        if (isPush)
        {
            WndManager.Instance.Pop(m_ResultWnd);
            isPush = false;
        }
        m_ResultWndTween?.PlayReverse();
    }

    // ----- history strip -----

    /// <summary>The 8 four-bit entries of a history word.</summary>
    public static int[] GetUIntArray(uint log)
    {
        int[] entries = new int[8];
        ForestDanceRules.GetUIntArray(log, entries);
        return entries;
    }

    /// <summary>
    /// TrendEntry maps a strip cell to one of the eight entries by the number of games played; a
    /// negative answer means the cell has no game yet and is blanked.
    /// </summary>
    public void SetTrend(DialGameLog log)
    {
        ForestDanceRules.GetUIntArray(log.GameLog, m_TrendEntries);
        for (int cell = 0; cell < ForestDanceRules.TrendCells; cell++)
        {
            int k = ForestDanceRules.TrendEntry(cell, log.GameSum);
            if (k < 0)
            {
                trendColorSprite[cell]?.spriteName = "";
                trendKindSprite[cell]?.spriteName = "";
                continue;
            }
            // Two bits of colour above two bits of animal: entry 9 is binary 1001, so colour 2 and
            // animal 1. The check below keeps a colour past the table from indexing the sprites.
            int entry = m_TrendEntries[k], colour = entry >> 2;
            if (colour < ForestDanceRules.Colours)
                trendColorSprite[cell]?.spriteName = ForestDanceRules.ColourSprites[colour];
            trendKindSprite[cell]?.spriteName = ForestDanceRules.AnimalSprites[entry & 3];
        }
    }

    /// <summary>
    /// Works as a toggle. Opening restarts the timer at zero, so UpdateTrend closes the strip
    /// TrendOpenTime seconds later unless a second click does it first.
    /// </summary>
    public void EventOpenTrend(GameObject? go)
    {
        if (isTrendOpen)
        {
            CloseTrend();
            return;
        }
        trendTween?.PlayForward();
        trendOpenCountDown = 0;
        isTrendOpen = true;
    }

    private void CloseTrend()
    {
        trendTween?.PlayReverse();
        isTrendOpen = false;
    }

    private void UpdateTrend(float deltaTime)
    {
        if (!isTrendOpen)
            return;
        trendOpenCountDown += deltaTime;
        if (trendOpenCountDown >= TrendOpenTime)
            CloseTrend();
    }
}

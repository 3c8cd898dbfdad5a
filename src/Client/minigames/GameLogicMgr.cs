/*
 * Runs the small entry window from which a player picks one of three betting games, and stands
 * between the lobby and the three game windows. A click on a game button asks that game's model on
 * the player role to join and then closes the entry window; the game window itself is opened by a
 * separate Show call. The other calls follow one pattern: note the call in the shared log, then
 * pass the arguments on to the window. The template is kept between openings, while the entry
 * window's instance is created on showing and destroyed on closing. Update has to be called once a
 * frame.
 */
using Fish.Client.Player;
using Fish.Client.Res;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.MiniGames;

/// <summary>
/// The lobby's manager of the three betting tables' windows: it builds them once, drives them every
/// frame, shuts them together and is the one receiver of the lobby facade's mini-game calls, each
/// handed unchanged to its window. Every window call is also reported to <see cref="Calls"/>, which
/// keeps nothing unless a test records; the frame update, the shut-down and the open questions
/// allocate nothing, since they run in every frame of the fishing scene.
/// </summary>
public sealed class GameLogicMgr : BaseWnd
{
    /// <summary>
    /// Name and folder together locate the prefab for the resource manager; Awake is where both are
    /// used.
    /// </summary>
    public const string EnterTemplate = "RelaxEnterWnd";
    public const string EnterFolder = "HallRes/Prefab/UI/";

    // The entry window's buttons by child position; child 3 is the title and takes no click.
    public const int NiuniuButton = 0;
    public const int CarButton = 1;
    public const int ForestDanceButton = 2;
    /// <summary>
    /// These numbers are positions in the prefab, so a child inserted before this one would move
    /// the close click to another object without any error.
    /// </summary>
    public const int CloseButton = 4;

    /// <summary>
    /// Shared by the whole class. Entries go in before the window is called, so a call whose window
    /// throws is still in the log.
    /// </summary>
    private readonly MiniGameCalls m_Calls = new();
    /// <summary>
    /// The three windows are created in the constructor and never replaced, so a reference taken
    /// from the properties below stays the right one for the manager's lifetime.
    /// </summary>
    private readonly GameNiuniuUI m_GameNiuniuUI;
    private readonly GameForestDanceUI m_GameForestDanceUI;
    private readonly GameCarUI m_GameCarUI;
    /// <summary>
    /// The template only, not the window on screen: that instance is m_BaseWndObject. Closing
    /// destroys the instance and leaves this alone, so reopening needs no second load.
    /// </summary>
    private Template? m_obj;

    /// <summary>
    /// Only the niuniu window takes the host; without one it gets a new MiniGameWindowHost. The
    /// entry window is not built here but on its first showing.
    /// </summary>
    public GameLogicMgr(IMiniGameWindowHost? host = null)
    {
        m_GameNiuniuUI = new GameNiuniuUI(host ?? new MiniGameWindowHost());
        m_GameForestDanceUI = new GameForestDanceUI();
        m_GameCarUI = new GameCarUI();
    }

    public MiniGameCalls Calls => m_Calls;

    public GameNiuniuUI NiuniuUI => m_GameNiuniuUI;

    public GameForestDanceUI ForestDanceUI => m_GameForestDanceUI;

    public GameCarUI CarUI => m_GameCarUI;

    /// <summary>The entry window's template, once loaded (a test may hand its own).</summary>
    public Template? EnterWindowTemplate
    {
        get => m_obj;
        // A template set before the first Awake is kept and the load is skipped; setting null
        // makes the next Awake load again.
        internal set => m_obj = value;
    }

    /// <summary>The lobby's start-up step: loads the entry window's template.</summary>
    public void InitGameEnterWnd()
    {
        m_Calls.Add("GameLogicMgr.InitGameEnterWnd");
        // The cast gives the null a type, so the Init that takes a GameObject is the one called.
        Init((GameObject?)null);
    }

    /// <summary>
    /// Loads only while m_obj is null, so repeated calls cost nothing once a template is there. A
    /// load that yields null leaves the field empty, and the next call tries again. The go argument
    /// is not used.
    /// </summary>
    public override void Awake(GameObject? go) => m_obj ??= ResManager.Instance.LoadObject<Template>(EnterTemplate, EnterFolder, ResType.HallRes, false, "");

    /// <summary>
    /// Opens the entry window with the three game buttons on the modal stack, so the lobby below takes
    /// no click. The template loads here when the start-up step has not run; without one nothing opens.
    /// </summary>
    public void ShowGameEnterWnd()
    {
        m_Calls.Add("GameLogicMgr.ShowGameEnterWnd");
        // Called directly so that the window can open without InitGameEnterWnd; when the template
        // is already there this does nothing.
        Awake(null);
        // The order of the tests matters: Instantiate comes last, so no copy is made when the
        // window is already open or the template is missing. Leaving at this point changes no
        // field and puts nothing on the modal stack.
        if (m_BaseWndObject is not null || m_obj is null || EngineObject.Instantiate(m_obj) is not { } wnd)
            return;
        m_BaseWndObject = wnd;
        // Must be set before the Bind calls, which find the buttons through m_BaseTrans and
        // quietly do nothing while it is null.
        m_BaseTrans = wnd.transform;
        Core.Utility.TranslateWindow(wnd);
        // Without a UI panel the window simply stays unparented; its buttons are still bound and
        // it is still pushed.
        if (SceneObjMgr.Instance.UIPanelTransform is { } parent)
            m_BaseTrans.SetParent(parent, false);
        Bind(NiuniuButton, EventShowNiuniuWnd);
        Bind(CarButton, EventShowCarWnd);
        Bind(ForestDanceButton, EventShowForestDanceWnd);
        Bind(CloseButton, EventCloseGameWnd);
        // Pushed last, when the buttons already have their handlers. CloseEnterWnd holds the
        // matching Pop, so the window should not be destroyed by any other way.
        WndManager.Instance.Push(wnd, 0);
    }

    /// <summary>
    /// Assigns the handler instead of adding it, so binding a child again replaces its click and
    /// does not double it. A position past the last child is skipped: with only four children (0 to
    /// 3) the close button at 4 would get no handler, and no exception would tell.
    /// </summary>
    private void Bind(int child, UIEventListener.VoidDelegate handler)
    {
        if (m_BaseTrans is { } t && child < t.childCount)
            UIEventListener.Get(t.GetChild(child).gameObject).onClick = handler;
    }

    /// <summary>
    /// Looked up at each click and not stored, so a handler works with the role's present game
    /// models.
    /// </summary>
    private static RoleMiNiGame Games => PlayerRole.Instance.RoleMiNiGame;

    // A refused join (too little gold) has already been reported by the model; the entry window
    // closes either way and the game window opens only on the join reply.
    public void EventShowNiuniuWnd(GameObject? go)
    {
        Games.m_NiuNiuGame.OnJoinRoom();
        // CloseEnterWnd and not ShutDown, which would also shut the three game windows, the one
        // being joined among them.
        CloseEnterWnd();
    }

    public void EventShowCarWnd(GameObject? go)
    {
        // Nothing comes back to this handler: it neither waits for the join nor opens the car
        // window, which is the work of ShowCarWnd.
        Games.m_CarGame.OnJoinRoom();
        CloseEnterWnd();
    }

    public void EventShowForestDanceWnd(GameObject? go)
    {
        Games.m_DialGame.OnJoinRoom();
        CloseEnterWnd();
    }

    /// <summary>
    /// Closing by the button takes the full ShutDown path, so it also shuts the game windows and
    /// leaves an entry in the call log.
    /// </summary>
    public void EventCloseGameWnd(GameObject? go) => ShutDown();

    /// <summary>
    /// Can be called when the window is closed: the null test returns at once. ShutDown relies on
    /// this, as it calls here whether or not the entry window was ever shown.
    /// </summary>
    private void CloseEnterWnd()
    {
        if (m_BaseWndObject is null)
            return;
        // Popped before it is destroyed, so the modal stack is not left holding a destroyed
        // window.
        WndManager.Instance.Pop(m_BaseWndObject);
        EngineObject.Destroy(m_BaseWndObject);
        // This null is what lets ShowGameEnterWnd open the window again; if the reference stayed,
        // its guard would take the window for open and return.
        m_BaseWndObject = null;
        m_BaseTrans = null;
    }

    /// <summary>Closes the entry window, then the three game windows; each copes with being closed.</summary>
    public void ShutDown()
    {
        m_Calls.Add("GameLogicMgr.ShutDown");
        CloseEnterWnd();
        // The window objects stay in their fields after this, so the same instances are shown
        // again later.
        m_GameNiuniuUI.ShutDown();
        m_GameForestDanceUI.ShutDown();
        m_GameCarUI.ShutDown();
    }

    /// <summary>Drives all three windows with the same frame time, open or not.</summary>
    public void Update(float deltaTime)
    {
        // A fixed name without arguments needs no packing, so this runs without the Recording test
        // that guards the calls with arguments.
        m_Calls.Add("GameLogicMgr.Update");
        m_GameForestDanceUI.Update(deltaTime);
        m_GameNiuniuUI.Update(deltaTime);
        m_GameCarUI.Update(deltaTime);
    }

    public void ShowNiuniuWnd()
    {
        // The log carries the name of the window's method, not the manager's. A check on recorded
        // calls must look for names such as this one, and renaming a method here does not change
        // them.
        m_Calls.Add("GameNiuniuUI.ShowNiuniuWnd");
        // InitObj goes first, so that the window has its objects before it is shown; keep this
        // order, as the forest-dance window is opened the same way.
        m_GameNiuniuUI.InitObj();
        m_GameNiuniuUI.ShowNiuniuWnd();
    }

    public void ShowForestDanceWnd()
    {
        m_Calls.Add("GameForestDanceUI.ShowWnd");
        m_GameForestDanceUI.InitObj();
        m_GameForestDanceUI.ShowWnd();
    }

    public void ShowCarWnd()
    {
        m_Calls.Add("GameCarUI.ShowWnd");
        // Unlike the other two windows, this one is shown without an InitObj call before it.
        m_GameCarUI.ShowWnd();
    }

    /// <summary>Only the forest-dance window goes back to its main view at the exit confirmation.</summary>
    public void ShowBackToMain()
    {
        m_Calls.Add("GameForestDanceUI.BackToMain");
        m_GameForestDanceUI.BackToMain();
    }

    /// <summary>
    /// This and the next two only read the window's own flag and leave no log entry, so asking in
    /// each frame does not fill a recording.
    /// </summary>
    public bool GetGameNiuNiuWnd() => m_GameNiuniuUI.IsOpen;

    public bool GetGameForestDanceWnd() => m_GameForestDanceUI.IsOpen;

    /// <summary>
    /// Despite the name it returns no manager, only whether the car window is active.
    /// </summary>
    public bool GetCarLogicMgr() => m_GameCarUI.IsAcitve;

    /// <summary>The stop push closes ordinary bets in the window; the car window has nothing to close.</summary>
    public void NiuniuStopWeager()
    {
        m_Calls.Add("GameNiuniuUI.stopNormalWeager");
        // Only ever set to true here. Nothing in this class clears it, so ordinary bets open again
        // only when something else resets the flag.
        m_GameNiuniuUI.stopNormalWeager = true;
    }

    /// <summary>
    /// The entry begins with GameLogicMgr because no window method stands behind it; the log is the
    /// only effect.
    /// </summary>
    public void CarStopWeager() => m_Calls.Add("GameLogicMgr.CarStopWeager");

    /// <summary>
    /// Here tableState comes before seconds, while the forest-dance and car counterparts take
    /// seconds first. Both are bytes, so a call copied from one game to another compiles with the
    /// two exchanged.
    /// </summary>
    public void GetNiuNiuTableState(NiuNiuGameLog gameLog, VipSeatList vipSeats, BankerUserInfo banker, WriteBankerList bankerQueue, byte tableState, byte seconds, byte[] cards, ushort[] values, ulong[] poolTotals)
    {
        // Tested first so that the arguments are packed for the log only while a recording runs;
        // the window call below happens in both cases.
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.GetTableState", gameLog, vipSeats, banker, bankerQueue, tableState, seconds, cards, values, poolTotals);
        m_GameNiuniuUI.GetTableState(gameLog, vipSeats, banker, bankerQueue, tableState, seconds, cards, values, poolTotals);
    }

    public void UpdateNiuniuMyWeagerNum(byte index, uint addGlobel)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.UpdateMyWeagerNum", index, addGlobel);
        m_GameNiuniuUI.UpdateMyWeagerNum(index, addGlobel);
    }

    public void UpdateNiuniuDate(ulong[] poolTotals)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.UpdateTotalMoney", poolTotals);
        // The window takes a further argument, 1, that the log entry leaves out: a recording shows
        // the pool totals alone.
        m_GameNiuniuUI.UpdateTotalMoney(poolTotals, 1);
    }

    /// <summary>
    /// oldVipSeats may be null and goes on unchecked, so the window has to cope with a missing
    /// list.
    /// </summary>
    public void GetNiuniuResult(BankerUserInfo banker, VipSeatList? oldVipSeats, VipSeatList vipSeats, NiuNiuGameLog gameLog, byte tableState, TableBrandResult cards)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.GetResult", banker, oldVipSeats, vipSeats, gameLog, tableState, cards);
        m_GameNiuniuUI.GetResult(banker, oldVipSeats, vipSeats, gameLog, tableState, cards);
    }

    public void GetNiuniuHostline(WriteBankerList bankerQueue)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.GetHostLine", bankerQueue);
        m_GameNiuniuUI.GetHostLine(bankerQueue);
    }

    public void UpdateNiuniuHost(BankerUserInfo banker)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.UpdateHost", banker);
        m_GameNiuniuUI.UpdateHost(banker);
    }

    public void NiuniuVipSeatChange(bool result, VipSeatList vipSeats)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.VipSeatChange", result, vipSeats);
        m_GameNiuniuUI.VipSeatChange(result, vipSeats);
    }

    public void NiuniuBeLeaveVip(NiuNiuRoleInfo player)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.BeLeaveVip", player);
        m_GameNiuniuUI.BeLeaveVip(player);
    }

    public void NiuniuGetNormalPeople(uint page, uint total, NiuNiuRoleInfo[] players)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.GetNormalPeople", page, total, players);
        m_GameNiuniuUI.GetNormalPeople(page, total, players);
    }

    /// <summary>
    /// The amount stands before the pool index here, whereas the car and forest-dance VIP bet
    /// events list the index first. Arguments given in that order do not compile, since a uint does
    /// not turn into a byte by itself.
    /// </summary>
    public void NiuniuVipWeager(byte seat, uint addedGold, byte poolIndex, uint seatGold)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.VipWeager", seat, addedGold, poolIndex, seatGold);
        m_GameNiuniuUI.VipWeager(seat, addedGold, poolIndex, seatGold);
    }

    public void NiuniuVipGlobalChange(uint userId, byte seat, uint gold)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.VipGlobalChange", userId, seat, gold);
        m_GameNiuniuUI.VipGlobalChange(userId, seat, gold);
    }

    public void SetNiuniuWeagerBtn()
    {
        m_Calls.Add("GameNiuniuUI.SetWeagerBtn");
        m_GameNiuniuUI.SetWeagerBtn();
    }

    public void SetNiuniuMyGold()
    {
        m_Calls.Add("GameNiuniuUI.SetMyGoldNum");
        m_GameNiuniuUI.SetMyGoldNum();
    }

    public void NiuniuSnatchHost()
    {
        m_Calls.Add("GameNiuniuUI.SnatchHost");
        m_GameNiuniuUI.SnatchHost();
    }

    /// <summary>
    /// Goes to the niuniu window alone, though the name mentions no game; the other two windows
    /// have their own calls for the player's picture.
    /// </summary>
    public void SetPlayerHeader(Texture? tex)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.SetPlayerHeader", tex);
        m_GameNiuniuUI.SetPlayerHeader(tex);
    }

    public void SetNiuniuHostHeader(Texture? tex)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.SetHostHeader", tex);
        m_GameNiuniuUI.SetHostHeader(tex);
    }

    public void NiuniuSetVipHead(byte seat, Texture? tex)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.SetVipHead", seat, tex);
        m_GameNiuniuUI.SetVipHead(seat, tex);
    }

    /// <summary>
    /// The picture comes first here but last in NiuniuSetVipHead. User id and index are handed on
    /// together, and the manager checks neither against the page on show.
    /// </summary>
    public void NiuniuSetNormalHead(Texture? tex, uint userId, byte index)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameNiuniuUI.SetNormalHead", tex, userId, index);
        m_GameNiuniuUI.SetNormalHead(tex, userId, index);
    }

    public void ForestDanceGetTableState(byte seconds, byte tableState, DialTableUpdateInfo tableTotals, DialTableAreaData areaData, DialBankerUserInfo banker, DialWriteBankerList bankerQueue, DialVipSeatList vipSeats, DialGameLog gameLog, ushort result)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameForestDanceUI.GetTableState", seconds, tableState, tableTotals, areaData, banker, bankerQueue, vipSeats, gameLog, result);
        m_GameForestDanceUI.GetTableState(seconds, tableState, tableTotals, areaData, banker, bankerQueue, vipSeats, gameLog, result);
    }

    /// <summary>
    /// The state comes as a plain byte with the values of DialTableStates, for example 2 for
    /// DTS_End; the enum is itself byte-based, so a cast loses nothing. Old and present seats share
    /// one type, so take care not to exchange them.
    /// </summary>
    public void ForestDanceStateChange(byte tableState, DialTableUpdateInfo tableTotals, DialTableAreaData areaData, DialVipSeatList? oldVipSeats, DialVipSeatList vipSeats, DialWriteBankerList bankerQueue, DialBankerUserInfo banker, DialGameLog gameLog, ushort result)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameForestDanceUI.StateChange", tableState, tableTotals, areaData, oldVipSeats, vipSeats, bankerQueue, banker, gameLog, result);
        m_GameForestDanceUI.StateChange(tableState, tableTotals, areaData, oldVipSeats, vipSeats, bankerQueue, banker, gameLog, result);
    }

    public void ForestDanceUpdateTotalWeager(DialTableUpdateInfo tableTotals, byte tableState)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameForestDanceUI.UpdateTotalWeager", tableTotals, tableState);
        m_GameForestDanceUI.UpdateTotalWeager(tableTotals, tableState);
    }

    /// <summary>
    /// Takes the whole own-bet array, where the car and niuniu counterparts take an index and an
    /// amount.
    /// </summary>
    public void ForestDanceUpdateMyWeager(uint[] bets)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameForestDanceUI.UpdateMyWeager", bets);
        m_GameForestDanceUI.UpdateMyWeager(bets);
    }

    public void ForestDanceSetWeagerBtn()
    {
        m_Calls.Add("GameForestDanceUI.SetWeagerBtn");
        m_GameForestDanceUI.SetWeagerBtn();
    }

    public void ForestDanceVipChange(bool result, DialVipSeatList vipSeats)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameForestDanceUI.VipSeatChange", result, vipSeats);
        m_GameForestDanceUI.VipSeatChange(result, vipSeats);
    }

    public void ForestDanceLeaveVip(DialRoleInfo player)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameForestDanceUI.BeLeaveVip", player);
        m_GameForestDanceUI.BeLeaveVip(player);
    }

    public void ForestDanceGetHostLine(DialWriteBankerList bankerQueue)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameForestDanceUI.GetHostLine", bankerQueue);
        m_GameForestDanceUI.GetHostLine(bankerQueue);
    }

    public void ForestDanceUpdateHost(DialBankerUserInfo banker)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameForestDanceUI.UpdateHost", banker);
        m_GameForestDanceUI.UpdateHost(banker);
    }

    public void ForestDanceGetNormal(uint page, uint total, DialRoleInfo[] players)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameForestDanceUI.GetNormalPeople", page, total, players);
        m_GameForestDanceUI.GetNormalPeople(page, total, players);
    }

    public void ForestDanceSetMyGold()
    {
        m_Calls.Add("GameForestDanceUI.SetPlayerGold");
        m_GameForestDanceUI.SetPlayerGold();
    }

    public void ForestDanceSetPlayerHead(Texture? tex)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameForestDanceUI.SetPlayerHead", tex);
        m_GameForestDanceUI.SetPlayerHead(tex);
    }

    public void ForestDanceSetVipHead(byte seat, Texture? tex)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameForestDanceUI.SetVipHead", seat, tex);
        m_GameForestDanceUI.SetVipHead(seat, tex);
    }

    public void ForestDanceSetHostHead(Texture? tex)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameForestDanceUI.SetHostHeader", tex);
        m_GameForestDanceUI.SetHostHeader(tex);
    }

    public void ForestDanceSetNormalHead(Texture? tex, uint userId, byte index)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameForestDanceUI.SetNormalHead", tex, userId, index);
        m_GameForestDanceUI.SetNormalHead(tex, userId, index);
    }

    public void EnterGameCar(byte seconds, byte tableState, CarTableUpdateInfo tableTotals, CarBankerUserInfo banker, CarWriteBankerList bankerQueue, CarVipSeatList vipSeats, CarGameLog gameLog, byte result)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameCarUI.EnterGameCar", seconds, tableState, tableTotals, banker, bankerQueue, vipSeats, gameLog, result);
        m_GameCarUI.EnterGameCar(seconds, tableState, tableTotals, banker, bankerQueue, vipSeats, gameLog, result);
    }

    /// <summary>
    /// After the state and totals the order differs from EnterGameCar: the seats come before the
    /// queue and the banker. The record types differ, so the compiler catches most mix-ups, but not
    /// one between the two seat lists.
    /// </summary>
    public void CarStatusChange(byte tableState, CarTableUpdateInfo tableTotals, CarVipSeatList? oldVipSeats, CarVipSeatList vipSeats, CarWriteBankerList bankerQueue, CarBankerUserInfo banker, CarGameLog gameLog, byte result)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameCarUI.CarStatusChange", tableState, tableTotals, oldVipSeats, vipSeats, bankerQueue, banker, gameLog, result);
        m_GameCarUI.CarStatusChange(tableState, tableTotals, oldVipSeats, vipSeats, bankerQueue, banker, gameLog, result);
    }

    /// <summary>
    /// Takes the bare totals array, not the CarTableUpdateInfo around it, and no table state. The
    /// log name keeps the window method's spelling, which a check on recordings has to match.
    /// </summary>
    public void UpdateCarDate(ulong[] areaTotals)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameCarUI.UpateTotal", areaTotals);
        m_GameCarUI.UpateTotal(areaTotals);
    }

    /// <summary>A bet the server accepted: its area (or the repeat mark) and amount, as the reply carries them.</summary>
    public void UpdateCarMyWeagerNum(byte index, uint addGlobel)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameCarUI.UpdateCarMyWeagerNum", index, addGlobel);
        // The index is not filtered: 0xFF reaches the window as it came. For example, index 2 with
        // 500 is a bet on one area, while 0xFF with 500 is the sum of a repeat over all areas.
        m_GameCarUI.UpdateCarMyWeagerNum(index, addGlobel);
    }

    public void SetCarBetBtn()
    {
        m_Calls.Add("GameCarUI.SetCarBetBtn");
        m_GameCarUI.SetCarBetBtn();
    }

    public void SetCarPlayerGold()
    {
        m_Calls.Add("GameCarUI.SetCarPlayerGold");
        m_GameCarUI.SetCarPlayerGold();
    }

    public void GetCarHostline(CarWriteBankerList bankerQueue)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameCarUI.GetCarHostline", bankerQueue);
        m_GameCarUI.GetCarHostline(bankerQueue);
    }

    public void UpdateCarHost(CarBankerUserInfo banker)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameCarUI.UpdateCarHost", banker);
        m_GameCarUI.UpdateCarHost(banker);
    }

    public void CarGetNormalPeople(uint page, uint total, CarRoleInfo[] players)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameCarUI.CarGetNormalPeople", page, total, players);
        m_GameCarUI.CarGetNormalPeople(page, total, players);
    }

    public void CarSnatchHost()
    {
        m_Calls.Add("GameCarUI.CarSnatchHost");
        m_GameCarUI.CarSnatchHost();
    }

    public void SetCarAvetarSelf(Texture? tex)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameCarUI.SetCarAvetarSelf", tex);
        m_GameCarUI.SetCarAvetarSelf(tex);
    }

    public void SetCarAvetarHost(Texture? tex)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameCarUI.SetCarAvetarHost", tex);
        m_GameCarUI.SetCarAvetarHost(tex);
    }

    /// <summary>
    /// A null picture is passed on like any other, as in the other picture calls, so the window
    /// decides what to show in its place.
    /// </summary>
    public void SetCarAvetarPlayList(Texture? tex, uint userId, byte index)
    {
        if (m_Calls.Recording)
            m_Calls.Add("GameCarUI.SetCarAvetarPlayList", tex, userId, index);
        m_GameCarUI.SetCarAvetarPlayList(tex, userId, index);
    }
}

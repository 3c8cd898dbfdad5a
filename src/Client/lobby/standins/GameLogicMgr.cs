/*
 * Stands in for the mini-game windows by doing no window work: nearly every public method passes
 * its own name and arguments to Record, which appends one line of text to Calls while Recording is
 * on. The methods that return a bool record first and then look up their own name in Answers, so a
 * test sets Recording and Answers before it drives the lobby and reads Calls afterwards. Update
 * stays outside that path and only raises Ticks. Describe turns each argument into text and is
 * shared with GlobalNameCards, so both recorders write textures alike.
 */
using System.Globalization;
using Fish.Engine;

namespace Fish.Client.Lobby;

/// <summary>
/// The mini-game window manager until the mini games land: it answers the window questions from
/// settable results and, while a test turns <see cref="Recording"/> on, writes down every call with
/// its arguments (a session of shots and payouts keeps nothing otherwise).
/// </summary>
public sealed class GameLogicMgr
{
    /// <summary>
    /// Entries stand in call order and nothing here removes them, so a test that wants only later
    /// calls has to clear the list itself.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>Answers of the window questions by operation name; false when unset.</summary>
    public Dictionary<string, bool> Answers { get; } = [];

    /// <summary>
    /// Counts Update calls whether or not Recording is on, so the frame step can be checked without
    /// filling Calls.
    /// </summary>
    public int Ticks { get; private set; }

    /// <summary>Whether <see cref="Calls"/> is written; off unless a test that reads it turns it on.</summary>
    public bool Recording { get; set; }

    /// <summary>
    /// The frame time is ignored, and a tick leaves no entry in Calls, where one per frame would
    /// bury the others.
    /// </summary>
    public void Update(float delta) => Ticks++;

    /// <summary>Closes the entry window and the three games' windows.</summary>
    public void ShutDown() => Record(nameof(ShutDown));

    /// <summary>The entry window with the three game buttons; loaded only by the earlier lobby UI.</summary>
    public void ShowGameEnterWnd() => Record(nameof(ShowGameEnterWnd));

    public void InitGameEnterWnd() => Record(nameof(InitGameEnterWnd));

    /// <summary>
    /// The key is the method's exact name, as nameof gives it. With Answers["GetCarLogicMgr"] =
    /// true that question returns true; a missing key makes TryGetValue return false, and so does a
    /// stored false.
    /// </summary>
    private bool Answer(string name) => Answers.TryGetValue(name, out bool value) && value;

    /// <summary>Keeps "Name(arg,arg)" (a texture by its name); true so that questions can chain their answer.</summary>
    private bool Record(string name, params object?[] args)
    {
        // Still true when nothing is written: the window questions chain on this result with &&,
        // so false here would make them ignore Answers whenever recording is off.
        if (!Recording)
            return true;
        // Arguments become text at the moment of the call, so an object or array changed later
        // does not alter the entry. A call without arguments keeps its brackets, as in
        // "ShutDown()".
        Calls.Add(name + "(" + string.Join(",", args.Select(Describe)) + ")");
        return true;
    }

    /// <summary>
    /// The arms are tried from top to bottom. Numbers go through IFormattable with the invariant
    /// culture, so the text does not depend on the machine's locale; bool is not IFormattable and
    /// falls to the last arm as "True" or "False". Only ulong arrays are written out element by
    /// element; another array type gives just what its ToString returns, normally the type name.
    /// </summary>
    public static string Describe(object? arg) => arg switch
    {
        null => "null",
        Texture t => "tex:" + t.name,
        ulong[] totals => "[" + string.Join(";", totals) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => arg.ToString() ?? "",
    };

    public void ShowNiuniuWnd() => Record(nameof(ShowNiuniuWnd));

    /// <summary>
    /// Tests compare text by position, so the arguments must be handed on in the declared order. A
    /// null one is written as "null" and keeps its place between the commas.
    /// </summary>
    public void GetNiuNiuTableState(object? gameLog, object? vipSeats, object? banker, object? bankerQueue, object? tableState, object? time, object? cards, object? results, object? poolGold) => Record(nameof(GetNiuNiuTableState), gameLog, vipSeats, banker, bankerQueue, tableState, time, cards, results, poolGold);

    /// <summary>
    /// Because the parameter's static type is object, the compiler wraps it as a single element of
    /// the params array. A null queue is therefore recorded as "GetNiuniuHostline(null)" and does
    /// not become a null args array.
    /// </summary>
    public void GetNiuniuHostline(object? bankerQueue) => Record(nameof(GetNiuniuHostline), bankerQueue);

    public void NiuniuSnatchHost() => Record(nameof(NiuniuSnatchHost));

    public void NiuniuVipSeatChange(bool result, object? vipSeats) => Record(nameof(NiuniuVipSeatChange), result, vipSeats);

    /// <summary>
    /// Seat comes first here, while the normal-head calls put the texture first. Seat 2 without a
    /// picture gives "NiuniuSetVipHead(2,null)".
    /// </summary>
    public void NiuniuSetVipHead(byte seat, Texture? tex) => Record(nameof(NiuniuSetVipHead), seat, tex);

    public void NiuniuSetNormalHead(Texture? tex, uint userId, byte index) => Record(nameof(NiuniuSetNormalHead), tex, userId, index);

    public void NiuniuBeLeaveVip(object? player) => Record(nameof(NiuniuBeLeaveVip), player);

    public void UpdateNiuniuHost(object? banker) => Record(nameof(UpdateNiuniuHost), banker);

    public void NiuniuGetNormalPeople(object? page, object? total, object? players) => Record(nameof(NiuniuGetNormalPeople), page, total, players);

    public void NiuniuStopWeager() => Record(nameof(NiuniuStopWeager));

    public void NiuniuVipWeager(object? seat, object? addedGold, object? poolIndex, object? total) => Record(nameof(NiuniuVipWeager), seat, addedGold, poolIndex, total);

    public void NiuniuVipGlobalChange(uint userId, object? seat, object? gold) => Record(nameof(NiuniuVipGlobalChange), userId, seat, gold);

    /// <summary>
    /// A ulong array does not convert to an object array, so it travels as one argument. Totals 5,
    /// 0 and 7 give "UpdateNiuniuDate([5;0;7])", where the semicolons keep the elements apart from
    /// the commas between arguments.
    /// </summary>
    public void UpdateNiuniuDate(ulong[] poolTotals) => Record(nameof(UpdateNiuniuDate), poolTotals);

    public void UpdateNiuniuMyWeagerNum() => Record(nameof(UpdateNiuniuMyWeagerNum));

    public void GetNiuniuResult(object? banker, object? oldVipSeats, object? newVipSeats, object? gameLog, object? tableState, object? result) => Record(nameof(GetNiuniuResult), banker, oldVipSeats, newVipSeats, gameLog, tableState, result);

    public void SetNiuniuWeagerBtn() => Record(nameof(SetNiuniuWeagerBtn));

    public void SetNiuniuMyGold() => Record(nameof(SetNiuniuMyGold));

    public void SetPlayerHeader(Texture? tex) => Record(nameof(SetPlayerHeader), tex);

    public void SetNiuniuHostHeader(Texture? tex) => Record(nameof(SetNiuniuHostHeader), tex);

    /// <summary>
    /// Record has to stand on the left of &amp;&amp;: it runs first and returns true, so the
    /// question is logged even when its answer is false.
    /// </summary>
    public bool GetGameNiuNiuWnd() => Record(nameof(GetGameNiuNiuWnd)) && Answer(nameof(GetGameNiuNiuWnd));

    public void ShowCarWnd() => Record(nameof(ShowCarWnd));

    public bool GetCarLogicMgr() => Record(nameof(GetCarLogicMgr)) && Answer(nameof(GetCarLogicMgr));

    public void SetCarBetBtn() => Record(nameof(SetCarBetBtn));

    public void SetCarPlayerGold() => Record(nameof(SetCarPlayerGold));

    public void UpdateCarMyWeagerNum() => Record(nameof(UpdateCarMyWeagerNum));

    public void UpdateCarDate(ulong[] areaTotals) => Record(nameof(UpdateCarDate), areaTotals);

    public void UpdateCarHost(object? banker) => Record(nameof(UpdateCarHost), banker);

    public void GetCarHostline(object? bankerQueue) => Record(nameof(GetCarHostline), bankerQueue);

    public void CarGetNormalPeople(object? page, object? total, object? players) => Record(nameof(CarGetNormalPeople), page, total, players);

    public void CarStopWeager() => Record(nameof(CarStopWeager));

    public void CarStatusChange(object? tableState, object? tableTotals, object? oldVipSeats, object? vipSeats, object? bankerQueue, object? banker, object? gameLog, object? result) => Record(nameof(CarStatusChange), tableState, tableTotals, oldVipSeats, vipSeats, bankerQueue, banker, gameLog, result);

    /// <summary>
    /// The order differs from CarStatusChange: seconds lead, and banker, queue and seats run the
    /// other way round. All are typed object, so swapped arguments would still compile and show
    /// only in the recorded text.
    /// </summary>
    public void EnterGameCar(object? seconds, object? tableState, object? tableTotals, object? banker, object? bankerQueue, object? vipSeats, object? gameLog, object? result) => Record(nameof(EnterGameCar), seconds, tableState, tableTotals, banker, bankerQueue, vipSeats, gameLog, result);

    public void SetCarAvetarSelf(Texture? tex) => Record(nameof(SetCarAvetarSelf), tex);

    public void SetCarAvetarHost(Texture? tex) => Record(nameof(SetCarAvetarHost), tex);

    public void SetCarAvetarPlayList(Texture? tex, uint userId, byte extra) => Record(nameof(SetCarAvetarPlayList), tex, userId, extra);

    public void CarSnatchHost() => Record(nameof(CarSnatchHost));

    public bool GetGameForestDanceWnd() => Record(nameof(GetGameForestDanceWnd)) && Answer(nameof(GetGameForestDanceWnd));

    public void ShowForestDanceWnd() => Record(nameof(ShowForestDanceWnd));

    public void ShowBackToMain() => Record(nameof(ShowBackToMain));

    public void ForestDanceSetPlayerHead(Texture? tex) => Record(nameof(ForestDanceSetPlayerHead), tex);

    public void ForestDanceGetTableState(object? seconds, object? tableState, object? tableTotals, object? areaData, object? banker, object? bankerQueue, object? vipSeats, object? gameLog, object? result) => Record(nameof(ForestDanceGetTableState), seconds, tableState, tableTotals, areaData, banker, bankerQueue, vipSeats, gameLog, result);

    /// <summary>
    /// Takes both the old and the new VIP seats and no seconds, unlike ForestDanceGetTableState,
    /// which takes seconds and a single seat list.
    /// </summary>
    public void ForestDanceStateChange(object? tableState, object? tableTotals, object? areaData, object? oldVipSeats, object? vipSeats, object? bankerQueue, object? banker, object? gameLog, object? result) => Record(nameof(ForestDanceStateChange), tableState, tableTotals, areaData, oldVipSeats, vipSeats, bankerQueue, banker, gameLog, result);

    /// <summary>
    /// Totals come before the state here, the reverse of the two calls above. Describe looks at the
    /// runtime type, so a ulong array passed as object is still written as "[a;b]".
    /// </summary>
    public void ForestDanceUpdateTotalWeager(object? tableTotals, object? tableState) => Record(nameof(ForestDanceUpdateTotalWeager), tableTotals, tableState);

    public void ForestDanceUpdateMyWeager(object? bets) => Record(nameof(ForestDanceUpdateMyWeager), bets);

    public void ForestDanceVipChange(bool result, object? vipSeats) => Record(nameof(ForestDanceVipChange), result, vipSeats);

    public void ForestDanceSetVipHead(byte seatIndex, Texture? tex) => Record(nameof(ForestDanceSetVipHead), seatIndex, tex);

    public void ForestDanceLeaveVip(object? player) => Record(nameof(ForestDanceLeaveVip), player);

    public void ForestDanceGetHostLine(object? bankerQueue) => Record(nameof(ForestDanceGetHostLine), bankerQueue);

    public void ForestDanceUpdateHost(object? banker) => Record(nameof(ForestDanceUpdateHost), banker);

    public void ForestDanceSetHostHead(Texture? tex) => Record(nameof(ForestDanceSetHostHead), tex);

    public void ForestDanceGetNormal(object? page, object? total, object? players) => Record(nameof(ForestDanceGetNormal), page, total, players);

    public void ForestDanceSetNormalHead(Texture? tex, uint userId, byte extra) => Record(nameof(ForestDanceSetNormalHead), tex, userId, extra);

    public void ForestDanceSetMyGold() => Record(nameof(ForestDanceSetMyGold));

    public void ForestDanceSetWeagerBtn() => Record(nameof(ForestDanceSetWeagerBtn));
}

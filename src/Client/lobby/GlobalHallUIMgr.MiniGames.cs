/*
 * Gives the rest of the client one singleton through which to reach the mini-game windows, while
 * holding no mini-game state of its own. Calls go straight to m_GameLogicMgr, which the
 * constructor creates and the GameLogicMgr setter can replace; the field is read on each call, so
 * a replacement takes effect from the next one. The picture setters are fed by the avatar
 * receivers that SetHeaderReceivers installs near the end of IniProcedure. The same manager is
 * ticked by Update and closed by ShutDown at log-off.
 */
using Fish.Client.MiniGames;
using Fish.Protocol;
using Fish.Engine;

namespace Fish.Client.Lobby;

// The forwards to the mini-game windows: each passes its arguments unchanged to the operation of
// the same name on the window manager (the names that differ are written out) and returns its result.
public sealed partial class GlobalHallUIMgr
{
    public void ShowNiuniuWnd() => m_GameLogicMgr.ShowNiuniuWnd();
    /// <summary>
    /// tableState comes before seconds here, but EnterGameCar and ForestDanceGetTableState take
    /// seconds first. Both are bytes, so a swapped pair still compiles.
    /// </summary>
    public void GetNiuniuTableState(NiuNiuGameLog gameLog, VipSeatList vipSeats, BankerUserInfo banker, WriteBankerList bankerQueue, byte tableState, byte seconds, byte[] cards, ushort[] values, ulong[] poolTotals) => m_GameLogicMgr.GetNiuNiuTableState(gameLog, vipSeats, banker, bankerQueue, tableState, seconds, cards, values, poolTotals);
    public void GetNiuniuHostline(WriteBankerList bankerQueue) => m_GameLogicMgr.GetNiuniuHostline(bankerQueue);
    public void NiuniuSnatchHost() => m_GameLogicMgr.NiuniuSnatchHost();
    public void NiuniuVipSeatChange(bool result, VipSeatList vipSeats) => m_GameLogicMgr.NiuniuVipSeatChange(result, vipSeats);
    /// <summary>
    /// Called by the HEADER_NIUNIUVIP receiver, which unboxes the request's extra value as the
    /// seat. That value must be a boxed byte: a boxed int 2 would throw at the cast before reaching
    /// this call.
    /// </summary>
    public void NiuniuSetVipHead(byte seat, Texture? tex) => m_GameLogicMgr.NiuniuSetVipHead(seat, tex);
    /// <summary>
    /// The receiver gets id, extra, picture and reorders them to picture, id, extra for this call;
    /// the index is again an unboxed byte.
    /// </summary>
    public void NiuniuSetNormalHead(Texture? tex, uint userId, byte index) => m_GameLogicMgr.NiuniuSetNormalHead(tex, userId, index);
    public void NiuniuBeLeaveVip(NiuNiuRoleInfo player) => m_GameLogicMgr.NiuniuBeLeaveVip(player);
    public void UpdateNiuniuHost(BankerUserInfo banker) => m_GameLogicMgr.UpdateNiuniuHost(banker);
    public void NiuniuGetNormalPeople(uint page, uint total, NiuNiuRoleInfo[] players) => m_GameLogicMgr.NiuniuGetNormalPeople(page, total, players);
    public void NiuniuStopWeager() => m_GameLogicMgr.NiuniuStopWeager();
    /// <summary>
    /// seat and poolIndex are both bytes, and addedGold and seatGold both uints, so only their
    /// position tells them apart.
    /// </summary>
    public void NiuniuVipWeager(byte seat, uint addedGold, byte poolIndex, uint seatGold) => m_GameLogicMgr.NiuniuVipWeager(seat, addedGold, poolIndex, seatGold);
    public void NiuniuVipGlobalChange(uint userId, byte seat, uint gold) => m_GameLogicMgr.NiuniuVipGlobalChange(userId, seat, gold);
    public void UpdateNiuniuDate(ulong[] poolTotals) => m_GameLogicMgr.UpdateNiuniuDate(poolTotals);
    public void UpdateNiuniuMyWeagerNum(byte index, uint addGlobel) => m_GameLogicMgr.UpdateNiuniuMyWeagerNum(index, addGlobel);
    /// <summary>
    /// oldVipSeats may be null and is passed on as null, so the manager has to cope with a missing
    /// earlier seating; vipSeats is required.
    /// </summary>
    public void GetNiuniuResult(BankerUserInfo banker, VipSeatList? oldVipSeats, VipSeatList vipSeats, NiuNiuGameLog gameLog, byte tableState, TableBrandResult cards) => m_GameLogicMgr.GetNiuniuResult(banker, oldVipSeats, vipSeats, gameLog, tableState, cards);
    public void SetNiuniuWeagerBtn() => m_GameLogicMgr.SetNiuniuWeagerBtn();
    public void SetNiuniuMyGold() => m_GameLogicMgr.SetNiuniuMyGold();
    /// <summary>
    /// Takes no game argument: CarShutDown, ShutForset and the log-off ShutDown all run this same
    /// manager-wide call.
    /// </summary>
    public void NiuniuShutDown() => m_GameLogicMgr.ShutDown();
    /// <summary>
    /// Takes the HEADER_NIUNIU picture for the mini game; the head bar's own picture goes through
    /// SetMyHeader instead.
    /// </summary>
    public void SetPlayerHeader(Texture? tex) => m_GameLogicMgr.SetPlayerHeader(tex);
    public void SetNiuniuHostHeader(Texture? tex) => m_GameLogicMgr.SetNiuniuHostHeader(tex);
    /// <summary>
    /// Returns a bool from GetGameNiuNiuWnd, not the manager; the GameLogicMgr property hands out
    /// the manager itself.
    /// </summary>
    public bool GetGameLogicMgr() => m_GameLogicMgr.GetGameNiuNiuWnd();
    public void ShowCarWnd() => m_GameLogicMgr.ShowCarWnd();
    public bool GetCarLogicMgr() => m_GameLogicMgr.GetCarLogicMgr();
    public void SetCarBetBtn() => m_GameLogicMgr.SetCarBetBtn();
    public void SetCarPlayerGold() => m_GameLogicMgr.SetCarPlayerGold();
    public void UpdateCarMyWeagerNum(byte index, uint addGlobel) => m_GameLogicMgr.UpdateCarMyWeagerNum(index, addGlobel);
    public void UpdateCarDate(ulong[] areaTotals) => m_GameLogicMgr.UpdateCarDate(areaTotals);
    public void UpdateCarHost(CarBankerUserInfo banker) => m_GameLogicMgr.UpdateCarHost(banker);
    public void GetCarHostline(CarWriteBankerList bankerQueue) => m_GameLogicMgr.GetCarHostline(bankerQueue);
    public void CarGetNormalPeople(uint page, uint total, CarRoleInfo[] players) => m_GameLogicMgr.CarGetNormalPeople(page, total, players);
    public void CarStopWeager() => m_GameLogicMgr.CarStopWeager();
    /// <summary>
    /// Seats, queue and banker come in the reverse order of EnterGameCar, and there is no seconds
    /// argument. oldVipSeats may be null.
    /// </summary>
    public void CarStatusChange(byte tableState, CarTableUpdateInfo tableTotals, CarVipSeatList? oldVipSeats, CarVipSeatList vipSeats, CarWriteBankerList bankerQueue, CarBankerUserInfo banker, CarGameLog gameLog, byte result) => m_GameLogicMgr.CarStatusChange(tableState, tableTotals, oldVipSeats, vipSeats, bankerQueue, banker, gameLog, result);
    /// <summary>
    /// Unlike CarStatusChange this also carries seconds, placed before tableState; the compiler
    /// cannot catch those two bytes being swapped.
    /// </summary>
    public void EnterGameCar(byte seconds, byte tableState, CarTableUpdateInfo tableTotals, CarBankerUserInfo banker, CarWriteBankerList bankerQueue, CarVipSeatList vipSeats, CarGameLog gameLog, byte result) => m_GameLogicMgr.EnterGameCar(seconds, tableState, tableTotals, banker, bankerQueue, vipSeats, gameLog, result);
    public void SetCarAvetarSelf(Texture? tex) => m_GameLogicMgr.SetCarAvetarSelf(tex);
    public void SetCarAvetarHost(Texture? tex) => m_GameLogicMgr.SetCarAvetarHost(tex);
    /// <summary>
    /// extra is the byte that travelled with the HEADER_CAR_PlAYER_LIST request, handed on beside
    /// the user id.
    /// </summary>
    public void SetCarAvetarPlayList(Texture? tex, uint userId, byte extra) => m_GameLogicMgr.SetCarAvetarPlayList(tex, userId, extra);
    public void CarSnatchHost() => m_GameLogicMgr.CarSnatchHost();
    public void CarShutDown() => m_GameLogicMgr.ShutDown();
    public bool GetForestDanceMgr() => m_GameLogicMgr.GetGameForestDanceWnd();
    public void ForestDanceShowWnd() => m_GameLogicMgr.ShowForestDanceWnd();
    public void ShowBackToMain() => m_GameLogicMgr.ShowBackToMain();
    public void ForestDanceSetPlayerHead(Texture? tex) => m_GameLogicMgr.ForestDanceSetPlayerHead(tex);
    /// <summary>
    /// result is a ushort here, where the car calls use a byte, so a cast to byte on the way would
    /// lose values above 255.
    /// </summary>
    public void ForestDanceGetTableState(byte seconds, byte tableState, DialTableUpdateInfo tableTotals, DialTableAreaData areaData, DialBankerUserInfo banker, DialWriteBankerList bankerQueue, DialVipSeatList vipSeats, DialGameLog gameLog, ushort result) => m_GameLogicMgr.ForestDanceGetTableState(seconds, tableState, tableTotals, areaData, banker, bankerQueue, vipSeats, gameLog, result);
    public void ForestDanceStateChange(byte tableState, DialTableUpdateInfo tableTotals, DialTableAreaData areaData, DialVipSeatList? oldVipSeats, DialVipSeatList vipSeats, DialWriteBankerList bankerQueue, DialBankerUserInfo banker, DialGameLog gameLog, ushort result) => m_GameLogicMgr.ForestDanceStateChange(tableState, tableTotals, areaData, oldVipSeats, vipSeats, bankerQueue, banker, gameLog, result);
    public void ForestDanceUpdateTotalWeager(DialTableUpdateInfo tableTotals, byte tableState) => m_GameLogicMgr.ForestDanceUpdateTotalWeager(tableTotals, tableState);
    /// <summary>
    /// The array is handed on by reference, with no copy or length check made here.
    /// </summary>
    public void ForestDanceUpdateMyWeager(uint[] bets) => m_GameLogicMgr.ForestDanceUpdateMyWeager(bets);
    public void ForestDanceVipChange(bool result, DialVipSeatList vipSeats) => m_GameLogicMgr.ForestDanceVipChange(result, vipSeats);
    /// <summary>
    /// The seat comes from the HEADER_FORESTDANCEVIP request's extra value, under the same
    /// boxed-byte rule as NiuniuSetVipHead.
    /// </summary>
    public void ForestDanceSetVipHead(byte seatIndex, Texture? tex) => m_GameLogicMgr.ForestDanceSetVipHead(seatIndex, tex);
    public void ForestDanceLeaveVip(DialRoleInfo player) => m_GameLogicMgr.ForestDanceLeaveVip(player);
    public void ForestDanceGetHostLine(DialWriteBankerList bankerQueue) => m_GameLogicMgr.ForestDanceGetHostLine(bankerQueue);
    public void ForestDanceUpdateHost(DialBankerUserInfo banker) => m_GameLogicMgr.ForestDanceUpdateHost(banker);
    public void ForestDanceSetHostHead(Texture? tex) => m_GameLogicMgr.ForestDanceSetHostHead(tex);
    public void ForestDanceGetNormal(uint page, uint total, DialRoleInfo[] players) => m_GameLogicMgr.ForestDanceGetNormal(page, total, players);
    public void ForestDanceSetNormalHead(Texture? tex, uint userId, byte extra) => m_GameLogicMgr.ForestDanceSetNormalHead(tex, userId, extra);
    /// <summary>
    /// Reaches ForestDanceSetMyGold and passes no amount, so the manager has to find the gold
    /// itself.
    /// </summary>
    public void ForestDanceSetPlayerGold() => m_GameLogicMgr.ForestDanceSetMyGold();
    public void ForestDanceSetWeagerBtn() => m_GameLogicMgr.ForestDanceSetWeagerBtn();
    public void ShutForset() => m_GameLogicMgr.ShutDown();
}

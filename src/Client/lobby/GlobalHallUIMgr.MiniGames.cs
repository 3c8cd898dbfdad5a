using Fish.Engine;

namespace Fish.Client.Lobby;

// The forwards to the mini-game windows: each passes its arguments unchanged to the operation of
// the same name on the window manager (the names that differ are written out) and returns its result.
public sealed partial class GlobalHallUIMgr
{
    public void ShowNiuniuWnd() => m_GameLogicMgr.ShowNiuniuWnd();
    public void GetNiuniuTableState(object? gameLog, object? vipSeats, object? banker, object? bankerQueue, object? tableState, object? time, object? cards, object? results, object? poolGold) => m_GameLogicMgr.GetNiuNiuTableState(gameLog, vipSeats, banker, bankerQueue, tableState, time, cards, results, poolGold);
    public void GetNiuniuHostline(object? bankerQueue) => m_GameLogicMgr.GetNiuniuHostline(bankerQueue);
    public void NiuniuSnatchHost() => m_GameLogicMgr.NiuniuSnatchHost();
    public void NiuniuVipSeatChange(bool result, object? vipSeats) => m_GameLogicMgr.NiuniuVipSeatChange(result, vipSeats);
    public void NiuniuSetVipHead(byte seat, Texture? tex) => m_GameLogicMgr.NiuniuSetVipHead(seat, tex);
    public void NiuniuSetNormalHead(Texture? tex, uint userId, byte index) => m_GameLogicMgr.NiuniuSetNormalHead(tex, userId, index);
    public void NiuniuBeLeaveVip(object? player) => m_GameLogicMgr.NiuniuBeLeaveVip(player);
    public void UpdateNiuniuHost(object? banker) => m_GameLogicMgr.UpdateNiuniuHost(banker);
    public void NiuniuGetNormalPeople(object? page, object? total, object? players) => m_GameLogicMgr.NiuniuGetNormalPeople(page, total, players);
    public void NiuniuStopWeager() => m_GameLogicMgr.NiuniuStopWeager();
    public void NiuniuVipWeager(object? seat, object? addedGold, object? poolIndex, object? total) => m_GameLogicMgr.NiuniuVipWeager(seat, addedGold, poolIndex, total);
    public void NiuniuVipGlobalChange(uint userId, object? seat, object? gold) => m_GameLogicMgr.NiuniuVipGlobalChange(userId, seat, gold);
    public void UpdateNiuniuDate(ulong[] poolTotals) => m_GameLogicMgr.UpdateNiuniuDate(poolTotals);
    public void UpdateNiuniuMyWeagerNum() => m_GameLogicMgr.UpdateNiuniuMyWeagerNum();
    public void GetNiuniuResult(object? banker, object? oldVipSeats, object? newVipSeats, object? gameLog, object? tableState, object? result) => m_GameLogicMgr.GetNiuniuResult(banker, oldVipSeats, newVipSeats, gameLog, tableState, result);
    public void SetNiuniuWeagerBtn() => m_GameLogicMgr.SetNiuniuWeagerBtn();
    public void SetNiuniuMyGold() => m_GameLogicMgr.SetNiuniuMyGold();
    public void NiuniuShutDown() => m_GameLogicMgr.ShutDown();
    public void SetPlayerHeader(Texture? tex) => m_GameLogicMgr.SetPlayerHeader(tex);
    public void SetNiuniuHostHeader(Texture? tex) => m_GameLogicMgr.SetNiuniuHostHeader(tex);
    public bool GetGameLogicMgr() => m_GameLogicMgr.GetGameNiuNiuWnd();
    public void ShowCarWnd() => m_GameLogicMgr.ShowCarWnd();
    public bool GetCarLogicMgr() => m_GameLogicMgr.GetCarLogicMgr();
    public void SetCarBetBtn() => m_GameLogicMgr.SetCarBetBtn();
    public void SetCarPlayerGold() => m_GameLogicMgr.SetCarPlayerGold();
    public void UpdateCarMyWeagerNum() => m_GameLogicMgr.UpdateCarMyWeagerNum();
    public void UpdateCarDate(ulong[] areaTotals) => m_GameLogicMgr.UpdateCarDate(areaTotals);
    public void UpdateCarHost(object? banker) => m_GameLogicMgr.UpdateCarHost(banker);
    public void GetCarHostline(object? bankerQueue) => m_GameLogicMgr.GetCarHostline(bankerQueue);
    public void CarGetNormalPeople(object? page, object? total, object? players) => m_GameLogicMgr.CarGetNormalPeople(page, total, players);
    public void CarStopWeager() => m_GameLogicMgr.CarStopWeager();
    public void CarStatusChange(object? tableState, object? tableTotals, object? oldVipSeats, object? vipSeats, object? bankerQueue, object? banker, object? gameLog, object? result) => m_GameLogicMgr.CarStatusChange(tableState, tableTotals, oldVipSeats, vipSeats, bankerQueue, banker, gameLog, result);
    public void EnterGameCar(object? seconds, object? tableState, object? tableTotals, object? banker, object? bankerQueue, object? vipSeats, object? gameLog, object? result) => m_GameLogicMgr.EnterGameCar(seconds, tableState, tableTotals, banker, bankerQueue, vipSeats, gameLog, result);
    public void SetCarAvetarSelf(Texture? tex) => m_GameLogicMgr.SetCarAvetarSelf(tex);
    public void SetCarAvetarHost(Texture? tex) => m_GameLogicMgr.SetCarAvetarHost(tex);
    public void SetCarAvetarPlayList(Texture? tex, uint userId, byte extra) => m_GameLogicMgr.SetCarAvetarPlayList(tex, userId, extra);
    public void CarSnatchHost() => m_GameLogicMgr.CarSnatchHost();
    public void CarShutDown() => m_GameLogicMgr.ShutDown();
    public bool GetForestDanceMgr() => m_GameLogicMgr.GetGameForestDanceWnd();
    public void ForestDanceShowWnd() => m_GameLogicMgr.ShowForestDanceWnd();
    public void ShowBackToMain() => m_GameLogicMgr.ShowBackToMain();
    public void ForestDanceSetPlayerHead(Texture? tex) => m_GameLogicMgr.ForestDanceSetPlayerHead(tex);
    public void ForestDanceGetTableState(object? seconds, object? tableState, object? tableTotals, object? areaData, object? banker, object? bankerQueue, object? vipSeats, object? gameLog, object? result) => m_GameLogicMgr.ForestDanceGetTableState(seconds, tableState, tableTotals, areaData, banker, bankerQueue, vipSeats, gameLog, result);
    public void ForestDanceStateChange(object? tableState, object? tableTotals, object? areaData, object? oldVipSeats, object? vipSeats, object? bankerQueue, object? banker, object? gameLog, object? result) => m_GameLogicMgr.ForestDanceStateChange(tableState, tableTotals, areaData, oldVipSeats, vipSeats, bankerQueue, banker, gameLog, result);
    public void ForestDanceUpdateTotalWeager(object? tableTotals, object? tableState) => m_GameLogicMgr.ForestDanceUpdateTotalWeager(tableTotals, tableState);
    public void ForestDanceUpdateMyWeager(object? bets) => m_GameLogicMgr.ForestDanceUpdateMyWeager(bets);
    public void ForestDanceVipChange(bool result, object? vipSeats) => m_GameLogicMgr.ForestDanceVipChange(result, vipSeats);
    public void ForestDanceSetVipHead(byte seatIndex, Texture? tex) => m_GameLogicMgr.ForestDanceSetVipHead(seatIndex, tex);
    public void ForestDanceLeaveVip(object? player) => m_GameLogicMgr.ForestDanceLeaveVip(player);
    public void ForestDanceGetHostLine(object? bankerQueue) => m_GameLogicMgr.ForestDanceGetHostLine(bankerQueue);
    public void ForestDanceUpdateHost(object? banker) => m_GameLogicMgr.ForestDanceUpdateHost(banker);
    public void ForestDanceSetHostHead(Texture? tex) => m_GameLogicMgr.ForestDanceSetHostHead(tex);
    public void ForestDanceGetNormal(object? page, object? total, object? players) => m_GameLogicMgr.ForestDanceGetNormal(page, total, players);
    public void ForestDanceSetNormalHead(Texture? tex, uint userId, byte extra) => m_GameLogicMgr.ForestDanceSetNormalHead(tex, userId, extra);
    public void ForestDanceSetPlayerGold() => m_GameLogicMgr.ForestDanceSetMyGold();
    public void ForestDanceSetWeagerBtn() => m_GameLogicMgr.ForestDanceSetWeagerBtn();
    public void ShutForset() => m_GameLogicMgr.ShutDown();
}

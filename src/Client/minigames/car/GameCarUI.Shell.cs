/*
 * Answers the window's public calls with empty bodies and a constant closed state: no call stores
 * its arguments, touches a scene object or changes a field. The order of calls therefore makes no
 * difference to these methods, and ShowWnd leaves nothing behind for ShutDown to undo.
 */
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.MiniGames;

// The car window's operations that the window manager calls, each doing nothing until the window
// itself is built; the window reads as closed.
public sealed partial class GameCarUI
{
    /// <summary>
    /// Constant, so a caller that tests it before acting takes the closed-window branch even
    /// straight after ShowWnd.
    /// </summary>
    public bool IsAcitve => false;

    public void ShowWnd() { }

    public void ShutDown() { }

    public void Update(float deltaTime) { }

    public void EnterGameCar(byte seconds, byte tableState, CarTableUpdateInfo tableTotals, CarBankerUserInfo banker, CarWriteBankerList bankerQueue, CarVipSeatList vipSeats, CarGameLog gameLog, byte result) { }

    public void CarStatusChange(byte tableState, CarTableUpdateInfo tableTotals, CarVipSeatList? oldVipSeats, CarVipSeatList vipSeats, CarWriteBankerList bankerQueue, CarBankerUserInfo banker, CarGameLog gameLog, byte result) { }

    public void UpateTotal(ulong[] areaTotals) { }

    public void UpdateCarMyWeagerNum() { }

    public void SetCarBetBtn() { }

    public void SetCarPlayerGold() { }

    public void GetCarHostline(CarWriteBankerList bankerQueue) { }

    public void UpdateCarHost(CarBankerUserInfo banker) { }

    public void CarGetNormalPeople(uint page, uint total, CarRoleInfo[] players) { }

    public void CarSnatchHost() { }

    public void SetCarAvetarSelf(Texture? tex) { }

    public void SetCarAvetarHost(Texture? tex) { }

    public void SetCarAvetarPlayList(Texture? tex, uint userId, byte index) { }
}

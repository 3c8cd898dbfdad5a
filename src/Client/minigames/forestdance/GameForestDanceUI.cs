using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.MiniGames;

/// <summary>
/// The forest-dance window. Its operations take what the window manager hands them; until the
/// window's template is built they keep nothing, and the window counts as closed.
/// </summary>
public sealed class GameForestDanceUI
{
    /// <summary>The open window's root object, or none while the window is closed.</summary>
    public GameObject? WindowObject { get; internal set; }

    public bool IsOpen => EngineObject.IsAlive(WindowObject);

    public void InitObj() { }

    public void ShowWnd() { }

    public void BackToMain() { }

    public void ShutDown() { }

    public void Update(float deltaTime) { }

    public void GetTableState(byte seconds, byte tableState, DialTableUpdateInfo tableTotals, DialTableAreaData areaData, DialBankerUserInfo banker, DialWriteBankerList bankerQueue, DialVipSeatList vipSeats, DialGameLog gameLog, ushort result) { }

    public void StateChange(byte tableState, DialTableUpdateInfo tableTotals, DialTableAreaData areaData, DialVipSeatList? oldVipSeats, DialVipSeatList vipSeats, DialWriteBankerList bankerQueue, DialBankerUserInfo banker, DialGameLog gameLog, ushort result) { }

    public void UpdateTotalWeager(DialTableUpdateInfo tableTotals, byte tableState) { }

    public void UpdateMyWeager(uint[] bets) { }

    public void SetWeagerBtn() { }

    public void VipSeatChange(bool result, DialVipSeatList vipSeats) { }

    public void BeLeaveVip(DialRoleInfo player) { }

    public void GetHostLine(DialWriteBankerList bankerQueue) { }

    public void UpdateHost(DialBankerUserInfo banker) { }

    public void GetNormalPeople(uint page, uint total, DialRoleInfo[] players) { }

    public void SetPlayerGold() { }

    public void SetPlayerHead(Texture? tex) { }

    public void SetVipHead(byte seat, Texture? tex) { }

    public void SetHostHeader(Texture? tex) { }

    public void SetNormalHead(Texture? tex, uint userId, byte index) { }
}

using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.MiniGames;

/// <summary>
/// The NiuNiu table window. Its operations take what the window manager hands them; until the
/// window's template is built they keep nothing, and the window counts as closed.
/// </summary>
public sealed class GameNiuniuUI
{
    /// <summary>The open window's root object, or none while the window is closed.</summary>
    public GameObject? WindowObject { get; internal set; }

    /// <summary>Set by the stop push: ordinary bets are closed until the next round begins.</summary>
    public bool stopNormalWeager { get; set; }

    public bool IsOpen => EngineObject.IsAlive(WindowObject);

    public void InitObj() { }

    public void ShowNiuniuWnd() { }

    public void ShutDown() { }

    public void Update(float deltaTime) { }

    public void GetTableState(NiuNiuGameLog gameLog, VipSeatList vipSeats, BankerUserInfo banker, WriteBankerList bankerQueue, byte tableState, byte seconds, byte[] cards, ushort[] values, ulong[] poolTotals) { }

    public void UpdateMyWeagerNum() { }

    /// <summary>Mode 1 shows the pool totals of a table update.</summary>
    public void UpdateTotalMoney(ulong[] poolTotals, int mode) { }

    public void GetResult(BankerUserInfo banker, VipSeatList? oldVipSeats, VipSeatList vipSeats, NiuNiuGameLog gameLog, byte tableState, TableBrandResult cards) { }

    public void GetHostLine(WriteBankerList bankerQueue) { }

    public void UpdateHost(BankerUserInfo banker) { }

    public void VipSeatChange(bool result, VipSeatList vipSeats) { }

    public void BeLeaveVip(NiuNiuRoleInfo player) { }

    public void GetNormalPeople(uint page, uint total, NiuNiuRoleInfo[] players) { }

    public void VipWeager(byte seat, uint addedGold, byte poolIndex, uint seatGold) { }

    public void VipGlobalChange(uint userId, byte seat, uint gold) { }

    public void SetWeagerBtn() { }

    public void SetMyGoldNum() { }

    public void SnatchHost() { }

    public void SetPlayerHeader(Texture? tex) { }

    public void SetHostHeader(Texture? tex) { }

    public void SetVipHead(byte seat, Texture? tex) { }

    public void SetNormalHead(Texture? tex, uint userId, byte index) { }
}

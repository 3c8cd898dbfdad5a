using Fish.Protocol;

namespace Fish.Client.MiniGames;

/// <summary>The car race table's state as the server last reported it; 0 before the first join.</summary>
public enum CarTableStates : byte
{
    CTS_Begin = 1,
    CTS_End = 2,
    CTS_WriteBegin = 3,
}

/// <summary>All players' bet totals of the round, one per area (car type).</summary>
public sealed class CarTableUpdateInfo
{
    public const int Areas = 8;

    public readonly ulong[] GlobelNum = new ulong[Areas];

    public void SetInfo(ulong[]? totals) => MiniGameArrays.CopyInto(GlobelNum, totals);
}

public sealed class CarBankerUserInfo : BankerUser<CarRoleInfo>;

public sealed class CarWriteBankerList : BankerQueue<CarRoleInfo>;

public sealed class CarVipSeatList : VipSeats<CarRoleInfo>;

/// <summary>Rounds played and the last eight results as 4-bit codes, round n in bits 4 × (n mod 8) upwards.</summary>
public sealed class CarGameLog : TableGameLog;

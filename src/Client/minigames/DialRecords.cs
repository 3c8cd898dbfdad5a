using Fish.Protocol;

namespace Fish.Client.MiniGames;

/// <summary>The forest-dance table's state as the server last reported it; 0 before the first join.</summary>
public enum DialTableStates : byte
{
    DTS_Begin = 1,
    DTS_End = 2,
    DTS_WriteBegin = 3,
}

/// <summary>All players' bet totals of the round, one per area.</summary>
public sealed class DialTableUpdateInfo
{
    public const int Areas = 12;

    public readonly ulong[] GlobelNum = new ulong[Areas];

    public void SetInfo(ulong[]? totals) => MiniGameArrays.CopyInto(GlobelNum, totals);
}

/// <summary>The round's colour ring (an entry divided by 4 is that lamp's colour) and the payout rate of each area.</summary>
public sealed class DialTableAreaData
{
    public const int Lamps = 24;

    public readonly byte[] TableAreaData = new byte[Lamps];
    public readonly byte[] TableAreaDataRate = new byte[DialTableUpdateInfo.Areas];

    public void SetInfo(byte[]? areaData, byte[]? rates)
    {
        MiniGameArrays.CopyInto(TableAreaDataRate, rates);
        MiniGameArrays.CopyInto(TableAreaData, areaData);
    }
}

public sealed class DialBankerUserInfo : BankerUser<DialRoleInfo>;

public sealed class DialWriteBankerList : BankerQueue<DialRoleInfo>;

public sealed class DialVipSeatList : VipSeats<DialRoleInfo>;

public sealed class DialGameLog : TableGameLog;

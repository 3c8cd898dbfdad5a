using Fish.Protocol;

namespace Fish.Client.MiniGames;

/// <summary>The card table's state as the server last reported it; 0 before the first join.</summary>
public enum NiuNiuTableStates : byte
{
    NNTS_Begin = 1,
    NNTS_End = 2,
    NNTS_WriteBegin = 3,
}

/// <summary>All players' bet totals of the round, one per pool.</summary>
public sealed class TableUpdateInfo
{
    public const int Pools = 4;

    public readonly ulong[] GlobelNum = new ulong[Pools];

    /// <summary>Copies the four given totals into the record's own array.</summary>
    public void SetInfo(ulong[]? totals) => MiniGameArrays.CopyInto(GlobelNum, totals);
}

/// <summary>The cards of the five hands (hand 0 the banker's, hands 1 to 4 those of pools 0 to 3) and each hand's value.</summary>
public sealed class TableBrandResult
{
    public const int Hands = 5;
    public const int CardsPerHand = 5;

    public readonly byte[] BrandArray = new byte[Hands * CardsPerHand];
    public readonly ushort[] BrandResult = new ushort[Hands];

    public void SetInfo(byte[]? cards, ushort[]? values)
    {
        MiniGameArrays.CopyInto(BrandArray, cards);
        MiniGameArrays.CopyInto(BrandResult, values);
    }
}

public sealed class BankerUserInfo : BankerUser<NiuNiuRoleInfo>;

public sealed class WriteBankerList : BankerQueue<NiuNiuRoleInfo>;

public sealed class VipSeatList : VipSeats<NiuNiuRoleInfo>;

/// <summary>Rounds recorded and 32 history bits: four per round, one per pool.</summary>
public sealed class NiuNiuGameLog : TableGameLog;

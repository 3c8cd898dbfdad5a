using Fish.Protocol;

namespace Fish.Client.MiniGames;

/// <summary>The banker of a betting table and the rounds he has played; user id 0 is the house.</summary>
public abstract class BankerUser<TRole> where TRole : class, IMiniGamePlayer, new()
{
    public TRole UserInfo = new();
    public byte GameSum;

    /// <summary>Keeps the given record itself, so events and windows holding it see later pushes.</summary>
    public void SetInfo(TRole userInfo, byte gameSum) => (UserInfo, GameSum) = (userInfo, gameSum);
}

/// <summary>The banker queue of eight, slot 0 first in line, with the player's place in it.</summary>
public abstract class BankerQueue<TRole> where TRole : class, IMiniGamePlayer, new()
{
    public const uint NotQueued = 0xFFFFFFFF;

    public uint MySeatIndex = NotQueued;
    public TRole[] List = TableSeats.Empty<TRole>();

    /// <summary>Takes over the eight record objects of the given array.</summary>
    public void SetInfo(uint mySeatIndex, TRole?[]? list)
    {
        MySeatIndex = mySeatIndex;
        TableSeats.TakeOver(List, list);
    }
}

/// <summary>The eight VIP seats.</summary>
public abstract class VipSeats<TRole> where TRole : class, IMiniGamePlayer, new()
{
    public TRole[] List = TableSeats.Empty<TRole>();

    /// <summary>Takes over the eight record objects of the given array.</summary>
    public void SetInfo(TRole?[]? list) => TableSeats.TakeOver(List, list);
}

/// <summary>A table's result history as the server sends it: rounds recorded and the packed results.</summary>
public abstract class TableGameLog
{
    public byte GameSum;
    public uint GameLog;

    public void SetInfo(byte gameSum, uint gameLog) => (GameSum, GameLog) = (gameSum, gameLog);
}

/// <summary>Searches and round-end updates over a table's queue and VIP seats; empty places never match.</summary>
public static class TableSeats
{
    /// <summary>Places in the banker queue and among the VIP seats.</summary>
    public const int Count = 8;

    /// <summary>Copies up to eight record references; places the array does not fill stay as they are.</summary>
    internal static void TakeOver<TRole>(TRole[] into, TRole?[]? from) where TRole : class
    {
        if (from is null)
            return;
        int n = Math.Min(into.Length, from.Length);
        for (int i = 0; i < n; i++)
            if (from[i] is { } record)
                into[i] = record;
    }

    /// <summary>Eight places, each a record of nobody (user id 0).</summary>
    public static TRole[] Empty<TRole>() where TRole : class, new()
    {
        var places = new TRole[Count];
        for (int i = 0; i < Count; i++)
            places[i] = new TRole();
        return places;
    }

    /// <summary>The first occupied place holding the user, or -1; user id 0 never matches.</summary>
    public static int Find<TRole>(TRole[] places, uint userId) where TRole : class, IMiniGamePlayer
    {
        if (userId == 0)
            return -1;
        for (int i = 0; i < places.Length; i++)
            if (places[i].UserId == userId)
                return i;
        return -1;
    }

    /// <summary>The occupied place at an index, or null for an empty place or an index outside the seats.</summary>
    public static TRole? Occupied<TRole>(TRole[] places, int index) where TRole : class, IMiniGamePlayer =>
        (uint)index < (uint)places.Length && places[index] is { UserId: not 0 } p ? p : null;

    /// <summary>The banker takes his gold from the round's end when the end names him.</summary>
    public static void UpdateBanker<TRole>(BankerUser<TRole> banker, IMiniGameGold? gold) where TRole : class, IMiniGamePlayer, new()
    {
        if (gold is not null && gold.UserId == banker.UserInfo.UserId)
            banker.UserInfo.Gold = gold.Gold;
    }

    /// <summary>Each occupied place whose entry of the same index names its player takes that entry's gold.</summary>
    public static void UpdateQueue<TRole>(TRole[] places, IMiniGameGold?[]? golds) where TRole : class, IMiniGamePlayer
    {
        for (int i = 0; i < places.Length; i++)
            if (Occupied(places, i) is { } p && golds is not null && i < golds.Length && golds[i] is { } g && g.UserId == p.UserId)
                p.Gold = g.Gold;
    }

    /// <summary>
    /// Updates the VIP seats' gold like the queue's and fills <paramref name="oldVip"/> with exactly the
    /// seats it updated, as the same records (so they already show the new gold).
    /// </summary>
    public static void UpdateVip<TRole>(TRole[] seats, IMiniGameGold?[]? golds, TRole[] oldVip) where TRole : class, IMiniGamePlayer
    {
        for (int i = 0; i < seats.Length; i++)
        {
            if (Occupied(seats, i) is not { } p || golds is null || i >= golds.Length || golds[i] is not { } g || g.UserId != p.UserId)
                continue;
            oldVip[i] = p;
            p.Gold = g.Gold;
        }
    }

    /// <summary>The sum of the own bets, 32-bit and wrapping as the server reckons it.</summary>
    public static uint Sum(uint[] bets)
    {
        uint sum = 0;
        foreach (uint b in bets)
            sum = unchecked(sum + b);
        return sum;
    }
}

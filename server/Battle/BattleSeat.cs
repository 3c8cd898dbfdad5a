namespace Fish.Server.Battle;

/// <summary>One occupied seat of a live table, as play decides it.</summary>
public sealed class BattleSeat
{
    public uint UserId;
    public byte Seat;

    /// <summary>Cannon type (bits 0..6) and whether the player owns it.</summary>
    public byte Launcher;
    public bool Owned;
    public byte RateIndex;
    public int Energy;

    /// <summary>
    /// Gold the seat's next laser pays beyond its pool's share: what a thin beam could not pay, what a
    /// full pool could not take; less after a change to a cannon whose share of the same pool is larger.
    /// </summary>
    public double LaserCarry;

    /// <summary>The book's gold as the table last committed or charged it; at a match's table the match gold.</summary>
    public long Gold;

    /// <summary>The seat's gold and energy as the table's last commit left them (what a stopped table restores).</summary>
    public long BookedGold;
    public int BookedEnergy;

    /// <summary>The match the seat plays in (0: none): its shots are paid from the match gold and its catches are match score.</summary>
    public byte MonthId;

    /// <summary>Match score won and match gold spent since the table last handed them to the match.</summary>
    public long MatchScore;
    public long MatchSpent;
    public bool IsBot;
    public byte VipLevel;

    /// <summary>Unlocked rate bits (bit n mod 8 of byte n div 8).</summary>
    public byte[] RateBits = [];

    /// <summary>Owned cannon bits (1 &lt;&lt; (type + 1)).</summary>
    public uint OwnedLaunchers;

    /// <summary>The cannon the seat was last seated with: its interval limits the fire rate.</summary>
    public byte IntervalLauncher;
    /// <summary>When the seat's next shot is due at the cannon's pace (it lags behind the clock while idle).</summary>
    public long NextShotMs = long.MinValue / 2;
    public long ShotSecond;
    public int ShotsThisSecond;

    /// <summary>Shots the table accepted (echoed) since the seat was taken.</summary>
    public long ShotsAccepted;

    /// <summary>Credits not yet settled, oldest first: (server ms, amount).</summary>
    public readonly Queue<(long Ms, long Amount)> Credits = new();
    public readonly bool[] BulletNumbers = new bool[256];
    public byte NextBullet;
    public int Combo;
    public long LastCatchMs = long.MinValue / 2;

    /// <summary>The session dropped: the seat waits, its bullets resolve, no new shots.</summary>
    public bool Away;

    /// <summary>The seat's cannon, rate or energy changed since the table last stored it.</summary>
    public bool Dirty;
    public byte Background;
    public long AwaySinceMs;

    /// <summary>Refusals since the last logged one, and when that was.</summary>
    public int Refused;
    public long RefusalLogMs = long.MinValue / 2;
    public long[] SkillReadyMs = new long[8];
    public int[] SkillUses = new int[8];
    public long LeaveAtMs = long.MaxValue;
    public long NextBotShotMs;

    /// <summary>The bot side of a server-run seat; none for a player.</summary>
    public Fish.Server.Game.BotPeer? Bot;

    public bool IsRateOpen(int rate) => rate >= 0 && rate / 8 < RateBits.Length && (RateBits[rate / 8] & (1 << (rate % 8))) != 0;

    public bool OwnsLauncher(int type) => (OwnedLaunchers & (1u << (type + 1))) != 0;

    /// <summary>The gold a charge may spend: the balance less credits not yet settled.</summary>
    public long Settled(long nowMs, int settleMs)
    {
        while (Credits.TryPeek(out var c) && c.Ms <= nowMs - settleMs)
            Credits.Dequeue();
        long pending = 0;
        foreach (var c in Credits)
            pending += c.Amount;
        return Gold - pending;
    }
}

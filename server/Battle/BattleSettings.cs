namespace Fish.Server.Battle;

/// <summary>The "battle" section of the settings: how the live tables play.</summary>
public sealed class BattleSettings
{
    /// <summary>Table steps per second of the one table thread.</summary>
    public int TickHz { get; init; } = 20;

    /// <summary>Fish the spawner keeps alive in the normal view.</summary>
    public int FishMin { get; init; } = 25;

    public int FishMax { get; init; } = 60;

    /// <summary>The house's return on gold fired, before the laser's share is taken off.</summary>
    public double ReturnRate { get; init; } = 0.95;

    /// <summary>Credits younger than this do not count towards the balance a shot may spend.</summary>
    public int CoinSettleMs { get; init; } = 8000;

    /// <summary>Edge rebounds a bullet makes (the echo's ReboundCount).</summary>
    public byte Rebounds { get; init; } = 3;

    /// <summary>Fish types whose death takes up to four neighbours with them.</summary>
    public int[] ChainFishTypes { get; init; } = [];

    /// <summary>
    /// Each table counts its tick's gold a second way and compares it with the book (<see cref="BookAudit"/>):
    /// tests and load runs; off in play, where it would only cost time.
    /// </summary>
    public bool AuditBook { get; init; }

    /// <summary>Every struck fish dies: for tests only.</summary>
    public bool HitAlwaysKills { get; init; }

    /// <summary>Chance that a catch's combo carries the critical bit.</summary>
    public double CriticalChance { get; init; } = 0.05;

    /// <summary>Gold value of each skill's area (0 lightning .. 3 meteor storm) against which its fish die.</summary>
    public double[] SkillValue { get; init; } = [300, 0, 250, 400];

    /// <summary>
    /// The gold a server-run seat pays for each item of a skill's price, as it holds no bag (a skill
    /// whose item the tables make gold costs it that gold, as it does a player). About a lightning's
    /// area value, so a bot's skills return to it what its shots do.
    /// </summary>
    public uint BotSkillItemGold { get; init; } = 300;

    /// <summary>
    /// Chance that a bot's move uses its cannon's skill once that skill has cooled (0: bots use none).
    /// A cannon skill cools the first slot of every seat, the players' too.
    /// </summary>
    public double BotSkillChance { get; init; } = 0.05;

    /// <summary>Seconds between scene clears (a wave change).</summary>
    public int ClearSceneSeconds { get; init; } = 240;

    /// <summary>Bots seated beside each player.</summary>
    public int Bots { get; init; } = 2;

    /// <summary>Seconds a table with a player stays short of <see cref="Bots"/> before new bots join.</summary>
    public int BotRefillSeconds { get; init; } = 8;

    /// <summary>Tables that hold bots without any player (tests).</summary>
    public int BotOnlyTables { get; init; }

    /// <summary>Room type of the bot-only tables.</summary>
    public byte BotOnlyRoom { get; init; }

    /// <summary>The fish type that carries a chest's box: caught by a player's seat it wins that chest.</summary>
    public byte BoxFishType { get; init; } = 29;

    /// <summary>Seconds between two box fish a table with players sends (0: none but the admin's).</summary>
    public int BoxFishSeconds { get; init; } = 60;

    /// <summary>The gold value against which a struck box fish dies (it pays no gold itself).</summary>
    public double BoxFishValue { get; init; } = 50;

    /// <summary>Chance that another fish carries an item card (a chest type with an immediate reward).</summary>
    public double CardShare { get; init; } = 0.02;

    /// <summary>Chance that a player's catch drops an item, and the rewards a drop is drawn from.</summary>
    public double DropShare { get; init; } = 0.03;

    public ushort[] DropRewards { get; init; } = [603, 604, 605];
}

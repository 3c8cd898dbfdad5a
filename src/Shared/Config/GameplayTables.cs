using Fish.Config.Lang;
using Fish.Config.Settings;

namespace Fish.Config;

/// <summary>
/// The gameplay tables one client reads: the game tables, the keyed messages, the cannon, skill, bullet,
/// fish, level and room settings and the match titles. The static holders (<see cref="FishConfig.Instance"/>,
/// <see cref="StringTable"/>, <see cref="FishSetting"/> and the other setting holders) read and write the
/// set <see cref="Provider"/> answers, so clients side by side in one process each load their own.
/// </summary>
public sealed class GameplayTables
{
    private static readonly GameplayTables ms_Process = new();

    /// <summary>
    /// Where the tables live. A client binds it to its own world; unbound (tools, the shared library's
    /// own tests), one set serves the process.
    /// </summary>
    public static Func<GameplayTables> Provider { get; set; } = static () => ms_Process;

    /// <summary>The tables of the calling client.</summary>
    public static GameplayTables Current => Provider();

    internal FishConfig? Config;

    /// <summary>Each load publishes a new map with one reference swap (the network thread reads it).</summary>
    internal volatile Dictionary<int, StringTableOnce> Strings = [];

    internal LauncherData[]? Launchers;
    internal SkillData[]? Skills;
    internal ushort[]? BulletRate;
    internal ushort[]? RateUnlock;
    internal ushort[]? RateReward;
    internal readonly ReductionData FreezeBulletReduction = new();
    internal FishData[]? Fish;
    internal FishDeadTimeData? FishDeadTime;
    internal List<FishSetting.OrderFishByGold>? SortFish;
    internal uint[]? Exp;
    internal RoomData[]? Rooms;
    internal ushort WonderFulBase;
    internal float DoubleHitInterval;
    internal ushort DoubleHitMaxTimes;
    internal Dictionary<uint, string> MatchTitles = [];
    internal string? DefaultTitle;
}

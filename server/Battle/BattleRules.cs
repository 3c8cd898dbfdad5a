using Fish.Config;
using Fish.Config.Settings;
using Fish.Paths;
using Fish.Server.Game;
using Microsoft.Extensions.Logging;

namespace Fish.Server.Battle;

/// <summary>
/// What play decides by, copied once at start-up: cannons (with their laser catch counts), rates,
/// fish values, skills, rooms and the path file. The statics of <see cref="FishConfig"/> and the
/// setting holders are never read: an in-process client fills those too. Every index a client takes
/// from the server (fish types, groups, paths, rates) is checked against these tables here.
/// </summary>
public sealed class BattleRules
{
    public BattleRules(FishConfig config, ServerSetting.ServerSettingData settings, PathFileData paths, BattleSettings battle, ILogger? log = null)
    {
        Config = config;
        Battle = battle;
        Paths = paths;
        (Tracks, GroupTracks) = PathTrack.Of(paths);
        Launchers = [.. settings.Launchers];
        LauncherInfos = [.. settings.LauncherInfos];
        BulletRate = [.. settings.BulletRate];
        Skills = [.. settings.Skills];
        ComboInterval = settings.ComboInterval;
        Experience = [.. settings.Exp];
        Freeze = settings.HasFreeze ? settings.Freeze : new ReductionData();
        foreach (var fish in settings.Fish)
            FishGold[fish.ID] = fish.Gold;
        // A laser costs a full pool, Energy shots' worth; it is expected to catch (mincatch + maxcatch) / 2
        // fish of the mean value the settings weigh by "maxcount", which the energy row's income holds.
        LaserShare = new double[Launchers.Length];
        for (int i = 0; i < Launchers.Length; i++)
        {
            var info = i < LauncherInfos.Length ? LauncherInfos[i] : null;
            double spent = (double)Launchers[i].Energy * Launchers[i].Consume;
            double catches = info is null ? 0 : Math.Max(0, info.nincome - info.nrevise);
            LaserShare[i] = spent <= 0 ? 0 : Math.Clamp(catches / spent, 0, battle.ReturnRate);
        }
        foreach (var (id, room) in config.m_TableInfo.m_TableConfig)
        {
            if (room.MaxRate < BulletRate.Length && room.MinRate <= room.MaxRate)
                Rooms[id] = room;
            else
                log?.LogError("Room {Room} names rates {Min}..{Max} beyond the {Count} bullet rates; it is closed", id, room.MinRate, room.MaxRate, BulletRate.Length);
        }
        for (ushort g = 0; g < paths.Groups.Count; g++)
        {
            if (IsPlayable(paths.Groups[g]))
                (IsBoxGroup(paths.Groups[g]) ? BoxGroups : Groups).Add(g);
            else
                log?.LogWarning("Fish group {Group} names a path or fish type the tables lack; it is never sent", g);
        }
    }

    public FishConfig Config { get; }
    public BattleSettings Battle { get; }
    public PathFileData Paths { get; }

    /// <summary>The place of every sample of each path, worked out once for all tables (indexed as <see cref="PathFileData.Paths"/>).</summary>
    public PathTrack[] Tracks { get; }

    /// <summary>The tracks of each path group's paths (indexed as <see cref="PathFileData.PathGroups"/>).</summary>
    public PathTrack[][] GroupTracks { get; }
    public LauncherData[] Launchers { get; }
    public LauncherInfo[] LauncherInfos { get; }
    public ushort[] BulletRate { get; }
    public SkillData[] Skills { get; }
    public float ComboInterval { get; }

    /// <summary>Experience at which each level begins; a level's span is the step to the next.</summary>
    public uint[] Experience { get; }
    public ReductionData Freeze { get; }

    /// <summary>Gold of a fish type at rate 1; 0 for a type the settings lack.</summary>
    public ushort[] FishGold { get; } = new ushort[256];

    /// <summary>The part of a cannon's return that its laser pays out.</summary>
    public double[] LaserShare { get; }

    /// <summary>Rooms whose rates all exist.</summary>
    public Dictionary<byte, TableInfo> Rooms { get; } = [];

    /// <summary>The group ids the spawner may send.</summary>
    public List<ushort> Groups { get; } = [];

    /// <summary>The groups wholly of box fish: sent on their own schedule (<see cref="TableLoot"/>), not by the spawner's draw.</summary>
    public List<ushort> BoxGroups { get; } = [];

    /// <summary>Loads everything from the server's game tables and the generated path file.</summary>
    public static BattleRules? Load(GameTables tables, string assetPath, BattleSettings battle, ILogger log)
    {
        if (tables.Settings is not { } settings)
        {
            log.LogError("No gameplay settings: the tables do not play");
            return null;
        }
        string file = Path.Combine(assetPath, "PathRes", "NewFishData.bytes");
        try
        {
            var paths = PathFileReader.Read(File.ReadAllBytes(file));
            return new BattleRules(tables.Config, settings, paths, battle, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            log.LogError("The path file {File} cannot be read: {Error}; the tables do not play", file, e.Message);
            return null;
        }
    }

    /// <summary>Return per shot of a cannon's bullets, the laser's share taken off.</summary>
    public double ShotReturn(int launcher) =>
        Math.Max(0, Battle.ReturnRate - (launcher >= 0 && launcher < LaserShare.Length ? LaserShare[launcher] : 0));

    /// <summary>
    /// The value a fish type dies against (at rate 1): its gold, or for the box fish, which pays no
    /// gold of its own, the settings' value of the chest it opens.
    /// </summary>
    public double StrikeValue(byte fishType) =>
        fishType == Battle.BoxFishType && FishGold[fishType] == 0 ? Battle.BoxFishValue : FishGold[fishType];

    public uint Cost(int launcher, int rate) => (uint)(Launchers[launcher].Consume * BulletRate[rate]);

    public int FishCount(GroupDataList group)
    {
        if (group.PathGroupData is { } pg)
            return pg.PathGroupIndex < Paths.PathGroups.Count ? Paths.PathGroups[pg.PathGroupIndex].Length : 0;
        // A loop, not a query: the spawner counts on every step of the table thread.
        int count = 0;
        foreach (var row in group.GroupDataArray)
            count += row.FishNum;
        return count;
    }

    private bool IsPlayable(GroupDataList group)
    {
        if (group.PathGroupData is { } pg)
            return pg.PathGroupIndex < Paths.PathGroups.Count && IsFish(pg.FishIndex) && Paths.PathGroups[pg.PathGroupIndex].Length > 0;
        return group.PathList.Length > 0 && group.PathList.All(p => p < Paths.Paths.Count) &&
               group.GroupDataArray.Length > 0 && group.GroupDataArray.All(row => IsFish(row.FishIndex) && row.PosList.Length >= row.FishNum);
    }

    private bool IsBoxGroup(GroupDataList group) => group.PathGroupData is { } pg
        ? pg.FishIndex == Battle.BoxFishType
        : Array.TrueForAll(group.GroupDataArray, row => row.FishIndex == Battle.BoxFishType);

    private bool IsFish(byte type) => type < Paths.Fish.Count && (FishGold[type] > 0 || type == Battle.BoxFishType);
}

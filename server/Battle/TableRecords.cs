using Fish.Protocol;

namespace Fish.Server.Battle;

/// <summary>
/// The records a table sends every tick, one of each, filled again for every send: the table encodes
/// a record as it is sent, so the instance is free again at once. Table thread only.
/// </summary>
public sealed class TableRecords
{
    /// <summary>Most fish a catch report names: the struck fish and its chain's neighbours.</summary>
    public const int MaxCatchFish = 5;

    /// <summary>List lengths made with the table: more than a laser kills or a skill's area holds; longer ones are made on first use.</summary>
    public const int MadeListLength = 24;

    public NetCmdBullet Echo { get; } = new NetCmdBullet().Coded(NetCmdType.CMD_BULLET);
    public NetCmdCatched Catched { get; } = new NetCmdCatched().Coded(NetCmdType.CMD_CATCHED);
    public NetCmdBulletReduction FrozenCatch { get; } = new NetCmdBulletReduction().Coded(NetCmdType.CMD_BULLET_REDUCTION);
    public NetCmdFish Group { get; } = new NetCmdFish().Coded(NetCmdType.CMD_FISH);
    public NetCmdSkillLaserResponse Laser { get; } = new NetCmdSkillLaserResponse().Coded(NetCmdType.CMD_SKILL_LASER_RESPONSE);
    public NetCmdReduction Reduction { get; } = new NetCmdReduction().Coded(NetCmdType.CMD_REDUCTION);
    public NetCmdSkillLighting Lighting { get; } = new NetCmdSkillLighting().Coded(NetCmdType.CMD_SKILL_LIGHTING_RESPONSE);
    public NetCmdSkillFreeze Freeze { get; } = new NetCmdSkillFreeze().Coded(NetCmdType.CMD_SKILL_FREEZE_RESPONSE);
    public NetCmdSkillTornado Tornado { get; } = new NetCmdSkillTornado().Coded(NetCmdType.CMD_SKILL_TORNADO_RESPONSE);
    public NetCmdSkillDisaster Disaster { get; } = new NetCmdSkillDisaster().Coded(NetCmdType.CMD_SKILL_DISASTER_RESPONSE);
    public NetCmdSkillLock SkillLock { get; } = new NetCmdSkillLock().Coded(NetCmdType.CMD_SKILL_LOCK_RESPONSE);
    public NetCmdSkillFailed SkillFailed { get; } = new NetCmdSkillFailed().Coded(NetCmdType.CMD_SKILL_FAILLED);
    public NetCmdChangeLauncher LauncherChange { get; } = new NetCmdChangeLauncher().Coded(NetCmdType.CMD_CHANGE_LAUNCHER);
    public NetCmdChangeRate RateChange { get; } = new NetCmdChangeRate().Coded(NetCmdType.CMD_CHANGE_RATE);
    public NetCmdLaunchFailed LaunchFailed { get; } = new NetCmdLaunchFailed().Coded(NetCmdType.CMD_LAUNCH_LASER_FAILED);

    // What the server-run seats post, by seat: a bot's command is handled in the step after it is posted,
    // before the bot moves again, so one of each per seat is enough.
    private NetCmdBullet[] m_BotShots = [];
    private NetCmdChangeRateType[] m_BotRates = [];
    private NetCmdUseSkill[] m_BotSkills = [];

    // A report's list by its length (the codec writes an array whole), each entry kept.
    private readonly NetFishCatched[][] m_CatchLists = MakeLists<NetFishCatched>(MaxCatchFish);
    private NetFishDeadTime[][] m_DeadLists = MakeLists<NetFishDeadTime>(MadeListLength);
    private ushort[][] m_IdLists = MakeLists<ushort>(MadeListLength);

    /// <summary>The shot a server-run seat posts, to be filled.</summary>
    public NetCmdBullet BotShot(int seat) => BySeat(ref m_BotShots, seat, NetCmdType.CMD_BULLET);

    /// <summary>The rate change a server-run seat posts, to be filled.</summary>
    public NetCmdChangeRateType BotRate(int seat) => BySeat(ref m_BotRates, seat, NetCmdType.CMD_CHANGE_RATE_TYPE);

    /// <summary>The skill use a server-run seat posts, to be filled.</summary>
    public NetCmdUseSkill BotSkill(int seat) => BySeat(ref m_BotSkills, seat, NetCmdType.CMD_USE_SKILL);

    private static T BySeat<T>(ref T[] records, int seat, NetCmdType code) where T : NetCmdBase, new()
    {
        if (seat >= records.Length)
        {
            int old = records.Length;
            Array.Resize(ref records, seat + 1);
            for (int i = old; i <= seat; i++)
                records[i] = new T().Coded(code);
        }
        return records[seat];
    }

    /// <summary>The catch list of <paramref name="count"/> entries (1 to <see cref="MaxCatchFish"/>), its entries to be filled.</summary>
    public NetFishCatched[] CatchList(int count) => m_CatchLists[count];

    /// <summary>The dead-fish list of a laser or skill response of <paramref name="count"/> entries, its entries to be filled.</summary>
    public NetFishDeadTime[] DeadList(int count)
    {
        if (count >= m_DeadLists.Length)
            Grow(ref m_DeadLists, count);
        return m_DeadLists[count];
    }

    /// <summary>A list of <paramref name="count"/> fish ids (793's survivors), to be filled.</summary>
    public ushort[] IdList(int count)
    {
        if (count >= m_IdLists.Length)
            Grow(ref m_IdLists, count);
        return m_IdLists[count];
    }

    private static void Grow<T>(ref T[][] lists, int count) where T : new()
    {
        int old = lists.Length;
        Array.Resize(ref lists, count + 1);
        for (int n = old; n <= count; n++)
            lists[n] = MakeList<T>(n);
    }

    private static T[][] MakeLists<T>(int longest) where T : new()
    {
        var lists = new T[longest + 1][];
        for (int n = 0; n <= longest; n++)
            lists[n] = MakeList<T>(n);
        return lists;
    }

    private static T[] MakeList<T>(int count) where T : new()
    {
        var list = new T[count];
        for (int i = 0; i < count; i++)
            list[i] = new T();
        return list;
    }
}

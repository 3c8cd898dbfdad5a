using System.Collections.Immutable;
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Fish.Common;

namespace Fish.Config.Settings;

/// <summary>The gameplay settings document: cannons, skills, rates, fish, levels, death timings, combo.</summary>
public static partial class ServerSetting
{
    private static readonly ImmutableArray<string> SectionNames =
        ["ServerVersion", "Combo", "Energy", "Cannon", "Skill", "Rate", "Fish", "Rank", "FishDeadTime"];

    /// <summary>
    /// Parses the document into the holders. The parse stops at its first problem, and whatever it had
    /// written before the stop stays in the holders (a later language's document then completes them);
    /// problems and clamped values are reported through <paramref name="log"/>. A counted problem (a
    /// missing section, unequal energy and cannon rows, a repeated id) still counts as a finished
    /// read, so the screens refresh; an unreadable document does not.
    /// </summary>
    public static ServerSettingLoad LoadServerSetting(string text, Action<string>? log = null)
    {
        var staged = new ServerSettingData();
        ServerSettingLoad outcome = Attempt(() => Parse(text, log, staged), log);
        staged.Commit();
        return outcome;
    }

    /// <summary>
    /// Parses the document into a copy of its own, leaving the static holders alone (the local server
    /// keeps its copy apart from a client in the same process); none when any of it is unsound.
    /// </summary>
    public static ServerSettingData? ReadServerSetting(string text, Action<string>? log = null)
    {
        var staged = new ServerSettingData();
        return Attempt(() => Parse(text, log, staged), log) == ServerSettingLoad.Loaded ? staged : null;
    }

    private static ServerSettingLoad Attempt(Action parse, Action<string>? log)
    {
        try
        {
            parse();
            return ServerSettingLoad.Loaded;
        }
        catch (Exception e) when (Failure(e) is { } failure)
        {
            log?.Invoke(failure.Message);
            return failure.Outcome;
        }
    }

    /// <summary>The log line and outcome of a problem the parse knows; none for any other error.</summary>
    private static (string Message, ServerSettingLoad Outcome)? Failure(Exception e) => e switch
    {
        ServerSettingReport => (e.Message, ServerSettingLoad.Reported),
        ServerSettingException => (e.Message, ServerSettingLoad.Failed),
        XmlException or FormatException or OverflowException => ("ServerSetting load failed: " + e.Message, ServerSettingLoad.Failed),
        _ => null,
    };

    /// <summary>A document that cannot be read on: bad XML, a number out of its range, a bad id or row.</summary>
    private sealed class ServerSettingException(string message) : Exception(message);

    /// <summary>A counted problem: a missing section, unequal energy and cannon rows, a repeated id.</summary>
    private sealed class ServerSettingReport(string message) : Exception(message);

    /// <summary>The holders in the order the parse writes them; a stopped parse commits those it reached.</summary>
    internal enum Piece
    {
        None,
        WonderFulBase,
        ComboInterval,
        ComboMaxTimes,
        Launchers,
        Skills,
        Rates,
        Fish,
        FishOrder,
        Exp,
        DeadTime,
        Rooms,
    }

    /// <summary>One parsed gameplay settings document; the client commits it into the static holders.</summary>
    public sealed class ServerSettingData
    {
        private Piece m_Reached;
        public ushort WonderFulBase;
        public float ComboInterval;
        public ushort ComboMaxTimes;
        public LauncherData[] Launchers = [];
        public SkillData[] Skills = [];
        public ushort[] BulletRate = [];
        public ushort[] RateUnlock = [];
        public ushort[] RateReward = [];
        public readonly ReductionData Freeze = new();
        public bool HasFreeze;
        public FishData[] Fish = [];
        public uint[] Exp = [];
        public FishDeadTimeData DeadTime = new();
        /// <summary>The energy rows by cannon slot (laser catch counts and income); not committed to a holder.</summary>
        public LauncherInfo[] LauncherInfos = [];

        internal void Reach(Piece piece) => m_Reached = piece;

        private bool Has(Piece piece) => m_Reached >= piece;

        /// <summary>Writes every holder the parse reached; a holder it never reached keeps its value.</summary>
        internal void Commit()
        {
            if (Has(Piece.WonderFulBase))
                ExtraSetting.WonderFulBase = WonderFulBase;
            if (Has(Piece.ComboInterval))
                DoubleHit.IntervalTime = ComboInterval;
            if (Has(Piece.ComboMaxTimes))
                DoubleHit.MaxTimes = ComboMaxTimes;
            if (Has(Piece.Launchers))
                LauncherSetting.LauncherDataList = Launchers;
            if (HasFreeze)
                CommitFreeze();
            if (Has(Piece.Skills))
                SkillSetting.SkillDataList = Skills;
            if (Has(Piece.Rates))
            {
                BulletSetting.BulletRate = BulletRate;
                BulletSetting.RateUnlock = RateUnlock;
                BulletSetting.RateReward = RateReward;
            }
            if (Has(Piece.Fish))
                FishSetting.FishDataList = Fish;
            if (Has(Piece.FishOrder))
                FishSetting.SortByGold();
            if (Has(Piece.Exp))
                Experience.Exp = Exp;
            if (Has(Piece.DeadTime))
                FishSetting.FishDeadTime = DeadTime;
            if (Has(Piece.Rooms))
                ExtraSetting.RoomDataList = [new(0, 0), new(1, 1), new(2, 2), new(3, 3)];
        }

        private void CommitFreeze()
        {
            var freeze = BulletSetting.FreezeBulletReduction;
            freeze.Speed = Freeze.Speed;
            freeze.Duration1 = Freeze.Duration1;
            freeze.Duration2 = Freeze.Duration2;
            freeze.Duration3 = Freeze.Duration3;
        }
    }

    private static void Parse(string text, Action<string>? log, ServerSettingData staged)
    {
        foreach (var _ in ParseGroups(text, log, staged))
        {
        }
    }

    /// <summary>
    /// The parse in the groups its frame-spread form runs one per frame: the document and sections
    /// with the version, combo and energy rows; the cannons; the skills; rates, fish and their order;
    /// levels, death timings and energy capacity. Yields after each group; nothing reaches the holders
    /// until the commit.
    /// </summary>
    private static IEnumerable<int> ParseGroups(string text, Action<string>? log, ServerSettingData staged)
    {
        var root = SafeXml.Parse(text).Root;
        if (root is null || root.Name.LocalName != "Config")
            throw new ServerSettingException("ServerSetting load failed: no Config root.");
        var sections = new XElement[SectionNames.Length];
        for (var i = 0; i < SectionNames.Length; i++)
            sections[i] = root.Element(SectionNames[i]) ?? throw new ServerSettingReport("ServerSetting load failed.");

        var energyRows = Rows(sections[2]);
        var cannonRows = Rows(sections[3]);
        if (energyRows.Count != cannonRows.Count)
            throw new ServerSettingReport("energyNode<>cannonNode");

        Attribute(sections[0], "wonderful_base", out staged.WonderFulBase);
        staged.Reach(Piece.WonderFulBase);
        Attribute(sections[1], "sustain_time", out staged.ComboInterval);
        staged.Reach(Piece.ComboInterval);
        Attribute(sections[1], "buff_cycle", out staged.ComboMaxTimes);
        staged.Reach(Piece.ComboMaxTimes);
        var infos = ReadEnergy(energyRows, staged);
        staged.LauncherInfos = infos;
        yield return 1;
        ReadCannons(cannonRows, staged);
        yield return 2;
        ReadSkills(Rows(sections[4]), staged);
        yield return 3;
        ReadRates(Rows(sections[5]), staged);
        var (gold, count) = ReadFish(Rows(sections[6]), staged);
        staged.Reach(Piece.FishOrder);
        yield return 4;
        ReadRanks(Rows(sections[7]), staged);
        ReadDeadTime(sections[8], staged.DeadTime);
        staged.Reach(Piece.DeadTime);
        ComputeEnergy(infos, staged.Launchers, gold, count, log);
        staged.Reach(Piece.Rooms);
        yield return 5;
    }

    /// <summary>
    /// The frame-spread form of the parse, a routine of the initialisation logic: the text comes from
    /// <paramref name="host"/>, one group per frame (each followed by <see cref="IServerSettingInitHost.FrameEnd"/>),
    /// then the holders are replaced, the text released and the initialisation step ended. A missing
    /// text or a failed parse marks the initialisation failed; a stopped parse leaves in the holders
    /// what it had written, as the one-go form does.
    /// </summary>
    public static System.Collections.IEnumerator OnNewInit(IServerSettingInitHost host)
    {
        string? text = host.LoadText();
        if (text is null)
        {
            host.InitFailed("ServerSetting");
            yield break;
        }
        var staged = new ServerSettingData();
        using var groups = ParseGroups(text, host.Log, staged).GetEnumerator();
        while (true)
        {
            string? failure = null;
            bool more = false;
            try
            {
                more = groups.MoveNext();
            }
            catch (Exception e) when (Failure(e) is { } known)
            {
                failure = known.Message;
            }
            if (failure is not null)
            {
                host.Log(failure);
                staged.Commit();
                host.InitFailed("ServerSetting");
                host.ReleaseText();
                yield break;
            }
            if (!more)
                break;
            yield return host.FrameEnd;
        }
        staged.Commit();
        host.ReleaseText();
        host.EndInit();
    }

    /// <summary>Every child node of a row section is a row, and a row must be an element.</summary>
    private static List<XElement> Rows(XElement section)
    {
        var rows = new List<XElement>();
        foreach (var node in section.Nodes())
        {
            if (node is not XElement row)
                throw new ServerSettingException($"ServerSetting load failed: {section.Name.LocalName} holds a {node.NodeType} node.");
            rows.Add(row);
        }
        return rows;
    }

    private static int RowId(XElement row, int rowCount)
    {
        Attribute(row, "id", out byte id);
        if (id >= rowCount)
            throw new ServerSettingException($"ServerSetting load failed: {row.Parent?.Name.LocalName} id {id} is not below {rowCount}.");
        return id;
    }

    private static string Required(XElement row, string name) =>
        row.Attribute(name)?.Value
        ?? throw new ServerSettingException($"ServerSetting load failed: {row.Parent?.Name.LocalName} row lacks \"{name}\".");

    private static LauncherInfo[] ReadEnergy(List<XElement> rows, ServerSettingData staged)
    {
        var n = rows.Count;
        var infos = new LauncherInfo[n];
        staged.Launchers = new LauncherData[n];
        staged.Reach(Piece.Launchers);
        foreach (var row in rows)
        {
            var id = RowId(row, n);
            var data = new LauncherData { ID = (byte)id };
            var info = new LauncherInfo();
            Attribute(row, "cditme", out data.LaserCDTime);
            ReadReduction(row, data.LaserReduction);
            Attribute(row, "mincatch", out info.nmincatch);
            Attribute(row, "maxcatch", out info.nmaxcatch);
            Attribute(row, "revise", out info.nrevise);
            Attribute(row, "energyratio", out info.denergyratio);
            if (staged.Launchers[id] is not null)
                throw new ServerSettingReport("Exist the same launcher id.");
            staged.Launchers[id] = data;
            infos[id] = info;
        }
        return infos;
    }

    private static void ReadCannons(List<XElement> rows, ServerSettingData staged)
    {
        foreach (var row in rows)
        {
            Attribute(row, "id", out byte id);
            if (id >= staged.Launchers.Length)
                throw new ServerSettingException($"ServerSetting load failed: Cannon id {id} has no Energy row.");
            var data = staged.Launchers[id];
            data.name = Required(row, "name");
            Attribute(row, "launcherinterval", out data.Interval);
            Attribute(row, "consume", out data.Consume);
            Attribute(row, "bulletspeed", out data.Speed);
            Attribute(row, "itemid", out data.nItemid);
            Attribute(row, "itemcount", out data.nItemcount);
            Attribute(row, "skill", out data.nSkillBind);
            if (id == 3)
            {
                staged.HasFreeze = true;
                ReadReduction(row, staged.Freeze);
            }
        }
    }

    private static void ReadSkills(List<XElement> rows, ServerSettingData staged)
    {
        staged.Skills = new SkillData[rows.Count];
        staged.Reach(Piece.Skills);
        foreach (var row in rows)
        {
            var id = RowId(row, rows.Count);
            var skill = new SkillData { ID = (byte)id, name = Required(row, "name") };
            Attribute(row, "cditme", out skill.CDTime);
            Attribute(row, "goodsid", out skill.ItemId);
            Attribute(row, "multiple", out skill.multiple);
            ReadReduction(row, skill.Reduction);
            Attribute(row, "goodsconsume", out string consume);
            skill.NumRequire = ParseConsume(consume);
            if (staged.Skills[id] is not null)
                throw new ServerSettingReport("Exist the same skill id.");
            staged.Skills[id] = skill;
        }
    }

    /// <summary>"order count order count …", single blanks between decimal bytes.</summary>
    private static List<SkillConsume> ParseConsume(string text)
    {
        var steps = new List<SkillConsume>();
        if (text.Length == 0)
            return steps;
        var items = text.Split(' ');
        if (items.Length % 2 != 0)
            throw new ServerSettingException($"ServerSetting load failed: goodsconsume \"{text}\" has an odd number of items.");
        for (var i = 0; i < items.Length; i += 2)
            steps.Add(new SkillConsume(ParseByte(items[i]), ParseByte(items[i + 1])));
        return steps;
    }

    private static void ReadRates(List<XElement> rows, ServerSettingData staged)
    {
        var n = rows.Count;
        staged.BulletRate = new ushort[n];
        staged.RateUnlock = new ushort[n];
        staged.RateReward = new ushort[n];
        staged.Reach(Piece.Rates);
        foreach (var row in rows)
        {
            var id = RowId(row, n);
            Attribute(row, "value", out staged.BulletRate[id]);
            Attribute(row, "unlock", out staged.RateUnlock[id]);
            Attribute(row, "unlockreward", out staged.RateReward[id]);
        }
    }

    /// <summary>Returns the weighted gold sum and the weight sum for the average fish value.</summary>
    private static (long Gold, long Count) ReadFish(List<XElement> rows, ServerSettingData staged)
    {
        staged.Fish = new FishData[rows.Count];
        staged.Reach(Piece.Fish);
        long gold = 0, count = 0;
        foreach (var row in rows)
        {
            var id = RowId(row, rows.Count);
            var fish = new FishData { ID = (byte)id, Name = Required(row, "name"), Decl = Required(row, "declare") };
            Attribute(row, "value", out fish.Gold);
            Attribute(row, "maxcount", out byte weight);
            if (staged.Fish[id] is not null)
                throw new ServerSettingReport("Exist the same fish id:" + id.ToString(CultureInfo.InvariantCulture));
            staged.Fish[id] = fish;
            count += weight;
            gold += weight * fish.Gold;
        }
        return (gold, count);
    }

    private static void ReadRanks(List<XElement> rows, ServerSettingData staged)
    {
        staged.Exp = new uint[rows.Count];
        staged.Reach(Piece.Exp);
        foreach (var row in rows)
            Attribute(row, "experience", out staged.Exp[RowId(row, rows.Count)]);
    }

    private static void ReadDeadTime(XElement e, FishDeadTimeData d)
    {
        Attribute(e, "TianZai_DouDong", out d.TianZai_DouDong_Time);
        Attribute(e, "TianZai_Stay_Min", out d.TianZai_Stay_Time1);
        Attribute(e, "TianZai_Stay_Max", out d.TianZai_Stay_Time2);
        Attribute(e, "TianZai_Dead_Min", out d.TianZai_Dead_Time1);
        Attribute(e, "TianZai_Dead_Max", out d.TianZai_Dead_Time2);
        Attribute(e, "Bullet_BingDong_Dead_Min", out d.Bullet_BingDong_Dead_Time1);
        Attribute(e, "Bullet_BingDong_Dead_Max", out d.Bullet_BingDong_Dead_Time2);
        Attribute(e, "BingDong_Dead_Min", out d.BingDong_Dead_Time1);
        Attribute(e, "BingDong_Dead_Max", out d.BingDong_Dead_Time2);
        Attribute(e, "ShanDian_Dead_Min", out d.ShanDian_Dead_Time1);
        Attribute(e, "ShanDian_Dead_Max", out d.ShanDian_Dead_Time2);
        Attribute(e, "LongJuanFeng_Dead_Min", out d.LongJuanFeng_Dead_Time1);
        Attribute(e, "LongJuanFeng_Dead_Max", out d.LongJuanFeng_Dead_Time2);
        Attribute(e, "JiGuang_Stay_Time", out d.JiGuang_Stay_Time);
        Attribute(e, "JiGuang_Dead_Min", out d.JiGuang_Dead_Time1);
        Attribute(e, "JiGuang_Dead_Max", out d.JiGuang_Dead_Time2);
        Attribute(e, "ShandDian_Speed", out d.ShandDian_Speed);
        Attribute(e, "JiGuang_Speed", out d.JiGuang_Speed);
        Attribute(e, "JiGuang_BingDong_Speed", out d.JiGuang_BingDong_Speed);
        Attribute(e, "TianZai_Speed", out d.TianZai_Speed);
        Attribute(e, "BingDong_Speed", out d.BingDong_Speed);
    }

    private static void ReadReduction(XElement row, ReductionData r)
    {
        Attribute(row, "speed", out r.Speed);
        Attribute(row, "time1", out r.Duration1);
        Attribute(row, "time2", out r.Duration2);
        Attribute(row, "time3", out r.Duration3);
    }

    /// <summary>
    /// Expected laser income = correction + average fish value × mean catch; energy = income × ratio.
    /// Computed in single precision in the document's order. With no weighted fish the income is the
    /// correction alone; values beyond 16 bits are clamped and logged.
    /// </summary>
    private static void ComputeEnergy(LauncherInfo[] infos, LauncherData[] launchers, long gold, long count, Action<string>? log)
    {
        float g = gold, c = count;
        for (var i = 0; i < infos.Length; i++)
        {
            var info = infos[i];
            var income = c == 0f
                ? info.nrevise
                : info.nrevise + g * ((float)(info.nmincatch + info.nmaxcatch) * 0.5f / c);
            info.nincome = Clamp16(income, i, "income", log);
            launchers[i].Energy = Clamp16(info.nincome * info.denergyratio, i, "energy", log);
        }
    }

    private static ushort Clamp16(float value, int cannon, string what, Action<string>? log)
    {
        var truncated = MathF.Truncate(value);
        if (truncated is >= 0f and <= ushort.MaxValue)
            return (ushort)truncated;
        log?.Invoke($"ServerSetting: cannon {cannon} {what} {value.ToString(CultureInfo.InvariantCulture)} clamped to 0..65535.");
        return truncated > 0f ? ushort.MaxValue : (ushort)0;
    }

    private static byte ParseByte(string s) => byte.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);

    public static void Attribute(XElement e, string name, out float value)
    {
        var a = e.Attribute(name);
        value = a is null ? 0f : float.Parse(a.Value, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    public static void Attribute(XElement e, string name, out byte value)
    {
        var a = e.Attribute(name);
        value = a is null ? (byte)0 : byte.Parse(a.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    public static void Attribute(XElement e, string name, out ushort value)
    {
        var a = e.Attribute(name);
        value = a is null ? (ushort)0 : ushort.Parse(a.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    public static void Attribute(XElement e, string name, out uint value)
    {
        var a = e.Attribute(name);
        value = a is null ? 0u : uint.Parse(a.Value, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    public static void Attribute(XElement e, string name, out string value) => value = e.Attribute(name)?.Value ?? "";
}

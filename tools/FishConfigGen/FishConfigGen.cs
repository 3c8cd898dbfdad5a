// The three game tables documents (Chinese, English, Arabic) from one source: every id and number is
// written once below, every shown text as a triple.
using System.Globalization;
using System.Text;
using System.Xml;

namespace Fish.FishConfigGen;

/// <summary>Builds the game tables documents in memory, by path from the repository root.</summary>
public static class FishConfigBuilder
{
    /// <summary>
    /// Joined straight to the file name in Build, so the trailing slash must stay. The result is a
    /// '/'-separated path from the repository root, such as
    /// assets/InnerRes/LangueConfig/FishConfig_en.bytes.
    /// </summary>
    public const string Folder = "assets/InnerRes/LangueConfig/";

    /// <summary>
    /// Builds the element tree once and writes it three times, so the ids, numbers and row order
    /// agree in the three documents and only the T values differ. Content keeps its rewards in a
    /// static list while it builds, so two calls must not run at the same time.
    /// </summary>
    public static SortedDictionary<string, byte[]> Build()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        N doc = Content.Build();
        // The position here is the language index that T.Pick takes: 0 Chinese, 1 English, 2
        // Arabic. Reordering the codes without changing Pick would put one language's texts under
        // another language's file name.
        string[] codes = ["zh_cn", "en", "ar_sa"];
        for (int lang = 0; lang < codes.Length; lang++)
            files[Folder + "FishConfig_" + codes[lang] + ".bytes"] = new UTF8Encoding(false).GetBytes(Writer.Write(doc, lang));
        return files;
    }
}

/// <summary>A shown text in the three languages (Arabic in logical order).</summary>
sealed record T(string Zh, string En, string Ar)
{
    /// <summary>
    /// An index other than 0 or 1 gives Arabic rather than an error, so a fourth language code
    /// needs its own arm here and its own text in T, or its document would come out in Arabic.
    /// </summary>
    public string Pick(int lang) => lang switch { 0 => Zh, 1 => En, _ => Ar };
}

/// <summary>An element: alternating attribute names and values, with child elements anywhere among them.</summary>
sealed class N
{
    public readonly string Name;
    /// <summary>
    /// Values keep their own type until Writer turns them into text: a T waits for its language,
    /// and a number is formatted culture-free. List order is the order of the attributes in the
    /// document. Keys are not checked for duplicates here, and XmlWriter throws when an element
    /// gets the same attribute twice.
    /// </summary>
    public readonly List<(string Key, object Value)> Attrs = [];
    public readonly List<N> Kids = [];

    /// <summary>
    /// Walks the parts from left to right. An N or a sequence of N becomes children wherever it
    /// stands; anything else must be an attribute name, and the part after it is taken as its
    /// value. So ("ID", 1, kid, "Sum", 5) gives two attributes and one child. A name that is not a
    /// string fails the cast, and a name at the very end without a value runs past the array and
    /// throws.
    /// </summary>
    public N(string name, params object[] parts)
    {
        Name = name;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] is N kid) { Kids.Add(kid); continue; }
            // The sequence is enumerated here, before the constructor returns. Sections that call
            // Reward inside a Select lambda rely on this: their rewards are in the shared list as
            // soon as the section exists. Storing the sequence for later would let the reward
            // section be written without them.
            if (parts[i] is IEnumerable<N> kids) { Kids.AddRange(kids); continue; }
            // The tuple's parts are evaluated left to right, so the name is read at i before ++i
            // moves to the value. The loop's own increment then steps over the value, which is why
            // a value is never mistaken for a name.
            Attrs.Add(((string)parts[i], parts[++i]));
        }
    }
}

static class Writer
{
    /// <summary>
    /// Turns the tree into indented XML text for one language, ending in a single line feed. The
    /// tree is only read, which lets the caller pass the same root once per language.
    /// </summary>
    public static string Write(N root, int lang)
    {
        var sb = new StringBuilder();
        // Line ends are fixed to a line feed, so the generated text does not change with the
        // operating system that runs the tool.
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "  ", OmitXmlDeclaration = false, Encoding = new UTF8Encoding(false), NewLineChars = "\n" };
        // XmlWriter buffers its output, so the block has to close, and thereby flush it, before
        // the builder is read below. Taking the string inside the block could cut the document
        // short.
        using (var w = XmlWriter.Create(new StringWriterUtf8(sb), settings))
            Emit(w, root, lang);
        return sb.Append('\n').ToString();
    }

    /// <summary>
    /// Writes one element and then its children by recursion. XmlWriter accepts attributes only
    /// before an element's content, and N keeps attributes and children in separate lists, so a
    /// constructor call may mix the two freely and still give a valid document.
    /// </summary>
    private static void Emit(XmlWriter w, N n, int lang)
    {
        w.WriteStartElement(n.Name);
        // T is resolved first, since this is the one place where the language matters. Strings
        // pass unchanged, and numbers use the invariant culture so that a machine's regional
        // settings cannot alter digits or signs. Escaping of quotes and angle brackets is left to
        // XmlWriter.
        foreach (var (key, value) in n.Attrs)
            w.WriteAttributeString(key, value switch
            {
                T t => t.Pick(lang),
                string s => s,
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => value.ToString(),
            });
        foreach (N kid in n.Kids)
            Emit(w, kid, lang);
        w.WriteEndElement();
    }

    /// <summary>
    /// When XmlWriter writes to a TextWriter, it takes the encoding named in the XML declaration
    /// from that writer, not from the settings. A plain StringWriter reports UTF-16, which would
    /// contradict the UTF-8 bytes that FishConfigBuilder stores; this override makes the
    /// declaration say utf-8.
    /// </summary>
    private sealed class StringWriterUtf8(StringBuilder sb) : StringWriter(sb, CultureInfo.InvariantCulture)
    {
        public override Encoding Encoding => new UTF8Encoding(false);
    }
}

/// <summary>
/// One method per section, each returning a finished element. Sections refer to each other by plain
/// numbers: item ids from the constants, reward ids from Reward, room ids, shop rows and title
/// positions. Nothing checks these links, so a changed id has to be followed through the other
/// sections by hand.
/// </summary>
static class Content
{
    // Item ids (see IDPLAN.md).
    const int Gold = 1, Medal = 2, Diamond = 3, AchPoint = 4, MatchScore = 5, MatchGold = 6;
    /// <summary>
    /// Names ending in 0 are the first id of a run, and code adds an index to them: skills 100 to
    /// 104, cannons 200 to 204, gold bags 400 to 402, charms 500 to 505. For example, CannonItem0 +
    /// 2 is the Gold Cannon, item 202. A run has to stay short of the next constant.
    /// </summary>
    const int SkillItem0 = 100, CannonItem0 = 200, MonthCardItem = 300, GoldBag0 = 400, CharmItem0 = 500;
    const int GiftBox = 600, Horn = 700, PackNovice = 800, PackLuxury = 801, PlushToy = 900, PhoneCard = 901;
    const int RenameCard = 1000, GenderCard = 1001, TitleItem = 1100, Trophy = 1200, MatchTicket = 1300;

    // Fish types are the gameplay settings' 0-29; 19 is the Dragon King boss.
    const int DragonKing = 19;

    // Indexed by skill type (lightning 0, freeze 1, tornado 2, meteor storm 3, lock-on 4); the names
    // are the gameplay settings' skill names, so the shop and the skill bar call a skill alike.
    static readonly (T Name, T Dec, int Diamonds)[] ms_Skills =
    [
        (Tx("闪电", "Lightning", "البرق"), Tx("闪电链击中多条鱼", "A chain of lightning strikes many fish", "سلسلة برق تصيب أسماكًا كثيرة"), 2),
        (Tx("冰冻", "Freeze", "التجميد"), Tx("冻住全屏的鱼", "Freezes every fish on screen", "يجمد كل الأسماك على الشاشة"), 2),
        (Tx("龙卷风", "Tornado", "الإعصار"), Tx("卷走一片鱼群", "Sweeps away a whole shoal", "يجرف سربًا كاملًا"), 3),
        (Tx("流星雨", "Meteor Storm", "عاصفة النيازك"), Tx("陨石从天而降", "Meteors rain from the sky", "نيازك تتساقط من السماء"), 5),
        (Tx("锁定", "Lock-on", "تثبيت الهدف"), Tx("自动瞄准最大的鱼", "Aims at the biggest fish by itself", "يصوب تلقائيًا على أكبر سمكة"), 1),
    ];

    // Who can cast each skill at the table: the skill button is the own cannon's bound skill from
    // VIP 2 (the gameplay settings bind lightning to the Gold, freeze to the Frost and the meteor
    // storm to the Laser Cannon; tornado to none), the lock button every cannon's. A skill item says
    // so wherever it is sold or kept, or a bought item seems to do nothing.
    static readonly T[] ms_SkillUse =
    [
        Tx("黄金炮在VIP2起的技能按钮使用", "Cast by the Gold Cannon's skill button from VIP 2", "يُطلق بزر مهارة «مدفع ذهبي» من VIP 2"),
        Tx("寒冰炮在VIP2起的技能按钮使用", "Cast by the Frost Cannon's skill button from VIP 2", "يُطلق بزر مهارة مدفع الصقيع من VIP 2"),
        Tx("目前没有炮台使用此技能", "No cannon casts this skill yet", "لا يطلق أي مدفع هذه المهارة بعد"),
        Tx("激光炮在VIP2起的技能按钮使用", "Cast by the Laser Cannon's skill button from VIP 2", "يُطلق بزر مهارة مدفع الليزر من VIP 2"),
        Tx("任何炮台的锁定按钮使用", "Cast by the lock button of any cannon", "يُطلق بزر التثبيت لأي مدفع"),
    ];

    /// <summary>
    /// Joins a description and the matching ms_SkillUse sentence in each language; Chinese takes
    /// its own full stop with no space. Skill 4 gives "Aims at the biggest fish by itself. Cast by
    /// the lock button of any cannon". The descriptions therefore carry no final stop of their own,
    /// and a new skill needs an entry in both arrays, or the index throws.
    /// </summary>
    static T WithUse(T dec, int skill) => new(dec.Zh + "。" + ms_SkillUse[skill].Zh,
        dec.En + ". " + ms_SkillUse[skill].En, dec.Ar + ". " + ms_SkillUse[skill].Ar);

    /// <summary>
    /// Collects the rewards that the section methods register through Reward while Build runs. Each
    /// section uses its own block of ids: 1 to 47 for the daily check, 101 on for tasks, 201 for
    /// achievements, 301 for actions, 401 for matches, 501 for ranks, 601 for chests, and so on up
    /// to 1501 for packs. The list is static, so it outlives a build.
    /// </summary>
    static readonly List<N> ms_Rewards = [];

    /// <summary>
    /// LastMin is a duration in minutes: 60 is the hour of level 10's silver cannon, 10080 is seven
    /// days and 43200 is the month card's thirty days. The default 0 is for items given without a
    /// time limit.
    /// </summary>
    static N Item(int id, long sum, int lastMin = 0) => new("Item", "ItemID", id, "ItemSum", sum, "LastMin", lastMin);

    /// <summary>
    /// Registers the reward as a side effect and returns the same id, so a call can stand where a
    /// RewardID value is expected and the content sits beside its use. Ids are not checked: using
    /// one twice would write two Reward rows with the same RewardID.
    /// </summary>
    static int Reward(int id, params N[] items)
    {
        ms_Rewards.Add(new N("Reward", "RewardID", id, items));
        return id;
    }

    /// <summary>
    /// The order is Chinese, English, Arabic, as in T. The three are plain strings, so a swapped
    /// pair compiles and shows only in the documents.
    /// </summary>
    static T Tx(string zh, string en, string ar) => new(zh, en, ar);

    /// <summary>
    /// Builds the sections first and the reward list last, because the section methods fill that
    /// list as they run.
    /// </summary>
    public static N Build()
    {
        // Without this, a second build in the same process would start from the first one's
        // rewards and write each of them twice.
        ms_Rewards.Clear();
        var sections = new List<N>
        {
            Check(), Tasks(), Achievements(), Actions(), Months(), Titles(), Items(), Ranks(), Chests(), Charms(),
            Shops(), Giff(), Tables(), Relations(), ConvertItems(), Mail(), OnlineReward(), SystemValues(),
            UpdateTime(), Recharges(), Script(), LevelReward(), ExChanges(), RoleProtect(), Lottery(), MonthCards(),
            Vips(), MiniGame(), Share(), Packages(),
        };
        // Has to follow the sections, since rewards registered later would be left out. Sorting by
        // id makes the order independent of where a reward is declared; Actions, for one,
        // registers 312 before 310 and 304. The key is read from the first attribute and unboxed
        // as int, so Reward must keep RewardID first and of that type.
        sections.Add(new N("FishRewardInfo", ms_Rewards.OrderBy(r => (int)r.Attrs[0].Value)));
        return new N("FishConfig", sections);
    }

    /// <summary>
    /// Two sets of rewards: one for each day 1 to 31, with the day as reward id, and seven for
    /// reaching a number of checked days, with ids 41 to 47 so that they stay clear of the days.
    /// </summary>
    static N Check()
    {
        var days = new List<N>();
        for (int d = 1; d <= 31; d++)
        {
            // Days 7, 14, 21 and 28 give diamonds and two skill items, other days gold. Day 7
            // gives 5 + 1 * 5 = 10 diamonds and skill 1, day 28 gives 25 diamonds and skill 4.
            // Gold grows by 200 a day, from 1000 on day 1 to 7000 on day 31. The divisions are
            // whole-number ones, and d / 7 % 5 divides before it takes the remainder.
            int id = d % 7 == 0
                ? Reward(d, Item(Diamond, 5 + d / 7 * 5), Item(SkillItem0 + d / 7 % 5, 2))
                : Reward(d, Item(Gold, 1000 + (d - 1) * 200));
            days.Add(new N("DaySum", "Day", d, "RewardID", id));
        }
        var totals = new List<N>();
        int[] marks = [3, 7, 10, 14, 21, 25, 28];
        // The position, not the day mark, sets the size of the reward. The first mark, 3 days,
        // gives 10000 gold, 5 diamonds and one of skill 0; the last, 28 days, has i = 6 and gives
        // 70000 gold, 35 diamonds and 1 + 6 / 2 = 4 of skill 6 % 5 = 1.
        for (int i = 0; i < marks.Length; i++)
            totals.Add(new N("DaySum", "Day", marks[i], "RewardID",
                Reward(41 + i, Item(Gold, 10000 * (i + 1)), Item(Diamond, 5 * (i + 1)), Item(SkillItem0 + i % 5, 1 + i / 2))));
        return new N("FishCheck", "CheckOtherUser", 20,
            new N("CheckDay", "MaxDaySum", 31, days),
            new N("MonthCheck", totals));
    }

    /// <summary>
    /// The goal of a task or achievement. By the rows below, kind 1 is gold won, 5 fish caught, 6
    /// gifts sent, 7 skills used, 8 gold spent on shots, 9 gold held, 10 level reached and 12 a
    /// top-up. The bind value narrows the goal: for kind 5, 255 goes with any fish and DragonKing
    /// with that boss only. Actions uses kinds 1, 10 and 12 too, but builds its own Event elements.
    /// </summary>
    static N Event(int only, int kind, long bind, long finish) =>
        new("Event", "OnlyID", only, "ID", kind, "BindParam", bind, "FinishParam", finish);

    static N Tasks()
    {
        var rows = new List<N>();
        // Adds one row and registers its reward as 100 + id, so tasks 1 to 12 own rewards 101 to
        // 112. The upper id names the task that comes before this one in a chain, and 0 starts a
        // chain. The finish number is passed in the event and typed again in the three texts, so
        // change them together.
        void Task(int id, int upper, int dayClear, int group, int level, T name, T dec, string icon, N ev, params N[] reward) =>
            rows.Add(new N("Task", "ID", id, "UpperTaskID", upper, "IsDayClear", dayClear, "RewardID", Reward(100 + id, reward),
                "GroupID", group, "JoinLevel", level, "TaskName", name, "TaskDec", dec, "TaskIcon", icon, ev));

        // Tasks 1 to 5 are the daily ones: dayClear is 1, they form group 1, and none has a task
        // before it. The join level rises from 1 to 10 across them.
        Task(1, 0, 1, 1, 1, Tx("每日捕鱼", "Daily Catch", "صيد يومي"), Tx("今天捕获100条鱼", "Catch 100 fish today", "اصطد 100 سمكة اليوم"),
            "task_catch", Event(1, 5, 255, 100), Item(Gold, 5000));
        Task(2, 0, 1, 1, 1, Tx("金币猎人", "Gold Hunter", "صياد الذهب"), Tx("今天赢得50000金币", "Win 50,000 gold today", "اربح 50000 ذهبة اليوم"),
            "task_gold", Event(1, 1, 0, 50000), Item(Gold, 8000));
        Task(3, 0, 1, 1, 3, Tx("技能达人", "Skill Master", "خبير المهارات"), Tx("今天使用技能5次", "Use skills 5 times today", "استخدم المهارات 5 مرات اليوم"),
            "task_skill", Event(1, 7, 255, 5), Item(SkillItem0, 2));
        Task(4, 0, 1, 1, 5, Tx("以礼会友", "Friendly Gift", "هدية ودية"), Tx("今天赠送1份礼物", "Send 1 gift today", "أرسل هدية واحدة اليوم"),
            "task_gift", Event(1, 6, 0, 1), Item(Medal, 20));
        Task(5, 0, 1, 1, 10, Tx("炮火连天", "Heavy Fire", "نيران كثيفة"), Tx("今天发射炮弹消耗100000金币", "Spend 100,000 gold on shots today", "أنفق 100000 ذهبة على الطلقات اليوم"),
            "task_fire", Event(1, 8, 0, 100000), Item(Diamond, 5));
        // Tasks 6, 7 and 8 form a chain that is not cleared daily. Each later task's join level
        // equals the goal before it: task 7 joins at level 5, which task 6 asks for, and task 8 at
        // level 10, which task 7 asks for. Moving one goal means moving the next join level too.
        Task(6, 0, 0, 2, 1, Tx("初出茅庐", "First Steps", "الخطوات الأولى"), Tx("达到5级", "Reach level 5", "بلغ المستوى 5"),
            "task_level", Event(1, 10, 0, 5), Item(Gold, 10000));
        Task(7, 6, 0, 2, 5, Tx("渐入佳境", "Getting Better", "في تحسن مستمر"), Tx("达到10级", "Reach level 10", "بلغ المستوى 10"),
            "task_level", Event(1, 10, 0, 10), Item(Gold, 30000));
        Task(8, 7, 0, 2, 10, Tx("捕鱼高手", "Expert Angler", "صياد محترف"), Tx("达到20级", "Reach level 20", "بلغ المستوى 20"),
            "task_level", Event(1, 10, 0, 20), Item(Diamond, 30));
        Task(9, 0, 0, 3, 8, Tx("屠龙勇士", "Dragon Slayer", "قاهر التنين"), Tx("捕获龙王10次", "Catch the Dragon King 10 times", "اصطد ملك التنين 10 مرات"),
            "task_boss", Event(1, 5, DragonKing, 10), Item(Diamond, 20));
        // Follows task 9 with the same boss and a higher count. The reward is the Gold Cannon,
        // item 202, for 10080 minutes, which is seven days.
        Task(10, 9, 0, 3, 15, Tx("龙王克星", "Dragon Bane", "لعنة التنانين"), Tx("捕获龙王50次", "Catch the Dragon King 50 times", "اصطد ملك التنين 50 مرة"),
            "task_boss", Event(1, 5, DragonKing, 50), Item(CannonItem0 + 2, 1, 10080));
        Task(11, 0, 0, 4, 1, Tx("首次充值", "First Top-up", "أول شحن"), Tx("完成任意一次充值", "Complete any top-up", "أكمل أي عملية شحن"),
            "task_recharge", Event(1, 12, 0, 1), Item(Gold, 50000), Item(Horn, 2));
        Task(12, 0, 0, 4, 5, Tx("百万富翁", "Millionaire", "مليونير"), Tx("拥有1000000金币", "Hold 1,000,000 gold", "امتلك 1000000 ذهبة"),
            "task_rich", Event(1, 9, 0, 1000000), Item(Diamond, 50));
        return new N("FishTasks", "MaxJoinTaskSum", 10, rows);
    }

    /// <summary>
    /// Four ladders of three steps, with ids 1 to 3 for fish caught, 4 to 6 for gold held, 7 to 9
    /// for skills used and 10 to 12 for levels. The first three take their goals from the
    /// multiplier in steps, the last from its own levels array, and all take their stars from
    /// steps.
    /// </summary>
    static N Achievements()
    {
        var rows = new List<N>();
        // Works like Task, but registers 200 + id, so the achievements own rewards 201 to 212. The
        // upper id is again the step before this one, with 0 for the first step of a ladder.
        void Ach(int id, int upper, int level, int star, T name, T dec, string icon, N ev, params N[] reward) =>
            rows.Add(new N("Achievement", "ID", id, "UpperFishAchievement", upper, "RewardID", Reward(200 + id, reward), "JoinLevel", level,
                "AchievementName", name, "AchievementIcon", icon, "AchievementDec", dec, "AchievementStar", star, ev));

        (long Need, int Star)[] steps = [(1, 1), (10, 2), (100, 3)];
        for (int s = 0; s < 3; s++)
        {
            // Ids in this ladder are 1 + s, so the step before has id s. The later ladders start
            // higher and add their own offset: in the gold ladder, step s = 1 has id 5 and upper
            // id 4.
            int upper = s == 0 ? 0 : s;
            // Goals are 1000, 10000 and 100000 fish. The gold reward uses the same multiplier,
            // from 10000 up to 1000000, while achievement points follow the stars: 10, 20 and 30.
            long n = 1000 * steps[s].Need;
            Ach(1 + s, upper, 1, steps[s].Star, Tx($"捕鱼达人{s + 1}", $"Fisher {s + 1}", $"صياد {s + 1}"),
                Tx($"累计捕获{n}条鱼", $"Catch {n} fish in total", $"اصطد {n} سمكة إجمالًا"), "ach_catch",
                Event(1, 5, 255, n), Item(AchPoint, 10 * steps[s].Star), Item(Gold, 10000 * steps[s].Need));
        }
        for (int s = 0; s < 3; s++)
        {
            // Goals are 1, 10 and 100 million gold. The multiplier is a long, so the product is
            // computed as one.
            long n = 1000000 * steps[s].Need;
            Ach(4 + s, s == 0 ? 0 : 3 + s, 1, steps[s].Star, Tx($"财富传奇{s + 1}", $"Fortune {s + 1}", $"ثروة {s + 1}"),
                Tx($"拥有{n}金币", $"Hold {n} gold", $"امتلك {n} ذهبة"), "ach_gold",
                Event(1, 9, 0, n), Item(AchPoint, 10 * steps[s].Star), Item(Diamond, 10 * steps[s].Star));
        }
        for (int s = 0; s < 3; s++)
        {
            long n = 100 * steps[s].Need;
            // Beside the points, each step gives five of a different skill item: 100, 101 and 102.
            // The goals are 100, 1000 and 10000 uses.
            Ach(7 + s, s == 0 ? 0 : 6 + s, 3, steps[s].Star, Tx($"技能大师{s + 1}", $"Skill Adept {s + 1}", $"متقن المهارات {s + 1}"),
                Tx($"累计使用技能{n}次", $"Use skills {n} times in total", $"استخدم المهارات {n} مرة إجمالًا"), "ach_skill",
                Event(1, 7, 255, n), Item(AchPoint, 10 * steps[s].Star), Item(SkillItem0 + s, 5));
        }
        int[] levels = [10, 30, 60];
        for (int s = 0; s < 3; s++)
            Ach(10 + s, s == 0 ? 0 : 9 + s, 1, steps[s].Star, Tx($"等级之路{s + 1}", $"Road of Levels {s + 1}", $"طريق المستويات {s + 1}"),
                Tx($"达到{levels[s]}级", $"Reach level {levels[s]}", $"بلغ المستوى {levels[s]}"), "ach_level",
                Event(1, 10, 0, levels[s]), Item(AchPoint, 10 * steps[s].Star), Item(Medal, 50 * steps[s].Star));
        return new N("FishAchievements", "MaxJoinAchievementSum", 12, rows);
    }

    /// <summary>
    /// Three timed events, each with its own steps and rewards 301 to 312. The reward ids do not
    /// follow the order of the steps, since 310, 311 and 312 stand between lower ones; the next
    /// free id is 313.
    /// </summary>
    static N Actions()
    {
        // The step's ID is a single bit, not a running number: 1, 2, 4, 8, 16. A further step in
        // an event has to take the next power of two, so that no id is a sum of others.
        N Once(uint bit, long finish, int reward, T common) =>
            new("Once", "ID", bit, "FinishParam", finish, "RewardID", reward, "Common", common);
        return new N("FishActions", "MaxJoinActionSum", 3,
            // The level tab's four steps: their levels are the fixed step buttons' names, so they stay 5, 10, 15 and 20.
            new N("Action", "ID", 1, "BeginYear", 2025, "BeginMonth", 1, "BeginDay", 1, "BeginHour", 0, "LastHour", 0,
                new N("Event", "ID", 10, "BindParam", 0,
                    Once(1, 5, Reward(301, Item(Gold, 10000)), Tx("达到5级", "Reach level 5", "بلغ المستوى 5")),
                    Once(2, 10, Reward(302, Item(Diamond, 10)), Tx("达到10级", "Reach level 10", "بلغ المستوى 10")),
                    Once(4, 15, Reward(303, Item(SkillItem0 + 3, 3)), Tx("达到15级", "Reach level 15", "بلغ المستوى 15")),
                    Once(8, 20, Reward(312, Item(Diamond, 30)), Tx("达到20级", "Reach level 20", "بلغ المستوى 20")))),
            // The recharge tab's five chests; always running, so the tab is in play whatever the date.
            new N("Action", "ID", 2, "BeginYear", 2026, "BeginMonth", 1, "BeginDay", 20, "BeginHour", 0, "LastHour", 0,
                new N("Event", "ID", 12, "BindParam", 0,
                    Once(1, 6, Reward(310, Item(Gold, 5000)), Tx("累计充值6元", "Top up 6 in total", "اشحن 6 إجمالًا")),
                    Once(2, 30, Reward(304, Item(Gold, 30000)), Tx("累计充值30元", "Top up 30 in total", "اشحن 30 إجمالًا")),
                    Once(4, 100, Reward(305, Item(Diamond, 50)), Tx("累计充值100元", "Top up 100 in total", "اشحن 100 إجمالًا")),
                    Once(8, 300, Reward(311, Item(SkillItem0 + 2, 5)), Tx("累计充值300元", "Top up 300 in total", "اشحن 300 إجمالًا")),
                    Once(16, 1000, Reward(306, Item(CannonItem0 + 4, 1, 10080)), Tx("累计充值1000元", "Top up 1,000 in total", "اشحن 1000 إجمالًا")))),
            new N("Action", "ID", 3, "BeginYear", 2026, "BeginMonth", 3, "BeginDay", 6, "BeginHour", 10, "LastHour", 58,
                new N("Event", "ID", 1, "BindParam", 0,
                    Once(1, 100000, Reward(307, Item(Gold, 5000)), Tx("赢得100000金币", "Win 100,000 gold", "اربح 100000 ذهبة")),
                    Once(2, 500000, Reward(308, Item(Gold, 30000)), Tx("赢得500000金币", "Win 500,000 gold", "اربح 500000 ذهبة")),
                    Once(4, 2000000, Reward(309, Item(Diamond, 30)), Tx("赢得2000000金币", "Win 2,000,000 gold", "اربح 2000000 ذهبة")))));
    }

    /// <summary>
    /// One price range for entries into a match, from begin to end with both included. In the quick
    /// match, entries 1 to 3 cost 10000 gold and add 10000 match gold, and entries 4 and 5 cost 20
    /// diamonds and add 15000. Ranges of one match follow on without gap or overlap.
    /// </summary>
    static N Convert(int begin, int end, int gold, int medal, int diamond, int add) =>
        new("Convert", "BeginSum", begin, "EndSum", end, "LostGlobel", gold, "LostMedal", medal, "LostCurrey", diamond, "AddMonthGlobel", add);

    /// <summary>
    /// Parameter order differs from attribute order: pause becomes WriteNextMin, although it is
    /// passed after last. Week is 6 for the Saturday match and 8 for those that run daily. The
    /// sign-up and start windows are minutes counted from the begin time: the daily match begins at
    /// 20:00, signs up from 0 for 30 minutes and plays from 30 for 30, which together fill its 60
    /// minutes.
    /// </summary>
    static N Time(int id, int week, int hour, int min, int last, int pause, int isContinue, int runs, int signBegin, int signLast, int startBegin, int startLast) =>
        new("Time", "ID", id, "WriteNextMin", pause, "BeginWeek", week, "BeginHour", hour, "BeginMin", min, "MonthLastMin", last,
            "IsContinue", isContinue, "RunSum", runs,
            new N("SignTime", "BeginWriteMin", signBegin, "LastMin", signLast),
            new N("StartTime", "BeginWriteMin", startBegin, "LastMin", startLast));

    /// <summary>
    /// A prize for the places from begin to end, both included, used by the matches and the rank
    /// lists. This element is also named Reward, but it only points by RewardID to a row of the
    /// reward section.
    /// </summary>
    static N Place(int begin, int end, int reward) => new("Reward", "BeginIndex", begin, "EndIndex", end, "RewardID", reward);

    static N ChannelTitle(string label, T title) => new("Name", "ChannelLabel", label, "MonthName", title);

    /// <summary>
    /// Three matches with rewards 401 to 409. In each, the prize ranges start at place 1, leave no
    /// gap and end at RankSum: 10, 20 and 50. The start times and durations are given in Time and
    /// told again in the MonthDec texts, so both need the same change. The third match names
    /// MatchTicket as its sign-up item, which shops 1 and 10 sell.
    /// </summary>
    static N Months() => new("FishMonths", "BeginMonthLevel", 5,
        new N("Month", "ID", 1, "TypeID", 1, "SignGlobel", 5000, "SignMedal", 0, "SignCurrey", 0, "SignItemID", 0, "SignItemSum", 0,
            "InitMatchGlobel", 20000, "RankSum", 10, "TableTypeID", 1, "Infinity", 1, "AlwaysShow", 1, "MonthMinRateLimit", 3,
            "MonthName", Tx("快速赛", "Quick Match", "مباراة سريعة"),
            "MonthDec", Tx("每20分钟一场，20000比赛金币开局，前10名有奖", "A round every 20 minutes: start with 20,000 match gold, prizes for the top 10", "جولة كل 20 دقيقة: ابدأ بـ 20000 ذهبة مباراة، وجوائز لأفضل 10"),
            "MonthIcon", "match_quick",
            new N("Converts", Convert(1, 3, 10000, 0, 0, 10000), Convert(4, 5, 0, 0, 20, 15000)),
            Time(1, 8, 10, 0, 20, 10, 1, 36, 0, 15, 0, 20),
            new N("Rewards", Place(1, 1, Reward(401, Item(Diamond, 30), Item(MatchScore, 100))),
                Place(2, 3, Reward(402, Item(Diamond, 10), Item(MatchScore, 50))),
                Place(4, 10, Reward(403, Item(Gold, 20000), Item(MatchScore, 20)))),
            new N("MonthName", ChannelTitle("huawei", Tx("华为快速赛", "Huawei Quick Match", "مباراة هواوي السريعة")),
                ChannelTitle("xiaomi", Tx("小米快速赛", "Xiaomi Quick Match", "مباراة شاومي السريعة")))),
        new N("Month", "ID", 2, "TypeID", 2, "SignGlobel", 20000, "SignMedal", 0, "SignCurrey", 0, "SignItemID", 0, "SignItemSum", 0,
            "InitMatchGlobel", 50000, "RankSum", 20, "TableTypeID", 2, "MonthMinRateLimit", 8,
            "MonthName", Tx("每日锦标赛", "Daily Championship", "البطولة اليومية"),
            "MonthDec", Tx("每晚20点开赛，报名30分钟，比赛30分钟", "Every evening at 20:00: 30 minutes to sign up, 30 minutes of play", "كل مساء الساعة 20:00: 30 دقيقة للتسجيل و30 دقيقة للعب"),
            "MonthIcon", "match_daily",
            new N("Converts", Convert(1, 2, 30000, 0, 0, 25000)),
            Time(1, 8, 20, 0, 60, 0, 0, 1, 0, 30, 30, 30),
            new N("Rewards", Place(1, 1, Reward(404, Item(Diamond, 100), Item(TitleItem, 1, 10080))),
                Place(2, 5, Reward(405, Item(Diamond, 40))),
                Place(6, 20, Reward(406, Item(Gold, 50000))))),
        new N("Month", "ID", 3, "TypeID", 3, "SignGlobel", 0, "SignMedal", 100, "SignCurrey", 0, "SignItemID", MatchTicket, "SignItemSum", 1,
            "InitMatchGlobel", 100000, "RankSum", 50, "TableTypeID", 3, "Infinity", 0, "AlwaysShow", 0, "MonthMinRateLimit", 12,
            "MonthName", Tx("周末大奖赛", "Weekend Grand Prix", "الجائزة الكبرى للعطلة"),
            "MonthDec", Tx("每周六19点开赛，凭参赛券报名，冠军独得奖杯", "Every Saturday at 19:00: enter with a match ticket, the winner takes the trophy", "كل سبت الساعة 19:00: ادخل بتذكرة مباراة، والفائز يحصل على الكأس"),
            "MonthIcon", "match_weekly",
            new N("Converts", Convert(1, 1, 0, 0, 50, 50000), Convert(2, 3, 0, 0, 100, 50000)),
            Time(1, 6, 19, 0, 120, 0, 0, 1, 0, 60, 60, 60),
            new N("Rewards", Place(1, 1, Reward(407, Item(Trophy, 1), Item(Diamond, 500))),
                Place(2, 3, Reward(408, Item(Diamond, 200))),
                Place(4, 50, Reward(409, Item(Gold, 100000)))),
            new N("MonthName", ChannelTitle("oppo", Tx("OPPO周末大奖赛", "OPPO Weekend Grand Prix", "جائزة OPPO الكبرى للعطلة")))));

    static N Titles()
    {
        T[] names =
        [
            Tx("渔场新人", "Newcomer", "وافد جديد"), Tx("捕鱼能手", "Skilled Angler", "صياد ماهر"), Tx("深海猎人", "Deep Sea Hunter", "صياد الأعماق"),
            Tx("黄金渔夫", "Golden Fisher", "الصياد الذهبي"), Tx("海洋霸主", "Ocean Overlord", "سيد المحيط"), Tx("比赛冠军", "Match Champion", "بطل المباراة"),
        ];
        // A title's id is its position plus one. The row of TitleItem in Items refers to Match
        // Champion by the number 6, so a title inserted before it would make the item grant
        // another one; add new titles at the end.
        return new N("FishTitles", names.Select((n, i) => new N("Title", "ID", i + 1, "Name", n)));
    }

    /// <summary>
    /// What the optional param holds depends on the kind of item: the index of a skill, cannon or
    /// charm, the gold in a bag, the reward id of a pack, or the title id of the champion title.
    /// </summary>
    static N ItemRow(int id, int type, T name, string icon, T dec, long? param = null)
    {
        var row = new N("Item", "ID", id, "Name", name, "ItemIcon", icon);
        // The test is for null, not zero: lightning and the bronze cannon have index 0, which must
        // be written. Adding the attribute here, after construction, keeps it between the icon and
        // the description.
        if (param is { } p)
            row.Attrs.Add(("ItemParam", p));
        row.Attrs.Add(("ItemDec", dec));
        row.Attrs.Add(("TypeID", type));
        return row;
    }

    /// <summary>
    /// The rows for every item id that rewards, shops and matches hand out. A new item constant
    /// needs a row here, or its id would stand in the other sections without a name or icon.
    /// </summary>
    static N Items()
    {
        var rows = new List<N>
        {
            ItemRow(Gold, 1, Tx("金币", "Gold", "ذهب"), "item_gold", Tx("发射炮弹所需的金币", "Gold spent on every shot", "الذهب المستخدم في كل طلقة")),
            ItemRow(Medal, 2, Tx("奖牌", "Medal", "ميدالية"), "item_medal", Tx("可在兑换商城换取实物奖品", "Exchange medals for real prizes", "استبدل الميداليات بجوائز حقيقية")),
            ItemRow(Diamond, 5, Tx("钻石", "Diamond", "ماس"), "item_diamond", Tx("珍贵的钻石，可购买道具", "Precious diamonds for buying items", "ماس ثمين لشراء العناصر")),
            ItemRow(AchPoint, 3, Tx("成就点", "Achievement Points", "نقاط الإنجاز"), "item_achpoint", Tx("完成成就获得的点数", "Points earned by achievements", "نقاط تُكسب من الإنجازات")),
            ItemRow(MatchScore, 6, Tx("比赛积分", "Match Score", "نقاط المباراة"), "item_matchscore", Tx("参加比赛获得的积分", "Score earned in matches", "نقاط تُكسب في المباريات")),
            ItemRow(MatchGold, 7, Tx("比赛金币", "Match Gold", "ذهب المباراة"), "item_matchgold", Tx("只能在比赛中使用的金币", "Gold usable only in matches", "ذهب يُستخدم في المباريات فقط")),
        };
        for (int s = 0; s < ms_Skills.Length; s++)
            rows.Add(ItemRow(SkillItem0 + s, 9, ms_Skills[s].Name, $"item_skill_{s}", WithUse(ms_Skills[s].Dec, s), s));
        T[] cannons =
        [
            Tx("青铜炮", "Bronze Cannon", "مدفع برونزي"), Tx("白银炮", "Silver Cannon", "مدفع فضي"), Tx("黄金炮", "Gold Cannon", "مدفع ذهبي"),
            Tx("寒冰炮", "Frost Cannon", "مدفع الصقيع"), Tx("激光炮", "Laser Cannon", "مدفع الليزر"),
        ];
        T[] cannonDecs =
        [
            Tx("人人都有的基础炮台", "The basic cannon everyone has", "المدفع الأساسي للجميع"),
            Tx("子弹可多次反弹", "Bullets rebound more often", "الطلقات ترتد أكثر"),
            Tx("金光闪闪，威力更强", "Shining and stronger", "لامع وأقوى"),
            Tx("子弹使鱼减速", "Bullets slow the fish down", "الطلقات تبطئ الأسماك"),
            Tx("积满能量释放激光", "Fires a laser when charged", "يطلق ليزرًا عند امتلاء الطاقة"),
        ];
        // Cannon index c gives item 200 + c, its icon and its param, so names and descriptions
        // must stay in the same order and have five entries each. Vips and Script use the same
        // index for their cannons.
        for (int c = 0; c < 5; c++)
            rows.Add(ItemRow(CannonItem0 + c, 13, cannons[c], $"item_cannon_{c}", cannonDecs[c], c));
        rows.Add(ItemRow(MonthCardItem, 16, Tx("月卡", "Month Card", "البطاقة الشهرية"), "item_monthcard",
            Tx("30天内每天领取奖励并可自动开炮", "Daily rewards and auto fire for 30 days", "مكافآت يومية وإطلاق تلقائي لمدة 30 يومًا"), 1));
        int[] bags = [10000, 50000, 200000];
        T[] bagNames = [Tx("小金币袋", "Small Gold Bag", "كيس ذهب صغير"), Tx("中金币袋", "Medium Gold Bag", "كيس ذهب متوسط"), Tx("大金币袋", "Large Gold Bag", "كيس ذهب كبير")];
        // The amount goes into both the text and the param from the one bags array. The shops type
        // it again in their own descriptions, so a changed bag has to be changed there as well.
        for (int b = 0; b < 3; b++)
            rows.Add(ItemRow(GoldBag0 + b, 17, bagNames[b], $"item_goldbag_{b}",
                Tx($"打开获得{bags[b]}金币", $"Open it for {bags[b]} gold", $"افتحه لتحصل على {bags[b]} ذهبة"), bags[b]));
        foreach (var (index, name, dec) in CharmTexts())
            rows.Add(ItemRow(CharmItem0 + index, 11, name, $"item_charm_{index}", dec, index));
        rows.Add(ItemRow(GiftBox, 12, Tx("礼盒", "Gift Box", "صندوق هدايا"), "item_giftbox", Tx("送给好友的礼物", "A present for a friend", "هدية لصديق")));
        rows.Add(ItemRow(Horn, 18, Tx("喇叭", "Horn", "بوق"), "item_horn", Tx("向全服玩家发送消息", "Send a message to every player", "أرسل رسالة إلى جميع اللاعبين")));
        // The argument registers the pack's content as reward 1501, and the returned id becomes
        // the item's param; the luxury pack does the same with 1502. A pack has to be listed in
        // Packages too.
        rows.Add(ItemRow(PackNovice, 10, Tx("新手礼包", "Starter Pack", "حزمة المبتدئ"), "item_pack_0", Tx("打开获得金币和技能", "Open it for gold and skills", "افتحها لتحصل على ذهب ومهارات"),
            Reward(1501, Item(Gold, 20000), Item(SkillItem0, 3), Item(SkillItem0 + 4, 3))));
        rows.Add(ItemRow(PackLuxury, 10, Tx("豪华礼包", "Deluxe Pack", "الحزمة الفاخرة"), "item_pack_1", Tx("打开获得钻石和炮台", "Open it for diamonds and a cannon", "افتحها لتحصل على ماس ومدفع"),
            Reward(1502, Item(Diamond, 100), Item(CannonItem0 + 3, 1, 10080))));
        rows.Add(ItemRow(PlushToy, 15, Tx("毛绒小丑鱼", "Clownfish Plush", "دمية سمكة المهرج"), "item_plush", Tx("实物奖品，需填写收货地址", "A real prize shipped to your address", "جائزة حقيقية تُشحن إلى عنوانك")));
        rows.Add(ItemRow(PhoneCard, 15, Tx("10元话费", "Phone Credit 10", "رصيد هاتف 10"), "item_phonecard", Tx("充值到你的手机号码", "Topped up to your phone number", "يُشحن إلى رقم هاتفك")));
        rows.Add(ItemRow(RenameCard, 8, Tx("改名卡", "Rename Card", "بطاقة تغيير الاسم"), "item_rename", Tx("修改一次昵称", "Change your nickname once", "غيّر لقبك مرة واحدة")));
        rows.Add(ItemRow(GenderCard, 8, Tx("变性卡", "Gender Card", "بطاقة تغيير الجنس"), "item_gender", Tx("修改一次性别", "Change your gender once", "غيّر جنسك مرة واحدة")));
        rows.Add(ItemRow(TitleItem, 4, Tx("冠军称号", "Champion Title", "لقب البطل"), "item_title", Tx("获得比赛冠军称号", "Grants the match champion title", "يمنح لقب بطل المباراة"), 6));
        rows.Add(ItemRow(Trophy, 14, Tx("金奖杯", "Golden Trophy", "الكأس الذهبية"), "item_trophy", Tx("周末大奖赛冠军的荣誉", "The honour of the weekend champion", "شرف بطل العطلة")));
        rows.Add(ItemRow(MatchTicket, 8, Tx("参赛券", "Match Ticket", "تذكرة مباراة"), "item_ticket", Tx("报名周末大奖赛", "Enter the Weekend Grand Prix", "ادخل الجائزة الكبرى للعطلة")));
        return new N("FishItems", rows);
    }

    /// <summary>
    /// Shared by Items and Charms so that both use the same names and order. Index is added to
    /// CharmItem0 for the item id and also picks the price row in Charms. The charm amounts in
    /// these texts are repeated as numbers there and have to agree.
    /// </summary>
    static IEnumerable<(int Index, T Name, T Dec)> CharmTexts() =>
    [
        (0, Tx("玫瑰", "Rose", "وردة"), Tx("魅力+1", "Charm +1", "جاذبية +1")),
        (1, Tx("飞吻", "Blown Kiss", "قبلة طائرة"), Tx("魅力+2", "Charm +2", "جاذبية +2")),
        (2, Tx("蛋糕", "Cake", "كعكة"), Tx("魅力+5", "Charm +5", "جاذبية +5")),
        (3, Tx("钻戒", "Diamond Ring", "خاتم ألماس"), Tx("魅力+20", "Charm +20", "جاذبية +20")),
        (4, Tx("跑车", "Sports Car", "سيارة رياضية"), Tx("魅力+100", "Charm +100", "جاذبية +100")),
        (5, Tx("臭鸡蛋", "Rotten Egg", "بيضة فاسدة"), Tx("魅力-5", "Charm -5", "جاذبية -5")),
    ];

    static N Ranks()
    {
        // One rank list with four prize ranges, using the four reward ids from rewardBase on; the
        // bases 501, 505 and 509 are therefore four apart. The last range runs from place 11 to
        // the list's size: list 3 gives places 11 to 30 reward 512. A list needs at least 11 rows
        // for that range to be in order.
        N List(int id, int rows, int rewardBase) => new("Rank", "ID", id, "MaxRowSum", rows,
            Place(1, 1, Reward(rewardBase, Item(Diamond, 200))),
            Place(2, 3, Reward(rewardBase + 1, Item(Diamond, 100))),
            Place(4, 10, Reward(rewardBase + 2, Item(Diamond, 30))),
            Place(11, rows, Reward(rewardBase + 3, Item(Gold, 20000))));
        return new N("FishRanks", "ReawrdWeekDay", 1, List(1, 50, 501), List(2, 50, 505), List(3, 30, 509));
    }

    // Every chest has a free first opening and four reward groups, one for each box of the window.
    static N Chests()
    {
        // Chances are relative weights, not percentages. In chest 2, gold reward 606 has weight 3
        // and 607 weight 1, and the four group weights of each chest add up to 120.
        N Once(int id, int chances, int reward) => new("Once", "ID", id, "Chances", chances, "RewardID", reward);
        // Despite its name, MaxCostSum is the number of prices, not their total. Costs(0, 5, 10)
        // writes 3 and three rows numbered from 1: the first opening is free, the second costs 5
        // and the third 10.
        N Costs(params int[] prices) => new("Costs", "MaxCostSum", prices.Length,
            prices.Select((p, i) => new N("Cost", "Num", i + 1, "UserCurrcey", p)));
        // ImmediateRewardid is 0 in the first chest, which has no such reward, and a registered id
        // in the others. The chest rewards use ids 601 to 619 out of order, with the fourth groups
        // on 617 to 619, so take 620 for the next.
        return new N("FishChests",
            new N("Chest", "ID", 1, "ExistsSec", 15, "ImmediateRewardid", 0, Costs(0, 5, 10),
                new N("Rewards", "SpecialRewardUseRp", 0, "SpecialRewardTypeID", 0, "OtherAddRp", 0,
                    new N("Reward", "ID", 1, "Chances", 60, Once(1, 1, Reward(601, Item(Gold, 2000))), Once(2, 1, Reward(602, Item(Gold, 5000)))),
                    new N("Reward", "ID", 2, "Chances", 30, Once(1, 1, Reward(603, Item(SkillItem0, 1))), Once(2, 1, Reward(604, Item(SkillItem0 + 1, 1)))),
                    new N("Reward", "ID", 3, "Chances", 10, Once(1, 1, Reward(605, Item(Diamond, 5)))),
                    new N("Reward", "ID", 4, "Chances", 20, Once(1, 1, Reward(617, Item(SkillItem0 + 2, 1)))))),
            new N("Chest", "ID", 2, "ExistsSec", 20, "ImmediateRewardid", Reward(611, Item(Gold, 1000)), Costs(0, 20, 40),
                new N("Rewards", "SpecialRewardUseRp", 10, "SpecialRewardTypeID", 1, "OtherAddRp", 5,
                    new N("Reward", "ID", 1, "Chances", 50, Once(1, 3, Reward(606, Item(Gold, 10000))), Once(2, 1, Reward(607, Item(Gold, 30000)))),
                    new N("Reward", "ID", 2, "Chances", 40, Once(1, 1, Reward(608, Item(SkillItem0 + 2, 2))), Once(2, 1, Reward(609, Item(SkillItem0 + 3, 2)))),
                    new N("Reward", "ID", 3, "Chances", 10, Once(1, 1, Reward(610, Item(Diamond, 20)))),
                    new N("Reward", "ID", 4, "Chances", 20, Once(1, 1, Reward(618, Item(SkillItem0 + 4, 1)))))),
            new N("Chest", "ID", 3, "ExistsSec", 30, "ImmediateRewardid", Reward(612, Item(Gold, 5000)), Costs(0, 50, 100),
                new N("Rewards", "SpecialRewardUseRp", 20, "SpecialRewardTypeID", 2, "OtherAddRp", 10,
                    new N("Reward", "ID", 1, "Chances", 70, Once(1, 1, Reward(613, Item(Gold, 50000))), Once(2, 1, Reward(614, Item(Gold, 100000)))),
                    new N("Reward", "ID", 2, "Chances", 25, Once(1, 1, Reward(615, Item(Diamond, 50)))),
                    new N("Reward", "ID", 3, "Chances", 5, Once(1, 1, Reward(616, Item(CannonItem0 + 2, 1, 1440)))),
                    new N("Reward", "ID", 4, "Chances", 20, Once(1, 1, Reward(619, Item(Diamond, 10)))))));
    }

    static N Charms()
    {
        (int Gold, int Medal, int Diamond, int Change)[] prices = [(1000, 0, 0, 1), (2000, 0, 0, 2), (5000, 0, 0, 5), (0, 0, 20, 20), (0, 0, 100, 100), (1000, 0, 0, -5)];
        // Each charm takes its price by its own Index, so an index beyond the price rows throws.
        // Charm 3, the Diamond Ring, becomes item 503 for 20 diamonds and adds 20 charm; charm 5,
        // the Rotten Egg, costs 1000 gold and takes 5 away.
        return new N("FishCharms", "MaxSum", prices.Length,
            CharmTexts().Select(c => new N("Charm", "Index", c.Index, "LostGlobel", prices[c.Index].Gold, "LostMedal", prices[c.Index].Medal,
                "LostCurrcey", prices[c.Index].Diamond, "ChangeCharmValue", prices[c.Index].Change,
                "ItemID", CharmItem0 + c.Index, "ItemSum", 1, "PicName", $"charm_{c.Index}")));
    }

    /// <summary>
    /// One row of a shop. Index is unique within its shop only, and Script finds goods by the pair
    /// of shop id and index. Of the three prices, the goods here set one and leave the others 0. To
    /// pass sale windows, a caller must also give shopType and pile, since these stand before them.
    /// </summary>
    static N Good(int index, int item, int sum, int lastMin, int gold, int medal, int diamond, T name, string icon, T dec,
        int? shopType = null, int? pile = null, params N[] windows)
    {
        var row = new N("Item", "ID", index, "ItemID", item, "ItemSum", sum, "LastMin", lastMin,
            "PriceGlobel", gold, "PriceMabel", medal, "PriceCurrey", diamond);
        // Left out when null, so a row without a shop type has no such attribute at all; the same
        // goes for IsCanPile below, where a 0 is a real value and is written.
        if (shopType is { } t)
            row.Attrs.Add(("ShopType", t));
        if (pile is { } p)
            row.Attrs.Add(("IsCanPile", p));
        row.Attrs.Add(("ItemName", name));
        row.Attrs.Add(("ItemIcon", icon));
        row.Attrs.Add(("ItemDec", dec));
        row.Kids.AddRange(windows);
        return row;
    }

    /// <summary>
    /// A start time and a length in hours. The large gold bag uses three: four hours from 20:00 on
    /// 14 February, thus until midnight, and twice 168 hours, which is seven days.
    /// </summary>
    static N Window(int y, int mo, int d, int h, int mi, int hours) =>
        new("Time", "BeginYear", y, "BeginMonth", mo, "BeginDay", d, "BeginHour", h, "BeginMin", mi, "LastHour", hours);

    /// <summary>
    /// Shops 1 and 11 generate rows 1 to 5 from ms_Skills and number the rest by hand from 6, so a
    /// sixth skill would collide with row 6 in both. Script points at rows 1 to 5 of shop 1 and
    /// rows 1 to 4 of shop 2; renumbering those rows breaks its links. Goods sold in several shops
    /// repeat their texts and prices in each.
    /// </summary>
    static N Shops() => new("FishShops",
        new N("Shop", "ID", 1,
            ms_Skills.Select((k, i) => Good(i + 1, SkillItem0 + i, 1, 0, 0, 0, k.Diamonds, k.Name, $"shop_skill_{i}", WithUse(k.Dec, i))),
            Good(6, Horn, 1, 0, 0, 0, 5, Tx("喇叭", "Horn", "بوق"), "shop_horn", Tx("向全服玩家发送消息", "Send a message to every player", "أرسل رسالة إلى جميع اللاعبين")),
            Good(7, RenameCard, 1, 0, 0, 0, 20, Tx("改名卡", "Rename Card", "بطاقة تغيير الاسم"), "shop_rename", Tx("修改一次昵称", "Change your nickname once", "غيّر لقبك مرة واحدة")),
            Good(8, MonthCardItem, 1, 43200, 0, 0, 300, Tx("月卡", "Month Card", "البطاقة الشهرية"), "shop_monthcard",
                Tx("30天内每天领取奖励", "Daily rewards for 30 days", "مكافآت يومية لمدة 30 يومًا"), 3, 0),
            Good(9, GiftBox, 1, 0, 5000, 0, 0, Tx("礼盒", "Gift Box", "صندوق هدايا"), "shop_giftbox", Tx("送给好友的礼物", "A present for a friend", "هدية لصديق")),
            Good(10, MatchTicket, 1, 0, 0, 0, 10, Tx("参赛券", "Match Ticket", "تذكرة مباراة"), "shop_ticket", Tx("报名周末大奖赛", "Enter the Weekend Grand Prix", "ادخل الجائزة الكبرى للعطلة"))),
        new N("Shop", "ID", 2, "isopen", 1,
            Good(1, CannonItem0 + 1, 1, 0, 0, 0, 100, Tx("白银炮", "Silver Cannon", "مدفع فضي"), "shop_cannon_1", Tx("永久使用", "Yours for good", "لك إلى الأبد"), null, 0),
            Good(2, CannonItem0 + 2, 1, 0, 0, 0, 300, Tx("黄金炮", "Gold Cannon", "مدفع ذهبي"), "shop_cannon_2", Tx("永久使用", "Yours for good", "لك إلى الأبد"), null, 0),
            Good(3, CannonItem0 + 3, 1, 0, 0, 0, 600, Tx("寒冰炮", "Frost Cannon", "مدفع الصقيع"), "shop_cannon_3", Tx("永久使用", "Yours for good", "لك إلى الأبد"), null, 0),
            Good(4, CannonItem0 + 4, 1, 0, 0, 0, 1000, Tx("激光炮", "Laser Cannon", "مدفع الليزر"), "shop_cannon_4", Tx("永久使用", "Yours for good", "لك إلى الأبد"), null, 0)),
        new N("Shop", "ID", 3,
            Good(1, GoldBag0, 1, 0, 0, 0, 10, Tx("小金币袋", "Small Gold Bag", "كيس ذهب صغير"), "shop_goldbag_0", Tx("10000金币", "10,000 gold", "10000 ذهبة"), 4),
            Good(2, GoldBag0 + 1, 1, 0, 0, 0, 45, Tx("中金币袋", "Medium Gold Bag", "كيس ذهب متوسط"), "shop_goldbag_1", Tx("50000金币", "50,000 gold", "50000 ذهبة"), 4),
            Good(3, GoldBag0 + 2, 1, 0, 0, 0, 160, Tx("大金币袋", "Large Gold Bag", "كيس ذهب كبير"), "shop_goldbag_2",
                Tx("200000金币，限时特惠", "200,000 gold, for a limited time", "200000 ذهبة لفترة محدودة"), 4, 1,
                Window(2026, 2, 14, 20, 0, 4), Window(2026, 5, 1, 0, 0, 168), Window(2026, 10, 1, 0, 0, 168)),
            // The exchange goods, priced in medals as the closed shop 4 holds them: bought one at a time against the daily allowance.
            Good(4, PlushToy, 1, 0, 0, 500, 0, Tx("毛绒小丑鱼", "Clownfish Plush", "دمية سمكة المهرج"), "shop_plush", Tx("实物奖品，需填写收货地址", "A real prize shipped to your address", "جائزة حقيقية تُشحن إلى عنوانك"), 1, 0),
            Good(5, PhoneCard, 1, 0, 0, 120, 0, Tx("10元话费", "Phone Credit 10", "رصيد هاتف 10"), "shop_phonecard", Tx("充值到你的手机号码", "Topped up to your phone number", "يُشحن إلى رقم هاتفك"), 2, 0)),
        new N("Shop", "ID", 4, "isopen", 0,
            Good(1, PlushToy, 1, 0, 0, 500, 0, Tx("毛绒小丑鱼", "Clownfish Plush", "دمية سمكة المهرج"), "shop_plush", Tx("实物奖品，需填写收货地址", "A real prize shipped to your address", "جائزة حقيقية تُشحن إلى عنوانك"), 1, 0),
            Good(2, PhoneCard, 1, 0, 0, 120, 0, Tx("10元话费", "Phone Credit 10", "رصيد هاتف 10"), "shop_phonecard", Tx("充值到你的手机号码", "Topped up to your phone number", "يُشحن إلى رقم هاتفك"), 2, 0)),
        new N("Shop", "ID", 10,
            Good(1, GiftBox, 1, 0, 5000, 0, 0, Tx("礼盒", "Gift Box", "صندوق هدايا"), "shop_giftbox", Tx("送给好友的礼物/n好友收到后增加魅力", "A present for a friend/nIt raises their charm", "هدية لصديق/nترفع جاذبيته")),
            Good(2, Horn, 1, 0, 0, 0, 5, Tx("喇叭", "Horn", "بوق"), "shop_horn", Tx("向全服玩家发送消息/n每个喇叭发送一条", "Send a message to every player/nOne message per horn", "أرسل رسالة إلى جميع اللاعبين/nرسالة لكل بوق")),
            Good(3, RenameCard, 1, 0, 0, 0, 20, Tx("改名卡", "Rename Card", "بطاقة تغيير الاسم"), "shop_rename", Tx("修改一次昵称", "Change your nickname once", "غيّر لقبك مرة واحدة")),
            Good(4, MatchTicket, 1, 0, 0, 30, 0, Tx("参赛券", "Match Ticket", "تذكرة مباراة"), "shop_ticket", Tx("报名周末大奖赛", "Enter the Weekend Grand Prix", "ادخل الجائزة الكبرى للعطلة")),
            Good(5, GoldBag0, 1, 0, 9000, 0, 0, Tx("小金币袋", "Small Gold Bag", "كيس ذهب صغير"), "shop_goldbag_0", Tx("10000金币", "10,000 gold", "10000 ذهبة"), 4),
            Good(6, PhoneCard, 1, 0, 0, 120, 0, Tx("10元话费", "Phone Credit 10", "رصيد هاتف 10"), "shop_phonecard", Tx("充值到你的手机号码", "Topped up to your phone number", "يُشحن إلى رقم هاتفك"), 2, 0)),
        new N("Shop", "ID", 11,
            ms_Skills.Select((k, i) => Good(i + 1, SkillItem0 + i, 1, 0, 0, 0, k.Diamonds, k.Name, $"shop_skill_{i}", WithUse(k.Dec, i))),
            Good(6, SkillItem0, 5, 0, 20000, 0, 0, ms_Skills[0].Name, "shop_skill_0", WithUse(Tx("闪电技能五次", "Five lightning strikes", "خمس ضربات برق"), 0)),
            Good(7, SkillItem0 + 1, 5, 0, 0, 40, 0, ms_Skills[1].Name, "shop_skill_1", WithUse(Tx("冰冻技能五次", "Five freezes", "خمس مرات تجميد"), 1))));

    static N Giff() => new("FishGiff", "LimitDay", 7, "SendSumByDay", 10, "AcceptSumByDay", 20, "SendOnceUserLimitByDay", 1,
        "MaxUserGiffSum", 50, "RewardID", Reward(701, Item(Gold, 1000)));

    /// <summary>
    /// The gold and level limits are strings, with "-1" where a room sets no limit; the diamond
    /// limits are "-1" for all rooms here. The map name is made from the id, so room 2 uses map_2.
    /// </summary>
    static N Room(int id, string minGold, string maxGold, string minLevel, string maxLevel, int minRate, int maxRate, T name, params N[] join) =>
        new("Table", "ID", id, "MinGlobelSum", minGold, "MinCurrey", "-1", "MaxCurrey", "-1", "MaxGlobelSum", maxGold,
            "MinLevel", minLevel, "MaxLevel", maxLevel, "TableName", name, "MaxPlayerSum", 4, "MinRate", minRate, "MaxRate", maxRate,
            "MapName", $"map_{id}", join);

    /// <summary>
    /// The rate ranges of neighbouring rooms overlap: 0 to 4, 3 to 9, 8 to 14 and 12 to 19. Room
    /// ids 0 to 3 are referred to by the table groups in Script and by RoleProtect.
    /// </summary>
    static N Tables() => new("FishTables",
        Room(0, "-1", "200000", "-1", "30", 0, 4, Tx("新手海湾", "Novice Bay", "خليج المبتدئين")),
        // A new account (100,000 gold, level 1, rates 0 to 3) misses only this room's gold minimum.
        Room(1, "200000", "-1", "-1", "-1", 3, 9, Tx("珊瑚礁", "Coral Reef", "الشعاب المرجانية")),
        Room(2, "100000", "-1", "15", "-1", 8, 14, Tx("深海宝藏", "Deep Sea Treasure", "كنز الأعماق")),
        Room(3, "1000000", "-1", "30", "-1", 12, 19, Tx("龙王宫殿", "Dragon King Palace", "قصر ملك التنين")));

    static N Relations() => new("FishRelations", "MaxSum", 100);

    /// <summary>
    /// Skill prices come from ms_Skills and so match the single skills in shops 1 and 11. The
    /// horn's price of 5 is typed here and again in shops 1 and 10.
    /// </summary>
    static N ConvertItems() => new("FishConvertItems",
        ms_Skills.Select((k, s) => new N("FishItem", "ItemID", SkillItem0 + s, "Globel", 0, "Medal", 0, "Currey", k.Diamonds))
            .Append(new N("FishItem", "ItemID", Horn, "Globel", 0, "Medal", 0, "Currey", 5)));

    static N Mail() => new("FishMail", "LimitDay", 15, "UserMaxMailSum", 100, "ClientShowMailSum", 50);

    static N OnlineReward()
    {
        int[] minutes = [5, 10, 20, 30, 60, 90, 120, 180];
        // Every fourth step gives diamonds, the others gold. Multiplying before dividing keeps the
        // diamond sum exact: i = 3 gives 5 * 4 / 4 = 5 and i = 7 gives 10. Gold runs from 500 at 5
        // minutes to 3500 at 120. The rewards are 801 to 808, registered while N enumerates this
        // sequence.
        return new N("FishOnlineReward", minutes.Select((m, i) => new N("Once", "ID", i + 1, "OnlineMin", m,
            "RewardID", Reward(801 + i, i % 4 == 3 ? Item(Diamond, 5 * (i + 1) / 4) : Item(Gold, 500 * (i + 1))))));
    }

    /// <summary>
    /// The gold limit of 4200000000 fits an unsigned 32-bit number but not a signed one. The items
    /// spent on a new nickname, a gender change and a message are named by constants, so their ids
    /// follow the item list.
    /// </summary>
    static N SystemValues() => new("FishSystem", "MaxAchievementRankSum", 100, "AnnouncementSum", 20,
        "FirstBindPhoneRewardID", Reward(1401, Item(Diamond, 20), Item(Gold, 10000)), "MaxGobelSum", 4200000000u,
        "ChangeNickNameNeedItemID", RenameCard, "ChangeNickNameNeedItemSum", 1, "ChangeGenderNeedItemID", GenderCard,
        "ChangeGenderNeedItemSum", 1, "SendMessageItemID", Horn, "SendMessageItemSum", 1);

    static N UpdateTime() => new("FishServerUpdateTime", "UpdateHour", 4, "UpdateMin", 0);

    /// <summary>
    /// Types 1 and 2 are the first top-ups for diamonds and gold, 3 and 4 the ordinary ones, and 5
    /// goods handed out as a reward. A type 5 row has 0 money and a reward id; the others have
    /// money and reward 0.
    /// </summary>
    static N Recharge(int id, int price, int prePrice, int money, int type, int reward, string icon, T name, string badge) =>
        new("FishRecharge", "ID", id, "DisCountPrice", price, "PreDisCountPrice", prePrice, "AddMoney", money, "RechargeType", type,
            "AddRewardID", reward, "Icon", icon, "Name", name, "DisCountPicName", badge);

    /// <summary>
    /// The amount added is typed apart from the name that shows it, so row 5 needs 1400 in both. A
    /// row at a lower price keeps the earlier one beside it, as 128 against 148. The thirty-day
    /// card is given as 43200 minutes in rewards 1102 and 1103.
    /// </summary>
    static N Recharges() => new("FishRecharges",
        Recharge(1, 6, 12, 120, 1, 0, "recharge_diamond_0", Tx("首充钻石", "First Diamonds", "أول ماس"), "badge_first"),
        Recharge(2, 6, 12, 120000, 2, 0, "recharge_gold_0", Tx("首充金币", "First Gold", "أول ذهب"), "badge_first"),
        Recharge(3, 30, 30, 300, 3, 0, "recharge_diamond_1", Tx("300钻石", "300 Diamonds", "300 ماسة"), ""),
        Recharge(4, 68, 68, 700, 3, 0, "recharge_diamond_2", Tx("700钻石", "700 Diamonds", "700 ماسة"), ""),
        Recharge(5, 128, 148, 1400, 3, 0, "recharge_diamond_3", Tx("1400钻石", "1,400 Diamonds", "1400 ماسة"), "badge_sale"),
        Recharge(6, 30, 30, 300000, 4, 0, "recharge_gold_1", Tx("30万金币", "300,000 Gold", "300000 ذهبة"), ""),
        Recharge(7, 68, 68, 700000, 4, 0, "recharge_gold_2", Tx("70万金币", "700,000 Gold", "700000 ذهبة"), ""),
        Recharge(8, 128, 148, 1400000, 4, 0, "recharge_gold_3", Tx("140万金币", "1,400,000 Gold", "1400000 ذهبة"), "badge_sale"),
        Recharge(9, 12, 12, 0, 5, Reward(1101, Item(PackNovice, 1)), "recharge_pack", Tx("新手礼包", "Starter Pack", "حزمة المبتدئ"), ""),
        Recharge(10, 30, 30, 0, 5, Reward(1102, Item(MonthCardItem, 1, 43200)), "recharge_monthcard", Tx("月卡", "Month Card", "البطاقة الشهرية"), "badge_hot"),
        // The month card as the month-card dialog buys it: the server uses the card item of its reward at once.
        Recharge(13, 30, 30, 0, 5, Reward(1103, Item(MonthCardItem, 1, 43200)), "recharge_monthcard", Tx("月卡", "Month Card", "البطاقة الشهرية"), ""));

    /// <summary>
    /// Links from the table to the shops. Cannon c, from 1 to 4, leads to row c of shop 2, which
    /// sells item 200 + c; cannon 0, which everyone has, gets no link. Skill s leads to row s + 1
    /// of shop 1, because skills count from 0 and shop rows from 1. Between them stand two groups
    /// of rooms, with room 1 in both.
    /// </summary>
    static N Script() => new("FishScript",
        Enumerable.Range(1, 4).Select(c => new N("LauncherToShop", "LauncherType", c, "ShopID", 2, "ShopOnlyID", c))
            .Concat([
                new N("TableConvert", "GroupID", 1, new N("Table", "TableID", 0), new N("Table", "TableID", 1)),
                new N("TableConvert", "GroupID", 2, new N("Table", "TableID", 1), new N("Table", "TableID", 2), new N("Table", "TableID", 3)),
            ])
            .Concat(Enumerable.Range(0, ms_Skills.Length).Select(s => new N("SkillToShop", "SkillTypeID", s, "RateType", 0, "ShopID", 1, "ShopOnlyID", s + 1))));

    static N LevelReward()
    {
        // The position, not the level, sets the amounts: level 5 gives 10000 gold and 10 diamonds,
        // level 50 has i = 4 and gives 50000 and 50. The local function Items below hides the
        // section method of the same name inside this method.
        int[] levels = [5, 10, 20, 30, 50];
        // Level 10's reward begins with an hour of the silver cannon: the new-player guide switches to it.
        N[] Items(int l, int i) => l == 10
            ? [Item(CannonItem0 + 1, 1, 60), Item(Gold, 10000 * (i + 1)), Item(Diamond, 10 * (i + 1))]
            : [Item(Gold, 10000 * (i + 1)), Item(Diamond, 10 * (i + 1))];
        // Reward ids are 1201 to 1205 by position. Level 10, at i = 1, becomes 1202 with the
        // silver cannon for 60 minutes, 20000 gold and 20 diamonds, in that order.
        return new N("FishLevelReward", levels.Select((l, i) => new N("LevelReward", "Level", l, "RewardID", Reward(1201 + i, Items(l, i)))));
    }

    static N ExChanges() => new("FishExChanges",
        new N("ExChange", "ID", 1, "TypeID", 1, "RewardID", Reward(1301, Item(Gold, 8888)), "ChannelID", ""),
        new N("ExChange", "ID", 2, "TypeID", 2, "RewardID", Reward(1302, Item(Diamond, 30)), "ChannelID", "huawei"),
        new N("ExChange", "ID", 3, "TypeID", 4, "RewardID", Reward(1303, Item(SkillItem0 + 3, 5)), "ChannelID", "xiaomi"));

    /// <summary>
    /// The two Table children are room ids from Tables, Novice Bay and Coral Reef.
    /// </summary>
    static N RoleProtect() => new("FishRoleProtect", "ProtectSum", 3, "ProtectTimeMin", 5, "AddGlobel", 2000,
        "MaxGlobelSum", 1000, "OpenProtectGlobelSum", 500, new N("Table", "ID", 0), new N("Table", "ID", 1));

    /// <summary>
    /// Six levels of six cards, followed by the score of each fish type. A level's place in need
    /// sets its score goal, and its rewards grow with the level.
    /// </summary>
    static N Lottery()
    {
        uint[] need = [1000, 5000, 20000, 80000, 200000, 500000];
        var levels = new List<N>();
        for (int l = 0; l < need.Length; l++)
        {
            var cards = new List<N>();
            for (int c = 0; c < 6; c++)
            {
                // Used by the three gold cards only. Level 1 gives 2000, 4000 and 6000 gold; at
                // level 6, where l = 5, the third card has scale 6 * 3 = 18 and gives 36000.
                int scale = (l + 1) * (c + 1);
                // The remainder brings level 6 back to skill 0, as there are five skills, with 1 +
                // 5 = 6 of them. The last card's cannon is l + 1, capped at 4: items 201, 202 and
                // 203 on the first three levels, then 204. Its time is 1440 minutes up to level 4,
                // 2880 on level 5 and 4320 on level 6.
                N item = c switch
                {
                    0 or 1 or 2 => Item(Gold, 2000 * scale),
                    3 => Item(SkillItem0 + l % ms_Skills.Length, 1 + l),
                    4 => Item(Diamond, 5 * (l + 1)),
                    // From level 4 the top cannon, for a day more at each level above it.
                    _ => Item(CannonItem0 + Math.Min(l + 1, 4), 1, 1440 * Math.Max(1, l - 2)),
                };
                // Ids run from 901 to 936, six to a level; the 6 in l * 6 must equal the number of
                // cards, or the levels' ids would overlap. Rates fall by 6 from card to card: 40,
                // 34, 28, 22, 16 and 10, so the best card is the rarest. A seventh card would get
                // 4, and an eighth would go below zero.
                cards.Add(new N("Reward", "RewardID", Reward(901 + l * 6 + c, item), "RewardRate", 40 - c * 6));
            }
            // UpperID points forward here, to the next level, unlike the upper ids of tasks and
            // achievements, which point back. Level 1 gets 2, and level 6, the last, gets 0.
            levels.Add(new N("Lottery", "ID", l + 1, "UpperID", l + 2 <= need.Length ? l + 2 : 0, "OpenNeedScore", need[l], cards));
        }
        // One score per paying fish type 0-28, about half the fish's gold multiple; the bosses 1, 3 and 19
        // score most. The treasure chest (29) has no value of its own, so the fish guide cannot page to it:
        // it feeds no pool, or the lottery's guide would count a fish it never shows.
        uint[] scores = [1, 150, 1, 200, 2, 2, 3, 3, 4, 5, 6, 7, 9, 10, 12, 15, 17, 20, 25, 250, 1, 1, 3, 4, 30, 40, 50, 60, 75];
        // The fish type is the position in scores, so inserting a value would shift the score of
        // every type after it.
        return new N("FishLottery", "MaxLotteryFishSum", 10,
            new N("Lotterys", levels),
            new N("FishScore", scores.Select((s, t) => new N("Fish", "TypeID", t, "Score", s))));
    }

    /// <summary>
    /// The card lasts 43200 minutes, thirty days of 1440, which is also the time given to the card
    /// item in shop 1 and in the recharge rewards; keep them the same. The daily reward is
    /// registered as 1001.
    /// </summary>
    static N MonthCards() => new("FishMonthCards",
        new N("MonthCard", "ID", 1, "CardLastMin", 43200, "OnceDayRewardID", Reward(1001, Item(Gold, 10000), Item(SkillItem0, 1)),
            "IsCanAutoFire", 1, "AddLotteryRate", 10));

    static N Vips()
    {
        var rows = new List<N>();
        uint[] need = [10, 100, 500, 2000];
        T[] names = [Tx("青铜会员", "Bronze VIP", "عضو برونزي"), Tx("白银会员", "Silver VIP", "عضو فضي"), Tx("黄金会员", "Gold VIP", "عضو ذهبي"), Tx("钻石会员", "Diamond VIP", "عضو ماسي")];
        // Levels count from 1 and the arrays from 0, hence v - 1. AddLauncherID is the cannon
        // index, so level 1 unlocks cannon 1, the silver one, and the name arrays in VipDec must
        // follow that order. The rates grow in step with the level: level 4 has 40, 20, 8 and 4.
        // UpperVipLevel is the next level, and 0 at the top.
        for (int v = 1; v <= 4; v++)
            rows.Add(new N("Vip", "VipLevel", v, "UpperVipLevel", v < 4 ? v + 1 : 0, "VipName", names[v - 1],
                "VipTitle", Tx($"VIP{v}", $"VIP {v}", $"VIP {v}"),
                "VipDec", Tx($"累计充值{need[v - 1]}元，解锁{new[] { "白银炮", "黄金炮", "寒冰炮", "激光炮" }[v - 1]}",
                    $"Top up {need[v - 1]} in total to unlock the {new[] { "Silver", "Gold", "Frost", "Laser" }[v - 1]} Cannon",
                    $"اشحن {need[v - 1]} إجمالًا لفتح {new[] { "المدفع الفضي", "المدفع الذهبي", "مدفع الصقيع", "مدفع الليزر" }[v - 1]}"),
                "RechargeRMBSum", need[v - 1], "LauncherReBoundNum", 1, "AddAlmsSum", 1, "AddAlmsRate", 10 * v, "AddMonthScoreRate", 5 * v,
                "AddReChargeRate", 2 * v, "AddCatchFishRate", v, "AddUseMedalSum", v, "AddLauncherID", v));
        return new N("FishVips", "DefaultLauncherReBoundNum", 2, "DefaultAlmsSum", 3, "DefaultUseMedalSum", 5, rows);
    }

    /// <summary>
    /// The attributes shared by the three mini games, as alternating names and values that the
    /// callers spread in front of their own children. N reads the result pair by pair, so a name
    /// without its value here would shift all that follows.
    /// </summary>
    static object[] Common(int begin, int end, int update, int init, int join, int maxAdd, int banker, int nextBanker, int rounds, int vipNonBet) =>
        ["BeginWriteSec", begin, "EndWriteSec", end, "TableUpdateSec", update, "InitTableGlobel", init, "JoinRoomGlobel", join,
         "MaxAddGlobel", maxAdd, "JoinBankerGlobelSum", banker, "GetNextBankerNeedGlobel", nextBanker, "BankerGameSum", rounds, "VipNonBetSum", vipNonBet];

    static N MiniGame()
    {
        // Hand levels 1 (no ten) to 11 (two tens), then the three special hands 12 to 14.
        int[] levelRates = [1, 1, 1, 1, 1, 1, 1, 2, 2, 2, 3, 4, 5, 5];
        // The animal ring: kinds 0 panda, 1 monkey, 2 rabbit, 3 lion, six of each.
        int[] animals = [0, 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3];
        (int Rate, int RateF)[] cars = [(40, 40), (30, 30), (20, 20), (10, 10), (5, 5), (5, 5), (5, 5), (5, 5)];
        // The car type at each of the 32 places of the ring; each number must be an index into
        // cars. Types 0 and 1, with the highest rates of 40 and 30, stand twice each, types 2 and
        // 3 three times, and the four types with rate 5 fill the other 22 places.
        int[] track = [7, 4, 0, 5, 6, 3, 7, 4, 1, 5, 6, 2, 7, 4, 3, 5, 6, 0, 7, 4, 2, 5, 6, 1, 7, 4, 3, 5, 6, 2, 7, 4];
        // Hand levels are numbered from 1, but ring areas, car types and track places from 0. In
        // each case the id comes from the position in its array, so the order of the arrays is
        // part of the data.
        return new N("FishMiniGame",
            // Each rest covers the game's result display plus 3 s to read it: the card panel appears 11.2 s
            // after the end; the forest's longest spin (about 16 s) is followed by 3.5 s and 2.5 s.
            new N("niuniu", [.. Common(25, 15, 1, 10000000, 100000, 5000000, 10000000, 20000000, 10, 3),
                .. levelRates.Select((r, i) => new N("Level", "ID", i + 1, "Rate", r))]),
            new N("dial", [.. Common(20, 25, 1, 10000000, 50000, 2000000, 5000000, 10000000, 10, 3),
                .. animals.Select((a, i) => new N("Area", "ID", i, "Value", a))]),
            new N("car", [.. Common(20, 15, 1, 10000000, 50000, 2000000, 5000000, 10000000, 10, 3),
                new N("Types", cars.Select((c, i) => new N("Type", "ID", i, "RateValue", c.Rate, "RateF", c.RateF))),
                new N("Values", track.Select((t, i) => new N("Value", "ID", i, "TypeID", t)))]));
    }

    static N Share() => new("FishShare",
        new N("ShareOnce", "PackageName", "com.fishgame.client.share"),
        new N("ShareOnce", "PackageName", "com.fishgame.client.tv"));

    /// <summary>
    /// Only the pack ids are listed. What a pack holds is found through its row in Items, whose
    /// param is the reward id: 1501 for the starter pack and 1502 for the luxury one.
    /// </summary>
    static N Packages() => new("FishPackages",
        new N("FishPackage", "ItemID", PackNovice), new N("FishPackage", "ItemID", PackLuxury));
}

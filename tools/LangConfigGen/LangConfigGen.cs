// The per-language gameplay settings, key/value texts, keyed messages and reserved words for Chinese,
// English and Arabic from one source: every number once, every shown text as a triple.
using System.Globalization;
using System.Text;
using System.Xml.Linq;
using Fish.Config.Lang;

namespace Fish.LangConfigGen;

/// <summary>Builds the per-language settings and text tables in memory, by path from the repository root.</summary>
public static class LangConfigBuilder
{
    /// <summary>
    /// The prefix is used in both directions: Write puts it in front of each file name, and the
    /// archive step cuts its length off again, so
    /// assets/InnerRes/LangueConfig/ServerSetting_en.bytes enters the archive as
    /// ServerSetting_en.bytes. The trailing slash is part of the value because the parts are joined
    /// by plain concatenation; without it the folder and the file name would run together.
    /// </summary>
    public const string Folder = "assets/InnerRes/LangueConfig/";
    /// <summary>
    /// Key of the one entry that lies outside Folder. It shares the dictionary with the text files
    /// but cannot end up inside itself: the paths collected for the archive all start with Folder,
    /// and this entry is stored after that collection is complete.
    /// </summary>
    public const string ArchivePath = "assets/StreamingAssets/language.zip";

    /// <summary>
    /// Returns thirteen entries: four files for each of three languages, then one archive made from
    /// those same bytes. The method itself opens no file; the keys are relative paths with forward
    /// slashes, and it is the caller who joins them to a root and stores them. Content supplies the
    /// text for a language index, and this method decides names, encoding and order.
    /// </summary>
    public static SortedDictionary<string, byte[]> Build()
    {
        // Ordinal comparison sorts the paths by character code, so a caller that walks the result
        // sees the same order under any system culture. Because the dictionary sorts by key, the
        // order in which the entries are added below has no effect on the order in which they come
        // out.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        // The output holds Chinese and Arabic text, so the encoding is fixed here and does not
        // depend on the system's default. GetBytes returns the encoded characters alone, with no
        // byte order mark in front, so each file starts directly with its first character.
        var utf8 = new UTF8Encoding(false);
        // The position in this array is the language index that goes to every Content method, and
        // T.Pick gives it its meaning: 0 is Chinese, 1 English, 2 Arabic. Reordering the codes
        // would put one language's text under another's file name with no error. A fourth code
        // would receive the Arabic text until Pick, LangueTable and the text tables know it too.
        string[] codes = ["zh_cn", "en", "ar_sa"];
        // Stores through the indexer, so a second call with the same name replaces the earlier
        // bytes without an error. The names must therefore differ by language code as well as by
        // kind, which is why each name below carries the code.
        void Write(string name, string text) => files[Folder + name] = utf8.GetBytes(text);
        // The passes do not depend on each other, but all of them must be done before the archive
        // is built, since that step looks up finished files by path. A language not yet written at
        // that point would be left out of the archive and not reported.
        for (int lang = 0; lang < codes.Length; lang++)
        {
            // The XML text from ToString has no XML declaration and no newline after the root's
            // end tag, so one is added here to end the last line. The file name must agree with an
            // entry of LanguageArchive.FilePatterns once the code is filled in, or the file is
            // built but stays out of the archive; the same holds for the three names below.
            Write($"ServerSetting_{codes[lang]}.bytes", Content.ServerSetting(lang).ToString() + "\n");
            // No newline is added, unlike for the neighbouring files: LangueTable ends each row
            // with its own, and one more would leave an empty row at the end of the table.
            Write($"langue_{codes[lang]}.txt", Content.LangueTable(lang));
            // Holds the messages looked up by an identifier, whereas the langue table above holds
            // those looked up by their Chinese text. A new text goes into one or the other
            // according to the kind of key it has.
            Write($"InnerStringTable_{codes[lang]}.bytes", Content.InnerStrings(lang).ToString() + "\n");
            // One word a line in the order of Reserved. Join puts newlines between the words and
            // the last one closes the final line, so five words give five complete lines. For
            // English the file reads admin, system, support, official, GM.
            Write($"ErrorString_{codes[lang]}.bytes", string.Join("\n", Content.Reserved.Select(t => t.Pick(lang))) + "\n");
        }
        // The packaged archive the shell unpacks into "langconfig" on a first run: these same files.
        string[] ordered = [.. codes.Order(StringComparer.Ordinal)];
        // The entries go in by code in ordinal order (ar_sa, en, zh_cn) and, within a code, in the
        // order of FilePatterns, so the sequence does not follow the order of codes above. Each
        // pattern is filled with the code and looked up among the built files; a path that is not
        // there is dropped silently, so a renamed file must be renamed in both places. ToList
        // finishes all lookups before the assignment adds the archive to the same dictionary.
        files[ArchivePath] = LanguageArchive.Pack(ordered.SelectMany(code => LanguageArchive.FilePatterns
            .Select(p => Folder + string.Format(CultureInfo.InvariantCulture, p, code))
            .Where(files.ContainsKey)
            .Select(path => (path[Folder.Length..], files[path]))).ToList());
        // The caller receives the dictionary itself, not a copy or a read-only view. It is created
        // anew on each call, so changing it affects no later call.
        return files;
    }
}

/// <summary>A shown text in the three languages (Arabic in logical order).</summary>
sealed record T(string Zh, string En, string Ar)
{
    /// <summary>
    /// Any index other than 0 or 1 gives Arabic, negative and too large ones included, so a wrong
    /// index shows up as Arabic text and not as an exception. LangueTable has a switch of its own
    /// with the same numbering for its two-language rows; the two must be changed together.
    /// </summary>
    public string Pick(int lang) => lang switch { 0 => Zh, 1 => En, _ => Ar };
}

static partial class Content
{
    /// <summary>
    /// Writes a number with a point as decimal separator whatever the system culture is; with a
    /// comma culture a plain ToString would turn 0.28 into 0,28. Trailing zeros are not kept: 0.30f
    /// becomes 0.3, 3.0f becomes 3 and 48f becomes 48. Fractions that are constant in the XML are
    /// given as strings instead and need no conversion.
    /// </summary>
    static string F(float f) => f.ToString(CultureInfo.InvariantCulture);

    // Bullet speeds are world units per second at the bullets' depth: the play area there is about 43
    // units high, so a bottom-to-top flight takes 0.75-0.9 s.
    // Cannon types as IDPLAN.md: item 200 + type grants the cannon; 2 casts lightning (skill 0), 3 freezes
    // (skill 1) and 4 calls the meteor storm (skill 3); tornado is bound to no cannon. The
    // names are the game tables' cannon item names.
    static readonly (T Name, float Interval, int Consume, float BulletSpeed, int Skill, float LaserCd,
        int MinCatch, int MaxCatch, int Revise, float Ratio)[] Cannons =
    [
        (new("青铜炮", "Bronze Cannon", "مدفع برونزي"), 0.30f, 1, 48f, 255, 3.0f, 3, 8, 50, 1.2f),
        (new("白银炮", "Silver Cannon", "مدفع فضي"), 0.28f, 1, 50f, 255, 3.5f, 4, 10, 80, 1.4f),
        (new("黄金炮", "Gold Cannon", "مدفع ذهبي"), 0.26f, 1, 52f, 0, 4.0f, 5, 12, 120, 1.6f),
        (new("寒冰炮", "Frost Cannon", "مدفع الصقيع"), 0.28f, 1, 50f, 1, 4.0f, 5, 14, 150, 1.8f),
        (new("激光炮", "Laser Cannon", "مدفع الليزر"), 0.24f, 1, 56f, 3, 5.0f, 8, 18, 250, 2.0f),
    ];

    // Skill ids are the skill types (lightning 0 ... lock-on 4); item 100 + id is the skill's item.
    // The names are the game tables' skill item names.
    static readonly (T Name, float Cd, int Multiple, float Speed, float T1, float T2, float T3, string Consume)[] Skills =
    [
        (new("闪电", "Lightning", "البرق"), 10f, 30, 0f, 0f, 0f, 0f, "1 1 5 2 10 3"),
        (new("冰冻", "Freeze", "التجميد"), 15f, 0, 0f, 0.2f, 5f, 0.5f, "1 1 5 2 10 3"),
        (new("龙卷风", "Tornado", "الإعصار"), 20f, 25, 0.5f, 0.3f, 3f, 0.5f, "1 2 5 3 10 4"),
        (new("流星雨", "Meteor Storm", "عاصفة النيازك"), 30f, 40, 0f, 0.2f, 2f, 0.3f, "1 3 5 4 10 5"),
        (new("锁定", "Lock-on", "تثبيت الهدف"), 30f, 0, 0f, 0f, 0f, 0f, "1 1 5 1 10 2"),
    ];

    // Rate levels 0-19; the rooms of the game tables index them.
    static readonly int[] RateValues = [1, 2, 3, 5, 8, 10, 15, 20, 30, 50, 80, 100, 150, 200, 300, 400, 500, 600, 800, 1000];

    // Fish 1, 3 and 19 are the bosses drawn large; fish 29 pays nothing directly (it opens a chest).
    static readonly (T Name, int Value, int Weight)[] Fish =
    [
        (new("小黄鱼", "Little Yellow Fish", "سمكة صفراء صغيرة"), 2, 30),
        (new("金鲨", "Golden Shark", "القرش الذهبي"), 300, 1),
        (new("小丑鱼", "Clownfish", "سمكة المهرج"), 3, 28),
        (new("巨型章鱼", "Giant Octopus", "الأخطبوط العملاق"), 400, 1),
        (new("蓝倒吊", "Blue Tang", "سمكة التانغ الزرقاء"), 4, 26),
        (new("河豚", "Pufferfish", "السمكة المنتفخة"), 5, 24),
        (new("神仙鱼", "Angelfish", "سمكة الملاك"), 6, 22),
        (new("灯笼鱼", "Lanternfish", "سمكة الفانوس"), 7, 20),
        (new("海龟", "Sea Turtle", "السلحفاة البحرية"), 8, 18),
        (new("魟鱼", "Stingray", "سمكة الراي"), 10, 16),
        (new("剑鱼", "Swordfish", "سمكة أبو سيف"), 12, 14),
        (new("狮子鱼", "Lionfish", "سمكة الأسد"), 15, 12),
        (new("海鳗", "Moray Eel", "ثعبان البحر"), 18, 10),
        (new("锤头鲨", "Hammerhead", "قرش المطرقة"), 20, 9),
        (new("蝠鲼", "Manta Ray", "شيطان البحر"), 25, 8),
        (new("翻车鱼", "Sunfish", "سمكة الشمس"), 30, 7),
        (new("旗鱼", "Sailfish", "سمكة الشراع"), 35, 6),
        (new("鱿鱼", "Squid", "الحبار"), 40, 5),
        (new("海马", "Seahorse", "حصان البحر"), 50, 4),
        (new("龙王", "Dragon King", "ملك التنين"), 500, 1),
        (new("水母", "Jellyfish", "قنديل البحر"), 2, 20),
        (new("海星", "Starfish", "نجم البحر"), 3, 18),
        (new("螃蟹", "Crab", "السلطعون"), 6, 14),
        (new("龙虾", "Lobster", "الكركند"), 9, 12),
        (new("海豚", "Dolphin", "الدلفين"), 60, 3),
        (new("虎鲸", "Killer Whale", "الحوت القاتل"), 80, 2),
        (new("美人鱼", "Mermaid", "حورية البحر"), 100, 2),
        (new("金蟾", "Golden Toad", "الضفدع الذهبي"), 120, 2),
        (new("炸弹蟹", "Bomb Crab", "سلطعون القنبلة"), 150, 1),
        (new("宝箱", "Treasure Chest", "صندوق الكنز"), 0, 1),
    ];

    /// <summary>
    /// These are positions in the Fish table: 1 is Golden Shark, 3 Giant Octopus and 19 Dragon
    /// King, worth 300, 400 and 500. Nothing ties the numbers to the rows, so a fish inserted or
    /// moved above one of them calls for new numbers here; otherwise Declare gives the boss
    /// sentence to the wrong fish.
    /// </summary>
    static readonly HashSet<int> Bosses = [1, 3, 19];

    /// <summary>
    /// Composes the description of one fish in one language from its row in Fish, so that the
    /// multiple named in the text cannot drift from the value attribute in the same XML row. There
    /// are three outcomes: the chest text for a value of 0, the plain sentence, and the plain
    /// sentence with a boss sentence after it. ServerSetting calls it once per fish.
    /// </summary>
    static string Declare(int id, int lang)
    {
        // The id is the row's position, 0 to 29 at present; anything outside the table throws
        // here. The third column is discarded because the description does not mention it. The
        // zero test that follows returns early, so a fish worth 0 gets the chest text even if it
        // is listed in Bosses; with the current table that branch is taken for fish 29 alone.
        var (name, value, _) = Fish[id];
        if (value == 0)
            return new T("捕获后开启宝箱奖励。", "Opens a treasure chest when caught.", "يفتح صندوق كنز عند صيده.").Pick(lang);
        // Formatted once, independent of the system culture, and then placed in all three
        // sentences, so the digits are the same in each language.
        var v = value.ToString(CultureInfo.InvariantCulture);
        // All three sentences are built and one is picked, which keeps the translations side by
        // side. Each takes the name in its own language from the row. For fish 10 the English
        // result is "Swordfish: worth 12 times the rate."
        var text = new T($"{name.Zh}：{v}倍炮值。", $"{name.En}: worth {v} times the rate.", $"{name.Ar}: قيمتها {v} ضعف الرهان.").Pick(lang);
        // The English and Arabic boss sentences begin with a space because they follow a full
        // stop; the Chinese one does not, as Chinese sets no space there. Fish 1 in English
        // becomes "Golden Shark: worth 300 times the rate. A boss of the deep: the sea shakes when
        // it appears." Keep that leading space when editing either text.
        return Bosses.Contains(id)
            ? text + new T("海底霸主，现身时全场震动。", " A boss of the deep: the sea shakes when it appears.", " سيد الأعماق: يهتز البحر عند ظهوره.").Pick(lang)
            : text;
    }

    /// <summary>
    /// Builds the whole settings tree for one language. The language reaches the cannon, skill and
    /// fish names and the fish descriptions; all numbers come from the shared tables or from
    /// constants, so the three documents agree in everything but those texts. Row ids are table
    /// positions throughout: inserting a row in the middle of a table renumbers all rows after it,
    /// so new rows belong at the end unless the ids are meant to move.
    /// </summary>
    public static XElement ServerSetting(int lang)
    {
        // Energy and Cannon are filled by the same loop from the same table, so both lists have
        // the same ids and the same number of rows. A setting for a new cannon is therefore
        // entered once, as one row of Cannons, and appears in both sections.
        var energy = new XElement("Energy");
        var cannon = new XElement("Cannon");
        // The five cannons get ids 0 to 4. The index serves three purposes in the body: it is the
        // id in both sections, it gives the item number, and it selects the one cannon that
        // carries extra attributes.
        for (int i = 0; i < Cannons.Length; i++)
        {
            var c = Cannons[i];
            // Cooldown, catch limits, revise and ratio differ by cannon, while speed and the three
            // times are the same constants for all of them. Cannon 0 gives cditme 3, mincatch 3,
            // maxcatch 8, revise 50 and energyratio 1.2. In each row of the table MinCatch is
            // below MaxCatch; nothing checks this here, so a new row has to keep it.
            energy.Add(new XElement("Item", new XAttribute("id", i), new XAttribute("cditme", F(c.LaserCd)),
                new XAttribute("speed", "0.3"), new XAttribute("time1", "0.3"), new XAttribute("time2", "2"), new XAttribute("time3", "0.5"),
                new XAttribute("mincatch", c.MinCatch), new XAttribute("maxcatch", c.MaxCatch),
                new XAttribute("revise", c.Revise), new XAttribute("energyratio", F(c.Ratio))));
            // Cannon 2 in English gives name Gold Cannon, launcherinterval 0.26, consume 1,
            // bulletspeed 52, itemid 202 and skill 0. A skill of 0 is a real reference, to
            // Lightning, and must not be read as empty; the 255 of cannons 0 and 1 matches no row
            // of Skills, whose ids end at 4.
            var row = new XElement("Item", new XAttribute("id", i), new XAttribute("name", c.Name.Pick(lang)),
                new XAttribute("launcherinterval", F(c.Interval)), new XAttribute("consume", c.Consume),
                new XAttribute("bulletspeed", F(c.BulletSpeed)), new XAttribute("itemid", 200 + i),
                new XAttribute("itemcount", 1), new XAttribute("skill", c.Skill));
            // Cannon 3 is the Frost Cannon, whose skill is 1, Freeze. The test goes by position,
            // so it has to move along if the cannons are reordered. The values are separate from
            // those of its Energy row (speed 0.2 here, 0.3 there) and from the Freeze row of
            // Skills, and changing one leaves the others as they are. The four names must not
            // already be on the row, since XElement refuses a second attribute of the same name
            // with an exception.
            if (i == 3)
                row.Add(new XAttribute("speed", "0.2"), new XAttribute("time1", "0.2"), new XAttribute("time2", "2.5"), new XAttribute("time3", "0.5"));
            // The element has no parent before this, so the tree takes this very object and makes
            // no copy of it. The same is true of the sections when they are handed to the root at
            // the end.
            cannon.Add(row);
        }
        // The position in Skills is what the skill attribute of a Cannon row refers to. Moving a
        // skill thus means changing the Skill column of Cannons as well, or the cannon will point
        // at a different one.
        var skill = new XElement("Skill");
        // Five rows, with ids 0 to 4 and item numbers 100 to 104. These lie below the cannons' 200
        // to 204; the two ranges would meet only if there were a hundred skills.
        for (int i = 0; i < Skills.Length; i++)
        {
            var s = Skills[i];
            // Skill 2 in English gives name Tornado, cditme 20, goodsid 102, multiple 25, speed
            // 0.5 and the times 0.3, 3 and 0.5. Columns that hold 0 are still written, as "0", so
            // each row has the same set of attributes. The goodsconsume text is copied as it
            // stands, without being parsed or checked; each of the five holds six integers
            // separated by spaces, and a new one should keep that form.
            skill.Add(new XElement("Item", new XAttribute("id", i), new XAttribute("name", s.Name.Pick(lang)),
                new XAttribute("cditme", F(s.Cd)), new XAttribute("goodsid", 100 + i), new XAttribute("multiple", s.Multiple),
                new XAttribute("speed", F(s.Speed)), new XAttribute("time1", F(s.T1)), new XAttribute("time2", F(s.T2)),
                new XAttribute("time3", F(s.T3)), new XAttribute("goodsconsume", s.Consume)));
        }
        // The section gets twenty rows, and both the unlock number and the reward are computed
        // from the value, so adding a level means adding one number to RateValues.
        var rate = new XElement("Rate");
        // The test for the first five levels in the body goes by position, not by value. Inserting
        // a small value near the start would push a level that is free now to position 5, where it
        // gets a reward.
        for (int i = 0; i < RateValues.Length; i++)
        {
            // Levels 0 to 4 have 0 for both numbers. From level 5 on, unlock is a tenth of the
            // value by integer division and the reward is twenty times the value: level 5 (value
            // 10) gives 1 and 200, level 6 (value 15) is cut down to 1 as well and gives 300,
            // level 19 (value 1000) gives 100 and 20000. The first five values are all below 10,
            // so their division would yield 0 anyway; the condition makes its difference in the
            // reward.
            rate.Add(new XElement("Item", new XAttribute("id", i), new XAttribute("value", RateValues[i]),
                new XAttribute("unlock", i < 5 ? 0 : RateValues[i] / 10), new XAttribute("unlockreward", i < 5 ? 0 : RateValues[i] * 20)));
        }
        // Thirty rows, ids 0 to 29. Bosses and the ids passed to Declare count in the same way, so
        // the section, the boss list and the descriptions all depend on the order of the Fish
        // table.
        var fish = new XElement("Fish");
        // The same index goes into the id attribute and into Declare, which reads the row again by
        // itself. That keeps a fish's description next to its own value and name.
        for (int i = 0; i < Fish.Length; i++)
        {
            // The table's Weight column is written under the name maxcount. For fish 0 in English
            // the row has value 2, name Little Yellow Fish, the description "Little Yellow Fish:
            // worth 2 times the rate." and maxcount 30. Fish 29 is written with value 0 and
            // maxcount 1, not skipped, so the ids have no gap. Special characters in a name or
            // description need no care, as the XML writer escapes them.
            fish.Add(new XElement("Item", new XAttribute("id", i), new XAttribute("value", Fish[i].Value),
                new XAttribute("name", Fish[i].Name.Pick(lang)), new XAttribute("declare", Declare(i, lang)),
                new XAttribute("maxcount", Fish[i].Weight)));
        }
        // The level table comes from a formula instead of a list. It takes no language index into
        // account, so this section is identical in all three documents.
        var rank = new XElement("Rank");
        // Running total of the experience needed from level 0 up to the level about to be written.
        // It has to live outside the loop, since each threshold builds on the one before it.
        long exp = 0;
        // Levels 0 to 59. Raising the limit appends rows and leaves the existing thresholds
        // unchanged, because each one depends on lower levels alone.
        for (int level = 0; level < 60; level++)
        {
            // Written before the total is raised, so the row states what is needed to reach this
            // level, and level 0 needs 0. With the two statements swapped, level 0 would already
            // ask for 100 and all thresholds would slip by one level.
            rank.Add(new XElement("Item", new XAttribute("id", level), new XAttribute("experience", exp)));
            // The step from a level to the next is 100 plus 40 times the square of the level: 100,
            // 140, 260, 460 and so on. That gives thresholds of 0, 100, 240, 500 and 960 for
            // levels 0 to 4, and 2675060 for level 59. The amount added after level 59 goes into
            // no row. The product is computed as an int, whose largest value here is 139240, far
            // from overflow.
            exp += 100 + level * level * 40;
        }
        // Puts the sections under one root in a fixed order, with the constants for ServerVersion,
        // Combo and FishDeadTime written in place. Whole numbers may be given as numbers or
        // strings, as both yield the same text; fractions are strings here. In FishDeadTime each
        // name ending in Min has a partner ending in Max with a larger value, a relation to keep
        // when tuning. The attribute names must stay distinct, since a repeated one throws while
        // the tree is built.
        return new XElement("Config",
            new XElement("ServerVersion", new XAttribute("wonderful_base", 50)),
            new XElement("Combo", new XAttribute("sustain_time", "3"), new XAttribute("buff_cycle", 10)),
            energy, cannon, skill, rate, fish, rank,
            new XElement("FishDeadTime",
                new XAttribute("TianZai_DouDong", "0.5"), new XAttribute("TianZai_Stay_Min", "1"), new XAttribute("TianZai_Stay_Max", "2"),
                new XAttribute("TianZai_Dead_Min", "1"), new XAttribute("TianZai_Dead_Max", "1.5"),
                new XAttribute("Bullet_BingDong_Dead_Min", "0.5"), new XAttribute("Bullet_BingDong_Dead_Max", "1"),
                new XAttribute("BingDong_Dead_Min", "1"), new XAttribute("BingDong_Dead_Max", "2"),
                new XAttribute("ShanDian_Dead_Min", "0.5"), new XAttribute("ShanDian_Dead_Max", "1.5"),
                new XAttribute("LongJuanFeng_Dead_Min", "1"), new XAttribute("LongJuanFeng_Dead_Max", "2.5"),
                new XAttribute("JiGuang_Stay_Time", "0.8"), new XAttribute("JiGuang_Dead_Min", "0.5"), new XAttribute("JiGuang_Dead_Max", "1.2"),
                new XAttribute("ShandDian_Speed", "0.2"), new XAttribute("JiGuang_Speed", "0.3"), new XAttribute("JiGuang_BingDong_Speed", "0.1"),
                new XAttribute("TianZai_Speed", "0.2"), new XAttribute("BingDong_Speed", "0")));
    }

    // Keys are the Chinese source texts; Chinese gives "0" (shown as the key itself).
    static readonly (string Key, string En, string Ar)[] Texts =
    [
        ("确认退出游戏", "Quit the game?", "هل تريد الخروج من اللعبة؟"),
        ("留言:", "Message: ", "رسالة: "),
        ("确认退出游戏场景", "Leave the fishing scene?", "هل تريد مغادرة ساحة الصيد؟"),
        ("语言选择", "Language", "اللغة"),
        ("确定", "OK", "موافق"),
        ("取消", "Cancel", "إلغاء"),
        ("请输入您的账号", "Enter your account", "أدخل حسابك"),
        ("请输入您的密码", "Enter your password", "أدخل كلمة المرور"),
        ("登录", "Log on", "تسجيل الدخول"),
        ("游客登录", "Play as guest", "اللعب كضيف"),
        ("注册", "Register", "تسجيل"),
        ("忘记密码", "Forgot password?", "نسيت كلمة المرور؟"),
        ("记住密码", "Keep password", "تذكر كلمة المرور"),
        ("服务条款", "Terms of Service", "شروط الخدمة"),
        ("隐私协议", "Privacy Notice", "إشعار الخصوصية"),
        ("我已阅读并同意", "I accept the", "أوافق على"),
        ("请输入您的邮箱", "Enter your e-mail", "أدخل بريدك الإلكتروني"),
        ("请输入确认密码", "Repeat the password", "أعد إدخال كلمة المرور"),
        ("注册账号", "Create an account", "إنشاء حساب"),
        ("请输入手机号", "Enter your phone number", "أدخل رقم هاتفك"),
        ("请输入新密码", "Enter a new password", "أدخل كلمة مرور جديدة"),
        ("请输入确认新密码", "Repeat the new password", "أعد إدخال كلمة المرور الجديدة"),
        ("请输入验证码", "Enter the code", "أدخل الرمز"),
        ("拖动滑块获得验证码", "Slide to get a code", "اسحب للحصول على رمز"),
        ("找回密码", "Reset password", "إعادة تعيين كلمة المرور"),
        ("同意", "Accept", "أوافق"),
        ("地区", "Region", "المنطقة"),
        ("账号管理", "Account", "الحساب"),
        ("登录密码", "Password", "كلمة المرور"),
        ("收货地址", "Address", "العنوان"),
        ("请输入旧密码", "Enter the old password", "أدخل كلمة المرور القديمة"),
        ("请重复输入新密码", "Repeat the new password", "أعد إدخال كلمة المرور الجديدة"),
        ("填写收件人名称", "Recipient's name", "اسم المستلم"),
        ("填写详细地址", "Full address", "العنوان الكامل"),
        ("{0}分钟", "{0} min", "{0} دقيقة"),
        ("{0}万", "{0} x10k", "{0} ×10 آلاف"),
        ("请参加比赛获取更多奖牌", "Take part in matches to win more medals.", "شارك في المباريات لتربح المزيد من الميداليات."),
        ("桌子类型", "Table type", "نوع الطاولة"),
        ("座位", "Seat", "المقعد"),
        ("炮台", "Cannon", "المدفع"),
        ("背景", "Background", "الخلفية"),
        ("倍率", "Rate", "المضاعف"),
        ("能量", "Energy", "الطاقة"),
        ("今日抽奖次数已用完", "Today's draws are used up.", "استُنفدت سحوبات اليوم."),
        ("系统忙，请稍后再试", "The system is busy. Try again later.", "النظام مشغول. حاول لاحقًا."),
        ("发送收货信息成功，客服将在3个工作日内联系您!", "Delivery details sent. Support will contact you within 3 working days!", "تم إرسال بيانات التوصيل. سيتواصل معك الدعم خلال 3 أيام عمل!"),
        ("发送收货信息失败,请联系客服", "The delivery details could not be sent. Please contact support.", "تعذر إرسال بيانات التوصيل. يرجى التواصل مع الدعم."),
        ("得到奖励金币：", "Reward gold: ", "ذهب المكافأة: "),
        // Profile, settings, name card, VIP and fish guide panes.
        ("账户状态：", "Account:", "الحساب:"),
        ("游戏时间", "Play time", "وقت اللعب"),
        ("捕鱼总数", "Fish caught", "الأسماك المصطادة"),
        ("获得金币", "Gold won", "الذهب المكتسب"),
        ("背包", "Bag", "الحقيبة"),
        ("游客", "Guest", "ضيف"),
        ("昵称不能为空", "The nickname must not be empty.", "يجب ألا يكون الاسم المستعار فارغًا."),
        ("邮箱不能为空", "The e-mail must not be empty.", "يجب ألا يكون البريد الإلكتروني فارغًا."),
        ("我收到的魅力道具", "Charm gifts I received", "هدايا الجاذبية التي تلقيتها"),
        ("当前等级", "Level", "المستوى"),
        ("敬请期待新的内容！", "More to come soon!", "المزيد قريبًا!"),
        ("还需充值 [ffff00]{0} [-]元 即可升级", "Recharge [ffff00]{0} [-] more to level up", "اشحن [ffff00]{0} [-] إضافية للترقية"),
        ("累计充值金额 [FFA500]${0}", "Total recharge [FFA500]${0}", "إجمالي الشحن [FFA500]${0}"),
        ("免费获得 ? 炮\\n开启 ? 技能", "Free cannon: ?\\nSkill unlocked: ?", "مدفع مجاني: ?\\nمهارة مفتوحة: ?"),
        ("只有击杀这些鱼，才能累积奖池。累积金额为鱼价值/10", "Only these fish fill the lottery pool, by a tenth of their value.", "هذه الأسماك فقط تملأ صندوق السحب بعُشر قيمتها."),
        ("本月已累计签到{0}天", "Days signed this month: {0}", "أيام الحضور هذا الشهر: {0}"),
        ("第{0}天", "Day {0}", "اليوم {0}"),
        ("天", " days", " يوم"),
        ("金币", "gold", "الذهب"),
        ("钻石", "diamonds", "الماس"),
        ("奖牌", "medals", "الميداليات"),
        // The scene's cannon change window.
        ("获取", "Get", "احصل"),
        ("切换", "Switch", "تبديل"),
        ("使用中", "In use", "الحالي"),
        // The scene lottery's level names (level 6 shows none).
        ("青铜", "Bronze", "البرونزي"),
        ("白银", "Silver", "الفضي"),
        ("黄金", "Gold", "الذهبي"),
        ("白金", "Platinum", "البلاتيني"),
        ("至尊", "Supreme", "الأعلى"),
    ];

    // The scene lottery window's buttons.
    // The launcher shell's status lines: the language update, the bundle update and the loading screen.
    static readonly (string Key, string En, string Ar)[] ShellTexts =
    [
        ("正在解压资源...", "Unpacking resources...", "جارٍ فك ضغط الموارد..."),
        ("正在检查更新...", "Checking for updates...", "جارٍ التحقق من التحديثات..."),
        ("获取更新文件列表...", "Getting the list of update files...", "جارٍ جلب قائمة ملفات التحديث..."),
        ("正在加载资源...", "Loading resources...", "جارٍ تحميل الموارد..."),
        ("正在更新...", "Updating...", "جارٍ التحديث..."),
        ("获取更新地址...", "Getting the update address...", "جارٍ جلب عنوان التحديث..."),
        ("获取服务器版本文件...", "Getting the server's version file...", "جارٍ جلب ملف إصدار الخادم..."),
        ("正在拼命为您加载...", "Loading as fast as we can...", "جارٍ التحميل بأسرع ما يمكن..."),
    ];

    /// <summary>
    /// Rows in the shape of Texts, with no Chinese column because the key is itself the Chinese
    /// text. LangueTable writes them between the match texts and the shell texts. A changed key is
    /// a changed lookup text, so the wording on the left must stay exactly as it is asked for, down
    /// to punctuation and spaces.
    /// </summary>
    static readonly (string Key, string En, string Ar)[] LotteryTexts =
    [
        ("鱼类图鉴", "Fish guide", "دليل الأسماك"),
        ("开始抽奖", "Draw", "اسحب"),
    ];

    // The match box, match pane, standings, rank pane, lucky wheel and medal exchange.
    static readonly (string Key, string En, string Ar)[] MatchTexts =
    [
        ("比赛开始时间", "Start time", "وقت البدء"),
        ("比赛信息", "Match", "المباراة"),
        ("开始时间", "Starts", "يبدأ"),
        ("报名费用", "Entry fee", "رسم الدخول"),
        ("奖励内容", "Prize", "الجائزة"),
        ("今天", "Today", "اليوم"),
        ("星期日", "Sunday", "الأحد"),
        ("星期一", "Monday", "الإثنين"),
        ("星期二", "Tuesday", "الثلاثاء"),
        ("星期三", "Wednesday", "الأربعاء"),
        ("星期四", "Thursday", "الخميس"),
        ("星期五", "Friday", "الجمعة"),
        ("星期六", "Saturday", "السبت"),
        ("免费", "Free", "مجاني"),
        ("比赛开始结束时间为", "Match ran ", "جرت المباراة "),
        ("年", "/", "/"),
        ("月", "/", "/"),
        ("日", " ", " "),
        ("已经开赛", "Under way", "جارية"),
        ("未开赛", "Not started", "لم تبدأ"),
        ("已经结束", "Finished", "انتهت"),
        ("比赛起始时间{0}-{1}", "Match time {0}-{1}", "وقت المباراة {0}-{1}"),
        ("分数: {0}", "Score: {0}", "النقاط: {0}"),
        ("名次", "Place", "المركز"),
        ("头像", "Head", "الصورة"),
        ("名称", "Name", "الاسم"),
        ("VIP等级", "VIP", "كبار الزوار"),
        ("等级", "Level", "المستوى"),
        ("成就", "Feats", "الإنجازات"),
        ("魅力", "Charm", "الجاذبية"),
        ("当前幸运值", "Luck", "الحظ"),
        ("中奖者", "Winners", "الفائزون"),
        ("金币不足", "Not enough gold.", "لا يوجد ذهب كافٍ."),
        ("钻石不足", "Not enough diamonds.", "لا يوجد ماس كافٍ."),
        ("奖牌不足", "Not enough medals.", "لا توجد ميداليات كافية."),
        ("列表中没有找到该产品", "This prize is not on the wheel.", "هذه الجائزة ليست على العجلة."),
        ("没有找到该物品", "The prize was not found on the wheel.", "لم يُعثر على الجائزة في العجلة."),
        ("今日剩余次数", "Draws left today", "السحوبات المتبقية اليوم"),
        ("系统邮件", "System mail", "بريد النظام"),
        ("一个星期以前", "A week ago", "منذ أسبوع"),
        ("剩余时间：{0}天", "{0} days left", "متبقٍ {0} أيام"),
        ("姓    名", "Name", "الاسم"),
        ("电    话", "Phone", "الهاتف"),
        ("地    址", "Address", "العنوان"),
        ("换取了", "exchanged for", "استبدل"),
        ("手机号码", "Phone number", "رقم الهاتف"),
        ("收件人", "Recipient", "المستلم"),
    ];

    /// <summary>
    /// The keys are identifiers, so Chinese needs a column of its own, unlike in MatchTexts above.
    /// InnerStrings writes these rows straight after Messages, which also has keys starting with
    /// Match_; look in both before adding one. The keys become XML names and are case-sensitive:
    /// the prefixes EC_ and Ec_ both occur here and are different. In Match_BuyGold_Warning the
    /// placeholders {0}, {1} and {2} stand in all three languages, and a translation must keep them
    /// all.
    /// </summary>
    static readonly (string Key, int ShowTime, T Text)[] MatchMessages =
    [
        ("Match_Start_Warning", 3, new("您报名的比赛现在开始了，是否进入？", "A match you signed up for starts now. Enter?", "مباراة سجلت فيها تبدأ الآن. هل تدخل؟")),
        ("Match_BuyGold_Warning", 3, new("比赛金币不足。花费 {0} {1} 购买 {2} 比赛金币？", "Out of match gold. Pay {0} {1} for {2} match gold?", "نفد ذهب المباراة. ادفع {0} {1} مقابل {2} من ذهب المباراة؟")),
        ("Match_BuyGold_Warning2", 3, new("比赛金币已用完，本场比赛没有更多购买机会了。", "Out of match gold, and this match offers no more purchases.", "نفد ذهب المباراة ولا توجد مشتريات أخرى في هذه المباراة.")),
        ("Match_BuyGold_Warning3", 3, new("{0}不足", "Not enough {0}", "لا يوجد {0} كافٍ")),
        ("Match_Scene_Rank_Tips", 3, new("排名每分钟刷新一次", "Standings refresh every minute", "يتحدث الترتيب كل دقيقة")),
        ("Match_Scene_Guide", 0, new("比赛场中的得分计入比赛排名，比赛结束后按名次发放奖励。返回大厅可查看排名。",
            "Your score here counts for the match standings; prizes go out by place when the match ends. The lobby shows the standings.",
            "تحتسب نقاطك هنا في ترتيب المباراة؛ وتوزع الجوائز حسب المركز عند انتهائها. تعرض الردهة الترتيب.")),
        ("EC_Verification_NameError", 2, new("请填写收件人姓名。", "Please enter the recipient's name.", "يرجى إدخال اسم المستلم.")),
        ("UOM_PhoneLogon_Check_Failed_1", 2, new("请输入正确的手机号码。", "Please enter a valid phone number.", "يرجى إدخال رقم هاتف صحيح.")),
        ("Ec_Change_Address_Failed1", 2, new("请填写收货地址。", "Please enter the delivery address.", "يرجى إدخال عنوان التوصيل.")),
    ];

    /// <summary>
    /// Joins the tables keyed by Chinese text into one tab-separated table for a language. Each
    /// text is put out as it stands, with no quoting or escaping, so neither a key nor a
    /// translation may contain a real tab or newline. A line break inside a text is therefore
    /// written as a backslash and the letter n, as in the free cannon text of Texts, which keeps
    /// the row on one line.
    /// </summary>
    public static string LangueTable(int lang)
    {
        // Three heading rows come before the data: the column names, the column types and a note
        // on each column. They are the same in every language, and each has two columns like the
        // data rows. The line ends are plain newlines on any platform, because they are spelled
        // out and not taken from the environment.
        var sb = new StringBuilder("key\tvalue\nstring\tstring\nsource text\ttranslation\n");
        // Goes through seven tables in this order, and a table takes part only by being named in
        // this chain. Rows are neither sorted nor merged, so a key found in two tables yields two
        // rows. The key 确定 gives the value "0" in the Chinese file, "OK" in the English one and
        // موافق in the Arabic one. The same numbering as in T.Pick applies, with Arabic for any
        // index other than 0 or 1.
        foreach (var (key, en, ar) in Texts.Concat(MatchTexts).Concat(LotteryTexts).Concat(ShellTexts).Concat(InfoTexts).Concat(MiniGameLabelTexts).Concat(OlderWindowTexts))
            sb.Append(key).Append('\t').Append(lang switch { 0 => "0", 1 => en, _ => ar }).Append('\n');
        // The text already ends with a newline after its last row, and the caller relies on that.
        return sb.ToString();
    }

    /// <summary>
    /// Messages by identifier: the key becomes an XML element name, the number its IsShow attribute
    /// and the picked text its content. Placeholders belong to their number and not to their place:
    /// Treasurebowl_Tips2 names the player {0} first in Chinese and the count {1} first in English,
    /// and both are right. Each language must use the same set of numbers. LimitTime_Launcher_Tips
    /// marks its number with @ instead, which has to survive translation as well.
    /// </summary>
    static readonly (string Key, int ShowTime, T Text)[] Messages =
    [
        ("BenefitGold", 3, new("你的金币还够用，暂时不能领取救济金。", "You still have enough gold; relief gold is not available yet.", "لا يزال لديك ما يكفي من الذهب؛ ذهب الإغاثة غير متاح بعد.")),
        ("BenefitCount", 3, new("今天的救济金已经领完了，明天再来吧。", "You have taken all of today's relief gold. Come back tomorrow.", "لقد حصلت على كل ذهب الإغاثة لليوم. عد غدًا.")),
        ("BenefitTime", 3, new("救济金还在冷却中，请稍后再领。", "Relief gold is cooling down. Please try again later.", "ذهب الإغاثة في فترة انتظار. يرجى المحاولة لاحقًا.")),
        ("clearmsg", 2, new("鱼潮即将来袭！", "A wave of fish is coming!", "موجة من الأسماك قادمة!")),
        ("Skill_Tip_cd", 2, new("技能冷却中", "The skill is cooling down.", "المهارة في فترة التهدئة.")),
        ("Skill_Tip_invalid", 2, new("现在不能使用这个技能", "This skill cannot be used now.", "لا يمكن استخدام هذه المهارة الآن.")),
        ("Skill_Tip_count", 2, new("技能道具不足", "Not enough skill items.", "عناصر المهارة غير كافية.")),
        ("VIP_UnLock_Tips", 3, new("VIP{0}即可解锁炮台技能，是否前往查看？", "Cannon skills unlock at VIP {0}. Take a look?", "تُفتح مهارات المدفع عند VIP {0}. هل تريد الاطلاع؟")),
        ("res_load_err", 3, new("资源加载失败，请重新启动游戏。", "Resources failed to load. Please restart the game.", "فشل تحميل الموارد. يرجى إعادة تشغيل اللعبة.")),
        ("res_loading", 2, new("正在加载资源……", "Loading resources...", "جارٍ تحميل الموارد...")),
        ("cmd_error", 0, new("无法解析的命令", "Command could not be decoded", "تعذر فك الأمر")),
        ("need_ver_update", 3, new("发现新版本，请更新后再进入游戏。", "A new version is available. Please update to play.", "يتوفر إصدار جديد. يرجى التحديث للعب.")),
        ("uploadfailed", 2, new("上传失败。", "Upload failed.", "فشل الرفع.")),
        ("ReConnect", 2, new("网络断开，正在重新连接……", "Connection lost. Reconnecting...", "انقطع الاتصال. جارٍ إعادة الاتصال...")),
        ("Select_Match_Failed", 3, new("比赛模式尚未开放，达到等级后即可参加。", "The match mode is not open yet: reach the level first.", "وضع المباريات غير متاح بعد: بلغ المستوى أولاً.")),
        ("Select_Match_Failed1", 3, new("闯关模式即将开放，敬请期待。", "The stage challenge opens soon.", "تحدي المراحل يفتح قريباً.")),
        ("Match_Leave_Warning", 3, new("现在离开将放弃本场比赛，确定离开吗？", "Leaving now gives up this match. Leave anyway?", "المغادرة الآن تعني التخلي عن المباراة. هل تريد المغادرة؟")),
        ("Match_End_Warning", 3, new("比赛结束！积分 {0}，VIP加成 {1}，您获得第 {2} 名。", "The match is over! Score {0}, VIP bonus {1}: you came in place {2}.", "انتهت المباراة! النقاط {0}، مكافأة كبار الزوار {1}: حللت في المركز {2}.")),
        ("Match_End_Warning2", 3, new("比赛结束！积分 {0}，VIP加成 {1}，很遗憾未能获奖。", "The match is over! Score {0}, VIP bonus {1}: no prize this time.", "انتهت المباراة! النقاط {0}، مكافأة كبار الزوار {1}: لا جائزة هذه المرة.")),
        ("Match_ContinueGold_Success", 2, new("比赛金币补充成功。", "Match gold topped up.", "تمت إعادة تعبئة ذهب المباراة.")),
        ("BenefitFetch", 2, new("领取救济金成功。", "Relief gold received.", "تم استلام ذهب الإغاثة.")),
        ("join_room_failed1", 2, new("金币不足，无法进入该房间。", "Not enough gold to enter this room.", "لا يوجد ذهب كافٍ لدخول هذه الغرفة.")),
        ("join_room_failed2", 2, new("金币超过该房间上限。", "Your gold is above this room's limit.", "ذهبك يتجاوز حد هذه الغرفة.")),
        ("join_room_failed3", 2, new("该渔场需要{0}倍炮，你已解锁{1}倍。花费{2}钻石解锁{3}倍炮？", "This room needs the {0}x rate; you have {1}x. Unlock {3}x for {2} diamonds?", "تحتاج هذه الغرفة إلى المضاعف {0}، ولديك {1}. هل تفتح {3} مقابل {2} ماسة؟")),
        ("join_scene_error", 2, new("暂时没有其他可进入的渔场。", "There is no other room you can enter now.", "لا توجد غرفة أخرى يمكنك دخولها الآن.")),
        ("Ec_RoleCharm_GlodNotEnough", 2, new("{0}不足，是否前往充值？", "Not enough {0}. Top up now?", "لا يوجد ما يكفي من {0}. هل تشحن الآن؟")),
        ("GlobelShop_Shop_phone", 2, new("话费充值已提交，请留意短信通知。", "Phone top-up sent. Watch for a text message.", "تم إرسال شحن الهاتف. انتظر رسالة نصية.")),
        ("Shop_Exchange_Sum", 2, new("今日还可兑换 {0} 次", "Exchanges left today: {0}", "عمليات الاستبدال المتبقية اليوم: {0}")),
        ("GlobelShop_Shop_Field1", 2, new("奖牌不足，无法兑换。", "Not enough medals for this exchange.", "لا توجد ميداليات كافية لهذا الاستبدال.")),
        ("Item_No_Exist", 2, new("该物品不存在。", "This item does not exist.", "هذا العنصر غير موجود.")),
        ("Treasurebowl_Tips1", 2, new("确定使用 {0} 个聚宝盆吗？", "Use {0} gold bags?", "هل تستخدم {0} من أكياس الذهب؟")),
        ("Treasurebowl_Tips2", 2, new("确定赠送给玩家 {0} {1} 个聚宝盆吗？", "Give {1} gold bags to player {0}?", "هل تمنح {1} من أكياس الذهب للاعب {0}؟")),
        ("Treasurebowl_InputId", 2, new("请输入对方的游戏ID。", "Enter the receiver's game ID.", "أدخل معرّف اللعبة الخاص بالمستلم.")),
        ("Treasurebowl_InputId2", 2, new("游戏ID格式不正确。", "That game ID is not valid.", "معرّف اللعبة هذا غير صالح.")),
        ("VIP_Present_Tips", 2, new("VIP2 及以上才能赠送。", "Giving needs VIP 2 or above.", "يتطلب الإهداء مستوى كبار الزوار 2 أو أعلى.")),
        ("join_room_failed4", 2, new("等级不足，无法进入该房间。", "Your level is too low for this room.", "مستواك منخفض جدًا لهذه الغرفة.")),
        ("jointableerror", 2, new("无法加入比赛。", "Could not join the match.", "تعذر الانضمام إلى المباراة.")),
        ("UOM_Table_JoinTable_Sucess", 1, new("进入渔场成功！", "Seated at the table!", "تم الجلوس إلى الطاولة!")),
        ("UOM_Table_JoinTable_Failed_7", 2, new("无法进入该房间，请稍后再试。", "Could not enter this room. Please try again later.", "تعذر دخول هذه الغرفة. يرجى المحاولة لاحقًا.")),
        ("UOM_Month_SignUpMonth_Sucess", 2, new("报名成功！", "Signed up for the match!", "تم التسجيل في المباراة!")),
        ("UOM_Month_SignUpMonth_Failed_1", 2, new("没有这场比赛。", "There is no such match.", "لا توجد مباراة كهذه.")),
        ("UOM_Month_SignUpMonth_Failed_2", 2, new("现在不在报名时间内。", "Sign-up for this match is not open now.", "التسجيل في هذه المباراة غير مفتوح الآن.")),
        ("UOM_Month_SignUpMonth_Failed_3", 2, new("你已经报名了这场比赛。", "You have already signed up for this match.", "لقد سجلت في هذه المباراة بالفعل.")),
        ("UOM_Month_SignUpMonth_Failed_4", 2, new("报名费不足。", "You cannot pay the sign-up fee.", "لا يمكنك دفع رسوم التسجيل.")),
        ("UOM_Month_SignUpMonth_Failed_5", 2, new("缺少报名所需的物品。", "You lack the item needed to sign up.", "ينقصك العنصر المطلوب للتسجيل.")),
        ("UOM_Month_SignUpMonth_Failed_6", 2, new("你不满足比赛房间的条件，无法报名。", "You do not meet the match room's terms.", "لا تستوفي شروط غرفة المباراة.")),
        ("UOM_Month_SignUpMonth_Failed_7", 2, new("报名失败。", "The sign-up failed.", "فشل التسجيل.")),
        ("UOM_Month_SignUpMonth_Failed_8", 2, new("等级不足，无法参加比赛。", "Your level is too low for matches.", "مستواك منخفض جدًا للمباريات.")),
        ("UOM_Month_SignUpMonth_Failed_9", 2, new("需要解锁 {0} 倍炮才能报名。", "Unlock the {0}x cannon to sign up.", "افتح مدفع {0}x للتسجيل.")),
        ("UOM_Month_JoinMonth_Sucess", 2, new("进入比赛成功！", "You entered the match!", "دخلت المباراة!")),
        ("UOM_Month_JoinMonth_Failed_1", 2, new("没有这场比赛。", "There is no such match.", "لا توجد مباراة كهذه.")),
        ("UOM_Month_JoinMonth_Failed_2", 2, new("比赛还没有开始。", "The match has not started.", "لم تبدأ المباراة بعد.")),
        ("UOM_Month_JoinMonth_Failed_3", 2, new("你没有报名这场比赛。", "You have not signed up for this match.", "لم تسجل في هذه المباراة.")),
        ("UOM_Month_JoinMonth_Failed_4", 2, new("你不满足比赛房间的条件，无法进入。", "You do not meet the match room's terms.", "لا تستوفي شروط غرفة المباراة.")),
        ("UOM_Month_JoinMonth_Failed_5", 2, new("进入比赛失败。", "Could not enter the match.", "تعذر دخول المباراة.")),
        ("UOM_Month_JoinMonth_Failed_6", 2, new("等级不足，无法进入比赛。", "Your level is too low to enter the match.", "مستواك منخفض جدًا لدخول المباراة.")),
        ("UOM_Month_AddMonthGlobel_Sucess", 2, new("比赛金币补充成功。", "Match gold topped up.", "تمت إعادة تعبئة ذهب المباراة.")),
        ("UOM_Month_AddMonthGlobel_Failed_1", 2, new("你不在比赛中。", "You are not in a match.", "لست في مباراة.")),
        ("UOM_Month_AddMonthGlobel_Failed_2", 2, new("不能再补充比赛金币了。", "No more match gold can be bought.", "لا يمكن شراء مزيد من ذهب المباراة.")),
        ("UOM_Month_AddMonthGlobel_Failed_3", 2, new("钻石不足，无法补充比赛金币。", "Not enough currency to buy match gold.", "لا توجد عملة كافية لشراء ذهب المباراة.")),
        ("UOM_Month_ResetMonth_Sucess", 2, new("比赛成绩已重置。", "Your match score was reset.", "تمت إعادة تعيين نتيجة المباراة.")),
        ("UOM_Month_ResetMonth_Failed_1", 2, new("没有这场比赛。", "There is no such match.", "لا توجد مباراة كهذه.")),
        ("UOM_Month_ResetMonth_Failed_2", 2, new("你没有报名这场比赛。", "You have not signed up for this match.", "لم تسجل في هذه المباراة.")),
        ("UOM_Month_ResetMonth_Failed_3", 2, new("比赛不在进行中，无法重置。", "The match is not running; it cannot be reset.", "المباراة ليست جارية؛ لا يمكن إعادة تعيينها.")),
        ("UOM_Month_ResetMonth_Failed_4", 2, new("报名费不足，无法重置。", "You cannot pay the fee to reset.", "لا يمكنك دفع رسوم إعادة التعيين.")),
        ("UOM_Month_ResetMonth_Failed_5", 2, new("缺少重置所需的物品。", "You lack the item needed to reset.", "ينقصك العنصر المطلوب لإعادة التعيين.")),
        ("UOM_Month_ResetMonth_Failed_6", 2, new("重置比赛成绩失败。", "The match score could not be reset.", "تعذرت إعادة تعيين نتيجة المباراة.")),
        ("UOM_Rank_GetWeekReward_Sucess", 2, new("周排行奖励领取成功。", "Week rank reward received.", "تم استلام مكافأة ترتيب الأسبوع.")),
        ("UOM_Rank_GetWeekReward_Failed_1", 2, new("没有这个排行榜。", "There is no such rank list.", "لا توجد قائمة ترتيب كهذه.")),
        ("UOM_Rank_GetWeekReward_Failed_2", 2, new("你没有上这个排行榜。", "You have no place in this rank list.", "ليس لك مركز في قائمة الترتيب هذه.")),
        ("UOM_Rank_GetWeekReward_Failed_3", 2, new("这个奖励已经领取过了。", "This reward is already taken.", "تم أخذ هذه المكافأة بالفعل.")),
        ("UOM_Table_JoinTable_Failed_1", 2, new("没有这个房间。", "There is no such room.", "لا توجد غرفة كهذه.")),
        ("UOM_Table_JoinTable_Failed_2", 2, new("金币不足，无法进入该房间。", "Not enough gold to enter this room.", "لا يوجد ذهب كافٍ لدخول هذه الغرفة.")),
        ("UOM_Table_JoinTable_Failed_3", 2, new("金币超过该房间上限。", "Your gold is above this room's limit.", "ذهبك يتجاوز حد هذه الغرفة.")),
        ("UOM_Table_JoinTable_Failed_4", 2, new("钻石不足，无法进入该房间。", "Not enough currency to enter this room.", "لا توجد عملة كافية لدخول هذه الغرفة.")),
        ("UOM_Table_JoinTable_Failed_5", 2, new("钻石超过该房间上限。", "Your currency is above this room's limit.", "عملتك تتجاوز حد هذه الغرفة.")),
        ("UOM_Table_JoinTable_Failed_6", 2, new("缺少进入该房间所需的物品。", "You lack an item this room asks for.", "ينقصك عنصر تطلبه هذه الغرفة.")),
        ("UOM_Table_JoinTable_Failed_8", 2, new("炮倍数不足，无法进入该房间。", "Unlock a higher cannon rate to enter this room.", "افتح معدل مدفع أعلى لدخول هذه الغرفة.")),
        ("UOM_Table_JoinTable_Failed_9", 2, new("等级不足，无法进入该房间。", "Your level is too low for this room.", "مستواك منخفض جدًا لهذه الغرفة.")),
        ("UOM_Table_JoinTable_Failed_10", 2, new("等级超过该房间上限。", "Your level is above this room's limit.", "مستواك يتجاوز حد هذه الغرفة.")),
        ("UOM_PhoneLog_Failed_3", 2, new("密码处理失败，请重试。", "The password could not be processed. Please try again.", "تعذرت معالجة كلمة المرور. يرجى المحاولة مرة أخرى.")),
        ("join_room_unlock_sussess", 2, new("房间解锁成功！", "Room unlocked!", "تم فتح الغرفة!")),
        ("Achievement_Finish_Tips", 3, new("成就已完成，快去领取奖励！", "Achievement completed. Claim your reward!", "تم إنجاز الإنجاز. اطلب مكافأتك!")),
        ("LimitTime_Launcher_Tips", 3, new("恭喜获得限时炮台，可使用@分钟！", "You won a time-limited cannon for @ minutes!", "ربحت مدفعًا محدود الوقت لمدة @ دقيقة!")),
        ("UOM_LOttery_GoldFishDes", 5, new("击杀奖金鱼可积累奖金，奖金达到要求后即可参与抽奖。", "Golden fish fill the prize pool; once it is full enough you can draw a prize.", "الأسماك الذهبية تملأ صندوق الجوائز؛ عندما يمتلئ بما يكفي يمكنك السحب على جائزة.")),
        ("Match_OpenLock_Success", 3, new("恭喜解锁比赛模式！点击锁头开启比赛。", "Match mode unlocked! Tap the lock to open it.", "تم فتح وضع المباريات! انقر على القفل لفتحه.")),
        ("Task_Finish_Tips", 3, new("任务已完成，快去领取奖励！", "Task completed. Claim your reward!", "تم إنجاز المهمة. اطلب مكافأتك!")),
        ("EC_Recharge_Failed", 2, new("充值失败。", "Recharge failed.", "فشل الشحن.")),
        ("EC_Package_NonItem", 2, new("礼包中没有物品。", "This package holds no items.", "هذه الحزمة لا تحتوي على عناصر.")),
        ("UOM_Recharge_SendRecharge_Sucess", 2, new("充值订单已提交。", "Recharge order sent.", "تم إرسال طلب الشحن.")),
        ("UOM_Mail_SendMail_Sucess", 2, new("邮件发送成功。", "Mail sent.", "تم إرسال البريد.")),
        ("EC_AccountName_NotEmail", 1, new("账号必须是邮箱地址。", "The account name must be an e-mail address.", "يجب أن يكون اسم الحساب عنوان بريد إلكتروني.")),
        ("UOM_Logon_Register_psnotsame", 2, new("两次输入的密码不一致。", "The two passwords differ.", "كلمتا المرور غير متطابقتين.")),
        ("UOM_FetchPs_Notsame", 2, new("两次输入的密码不一致。", "The two passwords differ.", "كلمتا المرور غير متطابقتين.")),
        ("EC_BindPhone_PhoneIsEmpty", 2, new("请输入手机号。", "Enter a phone number.", "أدخل رقم الهاتف.")),
        ("Ec_BindPhone_GetCode", 0, new("{0}秒后可重新获取", "New code in {0} s", "رمز جديد بعد {0} ث")),
        ("uploading", 2, new("正在上传 {0}%", "Uploading {0}%", "جارٍ الرفع {0}%")),
        ("uploadok", 2, new("头像上传成功。", "Picture uploaded.", "تم رفع الصورة.")),
        ("Change_Header_Field", 3, new("图片太大，无法上传。", "The picture is too large to upload.", "الصورة كبيرة جدًا للرفع.")),
        ("check_wait", 0, new("正在检查更新 {0}%", "Checking for updates {0}%", "جارٍ البحث عن تحديثات {0}%")),
        ("fistunzpping", 0, new("正在解压资源 {0}%", "Unpacking resources {0}%", "جارٍ فك الموارد {0}%")),
        ("downver_queue", 0, new("排队等待中，前面还有 {0} 人", "Waiting in the queue: {0} ahead", "في قائمة الانتظار: {0} قبلك")),
        ("downres_queue", 0, new("排队下载中，前面还有 {0} 人", "Download queue: {0} ahead", "قائمة التنزيل: {0} قبلك")),
        ("updating", 0, new("正在更新 {0}%", "Updating {0}%", "جارٍ التحديث {0}%")),
        ("UOM_Role_ChangeFace_Sucess", 2, new("头像修改成功。", "Picture changed.", "تم تغيير الصورة.")),
        ("UOM_Role_Gender_Sucess", 2, new("性别修改成功。", "Gender changed.", "تم تغيير الجنس.")),
        ("UOM_Role_NickName_Sucess", 2, new("昵称修改成功。", "Nickname changed.", "تم تغيير الاسم المستعار.")),
        ("UOM_Role_NickName_Failed_3", 2, new("昵称修改失败。", "The nickname could not be changed.", "تعذر تغيير الاسم المستعار.")),
        ("UOM_Role_IsShowIpAddress_Sucess", 2, new("地区显示设置已保存。", "Region display saved.", "تم حفظ إعداد عرض المنطقة.")),
        ("UOM_Role_ChangePassword_Sucess", 2, new("密码修改成功。", "Password changed.", "تم تغيير كلمة المرور.")),
        ("UOM_Role_ChangePassword_Failed_6", 2, new("密码修改失败。", "The password could not be changed.", "تعذر تغيير كلمة المرور.")),
        ("UOM_Role_ResetAccount_Sucess", 2, new("账号修改成功。", "Account changed.", "تم تغيير الحساب.")),
        ("UOM_Role_ResetAccount_Failed_5", 2, new("账号修改失败。", "The account could not be changed.", "تعذر تغيير الحساب.")),
        ("UOM_Role_CustFace_Sucess", 2, new("自定义头像设置成功。", "Your own picture is set.", "تم تعيين صورتك الخاصة.")),
        ("UOM_Role_MonthCardReward_Sucess", 2, new("月卡奖励领取成功。", "Month card reward received.", "تم استلام مكافأة البطاقة الشهرية.")),
        ("UOM_Role_MonthCardReward_Failed_1", 2, new("没有有效的月卡。", "No active month card.", "لا توجد بطاقة شهرية فعالة.")),
        ("UOM_Role_MonthCardReward_Failed_2", 2, new("今天的月卡奖励已领取。", "Today's month card reward is already taken.", "تم أخذ مكافأة البطاقة الشهرية لليوم بالفعل.")),
        ("UOM_Role_MonthCardReward_Failed_3", 2, new("月卡奖励领取失败。", "The month card reward could not be taken.", "تعذر أخذ مكافأة البطاقة الشهرية.")),
        ("UOM_ChangeSecPass_Success", 2, new("二级密码修改成功。", "Second password changed.", "تم تغيير كلمة المرور الثانية.")),
        ("UOM_ChangeSecPass_Faile_6", 2, new("二级密码修改失败。", "The second password could not be changed.", "تعذر تغيير كلمة المرور الثانية.")),
        ("UOM_Title_Sucess", 2, new("称号设置成功。", "Title set.", "تم تعيين اللقب.")),
        ("UOM_Task_GetReward_Sucess", 2, new("任务奖励领取成功。", "Task reward received.", "تم استلام مكافأة المهمة.")),
        ("UOM_Task_GetReward_Failed_1", 2, new("没有这个任务。", "There is no such task.", "لا توجد مهمة كهذه.")),
        ("UOM_Task_GetReward_Failed_2", 2, new("任务尚未完成。", "The task is not finished yet.", "لم تكتمل المهمة بعد.")),
        ("UOM_Achievement_GetReward_Sucess", 2, new("成就奖励领取成功。", "Achievement reward received.", "تم استلام مكافأة الإنجاز.")),
        ("UOM_Achievement_GetReward_Failed_1", 2, new("没有这个成就。", "There is no such achievement.", "لا يوجد إنجاز كهذا.")),
        ("UOM_Achievement_GetReward_Failed_2", 2, new("成就尚未完成。", "The achievement is not reached yet.", "لم يتحقق الإنجاز بعد.")),
        ("UOM_Action_GetReward_Sucess", 2, new("活动奖励领取成功。", "Event reward received.", "تم استلام مكافأة الفعالية.")),
        ("UOM_Action_GetReward_Failed_1", 2, new("没有这个活动。", "There is no such event.", "لا توجد فعالية كهذه.")),
        ("UOM_Action_GetReward_Failed_2", 2, new("活动没有这个阶段。", "The event has no such step.", "لا تحتوي الفعالية على هذه المرحلة.")),
        ("UOM_Action_GetReward_Failed_3", 2, new("活动进度不足。", "The event's progress is not enough.", "تقدم الفعالية غير كافٍ.")),
        ("UOM_Action_GetReward_Failed_4", 2, new("该阶段奖励已领取。", "This step's reward is already taken.", "تم أخذ مكافأة هذه المرحلة بالفعل.")),
        ("UOM_Action_GetReward_Failed_5", 2, new("活动不在开放时间内。", "The event is not open now.", "الفعالية غير مفتوحة الآن.")),
        ("UOM_Check_NowDay_Sucess", 2, new("签到成功。", "Signed in for today.", "تم تسجيل الحضور لليوم.")),
        ("UOM_Check_NowDay_Failed_1", 2, new("今天已经签到过了。", "You already signed in today.", "لقد سجلت الحضور اليوم بالفعل.")),
        ("UOM_Check_OtherDay_Sucess", 2, new("第{0}天补签成功，花费{1}钻石。", "Day {0} signed for {1} diamonds.", "تم تسجيل اليوم {0} مقابل {1} ماسة.")),
        ("UOM_Check_OtherDay_Failed_1", 2, new("钻石不足，无法补签。", "Not enough currency to sign a missed day.", "لا توجد عملة كافية لتسجيل يوم فائت.")),
        ("UOM_Check_OtherDay_Failed_2", 2, new("这一天已经签到过了。", "That day is already signed.", "تم تسجيل ذلك اليوم بالفعل.")),
        ("UOM_Check_OtherDay_Failed_3", 2, new("补签失败。", "The missed day could not be signed.", "تعذر تسجيل اليوم الفائت.")),
        ("UOM_Chest_OpenChest_Sucess", 2, new("宝箱打开成功。", "Box opened.", "تم فتح الصندوق.")),
        ("UOM_Chest_OpenChest_Failed_1", 2, new("当前没有宝箱。", "There is no chest now.", "لا يوجد صندوق كنز الآن.")),
        ("UOM_Chest_OpenChest_Failed_2", 2, new("这个宝箱已经打开了。", "This box is already open.", "هذا الصندوق مفتوح بالفعل.")),
        ("UOM_Chest_OpenChest_Failed_3", 2, new("宝箱不存在。", "The chest does not exist.", "صندوق الكنز غير موجود.")),
        ("UOM_Chest_OpenChest_Failed_4", 2, new("打开次数已用完。", "No more openings left.", "لم يعد هناك فتحات متبقية.")),
        ("UOM_Chest_OpenChest_Failed_5", 2, new("钻石不足，无法打开。", "Not enough currency to open it.", "لا توجد عملة كافية لفتحه.")),
        ("UOM_Chest_OpenChest_Failed_6", 2, new("宝箱打开失败。", "The box could not be opened.", "تعذر فتح الصندوق.")),
        ("UOM_Chest_CloseChest_Sucess", 2, new("宝箱已关闭。", "Chest closed.", "تم إغلاق صندوق الكنز.")),
        ("UOM_Chest_CloseChest_Failed_1", 2, new("当前没有可关闭的宝箱。", "There is no chest to close.", "لا يوجد صندوق كنز لإغلاقه.")),
        ("UOM_Chest_CloseChest_Failed_2", 2, new("宝箱关闭失败。", "The chest could not be closed.", "تعذر إغلاق صندوق الكنز.")),
        ("UOM_OnlineReward_GetReward_Sucess", 2, new("在线奖励领取成功。", "Online reward received.", "تم استلام مكافأة الاتصال.")),
        ("UOM_OnlineReward_GetReward_Failed_1", 2, new("没有这个在线奖励。", "There is no such online reward.", "لا توجد مكافأة اتصال كهذه.")),
        ("UOM_OnlineReward_GetReward_Failed_2", 2, new("在线奖励不存在。", "The online reward does not exist.", "مكافأة الاتصال غير موجودة.")),
        ("UOM_OnlineReward_GetReward_Failed_3", 2, new("在线时间不足。", "Not online long enough yet.", "لم تتصل لمدة كافية بعد.")),
        ("UOM_OnlineReward_GetReward_Failed_4", 2, new("今天已经领取过了。", "Already taken today.", "تم أخذها اليوم بالفعل.")),
        ("UOM_OnlineReward_GetReward_Failed_5", 2, new("在线奖励领取失败。", "The online reward could not be taken.", "تعذر أخذ مكافأة الاتصال.")),
        ("UOM_Lottery_Sucess", 2, new("抽奖成功。", "Lottery drawn.", "تم السحب.")),
        ("UOM_Lottery_Failed_1", 2, new("没有这个抽奖等级。", "There is no such lottery level.", "لا يوجد مستوى سحب كهذا.")),
        ("UOM_Lottery_Failed_2", 2, new("抽奖积分不足。", "Not enough lottery points.", "نقاط السحب غير كافية.")),
        ("UOM_Lottery_Failed_3", 2, new("抽奖失败。", "The draw failed.", "فشل السحب.")),
        ("UOM_Lottery_Failed_4", 2, new("奖金鱼数量不足。", "Not enough lottery fish caught.", "لم يتم صيد أسماك سحب كافية.")),
        ("UOM_Lottery_Notice", 0, new("当前可抽取{0}奖励，再获得{1}积分即可抽取更高级奖励，确定现在抽奖吗？",
            "You can draw the {0} prize now; {1} more points reach the next prize. Draw now?",
            "يمكنك سحب الجائزة {0} الآن؛ {1} نقطة إضافية تبلغ الجائزة التالية. هل تسحب الآن؟")),
        ("UOM_Title_Failed_1", 2, new("你没有这个称号。", "You do not own this title.", "أنت لا تملك هذا اللقب.")),
        ("UOM_Charm_SendCharm_Sucess", 2, new("魅力礼物赠送成功。", "Charm gift given.", "تم تقديم هدية الجاذبية.")),
        ("UOM_Charm_SendCharm_Failed_1", 2, new("不能给自己赠送魅力礼物。", "You cannot give a charm gift to yourself.", "لا يمكنك تقديم هدية جاذبية لنفسك.")),
        ("UOM_Charm_SendCharm_Failed_2", 2, new("没有这种魅力礼物。", "There is no such charm gift.", "لا توجد هدية جاذبية كهذه.")),
        ("UOM_Charm_SendCharm_Failed_3", 2, new("物品或金币不足，无法赠送。", "Not enough items or gold for this gift.", "لا توجد عناصر أو ذهب كافٍ لهذه الهدية.")),
        ("UOM_Charm_SendCharm_Failed_4", 2, new("魅力礼物赠送失败。", "The charm gift could not be given.", "تعذر تقديم هدية الجاذبية.")),
        ("UOM_Giff_GetAllGiff_Sucess", 2, new("全部礼物领取成功。", "All gifts accepted.", "تم قبول كل الهدايا.")),
        ("UOM_Giff_GetAllGiff_Failed_1", 2, new("今天领取礼物的次数已用完。", "You have accepted all the gifts you may today.", "لقد قبلت كل الهدايا المسموح بها اليوم.")),
        ("UOM_Giff_GetAllGiff_Failed_2", 2, new("没有可领取的礼物。", "There are no gifts to accept.", "لا توجد هدايا لقبولها.")),
        ("UOM_Giff_SendGiff_Sucess", 2, new("礼物赠送成功。", "Gift sent.", "تم إرسال الهدية.")),
        ("UOM_Giff_SendGiff_Failed_1", 2, new("今天赠送礼物的次数已用完。", "You have sent all the gifts you may today.", "لقد أرسلت كل الهدايا المسموح بها اليوم.")),
        ("UOM_Giff_SendGiff_Failed_2", 2, new("今天已经给这位玩家送过礼物了。", "You already sent this player a gift today.", "لقد أرسلت لهذا اللاعب هدية اليوم بالفعل.")),
        ("UOM_Giff_SendGiff_Failed_3", 2, new("不能给自己送礼物。", "You cannot send yourself a gift.", "لا يمكنك إرسال هدية لنفسك.")),
        ("UOM_Giff_SendGiff_Failed_4", 2, new("礼物赠送失败。", "The gift could not be sent.", "تعذر إرسال الهدية.")),
        ("UOM_Giff_AcceptGiff_Sucess", 2, new("礼物领取成功。", "Gift accepted.", "تم قبول الهدية.")),
        ("UOM_Giff_AcceptGiff_Failed_1", 2, new("今天领取礼物的次数已用完。", "You have accepted all the gifts you may today.", "لقد قبلت كل الهدايا المسموح بها اليوم.")),
        ("UOM_Giff_AcceptGiff_Failed_2", 2, new("这份礼物不存在。", "This gift does not exist.", "هذه الهدية غير موجودة.")),
        ("UOM_Mail_GetNormalContext_Sucess", 0, new("邮件已读取。", "Mail read.", "تمت قراءة البريد.")),
        ("UOM_Mail_GetSystemContext_Sucess", 0, new("系统邮件已读取。", "System mail read.", "تمت قراءة بريد النظام.")),
        ("UOM_Mail_SendMail_Failed_1", 2, new("邮件内容须为1到256个字符。", "Mail text must be 1 to 256 characters.", "يجب أن يكون نص البريد من 1 إلى 256 حرفًا.")),
        ("UOM_Mail_SendMail_Failed_2", 2, new("不能给自己发邮件。", "You cannot send mail to yourself.", "لا يمكنك إرسال بريد لنفسك.")),
        ("UOM_Mail_SendMail_Failed_3", 2, new("邮件发送失败。", "The mail could not be sent.", "تعذر إرسال البريد.")),
        ("UOM_Mail_DelMail_Sucess", 2, new("邮件已删除。", "Mail deleted.", "تم حذف البريد.")),
        ("UOM_Mail_DelMail_Failed_1", 2, new("邮件删除失败。", "The mail could not be deleted.", "تعذر حذف البريد.")),
        ("Mail_Del_Field1", 2, new("请先领取附件，再删除邮件。", "Take the attachment before deleting the mail.", "خذ المرفق قبل حذف البريد.")),
        ("UOM_Mail_GetSystemMailItem_Sucess", 2, new("附件领取成功。", "Attachment received.", "تم استلام المرفق.")),
        ("UOM_Mail_GetSystemMailItem_Failed_1", 2, new("邮件正在读取，请稍后再试。", "The mail is still loading. Please try again.", "لا يزال البريد قيد التحميل. يرجى المحاولة مرة أخرى.")),
        ("UOM_Mail_GetSystemMailItem_Failed_2", 2, new("这封邮件没有附件。", "This mail has no attachment.", "لا يحتوي هذا البريد على مرفق.")),
        ("UOM_Mail_GetSystemMailItem_Failed_3", 2, new("附件已经领取过了。", "The attachment is already taken.", "تم أخذ المرفق بالفعل.")),
        ("UOM_Mail_GetSystemMailItem_Failed_4", 2, new("附件领取失败。", "The attachment could not be taken.", "تعذر أخذ المرفق.")),
        ("UOM_Message_SendMessage_Sucess", 2, new("喇叭消息已发送。", "Broadcast sent.", "تم إرسال البث.")),
        ("UOM_Message_SendMessage_Failed_1", 2, new("消息须为1到128个字符。", "A broadcast must be 1 to 128 characters.", "يجب أن يكون البث من 1 إلى 128 حرفًا.")),
        ("UOM_Message_SendMessage_Failed_2", 2, new("喇叭不足，无法发送。", "Not enough horns to broadcast.", "لا توجد أبواق كافية للبث.")),
        ("UOM_Query_QueryName_Sucess", 0, new("查找完成。", "Search done.", "اكتمل البحث.")),
        ("UOM_Query_QueryName_Failed_1", 2, new("昵称最多20个字符。", "A nickname has at most 20 characters.", "الاسم المستعار 20 حرفًا على الأكثر.")),
        ("UOM_Query_QueryID_Sucess", 0, new("已找到玩家。", "Player found.", "تم العثور على اللاعب.")),
        ("UOM_Query_QueryID_Failed_1", 2, new("不能查找自己。", "You cannot search for yourself.", "لا يمكنك البحث عن نفسك.")),
        ("UOM_Relation_AddRelation_Sucess", 2, new("添加成功。", "Added.", "تمت الإضافة.")),
        ("UOM_Relation_AddRelation_Failed_1", 2, new("不能添加自己。", "You cannot add yourself.", "لا يمكنك إضافة نفسك.")),
        ("UOM_Relation_AddRelation_Failed_2", 2, new("对方已经在列表中了。", "This player is already on the list.", "هذا اللاعب موجود في القائمة بالفعل.")),
        ("UOM_Relation_AddRelation_Failed_3", 2, new("好友和黑名单已满。", "Your friend and block lists are full.", "قائمتا الأصدقاء والحظر ممتلئتان.")),
        ("UOM_Relation_AddRelation_Failed_4", 2, new("添加失败。", "The player could not be added.", "تعذرت إضافة اللاعب.")),
        ("UOM_Relation_DelRelation_Sucess", 2, new("删除成功。", "Removed.", "تمت الإزالة.")),
        ("UOM_Relation_DelRelation_Failed_1", 2, new("对方不在你的列表中。", "This player is not on your lists.", "هذا اللاعب ليس في قوائمك.")),
        ("UOM_Relation_DelRelation_Failed_2", 2, new("删除失败。", "The player could not be removed.", "تعذرت إزالة اللاعب.")),
        ("UOM_Relation_ChangeRelation_Sucess", 2, new("关系已更改。", "Relation changed.", "تم تغيير العلاقة.")),
        ("UOM_Relation_ChangeRelation_Failed_1", 2, new("关系更改失败。", "The relation could not be changed.", "تعذر تغيير العلاقة.")),
        ("UOM_RelationRequest_SendRequest_Sucess", 2, new("好友申请已发送。", "Friend request sent.", "تم إرسال طلب الصداقة.")),
        ("UOM_RelationRequest_SendRequest_Failed_1", 2, new("只能申请成为好友。", "Only friend requests can be sent.", "يمكن إرسال طلبات الصداقة فقط.")),
        ("UOM_RelationRequest_SendRequest_Failed_2", 2, new("留言须为1到32个字符。", "The message must be 1 to 32 characters.", "يجب أن تكون الرسالة من 1 إلى 32 حرفًا.")),
        ("UOM_RelationRequest_SendRequest_Failed_3", 2, new("对方已经在你的列表中了。", "This player is already on your lists.", "هذا اللاعب موجود في قوائمك بالفعل.")),
        ("UOM_RelationRequest_SendRequest_Failed_4", 2, new("玩家不存在。", "There is no such player.", "لا يوجد لاعب كهذا.")),
        ("UOM_RelationRequest_SendRequest_Failed_5", 2, new("不能向自己发送好友申请。", "You cannot send yourself a friend request.", "لا يمكنك إرسال طلب صداقة لنفسك.")),
        ("UOM_RelationRequest_SendRequest_Failed_6", 2, new("对方已经在你的列表中了。", "This player is already on your lists.", "هذا اللاعب موجود في قوائمك بالفعل.")),
        ("UOM_RelationRequest_SendRequest_Failed_7", 2, new("你的申请正在等待对方回复。", "Your request is still waiting for an answer.", "لا يزال طلبك بانتظار الرد.")),
        ("UOM_RelationRequest_SendRequest_Failed_8", 2, new("你的好友列表已满。", "Your friend list is full.", "قائمة أصدقائك ممتلئة.")),
        ("UOM_RelationRequest_SendRequest_Failed_9", 2, new("对方的好友列表已满。", "The player's friend list is full.", "قائمة أصدقاء اللاعب ممتلئة.")),
        ("UOM_RelationRequest_SendRequest_Failed_10", 2, new("对方拒绝接收申请。", "The player does not take your requests.", "اللاعب لا يقبل طلباتك.")),
        ("UOM_RelationRequest_HandleRequest_Failed_1", 2, new("这条申请不存在。", "This request does not exist.", "هذا الطلب غير موجود.")),
        ("UOM_RoleChar_SendChar_Failed_1", 2, new("只能和好友聊天。", "You can chat with your friends only.", "يمكنك الدردشة مع أصدقائك فقط.")),
        ("UOM_RoleChar_SendChar_Failed_2", 2, new("聊天内容须为1到32个字符。", "A chat line must be 1 to 32 characters.", "يجب أن يكون سطر الدردشة من 1 إلى 32 حرفًا.")),
        ("VRE_Success", 2, new("注册成功。", "Registered.", "تم التسجيل.")),
        ("VRE_UserIDNoExists", 2, new("账号不存在。", "The account does not exist.", "الحساب غير موجود.")),
        ("VRE_StateError", 2, new("该账号不是游客账号。", "This account is no guest account.", "هذا الحساب ليس حساب ضيف.")),
        ("VRE_SystemError", 2, new("系统错误，请稍后再试。", "System error. Try again later.", "خطأ في النظام. حاول لاحقًا.")),
        ("VRE_FreezeError", 2, new("账号已被冻结。", "The account is frozen.", "الحساب مجمد.")),
        ("VRE_AccountReged", 2, new("该账号名已被注册。", "This account name is taken.", "اسم الحساب هذا مستخدم.")),
        ("Del_Friend_Tips", 0, new("确定要删除好友{0}吗？", "Remove {0} from your friends?", "هل تريد إزالة {0} من أصدقائك؟")),
        ("Charm_Tips", 0, new("送出魅力道具可增加对方的魅力值", "Gifts raise the player's charm", "الهدايا ترفع جاذبية اللاعب")),
        ("Charm_Field", 1, new("魅力道具赠送失败", "The gift could not be sent.", "تعذر إرسال الهدية.")),
        ("Activity_Reward_Success", 1, new("领取奖励成功", "Reward claimed.", "تم استلام المكافأة.")),
        ("WaitLoadFishRes", 60, new("鱼类资源加载中，请稍候……", "Loading the fish, please wait...", "جارٍ تحميل الأسماك، يرجى الانتظار...")),
        ("VIP_Privilege_Describe0", 0, new("赠送{0}", "Grants the {0}", "يمنح {0}")),
        ("VIP_Privilege_Describe1", 0, new("每日领取月卡奖励", "Daily month card reward", "مكافأة البطاقة الشهرية يوميًا")),
        ("VIP_Privilege_Describe2", 0, new("附带技能：{0}", "Skill included: {0}", "المهارة المرفقة: {0}")),
        ("VIP_Privilege_Describe3", 0, new("子弹反弹次数+{0}", "Bullet rebounds +{0}", "ارتداد الرصاص +{0}")),
        ("VIP_Privilege_Describe4", 0, new("每日救济金次数+{0}", "Daily relief gold +{0}", "ذهب الإغاثة اليومي +{0}")),
        ("VIP_Privilege_Describe5", 0, new("救济金倍率×{0}", "Relief gold ×{0}", "ذهب الإغاثة ×{0}")),
        ("VIP_Privilege_Describe6", 0, new("比赛积分加成{0}%", "Match score +{0}%", "نقاط المباراة +{0}%")),
        ("VIP_Privilege_Describe7", 0, new("奖牌使用次数+{0}", "Medal uses +{0}", "استخدامات الميدالية +{0}")),
        ("VIP_Privilege_Describe8", 0, new("充值加成{0}%", "Recharge bonus +{0}%", "مكافأة الشحن +{0}%")),
        ("Shop_OnOKBuy", 0, new("确定购买吗？", "Buy this now?", "هل تريد الشراء الآن؟")),
        ("VIP_Pay_Sum", 0, new("再充值{0}元即可成为VIP{1}", "Recharge {0} more to reach VIP {1}", "اشحن {0} إضافية لتصل إلى VIP {1}")),
        ("VIP_Pay_Sum1", 0, new("您已是最高等级VIP", "You hold the highest VIP level", "أنت في أعلى مستوى VIP")),
    ];

    /// <summary>
    /// Turns seven tables of the same shape into one flat list of elements under StringTable, in
    /// the order of the chain; a new table has to be added to it to be written. Title_Tips in
    /// English becomes an element of that name with IsShow 0 and the sentence as its text. A key
    /// that is no valid XML name, such as one with a space or a leading digit, throws here, while a
    /// repeated key passes and gives two elements.
    /// </summary>
    public static XElement InnerStrings(int lang) =>
        new("StringTable", Messages.Concat(MatchMessages).Concat(ResultMessages).Concat(MiniGameMessages).Concat(MiniGameWindowMessages).Concat(CarWindowTexts).Concat(InfoMessages).Select(m => new XElement(m.Key, new XAttribute("IsShow", m.ShowTime), m.Text.Pick(lang))));

    /// <summary>
    /// Public because LangConfigBuilder reads it directly, without a Content method in between.
    /// Each language's file gets the words of its own column and no others, so a word meant for all
    /// three files has to stand in all three columns, as GM does. A word must not contain a
    /// newline, since the file has one word a line.
    /// </summary>
    public static readonly T[] Reserved =
    [
        new("管理员", "admin", "مدير"),
        new("系统", "system", "النظام"),
        new("客服", "support", "الدعم"),
        new("官方", "official", "رسمي"),
        new("GM", "GM", "GM"),
    ];
}

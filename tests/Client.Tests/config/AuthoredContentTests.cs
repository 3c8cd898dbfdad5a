/*
 * Checks the authored configuration documents, one per language, both as raw XML and as loaded
 * tables. Doc parses a document's text for structural checks, while NewConfig and RunLoad from
 * TablesFixture fill a FishConfig from the same text. The tests show that loading finishes without
 * errors or warnings, that the languages differ only in player-visible texts, and that ids
 * pointing from one table to another resolve. Failure messages name the table or language at
 * fault, so broken content can be found without a debugger.
 */
using System.Xml;
using Fish.Config;
using static Fish.Client.Tests.Config.TablesFixture;

namespace Fish.Client.Tests.Config;

public sealed class AuthoredContentTests
{
    /// <summary>
    /// Sizes the content is checked against. Types and rates are numbered from 0, so cannons run
    /// from 0 to 4 and a room's highest rate must stay below 20.
    /// </summary>
    private const int CannonTypes = 5, Skills = 5, FishTypes = 30, RateLevels = 20;

    // Attributes that carry texts shown to the player; every other attribute must be equal in all languages.
    private static readonly HashSet<string> ms_TextAttributes =
    [
        "Name", "ItemDec", "ItemName", "TaskName", "TaskDec", "AchievementName", "AchievementDec", "Common",
        "MonthName", "MonthDec", "TableName", "VipName", "VipTitle", "VipDec",
    ];

    public static TheoryData<string> Langs => new(Languages);

    [Theory]
    [MemberData(nameof(Langs))]
    public void Each_document_loads_completely(string lang)
    {
        var (config, host) = NewConfig();
        // RunLoad's result must equal the loader's full step count, so a load that stops early
        // fails here even if it logged nothing.
        Assert.Equal(FishConfigLoad.StepCount, RunLoad(config, Authored(lang)));
        Assert.Equal(["EndInit"], host.Calls);
        Assert.Empty(host.Errors);
        Assert.Empty(host.Warnings);
        // Counts the section names that select an element under the document's root, so a section
        // dropped from one language is noticed.
        Assert.Equal(30, FishConfigLoad.SectionOrder.Count(s => Doc(lang).DocumentElement!.SelectSingleNode(s) is not null));
    }

    [Fact]
    public void The_documents_differ_only_in_texts()
    {
        // Chinese is the reference: the other two are compared with it, not with each other.
        XmlElement zh = Doc("zh_cn").DocumentElement!;
        foreach (string lang in new[] { "en", "ar_sa" })
            Compare(zh, Doc(lang).DocumentElement!, lang);
    }

    /// <summary>
    /// Walks two elements in step and recurses into their children. Names, attribute order, child
    /// order and counts must match, so a row added or moved in one language fails at the first
    /// place where the trees part.
    /// </summary>
    private static void Compare(XmlElement a, XmlElement b, string lang)
    {
        Assert.Equal(a.Name, b.Name);
        Assert.Equal(a.Attributes.Count, b.Attributes.Count);
        for (int i = 0; i < a.Attributes.Count; i++)
        {
            XmlAttribute x = a.Attributes[i], y = b.Attributes[i];
            Assert.Equal(x.Name, y.Name);
            // A text passes if the reference is empty, if the two values differ, or if the
            // reference is plain ASCII. An ASCII label such as "VIP 1" may therefore be the same
            // in both languages, but an identical Chinese text counts as untranslated.
            if (ms_TextAttributes.Contains(x.Name))
                Assert.True(x.Value.Length == 0 || x.Value != y.Value || x.Value.All(char.IsAscii), $"{lang}: {a.Name}/@{x.Name} \"{x.Value}\" is not translated");
            else
                Assert.True(x.Value == y.Value, $"{lang}: {a.Name}/@{x.Name} differs: {x.Value} / {y.Value}");
        }
        // Only elements are paired, so comments and whitespace may differ between languages.
        var ka = a.ChildNodes.OfType<XmlElement>().ToList();
        var kb = b.ChildNodes.OfType<XmlElement>().ToList();
        Assert.Equal(ka.Count, kb.Count);
        for (int i = 0; i < ka.Count; i++)
            Compare(ka[i], kb[i], lang);
    }

    [Theory]
    [MemberData(nameof(Langs))]
    public void Every_reference_resolves_and_every_shown_text_is_there(string lang)
    {
        var (c, _) = NewConfig();
        RunLoad(c, Authored(lang));
        // Reward ids are first gathered from the tables with a note of where each came from, then
        // resolved in one loop, so a missing reward is reported with its source.
        var rewards = new List<(string Where, uint Id)>();
        void R(string where, uint id) => rewards.Add((where, id));

        foreach (var (d, r) in c.m_CheckInfo.CheckDayReward) R($"day {d}", r);
        foreach (var (d, r) in c.m_CheckInfo.MonthCheckReward) R($"month total {d}", r);
        // The daily rewards must cover days 1 to 31 without a gap, so the longest month has a
        // reward for each day.
        Assert.Equal(Enumerable.Range(1, 31), c.m_CheckInfo.CheckDayReward.Keys.Select(k => (int)k).Order());
        Assert.Equal([3, 7, 10, 14, 21, 25, 28], c.m_CheckInfo.MonthCheckReward.Keys.Select(k => (int)k).Order());
        foreach (tagTaskConfig t in c.m_TaskInfo.m_TaskVec) R($"task {t.TaskID}", t.RewardID);
        foreach (tagAchievementConfig a in c.m_AchievementInfo.m_AchievementVec) R($"achievement {a.AchievementID}", a.RewardID);
        foreach (tagActionConfig a in c.m_ActionInfo.m_ActionMap.Values)
            foreach (tagActionEventConfig s in a.EventMap.Values) R($"activity {a.ActionID}", s.RewardID);
        foreach (tagMonthConfig m in c.m_MatchInfo.m_MonthVec)
        {
            foreach (tagMonthReward p in m.m_MonthReward.Values) R($"match {m.MonthID}", p.RewardID);
            // A match refers to its room by table type, which must exist among the rooms.
            Assert.Contains(m.TableTypeID, c.m_TableInfo.m_TableConfig.Keys);
            Assert.NotEmpty(m.m_MonthTime);
            Assert.NotEmpty(m.m_ConvertMap);
        }
        foreach (tagRankConfig r in c.m_RankInfo.m_RankMap.Values)
            foreach (tagRankReward p in r.RewardMap.Values) R($"rank {r.RankID}", p.RewardID);
        foreach (tagChestConfig ch in c.m_ChestInfo.ChestMap.Values)
        {
            // An id of 0 stands for no immediate reward and is left out, as it would not resolve.
            if (ch.ImmediateRewardid != 0) R($"chest {ch.ChestID}", ch.ImmediateRewardid);
            foreach (tagChestsReward g in ch.RewardInfo.RewardMap.Values)
                foreach (tagChestsRewardOnce o in g.RewardLog.Values) R($"chest {ch.ChestID}", o.RewardID);
        }
        R("gift", c.m_GiffInfo.RewardID);
        foreach (tagOnceOnlienReward o in c.m_OnlineRewardConfig.m_OnlineRewardMap.Values) R($"online {o.ID}", o.RewardID);
        R("phone binding", c.m_SystemConfig.FirstBindPhoneRewardID);
        // Only entries that say they add a reward are followed; the reward id of the others is not
        // checked.
        foreach (tagFishRechargeInfo r in c.m_FishRecharge.m_FishRechargeMap.Values.Where(r => r.IsAddReward())) R($"recharge {r.ID}", r.RewardID);
        foreach (var (l, r) in c.m_LevelRewardMap.m_LevelRewardMap) R($"level {l}", r);
        foreach (tagExChange e in c.m_ExChangeMap.m_ExChangeMap.Values) R($"exchange {e.ID}", e.RewardID);
        foreach (tagLotteryOnce l in c.m_LotteryConfig.LotteryMap.Values)
        {
            Assert.NotEmpty(l.RewardVec);
            foreach (tagLotteryReward p in l.RewardVec) R($"lottery {l.LotteryID}", p.RewardID);
        }
        foreach (tagMonthCard m in c.m_MonthCardConfig.MonthCardMap.Values) R($"month card {m.MonthCardID}", m.OnceDayRewardID);
        // For a package item the parameter is a reward id, so it is resolved like the others.
        foreach (tagItemConfig i in c.m_ItemInfo.m_ItemMap.Values.Where(i => i.ItemTypeID == EItemType.IT_Package)) R($"package {i.ItemID}", i.ItemParam);
        // An unknown id makes the lookup return null, and the message then gives the place that
        // named it.
        foreach (var (where, id) in rewards)
            Assert.True(c.GetRewardOnceByID(id) is not null, $"{where} names reward {id}");

        // The same gather-then-check approach for item ids. It covers the whole reward table, so a
        // reward with no items or with an unknown item fails even if nothing above refers to it.
        var items = new List<(string Where, uint Id)>();
        foreach (tagRewardOnce r in c.m_RewardConfig.RewardMap.Values)
        {
            Assert.NotEmpty(r.RewardItemVec);
            items.AddRange(r.RewardItemVec.Select(i => ($"reward {r.RewardID}", i.ItemID)));
        }
        foreach (tagShopConfig s in c.m_ShopInfo.ShopMap.Values)
            items.AddRange(s.ShopItemMap.Values.Select(g => ($"shop {s.ShopID}", g.ItemInfo.ItemID)));
        items.AddRange(c.m_CharmInfo.CharmIndexMap.Values.Select(ch => ("charm", ch.ItemID)));
        // This map is keyed by item id, so its keys are the references to check.
        items.AddRange(c.m_ItemConvertInfo.m_ConvertMap.Keys.Select(i => ("conversion", i)));
        // Item id 0 means the match asks for no sign-up item and is skipped.
        items.AddRange(c.m_MatchInfo.m_MonthVec.Where(m => m.SignItem.ItemID != 0).Select(m => ("match sign-up", m.SignItem.ItemID)));
        items.AddRange(c.m_TableInfo.m_TableConfig.Values.SelectMany(t => t.JoinItemMap.Keys).Select(i => ("room", i)));
        tagFishSystem sys = c.m_SystemConfig;
        items.AddRange([("system", sys.ChangeNickNameNeedItemID), ("system", sys.ChangeGenderNeedItemID), ("system", sys.SendMessageItemID)]);
        foreach (var (where, id) in items)
            Assert.True(c.m_ItemInfo.m_ItemMap.ContainsKey(id), $"{where} names item {id}");
        Assert.Equal(18, c.m_ItemInfo.m_ItemMap.Values.Select(i => i.ItemTypeID).Distinct().Count()); // every item kind

        // The range must not be reversed, and because rates count from 0 the highest one allowed
        // is 19.
        foreach (TableInfo room in c.m_TableInfo.m_TableConfig.Values)
            Assert.True(room.MinRate <= room.MaxRate && room.MaxRate < RateLevels, $"room {room.TableTypeID} rates");
        Assert.Equal([0, 1, 2, 3], c.m_TableInfo.m_TableConfig.Keys.Select(k => (int)k).Order());
        // Table groups, and the role protection table below, refer to rooms by the same type ids,
        // so an id without a room fails here.
        foreach (FishTableGroup g in c.m_FishScriptMap.m_TableGroup.Values)
            Assert.All(g.TableList, t => Assert.Contains(t, c.m_TableInfo.m_TableConfig.Keys));
        Assert.All(c.m_RoleProtect.TableMap.Keys, t => Assert.Contains(t, c.m_TableInfo.m_TableConfig.Keys));

        // Links from a cannon or skill to the shop are followed down to the item sold, which must
        // be that very cannon or skill.
        foreach (FishLauncherToShop l in c.m_FishScriptMap.m_LauncherToShopMap.Values)
            AssertSells(c, l.ShopID, l.ShopOnlyID, EItemType.IT_Cannon, l.LauncherType);
        foreach (FishSkillToShop s in c.m_FishScriptMap.m_SkillToShopMap.Values)
            AssertSells(c, s.ShopID, s.ShopOnlyID, EItemType.IT_Skill, s.SkillType);
        Assert.Equal(Skills, c.m_FishScriptMap.m_SkillToShopMap.Count);
        // VIP levels list the usable cannons by type, so a key outside 0 to 4 would name a cannon
        // that does not exist.
        Assert.All(c.m_VipConfig.VipMap.Values, v => Assert.All(v.CurrceyLevel.CanUseLauncher.Keys, l => Assert.InRange(l, 0, CannonTypes - 1)));
        // ParamsOf keeps duplicates, so equality with 0 to 4 means exactly one item per cannon
        // type; two items for cannon 3 would give 0, 1, 2, 3, 3, 4 and fail.
        Assert.Equal(Enumerable.Range(0, CannonTypes), ParamsOf(c, EItemType.IT_Cannon));
        Assert.Equal(Enumerable.Range(0, Skills), ParamsOf(c, EItemType.IT_Skill));
        // Every fish type scores in the lottery but the chest (the last type): it has no value, so no guide page.
        Assert.Equal(Enumerable.Range(0, FishTypes - 1), c.m_LotteryConfig.FishScore.Keys.Select(k => (int)k).Order());

        // From here the checks ask for variety in the content: an activity whose LastHour is 0,
        // five recharge types, a shop with isOpen 0, a good with time entries and a charm entry
        // that lowers the value. Removing the last example of one of these fails the test.
        Assert.Equal(3, c.m_ActionInfo.m_ActionMap.Count);
        Assert.Contains(c.m_ActionInfo.m_ActionMap.Values, a => a.LastHour == 0);
        Assert.Equal(5, c.m_FishRecharge.m_FishRechargeMap.Values.Select(r => r.RechargeType).Distinct().Count());
        Assert.Contains(c.m_ShopInfo.ShopMap.Values, s => s.isOpen == 0);
        Assert.Contains(c.m_ShopInfo.ShopMap.Values, s => s.ShopItemMap.Values.Any(g => g.TimeVec.Count > 0));
        Assert.Contains(c.m_CharmInfo.CharmIndexMap.Values, ch => ch.ChangeCharmValue < 0);
        Assert.Equal(24, c.m_MiNiGameConfig.dialConfig.DialAreaData.Count);
        Assert.Equal(8, c.m_MiNiGameConfig.carConfig.CarTypeMap.Count);

        // Collects the loaded names and descriptions and rejects null, empty or blank ones in a
        // single check at the end. It complements the XML comparison, which lets an empty
        // reference text through.
        var texts = new List<string>();
        foreach (tagItemConfig i in c.m_ItemInfo.m_ItemMap.Values) texts.AddRange([i.ItemName, i.ItemDec]);
        foreach (tagTaskStrInfo t in c.m_TaskInfo.m_TaskStr.Values) texts.AddRange([t.TaskName, t.TaskDec]);
        foreach (tagAchievementStrInfo a in c.m_AchievementInfo.m_AchievementStr.Values) texts.AddRange([a.AchievementName, a.AchievementDec]);
        foreach (tagActionConfig a in c.m_ActionInfo.m_ActionMap.Values) texts.AddRange(a.EventMap.Values.Select(s => s.Common));
        foreach (tagMonthStr m in c.m_MatchInfo.m_MonthStr.Values) texts.AddRange([m.MonthName, m.MonthDec]);
        foreach (tagMonthConfig m in c.m_MatchInfo.m_MonthVec) texts.AddRange(m.m_MonthChannelName.Values);
        foreach (tagTitleConfig t in c.m_TitleInfo.m_TileMap.Values) texts.Add(t.TitleName);
        foreach (tagShopConfig s in c.m_ShopInfo.ShopMap.Values) texts.AddRange(s.ShopItemStrMap.Values.SelectMany(g => new[] { g.ItemName, g.ItemDec }));
        foreach (TableInfo t in c.m_TableInfo.m_TableConfig.Values) texts.Add(t.TableName);
        foreach (tagVipOnce v in c.m_VipConfig.VipMap.Values) texts.AddRange([v.VipName, v.VipTitle, v.VipDec]);
        foreach (tagFishRechargeInfo r in c.m_FishRecharge.m_FishRechargeMap.Values) texts.Add(r.Name);
        Assert.DoesNotContain(texts, t => string.IsNullOrWhiteSpace(t));
    }

    /// <summary>
    /// Goes from shop to good to item id to item, then compares kind and parameter together so a
    /// failure shows both. A good or item that is missing from its map throws at the indexer, which
    /// also fails the test.
    /// </summary>
    private static void AssertSells(FishConfig c, byte shop, byte good, EItemType kind, byte param)
    {
        tagShopItemConfig g = c.GetShopConfig(shop, 0)!.ShopItemMap[good];
        tagItemConfig item = c.m_ItemInfo.m_ItemMap[g.ItemInfo.ItemID];
        Assert.Equal((kind, (uint)param), (item.ItemTypeID, item.ItemParam));
    }

    /// <summary>
    /// Sorted but not made distinct, so that a type sold as two items shows up as a repeated
    /// number.
    /// </summary>
    private static IEnumerable<int> ParamsOf(FishConfig c, EItemType kind) =>
        c.m_ItemInfo.m_ItemMap.Values.Where(i => i.ItemTypeID == kind).Select(i => (int)i.ItemParam).Order();

    /// <summary>
    /// Parses the text afresh on each call, from the same source the loader is given, so the XML
    /// checks and the table checks look at the same content.
    /// </summary>
    private static XmlDocument Doc(string lang)
    {
        var doc = new XmlDocument();
        doc.LoadXml(Authored(lang));
        return doc;
    }
}

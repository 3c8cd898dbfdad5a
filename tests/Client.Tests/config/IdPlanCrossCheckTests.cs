/*
 * Follows ids between a language's game tables and its gameplay settings, and on to the shop goods
 * that sell skills and cannons. LoadBoth returns the tables as a FishConfig but leaves the
 * settings in static classes such as FishSetting and SkillSetting, so each test calls it before
 * reading those. ItemOf and GoodOf resolve ids with a message that names the asker, and GoalEvents
 * gathers goal conditions from three tables into one shape.
 */
using Fish.Client.Tests.Config.Settings;
using Fish.Config;
using Fish.Config.Settings;
using static Fish.Client.Tests.Config.TablesFixture;
using Fish.Client.Tests.Core;

namespace Fish.Client.Tests.Config;

/// <summary>
/// The game tables and the gameplay settings of one language are written by two generators but read
/// together: fish types, rate levels, skills and cannons of the one must exist in the other.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class IdPlanCrossCheckTests : IDisposable
{
    // The settings and tables these tests load are this host's own.
    private readonly BareHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    // Goal condition kinds whose bind value is a fish type or a skill type; 255 binds any.
    private const byte CatchFish = 5, UseSkill = 7, AnyBind = 255;

    /// <summary>
    /// Each theory runs once per language, so a failure names the language whose files disagree.
    /// </summary>
    public static TheoryData<string> Langs => new(Languages);

    /// <summary>
    /// Both loads are asserted here, so a file that does not load fails with its own message and
    /// not as a puzzling id mismatch later. The next call replaces the static settings, so they
    /// match only the latest language loaded.
    /// </summary>
    private static FishConfig LoadBoth(string lang)
    {
        var (config, host) = NewConfig();
        RunLoad(config, Authored(lang));
        Assert.Equal(["EndInit"], host.Calls);
        var log = new List<string>();
        // Arguments are evaluated from left to right, so the log is already filled when the
        // message is built from it.
        Assert.True(ServerSetting.LoadServerSetting(File.ReadAllText(AuthoredSettingsTests.LangueConfig($"ServerSetting_{lang}.bytes")), log.Add) == ServerSettingLoad.Loaded,
            lang + ": " + string.Join("; ", log));
        return config;
    }

    [Theory]
    [MemberData(nameof(Langs))]
    public void Fish_types_agree(string lang)
    {
        FishConfig c = LoadBoth(lang);
        var fishTypes = FishSetting.FishDataList!.Select(f => (uint)f.ID).ToHashSet();

        // Exactly the fish the guide pages through score: a missing one feeds no pool, an extra one the
        // lottery's guide would count (its "n/m") but could never show.
        var guide = FishSetting.SortFishList!.Select(f => (uint)f.FishID);
        // Sorting makes the order irrelevant but keeps duplicates: a fish listed twice in the
        // guide would fail, because the score keys are unique.
        Assert.Equal(guide.Order(), c.m_LotteryConfig.FishScore.Keys.Select(k => (uint)k).Order());
        Assert.All(c.m_LotteryConfig.FishScore, s => Assert.True(s.Value > 0, $"fish type {s.Key} scores 0"));

        // What BindParam means depends on the event kind, so other kinds are filtered out before
        // it is read as a fish type. The 255 that binds any fish has no entry to look up.
        foreach (var (where, _, bind) in GoalEvents(c).Where(g => g.EventID == CatchFish && g.BindParam != AnyBind))
            Assert.True(fishTypes.Contains(bind), $"{where} binds fish type {bind}");
    }

    [Theory]
    [MemberData(nameof(Langs))]
    public void Rooms_index_the_rate_list_and_every_settings_room_is_a_table_type(string lang)
    {
        FishConfig c = LoadBoth(lang);
        int rates = BulletSetting.BulletRate!.Length;
        // The rates are positions in BulletRate, so with 10 entries the highest allowed MaxRate is
        // 9.
        foreach (TableInfo room in c.m_TableInfo.m_TableConfig.Values)
            Assert.True(room.MinRate <= room.MaxRate && room.MaxRate < rates, $"room {room.TableTypeID} rates {room.MinRate}-{room.MaxRate} of {rates}");
        // Checked in one direction only: a table type without a lobby room is accepted.
        foreach (RoomData room in ExtraSetting.RoomDataList!)
            Assert.True(c.m_TableInfo.m_TableConfig.ContainsKey(room.RoomID), $"the lobby's room {room.RoomID} has no table type");
    }

    [Theory]
    [MemberData(nameof(Langs))]
    public void Skills_are_the_same_items_under_the_same_names_and_their_shop_links_sell_them(string lang)
    {
        FishConfig c = LoadBoth(lang);
        foreach (SkillData skill in SkillSetting.SkillDataList!)
        {
            tagItemConfig item = ItemOf(c, skill.ItemId, $"skill {skill.ID}");
            // The skill names its item, and the item must point back through ItemParam, so two
            // skills cannot share one item unnoticed.
            Assert.Equal((EItemType.IT_Skill, (uint)skill.ID, skill.name), (item.ItemTypeID, item.ItemParam, item.ItemName));

            FishSkillToShop? link = c.m_FishScriptMap.GetSkillToShopInfoByID(skill.ID, 0);
            Assert.True(link is not null, $"skill {skill.ID} has no shop link");
            // Follows the link through shop and good to the item, which must be the one the skill
            // itself names.
            Assert.Equal(skill.ItemId, GoodOf(c, link.ShopID, link.ShopOnlyID, $"skill {skill.ID}").ItemInfo.ItemID);
        }
        var skills = SkillSetting.SkillDataList!.Select(s => (uint)s.ID).ToHashSet();
        // The loop above starts from the skills; this starts from the links and catches one for a
        // skill that does not exist.
        Assert.All(c.m_FishScriptMap.m_SkillToShopMap.Values, l => Assert.Contains((uint)l.SkillType, skills));
        foreach (var (where, _, bind) in GoalEvents(c).Where(g => g.EventID == UseSkill && g.BindParam != AnyBind))
            Assert.True(skills.Contains(bind), $"{where} binds skill {bind}");
        // Cannons with 255 are tied to no particular skill and are skipped.
        foreach (LauncherData cannon in LauncherSetting.LauncherDataList!.Where(l => l.nSkillBind != AnyBind))
            Assert.Contains((uint)cannon.nSkillBind, skills);
    }

    [Theory]
    [MemberData(nameof(Langs))]
    public void Cannons_are_the_same_items_under_the_same_names_and_their_shop_links_sell_them(string lang)
    {
        FishConfig c = LoadBoth(lang);
        LauncherData[] cannons = LauncherSetting.LauncherDataList!;
        foreach (LauncherData cannon in cannons)
        {
            tagItemConfig item = ItemOf(c, cannon.nItemid, $"cannon {cannon.ID}");
            Assert.Equal((EItemType.IT_Cannon, (uint)cannon.ID, cannon.name), (item.ItemTypeID, item.ItemParam, item.ItemName));
        }
        foreach (FishLauncherToShop link in c.m_FishScriptMap.m_LauncherToShopMap.Values)
        {
            // The type is used as a position in the cannon array on the next line, so the bound is
            // checked first to give a readable failure.
            Assert.True(link.LauncherType < cannons.Length, $"shop link of unknown cannon {link.LauncherType}");
            Assert.Equal(cannons[link.LauncherType].nItemid, GoodOf(c, link.ShopID, link.ShopOnlyID, $"cannon {link.LauncherType}").ItemInfo.ItemID);
        }
        // Cannon 0 is everyone's; every other one can be bought.
        Assert.Equal(Enumerable.Range(1, cannons.Length - 1), c.m_FishScriptMap.m_LauncherToShopMap.Keys.Select(k => (int)k).Order());
        // Unlocks use the same numbering, so with 5 cannons a VIP level may name 0 to 4.
        Assert.All(c.m_VipConfig.VipMap.Values, v => Assert.All(v.CurrceyLevel.CanUseLauncher.Keys, l => Assert.True(l < cannons.Length, $"VIP {v.VipLevel} unlocks cannon {l}")));
    }

    private static tagItemConfig ItemOf(FishConfig c, uint itemId, string what)
    {
        Assert.True(c.m_ItemInfo.m_ItemMap.TryGetValue(itemId, out tagItemConfig? item), $"{what} names item {itemId}, which the game tables lack");
        return item;
    }

    /// <summary>
    /// Two lookups, shop and then good, each with its own message. The good number is a key within
    /// its shop and not an item id.
    /// </summary>
    private static tagShopItemConfig GoodOf(FishConfig c, byte shop, byte good, string what)
    {
        tagShopConfig? config = c.GetShopConfig(shop, 0);
        Assert.True(config is not null, $"{what} links to shop {shop}, which does not exist");
        Assert.True(config.ShopItemMap.TryGetValue(good, out tagShopItemConfig? item), $"{what} links to good {good} of shop {shop}, which does not exist");
        return item;
    }

    /// <summary>
    /// Each entry carries a label such as "task 4" for the failure message. Tasks without an event
    /// appear with id 0, which matches neither kind the callers filter for.
    /// </summary>
    private static IEnumerable<(string Where, byte EventID, uint BindParam)> GoalEvents(FishConfig c) =>
        c.m_TaskInfo.m_TaskVec.Select(t => ($"task {t.TaskID}", t.TaskEventInfo.EventID, t.TaskEventInfo.BindParam))
            .Concat(c.m_AchievementInfo.m_AchievementVec.Select(a => ($"achievement {a.AchievementID}", a.AchievementEventInfo.EventID, a.AchievementEventInfo.BindParam)))
            .Concat(c.m_ActionInfo.m_ActionMap.Values.Select(a => ($"activity {a.ActionID}", a.EventID, a.BindParam)));
}

/*
 * Holds the shipped tables, texts and dialog prefab to what the lottery and guide code looks up in
 * them, for each language. Table tests load a new config through NewConfig and RunLoad, then
 * follow IDs from one map to the next. Text tests skip the config and read the files in Folder
 * directly. Failure messages mostly carry the language, key or ID, because one test covers many
 * entries.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Fish.Client.Scene;
using Fish.Client.Tests.UI;
using Fish.Config;
using static Fish.Client.Tests.Config.TablesFixture;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>The shipped tables and texts the lottery dialog, its cards and the new-player guide read.</summary>
public sealed partial class LotteryContentTests
{
    private static string Folder => Path.Combine(UiHarness.RepoAssets, "InnerRes", "LangueConfig");

    /// <summary>
    /// Matches a number alone in braces: "{0}" counts, "{name}" and "{0:N0}" don't.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex Placeholder();

    public static TheoryData<string> Langs => new(Languages);

    [Theory]
    [MemberData(nameof(Langs))]
    public void Six_levels_lead_one_to_the_next_and_every_card_is_a_known_reward(string lang)
    {
        var (config, _) = NewConfig();
        RunLoad(config, Authored(lang));
        var levels = config.m_LotteryConfig.LotteryMap;
        // Keys are sorted first, so the map's own order doesn't matter. Passing here also means
        // the loop below finds every level it indexes.
        Assert.Equal([1, 2, 3, 4, 5, 6], levels.Keys.Order().Select(k => (int)k));
        uint need = 0;
        for (byte l = 1; l <= 6; l++)
        {
            var level = levels[l];
            // Levels 1 to 5 name the next level as their upper one; level 6 ends the chain with 0.
            Assert.Equal(l < 6 ? l + 1 : 0, level.UpperLotteryID);
            // The rise is strict and starts from 0, so level 1 must need a score too, and two
            // levels can't share a threshold.
            Assert.True(level.NeedUseScore > need, $"level {l} needs more than the one below");
            need = level.NeedUseScore;
            Assert.Equal(6, level.RewardVec.Count);
            foreach (var card in level.RewardVec)
            {
                // The ID is followed twice, from card to reward and from reward to item, so a
                // dangling link fails at its own step with the number that is missing.
                var reward = config.GetRewardOnceByID(card.RewardID);
                Assert.True(reward is not null, $"reward {card.RewardID}");
                Assert.All(reward.RewardItemVec, i => Assert.True(config.m_ItemInfo.m_ItemMap.ContainsKey(i.ItemID), $"item {i.ItemID}"));
            }
        }
        // Order counts as well as content: level 5 holds rewards 925 to 930 and level 6 holds 931
        // to 936.
        Assert.Equal(Enumerable.Range(925, 12), levels[5].RewardVec.Concat(levels[6].RewardVec).Select(r => (int)r.RewardID));
    }

    [Theory]
    [MemberData(nameof(Langs))]
    public void The_fish_guide_and_draw_buttons_say_what_they_do(string lang)
    {
        var template = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(UiHarness.RepoAssets, "newRes/Prefabs/UI/LotteryDraw" + Fish.Engine.Template.Extension)))!;
        var window = template["root"]!["children"]![0]!;
        // Single throws when the window has no child named "buttons" or more than one, so renaming
        // or doubling that node in the prefab fails here.
        var buttons = window["children"]!.AsArray().Single(c => (string?)c!["name"] == "buttons")!["children"]!.AsArray();
        var list = new Fish.Config.Lang.Langue_Chinese_list();
        list.Read(Path.Combine(Folder, "langue_" + lang + ".txt"));
        var map = Fish.Config.Lang.LangueText.ToMap(list.dataList);
        Assert.Equal(2, buttons.Count);
        foreach (var button in buttons)
        {
            var caption = button!["children"]![0]!["components"]!.AsArray().Single(c => (string?)c!["type"] == "LangueLabel")!;
            string key = (string)caption["key"]!;
            string text = Fish.Config.Lang.LangueText.GetString(map, key);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{button["name"]} has no caption in {lang}");
            // The keys are themselves Chinese text, so a caption equal to its key is accepted in
            // zh_cn but counts as untranslated elsewhere.
            if (lang != "zh_cn")
                Assert.NotEqual(key, text);
        }
    }

    [Theory]
    [MemberData(nameof(Langs))]
    public void Level_ten_reward_begins_with_an_hour_of_cannon_one(string lang)
    {
        var (config, _) = NewConfig();
        RunLoad(config, Authored(lang));
        Assert.Equal(1202, config.m_LevelRewardMap.m_LevelRewardMap[10]);
        // Only the first item is checked, so reordering the reward breaks this even when the same
        // items stay in it.
        tagItemOnce first = config.GetRewardOnceByID(1202)!.RewardItemVec[0];
        Assert.Equal((201u, 1u, 60u), (first.ItemID, first.ItemSum, first.LastMin));
        // The guide finds the cannon by the unlock item the gameplay settings give cannon 1.
        string settings = File.ReadAllText(Path.Combine(Folder, $"ServerSetting_{lang}.bytes"));
        // Any element with the attribute will do, wherever it stands in the document; the value is
        // compared as text.
        Assert.Contains(XDocument.Parse(settings).Descendants().Where(e => e.Attribute("itemid") is not null),
            e => (string?)e.Attribute("itemid") == "201");
    }

    /// <summary>
    /// The number beside each key is how many placeholders its text must hold in every language.
    /// </summary>
    public static TheoryData<string, int> MessageKeys => new()
    {
        { SceneLotteryDraw.NoticeKey, 2 }, { SceneMatchGuide.DescKey, 0 }, { SceneMatchRank.TipsKey, 0 },
    };

    [Theory]
    [MemberData(nameof(MessageKeys))]
    public void Each_message_exists_in_every_language_with_its_placeholders(string key, int placeholders)
    {
        foreach (string code in Languages)
        {
            XElement? message = XDocument.Load(Path.Combine(Folder, $"InnerStringTable_{code}.bytes")).Root!.Element(key);
            Assert.True(message is not null && message.Value.Length > 0, key + " missing in " + code);
            // Occurrences are counted, not distinct numbers: a text with {0} twice gives 2, just
            // like one with {0} and {1}.
            Assert.Equal(placeholders, Placeholder().Matches(message.Value).Count);
        }
    }

    [Theory]
    [MemberData(nameof(Langs))]
    public void Level_and_item_type_names_have_texts(string code)
    {
        // Lines without exactly one tab are dropped. Grouping keeps the first line of a repeated
        // key, where ToDictionary alone would throw.
        var table = File.ReadLines(Path.Combine(Folder, $"langue_{code}.txt")).Select(l => l.Split('\t')).Where(c => c.Length == 2)
            .GroupBy(c => c[0]).ToDictionary(g => g.Key, g => g.First()[1]);
        string[] keys = [.. Enumerable.Range(1, 5).Select(LotteryNames.LevelKey), LotteryNames.Gold, LotteryNames.Currency];
        Assert.Equal(["青铜", "白银", "黄金", "白金", "至尊", "金币", "钻石"], keys);
        foreach (string key in keys)
        {
            Assert.True(table.TryGetValue(key, out string? value), key + " missing in " + code);
            // Chinese shows the key itself ("0"); the others their own words.
            Assert.True(code == "zh_cn" ? value == "0" : value != "0" && value != key, key + " in " + code);
        }
    }
}

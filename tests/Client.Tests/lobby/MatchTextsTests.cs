/*
 * Checks the shipped language assets against two lists kept by hand: message keys, looked up as
 * XML elements, and Chinese source texts, looked up in tab-separated files. For each key the tests
 * go through the three languages, find the text and compare the placeholder count from Highest
 * with the number listed. A key missing from these lists is not checked, so a new text in a pane
 * needs an entry here.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Fish.Client.Tests.UI;

namespace Fish.Client.Tests.Lobby;

/// <summary>Every text the match, rank, wheel and exchange panes ask for exists in the three shipped languages with its placeholders.</summary>
public sealed partial class MatchTextsTests
{
    private static readonly string[] ms_Codes = ["zh_cn", "en", "ar_sa"];

    /// <summary>Message keys and the placeholders their callers fill.</summary>
    public static TheoryData<string, int> MessageKeys => new()
    {
        { "Match_Start_Warning", 0 }, { "Match_Leave_Warning", 0 }, { "Match_End_Warning", 3 }, { "Match_End_Warning2", 2 },
        { "Match_BuyGold_Warning", 3 }, { "Match_BuyGold_Warning2", 0 }, { "Match_BuyGold_Warning3", 1 }, { "Match_Scene_Rank_Tips", 0 },
        { "EC_Verification_NameError", 0 }, { "UOM_PhoneLogon_Check_Failed_1", 0 }, { "Ec_Change_Address_Failed1", 0 }, { "GlobelShop_Shop_phone", 0 },
    };

    /// <summary>Language keys (Chinese source texts) and their placeholders.</summary>
    public static TheoryData<string, int> LanguageKeys => new()
    {
        { "金币", 0 }, { "钻石", 0 }, { "奖牌", 0 }, { "比赛开始时间", 0 }, { "比赛信息", 0 }, { "开始时间", 0 }, { "报名费用", 0 }, { "奖励内容", 0 },
        { "今天", 0 }, { "星期日", 0 }, { "星期一", 0 }, { "星期二", 0 }, { "星期三", 0 }, { "星期四", 0 }, { "星期五", 0 }, { "星期六", 0 },
        { "免费", 0 }, { "已经开赛", 0 }, { "未开赛", 0 }, { "已经结束", 0 }, { "比赛起始时间{0}-{1}", 2 }, { "分数: {0}", 1 },
        { "名次", 0 }, { "头像", 0 }, { "名称", 0 }, { "VIP等级", 0 }, { "等级", 0 }, { "成就", 0 }, { "魅力", 0 },
        { "当前幸运值", 0 }, { "中奖者", 0 }, { "金币不足", 0 }, { "钻石不足", 0 }, { "奖牌不足", 0 }, { "列表中没有找到该产品", 0 },
        { "姓    名", 0 }, { "电    话", 0 }, { "地    址", 0 }, { "换取了", 0 }, { "手机号码", 0 }, { "收货地址", 0 }, { "收件人", 0 },
        { "请参加比赛获取更多奖牌", 0 },
    };

    private static string Folder => Path.Combine(UiHarness.RepoAssets, "InnerRes", "LangueConfig");

    /// <summary>
    /// Matches bare indices only; a placeholder with a format, such as {0:N0}, would not be
    /// counted.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Turns the highest index into a count: a text with {0} and {1} gives 2, and one without
    /// placeholders gives 0 through DefaultIfEmpty. Order and repetition do not matter, so a
    /// translation may move its placeholders around.
    /// </summary>
    private static int Highest(string text) => Placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + 1).DefaultIfEmpty(0).Max();

    [Theory]
    [MemberData(nameof(MessageKeys))]
    public void Each_message_exists_in_every_language_with_its_placeholders(string key, int placeholders)
    {
        foreach (string code in ms_Codes)
        {
            // Element looks only at direct children of the root and compares names with their
            // case, so a nested or differently cased key counts as missing.
            XElement? message = XDocument.Load(Path.Combine(Folder, $"InnerStringTable_{code}.bytes")).Root!.Element(key);
            Assert.True(message is not null, key + " missing in " + code);
            Assert.Equal(placeholders, Highest(message.Value));
        }
    }

    [Theory]
    [MemberData(nameof(LanguageKeys))]
    public void Each_language_text_exists_in_every_language_with_its_placeholders(string key, int placeholders)
    {
        foreach (string code in ms_Codes)
        {
            // Only lines with exactly two fields are considered and the first match wins. The key
            // is compared exactly, including the inner spaces of some labels, and a line with an
            // extra tab is passed over.
            string? value = File.ReadLines(Path.Combine(Folder, $"langue_{code}.txt")).Select(l => l.Split('\t')).Where(c => c.Length == 2 && c[0] == key).Select(c => c[1]).FirstOrDefault();
            Assert.True(value is not null, key + " missing in " + code);
            // Chinese shows the key itself ("0").
            Assert.Equal(placeholders, Highest(value == "0" ? key : value));
        }
    }
}

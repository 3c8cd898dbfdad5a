/*
 * Checks shipped data rather than pane behaviour: no pane is opened here. Load fills a
 * configuration with one language's authored tables and Sprites lists the sprite names of an atlas
 * description, and the tests compare the two with each other and with the constants in
 * CommerceUiNames. A failure therefore points to a table row, a text file, an atlas or a name
 * constant that has drifted from the rest.
 */
using System.Text.Json;
using System.Xml.Linq;
using Fish.Client.Tests.Config;
using Fish.Client.Tests.UI;
using Fish.Config;
using N = Fish.Client.Lobby.CommerceUiNames;

namespace Fish.Client.Tests.Lobby;

/// <summary>The authored tables and texts the commerce panes read, in every language, against the art they name.</summary>
public sealed class CommerceContentTests
{
    private static FishConfig Load(string lang)
    {
        var (config, _) = TablesFixture.NewConfig();
        TablesFixture.RunLoad(config, TablesFixture.Authored(lang));
        return config;
    }

    /// <summary>
    /// Takes the atlas path relative to the asset folder and without its ".atlas.json" ending. A
    /// missing file or property throws, so a wrong path cannot pass as an empty atlas.
    /// </summary>
    private static HashSet<string> Sprites(string atlas)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(UiHarness.RepoAssets, atlas + ".atlas.json")));
        return [.. doc.RootElement.GetProperty("sprites").EnumerateArray().Select(static s => s.GetProperty("name").GetString()!)];
    }

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void The_panes_shops_and_thresholds_are_authored(string lang)
    {
        FishConfig c = Load(lang);
        tagShopConfig props = c.m_ShopInfo.ShopMap[N.PropShop];
        tagShopConfig skills = c.m_ShopInfo.ShopMap[N.SkillShop];
        // These three checks require a row for each way of pricing, tried in the order
        // PriceGlobel, PriceMabel, PriceCurrey. A row with both PriceGlobel and PriceMabel set
        // counts only for the first.
        Assert.Contains(props.ShopItemMap.Values, static i => i.PriceGlobel != 0);
        Assert.Contains(props.ShopItemMap.Values, static i => i.PriceGlobel == 0 && i.PriceMabel != 0);
        Assert.Contains(props.ShopItemMap.Values, static i => i.PriceGlobel == 0 && i.PriceMabel == 0 && i.PriceCurrey != 0);
        Assert.Single(props.ShopItemMap.Values, static i => i.ShopType == ShopItemType.SIT_PhonePay);
        // The text holds a slash followed by the letter n, two plain characters and not a newline
        // escape.
        Assert.Contains(props.ShopItemStrMap.Values, static t => t.ItemDec.Contains("/n", StringComparison.Ordinal));
        Assert.NotEmpty(skills.ShopItemMap);
        // An item's text may sit in either shop's text map, so both are searched before a key
        // counts as missing.
        Assert.All(props.ShopItemMap.Keys.Concat(skills.ShopItemMap.Keys), k => Assert.True(props.ShopItemStrMap.ContainsKey(k) || skills.ShopItemStrMap.ContainsKey(k)));
        // The comparison is ordered, so the reward days must also be enumerated in ascending
        // order.
        Assert.Equal([3, 7, 10, 14, 21, 25, 28], c.m_CheckInfo.MonthCheckReward.Keys.Select(static k => (int)k));
    }

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void Every_icon_the_tables_name_is_in_the_panes_atlas(string lang)
    {
        FishConfig c = Load(lang);
        HashSet<string> atlas = Sprites(Fish.UiAssetGen.CommerceAssets.Atlas);
        var named = new List<string>();
        named.AddRange(c.m_ItemInfo.m_ItemMap.Values.Select(static i => i.ItemIcon));
        named.AddRange(c.m_ShopInfo.ShopMap.Values.SelectMany(static s => s.ShopItemStrMap.Values).Select(static t => t.ItemIcon));
        // Each recharge row contributes two names, its icon and its discount picture.
        named.AddRange(c.m_FishRecharge.m_FishRechargeMap.Values.SelectMany(static r => new[] { r.Icon, r.sDisCountPicName }));
        // Empty names are skipped as rows without a picture, and the rest are gathered first so
        // that one failure lists every missing sprite.
        string[] missing = [.. named.Where(static n => n.Length > 0).Distinct().Where(n => !atlas.Contains(n))];
        Assert.True(missing.Length == 0, "not in the atlas: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_price_box_and_title_sprites_exist_and_the_titles_are_baked_in_every_language()
    {
        HashSet<string> atlas = Sprites(Fish.UiAssetGen.CommerceAssets.Atlas);
        foreach (string s in (string[])[N.MedalSprite, N.CurrencySprite, N.GoldSprite, N.TaskReceiveOn, N.TaskReceiveOff])
            Assert.Contains(s, atlas);
        // Covers box_0 to box_2, each in its plain form and with the reached suffix.
        for (int i = 0; i < 3; i++)
        {
            Assert.Contains("box_" + i, atlas);
            Assert.Contains("box_" + i + N.BoxReachedSuffix, atlas);
        }
        foreach (string lang in TablesFixture.Languages)
        {
            HashSet<string> text = Sprites(Fish.Engine.UIAtlas.LanguageVariantPath(Fish.UiAssetGen.CommerceAssets.TextAtlasName, lang));
            Assert.Contains(N.PayRewardTitle, text);
            Assert.Contains(N.LevelRewardTitle, text);
        }
    }

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void The_keys_have_texts_with_their_placeholders(string lang)
    {
        string folder = Path.Combine(UiHarness.RepoAssets, "InnerRes/LangueConfig");
        // Skips the first three lines and drops lines that are not exactly a key and a text parted
        // by one tab; a duplicate key makes ToDictionary throw.
        Dictionary<string, string> langue = File.ReadAllLines(Path.Combine(folder, $"langue_{lang}.txt")).Skip(3)
            .Select(static l => l.Split('\t')).Where(static p => p.Length == 2).ToDictionary(static p => p[0], static p => p[1]);
        foreach (string key in (string[])[N.KeySignTotal, N.KeyDay, N.KeyDays, N.KeyGold, N.KeyDiamond, N.KeyMedal])
        {
            string text = langue[key];
            Assert.False(string.IsNullOrWhiteSpace(text), key);
            // The key carries the placeholder itself, so a translation must keep it or the number
            // would have nowhere to go. For zh_cn only a non-blank text is required.
            if (key.Contains("{0}", StringComparison.Ordinal) && lang != "zh_cn")
                Assert.Contains("{0}", text);
        }
        XElement messages = XDocument.Load(Path.Combine(folder, $"InnerStringTable_{lang}.bytes")).Root!;
        (string Key, int Args)[] keys = [(N.MsgRateUnlock, 4), (N.MsgSceneError, 0), (N.MsgNotEnough, 1), (N.PhonePayTip, 0)];
        foreach (var (key, args) in keys)
        {
            string text = messages.Element(key)!.Value;
            for (int a = 0; a < args; a++)
                Assert.Contains("{" + a + "}", text);
        }
    }
}

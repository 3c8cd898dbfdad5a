using System.Text.RegularExpressions;
using System.Xml.Linq;
using Fish.Engine;

namespace Fish.Client.Tests.Config;

/// <summary>
/// A skill item is cast only by the skill button of the cannon it is bound to, from VIP 2: wherever
/// the item is kept (the bag's item table) or sold (the shops' goods), its text names that cannon and
/// that level, in every language.
/// </summary>
public sealed partial class SkillItemTextTests
{
    [GeneratedRegex(@"VIP ?2")]
    private static partial Regex VipTwo();

    private static XElement Load(string name) =>
        XDocument.Parse(File.ReadAllText(Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig", name))).Root!;

    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void Every_bound_skill_s_item_names_its_cannon_and_the_vip_level_in_the_bag_and_the_shops(string lang)
    {
        XElement settings = Load("ServerSetting_" + lang + ".bytes");
        XElement tables = Load("FishConfig_" + lang + ".bytes");
        var goodsOfSkill = settings.Descendants("Skill").Single().Elements("Item")
            .ToDictionary(static s => (int)s.Attribute("id")!, static s => (string)s.Attribute("goodsid")!);
        XElement[] items = [.. tables.Descendants("Item").Where(static e => e.Attribute("Name") is not null && e.Attribute("TypeID") is not null)];
        var bound = settings.Descendants("Cannon").Single().Elements("Item").Where(static c => (int)c.Attribute("skill")! != 255).ToList();
        Assert.NotEmpty(bound);
        foreach (XElement cannon in bound)
        {
            string cannonName = (string)items.Single(i => (string)i.Attribute("ID")! == (string)cannon.Attribute("itemid")!).Attribute("Name")!;
            string goods = goodsOfSkill[(int)cannon.Attribute("skill")!];
            XElement[] texts = [.. items.Where(i => (string)i.Attribute("ID")! == goods),
                .. tables.Descendants("Item").Where(g => (string?)g.Attribute("ItemID") == goods && g.Attribute("ItemDec") is not null)];
            Assert.NotEmpty(texts);
            foreach (XElement text in texts)
            {
                string dec = (string)text.Attribute("ItemDec")!;
                Assert.True(dec.Contains(cannonName, StringComparison.Ordinal) && VipTwo().IsMatch(dec), lang + ": item " + goods + " says \"" + dec + "\", not " + cannonName + " at VIP 2");
            }
        }
    }
}

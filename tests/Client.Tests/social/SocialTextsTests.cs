/*
 * Checks the string tables of three languages against the codes the social managers raise. Raised
 * builds the code list from number ranges, ms_Silent names the codes that need no tip, and the
 * theory reads one language's table from the assets and looks up each code in it by its enum name.
 */
using System.Xml.Linq;
using Fish.Client.Player;
using Fish.Engine;

namespace Fish.Client.Tests.Social;

public sealed class SocialTextsTests
{
    // Every code the social managers raise, by the ranges they use.
    private static IEnumerable<UserOperateMessage> Raised() =>
        new (int From, int To)[] { (50, 55), (89, 102), (120, 141), (214, 219), (234, 246), (435, 453) }
            .SelectMany(static r => Enumerable.Range(r.From, r.To - r.From + 1))
            .Select(static c => (UserOperateMessage)c)
            .Where(static c => Enum.IsDefined(c) && !c.ToString().StartsWith("UOM_Unnamed", StringComparison.Ordinal)
                               && !c.ToString().StartsWith("UOM_Chest", StringComparison.Ordinal));

    // Reading a body or finding a player raises its success code, but nobody needs a tip for it.
    private static readonly UserOperateMessage[] ms_Silent =
    [
        UserOperateMessage.UOM_Mail_GetNormalContext_Sucess, UserOperateMessage.UOM_Mail_GetSystemContext_Sucess,
        UserOperateMessage.UOM_Query_QueryName_Sucess, UserOperateMessage.UOM_Query_QueryID_Sucess,
    ];

    /// <summary>
    /// Each language is a case of its own, so a gap in one table does not hide gaps in the others.
    /// </summary>
    [Theory]
    [InlineData("zh_cn")]
    [InlineData("en")]
    [InlineData("ar_sa")]
    public void Every_social_code_has_a_text_and_all_but_the_reads_are_shown(string lang)
    {
        string folder = Path.Combine(EnginePaths.AssetsRoot, "InnerRes", "LangueConfig");
        XElement root = XDocument.Parse(File.ReadAllText(Path.Combine(folder, "InnerStringTable_" + lang + ".bytes"))).Root!;
        List<UserOperateMessage> codes = [.. Raised()];
        // Proves that the ranges and name filters still let a known code through; with an empty
        // list the loop below would pass without checking anything.
        Assert.Contains(UserOperateMessage.UOM_RelationRequest_SendRequest_Failed_10, codes);
        foreach (UserOperateMessage code in codes)
        {
            XElement? entry = root.Element(code.ToString());
            Assert.True(entry is not null && entry.Value.Length > 0, lang + " lacks a text of " + code);
            // An IsShow above 0 means the tip is shown. A missing attribute makes the cast throw,
            // which fails the test as well.
            Assert.Equal(!ms_Silent.Contains(code), (int)entry!.Attribute("IsShow")! > 0);
        }
    }
}

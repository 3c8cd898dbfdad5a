using System.Text.RegularExpressions;
using System.Xml.Linq;
using Fish.Client.Player;
using Fish.Client.Tests.UI;

namespace Fish.Client.Tests.MiniGames;

/// <summary>Every result code of the three betting tables has a text in each shipped language, with {0} where its check passes a value.</summary>
public sealed partial class MiniGameTextsTests
{
    private static readonly string[] ms_Languages = ["zh_cn", "en", "ar_sa"];

    // The refusals that pass a setting's value, in every game; the card table's rate check too.
    private static readonly string[] ms_WithValue = ["JoinRoom_Failed_1", "AddGlobel_Failed_3", "AddBankerList_Failed_1", "NextBankerSeat_Failed_2"];

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    private static bool TakesValue(string name) =>
        ms_WithValue.Any(s => name.EndsWith("_" + s, StringComparison.Ordinal)) || name == nameof(UserOperateMessage.UOM_NiuNiu_AddGlobel_Failed_2);

    [Fact]
    public void Every_table_code_has_its_text_in_every_language()
    {
        string[] names = [.. Enum.GetNames<UserOperateMessage>().Where(static n => n.StartsWith("UOM_NiuNiu_", StringComparison.Ordinal)
            || n.StartsWith("UOM_Dial_", StringComparison.Ordinal) || n.StartsWith("UOM_Car_", StringComparison.Ordinal))];
        // The car block runs in the forest's order from 454 to 497.
        Assert.Equal((454, 497), ((int)UserOperateMessage.UOM_Car_JoinRoom_Sucess, (int)UserOperateMessage.UOM_Car_LeaveVip_Failed_2));
        foreach (string lang in ms_Languages)
        {
            XElement root = XDocument.Load(Path.Combine(UiHarness.RepoAssets, "InnerRes", "LangueConfig", $"InnerStringTable_{lang}.bytes")).Root!;
            foreach (string name in names)
            {
                string? text = root.Element(name)?.Value;
                Assert.False(string.IsNullOrWhiteSpace(text), name + " has no text in " + lang);
                string[] holes = [.. Placeholder().Matches(text!).Select(static m => m.Value).Distinct()];
                Assert.Equal(TakesValue(name) ? ["{0}"] : [], holes);
            }
        }
    }
}

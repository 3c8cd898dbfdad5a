using System.Text.RegularExpressions;
using System.Xml.Linq;
using Fish.Client.Core;
using Fish.Client.Player;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config.Lang;
using Fish.Engine;

namespace Fish.Client.Tests.MiniGames;

/// <summary>Every result code of the three betting tables has a text in each shipped language, with {0} where its check passes a value.</summary>
// The keyed message table is one per process: the toast test loads the Arabic one.
public sealed partial class MiniGameTextsTests
{
    private static readonly string[] ms_Languages = ["zh_cn", "en", "ar_sa"];

    // The refusals that pass a setting's value, in every game; the card table's rate check too.
    private static readonly string[] ms_WithValue = ["JoinRoom_Failed_1", "AddGlobel_Failed_3", "AddBankerList_Failed_1", "NextBankerSeat_Failed_2"];

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    private static bool TakesValue(string name) =>
        ms_WithValue.Any(s => name.EndsWith("_" + s, StringComparison.Ordinal)) || name == nameof(UserOperateMessage.UOM_NiuNiu_AddGlobel_Failed_2);

    private static string[] TableCodes() => [.. Enum.GetNames<UserOperateMessage>().Where(static n => n.StartsWith("UOM_NiuNiu_", StringComparison.Ordinal)
        || n.StartsWith("UOM_Dial_", StringComparison.Ordinal) || n.StartsWith("UOM_Car_", StringComparison.Ordinal))];

    private static string TablePath(string lang) => Path.Combine(UiHarness.RepoAssets, "InnerRes", "LangueConfig", $"InnerStringTable_{lang}.bytes");

    [Fact]
    public void Every_table_code_has_its_text_in_every_language()
    {
        string[] names = TableCodes();
        // The car block runs in the forest's order from 454 to 497.
        Assert.Equal((454, 497), ((int)UserOperateMessage.UOM_Car_JoinRoom_Sucess, (int)UserOperateMessage.UOM_Car_LeaveVip_Failed_2));
        foreach (string lang in ms_Languages)
        {
            XElement root = XDocument.Load(TablePath(lang)).Root!;
            foreach (string name in names)
            {
                string? text = root.Element(name)?.Value;
                Assert.False(string.IsNullOrWhiteSpace(text), name + " has no text in " + lang);
                string[] holes = [.. Placeholder().Matches(text!).Select(static m => m.Value).Distinct()];
                Assert.Equal(TakesValue(name) ? ["{0}"] : [], holes);
            }
        }
    }

    /// <summary>
    /// A refusal that carries a value, raised as the models raise it, toasts its Arabic text with the
    /// value in the hole, shaped into the joined letter forms and set from the right.
    /// </summary>
    [Fact]
    public void A_refusal_with_a_value_toasts_the_value_in_place_of_its_hole_shaped_in_Arabic()
    {
        using var h = new UiHarness();
        ClientServices.Langue = new LangueStandIn { Code = "ar_sa", RealFixers = true };
        StringTable.LoadData(File.ReadAllText(TablePath("ar_sa")));
        try
        {
            foreach (string name in TableCodes().Where(TakesValue))
            {
                new tagUserOperationEvent(Enum.Parse<UserOperateMessage>(name), ["5000"]).Handle();
                UILabel label = ((SystemTips)h.Stack.FindPane(typeof(SystemTips))!).TextLabel!;
                h.Host.Tick(0.05f);
                string shown = label.text;
                Assert.Equal(TextAlignment.Right, label.alignment);
                Assert.DoesNotContain("{0}", shown, StringComparison.Ordinal);
                Assert.True(shown.Contains("5000", StringComparison.Ordinal) || shown.Contains("0005", StringComparison.Ordinal), name + " shows " + shown);
                // Shaped: the joined letters are drawn as their presentation forms.
                Assert.Contains(shown, static c => c is >= '\uFE70' and <= '\uFEFF');
            }
        }
        finally
        {
            StringTable.LoadData("<Table/>");
        }
    }
}

/*
 * Loads each language's keyed message table and checks that the languages agree on a fixed list of
 * keys. For every language it first tests the element names for hash clashes, then loads the text
 * into StringTable and reads the keys back, building one summary line to compare at the end. The
 * table is shared state, so each language must be read before the next is loaded.
 */
using Fish.Client.Tests.Config.Settings;
using Fish.Common;
using Fish.Config.Lang;
using Fish.Client.Tests.Core;

namespace Fish.Client.Tests.Config.Lang;

[Collection(LangStateCollection.Name)]
public sealed class AuthoredMessagesTests : IDisposable
{
    // The settings and tables these tests load are this host's own.
    private readonly BareHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Keyed_messages_parse_in_every_language_with_the_same_keys_show_times_and_no_hash_collision()
    {
        string[] keys =
        [
            "res_load_err", "res_loading", "cmd_error", "need_ver_update", "uploadfailed", "ReConnect", "Match_Leave_Warning",
            "Match_End_Warning", "Match_End_Warning2", "Match_ContinueGold_Success", "BenefitGold", "BenefitCount", "BenefitTime", "BenefitFetch", "join_room_failed1",
            "join_room_failed2", "join_room_failed4", "join_room_unlock_sussess", "Achievement_Finish_Tips", "Task_Finish_Tips",
            "EC_Recharge_Failed", "EC_Package_NonItem", "UOM_Recharge_SendRecharge_Sucess", "UOM_Mail_SendMail_Sucess",
        ];
        var showTimes = new List<string>();
        foreach (var code in AuthoredSettingsTests.Codes)
        {
            var xml = File.ReadAllText(AuthoredSettingsTests.LangueConfig($"InnerStringTable_{code}.bytes"));
            var names = SafeXml.Parse(xml).Root!.Elements().Select(e => e.Name.LocalName).ToList();
            // A repeated element name lowers the distinct count just as two different names with
            // one hash would, so both fail here.
            Assert.Equal(names.Count, names.Select(StringTable.KeyHash).Distinct().Count());
            Assert.Null(StringTable.LoadData(xml));
            // Each key adds its show time, followed by "missing" when its text is empty.
            showTimes.Add(string.Join(",", keys.Select(k => StringTable.GetStringShowTime(k, out var text) + (text.Length > 0 ? "" : "missing"))));
        }
        Assert.Single(showTimes.Distinct());
        // Looking at the first line is enough, because the check above has shown all languages'
        // lines to be equal.
        Assert.DoesNotContain("missing", showTimes[0], StringComparison.Ordinal);
    }
}

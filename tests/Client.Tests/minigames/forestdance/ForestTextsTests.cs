using Fish.Client.UI;
using Fish.Engine;
using N = Fish.Client.MiniGames.MiniGameNames;

namespace Fish.Client.Tests.MiniGames.ForestDance;

/// <summary>The forest-dance window's own words follow the player's language, read from the shipped tables.</summary>
public sealed class ForestTextsTests
{
    [Theory]
    [InlineData("zh_cn", "规则", "系统坐庄", "未排队", "正在上庄")]
    [InlineData("en", "Rules", "The house banks", "Not queued", "Banking now")]
    [InlineData("ar_sa", "القواعد", "البنك للنظام", "لست في الطابور", "تصرّف الآن")]
    public void The_window_shows_its_fixed_labels_and_banker_states_in_the_players_language(string code, string rules, string house, string notQueued, string banking)
    {
        using var f = new ForestWindowFixture(language: code);
        Assert.Equal(rules, f.Text(N.ForestRulesBtn, 0));
        Assert.Equal(house, f.Text(N.ForestTitle, N.TitleSystem));

        f.W.GetHostLine(new Fish.Client.MiniGames.DialWriteBankerList());
        Assert.Equal(notQueued, f.Text(N.ForestQueue, N.QueueOwnState));
        f.W.UpdateHost(ForestWindowFixture.Banker(0));
        Assert.Equal(house, f.W.hostName);
        f.W.UpdateHost(ForestWindowFixture.Banker(ForestWindowFixture.MeId, "Ann"));
        Assert.Equal(banking, f.Text(N.ForestQueue, N.QueueOwnState));

        // Every fixed label of the template, buttons, chips, rules and result title alike, is renewed:
        // outside Chinese none keeps its Chinese key.
        var fixedLabels = f.Root.gameObject.GetComponentsInChildren<LangueLabel>(includeInactive: true);
        Assert.True(fixedLabels.Length > 15, "fixed labels: " + fixedLabels.Length);
        foreach (LangueLabel l in fixedLabels)
        {
            string shown = l.gameObject.GetComponent<UILabel>()!.text;
            Assert.True(code == "zh_cn" ? shown == l.key : shown != l.key, code + " shows \"" + shown + "\" for \"" + l.key + "\"");
        }
    }
}

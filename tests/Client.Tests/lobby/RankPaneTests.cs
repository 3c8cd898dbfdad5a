using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Social;
using Fish.Client.Tests.Core;
using Fish.Engine;
using static Fish.Client.Tests.Lobby.MatchPanes;
using N = Fish.Client.Lobby.MatchUiNames;

namespace Fish.Client.Tests.Lobby;

/// <summary>The rank pane over a scripted HTTP fetch of the day's rank file.</summary>
[Collection(EngineHostCollection.Name)]
public sealed class RankPaneTests
{
    private const string File3Kinds = """
        <?xml version="1.0" encoding="utf-8"?>
        <FishRanks>
          <FishRook TypeID="1">
            <Info Index="0" FaceID="2" UserID="40" Gender="1" Name="Zero" TitleID="1" Param="77" />
            <Info Index="1" FaceID="3" UserID="41" Gender="0" Name="One" TitleID="2" Param="70" />
          </FishRook>
          <FishRook TypeID="2">
            <Info Index="1" FaceID="1" UserID="50" Gender="1" Name="Top" TitleID="5" Param="9000000000" />
            <Note />
            <Info Index="7" FaceID="1" UserID="7" Gender="0" Name="Ann" TitleID="3" Param="1200" />
          </FishRook>
          <FishRook TypeID="3">
            <Info Index="1" FaceID="1" UserID="60" Gender="1" Name="Broken" TitleID="1" />
          </FishRook>
        </FishRanks>
        """;

    [Theory]
    [InlineData(4, 59, 59, "Rank_2026_3_5.xml")]
    [InlineData(5, 0, 0, "Rank_2026_3_6.xml")]
    public void The_file_is_the_game_days_with_the_reset_at_five(int hour, int minute, int second, string file) =>
        Assert.Equal(file, UIRankPanel.RankFileName(new DateTime(2026, 3, 6, hour, minute, second), 5 * 3600));

    private static UIRankPanel Open(MatchPanes p, string text)
    {
        UIRankPanel pane = p.Push<UIRankPanel>();
        Assert.Single(p.Fetcher.Requests);
        p.Fetcher.Requests[0].Request.Finish(text);
        p.H.Run(0.1);
        return pane;
    }

    private static ItemRank[] Rows(UIRankPanel pane) => [.. Enumerable.Range(0, pane.m_grid!.transform.childCount).Select(i => pane.m_grid.transform.GetChild(i).gameObject.GetComponent<ItemRank>()!)];

    [Fact]
    public void Kinds_switch_without_a_second_fetch_and_the_own_place_follows_the_list()
    {
        using var p = new MatchPanes();
        UIRankPanel pane = Open(p, File3Kinds);
        Assert.StartsWith(Utility.GetFtpUrl() + "/XML/Rank_", p.Fetcher.Requests[0].Url, StringComparison.Ordinal);
        // A malformed third list ends the reading: the pane is not redrawn, the first two lists are kept.
        Assert.Equal([1, 2], pane.m_RankXmlMap.Keys.Select(k => (int)k).Order());
        Assert.Empty(Rows(pane));
        Assert.Equal("--", Text(pane, N.RankOwnPlace));

        pane.OnClickGoldRank();
        Assert.Equal("7", Text(pane, N.RankOwnPlace));
        ItemRank[] gold = Rows(pane);
        Assert.Equal(2, gold.Length);
        Assert.Equal("9000000000", gold[0].m_labValue!.text);
        Assert.Equal("1", gold[0].m_sprRank!.spriteName);
        Assert.Equal("", gold[0].m_labRank!.text);
        Assert.Equal("VIP5", gold[0].m_sprVip!.spriteName);
        Assert.Equal("2", gold[0].m_sprValueIcon!.spriteName);
        ItemRank own = gold[1];
        Assert.True(own.m_objMeBg!.activeSelf);
        Assert.Equal(new Color(171 / 255f, 99 / 255f, 17 / 255f, 1f), own.m_labName!.color);
        Assert.Equal(own.m_labName.color, own.m_labName.effectColor);
        Assert.Equal("金币bg", own.m_sprValueBg!.spriteName);
        Assert.Equal("金币bg02", gold[0].m_sprValueBg!.spriteName);
        Assert.Equal(new Color(16 / 255f, 90 / 255f, 137 / 255f, 1f), gold[0].m_labName!.color);

        pane.OnClickLevelRank();
        Assert.Equal("--", Text(pane, N.RankOwnPlace));
        Assert.Equal("0", Rows(pane)[0].m_labRank!.text);
        Assert.Equal("", Rows(pane)[0].m_sprRank!.spriteName);
        // A kind without a list leaves the rows as they were.
        pane.OnClickMedalRank();
        Assert.Equal(2, Rows(pane).Length);
        Assert.Single(p.Fetcher.Requests);
        Assert.Equal("Information_BtnChecked", pane.m_btKinds[3]!.GetComponent<UISprite>()!.spriteName);
        Assert.Equal("Information_BtnUnChecked", pane.m_btKinds[0]!.GetComponent<UISprite>()!.spriteName);
    }

    [Fact]
    public void The_get_button_stays_disabled_and_grey_and_its_click_claims_kind_two()
    {
        using var p = new MatchPanes();
        UIRankPanel pane = Open(p, File3Kinds);
        pane.OnClickGoldRank();
        GameObject get = pane.m_btGet!;
        Assert.False(get.GetComponent<UIButton>()!.isEnabled);
        Assert.Equal(new Color(128 / 255f, 128 / 255f, 128 / 255f, 1f), get.transform.Find(N.RankGetSprite)!.gameObject.GetComponent<UISprite>()!.color);
        pane.OnClickGet();
        // No week places are loaded: the claim of kind 2 is refused by the rank manager.
        var claim = Assert.Single(p.Player.Events.OfType<Fish.Client.Player.tagUserOperationEvent>());
        Assert.True((int)claim.pCode is 222 or 223, claim.pCode.ToString());
    }

    [Fact]
    public void A_fetch_error_logs_the_address_and_leaves_no_rows()
    {
        using var p = new MatchPanes();
        UIRankPanel pane = p.Push<UIRankPanel>();
        p.Fetcher.Requests[0].Request.Fail("404 Not Found");
        p.H.Run(0.1);
        string url = p.Fetcher.Requests[0].Url;
        Assert.Contains(url + ": 404 Not Found", p.H.Errors);
        pane.OnClickGoldRank();
        Assert.Empty(Rows(pane));
    }

    [Fact]
    public void A_document_type_is_refused()
    {
        var lists = new Dictionary<byte, RankInfo>();
        const string withDtd = """<?xml version="1.0"?><!DOCTYPE FishRanks [<!ENTITY x "y">]><FishRanks><FishRook TypeID="2"></FishRook></FishRanks>""";
        Assert.False(UIRankPanel.ParseRankFile(withDtd, lists));
        Assert.Empty(lists);
    }
}

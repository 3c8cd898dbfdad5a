/*
 * Drives the fish show by clicking its buttons and reading its labels, over fish data that the
 * constructor puts into static settings. Because those settings are shared by the whole process,
 * the fields keep the earlier values and Dispose puts them back after each test. A test may change
 * the lists, the lottery map or m_Ready first, then calls Built, which makes the window read them.
 * Page and Child are the views the tests use from then on: the four label texts, and a button
 * found by its place under the base transform.
 */
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Paths;
using Fish.Client.Tests.Lobby;
using Fish.Client.UI;
using Fish.Config;
using Fish.Config.Settings;
using Fish.Engine;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;
using N = Fish.Client.LobbyEarlier.OlderWindowNames;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The older fish show built from its template over 23 fish worth 1 to 23 gold; the lottery feeds on fish 5, 200 (no such fish) and 9.</summary>
public sealed class FishShowTests : IDisposable
{
    private readonly PaneFixture m_F = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so these hold the values from before
    /// the test data goes in.
    /// </summary>
    private readonly FishData[]? m_Fish = FishSetting.FishDataList;
    private readonly List<FishSetting.OrderFishByGold>? m_Sorted = FishSetting.SortFishList;
    /// <summary>
    /// This one is a copy because the constructor clears and refills the same dictionary; a plain
    /// reference would lose the earlier entries.
    /// </summary>
    private readonly Dictionary<byte, uint> m_Lottery = new(FishConfig.Instance.m_LotteryConfig.FishScore);
    /// <summary>
    /// The PathReady hook reads this field on each call, so a test can let the path data arrive
    /// midway just by setting it.
    /// </summary>
    private bool m_Ready = true;

    public FishShowTests()
    {
        // Fish i costs i + 1 gold, so rising gold order equals id order: page 1 is Fish0 at 1 gold
        // and page 23 is Fish22 at 23.
        FishSetting.FishDataList = [.. Enumerable.Range(0, 23).Select(i => new FishData { ID = (byte)i, Gold = (ushort)(i + 1), Name = "Fish" + i, Decl = "About " + i })];
        FishSetting.SortByGold();
        Dictionary<byte, uint> score = FishConfig.Instance.m_LotteryConfig.FishScore;
        // Cleared first so that the lottery has just three pages, which the tests expect in the
        // order the keys are added below: 5, 200, 9.
        score.Clear();
        (score[5], score[200], score[9]) = (1, 1, 1);
        FishShowSources.PathReady = () => m_Ready;
        FishShowSources.FishData = static _ => new ResFishData { Size = new Vector3(40, 10, 5) };
    }

    public void Dispose()
    {
        FishShowSources.Reset();
        FishSetting.FishDataList = m_Fish;
        FishSetting.SortFishList = m_Sorted;
        // The map is emptied before the saved entries return, or test keys that were not there
        // before would stay behind for later tests.
        FishConfig.Instance.m_LotteryConfig.FishScore.Clear();
        foreach (var (k, s) in m_Lottery)
            FishConfig.Instance.m_LotteryConfig.FishScore[k] = s;
        m_F.Dispose();
    }

    /// <summary>
    /// Init must come before InitGameObjcet, whose argument picks the lottery or the plain variant.
    /// The window comes back still hidden; the tests read and click it in that state.
    /// </summary>
    private static FishShow Built(bool lottery)
    {
        var show = new FishShow();
        Assert.NotNull(show.Init());
        show.InitGameObjcet(lottery);
        Assert.False(Shown(show.WindObj));
        return show;
    }

    /// <summary>
    /// Name, position, description and gold, in that order.
    /// </summary>
    private static (string, string, string, string) Page(FishShow s) => (s.TopFishName!.text, s.FishIndex!.text, s.FishDecl!.text, s.GoldLabel!.text);

    private static GameObject Child(FishShow s, int index) => s.BaseTranF!.GetChild(index).gameObject;

    [Fact]
    public void Paging_by_gold_wraps_both_ways_and_closing_returns_to_the_settings()
    {
        // Closing the plain variant brings up the settings window, so that has to be initialised
        // first; it is closed again at the end.
        Assert.NotNull(G.SettingWind.Init());
        FishShow show = Built(false);
        Assert.Equal(("Fish0", "1/23", "About 0", "1"), Page(show));
        Assert.Same(show.RT!.SingleRenderTex, show.RTTex!.mainTexture);
        Assert.False(Shown(Child(show, N.ShowLottery)));
        // One step back from index 0 of 23 lands on index 22, and the next step forward returns to
        // 0.
        Click(Child(show, N.ShowPrev));
        Assert.Equal(("Fish22", "23/23", "About 22", "23"), Page(show));
        Click(Child(show, N.ShowNext));
        Assert.Equal(("Fish0", "1/23"), (show.TopFishName!.text, show.FishIndex!.text));

        // Kept in a local because the window drops its object on closing, and the test still has
        // to see that the texture let go of its picture.
        UITexture texture = show.RTTex;
        Click(Child(show, N.ShowClose));
        Assert.Null(texture.mainTexture);
        Assert.Null(show.RT);
        Assert.Null(show.WindObj);
        Assert.True(G.IsSettingShown);
        G.CloseSettingWind();
    }

    [Fact]
    public void The_lottery_variant_counts_its_own_fish_and_a_fish_missing_from_the_list_keeps_the_page_shown()
    {
        FishShow show = Built(true);
        Assert.Equal(("Fish5", "1/3"), (show.TopFishName!.text, show.FishIndex!.text));
        Click(Child(show, N.ShowNext));
        // Id 200 has no fish: the position moves on to 2/3 and the index to 1, but the name of the
        // page before stays.
        Assert.Equal(("Fish5", "2/3", 1), (show.TopFishName.text, show.FishIndex.text, show.LotteryFishIndex));
        Click(Child(show, N.ShowNext));
        Assert.Equal(("Fish9", "3/3"), (show.TopFishName.text, show.FishIndex.text));
        Click(Child(show, N.ShowNext));
        Assert.Equal(("Fish5", "1/3"), (show.TopFishName.text, show.FishIndex.text));
        Click(Child(show, N.ShowPrev));
        Assert.Equal(("Fish9", "3/3"), (show.TopFishName.text, show.FishIndex.text));

        GameObject group = Child(show, N.ShowLottery);
        Assert.True(Shown(group));
        Assert.Equal(ClientServices.Langue.StringTableGetString(N.KeyLotteryTip), show.Tip!.transform.GetChild(0).GetComponent<UILabel>()!.text);
        GameObject tipBtn = group.transform.GetChild(N.LotteryTipBtn).gameObject;
        Click(tipBtn);
        Assert.True(Shown(show.Tip));
        Click(tipBtn);
        Assert.False(Shown(show.Tip));

        Click(Child(show, N.ShowClose));
        Assert.Null(show.RT);
        // Unlike the plain variant, closing the lottery one does not bring up the settings.
        Assert.False(G.IsSettingShown);
    }

    [Fact]
    public void While_the_path_data_loads_paging_moves_the_position_and_the_arrival_shows_the_page_reached()
    {
        // Must be set before Built, which already asks for the first page and so starts the wait.
        m_Ready = false;
        FishShow show = Built(false);
        Assert.Equal(1, show.WaitLoadPath);
        var tips = Assert.IsType<SystemTips>(m_F.Stack.FindPane(typeof(SystemTips)));
        Assert.Contains(tips.GetComponentsInChildren<UILabel>(true), l => l.text == ClientServices.Langue.StringTableGetString(N.KeyWaitFish));
        var before = Page(show);
        Click(Child(show, N.ShowNext));
        Click(Child(show, N.ShowNext));
        // The index follows both clicks at once, while the labels wait for the data.
        Assert.Equal((byte)2, show.FishObjIndex);
        m_F.H.Run(0.2);
        Assert.Equal(before, Page(show));
        m_Ready = true;
        // The arrival is noticed while frames run, with no further click. It shows index 2
        // directly as 3/23; Fish1 is passed over.
        m_F.H.Run(0.1);
        Assert.Equal((0, "Fish2", "3/23"), (show.WaitLoadPath, show.TopFishName!.text, show.FishIndex!.text));
        Click(Child(show, N.ShowClose));
        G.CloseSettingWind();
    }

    private static bool Paging(FishShow s) =>
        Child(s, N.ShowNext).GetComponent<UIButton>()!.isEnabled && Child(s, N.ShowPrev).GetComponent<UIButton>()!.isEnabled;

    /// <summary>Sorted entries (id, gold) the page shows nothing for: the empty id and an id past the fish data.</summary>
    [Theory]
    [InlineData(FishShow.NoFish)]
    [InlineData(23)]
    [InlineData(200)]
    public void A_page_whose_fish_is_empty_or_beyond_the_fish_data_loads_nothing(byte id)
    {
        // The first entry carries the tested id and the second is fish 3 at 4 gold. Ids run from 0
        // to 22, so 23 is the first one beyond the data.
        FishSetting.SortFishList = [new(0, id, 1), new(1, 3, 4)];
        Assert.NotNull(G.SettingWind.Init());
        FishShow show = Built(false);
        // The gold label reads 0, not the entry's own gold of 1.
        Assert.Equal(("", "", "", "0"), Page(show));
        Assert.Null(show.RTTex!.mainTexture);
        Assert.True(Paging(show));
        Click(Child(show, N.ShowNext));
        Assert.Equal(("Fish3", "2/2", "About 3", "4"), Page(show));
        Click(Child(show, N.ShowNext));
        // Going back to the entry without a fish moves the index to 0 but leaves Fish3 on show.
        // The labels were empty at first only because no page had been shown before.
        Assert.Equal(((byte)0, "Fish3"), (show.FishObjIndex, show.TopFishName!.text));
        Click(Child(show, N.ShowClose));
        G.CloseSettingWind();
    }

    /// <summary>
    /// The pairs are lottery and sortedKept: only the sorted list matters, both lists empty, and
    /// only the lottery map empty.
    /// </summary>
    public static TheoryData<bool, bool> EmptyLists => new()
    {
        { false, false },
        { true, false },
        { true, true },
    };

    /// <summary>An empty sorted list, in either variant, or an empty lottery map in the lottery variant.</summary>
    [Theory]
    [MemberData(nameof(EmptyLists))]
    public void Empty_lists_show_nothing_and_page_nowhere(bool lottery, bool sortedKept)
    {
        if (!sortedKept)
            FishSetting.SortFishList = [];
        if (lottery)
            FishConfig.Instance.m_LotteryConfig.FishScore.Clear();
        // With the path data held back, a window that had a page would start waiting. No wait and
        // no tip below prove that an empty list is noticed first.
        m_Ready = false;
        Assert.NotNull(G.SettingWind.Init());
        FishShow show = Built(lottery);
        Assert.False(show.HasPages);
        Assert.False(Paging(show));
        Click(Child(show, N.ShowNext));
        Click(Child(show, N.ShowPrev));
        Assert.Equal(("", "", "", "0"), Page(show));
        Assert.Equal((byte)0, show.FishObjIndex);
        Assert.Equal(0, show.WaitLoadPath);
        Assert.Null(m_F.Stack.FindPane(typeof(SystemTips)));
        Click(Child(show, N.ShowClose));
        Assert.Null(show.WindObj);
        G.CloseSettingWind();
    }
}

/*
 * Opens the information window on one tab, lets it settle, and then measures the memory allocated
 * over a thousand frames, which must be zero. The lists are seeded before the window opens so that
 * the measured frames run over real rows. Afterwards the test checks that the window is still held
 * and that its tab had content.
 */
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Social;
using Fish.TestSupport;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The information window left open on a tab: once its rows are built, frames allocate nothing.</summary>
public sealed class InfomationSteadyTests
{
    [Theory]
    [InlineData(InfmationWind.Wind_UserInF)]
    [InlineData(InfmationWind.Wind_Achievement)]
    [InlineData(InfmationWind.Wind_Task)]
    [InlineData(InfmationWind.Wind_Rank)]
    public void A_thousand_frames_on_an_open_tab_allocate_nothing(InfmationWind tab)
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        InfoFixture.Achievements((241, 3), (242, 10));
        InfoFixture.Tasks((243, 4), (244, 10));
        // Faces past the built-in heads leave their downloads waiting through the measured frames.
        InfoFixture.Ranks(new tagRankInfo { dwUserID = 10, bIndex = 1, NickName = "A", dwFaceID = 101 }, new tagRankInfo { dwUserID = 20, bIndex = 2, NickName = "B" },
            new tagRankInfo { dwUserID = 7, bIndex = 3, NickName = "Ann" });
        HallLoginUI_Infomation w = f.Open();
        w.ShowType(tab);
        // Rows and textures are built during this run, which keeps their allocations out of the
        // measurement.
        f.P.H.Run(2);

        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 1000; i++)
                f.P.H.Host.Tick(0.05f);
        }));
        Assert.Same(w, f.Ui.HeldInfomationWind);
        // Guards against an empty pass: zero allocation proves nothing if no row was built. User
        // information has no row list, so it counts as 1.
        int rows = tab switch
        {
            InfmationWind.Wind_Achievement => w.AchievementUI!.Rows.Count,
            InfmationWind.Wind_Task => w.TaskUI!.Rows.Count,
            InfmationWind.Wind_Rank => w.RankUI!.Rows.Count,
            _ => 1,
        };
        Assert.True(rows > 0);
    }
}

using Fish.TestSupport;
using static Fish.TestSupport.Pixels;

namespace Fish.Client.Tests.Integration;

// The play road under the earlier lobby option: a guest from a fresh data folder.
public sealed partial class PlayRoadWindowTests
{
    /// <summary>The data home of the earlier lobby's run, beside the run folders.</summary>
    private const string EarlierHome = "earlierplayer";

    [Fact]
    public void Under_the_earlier_lobby_option_the_guest_sees_both_lobbies_and_the_bar_opens_relax_shop_and_settings_whose_save_leaves_the_audio_file()
    {
        Run run = ms_Road.Value.Earlier;
        Assert.True(run.Flag("earlier.option"));
        Assert.True(run.Flag("earlier.lobby") && run.Flag("earlier.main") && run.Flag("earlier.bar"));
        Pixels lobby = run.Image("earlier.png");
        Assert.True(lobby.Colours(run.Rect("earlier.mode0")) > 8, "the first mode has no ink");
        Assert.True(lobby.Colours(run.Rect("earlier.relaxRect")) > 8, "the relax button has no ink");
        // Relax opens the mini-game entry window.
        Assert.True(run.Flag("earlier.relax"), run.Text("earlier.relaxCalls"));
        Assert.True(run.Flag("earlier.shop") && run.Flag("earlier.shopClosed"));
        // The shop pane covers the set's first mode.
        float[] mode = run.Rect("earlier.mode0");
        Assert.True(Distance(Centre(lobby, mode), Centre(run.Image("earlier_shop.png"), mode)) > 30, "the shop pane leaves the first mode uncovered");
        // Save writes the two volumes as 8 bytes into the user's data folder.
        Assert.Equal(8, run.Number("earlier.audioBytes"));
        string home = Path.Combine(Path.GetDirectoryName(run.Folder)!, EarlierHome);
        string[] files = Directory.GetFiles(home, "localaudio.dat", SearchOption.AllDirectories);
        Assert.Equal(8, new FileInfo(Assert.Single(files)).Length);
    }

    private static (int R, int G, int B) Centre(Pixels image, float[] r) => image.At((int)(r[0] + r[2] / 2), (int)(r[1] + r[3] / 2));
}

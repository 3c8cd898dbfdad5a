using Fish.TestSupport;
using static Fish.TestSupport.Pixels;

namespace Fish.Client.Tests.Integration;

// The play road under the earlier lobby option: a guest from a fresh data folder.
public sealed partial class PlayRoadWindowTests
{
    /// <summary>The data home of the earlier lobby's run, beside the run folders.</summary>
    private const string EarlierHome = "earlierplayer";

    [Fact]
    public void Under_the_earlier_lobby_option_the_guest_sees_both_lobbies_and_the_bar_opens_relax_shop_and_settings_whose_dragged_music_bar_is_saved_in_the_audio_file()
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
        // The pointer dragged the music bar away from where the fresh folder started it: the bar, the
        // music volume and the thumb all stand at the value the pointer left.
        double to = run.Number("earlier.dragTo");
        Assert.True(Math.Abs(run.Number("earlier.musicBefore") - to) > 0.1, "the drag ends where the bar started: " + run.Number("earlier.musicBefore"));
        double bar = run.Number("earlier.dragBar");
        Assert.True(Math.Abs(bar - to) < 0.02, "the pointer left the bar at " + bar);
        Assert.Equal(bar, run.Number("earlier.dragVolume"));
        float[] thumb = run.Rect("earlier.dragThumb");
        float[] stands = run.Rect("earlier.dragStands");
        Assert.True(Math.Abs(thumb[0] + thumb[2] / 2 - stands[0]) < 2 && Math.Abs(thumb[1] + thumb[3] / 2 - stands[1]) < 2,
            $"thumb centred at ({thumb[0] + thumb[2] / 2}, {thumb[1] + thumb[3] / 2}), the value stands at ({stands[0]}, {stands[1]})");
        // The fill panel draws over the thumb's left half: its right half shows where the drag left it.
        float[] rightHalf = [thumb[0] + thumb[2] / 2, thumb[1], thumb[2] / 2, thumb[3]];
        Assert.True(Distance(Centre(run.Image("earlier_settings.png"), rightHalf), Centre(run.Image("earlier_drag.png"), rightHalf)) > 30, "the thumb's new place looks as before the drag");
        // Save writes the two volumes, the dragged music then the untouched sound, as 8 little-endian bytes into the user's data folder.
        Assert.Equal(8, run.Number("earlier.audioBytes"));
        string home = Path.Combine(Path.GetDirectoryName(run.Folder)!, EarlierHome);
        string[] files = Directory.GetFiles(home, "localaudio.dat", SearchOption.AllDirectories);
        Assert.Equal([.. LittleEndian((float)bar), .. LittleEndian((float)run.Number("earlier.soundBefore"))], File.ReadAllBytes(Assert.Single(files)));
    }

    private static byte[] LittleEndian(float value)
    {
        byte[] bytes = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
        return bytes;
    }

    private static (int R, int G, int B) Centre(Pixels image, float[] r) => image.At((int)(r[0] + r[2] / 2), (int)(r[1] + r[3] / 2));
}

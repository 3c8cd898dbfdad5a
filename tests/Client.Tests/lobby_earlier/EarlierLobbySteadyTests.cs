using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.TestSupport;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The earlier set left open: its frames allocate nothing, and a lobby entry shows it quickly.</summary>
public sealed class EarlierLobbySteadyTests
{
    /// <summary>Music and sound bars: both ends (applied every frame) and a resting middle.</summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.4f, 0.6f)]
    public void A_thousand_frames_with_the_main_window_bar_and_settings_open_allocate_nothing(float music, float sound)
    {
        using var f = new EarlierLobbyFixture();
        HallLogicUI ui = f.InMain();
        Fish.Client.Res.GlobalAudioMgr.Instance.SetBGMusicVolue(0.5f);
        Fish.Client.Res.GlobalAudioMgr.Instance.SetMusicVolue(0.5f);
        Assert.NotNull(G.SettingWind.Init());
        G.ShowSettingWind();
        SettingWind w = G.SettingWind;
        (w.MusicBar.m_Bar!.value, w.SoundBar.m_Bar!.value) = (music, sound);
        for (int i = 0; i < 60; i++)
            Frame(f);

        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 1000; i++)
                Frame(f);
        }));
        Assert.Equal((music, sound), (w.BgValue, w.Value));
        Assert.True(Shown(ui.MainWind.WindObj) && Shown(ui.BtnWind.WindObj) && G.IsSettingShown);
        G.CloseSettingWind();
    }

    // The facade's step is the settings window's driver; the windows' own steps run on their objects.
    private static void Frame(EarlierLobbyFixture f)
    {
        G.Update(0.05f);
        f.H.Host.Tick(0.05f);
    }

    [Fact]
    public void Under_the_option_the_set_shows_within_twelve_frames_of_the_lobby_entry()
    {
        using var f = new EarlierLobbyFixture();
        f.H.Client.StartRoot();
        var ui = new HallLogicUI { EarlierSet = true };
        var hall = new HallLogic();
        hall.Init(ui, null);
        Assert.True(ui.Init(hall, null));
        int frames = 0;
        while (!(Shown(ui.MainWind.WindObj) && Shown(ui.BtnWind.WindObj)) && frames < 12)
        {
            f.H.Host.Tick(1f / 60);
            frames++;
        }
        Assert.True(Shown(ui.MainWind.WindObj) && Shown(ui.BtnWind.WindObj), "not shown after " + frames + " frames");
        ui.Shutdown();
        hall.Shutdown();
    }
}

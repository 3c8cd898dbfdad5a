/*
 * Opens the gift-code window on the lobby fixture and checks what its two buttons play, send and
 * destroy. Open does the shared setup and hands back the fixture, the window and a log of the
 * sounds. InitObj has to run before ShowCDKeyWnd, which builds the window and puts it on top of
 * the window list. Each test disposes the fixture and calls ShutDown on the window itself.
 */
using Fish.Client.Core;
using Fish.Client.LobbyEarlier;
using static Fish.Client.Res.Audio;
using Fish.Client.Tests.Lobby;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The earlier gift-code input opened directly on its template.</summary>
public sealed class GiftCodeWindowTests
{
    private static (EarlierLobbyFixture F, HallLoginUI_CDKey Wnd, SoundLog Sounds) Open()
    {
        var f = new EarlierLobbyFixture();
        var sounds = new SoundLog();
        // The log is in place before the window opens. The tests compare the whole list after one
        // click, so opening must not record a sound either.
        ClientServices.GlobalAudioMgr = sounds;
        HallLoginUI_CDKey wnd = f.Registered().CDKeyWnd;
        wnd.InitObj();
        Assert.NotNull(wnd.Obj);
        wnd.ShowCDKeyWnd();
        Assert.True(wnd.IsBuilt);
        Assert.True(wnd.m_BaseWndObject!.activeSelf);
        Assert.Same(wnd.m_BaseTrans, WndManager.Instance.TopWnd);
        Assert.Same(SceneObjMgr.Instance.UIPanelTransform, wnd.m_BaseTrans!.parent);
        return (f, wnd, sounds);
    }

    private static GameObject Child(HallLoginUI_CDKey wnd, int index) => wnd.m_BaseTrans!.GetChild(index).gameObject;

    /// <summary>
    /// One length on each side of the only accepted one.
    /// </summary>
    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void OK_plays_the_close_sound_sends_only_a_16_character_code_and_keeps_the_window(int length, bool sent)
    {
        var (f, wnd, sounds) = Open();
        // A recording host takes the player's place before the click so that sent commands can be
        // inspected; it is reset at the end because it is static.
        var player = new Fish.Client.Tests.Player.RecordingPlayerHost();
        Fish.Client.Player.PlayerServices.Host = player;
        using (f)
        {
            // For length 16 this is fifteen times A and a final 7.
            string code = new string('A', length - 1) + "7";
            wnd.InputField!.value = code;
            Click(Child(wnd, HallLoginUI_CDKey.OkButton));
            Assert.Equal([(int)OrdianryMusic.m_CloseUI], sounds.Played);
            var sends = player.Sent.OfType<CL_Cmd_RoleUseExChangeCode>().ToList();
            if (sent)
            {
                // Length 38, the exchange family's code, the code in UTF-16LE and its terminating 0.
                byte[] expected = [0x26, 0x00, 0x01, 0x22, .. System.Text.Encoding.Unicode.GetBytes(code), 0x00, 0x00];
                // 2 bytes of length, 2 of command code, 16 characters of 2 bytes and a 2-byte
                // terminator make 38, which is 0x26 with the low byte first.
                Assert.Equal(38, expected.Length);
                Assert.Equal(expected, HallFixture.Bytes(Assert.Single(sends)));
            }
            else
                Assert.Empty(sends);
            Assert.True(wnd.IsBuilt);
            wnd.ShutDown();
            Fish.Client.Player.PlayerServices.Reset();
        }
    }

    [Fact]
    public void A_second_show_builds_nothing_and_close_pops_and_destroys()
    {
        var (f, wnd, sounds) = Open();
        using (f)
        {
            GameObject first = wnd.m_BaseWndObject!;
            // The same object and an unchanged count show that the second call neither rebuilt the
            // window nor stacked it twice.
            int stacked = WndManager.Instance.m_WndList.Count;
            wnd.ShowCDKeyWnd();
            Assert.Same(first, wnd.m_BaseWndObject);
            Assert.Equal(stacked, WndManager.Instance.m_WndList.Count);
            // Taken before the click, since the window is destroyed by it and the list must still
            // be searched for this transform.
            Transform node = wnd.m_BaseTrans!;
            Click(Child(wnd, HallLoginUI_CDKey.CloseButton));
            Assert.Equal([(int)OrdianryMusic.m_CloseUI], sounds.Played);
            Assert.False(wnd.IsBuilt);
            Assert.DoesNotContain(node, WndManager.Instance.m_WndList);

            // The exchange's answer closes the window through the lobby's receiver.
            wnd.ShowCDKeyWnd();
            ((Fish.Client.Net.Events.ICDKeyWnd)wnd).DestoryWnd();
            // The show before this runs without a new InitObj: closing undoes only what
            // ShowCDKeyWnd built, and ShutDown is what clears Obj.
            Assert.False(wnd.IsBuilt);
            wnd.ShutDown();
            Assert.Null(wnd.Obj);
        }
    }
}

using System.Collections.Concurrent;
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Lobby.PaneFixture;

namespace Fish.Client.Tests.Integration;

// The earlier settings window's leave button at a table of the local server, as a player under the earlier lobby
// option reaches it: the leave request goes out as the connection encodes it, and the player is back in the lobby.
public sealed class EarlierSettingsRoadTests : ClientRoadBase
{
    /// <summary>Each command handed to the connection, encoded as its send thread encodes it.</summary>
    private sealed class SentBytes(INetClient inner, ConcurrentQueue<byte[]> sent) : INetClient
    {
        private readonly byte[] m_Buffer = new byte[ushort.MaxValue];

        public bool IsConnected => inner.IsConnected;

        public bool Connect(string ip, int port, uint newip, ushort newport, bool bThread) => inner.Connect(ip, port, newip, newport, bThread);

        public void Disconnect() => inner.Disconnect();

        public void Update() => inner.Update();

        public void Send<T>(T dd) where T : NetCmdBase, IWireCommand<T>
        {
            if (NetCmdHelper.TryEncode(dd, m_Buffer, 0, out int written))
                sent.Enqueue(m_Buffer.AsSpan(0, written).ToArray());
            inner.Send(dd);
        }
    }

    [Fact]
    public async Task The_settings_leave_button_at_a_table_without_a_match_sends_the_leave_request_and_returns_to_the_lobby()
    {
        var sent = new ConcurrentQueue<byte[]>();
        var (road, _) = await InEarlierHall(wrap: plain => new SentBytes(plain, sent));
        await using (road)
        {
            QuickStart(road);
            InScene(road);
            Assert.Equal(0, PlayerRole.Instance.RoleInfo.RoleMe.GetMonthID());
            GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
            g.ShowSettingWind();
            Assert.True(g.IsSettingShown && g.SettingWind.WindObj is { activeInHierarchy: true });

            // The leave button is the window's second button, found by its name in the template.
            Transform leave = g.SettingWind.BaseTranF!.Find("Btn1")!;
            Assert.Same(g.SettingWind.Buttons[OlderWindowNames.BtnLeave].m_BtnObj, leave.gameObject);
            sent.Clear();
            Click(leave.gameObject);

            // Length 4, then the table family's leave (sub type 3, main type 2): nothing follows the header.
            byte[][] leaves = [.. sent.Where(static b => b.Length >= 4 && b[2] == 3 && b[3] == 2)];
            Assert.Equal(["04000302"], leaves.Select(Convert.ToHexString));
            Assert.False(g.IsSettingShown);
            Assert.Null(g.SettingWind.WindObj);
            InLobby(road);
        }
    }
}

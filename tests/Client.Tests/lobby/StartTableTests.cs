/*
 * Checks that a table index in ClientStartup.StartTable becomes a single join command. The order
 * matters: HallLogic is initialised, an update shows that nothing is sent yet, then
 * HallLogicUI.Init shows the main pane and later updates may send.
 */
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Tests.UI;
using Fish.Config.Settings;
using Fish.Protocol;

namespace Fish.Client.Tests.Lobby;

public sealed class StartTableTests
{
    [Fact]
    public void A_table_named_on_the_command_line_is_joined_once_when_the_main_pane_shows()
    {
        using var h = new UiHarness();
        using var f = new HallFixture();
        h.Client.ExpectErrors(static e => e.Contains("/client/ser_config.php", StringComparison.Ordinal));
        ExtraSetting.RoomDataList = [new(0, 0), new(1, 1)];
        Setings.Instance.SDKChannel = Setings.EnumSDKChannel.None;
        Experience.Exp = [0, 100];
        ClientStartup.StartTable = 0;
        try
        {
            var hall = new HallLogic();
            hall.Init(new HallLogicUI(), null);
            // Not before the main pane shows.
            hall.Update(0.1f);
            Assert.Empty(f.Host.Sent);
            Assert.True(new HallLogicUI().Init(hall, null));
            h.Run(0.1);
            // The second update would send a duplicate if the first did not clear StartTable,
            // which is static and is therefore also reset in the finally block.
            hall.Update(0.1f);
            hall.Update(0.1f);
            var join = Assert.IsType<CL_Cmd_JoinTable>(Assert.Single(f.Host.Sent));
            Assert.Equal([0x05, 0x00, 0x01, 0x02, 0x00], HallFixture.Bytes(join));
            Assert.Null(ClientStartup.StartTable);
        }
        finally
        {
            ClientStartup.StartTable = null;
            h.Stack.PopAll();
        }
    }
}

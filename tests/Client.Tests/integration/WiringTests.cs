using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Platform;
using Fish.Client.Player;
using Fish.Client.Tests.Core;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

/// <summary>The start-up with the client's own services in every seam that has one.</summary>
public sealed class WiringTests
{
    private sealed class StaleHandler : ICmdHandler
    {
        public bool CanProcessCmd() => true;

        public bool Handle(NetCmdPack cmd) => true;

        public void StateChanged(NetState state)
        {
        }
    }

    [Fact]
    public void Start_up_installs_the_connection_owner_the_registry_the_final_handler_and_the_host_bridge()
    {
        using var h = new ClientHarness(recording: false);
        NetServices.Instance.CmdHandler = new StaleHandler();
        // No configuration service runs here: the start-up without the shell's update.
        DeploymentSettings.Current = ShellStart.UpdateOff();
        Assert.NotNull(ClientStartup.BuildStartScene(h.Host));
        h.Host.Tick();

        Assert.Same(NetServices.Instance, Assert.IsType<ClientNetServices>(ClientServices.Net).Net);
        Assert.Null(NetServices.Instance.CmdHandler);
        Assert.IsType<ClientMsgHandle>(NetServices.Instance.FinalHandler);
        Assert.True(NetCmdMapping.IsRegisterCmd(NetCmdType.CMD_LC_AccountOnlyIDSuccess));
        Assert.IsType<Fish.Client.Lobby.HallUILogon>(LogonServices.HallUI);

        // The desktop host answers a share through the root's callback, one frame later: it has no
        // share service, so it reports a failure and the server is told nothing.
        ClientServices.PlayerRole = h.Recorder;
        IHostBridge bridge = Assert.IsType<DesktopHostBridge>(PlatformServices.HostBridge);
        bridge.CallStatic("_BeginShare", "yes", "", "text", "");
        h.Host.Tick();
        Assert.DoesNotContain("ChangeRoleShareSatate(1)", h.Recorder.Calls);
    }

    [Fact]
    public void The_platform_hooks_reach_the_busy_indicator_the_events_and_the_connection()
    {
        using var h = new ClientHarness(recording: false);
        DeploymentSettings.Current = ShellStart.UpdateOff();
        Assert.NotNull(ClientStartup.BuildStartScene(h.Host));
        h.Host.Tick();
        IPlatformHooks hooks = Assert.IsType<ClientPlatformHooks>(PlatformServices.Hooks);

        ClientServices.GlobalEffectMgr.ShowLoadingMessage();
        Assert.Equal("Loading", ClientServices.UIManager.GetTopUIType());
        int panes = ClientServices.UIManager.ShownCount;
        hooks.PopLoading();
        // Only the busy indicator goes: the log-on pane beneath it stays.
        Assert.Equal(panes - 1, ClientServices.UIManager.ShownCount);
        Assert.NotEqual("Loading", ClientServices.UIManager.GetTopUIType());

        var codes = new List<UserOperateMessage>();
        Action<tagMsgEventBase>? shown = MsgEventHandle.GetAction(MsgEventType.MET_UserOperation);
        MsgEventHandle.SetAction(MsgEventType.MET_UserOperation, e => codes.Add(((tagUserOperationEvent)e).pCode));
        try
        {
            hooks.UserOperation((ushort)UserOperateMessage.UOM_FacebookLogon_Faile, nameof(UserOperateMessage.UOM_FacebookLogon_Faile));
            hooks.UserOperation(9999, "UOM_Unknown");
        }
        finally
        {
            MsgEventHandle.SetAction(MsgEventType.MET_UserOperation, shown);
        }
        Assert.Equal([UserOperateMessage.UOM_FacebookLogon_Faile], codes);

        // Nothing is connected: the player's requests report that they did not go out.
        NetServices.Instance.Disconnect();
        Assert.False(PlatformServices.Player.OnSendUpdateRechage());
    }

    [Theory]
    [InlineData("Exit_Msg_5", 5)]
    [InlineData("GoldLack_Msg_4", 4)]
    [InlineData("Del_Friend_Msg", 0)]
    [InlineData("", 0)]
    public void Message_box_kinds_are_read_from_the_kind_name(string name, int kind) =>
        Assert.Equal(kind, ClientPlatformHooks.KindOf(name));
}

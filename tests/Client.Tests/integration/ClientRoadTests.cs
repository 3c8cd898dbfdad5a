/*
 * Drives a log-on from the client's log-on logic to the server's answer, once as a guest and once
 * with a wrong password. Each test starts its own Road, takes the waiting LogonLogic from
 * UntilLogon and gives it the account. The answer comes back over the connection, so road.Until
 * has to run before a result is checked. The checks then set the client's singletons against the
 * server's store, which the test can read directly.
 */
using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Net.Events;
using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

/// <summary>
/// The whole client on a headless host against the local server in this process: start scene, update,
/// init and log-on logics, then a log-on over real loopback sockets.
/// </summary>
public sealed class ClientRoadTests : ClientRoadBase
{
    [Fact]
    public async Task A_guest_log_on_hands_over_to_the_lobby_with_the_servers_record()
    {
        await using var road = await Road.Start();
        LogonLogic logon = road.UntilLogon();
        Assert.Same(NetServices.Instance, LogonServices.Net);
        Assert.IsType<ClientMsgHandle>(NetServices.Instance.FinalHandler);
        Assert.True(NetCmdMapping.GetMapCount() > 0);

        logon.AutoLogon(true);
        road.Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL);

        Assert.IsType<RoleLogon>(LogonServices.Role);
        tagRoleInfo mine = Assert.IsType<tagRoleInfo>(PlayerRole.Instance.RoleInfo.RoleMe.Record);
        // Loaded by the user ID the client was given, so a record the server never stored fails
        // here.
        tagRoleInfo stored = Assert.IsType<tagRoleInfo>(road.Server.Store.LoadRole(mine.dwUserID));
        Assert.Equal(road.Server.Settings.Economy.StartGold, mine.dwGlobeNum);
        Assert.Equal((stored.dwGlobeNum, stored.NickName), (mine.dwGlobeNum, mine.NickName));
        Assert.Equal("Guest_" + mine.dwUserID, mine.NickName);
        Assert.True(NetServices.Instance.IsConnected);
        // The lobby holds the connection's commands now; the log-on logic is gone.
        Assert.IsType<Fish.Client.Lobby.HallLogic>(NetServices.Instance.CmdHandler);
        Assert.Null(LogonRuntime.LogonLogic);
    }

    [Fact]
    public async Task A_wrong_password_ends_in_the_failure_event_and_the_log_on_waits_again()
    {
        await using var road = await Road.Start();
        LogonLogic logon = road.UntilLogon();
        var codes = new List<UserOperateMessage>();
        Action<tagMsgEventBase>? shown = MsgEventHandle.GetAction(MsgEventType.MET_UserOperation);
        // The action found above is kept and called from the wrapper, so the client still handles
        // the event while the test notes its code.
        MsgEventHandle.SetAction(MsgEventType.MET_UserOperation, e =>
        {
            codes.Add(((tagUserOperationEvent)e).pCode);
            shown?.Invoke(e);
        });
        try
        {
            logon.Logon(new AccountInfo { UID = "tester2", PWD = "wrong1" });
            road.Until(() => codes.Count > 0);
            road.Until(() => logon.State == LogonState.LOGON_INIT);
        }
        finally
        {
            // MsgEventHandle is static, so without this the wrapper would outlive the test.
            MsgEventHandle.SetAction(MsgEventType.MET_UserOperation, shown);
        }

        // Compares the whole list, so a second event fails the test just as a wrong code does.
        Assert.Equal([UserOperateMessage.UOM_Logon_NormalLogon_Failed_4], codes);
        Assert.Equal(LogicType.LOGIC_LOGON, LogicManager.Instance.ActiveLogicType);
        Assert.Same(logon, NetServices.Instance.CmdHandler);
    }
}

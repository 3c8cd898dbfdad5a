/*
 * Drives the GlobalLogon singleton through packed commands, its save methods and its reconnection,
 * and compares one ordered call log with the expected one. Each test builds a LogonFixture, whose
 * constructor resets GlobalLogon and installs the recorder as host, hall UI and role, before it
 * reads GlobalLogon.Instance. Commands given to Handle take effect before it returns, while a
 * reconnection only queues a routine that Settle must step to its end. This state is static, so
 * the class joins the global-state collection and each test disposes its fixture.
 */
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Config.Settings;
using Fish.Protocol;

namespace Fish.Client.Tests.Logon;

[Collection(Fish.Client.Tests.Config.Settings.GlobalStateCollection.Name)]
public sealed class GlobalLogonTests
{
    private const string Refresh = "Dispatch:MS_EVENT_UpdateSysTipsTime:0.5";

    private static (LogonFixture F, GlobalLogon G) Service()
    {
        // The fixture comes first because its constructor resets GlobalLogon; an Instance read
        // earlier would belong to the state before that reset.
        var f = new LogonFixture();
        return (f, GlobalLogon.Instance);
    }

    [Fact]
    public void Restore_264_runs_its_own_order_and_refreshes_the_tips()
    {
        var (f, g) = Service();
        using LogonFixture owned = f;
        // The recorder answers GetIsCanResetAccount with this flag, so the order asserted below is
        // the one for a false answer.
        f.R.CanReset = false;
        var success = new LC_Cmd_AccountOnlyIDSuccess { RandID = 77, OperateIP = 0x0100007F, RoleInfo = new tagRoleInfo() };
        Assert.True(g.Handle(LogonFixture.Pack(success, NetCmdType.CMD_LC_AccountOnlyIDSuccess)));
        // Role, hall and host calls share one list, so this equality also fixes their order
        // relative to each other.
        Assert.Equal(["SetRoleInfo", "GetRoleEntityInfo", "GetIsCanResetAccount", "SetPlayerRoleIsShowExChange", "SkipToHall", "OnRoleResetOtherInfo", Refresh], f.R.Calls);
        Assert.Equal(77u, g.OnlyID);
        // File starts as null and is set only through AccountData.WriteFile, so a value here
        // proves that the account was saved.
        Assert.NotNull(f.File);
    }

    [Fact]
    public void Restore_at_a_table_270_skips_to_the_scene_with_the_seat()
    {
        var (f, g) = Service();
        using LogonFixture owned = f;
        // The fields carry different numbers, so two swapped ones would show; the negative Energy
        // also checks that the sign survives.
        var screen = new LC_Cmd_AccountLogonToScreen { RandID = 5, bTableTypeID = 3, SeatID = 2, LauncherType = 4, BackgroundImage = 1, RateIndex = 6, Energy = -7 };
        Assert.True(g.Handle(LogonFixture.Pack(screen, NetCmdType.CMD_LC_AccountLogonToScreen)));
        var d = f.R.Skipped!;
        // Result was not set and stays 0, and bTableTypeID 3 arrives as RoomID.
        Assert.Equal(((byte)0, (byte)3, (byte)2, (byte)4, (byte)1, (byte)6, -7), (d.Result, d.RoomID, d.Seat, d.LauncherType, d.BackgroundImage, d.RateIndex, d.Energy));
        Assert.Equal(5u, g.OnlyID);
        Assert.Equal(Refresh, f.R.Calls[^1]);
    }

    [Fact]
    public void The_final_handler_made_before_a_reset_keeps_the_new_secret_for_the_next_reconnection()
    {
        // The player hub builds its handler once; the log-on service may be made again after it.
        var handler = new ClientMsgHandle(new Fish.Client.Tests.Net.Transport.RecordingHub(), GlobalLogon.Current);
        var (f, _) = Service();
        using LogonFixture owned = f;
        GlobalLogon.Reset();
        var screen = new LC_Cmd_AccountLogonToScreen { RandID = 0x5EC2E7, SeatID = 1 };
        Assert.True(handler.Handle(LogonFixture.Pack(screen, NetCmdType.CMD_LC_AccountLogonToScreen)));
        // A handler tied to the instance of its construction time would store the secret there,
        // and the Instance made after the reset would lack it.
        Assert.Equal(0x5EC2E7u, GlobalLogon.Instance.OnlyID);
    }

    /// <summary>
    /// Each row gives a command, its code and the calls expected, joined by "|". A join result left
    /// at its default only refreshes the tips, while a true one first sets table type 2 and resets
    /// the player at seat 3.
    /// </summary>
    public static TheoryData<NetCmdBase, NetCmdType, string> Rows => new()
    {
        { new NetCmd(), NetCmdType.CMD_LC_ResetLogonGameServer, "LogOff|Event:UOM_Logon_Reset_Error|" + Refresh },
        { new NetCmd(), NetCmdType.CMD_LC_ServerChangeSocket, "LogOff|Tip:Account_OtherLogon:5|" + Refresh },
        { new LC_Cmd_CheckVersionError(), NetCmdType.CMD_LC_CheckVersionError, "LogOff|Event:UOM_Logon_Version_Error" },
        { new LC_Cmd_AccountIsFreeze(), NetCmdType.CMD_LC_AccountIsFreeze, "Event:tagLogonAccountFreezeEvent|Event:UOM_Logon_Account_Freeze_2|LogOff" },
        { new LC_Cmd_LogonQueueWrite(), NetCmdType.CMD_LC_LogonQueueWrite, "Event:tagQueueWriteEvent|" + Refresh },
        { new LC_Cmd_JoinTableResult(), NetCmdType.CMD_LC_JoinTable, Refresh },
        { new LC_Cmd_JoinTableResult { Result = true, bTableTypeID = 2, SeatID = 3 }, NetCmdType.CMD_LC_JoinTable, "SetTableTypeID:2|ResetPlayerData:3:False|" + Refresh },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Service_rows(NetCmdBase cmd, NetCmdType code, string calls)
    {
        var (f, g) = Service();
        using LogonFixture owned = f;
        // The fixture installs RunningSceneLogon; the recorder replaces it before Handle so that
        // ResetPlayerData reaches the log.
        LogonServices.Scene = f.R;
        Assert.True(g.Handle(LogonFixture.Pack(cmd, code)));
        Assert.Equal(calls, string.Join("|", f.R.Calls));
    }

    [Fact]
    public void Other_codes_pass_and_a_missing_account_is_made_by_314()
    {
        var (f, g) = Service();
        using LogonFixture owned = f;
        Assert.False(g.Handle(LogonFixture.Pack(new LC_Cmd_AccountOnlyID(), NetCmdType.CMD_LC_AccountOnlyID)));
        g.AccountData = null;
        var save = new LC_Cmd_SaveAccountInfo { AccountName = "named1", PasswordCrc1 = 1 };
        Assert.True(g.Handle(LogonFixture.Pack(save, NetCmdType.CMD_LC_SaveAccountInfo)));
        Assert.Equal("named1", g.AccountData!.AccountInfo.UID);
        Assert.Empty(f.R.Calls);
    }

    [Fact]
    public void Saving_a_password_honours_the_keep_flags()
    {
        var (f, g) = Service();
        using LogonFixture owned = f;
        g.AccountData!.bIsSavePassword = false;
        g.SaveAccountPassWord(1, 2, 3);
        g.SaveAccountPassWord("secret");
        // With the flag off, neither overload writes the file or touches the digest in memory.
        Assert.Equal((0, 0u), (f.Writes, g.AccountData.AccountInfo.CRC1));
        g.AccountData.bIsSavePassword = true;
        g.SaveAccountPassWord("secret");
        LogonFixture.Digest.ComputeCrc("", "secret", out uint c1, out _, out _);
        Assert.Equal((1, c1), (f.Writes, g.AccountData.AccountInfo.CRC1));
        g.AccountData.bIsSavePhonePassword = false;
        g.SavePhonePassWord("secret");
        Assert.Equal(1, f.Writes);
        g.SavePhoneNum(13800000000);
        g.SaveAccountName("renamed");
        // The phone number is written although bIsSavePhonePassword is off. It and the name add
        // one write each, taking the count from 1 to 3.
        Assert.Equal((3, 13800000000ul, "renamed"), (f.Writes, g.AccountData.PhoneInfo.PhoneNumber, g.AccountData.AccountInfo.UID));
    }

    [Fact]
    public void Reconnection_sends_268_once_and_a_second_call_waits_for_the_first()
    {
        var (f, g) = Service();
        using LogonFixture owned = f;
        var gate = new ManualResetEventSlim();
        // The gate holds Connect, so the second ReconnectServer call surely arrives while the
        // first attempt is still running.
        f.NewClient = () => new FakeClient { Gate = gate };
        ServerSetting.HallServerIP = "127.0.0.1";
        ServerSetting.HallServerPort = 4000;
        f.R.UserId = 42;
        g.OnlyID = 99;
        g.ReconnectServer();
        g.ReconnectServer();
        Assert.Equal("Tip:ReConnect:15", Assert.Single(f.R.Calls));
        gate.Set();
        f.Settle();
        Assert.Single(f.Clients);
        byte[] b = f.Last.SentBytes.Single();
        // The code is little-endian at offset 2: 1 * 256 + 12 = 268. User, secret, version and
        // resource version follow, four bytes each, which ends the record at 20.
        Assert.Equal((20, 268, 42u, 99u, 0x01020304u, 77u),
            (b.Length, b[3] * 256 + b[2], BitConverter.ToUInt32(b, 4), BitConverter.ToUInt32(b, 8), BitConverter.ToUInt32(b, 12), BitConverter.ToUInt32(b, 16)));
        Assert.False(f.Last.Tcp);
    }

    [Fact]
    public void A_failed_reconnection_logs_off_with_connect_server_err()
    {
        var (f, g) = Service();
        using LogonFixture owned = f;
        f.NewClient = () => new FakeClient { ConnectResult = false };
        g.ReconnectServer();
        f.Settle();
        Assert.Equal(["Tip:ReConnect:15", "LogOff", "Tip:connect_server_err:3"], f.R.Calls);
        Assert.Empty(f.Last.Sent);
    }

    [Fact]
    public void The_lobby_takes_commands_reconnects_on_a_drop_and_takes_them_again_after_a_reset()
    {
        using var f = new LogonFixture();
        var hall = new Fish.Client.Lobby.HallLogic();
        hall.Init(null!, null);
        Assert.Same(hall, f.Net.CmdHandler);
        // Set before the drop, because StateChanged itself starts the reconnection that asks for a
        // client.
        f.NewClient = () => new FakeClient { ConnectResult = false };
        hall.StateChanged(NetState.NET_DISCONNECT);
        Assert.True(GlobalLogon.Instance.IsAttemptRunning);
        f.Settle();
        // Cleared by hand so that the next assertion can only pass if ResetHall installs the
        // handler again.
        f.Net.CmdHandler = null;
        hall.ResetHall();
        Assert.Same(hall, f.Net.CmdHandler);
        hall.Shutdown();
        Assert.Null(Fish.Client.Lobby.HallRunTimeInfo.Instance);
    }
}

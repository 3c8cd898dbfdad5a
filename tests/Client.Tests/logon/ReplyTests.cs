/*
 * Checks how the log-on logic answers server replies, from the first acceptance to the hand-over
 * to the game. Waiting brings a fixture to the point where the log-on connection is open and an
 * answer is due; the tests then pass packed replies to Logic.Handle and compare the recorded
 * calls, event codes, state and connection. An accepted reply closes the TCP connection and opens
 * a UDP one to the hall, so f.Last refers to a different client after the next Settle. Account
 * data and server addresses sit in statics, which is why the class joins the global-state
 * collection.
 */
using Fish.Client.Logon;
using Fish.Config.Settings;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Tests.Logon;

[Collection(Fish.Client.Tests.Config.Settings.GlobalStateCollection.Name)]
public sealed class ReplyTests
{
    /// <summary>A log-on with an open connection waiting for the log-on server's answer.</summary>
    private static LogonFixture Waiting()
    {
        // Settle lets the fake connection finish opening, and clearing the calls afterwards leaves
        // only what the reply under test causes.
        var f = new LogonFixture();
        f.Start();
        f.Logic._Logon(new NormalAccountInfo { UID = "abcde", CRC1 = 1 });
        f.Settle();
        f.R.Calls.Clear();
        return f;
    }

    private static LC_Cmd_AccountOnlyID Accept(uint user, byte kind) => new()
    {
        dwUserID = user,
        dwOnlyID = 55,
        GateIp = 0x0100007F,
        GatePort = 4000,
        GameIp = 0x0100007F,
        GamePort = 4001,
        LogonTypeID = kind,
    };

    /// <summary>
    /// Follows one acceptance all the way: result code, closed log-on connection, stored account,
    /// new server addresses, then the UDP connection and the first message sent over it.
    /// </summary>
    [Fact]
    public void Accept_261_promotes_the_pending_entry_and_joins_the_game_server()
    {
        using var f = Waiting();
        // Taken before the reply is handled, because f.Last will point to the hall's UDP client
        // once that connection is made.
        FakeClient tcp = f.Last;
        Assert.True(f.Logic.Handle(LogonFixture.Pack(Accept(9, 1), NetCmdType.CMD_LC_AccountOnlyID)));
        Assert.Equal(M.UOM_Logon_NormalLogon_Sucess, f.R.Codes.Single());
        Assert.False(tcp.IsConnected);
        // The pending entry moves from TempAccountInfo to AccountInfo and leaves the temporary one
        // empty; File being set shows the account was also written out.
        Assert.Equal(("abcde", ""), (f.Account.AccountInfo.UID, f.Account.TempAccountInfo.UID));
        Assert.NotNull(f.File);
        // The gate address becomes dotted text, while the game server's address stays in its
        // integer form.
        Assert.Equal(("127.0.0.1", (ushort)4000, 0x0100007Fu, (ushort)4001), (ServerSetting.HallServerIP, ServerSetting.HallServerPort, ServerSetting.NewIP, ServerSetting.NewPort));
        Assert.Equal(LogonState.LOGON_CONNECT_HALL, f.Logic.State);
        Assert.Contains("PushLoading", f.R.Calls);
        // The state is only LOGON_CONNECT_HALL until this runs; settling completes the connect and
        // sends the join message.
        f.Settle();
        FakeClient udp = f.Last;
        Assert.False(udp.Tcp);
        Assert.Equal(("127.0.0.1", 4000, 0x0100007Fu, (ushort)4001), (udp.Ip, udp.Port, udp.NewIp, udp.NewPort));
        byte[] b = udp.SentBytes.Single();
        // The command code is little-endian in bytes 2 and 3, so b[3] * 256 + b[2] gives 262.
        Assert.Equal((195, 262), (b.Length, b[3] * 256 + b[2]));
        // The body starts at offset 4: user id, then only-id at 8, one byte at 12 and an unaligned
        // integer at 13. Moving or resizing a field in the command breaks these offsets.
        Assert.Equal((9u, 55u, (byte)1, 83886800u), (BitConverter.ToUInt32(b, 4), BitConverter.ToUInt32(b, 8), b[12], BitConverter.ToUInt32(b, 13)));
        Assert.Equal(LogonState.LOGON_WAIT_HALL_RESULT, f.Logic.State);
    }

    /// <summary>
    /// Two edge cases of the acceptance reply: user id 0 ends in LOGON_ERROR with the connection
    /// still open and no account promoted, while kind 0 with a valid user goes on to the hall
    /// silently.
    /// </summary>
    [Fact]
    public void Refused_261_keeps_the_connection_and_kind_0_raises_nothing()
    {
        using var f = Waiting();
        f.Logic.Handle(LogonFixture.Pack(Accept(0, 1), NetCmdType.CMD_LC_AccountOnlyID));
        Assert.Equal(M.UOM_Logon_NormalLogon_Failed_4, f.R.Codes.Single());
        Assert.Equal(LogonState.LOGON_ERROR, f.Logic.State);
        Assert.True(f.Last.IsConnected);
        Assert.Equal("", f.Account.AccountInfo.UID);

        using var g = Waiting();
        g.Logic.Handle(LogonFixture.Pack(Accept(9, 0), NetCmdType.CMD_LC_AccountOnlyID));
        Assert.Empty(g.R.Codes);
        Assert.Equal(LogonState.LOGON_CONNECT_HALL, g.Logic.State);
    }

    /// <summary>
    /// Columns are the row's label, the reply, its code, the value Handle must return, and the
    /// recorded calls joined by a bar. The return value is separate from the effects: "new account
    /// refused" and "channel no" return false although they raise errors. The test body also
    /// matches on some labels, so renaming "queue", "version", "freeze" or "new account refused"
    /// changes what is expected.
    /// </summary>
    public static TheoryData<string, NetCmdBase, NetCmdType, bool, string> Rows => new()
    {
        { "version", new LC_Cmd_CheckVersionError(), NetCmdType.CMD_LC_CheckVersionError, true, "Event:UOM_Logon_Version_Error|CloseLoading|SdkLogout" },
        { "freeze", new LC_Cmd_AccountIsFreeze { EndTime = 86400 }, NetCmdType.CMD_LC_AccountIsFreeze, true, "Event:tagLogonAccountFreezeEvent|Event:UOM_Logon_Account_Freeze_2|CloseLoading|SdkLogout" },
        { "new account refused", new LC_Cmd_GetNewAccount { Result = false }, NetCmdType.CMD_LC_GetNewAccount, false, "Event:UOM_Logon_FastRegister_Failed_3|CloseLoading" },
        { "game refused", new NetCmd(), NetCmdType.CMD_LC_AccountOnlyIDFailed, true, "CloseLoading|Tip:join_failed:3" },
        { "phone code sent", new LC_Cmd_PhoneLogon { ErrorID = 0 }, NetCmdType.CMD_LC_PhoneLogon, true, "Event:UOM_PhoneLogon_Check_Success" },
        { "phone code 1", new LC_Cmd_PhoneLogon { ErrorID = 1 }, NetCmdType.CMD_LC_PhoneLogon, true, "Event:UOM_PhoneLogon_Check_Failed_2|CloseLoading" },
        { "phone code 4", new LC_Cmd_PhoneLogon { ErrorID = 4 }, NetCmdType.CMD_LC_PhoneLogon, true, "Event:UOM_PhoneLogon_Check_Failed_4|CloseLoading" },
        { "phone code 9", new LC_Cmd_PhoneLogon { ErrorID = 9 }, NetCmdType.CMD_LC_PhoneLogon, true, "CloseLoading" },
        { "phone ok", new LC_Cmd_PhoneLogonCheck { Result = true, dwUserID = 3 }, NetCmdType.CMD_LC_PhoneLogonCheck, true, "Event:UOM_PhoneLog_Success" },
        { "phone 3", new LC_Cmd_PhoneLogonCheck { ErrorID = 3 }, NetCmdType.CMD_LC_PhoneLogonCheck, true, "Event:UOM_PhoneLog_Failed_4|CloseLoading" },
        { "phone 4", new LC_Cmd_PhoneLogonCheck { Result = true, ErrorID = 4 }, NetCmdType.CMD_LC_PhoneLogonCheck, true, "Event:UOM_PhoneLog_Failed_5|CloseLoading" },
        { "weixin ok", new LC_Cmd_WeiXinLogon { Result = true }, NetCmdType.CMD_LC_WeiXinLogon, true, "Event:UOM_WeiXinLogon_Success" },
        { "weixin no", new LC_Cmd_WeiXinLogon(), NetCmdType.CMD_LC_WeiXinLogon, true, "Event:UOM_WeiXinLogon_Faile_1|CloseLoading" },
        { "qq no", new LC_Cmd_QQLogon(), NetCmdType.CMD_LC_QQLogon, true, "Event:UOM_QQLogon_Faile_1|CloseLoading" },
        { "facebook no", new LC_Cmd_FacebookLogon(), NetCmdType.CMD_LC_FacebookLogon, true, "Event:UOM_FacebookLogon_Faile|CloseLoading" },
        { "channel ok", new LC_Cmd_ChannelLogon { Result = true }, NetCmdType.CMD_LC_ChannelLogon, true, "" },
        { "channel no", new LC_Cmd_ChannelLogon(), NetCmdType.CMD_LC_ChannelLogon, false, "Tip:UOM_Logon_Channel_Failed_1:3|CloseLoading|SdkLogout" },
        { "queue", new LC_Cmd_LogonQueueWrite { WriteIndex = 2 }, NetCmdType.CMD_LC_LogonQueueWrite, true, "Event:tagQueueWriteEvent" },
        { "new registration", new LC_Cmd_RsgNewAccount { LogonType = 2 }, NetCmdType.CMD_LC_RsgNewAccount, true, "" },
        { "unknown", new LC_Cmd_JoinTableResult(), NetCmdType.CMD_LC_JoinTable, false, "" },
    };

    /// <summary>
    /// Runs one row against a fresh waiting log-on and derives the expected state and connection
    /// from the row's calls instead of listing them in the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Replies(string row, NetCmdBase cmd, NetCmdType code, bool taken, string calls)
    {
        using var f = Waiting();
        // State and connection are read before the reply, since rows without a failure must leave
        // both as they were, apart from the state in "queue".
        LogonState before = f.Logic.State;
        bool openBefore = f.Last.IsConnected;
        Assert.Equal(taken, f.Logic.Handle(LogonFixture.Pack(cmd, code)));
        Assert.Equal(calls, string.Join("|", f.R.Calls));
        bool closes = calls.Contains("CloseLoading", StringComparison.Ordinal);
        // A row that closes the loading screen is a failure and ends in LOGON_ERROR; "queue" moves
        // to LOGON_WRITE; the rest keep their state. For example "phone code 9" has only
        // CloseLoading in its calls, yet it still ends in LOGON_ERROR.
        LogonState expected = closes ? LogonState.LOGON_ERROR : row == "queue" ? LogonState.LOGON_WRITE : before;
        Assert.Equal(expected, f.Logic.State);
        // Version, freeze and the refused new account keep the connection; every other failure closes it.
        bool keeps = row is "version" or "freeze" or "new account refused";
        // "qq no" closes loading and is not among the kept rows, so false is expected; "freeze"
        // also closes loading but keeps the earlier value.
        Assert.Equal(closes && !keeps ? false : openBefore, f.Last.IsConnected);
        // The waiting entry must stay pending, as none of these rows is an acceptance.
        Assert.Equal("", f.Account.AccountInfo.UID);
    }

    /// <summary>
    /// The end time arrives as seconds since 1970 in UTC and is exposed as local time, so the
    /// expected value is converted too and the test holds in any time zone.
    /// </summary>
    [Fact]
    public void Freeze_carries_the_local_end_time_and_344_sets_the_kind()
    {
        using var f = Waiting();
        f.Logic.Handle(LogonFixture.Pack(new LC_Cmd_AccountIsFreeze { EndTime = 3600 }, NetCmdType.CMD_LC_AccountIsFreeze));
        var freeze = f.R.Events.OfType<tagLogonAccountFreezeEvent>().Single();
        // 3600 seconds is 01:00 UTC on the first day of 1970.
        Assert.Equal(new DateTime(1970, 1, 1, 1, 0, 0, DateTimeKind.Utc).ToLocalTime(), freeze.EndTime);
        // An end time beyond the calendar is held at its ends instead of throwing.
        Assert.Equal(DateTime.MaxValue, tagLogonAccountFreezeEvent.FromSeconds(long.MaxValue).EndTime);
        Assert.Equal(DateTime.MinValue, tagLogonAccountFreezeEvent.FromSeconds(long.MinValue).EndTime);
        f.Logic.Handle(LogonFixture.Pack(new LC_Cmd_RsgNewAccount { LogonType = 1 }, NetCmdType.CMD_LC_RsgNewAccount));
        // The kind is kept on the logic, where the hand-over later reads it to decide whether to
        // send an account update.
        Assert.Equal((true, (byte)1), (f.Logic.IsNewRsg, f.Logic.LogonType));
    }

    /// <summary>
    /// Both replies carry credentials that must be stored while the log-on is still waiting,
    /// without moving it to another state.
    /// </summary>
    [Fact]
    public void New_and_saved_credentials_are_written_whatever_the_state()
    {
        using var f = Waiting();
        f.Account.bIsSavePassword = true;
        Assert.True(f.Logic.Handle(LogonFixture.Pack(new LC_Cmd_GetNewAccount { Result = true, NewAccountName = "g123456", PasswordCrc1 = 4 }, NetCmdType.CMD_LC_GetNewAccount)));
        Assert.Equal(("g123456", 4u), (f.Account.AccountInfo.UID, f.Account.AccountInfo.CRC1));
        // Dropping the account data first shows that the next reply can store its credentials with
        // no existing record to write into.
        GlobalLogon.Instance.AccountData = null;
        f.Logic.Handle(LogonFixture.Pack(new LC_Cmd_SaveAccountInfo { AccountName = "saved2", PasswordCrc3 = 8 }, NetCmdType.CMD_LC_SaveAccountInfo));
        Assert.Equal(("saved2", 8u), (f.Account.AccountInfo.UID, f.Account.AccountInfo.CRC3));
        Assert.Equal(LogonState.LOGON_NORMAL_LOGINNING, f.Logic.State);
    }

    /// <summary>
    /// A guest log-on first receives a generated name and is then accepted. The acceptance promotes
    /// the pending guest entry over "g1", so the stored account must read "Guest" with log-on type
    /// 5.
    /// </summary>
    [Fact]
    public void The_guest_entry_wins_over_the_name_280_saved()
    {
        using var f = new LogonFixture();
        f.Start();
        f.Logic._FastLogon();
        f.Settle();
        f.Logic.Handle(LogonFixture.Pack(new LC_Cmd_GetNewAccount { Result = true, NewAccountName = "g1" }, NetCmdType.CMD_LC_GetNewAccount));
        f.Logic.Handle(LogonFixture.Pack(Accept(9, 1), NetCmdType.CMD_LC_AccountOnlyID));
        // Reading the written bytes into a fresh object checks what was persisted, not just what
        // is in memory.
        var read = new AccountData();
        Assert.True(read.FromBytes(f.File));
        Assert.Equal(("Guest", (byte)5), (read.AccountInfo.UID, read.LogonType));
    }

    /// <summary>
    /// Kinds 1 and 2 lead to an account update, kind 3 does not, and 0 means that no registration
    /// reply is sent at all.
    /// </summary>
    [Theory]
    [InlineData((byte)1, true)]
    [InlineData((byte)2, true)]
    [InlineData((byte)3, false)]
    [InlineData((byte)0, false)]
    public void Hand_over_on_264_runs_its_twelve_steps_in_order(byte rsgKind, bool updates)
    {
        using var f = Waiting();
        // The hand-over reply is only due after an acceptance and a finished hall connection, so
        // both are done first.
        f.Logic.Handle(LogonFixture.Pack(Accept(9, 1), NetCmdType.CMD_LC_AccountOnlyID));
        f.Settle();
        if (rsgKind != 0)
            f.Logic.Handle(LogonFixture.Pack(new LC_Cmd_RsgNewAccount { LogonType = rsgKind }, NetCmdType.CMD_LC_RsgNewAccount));
        f.R.SdkChannel = true;
        f.R.CanReset = true;
        LogonServices.Settings = new LogonSettings { ZoneProductWord = "Fish" };
        // Other tests leave other channel kinds behind; the callback address is the self-run build's.
        Fish.Client.Platform.Channel.SDKMgr.SDK_TYPE = Fish.Config.Settings.SdkType.SDK_SELF;
        // Cleared so that finding it true afterwards proves the hand-over marked the entry
        // selected by ConnectServerIdx.
        ServerSetting.ServerList[0].Connected = false;
        ServerSetting.ConnectServerIdx = 0;
        f.R.Calls.Clear();
        // The hall connection has already sent its join message, so only messages beyond this
        // count belong to the hand-over.
        int sentBefore = f.Last.Sent.Count;
        var success = new LC_Cmd_AccountOnlyIDSuccess { RandID = 1234, OperateIP = 0x0100007F, RoleInfo = new tagRoleInfo { NickName = "n" } };
        Assert.True(f.Logic.Handle(LogonFixture.Pack(success, NetCmdType.CMD_LC_AccountOnlyIDSuccess)));
        // Compares the whole list, so an extra, missing or reordered call fails. The zone text is
        // the configured word "Fish" followed by the fixed suffix.
        Assert.Equal(
            ["SetRoleInfo", "SetPlayerRoleIsShowExChange", "GetRoleEntityInfo", "GetIsCanResetAccount",
             "SetExtraData:enterServer:Fish1区", "SetExtraData:createRole:Fish1区", "Forward"], f.R.Calls);
        Assert.Equal(1234u, GlobalLogon.Instance.OnlyID);
        Assert.Equal((byte)1, f.Account.TAG);
        // The log-on logic has let go of incoming commands, leaving the handler free for whatever
        // takes over.
        Assert.Null(f.Net.CmdHandler);
        Assert.StartsWith("http://127.0.0.1:", ServerSetting.CALLBACK_URL, StringComparison.Ordinal);
        Assert.True(ServerSetting.ServerList[0].Connected);
        var after = f.Last.Sent.Skip(sentBefore).ToList();
        // For kinds 1 and 2 exactly one message follows, and it must carry the same kind.
        Assert.Equal(updates, after.Count == 1);
        if (updates)
            Assert.Equal((NetCmdType.CMD_CL_UpdateAccount, rsgKind), (after[0].GetCmdType(), ((CL_Cmd_UpdateAccount)after[0]).bType));
    }
}

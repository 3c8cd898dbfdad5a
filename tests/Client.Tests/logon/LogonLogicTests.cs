/*
 * Checks the LogonLogic state machine: the input it accepts, the requests it sends, its time-out
 * and its error paths. A test starts the logic and its UI companion through the fixture and calls
 * an entry such as Logon or _FastLogon. That entry queues a routine, and Settle steps it until the
 * fake client has connected and the request has gone out or failed. Results are read from State,
 * the client's sent commands and the recorder's call log. The pending entry sits in GlobalLogon's
 * static account data, so the class joins the global-state collection.
 */
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Core;
using Fish.Protocol;
using M = Fish.Client.Player.UserOperateMessage;

namespace Fish.Client.Tests.Logon;

[Collection(Fish.Client.Tests.Config.Settings.GlobalStateCollection.Name)]
public sealed class LogonLogicTests
{
    private static AccountInfo Form(string? uid, string? pwd, uint county = 0) => new() { UID = uid, PWD = pwd, county = county };

    /// <summary>
    /// Pairs of rows sit on both sides of each limit: names of 5 to 32 characters pass while 4 and
    /// 33 fail, and passwords of 3 to 32 pass while 2 and 33 fail. A space in a name is refused,
    /// and so is a phone number that is not numeric or is too short, such as 9999. A null code
    /// means that the input is accepted.
    /// </summary>
    public static TheoryData<string, string, string, M?> Inputs => new()
    {
        { "logon", "abcd", "pass1", M.UOM_Logon_NormalLogon_Failed_1 },
        { "logon", new string('a', 33), "pass1", M.UOM_Logon_NormalLogon_Failed_1 },
        { "logon", "abcde", "pass1", null },
        { "logon", new string('a', 32), "pass1", null },
        { "logon", "abc de", "pass1", M.UOM_Logon_NormalLogon_Failed_1 },
        { "logon", "abcde", "pa", M.UOM_Logon_NormalLogon_Failed_2 },
        { "logon", "abcde", new string('p', 33), M.UOM_Logon_NormalLogon_Failed_2 },
        { "logon", "abcde", "pas", null },
        { "logon", "abcde", new string('p', 32), null },
        { "logon", "abcde", "", M.UOM_Logon_NormalLogon_Failed_2 },
        { "register", "abcd", "pass1", M.UOM_Logon_Register_Failed_1 },
        { "register", "abcde", "", M.UOM_Logon_Register_Failed_2 },
        { "register", "abcde", "pass1", null },
        { "secpass", "12ab", "pass1", M.UOM_SecPass_Failed_1 },
        { "secpass", "9999", "pass1", M.UOM_SecPass_Failed_1 },
        { "secpass", "13800000000", "pa", M.UOM_SecPass_Failed_2 },
        { "secpass", "13800000000", "pass1", null },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Input_checks(string kind, string uid, string pwd, M? failure)
    {
        using var f = new LogonFixture();
        f.Start();
        // Saved values are seeded so that a refusal can be seen to clear them.
        f.Account.AccountInfo.UID = "saved";
        f.Account.PhoneInfo.PhoneNumber = 13900000000;
        int writes = f.Writes;
        switch (kind)
        {
            case "logon": f.Logic.Logon(Form(uid, pwd)); break;
            case "register": f.Logic.RegisterLogon(Form(uid, pwd, 3)); break;
            default: f.Logic.SecPasswordLogon(Form(uid, pwd)); break;
        }
        if (failure is { } code)
        {
            Assert.Equal(LogonState.LOGON_ERROR, f.Logic.State);
            // Only the last two calls are compared, because Start has already logged calls of its
            // own.
            Assert.Equal(["CloseLoading", "Event:" + code], f.R.Calls[^2..]);
            // A refusal happens before any connection attempt, so no routine was queued.
            Assert.Empty(f.R.Routines);
            if (kind == "secpass")
                Assert.Equal(0ul, f.Account.PhoneInfo.PhoneNumber);
            else
                Assert.Equal("", f.Account.AccountInfo.UID);
            // The saved name or number is cleared in memory only; the account file is not
            // rewritten.
            Assert.Equal(writes, f.Writes);
            // The UI companion returns the logic to idle one frame later.
            f.UI.Update(0);
            Assert.Equal(LogonState.LOGON_INIT, f.Logic.State);
        }
        else
        {
            Assert.NotEqual(LogonState.LOGON_ERROR, f.Logic.State);
            // The recorder stores a routine without running it, so one entry here means that an
            // attempt was started and nothing has been sent through it yet.
            Assert.Single(f.R.Routines);
        }
    }

    [Fact]
    public void The_default_password_stands_for_an_empty_field_only_when_configured()
    {
        using var f = new LogonFixture();
        f.Start();
        // This must follow the fixture's constructor, which installs settings of its own and would
        // overwrite these.
        LogonServices.Settings = new LogonSettings { DefaultPassword = "dflt1" };
        f.Logic.Logon(Form("abcde", ""));
        Assert.Equal(LogonState.LOGON_NORMAL_LOGINNING, f.Logic.State);
        LogonFixture.Digest.ComputeCrc("", "dflt1", out uint c1, out _, out _);
        // The pending entry holds the digest of the configured text, the same as if the player had
        // typed it.
        Assert.Equal(c1, f.Account.TempAccountInfo.CRC1);
    }

    [Fact]
    public void Guarded_entries_are_ignored_outside_init_and_underscore_entries_start_anyway()
    {
        using var f = new LogonFixture();
        f.Start();
        // Any state but LOGON_INIT would do here; the three form entries below must then leave
        // both the state and the routines alone.
        f.Logic.State = LogonState.LOGON_WAIT_RESULT;
        f.Logic.Logon(Form("abcde", "pass1"));
        f.Logic.RegisterLogon(Form("abcde", "pass1"));
        f.Logic.SecPasswordLogon(Form("13800000000", "pass1"));
        Assert.Equal(LogonState.LOGON_WAIT_RESULT, f.Logic.State);
        Assert.Empty(f.R.Routines);
        // This overload takes a ready PhoneAccountInfo and has no state guard, unlike the one that
        // takes the typed form.
        f.Logic.SecPasswordLogon(new PhoneAccountInfo { PhoneNumber = 13800000000 });
        Assert.Equal(LogonState.LOGON_PHONE_SECPWD, f.Logic.State);
        Assert.True(f.Logic._GetPhoneLogonCheck(13800000000));
        Assert.Equal(LogonState.LOGON_PHONE_GETCHECK, f.Logic.State);
        // A number as short as 99 is refused through the return value.
        Assert.False(f.Logic._GetPhoneLogonCheck(99));
    }

    [Fact]
    public void AutoLogon_without_a_saved_name_does_nothing()
    {
        using var f = new LogonFixture();
        f.Start();
        // The count is taken after Start, which logs calls itself, so the comparison covers
        // AutoLogon alone.
        int calls = f.R.Calls.Count;
        f.Logic.AutoLogon(false);
        Assert.Equal((LogonState.LOGON_INIT, calls), (f.Logic.State, f.R.Calls.Count));
        // With a name present, AutoLogon copies the name, digest and channel of the saved entry
        // into the pending one.
        f.Account.AccountInfo = new NormalAccountInfo { UID = "saved1", CRC1 = 9, channel = "sub", LogonType = 0 };
        f.Logic.AutoLogon(false);
        Assert.Equal(("saved1", 9u, "sub"), (f.Account.TempAccountInfo.UID, f.Account.TempAccountInfo.CRC1, f.Account.TempAccountInfo.channel));
    }

    /// <summary>Starts a log-on by <paramref name="start"/>, lets the fake connection connect and returns the bytes sent.</summary>
    private static byte[] Request(LogonFixture f, Action start)
    {
        start();
        f.Settle();
        // Single demands exactly one command on the last client, so this helper suits a fixture
        // that has sent nothing before; Sent below handles a connection already in use.
        return f.Last.SentBytes.Single();
    }

    [Fact]
    public void The_account_request_is_257_of_269_bytes()
    {
        using var f = new LogonFixture();
        f.Start();
        byte[] b = Request(f, () => f.Logic._Logon(new NormalAccountInfo { UID = "abcde", CRC1 = 1, CRC2 = 2, CRC3 = 3, channel = "sub7" }));
        Assert.Equal(269, b.Length);
        // The first two bytes hold the total length. The code follows in little-endian order, and
        // 257 is 0x0101, hence 1 in both bytes.
        Assert.Equal((269, 1, 1), (BitConverter.ToUInt16(b), (int)b[2], (int)b[3]));
        Assert.Equal("abcde", Utf16(b, 4, 33));
        // The name field is 33 UTF-16 units, or 66 bytes, from offset 4 to 69. Five letters fill
        // 10 of them, so bytes 14 to 69 must be zero, or leftover memory would travel with the
        // request.
        Assert.All(b[(4 + 10)..(4 + 66)], static x => Assert.Equal(0, x));
        Assert.Equal((1u, 2u, 3u), (BitConverter.ToUInt32(b, 70), BitConverter.ToUInt32(b, 74), BitConverter.ToUInt32(b, 78)));
        // The MAC field of 59 units runs from 82 to 199, and three fields of 10 units, 20 bytes
        // each, follow at 200, 220 and 240. That puts the platform byte at 260.
        Assert.Equal(("mac-1", "", "None", "sub7"), (Utf16(b, 82, 59), Utf16(b, 200, 10), Utf16(b, 220, 10), Utf16(b, 240, 10)));
        // One byte at 260 and two four-byte values at 261 and 265 end the record at 269, which
        // agrees with the length above.
        Assert.Equal((1, 0x01020304u, 77u), ((int)b[260], BitConverter.ToUInt32(b, 261), BitConverter.ToUInt32(b, 265)));
        Assert.Equal(LogonState.LOGON_NORMAL_LOGINNING, f.Logic.State);
        Assert.True(f.Last.Tcp);
        Assert.Equal(("127.0.0.1", 40056), (f.Last.Ip, f.Last.Port));
    }

    [Fact]
    public void The_guest_request_is_empty_while_the_pending_entry_holds_Guest()
    {
        using var f = new LogonFixture();
        f.Start();
        byte[] b = Request(f, f.Logic._FastLogon);
        Assert.Equal(269, b.Length);
        // Bytes 4 to 81 span the name and the three digests, all blank for a guest.
        Assert.All(b[4..82], static x => Assert.Equal(0, x));
        Assert.Equal(("en", "None", "None"), (Utf16(b, 200, 10), Utf16(b, 220, 10), Utf16(b, 240, 10)));
        // The name Guest and type 5 are kept only in the pending entry, ready for the server's
        // answer, and do not appear in the request.
        Assert.Equal(("Guest", (byte)5), (f.Account.TempAccountInfo.UID, f.Account.TempAccountInfo.LogonType));
        Assert.Equal((LogonState.LOGON_WAIT_RESULT, (byte)5), (f.Logic.State, f.Logic.LogonType));
    }

    [Fact]
    public void The_registration_request_is_258_of_273_bytes_with_the_county()
    {
        using var f = new LogonFixture();
        f.Start();
        byte[] b = Request(f, () => f.Logic.RegisterLogon(Form("abcde", "pass1", 44)));
        // The expression rebuilds the little-endian code: the high byte 1 gives 256, and OR with
        // the low byte 2 gives 258.
        Assert.Equal((273, 258), (b.Length, BitConverter.ToUInt16(b, 2) >> 8 << 8 | b[2]));
        // The county is appended after the 269 bytes of the account layout, which makes 273 in
        // all.
        Assert.Equal(44u, BitConverter.ToUInt32(b, 269));
        Assert.Equal(("", ""), (Utf16(b, 220, 10), Utf16(b, 240, 10)));
        Assert.Equal(LogonState.LOGON_WAIT_RESULT, f.Logic.State);
    }

    [Fact]
    public void The_phone_and_social_requests_follow_their_table()
    {
        using var f = new LogonFixture();
        f.Start();
        // The first call opens the connection and the later ones reuse it. The state is not put
        // back to LOGON_INIT between them, since these entries do not check it.
        var phone = (CL_Cmd_PhoneLogon)Sent(f, () => f.Logic._GetPhoneLogonCheck(13800000000));
        Assert.Equal((13800000000ul, LogonState.LOGON_PHONE_GETCHECK), (phone.PhoneNumber, f.Logic.State));

        var check = (CL_Cmd_PhoneLogonCheck)Sent(f, () => f.Logic._PhoneLogon(13800000000, 4321, "newpw1", true));
        // The new password is digested with the fixed text "PhoneLogon" in place of a name, while
        // the SMS code 4321 travels as a plain number.
        LogonFixture.Digest.ComputeCrc("PhoneLogon", "newpw1", out uint c1, out uint c2, out uint c3);
        Assert.Equal((4321u, c1, c2, c3, true, "mac-1"), (check.Password, check.PasswordCrc1, check.PasswordCrc2, check.PasswordCrc3, check.IsFirOrSecPass, check.MacAddress));
        Assert.Equal(LogonState.LOGON_PHONE_LOGINNING, f.Logic.State);

        // Here the digests come ready-made in the entry and are passed on unchanged.
        var sec = (CL_Cmd_PhoneSecPwd)Sent(f, () => f.Logic._SecPassLogon(new PhoneAccountInfo { PhoneNumber = 13800000000, phoneCRC1 = 5, phoneCRC2 = 6, phoneCRC3 = 7 }));
        Assert.Equal((5u, 7u, 0x01020304u, 77u, LogonState.LOGON_WAIT_RESULT), (sec.PasswordCrc1, sec.PasswordCrc3, sec.VersionID, sec.PathCrc, f.Logic.State));

        var wx = (CL_Cmd_WeiXinLogon)Sent(f, () => f.Logic._WeiXinLogon("code1", "tok"));
        Assert.Equal(((byte)2, LogonState.LOGON_WAIT_RESULT, "mac-1"), (f.Logic.LogonType, f.Logic.State, wx.MacAddress));
        var qq = (CL_Cmd_QQLogon)Sent(f, () => f.Logic._QQLogon("open2", "tok"));
        Assert.Equal((byte)3, f.Logic.LogonType);
        Assert.NotNull(qq.TokenInfo);
        var fb = (CL_Cmd_FacebookLogon)Sent(f, () => f.Logic._FacebookLogon("fb77", "Ann", "a@b", "male"));
        // The text "male" becomes gender 1. The log-on types run 2, 3 and 4 for WeiXin, QQ and
        // Facebook.
        Assert.Equal(((byte)4, (byte)1, "Ann", "a@b"), (f.Logic.LogonType, fb.Gender, fb.NickName, fb.Email));
        Assert.Equal(("fb77", (byte)4), (f.Account.TempAccountInfo.UID, f.Account.TempAccountInfo.LogonType));

        // Set before SDKLogoned, which builds its request from the host's SdkLoginData.
        f.R.SdkLoginData = new() { UID = "u", Token = "t" };
        var channel = (CL_Cmd_ChannelLogon)Sent(f, () => f.Logic.SDKLogoned(true));
        Assert.Equal((LogonState.LOGON_SDK_LOGINNING, 0x01020304u), (f.Logic.State, channel.VersionID));
    }

    [Fact]
    public void The_old_server_variant_sends_770_and_771()
    {
        using var f = new LogonFixture();
        f.Start();
        // The fixture's constructor clears this switch, so it has to be set afterwards; Dispose
        // clears it again for the next test.
        SceneMain.IsUserOldServer = true;
        Assert.Equal(NetCmdType.CMD_NORMAL_LOGON, Sent(f, () => f.Logic._Logon(new NormalAccountInfo { UID = "abcde" })).GetCmdType());
        // The old variant moves on to LOGON_WAIT_RESULT after sending, where the newer account
        // request stays in LOGON_NORMAL_LOGINNING.
        Assert.Equal(LogonState.LOGON_WAIT_RESULT, f.Logic.State);
        Assert.Equal(NetCmdType.CMD_REGISTER_LOGON, Sent(f, () => f.Logic._Register(new NormalAccountInfo { UID = "abcde" })).GetCmdType());
    }

    [Fact]
    public void A_registration_name_refused_at_send_time_sends_nothing()
    {
        using var f = new LogonFixture();
        f.Start();
        // _Register skips the form check, so this three-letter name gets as far as the connection
        // and is refused only when the request is built.
        f.Logic._Register(new NormalAccountInfo { UID = "abc" });
        f.Settle();
        Assert.Empty(f.Last.Sent);
        Assert.Equal(M.UOM_Logon_Register_Failed_1, f.R.Codes.Single());
        Assert.Equal(LogonState.LOGON_ERROR, f.Logic.State);
    }

    /// <summary>
    /// A null code marks the channel log-on, which must end in error without raising an operation
    /// event.
    /// </summary>
    public static TheoryData<string, M?> RefusedOutside => new()
    {
        { "weixin", M.UOM_WeiXinLogon_Faile_1 },
        { "qq", M.UOM_QQLogon_Faile_1 },
        { "facebook", M.UOM_FacebookLogon_Faile },
        { "channel", null },
    };

    [Theory]
    [MemberData(nameof(RefusedOutside))]
    public void An_outside_text_its_pack_refuses_fails_at_once_with_the_kinds_message(string kind, M? failure)
    {
        using var f = new LogonFixture();
        f.Start();
        // Longer than the 16-bit length of a string pack.
        string huge = new('x', 70_000);
        switch (kind)
        {
            case "weixin": f.Logic._WeiXinLogon(huge, "tok"); break;
            case "qq": f.Logic._QQLogon(huge, "tok"); break;
            case "facebook": f.Logic._FacebookLogon(huge, "Ann", "a@b", "male"); break;
            default:
                f.R.SdkLoginData = new() { UID = huge, Token = "t" };
                f.Logic.SDKLogoned(true);
                break;
        }
        f.Settle();
        // Last throws when no client was ever made, so this line also shows that the connection
        // was opened before the pack failed.
        Assert.Empty(f.Last.Sent);
        Assert.Equal(LogonState.LOGON_ERROR, f.Logic.State);
        if (failure is { } code)
            Assert.Equal(code, f.R.Codes.Single());
        else
            Assert.Empty(f.R.Codes);
    }

    /// <summary>The one record an entry sends; the connection stays open between calls.</summary>
    private static NetCmdBase Sent(LogonFixture f, Action start)
    {
        // Remembers how many commands the last client already holds, so that Single sees only the
        // new one. This works only while the same client stays in use: on a fresh client, the skip
        // would swallow its first commands.
        int before = f.Clients.Count == 0 ? 0 : f.Last.Sent.Count;
        start();
        f.Settle();
        return f.Last.Sent.Skip(before).Single();
    }

    [Fact]
    public void An_open_connection_is_reused_without_a_new_thread()
    {
        using var f = new LogonFixture();
        f.Start();
        f.Logic._FastLogon();
        f.Settle();
        f.Logic.State = LogonState.LOGON_INIT;
        f.Logic._Logon(new NormalAccountInfo { UID = "abcde" });
        // Fails only when an attempt is running and a second client exists at the same time; the
        // client count is checked on its own after Settle.
        Assert.False(f.Logic.IsAttemptRunning && f.Clients.Count > 1);
        f.Settle();
        Assert.Single(f.Clients);
        Assert.Equal(2, f.Last.Sent.Count);
    }

    [Fact]
    public void Double_starts_while_an_attempt_runs_make_one_client_and_one_request()
    {
        using var f = new LogonFixture();
        // Connect blocks on this gate until Set, or for ten seconds at most, so the three starts
        // below all fall within one attempt.
        var gate = new ManualResetEventSlim();
        f.NewClient = () => new FakeClient { Gate = gate };
        f.Start();
        f.Logic._Logon(new NormalAccountInfo { UID = "abcde" });
        f.Logic._Logon(new NormalAccountInfo { UID = "abcdf" });
        f.Logic._FastLogon();
        Assert.Single(f.R.Routines);
        gate.Set();
        f.Settle();
        Assert.Single(f.Clients);
        // The running attempt answers for the latest entry.
        Assert.Equal(NetCmdType.CMD_CL_AccountLogon, f.Last.Sent.Single().GetCmdType());
        // The guest entry came last and sends a blank name, so neither abcde nor abcdf may appear.
        Assert.Equal("", ((CL_Cmd_AccountLogon)f.Last.Sent.Single()).AccountName);
    }

    [Fact]
    public void A_failed_connection_shows_connect_server_err()
    {
        using var f = new LogonFixture();
        // Replaced before the entry is called, because the factory asks NewClient at the moment it
        // connects.
        f.NewClient = () => new FakeClient { ConnectResult = false };
        f.Start();
        f.Logic._FastLogon();
        f.Settle();
        Assert.Equal(LogonState.LOGON_ERROR, f.Logic.State);
        // The recorder returns each text key as its own text, so the tip shows the key. Unlike the
        // time-out below, this path does not end with an SDK logout.
        Assert.Equal(["Tip:connect_server_err:3", "CloseLoading"], f.R.Calls[^2..]);
    }

    [Theory]
    [InlineData(LogonState.LOGON_NORMAL_LOGINNING, "connect_server_err")]
    [InlineData(LogonState.LOGON_PHONE_GETCHECK, "connect_server_err")]
    [InlineData(LogonState.LOGON_WAIT_HALL_RESULT, "join_hall_error")]
    [InlineData(LogonState.LOGON_CONNECT_HALL, "join_hall_error")]
    public void The_time_out_runs_on_the_frame_time(LogonState state, string tip)
    {
        using var f = new LogonFixture();
        f.Start();
        // A real start is needed first, so that a connection is open and the time-out has
        // something to close.
        f.Logic._GetPhoneLogonCheck(13800000000);
        f.Settle();
        Assert.True(f.Net.IsConnected);
        f.Logic.State = state;
        // The limit is 20 seconds of frame time: 19.99 leaves the state alone, and the next 0.01
        // reaches the limit.
        f.Logic.Update(19.99f);
        Assert.Equal(state, f.Logic.State);
        f.Logic.Update(0.01f);
        Assert.Equal(LogonState.LOGON_ERROR, f.Logic.State);
        Assert.Equal(["Tip:" + tip + ":3", "CloseLoading", "SdkLogout"], f.R.Calls[^3..]);
        Assert.False(f.Net.IsConnected);
        // The count returns to zero, so the next attempt starts with the full time.
        Assert.Equal(0f, f.Logic.Timeout);
    }

    [Fact]
    public void The_count_pauses_in_the_queue_and_restarts_only_with_a_connection()
    {
        using var f = new LogonFixture();
        f.Start();
        f.Logic._GetPhoneLogonCheck(13800000000);
        f.Settle();
        f.Logic.Update(10);
        f.Logic.Handle(LogonFixture.Pack(new LC_Cmd_LogonQueueWrite { WriteIndex = 3, WriteSec = 9 }, NetCmdType.CMD_LC_LogonQueueWrite));
        Assert.Equal(LogonState.LOGON_WRITE, f.Logic.State);
        // A hundred seconds would pass the limit five times over, so this shows that LOGON_WRITE
        // adds nothing to the count.
        f.Logic.Update(100);
        Assert.Equal(LogonState.LOGON_WRITE, f.Logic.State);
        // The player types the SMS code: the count goes on from the first connection start.
        f.Logic.State = LogonState.LOGON_PHONE_GETCHECK;
        // The 10 seconds from before the queue still count: 10 + 9.99 = 19.99 stays under the
        // limit, and another 0.02 makes 20.01 and fails.
        f.Logic.Update(9.99f);
        Assert.Equal(LogonState.LOGON_PHONE_GETCHECK, f.Logic.State);
        f.Logic.Update(0.02f);
        Assert.Equal(LogonState.LOGON_ERROR, f.Logic.State);
    }

    [Fact]
    public void A_drop_empties_the_queue_and_ends_in_error()
    {
        using var f = new LogonFixture();
        f.Start();
        f.Logic.State = LogonState.LOGON_WAIT_RESULT;
        f.Logic.StateChanged(NetState.NET_DISCONNECT);
        Assert.Equal(LogonState.LOGON_ERROR, f.Logic.State);
        Assert.Equal(0u, f.Net.QueuedCount);
        f.Logic.State = LogonState.LOGON_WAIT_RESULT;
        // Only the drop changes the state; news of a connection leaves the wait as it is.
        f.Logic.StateChanged(NetState.NET_CONNECTED);
        Assert.Equal(LogonState.LOGON_WAIT_RESULT, f.Logic.State);
    }

    [Fact]
    public void Init_installs_the_handler_and_the_runtime_and_reads_the_account()
    {
        // The file is in place before Start, because Init reads the account through
        // AccountData.ReadFile.
        using var f = new LogonFixture { File = new AccountDataFile("saved1").Bytes };
        f.Start();
        Assert.Same(f.Logic, f.Net.CmdHandler);
        Assert.Same(f.Logic, LogonRuntime.LogonLogic);
        Assert.Equal("saved1", f.Account.AccountInfo.UID);
        // These two calls are the whole log of a plain start, which is why other tests compare
        // only the tail of the list or a count.
        Assert.Equal(["ShowVersion", "ShutDowNotic"], f.R.Calls);
        f.Logic.Shutdown();
        Assert.Null(LogonRuntime.Instance);
    }

    [Fact]
    public void SDK_log_on_waits_and_fails_by_readiness()
    {
        using var f = new LogonFixture();
        f.Start();
        f.R.SdkReady = false;
        f.Logic.SDKLogin();
        // An SDK that is not ready gives a tip and leaves the state at LOGON_INIT, so SDKLogin can
        // be called again.
        Assert.Equal(("Tip:sdkiniterr:3", LogonState.LOGON_INIT), (f.R.Calls[^1], f.Logic.State));
        f.R.SdkReady = true;
        f.Logic.SDKLogin();
        Assert.Equal(LogonState.LOGON_SDK_LOGON_WAIT, f.Logic.State);
        // The wait for the SDK's own window has no time limit here: 100 seconds pass without an
        // error.
        f.Logic.Update(100);
        Assert.Equal(LogonState.LOGON_SDK_LOGON_WAIT, f.Logic.State);
        // A failed SDK result goes straight back to LOGON_INIT instead of passing through
        // LOGON_ERROR.
        f.Logic.SDKLogoned(false);
        Assert.Equal(LogonState.LOGON_INIT, f.Logic.State);
        string? s = LogonLogic.RankString(5, 9, Fish.Config.Lang.StringCheckType.SCT_AccountName);
        // The upper argument 9 is exclusive, so lengths run from 5 to 8; the letters likewise stop
        // at Y.
        Assert.InRange(s!.Length, 5, 8);
        Assert.All(s, static c => Assert.InRange(c, 'A', 'Y'));
    }

    /// <summary>
    /// The size is given in UTF-16 units of two bytes each. Only trailing zeros are trimmed, so
    /// stray characters after a terminator stay in the text and fail the comparison.
    /// </summary>
    private static string Utf16(byte[] b, int offset, int units) =>
        System.Text.Encoding.Unicode.GetString(b, offset, units * 2).TrimEnd('\0');
}

/// <summary>The current layout of an account with only a name.</summary>
internal sealed class AccountDataFile(string name)
{
    /// <summary>
    /// The bytes come from AccountData.ToBytes itself, so they follow the current layout without a
    /// stored sample, and each read builds them anew.
    /// </summary>
    public byte[] Bytes
    {
        get
        {
            var a = new AccountData();
            a.AccountInfo.UID = name;
            return a.ToBytes();
        }
    }
}

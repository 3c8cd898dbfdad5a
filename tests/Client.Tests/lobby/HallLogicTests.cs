/*
 * Drives HallLogic against a recording host and checks the exact order of the calls it makes:
 * loading pane, sends, events, stored room, hand-over. HallFixture puts that host into
 * HallServices and sets up the own record and rooms, so each test creates the fixture before the
 * hall. Requests go in through methods such as JoinRoom, and server answers go in through Handle
 * as commands decoded from wire bytes. The hall's State is checked beside the calls: 0 when idle,
 * 1 once a join is sent, 2 after the server refuses it.
 */
using Fish.Client.Lobby;
using Fish.Client.Logon;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Protocol;

namespace Fish.Client.Tests.Lobby;

public sealed class HallLogicTests
{
    /// <summary>A successful join reply: table type 1, seat 2, cannon 0x80, background 3, rate 1, energy 0.</summary>
    private static readonly byte[] Accepted = [0x0E, 0x00, 0x02, 0x02, 0x01, 0x01, 0x02, 0x80, 0x03, 0x01, 0x00, 0x00, 0x00, 0x00];

    /// <summary>
    /// Needs a living fixture, because Init reaches the recorder through HallServices. Init itself
    /// records SHOW_NONE; clearing the list afterwards lets a test compare the whole list with only
    /// the calls it caused.
    /// </summary>
    private static HallLogic Started(HallFixture f)
    {
        var hall = new HallLogic();
        Assert.True(hall.Init(new HallLogicUI(), new object()));
        f.Host.Calls.Clear();
        return hall;
    }

    [Fact]
    public void Init_hides_the_scene_objects_registers_itself_takes_the_commands_and_starts_idle()
    {
        using var f = new HallFixture();
        // Starts from 9 so that the 0 checked below proves Init resets the state rather than
        // leaving a default.
        var hall = new HallLogic { State = 9 };
        var ui = new HallLogicUI();
        Assert.True(hall.Init(ui, null));
        Assert.Equal(["SHOW_NONE"], f.Host.Calls);
        Assert.Same(hall, HallRunTimeInfo.Login_);
        Assert.Same(ui, hall.LogicUI);
        Assert.Same(hall, f.Host.CmdHandler);
        Assert.Equal(0, hall.State);
        Assert.True(hall.CanProcessCmd());
        // Handing a window object to Init does not register it: the hall is entered in
        // HallRunTimeInfo, the window is not.
        Assert.Null(HallRunTimeInfo.Instance_UI);
        hall.Shutdown();
        Assert.Null(HallRunTimeInfo.Instance);
    }

    [Fact]
    public void A_local_refusal_raises_the_join_event_and_sends_nothing()
    {
        using var f = new HallFixture();
        HallLogic hall = Started(f);
        f.Host.Prefs[HallLogic.PrefLastEnterRoom] = 3;
        hall.JoinRoom(HallFixture.RefusedRoom);
        // The fixture's record sets no level and room 3 wants 200, hence TE_MinLevel. The event is
        // the whole list, so neither the loading pane nor a Pref write took place.
        Assert.Equal(["Event:Join 3 TE_MinLevel"], f.Host.Calls);
        var e = Assert.IsType<tagJoinTableEvent>(Assert.Single(f.Host.Events));
        Assert.Equal(Fish.Client.Net.Events.MsgEventType.MET_Table_Join, e.GetMsgEventType);
        Assert.Equal(93, (int)e.GetMsgEventType);
        Assert.Empty(f.Host.Sent);
        Assert.Equal(0, hall.State);
        Assert.Equal(3, f.Host.Prefs[HallLogic.PrefLastEnterRoom]);
    }

    [Fact]
    public void An_accepted_join_shows_the_loading_pane_sends_the_request_and_stores_the_room_before_any_answer()
    {
        using var f = new HallFixture();
        HallLogic hall = Started(f);
        hall.JoinRoom(0);
        // The room is stored right after the send, without waiting for the answer. The command
        // code 513 is 0x0201, which is the pair 0x01, 0x02 in the bytes below, low byte first; the
        // last byte is the room.
        Assert.Equal(["ShowLoading", "Send:513", "Pref:LastEnterRoom=0"], f.Host.Calls);
        Assert.Equal([0x05, 0x00, 0x01, 0x02, 0x00], HallFixture.Bytes(f.Host.Sent[0]));
        Assert.Equal(1, hall.State);
        // A double click sends a second request; the server refuses it.
        hall.JoinRoom(0);
        // State is already 1 at the second call, and that does not hold the request back.
        Assert.Equal(2, f.Host.Sent.Count(static c => c is CL_Cmd_JoinTable));
    }

    [Fact]
    public void A_seat_raises_success_before_the_table_type_is_stored_then_hands_the_table_to_the_scene()
    {
        using var f = new HallFixture();
        HallLogic hall = Started(f);
        hall.JoinRoom(1);
        f.Host.Calls.Clear();
        // 99 is a value no step here produces, so the 0 checked below must have been read inside
        // the event callback. Listeners of the success event therefore still see the old table
        // type.
        byte typeAtEvent = 99;
        f.Host.OnEvent = _ => typeAtEvent = HallFixture.Me.GetTableTypeID();
        Assert.True(hall.Handle(HallFixture.Pack(Accepted)));
        Assert.Equal(0, typeAtEvent);
        Assert.Equal(1, HallFixture.Me.GetTableTypeID());
        Assert.Equal(["Event:UOM 259", "PopAll", "Forward"], f.Host.Calls);
        // The hall gives up the command handler when it hands over the table, so later commands no
        // longer come to it.
        Assert.Null(f.Host.CmdHandler);
        var data = Assert.IsType<JoinRoomData>(f.Host.Forwarded);
        // Result is 0 here although the reply's own result byte is 1; the other values are passed
        // on as they arrived.
        Assert.Equal((0, 1, 2, 0x80, 3, 1, 0), (data.Result, data.RoomID, data.Seat, data.LauncherType, data.BackgroundImage, data.RateIndex, data.Energy));
        Assert.Equal(1, hall.State);
    }

    [Fact]
    public void A_refused_join_raises_267_closes_only_the_loading_pane_and_keeps_the_refused_room()
    {
        using var f = new HallFixture();
        HallLogic hall = Started(f);
        hall.JoinRoom(2);
        f.Host.Calls.Clear();
        // Works on a copy because Accepted is shared by the tests of this class. Index 4 is the
        // result byte, and 0 there means refused.
        byte[] refused = (byte[])Accepted.Clone();
        refused[4] = 0;
        Assert.True(hall.Handle(HallFixture.Pack(refused)));
        Assert.Equal(["Event:UOM 267", "CloseLoading"], f.Host.Calls);
        Assert.Equal(2, hall.State);
        // Unlike after a taken seat, the hall keeps the command handler, so it can still receive
        // the answer to another try.
        Assert.Same(hall, f.Host.CmdHandler);
        Assert.Equal(0, HallFixture.Me.GetTableTypeID());
        Assert.Equal(2, f.Host.Prefs[HallLogic.PrefLastEnterRoom]);
    }

    [Theory]
    [InlineData(1, new[] { "PopAll", "Forward" }, 1)]
    [InlineData(0, new[] { "CloseLoading" }, 2)]
    public void The_older_reply_yields_rate_0_and_energy_0_and_tells_nothing(byte result, string[] calls, byte state)
    {
        using var f = new HallFixture();
        HallLogic hall = Started(f);
        // Sets the state by hand instead of calling JoinRoom, so the call list holds nothing but
        // the effects of the reply.
        hall.State = 1;
        var older = new NetCmdJoinRoomResult { Result = result, RoomID = 3, Seat = 1, LauncherType = 2, BackgroundImage = 1 };
        older.SetCmdType(NetCmdType.CMD_JOIN_ROOM_RESULT);
        Assert.True(hall.Handle(HallFixture.Pack(HallFixture.Bytes(older))));
        Assert.Equal(calls, f.Host.Calls);
        Assert.Equal(state, hall.State);
        Assert.Empty(f.Host.Events);
        // Even a successful older reply leaves the table type at 0, whereas the newer one stores
        // it.
        Assert.Equal(0, HallFixture.Me.GetTableTypeID());
        if (result != 0)
        {
            var data = Assert.IsType<JoinRoomData>(f.Host.Forwarded);
            // Room 3 is handed over although JoinRoom would refuse it locally: the level limit is
            // not applied to a server's reply.
            Assert.Equal((3, 1, 2, 1, 0, 0), (data.RoomID, data.Seat, data.LauncherType, data.BackgroundImage, data.RateIndex, data.Energy));
        }
    }

    [Fact]
    public void An_avatar_change_asks_for_the_picture_and_other_codes_go_on_to_the_next_handlers()
    {
        using var f = new HallFixture();
        HallLogic hall = Started(f);
        var img = new NetCmdImgChange { Seat = 1, PlayerID = 4242, ImgCrcValue = 0xABCDEF };
        img.SetCmdType(NetCmdType.CMD_CHANGE_IMG);
        Assert.True(hall.Handle(HallFixture.Pack(HallFixture.Bytes(img))));
        // 11259375 is 0xABCDEF in decimal, and "none" is how the recorder writes a null extraData.
        Assert.Equal(["Header:4242,11259375,HEADER_FRIEND,none"], f.Host.Calls);
        f.Host.Calls.Clear();
        var leave = new CL_Cmd_LeaveTable();
        leave.SetCmdType(NetCmdType.CMD_CL_LeaveTable);
        Assert.False(hall.Handle(HallFixture.Pack(HallFixture.Bytes(leave))));
        // A pack without a command is declined with false as well, not with an exception.
        Assert.False(hall.Handle(new NetCmdPack()));
        Assert.Empty(f.Host.Calls);
    }

    [Fact]
    public void A_drop_reconnects_once_other_states_do_nothing_and_a_reset_takes_the_commands_again()
    {
        using var f = new HallFixture();
        HallLogic hall = Started(f);
        foreach (NetState s in (NetState[])[NetState.NET_CONNECTED, NetState.NET_ERROR, NetState.NET_DISCONNECT])
            hall.StateChanged(s);
        Assert.Equal(["Reconnect"], f.Host.Calls);
        // Clearing the handler gives the situation a taken seat leaves behind; ResetHall must
        // register the hall again.
        f.Host.CmdHandler = null;
        hall.ResetHall();
        Assert.Same(hall, f.Host.CmdHandler);
    }

    /// <summary>
    /// The first three rows have good fields but an account state other than 2; the last three have
    /// state 2 and one empty or null field. Each row thus breaks one condition alone.
    /// </summary>
    [Theory]
    [InlineData(0, "guest1", "pw1")]
    [InlineData(1, "guest1", "pw1")]
    [InlineData(3, "guest1", "pw1")]
    [InlineData(2, "", "pw1")]
    [InlineData(2, "guest1", "")]
    [InlineData(2, null, "pw1")]
    public void Guest_registration_outside_a_guest_or_with_an_empty_field_sends_and_reports_nothing(byte state, string? uid, string pwd)
    {
        using var f = new HallFixture();
        HallLogic hall = Started(f);
        HallFixture.Me.SetAccountState(state);
        hall.SendVisitorReg(new AccountInfo { UID = uid, PWD = pwd });
        Assert.Empty(f.Host.Calls);
    }

    [Fact]
    public void Guest_registration_sends_the_three_digests_and_parks_the_account_until_the_server_confirms()
    {
        using var f = new HallFixture();
        HallLogic hall = Started(f);
        AccountData account = f.Host.Account!;
        // Old values are put in first, so the checks below prove that a registration clears the
        // phone number and overwrites the parked account.
        account.TempPhoneInfo.PhoneNumber = 13800000000;
        account.TempAccountInfo.UID = "old";
        hall.SendVisitorReg(new AccountInfo { UID = "newname", PWD = "secret", county = 5 });
        var reg = Assert.IsType<CL_Cmd_VisitorRsg>(Assert.Single(f.Host.Sent));
        Assert.Equal(NetCmdType.CMD_CL_VisitorReg, reg.GetCmdType());
        // 11, 22 and 33 are the recorder's fixed digests. The county goes out as 0 although the
        // caller gave 5.
        Assert.Equal(("newname", 11u, 22u, 33u, 0u, ""), (reg.AccountName, reg.PasswordCrc1, reg.PasswordCrc2, reg.PasswordCrc3, reg.County, reg.extra));
        Assert.Equal(0ul, account.TempPhoneInfo.PhoneNumber);
        Assert.Equal(("newname", 11u, 22u, 33u), (account.TempAccountInfo.UID, account.TempAccountInfo.CRC1, account.TempAccountInfo.CRC2, account.TempAccountInfo.CRC3));
        Assert.Empty(f.Host.Events);

        f.Host.Sent.Clear();
        // When the digests cannot be computed, nothing is sent and the failure is raised at once
        // as event 305.
        f.Host.CrcResult = false;
        hall.SendVisitorReg(new AccountInfo { UID = "other", PWD = "secret" });
        Assert.Empty(f.Host.Sent);
        Assert.Equal(UserOperateMessage.UOM_PhoneLog_Failed_3, Assert.IsType<tagUserOperationEvent>(Assert.Single(f.Host.Events)).pCode);
        Assert.Equal(305, (int)UserOperateMessage.UOM_PhoneLog_Failed_3);
    }

    /// <summary>
    /// Both ids end in the same tip, but only 7 also makes the match manager raise its own refusal,
    /// 155.
    /// </summary>
    [Theory]
    [InlineData(7u, new[] { 155 })]
    [InlineData(259u, new int[0])]
    public void A_match_join_that_is_not_sent_shows_the_join_error_for_two_seconds(uint monthId, int[] refusals)
    {
        using var f = new HallFixture();
        HallLogic hall = Started(f);
        f.Host.Strings[HallLogic.JoinMonthErrorKey] = "Cannot join the match.";
        // The match manager's own refusal goes to a recording player host, not to the shared tables and toasts.
        var player = new Fish.Client.Tests.Player.RecordingPlayerHost();
        PlayerServices.Host = player;
        try
        {
            hall.JoinMonth(monthId);
        }
        finally
        {
            // The player host is static, so it is reset even when the call throws; otherwise a
            // later test would talk to this recorder.
            PlayerServices.Reset();
        }
        Assert.Equal(["Tip:Cannot join the match./2"], f.Host.Calls);
        Assert.Equal(refusals, player.Events.OfType<tagUserOperationEvent>().Select(static e => (int)e.pCode));
        Assert.Empty(f.Host.Sent);
        Assert.Empty(player.Sent);
    }
}

using System.Numerics;
using Fish.Client.Logon;
using Fish.Client.Logon.Legacy;
using static Fish.Client.Logon.Legacy.LegacyNames;
using static Fish.Client.Tests.Logon.Legacy.LegacyFixture;
using Fish.TestSupport;

namespace Fish.Client.Tests.Logon.Legacy;

public class LogonWindowsTests
{
    private static LogonNormalWnd Open(bool phone)
    {
        LogonNormalWnd w = phone ? new PhoneLogon() : new LogonNormalWnd();
        w.Init(Widget(phone ? PhoneWidget : AccountWidget));
        return w;
    }

    [Fact]
    public void Account_window_fills_the_stored_name_and_logs_on_with_it()
    {
        using var f = new LegacyFixture();
        f.StoredAccount("alice");
        LogonNormalWnd w = Open(phone: false);
        Assert.Equal(("alice", StoredPasswordMask), (w.NameField!.value, w.PasswordField!.value));
        Assert.True(w.RememberMark!.activeSelf);
        w.NameField.value = "typed";
        Click(Child(w.Window!, NormalLogon));
        Assert.Null(w.Window);
        Assert.Equal(["ShowLoading", "AutoLogon False"], f.R.Calls);

        f.R.Calls.Clear();
        f.R.Account = new AccountData();
        w = Open(phone: false);
        Assert.Equal("", w.PasswordField!.value);
        w.NameField!.value = "bob";
        Click(Child(w.Window!, NormalLogon)); // no password: nothing
        Assert.NotNull(w.Window);
        w.PasswordField.value = "secret";
        Click(Child(w.Window!, NormalLogon));
        Assert.Equal(["ShowLoading", "Logon bob secret 0"], f.R.Calls);
    }

    [Theory]
    [InlineData(false, NormalClose, LogonWnd_Status.LogonWnd_Init)]
    [InlineData(false, NormalForget, LogonWnd_Status.LogonWnd_FindPS)]
    [InlineData(false, NormalRegister, LogonWnd_Status.LogonWnd_Resgiter)]
    [InlineData(true, NormalClose, LogonWnd_Status.LogonWnd_Init)]
    public void Leaving_buttons_shut_the_window_and_ask_for_a_pane(bool phone, int button, LogonWnd_Status status)
    {
        using var f = new LegacyFixture();
        LogonNormalWnd w = Open(phone);
        Click(Child(w.Window!, button));
        Assert.Null(w.Window);
        Assert.Equal(["ChangeLogonWnd " + status], f.R.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turning_keep_password_off_writes_no_digests_and_the_next_fill_shows_no_stars(bool phone)
    {
        using var f = new LegacyFixture();
        f.StoredAccount("alice", phone: 13800000000);
        LogonNormalWnd w = Open(phone);
        Assert.Equal(StoredPasswordMask, w.PasswordField!.value);
        Click(Child(w.Window!, NormalRemember));
        Assert.False(w.RememberMark!.activeSelf);

        var reread = new AccountData();
        Assert.True(reread.FromBytes(f.Written));
        Assert.Equal((0u, 0u, 0u), phone
            ? (reread.PhoneInfo.phoneCRC1, reread.PhoneInfo.phoneCRC2, reread.PhoneInfo.phoneCRC3)
            : (reread.AccountInfo.CRC1, reread.AccountInfo.CRC2, reread.AccountInfo.CRC3));
        w.ShutDown();
        f.R.Account = reread;
        w = Open(phone);
        Assert.Equal("", w.PasswordField!.value);
        Assert.False(w.RememberMark!.activeSelf);

        // Back on: the flag is kept, digests follow the next log-on.
        Click(Child(w.Window!, NormalRemember));
        Assert.True(w.RememberMark.activeSelf);
        Assert.True(new AccountData().FromBytes(f.Written) && (phone ? reread.bIsSavePhonePassword : reread.bIsSavePassword));
    }

    [Theory]
    [InlineData("13800000000", StoredPasswordMask, "SecPasswordLogon phone 13800000000")]
    [InlineData("13900000000", StoredPasswordMask, "SecPasswordLogon 13900000000 ******** 0")]
    [InlineData("13800000000", "typed", "SecPasswordLogon 13800000000 typed 0")]
    public void Phone_window_logs_on_with_the_stored_entry_only_for_its_own_number(string number, string password, string call)
    {
        using var f = new LegacyFixture();
        AccountData stored = f.StoredAccount("alice", phone: 13800000000);
        var w = Open(phone: true);
        Assert.Equal(("13800000000", StoredPasswordMask), (w.NameField!.value, w.PasswordField!.value));
        w.NameField.value = number;
        w.PasswordField.value = password;
        Click(Child(w.Window!, NormalLogon));
        Assert.Null(w.Window);
        Assert.Equal(["ShowLoading", call], f.R.Calls);
        if (call.Contains("phone", StringComparison.Ordinal))
            Assert.Equal(stored.PhoneInfo, f.R.Entry.LastPhone);
    }

    [Fact]
    public void A_phone_number_that_does_not_parse_toasts_and_keeps_the_window()
    {
        using var f = new LegacyFixture();
        var w = Open(phone: true);
        w.NameField!.value = "12ab";
        w.PasswordField!.value = "pw";
        Click(Child(w.Window!, NormalLogon));
        Assert.NotNull(w.Window);
        Assert.Equal(["ShowLoading", "Toast Ec_PhoneLogon_Error 2", "CloseLoading"], f.R.Calls);
    }

    [Theory]
    [InlineData("a", "p1", "p2", "Toast UOM_Logon_Register_psnotsame 0.5")]
    [InlineData("a", "p1", "p1", "ShowLoading|RegisterLogon a p1 0")]
    [InlineData("", "p1", "p1", "")]
    public void Registration_checks_the_repeat_before_registering(string account, string ps1, string ps2, string calls)
    {
        using var f = new LegacyFixture();
        var w = new LogonRegisterWnd();
        w.Init(Widget(RegisterWidget));
        Input(w.Window!, RegAccount).value = account;
        Input(w.Window!, RegPassword).value = ps1;
        Input(w.Window!, RegRepeat).value = ps2;
        Click(Child(w.Window!, RegSubmit));
        Assert.Equal(calls.Length == 0 ? [] : calls.Split('|'), f.R.Calls);
        Assert.Equal(calls.Contains("RegisterLogon", StringComparison.Ordinal), w.Window is null);
    }

    private static ForgetPassWord OpenForget(int kind = 0)
    {
        var w = new ForgetPassWord();
        w.Init(Widget(ForgetWidget), kind);
        return w;
    }

    /// <summary>Presses the thumb, holds the pointer at rest x + <paramref name="dx"/> for a frame, and releases.</summary>
    private static void Drag(LegacyFixture f, ForgetPassWord w, float dx)
    {
        Press(w.Thumb!.gameObject, true);
        f.R.Pointer = new Vector3(w.OrgPos.X + dx, 0, 0);
        w.Update(0.01f);
        f.R.Pointer = null;
        Press(w.Thumb.gameObject, false);
    }

    [Fact]
    public void The_thumb_follows_the_pointer_clamped_to_its_track()
    {
        using var f = new LegacyFixture();
        ForgetPassWord w = OpenForget();
        Assert.True(w.EndPos.X - w.OrgPos.X > CodeSlider.ReleaseThreshold); // the track is longer than the threshold
        Press(w.Thumb!.gameObject, true);
        foreach (var (dx, x, end) in new[] { (0.3f, w.OrgPos.X + 0.3f, false), (5f, w.EndPos.X, true), (-1f, w.OrgPos.X, false) })
        {
            f.R.Pointer = new Vector3(w.OrgPos.X + dx, 7, 0);
            w.Update(0.01f);
            Vector3 p = w.Thumb.position;
            Assert.Equal(x, p.X, 4);
            Assert.Equal(end ? w.EndPos.Y : w.OrgPos.Y, p.Y, 4);
        }
        // Not held: the thumb stays.
        f.R.Pointer = null;
        w.Update(0.01f);
        Assert.Equal(w.OrgPos.X, w.Thumb.position.X, 4);
    }

    [Fact]
    public void A_short_drag_snaps_back_and_a_long_one_requests_the_code_and_counts_down()
    {
        using var f = new LegacyFixture();
        ForgetPassWord w = OpenForget();
        Input(w.Window!, ForgetPhone).value = "13800000000";
        Drag(f, w, 0.5f);
        Assert.Equal(w.OrgPos, w.Thumb!.position);
        Assert.Empty(f.R.Calls);

        Input(w.Window!, ForgetPhone).value = "";
        Drag(f, w, 0.7f);
        Assert.Equal(["Toast EC_BindPhone_PhoneIsEmpty 1.5"], f.R.Calls);
        Assert.Equal(w.OrgPos, w.Thumb.position);

        f.R.Calls.Clear();
        Input(w.Window!, ForgetPhone).value = "13800000000";
        Drag(f, w, 0.7f);
        Assert.Equal(["_GetPhoneLogonCheck 13800000000"], f.R.Calls);
        Assert.Equal(w.EndPos, w.Thumb.position);
        Assert.False(w.ThumbButton!.isEnabled);
        Assert.Equal("Code 240s", w.SliderLabel!.text);
        w.Update(1.5f);
        Assert.Equal("Code 238s", w.SliderLabel.text);
        w.Update(238f);
        Assert.Equal("Code 0s", w.SliderLabel.text);
        w.Update(0.6f);
        Assert.Equal(CodeSlider.CountdownDoneKey, w.SliderLabel.text);
        Assert.False(w.IsCountCD);
        Assert.True(w.ThumbButton.isEnabled);
        Assert.Equal(w.OrgPos, w.Thumb.position);

        // Refused: back to rest, no countdown.
        f.R.Entry.CheckAccepted = false;
        Drag(f, w, 0.7f);
        Assert.Equal(w.OrgPos, w.Thumb.position);
        Assert.False(w.IsCountCD);
    }

    [Fact]
    public void A_running_countdown_and_a_drag_allocate_nothing_per_frame()
    {
        using var f = new LegacyFixture();
        ForgetPassWord w = OpenForget();
        Input(w.Window!, ForgetPhone).value = "13800000000";
        Drag(f, w, 0.7f);
        Press(w.Thumb!.gameObject, true);
        f.R.Pointer = new Vector3(w.OrgPos.X + 0.2f, 0, 0);
        w.Update(0.001f);
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 200; i++)
                w.Update(0.001f);
        }));
    }

    [Theory]
    [InlineData(0, "_PhoneLogon 13800000000 1234 pw True")]
    [InlineData(1, "_PhoneLogon 13800000000 1234 pw False")]
    public void Submit_resets_the_chosen_password(int kind, string call)
    {
        using var f = new LegacyFixture();
        ForgetPassWord w = OpenForget(kind);
        Assert.Equal(kind == 1, w.ByPhone);
        Assert.Equal(Child(w.Window!, kind == 1 ? ForgetPhoneChoice : ForgetAccountChoice).transform.position, w.Marker!.transform.position);
        Input(w.Window!, ForgetPhone).value = "13800000000";
        Input(w.Window!, ForgetCode).value = "1234";
        Input(w.Window!, ForgetNewPassword).value = "pw";
        Input(w.Window!, ForgetRepeat).value = "other";
        Click(Child(w.Window!, ForgetSubmit));
        Assert.Equal(["Toast UOM_FetchPs_Notsame 1.5"], f.R.Calls);
        Input(w.Window!, ForgetRepeat).value = "pw";
        Click(Child(w.Window!, ForgetSubmit));
        Assert.Equal(call, f.R.Calls[^1]);

        // The other choice flips the flag and moves the marker.
        int other = kind == 1 ? ForgetAccountChoice : ForgetPhoneChoice;
        Click(Child(w.Window!, other));
        Assert.Equal(kind != 1, w.ByPhone);
        Assert.Equal(Child(w.Window!, other).transform.position, w.Marker.transform.position);
    }

    [Fact]
    public void Update_without_a_copy_does_nothing()
    {
        using var f = new LegacyFixture();
        var w = new ForgetPassWord();
        w.Update(1f);
        Assert.Equal(CodeSlider.CountdownSeconds, w.CdTime);
        w = OpenForget();
        Click(Child(w.Window!, ForgetClose));
        Assert.Null(w.Window);
        Assert.Equal(["ChangeLogonWnd LogonWnd_Init"], f.R.Calls);
        w.Update(1f);
    }
}

/*
 * Drives the log-on pane and the logon UI state code in-process and checks both what the pane
 * shows and which calls it makes. PaneHostRecorder stands in for the pane's host and its account
 * operations, and turns the calls the tests look at into strings and counters. PaneFixture joins
 * that recorder to a UI harness and a LogonFixture, swaps the static hooks the panes read, and
 * puts hooks back on disposal. LoginPaneTests uses real panes through PaneFixture: preferences and
 * the stored account come first, then Start, then clicks or typed text. LogonUiTests works on
 * LogonFixture alone, where pane loads and pushes are only recorded as an ordered list of strings.
 */
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Logon;
using Fish.TestSupport;
using tagRoleAddressInfo = Fish.Protocol.tagRoleAddressInfo;
using Fish.Client.Tests.Core;
using Fish.Client.Tests.UI;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Logon;

/// <summary>Records the panes' toasts, busy indicator, code requests and guest registrations.</summary>
internal sealed class PaneHostRecorder : ILogonPaneHost, IAccountOperations
{
    public readonly List<string> Toasts = [];
    public readonly List<string> Calls = [];
    /// <summary>
    /// Counts ShowLoading calls and never goes down, so the tests read it as the number of log-ons
    /// the pane has begun.
    /// </summary>
    public int Loading;
    /// <summary>
    /// Decides what a code request returns; the default accepts every phone number, and a test can
    /// replace it to refuse some.
    /// </summary>
    public Func<ulong, bool> CodeAnswer = static _ => true;
    public bool CanReset;
    public tagRoleAddressInfo? Identity;

    public string LangueCode { get; set; } = "en";

    public float Time => Fish.Engine.Time.time;

    public IAccountOperations Account => this;

    /// <summary>
    /// The invariant culture keeps the entry the same on every machine: a life time of 1.5 gives
    /// "key/1.5", never "key/1,5".
    /// </summary>
    public void Toast(string key, float lifeTime) => Toasts.Add(key + "/" + lifeTime.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void ToastText(string text, float lifeTime) => Toasts.Add(text);

    /// <summary>
    /// One key returns a text with a {0} slot so that a caller can format a number into it; every
    /// other key comes back unchanged, which lets a test compare keys instead of wording.
    /// </summary>
    public string StringTableText(string key) => key == "Ec_BindPhone_GetCode" ? "wait {0}" : key;

    /// <summary>
    /// The prefix tells a text that went through translation from one that shows its raw key.
    /// </summary>
    public string Translate(string key) => "T:" + key;

    public void ShowLoading() => Loading++;

    public void FacebookLogin() => Calls.Add("Facebook");

    /// <summary>
    /// The request is recorded before CodeAnswer is asked, so a refused request still leaves its
    /// "Code:" entry.
    /// </summary>
    public bool RequestPhoneCode(ulong phone)
    {
        Calls.Add("Code:" + phone);
        return CodeAnswer(phone);
    }

    public void SendVisitorReg(AccountInfo info) => Calls.Add("VisitorReg:" + info.UID + ":" + info.PWD + ":" + info.county);

    public bool GetIsCanResetAccount() => CanReset;

    public void ResetAccountInfo(string name, string password) => Calls.Add("ResetAccountInfo:" + name);

    public void ResetAccountPassword(string oldPassword, string newPassword) => Calls.Add("ResetAccountPassword");

    public tagRoleAddressInfo? GetRoleEntityInfo() => Identity;

    public void ChangeRoleEntityEntityItemUseName(string name) => Calls.Add("Name:" + name);

    public void ChangeRoleEntityEntityItemUseAddress(string address) => Calls.Add("Addr:" + address);

    public void ChangeRoleEntityEntityItemUsePhone(ulong phone) => Calls.Add("Phone:" + phone);

    public void OnRealNameVerification(string name, string identityId) => Calls.Add("RealName:" + name);

    /// <summary>
    /// Shares RequestPhoneCode, so both routes leave the same "Code:" entry and obey CodeAnswer.
    /// </summary>
    public bool OnGetPhoneVerificationNum(ulong phone) => RequestPhoneCode(phone);

    public void OnBindPhone(uint code, string secondPassword) => Calls.Add("Bind:" + code);
}

/// <summary>The real panes on the panel stack over a log-on logic with a recorded network.</summary>
internal sealed class PaneFixture : IDisposable
{
    public readonly UiHarness H = new();
    public readonly LogonFixture F = new();
    public readonly PaneHostRecorder P = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these three fields hold the values
    /// from before the body replaces them.
    /// </summary>
    private readonly ILogonPaneHost m_OldHost = LogonPanes.Host;
    private readonly Preferences m_OldPrefs = PlayerPrefs.Store;
    private readonly ILangueServices m_OldLangue = ClientServices.Langue;

    public PaneFixture()
    {
        // A language switch asks for the lobby configuration, which no server answers here: the
        // set-up's error line, not a fault.
        H.Client.ExpectErrors(ByDesignErrors.NoConfigServer);
        LogonPanes.Host = P;
        LogonLogicUI.UiHost = new ClientLogonUiHost();
        // A new file name for each fixture keeps preferences written by one test out of the next.
        PlayerPrefs.Store = Preferences.Open(Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N") + ".json"));
        ClientServices.Langue = Langue;
        // Both flags are static and outlive a pane. Setting them to -1 makes each fixture behave
        // like a newly started program; a start then moves m_isSetAutoLogin to 1, and an automatic
        // log-on leaves s_isAutoLogin at 0.
        UILoginPanel.s_isAutoLogin = -1;
        UILoginPanel.m_isSetAutoLogin = -1;
        // The lambda looks into Pages at each call, so a test may add page names after the fixture
        // is built. A name not in the set gives null, as for a page that does not exist.
        UITosPanel.PageLoader = name => Pages.Contains(name) ? new Texture2D(4, 4) : null;
    }

    /// <summary>
    /// Although declared below the constructor, this is already set when the constructor body hands
    /// it to ClientServices.
    /// </summary>
    public readonly LangueStandIn Langue = new() { Code = "en" };

    public readonly HashSet<string> Pages = [];

    public UIManager Stack => UIManager.instance;

    /// <summary>
    /// Gives null both when the stack has no top pane and when the top pane is of another type.
    /// </summary>
    public T? Top<T>() where T : UIBase => Stack.GetTopType() as T;

    /// <summary>Stores an account as a previous run left it.</summary>
    public void Stored(byte kind, string name, bool keep, uint crc = 0x1111)
    {
        // Must run before Start to count as a previous run's data. All three digests get the same
        // value, so a test can recognise the stored account by comparing CRC1 alone.
        var a = new AccountData();
        a.AccountInfo.LogonType = kind;
        a.AccountInfo.UID = name;
        a.bIsSavePassword = keep;
        a.AccountInfo.CRC1 = crc;
        a.AccountInfo.CRC2 = crc;
        a.AccountInfo.CRC3 = crc;
        F.File = a.ToBytes();
    }

    public UILoginPanel Start()
    {
        F.Start();
        // One tick lets the pushed pane run its first frame before a test looks at it.
        H.Host.Tick(0.016f);
        // The search is ordinal and therefore case-sensitive; "emplate" without its first letter
        // matches both "Template" and "template".
        string errors = string.Join("\n", H.ErrorsSeen.Where(static e => e.Contains("emplate", StringComparison.Ordinal) || e.Contains("prefab", StringComparison.Ordinal)));
        Assert.True(errors.Length == 0, errors);
        return Assert.IsType<UILoginPanel>(Stack.FindPane(typeof(UILoginPanel)));
    }

    public static void Click(GameObject? go)
    {
        Assert.NotNull(go);
        // Calls the handler directly, without any pointer input. An object with no click handler
        // throws here and so fails the test.
        UIEventListener.Get(go).onClick!(go);
    }

    /// <summary>
    /// A path that finds nothing passes null on, and the other overload reports it as a failed
    /// assertion.
    /// </summary>
    public static void Click(UIBase pane, string path) => Click(pane.transform.Find(path)?.gameObject);

    public void Dispose()
    {
        LogonPanes.Host = m_OldHost;
        PlayerPrefs.Store = m_OldPrefs;
        ClientServices.Langue = m_OldLangue;
        // The loader was not saved at construction, so loading from resources is set again
        // explicitly.
        UITosPanel.PageLoader = static name => Fish.Engine.Resources.Load<Texture2D>(name);
        UILoginPanel.s_isAutoLogin = -1;
        F.Dispose();
        H.Dispose();
    }
}

public class LoginPaneTests
{
    [Fact]
    public void First_start_shows_empty_fields_with_both_marks_on_and_starts_nothing()
    {
        using var f = new PaneFixture();
        UILoginPanel pane = f.Start();
        Assert.Equal("", pane.m_inputName!.value);
        Assert.Equal("", pane.m_inputPwd!.value);
        Assert.True(pane.transform.Find(LogonUiNames.KeepPwdSel)!.gameObject.activeSelf);
        Assert.True(pane.m_btTOFCheckSel!.activeSelf);
        Assert.True(pane.m_objDetail!.activeSelf);
        // The detail group is named after the language code, here the recorder's default "en".
        Assert.Equal("en", pane.m_objDetail.name);
        Assert.False(pane.transform.Find(LogonUiNames.Ip)!.gameObject.activeSelf);
        Assert.NotEqual("", pane.m_inputName.defaultText);
        Assert.Equal(LogonState.LOGON_INIT, f.F.Logic.State);
        Assert.Empty(f.F.Clients);
        // No preference is stored in this test, so these two lines check the defaults: automatic
        // log-on is set to 1 and the head index is 1.
        Assert.Equal(1, UILoginPanel.m_isSetAutoLogin);
        Assert.Equal(1, ConfigDataManager.instance.m_nHeadIndex);
    }

    [Fact]
    public void A_kept_account_logs_on_by_itself_once_per_run_with_its_digests()
    {
        using var f = new PaneFixture();
        f.Stored(0, "tester1", keep: true, crc: 0x2222);
        UILoginPanel pane = f.Start();
        Assert.Equal("tester1", pane.m_inputName!.value);
        Assert.Equal(LogonUiNames.SavedPasswordMark, pane.m_inputPwd!.value);
        Assert.True(pane.m_savedAccount);
        Assert.Equal(1, f.P.Loading);
        Assert.Equal(("tester1", 0x2222u), (f.F.Account.TempAccountInfo.UID, f.F.Account.TempAccountInfo.CRC1));
        // The flag has moved from -1 to 0, which marks the automatic log-on as used up for this
        // run.
        Assert.Equal(0, UILoginPanel.s_isAutoLogin);

        // After a log-off the cached pane comes back and does not log on again.
        f.F.Logic.State = LogonState.LOGON_INIT;
        // The stack must be emptied first, so that the Init state has to bring the pane back;
        // Assert.Same then shows that it is the cached instance and not a new one.
        f.Stack.PopAll();
        f.F.UI.ChangeLogonWnd(LogonWnd_Status.LogonWnd_Init);
        f.H.Host.Tick(0.016f);
        Assert.Same(pane, f.Stack.FindPane(typeof(UILoginPanel)));
        Assert.Equal(1, f.P.Loading);
    }

    /// <summary>
    /// With keep set, the digests are 1, 2, 3 and the password field shows the mark; without it
    /// they are all 0 and the field is empty.
    /// </summary>
    [Theory]
    [InlineData(true, LogonUiNames.SavedPasswordMark)]
    [InlineData(false, "")]
    public void After_a_log_off_the_cached_pane_shows_the_account_that_logged_on(bool keep, string password)
    {
        using var f = new PaneFixture();
        UILoginPanel pane = f.Start();
        pane.m_inputName!.value = "typed";
        pane.m_inputPwd!.value = "secret1";
        // Logged on as another account than the fields show (from the registration pane, say): the
        // log-on stored its name and, when kept, its digests.
        AccountData a = f.F.Account;
        a.bIsSavePassword = keep;
        a.AccountInfo.LogonType = 0;
        a.AccountInfo.UID = "stored1";
        (a.AccountInfo.CRC1, a.AccountInfo.CRC2, a.AccountInfo.CRC3) = keep ? (1u, 2u, 3u) : (0u, 0u, 0u);
        f.Stack.PopAll();
        f.F.UI.ChangeLogonWnd(LogonWnd_Status.LogonWnd_Init);
        f.H.Host.Tick(0.016f);

        Assert.Same(pane, f.Stack.FindPane(typeof(UILoginPanel)));
        Assert.Equal(("stored1", password), (pane.m_inputName.value, pane.m_inputPwd.value));
        // Writing a field from code clears this flag, so it can only be true here if the pane's
        // own refill does not leave it cleared.
        Assert.True(pane.m_savedAccount);
        // Even the kept account, which would log on by itself at a first start, must wait for a
        // click when the pane returns.
        Assert.Equal(0, f.P.Loading);
    }

    [Fact]
    public void Typed_texts_replace_the_stored_digests()
    {
        using var f = new PaneFixture();
        // Turning the preference off before Start keeps the stored account from logging on at
        // once, which leaves the fields free to be edited.
        PlayerPrefs.SetInt(LogonUiNames.PrefIsAutoLogin, 0);
        f.Stored(0, "tester1", keep: true, crc: 0x2222);
        UILoginPanel pane = f.Start();
        Assert.Equal(LogonState.LOGON_INIT, f.F.Logic.State);
        pane.m_inputPwd!.value = "pass123";
        Assert.False(pane.m_savedAccount);
        PaneFixture.Click(pane.m_btLogin);
        Assert.Equal("tester1", f.F.Account.TempAccountInfo.UID);
        // The digest now comes from "pass123" and no longer from the stored 0x2222, while the name
        // is still the stored one.
        Assert.NotEqual(0x2222u, f.F.Account.TempAccountInfo.CRC1);
        // The keep-password mark was off: this log-on's digests are not kept.
        Assert.False(f.F.Account.bIsSavePassword);
    }

    [Fact]
    public void Editing_the_name_empties_the_shown_password()
    {
        using var f = new PaneFixture();
        f.Stored(0, "tester1", keep: true);
        PlayerPrefs.SetInt(LogonUiNames.PrefIsAutoLogin, 0);
        UILoginPanel pane = f.Start();
        Assert.Equal(LogonUiNames.SavedPasswordMark, pane.m_inputPwd!.value);
        // The shown mark belongs to the stored name, so it must not stay beside another one.
        pane.m_inputName!.value = "tester2";
        Assert.Equal("", pane.m_inputPwd.value);
        Assert.False(pane.m_savedAccount);
    }

    [Fact]
    public void A_stored_guest_logs_on_as_guest_from_empty_fields()
    {
        using var f = new PaneFixture();
        PlayerPrefs.SetInt(LogonUiNames.PrefIsAutoLogin, 0);
        // Kind 5 is the guest account. Its name is not put into the field, yet a click with empty
        // fields still uses it.
        f.Stored(5, "Guest", keep: false);
        UILoginPanel pane = f.Start();
        Assert.Equal("", pane.m_inputName!.value);
        PaneFixture.Click(pane.m_btLogin);
        Assert.Equal(("Guest", (byte)5), (f.F.Account.TempAccountInfo.UID, f.F.Account.TempAccountInfo.LogonType));
        Assert.Equal(1, f.P.Loading);
    }

    [Fact]
    public void A_cleared_terms_mark_opens_the_terms_and_starts_nothing()
    {
        using var f = new PaneFixture();
        f.Pages.UnionWith(["tos/TOS_en/TOS_en_1"]);
        UILoginPanel pane = f.Start();
        PaneFixture.Click(pane, LogonUiNames.Tof);
        Assert.False(pane.m_btTOFCheckSel!.activeSelf);
        foreach (GameObject? button in new[] { pane.m_btLogin, pane.m_btVisitor, pane.m_btFacebook })
        {
            // Both fields hold text, so empty fields cannot be what stops the log-on.
            pane.m_inputName!.value = "a";
            pane.m_inputPwd!.value = "b";
            PaneFixture.Click(button);
            UITosPanel tos = Assert.IsType<UITosPanel>(f.Stack.GetTopType());
            Assert.Equal(UITosPanel.TofType.TOS, tos.m_type);
            // Closing the terms leaves the mark cleared, so the next button in the loop meets the
            // same condition; only the confirm button further down sets it.
            PaneFixture.Click(tos.m_btClose);
            Assert.False(pane.m_btTOFCheckSel.activeSelf);
        }
        Assert.Empty(f.F.Clients);
        Assert.Empty(f.P.Calls);
        Assert.Equal(0, f.P.Loading);

        PaneFixture.Click(pane.m_btTOFDetail);
        UITosPanel terms = Assert.IsType<UITosPanel>(f.Stack.GetTopType());
        PaneFixture.Click(terms.m_btConfirm);
        Assert.True(pane.m_btTOFCheckSel.activeSelf);
        Assert.Same(pane, f.Stack.GetTopType());
    }

    [Fact]
    public void Keep_password_language_links_server_field_and_preferences()
    {
        using var f = new PaneFixture();
        // These three values must be in place before Start: the pane takes over the address and
        // head index as it opens, and empties the old notices.
        PlayerPrefs.SetString(LogonUiNames.PrefInputIp, "10.0.0.9");
        PlayerPrefs.SetInt(LogonUiNames.PrefHeadIndex, 6);
        ScrollMessage.instance.Push(new NoticeInfo { StrNotic = "old" });
        UILoginPanel pane = f.Start();
        Assert.Equal("10.0.0.9", GlobalLogon.Instance.AccountData!.input_ip);
        Assert.Equal(6, ConfigDataManager.instance.m_nHeadIndex);
        Assert.Empty(ScrollMessage.instance.m_listMsg);

        int auto = UILoginPanel.s_isAutoLogin;
        PaneFixture.Click(pane.m_btKeepPwd);
        // The default passed is the opposite of the expected value, here 1 against 0, so a key
        // that was never written fails the check. The second click is tested the same way with the
        // default 0.
        Assert.Equal(0, PlayerPrefs.GetInt(LogonUiNames.PrefIsAutoLogin, 1));
        Assert.False(pane.transform.Find(LogonUiNames.KeepPwdSel)!.gameObject.activeSelf);
        // Clicking the mark changes the stored preference only; the flag of the current run stays
        // as it was.
        Assert.Equal(auto, UILoginPanel.s_isAutoLogin);
        PaneFixture.Click(pane.m_btKeepPwd);
        Assert.Equal(1, PlayerPrefs.GetInt(LogonUiNames.PrefIsAutoLogin, 0));

        // One edit must reach both the preferences and the account data; the text has no port, and
        // GetLogonServer supplies it.
        pane.m_inputIP!.value = "192.168.1.5";
        Assert.Equal("192.168.1.5", PlayerPrefs.GetString(LogonUiNames.PrefInputIp));
        Assert.Equal("192.168.1.5", GlobalLogon.Instance.AccountData.input_ip);
        Assert.Equal((ushort)40056, ServerSetting.GetLogonServer(GlobalLogon.Instance.AccountData.input_ip).Port);

        // Kept in a local because the language change makes m_objDetail point to another object.
        GameObject en = pane.m_objDetail!;
        // The recorder's property raises no event, so the test has to call OnChangeLangue itself.
        f.P.LangueCode = "ar_sa";
        pane.OnChangeLangue();
        Assert.False(en.activeSelf);
        Assert.Equal("ar_sa", pane.m_objDetail!.name);
        Assert.True(pane.m_objDetail.activeSelf);
        PaneFixture.Click(pane.m_btPNDetail);
        Assert.Equal(UITosPanel.TofType.PN, Assert.IsType<UITosPanel>(f.Stack.GetTopType()).m_type);
    }

    [Fact]
    public void An_idle_pane_allocates_nothing_per_frame()
    {
        using var f = new PaneFixture();
        f.Start();
        void Frame()
        {
            f.H.Host.Tick(0.016f);
            f.F.Net.Update(0.016f);
            f.F.Logic.Update(0.016f);
            f.F.UI.Update(0.016f);
        }
        // Thirty unmeasured frames let one-time allocations happen first. The 300 measured frames
        // then cover 4.8 seconds of pane time and must allocate nothing at all.
        for (int i = 0; i < 30; i++)
            Frame();
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 300; i++)
                Frame();
        }));
    }

    [Fact]
    public void Setting_a_field_from_code_raises_its_change_handler()
    {
        using var f = new PaneFixture();
        // The password is not kept here, yet the flag is true after Start: a filled-in stored name
        // is enough to set it.
        f.Stored(0, "tester1", keep: false);
        PlayerPrefs.SetInt(LogonUiNames.PrefIsAutoLogin, 0);
        UILoginPanel pane = f.Start();
        Assert.True(pane.m_savedAccount);
        pane.m_inputPwd!.value = "x";
        Assert.False(pane.m_savedAccount);
    }
}

public class LogonUiTests
{
    [Fact]
    public void The_pane_opens_once_and_the_phone_state_opens_nothing()
    {
        using var f = new LogonFixture();
        // Marking the pane as open beforehand makes the start skip its push, which otherwise comes
        // between "CloseLoading" and "StartCompleted".
        f.Panes.Open.Add(typeof(UILoginPanel));
        f.Start();
        Assert.DoesNotContain("Push:UILoginPanel", f.Panes.Calls);
        Assert.Equal(["Load:0", "Load:1", "Load:2", "Load:3", "Load:4", "HideStartLoading", "CloseLoading", "StartCompleted"], f.Panes.Calls);
        f.Panes.Calls.Clear();
        // The status still changes although no pane call is recorded.
        f.UI.ChangeLogonWnd(LogonWnd_Status.LogonWnd_Phone);
        Assert.Empty(f.Panes.Calls);
        Assert.Equal(LogonWnd_Status.LogonWnd_Phone, f.UI.m_CurLogonStatus);
        f.UI.ChangeLogonWnd(LogonWnd_Status.LogonWnd_Resgiter);
        f.UI.ChangeLogonWnd(LogonWnd_Status.LogonWnd_FindPS);
        f.UI.ChangeLogonWnd(LogonWnd_Status.LogonWnd_Account);
        Assert.Equal(["Push:UIRegisterPanel", "Push:UIForgetPwdPanel", "Push:UILoginPanel"], f.Panes.Calls);
        f.UI.Shutdown();
        // One release for each of the five widgets loaded at the start, Load:0 to Load:4.
        Assert.Equal(5, f.Panes.Calls.Count(c => c == "Release"));
    }

    [Fact]
    public void A_failure_is_idle_again_one_frame_later()
    {
        using var f = new LogonFixture();
        f.Start();
        // The name "ab" is refused within the call itself, so the event and the error state are
        // there before any update runs.
        f.Logic.Logon(new AccountInfo { UID = "ab", PWD = "pass123" });
        Assert.Contains("Event:UOM_Logon_NormalLogon_Failed_1", f.R.Calls);
        Assert.Equal(LogonState.LOGON_ERROR, f.Logic.State);
        f.UI.Update(0.016f);
        Assert.Equal(LogonState.LOGON_INIT, f.Logic.State);
        Assert.Equal("CloseLoading", f.R.Calls[^1]);
    }

    [Fact]
    public void A_channel_sdk_loads_only_the_first_widget_and_keeps_the_error()
    {
        using var f = new LogonFixture();
        // Has to be set before Start, which then loads one widget where it otherwise loads five.
        f.R.SdkChannel = true;
        f.Logic.SetState(LogonState.LOGON_SDK_LOGON_WAIT);
        f.Start();
        Assert.Equal(["Load:0", "HideStartLoading", "CloseLoading", "Push:UILoginPanel", "StartCompleted"], f.Panes.Calls);
        f.Logic.SetState(LogonState.LOGON_ERROR);
        // Without a channel SDK this same update would return the state to LOGON_INIT.
        f.UI.Update(0.016f);
        Assert.Equal(LogonState.LOGON_ERROR, f.Logic.State);
    }

    [Fact]
    public void A_busy_logic_opens_the_pane_at_its_first_idle_frame()
    {
        using var f = new LogonFixture();
        // Init is called on both parts by hand, since the busy state has to be set after the logic
        // is ready and before the UI looks at it.
        f.Logic.Init(f.UI, null);
        f.Logic.SetState(LogonState.LOGON_CONNECTING);
        f.UI.Init(f.Logic, null);
        Assert.DoesNotContain("Push:UILoginPanel", f.Panes.Calls);
        f.UI.Update(0.016f);
        Assert.DoesNotContain("Push:UILoginPanel", f.Panes.Calls);
        // A network error counts as idle for opening the pane, so the next update pushes it and
        // completes the initialisation.
        f.Logic.SetState(LogonState.LOGON_NET_ERROR);
        f.UI.Update(0.016f);
        Assert.Contains("Push:UILoginPanel", f.Panes.Calls);
        Assert.True(f.UI.m_bInit);
    }
}

/*
 * Tests the log-on and account panes by acting as the user would: a PaneFixture opens them on a
 * pane stack, Fill writes input fields by path, and Click presses buttons. Results are read from
 * the recorded toasts and calls, from the pane on top of the stack, and from the log-on logic's
 * state. FormPaneTests mostly starts at the log-on pane and moves on from there, while
 * AccountPaneTests pushes the account pane directly and works on its tabs. Configuration lists,
 * event listeners and the layout registry are singletons, so tests that change them put them back.
 */
using Fish.Client.Config;
using Fish.Client.Core;
using Fish.Client.Logon;
using tagRoleAddressInfo = Fish.Protocol.tagRoleAddressInfo;
using Fish.Client.Net.Events;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;

namespace Fish.Client.Tests.Logon;

public class FormPaneTests
{
    /// <summary>
    /// GlobalLogon is a singleton, so account data left by an earlier test is cleared before the
    /// log-on pane starts.
    /// </summary>
    private static PaneFixture Opened(out UILoginPanel login)
    {
        var f = new PaneFixture();
        GlobalLogon.Instance.AccountData = null;
        login = f.Start();
        return f;
    }

    /// <summary>
    /// Writes only the fields named, and the others keep their text, which lets a test correct one
    /// field and confirm again. A wrong path or an object without a UIInput fails with a null
    /// reference.
    /// </summary>
    private static void Fill(UIBase pane, params (string Path, string Text)[] fields)
    {
        foreach (var (path, text) in fields)
            pane.transform.Find(path)!.gameObject.GetComponent<UIInput>()!.value = text;
    }

    /// <summary>
    /// The cases also fix the order of the checks. An address without "@" is reported even when
    /// both passwords are empty, so the account comes first. An empty account or an empty first
    /// password is refused without a toast, before the address or the equality of the passwords is
    /// looked at.
    /// </summary>
    [Theory]
    [InlineData("mail.example.com", "", "", "EC_AccountName_NotEmail/1")]
    [InlineData("a@b", "pass123", "pass124", "UOM_Logon_Register_psnotsame/1.5")]
    [InlineData("", "pass123", "pass123", null)]
    [InlineData("a@b", "", "pass123", null)]
    public void Registration_refusals(string account, string p1, string p2, string? toast)
    {
        using PaneFixture f = Opened(out UILoginPanel login);
        PaneFixture.Click(login.m_btRegister);
        UIRegisterPanel reg = Assert.IsType<UIRegisterPanel>(f.Stack.GetTopType());
        Fill(reg, (LogonUiNames.RegAccount, account), (LogonUiNames.RegPassword1, p1), (LogonUiNames.RegPassword2, p2));
        PaneFixture.Click(reg, LogonUiNames.BtConfirm);
        Assert.Equal(toast is null ? [] : [toast], f.P.Toasts);
        Assert.Same(reg, f.Stack.GetTopType());
        // No client was created, so the refused form sent nothing.
        Assert.Empty(f.F.Clients);
    }

    [Fact]
    public void Registration_hands_over_to_the_log_on_logic_over_the_log_on_pane()
    {
        using PaneFixture f = Opened(out UILoginPanel login);
        PaneFixture.Click(login.m_btRegister);
        UIRegisterPanel reg = Assert.IsType<UIRegisterPanel>(f.Stack.GetTopType());
        Assert.False(login.gameObject.activeSelf);

        // This click takes the tick off the terms box, so the confirm below opens the PN page
        // instead of registering.
        PaneFixture.Click(reg, LogonUiNames.Tof);
        Fill(reg, (LogonUiNames.RegAccount, "@"), (LogonUiNames.RegPassword1, "pass123"), (LogonUiNames.RegPassword2, "pass123"));
        PaneFixture.Click(reg, LogonUiNames.BtConfirm);
        UITosPanel pn = Assert.IsType<UITosPanel>(f.Stack.GetTopType());
        Assert.Equal(UITosPanel.TofType.PN, pn.m_type);
        PaneFixture.Click(pn.m_btConfirm);
        // Accepting ticks the box of the log-on pane underneath, not the one on the registration
        // pane. That is why the box has to be clicked again before the next confirm.
        Assert.False(reg.m_btTOFCheckSel!.activeSelf);
        Assert.True(login.m_btTOFCheckSel!.activeSelf);

        PaneFixture.Click(reg, LogonUiNames.Tof);
        // Only the account changes; both passwords are still there from the first Fill.
        Fill(reg, (LogonUiNames.RegAccount, "new@mail.com"));
        PaneFixture.Click(reg, LogonUiNames.BtConfirm);
        // The registration pane has closed itself, and the log-on pane it had hidden is active
        // again.
        Assert.Same(login, f.Stack.GetTopType());
        Assert.True(login.gameObject.activeSelf);
        Assert.Equal(1, f.P.Loading);
        Assert.Equal(("new@mail.com", 0u), (f.F.Account.TempAccountInfo.UID, f.F.Account.TempAccountInfo.county));
        // Any of these states shows that the logic has taken the registration up; how far it has
        // come is left open.
        Assert.Contains(f.F.Logic.State, new[] { LogonState.LOGON_REGISTER_LOGINNING, LogonState.LOGON_CONNECTING, LogonState.LOGON_WAIT_RESULT });
    }

    [Fact]
    public void The_region_list_fills_at_the_configuration_event()
    {
        using PaneFixture f = Opened(out UILoginPanel login);
        // The list belongs to a singleton. It is emptied before the pane opens, so the pane starts
        // with no regions and only the event can fill it.
        ConfigDataManager.instance.m_listCountyInfo.Clear();
        PaneFixture.Click(login.m_btRegister);
        UIRegisterPanel reg = Assert.IsType<UIRegisterPanel>(f.Stack.GetTopType());
        Assert.Equal(0, reg.m_grid!.transform.childCount);
        ConfigDataManager.instance.m_listCountyInfo.AddRange([new tagCountyInfo(1, "North"), new tagCountyInfo(2, "South"), new tagCountyInfo(3, "East")]);
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateConfigData);
        Transform grid = reg.m_grid.transform;
        // Grid items are named after the region's id, and their sprite after the region's name.
        Assert.Equal(["1", "2", "3"], Enumerable.Range(0, grid.childCount).Select(i => grid.GetChild(i).gameObject.name));
        Assert.Equal("South", grid.GetChild(1).gameObject.GetComponent<UISprite>()!.spriteName);
        Assert.Equal(1, reg.m_grid.currentIndex);
        // A repeated event must rebuild the list, not add to it: three items remain, not six.
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateConfigData);
        Assert.Equal(3, grid.childCount);
        ConfigDataManager.instance.m_listCountyInfo.Clear();
    }

    [Fact]
    public void A_configuration_that_came_before_the_pane_fills_its_region_list_at_once()
    {
        using PaneFixture f = Opened(out UILoginPanel login);
        ConfigDataManager.instance.m_listCountyInfo.Clear();
        // Filled before the pane is opened and without an event, so the pane must read the list
        // itself as it opens.
        ConfigDataManager.instance.m_listCountyInfo.AddRange([new tagCountyInfo(1, "North"), new tagCountyInfo(2, "South")]);
        PaneFixture.Click(login.m_btRegister);
        UIRegisterPanel reg = Assert.IsType<UIRegisterPanel>(f.Stack.GetTopType());
        Transform grid = reg.m_grid!.transform;
        Assert.Equal(["1", "2"], Enumerable.Range(0, grid.childCount).Select(i => grid.GetChild(i).gameObject.name));
        // The guest registration pane has a region list of its own and must follow the same rule.
        UIVisitorRegPanel guest = f.Stack.PushPane<UIVisitorRegPanel>()!;
        Assert.Equal(2, guest.m_grid!.transform.childCount);
        ConfigDataManager.instance.m_listCountyInfo.Clear();
    }

    [Fact]
    public void Guest_registration_goes_to_the_lobby_and_stays_open()
    {
        using PaneFixture f = Opened(out _);
        UIVisitorRegPanel pane = f.Stack.PushPane<UIVisitorRegPanel>()!;
        Fill(pane, (LogonUiNames.RegAccount, "me@mail.com"), (LogonUiNames.RegPassword1, "pass123"), (LogonUiNames.RegPassword2, "pass123"));
        PaneFixture.Click(pane, LogonUiNames.BtConfirm);
        Assert.Equal(["VisitorReg:me@mail.com:pass123:0"], f.P.Calls);
        // Unlike account registration, this pane does not close itself when the request goes out.
        Assert.Same(pane, f.Stack.GetTopType());
    }

    private static UIForgetPwdPanel Forget(PaneFixture f, UILoginPanel login)
    {
        PaneFixture.Click(login.m_btForgotPwd);
        return Assert.IsType<UIForgetPwdPanel>(f.Stack.GetTopType());
    }

    /// <summary>
    /// Calls the drag handler directly, as releasing the slider would. It does so even when the
    /// slider is disabled, so a repeated drag also tests the pane's own guard.
    /// </summary>
    private static void Drag(UIForgetPwdPanel pane, float value)
    {
        pane.m_slider!.value = value;
        pane.m_slider.onDragFinished!();
    }

    [Fact]
    public void Short_drags_and_refused_requests_re_enable_the_slider()
    {
        using PaneFixture f = Opened(out UILoginPanel login);
        UIForgetPwdPanel pane = Forget(f, login);
        Assert.Equal("T:拖动滑块获得验证码", pane.m_labSlider!.text);
        // Half way is too short: the slider returns to 0 and nothing is requested. Further down
        // 0.995 is enough, so the end need not be reached exactly.
        Drag(pane, 0.5f);
        Assert.Equal(0f, pane.m_slider!.value);
        Assert.Empty(f.P.Calls);

        Drag(pane, 1f);
        Assert.Equal(["EC_BindPhone_PhoneIsEmpty/1.5"], f.P.Toasts);
        Assert.Equal("", pane.m_labSlider.text);
        // With an empty phone field the prompt comes back after one second: still blank at 0.9 s,
        // back at 1.1 s.
        f.H.Run(0.9);
        Assert.Equal("", pane.m_labSlider.text);
        f.H.Run(0.2);
        Assert.Equal("T:拖动滑块获得验证码", pane.m_labSlider.text);

        f.P.CodeAnswer = static _ => false;
        // Text that is not a number is sent as phone 0 rather than stopped by the pane. The host's
        // answer of false then makes it a refused request.
        Fill(pane, (LogonUiNames.Phone, "12ab"));
        Drag(pane, 0.995f);
        Assert.Equal(["Code:0"], f.P.Calls);
        // After a refused request the wait is 1.5 s: still blank at 1.4 s, back at 1.6 s.
        f.H.Run(1.4);
        Assert.Equal("", pane.m_labSlider.text);
        f.H.Run(0.2);
        Assert.Equal("T:拖动滑块获得验证码", pane.m_labSlider.text);
    }

    [Fact]
    public void A_sent_request_counts_down_in_steps_of_one_and_a_half_seconds()
    {
        using PaneFixture f = Opened(out UILoginPanel login);
        UIForgetPwdPanel pane = Forget(f, login);
        Fill(pane, (LogonUiNames.Phone, "13800000000"));
        Drag(pane, 1f);
        Assert.Equal(["Code:13800000000"], f.P.Calls);
        Assert.True(pane.m_isSending);
        Assert.False(pane.m_slider!.enabled);
        var seen = new List<string> { pane.m_labSlider!.text };
        for (int i = 0; i < 4; i++)
        {
            f.H.Run(1.5, 0.05f);
            seen.Add(pane.m_labSlider.text);
        }
        // The count drops by 1.5 at each step and is shown without its fraction: 240, 238.5, 237,
        // 235.5 and 234 read as 240, 238, 237, 235 and 234.
        Assert.Equal(["wait 240", "wait 238", "wait 237", "wait 235", "wait 234"], seen);
        // A drag during the countdown must not send a second request.
        Drag(pane, 1f);
        Assert.Single(f.P.Calls);
        // Six seconds have already been used, so another 240 run well past the end of the
        // countdown.
        f.H.Run(240, 0.1f);
        Assert.False(pane.m_isSending);
        Assert.True(pane.m_slider.enabled);
        Assert.Equal("T:拖动滑块获得验证码", pane.m_labSlider.text);
        // After the countdown a new request goes out, the second in the list.
        Drag(pane, 1f);
        Assert.Equal(2, f.P.Calls.Count);
    }

    [Fact]
    public void Before_log_on_the_code_is_asked_of_the_log_on_logic()
    {
        using var f = new LogonFixture();
        f.Start();
        // Takes the requests that the host does not give to the log-on logic, so its empty list
        // proves which way the first one went.
        var account = new PaneHostRecorder();
        var host = new ClientLogonPaneHost { Account = account };
        Assert.True(host.RequestPhoneCode(13800000000));
        Assert.Equal(LogonState.LOGON_PHONE_GETCHECK, f.Logic.State);
        // The number is larger than 32 bits can hold, so it has to be kept as a 64-bit value.
        Assert.Equal(13800000000ul, GlobalLogon.Instance.PhoneLogonData!.PhoneNumber);
        Assert.Empty(account.Calls);

        // Once the log-on logic has gone, the player data asks.
        LogonRuntime.Shutdown();
        host.RequestPhoneCode(13800000001);
        Assert.Equal(["Code:13800000001"], account.Calls);
    }

    /// <summary>
    /// Only passwords that differ stop the request. A code or phone with other characters in it
    /// becomes 0 as a whole, not its leading digits: "12x" gives code 0 and "138abc" gives phone 0,
    /// and both are still sent.
    /// </summary>
    [Theory]
    [InlineData("13800000000", "12x", "pass123", "pass123", 13800000000ul, 0u, null)]
    [InlineData("13800000000", "4321", "pass123", "pass999", 0ul, 0u, "UOM_FetchPs_Notsame/1.5")]
    [InlineData("138abc", "4321", "pass123", "pass123", 0ul, 4321u, null)]
    public void Confirming_a_reset(string phone, string code, string p1, string p2, ulong sentPhone, uint sentCode, string? toast)
    {
        using PaneFixture f = Opened(out UILoginPanel login);
        UIForgetPwdPanel pane = Forget(f, login);
        Fill(pane, (LogonUiNames.Phone, phone), (LogonUiNames.Code, code), (LogonUiNames.Pass1, p1), (LogonUiNames.Pass2, p2));
        PaneFixture.Click(pane, LogonUiNames.BtConfirm);
        if (toast is not null)
        {
            Assert.Equal([toast], f.P.Toasts);
            // A refused form has not set the log-on logic going.
            Assert.Equal(LogonState.LOGON_INIT, f.F.Logic.State);
            return;
        }
        PhoneLogonData data = GlobalLogon.Instance.PhoneLogonData!;
        Assert.Equal((sentPhone, sentCode, p1, true), (data.PhoneNumber, data.Password, data.NewPassword, data.IsFirOrSec));
        // The pane stays open after sending.
        Assert.Same(pane, f.Stack.GetTopType());
    }

    [Fact]
    public void Terms_pages_stop_at_the_first_gap_and_at_twenty()
    {
        using PaneFixture f = Opened(out _);
        // Page 4 is missing, so the search ends there and page 5 is not shown, which leaves three
        // pages.
        f.Pages.UnionWith(["tos/TOS_en/TOS_en_1", "tos/TOS_en/TOS_en_2", "tos/TOS_en/TOS_en_3", "tos/TOS_en/TOS_en_5"]);
        for (int n = 1; n <= 25; n++)
            f.Pages.Add(LogonUiNames.TosPage("PN", n));
        UITosPanel.Open(UITosPanel.TofType.TOS);
        UITosPanel tos = Assert.IsType<UITosPanel>(f.Stack.GetTopType());
        Assert.Equal(3, tos.m_grid!.transform.childCount);
        Assert.Equal(LogonUiNames.TitleTos, tos.m_sprTitle!.spriteName);
        tos.UpdateData(UITosPanel.TofType.PN);
        // Of the 25 PN pages only 20 are taken. The three TOS pages are still counted under the
        // grid, which makes 23.
        Assert.Equal(23, tos.m_grid.transform.childCount);
        Assert.Equal(LogonUiNames.TitlePn, tos.m_sprTitle.spriteName);

        object? tosEvent = null, pnEvent = null;
        // The delegates are kept in variables because the same ones are needed to remove the
        // listeners.
        MsEventHandle onTos = p => tosEvent = p, onPn = p => pnEvent = p;
        EventManager.getInstance().AddEventListener(MsEventCodes.MS_EVENT_AcceptTOS, onTos);
        EventManager.getInstance().AddEventListener(MsEventCodes.MS_EVENT_AcceptPN, onPn);
        try
        {
            // Closing the page is not accepting it, so neither event may arrive.
            PaneFixture.Click(tos.m_btClose);
            Assert.Null(tosEvent);
            Assert.Null(pnEvent);
            UITosPanel.Open(UITosPanel.TofType.PN);
            PaneFixture.Click(Assert.IsType<UITosPanel>(f.Stack.GetTopType()).m_btConfirm);
            // Confirming raises only the event of the page type shown, with 1 as its argument.
            Assert.Equal((null, (object?)1), (tosEvent, pnEvent));
            UITosPanel.Open(UITosPanel.TofType.TOS);
            PaneFixture.Click(Assert.IsType<UITosPanel>(f.Stack.GetTopType()).m_btConfirm);
            Assert.Equal((object?)1, tosEvent);
        }
        finally
        {
            // The event manager outlives the test, so the listeners are removed even when an
            // assertion fails.
            EventManager.getInstance().RemoveEventListener(MsEventCodes.MS_EVENT_AcceptTOS, onTos);
            EventManager.getInstance().RemoveEventListener(MsEventCodes.MS_EVENT_AcceptPN, onPn);
        }
    }
}

public class AccountPaneTests
{
    /// <summary>
    /// Pushes the account pane in its normal layout or, with full set, in the "_Full" one.
    /// </summary>
    private static UIAccManagerPanel Open(PaneFixture f, bool full)
    {
        if (!full)
            return f.Stack.PushPane<UIAccManagerPanel>()!;
        // The fixture layout goes first in the registry for this one opening.
        UIGameObjects.Instance.gos.Insert(0, new UIGameObjects.Entry(nameof(UIAccManagerPanel), LogonUiNames.AccManagerPanel + "_Full"));
        try
        {
            return f.Stack.PushPane<UIAccManagerPanel>()!;
        }
        finally
        {
            UIGameObjects.Instance.gos.RemoveAt(0);
        }
    }

    /// <summary>
    /// Does for a single tab what the Fill of FormPaneTests does for a pane; a tab is a component,
    /// not a UIBase.
    /// </summary>
    private static void Fill(Component tab, params (string Path, string Text)[] fields)
    {
        foreach (var (path, text) in fields)
            tab.transform.Find(path)!.gameObject.GetComponent<UIInput>()!.value = text;
    }

    [Fact]
    public void Tabs_follow_the_titles()
    {
        using var f = new PaneFixture();
        UIAccManagerPanel pane = Open(f, full: false);
        Assert.Equal(2, pane.m_objTitles.Count);
        Assert.True(pane.m_objPanels[0]!.activeSelf);
        Assert.False(pane.m_objPanels[1]!.activeSelf);
        pane.ShowType(1);
        Assert.True(pane.m_objPanels[1]!.activeSelf);
        Assert.True(pane.m_objTitles[1].transform.Find("sel")!.gameObject.activeSelf);
        // There are only titles 0 and 1, so index 2 is out of range and leaves the current tab as
        // it was.
        pane.ShowType(2);
        Assert.True(pane.m_objPanels[1]!.activeSelf);
        Assert.NotNull(pane.m_objPanels[0]!.GetComponent<LoginPassPanel>());
        Assert.NotNull(pane.m_objPanels[1]!.GetComponent<AddrSetPanel>());
    }

    /// <summary>
    /// CanReset decides what the first field means: the new account name when true, the old
    /// password when false. The first field is checked first, then the new password, then whether
    /// both entries match.
    /// </summary>
    [Theory]
    [InlineData(true, "", "a", "a", "EC_ResetAccount_Error1/1")]
    [InlineData(false, "", "a", "a", "EC_ChangePassword_Error1/1")]
    [InlineData(false, "old", "", "a", "EC_ChangePassword_Error2/1")]
    [InlineData(true, "name", "a", "b", "EC_ChangePassword_Error/1")]
    [InlineData(true, "name", "a", "a", "ResetAccountInfo:name")]
    [InlineData(false, "old", "a", "a", "ResetAccountPassword")]
    public void Password_tab(bool rename, string first, string p1, string p2, string outcome)
    {
        using var f = new PaneFixture();
        // Set before the pane opens, so the tab finds it from its start.
        f.P.CanReset = rename;
        LoginPassPanel tab = Open(f, full: false).m_objPanels[0]!.GetComponent<LoginPassPanel>()!;
        Fill(tab, (LogonUiNames.OldPass, first), (LogonUiNames.Pass1, p1), (LogonUiNames.Pass2, p2));
        PaneFixture.Click(tab, LogonUiNames.BtConfirm);
        // Toasts and calls are compared as one list with a single entry, so a refusal also proves
        // that nothing was sent, and a request that no toast appeared.
        Assert.Equal([outcome], f.P.Toasts.Concat(f.P.Calls));
    }

    [Fact]
    public void Address_tab_fills_from_the_record_and_sends_the_phone_digits()
    {
        using var f = new PaneFixture();
        // A phone of 0 stands for none: the field stays empty and shows its prompt instead of "0".
        f.P.Identity = new tagRoleAddressInfo { EntityItemUseName = "Ann", EntityItemUsePhone = 0 };
        UIAccManagerPanel pane = Open(f, full: false);
        pane.ShowType(1);
        AddrSetPanel tab = pane.m_objPanels[1]!.GetComponent<AddrSetPanel>()!;
        Assert.Equal("Ann", tab.m_inputName!.value);
        Assert.Equal("", tab.m_inputPhone!.value);
        Assert.Equal("T:请输入手机号", tab.m_inputPhone.defaultText);
        // The name is filled in but the phone is not, so the whole form is refused. The exact list
        // at the end shows that this click sent nothing.
        PaneFixture.Click(tab, LogonUiNames.BtConfirm);
        Assert.Equal(["EC_BindPhone_PhoneIsEmpty/1"], f.P.Toasts);
        // Everything but digits is dropped from the phone, so "138-0000 0000" is sent as
        // 13800000000.
        Fill(tab, (LogonUiNames.Phone, "138-0000 0000"), (LogonUiNames.AddrAddr, "1 Sea Road"));
        PaneFixture.Click(tab, LogonUiNames.BtConfirm);
        Assert.Equal(["Name:Ann", "Addr:1 Sea Road", "Phone:13800000000"], f.P.Calls);
    }

    [Fact]
    public void The_full_layout_skips_an_inactive_title_and_carries_the_identity_and_phone_tabs()
    {
        using var f = new PaneFixture();
        f.P.Identity = new tagRoleAddressInfo { Name = "Ann", IdentityID = "110101" };
        UIAccManagerPanel pane = Open(f, full: true);
        Assert.Equal("title0", pane.m_objTitles[0].name);
        Assert.True(pane.m_objPanels[0]!.activeSelf);
        // The inactive title is left out of the list, which leaves two.
        Assert.Equal(2, pane.m_objTitles.Count);
    }

    [Fact]
    public void Identity_and_bind_phone_tabs()
    {
        using var f = new PaneFixture();
        f.P.Identity = new tagRoleAddressInfo { Name = "Ann", IdentityID = "110101" };
        UIAccManagerPanel pane = Open(f, full: true);
        Transform right = pane.transform.Find(LogonUiNames.Pages)!;
        // The test activates the page and adds its component by hand, in that order, so the
        // component starts on an active object.
        right.Find("IDAuthPanel")!.gameObject.SetActive(true);
        IDAuthPanel auth = right.Find("IDAuthPanel")!.gameObject.AddComponent<IDAuthPanel>();
        // The record already holds a name and an identity number, so the tab shows its
        // authenticated half and hides the form.
        Assert.False(auth.m_objUnAuth!.activeSelf);
        Assert.True(auth.m_objAuth!.activeSelf);

        right.Find("BindPhonePanel")!.gameObject.SetActive(true);
        BindPhonePanel bind = right.Find("BindPhonePanel")!.gameObject.AddComponent<BindPhonePanel>();
        // The passwords match here, so the code of 0 is the only reason for the refusal.
        Fill(bind, (LogonUiNames.Pass1, "p"), (LogonUiNames.Pass2, "p"), (LogonUiNames.Code, "0"));
        PaneFixture.Click(bind, LogonUiNames.CodeConfirm);
        Assert.Equal(["Ec_BindPhone_invaliedcode/1.5"], f.P.Toasts);
        Fill(bind, (LogonUiNames.Code, "77"));
        PaneFixture.Click(bind, LogonUiNames.CodeConfirm);
        Assert.Equal(["Bind:77"], f.P.Calls);
        // The event that reports the changed binding state clears the code just used.
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateAccountMindState);
        Assert.Equal("", bind.m_inputCode!.value);
    }
}

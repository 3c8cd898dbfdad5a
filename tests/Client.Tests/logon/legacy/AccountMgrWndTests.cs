/*
 * Drives the account management window through its real pane and checks its tabs, forms, bind
 * slider and events. LegacyFixture supplies the host: f.Data records the requests the window sends
 * and supplies the role record, while f.R records sounds and toasts and supplies the pointer
 * position. Most tests set that data first, open the window through UIManager, then click, type or
 * tick and compare the two records. The event manager and the SDK switches are static and outlive
 * a window, so tests touching them compare with or restore the earlier values.
 */
using System.Numerics;
using Fish.Client.Lobby;
using Fish.Client.Logon.Legacy;
using Fish.Client.Net.Events;
using Fish.Client.Platform;
using Fish.Client.Platform.Channel;
using Fish.Client.Tests.Core;
using Fish.Client.UI;
using Fish.Config;
using Fish.Engine;
using static Fish.Client.Logon.Legacy.LegacyNames;
using static Fish.Client.Tests.Logon.Legacy.LegacyFixture;
using Fish.TestSupport;

namespace Fish.Client.Tests.Logon.Legacy;

public class AccountMgrWndTests
{
    /// <summary>
    /// Shown reports names in this order, and a content window missing from the list would go
    /// unnoticed there.
    /// </summary>
    private static readonly string[] Contents = [PasswordMgrWnd, BindMobileWnd, PhonePasswordWnd, CertificationWnd, ReceiverAddressWnd];

    /// <summary>
    /// Goes through UIManager so that the window is on the pane stack, which the closing test
    /// relies on.
    /// </summary>
    private static AccountMgrWnd Open() => Assert.IsType<AccountMgrWnd>(UIManager.instance.PushPane(typeof(AccountMgrWnd), false));

    /// <summary>
    /// The tab buttons are consecutive children of the window starting at FirstTabChild, so the
    /// index depends on the child order in the layout.
    /// </summary>
    private static GameObject Tab(AccountMgrWnd w, int i) => w.transform.GetChild(FirstTabChild + i).gameObject;

    private static GameObject Content(AccountMgrWnd w, string name) => w.transform.Find(name)!.gameObject;

    /// <summary>
    /// Joins the names of the active contents, so comparing with a single name also proves that the
    /// others are hidden.
    /// </summary>
    private static string Shown(AccountMgrWnd w) => string.Join(' ', Contents.Where(c => Content(w, c).activeSelf));

    /// <summary>
    /// The content and the type are checked separately because they are not one to one: tabs 1 and
    /// 2 both show BindMobileWnd but set different types.
    /// </summary>
    [Theory]
    [InlineData(0, PasswordMgrWnd, Acoount_MgrUI_Type.PasswordMgr_UI)]
    [InlineData(1, BindMobileWnd, Acoount_MgrUI_Type.BindMobile_UI)]
    [InlineData(2, BindMobileWnd, Acoount_MgrUI_Type.Phone_Password)]
    [InlineData(3, CertificationWnd, Acoount_MgrUI_Type.Certification_UI)]
    [InlineData(4, ReceiverAddressWnd, Acoount_MgrUI_Type.ReceiverAddress_UI)]
    public void A_tab_shows_its_content_and_turns_its_sprites_to_the_selected_ones(int tag, string shown, Acoount_MgrUI_Type type)
    {
        using var f = new LegacyFixture();
        AccountMgrWnd w = Open();
        Assert.Equal(PasswordMgrWnd, Shown(w));
        Click(Tab(w, 4)); // start elsewhere so every tag is a change
        f.R.Calls.Clear();
        Click(Tab(w, tag));
        Assert.Equal(shown, Shown(w));
        Assert.Equal(type, w.m_MgrUITyp);
        // Tab 4 was already selected by the earlier click, so clicking it again plays no sound;
        // the other tags are real changes and play one.
        Assert.Equal(tag == 4 ? [] : ["Sound 02"], f.R.Calls);
        for (int i = 0; i < TabCount; i++)
        {
            UIButton b = Tab(w, i).GetComponent<UIButton>()!;
            // The selected look has 3 as its digit and the plain look 0, and the button's four
            // sprite states must change together or a hover would show the wrong one.
            string expected = i == tag ? "btn_blue_3" : "btn_blue_0";
            Assert.Equal((expected, expected, expected, expected), (b.normalSprite, b.hoverSprite, b.pressedSprite, b.disabledSprite));
            Assert.Equal(i == tag, w.m_MgrBtn[i].m_IsChecked);
        }
    }

    /// <summary>
    /// Swaps 0 and 3 wherever they occur in the name, not just at its end: "t0b0_0" becomes
    /// "t3b3_3" on the selected button and the reverse happens on an unselected one.
    /// </summary>
    [Fact]
    public void The_sprite_swap_replaces_every_digit_of_the_name()
    {
        using var f = new LegacyFixture();
        AccountMgrWnd w = Open();
        w.m_MgrBtn[0].m_UIBtn!.normalSprite = "t0b0_0";
        w.m_MgrBtn[1].m_UIBtn!.normalSprite = "t3b3_3";
        w.ChangeButtonBg();
        Assert.Equal(("t3b3_3", "t0b0_0"), (w.m_MgrBtn[0].m_UIBtn!.normalSprite, w.m_MgrBtn[1].m_UIBtn!.normalSprite));
    }

    /// <summary>
    /// Either an SDK channel or an outside log-on hides tab 0. Tabs 1, 3 and 4 then move up by one
    /// step of 90, and tab 2 moves up two to share tab 1's place at 180, since a phone number
    /// decides which of the two is visible.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_an_own_password_the_password_tab_hides_and_the_others_close_the_gap(bool sdk, bool outside)
    {
        using var f = new LegacyFixture();
        // The switch is static, so it is put back in the finally block even when an assertion
        // fails.
        bool old = SDKMgr.IS_SDK_CHANNEL;
        try
        {
            SDKMgr.IS_SDK_CHANNEL = sdk;
            ThirdLogon.Instance.m_blogon = outside;
            AccountMgrWnd w = Open();
            Assert.False(Tab(w, 0).activeSelf);
            float Y(int i) => Tab(w, i).transform.localPosition.Y;
            // Template column: 180, 90, 0, -90, -180.
            Assert.Equal((180f, 180f, 0f, -90f), (Y(1), Y(2), Y(3), Y(4)));
        }
        finally
        {
            SDKMgr.IS_SDK_CHANNEL = old;
        }
    }

    /// <summary>
    /// An 11-digit number counts as bound and swaps the bind tab for the phone password tab; a
    /// short number such as 1234 is treated like 0, as no phone.
    /// </summary>
    [Theory]
    [InlineData(13800000000ul, false, true)]
    [InlineData(1234ul, true, false)]
    [InlineData(0ul, true, false)]
    public void A_usable_phone_shows_the_phone_password_tab_and_hides_the_bind_tab(ulong phone, bool bind, bool phonePassword)
    {
        using var f = new LegacyFixture();
        // The record has to be set before the window opens, since the tabs are checked straight
        // after opening.
        f.Data.Entity = new RoleEntityInfo(phone, "", "", "", "");
        AccountMgrWnd w = Open();
        Assert.Equal((bind, phonePassword), (Tab(w, 1).activeSelf, Tab(w, 2).activeSelf));
    }

    /// <summary>
    /// When the account can still be reset, both password tabs switch to the guest form, whose
    /// button sends a new account and password in place of a password change.
    /// </summary>
    [Fact]
    public void A_guest_sees_the_guest_form_in_both_password_tabs()
    {
        using var f = new LegacyFixture();
        f.Data.CanResetAccount = true;
        AccountMgrWnd w = Open();
        Assert.True(w.m_PrsswordMgrUI!.IsGuestForm);
        // Called directly so that the form refreshes without its tab being clicked.
        w.m_phoneps!.OnShow();
        Assert.True(w.m_phoneps.IsGuestForm);
        // With the inputs still empty, the click only raises a toast and nothing is sent.
        Click(Child(w.m_PrsswordMgrUI.gameObject, FormOk));
        Assert.Equal(["Toast EC_ResetAccount_Error1 1"], f.R.Calls);
        Assert.Empty(f.Data.Sent);
        // The guest inputs are the account name, the password and its repetition; the two
        // passwords match here so that the request goes out.
        w.m_PrsswordMgrUI.m_VisitorInput[0]!.value = "me";
        w.m_PrsswordMgrUI.m_VisitorInput[1]!.value = "pw";
        w.m_PrsswordMgrUI.m_VisitorInput[2]!.value = "pw";
        Click(Child(w.m_PrsswordMgrUI.gameObject, FormOk));
        Assert.Equal(["ResetAccountInfo me"], f.Data.Sent);
    }

    /// <summary>
    /// The rows follow the order of the checks: missing old password, missing new password, then a
    /// repetition that differs. Only the last row passes and sends.
    /// </summary>
    [Theory]
    [InlineData("", "n", "n", "Toast EC_ChangePassword_Error1 1")]
    [InlineData("o", "", "", "Toast EC_ChangePassword_Error2 1")]
    [InlineData("o", "n", "m", "Toast EC_ChangePassword_Error 1")]
    [InlineData("o", "n", "n", "")]
    public void The_normal_forms_check_before_they_send(string old, string neu, string again, string toast)
    {
        using var f = new LegacyFixture();
        AccountMgrWnd w = Open();
        // Both forms share the checks, so one set of inputs must give the same toast twice, but on
        // success they send different requests.
        foreach (PasswordMgr tab in new PasswordMgr[] { w.m_PrsswordMgrUI!, w.m_phoneps! })
        {
            tab.OnShow();
            (tab.m_UIInput[0]!.value, tab.m_UIInput[1]!.value, tab.m_UIInput[2]!.value) = (old, neu, again);
            Click(Child(tab.gameObject, FormOk));
        }
        if (toast.Length > 0)
        {
            Assert.Equal([toast, toast], f.R.Calls);
            Assert.Empty(f.Data.Sent);
        }
        else
        {
            Assert.Equal(["ResetAccountPassword", "ChangeSecPassword"], f.Data.Sent);
        }
    }

    /// <summary>
    /// Keeps the first three and last two digits around four stars, so 13800000000 gives
    /// "138****00". Five digits is the shortest number shown this way; anything shorter becomes
    /// stars only.
    /// </summary>
    [Theory]
    [InlineData(13800000000ul, "138****00")]
    [InlineData(12345ul, "123****45")]
    [InlineData(1234ul, "****")]
    [InlineData(0ul, "****")]
    public void The_phone_label_is_masked(ulong phone, string label) => Assert.Equal(label, PhonePasswordMgr.MaskPhone(phone));

    [Fact]
    public void A_changed_phone_password_is_stored_and_destroying_the_window_drops_its_subscriptions()
    {
        using var f = new LegacyFixture();
        MsEventCodes[] codes = [MsEventCodes.MS_EVENT_ChangeAccountSuccess, MsEventCodes.MS_EVENT_PhonePsChange, MsEventCodes.MS_EVENT_UpdateAccountMgrData, MsEventCodes.MS_EVENT_UpdateAccountMindState];
        // Other listeners may already exist in the shared event manager, so the counts are
        // compared with this starting point instead of with zero.
        int[] before = [.. codes.Select(EventManager.getInstance().ListenerCount)];
        f.Data.Entity = new RoleEntityInfo(13800000000, "", "", "", "");
        AccountMgrWnd w = Open();
        // Opening the window must add exactly one listener for each of the four codes.
        Assert.Equal(before.Select(c => c + 1), codes.Select(EventManager.getInstance().ListenerCount));
        w.m_phoneps!.OnShow();
        Assert.Equal("138****00", w.m_phoneps.m_label!.text);
        // Input 1 holds the new password; the success event makes the form store the text that is
        // in it at that moment.
        w.m_phoneps.m_UIInput[1]!.value = "newpw";
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_PhonePsChange);
        Assert.Equal(["SavePhonePassWord newpw"], f.R.Calls);
        // A subscription left behind would keep calling into a destroyed window, so the counts
        // must return to their starting values.
        EngineObject.DestroyImmediate(w.gameObject);
        Assert.Equal(before, codes.Select(EventManager.getInstance().ListenerCount));
    }

    /// <summary>
    /// Walks the bind tab from start to end: reward slots, a drag that stops short, a full drag
    /// that requests a code, the countdown, and the final submit. Later steps rely on the inputs
    /// and records left by earlier ones.
    /// </summary>
    [Fact]
    public void The_bind_tab_shows_its_rewards_and_checks_the_knob_and_the_code()
    {
        using var f = new LegacyFixture();
        // A null icon hides its slot without moving the next one up, so slot 2 still shows the
        // third icon.
        f.RewardIcons = ["Item_Diamond", null, "Item_Medal"];
        AccountMgrWnd w = Open();
        Click(Tab(w, 1));
        BindMobile b = w.m_BindMobile!;
        Assert.Equal([true, false, true], b.m_Reward.Select(r => r.m_RewardObj!.activeSelf));
        Assert.Equal("Item_Diamond", b.m_Reward[0].m_UIReward!.spriteName);

        b.m_UIInput[0]!.value = "13800000000";
        b.OnPress(true);
        // The knob follows the pointer during Tick, not when the pointer is set. Released at 0.5
        // from the start, it springs back and requests nothing.
        f.R.Pointer = new Vector3(b.m_OrgPos.X + 0.5f, 0, 0);
        b.Tick(0.01f);
        Assert.Equal(b.m_OrgPos.X + 0.5f, b.m_SilderBtnTrans!.position.X, 4);
        f.R.Pointer = null;
        b.OnPress(false);
        Assert.Equal(b.m_OrgPos, b.m_SilderBtnTrans.position);
        Assert.Empty(f.Data.Sent);

        // At 0.8 the drag counts as complete: on release the knob rests at its end position, the
        // code is requested and a 240-second countdown begins.
        b.OnPress(true);
        f.R.Pointer = new Vector3(b.m_OrgPos.X + 0.8f, 0, 0);
        b.Tick(0.01f);
        f.R.Pointer = null;
        b.OnPress(false);
        Assert.Equal(["OnGetPhoneVerificationNum 13800000000"], f.Data.Sent);
        Assert.Equal((b.m_EndPos, true, "Code 240s"), (b.m_SilderBtnTrans.position, b.isCountCD, b.m_SilderLabel!.text));
        // One tick of 240 seconds uses up the countdown, which returns the knob to its start and
        // makes another request possible.
        b.Tick(240f);
        Assert.Equal((b.m_OrgPos, false, CodeSlider.CountdownDoneKey), (b.m_SilderBtnTrans.position, b.isCountCD, b.m_SilderLabel.text));

        // The passwords match, so the code alone decides the outcome: "0" and "x1" are both
        // refused with a toast, and "4321" is sent.
        f.R.Calls.Clear();
        (b.m_UIInput[1]!.value, b.m_UIInput[2]!.value, b.m_UIInput[3]!.value) = ("pw", "pw", "0");
        GameObject bind = Child(b.gameObject, BindForm, BindSubmit);
        Click(bind);
        b.m_UIInput[3]!.value = "x1";
        Click(bind);
        b.m_UIInput[3]!.value = "4321";
        Click(bind);
        Assert.Equal(["Toast Ec_BindPhone_invaliedcode 1.5", "Toast Ec_BindPhone_invaliedcode 1.5"], f.R.Calls);
        // Sent still holds the earlier code request, so only its last line is checked.
        Assert.Equal("OnBindPhone 4321", f.Data.Sent[^1]);
    }

    /// <summary>
    /// Looks up the configured reward, then the icon of each of its items, filling three slots. A
    /// missing item or reward gives null icons, not an error.
    /// </summary>
    [Fact]
    public void The_first_bind_rewards_come_from_the_reward_and_item_tables()
    {
        // The tables are the host's own and end with it.
        using var host = new BareHost();
        FishConfig config = FishConfig.Instance;
        const ushort RewardId = 60001;
        var reward = new tagRewardOnce { RewardID = RewardId };
        // Of these four items only the first and third get an entry in the item table below.
        foreach (uint item in new uint[] { 900001, 900002, 900003, 900004 })
            reward.RewardItemVec.Add(new tagItemOnce { ItemID = item, ItemSum = 1 });
        config.m_RewardConfig.RewardMap[RewardId] = reward;
        config.m_ItemInfo.m_ItemMap[900001] = new tagItemConfig { ItemID = 900001, ItemIcon = "Item_Diamond" };
        config.m_ItemInfo.m_ItemMap[900003] = new tagItemConfig { ItemID = 900003, ItemIcon = "Item_Medal" };
        config.m_SystemConfig.FirstBindPhoneRewardID = RewardId;
        // Slot 1's item is not in the item table; a fourth item has no slot.
        Assert.Equal(new string?[] { "Item_Diamond", null, "Item_Medal" }, AccountMgrServices.DefaultRewardIcons().AsEnumerable());
        // No reward exists under this id, so every slot must come back null.
        config.m_SystemConfig.FirstBindPhoneRewardID = RewardId + 1;
        Assert.All(AccountMgrServices.DefaultRewardIcons(), Assert.Null);
    }

    /// <summary>
    /// The slider ticks once per frame, so garbage created there would build up while the window is
    /// open.
    /// </summary>
    [Fact]
    public void The_bind_knob_drag_and_countdown_allocate_nothing_per_frame()
    {
        using var f = new LegacyFixture();
        AccountMgrWnd w = Open();
        Click(Tab(w, 1));
        BindMobile b = w.m_BindMobile!;
        b.m_UIInput[0]!.value = "13800000000";
        b.OnPress(true);
        f.R.Pointer = new Vector3(b.m_OrgPos.X + 0.8f, 0, 0);
        b.Tick(0.01f);
        // Releasing the completed drag starts the countdown; the knob is then pressed again so
        // that the measured ticks run with both the press and the countdown active.
        b.OnPress(false);
        b.OnPress(true);
        b.Tick(0.001f);
        // The 200 ticks add up to only 0.2 of the 240 seconds, so the countdown does not end
        // inside the measurement.
        Assert.Equal(0, SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 200; i++)
                b.Tick(0.001f);
        }));
        Assert.True(b.isCountCD);
    }

    /// <summary>
    /// Covers both tabs fed by the role record: certification checks the name before the identity
    /// and switches panels when the record is filled in, and the address tab loads from the same
    /// record.
    /// </summary>
    [Fact]
    public void Certification_and_address_refresh_from_the_identity_record_and_send_name_then_address()
    {
        using var f = new LegacyFixture();
        AccountMgrWnd w = Open();
        Click(Tab(w, 3));
        Certification c = w.m_Certification!;
        Assert.True(c.m_NoCertification!.activeSelf);
        Click(Child(c.gameObject, CertForm, CertOk));
        c.m_UIInput[0]!.value = "Li Lei";
        Click(Child(c.gameObject, CertForm, CertOk));
        c.m_UIInput[1]!.value = "1101";
        Click(Child(c.gameObject, CertForm, CertOk));
        // Filtered to toasts because switching tabs also records a sound in the same list.
        Assert.Equal(["Toast EC_Verification_NameError 1", "Toast EC_Verification_NameError2 1"], f.R.Calls.Where(s => s.StartsWith("Toast", StringComparison.Ordinal)));
        Assert.Equal("OnRealNameVerification Li Lei 1101", f.Data.Sent[^1]);

        // Replacing the record alone does not refresh the open window; the event makes it read the
        // record again.
        f.Data.Entity = new RoleEntityInfo(0, "Li Lei", "1101", "Han Meimei", "1 Sea Road");
        EventManager.getInstance().DispatchEvent(MsEventCodes.MS_EVENT_UpdateAccountMgrData);
        Assert.True(c.m_CertificationOK!.activeSelf);
        Assert.False(c.m_NoCertification.activeSelf);

        Click(Tab(w, 4));
        ReceiverAddress r = w.m_ReceiverAddress!;
        Assert.Equal(("Han Meimei", "1 Sea Road"), (r.m_UIInput[0]!.value, r.m_UIInput[1]!.value));
        // Cleared so that the comparison sees just the two save requests, name first and address
        // second.
        f.Data.Sent.Clear();
        Click(Child(r.gameObject, AddressSave));
        Assert.Equal(["UseName Han Meimei", "UseAddress 1 Sea Road"], f.Data.Sent);
        // An empty address stops the save with a toast, even though the name is still filled in.
        r.m_UIInput[1]!.value = "";
        f.R.Calls.Clear();
        Click(Child(r.gameObject, AddressSave));
        Assert.Equal(["Toast Ec_Change_Address_Failed1 1"], f.R.Calls);
    }

    /// <summary>
    /// Closing does not end in an empty stack: the window leaves the shown panes and a
    /// GlobalMatchMsgBox is on top afterwards.
    /// </summary>
    [Fact]
    public void Closing_plays_the_close_sound_pops_the_window_and_pushes_the_match_box()
    {
        using var f = new LegacyFixture();
        AccountMgrWnd w = Open();
        Click(Content(w, CloseBtn));
        Assert.Equal(["Sound close"], f.R.Calls);
        Assert.DoesNotContain(w, UIManager.instance.showPane);
        Assert.IsType<GlobalMatchMsgBox>(UIManager.instance.GetTopType());
    }
}

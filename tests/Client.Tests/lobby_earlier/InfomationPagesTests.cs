/*
 * Opens the information window on a prepared fixture, clicks its real widgets on the face-choice
 * and profile-change pages, and compares the raw bytes sent to the server. The tests seed the
 * player through InfoFixture.Player before f.Open(), then clear the sent list so that packets from
 * opening do not mix with those from the clicks. A packet starts with its own length in two bytes,
 * low byte first, then a two-byte command in the same order, then the payload. The social log-on
 * test sets shared flags and puts them back in a finally block.
 */
using Fish.Client.Lobby;
using Fish.Client.LobbyEarlier;
using Fish.Client.Platform;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Res.Audio;
using static Fish.Client.Tests.LobbyEarlier.EarlierLobbyFixture;
using M = Fish.Client.Player.UserOperateMessage;
using P = Fish.Client.LobbyEarlier.HallLoginUI_Infomation;

namespace Fish.Client.Tests.LobbyEarlier;

/// <summary>The face-choice and profile-change pages of the information window.</summary>
public sealed class InfomationPagesTests
{
    /// <summary>
    /// Kept as an int because the fixture's list of played sounds is compared by number.
    /// </summary>
    private const int Btn = (int)OrdianryMusic.m_BtnMusic;

    [Fact]
    public void Six_face_entries_lie_over_the_four_grids_and_each_asks_for_its_face_or_the_picture_chooser()
    {
        using var f = new InfoFixture();
        InfoFixture.Player(face: 1);
        HallLoginUI_Infomation w = f.Open();
        // The tab is shown twice on purpose: the grid counts below still add up to six entries, so
        // a repeat must not build a second set.
        w.ShowType(InfmationWind.Wind_UserInF);
        w.ShowType(InfmationWind.Wind_UserInF);
        Transform content = w.ChildWindows[(int)InfmationWind.Wind_ChangeUserHead]!.transform.GetChild(0);
        Assert.Equal([2, 2, 1, 1], Enumerable.Range(1, 4).Select(g => content.GetChild(g).childCount));
        // Entries are dealt across the grids and then wrap: entries 0 to 3 go to grids 1 to 4,
        // entries 4 and 5 back to grids 1 and 2. The first child of the content node is not a
        // grid, hence counting from 1.
        Assert.Equal([1, 2, 3, 4, 1, 2], w.HeadEntries.Select(e => e.m_btn.m_BtnObj!.transform.parent!.GetSiblingIndex()));
        Assert.True(Shown(w.HeadEntries[0].m_AddownHead!.gameObject));
        Assert.Equal("Information_Changehead_Localpicture", w.HeadEntries[0].m_AddownHead!.spriteName);
        Assert.False(Shown(w.HeadEntries[0].m_HeadTexture!.gameObject));
        Assert.Same(GlobalHallUIMgr.Instance.HeadTexture(3), w.HeadEntries[4].m_HeadTexture!.mainTexture);
        // Entry 0 is the picture chooser, so entry i stands for face i - 1. The player wears face
        // 1, which puts the mark on entry 2.
        Assert.Equal([false, false, true, false, false, false], w.HeadEntries.Select(e => Shown(e.m_ChoseSp!.gameObject)));

        f.P.Player.Sent.Clear();
        Click(w.HeadEntries[0].m_btn.m_BtnObj);
        Assert.Empty(f.Sent);
        Assert.True(w.HeadEntries[0].m_btn.m_IsChecked);
        // Entry 2 is the face already worn, so the click is refused on the client with a message
        // code and no packet leaves.
        Click(w.HeadEntries[2].m_btn.m_BtnObj);
        Assert.Empty(f.Sent);
        Assert.Contains((int)M.UOM_Role_ChangeFace_Failed_1, f.P.Codes);
        Click(w.HeadEntries[4].m_btn.m_BtnObj);
        // Entry 4 asks for face 3: length 8, command 0x092A, then the face as four bytes, low byte
        // first. The mark moves at once, with no server reply handled in between.
        Assert.Equal([new byte[] { 0x08, 0x00, 0x2A, 0x09, 3, 0, 0, 0 }], f.Sent);
        Assert.Equal([false, false, false, false, true, false], w.HeadEntries.Select(e => Shown(e.m_ChoseSp!.gameObject)));
    }

    [Fact]
    public void Gender_goes_out_once_on_close_and_only_when_it_changed()
    {
        using var f = new InfoFixture();
        InfoFixture.Player(female: false);
        HallLoginUI_Infomation w = f.Open();
        w.OnChangeUserInfo(true);
        GameObject page = w.ChildWindows[(int)InfmationWind.Wind_ChangeUserInf]!;
        Assert.True(Shown(page));
        Assert.Same(page.transform, WndManager.Instance.TopWnd);
        f.Sounds.Played.Clear();
        Click(w.ProfileButtons[P.Female].m_BtnObj);
        // A click that changes the choice plays the button sound twice, while a click on the
        // gender already chosen adds one more, giving 3.
        Assert.Equal([Btn, Btn], f.Sounds.Played);
        Assert.Equal("Infrmation_ChangeUserInf_CheckedBtn", w.ProfileButtons[P.Female].m_Btn!.normalSprite);
        Click(w.ProfileButtons[P.Female].m_BtnObj);
        Assert.Equal(3, f.Sounds.Played.Count);
        // Back to the starting gender before closing: the page compares the final choice with the
        // player's own gender, so switching there and back sends nothing.
        Click(w.ProfileButtons[P.Male].m_BtnObj);
        f.P.Player.Sent.Clear();
        Click(w.ProfileButtons[P.Male].m_BtnObj!.transform.parent!.GetChild(EarlierLobbyNames.Info.ProfileClose).gameObject);
        Assert.Empty(f.Sent);
        Assert.False(Shown(page));

        w.OnChangeUserInfo(true);
        Click(w.ProfileButtons[P.Female].m_BtnObj);
        Click(w.ProfileButtons[P.Female].m_BtnObj!.transform.parent!.GetChild(EarlierLobbyNames.Info.ProfileClose).gameObject);
        // Nothing was cleared after the page was reopened, so the filter on the low command byte
        // 0x28 picks out the gender packets alone. Payload 1 is female.
        Assert.Equal([new byte[] { 0x05, 0x00, 0x28, 0x09, 1 }], f.Sent.Where(b => b[2] == 0x28));
    }

    [Fact]
    public void The_address_switch_runs_the_knob_and_sends_on_close_only_a_change()
    {
        using var f = new InfoFixture();
        InfoFixture.Player(showAddress: true);
        HallLoginUI_Infomation w = f.Open();
        w.OnChangeUserInfo(true);
        Transform show = w.ProfileButtons[P.ShowAddress].m_BtnObj!.transform, hide = w.ProfileButtons[P.HideAddress].m_BtnObj!.transform;
        // Before any click the knob's tween starts and ends at the shown position, so opening the
        // page does not move it.
        Assert.Equal((show.localPosition, show.localPosition), (w.AddressKnob!.from, w.AddressKnob.to));
        Click(hide.gameObject);
        Assert.Equal((show.localPosition, hide.localPosition), (w.AddressKnob.from, w.AddressKnob.to));
        Assert.Equal(0, w.ChosenAddress);
        f.P.Player.Sent.Clear();
        Click(show.parent!.GetChild(EarlierLobbyNames.Info.ProfileClose).gameObject);
        Assert.Equal([new byte[] { 0x05, 0x00, 0x39, 0x09, 0 }], f.Sent);
    }

    [Fact]
    public void An_empty_nick_toasts_and_a_name_is_sent_on_its_confirm()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        HallLoginUI_Infomation w = f.Open();
        w.OnChangeUserInfo(true);
        w.NickInput!.value = "";
        f.P.Player.Sent.Clear();
        f.Sounds.Played.Clear();
        Click(w.ProfileButtons[P.NickConfirm].m_BtnObj);
        Assert.Empty(f.Sent);
        Assert.Equal([Btn], f.Sounds.Played);
        // The search includes inactive labels, so the toast's text is found whether or not its
        // label is active at that moment.
        Assert.Contains("昵称不能为空", f.P.H.Stack.FindPane(typeof(SystemTips))!.GetComponentsInChildren<UILabel>(true).Select(l => l.text));
        w.NickInput.value = "Bobby";
        Click(w.ProfileButtons[P.NickConfirm].m_BtnObj);
        byte[] sent = Assert.Single(f.Sent);
        // The packet has a fixed size of 46 bytes whatever the name's length, and the command is
        // 0x0929, which is 2345.
        Assert.Equal(46, sent.Length);
        Assert.Equal(2345, (sent[3] << 8) | sent[2]);
    }

    [Fact]
    public void A_social_log_on_without_extra_buttons_shows_none_then_one_phone_button_at_the_password_place()
    {
        using var f = new InfoFixture();
        InfoFixture.Player();
        bool extra = ServerSetting.ShowExtraBtn;
        // Both flags are shared by the whole process and must be set before the window opens. The
        // finally block resets them so later tests do not start in this state.
        ThirdLogon.Instance.m_blogon = true;
        ServerSetting.ShowExtraBtn = false;
        try
        {
            HallLoginUI_Infomation w = f.Open();
            Assert.All(w.AccountNodes, n => Assert.False(Shown(n!.gameObject)));
            var entity = new LC_Cmd_LoadUserEntity { UserEntityInfo = new tagRoleAddressInfo { Phone = 0 } };
            entity.SetCmdType(NetCmdType.CMD_LC_LoadUserEntity);
            InfoFixture.Hub.EntityManager.HandleCmd(entity);
            w.OnChangeUserInfo(true);
            // Only after the loaded entity reports phone 0 does node 1 appear. It takes the place
            // of hidden node 0 so that no gap is left, and node 2 is moved there too although it
            // stays hidden.
            Assert.Equal([false, true, false, false, false], w.AccountNodes.Select(n => Shown(n!.gameObject)));
            Assert.Equal(w.AccountNodes[0]!.position, w.AccountNodes[1]!.position);
            Assert.Equal(w.AccountNodes[0]!.position, w.AccountNodes[2]!.position);
        }
        finally
        {
            ThirdLogon.Instance.m_blogon = false;
            ServerSetting.ShowExtraBtn = extra;
        }
    }
}

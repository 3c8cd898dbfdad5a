/*
 * Plays a guest's clicks through the client's real panes and checks the result both in the
 * client's record and on the local server. One test chooses a head and then a new nickname; the
 * other receives a system mail and takes its attachment. Both open or find panes through
 * UIManager, press their buttons, and wait with road.Until for the server's answer before
 * asserting.
 */
using System.Globalization;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.UI;
using Fish.Engine;
using P = Fish.Client.Lobby.PaneUiNames;

namespace Fish.Client.Tests.Integration;

// A new guest works the profile panes and the system mail pane by clicks against the local server.
public sealed class ProfileRoadTests : ClientRoadBase
{
    [Fact]
    public async Task A_chosen_head_reaches_the_server_as_the_face_id_and_a_first_nick_change_of_a_guest_is_free()
    {
        await using Road road = await AtMainPane();
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint id = me.GetUserID();
        GlobalHallUIMgr.Instance.LoadHeadTextTure();
        var heads = Assert.IsType<ChangeHeadPanel>(UIManager.instance.PushPane(typeof(ChangeHeadPanel), false));
        ItemHead row = heads.Rows.Single(r => r.m_nIndex == 9);
        // Clicking the row only picks the head; the face ID is expected to change after the
        // confirm button below.
        UIEventListener.Get(row.gameObject).onClick!(row.gameObject);
        Press(heads, P.ChangeHead.BtConfirm);
        road.Until(() => me.GetFaceID() == 9);
        Assert.Equal(9u, road.Server.Store.LoadRole(id)!.dwFaceID);

        var profile = Assert.IsType<UIUserInfoPanel>(UIManager.instance.PushPane(typeof(UIUserInfoPanel), false));
        // The profile must show the very texture object that the hall manager holds for head 9,
        // not just an equal picture.
        Assert.Same(GlobalHallUIMgr.Instance.HeadTexture(9), profile.m_playerInfo!.m_texHead!.mainTexture);
        var modify = Assert.IsType<UIModifyInfoPanel>(UIManager.instance.PushPane(typeof(UIModifyInfoPanel), false));
        Assert.StartsWith("Guest_", modify.m_inputName!.value, StringComparison.Ordinal);
        uint gold = me.GetGlobel();
        // The user ID in the name keeps it from clashing with another player's on the same server.
        modify.m_inputName.value = "Ann" + id.ToString(CultureInfo.InvariantCulture);
        Press(modify, P.ModifyInfo.BtModify);
        road.Until(() => me.GetNickName() == modify.m_inputName.value);
        Assert.Equal(me.GetNickName(), road.Server.Store.LoadRole(id)!.NickName);
        // The gold noted before the change must be untouched, which is what makes the change free.
        Assert.Equal(gold, me.GetGlobel());
    }

    [Fact]
    public async Task A_system_mail_at_the_servers_address_shows_its_text_and_its_attachment_is_taken_once()
    {
        await using Road road = await InHall(admin: true);
        road.Until(() => UIManager.instance.FindPane(typeof(UIMainPanel)) is not null);
        using HttpClient admin = AdminClient(road);
        PlayerRole hub = PlayerRole.Instance;
        uint myId = hub.RoleInfo.RoleMe.GetUserID();
        // The mail lists must have loaded before the mail is sent, so that its arrival is seen as
        // a change to a loaded list.
        road.Until(() => hub.MailManager.GetAllUserMail(out _, out _));
        // Escaped because the address has its own "?" and "=", which must travel as one value
        // inside the outer query.
        string context = Uri.EscapeDataString(road.Server.HttpBase + "/mail?id=1");
        Admin(admin, $"/admin/mail?user={myId.ToString(CultureInfo.InvariantCulture)}&context={context}&reward=700&sum=1&item=true");
        road.Until(() => hub.MailManager.GetAllUserMail(out _, out var sys) && sys!.Count == 1);
        hub.MailManager.GetAllUserMail(out _, out var system);
        uint mailId = system![0].MailID;
        // The result is ignored here: this call asks for the body, and the wait below notices its
        // arrival.
        hub.MailManager.GetSystemMailContext(mailId);
        // The body's arrival opens the content pane on it (the new-body event's action).
        road.Until(() => UIManager.instance.GetTopType() is UIGetMailPanel);
        var pane = (UIGetMailPanel)UIManager.instance.GetTopType()!;
        Assert.Single(UIManager.instance.showPane, static p => p is UIGetMailPanel);
        // Six characters of the file for the client's language are enough to recognise the text; a
        // shorter file would make the range throw.
        string expected = File.ReadAllText(Path.Combine(RepoRoot, "server", "Content", "http", "mail", "1." + ClientServices.Langue.GetLangueStr() + ".txt"))[..6];
        road.Until(() => pane.m_label!.text.StartsWith(expected, StringComparison.Ordinal));
        road.Until(() => pane.m_gridItem!.transform.childCount == 1);
        Assert.True(pane.m_btGet!.activeSelf);
        Press(pane, P.GetMail.BtGet);
        road.Until(() => hub.MailManager.GetSystemMailContext(mailId) is { bIsExistsReward: false });
        // The changed body's event action refreshes the pane (bus 28).
        road.Until(() => !pane.m_btGet.activeSelf && pane.m_btConfirm!.activeSelf);
        Assert.Equal(1u, Horns(road.Server, myId));
        // A second take is refused at once: nothing more arrives.
        Press(pane, P.GetMail.BtGet);
        // Waits until the client has no messages queued, then counts again: the stock must still
        // be 1.
        road.Until(() => NetServices.Instance.QueuedCount == 0);
        Assert.Equal(1u, Horns(road.Server, myId));
    }
}

/*
 * Drives the friend-request dialog the way a player does: open it for a user id, type into its
 * input, click its child buttons, then look at what left the client. Sent commands, reported
 * events and resource calls are collected by the FriendFixture that each test builds and disposes.
 * Relations fills the friend list before the dialog opens, because OK consults that list to refuse
 * somebody who is already a friend. The last test enters through GlobalHallUIMgr instead and has
 * to put the templates it swaps back itself.
 */
using Fish.Client.Lobby;
using Fish.Client.Tests.Social;
using Fish.Client.UI;
using Fish.Client.Windows.Friends;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Friends.FriendFixture;

namespace Fish.Client.Tests.Windows.Friends;

public class ApplyCodeWndTests
{
    /// <summary>
    /// Keeps just the event codes that start with 'u', so other player events cannot upset the
    /// exact comparisons below.
    /// </summary>
    private static List<string> Reports(FriendFixture f) => [.. f.Player.Events.Select(SocialFixture.Code).Where(c => c.StartsWith('u'))];

    private static void Ok(ApplyCodeWnd dialog, string text)
    {
        dialog.Input!.value = text;
        Click(Child(dialog.m_BaseWndObject!, FriendNames.ApplyDlgOk));
    }

    /// <summary>
    /// The lengths stand around the limits: 0 and 33 characters give u438 and no request, 32
    /// characters give the request and no report.
    /// </summary>
    [Theory]
    [InlineData("", "u438")]
    [InlineData("123456789012345678901234567890123", "u438")]
    [InlineData("12345678901234567890123456789012", null)]
    public void Ok_sends_a_message_of_1_to_32_characters_and_closes_whatever_the_result(string text, string? report)
    {
        using var f = new FriendFixture();
        Relations();
        ApplyCodeWnd dialog = f.Frame.ApplyCodeWnd;
        dialog.ShowApplyCodeWnd(44);
        Assert.Same(dialog.m_BaseWndObject!.transform, WndManager.Instance.TopWnd);
        Ok(dialog, text);
        Assert.False(dialog.IsOpen);
        Assert.False(WndManager.Instance.HasTopWnd);
        Assert.Equal(report is null ? [] : [report], Reports(f));
        Assert.Equal(report is null ? [(int)NetCmdType.CMD_CL_SendRelationRequest] : [], f.Sent);
        // The chat's send button records "Sound btn" in this same list; OK here must record
        // nothing.
        Assert.Empty(f.R.Calls);
    }

    [Fact]
    public void The_record_carries_the_target_the_text_the_own_id_and_the_friend_type_and_a_second_open_retargets()
    {
        using var f = new FriendFixture();
        Relations();
        ApplyCodeWnd dialog = f.Frame.ApplyCodeWnd;
        dialog.ShowApplyCodeWnd(44);
        dialog.Input!.value = "hi";
        // Opening again without closing swaps the target and leaves the typed text alone, so the
        // request goes to 45 with "hi".
        dialog.ShowApplyCodeWnd(45);
        Assert.Equal("hi", dialog.Input.value);
        Click(Child(dialog.m_BaseWndObject!, FriendNames.ApplyDlgOk));
        tagRelationRequest info = f.LastSent<CL_Cmd_SendRelationRequest>().Info!;
        Assert.Equal((45u, "hi", Own, (byte)1), (info.DestUserID, info.MessageInfo, info.SrcUserID, info.RelationType));
        Assert.Equal((int)NetCmdType.CMD_CL_SendRelationRequest, 10243);
    }

    [Fact]
    public void A_player_who_became_a_friend_is_refused_once_the_list_is_loaded()
    {
        using var f = new FriendFixture();
        // With 44 already in the list and "hi" of valid length, friendship is the one reason left
        // to refuse, hence u439 and not u438.
        Relations(Friend(44, 2, online: true));
        f.Frame.ApplyCodeWnd.ShowApplyCodeWnd(44);
        Ok(f.Frame.ApplyCodeWnd, "hi");
        Assert.Equal(["u439"], Reports(f));
        Assert.DoesNotContain((int)NetCmdType.CMD_CL_SendRelationRequest, f.Sent);
    }

    [Fact]
    public void The_close_button_closes_without_a_request_and_an_empty_slot_stores_nothing()
    {
        using var f = new FriendFixture();
        ApplyCodeWnd dialog = f.Frame.ApplyCodeWnd;
        dialog.ShowApplyCodeWnd(44);
        Click(Child(dialog.m_BaseWndObject!, FriendNames.ApplyDlgClose));
        Assert.False(dialog.IsOpen);
        Assert.Empty(f.Sent);

        // Without a template the call has to fail before it stores the id, so UserID stays 44 from
        // the first opening and does not become 77.
        f.R.Slots[FriendNames.ApplySlot] = null;
        dialog.ShowApplyCodeWnd(77);
        Assert.Equal(44u, dialog.UserID);
        Assert.False(dialog.IsOpen);
        Assert.Contains(f.Ui.Errors, static l => l.Contains("template is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_facade_opens_the_dialog_from_the_name_cards_add_friend_call_with_its_loaded_templates()
    {
        using var f = new FriendFixture();
        GlobalHallUIMgr g = GlobalHallUIMgr.Instance;
        Template?[] old = g.FriendSysObj;
        try
        {
            // Starting from an array of nulls makes the check below prove that LoadFriendTemplates
            // filled each slot.
            g.FriendSysObj = new Template?[FriendNames.Templates.Length];
            g.LoadFriendTemplates();
            Assert.All(g.FriendSysObj, Assert.NotNull);
            FriendServices.Host = new ClientFriendHost();
            g.ApplyAddFriend(44);
            Assert.True(g.FriendSysMgr.ApplyCodeWnd.IsOpen);
            Assert.Equal(44u, g.FriendSysMgr.ApplyCodeWnd.UserID);
        }
        finally
        {
            // The manager outlives this test, so the dialog is closed and the old array put back
            // even when an assertion above fails.
            g.FriendSysMgr.ApplyCodeWnd.ShutDown();
            g.FriendSysObj = old;
        }
    }
}

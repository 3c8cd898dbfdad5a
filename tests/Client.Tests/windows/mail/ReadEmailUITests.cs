/*
 * Checks the window that shows one system mail with its reward. RewardOf writes a reward into the
 * shared configuration, and Open feeds mail 5 and its body to the manager, opens the mail tab and
 * shows the window on that mail. The reward must be set before Open, because the slots are filled
 * as the window is shown. The items and the reward sit in process-wide tables, so Dispose takes
 * them out again.
 */
using Fish.Client.UI;
using Fish.Client.Windows.Mail;
using Fish.Config;
using Fish.Engine;
using Fish.Protocol;
using static Fish.Client.Tests.Windows.Mail.MailFixture;

namespace Fish.Client.Tests.Windows.Mail;

public sealed class ReadEmailUITests : IDisposable
{
    /// <summary>
    /// Unknown is never registered in the item table, which makes it the id of an item without
    /// configuration.
    /// </summary>
    private const uint Gold = 63001, Pearl = 63002, Shell = 63003, Unknown = 63999;
    private const uint Reward = 64001;

    private readonly MailFixture m_M = new();

    public ReadEmailUITests()
    {
        foreach ((uint id, string name) in new[] { (Gold, "Gold"), (Pearl, "Pearl"), (Shell, "Shell") })
            FishConfig.Instance.m_ItemInfo.m_ItemMap[id] = new tagItemConfig { ItemID = id, ItemName = name, ItemIcon = "icon_" + name };
    }

    public void Dispose()
    {
        foreach (uint id in (uint[])[Gold, Pearl, Shell])
            FishConfig.Instance.m_ItemInfo.m_ItemMap.Remove(id);
        FishConfig.Instance.m_RewardConfig.RewardMap.Remove(Reward);
        m_M.Dispose();
    }

    /// <summary>
    /// Setting the entry replaces any earlier reward under the same id. The items keep their order,
    /// which decides the slot each one takes.
    /// </summary>
    private static void RewardOf(params (uint Item, uint Sum)[] items)
    {
        var r = new tagRewardOnce { RewardID = (ushort)Reward };
        foreach (var (item, sum) in items)
            r.RewardItemVec.Add(new tagItemOnce { ItemID = item, ItemSum = sum });
        FishConfig.Instance.m_RewardConfig.RewardMap[Reward] = r;
    }

    /// <summary>System mail 5 loaded with its body, then the read window opened on it.</summary>
    private ReadEmailUI Open(uint rewardSum, bool waiting = true, uint rewardId = Reward)
    {
        // The list is fed before the body, and both before the window opens, since the window
        // reads the mail by its id from what the manager holds.
        Mails([], SysMail(5, item: waiting));
        Body(new tagSystemMail { MailID = 5, Context = "Your prize", RewardID = rewardId, RewardSum = rewardSum, bIsExistsReward = waiting, bIsItem = true });
        m_M.MailTab();
        ReadEmailUI read = m_M.Frame.EmailWndUI.ReadWnd;
        read.ShowReadWndUI(true, 5);
        return read;
    }

    private static bool Shown(GameObject? go) => go is not null && go.activeSelf;

    [Theory]
    [InlineData(5u, 3000u, "15k")]
    [InlineData(1u, 9999u, "9999")]
    [InlineData(1u, 10500u, "10k")]
    public void An_amount_from_ten_thousand_shows_whole_thousands(uint itemSum, uint rewardSum, string text)
    {
        // The amount is the item's sum times the mail's: 5 × 3000 = 15000 shows as 15k. 9999 stays
        // below the threshold and is written in full, while 10500 drops its remainder and shows
        // 10k.
        RewardOf((Gold, itemSum));
        ReadEmailUI read = Open(rewardSum);
        Assert.Equal(text, read.Slots[0].AttachmentNum!.text);
        Assert.Equal("Gold", read.Slots[0].AttachmentName!.text);
        Assert.Equal("icon_Gold", read.Slots[0].AttachmentSprite!.spriteName);
        Assert.Equal("Your prize", read.Content!.text);
        // The opened window must also be on top of the window stack, since closing it pops that
        // stack.
        Assert.Same(read.m_BaseWndObject!.transform, WndManager.Instance.TopWnd);
    }

    [Fact]
    public void An_unknown_item_leaves_its_own_slot_hidden_and_the_others_in_place()
    {
        RewardOf((Unknown, 1), (Pearl, 2), (Shell, 3));
        ReadEmailUI read = Open(10);
        // Slots follow the positions in the reward, so the unknown first item leaves a gap and
        // Pearl stays in slot 1 with 2 × 10 = 20.
        Assert.Equal([false, true, true], [.. read.Slots.Select(s => Shown(s.AttachmentObj))]);
        Assert.Equal("20", read.Slots[1].AttachmentNum!.text);
        Assert.True(Shown(read.ClaimButton));
        Assert.False(Shown(read.CloseButton));
    }

    [Fact]
    public void A_reward_of_more_than_three_items_shows_the_first_three()
    {
        RewardOf((Gold, 1), (Pearl, 2), (Shell, 3), (Gold, 4));
        ReadEmailUI read = Open(1);
        // The fourth item, Gold again with a sum of 4, must neither overwrite a slot nor add to
        // the first one's amount.
        Assert.Equal(["1", "2", "3"], [.. read.Slots.Select(s => s.AttachmentNum!.text)]);
        Assert.All(read.Slots, s => Assert.True(Shown(s.AttachmentObj)));
    }

    [Fact]
    public void Without_a_reward_only_close_is_offered()
    {
        // Nothing is configured under id 64999, so although the mail says a reward is waiting
        // there is nothing to claim.
        ReadEmailUI read = Open(1, rewardId: 64999);
        Assert.All(read.Slots, s => Assert.False(Shown(s.AttachmentObj)));
        Assert.False(Shown(read.ClaimButton));
        Assert.True(Shown(read.CloseButton));
    }

    [Fact]
    public void An_already_claimed_reward_marks_its_slots_and_offers_close()
    {
        RewardOf((Gold, 1), (Pearl, 2));
        ReadEmailUI read = Open(1, waiting: false);
        // The third slot holds no item, so it gets no claimed mark.
        Assert.Equal([true, true, false], [.. read.Slots.Select(s => Shown(s.AlreadyGet))]);
        Assert.False(Shown(read.ClaimButton));
        Assert.True(Shown(read.CloseButton));
    }

    [Fact]
    public void Claiming_sends_2058_with_the_mail_id_and_close_pops_and_destroys()
    {
        RewardOf((Gold, 1));
        ReadEmailUI read = Open(100);
        // Opening the mail tab and the window may have sent commands, and Assert.Single below
        // needs the claim alone.
        m_M.F.Player.Sent.Clear();
        FriendsClick(read.ClaimButton);
        // Little-endian fields: 8 is the length of the whole packet, 0x080A is command 2058, and
        // the last four bytes are mail id 5.
        Assert.Equal([0x08, 0x00, 0x0A, 0x08, 0x05, 0x00, 0x00, 0x00], Fish.Client.Tests.Lobby.HallFixture.Bytes(Assert.Single(m_M.F.Player.Sent)));

        // The root is kept before closing so that its transform can still be looked up in the
        // window list afterwards.
        GameObject root = read.m_BaseWndObject!;
        FriendsClick(Friends.FriendFixture.Child(root, MailNames.ReadClose));
        Assert.False(read.IsOpen);
        Assert.DoesNotContain(root.transform, WndManager.Instance.m_WndList);
    }

    [Fact]
    public void The_page_opens_the_read_window_only_for_a_cached_system_body()
    {
        RewardOf((Gold, 1));
        Mails([PlayerMail(1)], SysMail(5));
        Body(new tagSystemMail { MailID = 5, Context = "x", RewardID = Reward, RewardSum = 1, bIsExistsReward = true });
        EmailWndUI page = m_M.MailTab().EmailWndUI;
        // Mail 1 is a player mail without a system body, so the call must leave the window shut.
        page.UpdateReadMail(1);
        Assert.False(page.ReadWnd.IsOpen);
        page.UpdateReadMail(5);
        Assert.True(page.ReadWnd.IsOpen);
        Assert.Equal(5u, page.ReadWnd.MailID);
        page.UpdatebSysMailItemState(5);
        // One call has to update two places: the attachment flag of the row in the list and the
        // claimed mark in the open window.
        Assert.False(page.EmailList.Single(r => r.MailItmeInfo.MailID == 5).MailItmeInfo.bIsExistsItem);
        Assert.True(Shown(page.ReadWnd.Slots[0].AlreadyGet));
    }

    private static void FriendsClick(GameObject? go) => Friends.FriendFixture.Click(go);
}

/*
 * Checks the changes a player makes to its own profile, and the small payments tied to it: rename
 * card, rate unlock, relief gold, advert reward and passwords. Each test logs a fresh player on,
 * sends requests and compares the replies with the stored role or account. Balance changes made
 * through Roles are pushed to the player too, so those pushes are read before the next request is
 * judged. The relief test moves the server's clock by hand instead of waiting.
 */
using Fish.Protocol;

namespace Fish.Server.Tests.Game.Economy;

public sealed class ProfileTests : IAsyncLifetime
{
    private const uint RenameCard = 1000;

    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync(json =>
    {
        // A cap of two lets the advert test reach it in two rounds.
        json["economy"]!["advertDailyCap"] = 2;
        // The relief count and the advert count are daily: a reset inside a test would zero them.
        TestServer.ClockAtNoon(json);
    });

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    private static CL_Cmd_ChangeRoleNickName Rename(string name) => new CL_Cmd_ChangeRoleNickName { NickName = name }.Coded(NetCmdType.CMD_CL_ChangeRoleNickName);

    [Fact]
    public async Task A_guest_leaves_the_default_name_for_free_and_pays_the_rename_card_after()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "rename");
        using var other = await GamePlayer.LogOnAsync(m_Server, "rename-other");
        // The default name is built from the user id, which is why another player's default can be
        // told and refused.
        string guestName = "Guest_" + player.UserId;
        Assert.Equal(guestName, m_Server.Server.Store.LoadRole(player.UserId)!.NickName);

        // The order matters, because each row meets the name left by the rows before it. Lengths
        // of 1 and 21 are refused and 20 is accepted, as are both default names refused, the
        // player's own included. The accepted row uses up the free change, so the last row needs a
        // card.
        var table = new (string Name, bool Accepted)[]
        {
            ("A", false), (new string('x', 21), false), ("Guest_" + other.UserId, false), (guestName, false),
            (new string('y', 20), true),
            // No longer a default name: the card is due, and there is none.
            ("Reef Diver", false),
        };
        foreach (var (name, accepted) in table)
        {
            player.Game.Send(Rename(name));
            var reply = player.Next<LC_Cmd_ChangeRoleNickName>();
            Assert.True(accepted == reply.Result, name);
            // A refusal carries the stored name, so the client can put back what it shows.
            Assert.Equal(accepted ? name : m_Server.Server.Store.LoadRole(player.UserId)!.NickName, reply.NickName);
        }
        var (card, _) = m_Server.Server.Store.AddItem(player.UserId, RenameCard, 1, 0);
        player.Game.Send(Rename("Reef Diver"));
        // The card is taken before the rename is confirmed, so its removal is read first.
        Assert.Equal(card.ItemOnlyID, player.Next<LC_Cmd_DelUserItem>().ItemOnlyID);
        Assert.True(player.Next<LC_Cmd_ChangeRoleNickName>().Result);
        Assert.Equal("Reef Diver", m_Server.Server.Store.LoadRole(player.UserId)!.NickName);
    }

    [Fact]
    public async Task Heads_0_to_21_are_taken_and_the_place_display_and_share_state_are_echoed()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "face");
        // 21 is the highest head. Asking for 22 changes nothing and is answered with the stored
        // 21, and the last row shows that 0 is a valid choice.
        foreach (var (face, expected) in new (uint, uint)[] { (21, 21), (22, 21), (0, 0) })
        {
            player.Game.Send(new CL_Cmd_ChangeRoleNormalFaceID { dwFaceID = face }.Coded(NetCmdType.CMD_CL_ChangeRoleNormalFaceID));
            Assert.Equal(expected, player.Next<LC_Cmd_ChangeRoleFaceID>().dwFaceID);
        }
        player.Game.Send(new CL_Cmd_ChangeRoleIsShowIpAddress { IsShowIpAddress = false }.Coded(NetCmdType.CMD_CL_ChangeRoleIsShowIpAddress));
        Assert.False(player.Next<LC_Cmd_ChangeRoleIsShowIpAddress>().IsShowIpAddress);
        player.Game.Send(new CL_Cmd_ChangeRoleShareStates { ShareStates = true }.Coded(NetCmdType.CMD_CL_ChangeRoleShareStates));
        Assert.True(player.Next<LC_Cmd_ChangeRoleShareStates>().ShareStates);
        player.Game.Send(new CL_Cmd_ChangeRoleGender { bGender = true }.Coded(NetCmdType.CMD_CL_ChangeRoleGender));
        // The gender card is due and there is none: the stored gender is told again.
        Assert.False(player.Next<LC_Cmd_ChangeRoleGender>().bGender);
        // The replies could be mere echoes, so the stored role is checked for all four settings.
        var role = m_Server.Server.Store.LoadRole(player.UserId)!;
        Assert.Equal((0u, false, true, false), (role.dwFaceID, role.IsShowIPAddress, role.bShareStates, role.bGender));
    }

    [Fact]
    public async Task A_rate_unlock_charges_every_locked_rate_up_to_the_index()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "rates");
        // Prices come from the server's own table, so the test holds when the table changes.
        ushort[] unlock = m_Server.Server.Tables.Settings!.RateUnlock;
        // A new player has rates 0 to 3: opening 5 pays for 4 and 5.
        uint cost = (uint)(unlock[4] + unlock[5]);
        // One short of the price for both rates. The request must then be refused as a whole, not
        // open rate 4 alone.
        m_Server.Server.Roles.SetCurrency(player.UserId, cost - 1);
        player.Next<LC_Cmd_ChangeRoleCurrency>();
        var request = new CL_Cmd_ChangeRoleRateValue { RateIndex = 5 }.Coded(NetCmdType.CMD_CL_ChangeRoleRateValue);
        // Pins the wire form: four header bytes, then the index as the single byte 05.
        Assert.Equal("0500450905", Convert.ToHexString(NetCmdHelper.CmdToBytes(request, 0)!));
        player.Game.Send(request);
        // Too little currency gets no reply at all, so silence is what is checked.
        player.Quiet(300);

        m_Server.Server.Roles.SetCurrency(player.UserId, cost);
        player.Next<LC_Cmd_ChangeRoleCurrency>();
        player.Game.Send(request);
        // Exactly the price is enough and leaves zero.
        Assert.Equal(0u, player.Next<LC_Cmd_ChangeRoleCurrency>().dwCurrencyNum);
        var opened = player.Next<LC_Cmd_ChangeRoleRateValue>();
        // Bits 0 to 5 stand for the open rates, so rate 4 was opened along with 5.
        Assert.Equal((5, (byte)0b0011_1111), (opened.OpenRateIndex, opened.RateValue!.Value![0]));
    }

    [Fact]
    public async Task Relief_is_paid_below_the_threshold_and_not_again_within_the_cool_down()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "relief");
        var relief = new CL_Cmd_RoleProtect().Coded(NetCmdType.CMD_CL_RoleProtect);
        // 100,000 gold is no poverty.
        player.Game.Send(relief);
        player.Quiet(300);

        // SetBalances pushes gold, currency and medals, and all three are read so that the next
        // gold push is the relief.
        m_Server.Server.Roles.SetBalances(player.UserId, 499, 0, 0);
        player.Next<LC_Cmd_ChangeRoleGlobe>();
        player.Next<LC_Cmd_ChangeRoleCurrency>();
        player.Next<LC_Cmd_ChangeRoleMedal>();
        player.Game.Send(relief);
        Assert.Equal(5_000, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
        player.Next<LC_Cmd_RoleProtect>();

        // 499 + 5,000 = 5,499 is taken away again, so the balance is 0 and only the cool-down can
        // stop the next relief.
        m_Server.Server.Roles.AddGold(player.UserId, -5_499);
        player.Next<LC_Cmd_ChangeRoleGlobe>();
        // A forged request within the five minutes is refused. The server's game clock also runs with
        // real time, so the refusal is asked a minute before the end: a slow machine cannot reach it.
        m_Server.Server.Time.Advance(TimeSpan.FromSeconds(240));
        player.Game.Send(relief);
        player.Quiet(300);
        // 240 + 61 = 301 seconds, just past the five minutes.
        m_Server.Server.Time.Advance(TimeSpan.FromSeconds(61));
        player.Game.Send(relief);
        Assert.Equal(5_000, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
        player.Next<LC_Cmd_RoleProtect>();
        // The refused requests, for wealth and for the cool-down, are not counted.
        Assert.Equal(2, m_Server.Server.Store.LoadRole(player.UserId)!.benefitCount);
    }

    [Fact]
    public async Task An_advert_pays_the_servers_grant_whatever_the_client_names_up_to_the_daily_cap()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "advert");
        static CL_Cmd_RoleGetAdReward Reward(int amount) => new CL_Cmd_RoleGetAdReward { Amount = amount }.Coded(NetCmdType.CMD_CL_RoleGetAdReward);
        // The amounts claimed differ widely, yet both pay 1,000, so the client's number has no
        // part in the payment.
        foreach (int claimed in new[] { 1500, int.MaxValue })
        {
            player.Game.Send(new CL_Cmd_RoleGetAd().Coded(NetCmdType.CMD_CL_RoleGetAd));
            player.Next<LC_Cmd_RoleGetAd>();
            player.Game.Send(Reward(claimed));
            Assert.Equal(1_000, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
            Assert.Equal(1_000u, player.Next<LC_Cmd_RoleGetAdReward>().Amount);
        }
        // The cap of 2 is reached: no advert, and a forged reward pays nothing.
        player.Game.Send(new CL_Cmd_RoleGetAd().Coded(NetCmdType.CMD_CL_RoleGetAd));
        player.Game.Send(Reward(1500));
        // The refused claim is still answered, with an amount of 0, so the client does not wait.
        Assert.Equal(0u, player.Next<LC_Cmd_RoleGetAdReward>().Amount);
        // 100,000 at the start plus two payments of 1,000.
        Assert.Equal(102_000u, m_Server.Server.Store.LoadRole(player.UserId)!.dwGlobeNum);
    }

    [Fact]
    public async Task Password_account_and_second_password_changes_need_the_stored_digests()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "passwords");
        var store = m_Server.Server.Store;
        // The space makes the account name unusable, and the refusal leaves the chance to reset
        // open for the next try.
        player.Game.Send(new CL_Cmd_AccountResetAccount { NewAccountName = "bad name", PasswordCrc1 = 1, PasswordCrc2 = 2, PasswordCrc3 = 3 }
            .Coded(NetCmdType.CMD_CL_AccountResetAccount));
        Assert.False(player.Next<LC_Cmd_AccountResetAccount>().Result);
        player.Game.Send(new CL_Cmd_AccountResetAccount { NewAccountName = "coral_reef", PasswordCrc1 = 1, PasswordCrc2 = 2, PasswordCrc3 = 3 }
            .Coded(NetCmdType.CMD_CL_AccountResetAccount));
        Assert.True(player.Next<LC_Cmd_AccountResetAccount>().Result);
        // A successful reset stores the name and clears the flag that allows it.
        Assert.Equal(("coral_reef", false), (store.FindAccount(player.UserId)!.Name, store.LoadRole(player.UserId)!.IsCanResetAccount));

        // Only the first old digest varies, so Change(5) differs from the stored 1, 2, 3 in a
        // single part and must still fail.
        static CL_Cmd_ResetPassword Change(uint old) => new CL_Cmd_ResetPassword
        {
            OldPasswordCrc1 = old, OldPasswordCrc2 = 2, OldPasswordCrc3 = 3, NewPasswordCrc1 = 7, NewPasswordCrc2 = 8, NewPasswordCrc3 = 9,
        }.Coded(NetCmdType.CMD_CL_ResetPassword);
        player.Game.Send(Change(5));
        var wrong = player.Next<LC_Cmd_ResetPassword>();
        // A refusal sends no new digest back.
        Assert.Equal((false, 0u), (wrong.Result, wrong.NewPasswordCrc1));
        player.Game.Send(Change(1));
        Assert.True(player.Next<LC_Cmd_ResetPassword>().Result);
        Assert.Equal((7u, 8u, 9u), (store.FindAccount(player.UserId)!.Crc1, store.FindAccount(player.UserId)!.Crc2, store.FindAccount(player.UserId)!.Crc3));

        // No second password yet: nothing to change.
        player.Game.Send(new CL_Cmd_ChangeSecondPassword { dwNewCrc1 = 4, dwNewCrc2 = 5, dwNewCrc3 = 6 }.Coded(NetCmdType.CMD_CL_ChangeSecondPassword));
        Assert.False(player.Next<LC_Cmd_ChangeSecondPassword>().Result);
        // Stored directly, which spares this test the whole phone binding that otherwise sets a
        // second password.
        store.SetPhoneDigests(player.UserId, 11, 12, 13);
        player.Game.Send(new CL_Cmd_ChangeSecondPassword { dwOldCrc1 = 11, dwOldCrc2 = 12, dwOldCrc3 = 13, dwNewCrc1 = 4, dwNewCrc2 = 5, dwNewCrc3 = 6 }
            .Coded(NetCmdType.CMD_CL_ChangeSecondPassword));
        Assert.True(player.Next<LC_Cmd_ChangeSecondPassword>().Result);
        // PhoneDigests returns the second password, which is kept apart from the account digests
        // checked above.
        Assert.Equal((4u, 5u, 6u), store.PhoneDigests(player.UserId));
    }
}

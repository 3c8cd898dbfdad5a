/*
 * Checks a player's contact details, real-name data and phone binding through a live game
 * connection. Requests go out through the player's game client, the replies and pushes are read in
 * order, and the store is then asked whether the values arrived there. The phone test uses a fixed
 * SMS code from the server's settings, so no message has to be received.
 */
using Fish.Protocol;

namespace Fish.Server.Tests.Game.Economy;

public sealed class IdentityTests : IAsyncLifetime
{
    /// <summary>
    /// Set as devSmsCode at server start, so the test knows the right code, and one more than it
    /// serves as a wrong one.
    /// </summary>
    private const uint DevCode = 246810;

    private TestServer m_Server = null!;

    public async Task InitializeAsync() => m_Server = await TestServer.StartAsync(json => json["logon"]!["devSmsCode"] = DevCode);

    public Task DisposeAsync() => m_Server.DisposeAndDeleteAsync();

    [Fact]
    public async Task Delivery_and_mail_changes_are_stored_and_pushed_and_unusable_ones_are_not()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "entity");
        // Valid and invalid values stand side by side at the limits. Mail of 62 + 2 = 64
        // characters passes and 65 does not, nor does one without an at sign. Phone 10000 passes
        // and 9999 does not. A blank address is refused and one of 128 characters is taken.
        var requests = new NetCmdBase[]
        {
            new CL_Cmd_ChangeRoleEmail { Email = new string('a', 62) + "@b" }.Coded(NetCmdType.CMD_CL_ChangeRoleEmail),
            new CL_Cmd_ChangeRoleEmail { Email = new string('a', 63) + "@b" }.Coded(NetCmdType.CMD_CL_ChangeRoleEmail),
            new CL_Cmd_ChangeRoleEmail { Email = "no-at-sign" }.Coded(NetCmdType.CMD_CL_ChangeRoleEmail),
            new CL_Cmd_ChagneRoleEntityItemUsePhone { EntityItemUsePhone = 9999 }.Coded(NetCmdType.CMD_CL_ChagneRoleEntityItemUsePhone),
            new CL_Cmd_ChagneRoleEntityItemUsePhone { EntityItemUsePhone = 10000 }.Coded(NetCmdType.CMD_CL_ChagneRoleEntityItemUsePhone),
            new CL_Cmd_ChangeRoleEntityItemUseAddress { EntityItemUseAddress = "   " }.Coded(NetCmdType.CMD_CL_ChangeRoleEntityItemUseAddress),
            new CL_Cmd_ChangeRoleEntityItemUseAddress { EntityItemUseAddress = new string('z', 128) }.Coded(NetCmdType.CMD_CL_ChangeRoleEntityItemUseAddress),
            new CL_Cmd_ChangeRoleEntityItemUseName { EntityItemUseName = "Mira" }.Coded(NetCmdType.CMD_CL_ChangeRoleEntityItemUseName),
        };
        foreach (var request in requests)
            player.Game.Send(request);
        // Eight requests give four pushes. The values identify the accepted ones: a length of 64
        // can be neither the 65-character mail nor the one without an at sign.
        Assert.Equal(64, player.Next<LC_Cmd_ChangeRoleEmail>().Email!.Length);
        Assert.Equal(10000ul, player.Next<LC_Cmd_ChangeRoleEntityItemUsePhone>().EntityItemUsePhone);
        Assert.Equal(128, player.Next<LC_Cmd_ChangeRoleEntityItemUseAddress>().EntityItemUseAddress!.Length);
        Assert.Equal("Mira", player.Next<LC_Cmd_CHangeRoleEntityItemUseName>().EntityItemUseName);
        player.Quiet(200);
        // Read from the store as well, since a push alone does not show that the change was kept.
        var entity = m_Server.Server.Store.LoadEntity(player.UserId);
        Assert.Equal((64, 10000ul, "Mira"), (entity.Email!.Length, entity.EntityItemUsePhone, entity.EntityItemUseName));

        // An identity number of 14 characters is refused and one of 15 is accepted, so the pair
        // marks the lower limit.
        player.Game.Send(new CL_Cmd_RealNameVerification { Name = "Mira Sol", IDCard = "12345678901234" }.Coded(NetCmdType.CMD_CL_RealNameVerification));
        Assert.NotEqual(1, player.Next<LC_Cmd_RealNameVerification>().ErrorID);
        player.Game.Send(new CL_Cmd_RealNameVerification { Name = "Mira Sol", IDCard = "123456789012345" }.Coded(NetCmdType.CMD_CL_RealNameVerification));
        Assert.Equal(1, player.Next<LC_Cmd_RealNameVerification>().ErrorID);
        // Success is followed by two pushes, the name first and then the identity number.
        Assert.Equal("Mira Sol", player.Next<LC_Cmd_ChangeRoleName>().Name);
        Assert.Equal("123456789012345", player.Next<LC_Cmd_ChangeRoleEntityID>().IdentityID);

        // Binding a mail address has its own reply, but the new address reaches the client by the
        // same push as a plain mail change.
        player.Game.Send(new CL_Cmd_BindEmail { EMail = "mira@sea.test" }.Coded(NetCmdType.CMD_CL_BindEmail));
        Assert.Equal(100, player.Next<LC_Cmd_BindEmail>().ErrorID);
        Assert.Equal("mira@sea.test", player.Next<LC_Cmd_ChangeRoleEmail>().Email);
    }

    [Fact]
    public async Task A_phone_binds_with_its_sms_code_once_and_becomes_a_phone_log_on()
    {
        using var player = await GamePlayer.LogOnAsync(m_Server, "bind");
        using var other = await GamePlayer.LogOnAsync(m_Server, "bind-other");
        const ulong phone = 13_800_138_000;
        // Asking for a code and binding are separate requests. Bind carries no phone number, so
        // the server has to remember the one from the last accepted Ask.
        static CL_Cmd_GetPhoneVerificationNum Ask(ulong number) => new CL_Cmd_GetPhoneVerificationNum { PhoneNumber = number }.Coded(NetCmdType.CMD_CL_GetPhoneVerificationNum);
        static CL_Cmd_BindPhone Bind(uint code) => new CL_Cmd_BindPhone { BindNumber = code, SecPasswordCrc1 = 21, SecPasswordCrc2 = 22, SecPasswordCrc3 = 23 }
            .Coded(NetCmdType.CMD_CL_BindPhone);

        // Too short a number gives 51 and a usable one gives 50.
        player.Game.Send(Ask(9999));
        Assert.Equal(51, player.Next<LC_Cmd_GetPhoneVerificationNum>().ErrorID);
        player.Game.Send(Ask(phone));
        Assert.Equal(50, player.Next<LC_Cmd_GetPhoneVerificationNum>().ErrorID);
        // A wrong code gives 56 and does not spend the request: the right code still binds below
        // without a new Ask.
        player.Game.Send(Bind(DevCode + 1));
        Assert.Equal(56, player.Next<LC_Cmd_BindPhone>().ErrorID);
        player.Game.Send(Bind(DevCode));
        var bound = player.Next<LC_Cmd_BindPhone>();
        Assert.Equal((55, true, phone), (bound.ErrorID, bound.IsFirstBind, bound.PhoneNumber));
        Assert.Equal(phone, player.Next<LC_Cmd_ChangeRolePhone>().Phone);
        // The first binding's reward 1401: 20 diamonds, 10,000 gold.
        Assert.Equal(120u, player.Next<LC_Cmd_ChangeRoleCurrency>().dwCurrencyNum);
        Assert.Equal(10_000, player.Next<LC_Cmd_ChangeRoleGlobe>().dwGlobeNum);
        // The bound number now finds the account, and the three digests sent with the bind are
        // stored beside it.
        Assert.Equal(player.UserId, m_Server.Server.Store.FindAccountByPhone(phone)!.UserId);
        Assert.Equal((21u, 22u, 23u), m_Server.Server.Store.PhoneDigests(player.UserId));
        // The second-password digests must not show up in the log in this form.
        Assert.DoesNotContain("21, 22, 23", m_Server.Log.All);

        // The number is taken now, and a bound player asks for its own number only.
        other.Game.Send(Ask(phone));
        Assert.Equal(52, other.Next<LC_Cmd_GetPhoneVerificationNum>().ErrorID);
        // The answer for a foreign number is 51, the same as for an unusable one, and differs from
        // the 52 for a number that is taken.
        player.Game.Send(Ask(13_900_139_000));
        Assert.Equal(51, player.Next<LC_Cmd_GetPhoneVerificationNum>().ErrorID);
    }
}

/*
 * Checks RoleEntity, which keeps the player's contact and delivery record: how a read loads it,
 * how a wanted change is checked before it is sent, and how the server's pushes are applied. A
 * change call either returns true and sends one command, or returns false and raises one coded
 * message. The tests play the server by pushing its commands in, and they begin with a logged-on
 * player and cleared records, so events and sent commands can be compared as whole lists.
 */
using Fish.Client.Player;
using Fish.Protocol;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.Player;

public sealed class EntityTests
{
    private static PlayerFixture Fixture()
    {
        var f = new PlayerFixture();
        f.LogOn();
        f.ClearRecords();
        return f;
    }

    /// <summary>
    /// The identity number is the one field a caller can vary, because it decides whether the
    /// delivery data is usable.
    /// </summary>
    private static tagRoleAddressInfo Loaded(string identity = "110101199001011234") => new()
    {
        Name = "Li Lei",
        Phone = 13800000000,
        Email = "li@example.com",
        IdentityID = identity,
        EntityItemUseName = "Han Meimei",
        EntityItemUsePhone = 13900000000,
        EntityItemUseAddres = "1 Sea Road",
    };

    [Fact]
    public void Reads_before_the_reply_ask_once_and_a_clear_asks_again()
    {
        using PlayerFixture f = Fixture();
        RoleEntity entity = f.Hub.EntityManager;

        // The first read has nothing to return and sends the load request. The second finds that
        // request under way and sends no other.
        Assert.Null(entity.GetRoleEntityInfo());
        Assert.Null(entity.GetRoleEntityInfo());
        Assert.Equal([C.CMD_CL_LoadUserEntity], f.SentCodes);

        PlayerFixture.Push(entity, new LC_Cmd_LoadUserEntity { UserEntityInfo = Loaded() }, C.CMD_LC_LoadUserEntity);
        Assert.Equal("Han Meimei", entity.GetRoleEntityInfo()!.EntityItemUseName);
        Assert.Equal(["MET_Entity_Change"], f.Host.EventTexts);

        // Clearing forgets the record and also that it was asked for; otherwise the next read
        // would wait for a reply that nobody requested.
        entity.OnClear();
        Assert.Null(entity.GetRoleEntityInfo());
        Assert.Equal([C.CMD_CL_LoadUserEntity, C.CMD_CL_LoadUserEntity], f.SentCodes);
    }

    /// <summary>
    /// The limit of 64 includes the at sign. Length is checked apart from content: 65 characters
    /// with an at sign give 87, while a short or empty text without one gives 88.
    /// </summary>
    [Theory]
    [InlineData(64, true, 0)]
    [InlineData(65, true, 87)]
    [InlineData(10, false, 88)]
    [InlineData(0, false, 88)]
    public void An_e_mail_needs_at_most_64_characters_and_an_at_sign(int length, bool at, int code)
    {
        using PlayerFixture f = Fixture();
        // One leading character plus length - 1 more gives exactly the wanted length. Zero needs
        // its own branch, since a string of -1 characters would throw.
        string email = length == 0 ? "" : (at ? "@" : "x") + new string('a', length - 1);

        Assert.Equal(code == 0, f.Hub.EntityManager.ChangeRoleEntityEmail(email));

        Assert.Equal(code == 0 ? [] : ["UOM:" + code], f.Host.EventTexts);
        Assert.Equal(code == 0 ? 1 : 0, f.Host.Sent.Count);
    }

    [Fact]
    public void An_absent_e_mail_is_refused_as_too_long()
    {
        using PlayerFixture f = Fixture();
        // Null falls under the length code 87, unlike the empty text, which gets 88.
        Assert.False(f.Hub.EntityManager.ChangeRoleEntityEmail(null));
        Assert.Equal(["UOM:87"], f.Host.EventTexts);
    }

    /// <summary>
    /// An address may have up to 128 characters, and one of blanks alone is refused with the same
    /// code as one too long. A single letter is too short for a name, 32 still fit, and phone
    /// numbers are accepted from 10000 up.
    /// </summary>
    [Theory]
    [InlineData("address 128", 0)]
    [InlineData("address 129", 78)]
    [InlineData("blank", 78)]
    [InlineData("name 1", 84)]
    [InlineData("name 32", 0)]
    [InlineData("phone 9999", 81)]
    [InlineData("phone 10000", 0)]
    public void Delivery_changes_check_their_input(string change, int code)
    {
        using PlayerFixture f = Fixture();
        RoleEntity entity = f.Hub.EntityManager;
        // The last arm takes any text not named above, so a new data row without an arm of its own
        // would run as "phone 10000".
        bool sent = change switch
        {
            "address 128" => entity.ChangeRoleEntityEntityItemUseAddress(new string('a', 128)),
            "address 129" => entity.ChangeRoleEntityEntityItemUseAddress(new string('a', 129)),
            "blank" => entity.ChangeRoleEntityEntityItemUseAddress("   "),
            "name 1" => entity.ChangeRoleEntityEntityItemUseName("A"),
            "name 32" => entity.ChangeRoleEntityEntityItemUseName(new string('n', 32)),
            "phone 9999" => entity.ChangeRoleEntityEntityItemUsePhone(9999),
            _ => entity.ChangeRoleEntityEntityItemUsePhone(10000),
        };

        Assert.Equal(code == 0, sent);
        Assert.Equal(code == 0 ? [] : ["UOM:" + code], f.Host.EventTexts);
        Assert.Equal(code == 0 ? 1 : 0, f.Host.Sent.Count);
    }

    [Fact]
    public void A_phone_change_sends_its_number()
    {
        using PlayerFixture f = Fixture();
        f.Hub.EntityManager.ChangeRoleEntityEntityItemUsePhone(10000);
        // The number follows the four leading bytes as eight bytes, lowest first: 10000 is 2710 in
        // hex, sent as 10 27 and six zeros.
        Assert.Equal("0C 00 11 14 10 27 00 00 00 00 00 00", f.SentBytes());
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("110101199001011234", true)]
    public void Delivery_data_is_usable_only_with_an_identity_number(string identity, bool usable)
    {
        using PlayerFixture f = Fixture();
        PlayerFixture.Push(f.Hub.EntityManager, new LC_Cmd_LoadUserEntity { UserEntityInfo = Loaded(identity) }, C.CMD_LC_LoadUserEntity);

        Assert.Equal(usable, f.Hub.EntityManager.CheckEntityInfoIsCanUser());
        // The phone check passes in both rows, so it does not depend on the identity number.
        Assert.True(f.Hub.EntityManager.CheckIsCanPhonePay());
    }

    [Fact]
    public void Only_the_push_after_the_own_change_reports_the_e_mail_success()
    {
        using PlayerFixture f = Fixture();
        RoleEntity entity = f.Hub.EntityManager;
        // An accepted change leaves a mark that the reply is awaited, and the first push uses it
        // up.
        Assert.True(entity.ChangeRoleEntityEmail("a@b.c"));

        PlayerFixture.Push(entity, new LC_Cmd_ChangeRoleEmail { Email = "a@b.c" }, C.CMD_LC_ChangeRoleEmail);
        PlayerFixture.Push(entity, new LC_Cmd_ChangeRoleEmail { Email = "d@e.f" }, C.CMD_LC_ChangeRoleEmail);

        // The first push adds the success code 85 after the change event. The second changes the
        // address too, but with no request behind it raises the change alone.
        Assert.Equal(["MET_Entity_Change", "UOM:85", "MET_Entity_Change"], f.Host.EventTexts);
    }

    [Fact]
    public void Pushes_write_the_held_record_before_the_load_and_the_load_replaces_it()
    {
        using PlayerFixture f = Fixture();
        RoleEntity entity = f.Hub.EntityManager;
        // No load has happened yet, and still each push is written to the record. Name, phone and
        // identity number raise the change event alone; the three delivery fields add a code of
        // their own.
        Push(entity, new LC_Cmd_ChangeRoleName { Name = "Wang" }, C.CMD_LC_ChangeRoleName);
        Push(entity, new LC_Cmd_ChangeRolePhone { Phone = 13700000000 }, C.CMD_LC_ChangeRolePhone);
        Push(entity, new LC_Cmd_ChangeRoleEntityID { IdentityID = "X1" }, C.CMD_LC_ChangeRoleEntityID);
        Push(entity, new LC_Cmd_CHangeRoleEntityItemUseName { EntityItemUseName = "Zhou" }, C.CMD_LC_ChangeRoleEntityItemUseName);
        Push(entity, new LC_Cmd_ChangeRoleEntityItemUsePhone { EntityItemUsePhone = 13600000000 }, C.CMD_LC_ChangeRoleEntityItemUsePhone);
        Push(entity, new LC_Cmd_ChangeRoleEntityItemUseAddress { EntityItemUseAddress = "2 Hill St" }, C.CMD_LC_ChangeRoleEntityItemUseAddress);
        // A command in the client's own direction is reported as handled too, yet it adds nothing
        // to the events below.
        Assert.True(PlayerFixture.Push(entity, new CL_Cmd_LoadUserEntity(), C.CMD_CL_LoadUserEntity));

        Assert.True(entity.CheckEntityInfoIsCanUser());
        Assert.Equal(
            ["MET_Entity_Change", "MET_Entity_Change", "MET_Entity_Change", "MET_Entity_Change", "UOM:82", "MET_Entity_Change", "UOM:79", "MET_Entity_Change", "UOM:76"],
            f.Host.EventTexts);
        // The usability check already sees the pushed values, while the read returns null until
        // the load reply has come.
        Assert.Null(entity.GetRoleEntityInfo());

        // The reply replaces the record as a whole instead of filling gaps: Wang becomes Li Lei
        // and 2 Hill St becomes 1 Sea Road.
        Push(entity, new LC_Cmd_LoadUserEntity { UserEntityInfo = Loaded() }, C.CMD_LC_LoadUserEntity);
        tagRoleAddressInfo info = entity.GetRoleEntityInfo()!;
        Assert.Equal(("Li Lei", 13800000000ul, "1 Sea Road"), (info.Name, info.Phone, info.EntityItemUseAddres));
    }

    /// <summary>
    /// Asserts that the push was handled, so a command the entity does not know fails at its own
    /// line and not in a later comparison.
    /// </summary>
    private static void Push(RoleEntity entity, NetCmdBase cmd, C code) => Assert.True(PlayerFixture.Push(entity, cmd, code));

    [Fact]
    public void A_record_reset_clears_and_raises_the_change()
    {
        using PlayerFixture f = Fixture();
        RoleEntity entity = f.Hub.EntityManager;
        Push(entity, new LC_Cmd_LoadUserEntity { UserEntityInfo = Loaded() }, C.CMD_LC_LoadUserEntity);
        f.ClearRecords();

        entity.ResetInfo();

        Assert.Equal(["MET_Entity_Change"], f.Host.EventTexts);
        // With the record gone there is no phone number left to pay with.
        Assert.False(entity.CheckIsCanPhonePay());
        Assert.Null(entity.GetRoleEntityInfo());
        // The one command sent is the new load request, caused by the read just above.
        Assert.Single(f.Host.Sent);
    }
}

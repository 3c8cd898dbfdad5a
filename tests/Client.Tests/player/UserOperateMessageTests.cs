/*
 * Guards the numbers of the UserOperateMessage enum and the generator that writes such enums from
 * a text list. The first two tests read the compiled enum: one compares chosen names with a fixed
 * table, the other checks that the numbers run without gap or repeat. The last two call
 * CodeList.Emit with small lists and look at the pair it returns, a list of errors and a file that
 * is null when the list is refused. Nothing is shared between the tests except the read-only name
 * table.
 */
using Fish.Client.Player;
using Fish.ProtocolGen;

namespace Fish.Client.Tests.Player;

/// <summary>
/// The numbers matter because other code and tests refer to a message by its value: "UOM:61" in the
/// sign-in tests is UOM_Check_OtherDay_Failed_1 in the table below. A number cannot be worked out
/// from the suffix of its name, as UOM_Role_ChangeFace_Failed_1 is 3 while its success code is 1.
/// Names must be entered exactly as the enum spells them, and both "Sucess" and "Success" occur.
/// </summary>
public sealed class UserOperateMessageTests
{
    // The codes the log-on, the player data and the lobby name, with their numbers.
    private static readonly (string Name, int Number)[] ms_Named =
    [
        ("UOM_Role_ChangeFace_Sucess", 1), ("UOM_Role_ChangeFace_Failed_1", 3), ("UOM_Role_Gender_Sucess", 4),
        ("UOM_Role_Gender_Failed_1", 6), ("UOM_Role_Gender_Failed_2", 7), ("UOM_Role_NickName_Sucess", 8),
        ("UOM_Role_NickName_Failed_1", 10), ("UOM_Role_NickName_Failed_2", 11), ("UOM_Role_NickName_Failed_3", 12),
        ("UOM_Role_NickName_Failed_4", 13), ("UOM_Role_IsShowIpAddress_Sucess", 14), ("UOM_Role_IsShowIpAddress_Failed_1", 16),
        ("UOM_Role_ChangePassword_Sucess", 17), ("UOM_Role_ChangePassword_Failed_1", 19), ("UOM_Role_ChangePassword_Failed_2", 20),
        ("UOM_Role_ChangePassword_Failed_3", 21), ("UOM_Role_ChangePassword_Failed_6", 24), ("UOM_Role_ResetAccount_Sucess", 25),
        ("UOM_Role_ResetAccount_Failed_1", 27), ("UOM_Role_ResetAccount_Failed_2", 28), ("UOM_Role_ResetAccount_Failed_3", 29),
        ("UOM_Role_ResetAccount_Failed_5", 31), ("UOM_Role_CustFace_Sucess", 32), ("UOM_Role_MonthCardReward_Sucess", 34),
        ("UOM_Role_MonthCardReward_Failed_1", 36), ("UOM_Role_MonthCardReward_Failed_2", 37), ("UOM_Role_MonthCardReward_Failed_3", 38),
        ("UOM_Achievement_GetReward_Sucess", 39), ("UOM_Achievement_GetReward_Failed_1", 41), ("UOM_Achievement_GetReward_Failed_2", 42),
        ("UOM_Action_GetReward_Sucess", 43), ("UOM_Action_GetReward_Failed_1", 45), ("UOM_Action_GetReward_Failed_2", 46),
        ("UOM_Action_GetReward_Failed_3", 47), ("UOM_Action_GetReward_Failed_4", 48), ("UOM_Action_GetReward_Failed_5", 49),
        ("UOM_Charm_SendCharm_Failed_1", 52), ("UOM_Charm_SendCharm_Failed_2", 53), ("UOM_Charm_SendCharm_Failed_3", 54),
        ("UOM_Check_NowDay_Sucess", 56), ("UOM_Check_NowDay_Failed", 57), ("UOM_Check_NowDay_Failed_1", 58),
        ("UOM_Check_OtherDay_Sucess", 59), ("UOM_Check_OtherDay_Failed", 60), ("UOM_Check_OtherDay_Failed_1", 61),
        ("UOM_Check_OtherDay_Failed_2", 62), ("UOM_Check_OtherDay_Failed_3", 63), ("UOM_Chest_OpenChest_Sucess", 64),
        ("UOM_Chest_OpenChest_Failed_1", 66), ("UOM_Chest_OpenChest_Failed_2", 67), ("UOM_Chest_OpenChest_Failed_3", 68),
        ("UOM_Chest_OpenChest_Failed_4", 69), ("UOM_Chest_OpenChest_Failed_5", 70), ("UOM_Chest_OpenChest_Failed_6", 71),
        ("UOM_Chest_CloseChest_Sucess", 72), ("UOM_Chest_CloseChest_Failed_1", 74), ("UOM_Chest_CloseChest_Failed_2", 75),
        ("UOM_Entity_EntityItemUseAddress_Sucess", 76), ("UOM_Entity_EntityItemUseAddress_Failed_1", 78), ("UOM_Entity_EntityItemUsePhone_Sucess", 79),
        ("UOM_Entity_EntityItemUsePhone_Failed_1", 81), ("UOM_Entity_EntityItemUseName_Sucess", 82), ("UOM_Entity_EntityItemUseName_Failed_1", 84),
        ("UOM_Entity_EntityItemEmail_Sucess", 85), ("UOM_Entity_EntityItemEmail_Failed_1", 87), ("UOM_Entity_EntityItemEmail_Failed_2", 88),
        ("UOM_Item_UseItem_Sucess", 103), ("UOM_Item_UseItem_Failed_1", 105), ("UOM_Item_UseItem_Failed_2", 106),
        ("UOM_Item_UseItem_Failed_3", 107), ("UOM_Item_UseItem_Failed_4", 108), ("UOM_Item_UseItem_Failed_5", 109),
        ("UOM_Item_UseItem_Failed_6", 110), ("UOM_Item_UseItem_Failed_7", 111), ("UOM_Item_AcceptItem_Sucess", 112),
        ("UOM_Item_AcceptItem_Failed_1", 114), ("UOM_Item_AcceptItem_Failed_2", 115), ("UOM_Item_AcceptItem_Failed_3", 116),
        ("UOM_Item_AcceptItem_Failed_4", 117), ("UOM_Item_AcceptItem_Failed_5", 118), ("UOM_OnlineReward_GetReward_Sucess", 174),
        ("UOM_OnlineReward_GetReward_Failed_1", 176), ("UOM_OnlineReward_GetReward_Failed_2", 177), ("UOM_OnlineReward_GetReward_Failed_3", 178),
        ("UOM_OnlineReward_GetReward_Failed_4", 179), ("UOM_OnlineReward_GetReward_Failed_5", 180), ("UOM_Operate_RealNameVerification_Sucess", 181),
        ("UOM_Operate_RealNameVerification_Failed_1", 183), ("UOM_Operate_RealNameVerification_Failed_2", 184), ("UOM_Operate_RealNameVerification_Failed_3", 185),
        ("UOM_Operate_RealNameVerification_Failed_4", 186), ("UOM_Operate_RealNameVerification_Failed_5", 187), ("UOM_Operate_RealNameVerification_Failed_6", 188),
        ("UOM_Operate_RealNameVerification_Failed_7", 189), ("UOM_Operate_GetPhoneVerificationNum_Sucess", 190), ("UOM_Operate_GetPhoneVerificationNum_Sucess_1", 191),
        ("UOM_Operate_GetPhoneVerificationNum_Failed_1", 193), ("UOM_Operate_GetPhoneVerificationNum_Failed_2", 194), ("UOM_Operate_GetPhoneVerificationNum_Failed_3", 195),
        ("UOM_Operate_GetPhoneVerificationNum_Failed_4", 196), ("UOM_Operate_BindPhone_Sucess", 197), ("UOM_Operate_BindPhone_Failed_1", 199),
        ("UOM_Operate_BindPhone_Failed_2", 200), ("UOM_Operate_BindPhone_Failed_3", 201), ("UOM_Operate_BindEmail_Sucess", 202),
        ("UOM_Operate_BindEmail_Failed_1", 204), ("UOM_Operate_BindEmail_Failed_2", 205), ("UOM_Operate_BindEmail_Failed_3", 206),
        ("UOM_Operate_EntityItem_Sucess", 207), ("UOM_Operate_EntityItem_Failed_1", 209), ("UOM_Operate_PhonePay_Sucess", 210),
        ("UOM_Operate_PhonePay_Failed_1", 212), ("UOM_Operate_PhonePay_Failed_2", 213), ("UOM_Recharge_SendRecharge_Sucess", 225),
        ("UOM_Recharge_SendRecharge_Failed_1", 227), ("UOM_Recharge_SendRecharge_Failed_3", 229), ("UOM_Recharge_SendRecharge_Failed_4", 230),
        ("UOM_Recharge_GetOrderID_Success", 231), ("UOM_Recharge_GetOrderID_Failed_1", 233), ("UOM_Shop_BuyItem_Sucess", 247),
        ("UOM_Shop_BuyItem_Failed_1", 249), ("UOM_Shop_BuyItem_Failed_2", 250), ("UOM_Shop_BuyItem_Failed_3", 251),
        ("UOM_Shop_BuyItem_Failed_4", 252), ("UOM_Shop_BuyItem_Failed_5", 253), ("UOM_Shop_BuyItem_Failed_6", 254),
        ("UOM_Shop_BuyItem_Failed_7", 255), ("UOM_Shop_BuyItem_Failed_8", 256), ("UOM_Shop_BuyItem_Failed_9", 257),
        ("UOM_Shop_BuyItem_Failed_10", 258), ("UOM_Table_JoinTable_Sucess", 259), ("UOM_Table_JoinTable_Failed_7", 267),
        ("UOM_Task_GetReward_Sucess", 271), ("UOM_Task_GetReward_Failed_1", 273), ("UOM_Task_GetReward_Failed_2", 274),
        ("UOM_PhoneLog_Failed_3", 305), ("UOM_ChangeSecPass_Success", 313), ("UOM_ChangeSecPass_Faile_1", 315),
        ("UOM_ChangeSecPass_Faile_2", 316), ("UOM_ChangeSecPass_Faile_3", 317), ("UOM_ChangeSecPass_Faile_6", 320),
        ("UOM_FacebookLogon_Faile", 328), ("UOM_Title_Sucess", 333), ("UOM_Title_Failed_1", 335),
        ("UOM_ExChange_Sucess", 336), ("UOM_ExChange_Failed_1", 338), ("UOM_ExChange_Failed_2", 339),
        ("UOM_ExChange_Failed_3", 340), ("UOM_ExChange_Failed_4", 341), ("UOM_Lottery_Sucess", 342),
        ("UOM_Lottery_Failed_1", 344), ("UOM_Lottery_Failed_2", 345), ("UOM_Lottery_Failed_3", 346),
        ("UOM_Lottery_Failed_4", 347),
    ];

    /// <summary>
    /// Catches a code that was renamed, removed or shifted. Inserting one line into the list in the
    /// wrong place could move later codes, and the wrong message would then be shown without any
    /// compile error.
    /// </summary>
    [Fact]
    public void The_named_codes_of_log_on_player_data_and_lobby_keep_their_numbers()
    {
        // The names are parsed from text, so a missing one fails this test with a readable message
        // instead of breaking the build. TryParse is case-sensitive here, and the number is
        // compared only once the name was found.
        foreach ((string name, int number) in ms_Named)
            Assert.True(Enum.TryParse(name, out UserOperateMessage code) && (int)code == number, name + " should be " + number);
    }

    /// <summary>
    /// Complements the name table, which covers only part of the range: here the whole range must
    /// be present, whatever the names are.
    /// </summary>
    [Fact]
    public void Every_number_from_0_to_498_is_declared_once()
    {
        // GetValues returns the values in ascending order and repeats a value that two names
        // share. One comparison therefore finds a gap, a double and a number outside the range.
        int[] numbers = [.. Enum.GetValues<UserOperateMessage>().Select(static c => (int)c)];
        // The second argument of Range is a count, not an end: 499 numbers from 0 end at 498. A
        // code added at the end of the enum means raising it.
        Assert.Equal(Enumerable.Range(0, 499), numbers);
        // Number 0 has no name in the list, so it carries the placeholder prefix followed by its
        // own number.
        Assert.Equal("UOM_Unnamed_0", ((UserOperateMessage)0).ToString());
        // A fixed point in the middle of the range, for a code that the table above leaves out.
        Assert.Equal(UserOperateMessage.UOM_Mail_SendMail_Sucess, (UserOperateMessage)124);
    }

    [Theory]
    [InlineData("count 3\n1 A\n1 B", "line 3: number 1 named twice")]
    [InlineData("count 3\n1 A\n2 A", "line 3: name A used twice")]
    [InlineData("count 3\n3 A", "line 2: 3 is not below the count 3")]
    [InlineData("1 A", "line 1: the count line must come first")]
    [InlineData("count 3\n1 UOM_Unnamed_1", "line 2: UOM_Unnamed_1 uses the placeholder prefix")]
    [InlineData("count 3\nx A", "line 2: expected \"number name\": x A")]
    [InlineData("# only a comment", "no count line")]
    public void A_faulty_list_is_refused_with_its_line(string list, string error)
    {
        (List<string> errors, GeneratedFile? file) = CodeList.Emit(list, "x.g.cs", "N", "E", "UOM_Unnamed_", "s");
        // Looks for the exact text among the errors, so the test still passes if the same list
        // causes further ones.
        Assert.Contains(error, errors);
        // One error is enough to withhold the file, so a faulty list cannot yield a partly filled
        // enum.
        Assert.Null(file);
    }

    /// <summary>
    /// The count, not the highest number listed, sets the size of the enum. With count 3 and only 1
    /// named, 0 and 2 are filled in, and 2 lies after the last named code.
    /// </summary>
    [Fact]
    public void Gaps_are_filled_with_numbered_placeholders()
    {
        (List<string> errors, GeneratedFile? file) = CodeList.Emit("count 3\n# c\n1 A", "x.g.cs", "N", "E", "P_", "s");
        // The comment line between the count and the first code is skipped without an error.
        Assert.Empty(errors);
        // The closing brace is part of the expected text, which proves that the members stop at
        // count - 1 and no P_3 follows. Indentation, commas and line ends must match exactly as
        // well.
        Assert.Contains("    P_0 = 0,\n    A = 1,\n    P_2 = 2,\n}", file!.Content);
    }
}

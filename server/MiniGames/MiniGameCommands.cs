/*
 * Builds the client-side requests of the three betting games as ready commands. A method picks the
 * request class by game, fills in what body it has and pairs it with the CL code of the same
 * request through Coded. Class and code have to match: MiniGameTables chooses the table by the
 * command's main type, while MiniGameRequests reads bets, seats, pages and repeats by the class.
 * Nothing is kept between calls, and limits such as gold, seat or area are not checked here.
 */
using Fish.Protocol;

namespace Fish.Server.MiniGames;

/// <summary>The requests of the three games' clients, by game: what the server's bots send, and the tests' scripted players.</summary>
public static class MiniGameCommands
{
    /// <summary>
    /// The last arm is a discard, so Car and any value outside the enum both give the car request
    /// and no value throws. A fourth game would need its own arm here and in the switches below, or
    /// it would silently speak for the car table.
    /// </summary>
    public static NetCmdBase Join(MiniGame game) => game switch
    {
        MiniGame.NiuNiu => new CL_Cmd_RoleJoinTable().Coded(NetCmdType.CMD_CL_RoleJoinTable),
        MiniGame.Dial => new CL_Cmd_DialRoleJoinTable().Coded(NetCmdType.CMD_CL_DialRoleJoinTable),
        _ => new CL_Cmd_CarRoleJoinTable().Coded(NetCmdType.CMD_CL_CarRoleJoinTable),
    };

    public static NetCmdBase Leave(MiniGame game) => game switch
    {
        MiniGame.NiuNiu => new CL_Cmd_RoleLeaveTable().Coded(NetCmdType.CMD_CL_RoleLeaveTable),
        MiniGame.Dial => new CL_Cmd_DialRoleLeaveTable().Coded(NetCmdType.CMD_CL_DialRoleLeaveTable),
        _ => new CL_Cmd_CarRoleLeaveTable().Coded(NetCmdType.CMD_CL_CarRoleLeaveTable),
    };

    /// <summary>
    /// The index and amount go out unchanged; MiniGameRequests.BetOf reads the same two fields back
    /// by class, so a new bet class must be added there too, or its bets read as null.
    /// </summary>
    public static NetCmdBase Bet(MiniGame game, byte index, uint amount) => game switch
    {
        MiniGame.NiuNiu => new CL_Cmd_RoleBetGlobel { Index = index, AddGlobel = amount }.Coded(NetCmdType.CMD_CL_RoleBetGlobel),
        MiniGame.Dial => new CL_Cmd_DialRoleBetGlobel { Index = index, AddGlobel = amount }.Coded(NetCmdType.CMD_CL_DialRoleBetGlobel),
        _ => new CL_Cmd_CarRoleBetGlobel { Index = index, AddGlobel = amount }.Coded(NetCmdType.CMD_CL_CarRoleBetGlobel),
    };

    /// <summary>A repeat of <paramref name="first"/> on area 0 and <paramref name="second"/> on area 1.</summary>
    public static NetCmdBase Repeat(MiniGame game, uint first, uint second)
    {
        // Only the dial is told apart here, because the two repeat bodies differ in length as well
        // as in class.
        if (game == MiniGame.Dial)
        {
            // One amount per forest area, twelve in all (colour × 4 + animal). With first 100 and
            // second 50 the body is 100, 50 and ten zeros.
            uint[] amounts = new uint[12];
            (amounts[0], amounts[1]) = (first, second);
            return new CL_Cmd_DialRoleBetGlobelByLog { betGlobel = amounts }.Coded(NetCmdType.CMD_CL_DialRoleBetGlobelByLog);
        }
        // The car game has eight areas, one per car type, so six zeros follow the two amounts.
        uint[] car = new uint[8];
        (car[0], car[1]) = (first, second);
        return new CL_Cmd_CarRoleBetGlobelByLog { betGlobel = car }.Coded(NetCmdType.CMD_CL_CarRoleBetGlobelByLog);
    }

    public static NetCmdBase QueueJoin(MiniGame game) => game switch
    {
        MiniGame.NiuNiu => new CL_Cmd_RoleJoinBankerList().Coded(NetCmdType.CMD_CL_RoleJoinBankerList),
        MiniGame.Dial => new CL_Cmd_DialRoleJoinBankerList().Coded(NetCmdType.CMD_CL_DialRoleJoinBankerList),
        _ => new CL_Cmd_CarRoleJoinBankerList().Coded(NetCmdType.CMD_CL_CarRoleJoinBankerList),
    };

    public static NetCmdBase Jump(MiniGame game) => game switch
    {
        MiniGame.NiuNiu => new CL_Cmd_RoleGetBankerFirstSeat().Coded(NetCmdType.CMD_CL_RoleGetBankerFirstSeat),
        MiniGame.Dial => new CL_Cmd_DialRoleGetBankerFirstSeat().Coded(NetCmdType.CMD_CL_DialRoleGetBankerFirstSeat),
        _ => new CL_Cmd_CarRoleGetBankerFirstSeat().Coded(NetCmdType.CMD_CL_CarRoleGetBankerFirstSeat),
    };

    public static NetCmdBase QueueLeave(MiniGame game) => game switch
    {
        MiniGame.NiuNiu => new CL_Cmd_RoleLeaveBankerList().Coded(NetCmdType.CMD_CL_RoleLeaveBankerList),
        MiniGame.Dial => new CL_Cmd_DialRoleLeaveBankerList().Coded(NetCmdType.CMD_CL_DialRoleLeaveBankerList),
        _ => new CL_Cmd_CarRoleLeaveBankerList().Coded(NetCmdType.CMD_CL_CarRoleLeaveBankerList),
    };

    public static NetCmdBase GiveUp(MiniGame game) => game switch
    {
        MiniGame.NiuNiu => new CL_Cmd_RoleCanelBankerSeat().Coded(NetCmdType.CMD_CL_RoleCanelBankerSeat),
        MiniGame.Dial => new CL_Cmd_DialRoleCanelBankerSeat().Coded(NetCmdType.CMD_CL_DialRoleCanelBankerSeat),
        _ => new CL_Cmd_CarRoleCanelBankerSeat().Coded(NetCmdType.CMD_CL_CarRoleCanelBankerSeat),
    };

    /// <summary>
    /// The seat is sent as given and comes back through MiniGameRequests.VipSeatOf, which knows
    /// these three classes.
    /// </summary>
    public static NetCmdBase VipJoin(MiniGame game, byte seat) => game switch
    {
        MiniGame.NiuNiu => new CL_Cmd_RoleJoinVipSeat { VipSeatIndex = seat }.Coded(NetCmdType.CMD_CL_RoleJoinVipSeat),
        MiniGame.Dial => new CL_Cmd_DialRoleJoinVipSeat { VipSeatIndex = seat }.Coded(NetCmdType.CMD_CL_DialRoleJoinVipSeat),
        _ => new CL_Cmd_CarRoleJoinVipSeat { VipSeatIndex = seat }.Coded(NetCmdType.CMD_CL_CarRoleJoinVipSeat),
    };

    public static NetCmdBase Page(MiniGame game, uint page) => game switch
    {
        MiniGame.NiuNiu => new CL_Cmd_GetNormalSeatInfo { Page = page }.Coded(NetCmdType.CMD_CL_GetNormalSeatInfo),
        MiniGame.Dial => new CL_Cmd_DialGetNormalSeatInfo { Page = page }.Coded(NetCmdType.CMD_CL_DialGetNormalSeatInfo),
        _ => new CL_Cmd_CarGetNormalSeatInfo { Page = page }.Coded(NetCmdType.CMD_CL_CarGetNormalSeatInfo),
    };
}

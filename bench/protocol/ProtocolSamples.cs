/*
 * Builds populated command objects from fixed values, so sizes and timings taken from them can be
 * compared between runs. Every builder creates a new command, which a caller may change without
 * affecting the next call. Arrays of nested records are filled in a loop after the initializer,
 * and JoinTable takes its players from Role, which derives an entry from one number.
 */
using Fish.Protocol;

namespace Fish.Bench.Protocol;

/// <summary>The four records of the codec comparison, filled as a sender would.</summary>
internal static class ProtocolSamples
{
    public static NetCmdBullet Bullet()
    {
        var cmd = new NetCmdBullet { BulletID = 7, Degree = -1200, LauncherType = 2, Energy = 500, ReboundCount = 3, LockFishID = 99 };
        cmd.SetCmdType(NetCmdType.CMD_BULLET);
        return cmd;
    }

    public static NetCmdCatched Catched()
    {
        var cmd = new NetCmdCatched { BulletID = 7, Combo = 2, GoldNum = 1000, TotalNum = 123456, Fishs = new NetFishCatched[5] };
        // The bound must match the length of Fishs above. FishID runs from 100 to 104, and
        // LightingFishID keeps its default.
        for (int i = 0; i < 5; i++)
            cmd.Fishs[i] = new NetFishCatched { CatchEvent = 1, FishID = (ushort)(100 + i), nReward = 50 };
        cmd.SetCmdType(NetCmdType.CMD_CATCHED);
        return cmd;
    }

    public static CL_Cmd_AccountLogon Logon()
    {
        var cmd = new CL_Cmd_AccountLogon
        {
            AccountName = "player0042",
            PasswordCrc1 = 1,
            PasswordCrc2 = 2,
            PasswordCrc3 = 3,
            MacAddress = "6c3a9f0e2b4d8a17c5e9f0a1b2c3d4e5",
            Langue = "en",
            Chanel = "google",
            SubChanel = "main",
            PlateFormID = 1,
            VersionID = 0x01020304,
            PathCrc = 77,
        };
        cmd.SetCmdType(NetCmdType.CMD_CL_AccountLogon);
        return cmd;
    }

    public static LC_Cmd_RoleJoinTable JoinTable()
    {
        var cmd = new LC_Cmd_RoleJoinTable
        {
            Result = true,
            TableStates = 1,
            TableStatesUpdateSec = 20,
            TableBetAreaGlobel = [1, 2, 3, 4],
            TableBrandArray = new byte[25],
            TableBrandResult = [1, 2, 3, 4, 5],
            TableBankerInfo = Role(0),
            TableBankerUseGameSum = 2,
            TableWriteBankerList = new NiuNiuRoleInfo[8],
            VipSeatList = new NiuNiuRoleInfo[8],
            TableGameSum = 9,
            TableResultLog = 0xABCD,
        };
        // One index fills both lists, so both lengths must match the bound. The banker list gets
        // roles 1 to 8 and the VIP seats 9 to 16; with the banker as role 0, no role repeats.
        for (int i = 0; i < 8; i++)
        {
            cmd.TableWriteBankerList[i] = Role(1 + i);
            cmd.VipSeatList[i] = Role(9 + i);
        }
        return cmd;
    }

    /// <summary>
    /// Role(3) gives user 3, sum 3000 and the name "role3".
    /// </summary>
    private static NiuNiuRoleInfo Role(int i) => new() { dwUserID = (uint)i, GlobelSum = (uint)(i * 1000), dwFaceID = 3, NickName = "role" + i };
}

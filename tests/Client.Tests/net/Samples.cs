/*
 * Builds fixed records with plain, repeatable values, so that each call gives a fresh but equal
 * sample. The list fields are filled to set lengths, such as five caught fish, eight queued
 * bankers and eight seated players. Nothing is random, so encoded sizes stay the same from run to
 * run.
 */
using Fish.Protocol;

namespace Fish.Client.Tests.Net;

/// <summary>The four records the performance goals name, filled as a sender would.</summary>
internal static class Samples
{
    public static NetCmdBullet Bullet()
    {
        var cmd = new NetCmdBullet { BulletID = 7, Degree = -1200, LauncherType = 2, Energy = 500, ReboundCount = 3, LockFishID = 99 };
        // The initializer fills only the fields; the command type is a separate step.
        cmd.SetCmdType(NetCmdType.CMD_BULLET);
        return cmd;
    }

    public static NetCmdCatched Catched()
    {
        // Five entries with fish ids 100 to 104; the cast is needed because the sum is an int.
        var cmd = new NetCmdCatched
        {
            BulletID = 7,
            Combo = 2,
            GoldNum = 1000,
            TotalNum = 123456,
            Fishs = [.. Enumerable.Range(0, 5).Select(i => new NetFishCatched { CatchEvent = 1, FishID = (ushort)(100 + i), nReward = 50, LightingFishID = 0 })],
        };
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
        // Derives id, sum and name from one number, so places can be told apart: Role(0) is the
        // banker, Role(1) to Role(8) queue, and Role(9) to Role(16) hold the seats, the last with
        // a GlobelSum of 16000 and the name role16.
        NiuNiuRoleInfo Role(int i) => new() { dwUserID = (uint)i, GlobelSum = (uint)(i * 1000), dwFaceID = 3, NickName = "role" + i };
        return new LC_Cmd_RoleJoinTable
        {
            Result = true,
            TableStates = 1,
            TableStatesUpdateSec = 20,
            TableBetAreaGlobel = [1, 2, 3, 4],
            TableBrandArray = [.. Enumerable.Range(0, 25).Select(i => (byte)i)],
            TableBrandResult = [1, 2, 3, 4, 5],
            TableBankerInfo = Role(0),
            TableBankerUseGameSum = 2,
            TableWriteBankerList = [.. Enumerable.Range(1, 8).Select(Role)],
            VipSeatList = [.. Enumerable.Range(9, 8).Select(Role)],
            TableGameSum = 9,
            TableResultLog = 0xABCD,
        };
    }
}

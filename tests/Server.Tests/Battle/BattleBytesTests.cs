/*
 * Pins the wire format of the battle commands. Commands pairs a key with the exact bytes, and
 * Expected builds the command object for the same key, so a new row needs an arm there too. The
 * theory encodes that object, compares the bytes, then decodes and encodes again to cover the
 * reading side. NetCmdMapping.GlobalInit has to succeed before the codec is used, so both tests
 * begin with it.
 */
using Fish.Protocol;

namespace Fish.Server.Tests.Battle;

/// <summary>The battle's commands byte for byte, encoded by the codec and decoded back.</summary>
public class BattleBytesTests
{
    /// <summary>
    /// Each row starts with the length of the whole command and then its type, both 16-bit
    /// little-endian. In "05 00 06 02 02" the length is 5 and the type 0x0206, which is 518, the
    /// row's key. A suffix such as "echo" only keeps two rows of one type apart.
    /// </summary>
    public static TheoryData<string, string> Commands => new()
    {
        { "514", "0E 00 02 02 01 01 02 80 03 01 00 00 00 00" },
        { "518", "05 00 06 02 02" },
        { "782", "23 00 0E 03 00 82 03 E9 03 00 00 07 05 00 00 00 00 B0 04 00 00 41 00 6E 00 6E 00 00 00 00 00 00 00 00 00" },
        { "270", "11 00 0E 01 04 03 02 01 01 02 80 03 01 B0 04 00 00" },
        { "780", "0A 00 0C 03 05 00 0C 00 64 00" },
        { "789", "1B 00 15 03 64 00 05 00 00 00 00 3F 0C 00 02 01 00 00 00 02 66 0A 14 0A F4 01 FF" },
        { "791", "1A 00 17 03 04 01 00 00 F4 01 00 02 01 00 00 09 03 00 00 00 00 01 02 00 00 00" },
        { "779", "10 00 0B 03 00 00 56 D5 02 00 00 00 00 00 00 00" },
        { "779 echo", "10 00 0B 03 07 03 56 D5 02 B0 04 00 00 03 00 00" },
        { "781", "17 00 0D 03 07 03 05 80 00 00 00 00 00 00 00 00 01 64 00 00 00 00 00" },
        { "802", "17 00 22 03 01 02 56 D5 2C 01 00 00 00 00 00 00 64 00 80 00 00 00 00" },
        { "818", "09 00 32 03 02 B0 04 00 00" },
    };

    /// <summary>
    /// Values are chosen so that swapped bytes or fields show: PathIdx 1 &lt;&lt; 8 | 2 must appear
    /// as 02 01. Degree 0xD556 is above short.MaxValue, so the constant needs unchecked and becomes
    /// -10922, sent as 56 D5. The bullet list of 791 carries no count: 26 bytes less the 4 of the
    /// header are two bullets of 11. An unknown key throws, so a row without an arm fails.
    /// </summary>
    private static NetCmdBase Expected(string name) => name switch
    {
        "514" => new LC_Cmd_JoinTableResult { Result = true, bTableTypeID = 1, SeatID = 2, LauncherType = 0x80, BackgroundImage = 3, RateIndex = 1 }
            .Coded(NetCmdType.CMD_LC_JoinTable),
        "518" => new LC_Cmd_MeSeatID { SeatID = 2 }.Coded(NetCmdType.CMD_LC_MeSeatID),
        "782" => new NetCmdPlayerJoin
        {
            Seat = 0, LauncherType = 0x82, rateIndex = 3, PlayerInfo = new PlayerBaseInfo { ID = 1001, Lvl = 7, ImgCrc = 5, GoldNum = 1200, Name = "Ann" },
        }.Coded(NetCmdType.CMD_PLAYER_JOIN),
        "270" => new LC_Cmd_AccountLogonToScreen
        {
            RandID = 0x01020304, bTableTypeID = 1, SeatID = 2, LauncherType = 0x80, BackgroundImage = 3, RateIndex = 1, Energy = 1200,
        }.Coded(NetCmdType.CMD_LC_AccountLogonToScreen),
        "780" => new NetCmdFish { GroupID = 5, PathID = 12, StartID = 100 }.Coded(NetCmdType.CMD_FISH),
        "789" => new NetCmdSyncFish
        {
            FishID = 100, GroupID = 5, FishTime = 0.5f, PathGroup = 12, PathIdx = 1 << 8 | 2, DelayType = 2, DelayScaling = 102,
            DelayDuration1 = 10, DelayDuration2 = 20, DelayDuration3 = 10, DelayCurrentTime = 500, Package = 255,
        }.Coded(NetCmdType.CMD_SYNC_FISH),
        "791" => new NetCmdSyncBullet
        {
            Bullets =
            [
                new SyncBulletData { BulletID = 0x0104, Degree = 0, Time = 500, BulletType = 0, RateIdx = 2, ReboundCount = 1, LockFishID = 0 },
                new SyncBulletData { BulletID = 0x0309, BulletType = 1, RateIdx = 2 },
            ],
        }.Coded(NetCmdType.CMD_SYNC_BULLET),
        "779" => BattleFixture.Shot(unchecked((short)0xD556), 2),
        "779 echo" => new NetCmdBullet { BulletID = 0x0307, Degree = unchecked((short)0xD556), LauncherType = 2, Energy = 1200, ReboundCount = 3 }
            .Coded(NetCmdType.CMD_BULLET),
        "781" => new NetCmdCatched
        {
            BulletID = 0x0307, Combo = 0x8005, Fishs = [new NetFishCatched { CatchEvent = 1, FishID = 100 }],
        }.Coded(NetCmdType.CMD_CATCHED),
        "802" => new NetCmdSkillLaserResponse
        {
            Seat = 1, LaserType = 2, Degree = unchecked((short)0xD556), GoldNum = 300, FishID = [new NetFishDeadTime { FishID = 100, DeadTime = 0x80 }],
        }.Coded(NetCmdType.CMD_SKILL_LASER_RESPONSE),
        "818" => new NetCmdLaunchFailed { FailedType = 2, Energy = 1200 }.Coded(NetCmdType.CMD_LAUNCH_LASER_FAILED),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The name field has a fixed size of seven UTF-16 units, so a longer name must be cut and must
    /// not lengthen the command.
    /// </summary>
    [Fact]
    public void A_seat_announcement_cuts_the_name_to_its_seven_units()
    {
        Assert.True(NetCmdMapping.GlobalInit());
        var join = new NetCmdPlayerJoin { PlayerInfo = new PlayerBaseInfo { Name = "Annabelle" } }.Coded(NetCmdType.CMD_PLAYER_JOIN);
        byte[] bytes = NetCmdHelper.CmdToBytes(join, 0)!;
        // The same 35 bytes as the 782 row, whose name is only three letters and is padded with
        // zeros.
        Assert.Equal(35, bytes.Length);
        // The name is the last field: 35 less 14 bytes puts it at 21. All seven units hold
        // letters, with no terminator.
        Assert.Equal("Annabel", System.Text.Encoding.Unicode.GetString(bytes, 21, 14));
    }

    [Theory]
    [MemberData(nameof(Commands))]
    public void Battle_commands_match_their_bytes_both_ways(string name, string hex)
    {
        Assert.True(NetCmdMapping.GlobalInit());
        byte[] bytes = Convert.FromHexString(hex.Replace(" ", ""));
        var expected = Expected(name);
        Assert.Equal(bytes, NetCmdHelper.CmdToBytes(expected, 0));
        // The decoded command is compared through its bytes, so no command needs an equality of
        // its own. A field the decoder lost or misread would change them.
        var decoded = NetCmdHelper.ByteToCmd(bytes);
        Assert.NotNull(decoded);
        Assert.Equal(bytes, NetCmdHelper.CmdToBytes(decoded!, 0));
    }
}

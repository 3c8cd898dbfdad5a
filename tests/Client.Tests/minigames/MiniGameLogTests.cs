/*
 * Pushes a round-end command to the forest or car table and reads back the text LogMgr gathered.
 * DialEnd and CarEnd prepare and push the record, and the theory runs each with the test switch on
 * and off. The switch and the log are static, so both are set before the push.
 */
using Fish.Client.Core;
using Fish.Config.Settings;
using Fish.Protocol;
using static Fish.Client.Tests.MiniGames.Players;
using C = Fish.Protocol.NetCmdType;

namespace Fish.Client.Tests.MiniGames;

/// <summary>The round ends' lines in the test-mode log: written only while the test switch is on.</summary>
public sealed class MiniGameLogTests
{
    /// <summary>
    /// With no entries given, Golds fills all eight places with user 0 and no gold.
    /// </summary>
    private static DialUserGlobelInfo[] DialGolds() => Golds(static (id, g) => new DialUserGlobelInfo { dwUserID = id, dwGlobelSum = g });

    private static CarUserGlobelInfo[] CarGolds() => Golds(static (id, g) => new CarUserGlobelInfo { dwUserID = id, dwGlobelSum = g });

    /// <summary>The forest's round lands on ring place 5 (a rabbit) under lamp 3 (value 9: green).</summary>
    private static void DialEnd(MiniGameFixture f)
    {
        // Emptied first so that index 5 falls in the values added next, where it reads 2.
        f.Config.dialConfig.DialAreaData.Clear();
        f.Config.dialConfig.DialAreaData.AddRange([0, 1, 3, 0, 1, 2, 3]);
        byte[] lamps = new byte[24];
        lamps[3] = 9;
        f.Dial.AreaData.SetInfo(lamps, new byte[12]);
        // The result packs two indexes: 3 << 8 | 5 is 773, with the lamp in the high byte and the
        // ring place in the low one. Lamp 3 must therefore be set before the push.
        Assert.True(f.Push(new LC_Cmd_DialTableJoinEnd
        {
            TableBetAreaGlobel = new ulong[12],
            TableResultIndex = 3 << 8 | 5,
            BankerUserGlobelInfo = new(),
            BankerListGlobelInfo = DialGolds(),
            VipGlobelInfo = DialGolds(),
        }, C.CMD_LC_DialTableJoinEnd));
    }

    private static void CarEnd(MiniGameFixture f) => Assert.True(f.Push(new LC_Cmd_CarTableJoinEnd
    {
        AddGlobelSum = -3000,
        TableBetAreaGlobel = new ulong[8],
        BankerUserGlobelInfo = new(),
        BankerListGlobelInfo = CarGolds(),
        VipGlobelInfo = CarGolds(),
    }, C.CMD_LC_CarTableJoinEnd));

    public static TheoryData<string, bool, string> Ends => new()
    {
        { "dial", true, "兔子绿|" },
        { "dial", false, "" },
        { "car", true, "玩家金币变化 -3000|" },
        { "car", false, "" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_round_end_writes_its_line_only_in_test_mode(string game, bool testMode, string expected)
    {
        using var f = new MiniGameFixture();
        ServerSetting.IS_TEST = testMode;
        LogMgr.Reset();
        if (game == "dial")
            DialEnd(f);
        else
            CarEnd(f);
        // Update returns the gathered text with "|" after each line, and an empty string when
        // nothing was written.
        Assert.Equal(expected, LogMgr.Update());
    }
}

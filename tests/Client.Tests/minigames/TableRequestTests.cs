/*
 * Runs one script of shared requests against the card, forest and car tables and compares the sent
 * bytes. Of picks a game's methods by its main command number, so the theory needs no code per
 * game; the join is first refused at 599 gold, then accepted at 600.
 */
namespace Fish.Client.Tests.MiniGames;

/// <summary>The requests the three tables share: join, leave, a VIP seat and a page of players.</summary>
public sealed class TableRequestTests
{
    /// <summary>One game's shared requests and its join threshold.</summary>
    private sealed record Table(Func<bool> Join, Action Leave, Func<uint, bool> JoinVip, Action<uint> Page, Action<uint> SetJoinSum);

    /// <summary>
    /// Any number other than 38 and 41 gives the car table.
    /// </summary>
    private static Table Of(MiniGameFixture f, int main) => main switch
    {
        38 => new(f.NiuNiu.OnJoinRoom, f.NiuNiu.OnLeaveNiuNiuTable, f.NiuNiu.OnRoleJoinVipSeat, f.NiuNiu.OnGetNormalInfo, v => f.Config.niuniuConfig.JoinGlobelSum = v),
        41 => new(f.Dial.OnJoinRoom, f.Dial.OnLeaveDialTable, f.Dial.OnRoleJoinVipSeat, f.Dial.OnGetNormalInfo, v => f.Config.dialConfig.JoinGlobelSum = v),
        _ => new(f.Car.OnJoinRoom, f.Car.OnLeaveCarTable, f.Car.OnRoleJoinVipSeat, f.Car.OnGetNormalInfo, v => f.Config.carConfig.JoinGlobelSum = v),
    };

    [Theory]
    [InlineData(38, "NiuNiu", "26")]
    [InlineData(41, "Dial", "29")]
    [InlineData(42, "Car", "2A")]
    public void A_join_below_the_threshold_names_it_and_the_shared_requests_go_out_byte_exact(int main, string game, string hex)
    {
        using var f = new MiniGameFixture(gold: 599);
        Table t = Of(f, main);
        t.SetJoinSum(600);

        Assert.False(t.Join());
        Assert.Equal(["UOM_" + game + "_JoinRoom_Failed_1(600)"], f.Raised);
        Assert.Equal(0, f.SentCount);

        f.Gold = 600;
        Assert.True(t.Join());
        Assert.True(t.JoinVip(3));
        t.Page(1);
        t.Leave();
        // A frame is size, sub command, main command, then the arguments, low byte first. For
        // NiuNiu, 05 00 2D 26 03 is five bytes asking for seat 3, and page 1 takes four bytes.
        Assert.Equal(
            ["04 00 01 " + hex, "05 00 2D " + hex + " 03", "08 00 37 " + hex + " 01 00 00 00", "04 00 05 " + hex],
            Enumerable.Range(0, 4).Select(f.Sent).ToList());
        Assert.Single(f.Raised);
    }
}

using System.Numerics;
using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Logic;
using Fish.Protocol;

namespace Fish.Client.Tests.Scene.Effects;

/// <summary>
/// The gold effect's share of the main road, as far as a catch command drives it today: the wire
/// record goes through the scene's real dispatch to the catch processing's shell; the test plays the
/// catch processing (not built yet) from the record it was handed, and the coins fly in the scene's
/// own frame loop and credit the seat.
/// </summary>
public sealed class GoldRoadTests
{
    /// <summary>Fish the server named, by id: what the fish manager would answer.</summary>
    private static readonly Dictionary<ushort, byte> ms_FishTypes = new() { [12] = 7, [13] = 6, [14] = 1 };

    private static byte[] Catch(byte serverSeat, params ushort[] fishIds)
    {
        var cmd = new NetCmdCatched
        {
            BulletID = (ushort)(serverSeat << 8 | 5),
            Combo = 1,
            // Gold on the wire is never read: the scene counts the gold from its tables.
            GoldNum = 987654,
            TotalNum = 987654,
            Fishs = [.. fishIds.Select(id => new NetFishCatched { CatchEvent = 1, FishID = id })],
        };
        cmd.SetCmdType(NetCmdType.CMD_CATCHED);
        return SceneFixture.Bytes(cmd);
    }

    /// <summary>Stands in for the catch processing: each caught fish pays out through the effect store.</summary>
    private static int PlayCatch(GoldFixture f, NetCmdCatched cmd)
    {
        SceneRuntime.BuuletIDToSeat(cmd.BulletID, out byte seat, out _);
        var cd = new CatchedData { ClientSeat = seat, RateIndex = f.Scene.Logic.PlayerMgr.MyRateIndex };
        int total = 0;
        foreach (NetFishCatched caught in cmd.Fishs!)
        {
            byte type = ms_FishTypes[caught.FishID];
            var fish = new Fish.Client.Scene.Fish { FishType = type, Position = new Vector3(caught.FishID * 10f, 0f, 1000f) };
            fish.SetDropReward(caught.nReward);
            f.Mgr.FishCatched(fish, cd);
            total += SceneRuntime.GetFishGold(type, cd.RateIndex);
        }
        return total;
    }

    private static NetCmdCatched Handed(GoldFixture f)
    {
        int at = SceneCalls.Log.ToList().LastIndexOf("SceneSkillMgr.FishCatched");
        Assert.True(at >= 0, "the catch did not reach the catch processing");
        return Assert.IsType<NetCmdCatched>(Assert.IsType<NetCmdPack>(SceneCalls.Args[at]).cmd);
    }

    [Fact]
    public void A_catch_command_pays_the_own_seat_exactly_the_tables_gold_coin_by_coin_in_the_frame_loop()
    {
        using var f = new GoldFixture();
        Assert.True(f.Scene.Logic.Handle(SceneFixture.Pack(Catch(2, 12, 13))));
        int total = PlayCatch(f, Handed(f));
        Assert.Equal((300 + 25) * 7, total);
        Assert.True(f.Mgr.HaveFlyGold(GoldFixture.OwnSeat));
        for (int i = 0; i < 600 && f.Gold.CatchedCoins.Count > 0; i++)
            f.Scene.Frame();
        Assert.Empty(f.Gold.CatchedCoins);
        List<(int Seat, int Gold)> credits = f.Credits();
        Assert.Equal(30 + 2, credits.Count);
        Assert.All(credits, c => Assert.Equal(GoldFixture.OwnSeat, c.Seat));
        Assert.Equal(total, credits.Sum(c => c.Gold));
        Assert.False(f.Mgr.HaveFlyGold(GoldFixture.OwnSeat));
    }

    [Fact]
    public void A_stall_while_coins_fly_asks_for_the_role_again_and_drops_them_uncredited()
    {
        using var f = new GoldFixture();
        Assert.True(f.Scene.Logic.Handle(SceneFixture.Pack(Catch(2, 12))));
        PlayCatch(f, Handed(f));
        Assert.True(f.Scene.Logic.Handle(SceneFixture.Pack(Catch(1, 13))));
        PlayCatch(f, Handed(f));
        f.Scene.Frame(90); // 1.5 s: the first coins have landed, most are on the way
        int landed = f.Credits().Count;
        Assert.InRange(landed, 1, 29);
        Assert.True(f.Mgr.HaveFlyGold(GoldFixture.OwnSeat));
        // What the root does after a frame stall of more than 5 s.
        SceneRuntime.RefreshScene();
        Assert.True(f.Scene.Logic.bRefreshScene);
        Assert.Contains("Host.ResetSceneInfo", f.Scene.Calls); // the player hub sends 2358
        Assert.False(f.Mgr.HaveFlyGold(GoldFixture.OwnSeat));
        Assert.False(f.Mgr.HaveFlyGold(GoldFixture.OtherSeat));
        f.Scene.Frame(300);
        Assert.Equal(landed, f.Credits().Count);
    }
}

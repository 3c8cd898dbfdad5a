using Fish.Client.Scene;
using Fish.Client.Tests.Scene.Players;
using Fish.Client.UI;
using Fish.Protocol;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Scene.Logic;

/// <summary>Mutated shot echoes and catch reports into a seated scene with fish, on a fixed seed.</summary>
[Fish.TestSupport.Slow]
public sealed class BulletCatchFuzzTests
{
    // Linear in the count (about 0.1 ms a command in Debug), so the full hundred thousand stays within a CI budget.
    private const int Steps = 100_000;

    private static byte[] Valid(Random rnd, Func<ushort> fishId)
    {
        ushort bullet = (ushort)(rnd.Next(4) << 8 | rnd.Next(12));
        if (rnd.Next(2) == 0)
            return SeatFixture.Bullet(bullet, (short)rnd.Next(-32767, 32768), (byte)rnd.Next(5), 0, (byte)rnd.Next(4));
        NetFishCatched[] fish = [.. Enumerable.Range(0, rnd.Next(0, 5)).Select(_ => new NetFishCatched
        {
            CatchEvent = (byte)rnd.Next(0, 7),
            FishID = fishId(),
            nReward = 0,
            LightingFishID = rnd.Next(2) == 0 ? fishId() : (ushort)0,
        })];
        return CatchFixture.Catched(bullet, (ushort)rnd.Next(0x10000), [.. fish.Select(static f => (f.CatchEvent, f.FishID, f.nReward, f.LightingFishID))]);
    }

    /// <summary>A valid command, or one with a few bytes set at random, or cut short.</summary>
    private static byte[] Mutate(Random rnd, byte[] bytes)
    {
        int kind = rnd.Next(4);
        if (kind == 0)
            return bytes;
        byte[] copy = [.. bytes];
        if (kind == 3 && copy.Length > 4)
            return copy[..rnd.Next(4, copy.Length)];
        for (int n = rnd.Next(1, 4); n > 0; n--)
            copy[rnd.Next(copy.Length)] = (byte)rnd.Next(256);
        return copy;
    }

    /// <summary>
    /// A frame with the global late update's share: ended trails and nets go back to their pools. Without
    /// it every trail stays alive and is stepped each frame, so a long run slows down with its length.
    /// </summary>
    private static void Frame(CatchFixture f)
    {
        f.Frame();
        GlobalEffectMgr.Instance.Update(1f / 60f);
    }

    [Fact]
    public void A_hundred_thousand_mutated_echoes_and_reports_never_throw_keep_the_records_bounded_and_remove_only_named_fish()
    {
        using var f = new CatchFixture(ownServerSeat: 0);
        for (byte s = 2; s < 4; s++)
        {
            var join = new NetCmdPlayerJoin { Seat = s, LauncherType = 0x81, rateIndex = 1, PlayerInfo = new PlayerBaseInfo { ID = 3000u + s, Lvl = 3, ImgCrc = 3, GoldNum = 1, Name = "P" } };
            join.SetCmdType(NetCmdType.CMD_PLAYER_JOIN);
            Assert.True(f.Logic.Handle(SceneFixture.Pack(join)));
        }
        SceneCalls.Stop();
        var rnd = new Random(3838);
        ushort next = 100;
        var named = new HashSet<ushort>();
        var before = new Dictionary<ushort, float>();
        int decoded = 0, refused = 0, lapsed = 0;
        ushort FishId()
        {
            int pick = rnd.Next(10);
            if (pick < 7 && f.FishMgr.FishList.Count > 0)
                return f.FishMgr.FishList.Keys.ElementAt(rnd.Next(f.FishMgr.FishList.Count));
            return (ushort)rnd.Next(0, 65536);
        }
        for (int step = 0; step < Steps; step++)
        {
            if (f.FishMgr.FishList.Count < 12)
            {
                FishObj[] fish = f.LaunchFish(next);
                next = (ushort)(next + fish.Length);
                if (next > 60000)
                    next = 100;
            }
            before.Clear();
            foreach (FishObj fish in f.FishMgr.FishList.Values)
                before[fish.FishID] = fish.Time;
            byte[] bytes = Mutate(rnd, Valid(rnd, FishId));
            NetCmdBase? cmd;
            try
            {
                cmd = NetCmdHelper.ByteToCmd(bytes);
            }
            catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException or OverflowException)
            {
                // The network drops what it cannot decode; the managers never see it.
                cmd = null;
            }
            // A mutated type field makes another command, which is not this test's.
            if (cmd is null || cmd.GetCmdType() is not (NetCmdType.CMD_BULLET or NetCmdType.CMD_CATCHED))
            {
                refused++;
            }
            else
            {
                decoded++;
                if (cmd is NetCmdCatched { Fishs: { } listed })
                {
                    foreach (NetFishCatched c in listed)
                    {
                        named.Add(c.FishID);
                        named.Add(c.LightingFishID);
                    }
                }
                var pack = new NetCmdPack { cmd = cmd, tick = unchecked(f.Host.GetTickCount() - (uint)(rnd.Next(5) == 0 ? rnd.Next(2500, 4000) : rnd.Next(0, 300))) };
                f.Logic.Handle(pack);
            }
            // A frame every few commands, as several arrive between two frames.
            if (rnd.Next(6) == 0)
                Frame(f);
            foreach ((ushort id, float time) in before)
            {
                if (f.FishMgr.FindFishByID(id) is not null || named.Contains(id))
                    continue;
                // A fish may also reach the end of its path.
                Assert.True(time > 0.9f, "fish " + id + " at path time " + time + " went without a report naming it (step " + step + ")");
                lapsed++;
            }
            if (step % 5000 == 0)
            {
                Assert.Empty(f.Host.Reports);
                for (byte seat = 0; seat < 4; seat++)
                    Assert.InRange(f.Bullets.DestroyedCount(seat), 0, 256);
            }
        }
        for (int i = 0; i < 300; i++)
            Frame(f);
        // Five seconds on, every trail, net and chain of the run has ended and gone back.
        Assert.InRange(GlobalEffectMgr.Instance.Effects.Count, 0, 100);
        Assert.Empty(f.Host.Reports);
        for (byte seat = 0; seat < 4; seat++)
            Assert.InRange(f.Bullets.DestroyedCount(seat), 0, 256);
        Assert.True(decoded > Steps / 2, decoded + " decoded, " + refused + " refused");
        Assert.True(f.Host.Catches.Count > 100, f.Host.Catches.Count + " catches");
        Assert.True(lapsed < decoded, lapsed + " fish left at their paths' end");
    }
}

using CsCheck;
using Fish.Protocol;
using Fish.Server.Battle;
using Fish.Server.Game.Economy;

namespace Fish.Server.Tests.Battle;

/// <summary>Damaged relief and advert requests from a seated player: grants only within the rules, and the book is the sum of the pushes.</summary>
public sealed class SeatGrantFuzzTests
{
    private static byte[] Bytes(NetCmdBase cmd) => NetCmdHelper.CmdToBytes(cmd, 0)!;

    [Fact]
    public void Damaged_relief_and_advert_requests_grant_only_by_the_rules_and_each_book_is_its_pushes()
    {
        using var fx = BattleFixture.Create();
        BattleSeat poor = fx.AddPlayer(0, gold: 0);
        BattleSeat other = fx.AddPlayer(2, gold: 500);
        BattleSeat[] seats = [poor, other];
        var opening = seats.ToDictionary(static s => s.UserId, s => (long)fx.Store.LoadRole(s.UserId)!.dwGlobeNum);
        var protect = fx.Rules.Config.m_RoleProtect;
        int allowance = ProfileRequests.ReliefAllowance(fx.Rules.Config, fx.Store.LoadRole(poor.UserId)!.VipLevel);
        long poorBelow = SeatGrants.PoorBelow(fx.Rules, fx.Table.TableType);

        byte[][] seeds =
        [
            Bytes(new CL_Cmd_RoleProtect().Coded(NetCmdType.CMD_CL_RoleProtect)),
            Bytes(new CL_Cmd_RoleGetAd().Coded(NetCmdType.CMD_CL_RoleGetAd)),
            Bytes(new CL_Cmd_RoleGetAdReward { Amount = 1500 }.Coded(NetCmdType.CMD_CL_RoleGetAdReward)),
        ];
        var gen = Gen.Select(Gen.UInt, Gen.Byte.Array[1, 6], Gen.Int[0, 4], Gen.Int[0, 40]);
        var pcg = new PCG(7, 42);
        int reliefs = 0, adverts = 0, posted = 0;
        var reliefTimes = new List<long>();
        var advertDays = new Dictionary<(uint User, long Day), int>();
        for (int i = 0; i < Iterations; i++)
        {
            var (pick, noise, shape, at) = gen.Generate(pcg, null, out _);
            int kind = (int)(pick % (uint)seeds.Length);
            // The poor seat never asks for advert gold, so it stays poor until a relief pays it.
            BattleSeat seat = kind == 2 ? other : seats[pick / 3 % 2];
            byte[] frame = (byte[])seeds[kind].Clone();
            // Mostly damaged behind an intact header, now and then the size or the code too; a fifth go unchanged.
            if (shape < 4)
            {
                // A request without fields has only its header to damage.
                int from = shape == 0 || frame.Length <= 4 ? 0 : 4;
                for (int n = 0; n < noise.Length; n++)
                    frame[from + (at + n) % (frame.Length - from)] ^= noise[n];
            }
            // Minutes pass between requests, days now and then.
            fx.UnixNow += at * 15 + (shape == 3 && at == 0 ? 86_400 : 0);
            if (NetCmdHelper.ByteToCmd(frame) is not { } cmd || cmd.GetCmdType() is not (NetCmdType.CMD_CL_RoleProtect or NetCmdType.CMD_CL_RoleGetAd or NetCmdType.CMD_CL_RoleGetAdReward))
                continue;
            long goldBefore = seat.Gold;
            bool flying = fx.Table.HasBullets(seat);
            int pushes = fx.Sink.Of(seat).Count;
            fx.Post(seat, cmd);
            fx.Advance(50);
            posted++;
            foreach (NetCmdBase pushed in fx.Sink.Of(seat).Skip(pushes))
            {
                if (pushed is LC_Cmd_RoleProtect)
                {
                    // A relief only for the poor, within the day's count, after the wait.
                    Assert.Equal(NetCmdType.CMD_CL_RoleProtect, cmd.GetCmdType());
                    Assert.True(goldBefore < poorBelow && !flying, $"relief at gold {goldBefore}");
                    Assert.True(reliefTimes.Count == 0 || fx.UnixNow - reliefTimes[^1] >= protect.ProtectCDMin * 60L, "relief before the wait ended");
                    reliefTimes.Add(fx.UnixNow);
                    reliefs++;
                }
                else if (pushed is LC_Cmd_RoleGetAdReward reward && reward.Amount > 0)
                {
                    // The server's grant, whatever the request named, and no more than the day's adverts.
                    Assert.Equal(NetCmdType.CMD_CL_RoleGetAdReward, cmd.GetCmdType());
                    Assert.Equal(fx.Economy.AdvertGold, reward.Amount);
                    var day = (seat.UserId, fx.UnixNow / 86_400);
                    advertDays[day] = advertDays.GetValueOrDefault(day) + 1;
                    Assert.True(advertDays[day] <= fx.Economy.AdvertDailyCap, "more adverts than the day allows");
                    adverts++;
                }
            }
        }
        Assert.True(reliefs <= allowance, $"{reliefs} reliefs for an allowance of {allowance}");
        Assert.True(posted > Iterations / 3 && reliefs > 0 && adverts > fx.Economy.AdvertDailyCap, $"{posted} posted, {reliefs} reliefs, {adverts} adverts");

        // Each seat's book is its opening balance and the gold pushed to it; the other seat heard the same.
        foreach (BattleSeat seat in seats)
        {
            BattleSeat listener = seat == poor ? other : poor;
            long pushed = fx.Sink.Of<LC_Cmd_ChangeRoleGlobe>(seat).Sum(static g => (long)g.dwGlobeNum);
            long heard = fx.Sink.Of<LC_Cmd_TableChangeRoleGlobe>(listener).Where(t => t.dwDestUserID == seat.UserId).Sum(static t => (long)t.dwGlobelSum);
            Assert.Equal(opening[seat.UserId] + pushed, Gold(seat));
            Assert.Equal(pushed, heard);
            Assert.True(fx.Book.Verify(seat.UserId));
        }

        long Gold(BattleSeat s) => fx.Store.LoadRole(s.UserId)!.dwGlobeNum;
    }

    /// <summary>Requests per run: a few seconds in Debug.</summary>
    private const int Iterations = 100_000;
}

using System.Collections.Concurrent;
using Fish.Client.Net;
using Fish.Client.Scene;
using Fish.Engine;
using Fish.Protocol;
using Fish.TestSupport;

namespace Fish.Client.Tests.Integration;

// The main road end to end: a fresh guest quick-starts into a table beside the server's bots, holds the
// button above its cannon for five seconds with hits that always kill, and ends with exactly the gold
// the server's book holds for its seat; with datagrams lost, after a stall, and for twenty seeds.
public sealed class GoldBookRoadTests : ClientRoadBase
{
    /// <summary>What one run of the road saw, for the variants' own checks.</summary>
    private sealed record GoldRun(SeatBook Book, uint? ResetGold);

    private const float HoldSeconds = 5f;

    /// <summary>
    /// The road: log-on, quick start, fish, five seconds of fire 420 px above the own cannon (longer
    /// until an own shot killed a fish), then the
    /// wait until the server decided every shot and the client landed every coin. With a stall, the
    /// fire ends as soon as own coins fly and the client's clock jumps 6 s.
    /// </summary>
    private static async Task<GoldRun> PlayGoldRoad(int seed, double loss = 0, bool stall = false)
    {
        var sent = new ConcurrentQueue<(ushort Code, float At)>();
        var (road, wire) = await InHallOnTheWire(json =>
        {
            json["seed"] = seed;
            json["battle"]!["hitAlwaysKills"] = true;
            json["faults"]!["udp"]!["loss"] = loss;
        }, c => new SendTimes(c, sent), shown: true);
        await using (road)
        {
            try
            {
                var (admin, me, user) = TheGuest(road);

                // Quick start: 513 out, the join (514) and the seat (518) back, the scene, the bots, fish.
                sent.Clear();
                SceneLogic scene = QuickStart(road);
                Assert.Equal((ushort)NetCmdType.CMD_CL_JoinTable, sent.First().Code);
                ushort[] join = wire.Codes(514, 518);
                Assert.Equal([514, 518], join[..2].Select(static c => (int)c));
                byte seat = me.GetSeat();
                byte mine = scene.PlayerMgr.MyClientSeat;
                int bots = road.Server.Settings.Battle.Bots;
                // Groups held back by the join's burst window arrive as their fish (789) instead of the group (780).
                int Seated() => Enumerable.Range(0, ScenePlayerMgr.SeatCount).Count(s => scene.PlayerMgr.GetPlayer((byte)s) is not null);
                try
                {
                    road.Until(() => wire.Codes(780, 789).Length > 0 && scene.FishMgr.FishList.Count > 0 && Seated() == 1 + bots);
                }
                catch (TimeoutException)
                {
                    Assert.Fail($"no table: fish commands {wire.Codes(780, 789).Length}, fish {scene.FishMgr.FishList.Count}, seats {Seated()}, scene {RunningScene() == scene}");
                }
                // A reconnection during the stall seats the own cannon again: always the one seated now.
                Launcher Cannon() => scene.PlayerMgr.MyLauncher!;
                Assert.Equal(me.GetGlobel(), LabelNumber(Cannon()));

                // Fire: the button held 420 px above the cannon's pivot, clear of the skill bar's left panels: folded they
                // take no press, but the unlock panel unfolds beside the cannon by itself once the next rate is affordable.
                sent.Clear();
                int resets = wire.Codes(2359).Length;
                bool flew = false;
                bool Flying()
                {
                    bool now = scene.EffectMgr.HaveFlyGold(mine);
                    flew |= now;
                    return now;
                }
                int Shots() => sent.Count(static s => s.Code == (ushort)NetCmdType.CMD_BULLET);
                int Echoes() => Received<NetCmdBullet>(wire, 779).Count(b => b.BulletID >> 8 == seat);
                int Kills() => Received<NetCmdCatched>(wire, 781).Count(c => c.BulletID >> 8 == seat && c.Fishs!.Any(static f => f.CatchEvent == (byte)FishCatchEventType.CATCH_EVENT_CATCHED));
                TestInputDriver input = TestInputDriver.Attach(road.Host);
                input.MoveTo(Cannon().GunPivot.X, Cannon().GunPivot.Y + 420f);
                float start = Time.time;
                // With a stall the fire ends at the first moment own coins fly after a kill: they fly for a second or two only.
                float hold = stall ? 0f : HoldSeconds;
                for (int round = 0; ; round++)
                {
                    input.Press();
                    road.Until(() =>
                        {
                            // Straight up the bullets meet only the fish crossing the cannon's column: the fire goes on until one died.
                            bool flying = Flying();
                            return Time.time - start >= hold && Kills() > 0 && (!stall || flying);
                        },
                        () => $"round {round}: {Shots()} shots, {Echoes()} echoed, {Kills()} kills, coins flew {flew}");
                    input.Release();
                    road.Host.Tick();
                    if (!stall)
                        break;
                    // The stall comes while own coins fly and no own shot is on its way to or from the server,
                    // so the record that ends it holds every charge the client made.
                    road.Until(() => Echoes() == Shots(), () => $"shots unanswered before the stall: {Shots()} sent, {Echoes()} echoed");
                    if (Flying())
                        break;
                    Assert.True(round < 5, "no own coins flew once the shots were answered");
                    hold = Time.time - start;
                }

                uint? resetGold = null;
                if (stall)
                {
                    // Six seconds between two frames: 2358 goes out, battle commands are swallowed until 2359,
                    // and the coins in flight are dropped uncredited; the label shows the record's gold.
                    bool early = false;
                    // The reconnection the stall brings may find the server's UDP side slow to greet on a busy
                    // machine: that attempt logs its failure and the next one connects.
                    road.ExpectErrors(static line => line.StartsWith("connect UDP Fial!!!", StringComparison.Ordinal));
                    road.Advance(TimeSpan.FromSeconds(6));
                    road.Until(() =>
                        {
                            if (scene.bRefreshScene)
                                early |= scene.EffectMgr.HaveFlyGold(mine);
                            return sent.Count(static s => s.Code == (ushort)NetCmdType.CMD_CL_ResetRoleInfo) == 1 && wire.Codes(2359).Length > resets && !scene.bRefreshScene;
                        },
                        () => $"no record after the stall: 2358 sent {sent.Count(static s => s.Code == (ushort)NetCmdType.CMD_CL_ResetRoleInfo)}, "
                            + $"2359 received {wire.Codes(2359).Length} (before {resets}), waiting {scene.bRefreshScene}");
                    var reset = Received<LC_Cmd_ResetRoleInfo>(wire, 2359)[^1];
                    resetGold = reset.RoleInfo!.dwGlobeNum;
                    Assert.False(early, "coins flew on while the scene waited for the record");
                    Assert.Equal(resetGold, me.GetGlobel());
                    Assert.Equal(resetGold, (uint)LabelNumber(Cannon()));
                }

                // The end: every shot decided on the server, no bullet or coin left on the client.
                SeatBook? book = null;
                try
                {
                    road.Until(() => !Flying() && (book = ReadBook(admin, user)) is { Undecided: 0 } b && b.Accepted == Shots()
                        && !scene.BulletMgr.HaveBullet(mine) && LabelNumber(Cannon()) == b.Gold && me.GetGlobel() == b.Gold);
                }
                catch (TimeoutException)
                {
                    Assert.Fail($"no end at the book: {book}, shots sent {Shots()}, label {LabelNumber(Cannon())}, record {me.GetGlobel()}, "
                        + $"bullets {scene.BulletMgr.HaveBullet(mine)}, coins {scene.EffectMgr.HaveFlyGold(mine)}");
                }
                Assert.True(book!.Verified, "the ledger does not add up to the balance");

                // Shots left at the cannon's interval (the logic's ticks add up to it) and each echo is one the server accepted.
                // The road's frames follow the wall clock, and the cannon fires at most once a frame: on a busy
                // machine a frame can outlast the interval, so the count asks for half the held fire's shots.
                float[] at = [.. sent.Where(static s => s.Code == (ushort)NetCmdType.CMD_BULLET).Select(static s => s.At)];
                Assert.True(stall || at.Length >= HoldSeconds / Cannon().LauncherInterval * 0.5f, $"{at.Length} shots at an interval of {Cannon().LauncherInterval} s");
                for (int i = 1; i < at.Length; i++)
                    Assert.True(at[i] - at[i - 1] >= Cannon().LauncherInterval - 1e-3f, $"shot {i} left {at[i] - at[i - 1]} s after the one before");
                int echoes = Echoes();
                if (!stall)
                    Assert.Equal(book.Accepted, echoes);
                Assert.True(flew, "no coin flew to the own seat");
                Assert.Empty(wire.Codes(2310, 526, 2357));
                return new GoldRun(book, resetGold);
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }

    [Fact]
    public async Task A_guest_shoots_beside_the_bots_and_ends_with_the_gold_of_the_servers_book() =>
        await PlayGoldRoad(seed: 1234);

    [Fact]
    [Slow]
    public async Task With_a_tenth_of_the_datagrams_lost_the_road_still_ends_at_the_book() =>
        await PlayGoldRoad(seed: 4321, loss: 0.1);

    [Fact]
    public async Task A_stall_while_coins_fly_drops_them_and_the_label_takes_the_record_s_gold_then_ends_at_the_book()
    {
        GoldRun run = await PlayGoldRoad(seed: 99, stall: true);
        Assert.NotNull(run.ResetGold);
    }

    public static TheoryData<int> BookSeeds => [.. Enumerable.Range(1, 20)];

    [Theory]
    [Slow]
    [MemberData(nameof(BookSeeds))]
    public async Task For_each_seed_the_book_verifies_and_the_client_ends_at_it(int seed) => await PlayGoldRoad(seed);
}

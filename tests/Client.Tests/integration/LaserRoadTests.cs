using System.Collections.Concurrent;
using System.Globalization;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Paths;
using Fish.Protocol;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Integration;

// The laser end to end: a pool emptied on the server during its recovery is refused with the server's
// count and stalls until a rate change; then the server's count fills the own pool one shot short of
// full, the held fire's echo makes it full, the cannon requests the laser a second later, every seat's
// laser is drawn, and the own gold ends at the server's book. A laser reaching the server inside a
// clear-scene pause is asked for again after it; and through fish the admin lays across its line, the
// beam's dead and slowed survivors reach both players and the survivors slow as the cannon's laser says.
public sealed class LaserRoadTests : ClientRoadBase
{
    private static bool BeamShown() =>
        GlobalEffectMgr.Instance.Effects.Any(static e => e.EffectObj.name.StartsWith(LauncherEffectMgr.LaserName, StringComparison.Ordinal));

    private static async Task SetEnergy(HttpClient admin, uint user, byte table, byte seat, Launcher cannon, int energy)
    {
        string q = string.Create(CultureInfo.InvariantCulture,
            $"/admin/seat?user={user}&table={table}&seat={seat}&launcher={cannon.LauncherType}&rate={cannon.RateIndx}&energy={energy}");
        (await admin.PostAsync(q, null)).EnsureSuccessStatusCode();
    }

    /// <summary>A laser road: the fixed seed, the guest in the lobby with its connections logged and their sends timed (and held at the gate).</summary>
    private static async Task<(Road Road, WireLog Wire, ConcurrentQueue<(ushort Code, float At)> Sent)> LaserRoad(
        Action<System.Text.Json.Nodes.JsonObject>? settings = null, SendGate? gate = null)
    {
        var sent = new ConcurrentQueue<(ushort Code, float At)>();
        var (road, wire) = await InHallOnTheWire(json =>
        {
            json["seed"] = 4141;
            settings?.Invoke(json);
        }, c => new SendTimes(c, sent, gate), shown: true);
        return (road, wire, sent);
    }

    /// <summary>A guest of a laser road seated beside the server's bots with fish on screen, and the pointer it aims with.</summary>
    private sealed record LaserTable(SceneLogic Scene, HttpClient Admin, RoleMe Me, TestInputDriver Input, ConcurrentQueue<(ushort Code, float At)> Sent)
    {
        public Launcher Cannon => Scene.PlayerMgr.MyLauncher!;

        public int Requests => Sent.Count(static s => s.Code == (ushort)NetCmdType.CMD_SKILL_LASER_REQUEST);

        /// <summary>The own server count one shot below the pool's capacity.</summary>
        public Task OneShotShort() => SetEnergy(Admin, Me.GetUserID(), Me.GetTableTypeID(), Me.GetSeat(), Cannon, FullPool(Cannon) - BulletSetting.BulletRate![Cannon.RateIndx]);
    }

    private static int FullPool(Launcher c) => LauncherSetting.LauncherDataList![c.LauncherType].Energy * BulletSetting.BulletRate![c.RateIndx];

    private static LaserTable AtTheLaserTable(Road road, WireLog wire, ConcurrentQueue<(ushort Code, float At)> sent)
    {
        var (admin, me, _) = TheGuest(road);
        SceneLogic scene = QuickStart(road);
        int bots = road.Server.Settings.Battle.Bots;
        int Seated() => Enumerable.Range(0, ScenePlayerMgr.SeatCount).Count(s => scene.PlayerMgr.GetPlayer((byte)s) is not null);
        try
        {
            // A table whose spawner sends nothing has no fish to wait for.
            road.Until(() => (road.Server.Settings.Battle.FishMin == 0 || scene.FishMgr.FishList.Count > 0) && Seated() == 1 + bots);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"no table: fish commands {wire.Codes(780, 789).Length}, fish {scene.FishMgr.FishList.Count}, seats {Seated()}, bots {bots}, scene {RunningScene() == scene}");
        }
        return new LaserTable(scene, admin, me, TestInputDriver.Attach(road.Host), sent);
    }

    [Fact]
    public async Task The_servers_count_fills_the_pool_the_laser_fires_a_second_later_every_seat_s_beam_is_drawn_and_gold_ends_at_the_book()
    {
        var (road, wire, sent) = await LaserRoad();
        await using (road)
        {
            try
            {
                LaserTable at = AtTheLaserTable(road, wire, sent);
                (SceneLogic scene, HttpClient admin, RoleMe me, TestInputDriver input) = (at.Scene, at.Admin, at.Me, at.Input);
                uint user = me.GetUserID();
                byte seat = me.GetSeat();
                byte table = me.GetTableTypeID();
                Launcher Cannon() => scene.PlayerMgr.MyLauncher!;
                int Full(Launcher c) => FullPool(c);

                input.MoveTo(Cannon().GunPivot.X, Cannon().GunPivot.Y + 420f);
                int Requests() => sent.Count(static s => s.Code == (ushort)NetCmdType.CMD_SKILL_LASER_REQUEST);

                // A full pool whose server count is taken away during its recovery: the request gets 818
                // type 2 with the server's count, and the held fire goes on without asking again.
                await SetEnergy(admin, user, table, seat, Cannon(), Full(Cannon()) - BulletSetting.BulletRate![Cannon().RateIndx]);
                input.Press();
                road.Until(() => Cannon().EnergyPool.Full);
                await SetEnergy(admin, user, table, seat, Cannon(), 0);
                road.Until(() => Received<NetCmdLaunchFailed>(wire, 818).Count > 0 && !Cannon().LaserPending);
                NetCmdLaunchFailed refused = Received<NetCmdLaunchFailed>(wire, 818).Single();
                Assert.Equal(2, refused.FailedType);
                Assert.True(refused.Energy < Full(Cannon()), "refused at " + refused.Energy);
                int shotsThen = sent.Count(static s => s.Code == (ushort)NetCmdType.CMD_BULLET);
                float stalledAt = Time.time;
                road.Until(() => Time.time - stalledAt >= 1.5f);
                Assert.Equal(1, Requests());
                Assert.True(Cannon().EnergyPool.Full, "the stalled pool stays full");
                Assert.True(sent.Count(static s => s.Code == (ushort)NetCmdType.CMD_BULLET) > shotsThen, "the stalled cannon stopped firing");
                input.Release();
                // A rate change recomputes the pool from the server's count: not full any more. And back,
                // since the next rate may not be open to a new guest.
                byte rateBefore = Cannon().RateIndx;
                scene.ChangeRate(true);
                road.Until(() => Cannon().RateIndx != rateBefore);
                Assert.False(Cannon().EnergyPool.Full);
                scene.ChangeRate(false);
                road.Until(() => Cannon().RateIndx == rateBefore);

                // One shot short of full by the server's count; the held fire's first echo fills the pool.
                road.Until(() => Received<NetCmdBullet>(wire, 779).Count(b => b.BulletID >> 8 == seat) == sent.Count(static s => s.Code == (ushort)NetCmdType.CMD_BULLET));
                await SetEnergy(admin, user, table, seat, Cannon(), Full(Cannon()) - BulletSetting.BulletRate![Cannon().RateIndx]);
                input.Press();
                float fullAt = -1;
                road.Until(() =>
                {
                    if (fullAt < 0 && Cannon().EnergyPool.Full)
                        fullAt = LogicTime;
                    return Requests() == 2;
                });
                input.Release();
                float askedAt = sent.Last(static s => s.Code == (ushort)NetCmdType.CMD_SKILL_LASER_REQUEST).At;
                Assert.True(fullAt >= 0 && askedAt - fullAt >= 0.98f, $"full at {fullAt}, the laser asked for at {askedAt}");

                // The server's laser: the pool empties at once and the beam is drawn.
                road.Until(() => Received<NetCmdSkillLaserResponse>(wire, 802).Any(l => l.Seat == seat) && BeamShown());
                Assert.Equal((0, 0.2f), (Cannon().EnergyPool.CurEnergy, Cannon().EnergyPoolUI!.fillAmount));
                Assert.False(Cannon().EnergyPool.Full);
                Assert.Single(Received<NetCmdLaunchFailed>(wire, 818));

                // A bot's laser once the own beam is gone: its barrel fires a beam on this client too.
                road.Until(() => !BeamShown());
                byte botSeat = (byte)Enumerable.Range(0, ScenePlayerMgr.SeatCount).First(s => s != scene.PlayerMgr.MyClientSeat && scene.PlayerMgr.GetPlayer((byte)s) is not null);
                ScenePlayer bot = scene.PlayerMgr.GetPlayer(botSeat)!;
                await SetEnergy(admin, bot.Player.playerData.ID, table, SceneRuntime.ClientToServerSeat(botSeat), bot.Launcher, 1_000_000);
                byte botServerSeat = SceneRuntime.ClientToServerSeat(botSeat);
                road.Until(() => Received<NetCmdSkillLaserResponse>(wire, 802).Any(l => l.Seat == botServerSeat) && BeamShown());

                // Once every shot is decided and every coin has landed, the label and the record show the book.
                int Shots() => sent.Count(static s => s.Code == (ushort)NetCmdType.CMD_BULLET);
                SeatBook? book = null;
                road.Until(() => !scene.EffectMgr.HaveFlyGold(scene.PlayerMgr.MyClientSeat) && !scene.BulletMgr.HaveBullet(scene.PlayerMgr.MyClientSeat)
                    && (book = ReadBook(admin, user)) is { Undecided: 0 } b && b.Accepted == Shots() && LabelNumber(Cannon()) == b.Gold && me.GetGlobel() == b.Gold);
                Assert.True(book!.Verified, "the ledger does not add up to the balance");
                var own = Received<NetCmdSkillLaserResponse>(wire, 802).Single(l => l.Seat == seat);
                Assert.Equal(Cannon().LauncherType, own.LaserType);
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }

    [Fact]
    public async Task A_laser_reaching_the_server_inside_a_clear_scene_pause_is_refused_as_paused_and_the_request_after_the_client_s_pause_fires()
    {
        // The request waits on the link while the server clears the scene, so it arrives inside the server's pause.
        var gate = new SendGate((ushort)NetCmdType.CMD_SKILL_LASER_REQUEST);
        var (road, wire, sent) = await LaserRoad(gate: gate);
        await using (road)
        {
            try
            {
                LaserTable at = AtTheLaserTable(road, wire, sent);
                byte seat = at.Me.GetSeat();
                at.Input.MoveTo(at.Cannon.GunPivot.X, at.Cannon.GunPivot.Y + 420f);
                await at.OneShotShort();
                at.Input.Press();
                road.Until(() => gate.Held == 1 && at.Cannon.LaserPending);
                Admin(at.Admin, "/admin/clear?user=" + Query(at.Me.GetUserID()));
                road.Until(() => at.Scene.bClearScene);
                float pausedAt = LogicTime;
                gate.Open();

                road.Until(() => Received<NetCmdLaunchFailed>(wire, 818).Count > 0 && !at.Cannon.LaserPending);
                Assert.Equal(1, Received<NetCmdLaunchFailed>(wire, 818).Single().FailedType);
                Assert.True(at.Cannon.EnergyPool.Full && at.Cannon.EnergyPool.bSendXPSkill, "the paused refusal keeps the pool ready");

                // Fire is held through the client's pause: the first frame after it asks again, and that laser fires.
                road.Until(() => at.Requests == 2);
                float askedAt = sent.Last(static s => s.Code == (ushort)NetCmdType.CMD_SKILL_LASER_REQUEST).At;
                Assert.False(at.Scene.bClearScene);
                Assert.InRange(askedAt - pausedAt, 6.5f - 0.02f, 6.5f + 1.5f);
                road.Until(() => Received<NetCmdSkillLaserResponse>(wire, 802).Any(l => l.Seat == seat));
                at.Input.Release();
                Assert.Single(Received<NetCmdLaunchFailed>(wire, 818));
                Assert.Equal(2, at.Requests);
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }

    /// <summary>The admin's fish of a type laid across the player's line of fire at the packed angle, held still: their ids.</summary>
    private static async Task<ushort[]> Lineup(HttpClient admin, uint user, byte type, short degree, int count, float hold)
    {
        string q = string.Create(CultureInfo.InvariantCulture, $"/admin/lineup?user={user}&type={type}&degree={degree}&count={count}&hold={hold}");
        HttpResponseMessage reply = (await admin.PostAsync(q, null)).EnsureSuccessStatusCode();
        return (await System.Net.Http.Json.HttpContentJsonExtensions.ReadFromJsonAsync<ushort[]>(reply.Content))!;
    }

    [Fact]
    public async Task Fish_on_the_laser_s_line_die_or_survive_both_clients_hear_it_the_survivors_slow_as_793_says_and_gold_ends_at_the_book()
    {
        // The request waits on the link while the admin lays fish across its line. Only those fish swim
        // and no bot shoots at them, so the beam holds them alone.
        var gate = new SendGate((ushort)NetCmdType.CMD_SKILL_LASER_REQUEST);
        var (road, wire, sent) = await LaserRoad(static json =>
        {
            json["battle"]!["bots"] = 0;
            json["battle"]!["fishMin"] = 0;
            json["battle"]!["boxFishSeconds"] = 0;
        }, gate);
        await using (road)
        {
            try
            {
                LaserTable at = AtTheLaserTable(road, wire, sent);
                using Scripted other = await Beside(road, at.Scene, "laser-other");
                SceneLogic scene = at.Scene;
                uint user = at.Me.GetUserID();
                byte seat = at.Me.GetSeat();
                byte mine = scene.PlayerMgr.MyClientSeat;

                // Aimed off the vertical, the held fire's shot fills the pool and the laser is asked for a second later.
                at.Input.MoveTo(at.Cannon.GunPivot.X + 150f, at.Cannon.GunPivot.Y + 420f);
                await at.OneShotShort();
                at.Input.Press();
                road.Until(() => gate.Held == 1 && at.Cannon.LaserPending);
                at.Input.Release();
                // Fish are laid once the filling shots are decided, so none of them takes one.
                road.Until(() => !scene.BulletMgr.HaveBullet(mine) && ReadBook(at.Admin, user) is { Undecided: 0 });

                // The cheapest fish the spawner sends, more of them than the laser may take.
                var rules = road.Server.Battle.Rules!;
                byte type = rules.Groups.SelectMany(g => rules.Paths.Groups[g] is { PathGroupData: { } pg } ? [pg.FishIndex] : rules.Paths.Groups[g].GroupDataArray.Select(static r => r.FishIndex))
                    .Distinct().MinBy(t => rules.StrikeValue(t));
                int count = rules.LauncherInfos[at.Cannon.LauncherType].nmaxcatch + 2;
                short degree = gate.First<NetCmdSkillLaser>().Degree;
                ushort[] laid = await Lineup(at.Admin, user, type, degree, count, hold: 3f);
                Assert.Equal(count, laid.Length);
                // The connection keeps the server's order: both clients hear the fish before the laser.
                gate.Open();

                road.Until(() => Received<NetCmdSkillLaserResponse>(wire, 802).Any(l => l.Seat == seat) && Received<NetCmdReduction>(wire, 793).Count > 0 && BeamShown());
                NetCmdSkillLaserResponse laser = Received<NetCmdSkillLaserResponse>(wire, 802).Single(l => l.Seat == seat);
                NetCmdReduction slowed = Received<NetCmdReduction>(wire, 793).Single();
                ushort[] dead = [.. (laser.FishID ?? []).Select(static d => d.FishID)];
                ushort[] survivors = slowed.FishID!;
                Assert.Equal(laid.Order(), dead.Concat(survivors).Order());
                Assert.Equal(at.Cannon.LauncherType, slowed.LaserType);
                Assert.InRange(survivors.Length, 2, count);
                // The other player hears the same laser and the same slow-down.
                Assert.Equal(laser.Degree, other.Until<NetCmdSkillLaserResponse>(l => l.Seat == seat).Degree);
                Assert.Equal(survivors, other.Until<NetCmdReduction>().FishID);

                // Each survivor drops what it was doing for the cannon's laser slow-down alone: its path
                // slows to the reduction's speed, over the reduction's stretches, and its swim with it.
                ReductionData r = LauncherSetting.LauncherDataList![slowed.LaserType].LaserReduction;
                FishObj Survivor(ushort id) => scene.FishMgr.FindFishByID(id)!;
                // The slow-down takes the path with the fish's first frame after the answer.
                road.Until(() => survivors.All(id => Survivor(id) is { OptCount: 1 } f && f.GetOpt(0) is FishOptReduction && f.TimeController.DelayData.Scaling == r.Speed));
                foreach (ushort id in survivors)
                {
                    FishObj fish = Survivor(id);
                    var opt = (FishOptReduction)fish.GetOpt(0)!;
                    Assert.Same(r, opt.Reduction);
                    Assert.Equal(r.Speed, opt.ActionSpeed);
                    FishDelayData delay = fish.TimeController.DelayData;
                    Assert.Equal((r.Speed, r.Duration1, r.Duration2), (delay.Scaling, delay.Duration[0], delay.Duration[1]));
                    Assert.False(fish.Catched);
                }
                // Into the held stretch, every survivor's path runs at the reduction's share of its own pace.
                float slowedAt = LogicTime;
                road.Until(() => LogicTime - slowedAt >= r.Duration1 + 0.2f);
                foreach (ushort id in survivors)
                {
                    PathTimeController c = Survivor(id).TimeController;
                    Assert.True(c.HasDelay, "the slow-down ended early");
                    Assert.InRange(c.CurrentSpeed / (c.OrignalSpeed * c.PathTimeScaling * c.DistTimeScaling), r.Speed * 0.9f, r.Speed * 1.1f);
                }

                // Once every coin of the dead has landed, the label and the record show the book.
                int Shots() => sent.Count(static s => s.Code == (ushort)NetCmdType.CMD_BULLET);
                SeatBook? book = null;
                road.Until(() => !scene.EffectMgr.HaveFlyGold(mine) && !scene.BulletMgr.HaveBullet(mine)
                    && (book = ReadBook(at.Admin, user)) is { Undecided: 0 } b && b.Accepted == Shots() && LabelNumber(at.Cannon) == b.Gold && at.Me.GetGlobel() == b.Gold);
                Assert.True(book!.Verified, "the ledger does not add up to the balance");
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }
}

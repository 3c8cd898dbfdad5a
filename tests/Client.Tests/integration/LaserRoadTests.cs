using System.Collections.Concurrent;
using System.Globalization;
using Fish.Client.Net;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;

namespace Fish.Client.Tests.Integration;

// The laser end to end: a pool emptied on the server during its recovery is refused with the server's
// count and stalls until a rate change; then the server's count fills the own pool one shot short of
// full, the held fire's echo makes it full, the cannon requests the laser a second later, every seat's
// laser is drawn, and the own gold ends at the server's book.
public sealed partial class ClientRoadTests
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
                        fullAt = Time.time;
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
                float pausedAt = Time.time;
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
}

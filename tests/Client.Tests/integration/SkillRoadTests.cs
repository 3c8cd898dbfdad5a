using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Protocol;
using Fish.Engine;
using Fish.Paths;

namespace Fish.Client.Tests.Integration;

// The skills end to end: a VIP-2 guest with its skills' items, alone at a table,
// uses the lightning on the cannon bound to it and the disaster on its own cannon, then fires the
// frost cannon, and ends with the gold of the server's book.
public sealed partial class SkillRoadTests : ClientRoadBase
{
    /// <summary>Cannon types and the skills the tables bind to them.</summary>
    private const byte LightningCannon = 2, FrostCannon = 3, DisasterCannon = 4;

    [Fact]
    public async Task Lightning_and_disaster_kill_fish_the_frost_cannon_s_catches_come_as_807_and_the_gold_ends_at_the_book()
    {
        var (road, wire) = await InHallOnTheWire(json =>
        {
            json["seed"] = 4040;
            json["battle"]!["hitAlwaysKills"] = true;
            // No bots: their shots would take the fish on screen between the client's look and the server's answer.
            json["battle"]!["bots"] = 0;
            // Every fish a skill takes dies: the catch model's chance is capped at one.
            json["battle"]!["skillValue"] = new System.Text.Json.Nodes.JsonArray(1e9, 0, 1e9, 1e9);
        }, shown: true);
        await using (road)
        {
            try
            {
                var (admin, me, user) = TheGuest(road);
                // VIP 2 before the table is joined (the seat takes the level then), the three cannons and
                // the items of both skills.
                Vip2(admin, user);
                road.Until(() => me.GetVipLevel() == 2);
                foreach (byte cannon in new[] { LightningCannon, FrostCannon, DisasterCannon })
                    Admin(admin, $"/admin/cannon?user={Query(user)}&type={cannon}&owned=true");
                SkillData[] skills = SkillSetting.SkillDataList!;
                foreach (SkillType skill in new[] { SkillType.SKILL_LIGHTING, SkillType.SKILL_DISASTER })
                    Admin(admin, $"/admin/item?user={Query(user)}&item={skills[(int)skill].ItemId}&sum=20");

                SceneLogic scene = QuickStart(road);
                byte seat = me.GetSeat();
                byte mine = scene.PlayerMgr.MyClientSeat;
                // The skills take fish on screen: each is used while several swim well inside it. A fish
                // not yet placed by a frame sits at the camera and projects to the screen's centre: only a
                // fish the view's depth holds counts.
                int OnScreen() => scene.FishMgr.FishList.Values.Count(static f => !f.Catched && f.Time > 0f && SceneGeometry.IsOnScreen(f.Position)
                    && f.ScreenPos is { X: > 40, Y: > 40 } p && p.X < Screen.width - 40 && p.Y < Screen.height - 40);
                Launcher Cannon() => scene.PlayerMgr.MyLauncher!;

                void Use(byte cannon, SkillType skill, ushort response)
                {
                    scene.ChangeDestLauncher(cannon);
                    road.Until(() => Cannon().LauncherType == cannon);
                    road.Until(() => OnScreen() >= 3);
                    int before = wire.Codes(response).Length;
                    scene.UseSkill((byte)skill);
                    road.Until(() => wire.Codes(response).Length > before);
                }
                // The fish of the own answers (an answer lists only the fish it kills).
                int Killed<T>(ushort code, Func<T, (byte Seat, NetFishDeadTime[]? Fish)> answer) where T : NetCmdBase =>
                    Received<T>(wire, code).Select(answer).Where(a => a.Seat == seat).Sum(static a => a.Fish?.Length ?? 0);

                Use(LightningCannon, SkillType.SKILL_LIGHTING, (ushort)NetCmdType.CMD_SKILL_LIGHTING_RESPONSE);
                Assert.True(Killed<NetCmdSkillLighting>(800, static c => (c.Seat, c.FishID)) > 0, "the lightning killed nothing; cool-downs " + skills[0].CDTime + "/" + skills[3].CDTime + ", on screen " + OnScreen() + ", live " + scene.FishMgr.FishList.Count);
                // The lightning's dead are dead on the client before it looks for fish on screen again: the wire sees
                // the answer as it arrives, and a busy machine's frames may apply it later, while the server has
                // those fish no more.
                ushort[] struck = [.. Received<NetCmdSkillLighting>(wire, 800).Where(c => c.Seat == seat).SelectMany(static c => c.FishID ?? []).Select(static f => f.FishID)];
                road.Until(() => struck.All(id => scene.FishMgr.FindFishByID(id) is not { } f || f.Catched));
                // The lightning cooled the first slot, which the disaster shares: the operator ends the wait.
                Admin(admin, $"/admin/skillready?user={Query(user)}");
                Use(DisasterCannon, SkillType.SKILL_DISASTER, (ushort)NetCmdType.CMD_SKILL_DISASTER_RESPONSE);
                Assert.True(Killed<NetCmdSkillDisaster>(804, static c => (c.Seat, c.FishID)) > 0, "the disaster killed nothing: multiple " + skills[3].multiple + ", on screen " + OnScreen());
                Assert.Empty(Received<NetCmdSkillFailed>(wire, 819));

                // The frost cannon fires straight up until its bullets struck: every report of them comes as 807.
                scene.ChangeDestLauncher(FrostCannon);
                road.Until(() => Cannon().LauncherType == FrostCannon);
                int ownCatches = Received<NetCmdCatched>(wire, 781).Count(c => c.BulletID >> 8 == seat);
                int Frozen() => Received<NetCmdBulletReduction>(wire, 807).Count(c => c.BulletID >> 8 == seat);
                TestInputDriver input = TestInputDriver.Attach(road.Host);
                input.MoveTo(Cannon().GunPivot.X, Cannon().GunPivot.Y + 420f);
                input.Press();
                road.Until(() => Frozen() > 0);
                input.Release();
                road.Host.Tick();
                Assert.Equal(ownCatches, Received<NetCmdCatched>(wire, 781).Count(c => c.BulletID >> 8 == seat));

                // Once the coins have landed and every shot is decided, the seat shows the book's gold.
                SeatBook? book = null;
                try
                {
                    road.Until(() => !scene.EffectMgr.HaveFlyGold(mine) && !scene.BulletMgr.HaveBullet(mine)
                        && (book = ReadBook(admin, user)) is { Undecided: 0 } b && LabelNumber(Cannon()) == b.Gold && me.GetGlobel() == b.Gold);
                }
                catch (TimeoutException)
                {
                    Assert.Fail($"no end at the book: {book}, label {LabelNumber(Cannon())}, record {me.GetGlobel()}, coins {scene.EffectMgr.HaveFlyGold(mine)}");
                }
                Assert.True(book!.Verified, "the ledger does not add up to the balance");
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }
}

// The freeze at a table of three: a VIP-2 guest's use reaches every seat and cools the first slot of
// both VIP-2 seats, its item is charged once; each refusal of the server gives its answer, and the
// client shows the toast its type names (1, 2 and 3) or nothing (4 and 5).
public sealed partial class SkillRoadTests : ClientRoadBase
{
    [Fact]
    public async Task A_freeze_reaches_every_seat_cools_both_vip_2_seats_is_charged_once_and_each_refusal_type_gives_its_answer()
    {
        var serverLog = new Fish.Client.Tests.Logon.ServerLog();
        await using Table t = await AtTableAtVip2WithTheFrostCannon(0, static json => json["battle"]!["bots"] = 0, serverLog);
        Road road = t.Road;
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint user = me.GetUserID();
        byte seat = me.GetSeat();
        byte frost = FrostCannonType();
        SceneLogic scene = t.Scene;
        SkillBar bar = scene.LogicUI.GetSkillBar!;
        SkillData freeze = SkillSetting.SkillDataList![(int)SkillType.SKILL_FREEZE];
        uint Held() => (uint)road.Server.Store.LoadItems(user).Where(i => i.ItemID == freeze.ItemId).Sum(static i => i.ItemSum);
        long TableMs() => road.Server.Battle.TableOf(user)!.NowMs;
        string[] skillTips = [.. new[] { "Skill_Tip_cd", "Skill_Tip_invalid", "Skill_Tip_count" }.Select(Fish.Config.Lang.StringTable.GetString)];
        string? Tip() => UIManager.instance.FindPane(typeof(SystemTips)) is { gameObject.activeInHierarchy: true } tips ? tips.GetComponentInChildren<UILabel>()?.text : null;

        // Beside it another VIP-2 player on the frost cannon, without items, and a player at VIP 0.
        using Scripted other = await Beside(t, "freeze-other", s =>
        {
            Vip2(t.Admin, s.UserId);
            Admin(t.Admin, $"/admin/cannon?user={Query(s.UserId)}&type={frost}&owned=true");
        });
        using Scripted plain = await Beside(t, "freeze-plain");
        byte ServerSeatOf(uint id) => SceneRuntime.ClientToServerSeat((byte)Enumerable.Range(0, ScenePlayerMgr.SeatCount)
            .First(s => scene.PlayerMgr.GetPlayer((byte)s)?.Player.playerData.ID == id));
        byte otherSeat = ServerSeatOf(other.UserId);
        other.Send(new NetCmdChangeLauncherType { Seat = otherSeat, LauncherType = frost }, NetCmdType.CMD_CHANGE_LAUNCHER_TYPE);
        other.Until<NetCmdChangeLauncher>(c => c.Seat == otherSeat && (c.LauncherType & 0x7F) == frost);
        scene.ChangeDestLauncher(frost);
        road.Until(() => scene.PlayerMgr.MyLauncher!.LauncherType == frost && bar.IsUsable(SkillBarBase.SkillSlot));

        int handled = 0;
        SceneCalls.OnCall = call => handled += call == "SkillBar.SkillFail" ? 1 : 0;
        try
        {
            // A raw use the server refuses, once the skill bar has taken its answer.
            NetCmdSkillFailed Refused(byte skill)
            {
                int answers = t.Wire.Codes(819).Length, before = handled;
                NetServices.Instance.Send(new NetCmdUseSkill { SkillID = skill }.Coded(NetCmdType.CMD_USE_SKILL));
                road.Until(() => handled > before);
                Assert.Equal(answers + 1, t.Wire.Codes(819).Length);
                return Received<NetCmdSkillFailed>(t.Wire, 819)[^1];
            }

            // The tornado is not the frost cannon's skill (5): nothing is shown.
            Assert.DoesNotContain(Tip(), skillTips);
            Assert.Equal(5, Refused((byte)SkillType.SKILL_TORNADO).FailedType);
            Assert.DoesNotContain(Tip(), skillTips);
            // No freeze item and a freeze item that is not gold (3), then a skill the tables do not have (2): their toasts.
            Assert.Equal(3, Refused((byte)SkillType.SKILL_FREEZE).FailedType);
            road.Until(() => Tip() == skillTips[2]);
            Assert.Equal(2, Refused(9).FailedType);
            road.Until(() => Tip() == skillTips[1]);
            long lastRefusal = TableMs();
            // The other VIP-2 player holds no item (3); at VIP 0 the freeze is locked (4).
            other.Send(new NetCmdUseSkill { SkillID = (byte)SkillType.SKILL_FREEZE }, NetCmdType.CMD_USE_SKILL);
            Assert.Equal(3, other.Until<NetCmdSkillFailed>().FailedType);
            plain.Send(new NetCmdUseSkill { SkillID = (byte)SkillType.SKILL_FREEZE }, NetCmdType.CMD_USE_SKILL);
            Assert.Equal(4, plain.Until<NetCmdSkillFailed>().FailedType);
            Assert.Equal(0u, Held());

            // With items the use goes ahead: every seat hears it, the own slot 0 cools and the first
            // step of the price (one item) is taken.
            Admin(t.Admin, $"/admin/item?user={Query(user)}&item={freeze.ItemId}&sum=20");
            int freezes = t.Wire.Codes(798).Length;
            scene.UseSkill((byte)SkillType.SKILL_FREEZE);
            road.Until(() => t.Wire.Codes(798).Length > freezes);
            road.Until(() => !bar.IsUsable(SkillBarBase.SkillSlot) && bar.CDFill(SkillBarBase.SkillSlot) is > 0f and < 1f);
            other.Until<NetCmdSkillFreeze>(c => c.Seat == seat);
            plain.Until<NetCmdSkillFreeze>(c => c.Seat == seat);
            Assert.Equal(19u, Held());
            // The other VIP-2 seat's slot 0 cools with it: its use is refused as cooling now, not for want of items.
            other.Send(new NetCmdUseSkill { SkillID = (byte)SkillType.SKILL_FREEZE }, NetCmdType.CMD_USE_SKILL);
            Assert.Equal(1, other.Until<NetCmdSkillFailed>().FailedType);

            // A raw use inside the cool-down (1): its toast, one log line (the refusal lines are a
            // second apart per seat) and nothing charged.
            road.Until(() => TableMs() > lastRefusal + 1000);
            int Lines() => serverLog.Lines.Count(l => l.Contains("(user " + Query(user) + ")", StringComparison.Ordinal)
                && l.Contains("skill 1 refused", StringComparison.Ordinal));
            int lines = Lines();
            Assert.Equal(1, Refused((byte)SkillType.SKILL_FREEZE).FailedType);
            road.Until(() => Tip() == skillTips[0]);
            Assert.Equal(lines + 1, Lines());
            Assert.Equal(19u, Held());
            Assert.Equal(freezes + 1, t.Wire.Codes(798).Length);
        }
        finally
        {
            SceneCalls.OnCall = null;
        }
    }
}

// The clear-scene pause: after the operator's 817 the wave carries the fish off, the client holding
// its fire sends no shot, laser or skill for 6.5 s, and a shot sent anyway inside the pause gets no echo.
public sealed partial class SkillRoadTests : ClientRoadBase
{
    [Fact]
    public async Task After_a_clear_the_wave_sweeps_the_fish_and_for_6_5_s_the_client_sends_no_shot_laser_or_skill_and_a_raw_shot_gets_no_echo()
    {
        // A shot at this angle is sent raw only: the held fire aims straight up.
        const short RawDegree = 4321;
        // The client counts its pause in frames: a frame's order and float sums may end it a frame or two early.
        const float Step = 1f / 30f, Pause = 6.5f, Slack = 3 * Step;
        await using Table t = await AtTableWithGoals(static json => json["battle"]!["bots"] = 0);
        Road road = t.Road;
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint user = me.GetUserID();
        byte seat = me.GetSeat();
        SceneLogic scene = t.Scene;
        Launcher cannon = scene.PlayerMgr.MyLauncher!;
        var table = road.Server.Battle.TableOf(user)!;
        List<NetCmdBullet> Echoes() => [.. Received<NetCmdBullet>(t.Wire, 779).Where(c => c.BulletID >> 8 == seat)];

        road.Until(() => scene.FishMgr.FishList.Count >= 3);
        TestInputDriver input = TestInputDriver.Attach(road.Host);
        input.MoveTo(cannon.GunPivot.X, cannon.GunPivot.Y + 420f);
        input.Press();
        road.Until(() => Echoes().Count > 0);

        Admin(t.Admin, $"/admin/clear?user={Query(user)}");
        road.Frames(() => scene.bClearScene, Step);
        float start = LogicTime;
        int from = t.Sent.Count, echoes = Echoes().Count;
        // The fish are not dropped at once: each rides the wave until it has passed.
        Assert.Empty(scene.FishMgr.FishList);
        Assert.True(scene.FishMgr.BackFishList?.Count(static f => f is not null) > 0, "no fish rides the wave");

        // Inside the pause the skill and the laser send nothing, nor does the held fire; a raw shot is refused.
        scene.UseSkill((byte)SkillType.SKILL_LOCK);
        Assert.False(scene.UseLaser(0));
        long refusals = table.RefusalCount;
        NetServices.Instance.Send(new NetCmdBullet { Degree = RawDegree, LauncherType = cannon.LauncherType }.Coded(NetCmdType.CMD_BULLET));
        road.Frames(() => table.RefusalCount > refusals, Step);
        // The server's pause is as long as the client's: its clock moves past it while the client's frames run on.
        Admin(t.Admin, "/admin/clock?seconds=7");
        road.Frames(() => LogicTime - start >= Pause - Slack, Step);
        var raw = (NetCmdBullet)Assert.Single(SentSince(t, from, 779, 794, 801));
        Assert.Equal(RawDegree, raw.Degree);

        // Then the held fire goes on, and the server echoes it again; never the raw shot.
        road.Frames(() => SentSince(t, from, 779).Length > 1, Step);
        Assert.InRange(LogicTime - start, Pause - Slack, Pause + 0.5f);
        road.Frames(() => Echoes().Count > echoes, Step);
        input.Release();
        road.Frames(() => scene.FishMgr.BackFishList is null, Step);
        Assert.DoesNotContain(Echoes(), static e => e.Degree == RawDegree);
    }
}

using Fish.Client.Core;
using Fish.Client.Lobby;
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
public sealed partial class ClientRoadTests
{
    /// <summary>Cannon types and the skills the tables bind to them.</summary>
    private const byte LightningCannon = 2, FrostCannon = 3, DisasterCannon = 4;

    [Fact]
    public async Task Lightning_and_disaster_kill_fish_the_frost_cannon_s_catches_come_as_807_and_the_gold_ends_at_the_book()
    {
        Road road = await Road.Start(json =>
        {
            json["seed"] = 4040;
            json["battle"]!["hitAlwaysKills"] = true;
            // No bots: their shots would take the fish on screen between the client's look and the server's answer.
            json["battle"]!["bots"] = 0;
            // Every fish a skill takes dies: the catch model's chance is capped at one.
            json["battle"]!["skillValue"] = new System.Text.Json.Nodes.JsonArray(1e9, 0, 1e9, 1e9);
        }, admin: true);
        var wire = new WireLog(NetServices.Instance);
        NetServices.Instance.ClientFactory = tcp => tcp ? new TCPClient(wire, NetHooks.Default) : new UDPClient(wire, NetHooks.Default);
        await using (road)
        {
            try
            {
                PlayerRole.Instance.OnUserLogout();
                road.UntilLogon().AutoLogon(true);
                road.Until(() => LogicManager.Instance.ActiveLogicType == LogicType.LOGIC_HALL && UIManager.instance.FindPane(typeof(UIMainPanel)) is { gameObject.activeInHierarchy: true });
                using HttpClient admin = AdminClient(road);
                RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
                uint user = me.GetUserID();
                // VIP 2 before the table is joined (the seat takes the level then), the three cannons and
                // the items of both skills.
                Inject(admin, user, new LC_Cmd_ChangeRoleVipLevel { VipLevel = 2 }.Coded(NetCmdType.CMD_LC_ChangeRoleVipLevel));
                road.Until(() => me.GetVipLevel() == 2);
                foreach (byte cannon in new[] { LightningCannon, FrostCannon, DisasterCannon })
                    Admin(admin, $"/admin/cannon?user={Query(user)}&type={cannon}&owned=true");
                SkillData[] skills = SkillSetting.SkillDataList!;
                foreach (SkillType skill in new[] { SkillType.SKILL_LIGHTING, SkillType.SKILL_DISASTER })
                    Admin(admin, $"/admin/item?user={Query(user)}&item={skills[(int)skill].ItemId}&sum=20");

                ((UIMainPanel)UIManager.instance.FindPane(typeof(UIMainPanel))!).OnClickStart();
                road.Until(() => RunningScene() is not null);
                SceneLogic scene = RunningScene()!;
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

using System.Globalization;
using System.Numerics;
using Fish.Client.Core;
using Fish.Client.Lobby;
using Fish.Client.Net;
using Fish.Client.Player;
using Fish.Client.Scene;
using Fish.Client.UI;
using Fish.Config.Settings;
using Fish.Engine;
using Fish.Protocol;
using FishObj = Fish.Client.Scene.Fish;

namespace Fish.Client.Tests.Integration;

// The skill bar against the local server beside a server-run player: the lock skill tapped by name,
// its cool-down from the server's answer, the other player told, and the server's refusal of a use
// sent during the cool-down shown as its toast.
public sealed partial class SkillBarRoadTests : ClientRoadBase
{
    /// <summary>
    /// Beside a server-run player, the lock skill tapped on the bar: the first tap asks for the bag, the
    /// second sends the use, and the server's answer (806) is taken: the bar cools.
    /// </summary>
    private static (SkillBar Bar, GameObject Button, uint Other) LockSkillUsed(Road road, WireLog wire)
    {
        uint user = PlayerRole.Instance.RoleInfo.RoleMe.GetUserID();
        SkillData lockSkill = SkillSetting.SkillDataList![(int)SkillType.SKILL_LOCK];
        if (lockSkill.ItemId != 0)
            road.Server.Store.AddItem(user, lockSkill.ItemId, 50, 0);
        uint other = road.Server.Rooms.SeatBot(0)!.Value;
        HallRunTimeInfo.Login_.JoinRoom(0);
        InScene(road);
        SkillBar bar = RunningScene()!.LogicUI.GetSkillBar!;
        GameObject button = bar.transform.Find("right/locked")!.gameObject;
        Assert.True(button.activeInHierarchy && bar.IsUsable(SkillBarBase.LockSlot));

        // The first tap asks for the bag; once it is here a tap sends the use.
        int answers = wire.Codes(806).Length;
        UIEventListener.Get(button).onClick!(button);
        road.Until(() => PlayerRole.Instance.ItemManager.GetAllItemMap() is not null);
        UIEventListener.Get(button).onClick!(button);
        // The wire sees the answer on the network thread; the bar cools once the frame hands it over.
        road.Until(() => wire.Codes(806).Length > answers);
        road.Until(() => !bar.IsUsable(SkillBarBase.LockSlot) && bar.CDFill(SkillBarBase.LockSlot) is > 0f and < 1f);
        return (bar, button, other);
    }

    [Fact]
    public async Task The_lock_button_asks_the_server_cools_from_its_answer_the_table_hears_it_and_a_use_inside_the_cool_down_gets_its_toast()
    {
        var (road, wire) = await InHallOnTheWire();
        await using (road)
        {
            try
            {
                var (_, button, other) = LockSkillUsed(road, wire);
                road.Until(() => road.Server.Rooms.BotReceived(other)!.Any(static c => c.GetCmdType() == NetCmdType.CMD_SKILL_LOCK_RESPONSE));

                // Inside the cool-down a tap sends nothing; a use sent anyway is refused as cooling (819, type 1): its toast.
                int refusals = wire.Codes(819).Length;
                UIEventListener.Get(button).onClick!(button);
                NetServices.Instance.Send(new NetCmdUseSkill { SkillID = (byte)SkillType.SKILL_LOCK }.Coded(NetCmdType.CMD_USE_SKILL));
                road.Until(() => wire.Codes(819).Length > refusals);
                Assert.Equal(refusals + 1, wire.Codes(819).Length);
                road.Until(() => UIManager.instance.FindPane(typeof(SystemTips)) is { } tips
                    && tips.GetComponentInChildren<UILabel>()?.text == Fish.Config.Lang.StringTable.GetString("Skill_Tip_cd"));
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }

    /// <summary>
    /// A fish a tap picks for certain: in the cannon's reach away from the widgets, away from the
    /// present target's marker, and the one the pick finds around its point as it swims a frame on.
    /// </summary>
    private static FishObj? Tappable(SceneLogic scene, ushort locked)
    {
        byte clientSeat = scene.PlayerMgr.MyClientSeat;
        Vector3 muzzle = SceneRuntime.GetLauncherScrStartPos(clientSeat);
        Vector3 view = SceneRuntime.GetLauncherViewStartPos(clientSeat);
        Vector3? marker = scene.FishMgr.FindFishByID(locked)?.ScreenPos;
        foreach (FishObj fish in scene.FishMgr.FishList.Values)
        {
            Vector3 p = fish.ScreenPos;
            if (fish.FishID == locked || fish.Catched || fish.IsDelay || p.X < Screen.width * 0.2f || p.X > Screen.width * 0.8f
                || p.Y < Screen.height * 0.35f || p.Y > Screen.height * 0.8f || !Utility.CheckLauncherAngle(fish, muzzle, view)
                || marker is { } m && Vector2.Distance(new Vector2(m.X, m.Y), new Vector2(p.X, p.Y)) < 100f)
                continue;
            bool sure = true;
            for (int dx = -8; dx <= 8 && sure; dx += 8)
            {
                for (int dy = -8; dy <= 8 && sure; dy += 8)
                    sure = scene.FishMgr.GetFishIDByScreenPoint(new Vector3(p.X + dx, p.Y + dy, 0f)) == fish.FishID;
            }
            if (sure)
                return fish;
        }
        return null;
    }

    [Fact]
    public async Task With_the_lock_answer_a_tap_locks_a_fish_the_echoes_carry_it_and_the_own_bullets_steer_to_it()
    {
        // A table that returns nothing: no shot kills the locked fish, so the bullets follow it while the test looks.
        var (road, wire) = await InHallOnTheWire(static json => json["battle"]!["returnRate"] = 0);
        await using (road)
        {
            try
            {
                LockSkillUsed(road, wire);
                SceneLogic scene = RunningScene()!;
                ScenePlayerMgr players = scene.PlayerMgr;
                Assert.True(players.AutoLocked);
                byte seat = PlayerRole.Instance.RoleInfo.RoleMe.GetSeat();

                // A tap on a fish other than the automatic choice locks that fish.
                TestInputDriver input = TestInputDriver.Attach(road.Host);
                ushort id = 0;
                road.Until(() =>
                {
                    if (Tappable(scene, players.LockedFishID) is not { } target)
                        return false;
                    id = target.FishID;
                    input.MoveTo(target.ScreenPos.X, target.ScreenPos.Y);
                    input.Press();
                    road.Host.Tick();
                    input.Release();
                    // The frame that takes the tap follows the wall clock: a long one on a busy machine lets the fish
                    // swim out from under the point, and the tap locks what is there instead. Tap again.
                    return players.LockedFishID == id;
                });
                Assert.True(players.AutoShotOrLocked());

                // The locked cannon fires by itself; the server's echoes carry the target.
                bool Locked(NetCmdBullet b) => b.BulletID >> 8 == seat && b.LockFishID == id;
                road.Until(() => Received<NetCmdBullet>(wire, 779).Any(Locked));

                // An own bullet of such an echo turns in flight as its fish swims, pointing at the fish.
                var handed = new HashSet<ushort>();
                var aimedBefore = new Dictionary<ushort, Vector3>();
                road.Until(() =>
                {
                    if (scene.FishMgr.FindFishByID(id) is not { } fish)
                        return false;
                    Vector3 at = fish.ScreenPos;
                    foreach (NetCmdBullet echo in Received<NetCmdBullet>(wire, 779).Where(Locked))
                    {
                        // An echo the frame may not have handed over yet has no bullet to look at.
                        if (handed.Add(echo.BulletID))
                            continue;
                        if (scene.BulletMgr.GetBullet(players.MyClientSeat, (byte)echo.BulletID).BulletObj is not { } bullet || bullet.LockedFishID != id)
                            continue;
                        Vector3 from = scene.WorldCamera!.WorldToScreenPoint(bullet.Position);
                        var to = new Vector2(at.X - from.X, at.Y - from.Y);
                        if (to.Length() < 2 * Bullet.LOCK_FISH_RADIUS)
                            continue;
                        if (Vector2.Dot(Vector2.Normalize(to), new Vector2(bullet.Direction.X, bullet.Direction.Y)) < 0.999f)
                            continue;
                        if (aimedBefore.TryGetValue(echo.BulletID, out Vector3 before) && before != bullet.Direction)
                            return true;
                        aimedBefore[echo.BulletID] = bullet.Direction;
                    }
                    return false;
                });
                Assert.Equal(id, players.LockedFishID);
            }
            finally
            {
                NetServices.Instance.ClientFactory = null;
            }
        }
    }
}

// The cannon window at a table beside another player, a scripted session: the server decides the
// cannon, and the other player hears it and the leave.
public sealed partial class SkillBarRoadTests : ClientRoadBase
{
    [Fact]
    public async Task A_switch_in_the_cannon_window_rebuilds_its_rows_on_the_echo_both_players_hear_and_leaving_tells_the_other()
    {
        const byte Owned = 3;
        await using Table t = await AtTableWithGoals(beforeJoin: (road, admin) =>
        {
            Admin(admin, $"/admin/cannon?user={Query(PlayerRole.Instance.RoleInfo.RoleMe.GetUserID())}&type={Owned}&owned=true");
            road.Until(() => PlayerRole.Instance.RoleLauncher.IsCanUseLauncher(Owned));
        });
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        using Scripted other = await Beside(t, "cannon-other");
        byte seat = me.GetSeat();
        SceneLogic scene = t.Scene;
        Launcher cannon = scene.PlayerMgr.MyLauncher!;
        byte start = cannon.LauncherType;
        Assert.NotEqual(Owned, start);

        scene.LogicUI.ShowChangeLauncherWnd();
        var window = Assert.IsType<SceneChangeLauncher>(UIManager.instance.FindPane(typeof(SceneChangeLauncher)));
        Transform grid = window.Grid!.transform;
        int rows = grid.childCount;
        Transform Row(byte type) => Enumerable.Range(0, grid.childCount).Select(grid.GetChild)
            .Single(r => r.GetChild(LauncherItem.NameChild).GetComponent<UISprite>()!.spriteName == LauncherItem.NamePrefix + type.ToString(CultureInfo.InvariantCulture));
        bool Shows(byte type, string button) => Fish.Client.Core.Utility.findObject(Row(type), button) is { activeSelf: true };
        Assert.True(Shows(start, LauncherItem.CurrentName) && Shows(Owned, LauncherItem.SwitchName));

        // The switch asks (785); the window stays open and the server's echo (784) rebuilds it, heard by the other player too.
        int sent = t.Sent.Count;
        GameObject switchTo = Fish.Client.Core.Utility.findObject(Row(Owned), LauncherItem.SwitchName)!;
        UIEventListener.Get(switchTo).onClick!(switchTo);
        t.Road.Until(() => cannon.LauncherType == Owned && Shows(Owned, LauncherItem.CurrentName));
        var asked = (NetCmdChangeLauncherType)Assert.Single(SentSince(t, sent, 785));
        Assert.Equal(Owned, asked.LauncherType);
        Assert.Same(window, UIManager.instance.FindPane(typeof(SceneChangeLauncher)));
        Assert.True(Shows(start, LauncherItem.SwitchName));
        Assert.Equal(rows, grid.childCount);
        var echo = Received<NetCmdChangeLauncher>(t.Wire, 784)[^1];
        Assert.Equal((seat, Owned), (echo.Seat, (byte)(echo.LauncherType & 0x7F)));
        other.Until<NetCmdChangeLauncher>(c => c.Seat == seat && (c.LauncherType & 0x7F) == Owned);

        // Closed, then the menu's leave: 515 goes out and the other player hears the seat go (783).
        window.OnCloseWnd(window.gameObject);
        t.Road.Until(() => UIManager.instance.FindPane(typeof(SceneChangeLauncher)) is null);
        sent = t.Sent.Count;
        SceneBtnsMrg menu = scene.BtnsMgr;
        menu.OnLiftBtnCheck(menu.m_LiftBtnsList.Single(static b => b.m_Tag == 0).m_Obj!);
        InLobby(t.Road);
        Assert.Single(SentSince(t, sent, 515));
        other.Until<NetCmdPlayerLeave>(c => c.Seat == seat);
    }
}

// The cannon skill's slot of a VIP-2 player: it follows the server's level and the own cannon, cools
// from the server's answer and a use sent anyway inside the cool-down gets the server's refusal toast.
public sealed partial class SkillBarRoadTests : ClientRoadBase
{
    [Fact]
    public async Task At_vip_2_the_skill_slot_follows_the_cannon_cools_from_the_freeze_answer_and_a_raw_use_inside_gets_its_toast()
    {
        await using Table t = await AtTableAtVip2WithTheFrostCannon(20);
        byte frost = FrostCannonType();
        SceneLogic scene = t.Scene;
        Launcher cannon = scene.PlayerMgr.MyLauncher!;
        SkillBar bar = scene.LogicUI.GetSkillBar!;
        GameObject button = bar.SkillButton!.gameObject;
        Assert.True(cannon.LauncherType < 2, "a guest starts on a cannon without a skill");
        t.Road.Until(() => !button.activeSelf && !bar.IsUsable(SkillBarBase.SkillSlot));

        // The server's echo of the frost cannon brings the slot back, usable at VIP 2.
        scene.ChangeDestLauncher(frost);
        t.Road.Until(() => cannon.LauncherType == frost && button.activeInHierarchy && bar.IsUsable(SkillBarBase.SkillSlot));

        // Without the bag a tap only asks for it; then a tap sends the use and the answer (798) cools the slot.
        if (PlayerRole.Instance.ItemManager.GetAllItemMap() is null)
        {
            UIEventListener.Get(button).onClick!(button);
            t.Road.Until(() => PlayerRole.Instance.ItemManager.GetAllItemMap() is not null);
        }
        int sent = t.Sent.Count, answers = t.Wire.Codes(798).Length;
        UIEventListener.Get(button).onClick!(button);
        t.Road.Until(() => t.Wire.Codes(798).Length > answers);
        t.Road.Until(() => !bar.IsUsable(SkillBarBase.SkillSlot) && bar.CDFill(SkillBarBase.SkillSlot) is > 0f and < 1f);
        var use = (NetCmdUseSkill)Assert.Single(SentSince(t, sent, 794));
        Assert.Equal((byte)SkillType.SKILL_FREEZE, use.SkillID);

        // Inside the cool-down a tap sends nothing; a raw use is refused as cooling (819) and shown as its toast.
        int refusals = t.Wire.Codes(819).Length;
        sent = t.Sent.Count;
        UIEventListener.Get(button).onClick!(button);
        Assert.Empty(SentSince(t, sent, 794));
        NetServices.Instance.Send(new NetCmdUseSkill { SkillID = (byte)SkillType.SKILL_FREEZE }.Coded(NetCmdType.CMD_USE_SKILL));
        t.Road.Until(() => t.Wire.Codes(819).Length > refusals);
        t.Road.Until(() => UIManager.instance.FindPane(typeof(SystemTips)) is { } tips
            && tips.GetComponentInChildren<UILabel>()?.text == Fish.Config.Lang.StringTable.GetString("Skill_Tip_cd"));
        Assert.Equal(refusals + 1, t.Wire.Codes(819).Length);
    }
}

// The relief button of a seated player beside another player, a scripted session: gold set through the
// seat's book below the relief line rocks it, and its tap runs the advert to the server's grant, which
// both players are told and which ends at the book.
public sealed partial class SkillBarRoadTests : ClientRoadBase
{
    [Fact]
    public async Task Gold_set_below_the_relief_line_rocks_the_relief_button_and_its_advert_pays_the_servers_grant_both_players_see()
    {
        const uint Poor = 120;
        await using Table t = await AtTableWithGoals();
        RoleMe me = PlayerRole.Instance.RoleInfo.RoleMe;
        uint user = me.GetUserID();
        using Scripted other = await Beside(t, "relief-other");
        SceneLogic scene = t.Scene;
        Launcher cannon = scene.PlayerMgr.MyLauncher!;
        Benefit relief = scene.LogicUI.GetSkillBar!.Relief;
        GameObject button = relief.Button!;
        uint line = SceneServices.Ui.Config.m_RoleProtect.OpenProtectGlobelSum;
        Assert.InRange<uint>(Poor, 1, line - 1);
        long start = ReadBook(t.Admin, user)!.Gold;
        Assert.True(start >= line);
        t.Road.Until(() => me.GetGlobel() == start && !button.activeSelf);

        // The operator's gold goes through the seat's book: a signed 2310 here, 526 at the other player.
        Admin(t.Admin, $"/admin/seatgold?user={Query(user)}&gold={Query(Poor)}");
        t.Road.Until(() => me.GetGlobel() == Poor && LabelNumber(cannon) == Poor && button.activeInHierarchy && relief.Rocking);
        Assert.Equal((int)(Poor - start), Received<LC_Cmd_ChangeRoleGlobe>(t.Wire, (ushort)NetCmdType.CMD_LC_ChangeRoleGlobe)[^1].dwGlobeNum);
        long seen = start + other.Until<LC_Cmd_TableChangeRoleGlobe>(c => c.dwDestUserID == user).dwGlobelSum;
        Assert.Equal(Poor, seen);

        // The tap: 2393 asks, 2394 lets the advert play, its reward goes out as 2395, and the grant comes as 2310 and 2396.
        int sent = t.Sent.Count, heard = t.Wire.Commands.Count;
        UIEventListener.Get(button).onClick!(button);
        uint grant = t.Road.Server.Settings.Economy.AdvertGold;
        t.Road.Until(() => UIManager.instance.FindPane(typeof(OkBox)) is OkBox { Label: { } label }
            && label.text == Fish.Client.Core.ClientServices.Langue.GetString("得到奖励金币：") + grant.ToString(CultureInfo.InvariantCulture));
        Assert.Equal([(ushort)NetCmdType.CMD_CL_RoleGetAd, (ushort)NetCmdType.CMD_CL_RoleGetAdReward],
            t.Sent.Skip(sent).Select(static b => (ushort)(b[3] << 8 | b[2])).Where(static c => c is >= (ushort)NetCmdType.CMD_CL_RoleGetAd and <= (ushort)NetCmdType.CMD_LC_RoleGetAdReward));
        var reported = (CL_Cmd_RoleGetAdReward)Assert.Single(SentSince(t, sent, (ushort)NetCmdType.CMD_CL_RoleGetAdReward));
        Assert.True(reported.Amount > 0, "the advert's reward was not reported");
        ushort[] answers = [(ushort)NetCmdType.CMD_LC_RoleGetAd, (ushort)NetCmdType.CMD_LC_ChangeRoleGlobe, (ushort)NetCmdType.CMD_LC_RoleGetAdReward];
        Assert.Equal(answers, t.Wire.Commands.Skip(heard).Select(static c => c.Code).Where(answers.Contains));
        Assert.Equal((int)grant, Received<LC_Cmd_ChangeRoleGlobe>(t.Wire, (ushort)NetCmdType.CMD_LC_ChangeRoleGlobe)[^1].dwGlobeNum);

        // Both players end at the book: the own record and label, and the other's count of what it was told.
        SeatBook? book = null;
        t.Road.Until(() => (book = ReadBook(t.Admin, user)) is { } b && b.Gold == Poor + grant && me.GetGlobel() == b.Gold && LabelNumber(cannon) == b.Gold
            && !button.activeSelf);
        seen += other.Until<LC_Cmd_TableChangeRoleGlobe>(c => c.dwDestUserID == user).dwGlobelSum;
        Assert.Equal(book!.Gold, seen);
        Assert.True(book.Verified, "the ledger does not add up to the balance");

        // The other way round: the other player's gold set through its book shows on its seat here.
        const uint OtherGold = 4321;
        Admin(t.Admin, $"/admin/seatgold?user={Query(other.UserId)}&gold={Query(OtherGold)}");
        Launcher theirs = Enumerable.Range(0, ScenePlayerMgr.SeatCount).Select(s => scene.PlayerMgr.GetPlayer((byte)s))
            .Single(p => p?.Player.playerData.ID == other.UserId)!.Launcher;
        t.Road.Until(() => LabelNumber(theirs) == OtherGold);
        Assert.Equal(OtherGold, ReadBook(t.Admin, other.UserId)!.Gold);
    }
}

// The rate unlock from the skill bar's panel beside another player: the server opens the rate (2373),
// the scene switches to it (788), the table's answer (787) finds it open for both players and the
// panel moves on to the next rate.
public sealed partial class SkillBarRoadTests : ClientRoadBase
{
    [Fact]
    public async Task An_unlock_from_the_skill_bar_s_panel_opens_the_rate_the_cannon_switches_to_it_and_the_panel_shows_the_next()
    {
        await using Table t = await AtTableWithGoals();
        RoleInfo info = PlayerRole.Instance.RoleInfo;
        RoleMe me = info.RoleMe;
        using Scripted other = await Beside(t, "unlock-other");
        SceneLogic scene = t.Scene;
        Launcher cannon = scene.PlayerMgr.MyLauncher!;
        SkillBar bar = scene.LogicUI.GetSkillBar!;
        ushort[] rates = BulletSetting.BulletRate!, unlocks = BulletSetting.RateUnlock!;
        byte next = info.GetRoleUnLockRateIndex();
        Assert.InRange(next, 1, rates.Length - 2);
        Assert.True(unlocks[next] <= me.GetCurrency(), "a new guest affords the first locked rate");
        string Shown() => bar.Panel(SkillBarBase.UnlockPanel).m_Label?.text ?? "";
        t.Road.Until(() => Shown() == rates[next].ToString(CultureInfo.InvariantCulture) && bar.Panel(SkillBarBase.UnlockPanel).m_bFish);
        Assert.NotEqual(next, cannon.RateIndx);

        // A tap on the panel with the goal met asks for the unlock; the answer switches the cannon to the rate.
        int sent = t.Sent.Count, heard = t.Wire.Commands.Count;
        GameObject panel = bar.transform.Find(SkillBar.LeftName)!.GetChild(SkillBar.UnlockPanelChild).gameObject;
        UIEventListener.Get(panel).onClick!(panel);
        byte seat = me.GetSeat();
        t.Road.Until(() => cannon.RateIndx == next && info.IsCanUseRateIndex(next));
        var asked = (CL_Cmd_ChangeRoleRateValue)Assert.Single(SentSince(t, sent, (ushort)NetCmdType.CMD_CL_ChangeRoleRateValue));
        var switched = (NetCmdChangeRateType)Assert.Single(SentSince(t, sent, (ushort)NetCmdType.CMD_CHANGE_RATE_TYPE));
        Assert.Equal((next, seat, next), (asked.RateIndex, switched.Seat, switched.RateIndex));
        // The bots change rates too: the own seat's 787 is the one that follows the unlock.
        var since = t.Wire.Commands.Skip(heard).Select(static c => NetCmdHelper.ByteToCmd(c.Bytes, 0, c.Bytes.Length)).ToList();
        int opened = since.FindIndex(static c => c is LC_Cmd_ChangeRoleRateValue);
        int echoed = since.FindIndex(c => c is NetCmdChangeRate r && r.Seat == seat);
        Assert.InRange(opened, 0, echoed - 1);
        var echo = (NetCmdChangeRate)since[echoed]!;
        Assert.Equal((next, true), (echo.RateIndex, echo.IsCanUseRate));
        Assert.True(cannon.RateValid, "the unlocked rate shows locked on the own cannon");
        var told = other.Until<NetCmdChangeRate>(c => c.Seat == seat && c.RateIndex == next);
        Assert.True(told.IsCanUseRate);

        // The panel now offers the rate after it, its progress counted from the diamonds left.
        byte after = (byte)(next + 1);
        uint need = unlocks[after], have = Math.Min(me.GetCurrency(), need);
        t.Road.Until(() => Shown() == rates[after].ToString(CultureInfo.InvariantCulture));
        Assert.Equal(after, info.GetRoleUnLockRateIndex());
        Assert.Equal(have.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture),
            bar.Panel(SkillBarBase.UnlockPanel).m_ProgressLabel?.text);
    }
}

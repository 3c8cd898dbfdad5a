using Fish.Protocol;

namespace Fish.Server.Battle;

/// <summary>
/// The server-run players: seated beside a joining player (<see cref="BattleSettings.Bots"/>), they
/// post through the table's dispatcher as a client would: a shot at a fish on screen every 0.3–1 s,
/// now and then a rate change, a lock or the skill its cannon is bound to (paid in gold through the
/// book, as it holds no bag), the laser when charged, relief when out of gold. They leave after 2–6
/// minutes, so their seats come free for players; <see cref="BotRefill"/> brings others while a player
/// stays.
/// </summary>
public sealed class BattleBots(TableManager manager)
{
    private const int MinShotMs = 300;
    private const int MaxShotMs = 1000;
    private const int MinStayMs = 120_000;
    private const int MaxStayMs = 360_000;

    /// <summary>A player sat down: bots join the table up to the setting's count.</summary>
    public void PlayerSeated(BattleTable table, byte tableType)
    {
        int want = manager.Rules?.Battle.Bots ?? 0;
        if (want <= 0)
            return;
        manager.After(() =>
        {
            int have;
            lock (table.Gate)
                have = table.Seats.Count(static s => s is { IsBot: true });
            for (int i = have; i < want && table.Seats.Any(static s => s is null); i++)
            {
                if (manager.Lobby.SeatBot(tableType) is null)
                    break;
            }
        });
    }

    /// <summary>
    /// A bot takes its first shot soon; it sits at the VIP level the cannon skills ask, so its skills
    /// pass the gate a player's pass and not a shortcut of their own.
    /// </summary>
    public static void BotSeated(BattleTable table, BattleSeat seat)
    {
        seat.NextBotShotMs = table.NowMs + MinShotMs;
        seat.VipLevel = Math.Max(seat.VipLevel, SkillGate.MinVip);
    }

    /// <summary>Each bot's next move, posted before the table's step; a bot whose time is up goes through <paramref name="leave"/>.</summary>
    public static void Drive(BattleTable table, long nowMs, Action<uint> leave)
    {
        lock (table.Gate)
        {
            foreach (var seat in table.Seats)
            {
                if (seat is not { IsBot: true })
                    continue;
                if (seat.LeaveAtMs == long.MaxValue)
                    seat.LeaveAtMs = nowMs + table.Random.Next(MinStayMs, MaxStayMs);
                if (nowMs >= seat.LeaveAtMs)
                {
                    uint id = seat.UserId;
                    seat.LeaveAtMs = long.MinValue;
                    seat.NextBotShotMs = long.MaxValue;
                    leave(id);
                    continue;
                }
                if (nowMs < seat.NextBotShotMs)
                    continue;
                seat.NextBotShotMs = nowMs + table.Random.Next(MinShotMs, MaxShotMs);
                Act(table, seat);
            }
        }
    }

    private static void Act(BattleTable table, BattleSeat seat)
    {
        var rules = table.Rules;
        if (seat.Gold < SeatGrants.PoorBelow(rules, table.TableType) && !table.HasBullets(seat))
        {
            // Refused while the bot's reliefs are used up or it still waits: then it only waits for its time to leave.
            table.Post(seat.UserId, new CL_Cmd_RoleProtect().Coded(NetCmdType.CMD_CL_RoleProtect));
            return;
        }
        int launcher = Math.Min(seat.Launcher, rules.Launchers.Length - 1);
        if (launcher >= 0 && seat.Energy >= rules.Launchers[launcher].Energy * rules.BulletRate[seat.RateIndex] && rules.Launchers[launcher].Energy > 0)
        {
            table.Post(seat.UserId, new NetCmdSkillLaser { Degree = Aim(table, seat, out _) }.Coded(NetCmdType.CMD_SKILL_LASER_REQUEST));
            return;
        }
        if (rules.Battle.BotSkillChance > 0 && SkillReady(table, seat, launcher) is { } skill && table.Random.Chance(rules.Battle.BotSkillChance))
        {
            var use = table.Records.BotSkill(seat.Seat);
            use.SkillID = skill;
            table.Post(seat.UserId, use);
            return;
        }
        if (table.Random.Chance(0.03) && rules.Rooms.TryGetValue(table.TableType, out var room))
        {
            byte rate = (byte)table.Random.Next(room.MinRate, room.MaxRate + 1);
            if (seat.IsRateOpen(rate))
            {
                var change = table.Records.BotRate(seat.Seat);
                (change.Seat, change.RateIndex) = (seat.Seat, rate);
                table.Post(seat.UserId, change);
            }
            return;
        }
        short degree = Aim(table, seat, out ushort fish);
        if (fish == 0)
            return;
        ushort lockFish = table.Random.Chance(0.2) ? fish : (ushort)0;
        // The table's record of the seat: the shot is handled in the next step, before the bot moves again.
        var shot = table.Records.BotShot(seat.Seat);
        (shot.BulletID, shot.Degree, shot.LauncherType, shot.Energy, shot.ReboundCount, shot.LockFishID) = (0, degree, seat.Launcher, 0, 0, lockFish);
        table.Post(seat.UserId, shot);
    }

    /// <summary>
    /// The skill the bot's cannon is bound to, when its cool-down has passed, the scene is not
    /// clearing and a fish is on screen; none otherwise (a cannon bound to none, or the lock skill,
    /// which kills nothing).
    /// </summary>
    private static byte? SkillReady(BattleTable table, BattleSeat seat, int launcher)
    {
        if (launcher < 0 || table.InClearPause || table.Fish.Count == 0)
            return null;
        int skill = table.Rules.Launchers[launcher].nSkillBind;
        if (skill >= BattleTable.FirstSlotSkills || skill >= table.Rules.Skills.Length || skill >= seat.SkillReadyMs.Length)
            return null;
        return table.NowMs >= seat.SkillReadyMs[skill] ? (byte)skill : null;
    }

    /// <summary>The angle to a fish on screen in front of the seat; fish 0 when none is reachable.</summary>
    private static short Aim(BattleTable table, BattleSeat seat, out ushort fishId)
    {
        fishId = 0;
        int count = table.Fish.Count;
        if (count == 0)
            return 0;
        int skip = table.Random.Next(0, count);
        foreach (var fish in table.LiveFish)
        {
            if (skip-- > 0 || !BattleTable.ScreenPoint(fish, out var point, out _))
                continue;
            short degree = BattleTable.AimAt(seat.Seat, point);
            if (Math.Abs((int)degree) >= 32000)
                continue;
            fishId = fish.Id;
            return degree;
        }
        return 0;
    }
}

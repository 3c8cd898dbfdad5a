using Fish.Paths;
using Fish.Protocol;

namespace Fish.Server.Battle;

/// <summary>
/// The battle's own table commands: shots (779), cannon (785) and rate changes (786, 788), the
/// laser (801) and skills (794). The seat always comes from the session; a field naming another
/// seat or carrying what only the server decides is refused (silently, with a log line).
/// </summary>
public sealed class BattleHandlers
{
    /// <summary>Shots a seat may send in one second, on top of the cannon's interval.</summary>
    public const int ShotBudgetPerSecond = 12;

    /// <summary>The share of a cannon's interval that must pass between two shots, on average (network jitter).</summary>
    public const double IntervalShare = 0.8;

    /// <summary>
    /// Shots that may arrive together beyond the cannon's pace: shots the client spaced correctly can still
    /// arrive bunched after a delay on the way, and only the average rate is the player's to keep.
    /// </summary>
    public const int BunchedShots = 2;

    /// <summary>818 type 1: the scene is clearing and the client asks again after its pause.</summary>
    public const byte LaserPaused = 1;

    /// <summary>818 type 2: the pool is not full by the server's count, which the refusal carries.</summary>
    public const byte LaserNotCharged = 2;

    private readonly ISkillGate m_Skills;

    public BattleHandlers(TableCommands commands, ISkillGate skills)
    {
        m_Skills = skills;
        commands.Register(NetCmdType.CMD_BULLET, Shot);
        commands.Register(NetCmdType.CMD_CHANGE_LAUNCHER_TYPE, ChangeLauncher);
        commands.Register(NetCmdType.CMD_CHANGE_CLIENT_RATE, StepRate);
        commands.Register(NetCmdType.CMD_CHANGE_RATE_TYPE, SetRate);
        commands.Register(NetCmdType.CMD_SKILL_LASER_REQUEST, Laser);
        commands.Register(NetCmdType.CMD_USE_SKILL, Skill);
    }

    private static void Shot(TableContext ctx, NetCmdBase cmd)
    {
        var shot = (NetCmdBullet)cmd;
        var table = ctx.Table;
        var seat = ctx.Seat;
        var rules = table.Rules;
        string? refusal = Check(ctx, shot);
        if (refusal is not null)
        {
            ctx.Refuse(refusal);
            return;
        }
        int rate = seat.RateIndex;
        byte launcher = seat.Launcher;
        uint cost = rules.Cost(launcher, rate);
        if (table.Faults.DoubleShotDebit)
        {
            table.Faults.DoubleShotDebit = false;
            cost *= 2;
        }
        if (!table.TryDebit(seat, BookKinds.Shot, cost, 0))
        {
            ctx.Refuse("balance not settled");
            return;
        }
        byte number = NextNumber(seat);
        seat.NextShotMs = Math.Max(seat.NextShotMs, ctx.NowMs) + (long)ShotInterval(seat, rules);
        seat.ShotsThisSecond++;
        ushort lockFish = shot.LockFishID != 0 && table.Fish.ContainsKey(shot.LockFishID) ? shot.LockFishID : (ushort)0;
        table.Charge(seat, launcher, rate);
        var bullet = table.Fire(seat, number, shot.Degree, launcher, lockFish);
        table.OnShot(seat, bullet);
        var echo = table.Records.Echo;
        echo.BulletID = bullet.Id;
        echo.Degree = shot.Degree;
        echo.LauncherType = launcher;
        echo.Energy = (uint)Math.Max(0, seat.Energy);
        echo.ReboundCount = bullet.Rebounds;
        echo.LockFishID = lockFish;
        ctx.Broadcast(echo);
    }

    private static string? Check(TableContext ctx, NetCmdBullet shot)
    {
        var table = ctx.Table;
        var seat = ctx.Seat;
        var rules = table.Rules;
        if (seat.Away)
            return "seat away";
        if (table.InClearPause)
            return "scene clearing";
        if (shot.BulletID != 0)
            return "bullet id set by the client";
        int launcher = shot.LauncherType & 0x7F;
        if (launcher != seat.Launcher || launcher >= rules.Launchers.Length)
            return "not the seat's cannon";
        if (!seat.OwnsLauncher(launcher))
            return "cannon not owned";
        if (!rules.Rooms.TryGetValue(table.TableType, out var room) || seat.RateIndex < room.MinRate || seat.RateIndex > room.MaxRate ||
            !seat.IsRateOpen(seat.RateIndex))
            return "rate not open";
        // The pace is kept on a schedule, not between neighbours: each accepted shot moves the seat's next
        // due time on by one interval, and a shot may come early by the bunched shots' worth only.
        if (ctx.NowMs < seat.NextShotMs - (long)(BunchedShots * ShotInterval(seat, rules)))
            return "faster than the cannon";
        if (ctx.NowMs / 1000 != seat.ShotSecond)
        {
            seat.ShotSecond = ctx.NowMs / 1000;
            seat.ShotsThisSecond = 0;
        }
        if (seat.ShotsThisSecond >= ShotBudgetPerSecond)
            return "shot flood";
        if (Array.IndexOf(seat.BulletNumbers, false) < 0)
            return "no free bullet number";
        return null;
    }

    /// <summary>The shortest average time between two shots of the seat's cannon, in milliseconds.</summary>
    private static double ShotInterval(BattleSeat seat, BattleRules rules) =>
        rules.Launchers[Math.Min(seat.IntervalLauncher, (byte)(rules.Launchers.Length - 1))].Interval * 1000 * IntervalShare;

    private static byte NextNumber(BattleSeat seat)
    {
        for (int i = 0; i < 256; i++)
        {
            byte n = (byte)(seat.NextBullet + i);
            if (!seat.BulletNumbers[n])
            {
                seat.NextBullet = (byte)(n + 1);
                return n;
            }
        }
        throw new InvalidOperationException("No free bullet number.");
    }

    private static void ChangeLauncher(TableContext ctx, NetCmdBase cmd)
    {
        var change = (NetCmdChangeLauncherType)cmd;
        int type = change.LauncherType & 0x7F;
        if (change.Seat != ctx.Seat.Seat)
        {
            ctx.Refuse("cannon change for another seat");
            return;
        }
        if (type >= ctx.Table.Rules.Launchers.Length)
        {
            ctx.Refuse("unknown cannon");
            return;
        }
        var seat = ctx.Seat;
        ctx.Table.RevaluePool(seat, seat.Launcher, type);
        seat.Launcher = (byte)type;
        seat.Owned = seat.OwnsLauncher(type);
        ctx.Table.OnSeatChanged(seat);
        var changed = ctx.Table.Records.LauncherChange;
        (changed.Seat, changed.LauncherType) = (seat.Seat, (byte)(type | (seat.Owned ? 0x80 : 0)));
        ctx.Broadcast(changed);
    }

    /// <summary>
    /// 786, the rate buttons: one rate up or down, wrapping around the room's range as the client's
    /// buttons do. A locked rate is stepped onto and told as not usable: the client shows its padlock and
    /// the unlock offer there, fires nothing, and the next step moves on.
    /// </summary>
    private static void StepRate(TableContext ctx, NetCmdBase cmd)
    {
        var step = (NetCmdClientChangeRate)cmd;
        if (!ctx.Table.Rules.Rooms.TryGetValue(ctx.Table.TableType, out var room))
            return;
        int rate = ctx.Seat.RateIndex + (step.UpRoDownRate ? 1 : -1);
        if (rate > room.MaxRate)
            rate = room.MinRate;
        if (rate < room.MinRate)
            rate = room.MaxRate;
        ApplyRate(ctx, (byte)rate, MayUse(ctx, rate));
    }

    private static void SetRate(TableContext ctx, NetCmdBase cmd)
    {
        var set = (NetCmdChangeRateType)cmd;
        if (set.Seat != ctx.Seat.Seat)
        {
            ctx.Refuse("rate change for another seat");
            return;
        }
        if (!ctx.Table.Rules.Rooms.TryGetValue(ctx.Table.TableType, out var room) || set.RateIndex < room.MinRate || set.RateIndex > room.MaxRate)
        {
            ctx.Refuse("rate outside the room");
            return;
        }
        // A seat left on a rate it may not use could not fire again until something reset it.
        if (!MayUse(ctx, set.RateIndex))
        {
            ctx.Refuse("rate not unlocked");
            return;
        }
        ApplyRate(ctx, set.RateIndex, usable: true);
    }

    /// <summary>
    /// Whether the seat has the rate unlocked. The seat took the record's unlocked rates at the join; a
    /// rate unlocked since then (2373 at the table) is in the stored record, which is written before the
    /// player hears of the unlock.
    /// </summary>
    private static bool MayUse(TableContext ctx, int rate)
    {
        var seat = ctx.Seat;
        if (!seat.IsRateOpen(rate) && !seat.IsBot && ctx.Book.Store.LoadRole(seat.UserId)?.RateValue?.Value is { } stored)
            seat.RateBits = (byte[])stored.Clone();
        return seat.IsRateOpen(rate);
    }

    private static void ApplyRate(TableContext ctx, byte rate, bool usable)
    {
        var seat = ctx.Seat;
        seat.RateIndex = rate;
        ctx.Table.OnSeatChanged(seat);
        var changed = ctx.Table.Records.RateChange;
        (changed.Seat, changed.RateIndex, changed.IsCanUseRate) = (seat.Seat, rate, usable);
        ctx.Broadcast(changed);
    }

    /// <summary>
    /// The laser for the session's seat: refused inside a clear-scene pause (818 type 1, the client
    /// asks again after it) or below a full pool by the server's own count (818 type 2 with that
    /// count); otherwise the pool empties, the beam's deaths are booked, 802 and then 793 for the
    /// beam's survivors go to all, and every seat's first skill slot cools as its client shows.
    /// </summary>
    private static void Laser(TableContext ctx, NetCmdBase cmd)
    {
        var request = (NetCmdSkillLaser)cmd;
        var table = ctx.Table;
        var seat = ctx.Seat;
        var rules = table.Rules;
        int launcher = Math.Min(seat.Launcher, rules.Launchers.Length - 1);
        if (table.InClearPause)
        {
            Refuse(ctx, "laser in a clear-scene pause", LaserPaused);
            return;
        }
        // A cannon whose pool holds nothing never fills: its laser is never due.
        int need = rules.Launchers[launcher].Energy * rules.BulletRate[seat.RateIndex];
        if (seat.Away || need <= 0 || seat.Energy < need)
        {
            Refuse(ctx, "laser not charged", LaserNotCharged);
            return;
        }
        var inBeam = table.Beam(seat.Seat, request.Degree);
        table.DecideLaser(seat, launcher, inBeam);
        seat.Energy = 0;
        // Stored with the tick, so a restart does not hand back the spent pool.
        seat.Dirty = true;
        var dies = table.BeamDies(inBeam.Count);
        int deaths = 0;
        foreach (bool d in dies)
            deaths += d ? 1 : 0;
        // The table's reused lists and records: a laser in play allocates nothing.
        var dead = table.Records.DeadList(deaths);
        var survivors = table.Records.IdList(inBeam.Count - deaths);
        uint payout = 0;
        ushort rate = rules.BulletRate[seat.RateIndex];
        int report = table.BeginReport();
        for (int i = 0, k = 0, s = 0; i < inBeam.Count; i++)
        {
            var fish = inBeam[i];
            if (!dies[i])
            {
                survivors[s++] = fish.Id;
                continue;
            }
            (dead[k].FishID, dead[k].DeadTime, dead[k].nReward) = (fish.Id, (byte)ctx.Random.Next(0, 256), table.DropHook(seat, fish));
            k++;
            payout += table.Kill(seat, fish, rate, (ushort)(seat.Seat << 8));
        }
        table.Credit(seat, BookKinds.Laser, payout, launcher);
        table.EndReport(seat, BattleTable.CatchedLaser, 0, payout, rate, report);
        var response = table.Records.Laser;
        (response.Seat, response.LaserType, response.Degree, response.GoldNum, response.TotalNum, response.FishID) =
            (seat.Seat, (byte)launcher, request.Degree, payout, (uint)Math.Clamp(seat.Gold, 0, uint.MaxValue), dead);
        ctx.Broadcast(response);
        if (survivors.Length > 0)
        {
            for (int i = 0; i < inBeam.Count; i++)
            {
                if (!dies[i])
                    table.Slow(inBeam[i], rules.Launchers[launcher].LaserReduction, FISH_DELAY_TYPE.DELAY_SKILL);
            }
            var reduction = table.Records.Reduction;
            (reduction.ReductionType, reduction.LaserType, reduction.FishID) = (1, (byte)launcher, survivors);
            ctx.Broadcast(reduction);
        }
        inBeam.Clear();
        table.CoolFirstSlots(ctx.NowMs + (long)(rules.Launchers[launcher].LaserCDTime * 1000));
    }

    private static void Refuse(TableContext ctx, string reason, byte type)
    {
        ctx.Refuse(reason);
        // A flood of requests is answered from one reused record.
        var failed = ctx.Table.Records.LaunchFailed;
        (failed.FailedType, failed.Energy) = (type, ctx.Seat.Energy);
        ctx.SendTo(ctx.Seat, failed);
    }

    private void Skill(TableContext ctx, NetCmdBase cmd)
    {
        var use = (NetCmdUseSkill)cmd;
        // Inside the clear-scene pause (and for a seat whose player is away) a use is dropped with
        // its log line and no answer, as a shot is: the clients send none then.
        if (ctx.Seat.Away || ctx.Table.InClearPause)
        {
            ctx.Refuse("skill in a clear-scene pause");
            return;
        }
        if (!m_Skills.TryUse(ctx, use.SkillID, out byte failed))
        {
            ctx.Refuse(ms_SkillRefused[use.SkillID]);
            var refusal = ctx.Table.Records.SkillFailed;
            (refusal.FailedType, refusal.bySkillType, refusal.uTimes) = (failed, use.SkillID, (ushort)ctx.Seat.SkillUses[use.SkillID & 7]);
            ctx.SendTo(ctx.Seat, refusal);
            return;
        }
        SkillEffects.Apply(ctx, use.SkillID);
    }

    // Made once: a flood of refused uses builds no text.
    private static readonly string[] ms_SkillRefused = [.. Enumerable.Range(0, 256).Select(static k => $"skill {k} refused")];
}

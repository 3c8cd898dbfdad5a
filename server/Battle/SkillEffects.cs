using System.Numerics;
using Fish.Paths;
using Fish.Protocol;

namespace Fish.Server.Battle;

/// <summary>Decides whether a seat may use a skill now; the skills service refines it (items, cool-down mirrors).</summary>
public interface ISkillGate
{
    /// <summary>True when the skill goes ahead (anything it costs is taken); otherwise the 819 failure type.</summary>
    bool TryUse(TableContext context, byte skillId, out byte failedType);
}

/// <summary>
/// The table's own gate: a known skill, VIP 2 or the seat's cannon bound to it for skills 0 to 3,
/// the cool-down passed and no scene clear. Item counts and charges belong to the skills service,
/// which replaces this gate.
/// </summary>
public sealed class SkillGate : ISkillGate
{
    public const byte FailCoolDown = 1;
    public const byte FailItems = 2;
    public const byte FailLocked = 3;
    public const byte MinVip = 2;

    public bool TryUse(TableContext context, byte skillId, out byte failedType)
    {
        var table = context.Table;
        var seat = context.Seat;
        var rules = table.Rules;
        failedType = FailLocked;
        if (skillId >= rules.Skills.Length || skillId >= seat.SkillReadyMs.Length || seat.Away || table.InClearPause)
            return false;
        int launcher = Math.Min(seat.Launcher, rules.Launchers.Length - 1);
        if (skillId <= 3 && seat.VipLevel < MinVip && rules.Launchers[launcher].nSkillBind != skillId)
            return false;
        failedType = FailCoolDown;
        if (context.NowMs < seat.SkillReadyMs[skillId])
            return false;
        seat.SkillReadyMs[skillId] = context.NowMs + (long)(rules.Skills[skillId].CDTime * 1000);
        seat.SkillUses[skillId]++;
        failedType = 0;
        return true;
    }
}

/// <summary>What each accepted skill does to the fish and the book: 800 lightning, 798 freeze, 796 tornado, 804 meteor storm, 806 lock.</summary>
public static class SkillEffects
{
    public const byte Lightning = 0;
    public const byte Freeze = 1;
    public const byte Tornado = 2;
    public const byte Disaster = 3;
    public const byte LockOn = 4;
    private const int AreaFish = 8;

    public static void Apply(TableContext ctx, byte skillId)
    {
        var seat = ctx.Seat;
        if (skillId == LockOn)
        {
            ctx.Broadcast(new NetCmdSkillLock { Seat = seat.Seat }.Coded(NetCmdType.CMD_SKILL_LOCK_RESPONSE));
            return;
        }
        var area = Area(ctx, skillId);
        var rules = ctx.Table.Rules;
        var skill = rules.Skills[skillId];
        double value = skillId < rules.Battle.SkillValue.Length ? rules.Battle.SkillValue[skillId] : 0;
        long areaGold = 0;
        foreach (var f in area)
            areaGold += rules.FishGold[f.Type];
        double p = skill.multiple == 0 || areaGold == 0 ? 0 : Math.Min(1, rules.ShotReturn(seat.Launcher) * value / (areaGold * (double)skill.multiple));
        var dead = ctx.Table.SkillDead;
        dead.Clear();
        uint payout = 0;
        int report = ctx.Table.BeginReport();
        foreach (var fish in area)
        {
            if (skillId == Freeze)
                ctx.Table.Slow(fish, skill.Reduction, FISH_DELAY_TYPE.DELAY_SKILL);
            if (!ctx.Random.Chance(p))
                continue;
            dead.Add(new NetFishDeadTime { FishID = fish.Id, DeadTime = (byte)ctx.Random.Next(0, 256), nReward = ctx.Table.DropHook(seat, fish) });
            payout += ctx.Table.Kill(seat, fish, skill.multiple, (ushort)(seat.Seat << 8));
        }
        ctx.Table.Credit(seat, BookKinds.Skill, payout, skillId);
        ctx.Table.EndReport(seat, BattleTable.CatchedSkill, skillId, payout, Math.Max(1u, skill.multiple), report);
        uint total = (uint)Math.Clamp(seat.Gold, 0, uint.MaxValue);
        NetFishDeadTime[] list = [.. dead];
        dead.Clear();
        area.Clear();
        NetCmdBase response = skillId switch
        {
            Lightning => new NetCmdSkillLighting { Seat = seat.Seat, GoldNum = payout, TotalNum = total, FishID = list }.Coded(NetCmdType.CMD_SKILL_LIGHTING_RESPONSE),
            Freeze => new NetCmdSkillFreeze { Seat = seat.Seat, GoldNum = payout, TotalNum = total, FishID = list }.Coded(NetCmdType.CMD_SKILL_FREEZE_RESPONSE),
            Tornado => new NetCmdSkillTornado { Seat = seat.Seat, GoldNum = payout, TotalNum = total, fishID = list }.Coded(NetCmdType.CMD_SKILL_TORNADO_RESPONSE),
            _ => new NetCmdSkillDisaster { Seat = seat.Seat, GoldNum = payout, TotalNum = total, FishID = list }.Coded(NetCmdType.CMD_SKILL_DISASTER_RESPONSE),
        };
        ctx.Broadcast(response);
    }

    /// <summary>Freeze and meteor storm take every fish on screen; lightning and tornado the fish nearest a random one.</summary>
    private static List<BattleFish> Area(TableContext ctx, byte skillId)
    {
        var onScreen = ctx.Table.SkillNear;
        var area = ctx.Table.SkillArea;
        onScreen.Clear();
        area.Clear();
        foreach (var fish in ctx.Table.LiveFish)
        {
            if (BattleTable.ScreenPoint(fish, out var point, out _))
                onScreen.Add((fish, point, 0f));
        }
        if (skillId is not (Freeze or Disaster) && onScreen.Count > 0)
        {
            var centre = onScreen[ctx.Random.Next(0, onScreen.Count)].Point;
            for (int i = 0; i < onScreen.Count; i++)
                onScreen[i] = onScreen[i] with { Distance = Vector2.DistanceSquared(onScreen[i].Point, centre) };
            onScreen.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            if (onScreen.Count > AreaFish)
                onScreen.RemoveRange(AreaFish, onScreen.Count - AreaFish);
        }
        foreach (var near in onScreen)
            area.Add(near.Fish);
        onScreen.Clear();
        return area;
    }
}

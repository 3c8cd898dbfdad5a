using System.Numerics;
using Fish.Config.Settings;
using Fish.Config;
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
/// The table's gate of skill requests: a known skill, for skills 0 to 3 VIP 2 and the seat's cannon
/// bound to the skill, the cool-down passed and no scene clear, then the use's price. The price
/// (the skill's item, more for later uses) is taken from the player's bag, the owner told of every
/// stack it changed (1542, or 1541 for a stack used up); a skill whose item the tables make gold is
/// charged to the seat's settled gold and booked with the tick. A server-run seat holds no bag: it
/// pays in gold through the book too, each item of the price at <see cref="BattleSettings.BotSkillItemGold"/>.
/// </summary>
public sealed class SkillGate(Func<long> unixSeconds) : ISkillGate
{
    public const byte FailCoolDown = 1;
    public const byte FailInvalid = 2;
    public const byte FailItems = 3;
    public const byte FailVip = 4;
    public const byte FailBind = 5;
    public const byte MinVip = 2;

    public bool TryUse(TableContext context, byte skillId, out byte failedType)
    {
        var table = context.Table;
        var seat = context.Seat;
        var rules = table.Rules;
        failedType = FailInvalid;
        if (skillId >= rules.Skills.Length || skillId >= seat.SkillReadyMs.Length)
            return false;
        if (skillId <= 3)
        {
            int launcher = Math.Min(seat.Launcher, rules.Launchers.Length - 1);
            failedType = seat.VipLevel < MinVip ? FailVip : rules.Launchers[launcher].nSkillBind != skillId ? FailBind : (byte)0;
            if (failedType != 0)
                return false;
        }
        failedType = FailCoolDown;
        if (context.NowMs < seat.SkillReadyMs[skillId])
            return false;
        failedType = FailItems;
        if (!Charge(context, rules.Skills[skillId], skillId))
            return false;
        long readyMs = context.NowMs + (long)(rules.Skills[skillId].CDTime * 1000);
        // A cannon skill cools the first slot of every seat, as every client shows it; the lock only its own.
        if (skillId < BattleTable.FirstSlotSkills)
            table.CoolFirstSlots(readyMs);
        else
            seat.SkillReadyMs[skillId] = readyMs;
        seat.SkillUses[skillId]++;
        failedType = 0;
        return true;
    }

    /// <summary>Takes the use's price; false, taking nothing, when the player lacks it.</summary>
    private bool Charge(TableContext context, SkillData skill, byte skillId)
    {
        var seat = context.Seat;
        uint need = skill.GetConsume(seat.SkillUses[skillId]);
        if (need == 0)
            return true;
        var rules = context.Table.Rules;
        bool gold = rules.Config.m_ItemInfo.m_ItemMap.TryGetValue(skill.ItemId, out var item) && item.ItemTypeID == EItemType.IT_Globel;
        if (gold || seat.IsBot)
        {
            uint price = gold ? need : (uint)Math.Min(uint.MaxValue, (ulong)need * rules.Battle.BotSkillItemGold);
            if (!context.Table.TryDebit(seat, BookKinds.Skill, price, skillId))
                return false;
            context.Table.Audit?.SkillBought(seat, skillId, seat.SkillUses[skillId]);
            return true;
        }
        if (context.Book.Store.TakeItems(seat.UserId, skill.ItemId, need, unixSeconds()) is not { } changed)
            return false;
        foreach (var (onlyId, left) in changed)
        {
            context.SendTo(seat, left == 0
                ? new LC_Cmd_DelUserItem { ItemOnlyID = onlyId }.Coded(NetCmdType.CMD_LC_DelUserItem)
                : new LC_Cmd_ChangeUserItem { ItemOnlyID = onlyId, ItemSum = left }.Coded(NetCmdType.CMD_LC_ChangeUserItem));
        }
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
        var table = ctx.Table;
        if (skillId == LockOn)
        {
            table.Records.SkillLock.Seat = seat.Seat;
            ctx.Broadcast(table.Records.SkillLock);
            return;
        }
        var area = Area(ctx, skillId);
        var rules = table.Rules;
        var skill = rules.Skills[skillId];
        double value = skillId < rules.Battle.SkillValue.Length ? rules.Battle.SkillValue[skillId] : 0;
        long areaGold = 0;
        foreach (var f in area)
            areaGold += rules.FishGold[f.Type];
        // A skill that pays nothing (the authored freeze) kills nothing, even where every hit is set to kill.
        double p = skill.multiple == 0 || areaGold == 0 ? 0
            : rules.Battle.HitAlwaysKills ? 1
            : Math.Min(1, rules.ShotReturn(seat.Launcher) * value / (areaGold * (double)skill.multiple));
        // The deaths are drawn first, then told in the table's reused list of their length: a skill in play allocates nothing.
        var dead = table.SkillDead;
        dead.Clear();
        foreach (var fish in area)
        {
            if (skillId == Freeze)
                table.Slow(fish, skill.Reduction, FISH_DELAY_TYPE.DELAY_SKILL);
            if (ctx.Random.Chance(p))
                dead.Add(fish);
        }
        var list = table.Records.DeadList(dead.Count);
        uint payout = 0;
        int report = table.BeginReport();
        for (int i = 0; i < dead.Count; i++)
        {
            var fish = dead[i];
            (list[i].FishID, list[i].DeadTime, list[i].nReward) = (fish.Id, (byte)ctx.Random.Next(0, 256), table.DropHook(seat, fish));
            payout += table.Kill(seat, fish, skill.multiple, (ushort)(seat.Seat << 8));
        }
        table.Credit(seat, BookKinds.Skill, payout, skillId);
        table.EndReport(seat, BattleTable.CatchedSkill, skillId, payout, Math.Max(1u, skill.multiple), report);
        uint total = (uint)Math.Clamp(seat.Gold, 0, uint.MaxValue);
        dead.Clear();
        area.Clear();
        ctx.Broadcast(Response(table.Records, skillId, seat.Seat, payout, total, list));
    }

    /// <summary>The skill's response record, filled.</summary>
    private static NetCmdBase Response(TableRecords records, byte skillId, byte seat, uint payout, uint total, NetFishDeadTime[] dead)
    {
        switch (skillId)
        {
            case Lightning:
                (records.Lighting.Seat, records.Lighting.GoldNum, records.Lighting.TotalNum, records.Lighting.FishID) = (seat, payout, total, dead);
                return records.Lighting;
            case Freeze:
                (records.Freeze.Seat, records.Freeze.GoldNum, records.Freeze.TotalNum, records.Freeze.FishID) = (seat, payout, total, dead);
                return records.Freeze;
            case Tornado:
                (records.Tornado.Seat, records.Tornado.GoldNum, records.Tornado.TotalNum, records.Tornado.fishID) = (seat, payout, total, dead);
                return records.Tornado;
            default:
                (records.Disaster.Seat, records.Disaster.GoldNum, records.Disaster.TotalNum, records.Disaster.FishID) = (seat, payout, total, dead);
                return records.Disaster;
        }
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

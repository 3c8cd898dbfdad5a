using Fish.Config;
using Fish.Server.Game;

namespace Fish.Server.Battle;

/// <summary>
/// One catch report of a player's seat as its client counts it: the kind (bullet, laser, skill), the
/// skill, the report's gold, the factor its lottery count takes (the rate value or the skill's
/// multiple) and where its fish types lie in the tick's list.
/// </summary>
public readonly record struct CatchReport(uint UserId, byte CatchType, byte SubType, uint Gold, uint Factor, int FishStart, int FishCount);

/// <summary>What follows a committed catch report outside the table: experience, goal counts, the lottery.</summary>
public interface ICatchAccounting
{
    void Caught(in CatchReport report, ReadOnlySpan<byte> fishTypes);
}

/// <summary>
/// The server's side of the client's own catch accounting: each fish counts towards the goals
/// (<see cref="EventTargetType.ET_CatchFish"/> with its type) and the lottery, a bullet or laser
/// report counts its gold (<see cref="EventTargetType.ET_LauncherGlobel"/>), a skill report its skill
/// (<see cref="EventTargetType.ET_UseSkill"/>), and the fish's gold values become experience. The
/// client adds the same experience itself, so only a level reached is pushed (2305, 2306). At a
/// match's table only the skill count is kept.
/// </summary>
public sealed class CatchAccounting(RoleService roles, LotteryService lottery, BattleRules rules, Func<uint, bool> inMatch) : ICatchAccounting
{
    public void Caught(in CatchReport report, ReadOnlySpan<byte> fishTypes)
    {
        if (inMatch(report.UserId))
        {
            if (report.CatchType == BattleTable.CatchedSkill)
                roles.Count(report.UserId, EventTargetType.ET_UseSkill, report.SubType, 1);
            return;
        }
        uint exp = 0;
        foreach (byte type in fishTypes)
        {
            lottery.AddCatch(report.UserId, type, report.Factor);
            roles.Count(report.UserId, EventTargetType.ET_CatchFish, type, 1);
            exp += rules.FishGold[type];
        }
        if (report.CatchType < BattleTable.CatchedSkill)
            roles.Count(report.UserId, EventTargetType.ET_LauncherGlobel, report.Gold, 1);
        else
            roles.Count(report.UserId, EventTargetType.ET_UseSkill, report.SubType, 1);
        roles.AddExp(report.UserId, exp, rules.Experience);
    }
}

/*
 * Binds each achievement class to one EventTargetType and adds no behaviour: RoleAchievementOfKind
 * filters events by that kind through GoalKinds, and RoleAchievementBase counts what passes up to
 * the row's finish value.
 */
using Fish.Config;

namespace Fish.Client.Player;

// The achievement of each condition kind, by its stem; the kinds' rules are the shared table's.

public sealed class GetGlobelRoleAchievement() : RoleAchievementOfKind(EventTargetType.ET_GetGlobel);

public sealed class GetMadelRoleAchievement() : RoleAchievementOfKind(EventTargetType.ET_GetMadel);

public sealed class GetCurrenRoleAchievement() : RoleAchievementOfKind(EventTargetType.ET_GetCurren);

public sealed class UpperLevelRoleAchievement() : RoleAchievementOfKind(EventTargetType.ET_UpperLevel);

public sealed class CatchFishRoleAchievement() : RoleAchievementOfKind(EventTargetType.ET_CatchFish);

public sealed class SendGiffRoleAchievement() : RoleAchievementOfKind(EventTargetType.ET_SendGiff);

public sealed class UseSkillRoleAchievement() : RoleAchievementOfKind(EventTargetType.ET_UseSkill);

public sealed class LauncherGlobelRoleAchievement() : RoleAchievementOfKind(EventTargetType.ET_LauncherGlobel);

public sealed class MaxGlobelSumRoleAchievement() : RoleAchievementOfKind(EventTargetType.ET_MaxGlobelSum);

/// <summary>
/// Where GoalKinds marks a kind as Reached, a higher value replaces the old one: 5 stored and 8
/// reported gives 8, not 13, while a report of 4 is ignored.
/// </summary>
public sealed class ToLevelRoleAchievement() : RoleAchievementOfKind(EventTargetType.ET_ToLevel);

public sealed class MaxCurrenRoleAchievement() : RoleAchievementOfKind(EventTargetType.ET_MaxCurren);

public sealed class RechargeRoleAchievement() : RoleAchievementOfKind(EventTargetType.ET_Recharge);

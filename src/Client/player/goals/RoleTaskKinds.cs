/*
 * Binds condition kinds to concrete task classes that hold no state or logic of their own. Each
 * hands its kind to RoleTaskOfKind, which drops events GoalKinds.Counts rejects for that kind and
 * the row's BindParam, then lets RoleTaskBase count up to the target. Whether a task adds amounts
 * or takes the highest value reached follows from GoalKinds, so a rule changes there.
 */
using Fish.Config;

namespace Fish.Client.Player;

// The task of each condition kind, by its stem; the kinds' rules are the shared table's.

public sealed class GetGlobelRoleTask() : RoleTaskOfKind(EventTargetType.ET_GetGlobel);

public sealed class GetMadelRoleTask() : RoleTaskOfKind(EventTargetType.ET_GetMadel);

public sealed class GetCurrenRoleTask() : RoleTaskOfKind(EventTargetType.ET_GetCurren);

public sealed class UpperLevelRoleTask() : RoleTaskOfKind(EventTargetType.ET_UpperLevel);

public sealed class CatchFishRoleTask() : RoleTaskOfKind(EventTargetType.ET_CatchFish);

public sealed class SendGiffRoleTask() : RoleTaskOfKind(EventTargetType.ET_SendGiff);

public sealed class UseSkillRoleTask() : RoleTaskOfKind(EventTargetType.ET_UseSkill);

public sealed class LauncherGlobelRoleTask() : RoleTaskOfKind(EventTargetType.ET_LauncherGlobel);

public sealed class MaxGlobelSumRoleTask() : RoleTaskOfKind(EventTargetType.ET_MaxGlobelSum);

public sealed class ToLevelRoleTask() : RoleTaskOfKind(EventTargetType.ET_ToLevel);

public sealed class MaxCurrenRoleTask() : RoleTaskOfKind(EventTargetType.ET_MaxCurren);

public sealed class RechargeRoleTask() : RoleTaskOfKind(EventTargetType.ET_Recharge);

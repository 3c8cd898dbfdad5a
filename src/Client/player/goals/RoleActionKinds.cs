/*
 * Binds each activity class to one EventTargetType and adds no behaviour: RoleActionOfKind filters
 * events by that kind, and RoleActionBase adds what passes without a cap.
 */
using Fish.Config;

namespace Fish.Client.Player;

// The action of each condition kind, by its stem; the kinds' rules are the shared table's.

public sealed class GetGlobelRoleAction() : RoleActionOfKind(EventTargetType.ET_GetGlobel);

public sealed class GetMadelRoleAction() : RoleActionOfKind(EventTargetType.ET_GetMadel);

public sealed class GetCurrenRoleAction() : RoleActionOfKind(EventTargetType.ET_GetCurren);

public sealed class UpperLevelRoleAction() : RoleActionOfKind(EventTargetType.ET_UpperLevel);

public sealed class CatchFishRoleAction() : RoleActionOfKind(EventTargetType.ET_CatchFish);

public sealed class SendGiffRoleAction() : RoleActionOfKind(EventTargetType.ET_SendGiff);

public sealed class UseSkillRoleAction() : RoleActionOfKind(EventTargetType.ET_UseSkill);

public sealed class LauncherGlobelRoleAction() : RoleActionOfKind(EventTargetType.ET_LauncherGlobel);

public sealed class MaxGlobelSumRoleAction() : RoleActionOfKind(EventTargetType.ET_MaxGlobelSum);

/// <summary>
/// For a kind marked Reached, OnJoinAction seeds the progress from the manager's current value, but
/// only if the row's EventID equals the kind given here, so the class must match its row.
/// </summary>
public sealed class ToLevelRoleAction() : RoleActionOfKind(EventTargetType.ET_ToLevel);

public sealed class MaxCurrenRoleAction() : RoleActionOfKind(EventTargetType.ET_MaxCurren);

public sealed class RechargeRoleAction() : RoleActionOfKind(EventTargetType.ET_Recharge);

namespace Fish.Config;

/// <summary>
/// The kind of fact a goal condition counts; stored in the goal rows as one byte and carried by the
/// condition events the player record and the catch accounting raise.
/// </summary>
public enum EventTargetType : byte
{
    ET_NULL = 0,
    ET_GetGlobel = 1,
    ET_GetMadel = 2,
    ET_GetCurren = 3,
    ET_UpperLevel = 4,
    ET_CatchFish = 5,
    ET_SendGiff = 6,
    ET_UseSkill = 7,
    ET_LauncherGlobel = 8,
    ET_MaxGlobelSum = 9,
    ET_ToLevel = 10,
    ET_MaxCurren = 11,
    ET_Recharge = 12,
    ET_Max = 13,
}

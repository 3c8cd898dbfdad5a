namespace Fish.Client.Lobby;

/// <summary>Tabs of the earlier player-information window.</summary>
public enum InfmationWind
{
    Wind_UserInF = 0,
    Wind_Achievement = 1,
    Wind_Task = 2,
    Wind_Rank = 3,
    Wind_ChangeUserInf = 4,
    Wind_ChangeUserHead = 5,
    Wind_MaxChild = 6,
}

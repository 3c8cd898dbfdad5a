namespace Fish.Client.Scene;

/// <summary>Whether the own player plays a match at this table.</summary>
public static class MatchJudge
{
    public static bool IsMatch() => SceneServices.Host.RoleMe.GetMonthID() != 0;
}

namespace Fish.Client.LobbyEarlier;

/// <summary>The statistics a user-information tab shows: the ordinary fishing or the matches.</summary>
public enum GameModel
{
    Relax_Model = 0,
    Match_Model = 1,
}

/// <summary>The achievement tab's sub-tabs.</summary>
public enum Achieve_State
{
    Achieve_UnFinish = 0,
    Achieve_Finsih = 1,
}

/// <summary>The rank kinds; the rank tab's button with tag t chooses kind t + 1.</summary>
public enum RankType
{
    Level_Rank = 1,
    Gold_Rank = 2,
    Achievement_Rank = 3,
    Medal_Rank = 4,
    Enchantment_Rank = 5,
    Rand_Max = 6,
}

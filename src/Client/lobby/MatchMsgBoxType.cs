namespace Fish.Client.Lobby;

/// <summary>What the match message box is about.</summary>
public enum MatchMsgBoxType
{
    Match_Start = 0,
    Match_Leave = 1,
    Match_End = 2,
    Match_Good = 3,
    Match_BuyGold = 4,
    Match_ProtectNew = 5,
}

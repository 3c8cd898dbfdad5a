namespace Fish.Client.Lobby;

/// <summary>The tab a name card opens on.</summary>
public enum NameCardsUIType
{
    NameCards_UI = 0,
    Task_UI = 1,
}

/// <summary>Where a name card was opened from; it picks the data source of another player's card.</summary>
public enum CardsParentUIType
{
    Scene_Head = 0,
    Friend_Head = 1,
    Other_Head = 2,
}

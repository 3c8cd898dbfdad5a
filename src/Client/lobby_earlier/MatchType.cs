namespace Fish.Client.LobbyEarlier;

/// <summary>The contest list's match kind; handed to every row, nothing decides by it.</summary>
public enum MatchType
{
    SignUp_ = 0,
    HotMatch_ = 1,
    EndMatch_ = 2,
}

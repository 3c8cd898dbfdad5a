namespace Fish.Client.Lobby;

/// <summary>What the start-up code uses of the lobby facade and the lobby logic.</summary>
public interface IHallServices
{
    bool Init();

    void Update(float delta);

    /// <summary>The open share card, if any (none in this build).</summary>
    bool HasGameShare { get; }

    void ShutDownGameShare();

    void ShowMatchMsgBox(string text, byte monthId, MatchMsgBoxType type);

    /// <summary>Re-installs the running lobby logic as the command handler.</summary>
    void ResetHall();
}

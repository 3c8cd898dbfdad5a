namespace Fish.Client.Lobby;

/// <summary>The table a join (or a restored seat) hands to the fishing scene.</summary>
public sealed class JoinRoomData
{
    public byte Result;
    public byte RoomID;
    public byte Seat;
    public byte LauncherType;
    public byte BackgroundImage;
    public byte RateIndex;
    public int Energy;
}

/// <summary>What the log-on uses of the lobby UI facade.</summary>
public interface IHallUILogon
{
    /// <summary>A toast of <paramref name="text"/> that hides itself after <paramref name="seconds"/>.</summary>
    void ShowSystemTipsUI(string text, float seconds, bool scale);

    void ShutDowNotic();
}

/// <summary>Until the lobby facade lands the toasts go to the log.</summary>
public sealed class HallUILogonStandIn : IHallUILogon
{
    public void ShowSystemTipsUI(string text, float seconds, bool scale) => Fish.Client.Core.LogMgr.Log("Tips: " + text);

    public void ShutDowNotic()
    {
    }
}

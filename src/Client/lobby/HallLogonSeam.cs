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

/// <summary>The log-on's toasts and notice shut-down, on the lobby-wide UI facade.</summary>
public sealed class HallUILogon : IHallUILogon
{
    public void ShowSystemTipsUI(string text, float seconds, bool scale) => GlobalHallUIMgr.Instance.ShowSystemTipsUI(text, seconds, scale);

    public void ShutDowNotic() => GlobalHallUIMgr.Instance.ShutDowNotic();
}

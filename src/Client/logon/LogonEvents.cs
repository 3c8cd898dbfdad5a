namespace Fish.Client.Logon;

/// <summary>The player's place in the log-on queue.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Message event record name.")]
public sealed class tagQueueWriteEvent
{
    public const int MET_Queue_Logon = 97;

    public int Type => MET_Queue_Logon;

    public uint WriteIndex;
    public uint WriteSec;
    public bool IsLogon;
}

/// <summary>The account is frozen until <see cref="EndTime"/> (local time).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Message event record name.")]
public sealed class tagLogonAccountFreezeEvent
{
    public const int MET_Logon_Freeze = 96;

    public int Type => MET_Logon_Freeze;

    public DateTime EndTime;

    /// <summary>Seconds after 1970-01-01 00:00 UTC, as local time.</summary>
    public static tagLogonAccountFreezeEvent FromSeconds(long seconds) =>
        new() { EndTime = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime().AddSeconds(seconds) };
}

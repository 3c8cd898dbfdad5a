namespace Fish.Client.Logon;

/// <summary>The player's place in the log-on queue.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Message event record name.")]
public sealed class tagQueueWriteEvent() : Fish.Client.Net.Events.tagMsgEventBase(Fish.Client.Net.Events.MsgEventType.MET_Queue_Logon)
{
    public uint WriteIndex;
    public uint WriteSec;
    public bool IsLogon;
}

/// <summary>The account is frozen until <see cref="EndTime"/> (local time).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Message event record name.")]
public sealed class tagLogonAccountFreezeEvent() : Fish.Client.Net.Events.tagMsgEventBase(Fish.Client.Net.Events.MsgEventType.MET_Logon_Freeze)
{
    public DateTime EndTime;

    /// <summary>Seconds after 1970-01-01 00:00 UTC, as local time; a time beyond the calendar is held at its end.</summary>
    public static tagLogonAccountFreezeEvent FromSeconds(long seconds)
    {
        DateTime epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime();
        // The server's 64-bit count can leave the calendar; a damaged reply must not throw here.
        double max = (DateTime.MaxValue - epoch).TotalSeconds, min = (DateTime.MinValue - epoch).TotalSeconds;
        DateTime end = seconds >= max ? DateTime.MaxValue : seconds <= min ? DateTime.MinValue : epoch.AddSeconds(seconds);
        return new() { EndTime = end };
    }
}

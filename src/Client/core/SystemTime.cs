namespace Fish.Client.Core;

/// <summary>
/// The synchronised clock (device time corrected by the server's offset) and the online-second counts
/// used by the online-time rewards.
/// </summary>
public sealed class SystemTime : Singleton<SystemTime>
{
    private static Func<DateTime> ms_LocalNow = () => DateTime.Now;
    private static TimeZoneInfo ms_TimeZone = TimeZoneInfo.Local;

    public DateTime LogClientTime;
    public DateTime LogSystemTime;
    public uint LogTimeStep;
    public uint LogTimeStepByDay;
    public double ServerDiffSec;

    public SystemTime()
    {
        DateTime now = ms_LocalNow();
        LogClientTime = now;
        LogSystemTime = now;
        LogTimeStep = CurrentTick;
        LogTimeStepByDay = LogTimeStep;
    }

    /// <summary>The device's local "now"; injected by tests and the headless host.</summary>
    public static Func<DateTime> LocalNow
    {
        get => ms_LocalNow;
        set => ms_LocalNow = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The device's time zone, pinned by tests.</summary>
    public static TimeZoneInfo TimeZone
    {
        get => ms_TimeZone;
        set => ms_TimeZone = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static uint CurrentTick => unchecked((uint)GlobalTimer.Ticks);

    public DateTime GetSystemDateTime => ms_LocalNow().AddSeconds(ServerDiffSec);

    public uint GetSystemTimeTotalSecond() => GetTimeTotalSecond(GetSystemDateTime);

    public uint GetTimeTotalSecond(DateTime time)
    {
        // Kinds are ignored on purpose: both sides are read as device-local wall times.
        double seconds = (time - LocalEpoch()).TotalSeconds;
        return unchecked((uint)(long)Math.Truncate(seconds));
    }

    public DateTime GetDateTimeByTotalSec(long seconds) =>
        GetSystemDateTime.AddSeconds(seconds - GetSystemTimeTotalSecond());

    /// <summary>Applies the server's time; an impossible date (month 0, day 32, hour 24…) leaves the clock as it was.</summary>
    public void SetSystemTime(byte year, byte month, byte day, byte hour, byte minute, byte second)
    {
        if (month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(2000 + year, month) || hour > 23 || minute > 59 || second > 59)
        {
            LogMgr.Log("SetSystemTime: impossible server time " + year + "-" + month + "-" + day + " " + hour + ":" + minute + ":" + second + "; kept the clock");
            return;
        }
        LogSystemTime = new DateTime(2000 + year, month, day, hour, minute, second);
        LogClientTime = ms_LocalNow();
        ServerDiffSec = (LogSystemTime - LogClientTime).TotalSeconds;
        LogTimeStep = CurrentTick;
        LogTimeStepByDay = LogTimeStep;
    }

    public uint GetOnlineSecByDay() => unchecked(CurrentTick - LogTimeStepByDay) / 1000;

    public void ClearLogTimeByDay() => LogTimeStepByDay = CurrentTick;

    public void SetOnlineSecByDay(uint seconds)
    {
        uint now = CurrentTick;
        ulong span = (ulong)seconds * 1000;
        LogTimeStepByDay = now < span ? 0 : now - (uint)span;
    }

    /// <summary>Seconds since the server time was last applied; saturates at the 16-bit maximum rather than wrapping.</summary>
    public ushort GetOnlineSec() => (ushort)Math.Min(ushort.MaxValue, unchecked(CurrentTick - LogTimeStep) / 1000);

    public DateTime GetOnlineTime() => LogSystemTime;

    private static DateTime LocalEpoch() =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, ms_TimeZone), DateTimeKind.Unspecified);
}

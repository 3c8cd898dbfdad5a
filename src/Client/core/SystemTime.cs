using Fish.Engine;

namespace Fish.Client.Core;

/// <summary>
/// The synchronised clock (device time corrected by the server's offset) and the online-second counts
/// used by the online-time rewards. The device's date-time, its zone and the tick are the host clock's.
/// </summary>
public sealed class SystemTime : Singleton<SystemTime>
{
    public DateTime LogClientTime;
    public DateTime LogSystemTime;
    public uint LogTimeStep;
    public uint LogTimeStepByDay;
    public double ServerDiffSec;

    public SystemTime()
    {
        DateTime now = Time.now;
        LogClientTime = now;
        LogSystemTime = now;
        LogTimeStep = CurrentTick;
        LogTimeStepByDay = LogTimeStep;
    }

    private static uint CurrentTick => unchecked((uint)GlobalTimer.Ticks);

    public DateTime GetSystemDateTime => Time.now.AddSeconds(ServerDiffSec);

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
        LogClientTime = Time.now;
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
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, Time.clock.TimeZone), DateTimeKind.Unspecified);
}

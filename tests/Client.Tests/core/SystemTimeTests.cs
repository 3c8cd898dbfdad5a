/*
 * Checks SystemTime against a headless host whose wall clock and tick are set by hand, so results
 * do not depend on the machine's time or zone. The constructor starts a host at a fixed local
 * time, and a test needing another start calls Restart before it builds its SystemTime. Advance
 * then moves the clock, and the assertions read back the synchronised date, online seconds and day
 * count. Dispose closes the host.
 */
using Fish.Client.Core;
using Fish.Engine;

namespace Fish.Client.Tests.Core;

public sealed class SystemTimeTests : IDisposable
{
    /// <summary>
    /// A fixed eight-hour offset without daylight saving, so local 10:00 is 02:00 UTC on any date.
    /// </summary>
    private static readonly TimeZoneInfo ms_Zone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
    private static readonly DateTime ms_Start = new(2026, 12, 27, 10, 0, 0);
    private HeadlessHost m_Host = null!;

    // Fails the test at dispose on an engine error line it did not take.
    private readonly EngineErrorGuard m_Errors = new(flowOnly: true);

    public SystemTimeTests() => Restart(ms_Start);

    public void Dispose()
    {
        // The host goes first, so error lines logged during its shutdown still reach the guard.
        m_Host.Shutdown();
        m_Errors.Dispose();
    }

    /// <summary>A host whose device clock reads <paramref name="local"/> in UTC+8 and whose tick starts at <paramref name="tick"/>.</summary>
    private void Restart(DateTime local, uint tick = 0)
    {
        // The field is still null when the constructor calls this; later calls close the running
        // host before replacing it.
        m_Host?.Shutdown();
        m_Host = new HeadlessHost(clock: new ManualClock(TimeZoneInfo.ConvertTimeToUtc(local, ms_Zone), ms_Zone, tick));
    }

    /// <summary>
    /// The clock takes seconds; dividing by 1000.0 keeps the fraction, so 3250 ms becomes 3.25 s.
    /// </summary>
    private void Advance(int ms) => m_Host.Clock.Advance(ms / 1000.0);

    [Fact]
    public void ServerTimeIsStoredAndTheSynchronisedClockRunsOnFromIt()
    {
        var time = new SystemTime();
        Assert.Equal(ms_Start, time.GetSystemDateTime);

        // The year is passed as an offset from 2000, so 25 gives 2025.
        time.SetSystemTime(25, 1, 1, 0, 0, 0);
        Assert.Equal(new DateTime(2025, 1, 1, 0, 0, 0), time.LogSystemTime);
        Assert.Equal(new DateTime(2025, 1, 1, 0, 0, 0), time.GetSystemDateTime);

        Advance(3_250);
        Assert.Equal(new DateTime(2025, 1, 1, 0, 0, 3, 250), time.GetSystemDateTime);
        Assert.Equal(3, time.GetOnlineSec());
    }

    /// <summary>
    /// One field is out of range in each row; 29 February fails because 2025 is not a leap year.
    /// </summary>
    [Theory]
    [InlineData(25, 0, 1, 0, 0, 0)]
    [InlineData(25, 13, 1, 0, 0, 0)]
    [InlineData(25, 1, 32, 0, 0, 0)]
    [InlineData(25, 2, 29, 0, 0, 0)]
    [InlineData(25, 1, 1, 24, 0, 0)]
    [InlineData(25, 1, 1, 0, 60, 0)]
    public void AnImpossibleServerDateLeavesTheClockAsItWasAndIsLogged(byte year, byte month, byte day, byte hour, byte minute, byte second)
    {
        Fish.Config.Settings.ServerSetting.IS_TEST = true;
        LogMgr.Reset();
        var time = new SystemTime();
        // A valid time goes in first, so a rejected one has a known value to leave unchanged.
        time.SetSystemTime(24, 6, 1, 12, 0, 0);
        time.SetSystemTime(year, month, day, hour, minute, second);
        Assert.Equal(new DateTime(2024, 6, 1, 12, 0, 0), time.GetSystemDateTime);
        Assert.Contains("impossible server time", LogMgr.Update());
    }

    [Fact]
    public void SecondsSince1970AreCountedInTheDeviceZone()
    {
        // 08:00:10.9 in UTC+8 is 10.9 seconds after the UTC epoch, and the fraction is dropped.
        var early = new DateTime(1970, 1, 1, 8, 0, 10, 900);
        Restart(early);
        var time = new SystemTime();
        Assert.Equal(10u, time.GetSystemTimeTotalSecond());
        Assert.Equal(10u, time.GetTimeTotalSecond(early));

        // The device's date is set: the dates jump, the tick does not.
        m_Host.Clock.ShiftWall(new DateTime(2026, 12, 27, 10, 0, 0, 400) - m_Host.Clock.Now);
        time.SetSystemTime(26, 12, 27, 12, 30, 0);
        uint total = time.GetSystemTimeTotalSecond();
        Assert.Equal(1798345800u, total);
        DateTime back = time.GetDateTimeByTotalSec(total);
        // The count holds whole seconds, so the round trip may lose a fraction but less than one
        // second.
        Assert.True((time.GetSystemDateTime - back).Duration() < TimeSpan.FromSeconds(1));
        Assert.Equal(time.GetSystemDateTime.AddSeconds(60), time.GetDateTimeByTotalSec(total + 60L));
    }

    [Fact]
    public void DayCountSurvivesTheTickWrap()
    {
        // This start is 256 ms short of the 32-bit wrap, so the first advance already crosses it.
        Restart(ms_Start, 0xFFFF_FF00);
        var time = new SystemTime();
        time.ClearLogTimeByDay();
        Advance(1_500);
        Assert.Equal(1u, time.GetOnlineSecByDay());
        Advance(1_000);
        Assert.Equal(2u, time.GetOnlineSecByDay());
    }

    /// <summary>
    /// The start is the tick less seconds times 1000: 200,000 - 100,000 leaves 100,000, while
    /// 50,000 - 100,000 is held at 0. In the last row the product, 5,000,000,000, exceeds a uint.
    /// </summary>
    [Theory]
    [InlineData(50_000L, 100u, 0u)]
    [InlineData(200_000L, 100u, 100_000u)]
    [InlineData(200_000L, 5_000_000u, 0u)]
    public void SetOnlineSecByDayNeverGoesBelowZero(long tick, uint seconds, uint expectedStart)
    {
        var time = new SystemTime();
        Advance(checked((int)tick));
        time.SetOnlineSecByDay(seconds);
        Assert.Equal(expectedStart, time.LogTimeStepByDay);
    }

    [Fact]
    public void OnlineSecondsSaturateAtTheirWidth()
    {
        var time = new SystemTime();
        // 70,000 seconds is more than the 65,535 a ushort holds.
        Advance(70_000_000);
        Assert.Equal(ushort.MaxValue, time.GetOnlineSec());
    }
}

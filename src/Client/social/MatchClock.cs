using Fish.Client.Player;
using Fish.Config;

namespace Fish.Client.Social;

/// <summary>
/// The schedule questions asked "now": the client's synchronised clock (the device's local date-time
/// plus the server's offset) read as a local calendar date-time. The server passes its own clock to
/// the forms that take the time.
/// </summary>
public static class MatchClock
{
    public static DateTime Now => PlayerServices.Host.Clock.GetSystemDateTime;

    public static DateTime GetBeginTime(this tagMonthTime row) => row.GetBeginTime(Now);
    public static int GetSecondsToBegin(this tagMonthTime row) => row.GetSecondsToBegin(Now);
    public static uint IsInMonthTime(this tagMonthTime row) => row.IsInMonthTime(Now);
    public static bool IsInSignTime(this tagMonthTime row) => row.IsInSignTime(Now);
    public static bool IsInStarTime(this tagMonthTime row) => row.IsInStarTime(Now);
    public static bool IsBeginStar(this tagMonthTime row) => row.IsBeginStar(Now);
    public static DateTime GetNowOrNextSignTime(this tagMonthTime row) => row.GetNowOrNextSignTime(Now);
    public static DateTime GetNowOrNextStarTime(this tagMonthTime row) => row.GetNowOrNextStarTime(Now);
    public static DateTime GetMaxNearEndMonthTime(this tagMonthTime row, uint WriteTimeMin) => row.GetMaxNearEndMonthTime(Now, WriteTimeMin);

    public static byte NowIsInTime(this tagMonthConfig match) => match.NowIsInTime(Now);
    public static byte NowIsInSignTime(this tagMonthConfig match) => match.NowIsInSignTime(Now);
    public static byte NowIsInStartTime(this tagMonthConfig match) => match.NowIsInStartTime(Now);
    public static bool NowIsBeginStar(this tagMonthConfig match) => match.NowIsBeginStar(Now);

    public static void GetMaxNearEndMonthStarTime(this tagMonthConfig match, uint WriteTimeMin, out DateTime BeginTime, out DateTime EndTime) =>
        match.GetMaxNearEndMonthStarTime(Now, WriteTimeMin, out BeginTime, out EndTime);

    /// <summary>The match's name for the channel label of the SDK's last log-on; null without one.</summary>
    public static string? GetMonthChannelName(this tagMonthConfig match) => match.GetMonthChannelName(PlayerServices.Host.ChannelLabel);
}

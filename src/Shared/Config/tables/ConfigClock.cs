namespace Fish.Config;

/// <summary>
/// "Now" for the sale and activity windows: the synchronised server clock once the client wires it,
/// the local clock until then. Dates are local date-times without zone.
/// </summary>
public static class ConfigClock
{
    public static Func<DateTime> Now { get; set; } = () => DateTime.Now;
}

namespace Fish.Server.Net;

/// <summary>The server's millisecond tick: unsigned 32-bit and wrapping, like the client's.</summary>
public static class ServerClock
{
    public static readonly Func<uint> System = static () => unchecked((uint)Environment.TickCount64);
}

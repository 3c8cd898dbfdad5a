using Fish.Server.Storage;

namespace Fish.Server.Logon;

/// <summary>
/// The one-use tickets of 261: a random 32-bit value bound to one user, valid for a while. A game
/// server log-on (262) must present a live ticket of its user, which it then consumes. Tickets are
/// kept in the store, so one handed out just before a restart still opens the game server.
/// </summary>
public sealed class TicketBook(ServerRandom random, TimeSpan lifetime, Store store, Func<long>? clockMs = null)
{
    private readonly Func<long> m_Clock = clockMs ?? (static () => ServerTime.RealUnixMs);

    /// <summary>Issues a fresh ticket for the user; an older one of the same user stops being valid.</summary>
    public uint Issue(uint userId)
    {
        uint ticket = random.NextNonZero();
        long now = m_Clock();
        store.PutTicket(userId, ticket, now + (long)lifetime.TotalMilliseconds, now);
        return ticket;
    }

    /// <summary>True once for a live ticket of this user.</summary>
    public bool Consume(uint userId, uint ticket) => store.TakeTicket(userId, ticket, m_Clock());
}

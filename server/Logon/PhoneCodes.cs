namespace Fish.Server.Logon;

/// <summary>
/// The SMS codes of phone log-ons, one live code per number, in memory: a code is worth a few
/// minutes only. Wrong guesses are counted so a code cannot be found by trying them all.
/// </summary>
public sealed class PhoneCodes(ServerRandom random, uint devCode, TimeSpan lifetime, TimeSpan resend, Func<long>? clockMs = null)
{
    /// <summary>The numbers the client accepts as phone numbers.</summary>
    public const ulong MinPhone = 10000;
    public const ulong MaxPhone = 99_999_999_999;

    public const int MaxTries = 5;

    // Bounds the table when many numbers ask at once; expired entries are dropped first.
    private const int MaxLive = 10_000;

    public enum Issue { Sent, BadNumber, TooSoon }

    public enum Check { Accepted, Wrong, NoCode }

    private sealed class Entry
    {
        public uint Code;
        public long IssuedMs;
        public long ExpiresMs;
        public int Tries;
    }

    private readonly Dictionary<ulong, Entry> m_Codes = [];
    private readonly Lock m_Lock = new();
    private readonly Func<long> m_Clock = clockMs ?? (static () => ServerTime.RealUnixMs);

    public static bool IsPhone(ulong number) => number is >= MinPhone and <= MaxPhone;

    /// <summary>A new code for the number, handed to <paramref name="deliver"/> (the development SMS).</summary>
    public Issue Request(ulong phone, Action<uint> deliver)
    {
        if (!IsPhone(phone))
            return Issue.BadNumber;
        long now = m_Clock();
        uint code;
        lock (m_Lock)
        {
            if (m_Codes.TryGetValue(phone, out var last) && now - last.IssuedMs < resend.TotalMilliseconds)
                return Issue.TooSoon;
            if (m_Codes.Count >= MaxLive)
            {
                foreach (var (number, entry) in m_Codes)
                {
                    if (entry.ExpiresMs < now)
                        m_Codes.Remove(number);
                }
                if (m_Codes.Count >= MaxLive)
                    return Issue.TooSoon;
            }
            code = devCode != 0 ? devCode : 100_000 + random.Next32() % 900_000;
            m_Codes[phone] = new Entry { Code = code, IssuedMs = now, ExpiresMs = now + (long)lifetime.TotalMilliseconds };
        }
        deliver(code);
        return Issue.Sent;
    }

    /// <summary>Checks a typed code; an accepted code is used up, and so is one guessed wrong too often.</summary>
    public Check Verify(ulong phone, uint code)
    {
        long now = m_Clock();
        lock (m_Lock)
        {
            if (!m_Codes.TryGetValue(phone, out var entry) || entry.ExpiresMs < now || entry.Tries >= MaxTries)
                return Check.NoCode;
            if (entry.Code != code)
            {
                entry.Tries++;
                return Check.Wrong;
            }
            // The resend pause still holds after a use, so keep the issue time but void the code.
            entry.Tries = MaxTries;
            return Check.Accepted;
        }
    }
}

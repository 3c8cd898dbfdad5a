namespace Fish.Server.Logon;

/// <summary>
/// Wrong-password bookkeeping per account: after <see cref="Settings.LogonSettings.GuessLimit"/> wrong tries
/// within <see cref="Settings.LogonSettings.GuessWindowSeconds"/>, every further try is refused unchecked for a
/// delay that doubles with each wrong try beyond the limit (capped at the window). A right password
/// outside a refusal clears the account's count.
/// </summary>
public sealed class PasswordGuesses(Settings.LogonSettings settings)
{
    private readonly Dictionary<string, Entry> m_Accounts = new(StringComparer.OrdinalIgnoreCase);
    private readonly Lock m_Lock = new();

    private sealed class Entry
    {
        public readonly Queue<DateTime> Failures = new();
        public DateTime LockedUntil;
    }

    private TimeSpan Window => TimeSpan.FromSeconds(settings.GuessWindowSeconds);

    /// <summary>The time left of the account's refusal at <paramref name="now"/>; zero when it may try.</summary>
    public TimeSpan Refusal(string account, DateTime now)
    {
        lock (m_Lock)
            return m_Accounts.TryGetValue(account, out var e) && e.LockedUntil > now ? e.LockedUntil - now : TimeSpan.Zero;
    }

    /// <summary>Counts a wrong password; returns the refusal it starts (zero below the limit).</summary>
    public TimeSpan Failed(string account, DateTime now)
    {
        lock (m_Lock)
        {
            if (!m_Accounts.TryGetValue(account, out var e))
                m_Accounts[account] = e = new Entry();
            while (e.Failures.Count > 0 && now - e.Failures.Peek() > Window)
                e.Failures.Dequeue();
            e.Failures.Enqueue(now);
            int beyond = e.Failures.Count - settings.GuessLimit;
            if (beyond < 0)
                return TimeSpan.Zero;
            double seconds = Math.Min(settings.GuessDelaySeconds * Math.Pow(2, Math.Min(beyond, 20)), settings.GuessWindowSeconds);
            e.LockedUntil = now + TimeSpan.FromSeconds(seconds);
            return e.LockedUntil - now;
        }
    }

    public void Succeeded(string account)
    {
        lock (m_Lock)
            m_Accounts.Remove(account);
    }
}

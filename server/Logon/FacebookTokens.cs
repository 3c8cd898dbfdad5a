using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Fish.Server.Logon;

/// <summary>
/// One-use Facebook log-on tokens for the desktop: the server issues one on its loopback web route
/// for a Facebook user id, and a Facebook log-on that carries it logs on as that user once. A bare
/// name in the log-on is then worth nothing.
/// </summary>
public sealed class FacebookTokens(ServerTime time)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(5);

    private readonly ConcurrentDictionary<string, (string UserId, DateTime Until)> m_Issued = new(StringComparer.Ordinal);

    public string Issue(string facebookUserId)
    {
        string token = "fbt-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        m_Issued[token] = (facebookUserId, time.Now + Lifetime);
        return token;
    }

    /// <summary>The Facebook user id the token was issued for, once; none for an unknown, used or old token.</summary>
    public string? Redeem(string token) =>
        m_Issued.TryRemove(token, out var issued) && issued.Until > time.Now ? issued.UserId : null;
}

/*
 * Seeds a store with the fixed test accounts, computing one digest triple from the shared password
 * and giving each account a role with its VIP level.
 */
using Fish.Common;
using Fish.Server.Settings;
using Fish.Server.Storage;

namespace Fish.Server.Logon;

/// <summary>The test accounts a fresh database starts with; their password digests use the shared salts.</summary>
public static class Fixtures
{
    public const string Password = "pass123";

    /// <summary>Name, VIP level, frozen.</summary>
    public static readonly (string Name, byte Vip, bool Frozen)[] Accounts =
    [
        ("tester1", 0, false), ("tester2", 0, false), ("tester3", 0, false), ("tester4", 0, false),
        ("tester_vip", 2, false), ("tester_frozen", 0, true),
    ];

    public static void Create(Store store, ServerSettings settings, ServerTime time)
    {
        // Log-on compares these stored digests with the three the client sends, so a client using
        // other salts is refused.
        var (c1, c2, c3) = PasswordDigest.FromSalts(settings.Shared.DigestSalts).Compute(Password);
        long now = time.UnixSeconds;
        foreach (var (name, vip, frozen) in Accounts)
        {
            // Ten 365-day years, 315,360,000 seconds ahead; 0 is never later than now, so log-on
            // accepts those accounts.
            long frozenUntil = frozen ? now + 10L * 365 * 24 * 3600 : 0;
            store.CreateAccount(new NewAccount(name, c1, c2, c3, null, frozenUntil),
                id => RoleDefaults.Create(id, name, false, settings.Economy, vip), now);
        }
    }
}

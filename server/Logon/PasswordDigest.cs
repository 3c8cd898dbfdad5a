namespace Fish.Server.Logon;

/// <summary>
/// The client's own password digest over the salts of the server's settings; used here only to store
/// the digests of the built-in test accounts (client digests are compared exactly as sent).
/// </summary>
public static class PasswordDigest
{
    public static (uint, uint, uint) Compute(string password, IReadOnlyList<string> salts)
    {
        if (salts.Count != 3)
            throw new InvalidOperationException("The settings need exactly three digest salts.");
        var digest = new Fish.Common.PasswordDigest(salts[0], salts[1], salts[2]);
        digest.ComputeCrc(null, password, out uint crc1, out uint crc2, out uint crc3);
        return (crc1, crc2, crc3);
    }
}

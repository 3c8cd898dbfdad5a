using System.Text;
using Fish.Common;

namespace Fish.Server.Logon;

/// <summary>
/// The client's password digest (three salted CRC-32 values), used here only to store the digests of
/// the built-in test accounts; client digests are compared exactly as sent.
/// </summary>
public static class PasswordDigest
{
    public static (uint, uint, uint) Compute(string password, IReadOnlyList<string> salts)
    {
        if (salts.Count != 3)
            throw new InvalidOperationException("The settings need exactly three digest salts.");
        return (One(password, salts[0]), One(password, salts[1]), One(password, salts[2]));
    }

    private static uint One(string password, string salt)
    {
        string text = (password + salt).ToLowerInvariant().Trim();
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        // The digest covers as many bytes as the text has characters.
        return Crc.Crc32(bytes.AsSpan(0, Math.Min(text.Length, bytes.Length)));
    }
}

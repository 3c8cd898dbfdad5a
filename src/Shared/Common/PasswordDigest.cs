using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Fish.Common;

/// <summary>
/// The password digest every account request carries: three CRC-32 values of the password joined to
/// three salts. The digests are password-equivalent, so neither they nor the salts are ever logged.
/// The salts are a setting ("Settings/PasswordDigest.json" under the assets) shared with the server.
/// </summary>
public sealed class PasswordDigest
{
    public const string SettingsFile = "Settings/PasswordDigest.json";

    // Texts up to this many UTF-16 units are digested without touching the heap.
    private const int StackChars = 256;

    private static readonly JsonSerializerOptions ms_Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string m_Salt1;
    private readonly string m_Salt2;
    private readonly string m_Salt3;

    public PasswordDigest(string salt1, string salt2, string salt3)
    {
        m_Salt1 = salt1 ?? throw new ArgumentNullException(nameof(salt1));
        m_Salt2 = salt2 ?? throw new ArgumentNullException(nameof(salt2));
        m_Salt3 = salt3 ?? throw new ArgumentNullException(nameof(salt3));
    }

    /// <summary>Reads the salts from the settings document; anything but exactly three texts is refused.</summary>
    public static PasswordDigest Parse(string json)
    {
        var doc = JsonSerializer.Deserialize<Document>(json, ms_Json);
        if (doc?.Salts is not { Length: 3 } salts || salts.Any(s => s is null))
            throw new FormatException("The password digest settings must hold exactly three salts");
        return new PasswordDigest(salts[0]!, salts[1]!, salts[2]!);
    }

    /// <summary>The digest over salts held elsewhere (the server's settings); anything but three is refused.</summary>
    public static PasswordDigest FromSalts(IReadOnlyList<string> salts) =>
        salts.Count == 3
            ? new PasswordDigest(salts[0], salts[1], salts[2])
            : throw new InvalidOperationException("The settings need exactly three digest salts.");

    /// <summary>The settings file below <paramref name="assetsRoot"/>.</summary>
    public static PasswordDigest Load(string assetsRoot) =>
        Parse(File.ReadAllText(Path.Combine(assetsRoot, SettingsFile)));

    /// <summary>
    /// The three digests of <paramref name="pwd"/>; <paramref name="str"/> (the account name) is not
    /// used. Always true.
    /// </summary>
    public bool ComputeCrc(string? str, string? pwd, out uint crc1, out uint crc2, out uint crc3)
    {
        ReadOnlySpan<char> password = pwd.AsSpan();
        crc1 = Digest(password, m_Salt1);
        crc2 = Digest(password, m_Salt2);
        crc3 = Digest(password, m_Salt3);
        return true;
    }

    /// <summary>The three digests of <paramref name="password"/> as one value.</summary>
    public (uint, uint, uint) Compute(string password)
    {
        ComputeCrc(null, password, out uint crc1, out uint crc2, out uint crc3);
        return (crc1, crc2, crc3);
    }

    /// <summary>
    /// CRC-32 of the lower-cased, trimmed password + salt, over the first n bytes of its UTF-8 form,
    /// n being the text's length in UTF-16 units: the server's stored digests were made that way.
    /// </summary>
    private static uint Digest(ReadOnlySpan<char> password, string salt)
    {
        int length = password.Length + salt.Length;
        char[]? rentedChars = null;
        Span<char> joined = length <= StackChars ? stackalloc char[StackChars] : (rentedChars = ArrayPool<char>.Shared.Rent(length));
        password.ToLowerInvariant(joined);
        salt.AsSpan().ToLowerInvariant(joined[password.Length..]);
        ReadOnlySpan<char> text = ((ReadOnlySpan<char>)joined[..length]).Trim();

        int maxBytes = Encoding.UTF8.GetMaxByteCount(text.Length);
        byte[]? rentedBytes = null;
        Span<byte> bytes = maxBytes <= StackChars * 3 ? stackalloc byte[StackChars * 3] : (rentedBytes = ArrayPool<byte>.Shared.Rent(maxBytes));
        int written = Encoding.UTF8.GetBytes(text, bytes);
        uint crc = Crc.Crc32(bytes[..Math.Min(text.Length, written)]);

        // The joined text holds the password: leave no copy behind, on the stack or in a pool.
        joined.Clear();
        bytes.Clear();
        if (rentedChars is not null)
            ArrayPool<char>.Shared.Return(rentedChars);
        if (rentedBytes is not null)
            ArrayPool<byte>.Shared.Return(rentedBytes);
        return crc;
    }

    private sealed class Document
    {
        public string?[]? Salts { get; set; }
    }
}

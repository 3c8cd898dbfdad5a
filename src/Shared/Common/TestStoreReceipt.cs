using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Fish.Common;

/// <summary>
/// A receipt of the desktop's stand-in store, signed with HMAC-SHA256 under the test-store key of
/// the shared settings over platform, order, product, user id and amount, so the local server can
/// tell one it issued from any other text. Stored and sent as its JSON text.
/// </summary>
public sealed record TestStoreReceipt(int Platform, string OrderId, string ProductId, uint UserId, int Amount)
{
    public string Sign(string key)
    {
        var body = new Signed(Platform, OrderId, ProductId, UserId, Amount, Convert.ToHexStringLower(Mac(key)));
        return JsonSerializer.Serialize(body, ms_Json);
    }

    /// <summary>The receipt the text holds when its signature is right under <paramref name="key"/>; none otherwise.</summary>
    public static TestStoreReceipt? Verify(string key, string text)
    {
        if (key.Length == 0)
            return null;
        Signed? body;
        try
        {
            body = JsonSerializer.Deserialize<Signed>(text, ms_Json);
        }
        catch (JsonException)
        {
            return null;
        }
        if (body is not { OrderId: { } order, ProductId: { } product, Sig: { } sig })
            return null;
        var receipt = new TestStoreReceipt(body.Platform, order, product, body.UserId, body.Amount);
        byte[] given;
        try
        {
            given = Convert.FromHexString(sig);
        }
        catch (FormatException)
        {
            return null;
        }
        return CryptographicOperations.FixedTimeEquals(given, receipt.Mac(key)) ? receipt : null;
    }

    private byte[] Mac(string key)
    {
        // Fields joined by a separator none of them can hold in this form: the numbers are decimal
        // and the two texts are length-prefixed.
        string message = string.Create(CultureInfo.InvariantCulture,
            $"{Platform}|{OrderId.Length}:{OrderId}|{ProductId.Length}:{ProductId}|{UserId}|{Amount}");
        return HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(message));
    }

    private static readonly JsonSerializerOptions ms_Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private sealed record Signed(int Platform, string? OrderId, string? ProductId, uint UserId, int Amount, string? Sig);
}

using System.Text;
using Fish.Common;

namespace Fish.Server.Http.Platform;

/// <summary>How each platform's verification request carries the stand-in store's receipt.</summary>
public static class StoreReceiptText
{
    /// <summary>The Google store's platform number.</summary>
    public const int Google = 2;

    /// <summary>
    /// The stand-in store's receipt the text carries when its signature holds and it names this
    /// platform. A Google receipt arrives as the URL-escaped Base64 of the store's text.
    /// </summary>
    public static TestStoreReceipt? Read(string key, int platform, string receipt)
    {
        string text = receipt;
        if (platform == Google)
        {
            try
            {
                text = Encoding.UTF8.GetString(Convert.FromBase64String(Uri.UnescapeDataString(receipt)));
            }
            catch (FormatException)
            {
                return null;
            }
        }
        return TestStoreReceipt.Verify(key, text) is { } signed && signed.Platform == platform ? signed : null;
    }
}

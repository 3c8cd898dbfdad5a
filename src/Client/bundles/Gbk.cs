using System.Text;

namespace Fish.Client.Bundles;

/// <summary>Code page 936 (GBK): .NET serves it only once the code-page provider is registered.</summary>
internal static class Gbk
{
    private static readonly Lazy<Encoding> ms_Encoding = new(static () =>
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(936);
    });

    public static string GetString(byte[] bytes, int index, int count) => ms_Encoding.Value.GetString(bytes, index, count);
}

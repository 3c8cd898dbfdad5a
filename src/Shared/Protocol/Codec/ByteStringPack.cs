using System.Buffers.Binary;
using System.Text;

namespace Fish.Protocol;

/// <summary>The encoded bytes of one text, collected before a byte-string pack is built.</summary>
public sealed class ByteData
{
    public byte[] strData = [];

    /// <summary>ASCII, every character outside it turned into "?".</summary>
    public static ByteData Ascii(string? text) => new() { strData = Encoding.ASCII.GetBytes(text ?? "") };

    /// <summary>UTF-16 little endian without a byte-order mark.</summary>
    public static ByteData Utf16(string? text) => new() { strData = Encoding.Unicode.GetBytes(text ?? "") };
}

/// <summary>A byte-string pack: a count of texts, their total length and the length-prefixed texts.</summary>
public interface IByteStringPack
{
    void SetPack(byte handleSum, uint sum, byte[] array);
}

/// <summary>Builds the packs that end the outside log-on and receipt commands.</summary>
public static class ByteStringPack
{
    /// <summary>
    /// Fills <paramref name="pack"/> with the texts in order, each as a 16-bit length and its bytes.
    /// False, leaving the pack unchanged, when a text does not fit its 16-bit length or there are
    /// more than 255 texts.
    /// </summary>
    public static bool Fill<T>(T pack, params ReadOnlySpan<ByteData> texts) where T : IByteStringPack
    {
        if (texts.Length > byte.MaxValue)
            return false;
        long sum = 0;
        foreach (ByteData text in texts)
        {
            if (text.strData.Length > ushort.MaxValue)
                return false;
            sum += text.strData.Length + 2;
        }
        byte[] array = new byte[sum];
        int pos = 0;
        foreach (ByteData text in texts)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(array.AsSpan(pos), (ushort)text.strData.Length);
            text.strData.CopyTo(array, pos + 2);
            pos += text.strData.Length + 2;
        }
        pack.SetPack((byte)texts.Length, (uint)sum, array);
        return true;
    }

    /// <summary>Encodes the texts and fills a new pack; none when they do not fit.</summary>
    public static T? Build<T>(T pack, ReadOnlySpan<string?> texts, Func<string?, ByteData> encode) where T : class, IByteStringPack
    {
        var data = new ByteData[texts.Length];
        for (int i = 0; i < texts.Length; i++)
            data[i] = encode(texts[i]);
        return Fill(pack, data) ? pack : null;
    }
}

public partial class ChannelUserInfo : IByteStringPack
{
    void IByteStringPack.SetPack(byte handleSum, uint sum, byte[] array) => (HandleSum, Sum, Array) = (handleSum, sum, array);

    /// <summary>The channel log-on texts (user id, label, channel user id, product, channel, name, token) in UTF-16.</summary>
    public static ChannelUserInfo? FromTexts(params ReadOnlySpan<string?> texts) => ByteStringPack.Build(new ChannelUserInfo(), texts, ByteData.Utf16);
}

public partial class WeiXinUserCodeInfo : IByteStringPack
{
    void IByteStringPack.SetPack(byte handleSum, uint sum, byte[] array) => (HandleSum, Sum, Array) = (handleSum, sum, array);

    public static WeiXinUserCodeInfo? FromTexts(params ReadOnlySpan<string?> texts) => ByteStringPack.Build(new WeiXinUserCodeInfo(), texts, ByteData.Ascii);
}

public partial class QQUserCodeInfo : IByteStringPack
{
    void IByteStringPack.SetPack(byte handleSum, uint sum, byte[] array) => (HandleSum, Sum, Array) = (handleSum, sum, array);

    public static QQUserCodeInfo? FromTexts(params ReadOnlySpan<string?> texts) => ByteStringPack.Build(new QQUserCodeInfo(), texts, ByteData.Ascii);
}

public partial class FacebookTokenInfo : IByteStringPack
{
    void IByteStringPack.SetPack(byte handleSum, uint sum, byte[] array) => (HandleSum, Sum, Array) = (handleSum, sum, array);

    public static FacebookTokenInfo? FromTexts(params ReadOnlySpan<string?> texts) => ByteStringPack.Build(new FacebookTokenInfo(), texts, ByteData.Ascii);
}

public partial class AccountSDKInfo : IByteStringPack
{
    void IByteStringPack.SetPack(byte handleSum, uint sum, byte[] array) => (HandleSum, Sum, Array) = (handleSum, sum, array);

    public static AccountSDKInfo? FromTexts(params ReadOnlySpan<string?> texts) => ByteStringPack.Build(new AccountSDKInfo(), texts, ByteData.Ascii);
}

public partial class IOSRechargeInfo : IByteStringPack
{
    void IByteStringPack.SetPack(byte handleSum, uint sum, byte[] array) => (HandleSum, Sum, Array) = (handleSum, sum, array);

    public static IOSRechargeInfo? FromTexts(params ReadOnlySpan<string?> texts) => ByteStringPack.Build(new IOSRechargeInfo(), texts, ByteData.Ascii);
}

using System.Text;

namespace Fish.Engine;

/// <summary>Something loaded from the assets root by path: a template, a text asset, later textures, sounds, atlases.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>The asset path it was loaded from (relative, without extension), or "" for one built in memory.</summary>
    public string assetPath { get; internal set; } = "";

    /// <summary>Called when the cache drops the asset; release native memory here.</summary>
    protected internal virtual void OnUnload()
    {
    }
}

/// <summary>A text or binary file: "*.bytes", "*.txt", "*.xml", "*.json" and similar.</summary>
public sealed class TextAsset : Asset
{
    private readonly byte[] m_Bytes;
    private string? m_Text;

    public TextAsset(byte[] bytes, string name = "")
    {
        m_Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
        this.name = name;
    }

    /// <summary>The file's raw bytes (shared; do not modify).</summary>
    public byte[] bytes => m_Bytes;

    /// <summary>The bytes decoded as text: a UTF-8, UTF-16 or UTF-32 byte-order mark is honoured and dropped; UTF-8 otherwise.</summary>
    public string text => m_Text ??= Decode(m_Bytes);

    public static string Decode(byte[] data)
    {
        ReadOnlySpan<byte> b = data;
        if (b.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            return Encoding.UTF8.GetString(b[3..]);
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0x00, 0x00]))
            return Encoding.UTF32.GetString(b[4..]);
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
            return Encoding.Unicode.GetString(b[2..]);
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
            return Encoding.BigEndianUnicode.GetString(b[2..]);
        if (b.StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF]))
            return new UTF32Encoding(bigEndian: true, byteOrderMark: false).GetString(b[4..]);
        return Encoding.UTF8.GetString(b);
    }

    public override string ToString() => text;
}

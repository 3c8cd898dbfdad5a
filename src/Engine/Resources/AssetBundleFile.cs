using System.Buffers.Binary;
using System.Text;

namespace Fish.Engine;

/// <summary>The kinds of asset a bundle file holds.</summary>
public enum AssetBundleKind : byte
{
    Template = 1,
    Texture = 2,
    Text = 3,
    Sprite = 4,

    /// <summary>Atlas text (as an ".atlas.json" file); its texture path resolves in this bundle, the open bundles, then the assets root.</summary>
    Atlas = 5,

    /// <summary>Material text (as a ".mat.json" file); its texture paths resolve like an atlas's.</summary>
    Material = 6,
}

/// <summary>One named asset of a bundle file: its kind and payload bytes.</summary>
public sealed record AssetBundleEntry(string Name, AssetBundleKind Kind, ReadOnlyMemory<byte> Payload);

/// <summary>
/// The bundle file layout, little-endian: magic "FBND", u16 version, u16 entry count, i32 main index
/// (-1 for none); then per entry u16 name length, the UTF-8 name, u8 kind, i32 offset, i32 length;
/// then the payloads. Offsets count from the start of the file.
/// </summary>
internal sealed class AssetBundleFile
{
    public const ushort Version = 1;
    private const int HeadSize = 12;
    private const int MaxNameBytes = 1024;
    private static ReadOnlySpan<byte> Magic => "FBND"u8;

    private AssetBundleFile(AssetBundleEntry[] entries, int mainIndex)
    {
        Entries = entries;
        MainIndex = mainIndex;
    }

    public AssetBundleEntry[] Entries { get; }

    public int MainIndex { get; }

    public int IndexOf(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < Entries.Length; i++)
        {
            if (name.SequenceEqual(Entries[i].Name))
                return i;
        }
        return -1;
    }

    /// <summary>Reads the table; null with the reason when any field lies outside the file.</summary>
    public static AssetBundleFile? TryRead(byte[] file, out string? error)
    {
        ReadOnlySpan<byte> bytes = file;
        error = null;
        if (bytes.Length < HeadSize || !bytes[..4].SequenceEqual(Magic))
            return Fail("no bundle header", out error);
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version)
            return Fail("version " + version, out error);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        int main = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        if (main < -1 || main >= count)
            return Fail("main index " + main, out error);
        // The smallest entry row is 11 bytes: a count the file cannot hold is refused before allocating.
        if ((long)count * 11 > bytes.Length - HeadSize)
            return Fail("entry count " + count, out error);
        var entries = new AssetBundleEntry[count];
        int at = HeadSize;
        for (int i = 0; i < count; i++)
        {
            if (bytes.Length - at < 2)
                return Fail("entry table is cut", out error);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
            at += 2;
            if (nameLength == 0 || nameLength > MaxNameBytes || bytes.Length - at < nameLength + 9)
                return Fail("entry " + i + " name", out error);
            string name = Encoding.UTF8.GetString(bytes.Slice(at, nameLength));
            at += nameLength;
            var kind = (AssetBundleKind)bytes[at];
            int offset = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 1)..]);
            int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 5)..]);
            at += 9;
            if (!Enum.IsDefined(kind) || offset < 0 || length < 0 || (long)offset + length > bytes.Length)
                return Fail("entry " + name, out error);
            entries[i] = new AssetBundleEntry(name, kind, file.AsMemory(offset, length));
        }
        return new AssetBundleFile(entries, main);
    }

    public static byte[] Write(IReadOnlyList<AssetBundleEntry> entries, int mainIndex)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(entries.Count, ushort.MaxValue);
        ArgumentOutOfRangeException.ThrowIfLessThan(mainIndex, -1);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(mainIndex, Math.Max(entries.Count, 0));
        byte[][] names = [.. entries.Select(static e => Encoding.UTF8.GetBytes(e.Name))];
        int tableSize = names.Sum(static n => 2 + n.Length + 9);
        long total = HeadSize + tableSize + entries.Sum(static e => (long)e.Payload.Length);
        var file = new byte[checked((int)total)];
        Span<byte> span = file;
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], (ushort)entries.Count);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], mainIndex);
        int at = HeadSize;
        int payloadAt = HeadSize + tableSize;
        for (int i = 0; i < entries.Count; i++)
        {
            byte[] name = names[i];
            if (name.Length is 0 or > MaxNameBytes)
                throw new ArgumentException("entry name of " + name.Length + " bytes", nameof(entries));
            BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)name.Length);
            name.CopyTo(span[(at + 2)..]);
            at += 2 + name.Length;
            span[at] = (byte)entries[i].Kind;
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 1)..], payloadAt);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 5)..], entries[i].Payload.Length);
            at += 9;
            entries[i].Payload.Span.CopyTo(span[payloadAt..]);
            payloadAt += entries[i].Payload.Length;
        }
        return file;
    }

    private static AssetBundleFile? Fail(string reason, out string error)
    {
        error = reason;
        return null;
    }
}

/*
 * Turns the bytes of a font file into answers about which characters a face covers and how wide
 * they are. Load reads the file and hands it to Parse, whose constructor call reads the table
 * directory first, then the metrics, and last the character map, which becomes an array of
 * segments sorted by start. Afterwards a query runs through GlyphIndex, which finds the segment by
 * binary search and lets MapInSegment compute the glyph. AdvanceUnits then uses that glyph as an
 * index into the advances.
 */
using System.Buffers.Binary;

namespace Fish.Engine;

/// <summary>
/// Reads what layout needs from a TrueType/OpenType file without rasterising: the character map
/// (formats 4 and 12), units per em, the horizontal header and the advance widths. Enough for
/// coverage checks and headless layout with real widths.
/// </summary>
public sealed class TrueTypeFace : FontFace
{
    /// <summary>
    /// Advance widths by glyph index, in font units. Holds at least one entry, because the
    /// constructor rejects a metric count of zero; AdvanceUnits relies on that when it clamps to
    /// the last entry.
    /// </summary>
    private readonly ushort[] m_Advances;
    /// <summary>
    /// Ordered by Start, which the binary search in GlyphIndex depends on.
    /// </summary>
    private readonly CmapSegment[] m_Segments;
    private readonly int m_UnitsPerEm;
    private readonly int m_Ascender;
    private readonly int m_Descender;
    private readonly int m_LineGap;

    // A run of code points mapping to glyphs: glyph = start glyph + (cp − start) when Delta is set,
    // otherwise looked up in the format-4 glyph id array.
    private readonly record struct CmapSegment(int Start, int End, int StartGlyph, int RangeOffsetPos, bool Wrap16);

    /// <summary>
    /// The caller's array, kept and not copied: format 4 segments with a range offset read their
    /// glyph ids from it at query time, so changing the bytes after Parse would change the mapping.
    /// </summary>
    private readonly byte[] m_Data;

    private TrueTypeFace(string name, string? path, byte[] data) : base(name, path)
    {
        // Must come before the first Table call, since Table and the cmap readers slice this
        // field.
        m_Data = data;
        var tables = ReadTableDirectory(data);
        ReadOnlySpan<byte> head = Table(tables, "head");
        m_UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (m_UnitsPerEm is < 16 or > 16384)
            throw new InvalidDataException("font " + name + ": units per em " + m_UnitsPerEm + " out of range");
        ReadOnlySpan<byte> hhea = Table(tables, "hhea");
        m_Ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        m_Descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        m_LineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        int hMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        ReadOnlySpan<byte> hmtx = Table(tables, "hmtx");
        // Each full metric takes 4 bytes, an advance followed by a side bearing, and only the
        // advance is kept. With 3 metrics the table needs at least 12 bytes.
        if (hMetrics == 0 || hmtx.Length < hMetrics * 4)
            throw new InvalidDataException("font " + name + ": hmtx shorter than its " + hMetrics + " metrics");
        m_Advances = new ushort[hMetrics];
        for (int i = 0; i < hMetrics; i++)
            m_Advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]);
        m_Segments = ReadCmap(tables, name);
    }

    public override int UnitsPerEm => m_UnitsPerEm;

    public override int Ascender => m_Ascender;

    public override int Descender => m_Descender;

    public override int LineGap => m_LineGap;

    public static TrueTypeFace Load(string path, string? name = null)
    {
        byte[] data = File.ReadAllBytes(path);
        return Parse(data, name ?? Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Parses font bytes; throws <see cref="InvalidDataException"/> for anything that is not a single TTF/OTF face.</summary>
    public static TrueTypeFace Parse(byte[] data, string name, string? path = null)
    {
        try
        {
            return new TrueTypeFace(name, path, data);
        }
        catch (ArgumentOutOfRangeException)
        {
            // Slicing or reading past the end of a span raises the caught exception, so the
            // readers can follow offsets from the file without a bounds check of their own and
            // still report bad data.
            throw new InvalidDataException("font " + name + ": a table runs past the end of the file");
        }
    }

    public override bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    public override int AdvanceUnits(int codepoint)
    {
        int glyph = GlyphIndex(codepoint);
        // Glyphs past the last metric share its advance, as in monospaced fonts that store a
        // single width: with 3 metrics, glyph 10 reads entry 2. An uncovered code point is glyph 0
        // and gets the width of .notdef.
        return m_Advances[Math.Min(glyph, m_Advances.Length - 1)];
    }

    /// <summary>The glyph index of a code point, 0 (.notdef) when the face does not cover it.</summary>
    public int GlyphIndex(int codepoint)
    {
        CmapSegment[] segs = m_Segments;
        int lo = 0, hi = segs.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            ref readonly CmapSegment s = ref segs[mid];
            if (codepoint < s.Start)
                hi = mid - 1;
            else if (codepoint > s.End)
                lo = mid + 1;
            else
                return MapInSegment(s, codepoint);
        }
        return 0;
    }

    private int MapInSegment(in CmapSegment s, int codepoint)
    {
        // A negative position marks a segment that maps by plain arithmetic. With Start 65 and
        // StartGlyph 36, code point 67 gives 36 + 67 - 65 = 38.
        if (s.RangeOffsetPos < 0)
        {
            int g = s.StartGlyph + codepoint - s.Start;
            return s.Wrap16 ? g & 0xFFFF : g;
        }
        // Format 4 with an id range offset: the glyph id array entry, then idDelta (kept in StartGlyph).
        int pos = s.RangeOffsetPos + 2 * (codepoint - s.Start);
        // The position comes from the font and is not checked at load, so an entry beyond the file
        // counts as not covered.
        if (pos + 2 > m_Data.Length)
            return 0;
        int glyph = BinaryPrimitives.ReadUInt16BigEndian(m_Data.AsSpan(pos));
        // A stored 0 means no glyph and must skip the delta, which would otherwise turn it into a
        // real index. The mask keeps the sum modulo 65536, so a negative delta works too: 5 with
        // delta -2 gives 3.
        return glyph == 0 ? 0 : (glyph + s.StartGlyph) & 0xFFFF;
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(byte[] data)
    {
        ReadOnlySpan<byte> d = data;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(d);
        if (version == 0x74746366) // 'ttcf'
            throw new InvalidDataException("font collections (TTC) are not supported");
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u))
            throw new InvalidDataException("not a TrueType or OpenType font");
        int count = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header: tag, checksum (not verified here),
            // offset and length.
            ReadOnlySpan<byte> rec = d.Slice(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]));
            // Adding as long keeps two large values from overflowing int and slipping past the
            // check. Table can then slice any listed entry without leaving the file.
            if (offset < 0 || length < 0 || (long)offset + length > data.Length)
                throw new InvalidDataException("table " + tag + " lies outside the file");
            tables[tag] = (offset, length);
        }
        return tables;
    }

    private ReadOnlySpan<byte> Table(Dictionary<string, (int Offset, int Length)> tables, string tag) =>
        tables.TryGetValue(tag, out var t) ? m_Data.AsSpan(t.Offset, t.Length) : throw new InvalidDataException("font " + Name + " has no " + tag + " table");

    private CmapSegment[] ReadCmap(Dictionary<string, (int Offset, int Length)> tables, string name)
    {
        if (!tables.TryGetValue("cmap", out var cmap))
            throw new InvalidDataException("font " + name + " has no cmap table");
        // Spans the whole file, not just the cmap table, so the positions computed from here on
        // are absolute.
        ReadOnlySpan<byte> d = m_Data;
        int n = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap.Offset + 2)..]);
        int best12 = -1, best4 = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap.Offset + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(d[rec..]);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(d[(rec + 2)..]);
            int sub = cmap.Offset + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(d[sub..]);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range. Subtables for other encodings would map codes that are
            // not Unicode code points.
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
                continue;
            if (format == 12 && best12 < 0)
                best12 = sub;
            else if (format == 4 && best4 < 0)
                best4 = sub;
        }
        // Format 12 wins wherever it stands in the list, because format 4 holds 16-bit codes and
        // cannot reach code points above 0xFFFF.
        if (best12 >= 0)
            return ReadFormat12(best12);
        if (best4 >= 0)
            return ReadFormat4(best4);
        throw new InvalidDataException("font " + name + " has no Unicode cmap of format 4 or 12");
    }

    private CmapSegment[] ReadFormat12(int sub)
    {
        ReadOnlySpan<byte> d = m_Data;
        int groups = checked((int)BinaryPrimitives.ReadUInt32BigEndian(d[(sub + 12)..]));
        var segs = new CmapSegment[groups];
        for (int i = 0; i < groups; i++)
        {
            ReadOnlySpan<byte> g = d.Slice(sub + 16 + i * 12, 12);
            // A group is start, end and first glyph, 32 bits each. The -1 selects plain
            // arithmetic, and false leaves out the 16-bit wrap that belongs to format 4.
            segs[i] = new CmapSegment(
                (int)BinaryPrimitives.ReadUInt32BigEndian(g),
                (int)BinaryPrimitives.ReadUInt32BigEndian(g[4..]),
                (int)BinaryPrimitives.ReadUInt32BigEndian(g[8..]), -1, false);
        }
        return SortSegments(segs);
    }

    private CmapSegment[] ReadFormat4(int sub)
    {
        ReadOnlySpan<byte> d = m_Data;
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(d[(sub + 6)..]);
        int segCount = segX2 / 2;
        int ends = sub + 14;
        // The extra 2 skips a padding word between the end and start arrays. With 4 segments segX2
        // is 8, so ends begin at sub + 14, starts at sub + 24, deltas at sub + 32 and offsets at
        // sub + 40.
        int starts = ends + segX2 + 2;
        int deltas = starts + segX2;
        int offsets = deltas + segX2;
        var segs = new List<CmapSegment>(segCount);
        for (int i = 0; i < segCount; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + 2 * i)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + 2 * i)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + 2 * i)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(d[(offsets + 2 * i)..]);
            // Format 4 closes with a segment at 0xFFFF that maps no character; it is dropped along
            // with inverted ranges.
            if (start > end || start == 0xFFFF)
                continue;
            // A range offset counts from the position of its own word, hence offsets + 2 * i. With
            // offsets at 1000, i = 2 and a range offset of 20, the ids start at 1024, and the
            // fourth code point reads at 1030. Such a segment carries the raw delta in StartGlyph,
            // to be added after the look-up.
            segs.Add(rangeOffset == 0
                ? new CmapSegment(start, end, (start + delta) & 0xFFFF, -1, true)
                : new CmapSegment(start, end, delta, offsets + 2 * i + rangeOffset, true));
        }
        return SortSegments([.. segs]);
    }

    private static CmapSegment[] SortSegments(CmapSegment[] segs)
    {
        // Sorts in place, so the array passed in is the one returned.
        Array.Sort(segs, static (a, b) => a.Start.CompareTo(b.Start));
        return segs;
    }
}

using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using Fish.Common;

namespace Fish.Client.Social;

/// <summary>
/// Readers of the published rank files. The files come unauthenticated from the file server, so they
/// are parsed without DTD or resolver under the list size cap; any missing or malformed attribute or
/// repeated key makes the whole file unreadable (null), and nothing half read leaves a reader.
/// </summary>
public static class RankXml
{
    /// <summary>How a day's rank file read.</summary>
    public enum RankFileState
    {
        Read,

        /// <summary>Well-formed, but without a "FishRanks" element: nothing to read.</summary>
        NoRanks,

        Unreadable,
    }

    /// <summary>A match rank file: the root's "MonthID" and its "RoleInfo" rows by "Index"; null when unreadable.</summary>
    public static tagMonthRankOnce? ParseMonthRank(byte[] bytes, int maxBytes)
    {
        if (Load(bytes, maxBytes)?.Root is not { } root)
            return null;
        if (!TryByte(root, "MonthID", out byte monthId))
            return null;
        var rows = new Dictionary<byte, tagMonthRank>();
        foreach (XElement e in root.Elements("RoleInfo"))
        {
            if (!TryByte(e, "Index", out byte index) || !TryUInt(e, "UserID", out uint userId) || e.Attribute("NickName") is not { } nick
                || !TryUInt(e, "Socre", out uint score) || !TryUInt(e, "VipSocre", out uint vip) || !TryUInt(e, "FaceID", out uint face))
                return null;
            var row = new tagMonthRank { Index = index, UserID = userId, NickName = nick.Value, Socres = score, VipSocres = vip, FaceID = face };
            if (!rows.TryAdd(index, row))
                return null;
        }
        return new tagMonthRankOnce { MonthID = monthId, m_RankInfo = rows };
    }

    /// <summary>A day's rank file: one list per "FishRook" of the "FishRanks" root, rows by "Index".</summary>
    public static RankFileState ParseRanks(byte[] bytes, int maxBytes, out Dictionary<byte, RankInfo> lists)
    {
        lists = [];
        if (Load(bytes, maxBytes) is not { } doc)
            return RankFileState.Unreadable;
        if (doc.Root is not { Name.LocalName: "FishRanks" } root)
            return RankFileState.NoRanks;
        foreach (XElement rook in root.Elements("FishRook"))
        {
            if (!TryByte(rook, "TypeID", out byte rankId))
                return RankFileState.Unreadable;
            var list = new RankInfo { RankID = rankId };
            foreach (XElement e in rook.Elements("Info"))
            {
                if (ReadRankRow(e) is not { } row || !list.RankMap.TryAdd(row.bIndex, row))
                    return RankFileState.Unreadable;
            }
            if (!lists.TryAdd(rankId, list))
                return RankFileState.Unreadable;
        }
        return RankFileState.Read;
    }

    private static tagRankInfo? ReadRankRow(XElement e)
    {
        if (!TryByte(e, "Index", out byte index) || !TryUInt(e, "FaceID", out uint face) || !TryUInt(e, "UserID", out uint userId)
            || !TryByte(e, "Gender", out byte gender) || e.Attribute("Name") is not { } name || !TryByte(e, "TitleID", out byte title)
            || e.Attribute("Param") is not { } param
            || !long.TryParse(param.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
            return null;
        return new tagRankInfo { bIndex = index, dwFaceID = face, dwUserID = userId, Gender = gender == 1, NickName = name.Value, TitleID = title, Param = value };
    }

    private static XDocument? Load(byte[] bytes, int maxBytes)
    {
        if (bytes.Length == 0 || bytes.Length > maxBytes)
            return null;
        // The files are UTF-8 whatever their declaration says.
        string text = Encoding.UTF8.GetString(bytes);
        if (text.Length > 0 && text[0] == '\uFEFF')
            text = text[1..];
        try
        {
            return SafeXml.Parse(text);
        }
        catch (XmlException)
        {
            return null;
        }
    }

    private static bool TryByte(XElement e, string name, out byte value)
    {
        value = 0;
        return e.Attribute(name) is { } a && byte.TryParse(a.Value, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryUInt(XElement e, string name, out uint value)
    {
        value = 0;
        return e.Attribute(name) is { } a && uint.TryParse(a.Value, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}

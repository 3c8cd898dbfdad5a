using System.Globalization;
using Fish.Client.Res;
using Fish.Config;

namespace Fish.Client.Social;

// The match rank lists: the final standings of each match's most recent run, read from the local
// cache or downloaded from the file server and cached.
public sealed partial class RoleMonth
{
    /// <summary>How far back the most recent start window is judged, in minutes, so the server has written its file.</summary>
    public const uint RankFileDelayMin = 10;

    /// <summary>The current list of the match, or none while it is being fetched.</summary>
    public tagMonthRankOnce? GetMonthRankInfo(byte MonthID)
    {
        string? name = GetMonthRankFileName(MonthID);
        // A match without a file name has no list to fetch.
        if (name is null)
            return null;
        if (m_MonthRankMap.m_RankInfo.TryGetValue(MonthID, out tagMonthRankOnce? held) && held.FileName == name)
            return held;
        if (!LoadMonthRankConfig(MonthID, name))
            return null;
        return m_MonthRankMap.m_RankInfo.GetValueOrDefault(MonthID);
    }

    /// <summary>The opening and end of the match's most recent start window, judged ten minutes back.</summary>
    public bool GetMonthRankTime(byte MonthID, out DateTime BeginTime, out DateTime EndTime)
    {
        BeginTime = EndTime = tagMonthTime.ZeroDate;
        if (Match(MonthID) is not { } match)
            return false;
        match.GetMaxNearEndMonthStarTime(RankFileDelayMin, out BeginTime, out EndTime);
        return true;
    }

    /// <summary>"Month_{id}_{y}_{M}_{d}_{H}_{m}.xml" of the most recent start window's end; none for an unknown match.</summary>
    public string? GetMonthRankFileName(byte MonthID)
    {
        if (!GetMonthRankTime(MonthID, out _, out DateTime end))
            return null;
        return string.Create(CultureInfo.InvariantCulture, $"Month_{MonthID}_{end.Year}_{end.Month}_{end.Day}_{end.Hour}_{end.Minute}.xml");
    }

    /// <summary>Reads the cached file (true), or drops the list and starts the download (false).</summary>
    public bool LoadMonthRankConfig(byte MonthID, string FileName)
    {
        if (LoadMonthRankXml(FileName, false))
            return true;
        m_MonthRankMap.m_RankInfo.Remove(MonthID);
        TableMatchServices.Host.AddDownload(DownloadType.DOWNLOAD_Month_Rank, (TableMatchServices.Host.XmlDir ?? "") + FileName, FileName);
        return false;
    }

    /// <summary>
    /// Stores the list of the cached file under its root's match id, or, after a failed download, a
    /// list without rows under the name's id. False when the cached file is missing or unreadable;
    /// the held lists stay as they were then.
    /// </summary>
    public bool LoadMonthRankXml(string FilePath, bool IsErrror)
    {
        if (IsErrror)
        {
            byte id = GetMonthIDByFileName(FilePath);
            m_MonthRankMap.m_RankInfo[id] = new tagMonthRankOnce { MonthID = id, FileName = FilePath, m_RankInfo = null };
            return true;
        }
        byte[]? bytes = TableMatchServices.Host.ReadLocalFile(FilePath);
        if (bytes is null || RankXml.ParseMonthRank(bytes, FTPClient.OneFileLimit(DownloadType.DOWNLOAD_Month_Rank)) is not { } list)
            return false;
        list.FileName = FilePath;
        m_MonthRankMap.m_RankInfo[list.MonthID] = list;
        return true;
    }

    /// <summary>The match id between the name's first two underscores; 0 for none.</summary>
    public static byte GetMonthIDByFileName(string? FileName)
    {
        if (FileName is null)
            return 0;
        int first = FileName.IndexOf('_');
        if (first < 0)
            return 0;
        int next = FileName.IndexOf('_', first + 1);
        ReadOnlySpan<char> digits = next < 0 ? FileName.AsSpan(first + 1) : FileName.AsSpan(first + 1, next - first - 1);
        return byte.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out byte id) ? id : (byte)0;
    }

    /// <summary>A download ended: the list is read (or stored empty after a failure) and its match says so.</summary>
    public void OnDownLoadMonthRankXml(string FilePath, bool IsErrror)
    {
        // A downloaded file that cannot be parsed stays cached and says nothing; the next ask reads it again.
        if (!LoadMonthRankXml(FilePath, IsErrror))
            return;
        Raise(new tagMonthRankXmlChangeEvent(GetMonthIDByFileName(FilePath)));
    }

    public void SaveMonthRankXml(byte[] XmlInfo, string FilePath) => TableMatchServices.Host.SaveLocalFile(FilePath, XmlInfo);
}

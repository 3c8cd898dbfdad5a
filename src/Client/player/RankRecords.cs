namespace Fish.Client.Player;

/// <summary>One row of a daily rank list.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name used across the client.")]
public sealed class tagRankInfo
{
    public uint dwUserID;
    public byte bIndex;
    public uint dwFaceID;
    public byte TitleID;
    public bool Gender;
    public string NickName = "";
    public long Param;
}

/// <summary>One daily rank list: its kind and its rows by place, in the file's order.</summary>
public sealed class RankInfo
{
    public byte RankID;
    public readonly Dictionary<uint, tagRankInfo> RankMap = [];
}

/// <summary>One row of a match's rank list.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name used across the client.")]
public sealed class tagMonthRank
{
    public byte Index;
    public uint UserID;
    public uint FaceID;
    public string NickName = "";
    public uint Socres;
    public uint VipSocres;
}

/// <summary>A match's parsed rank list.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Record name used across the client.")]
public sealed class tagMonthRankOnce
{
    public byte MonthID;
    public string FileName = "";
    public readonly Dictionary<byte, tagMonthRank> m_RankInfo = [];
}

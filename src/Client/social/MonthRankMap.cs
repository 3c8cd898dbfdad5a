// Rank records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
namespace Fish.Client.Social;

/// <summary>The match rank lists by match id.</summary>
public sealed class tagMonthRankMap
{
    public readonly Dictionary<byte, tagMonthRankOnce> m_RankInfo = [];
}

/// <summary>The final standings of one match's most recent run, and the file they came from.</summary>
public sealed class tagMonthRankOnce
{
    public byte MonthID;
    public string FileName = "";

    /// <summary>The rows by place; null after a failed download.</summary>
    public Dictionary<byte, tagMonthRank>? m_RankInfo = [];
}

/// <summary>One row of a match rank list.</summary>
public sealed class tagMonthRank
{
    public byte Index;
    public uint UserID;
    public uint FaceID;
    public string NickName = "";
    public uint Socres;
    public uint VipSocres;
}

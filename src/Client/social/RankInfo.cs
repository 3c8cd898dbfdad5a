// Rank records keep their vocabulary's names (tag...).
#pragma warning disable IDE1006
namespace Fish.Client.Social;

/// <summary>One rank list of the day: its rows by place.</summary>
public sealed class RankInfo
{
    public byte RankID;
    public readonly Dictionary<uint, tagRankInfo> RankMap = [];
}

/// <summary>One row of a rank list.</summary>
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

/*
 * Holds reward bundles, along with the tables that map levels, items and exchange entries to
 * rewards or currency amounts. Match and shop rows reuse tagItemOnce for their own items, so a
 * change to it reaches beyond rewards.
 */
namespace Fish.Config;

/// <summary>One granted item: id, amount and time limit in minutes.</summary>
public sealed class tagItemOnce
{
    public uint ItemID;
    public uint ItemSum;
    public uint LastMin;
}

public sealed class tagRewardOnce
{
    public ushort RewardID;
    /// <summary>
    /// A list, so order is kept and one ItemID may appear twice.
    /// </summary>
    public readonly List<tagItemOnce> RewardItemVec = [];
}

public sealed class tagRewardMap
{
    /// <summary>
    /// Keys are uint while RewardID is ushort: lookups widen without a cast, but a key above 65535
    /// matches no RewardID.
    /// </summary>
    public readonly Dictionary<uint, tagRewardOnce> RewardMap = [];

    internal void MoveFrom(tagRewardMap staged) => Tables.Replace(RewardMap, staged.RewardMap);
}

public sealed class LevelRewardMap
{
    public readonly Dictionary<ushort, ushort> m_LevelRewardMap = [];

    internal void MoveFrom(LevelRewardMap staged) => Tables.Replace(m_LevelRewardMap, staged.m_LevelRewardMap);
}

public sealed class tagItemConvertConfig
{
    public readonly Dictionary<uint, tagItemConvert> m_ConvertMap = [];

    internal void MoveFrom(tagItemConvertConfig staged) => Tables.Replace(m_ConvertMap, staged.m_ConvertMap);
}

public sealed class tagItemConvert
{
    public uint ItemID;
    public uint Globel;
    public uint Medal;
    public uint Currey;
}

public sealed class tagExChangeMap
{
    public readonly Dictionary<byte, tagExChange> m_ExChangeMap = [];

    internal void MoveFrom(tagExChangeMap staged) => Tables.Replace(m_ExChangeMap, staged.m_ExChangeMap);
}

public sealed class tagExChange
{
    public byte ID;
    public uint TypeID;
    public uint ChannelID;
    public ushort RewardID;
}

public sealed class tagFishPckageMap
{
    /// <summary>
    /// Presence and flag are separate facts: a key can be found and still hold false.
    /// </summary>
    public readonly Dictionary<uint, bool> m_PackageMap = [];
}

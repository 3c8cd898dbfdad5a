using System.Text;
using Fish.Common;

namespace Fish.Config;

/// <summary>
/// The game tables of the current language: one holder per table, created empty and kept for the
/// whole run. Loads replace the holders' contents, never the holders, so references other code
/// keeps stay valid.
/// </summary>
public sealed partial class FishConfig
{
    /// <summary>The calling client's tables (see <see cref="GameplayTables"/>).</summary>
    public static FishConfig Instance
    {
        get
        {
            GameplayTables tables = GameplayTables.Current;
            return tables.Config ??= new FishConfig();
        }
    }

    /// <summary>
    /// Drops the tables, as a new process would: the next read makes empty holders. Tests run one
    /// client after another in a process, and a start-up's loaded rows would answer for the next one.
    /// </summary>
    internal static void Forget() => GameplayTables.Current.Config = null;

    public readonly RoleCheckConfig m_CheckInfo = new();
    public readonly tagTaskMap m_TaskInfo = new();
    public readonly tagMonthMap m_MatchInfo = new();
    public readonly tagAchievementMap m_AchievementInfo = new();
    public readonly tagTitleMap m_TitleInfo = new();
    public readonly tagItemMap m_ItemInfo = new();
    public readonly tagRankMap m_RankInfo = new();
    public readonly tagChestMap m_ChestInfo = new();
    public readonly tagCharmConfig m_CharmInfo = new();
    public readonly tagShopConfigMap m_ShopInfo = new();
    public readonly tagActionMap m_ActionInfo = new();
    public readonly tagGiffConfig m_GiffInfo = new();
    public readonly tagTableConfig m_TableInfo = new();
    public readonly tagRoleRelation m_RelationInfo = new();
    public readonly tagItemConvertConfig m_ItemConvertInfo = new();
    public readonly tagMailConfig m_MailConfig = new();
    public readonly tagOnlineReward m_OnlineRewardConfig = new();
    public readonly tagFishPckageMap m_FishPackageConfig = new();
    public readonly tagRewardMap m_RewardConfig = new();

    /// <summary>Replaced as a whole by its loader, so a failing row never leaves it half written.</summary>
    public tagFishSystem m_SystemConfig = new();

    public readonly FishUpdateInfo m_FishUpdate = new();
    public readonly tagFishRechargesMap m_FishRecharge = new();
    public readonly FishScriptMap m_FishScriptMap = new();
    public readonly ErrorString m_ErrorString = new();

    /// <summary>Prize lists per turntable kind, filled from the server's paged prize lists, not from the document.</summary>
    public readonly Dictionary<byte, List<Fish.Protocol.tagTurntableInfo>> m_mapTurntableInfo = new();
    public readonly LevelRewardMap m_LevelRewardMap = new();
    public readonly tagExChangeMap m_ExChangeMap = new();
    public readonly tagRoleProtect m_RoleProtect = new();
    public readonly tagLottery m_LotteryConfig = new();
    public readonly tagRoleVipConfig m_VipConfig = new();
    public readonly tagMonthCardConfig m_MonthCardConfig = new();
    public readonly tagMiNiGameConfig m_MiNiGameConfig = new();
    public readonly tagShareConfig m_ShareConfig = new();

    /// <summary>Where loads report failure, success and log lines; the client wires start-up and its log.</summary>
    public IFishConfigHost Host { get; set; } = StdErrHost.Instance;

    /// <summary>The load routine over the document and the error-string text; nothing runs until its first step.</summary>
    public FishConfigLoad LoadFishConfig(string obj, string objErrorString) => new(this, obj, objErrorString);

    public bool GetShopConfig(out tagShopConfig? data, uint shopID, byte type)
    {
        data = GetShopConfig(shopID, type);
        return data is not null;
    }

    /// <summary>The shop of that id; <paramref name="type"/> takes no part in the look-up.</summary>
    public tagShopConfig? GetShopConfig(uint shopID, byte type) => m_ShopInfo.ShopMap.GetValueOrDefault(shopID);

    public tagRewardOnce? GetRewardOnceByID(uint RewardID) => m_RewardConfig.RewardMap.GetValueOrDefault(RewardID);

    /// <summary>The time cut to its whole minute, without zone: match schedules compare at this precision.</summary>
    public static DateTime GetMinDateTime(DateTime pTime) =>
        new(pTime.Year, pTime.Month, pTime.Day, pTime.Hour, pTime.Minute, 0, DateTimeKind.Unspecified);

    /// <summary>The daily reset as seconds after midnight; the game day is the synchronised clock minus this.</summary>
    public uint GetWriteSec() => m_FishUpdate.UpdateHour * 3600u + m_FishUpdate.UpdateMin * 60u;

    /// <summary>
    /// The channel code of a log-on channel label as the exchange table keys it: lower-cased and
    /// trimmed first; 0 for an empty label.
    /// </summary>
    public static uint GetChannelCode(string? label)
    {
        string text = (label ?? "").ToLowerInvariant().Trim();
        return text.Length == 0 ? 0 : RawChannelCode(text);
    }

    /// <summary>CRC-32 over as many UTF-8 bytes as the text has characters, from the first byte.</summary>
    internal static uint RawChannelCode(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        return Crc.Crc32(bytes, 0, Math.Min(text.Length, bytes.Length));
    }

    /// <summary>Moves every staged table of the routine into the live holders, all in the same step.</summary>
    internal void CommitFrom(FishConfig staged)
    {
        m_CheckInfo.MoveFrom(staged.m_CheckInfo);
        m_TaskInfo.MoveFrom(staged.m_TaskInfo);
        m_MatchInfo.MoveFrom(staged.m_MatchInfo);
        m_AchievementInfo.MoveFrom(staged.m_AchievementInfo);
        m_TitleInfo.MoveFrom(staged.m_TitleInfo);
        m_ItemInfo.MoveFrom(staged.m_ItemInfo);
        m_RankInfo.MoveFrom(staged.m_RankInfo);
        m_ChestInfo.MoveFrom(staged.m_ChestInfo);
        m_CharmInfo.MoveFrom(staged.m_CharmInfo);
        m_ShopInfo.MoveFrom(staged.m_ShopInfo);
        m_ActionInfo.MoveFrom(staged.m_ActionInfo);
        m_GiffInfo.MoveFrom(staged.m_GiffInfo);
        m_TableInfo.MoveFrom(staged.m_TableInfo);
        m_RelationInfo.MaxRelationSum = staged.m_RelationInfo.MaxRelationSum;
        m_ItemConvertInfo.MoveFrom(staged.m_ItemConvertInfo);
        m_MailConfig.MoveFrom(staged.m_MailConfig);
        m_OnlineRewardConfig.MoveFrom(staged.m_OnlineRewardConfig);
        m_RewardConfig.MoveFrom(staged.m_RewardConfig);
        m_SystemConfig.MoveFrom(staged.m_SystemConfig);
        m_FishUpdate.UpdateHour = staged.m_FishUpdate.UpdateHour;
        m_FishUpdate.UpdateMin = staged.m_FishUpdate.UpdateMin;
        m_FishRecharge.MoveFrom(staged.m_FishRecharge);
        m_FishScriptMap.MoveFrom(staged.m_FishScriptMap);
        m_LevelRewardMap.MoveFrom(staged.m_LevelRewardMap);
        m_ExChangeMap.MoveFrom(staged.m_ExChangeMap);
        m_RoleProtect.MoveFrom(staged.m_RoleProtect);
        m_LotteryConfig.MoveFrom(staged.m_LotteryConfig);
        m_VipConfig.MoveFrom(staged.m_VipConfig);
        m_MonthCardConfig.MoveFrom(staged.m_MonthCardConfig);
        m_MiNiGameConfig.MoveFrom(staged.m_MiNiGameConfig);
        m_ShareConfig.MoveFrom(staged.m_ShareConfig);
    }

    // Until a host is wired, failures at least reach the console instead of vanishing.
    private sealed class StdErrHost : IFishConfigHost
    {
        public static readonly StdErrHost Instance = new();

        public void SetInitFailed() { }

        public void EndInit() { }

        public void LogError(string text) => Console.Error.WriteLine(text);

        public void LogWarning(string text) => Console.Error.WriteLine(text);
    }
}

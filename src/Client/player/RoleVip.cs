using Fish.Config;
using Fish.Protocol;

namespace Fish.Client.Player;

/// <summary>
/// The effects of the player's VIP level, computed on demand from the record and the VIP table.
/// A level of 0, or one the table does not hold, gives the defaults. The byte sums throw past 255.
/// </summary>
public sealed class RoleVip : RoleManager
{
    private tagRoleVipConfig Config => Host.Config.m_VipConfig;

    /// <summary>The perks of the player's level, none for level 0 or a level the table lacks.</summary>
    private tagVipEffer? Level()
    {
        byte level = Hub.RoleInfo.RoleMe.GetVipLevel();
        return level != 0 && Config.VipMap.TryGetValue(level, out tagVipOnce? once) ? once.TotalLevel : null;
    }

    public byte GetLauncherReBoundNum() => Sum(Config.DefaultLauncherReBoundNum, Level()?.LauncherReBoundNum);

    public byte AddAlmsSum() => Sum(Config.DefaultAlmsSum, Level()?.AddAlmsSum);

    public byte GetUseMedalSum() => Sum(Config.DefaultUseMedalSum, Level()?.AddUseMedalSum);

    public float AddMonthScoreRate() => Rate(Level()?.AddMonthScoreRate);

    public float AddReChargeRate() => Rate(Level()?.AddReChargeRate);

    public float AddCatchFishRate() => Rate(Level()?.AddCatchFishRate);

    public float AddAlmsRate() => Rate(Level()?.AddAlmsRate);

    private static byte Sum(byte baseValue, byte? bonus) => bonus is { } b ? checked((byte)(baseValue + b)) : baseValue;

    /// <summary>A percent bonus as the factor (percent + 100) / 100 in single precision.</summary>
    internal static float Rate(uint? percent) => percent is { } p ? ((float)p + 100f) / 100f : 1f;

    public override bool HandleCmd(NetCmdBase cmd) => true;
}

using Fish.Protocol;
using Fish.Server.Settings;

namespace Fish.Server.Logon;

/// <summary>The player record a new account starts with.</summary>
public static class RoleDefaults
{
    /// <summary>Account state of the record: registered accounts 1, guests 2.</summary>
    public const byte StateRegistered = 1;
    public const byte StateGuest = 2;

    /// <summary>A guest's nick name is this and the id; leaving such a default name is a free rename.</summary>
    public const string GuestPrefix = "Guest_";

    /// <summary>
    /// A registered account's first nick name is this and the id, never its log-on name: the log-on
    /// name (often an e-mail) would otherwise be shown to every player. Leaving it is a free rename.
    /// </summary>
    public const string UserPrefix = "User_";

    /// <summary>
    /// The record of a new account. <paramref name="nickName"/> is a name chosen elsewhere (a seeded
    /// account's, an outside identity's); without one the account gets the default name of its kind.
    /// </summary>
    public static tagRoleInfo Create(uint userId, string? nickName, bool guest, EconomySettings economy, byte vipLevel = 0)
    {
        var rateValue = new int256 { Value = new byte[32] };
        // The first room's lowest rates must be open to a new player.
        for (byte bit = 0; bit < 4; bit++)
            int256Function.SetBitStates(rateValue, bit, true);
        string nick = !string.IsNullOrEmpty(nickName) && !guest ? nickName : (guest ? GuestPrefix : UserPrefix) + userId;
        return new tagRoleInfo
        {
            dwUserID = userId,
            NickName = nick.Length > 21 ? nick[..21] : nick,
            wLevel = 1,
            dwFaceID = 1,
            dwGlobeNum = economy.StartGold,
            dwMedalNum = economy.StartMedals,
            dwCurrencyNum = economy.StartCurrency,
            TaskStates = new int256 { Value = new byte[32] },
            AchievementStates = new int256 { Value = new byte[32] },
            ActionStates = new int256 { Value = new byte[32] },
            CharmArray = new uint[8],
            IsCanResetAccount = guest,
            // The first-purchase offers are open to a new player until bought.
            bIsFirstPayGlobel = true,
            bIsFirstPayCurrcey = true,
            // A sprite name, never an address.
            IPAddress = "UNKNOWN",
            IsShowIPAddress = true,
            VipLevel = vipLevel,
            RateValue = rateValue,
            GameID = 100000 + userId,
            state = guest ? StateGuest : StateRegistered,
        };
    }
}

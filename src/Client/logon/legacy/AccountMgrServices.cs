using Fish.Engine;
using Fish.Client.Lobby;
using Fish.Client.UI;
using Fish.Config;

namespace Fish.Client.Logon.Legacy;

/// <summary>The identity and delivery record of the player (phone, legal name, identity number, receiver).</summary>
public sealed record RoleEntityInfo(ulong Phone, string IdentityName, string IdentityID, string Name, string Address)
{
    /// <summary>The window's view of the identity record the server sends.</summary>
    public static RoleEntityInfo From(Fish.Protocol.tagRoleAddressInfo info) =>
        new(info.Phone, info.Name ?? "", info.IdentityID ?? "", info.EntityItemUseName ?? "", info.EntityItemUseAddres ?? "");
}

/// <summary>The player-data requests and facts the earlier account window uses.</summary>
public interface IAccountMgrData
{
    void ResetAccountInfo(string account, string password);

    void ResetAccountPassword(string oldPassword, string newPassword);

    void ChangeSecPassword(string oldPassword, string newPassword);

    /// <summary>True when the request was sent.</summary>
    bool OnGetPhoneVerificationNum(ulong phone);

    void OnBindPhone(uint code, string password);

    void OnRealNameVerification(string name, string identity);

    void ChangeRoleEntityEntityItemUseName(string name);

    void ChangeRoleEntityEntityItemUseAddress(string address);

    /// <summary>A guest account that may still choose its account name.</summary>
    bool GetIsCanResetAccount();

    RoleEntityInfo? GetRoleEntityInfo();
}

/// <summary>What the earlier account window uses outside itself; tests replace it.</summary>
public static class AccountMgrServices
{
    // Each host has its own neighbours: two clients in one process never reach each other's.
    private static readonly HostLocal<Values> ms_Values = new(static () => new Values());

    private static Values V => ms_Values.GetOrCreate();

    public static IAccountMgrData Data
    {
        get => V.Data;
        set => V.Data = value;
    }

    /// <summary>The shop's gold-effect mask switch; nothing while the shop runtime is absent.</summary>
    public static Action? SetShopMaskEft
    {
        get => V.SetShopMaskEft;
        set => V.SetShopMaskEft = value;
    }

    /// <summary>The icons of the first-bind rewards, one per slot; nothing for a slot whose item is not in the item table.</summary>
    public static Func<string?[]> FirstBindRewardIcons
    {
        get => V.FirstBindRewardIcons;
        set => V.FirstBindRewardIcons = value;
    }

    public static string?[] DefaultRewardIcons()
    {
        var icons = new string?[LegacyNames.BindRewardCount];
        FishConfig config = FishConfig.Instance;
        if (config.GetRewardOnceByID(config.m_SystemConfig.FirstBindPhoneRewardID) is not { } reward)
            return icons;
        for (int i = 0; i < icons.Length && i < reward.RewardItemVec.Count; i++)
        {
            if (config.m_ItemInfo.m_ItemMap.TryGetValue(reward.RewardItemVec[i].ItemID, out tagItemConfig? item))
                icons[i] = item.ItemIcon;
        }
        return icons;
    }

    public static string GetString(string key) => LegacyServices.Host.GetString(key);

    public static void Toast(string key, float life) => LegacyServices.Host.Toast(key, life);

    public static void PlayButtonSound() => LegacyServices.Host.PlayButtonSound();

    public static void PlayCloseSound() => LegacyServices.Host.PlayCloseSound();

    /// <summary>Only the window's own panes and the placeholder box go through the panel stack here.</summary>
    public static void PopTopAndPushMatchBox()
    {
        UIManager.instance.PopPane(false);
        UIManager.instance.PushPane(typeof(GlobalMatchMsgBox), false);
    }

    /// <summary>Keeps the digests of a new phone password as the stored phone entry's.</summary>
    public static Action<string> SavePhonePassWord
    {
        get => V.SavePhonePassWord;
        set => V.SavePhonePassWord = value;
    }

    public static bool IsCanUsePhone(ulong phone) => Player.FishDataInfo.IsCanUsePhone(phone);

    private sealed class Values
    {
        public IAccountMgrData Data = new Player.PlayerAccountOperations();
        public Func<string?[]> FirstBindRewardIcons = DefaultRewardIcons;
        public Action<string> SavePhonePassWord = static password => GlobalLogon.Instance.SavePhonePassWord(password);
        public Action? SetShopMaskEft;
    }
}

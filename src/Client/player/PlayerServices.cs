namespace Fish.Client.Player;

/// <summary>What the start-up code uses of the player hub.</summary>
public interface IPlayerRole
{
    /// <summary>Makes the hub (and its data managers) when it does not exist yet.</summary>
    void Create();

    void OnInit();

    bool ChangeRoleShareSatate(byte states);

    bool OnSendIOSRecharge(string order);

    /// <summary>The match the local player is in, 0 when none.</summary>
    byte GetMonthID();

    /// <summary>Clears the data of the account that logged off.</summary>
    void OnUserLogout()
    {
    }
}

/// <summary>The start-up's view of the hub: the hub itself is made on the first call that needs it.</summary>
public sealed class PlayerHubService : IPlayerRole
{
    /// <summary>Makes the hub on first use and (again) installs its final command handler.</summary>
    public void Create() => PlayerServices.Host.SetFinalHandler(PlayerRole.Instance.NetMsgHandle);

    public void OnInit() => PlayerRole.Instance.OnInit();

    public bool ChangeRoleShareSatate(byte states) => PlayerRole.Instance.RoleInfo.ChangeRoleShareSatate(states != 0);

    public bool OnSendIOSRecharge(string order) => PlayerRole.Instance.RoleRecharge.OnSendIOSRecharge(order);

    public byte GetMonthID() => PlayerRole.Instance.RoleInfo.RoleMe.GetMonthID();

    public void OnUserLogout() => PlayerRole.Instance.OnUserLogout();
}

/// <summary>What the platform layer asks of the player data, answered by the hub's managers.</summary>
public sealed class PlatformPlayer(Func<PlayerRole> hub) : Fish.Client.Platform.IPlatformPlayer
{
    public PlatformPlayer()
        : this(static () => PlayerRole.Instance)
    {
    }

    public uint GetUserID() => hub().RoleInfo.RoleMe.GetUserID();

    public bool OnSendUpdateRechage() => hub().RoleRecharge.OnSendUpdateRechage();

    public bool OnSendIOSRecharge(string order) => hub().RoleRecharge.OnSendIOSRecharge(order);

    public void GetAdReward(double amount) => hub().RoleInfo.GetAdReward(amount);

    public void SendRecharge(uint chargeId, bool serverOrder) => hub().RoleRecharge.SendRecharge(chargeId, serverOrder);
}

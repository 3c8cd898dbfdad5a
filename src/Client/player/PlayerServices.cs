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

/// <summary>
/// Until the player data lands: creating the hub installs the final command handler, which offers
/// every command to the log-on service and drops what the data managers would own.
/// </summary>
public sealed class PlayerStandIn : IPlayerRole
{
    public void Create() =>
        Fish.Client.Net.NetServices.Instance.FinalHandler = new Fish.Client.Net.ClientMsgHandle(RoleHubStandIn.Instance, Fish.Client.Logon.GlobalLogon.Instance);

    public void OnInit()
    {
    }

    public bool ChangeRoleShareSatate(byte states) => false;

    public bool OnSendIOSRecharge(string order) => order.Length > 0;

    public byte GetMonthID() => 0;
}

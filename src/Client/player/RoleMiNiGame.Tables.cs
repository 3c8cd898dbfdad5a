namespace Fish.Client.Player;

// The three betting tables' managers, reached through the mini-game manager. The mini games build
// them; until then each call the lobby message box makes is reported to the hub's trace.
public sealed partial class RoleMiNiGame
{
    private RoleNiuNiu? m_NiuNiu;
    private RoleDial? m_Dial;
    private RoleCar? m_Car;

    public RoleNiuNiu RoleNiuNiu => m_NiuNiu ??= new RoleNiuNiu(Trace);

    public RoleDial RoleDial => m_Dial ??= new RoleDial(Trace);

    public RoleCar RoleCar => m_Car ??= new RoleCar(Trace);
}

/// <summary>The card game's table.</summary>
public sealed class RoleNiuNiu(Action<string> trace)
{
    public void OnLeaveNiuNiuTable() => trace("RoleNiuNiu.OnLeaveNiuNiuTable");
}

/// <summary>The forest-dance wheel's table.</summary>
public sealed class RoleDial(Action<string> trace)
{
    public void OnLeaveDialTable() => trace("RoleDial.OnLeaveDialTable");

    public void OnRoleGetWriteBankerFirstSeat() => trace("RoleDial.OnRoleGetWriteBankerFirstSeat");
}

/// <summary>The car race's table.</summary>
public sealed class RoleCar(Action<string> trace)
{
    public void OnLeaveCarTable() => trace("RoleCar.OnLeaveCarTable");
}

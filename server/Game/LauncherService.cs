using Fish.Protocol;
using Fish.Server.Storage;

namespace Fish.Server.Game;

/// <summary>Owned cannon types: every change of the set goes to the live session as the whole set (7169).</summary>
public sealed class LauncherService(RoleService roles, Store store, ServerTime time)
{
    /// <summary>Grants a cannon type (for good, or until <paramref name="endTime"/>, seconds since 1970) or takes it away.</summary>
    public void Set(uint userId, byte type, bool owned, long endTime = 0) => roles.Locked(() =>
    {
        store.SetLauncher(userId, type, endTime, owned);
        roles.Send(userId, new LC_Cmd_LauncherData { LauncherData = store.OwnedLaunchers(userId, time.UnixSeconds) }
            .Coded(NetCmdType.CMD_LC_LauncherData));
    });
}
